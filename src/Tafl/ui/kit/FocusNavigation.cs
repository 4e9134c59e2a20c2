using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Focus navigation over the widget tree, for every screen alike: which controls can take the cursor, which one
/// lies next in a direction, clicking one and scrolling it into view. Controls are buttons, toggles, check boxes,
/// text fields, drop-downs and sliders that are shown, enabled and on screen; only the top-most layer that holds
/// such controls counts, so an open dialog keeps the cursor to itself.
/// </summary>
public static class FocusNavigation
{
    public enum Direction { Left, Right, Up, Down }

    /// <summary>A control the cursor can stand on.</summary>
    public static bool IsFocusable(Widget w) =>
        w is ButtonBase2 or TextBox or ComboView or HorizontalSlider or VerticalSlider;

    /// <summary>Shown all the way up its parents, enabled, and with an area on screen.</summary>
    public static bool IsShown(Widget w)
    {
        if (!w.Enabled)
        {
            return false;
        }
        for (var p = w; p != null; p = p.Parent)
        {
            if (!p.Visible)
            {
                return false;
            }
        }
        var r = ScreenRect(w);
        return r.Width > 0 && r.Height > 0 && w.Desktop != null;
    }

    /// <summary>The control's rectangle in window pixels.</summary>
    public static Rectangle ScreenRect(Widget w)
    {
        var b = w.Bounds;
        var at = w.ToGlobal(Point.Zero);
        return new Rectangle(at.X, at.Y, b.Width, b.Height);
    }

    /// <summary>The controls of the top-most layer of the screen that has any, in tree order.</summary>
    public static List<Widget> Focusables(Desktop? desktop)
    {
        var found = new List<Widget>();
        if (desktop == null)
        {
            return found;
        }
        for (var i = desktop.Widgets.Count - 1; i >= 0; i--)
        {
            Collect(desktop.Widgets[i], found);
            if (found.Count > 0)
            {
                break;
            }
        }
        return found;
    }

    /// <summary>The top-level widget (layer) that holds a control.</summary>
    public static Widget? LayerOf(Widget? w)
    {
        var p = w;
        while (p?.Parent != null)
        {
            p = p.Parent;
        }
        return p;
    }

    private static void Collect(Widget w, List<Widget> into)
    {
        if (!w.Visible)
        {
            return;
        }
        if (IsFocusable(w))
        {
            if (IsShown(w))
            {
                into.Add(w);
            }
            // A control's own content (a button's label, a drop-down's list) is not a control of its own.
            return;
        }
        foreach (var child in Children(w))
        {
            Collect(child, into);
        }
    }

    private static IEnumerable<Widget> Children(Widget w) => w switch
    {
        Container c => c.Widgets,
        ContentControl cc when cc.Content != null => new[] { cc.Content },
        _ => Array.Empty<Widget>(),
    };

    /// <summary>
    /// The control nearest in a direction from a rectangle: its centre must lie beyond the rectangle's centre on that
    /// side; closer along the direction and closer across it both count, across it twice as much. None: stay.
    /// </summary>
    public static T? Next<T>(Rectangle from, Direction d, IEnumerable<T> candidates, Func<T, Rectangle> rect) where T : class
    {
        var c = from.Center.ToVector2();
        T? best = null;
        var bestScore = float.MaxValue;
        foreach (var cand in candidates)
        {
            var r = rect(cand);
            if (r == from)
            {
                continue;
            }
            var o = r.Center.ToVector2() - c;
            var (along, across) = d switch
            {
                Direction.Left => (-o.X, o.Y),
                Direction.Right => (o.X, o.Y),
                Direction.Up => (-o.Y, o.X),
                _ => (o.Y, o.X),
            };
            if (along <= 0.5f)
            {
                continue;
            }
            // Rows or columns that overlap the rectangle are preferred over ones beside it.
            var overlaps = d is Direction.Left or Direction.Right
                ? r.Bottom > from.Top && r.Top < from.Bottom
                : r.Right > from.Left && r.Left < from.Right;
            var score = along + 2f * MathF.Abs(across) + (overlaps ? 0f : 10000f);
            if (score < bestScore)
            {
                bestScore = score;
                best = cand;
            }
        }
        return best;
    }

    /// <summary>Acts on a control as a click would: presses a button or toggle, starts editing a text field, steps a drop-down to its next choice.</summary>
    public static void Click(Widget w)
    {
        switch (w)
        {
            case TextBox box:
                box.SetKeyboardFocus();
                break;
            case ComboView combo when combo.Widgets.Count > 0:
                // A drop-down steps to its next choice (and round).
                combo.SelectedIndex = ((combo.SelectedIndex ?? -1) + 1) % combo.Widgets.Count;
                break;
            case ButtonBase2 button:
                button.DoClick();
                break;
        }
    }

    /// <summary>Moves a slider by a tenth of its range.</summary>
    public static bool Nudge(Widget w, int steps)
    {
        if (w is Slider s)
        {
            var range = s.Maximum - s.Minimum;
            s.Value = Math.Clamp(s.Value + steps * range / 10f, s.Minimum, s.Maximum);
            return true;
        }
        return false;
    }

    /// <summary>Scrolls the scroll views around a control so that the control is in view.</summary>
    public static void ScrollIntoView(Widget w)
    {
        for (var p = w.Parent; p != null; p = p.Parent)
        {
            if (p is not ScrollViewer sv)
            {
                continue;
            }
            var view = ScreenRect(sv);
            var r = ScreenRect(w);
            var pos = sv.ScrollPosition;
            if (r.Top < view.Top)
            {
                pos.Y -= view.Top - r.Top;
            }
            else if (r.Bottom > view.Bottom)
            {
                pos.Y += r.Bottom - view.Bottom;
            }
            if (r.Left < view.Left)
            {
                pos.X -= view.Left - r.Left;
            }
            else if (r.Right > view.Right)
            {
                pos.X += r.Right - view.Right;
            }
            var max = sv.ScrollMaximum;
            sv.ScrollPosition = new Point(Math.Clamp(pos.X, 0, Math.Max(0, max.X)), Math.Clamp(pos.Y, 0, Math.Max(0, max.Y)));
        }
    }
}
