using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tafl.Platform;

/// <summary>The window's screen: size, dots per inch, safe area, full screen and the display's resolutions.</summary>
public static class Screen
{
    /// <summary>Back-buffer width (1280 before the window exists).</summary>
    public static int width => TaflGame.Instance?.GraphicsDevice?.PresentationParameters.BackBufferWidth ?? 1280;

    public static int height => TaflGame.Instance?.GraphicsDevice?.PresentationParameters.BackBufferHeight ?? 720;

    /// <summary>A desktop reports 96 dots per inch.</summary>
    public static float dpi => 96f;

    /// <summary>The whole window: a desktop has no notches.</summary>
    public static Rectangle safeArea => new(0, 0, width, height);

    public static bool fullScreen
    {
        get => TaflGame.Instance?.Graphics.IsFullScreen ?? false;
        set => TaflGame.Instance?.SetFullScreen(value);
    }

    /// <summary>The display modes of the main display, smallest first.</summary>
    public static IReadOnlyList<Point> resolutions
    {
        get
        {
            try
            {
                return GraphicsAdapter.DefaultAdapter.SupportedDisplayModes
                    .Select(m => new Point(m.Width, m.Height)).Distinct()
                    .OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or DllNotFoundException)
            {
                return new[] { new Point(width, height) };
            }
        }
    }

    /// <summary>Resizes the window (or goes full screen at that size).</summary>
    public static void SetResolution(int w, int h, bool full) => TaflGame.Instance?.SetResolution(w, h, full);
}
