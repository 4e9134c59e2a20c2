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

    /// <summary>Whether the widget takes input (greyed out when not).</summary>
    public static void SetInteractable(this Widget widget, bool interactable) => widget.Enabled = interactable;

    /// <summary>Calls the handler when the widget is pressed with the right mouse button.</summary>
    public static void OnRightClick(this Widget widget, Action handler)
    {
        widget.TouchDown += (_, _) =>
        {
            if (Input.GetMouseButton(1) && !Input.GetMouseButton(0))
            {
                handler();
            }
        };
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

    internal static void Reset() => Presses.Clear();
}
