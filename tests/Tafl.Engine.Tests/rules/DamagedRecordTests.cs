/*
 * Damages match blobs and single state records that the engine saved itself, then checks that
 * loading refuses them without touching the receiving match. Played builds a seeded match, save
 * gives its blob, and Apply or Mutate changes bytes before load or loadOneState sees them. The
 * named cases expect one exception type; the random ones accept what Game.IsBadDataException
 * recognises and run Exercise on matches that load. The second class overwrites board squares and
 * lets the computer opponent move on the result. The offsets rest on the blob layout: one variant
 * byte, then equal-sized records, oldest first.
 */
using FsCheck;
using FsCheck.Fluent;

/// <summary>
/// Damaged match blobs and state records, made from blobs the engine itself writes: each kind of bad byte is refused
/// with the documented error before the match changes, and the match goes on as it was.
/// </summary>
// Shares the engine log and think-time hooks with the search tests, so it runs apart from them.
[Collection(AISearchCollection.Name)]
public class DamagedRecordTests
{
    /// <summary>A match of <paramref name="variant"/> after <paramref name="plies"/> random moves (seeded).</summary>
    private static Game Played(Game.Variant variant, int plies, int seed)
    {
        var game = new Game(variant, null);
        var random = new Random(seed);
        // Play stops early when the match ends or no move is listed, so a caller can get fewer
        // records than plies + 1.
        for (int i = 0; i < plies && game.state == Game.State.PLAYING; i++)
        {
            List<Move> moves = game.getGeneratedMoves();
            if (moves.Count == 0) break;
            game.performMove(moves[random.Next(moves.Count)]);
        }

        return game;
    }

    /// <summary>Byte offset of the newest record in a blob.</summary>
    private static int Newest(Game game, sbyte[] blob) => blob.Length - game.getSizeOfSingleState();

    /// <summary>The kinds of damage, as (name, change to a valid blob of a 7×7 match with moves played).</summary>
    public static TheoryData<string> Damage => new()
    {
        "piece code 11", "piece code -3", "piece code 4 (shieldwall flag)", "piece code 10 (enclosure flag)",
        "side to move 2", "side to move -1", "result 4", "result -1",
        "last move off the board", "last move negative", "half a marker", "flags without a move",
        "capture flag 11", "older record damaged",
    };

    private static void Apply(string damage, Game source, sbyte[] blob)
    {
        int top = Newest(source, blob);
        int l = source.getSizeOfSingleState();
        // Ten header bytes come before the board: side to move, result, from x, from y, to x, to y
        // and four capture flags. Square (x, y) is at board + x + y * 7, so board + 48 is the
        // corner (6, 6).
        int board = top + 10;
        switch (damage)
        {
            case "piece code 11": blob[board + 3] = 11; break;
            case "piece code -3": blob[board + 10] = -3; break;
            // Codes 4 and 10 are flags and not pieces, so they must be refused on a square
            // although the engine defines constants for them.
            case "piece code 4 (shieldwall flag)": blob[board] = Game.SHIELDWALL; break;
            case "piece code 10 (enclosure flag)": blob[board + 48] = Game.ENCLOSURE; break;
            case "side to move 2": blob[top] = 2; break;
            case "side to move -1": blob[top] = -1; break;
            case "result 4": blob[top + 1] = 4; break;
            case "result -1": blob[top + 1] = -1; break;
            // Byte 4 is the target column. Columns run from 0 to 6 here, so 7 is the first value
            // past the edge.
            case "last move off the board": blob[top + 4] = 7; break;
            case "last move negative": blob[top + 2] = 1; blob[top + 3] = -1; break;
            // Surrender and draw records hold -1 in all four move bytes. With only the first set,
            // a loader that tested that byte alone would take an ordinary record for one of them.
            case "half a marker": blob[top + 2] = -1; blob[top + 3] = 0; blob[top + 4] = 0; blob[top + 5] = 0; break;
            case "flags without a move":
                // The oldest record starts at byte 1. Its move bytes become 0, which stands for no
                // move, and then its first capture flag is set, so the record claims a capture
                // that no move made.
                for (int i = 2; i < 6; i++) blob[1 + i] = 0;
                blob[1 + 6] = Game.BLACK;
                break;
            case "capture flag 11": blob[top + 7] = 11; break;
            // Byte 12 of the second record is square (2, 0), as 12 - 10 = 2. The newest record
            // stays valid, so load must check the whole history to refuse this blob.
            case "older record damaged": blob[1 + l + 12] = 99; break;
            default: throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedBlobIsRefusedAndTheMatchStaysAsItWas(string damage)
    {
        Game source = Played(Game.Variant.BRANDUBH, 6, 1);
        sbyte[] blob = source.save();
        Apply(damage, source, blob);

        // The target is a different match of the same variant, so records copied before the bad
        // one was found would show up when its blob is compared with the one saved here.
        Game target = Played(Game.Variant.BRANDUBH, 3, 2);
        sbyte[] before = target.save();
        string board = TestBoards.Text(target);
        int moves = target.getGeneratedMoves().Count;

        // Assert.Throws wants the exact type, so a WrongDataSizeException would not pass: these
        // blobs have the right length and only their contents are bad.
        var e = Assert.Throws<Game.WrongDataException>(() => target.load(blob));
        Assert.True(Game.IsBadDataException(e));
        Assert.Throws<Game.WrongDataException>(() => target.CheckBlob(blob));

        // Nothing changed, and the match plays and takes back as before.
        Assert.Equal(before, target.save());
        Assert.Equal(board, TestBoards.Text(target));
        Assert.Equal(moves, target.getGeneratedMoves().Count);
        // A move and its undo show that the history still works after the refusal, because the
        // blob must come back byte for byte.
        target.performMove(target.getGeneratedMoves()[0]);
        target.undo();
        Assert.Equal(before, target.save());
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedRecordIsRefusedByLoadOneStateBeforeAnythingChanges(string damage)
    {
        // These two kinds damage the first or second record. The slice taken below is the newest
        // one, which would be valid and load without an error.
        if (damage is "older record damaged" or "flags without a move") return;
        Game source = Played(Game.Variant.BRANDUBH, 6, 1);
        sbyte[] blob = source.save();
        Apply(damage, source, blob);
        sbyte[] record = blob[Newest(source, blob)..];

        Game target = Played(Game.Variant.BRANDUBH, 3, 2);
        var side = target.activePlayer;
        var last = target.getLastMove();
        string board = TestBoards.Text(target);
        Assert.Throws<Game.WrongDataException>(() => target.loadOneState(record));
        Assert.Equal(side, target.activePlayer);
        // Comparing references also catches a loader that replaces the last move with an equal one
        // before it refuses the record.
        Assert.Same(last, target.getLastMove());
        Assert.Equal(board, TestBoards.Text(target));
    }

    [Fact]
    public void ValidRecordsOfEveryKindStillLoad()
    {
        // Moves, a surrender and a draw record, and a blob of one record with the marker of no move.
        Game game = Played(Game.Variant.BRANDUBH, 4, 3);
        // The state is set first because the record written by the next call carries it as its
        // result byte.
        game.state = Game.State.BLACK_WON;
        game.SaveSurrenderState();
        sbyte[] surrendered = game.save();
        var loaded = new Game(Game.Variant.BRANDUBH, null);
        loaded.load(surrendered);
        Assert.True(loaded.HasSurrendered());

        Game drawn = Played(Game.Variant.TABLUT, 5, 4);
        drawn.state = Game.State.DRAW;
        drawn.SaveDrawState();
        var drawLoaded = new Game(Game.Variant.TABLUT, null);
        drawLoaded.load(drawn.save());
        Assert.Equal(Game.State.DRAW, drawLoaded.state);

        var fresh = new Game(Game.Variant.BRANDUBH, null);
        fresh.load(new Game(Game.Variant.BRANDUBH, null).save());
        Assert.Equal(0, fresh.numberOfMoves());
    }

    [Fact]
    public void BlobWithoutAWholeRecordIsRefusedWithTheSizeError()
    {
        Game target = Played(Game.Variant.BRANDUBH, 2, 5);
        sbyte[] before = target.save();
        // The variant byte is right but no whole record follows. The least a 7×7 blob can have is
        // 1 + 59 = 60 bytes, the number in the message below.
        var e = Assert.Throws<Game.WrongDataSizeException>(() => target.load(new sbyte[] { (sbyte)Game.Variant.BRANDUBH, 0, 0 }));
        Assert.Equal("Size of data is wrong, should be 60 but is 3", e.Message);
        Assert.Equal(before, target.save());
    }

    // ---- Randomly damaged records ----------------------------------------------------------------------------

    private static readonly Game.Variant[] Variants =
    {
        Game.Variant.BRANDUBH, Game.Variant.TABLUT, Game.Variant.DROMVALDE_BERSERK, Game.Variant.ALEA_EVANGELII,
        Game.Variant.LUDUS_LATRUNCULORUM, Game.Variant.SEABATTLE, Game.Variant.TYR_13,
    };

    /// <summary>One change to a blob: a byte set to a value, the blob cut or lengthened, or the variant byte changed.</summary>
    public sealed record Mutation(int Kind, int Position, sbyte Value);

    /// <summary>
    /// Kinds 0 to 3 are drawn with weights 6, 3, 1 and 1, so most changes hit a record's contents
    /// and few hit the length or the variant. Five values in eight come from the narrow ranges
    /// around the real codes, where a wrong limit check would show. Position is never negative, so
    /// a remainder of it is a valid index.
    /// </summary>
    private static readonly Gen<Mutation> MutationGen =
        from kind in Gen.Frequency((6, Gen.Constant(0)), (3, Gen.Constant(1)), (1, Gen.Constant(2)), (1, Gen.Constant(3)))
        from position in Gen.Choose(0, int.MaxValue)
        from value in Gen.Frequency(
            (3, Gen.Choose(-128, 127).Select(v => (sbyte)v)),
            (3, Gen.Choose(-2, 11).Select(v => (sbyte)v)),
            (2, Gen.Choose(0, 9).Select(v => (sbyte)v)))
        select new Mutation(kind, position, value);

    /// <summary>
    /// Variant is an index into Variants, not the enum value, and Plies is an upper limit because
    /// Played can stop early.
    /// </summary>
    public sealed record Case(int Variant, int Plies, int Seed, Mutation[] Mutations);

    private static readonly Gen<Case> CaseGen =
        from variant in Gen.Choose(0, Variants.Length - 1)
        from plies in Gen.Choose(0, 12)
        from seed in Gen.Choose(0, 1000)
        from mutations in Gen.Choose(1, 4).SelectMany(n => Gen.ArrayOf(MutationGen, n))
        select new Case(variant, plies, seed, mutations);

    /// <summary>
    /// Changes a clone and applies the mutations in order. Each one reads the current length again,
    /// since an earlier cut may have left a shorter or empty array.
    /// </summary>
    private static sbyte[] Mutate(sbyte[] blob, int recordLength, Mutation[] mutations)
    {
        sbyte[] data = (sbyte[])blob.Clone();
        foreach (Mutation m in mutations)
        {
            switch (m.Kind)
            {
                case 0:
                    // The index runs from 1 to the last byte, which leaves the variant byte alone.
                    // The guard prevents a remainder by zero when one byte is left.
                    if (data.Length > 1) data[1 + m.Position % (data.Length - 1)] = m.Value;
                    break;
                case 1:
                    // A byte of the header of some record: side, result, last move, capture flags.
                    int records = (data.Length - 1) / recordLength;
                    // With three records of 59 bytes, Position 100 picks record 100 % 3 = 1 and
                    // header byte 100 / 7 % 10 = 4, so index 1 + 59 + 4 = 64 changes. After a deep
                    // cut there may be no whole record, and then nothing is changed.
                    if (records > 0) data[1 + (m.Position % records) * recordLength + m.Position / 7 % 10] = m.Value;
                    break;
                case 2:
                    // The new length lies between 0 and one byte less than a whole extra record.
                    // Bytes added at the end are 0.
                    int cut = m.Position % (data.Length + recordLength);
                    var resized = new sbyte[cut];
                    Array.Copy(data, resized, Math.Min(cut, data.Length));
                    data = resized;
                    break;
                default:
                    if (data.Length > 0) data[0] = m.Value;
                    break;
            }
        }

        return data;
    }

    /// <summary>What the match screen and the computer do with a loaded match: list, play, take back, browse, copy.</summary>
    private static void Exercise(Game game)
    {
        // Nothing is asserted in this method. The callers run it outside their try block, so an
        // exception from one of these calls fails the property.
        List<Move> moves = game.getGeneratedMoves();
        for (int i = 0; i < 3 && game.state == Game.State.PLAYING && game.getGeneratedMoves().Count > 0; i++)
        {
            game.performMove(game.getGeneratedMoves()[0]);
        }

        game.undo();
        // An offset equal to the number of moves shows the oldest record. For a match with a
        // single record the next call is out of range and is ignored.
        game.setOffset(game.numberOfMoves());
        game.setOffset(1);
        _ = game.GetCapturedPieces();
        _ = game.lastMoveWasACaptureAtACorner();
        _ = game.lastMoveWasABaseCampCapture();
        game.setOffset(0);
        Game copy = game.CreateCopy(true, -1);
        _ = copy.getGeneratedMoves();
        _ = moves.Count;
        game.undo();
        game.undo();
    }

    [Fact]
    public void RandomlyDamagedBlobsGiveOnlyTheDocumentedErrors()
    {
        Prop.ForAll(CaseGen.ToArbitrary(), c =>
        {
            Game.Variant variant = Variants[c.Variant];
            Game source = Played(variant, c.Plies, c.Seed);
            sbyte[] blob = Mutate(source.save(), source.getSizeOfSingleState(), c.Mutations);
            var target = new Game(variant, null);
            sbyte[] before = target.save();
            try
            {
                // An exception that the filter below does not recognise fails the property. An
                // empty blob raises none: load ignores it, and the match goes on as a new one.
                target.load(blob);
            }
            catch (Exception e) when (Game.IsBadDataException(e))
            {
                return target.save().AsSpan().SequenceEqual(before);
            }

            Exercise(target);
            return true;
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(400));
    }

    [Fact]
    public void RandomlyDamagedStateRecordsGiveOnlyTheDocumentedErrors()
    {
        Prop.ForAll(CaseGen.ToArbitrary(), c =>
        {
            Game.Variant variant = Variants[c.Variant];
            Game source = Played(variant, c.Plies, c.Seed);
            sbyte[] blob = Mutate(source.save(), source.getSizeOfSingleState(), c.Mutations);
            int l = source.getSizeOfSingleState();
            // A blob longer than one record gives its last l bytes, which need not start at a
            // record border after a cut: 150 bytes with l = 59 give the bytes from 91 on. A
            // shorter blob only loses its variant byte and gives a record of the wrong length. An
            // empty one is passed as it is, because slicing from 1 would throw.
            sbyte[] record = blob.Length > l ? blob[^l..] : blob.Length > 0 ? blob[1..] : blob;
            var target = new Game(variant, null);
            string board = TestBoards.Text(target);
            try
            {
                target.loadOneState(record);
            }
            catch (Exception e) when (Game.IsBadDataException(e))
            {
                return TestBoards.Text(target) == board;
            }

            Exercise(target);
            return true;
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(300));
    }
}

/// <summary>
/// The computer opponent on matches loaded from randomly damaged blobs: a blob that loads at all gives a position
/// the search works on without an exception, so a computer's turn never ends silently on its worker.
/// </summary>
[Collection(AISearchCollection.Name)]
public class DamagedRecordSearchTests
{
    private static readonly Game.Variant[] Variants =
    {
        Game.Variant.BRANDUBH, Game.Variant.DROMVALDE_BERSERK, Game.Variant.ALEA_EVANGELII, Game.Variant.LUDUS_LATRUNCULORUM,
    };

    public sealed record Squares(int Variant, int Seed, (int square, int code)[] Changes);

    [Fact]
    public void SearchRunsOnEveryPositionThatLoads()
    {
        // Both helpers live until the method ends, so the log gathers errors over all generated
        // cases and one check after the property covers them.
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        Gen<Squares> gen =
            from variant in Gen.Choose(0, Variants.Length - 1)
            from seed in Gen.Choose(0, 1000)
            from changes in Gen.ArrayOf(Gen.Zip(Gen.Choose(0, 400), Gen.Choose(-1, 10)), 6)
            select new Squares(variant, seed, changes);
        Prop.ForAll(gen.ToArbitrary(), c =>
        {
            Game.Variant variant = Variants[c.Variant];
            var source = new Game(variant, null);
            var random = new Random(c.Seed);
            for (int i = 0; i < 4 && source.state == Game.State.PLAYING && source.getGeneratedMoves().Count > 0; i++)
            {
                List<Move> moves = source.getGeneratedMoves();
                source.performMove(moves[random.Next(moves.Count)]);
            }

            sbyte[] blob = source.save();
            // The board is the last part of a record, so the newest board starts one board size
            // before the end. On 7×7 with five records that is 296 - 49 = 247.
            int board = blob.Length - source.width * source.height;
            foreach ((int square, int code) in c.Changes)
            {
                // The remainder folds the generated number onto the board: on 7×7, 60 becomes 60 %
                // 49 = 11, which is square (4, 1). When two changes meet on a square, the later
                // one stays.
                blob[board + square % (source.width * source.height)] = (sbyte)code;
            }

            var game = new Game(variant, null);
            try
            {
                game.load(blob);
            }
            catch (Exception e) when (Game.IsBadDataException(e))
            {
                return true;
            }

            // A finished match or one without moves gives the computer no turn, so loading it is
            // enough to pass.
            if (game.state != Game.State.PLAYING || game.getGeneratedMoves().Count == 0) return true;
            var ai = new AI(game.activePlayer, variant, AI.Opponent.KNUT) { clock = new FakeClock(), depthLimit = 2 };
            // The search must report success and also choose a move that is legal in the loaded
            // position; chosenMove is read only after move has returned true.
            return ai.move(game) && AIPositions.LegalMove(game, ai.chosenMove) != null;
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(60));
        // Catches errors that the search logged without throwing, which the property alone would
        // miss.
        Assert.Empty(log.Errors);
    }
}
