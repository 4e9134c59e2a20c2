/// <summary>
/// Runs computer opponents' searches on hand-built and randomly played positions and checks the
/// move they settle on. A test sets up a match, creates an AI for one side, caps it with
/// depthLimit, calls move and then reads chosenMove, which LegalMove checks against the position.
/// FullWidth supplies an independent value for each root move, and ScriptedRating replaces the leaf
/// values with ones the test controls. AILogCapture and ThinkTime are not passed to the search but
/// act while their using scope is open, so the class belongs to AISearchCollection, whose tests
/// xUnit runs one after another.
/// </summary>
[Collection(AISearchCollection.Name)]
public class SearchTests
{
    public static TheoryData<AI.Opponent> AllOpponents()
    {
        var data = new TheoryData<AI.Opponent>();
        // Steps through the enum by value from KNUT to ANSGAR, both included, so an opponent
        // declared outside that range gets no test case.
        for (var o = AI.Opponent.KNUT; o <= AI.Opponent.ANSGAR; o++) data.Add(o);
        return data;
    }

    // The king on the left edge with both corners of its column open: it escapes at once, and any quiet move keeps
    // a double threat the attackers cannot meet, so slower wins exist too.
    private static Game KingEscapesInOne() => AIPositions.FromRows(Game.Variant.BRANDUBH, Game.Player.WHITE,
        ".......",
        "....B..",
        ".......",
        "K....B.",
        ".......",
        "..W.B..",
        "...W...");

    // The king held on three sides; one attacker move closes the fourth.
    private static Game KingCapturedInOne() => AIPositions.FromRows(Game.Variant.BRANDUBH, Game.Player.BLACK,
        "...B...",
        "..BKB..",
        ".....B.",
        ".......",
        ".......",
        "W......",
        ".W.....");

    // The king threatens to slide up to the corner; the attackers must block the run.
    private static Game KingThreatensEscape() => AIPositions.FromRows(Game.Variant.BRANDUBH, Game.Player.BLACK,
        ".......",
        "....B..",
        "...B...",
        "K......",
        ".....B.",
        "W.W....",
        ".......");

    /// <summary>
    /// The AI is created for game.activePlayer because move returns false for a side that is not to
    /// move. A refused search fails here, not later as a missing chosenMove in the caller.
    /// </summary>
    private static AI Search(Game game, AI.Opponent opponent, int depthLimit)
    {
        var ai = AIFactory.createAI(game.activePlayer, game.getVariant(), opponent)!;
        ai.depthLimit = depthLimit;
        Assert.True(ai.move(game));
        return ai;
    }

    /// <summary>
    /// Covers both colours in one run: white wins by the king's escape, black by its capture. The
    /// state must be won directly after the chosen move, so a choice that only keeps a win in hand
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllOpponents))]
    public void EveryOpponentTakesAWinInOneAndPrefersItToASlowerWin(AI.Opponent opponent)
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        foreach (var (position, winner) in new[]
                 {
                     (KingEscapesInOne(), Game.State.WHITE_WON),
                     (KingCapturedInOne(), Game.State.BLACK_WON),
                 })
        {
            // Depth 4 sees the slower wins too, so a search that ranked far wins above near ones would miss this.
            var ai = Search(position, opponent, 4);
            Move? move = AIPositions.LegalMove(position, ai.chosenMove);
            Assert.NotNull(move);
            position.performMove(move);
            Assert.Equal(winner, position.state);
        }
    }

    /// <summary>
    /// No particular block is demanded. The chosen move must leave the match running, and then each
    /// white reply is tried to show that none wins at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllOpponents))]
    public void EveryOpponentFindsTheForcedDefence(AI.Opponent opponent)
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        Game position = KingThreatensEscape();
        var ai = Search(position, opponent, 3);
        Move? move = AIPositions.LegalMove(position, ai.chosenMove);
        Assert.NotNull(move);
        position.performMove(move);
        Assert.Equal(Game.State.PLAYING, position.state);
        // The replies are copied with ToList because performMove and undo work on the same game
        // inside the loop, and a List that changes while it is enumerated throws.
        foreach (Move reply in position.getGeneratedMoves().ToList())
        {
            position.performMove(reply);
            Assert.NotEqual(Game.State.WHITE_WON, position.state);
            // Takes the reply back so that the next one starts from the same defended position.
            position.undo();
        }
    }

    [Fact]
    public void ASearchInsideABerserkChainOfAMirroredPositionFindsItsContinuation()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        // Mirror-symmetric left to right with the king in the middle column; the attacker on (7, 2) has just
        // captured and must go on. The mirror filter would drop every move from the right half.
        Game position = AIPositions.AfterCapture(Game.Variant.DROMVALDE_BERSERK, Game.Player.BLACK, (9, 2, 7, 2), Game.WHITE,
            "...B...B...",
            "...........",
            "...B...B...",
            "...........",
            "...........",
            ".BW..K..WB.",
            "...........",
            "...........",
            "...........",
            "...........",
            "...........");
        // Guards the set-up: outside a chain the mirror filter may run, and the test would no
        // longer exercise the case it is for.
        Assert.True(position.isBerserking());
        var ai = AIFactory.createAI(Game.Player.BLACK, position.getVariant(), AI.Opponent.SIGURD)!;
        ai.depthLimit = 3;
        Assert.True(ai.move(position));
        Move? move = AIPositions.LegalMove(position, ai.chosenMove);
        Assert.NotNull(move);
        // From (7, 2) the attacker slides down its column to (7, 5), where the white piece on (8,
        // 5) stands between it and the attacker on (9, 5). Column 7 lies right of the middle
        // column 5, in the half the filter would drop.
        Assert.Equal((7, 2, 7, 5), (move.from_x, move.from_y, move.to_x, move.to_y));
    }

    /// <summary>Rates every leaf by a rule the test gives, reading the pass depth of the searching opponent.</summary>
    private sealed class ScriptedRating : RatingSystem
    {
        private readonly Func<Game, long> rule;

        public ScriptedRating(Game.Player player, Func<Game, long> rule)
            : base(player, new ConventionalParameters())
        {
            this.rule = rule;
        }

        /// <summary>
        /// Ignores depth, so positions the rule values alike tie however deep they lie. The test
        /// below depends on such ties.
        /// </summary>
        public override long rateState(Game game, int depth) => rule(game);
    }

    [Fact]
    public void TheLastPassesMoveIsTriedFirstOnlyAmongMovesOfItsOwnRating()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        // Only (1, 2) → (3, 2) captures. The pass at depth 2 values that capture alone; the pass at depth 3 values
        // every move alike, so the move searched first, a plain one by the rating order, must be chosen.
        Game position = TestBoards.Create(new Game(Game.Variant.BRANDUBH, null).rules,
            "...a.../...D.../.a...../......./......./......./.....K.", Game.Player.BLACK);
        var ai = AIFactory.createAI(Game.Player.BLACK, Game.Variant.BRANDUBH, AI.Opponent.SIGURD)!;
        ai.clock = new FakeClock();
        ai.depthLimit = 3;
        ai.ratingSystem = new ScriptedRating(Game.Player.BLACK, g =>
        {
            // The pass depth is read at each call, so one rule gives different values from pass to
            // pass: 0 outside the depth-2 pass, and within it 10 once no square holds Game.WHITE.
            // The king has its own code, Game.KING, and does not keep the score at 0.
            if (ai.maximaleTiefe != 2) return 0;
            for (int x = 0; x < g.width; x++)
            {
                for (int y = 0; y < g.height; y++)
                {
                    if (g.pieces[x][y] == Game.WHITE) return 0;
                }
            }

            return 10;
        });
        Assert.True(ai.move(position));
        Move chosen = ai.chosenMove!;
        // The depth-2 pass ends with the capture as its best move. Were that move put in front
        // regardless of rating, it would be searched first at depth 3 and, with all values equal,
        // kept.
        Assert.False(chosen.isCapture(), "chosen " + chosen);
        Assert.Equal(0, chosen.rating);
    }

    [Fact]
    public void TheSearchNeverChangesTheMatchItIsHanded()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        var game = new Game(Game.Variant.BRANDUBH, null);
        sbyte[] before = game.save();
        var ai = AIFactory.createAI(game.activePlayer, game.getVariant(), AI.Opponent.ULF)!;
        ai.depthLimit = 3;
        Assert.True(ai.move(game));
        // The two saves are separate arrays, and Assert.Equal compares them element by element.
        Assert.Equal(before, game.save());
        Assert.NotNull(AIPositions.LegalMove(game, ai.chosenMove));
    }

    [Fact]
    public void ASearchRefusesWhenItIsNotItsTurnOrTheMatchIsOver()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        var game = new Game(Game.Variant.BRANDUBH, null);
        var white = AIFactory.createAI(Game.Player.WHITE, game.getVariant(), AI.Opponent.KNUT)!;
        Assert.False(white.move(game));
        Assert.Null(white.chosenMove);

        Game over = AIPositions.FromRows(Game.Variant.BRANDUBH, Game.Player.BLACK,
            ".......", ".......", ".......", "...K...", ".......", ".......", ".......");
        // Black is to move here, so the turn check passes and the finished state is the sole
        // reason left to refuse.
        over.state = Game.State.WHITE_WON;
        var black = AIFactory.createAI(Game.Player.BLACK, over.getVariant(), AI.Opponent.KNUT)!;
        Assert.False(black.move(over));
        Assert.Contains("Abort because it is not my turn", log.Warnings);
        Assert.Contains("Abort because the game is over", log.Warnings);
    }
    // Full-width minimax over the same lists (mirror filter included, none during a berserk chain), maximising where
    // the searching side is to move.
    private static long FullWidth(Game g, RatingSystem rating, Game.Player me, int depth)
    {
        // The remaining depth goes into the rating, so a finished match can score differently
        // depending on how early it ended.
        if (depth == 0 || g.state != Game.State.PLAYING) return rating.rateState(g, depth);
        if (!g.isBerserking()) g.filterMirroredMoves();
        List<Move> moves = g.getGeneratedMoves().ToList();
        if (moves.Count == 0) return rating.rateState(g, depth);
        // The side is read from the game, not alternated by ply, because a berserk chain lets the
        // same side move again.
        bool max = g.activePlayer == me;
        long best = max ? long.MinValue : long.MaxValue;
        foreach (Move m in moves)
        {
            g.performMove(m);
            long v = FullWidth(g, rating, me, depth - 1);
            g.undo();
            best = max ? Math.Max(best, v) : Math.Min(best, v);
        }

        return best;
    }

    /// <summary>
    /// The ply count doubles as the random seed, so each row replays the same match. The search
    /// result is then compared with an unpruned minimax over the root moves.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.BRANDUBH, 11, AI.Opponent.SIGURD)]
    [InlineData(Game.Variant.MAGPIE, 24, AI.Opponent.TORSTEIN)]
    [InlineData(Game.Variant.FEDERATION_BRANDUBH, 17, AI.Opponent.LEIF)]
    [InlineData(Game.Variant.HISTORICAL_BRANDUBH, 30, AI.Opponent.UHTRED)]
    [InlineData(Game.Variant.BRANDUBH, 6, AI.Opponent.KNUT)]
    public void TheChosenMoveHasTheBestFullWidthValueAndIsTheFirstSuchByRating(Game.Variant variant, int plies, AI.Opponent opponent)
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        var random = new Random(plies);
        var game = new Game(variant, null);
        for (int i = 0; i < plies && game.state == Game.State.PLAYING && game.getGeneratedMoves().Count > 0; i++)
        {
            List<Move> list = game.getGeneratedMoves();
            game.performMove(list[random.Next(list.Count)]);
        }

        // The loop above stops early when a match ends, so this rejects a row whose random play
        // leaves nothing to search.
        Assert.Equal(Game.State.PLAYING, game.state);
        var ai = new AI(game.activePlayer, variant, opponent) { clock = new FakeClock(), depthLimit = 3 };
        Assert.True(ai.move(game));

        Game copy = game.CreateCopy(true, -1);
        // Taken from a second AI, so the reference shares no rating object with the search it
        // checks.
        RatingSystem rating = new AI(game.activePlayer, variant, opponent).ratingSystem!;
        if (!copy.isBerserking()) copy.filterMirroredMoves();
        var values = new List<(Move move, long value)>();
        foreach (Move m in copy.getGeneratedMoves().ToList())
        {
            copy.performMove(m);
            // The root move is one ply and FullWidth adds two, which matches the search's
            // depthLimit of 3.
            values.Add((m, FullWidth(copy, rating, ai.getPlayer(), 2)));
            copy.undo();
        }

        long best = values.Max(v => v.value);
        // Ties in value are settled by rating. With (value, rating) pairs (40, -50), (40, 0) and
        // (30, 100), best is 40 and bestRating is 0, so the second move is expected. Moves equal
        // in both are interchangeable here.
        int bestRating = values.Where(v => v.value == best).Max(v => v.move.rating);
        (Move move, long value) chosen = values.Single(v => v.move.equals(ai.chosenMove));
        Assert.Equal(best, chosen.value);
        Assert.Equal(bestRating, chosen.move.rating);
    }
}
