using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The volley's two pictures, drawn in code from the theme's palette: an arrow pointing right with its tip at the
/// right edge (wooden shaft, steel head, red fletching, a dark outline so it reads on every board), and the landed
/// arrow, whose head is buried: shaft and fletching only.
/// </summary>
public static class ArrowArt
{
    public const int Width = 96;
    public const int Height = 20;

    private static readonly Color Shaft = Theme.Lighten(Theme.Colors.Border, 0.25f);
    private static readonly Color Head = Theme.Darken(Theme.Colors.White, 0.2f);
    private static readonly Color Fletching = Theme.Colors.Danger;
    private static readonly Color Outline = Theme.Colors.Black;

    public static Picture Flying() => Draw(withHead: true);

    public static Picture Landed() => Draw(withHead: false);

    private static Picture Draw(bool withHead)
    {
        var p = new Picture(Width, Height);
        p.Fill(Color.Transparent);
        var mid = Height / 2;
        var headStart = Width - 22;
        var shaftEnd = withHead ? headStart : Width - 2;
        // Outline first, then the fill one pixel inside it.
        Rect(p, 8, mid - 3, shaftEnd, mid + 2, Outline);
        Rect(p, 9, mid - 2, shaftEnd, mid + 1, Shaft);
        for (var x = 0; x < 22; x++)
        {
            var h = 8 - x / 3;
            Rect(p, x, mid - h - 1, x + 1, mid - 2, Outline);
            Rect(p, x, mid + 1, x + 1, mid + h + 1, Outline);
            if (h > 2)
            {
                Rect(p, x + 1, mid - h, x + 2, mid - 2, Fletching);
                Rect(p, x + 1, mid + 1, x + 2, mid + h, Fletching);
            }
        }
        if (withHead)
        {
            for (var x = headStart; x < Width; x++)
            {
                var h = (int)MathF.Round(7f * (Width - x) / (Width - headStart));
                Rect(p, x, mid - h - 1, x + 1, mid + h + 1, Outline);
                if (h > 1)
                {
                    Rect(p, x, mid - h + 1, x + 1, mid + h - 1, Head);
                }
            }
        }
        p.Apply();
        return p;
    }

    private static void Rect(Picture p, int x0, int y0, int x1, int y1, Color c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(p.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(p.Width, x1); x++)
            {
                p.SetPixel(x, y, c);
            }
        }
    }
}
