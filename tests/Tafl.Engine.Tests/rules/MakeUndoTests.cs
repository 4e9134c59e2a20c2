using Rules;

/// <summary>
/// A search copy plays and takes back moves by its quicker paths (records written from the record below, only the
/// squares of a ply copied back, the king looked for in the record, reused last-move objects). Random walks of plies
/// and take-backs on a search copy and on a plain copy of the same match must agree at every step: board, side,
/// result, last move, legal-move list and every record of the history.
/// </summary>
public class MakeUndoTests
{
    public static TheoryData<int> BuiltInVariants() => WholeGameTests.BuiltInVariants();

    public static TheoryData<string> CustomConfigs() => new()
    {
        "enclosure", "berserk", "walls", "camps", "onetile", "cordon", "fixture-enclosure", "fixture-berserk",
    };

    private static CustomRules Custom(string config) => config switch
    {
        "fixture-enclosure" => SearchFixture.Enclosure(),
        "fixture-berserk" => SearchFixture.BerserkEdge(),
        _ => WholeGameTests.Custom(config),
    };

    [Theory]
    [MemberData(nameof(BuiltInVariants))]
    public void SearchCopyWalksLikeAPlainCopyOnBuiltInVariants(int variant)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            Walk(new Game((Game.Variant)variant, null), seed * 31 + variant);
            Walk(RandomBoard((Game.Variant)variant, null, seed * 57 + variant), seed * 13 + variant);
        }
    }

    [Theory]
    [MemberData(nameof(CustomConfigs))]
    public void SearchCopyWalksLikeAPlainCopyOnCustomVariants(string config)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            Walk(new Game(Game.Variant.CUSTOM, Custom(config)), seed * 71 + config.Length);
            Walk(RandomBoard(Game.Variant.CUSTOM, Custom(config), seed * 89 + config.Length), seed * 17 + config.Length);
        }
    }

    /// <summary>
    /// Boards of many attackers, one king and few defenders, where plies often close or open a ring around the
    /// king's region: the surround test's result must follow every one of them.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN)]
    [InlineData(Game.Variant.DROMVALDE_FETLAR)]
    [InlineData(Game.Variant.BRANDUBH)]
    [InlineData(Game.Variant.CUSTOM)]
    public void SearchCopyFollowsTheSurroundTest(Game.Variant variant)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            CustomRules? rules = variant == Game.Variant.CUSTOM ? WholeGameTests.Custom("cordon") : null;
            var rng = new Random(seed);
            var game = new Game(variant, rules);
            int n = game.width;
            var blob = new sbyte[1 + 10 + n * n];
            blob[0] = (sbyte)variant;
            blob[1] = (sbyte)Game.Player.BLACK;
            double fill = 0.25 + rng.NextDouble() * 0.3;
            for (int i = 0; i < n * n; i++) blob[11 + i] = rng.NextDouble() < fill ? Game.BLACK : Game.NONE;
            for (int k = rng.Next(3); k > 0; k--) blob[11 + rng.Next(n * n)] = Game.WHITE;
            blob[11 + rng.Next(n * n)] = Game.KING;
            game.load(blob);
            Walk(game, seed, 400);
        }
    }

    /// <summary>
    /// A match whose only record is a random board of the variant's own piece codes, with no, one or two kings
    /// (two kings make the king search fall back to the column scan).
    /// </summary>
    private static Game RandomBoard(Game.Variant variant, CustomRules? rules, int seed)
    {
        var rng = new Random(seed);
        var game = new Game(variant, rules);
        var codes = new List<sbyte>();
        for (int x = 0; x < game.width; x++)
        {
            for (int y = 0; y < game.height; y++)
            {
                sbyte p = game.pieces[x][y];
                if (p != Game.NONE && p != Game.KING) codes.Add(p);
            }
        }

        if (codes.Count == 0) codes.Add(Game.BLACK);
        int n = game.width;
        var blob = new sbyte[1 + 10 + n * n];
        blob[0] = (sbyte)variant;
        blob[1] = (sbyte)(seed % 2 == 0 ? Game.Player.BLACK : Game.Player.WHITE);
        double fill = 0.15 + rng.NextDouble() * 0.35;
        for (int i = 0; i < n * n; i++)
        {
            blob[11 + i] = rng.NextDouble() < fill ? codes[rng.Next(codes.Count)] : Game.NONE;
        }

        int kings = seed % 3;
        for (int k = 0; k < kings; k++) blob[11 + rng.Next(n * n)] = Game.KING;
        game.load(blob);
        return game;
    }

    private static string MoveText(Move? m) =>
        m == null ? "-" : $"{m}|{m.piece}|{m.rating}|{m.captures_up},{m.captures_right},{m.captures_down},{m.captures_left}";

    private static string ListText(List<Move> moves) => string.Join(';', moves.Select(MoveText));

    private static void AssertSame(Game plain, Game search, string where)
    {
        Assert.True(TestBoards.Text(plain) == TestBoards.Text(search), where + ": board");
        Assert.True(plain.getActivePlayer() == search.getActivePlayer(), where + ": side to move");
        Assert.True(plain.getState() == search.getState(), where + ": result");
        Assert.True(MoveText(plain.getLastMove()) == MoveText(search.getLastMove()), where + ": last move");
        Assert.True(plain.HasSurrendered() == search.HasSurrendered(), where + ": surrender");
        List<sbyte[]> a = plain.getGameStates(), b = search.getGameStates();
        Assert.True(a.Count == b.Count, where + ": record count");
        for (int i = 0; i < a.Count; i++) Assert.True(a[i].AsSpan().SequenceEqual(b[i]), where + ": record " + i);
        Assert.True(ListText(plain.getGeneratedMoves()) == ListText(search.getGeneratedMoves()), where + ": move list");
    }

    /// <summary>
    /// Plays random plies and take-backs (now and then below the copies' first record, as the plain path does it
    /// there) on a search copy and a plain copy of <paramref name="start"/>, comparing them after every step.
    /// </summary>
    private static void Walk(Game start, int seed, int steps = 250)
    {
        var rng = new Random(seed);
        Game plain = start.CreateCopy(true, -1);
        Game search = start.CreateCopy(true, -1);
        search.RecycleMoves = true;
        search.DeferMoveLists = true;
        AssertSame(plain, search, $"seed {seed} start");
        for (int step = 0; step < steps; step++)
        {
            List<Move> moves = search.getGeneratedMoves();
            bool undo = search.getState() != Game.State.PLAYING || moves.Count == 0 || rng.Next(10) < 4;
            string action;
            if (undo)
            {
                action = "undo";
                plain.undo();
                search.undo();
            }
            else if (search.isBerserking() && rng.Next(4) == 0)
            {
                action = "end of chain";
                plain.performMove(null);
                search.performMove(null);
            }
            else
            {
                // Captures and king moves now and then, so that results and wide captures come up.
                int index = rng.Next(moves.Count);
                if (rng.Next(3) == 0)
                {
                    int found = moves.FindIndex(m => m.isCapture() || m.piece == Game.KING);
                    if (found >= 0) index = found;
                }

                action = "play " + moves[index];
                plain.performMove(plain.getGeneratedMoves()[index]);
                search.performMove(moves[index]);
            }

            AssertSame(plain, search, $"seed {seed} step {step} ({action})");
        }
    }
}
