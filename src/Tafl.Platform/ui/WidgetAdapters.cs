using System.Runtime.CompilerServices;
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
    // A right-click handler usually captures its widget: it lives in a weak table keyed by the widget, so it keeps
    // nothing alive once the widget's screen has gone; the list keeps the order the widgets asked in.
    private static readonly List<WeakReference<Widget>> RightClicks = new();
    private static readonly ConditionalWeakTable<Widget, List<Action>> RightClickHandlers = new();
    private static int _rightClicksAtPrune = 64;

    /// <summary>Whether the widget takes input (greyed out when not).</summary>
    public static void SetInteractable(this Widget widget, bool interactable) => widget.Enabled = interactable;

    /// <summary>
    /// Calls the handler when the right mouse button goes down over the widget (or a child of it) and nothing lies on
    /// top of it there. The widgets themselves see only the left button, so a right click never counts as a click.
    /// </summary>
    public static void OnRightClick(this Widget widget, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var handlers = RightClickHandlers.GetOrCreateValue(widget);
        if (handlers.Count == 0)
        {
            RightClicks.Add(new WeakReference<Widget>(widget));
        }
        handlers.Add(handler);
        if (RightClicks.Count >= _rightClicksAtPrune)
        {
            RightClicks.RemoveAll(w => !w.TryGetTarget(out _));
            _rightClicksAtPrune = Math.Max(64, RightClicks.Count * 2);
        }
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
            if (!entry.TryGetTarget(out var widget) || !RightClickHandlers.TryGetValue(widget, out var handlers))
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
                    foreach (var handler in handlers.ToArray())
                    {
                        try
                        {
                            handler();
                        }
                        catch (Exception ex)
                        {
                            Log.Error($"A right-click handler failed: {ex}");
                        }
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
        RightClickHandlers.Clear();
        _rightClicksAtPrune = 64;
    }
}
