using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Tafl.Platform;

/// <summary>
/// Small adapters over Myra widgets for what screens expect of controls: interactable, right click, long press and
/// tint.
/// </summary>
public static class WidgetAdapters
{
    private static readonly List<(Widget widget, float start, float seconds, Action handler)> Presses = new();
    private static readonly List<(WeakReference<Widget> widget, Action handler)> RightClicks = new();

    /// <summary>Whether the widget takes input (greyed out when not).</summary>
    public static void SetInteractable(this Widget widget, bool interactable) => widget.Enabled = interactable;

    /// <summary>
    /// Calls the handler when the right mouse button goes down over the widget (or a child of it) and nothing lies on
    /// top of it there. The widgets themselves see only the left button, so a right click never counts as a click.
    /// </summary>
    public static void OnRightClick(this Widget widget, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        RightClicks.Add((new WeakReference<Widget>(widget), handler));
    }

    /// <summary>Calls the handler once the widget has been held down for the given real seconds.</summary>
    public static void OnLongPress(this Widget widget, float seconds, Action handler)
    {
        widget.TouchDown += (_, _) =>
        {
            Presses.RemoveAll(p => p.widget == widget);
            Presses.Add((widget, Time.realtimeSinceStartup, seconds, handler));
        };
        widget.TouchUp += (_, _) => Presses.RemoveAll(p => p.widget == widget);
        widget.TouchLeft += (_, _) => Presses.RemoveAll(p => p.widget == widget);
    }

    /// <summary>Tints a widget: images take the colour; every widget takes its alpha as opacity.</summary>
    public static void SetTint(this Widget widget, Color tint)
    {
        if (widget is Image image)
        {
            image.Color = new Color(tint.R, tint.G, tint.B);
        }
        widget.Opacity = tint.A / 255f;
    }

    /// <summary>Fires long presses that have been held long enough; called once per frame.</summary>
    internal static void Tick()
    {
        if (RightClicks.Count > 0 && Input.GetMouseButtonDown(1))
        {
            FireRightClicks(Input.mousePosition.ToPoint());
        }
        if (Presses.Count == 0)
        {
            return;
        }
        var now = Time.realtimeSinceStartup;
        foreach (var press in Presses.ToArray())
        {
            if (now - press.start >= press.seconds)
            {
                Presses.Remove(press);
                try
                {
                    press.handler();
                }
                catch (Exception ex)
                {
                    Log.Error($"A long-press handler failed: {ex}");
                }
            }
        }
    }

    private static void FireRightClicks(Point p)
    {
        foreach (var entry in RightClicks.ToArray())
        {
            if (!entry.widget.TryGetTarget(out var widget))
            {
                RightClicks.Remove(entry);
                continue;
            }
            var desktop = widget.Desktop;
            if (desktop == null || !widget.Enabled)
            {
                continue;
            }
            Widget? hit = null;
            for (var i = desktop.Widgets.Count - 1; i >= 0 && hit == null; i--)
            {
                hit = desktop.Widgets[i].HitTest(p);
            }
            for (var w = hit; w != null; w = w.Parent)
            {
                if (w == widget)
                {
                    try
                    {
                        entry.handler();
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"A right-click handler failed: {ex}");
                    }
                    break;
                }
            }
        }
    }

    internal static void Reset()
    {
        Presses.Clear();
        RightClicks.Clear();
    }
}
