/*
 * Drives the opponent's search through ThreadHandler and measures it from the calling thread. Run
 * builds one middle-game position per variant, then hands it to Search for each opponent and think
 * time and to StopLatency for each opponent. MeasuredAI hooks into besterZug to note when a pass
 * completes. The think time reaches the search through the static StateHooks.AI_TIME_TO_THINK,
 * which Run puts back at the end.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Times the computer opponent's search through its thread starter: for each opponent and board, from a fixed
/// middle-game position, the deepest completed pass and the nodes per second at each think time, how far the search
/// ran past its think time, and how long a stop request takes to end the thread.
/// Arguments (all optional): --opponents=KNUT,LEIF  --variants=BRANDUBH,DROMVALDE_COPENHAGEN,ALEA_EVANGELII
/// --times=1000,5000 (ms)  --stop=off  --plies=10 (random plies played from the start, seeded).
/// </summary>
public sealed class SearchBench : IBenchmark
{
    public string Name => "search";

    public string Description => "computer opponent: depth reached, nodes/s, overshoot past the think time, stop latency";

    public void Run(string[] args)
    {
        var opponents = ParseList(args, "--opponents=", Enum.GetValues<AI.Opponent>().Where(o => o != AI.Opponent.NONE).ToArray(),
            s => Enum.Parse<AI.Opponent>(s, true));
        var variants = ParseList(args, "--variants=",
            new[] { Game.Variant.BRANDUBH, Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.ALEA_EVANGELII },
            s => Enum.Parse<Game.Variant>(s, true));
        var times = ParseList(args, "--times=", new long[] { 1000, 5000 }, s => long.Parse(s, CultureInfo.InvariantCulture));
        bool stop = !args.Contains("--stop=off");
        // Only the first value counts: --plies=6,8 plays 6.
        int plies = (int)ParseList(args, "--plies=", new long[] { 10 }, s => long.Parse(s, CultureInfo.InvariantCulture))[0];

        // Search and StopLatency overwrite this static setting, so it is saved here and restored
        // in the finally block even if a search throws.
        long oldThink = StateHooks.AI_TIME_TO_THINK;
        try
        {
            Console.WriteLine($"{"opponent",-9} {"variant",-22} {"think ms",8} {"depth",5} {"nodes",10} {"nodes/s",10} {"elapsed ms",10} {"overshoot",9}  completed passes (depth@ms)");
            foreach (var variant in variants)
            {
                Game position = MiddleGame(variant, plies);
                foreach (var opponent in opponents)
                {
                    foreach (long think in times)
                    {
                        var r = Search(position, opponent, think);
                        Console.WriteLine($"{opponent,-9} {variant,-22} {think,8} {r.depth,5} {r.nodes,10} {r.nodesPerSecond,10:F0} {r.elapsedMs,10} {r.elapsedMs - think,9}  {r.passes}");
                    }

                    if (stop)
                    {
                        double ms = StopLatency(position, opponent);
                        Console.WriteLine($"{opponent,-9} {variant,-22} stop request to thread end: {ms:F2} ms");
                    }
                }
            }
        }
        finally
        {
            StateHooks.AI_TIME_TO_THINK = oldThink;
        }
    }

    /// <summary>A position a few seeded random plies into the match, the side to move still playing.</summary>
    internal static Game MiddleGame(Game.Variant variant, int plies)
    {
        var game = new Game(variant, null);
        // The fixed seed makes the draws repeat, so runs are comparable as long as the move
        // generator keeps its order.
        var random = new Random(20261229);
        for (int i = 0; i < plies; i++)
        {
            List<Move> moves = game.getGeneratedMoves();
            if (moves.Count == 0) break;
            // Try a few moves until one keeps the match going.
            for (int attempt = 0; attempt < 20; attempt++)
            {
                Move m = moves[random.Next(moves.Count)];
                game.performMove(m);
                if (game.state == Game.State.PLAYING) break;
                // A move that ended the match is taken back and another is drawn, possibly the
                // same one. After 20 such draws the round adds no ply, so the position can have
                // fewer plies than asked for.
                game.undo();
            }
        }

        return game;
    }

    private sealed class MeasuredAI : AI
    {
        public int deepestCompleted;
        /// <summary>
        /// Search starts this just before startThread, so the pass times count from the start of
        /// the search and not from construction.
        /// </summary>
        public readonly System.Diagnostics.Stopwatch watch = new();
        public readonly List<string> passTimes = new();

        public MeasuredAI(Game.Player player, Game.Variant variant, Opponent opponent)
            : base(player, variant, opponent)
        {
        }

        public override Move? besterZug()
        {
            Move? m = base.besterZug();
            // A pass counts only if it gave a move, did not run out of time and went deeper than
            // the ones before. If depths 2 and 3 complete and 4 is cut off, the depth shown is 3
            // and the list holds d2 and d3.
            if (m != null && !mNoTimeLeft && maximaleTiefe > deepestCompleted)
            {
                deepestCompleted = maximaleTiefe;
                passTimes.Add($"d{maximaleTiefe}@{watch.ElapsedMilliseconds}");
            }

            return m;
        }
    }

    private static (int depth, long nodes, double nodesPerSecond, long elapsedMs, string passes) Search(Game position, AI.Opponent opponent, long think)
    {
        StateHooks.AI_TIME_TO_THINK = think;
        var ai = new MeasuredAI(position.activePlayer, position.getVariant(), opponent);
        var handler = new ThreadHandler();
        var watch = Stopwatch.StartNew();
        ai.watch.Start();
        var routine = handler.startThread(ai, position);
        // Stepping the enumerator carries the handler's routine forward until it ends. The sleep
        // leaves the core free between steps, but its granularity is part of the elapsed time and
        // so of the overshoot.
        while (routine.MoveNext())
        {
            Thread.Sleep(1);
        }

        watch.Stop();
        if (ai.chosenMove == null) Console.WriteLine("  (no move chosen)");
        double seconds = watch.Elapsed.TotalSeconds;
        return (ai.deepestCompleted, ai.VisitedNodes, ai.VisitedNodes / seconds, watch.ElapsedMilliseconds,
            string.Join(' ', ai.passTimes));
    }

    private static double StopLatency(Game position, AI.Opponent opponent)
    {
        // Ten minutes, so that the clock can't end the search during the half second before the
        // stop request.
        StateHooks.AI_TIME_TO_THINK = 600000;
        var ai = new AI(position.activePlayer, position.getVariant(), opponent);
        var handler = new ThreadHandler();
        var routine = handler.startThread(ai, position);
        // An iterator runs none of its body before the first MoveNext, so this step comes before
        // handler.thread is read.
        routine.MoveNext();
        Thread.Sleep(500);
        // The reference is taken before StopThread, so Join doesn't depend on what the handler
        // does with its field. If it is null, only the StopThread call is timed.
        Thread? thread = handler.thread;
        var watch = Stopwatch.StartNew();
        handler.StopThread();
        thread?.Join();
        watch.Stop();
        // Lets the routine finish its remaining steps, after the watch has stopped so that they
        // don't add to the latency.
        while (routine.MoveNext())
        {
        }

        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Takes the first argument with the prefix, in any case, and drops empty items:
    /// --times=1000,,5000 gives 1000 and 5000. The fallback applies only when no argument has the
    /// prefix, and a value that can't be parsed throws.
    /// </summary>
    private static T[] ParseList<T>(string[] args, string prefix, T[] fallback, Func<string, T> parse)
    {
        foreach (string a in args)
        {
            if (a.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                return a[prefix.Length..].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(parse).ToArray();
            }
        }

        return fallback;
    }
}
