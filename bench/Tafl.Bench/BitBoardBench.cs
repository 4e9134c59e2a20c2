/*
 * Times two implementations of the same board game against each other and checks that they count
 * the same move trees. Run first times perft over a fixed list of positions, then RunAgreement
 * prints the counts of both models side by side without timing, and RunSearches times the two
 * computer players unless --perft-only is given. The positions come from BenchPositions.Play,
 * whose random choices are seeded by the variant, so a later run can be set against an earlier
 * one. Timings go through Best and BestOf, which throw away a warm-up call and keep the fastest of
 * the rest.
 */
using System.Diagnostics;
using BitBoards;

/// <summary>
/// The bitboard model against the match model on the same positions: perft counts and times, then the bitboard
/// search against the conventional search, with the ratio of each pair.
/// </summary>
public sealed class BitBoardBench : IBenchmark
{
    public string Name => "bitboard";

    public string Description => "bitboard perft and search beside the match model's on the same positions (--depth=N, --perft-only)";

    private static readonly (Game.Variant variant, int plies)[] Positions =
    {
        (Game.Variant.BRANDUBH, 0),
        (Game.Variant.TABLUT, 0),
        (Game.Variant.DROMVALDE, 0),
        (Game.Variant.TAWLBWRDD, 0),
        (Game.Variant.DROMVALDE_COPENHAGEN, 0),
        (Game.Variant.DROMVALDE_COPENHAGEN, 12),
        (Game.Variant.SEABATTLE, 10),
    };

    public void Run(string[] args)
    {
        int depth = 3;
        // The slice a[8..] drops the eight characters of "--depth=", so "--depth=4" gives 4. If
        // the option is repeated the last one wins, and a value that is not a whole number throws
        // here, before anything is measured.
        foreach (var a in args)
            if (a.StartsWith("--depth=", StringComparison.Ordinal)) depth = int.Parse(a[8..], System.Globalization.CultureInfo.InvariantCulture);

        Console.WriteLine($"Perft to depth {depth} (best of 3 runs each; the first run of each pair warms up)");
        Console.WriteLine($"{"position",-34} {"n",3} {"count",12} {"match ms",10} {"bitboard ms",12} {"ratio",7}");
        foreach (var (variant, plies) in Positions)
        {
            var game = BenchPositions.Play(new Game(variant, null), plies);
            // The match model's own count is the reference: both timed runs below are compared
            // with it, so a wrong count in the bitboards shows up beside their time.
            long expected = Perft.Count(game.CreateCopy(true, -1), depth);
            double gameMs = Best(() =>
            {
                var copy = game.CreateCopy(true, -1);
                return Perft.Count(copy, depth);
            }, expected);
            // The bitboards are built from the game inside the timed lambda, just as the match
            // model's copy is made inside its own, so both times hold the set-up as well as the
            // count.
            double bitMs = Best(() => Perft.Count(new BitBoards.BitBoards(game), depth), expected);
            // The ratio is match time over bitboard time, so a figure above 1 means the bitboards
            // are faster: 300 ms against 20 ms prints 15.0x.
            Console.WriteLine($"{Label(variant, plies),-34} {game.width,3} {expected,12} {gameMs,10:F1} {bitMs,12:F1} {gameMs / bitMs,6:F1}x");
        }

        RunAgreement(depth);
        if (!args.Contains("--perft-only")) RunSearches();
    }

    // The built-in variants whose rules the two models share (the last three but for rare positions).
    private static readonly Game.Variant[] Coinciding =
    {
        Game.Variant.TABLUT, Game.Variant.ARD_RI, Game.Variant.BRANDUBH, Game.Variant.TAWLBWRDD, Game.Variant.ALEA_EVANGELII,
        Game.Variant.DROMVALDE, Game.Variant.MAGPIE, Game.Variant.SEABATTLE, Game.Variant.SEABATTLE_13, Game.Variant.SIMPLE_TAFL,
        Game.Variant.HISTORICAL_ARDRI, Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.DROMVALDE_FETLAR, Game.Variant.OLD_DROMVALDE,
    };

    /// <summary>Perft of both models from the start and two middle-game positions of every coinciding variant.</summary>
    private static void RunAgreement(int depth)
    {
        Console.WriteLine();
        Console.WriteLine($"Perft to depth {depth} in both models, start and after 9 and 20 plies");
        Console.WriteLine($"{"variant",-28} {"start",12} {"9 plies",12} {"20 plies",12}  agree");
        foreach (var variant in Coinciding)
        {
            var counts = new List<string>();
            bool agree = true;
            // The three ply counts fill the three columns in this order. Play stops early when a
            // game ends, so a column may show a position with fewer plies than its heading says.
            foreach (int plies in new[] { 0, 9, 20 })
            {
                var game = BenchPositions.Play(new Game(variant, null), plies);
                long a = Perft.Count(game.CreateCopy(true, -1), depth);
                long b = Perft.Count(new BitBoards.BitBoards(game), depth);
                // One differing count turns the whole row to "NO", and the &= keeps it so for the
                // remaining positions. The cell itself then shows both counts as match/bitboard.
                agree &= a == b;
                counts.Add(a == b ? a.ToString(System.Globalization.CultureInfo.InvariantCulture) : a + "/" + b);
            }
            Console.WriteLine($"{variant,-28} {counts[0],12} {counts[1],12} {counts[2],12}  {(agree ? "yes" : "NO")}");
        }
    }

    private static readonly (Game.Variant variant, int plies)[] SearchPositions =
    {
        (Game.Variant.BRANDUBH, 0),
        (Game.Variant.TABLUT, 6),
        (Game.Variant.DROMVALDE, 0),
        (Game.Variant.DROMVALDE_COPENHAGEN, 12),
    };

    private static void RunSearches()
    {
        // The think time is static state that outlives this method, so it is read before the try
        // and put back in the finally, even when a search throws.
        long saved = StateHooks.AI_TIME_TO_THINK;
        try
        {
            StateHooks.AI_TIME_TO_THINK = -1;
            Console.WriteLine();
            Console.WriteLine("Search to depth 3 without a time limit, evaluator BASIC (match model: passes at depth 2 and 3 with move");
            Console.WriteLine("ordering; bitboards: one pass at depth 3 in generator order), best of 2 runs after a warm-up");
            Console.WriteLine($"{"position",-34} {"match ms",10} {"nodes",10} {"bitboard ms",12} {"nodes",10} {"ratio",7}  moves");
            foreach (var (variant, plies) in SearchPositions)
            {
                var game = BenchPositions.Play(new Game(variant, null), plies);
                var side = game.activePlayer;
                // Both players are declared outside the lambdas so that the objects of the last
                // run are still there for the printed line. BestOf runs its action three times
                // with a new player each time, so node count and move come from the last run while
                // the time comes from the fastest.
                AI? ai = null;
                BitAI? bit = null;
                double aiMs = BestOf(() =>
                {
                    ai = new AI(side, variant, AI.Opponent.SIGURD) { depthLimit = 3 };
                    ai.move(game.CreateCopy(true, -1));
                });
                double bitMs = BestOf(() =>
                {
                    bit = new BitAI(side, variant, AI.Opponent.SIGURD);
                    bit.move(game.CreateCopy(true, -1));
                });
                Console.WriteLine($"{Label(variant, plies),-34} {aiMs,10:F1} {ai!.VisitedNodes,10} {bitMs,12:F1} {bit!.VisitedNodes,10} {aiMs / bitMs,6:F1}x  {ai.chosenMove} / {bit.chosenMove}");
            }
        }
        finally
        {
            StateHooks.AI_TIME_TO_THINK = saved;
        }
    }

    private static double BestOf(Action run)
    {
        // This call is not timed: it takes the cost of compiling the code on first use, which
        // would otherwise land in the first sample.
        run();
        double best = double.MaxValue;
        for (int i = 0; i < 2; i++)
        {
            var sw = Stopwatch.StartNew();
            run();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    /// <summary>
    /// The number is the plies asked for, not the plies played: (SEABATTLE, 10) gives "SEABATTLE
    /// after 10 plies" even if the game ended sooner.
    /// </summary>
    private static string Label(Game.Variant v, int plies) => plies == 0 ? v + " start" : v + " after " + plies + " plies";

    private static double Best(Func<long> run, long expected)
    {
        run();
        double best = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var sw = Stopwatch.StartNew();
            long n = run();
            sw.Stop();
            // A differing count is reported but does not stop the benchmark, and the time of that
            // run still competes for the best.
            if (n != expected) Console.WriteLine($"  count differs: {n} against {expected}");
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }
}

/// <summary>Middle-game positions reached by a fixed sequence of moves: captures first, else a seeded choice.</summary>
internal static class BenchPositions
{
    /// <summary>
    /// Plays on the game it is given and returns that same object, so the caller's game is changed.
    /// </summary>
    public static Game Play(Game game, int plies)
    {
        // The seed depends on the variant alone. As long as the moves are generated in the same
        // order, the position after 9 plies is therefore one that the 20-ply sequence also passes
        // through.
        var random = new Random(1234 + (int)game.getVariant());
        for (int i = 0; i < plies && game.state == Game.State.PLAYING; i++)
        {
            var moves = game.getGeneratedMoves();
            // An empty list has to end the loop here, because the pool below would be empty too
            // and indexing it would throw.
            if (moves.Count == 0) break;
            var captures = moves.Where(m => m.isCapture() && m.piece != Game.KING).ToList();
            var safe = moves.Where(m => m.piece != Game.KING).ToList();
            // The pool is chosen in three steps: captures by pieces other than the king, else any
            // move of such a piece, else the full list. With 40 moves of which 3 are such
            // captures, the choice is among those 3. The king moves when nothing else can.
            var pool = captures.Count > 0 ? captures : safe.Count > 0 ? safe : moves;
            game.performMove(pool[random.Next(pool.Count)]);
        }
        return game;
    }
}
