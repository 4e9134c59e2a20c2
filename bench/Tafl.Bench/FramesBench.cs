/*
 * Measures how long frames of the match scene take, first with pieces moved by the benchmark
 * itself, then with two computer players. Run sets up in-memory preferences and a temporary data
 * folder, and Open starts a new match for each variant in each of the two parts. Gliding,
 * WhileThinking and UpdatesOnly return one time in milliseconds per measured frame, and Print
 * reduces such a list to a table row. Calls that touch the game go through window.Do, so new
 * measurements should do the same. Without a DISPLAY variable Run prints how to start it and
 * returns.
 */
using System.Diagnostics;
using Tafl.Platform;

/// <summary>
/// Frame times of the real match scene in a window (run it under Xvfb): 11×11 and 19×19 with pieces gliding, then a
/// match of two computer opponents while they think. Prints the median, the 99th percentile and the worst frame
/// (update plus draw), and the time from process start to the first drawn match frame. "--split" adds where the
/// time goes (the update alone, frames without the widgets, frames without the board).
/// </summary>
public sealed class FramesBench : IBenchmark
{
    public string Name => "frames";

    public string Description => "match scene frame times (update + draw) with gliding pieces and while the computer thinks";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("needs a display: xvfb-run -a -s \"-screen 0 1280x720x24 -nolisten tcp\" dotnet run -c Release --project bench/Tafl.Bench -- frames");
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "tafl-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Declared before the try, the window is disposed after the finally block has run, so the
        // reset there can still go through it.
        using var window = new WindowDriver();
        try
        {
            window.Do(() =>
            {
                // Preferences in memory and a data folder of its own keep the settings made here
                // out of a player's stored ones, and give each run the same starting point.
                PlayerPrefs.Use(new MemoryPreferenceStore());
                PlayerPrefs.SetString(i18n.LanguagePreference, "en");
                PlayerPrefs.SetInt("SHOW_HIGHLIGHTS", 1);
                PlayerPrefs.SetInt("FAST_MOVEMENT", 0);
                PlayerPrefs.SetInt("THINK_TIME", 1500);
                DataFolder.Override(folder);
            });
            bool first = true;
            Console.WriteLine($"{"case",-34} {"frames",7} {"median ms",10} {"p99 ms",8} {"max ms",8}");
            foreach (var variant in new[] { Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.TYR_19 })
            {
                Open(window, variant, computers: false);
                // This is taken once, for the first variant, because the time since process start
                // means nothing after other matches have been measured. Both DateTime.Now and
                // StartTime are local times, so their difference is the elapsed time.
                if (first)
                {
                    first = false;
                    double ms = window.Do(() =>
                    {
                        window.Game.Frame();
                        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    });
                    Console.WriteLine($"first drawn match frame after {ms:F0} ms from process start");
                }
                // A warm-up first (code compiled, pictures uploaded), then the measured frames.
                window.Do(() => Gliding(window, 120));
                // The second call carries on with the match the warm-up left behind. It makes its
                // own Random with the same seed, so the random numbers repeat but the moves they
                // pick are from a later position.
                var times = window.Do(() => Gliding(window, 600));
                Print($"{Game.getSize(variant)}x{Game.getSize(variant)} pieces gliding", times);
                Console.WriteLine("  " + window.Do(() =>
                {
                    Resident.Settle(window.Game.Frame);
                    return Resident.Line("in the match");
                }));
                if (args.Contains("--split"))
                {
                    // Where the time goes: the frame's update alone, then frames without the widgets or the board.
                    Print("  update only", window.Do(() => UpdatesOnly(300)));
                    var root = window.Do(() => SceneManager.ActiveScene.Ui.Root!);
                    // One thing is taken away at a time: the widgets are shown again before the
                    // board is disabled, so each figure can be compared with the full frames
                    // above. The board must also be enabled again before the next variant is
                    // measured.
                    window.Do(() => root.Visible = false);
                    Print("  without widgets", window.Do(() => Gliding(window, 300)));
                    window.Do(() => root.Visible = true);
                    var board = window.Do(() => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Board);
                    window.Do(() => board.enabled = false);
                    Print("  without board", window.Do(() => Gliding(window, 300)));
                    window.Do(() => board.enabled = true);
                }
            }
            foreach (var variant in new[] { Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.TYR_19 })
            {
                Open(window, variant, computers: true);
                var times = window.Do(() => WhileThinking(window, TimeSpan.FromSeconds(8)));
                Print($"{Game.getSize(variant)}x{Game.getSize(variant)} computer thinking", times);
                Console.WriteLine("  " + window.Do(() =>
                {
                    Resident.Settle(window.Game.Frame);
                    return Resident.Line("in the match");
                }));
            }
        }
        finally
        {
            window.Do(() => Engine.Reset());
            // By now the figures are printed, so a folder that cannot be removed because of an
            // IOException is left in the temporary folder instead of failing the run. Other
            // exceptions still get through.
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
    /// The order of the steps matters. The templates are placed before Storage.Find, whose result
    /// is used without a null check, and the match and its players are set before the match screen
    /// is placed.
    /// </summary>
    private static void Open(WindowDriver window, Game.Variant variant, bool computers) =>
        window.Show("game_pc", scene =>
        {
            Storage.ResetStatics();
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            storage.newGame(variant, null);
            if (computers)
            {
                storage.setPlayers(new AI(Game.Player.BLACK, variant, AI.Opponent.KNUT), new AI(Game.Player.WHITE, variant, AI.Opponent.LEIF));
            }
            else
            {
                storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            }
            MatchScreen.Place(scene, portrait: false);
        }, frames: 3);

    private static List<double> UpdatesOnly(int frames)
    {
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // The clock restarts for each step and is read before the value is added, so storing a
            // sample is not part of the next one.
            watch.Restart();
            Engine.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    // Two people: a move every half second, so a piece is always gliding (0.75 s each).
    private static List<double> Gliding(WindowDriver window, int frames)
    {
        var times = new List<double>(frames);
        var random = new Random(3);
        var watch = new Stopwatch();
        // Moves are paced by real time and not by frame count. At 5 ms a frame, 600 frames last 3
        // s and see at most six moves; slower frames see more moves in the same number of frames.
        var next = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            var gm = SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager;
            // Once the match is over no more moves are made, but the remaining frames are still
            // drawn and measured, so the list has the requested length.
            if (next.ElapsedMilliseconds >= 500 && gm.game.state == Game.State.PLAYING)
            {
                next.Restart();
                var moves = gm.game.getGeneratedMoves();
                var m = moves[random.Next(moves.Count)];
                gm.PerformMove(m.from_x, m.from_y, m.to_x, m.to_y);
            }
            // Restarted after PerformMove, so picking and making the move stay out of the sample
            // and just the frame is timed.
            watch.Restart();
            window.Game.Frame();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    // Two computer opponents: only the frames while a search runs on the worker count.
    private static List<double> WhileThinking(WindowDriver window, TimeSpan span)
    {
        var times = new List<double>();
        var watch = new Stopwatch();
        var total = Stopwatch.StartNew();
        // The loop is bounded by time, so the number of samples depends on the frame rate and on
        // how much of the span the searches take up.
        while (total.Elapsed < span)
        {
            var gm = SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager;
            // Read before the frame is drawn. A frame during which the search ends still counts,
            // while the frame that starts a search does not. With no thread yet, the answer is
            // false.
            bool thinking = gm.threadHandler.thread?.IsAlive ?? false;
            watch.Restart();
            window.Game.Frame();
            if (thinking)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        return times;
    }

    private static void Print(string name, List<double> times)
    {
        // The list can be empty when no search was seen running, and the indexing below needs at
        // least one value.
        if (times.Count == 0)
        {
            Console.WriteLine($"{name,-34} no frames");
            return;
        }
        // Sorts the caller's list in place, so the order of the frames is lost after printing.
        times.Sort();
        double median = times[times.Count / 2];
        // For 600 frames the median is the entry at index 300 and the 99th percentile the one at
        // index 594. With few samples the percentile meets the maximum: 10 samples give index 9,
        // the last.
        double p99 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        Console.WriteLine($"{name,-34} {times.Count,7} {median,10:F2} {p99,8:F2} {times[^1],8:F2}");
    }
}
