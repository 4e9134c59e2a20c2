using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

/// <summary>
/// A row of controls that goes on onto further lines where the width it is given runs out, so that a row of
/// buttons stays whole in a narrow (tall) window. Each control keeps the size it asks for; the lines start at the
/// left. It must get a bounded width (a vertical stack, a grid's fill column, a panel), not sit in a horizontal
/// stack that gives it all the width it asks for.
/// </summary>
public sealed class FlowRow : Container
{
    /// <summary>Room between two controls of a line.</summary>
    public int Spacing { get; set; } = Theme.Step;

    /// <summary>Room between two lines.</summary>
    public int LineSpacing { get; set; } = Theme.Step;

    public FlowRow(params Widget[] controls)
    {
        foreach (var c in controls)
        {
            Widgets.Add(c);
        }
    }

    /// <summary>Each visible control's place in a box <paramref name="width"/> wide, and the size all of them take.</summary>
    public (List<(Widget widget, Rectangle rect)> places, Point size) Flow(int width, int height)
    {
        var places = new List<(Widget, Rectangle)>();
        var lineStart = 0;
        int x = 0, y = 0, lineHeight = 0, widest = 0;
        foreach (var w in Widgets)
        {
            if (!w.Visible)
            {
                continue;
            }
            var size = w.Measure(new Point(width, height));
            if (x > 0 && x + size.X > width)
            {
                EndLine(places, lineStart, lineHeight);
                lineStart = places.Count;
                y += lineHeight + LineSpacing;
                x = 0;
                lineHeight = 0;
            }
            places.Add((w, new Rectangle(x, y, size.X, size.Y)));
            widest = Math.Max(widest, x + size.X);
            x += size.X + Spacing;
            lineHeight = Math.Max(lineHeight, size.Y);
        }
        EndLine(places, lineStart, lineHeight);
        return (places, new Point(widest, places.Count == 0 ? 0 : y + lineHeight));
    }

    /// <summary>Every control of a line gets the line's height (each aligns itself within it).</summary>
    private static void EndLine(List<(Widget widget, Rectangle rect)> places, int start, int height)
    {
        for (int i = start; i < places.Count; i++)
        {
            var r = places[i].rect;
            places[i] = (places[i].widget, new Rectangle(r.X, r.Y, r.Width, height));
        }
    }

    protected override Point InternalMeasure(Point availableSize) => Flow(availableSize.X, availableSize.Y).size;

    protected override void InternalArrange()
    {
        var bounds = ActualBounds;
        foreach (var (widget, rect) in Flow(bounds.Width, bounds.Height).places)
        {
            widget.Arrange(new Rectangle(bounds.X + rect.X, bounds.Y + rect.Y, rect.Width, rect.Height));
        }
    }
}
