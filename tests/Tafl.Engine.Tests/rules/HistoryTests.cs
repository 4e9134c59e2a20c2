/*
 * Checks how a match stores its past and gives it back through records, blobs, browsing, undo and
 * copies. The tests play a few listed moves, mostly on a 7×7 Brandubh match, and then compare raw
 * record bytes, board text or object identity. Records are kept oldest first, while browsing
 * offsets count back from the newest, so offset 0 is the current position. One test sets the
 * static log sink, which is why the class belongs to the collection that runs alone.
 */
using Rules;

/// <summary>State records, the match blob, history, browsing, surrender and draw records, copies and bad input.</summary>
[Collection("Engine hooks")]
public class HistoryTests
{
    private static Game Brandubh() => new(Game.Variant.BRANDUBH, null);

    /// <summary>Plays the first listed move <paramref name="plies"/> times.</summary>
    private static List<Move> PlayFirst(Game game, int plies)
    {
        var played = new List<Move>();
        for (int i = 0; i < plies; i++)
        {
            // The index cycles through 0, 1 and 2, so five plies take entries 0, 1, 2, 0 and 1 of
            // the lists current at the time. The position must list enough moves for that entry,
            // or the indexer throws.
            Move m = game.getGeneratedMoves()[i % 3];
            game.performMove(m);
            played.Add(m);
        }

        return played;
    }

    [Fact]
    public void NewMatchHasOneRecordOfTheStartingSide()
    {
        Game game = Brandubh();
        Assert.Single(game.getGameStates());
        sbyte[] first = game.getGameStates()[0];
        Assert.Equal(10 + 49, game.getSizeOfSingleState());
        Assert.Equal((sbyte)game.getRules().getStartingPlayer(), first[0]);
        Assert.Equal(0, first[1]);
        // Bytes 2 to 9 hold the last move and the capture flags. All zeros mean that no move led
        // to this position.
        for (int i = 2; i < 10; i++) Assert.Equal(0, first[i]);
        Assert.Equal(0, game.numberOfMoves());
        Assert.Equal(1, game.GetTurn());
        // The first record cannot be taken back, and such a call must not count as a used undo
        // either.
        game.undo();
        Assert.Single(game.getGameStates());
        Assert.False(game.UsedUndo);
    }

    [Fact]
    public void BlobRoundTripsByteForByteAndIgnoresTrailingBytes()
    {
        Game game = Brandubh();
        PlayFirst(game, 5);
        sbyte[] blob = game.save();
        // Five plies give six records, as the starting position has its own: 1 + 6 * 59 = 355
        // bytes.
        Assert.Equal(1 + 6 * 59, blob.Length);
        Assert.Equal((sbyte)Game.Variant.BRANDUBH, blob[0]);

        Game loaded = Brandubh();
        // The 17 extra bytes are less than a record of 59, so 371 / 59 still gives six whole
        // records and the rest must be dropped when saving again.
        var padded = new sbyte[blob.Length + 17];
        blob.CopyTo(padded, 0);
        loaded.load(padded);
        Assert.Equal(blob, loaded.save());
        Assert.Equal(TestBoards.Text(game), TestBoards.Text(loaded));
        Assert.Equal(game.getActivePlayer(), loaded.getActivePlayer());
        Assert.True(game.getLastMove()!.equals(loaded.getLastMove()));
    }

    [Fact]
    public void TablutFixIsReportedAsTablutButStoredAsItself()
    {
        var game = new Game(Game.Variant.TABLUT_FIX, null);
        Assert.Equal(Game.Variant.TABLUT, game.getVariant());
        // The stored byte keeps the variant's own number, although getVariant reports the other
        // one.
        Assert.Equal(6, game.save()[0]);
    }

    [Fact]
    public void BlobOfAnotherVariantIsRefusedAndChangesNothing()
    {
        var game = new Game(Game.Variant.TABLUT, null);
        PlayFirst(game, 2);
        sbyte[] before = game.save();
        var other = new Game(Game.Variant.ALEA_EVANGELII, null);

        // The match being loaded has variant 4 and this one has 0. The check below shows that the
        // refusal comes before the two played moves are lost.
        var e = Assert.Throws<Game.WrongVariantException>(() => game.load(other.save()));
        Assert.Equal("Variant is 4 and should be 0!", e.Message);
        Assert.Equal(before, game.save());
        Assert.Equal(2, game.numberOfMoves());
    }

    [Fact]
    public void BlobWithOnlyTheVariantByteIsRefusedAndChangesNothing()
    {
        Game game = Brandubh();
        PlayFirst(game, 3);
        sbyte[] before = game.save();
        string board = TestBoards.Text(game);

        Assert.Throws<Game.WrongDataSizeException>(() => game.load([(sbyte)Game.Variant.BRANDUBH]));
        // Forty bytes carry the right variant but fall short of the 60 needed for one record.
        Assert.Throws<Game.WrongDataSizeException>(() => game.load(before[..40]));
        Assert.Equal(before, game.save());
        Assert.Equal(board, TestBoards.Text(game));
        Assert.NotEmpty(game.getGeneratedMoves());
    }

    [Fact]
    public void EmptyBlobIsIgnoredWithALogLine()
    {
        var lines = new List<string>();
        Game game = Brandubh();
        sbyte[] before = game.save();
        // The sink is static, so the finally block has to clear it; otherwise later tests would go
        // on writing into this list. The lock protects the list in case lines arrive from more
        // than one thread.
        EngineLog.Sink = (_, line) => { lock (lines) lines.Add(line); };
        try
        {
            game.load([]);
            game.load(null);
        }
        finally
        {
            EngineLog.Sink = null;
        }

        Assert.Contains("Ignoring game data as it is null", lines);
        Assert.Equal(before, game.save());
    }

    [Fact]
    public void StateRecordOfTheWrongLengthIsRefusedBeforeAnythingChanges()
    {
        Game game = Brandubh();
        PlayFirst(game, 3);
        string board = TestBoards.Text(game);
        Game.Player side = game.getActivePlayer();
        Move? last = game.getLastMove();
        var bad = new sbyte[58];
        // The header asks for the other side to move, a finished match and a last move. If the
        // loader applied any of it before checking the length, the comparisons at the end would
        // show it.
        bad[0] = (sbyte)(1 - (int)side);
        bad[1] = 2;
        bad[2] = 1;

        var e = Assert.Throws<Game.WrongDataSizeException>(() => game.loadOneState(bad));
        Assert.Equal("Size of data is wrong, should be 59 but is 58", e.Message);
        Assert.Throws<Game.WrongDataSizeException>(() => game.loadOneState(new sbyte[3]));
        Assert.Equal(board, TestBoards.Text(game));
        Assert.Equal(side, game.getActivePlayer());
        Assert.Equal(Game.State.PLAYING, game.getState());
        Assert.Same(last, game.getLastMove());
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(34)]
    [InlineData(-1)]
    [InlineData(99)]
    public void VariantWithoutRulesCannotBeBuilt(int variant)
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type would fail here.
        var e = Assert.Throws<ArgumentException>(() => new Game((Game.Variant)variant, null));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void BrowsingShowsEarlierPositionsAndIgnoresOutOfRange()
    {
        Game game = Brandubh();
        Move third = PlayFirst(game, 3)[2];
        // After three plies there are four records, and index 2 is the position after the second.
        // That is the one offset 1 shows, as 3 - 1 = 2.
        string afterSecond = TextOfRecord(game, 2);

        game.setOffset(1);
        Assert.Equal(afterSecond, TestBoards.Text(game));
        Assert.Same(third, game.getNextMove());
        Assert.Equal(3, game.GetTurn());
        game.setOffset(1);
        // Valid offsets run from 0 to 3 here. Values outside that range leave the browsed position
        // as it is and throw nothing.
        game.setOffset(4);
        game.setOffset(-1);
        Assert.Equal(1, game.getOffset());

        // Offset 3 is the starting position, which no move led to. At this offset getNextMove
        // gives null as well.
        game.setOffset(3);
        Assert.Null(game.getLastMove());
        Assert.Null(game.getNextMove());
        Assert.Equal(TextOfRecord(game, 0), TestBoards.Text(game));
        game.setOffset(2);
        Assert.NotNull(game.getLastMove());

        // A copy of a browsed match shows the newest position.
        Game copy = game.CreateCopy(true, -1);
        Assert.Equal(0, copy.getOffset());
        Assert.Equal(TextOfRecord(game, 3), TestBoards.Text(copy));

        // Playing goes back to the newest position first.
        game.performMove(game.getGeneratedMoves()[0]);
        Assert.Equal(0, game.getOffset());
        // Four records and one new ply make five, so playing after browsing adds to the whole
        // history and cuts nothing off.
        Assert.Equal(5, game.getGameStates().Count);
    }

    private static string TextOfRecord(Game game, int index)
    {
        sbyte[] r = game.getGameStates()[index];
        var rows = new string[game.height];
        for (int y = 0; y < game.height; y++)
        {
            var row = new char[game.width];
            // Reads the bytes directly and not through the match, so it can serve as the expected
            // value. On 7×7 the square (3, 2) is byte 10 + 3 + 2 * 7 = 27.
            for (int x = 0; x < game.width; x++) row[x] = TestBoards.Char(r[10 + x + y * game.width]);
            rows[y] = new string(row);
        }

        return string.Join('/', rows);
    }

    [Fact]
    public void UndoRestoresTheEarlierListAndReusesPooledRecords()
    {
        Game game = Brandubh();
        PlayFirst(game, 2);
        List<Move> listBefore = game.getGeneratedMoves();
        sbyte[] blobBefore = game.save();
        game.performMove(listBefore[0]);
        sbyte[] taken = game.getGameStates()[^1];

        game.undo();
        // Undo must bring back the same list object, so moves that a caller took from it earlier
        // still belong to the match.
        Assert.Same(listBefore, game.getGeneratedMoves());
        Assert.Equal(blobBefore, game.save());
        Assert.True(game.UsedUndo);

        game.performMove(listBefore[1]);
        // The array of the undone record is used again for the next ply. A caller that holds on to
        // a record across an undo will therefore see its bytes change.
        Assert.Same(taken, game.getGameStates()[^1]);

        game.undo();
        game.undo();
        game.undo();
        // Three undos bring four records back to one, and at the starting position the mark of a
        // used undo is cleared.
        Assert.False(game.UsedUndo);
        Assert.Single(game.getGameStates());
    }

    [Fact]
    public void SurrenderAndDrawRecords()
    {
        Game game = Brandubh();
        PlayFirst(game, 2);
        game.state = Game.State.WHITE_WON;
        game.SaveSurrenderState();
        sbyte[] record = game.getGameStates()[^1];
        Assert.Equal(1, record[1]);
        // Four times -1 in the move bytes marks a record that ends the match without a move on the
        // board.
        for (int i = 2; i <= 5; i++) Assert.Equal(-1, record[i]);
        for (int i = 6; i <= 9; i++) Assert.Equal(0, record[i]);
        Assert.True(game.getLastMove()!.WasASurrender());
        // In the match that wrote the record, the last move tells of the surrender and
        // HasSurrendered is false. After loading it is the other way round: HasSurrendered is true
        // and there is no last move.
        Assert.False(game.HasSurrendered());
        Assert.Empty(game.getGeneratedMoves());

        Game loaded = Brandubh();
        loaded.load(game.save());
        Assert.True(loaded.HasSurrendered());
        Assert.Null(loaded.getLastMove());

        // Taking the surrender back shows the position before it with its own legal moves.
        game.undo();
        Assert.Equal(Game.State.PLAYING, game.getState());
        // The fresh list holds its own Move objects, so the two are compared as text. Order counts
        // too, because the joined strings must match.
        Assert.Equal(MovesOf(game.GenerateMoves(game.activePlayer, new List<Move>())), MovesOf(game.getGeneratedMoves()));

        game.state = Game.State.DRAW;
        game.SaveDrawState();
        Assert.True(game.getLastMove()!.WasADraw());
        Game drawn = Brandubh();
        drawn.load(game.save());
        Assert.False(drawn.HasSurrendered());
        Assert.Null(drawn.getLastMove());
        Assert.Equal(Game.State.DRAW, drawn.getState());
    }

    private static string MovesOf(List<Move> moves) => string.Join(",", moves);

    [Fact]
    public void BigCornersMarkSixteenCornerTiles()
    {
        var rules = new CustomRules(7);
        rules.setEdgeEscape(false);
        rules.setHasBigCorners(true);
        var game = new Game(Game.Variant.CUSTOM, rules);
        int corners = 0;
        for (int x = 0; x < 7; x++)
        {
            for (int y = 0; y < 7; y++)
            {
                bool tile = game.field[x][y] == Game.FieldType.CORNER;
                if (tile) corners++;
                Assert.Equal(tile, game.isCorner(x, y));
                Assert.Equal(tile, game.isEscape(x, y));
            }
        }

        // Sixteen tiles over four corners make four at each. The loop also checks that field,
        // isCorner and isEscape agree on every square.
        Assert.Equal(16, corners);
        // A square off the board counts as a corner, so callers cannot take a true answer as proof
        // of a valid square.
        Assert.True(game.isCorner(-1, 0));
    }

    [Fact]
    public void PartialCopyCountsItsOwnPlies()
    {
        Game game = Brandubh();
        PlayFirst(game, 24);
        Assert.Equal(25, game.getGameStates().Count);
        Game tail = game.CreateCopy(true, 10);
        // The copy holds the newest ten of the 25 records. Its oldest one becomes the starting
        // position, which leaves nine plies.
        Assert.Equal(9, tail.numberOfMoves());
        Assert.Equal(game.getGameStates()[^1], tail.getGameStates()[^1]);
        // Equal bytes in separate arrays: a change to one match's records cannot reach the other.
        Assert.NotSame(game.getGameStates()[^1], tail.getGameStates()[^1]);
        Assert.Equal(25, game.CreateCopy(true, -1).getGameStates().Count);

        Game single = game.CreateCopy(false, 0);
        Assert.Equal(0, single.numberOfMoves());
        Assert.Equal(TestBoards.Text(game), TestBoards.Text(single));
    }

    [Fact]
    public void CopyOfACustomMatchSharesItsRuleSet()
    {
        var rules = new CustomRules(11);
        var game = new Game(Game.Variant.CUSTOM, rules);
        // The custom rule object is shared, so a later change to it shows in both matches. A
        // built-in variant gets its own rule object for the copy.
        Assert.Same(rules, game.CreateCopy(true, -1).getRules());
        var builtIn = new Game(Game.Variant.DROMVALDE_COPENHAGEN, null);
        Assert.NotSame(builtIn.getRules(), builtIn.CreateCopy(true, -1).getRules());
    }

    [Fact]
    public void FirstOfMovesFindsTheRunOfTheSide()
    {
        // Five records with sides to move W, W, B, B, W: the newest run of BLACK starts at record 2.
        Game game = Brandubh();
        sbyte[] start = game.save();
        int l = start.Length - 1;
        var blob = new sbyte[1 + 5 * l];
        blob[0] = start[0];
        sbyte[] sides = [0, 0, 1, 1, 0];
        for (int i = 0; i < 5; i++)
        {
            // Repeats the starting record and changes only the side to move. The loader accepts
            // this although no move leads from one record to the next.
            Array.Copy(start, 1, blob, 1 + i * l, l);
            blob[1 + i * l] = sides[i];
        }

        game.load(blob);
        game.setOffsetToFirstOfMoves(Game.Player.BLACK);
        // The newest record has index 4 and the run starts at 2, so the offset is 4 - 2 = 2. The
        // next call starts from this browsed position and still answers for the newest run.
        Assert.Equal(2, game.getOffset());
        game.setOffsetToFirstOfMoves(Game.Player.WHITE);
        Assert.Equal(0, game.getOffset()); // record 3 already has BLACK to move
    }
}
