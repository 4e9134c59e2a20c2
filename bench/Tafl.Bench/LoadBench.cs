using System.Diagnostics;
using Tafl.Platform;

/// <summary>
/// Loading the largest local save the size cap allows, through the central state's own code: listing the saves,
/// opening the save (read, decode, check every record, build the match and its players) and writing it back, with
/// the match engine's part of it (checking and loading the blob) on its own. A 19×19 match whose records fill the
/// cap, in a temporary data folder. Argument (optional): --runs=7.
/// </summary>
public sealed class LoadBench : IBenchmark
{
    public string Name => "load";

    public string Description => "largest local save the cap allows: list, open and write back (ms, MiB allocated)";

    public void Run(string[] args)
    {
        int runs = 7;
        foreach (string a in args)
        {
            if (a.StartsWith("--runs=", StringComparison.Ordinal)) runs = int.Parse(a["--runs=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }

        string folder = Path.Combine(Path.GetTempPath(), "tafl-load-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Engine.Reset();
            Storage.ResetStatics();
            PlayerPrefs.Use(new MemoryPreferenceStore());
            DataFolder.Override(folder);
            var storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;

            const Game.Variant variant = Game.Variant.ALEA_EVANGELII;
            sbyte[] blob = LargestBlob(variant);
            var game = new Game(variant, null);
            game.load(blob);
            storage.game = game;
            storage.setPlayers(ComputerOpponents.Create(Game.Player.BLACK, variant, (int)AI.Opponent.KNUT), new Human(Game.Player.WHITE));
            storage.OfflineGameFilename = "1700000000.json";
            storage.SaveOfflineGameToFile(false, false);
            string path = Path.Combine(folder, "saves", storage.OfflineGameFilename);
            long bytes = new FileInfo(path).Length;
            int records = game.numberOfMoves() + 1;
            Console.WriteLine($"save of {records:N0} records of {game.getSizeOfSingleState()} bytes: {bytes:N0} bytes, cap {LocalFile.MaxSaveBytes:N0}");

            Console.WriteLine($"{"step",-34} {"best ms",8} {"median ms",10} {"MiB alloc",10}");
            Measure("engine: check and load the blob", runs, () => new Game(variant, null).load(blob));
            Measure("list the saves", runs, () =>
            {
                if (storage.GetOfflineGames().Count != 1) throw new InvalidOperationException("the save is not listed");
            });
            Measure("open the save", runs, () =>
            {
                if (!storage.loadOfflineGameFromFile("1700000000.json", out _)) throw new InvalidOperationException("the save did not open");
            });
            Measure("write the save back", runs, () => storage.SaveOfflineGameToFile(false, false));
        }
        finally
        {
            Engine.Reset();
            DataFolder.Override(null);
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A blob of <paramref name="variant"/> whose save, in Base64 with its record line, just fits the cap: the records
    /// of a played match repeated (each record is checked on its own, so repeats load like any history).
    /// </summary>
    private static sbyte[] LargestBlob(Game.Variant variant)
    {
        var game = new Game(variant, null);
        var random = new Random(7);
        for (int i = 0; i < 200 && game.state == Game.State.PLAYING && game.getGeneratedMoves().Count > 0; i++)
        {
            List<Move> moves = game.getGeneratedMoves();
            game.performMove(moves[random.Next(moves.Count)]);
        }

        List<sbyte[]> played = game.getGameStates();
        int l = game.getSizeOfSingleState();
        // Base64 takes 4 characters for 3 bytes; 1 KiB is left for the rest of the line.
        long fit = (LocalFile.MaxSaveBytes - 1024) / 4 * 3;
        int n = (int)((fit - 1) / l);
        var blob = new sbyte[1 + n * l];
        blob[0] = (sbyte)variant;
        for (int i = 0; i < n; i++)
        {
            Array.Copy(played[i % played.Count], 0, blob, 1 + i * l, l);
        }

        // The newest record is a position still in play.
        Array.Copy(played[^1], 0, blob, 1 + (n - 1) * l, l);
        return blob;
    }

    private static void Measure(string step, int runs, Action action)
    {
        action();
        var times = new List<double>();
        long allocated = 0;
        for (int i = 0; i < runs; i++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            action();
            sw.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        Console.WriteLine($"{step,-34} {times[0],8:F1} {times[times.Count / 2],10:F1} {allocated / 1048576.0,10:F1}");
    }
}
