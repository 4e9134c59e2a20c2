using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Keeps the board in the free square between the panels as the window changes size.</summary>
public sealed class MatchBoardFit : Component
{
    public MatchLayout.Widgets parts = null!;

    /// <summary>Takes room from the free area before the board's square is fitted into it (the online tool bars).</summary>
    public Func<Rectangle, Rectangle>? Reserve;

    /// <summary>The desktop's screen fitting; refitted here when the columns are first laid out or change width.</summary>
    public AspectRatioFitter? fitter;

    private int lastBefore = -1, lastAfter = -1;

    protected override void Update()
    {
        if (parts == null)
        {
            return;
        }
        if (fitter != null)
        {
            int before = parts.Before?.Bounds.Width ?? 0, after = parts.After?.Bounds.Width ?? 0;
            if (before != lastBefore || after != lastAfter)
            {
                lastBefore = before;
                lastAfter = after;
                fitter.Recalculate();
            }
            return;
        }
        parts.Board.ScreenArea = FreeSquare();
    }

    /// <summary>The largest square between the panels as they were laid out last (the fixed widths before that).</summary>
    private Rectangle FreeSquare()
    {
        int w = Screen.width, h = Screen.height;
        var before = parts.Before;
        var after = parts.After;
        if (before == null || after == null || before.ActualBounds.Width <= 0 || after.ActualBounds.Width <= 0)
        {
            return MatchLayout.BoardArea(w, h, parts.Portrait);
        }
        var a = Global(before);
        var b = Global(after);
        var free = parts.Portrait
            ? new Rectangle(0, a.Bottom, w, Math.Max(0, b.Top - a.Bottom))
            : new Rectangle(a.Right, 0, Math.Max(0, b.Left - a.Right), h);
        int pad = Theme.Step * 2;
        free.Inflate(-pad, -pad);
        free = Reserve?.Invoke(free) ?? free;
        int side = Math.Max(0, Math.Min(free.Width, free.Height));
        return new Rectangle(free.Center.X - side / 2, free.Center.Y - side / 2, side, side);
    }

    private static Rectangle Global(Widget widget)
    {
        var bounds = widget.ActualBounds;
        var origin = widget.ToGlobal(Point.Zero);
        return new Rectangle(origin.X, origin.Y, bounds.Width, bounds.Height);
    }
}
