/*
 * Measures how long the main menu takes to appear and how smoothly it runs just afterwards. The
 * parent run writes sample saves to a temporary folder, starts this executable again as a child
 * for each empty or full case, and gathers medians from the text the child prints. RunChild draws
 * frames by hand until the menu reports its first one, then times a fixed number more. The two
 * sides are joined by the "RESULT " line and the breakdown line, so a change to either format has
 * to be made in both the writing and the reading code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tafl.Platform;

/// <summary>
/// Start-up of the main menu: the time from process start to the first drawn frame of the desktop menu with 200
/// local saves and 100 cached online matches, and the frame times while the lists fill. The measuring run is a
/// child process of its own, so that its clock starts with the process; it needs a display (run under xvfb-run).
/// Each run prints where the time went (the start-up clock's steps); "--runs N" runs the empty and the full case N
/// times each (3 unless given) and prints the medians.
/// </summary>
public sealed class MenuStartupBench : IBenchmark
{
    private const int Saves = 200;
    private const int OnlineMatches = 100;
    private const int FramesAfter = 120;
    /// <summary>
    /// 1000 / 60 is about 16.67 ms, the time one frame has at 60 frames per second.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60;

    public string Name => "menu-startup";

    public string Description => "process start to the menu's first frame with 200 saves and 100 online matches; frame times after it";

    public void Run(string[] args)
    {
        // The child needs two values after the option, the data folder and then the mode, hence
        // the child + 2 in the check.
        int child = Array.IndexOf(args, "--menu-child");
        if (child >= 0 && child + 2 < args.Length)
        {
            RunChild(args[child + 1], args[child + 2] == "full");
            return;
        }
        int runs = 3;
        int given = Array.IndexOf(args, "--runs");
        // A missing, unreadable, zero or negative number leaves the default of 3 in place without
        // a message.
        if (given >= 0 && given + 1 < args.Length && int.TryParse(args[given + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            runs = n;
        }
        // The cases alternate: two runs give empty 1, full 1, empty 2, full 2. A machine that
        // slows down or speeds up over time then affects both medians alike. The second item is
        // the mode, which must be a key of the dictionary below.
        var plan = Enumerable.Range(1, runs).SelectMany(i => new[] { ("empty " + i, "empty"), ("full " + i, "full") }).ToArray();
        var firsts = new Dictionary<string, List<double>> { ["empty"] = new(), ["full"] = new() };
        var parts = new Dictionary<string, List<double>>();
        var folder = Path.Combine(Path.GetTempPath(), "tafl-bench-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            WriteSaves(Path.Combine(folder, "saves"));
            Console.WriteLine($"{"run",-12} {"first menu frame ms",20} {"max frame ms",13} {"frames > 16.7 ms",17} {"resident MB",12}");
            foreach (var (run, mode) in plan)
            {
                // The full runs share the prepared folder. The empty ones get a sibling path
                // ending in "-none", which the child creates for itself.
                var start = new ProcessStartInfo(Environment.ProcessPath!, new[] { "menu-startup", "--menu-child", mode == "full" ? folder : folder + "-none", mode })
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                using var process = Process.Start(start)!;
                var output = process.StandardOutput.ReadToEnd();
                process.StandardError.ReadToEnd();
                process.WaitForExit();
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
                if (line == null)
                {
                    Console.WriteLine("The menu did not start (is there a display?): " + output.Trim());
                    return;
                }
                // The fields after the word RESULT are the first menu frame, the longest later
                // frame, the number of frames over budget and the resident size.
                var fields = line.Split(' ');
                Console.WriteLine($"{run,-12} {fields[1],20} {fields[2],13} {fields[3],17} {(fields.Length > 4 ? fields[4] : "-"),12}");
                firsts[mode].Add(double.Parse(fields[1], CultureInfo.InvariantCulture));
                // Passes on the child's explanatory lines, indented under the row. The breakdown
                // line starts with "startup" as well, so it is shown here and also parsed below.
                foreach (var extra in output.Split('\n').Where(l => l.StartsWith("startup", StringComparison.Ordinal) || l.StartsWith("resident", StringComparison.Ordinal)))
                {
                    Console.WriteLine("     " + extra.Trim());
                }
                var breakdown = output.Split('\n').FirstOrDefault(l => l.StartsWith(BreakdownPrefix, StringComparison.Ordinal));
                if (mode == "full" && breakdown != null)
                {
                    foreach (var part in breakdown[BreakdownPrefix.Length..].Split('|'))
                    {
                        // Names contain spaces, so the number is taken from after the last one:
                        // "menu screen 85" gives the name "menu screen" and the value 85. A name
                        // seen for the first time gets a new list.
                        var at = part.Trim().LastIndexOf(' ');
                        var name = part.Trim()[..at];
                        (parts.TryGetValue(name, out var list) ? list : parts[name] = new()).Add(double.Parse(part.Trim()[(at + 1)..], CultureInfo.InvariantCulture));
                    }
                }
            }
            Console.WriteLine("empty: no saves, not signed in; full: 200 saves and 100 cached online matches; resident size after the lists filled");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median first menu frame: empty {Median(firsts["empty"]):F0} ms, full {Median(firsts["full"]):F0} ms ({runs} runs each)"));
            Console.WriteLine("median of the full runs, ms: " + string.Join(" | ", parts.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {Median(p.Value):F0}"))));
            Console.WriteLine("aim: first menu frame under 1000 ms; no frame over 16.7 ms while the lists fill");
        }
        finally
        {
            // When a run stops early the "-none" folder may not exist. The exception for a missing
            // directory is an IOException too, so the catch below covers that case.
            foreach (var dir in new[] { folder, folder + "-none" })
            {
                try
                {
                    Directory.Delete(dir, true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>
    /// Shared by Breakdown, which writes it, and Run, which looks for it, so that the two cannot
    /// drift apart. It has to start with "startup" for the line to be echoed.
    /// </summary>
    private const string BreakdownPrefix = "startup breakdown ms: ";

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        // Order makes a sorted copy and leaves the caller's list alone. For 10, 20, 40 the median
        // is 20; for 10, 20, 40, 50 it is the mean of the middle two, 30.
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Where the time to the first menu frame went, from the start-up clock's steps: the runtime before the window, the
    /// window object, the graphics device with the first frame's start, the theme, the long-lived objects, the menu
    /// screen's build, and the menu's start with its first full draw; the rest (frame ends, scene changes) last.
    /// </summary>
    private static string Breakdown(double runtime, double window, double first)
    {
        var steps = StartupClock.Timings;
        // The steps are value tuples, so a step that is not found comes back as a default with a
        // null name, which is what the check below tests.
        var theme = steps.FirstOrDefault(t => t.name == "theme");
        var menu = steps.FirstOrDefault(t => t.name == "menu screen");
        if (theme.name == null || menu.name == null)
        {
            return BreakdownPrefix + "-";
        }
        // Several steps can start with "make ", and their times are added into one figure.
        var longLived = steps.Where(t => t.name.StartsWith("make ", StringComparison.Ordinal)).Sum(t => t.ms);
        // A step's "at" is taken as its end, so its start is at - ms. With the window made at 300
        // ms and a 40 ms theme step ending at 500, the device part is 500 - 40 - 300 = 160.
        var device = theme.at - theme.ms - window;
        var drawn = first - menu.at;
        // What no other part explains. With first at 900, window 300, device 160, theme 40,
        // long-lived objects 60, menu 100 and drawn 140, it is 100. The runtime is not subtracted
        // because it lies within window, so the printed parts add up to the first frame's time
        // before rounding.
        var other = first - window - device - theme.ms - longLived - menu.ms - drawn;
        return BreakdownPrefix + string.Create(CultureInfo.InvariantCulture,
            $"runtime {runtime:F0} | window object {window - runtime:F0} | device and first frame {device:F0} | theme {theme.ms:F0} | long-lived objects {longLived:F0} | menu screen {menu.ms:F0} | menu start and first full draw {drawn:F0} | other {other:F0}");
    }

    private static void WriteSaves(string saves)
    {
        Directory.CreateDirectory(saves);
        // System.Text.Json leaves public fields out unless told otherwise, and this option brings
        // them into the saved text.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var variants = new[] { Game.Variant.BRANDUBH, Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.TABLUT_HISTORICAL_SAAMI, Game.Variant.ALEA_EVANGELII };
        for (int i = 0; i < Saves; i++)
        {
            // Takes the four variants in turn, so the 200 saves hold 50 of each.
            var variant = variants[i % variants.Length];
            var signed = new Game(variant, null).save();
            var bytes = new byte[signed.Length];
            // Copies the raw bytes, so a negative sbyte keeps its bit pattern: -1 becomes 255.
            // Base64 needs the unsigned array.
            Buffer.BlockCopy(signed, 0, bytes, 0, signed.Length);
            // The saves differ by index: multiples of 3 get i % 8 as the black opponent and the
            // rest -1, while multiples of 5 get a name. Save 15 has opponent 7 and the name "Match
            // 15".
            var record = new Storage.OfflineSavegame
            {
                savegame = Convert.ToBase64String(bytes),
                variant = (int)variant,
                turn = 1,
                opponent_black = i % 3 == 0 ? i % 8 : -1,
                custom_name = i % 5 == 0 ? "Match " + i : "",
            };
            // Adding the index to a fixed number gives each save its own file name, from
            // 1700000000 to 1700000199.
            File.WriteAllText(Path.Combine(saves, (1_700_000_000 + i).ToString(CultureInfo.InvariantCulture) + ".json"),
                JsonSerializer.Serialize(record, options) + "\n");
        }
    }

    /// <summary>
    /// Builds one sample match from its id. Ids divisible by 10 are complete, which is 10 of the
    /// 100 used here. The two turn states are opposites: an odd id gives 1 to the first participant
    /// and 0 to the second. The opponents' user ids run from 101 to 200, so they cannot collide
    /// with user 10, the id RunChild also gives to "myself".
    /// </summary>
    private static BrekkvarGamesService.MatchResult Match(int id) => new()
    {
        id = id,
        variant = (int)Game.Variant.DROMVALDE_COPENHAGEN,
        state = id % 10 == 0 ? BrekkvarGamesService.MATCH_STATUS_COMPLETE : BrekkvarGamesService.MATCH_STATUS_ACTIVE,
        numberofplayers = 2,
        timeout = 86400,
        lastupdate = 1_800_000_000 - id * 60,
        timestamp = 1_800_000_000,
        data = new sbyte[] { 1 },
        participants = new List<BrekkvarGamesService.Participant>
        {
            new() { position = 0, user = 10, name = "Me", state = 1, turnstate = id % 2, isme = true },
            new() { position = 1, user = 100 + id, name = "Opponent " + id, state = 1, turnstate = 1 - id % 2, glicko2 = 1500 + id, showglicko2 = 1 },
        },
    };

    /// <summary>The measured run: the app's scenes from "boot" with the prepared saves and a filled cache.</summary>
    private static void RunChild(string folder, bool full)
    {
        Directory.CreateDirectory(folder);
        // The data folder and preferences are set before the scenes are registered and the game is
        // made, so start-up finds the prepared saves and not a player's own data.
        DataFolder.Override(folder);
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString("LANGUAGE", "en");
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        PlayerPrefs.SetInt("FIX_SAVEGAMES_1", 1);
        using var quiet = Log.Capture();
        // Subscribed before the game exists, so that the menu's load is not missed. The HasMatches
        // check keeps the sample matches from being added again if the menu scene is loaded while
        // they are still there.
        SceneManager.SceneLoaded += scene =>
        {
            var storage = Storage.Find();
            if (full && storage != null && scene.Name == Scenes.MENU_PC && !storage.HasMatches())
            {
                storage.gameService.myself = new BrekkvarGamesService.User { id = 10, name = "Me" };
                storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult
                {
                    matches = Enumerable.Range(1, OnlineMatches).Select(Match).ToList(),
                });
            }
        };
        StartupClock.Enabled = true;
        Scenes.RegisterAll();
        // Read just before the window is made and again just after it, which lets Breakdown
        // separate the cost of the window object from what came earlier.
        var runtime = StartupClock.SinceStart;
        StartupClock.Steps.Add(string.Create(CultureInfo.InvariantCulture, $"runtime up to the window: {runtime:F0} ms"));
        // Vertical sync is off so that a frame's time is the work it does and not the wait for the
        // display.
        using var game = new TaflGame(new WindowOptions { VSync = false }, Scenes.BOOT);
        var window = StartupClock.SinceStart;
        StartupClock.Steps.Add(string.Create(CultureInfo.InvariantCulture, $"window object made: {window:F0} ms"));
        int guard = 0;
        var startup = new List<double>();
        var each = Stopwatch.StartNew();
        // The guard limits the wait to 600 frames, so a menu that does not come up cannot keep the
        // child running for ever.
        while (MainMenu.FirstFrameMilliseconds == null && guard++ < 600)
        {
            each.Restart();
            game.Frame();
            startup.Add(each.Elapsed.TotalMilliseconds);
            StartupClock.Steps.Add(string.Create(CultureInfo.InvariantCulture, $"frame {startup.Count} ended: {StartupClock.SinceStart:F0} ms"));
        }
        if (Environment.GetEnvironmentVariable("TAFL_BENCH_VERBOSE") == "1")
        {
            Console.WriteLine("startup frames ms: " + string.Join(" ", startup.Select(v => v.ToString("F0", CultureInfo.InvariantCulture))));
            foreach (var step in StartupClock.Steps)
            {
                Console.WriteLine("startup step " + step);
            }
        }
        // If the guard ran out there is no first frame and the value is NaN, which is printed in
        // the RESULT line and can be parsed back by the parent.
        var first = MainMenu.FirstFrameMilliseconds ?? double.NaN;
        Console.WriteLine(Breakdown(runtime, window, first));
        double max = 0;
        int over = 0;
        var watch = new Stopwatch();
        var after = new List<double>();
        // Follows straight on from the first menu frame, with no pause to settle, because the
        // frames in which the lists fill are the ones of interest.
        for (int i = 0; i < FramesAfter; i++)
        {
            watch.Restart();
            game.Frame();
            var ms = watch.Elapsed.TotalMilliseconds;
            after.Add(ms);
            max = Math.Max(max, ms);
            // Counts frames strictly over the budget: times of 12, 16.6 and 21.4 ms give one frame
            // over and a maximum of 21.4.
            if (ms > FrameBudgetMs)
            {
                over++;
            }
        }
        if (Environment.GetEnvironmentVariable("TAFL_BENCH_VERBOSE") == "1")
        {
            Console.WriteLine("startup frames after ms: " + string.Join(" ", after.Select(v => v.ToString("F0", CultureInfo.InvariantCulture))));
        }
        // The menu as a player leaves it standing: the resident size once the lists have filled.
        Resident.Settle(game.Frame);
        // Kept apart from the RESULT line because it begins with "resident", the word by which the
        // parent picks out lines to pass on.
        var held = Resident.Line("at the menu");
        Console.WriteLine(held);
        // The field order must match the indexes the parent reads. The invariant culture keeps the
        // decimal point, since the parent parses the first field with it: "RESULT 850 21.4 3 180"
        // means three frames over budget.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {first:F0} {max:F1} {over} {Resident.Megabytes():F0}"));
    }
}
