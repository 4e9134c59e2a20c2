using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Rests the pointer on every shown widget that carries a widget-library tooltip on the active scene, waits until the
/// tip is up, moves away, and requires the screen drawn as before (not blank) with no error logged.
/// </summary>
internal static class TooltipSweep
{
    /// <summary>The shown widgets of the active scene that carry a widget-library tooltip.</summary>
    public static List<Widget> Carriers(WindowDriver host) => host.Do(() =>
    {
        var found = new List<Widget>();
        SceneManager.ActiveScene.Ui.Desktop.FindChild(w =>
        {
            if (!string.IsNullOrEmpty(w.Tooltip) && Shown(w))
            {
                found.Add(w);
            }
            return false;
        });
        return found;
    });

    /// <summary>Hovers each carrier in turn; returns how many there were.</summary>
    public static int HoverEach(WindowDriver host, LogCapture logged)
    {
        var carriers = Carriers(host);
        WindowHost.MovePointerAway(host);
        var before = host.Capture();
        foreach (var widget in carriers)
        {
            var name = $"{widget.GetType().Name} \"{widget.Tooltip}\"";
            var at = WindowHost.CentreOf(host, widget);
            var shown = host.Do(() =>
            {
                var desktop = SceneManager.ActiveScene.Ui.Desktop;
                var until = DateTime.UtcNow.AddSeconds(3);
                while (DateTime.UtcNow < until)
                {
                    Input.Feed(InputSnapshot.Empty.With(mouse: at));
                    host.Game.Frame();
                    if (desktop.Tooltip != null || Errors(logged).Count > 0)
                    {
                        break;
                    }
                    Thread.Sleep(20);
                }
                // A few frames with the tip up, where a broken style or an open sprite batch shows.
                host.RunFrames(3);
                return desktop.Tooltip != null;
            });
            WindowHost.MovePointerAway(host);
            var after = host.Capture();
            var errors = Errors(logged);
            Assert.True(errors.Count == 0, $"hovering {name} logged: " + string.Join(" | ", errors.Take(3)));
            Assert.True(shown, $"the tip of {name} did not show");
            var changed = ChangedShare(before, after);
            Assert.True(changed < 0.05, $"after hovering {name} the screen differs from before in {changed:P0} of its pixels");
        }
        return carriers.Count;
    }

    /// <summary>The share of pixels that differ clearly between two frames of one size.</summary>
    public static double ChangedShare(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            Color p = a.Pixels[i], q = b.Pixels[i];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
            {
                changed++;
            }
        }
        return (double)changed / a.Pixels.Length;
    }

    private static List<string> Errors(LogCapture logged) =>
        logged.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();

    private static bool Shown(Widget widget)
    {
        for (Widget? w = widget; w != null; w = w.Parent)
        {
            if (!w.Visible)
            {
                return false;
            }
        }
        return widget.Desktop != null && widget.ActualBounds.Width > 0;
    }
}
