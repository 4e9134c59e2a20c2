using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

/// <summary>
/// Holds one widget and never asks for more width than it is offered. A list in a view that scrolls only up and
/// down goes in one: its entries get the view's width, and the names in them are cut to it, where they would
/// otherwise push the entries (and whatever stands at their right) past the view's edge.
/// </summary>
public sealed class WidthBound : Container
{
    public WidthBound(Widget content) => Widgets.Add(content);

    protected override Point InternalMeasure(Point availableSize)
    {
        var size = Point.Zero;
        foreach (var w in Widgets)
        {
            if (w.Visible)
            {
                var s = w.Measure(availableSize);
                size = new Point(Math.Max(size.X, s.X), Math.Max(size.Y, s.Y));
            }
        }
        return new Point(Math.Min(size.X, availableSize.X), size.Y);
    }

    protected override void InternalArrange()
    {
        foreach (var w in Widgets)
        {
            if (w.Visible)
            {
                w.Arrange(ActualBounds);
            }
        }
    }
}
