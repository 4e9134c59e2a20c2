using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Helpers for the interface kit's window tests: a scene built under the theme, a clock stepped by hand, clicks on a
/// widget's centre and frames written as PNGs for a person to look at.
/// </summary>
internal sealed class UiWindow
{
    public readonly WindowDriver Host;
    public readonly ManualClock Clock = new();

    /// <summary>What the kit logged during the test; errors fail it when it ends.</summary>
    public readonly LogCapture Logged = Log.Capture();

    public UiWindow(WindowHost window)
    {
        Host = window.Driver;
        Host.Do(() =>
        {
            Time.Use(Clock);
            Theme.Apply();
        });
    }

    /// <summary>Shows a new scene whose widgets <paramref name="build"/> makes; the theme is in place.</summary>
    public void Show(Action<Scene> build) => Host.Show("ui-test", scene =>
    {
        Theme.Apply();
        build(scene);
    });

    /// <summary>Moves the clock on and runs one frame on the window.</summary>
    public void Step(double seconds = 1 / 60.0, int frames = 1) => Host.Do(() =>
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.AdvanceSeconds(seconds);
            Host.Game.Frame();
        }
    });

    public Vector2 CentreOf(Widget widget) => Host.Do(() =>
    {
        var b = widget.Bounds;
        return widget.ToGlobal(new Point(b.Width / 2, b.Height / 2)).ToVector2();
    });

    public void Click(Widget widget, int button = 0) => Host.Click(CentreOf(widget), button);

    public void MovePointerAway() => WindowHost.MovePointerAway(Host);

    /// <summary>Captures a frame and writes it under the test output's "frames" folder.</summary>
    public Picture Capture(string file)
    {
        var frame = Host.Capture();
        var dir = Path.Combine(AppContext.BaseDirectory, "frames");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, file), frame.EncodeToPng());
        return frame;
    }

    /// <summary>Puts the engine and clock back for the next test; an error logged meanwhile fails the test.</summary>
    public void Reset()
    {
        Host.Do(() =>
        {
            StaticState.Reset();
        });
        Logged.Dispose();
        var errors = Logged.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        Assert.True(errors.Count == 0, "errors were logged: " + string.Join(" | ", errors));
    }

    public static void AssertNear(Color expected, Color actual, int tolerance = 14) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");
}
