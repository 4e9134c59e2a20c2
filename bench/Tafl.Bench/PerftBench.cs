/*
 * Counts move sequences by depth-first recursion over one mutable Game per case, going through the
 * cases with move-list recycling off and then on. Run picks the case, RunCase warms up and times
 * each depth from 1 to the case's limit, and Perft does the walk. Perft adds to the plies field,
 * which RunCase clears before each timed walk, so one instance can't run two walks at once.
 */
using System.Diagnostics;

/// <summary>
/// Perft from the starting position through the engine's own move generation, performMove and undo: leaf counts,
/// time, make/undo plies per second and managed bytes allocated per ply once warm.
/// </summary>
public sealed class PerftBench : IBenchmark
{
    public string Name => "perft";

    public string Description => "perft from the start of Brandubh, Copenhagen and Alea Evangelii: nodes, plies/s, bytes/ply";

    /// <summary>
    /// Moves played and taken back, not leaves; the rate and the bytes per ply are divided by this.
    /// </summary>
    private long plies;

    public void Run(string[] args)
    {
        (Game.Variant variant, int maxDepth)[] cases =
        [
            (Game.Variant.BRANDUBH, 4),
            (Game.Variant.DROMVALDE_COPENHAGEN, 4),
            (Game.Variant.ALEA_EVANGELII, 3),
        ];

        Console.WriteLine($"{"variant",-22} {"size",4} {"depth",5} {"leaves",14} {"plies",12} {"seconds",8} {"plies/s",12} {"bytes/ply",10}");
        foreach (bool recycle in new[] { false, true })
        {
            Console.WriteLine(recycle ? "-- recycling taken-back move lists (Game.RecycleMoves)" : "-- plain");
            foreach ((Game.Variant variant, int maxDepth) in cases)
            {
                RunCase(variant, maxDepth, recycle);
            }
        }
    }

    private void RunCase(Game.Variant variant, int maxDepth, bool recycle)
    {
        {
            var game = new Game(variant, null) { RecycleMoves = recycle };

            // Warm up the JIT (until the hot methods are fully optimised), the record pool and the scratch grids.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 1.5) Perft(game, 2);

            for (int depth = 1; depth <= maxDepth; depth++)
            {
                // The warm-up and the previous depth also went through Perft, so their plies are
                // dropped here.
                plies = 0;
                // This counter covers the current thread alone, so the walk has to stay on the
                // calling thread to be measured.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                long leaves = Perft(game, depth);
                sw.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                double seconds = sw.Elapsed.TotalSeconds;
                Console.WriteLine(
                    $"{variant,-22} {game.getWidth(),4} {depth,5} {leaves,14:N0} {plies,12:N0} {seconds,8:F2} {plies / Math.Max(seconds, 1e-9),12:N0} {(double)bytes / Math.Max(plies, 1),10:F0}");
                // The slow depth has already been printed; only the deeper ones of this variant
                // are skipped.
                if (seconds > 60) break;
            }
        }
    }

    private long Perft(Game game, int depth)
    {
        if (depth == 0) return 1;
        List<Move> moves = game.getGeneratedMoves();
        // The last ply is counted from the list's length and not played. Depth 1 therefore reports
        // 0 plies, and depth 2 with 40 first moves reports 40 plies however many leaves it finds.
        if (depth == 1) return moves.Count;

        long leaves = 0;
        for (int i = 0; i < moves.Count; i++)
        {
            game.performMove(moves[i]);
            plies++;
            leaves += Perft(game, depth - 1);
            // Each performMove is paired with one undo, so the next move of the list is played
            // from the position it was generated for.
            game.undo();
        }

        return leaves;
    }
}
