using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// What every gallery shot must pass: no error logged while it was built and drawn, a picture that is not one
/// colour, and every control a player can reach whole inside the window (and inside the scrolling view that holds it,
/// where that view cannot scroll to the rest), covering no other control.
/// </summary>
public static class ShotCheck
{
    /// <summary>
    /// Shots whose placement faults are known and not mended yet, by shot name and window size, with what is wrong.
    /// Their placement faults are not counted; an entry whose shot has none any more fails, so the list only shrinks.
    /// </summary>
    public static readonly Dictionary<(string shot, string size), string> Pending = new()
    {
    };

    /// <summary>The log and picture faults of a shot, one line each; empty when it passes.</summary>
    public static List<string> Faults(IEnumerable<(LogLevel level, string text)> log, Picture picture)
    {
        var faults = new List<string>();
        foreach (var (level, text) in log)
        {
            if (level == LogLevel.Error)
            {
                faults.Add("logged error: " + FirstLine(text));
            }
        }
        if (IsBlank(picture))
        {
            faults.Add("blank picture");
        }
        return faults;
    }

    /// <summary>Placement faults of the visible controls of a desktop's widgets (each top widget one layer).</summary>
    public static List<string> Placement(Desktop desktop, Point window)
    {
        var faults = new List<string>();
        foreach (var layer in desktop.Widgets.ToArray())
        {
            faults.AddRange(Placement(layer, window));
        }
        return faults;
    }

    /// <summary>Placement faults of the visible controls under one top widget.</summary>
    public static List<string> Placement(Widget layer, Point window)
    {
        var faults = new List<string>();
        var controls = new List<(Widget widget, Rectangle rect)>();
        Collect(layer, new Rectangle(0, 0, window.X, window.Y), scrollX: false, scrollY: false, controls, faults);
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var overlap = Rectangle.Intersect(controls[i].rect, controls[j].rect);
                // A shared border line is no cover; a pixel of rounding either way is not one either.
                if (overlap.Width > 2 && overlap.Height > 2)
                {
                    faults.Add($"{Name(controls[i].widget)} overlaps {Name(controls[j].widget)} ({overlap.Width}x{overlap.Height} px)");
                }
            }
        }
        return faults;
    }

    /// <summary>A control: a widget a player clicks, types into or toggles (a list's entry is a button).</summary>
    public static bool IsControl(Widget w) =>
        w is ButtonBase2 or TextBox or ComboView or HorizontalSlider or VerticalSlider or SpinButton;

    private static void Collect(Widget w, Rectangle clip, bool scrollX, bool scrollY, List<(Widget, Rectangle)> controls, List<string> faults)
    {
        if (!w.Visible || w.Opacity <= 0.01f)
        {
            return;
        }
        var rect = UiSpace.WindowRect(w);
        if (IsControl(w))
        {
            var squeezed = Squeezed(w);
            if (squeezed != null)
            {
                faults.Add($"{Name(w)} squeezed: {squeezed}");
            }
            if (EmptyPicture(w) is { } empty)
            {
                faults.Add($"{Name(w)} has an empty picture slot ({empty.Bounds.Width}x{empty.Bounds.Height})");
            }
            var caption = CutCaption(w, rect);
            if (caption != null)
            {
                faults.Add($"{Name(w)} caption cut: {caption}");
            }
            var seen = Rectangle.Intersect(rect, clip);
            // Wholly out of view: scrolled away (or off a list's end), nothing a player sees to be cut.
            if (seen.Width > 0 && seen.Height > 0 && rect.Width > 0 && rect.Height > 0)
            {
                var cutX = seen.Width < rect.Width - 1;
                var cutY = seen.Height < rect.Height - 1;
                if ((cutX && !scrollX) || (cutY && !scrollY))
                {
                    faults.Add($"{Name(w)} cut: {Describe(rect)} shows only {Describe(seen)}");
                }
                controls.Add((w, seen));
            }
            // A control's own content (a button's caption) is part of it.
            return;
        }
        if (w is Label { Wrap: true } text && !string.IsNullOrWhiteSpace(text.Text))
        {
            // A text of several lines shown with fewer lines' room than it has (the last row of a full stack) is
            // cut mid-sentence. A few units short still reads.
            var need = text.Measure(new Point(text.Bounds.Width, 100_000)).Y;
            if (text.Bounds.Width > 0 && text.Font != null && text.Bounds.Height >= text.Font.LineHeight && need > text.Bounds.Height + 4)
            {
                faults.Add($"text \"{First(text.Text, 30)}\" cut: {text.Bounds.Height} of its {need} high");
            }
            return;
        }
        if (w is ScrollViewer sv)
        {
            clip = Rectangle.Intersect(clip, Inner(w, rect));
            var max = sv.ScrollMaximum;
            // Within a view that scrolls on an axis, a row cut on that axis is reached by scrolling; not on an axis
            // whose scroll bar is hidden, where a player has no way to scroll.
            scrollX = max.X > 0 && sv.ShowHorizontalScrollBar;
            scrollY = max.Y > 0 && sv.ShowVerticalScrollBar;
        }
        else if (w.ClipToBounds)
        {
            clip = Rectangle.Intersect(clip, Inner(w, rect));
            scrollX = scrollY = false;
        }
        foreach (var child in Children(w))
        {
            Collect(child, clip, scrollX, scrollY, controls, faults);
        }
    }

    /// <summary>
    /// A control laid out smaller than it needs at its width (a stack with no room left squeezes its last rows, and
    /// their captions are cut); null when it has its room. A field's text scrolls, so only its height counts.
    /// </summary>
    private static string? Squeezed(Widget w)
    {
        var b = w.Bounds;
        var need = w.Measure(new Point(b.Width, 100_000));
        // A caption a few units wider than its button still reads; one cut by a tenth or more does not. A control
        // with a clipped name asks for the whole name but takes less by cutting it (its other texts are checked
        // one by one, see CutCaption).
        var shrinks = w is TextBox || Labels(w).Any(l => ClippedName.Of(l) != null);
        if (need.Y > b.Height + 1 || (!shrinks && b.Width < need.X * 0.9f))
        {
            return $"{b.Width}x{b.Height} of {need.X}x{need.Y}";
        }
        return null;
    }

    /// <summary>
    /// A text of a control that does not show whole: a one-line text that runs past the control's edge, or a
    /// caption cut with "…" to its room. A player's name cut with "…" inside an entry (beside other
    /// texts) is as it should be: its tooltip shows it whole.
    /// </summary>
    public static string? CutCaption(Widget control, Rectangle controlRect)
    {
        foreach (var label in Labels(control))
        {
            if (!label.Visible || string.IsNullOrEmpty(label.Text) || label.Font == null)
            {
                continue;
            }
            var clipped = ClippedName.Of(label);
            if (clipped != null)
            {
                // A caption (the control's one text) cut to fit is cut; a name among other texts is not.
                if (clipped.IsCut && control is ContentControl { Content: Label only } && only == label)
                {
                    return $"\"{label.Text}\" of \"{clipped.FullText}\"";
                }
                continue;
            }
            if (label.Wrap)
            {
                continue;
            }
            // A text drawn past its own box reads as long as it stays on its control (the box is a layout figure).
            var rect = UiSpace.WindowRect(label);
            var need = label.Measure(new Point(100_000, 100_000)).X;
            var drawn = new Rectangle(rect.X, rect.Y, Math.Max(rect.Width, (int)MathF.Ceiling(need * UiSpace.Scale)), rect.Height);
            var inside = Rectangle.Intersect(drawn, controlRect);
            if (inside.Width < drawn.Width - 1)
            {
                return $"\"{label.Text}\" drawn {Describe(drawn)} on {Describe(controlRect)}";
            }
        }
        return null;
    }

    /// <summary>A picture of a control laid out with room but nothing to show (a player's picture never set).</summary>
    public static Image? EmptyPicture(Widget w)
    {
        if (!w.Visible)
        {
            return null;
        }
        if (w is Image image)
        {
            return image.Renderable == null && image.Bounds.Width > 0 && image.Bounds.Height > 0 ? image : null;
        }
        return Children(w).Select(EmptyPicture).FirstOrDefault(i => i != null);
    }

    /// <summary>The texts a control shows (its caption, or the labels of its content).</summary>
    private static IEnumerable<Label> Labels(Widget w)
    {
        if (w is Label l)
        {
            yield return l;
            yield break;
        }
        if (!w.Visible)
        {
            yield break;
        }
        foreach (var child in Children(w))
        {
            foreach (var label in Labels(child))
            {
                yield return label;
            }
        }
    }

    /// <summary>Where a widget draws its children: its box less its border and padding.</summary>
    private static Rectangle Inner(Widget w, Rectangle rect)
    {
        var s = UiSpace.Scale;
        var left = (int)MathF.Round((w.BorderThickness.Left + w.Padding.Left) * s);
        var top = (int)MathF.Round((w.BorderThickness.Top + w.Padding.Top) * s);
        var right = (int)MathF.Round((w.BorderThickness.Right + w.Padding.Right) * s);
        var bottom = (int)MathF.Round((w.BorderThickness.Bottom + w.Padding.Bottom) * s);
        return new Rectangle(rect.X + left, rect.Y + top, Math.Max(0, rect.Width - left - right), Math.Max(0, rect.Height - top - bottom));
    }

    private static IEnumerable<Widget> Children(Widget w) => w switch
    {
        Container c => c.Widgets.ToArray(),
        ContentControl cc when cc.Content != null => new[] { cc.Content },
        _ => Array.Empty<Widget>(),
    };

    /// <summary>A picture of one colour (nothing drawn, or a screen that failed before drawing).</summary>
    public static bool IsBlank(Picture picture)
    {
        var pixels = picture.Pixels;
        if (pixels.Length == 0)
        {
            return true;
        }
        var first = pixels[0];
        foreach (var p in pixels)
        {
            if (p != first)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A control named by its id, its caption or its type.</summary>
    public static string Name(Widget w)
    {
        string? caption = w switch
        {
            ContentControl { Content: Label l } => l.Text,
            ContentControl { Content: Container c } => c.Widgets.OfType<Label>().FirstOrDefault()?.Text,
            TextBox t => "field " + t.Text,
            _ => null,
        };
        var name = w.GetType().Name;
        if (!string.IsNullOrEmpty(w.Id))
        {
            name += " #" + w.Id;
        }
        if (!string.IsNullOrWhiteSpace(caption))
        {
            name += " \"" + (caption.Length > 30 ? caption[..30] + "…" : caption) + "\"";
        }
        return name;
    }

    private static string First(string text, int length) => text.Length > length ? text[..length] + "…" : text;

    private static string Describe(Rectangle r) => $"({r.X},{r.Y} {r.Width}x{r.Height})";

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }
}
