/*
 * Runs the built app under dotnet as a child process against a private Xvfb server and judges it
 * only from outside, by its log file and exit code. StartDisplay brings the server up and keeps it
 * in xvfb; the test then starts the app on that display with its data in a temporary folder, polls
 * the log through ReadShared, checks the logged window size and sends SIGTERM. Dispose ends
 * whatever still runs and deletes the folder, also when the test failed half way.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

/// <summary>
/// The app's first window on a display smaller than the window it asks for (1280×720): the built app, started as a
/// child process on a 720×600 X display of its own, opens a window that fits inside it, draws the menu, and ends
/// cleanly on SIGTERM.
/// </summary>
[Collection("State")]
public sealed partial class FirstWindowFitsDisplayTests : IDisposable
{
    private const int DisplayWidth = 720, DisplayHeight = 600;

    /// <summary>
    /// Passed to the app as XDG_DATA_HOME, so the log read below holds this run only and the user's
    /// own data stays untouched. The GUID gives each test instance its own folder.
    /// </summary>
    private readonly string home = Path.Combine(Path.GetTempPath(), "tafl-fit-" + Guid.NewGuid().ToString("N"));
    private Process? xvfb;
    private Process? app;

    public void Dispose()
    {
        // The app goes first, so that it is gone before the display it draws on. Either is null if
        // the test failed before starting it.
        foreach (var process in new[] { app, xvfb })
        {
            try
            {
                if (process != null && !process.HasExited)
                {
                    process.Kill(true);
                    process.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }
            process?.Dispose();
        }
        try
        {
            Directory.Delete(home, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The two groups are the width and height parsed by the test. The wording must match the app's
    /// log line, so a change on one side needs the same change on the other.
    /// </summary>
    [GeneratedRegex(@"Window (\d+)x(\d+) on a display")]
    private static partial Regex WindowLine();

    [Fact]
    public async Task The_first_window_fits_a_small_display_and_the_app_ends_on_sigterm()
    {
        int display = StartDisplay();
        var start = new ProcessStartInfo(DotnetHost(), "\"" + Path.Combine(AppContext.BaseDirectory, "Tafl.dll") + "\"")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = home;
        start.Environment["DISPLAY"] = ":" + display;
        // With this variable inherited, the window could open in the desktop's Wayland session
        // instead of on the small X display.
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        app = Process.Start(start)!;
        // Both redirected pipes are drained in the background, because a child that fills an
        // unread pipe blocks on its next write.
        _ = app.StandardError.ReadToEndAsync();
        _ = app.StandardOutput.ReadToEndAsync();

        // The log reaches its file within a second; the menu's line comes after the window's first frame.
        var log = Path.Combine(home, "Tafl", "tafl.log");
        var watch = Stopwatch.StartNew();
        string text = "";
        // An early exit ends the wait at once; text keeps the last log read for the failure
        // messages below.
        while (watch.Elapsed < TimeSpan.FromSeconds(30) && !app.HasExited)
        {
            text = ReadShared(log);
            if (text.Contains("Menu drawn", StringComparison.Ordinal) && WindowLine().IsMatch(text))
            {
                break;
            }
            await Task.Delay(100);
        }
        Assert.False(app.HasExited, "the app ended early: " + text);
        var size = WindowLine().Match(text);
        Assert.True(size.Success, "no window line in the log: " + text);
        Assert.Contains("Menu drawn", text);
        int width = int.Parse(size.Groups[1].Value), height = int.Parse(size.Groups[2].Value);
        // The requested 1280×720 would fail both checks here: 1280 is over 720, and 720 is over
        // 600.
        Assert.InRange(width, 1, DisplayWidth);
        Assert.InRange(height, 1, DisplayHeight);

        // Process.Kill would end the app without giving it a chance to close, so the kill command
        // sends the signal. Its exit code says only that the signal was sent.
        using (var term = Process.Start("kill", new[] { "-TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!)
        {
            term.WaitForExit();
            Assert.Equal(0, term.ExitCode);
        }
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        // An app that ignores the signal makes this throw after 15 seconds instead of hanging the
        // test run.
        await app.WaitForExitAsync(limit.Token);
        Assert.Equal(0, app.ExitCode);
        Assert.Contains("The app is closing.", ReadShared(log));
    }

    /// <summary>Starts Xvfb on a free display number and waits for its socket; returns the number.</summary>
    private int StartDisplay()
    {
        // Tries up to 20 numbers in a row from a random start between 90 and 489, for example 200
        // to 219, so parallel runs seldom meet.
        for (int n = 90 + Random.Shared.Next(400), tries = 0; tries < 20; tries++, n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var process = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {DisplayWidth}x{DisplayHeight}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            _ = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(5) && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(20);
            }
            // Both checks are needed: the wait may have timed out without a socket, or the socket
            // may belong to another server that took the number while this process exited.
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = process;
                return n;
            }
            // Taken meanwhile, or failed: try the next number.
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.Dispose();
        }
        throw new InvalidOperationException("No X display could be started (is Xvfb installed?).");
    }

    private static string ReadShared(string path)
    {
        try
        {
            // The app still holds the log open for writing, so the reader must share write and
            // delete access. A log not created yet raises an IOException too and reads as empty,
            // which keeps the caller polling.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The dotnet host this test runs under (the app is started the same way).</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
