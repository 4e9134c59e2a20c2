using System.Globalization;
using System.Text;
using Rules;

/// <summary>
/// The recorded results of the computer opponents' search: for a set of positions (starts and middle games of
/// 7×7 to 19×19 boards, berserk and custom rules included), every opponent and the fixed depths 2 to 4, the value
/// of the root, the move chosen and the nodes entered. The numbers were produced once by the search as it was
/// before any speed work and are kept in SearchFixture.txt; every faster search must reproduce them exactly.
/// Shared by the engine tests (quick rows) and the benchmark (every row).
/// </summary>
internal static class SearchFixture
{
    public const string FileName = "SearchFixture.txt";

    public const int DeepestDepth = 4;

    /// <summary>One recorded pass: position, opponent, depth, root value, chosen move and nodes entered.</summary>
    public readonly record struct Row(string Position, AI.Opponent Opponent, int Depth, long Value, string Move, long Nodes)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Position} {Opponent} {Depth} {Value} {Move} {Nodes}");

        public static Row Parse(string line)
        {
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return new Row(f[0], Enum.Parse<AI.Opponent>(f[1]), int.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture), f[4], long.Parse(f[5], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The positions by name, each built afresh by its factory.</summary>
    public static readonly (string Name, Func<Game> Make)[] Positions =
    {
        ("brandubh-start", () => new Game(Game.Variant.BRANDUBH, null)),
        ("brandubh-middle", () => Middle(new Game(Game.Variant.BRANDUBH, null), 12, 1)),
        ("tablut-start", () => new Game(Game.Variant.TABLUT, null)),
        ("tablut-middle", () => Middle(new Game(Game.Variant.TABLUT, null), 16, 2)),
        ("copenhagen-start", () => new Game(Game.Variant.DROMVALDE_COPENHAGEN, null)),
        ("copenhagen-middle", () => Middle(new Game(Game.Variant.DROMVALDE_COPENHAGEN, null), 20, 3)),
        ("berserk-middle", () => Middle(new Game(Game.Variant.DROMVALDE_BERSERK, null), 18, 4)),
        ("berserk2-chain", () => Chain(new Game(Game.Variant.DROMVALDE_BERSERK_V2, null), 5)),
        ("seabattle13-start", () => new Game(Game.Variant.SEABATTLE_13, null)),
        ("tyr13-middle", () => Middle(new Game(Game.Variant.TYR_13, null), 16, 6)),
        ("alea-start", () => new Game(Game.Variant.ALEA_EVANGELII, null)),
        ("alea-middle", () => Middle(new Game(Game.Variant.ALEA_EVANGELII, null), 16, 7)),
        ("custom-enclosure-middle", () => Middle(new Game(Game.Variant.CUSTOM, Enclosure()), 16, 8)),
        ("custom-berserk-middle", () => Middle(new Game(Game.Variant.CUSTOM, BerserkEdge()), 14, 9)),
        ("custom-walls-middle", () => Middle(new Game(Game.Variant.CUSTOM, Walls()), 14, 10)),
        ("custom-camps-start", () => new Game(Game.Variant.CUSTOM, Camps())),
        ("custom-onetile-middle", () => Middle(new Game(Game.Variant.CUSTOM, OneTile()), 10, 11)),
    };

    /// <summary>The deepest depth a test run searches for a position; deeper rows are left to the benchmark.</summary>
    public static int QuickDepth(Game position) => position.width >= 19 ? 2 : position.width >= 11 ? 3 : 4;

    /// <summary>
    /// Plays <paramref name="plies"/> seeded plies: a capture when one is on offer (so the middle games have lost
    /// pieces), otherwise any move, always one that keeps the match going.
    /// </summary>
    public static Game Middle(Game game, int plies, int seed) => Middle(game, plies, seed, null);

    private static Game Middle(Game game, int plies, int seed, Func<Game, bool>? stopWhen)
    {
        var random = new Random(seed * 7919 + 20261229);
        for (int i = 0; i < plies && game.state == Game.State.PLAYING; i++)
        {
            if (stopWhen != null && stopWhen(game)) break;
            List<Move> moves = game.getGeneratedMoves();
            if (moves.Count == 0) break;
            var captures = new List<Move>();
            foreach (Move m in moves)
            {
                if (m.isCapture()) captures.Add(m);
            }

            bool played = false;
            for (int attempt = 0; attempt < 20 && !played; attempt++)
            {
                List<Move> from = captures.Count > 0 && attempt < 10 ? captures : moves;
                Move m = from[random.Next(from.Count)];
                game.performMove(m);
                if (game.state == Game.State.PLAYING) played = true;
                else game.undo();
            }

            if (!played) break;
        }

        return game;
    }

    /// <summary>A middle game played on until a berserk chain runs (the capturing side to move again).</summary>
    public static Game Chain(Game game, int seed)
    {
        for (int s = seed; s < seed + 50; s++)
        {
            Game g = Middle(new Game(game.getVariant(), null), 80, s, x => x.isBerserking());
            if (g.isBerserking()) return g;
        }

        throw new InvalidOperationException("No berserk chain found");
    }

    public static CustomRules Enclosure()
    {
        var r = new CustomRules(11);
        r.setSetup(Game.Setup.A);
        r.SetCaptureByEnclosure(true);
        r.setHasGuards(true);
        r.setHasBigCorners(true);
        r.setKingArmed(true);
        return r;
    }

    public static CustomRules BerserkEdge()
    {
        var r = new CustomRules(11);
        r.setSetup(Game.Setup.B);
        r.setBerserkEnabled(true);
        r.setBerserkLimitedToDirection(true);
        r.setBerserkLimitedToFirstCapture(true);
        r.SetMovesLimitedtoFirstCapture(true);
        r.setKingCanFleeWithBerserk(true);
        r.setHasExitForts(true);
        r.setEdgeEscape(true);
        return r;
    }

    public static CustomRules Walls()
    {
        var r = new CustomRules(13);
        r.setSetup(Game.Setup.C);
        r.setShieldwallsEnabled(true);
        r.setKingCanBeCapturedViaShieldwall(true);
        r.setHasGuards(true);
        r.setKingCapturedByTwoExpectOnThrone(true);
        r.setHasThrone(true);
        return r;
    }

    public static CustomRules Camps()
    {
        var r = new CustomRules(9);
        r.setSetup(Game.Setup.A);
        r.setHasBaseCamps(true);
        r.setBaseCampsAreHostile(true);
        r.setHasThrone(true);
        r.setKingCapturedByTwoExpectNearThrone(true);
        return r;
    }

    public static CustomRules OneTile()
    {
        var r = new CustomRules(7);
        r.setSetup(Game.Setup.B);
        r.setAllMoveOnlyOneTile(true);
        r.setHasThrone(true);
        r.setKingCapturedAtEdge(true);
        return r;
    }

    /// <summary>
    /// Searches <paramref name="position"/> for its side to move with <paramref name="opponent"/> up to
    /// <paramref name="depth"/>, on a clock that stands still (so no pass is cut), and returns one row per pass.
    /// </summary>
    public static List<Row> Record(string name, Game position, AI.Opponent opponent, int depth)
    {
        long oldThink = StateHooks.AI_TIME_TO_THINK;
        Action<EngineLogLevel, string>? oldSink = EngineLog.Sink;
        try
        {
            StateHooks.AI_TIME_TO_THINK = 10000;
            EngineLog.Sink = (_, _) => { };
            var ai = new FixedDepthAI(position.activePlayer, position.getVariant(), opponent) { depthLimit = depth };
            ai.move(position);
            var rows = new List<Row>();
            foreach (var (d, value, move, nodes) in ai.Passes)
            {
                rows.Add(new Row(name, opponent, d, value, move, nodes));
            }

            return rows;
        }
        finally
        {
            StateHooks.AI_TIME_TO_THINK = oldThink;
            EngineLog.Sink = oldSink;
        }
    }

    public static List<Row> Read(string path)
    {
        var rows = new List<Row>();
        foreach (string line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            rows.Add(Row.Parse(line));
        }

        return rows;
    }

    public static string Write(IEnumerable<Row> rows)
    {
        var text = new StringBuilder();
        text.Append("# position opponent depth value move nodes (recorded search results; see SearchFixture.cs)\n");
        foreach (Row r in rows) text.Append(r.ToString()).Append('\n');
        return text.ToString();
    }

    /// <summary>A search that keeps each completed pass's root value, move and node count; its clock stands still.</summary>
    private sealed class FixedDepthAI : AI
    {
        public readonly List<(int depth, long value, string move, long nodes)> Passes = new();

        public FixedDepthAI(Game.Player player, Game.Variant variant, Opponent opponent)
            : base(player, variant, opponent)
        {
            clock = new StillClock();
        }

        public override Move? besterZug()
        {
            timeStarted = clock.UnixMilliseconds;
            bestMoveSoFar = null;
            long before = VisitedNodes;
            long value = alphabeta(maximaleTiefe, long.MinValue, long.MaxValue, true);
            Passes.Add((maximaleTiefe, value, bestMoveSoFar?.ToString() ?? "none", VisitedNodes - before));
            return bestMoveSoFar;
        }
    }

    private sealed class StillClock : IAIClock
    {
        public long UnixMilliseconds => 1_700_000_000_000;

        public long UnixSeconds => 1_700_000_000;
    }
}
