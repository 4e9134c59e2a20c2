using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The built-in house ads' ground, drawn in code from the theme: a raised panel with an accent frame and a row of diamonds at each end; the ad's words are laid over it.</summary>
public static class HouseAdArt
{
    public const int Width = 512;
    public const int Height = 64;

    public static Picture Banner(Color mark)
    {
        var p = new Picture(Width, Height);
        p.Fill(Theme.Colors.PanelRaised);
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                if (x < 2 || y < 2 || x >= Width - 2 || y >= Height - 2)
                {
                    p.SetPixel(x, y, Theme.Colors.Accent);
                }
            }
        }
        for (var i = 0; i < 3; i++)
        {
            Diamond(p, 20 + i * 22, Height / 2, 7, mark);
            Diamond(p, Width - 20 - i * 22, Height / 2, 7, mark);
        }
        p.Apply();
        return p;
    }

    private static void Diamond(Picture p, int cx, int cy, int r, Color c)
    {
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                if (Math.Abs(x) + Math.Abs(y) <= r)
                {
                    p.SetPixel(cx + x, cy + y, c);
                }
            }
        }
    }
}
