/*
 * Measures how much processor time the main menu uses while nobody touches it. Run acts as the
 * parent: it starts the same executable again with --idle-child for three idle runs and one busy
 * run, and prints a row from the RESULT line of each. RunChild is the other side, driving the real
 * game loop and doing its measuring in a handler called at the end of each frame. The handler
 * moves from waiting for the menu, to settling, to measuring, and then ends the loop.
 */
using System.Diagnostics;
using System.Globalization;
using Tafl.Platform;

/// <summary>
/// The processor an idle menu takes: the app's own window loop (vertical sync asked for, as the app does; a virtual
/// display does not honour it) left at the menu, measured over a few seconds once the menu has settled, as a share of
/// one core, with the frames drawn meanwhile. The run is a child process of its own (one window per process); it
/// needs a display (run under xvfb-run).
/// </summary>
public sealed class IdleCpuBench : IBenchmark
{
    private const double SettleSeconds = 3;
    private const double MeasureSeconds = 5;

    public string Name => "idle-cpu";

    public string Description => "processor share (of one core) and frame rate of the idle menu in the app's own window loop";

    public void Run(string[] args)
    {
        // The child is recognised before the display check and the table heading, so its output
        // holds no heading. The option needs a value after it; without one the process goes on as
        // the parent.
        int child = Array.IndexOf(args, "--idle-child");
        if (child >= 0 && child + 1 < args.Length)
        {
            RunChild(busy: args[child + 1] == "busy");
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("needs a display: xvfb-run -a -s \"-screen 0 1280x720x24 -nolisten tcp\" dotnet run -c Release --project bench/Tafl.Bench -- idle-cpu");
            return;
        }
        Console.WriteLine($"{"run",-6} {"processor % of one core",24} {"frames per second",18}");
        foreach (var run in new[] { "idle 1", "idle 2", "idle 3", "busy" })
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!, new[] { "idle-cpu", "--idle-child", run == "busy" ? "busy" : "idle" })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start)!;
            // The error stream is read in the background while standard output is read to its end.
            // Reading one after the other could hang both processes once the unread pipe is full.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = errors.Result;
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
            // Other output of the child is ignored; what counts is the line starting with "RESULT
            // ". Without it the remaining runs are given up too.
            if (line == null)
            {
                Console.WriteLine("The menu did not start (is there a display?): " + output.Trim());
                return;
            }
            var parts = line.Split(' ');
            Console.WriteLine($"{run,-6} {parts[1],24} {parts[2],18}");
        }
        Console.WriteLine("idle: the menu left alone; busy: the menu with an animation running (the cap while something happens)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the whole process (main thread, drawing threads of the driver, workers) over {MeasureSeconds:F0} s, {SettleSeconds:F0} s after the menu's first frame"));
    }

    private static void RunChild(bool busy)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tafl-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString("LANGUAGE", "en");
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        CredentialStore.MemoryOnly = true;
        using var quiet = Log.Capture();
        Scenes.RegisterAll();
        using var game = new TaflGame(new WindowOptions(), Scenes.BOOT);
        var clock = new Stopwatch();
        // The default value doubles as the mark for "still settling". That works because the
        // process has already used some processor time when the real value is stored.
        TimeSpan cpuAtStart = default;
        int framesAtStart = 0;
        int frames = 0;
        string? result = null;
        Engine.FrameEnded += () =>
        {
            frames++;
            if (MainMenu.FirstFrameMilliseconds == null)
            {
                return;
            }
            if (!clock.IsRunning)
            {
                // The settling time counts from the first handler call that finds the menu drawn,
                // so a slow start does not eat into it.
                clock.Start();
                if (busy)
                {
                    // Nothing else reads this value. The tween is there to keep an animation going
                    // for the busy case.
                    float value = 0;
                    Tween.To(() => value, v => value = v, 1, 60);
                }
            }
            else if (cpuAtStart == default && clock.Elapsed.TotalSeconds >= SettleSeconds)
            {
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                framesAtStart = frames;
                // The same clock is used for both phases, so it goes back to zero here and the
                // next branch measures from this point.
                clock.Restart();
            }
            else if (cpuAtStart != default && clock.Elapsed.TotalSeconds >= MeasureSeconds && result == null)
            {
                // Processor time is summed over the threads of the process, so the share can
                // exceed 100. With 1.5 s of processor time and 300 frames in 5 s, the line reads
                // "RESULT 30 60".
                var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
                var seconds = clock.Elapsed.TotalSeconds;
                result = string.Create(CultureInfo.InvariantCulture,
                    $"RESULT {100 * cpu.TotalSeconds / seconds:F0} {(frames - framesAtStart) / seconds:F0}");
                game.Exit();
            }
        };
        game.Run();
        // Reached once the loop has ended. If the window closed before the measurement was
        // complete, the dashes keep the line in a form the parent can split and print.
        Console.WriteLine(result ?? "RESULT - -");
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
