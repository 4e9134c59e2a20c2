using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Tafl.Platform;

/// <summary>
/// The interface scale: the screens are laid out in layout units for a design window (1280×720 wide, 720×1280
/// tall) and drawn larger when the window is larger, one factor for text and controls alike (1.5 at 1920×1080). A
/// window smaller than the design (down to 1024×600) is drawn smaller, so that every screen keeps the room it was laid
/// out for. Widget bounds are in layout units; the window, the pointer and the board are in pixels; the helpers here
/// convert.
/// </summary>
public static class UiSpace
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;
    public const float MaxScale = 2f;

    /// <summary>The smallest factor: 1024×600 (and 600×1024) lays out as 1365×800, which holds the design.</summary>
    public const float MinScale = 0.75f;

    /// <summary>When false the scale stays 1 (a test that measures in pixels may switch it off).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The factor for a window of this size.</summary>
    public static float For(int width, int height)
    {
        if (!Enabled || width <= 0 || height <= 0)
        {
            return 1f;
        }
        bool tall = height > width;
        float w = tall ? DesignHeight : DesignWidth, h = tall ? DesignWidth : DesignHeight;
        var scale = MathF.Min(width / w, height / h);
        // Steps of 1/8 keep glyphs and one-pixel lines crisp.
        scale = MathF.Floor(scale * 8f) / 8f;
        return Math.Clamp(scale, MinScale, MaxScale);
    }

    /// <summary>The factor of the window as it is now.</summary>
    public static float Scale => For(Screen.width, Screen.height);

    /// <summary>The window's size in layout units.</summary>
    public static Point LayoutSize
    {
        get
        {
            var s = Scale;
            return new Point((int)(Screen.width / s), (int)(Screen.height / s));
        }
    }

    /// <summary>Pixels to layout units.</summary>
    public static int ToLayout(float pixels) => (int)MathF.Round(pixels / Scale);

    public static Point ToLayout(Point pixels) => new(ToLayout(pixels.X), ToLayout(pixels.Y));

    public static Rectangle ToLayout(Rectangle pixels)
    {
        var s = Scale;
        return new Rectangle((int)MathF.Round(pixels.X / s), (int)MathF.Round(pixels.Y / s),
            (int)MathF.Round(pixels.Width / s), (int)MathF.Round(pixels.Height / s));
    }

    /// <summary>A widget's rectangle in window pixels, as last laid out.</summary>
    public static Rectangle WindowRect(Widget widget)
    {
        var s = Scale;
        // The widget's whole box (its padding included) from its top left, which is where local (0, 0) lies.
        var b = widget.Bounds;
        var origin = widget.ToGlobal(Point.Zero);
        return new Rectangle(origin.X, origin.Y, (int)MathF.Round(b.Width * s), (int)MathF.Round(b.Height * s));
    }

    /// <summary>A widget's rectangle in layout units from the window's top left, as last laid out.</summary>
    public static Rectangle LayoutRect(Widget widget) => ToLayout(WindowRect(widget));
}
