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

    /// <summary>The display modes of the main display, smallest first (the window library gives no refresh rates).</summary>
    public static IReadOnlyList<Resolution> resolutions
    {
        get
        {
            try
            {
                return GraphicsAdapter.DefaultAdapter.SupportedDisplayModes
                    .Select(m => new Resolution(m.Width, m.Height, 0)).Distinct()
                    .OrderBy(r => r.width).ThenBy(r => r.height).ToArray();
            }
            catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or DllNotFoundException)
            {
                return new[] { currentResolution };
            }
        }
    }

    /// <summary>The window's current size.</summary>
    public static Resolution currentResolution => new(width, height, 0);

    /// <summary>
    /// -1 keeps the screen on, -2 follows the system setting (the values the settings store); kept on the device
    /// orientation service.
    /// </summary>
    public static int sleepTimeout
    {
        get => Services.Orientation.KeepScreenOn ? -1 : -2;
        set => Services.Orientation.KeepScreenOn = value == -1;
    }

    /// <summary>Resizes the window (or goes full screen at that size).</summary>
    public static void SetResolution(int w, int h, bool full) => TaflGame.Instance?.SetResolution(w, h, full);

    /// <summary>As <see cref="SetResolution(int, int, bool)"/>; the refresh rate cannot be chosen and is ignored.</summary>
    public static void SetResolution(int w, int h, bool full, int refreshRate) => SetResolution(w, h, full);
}
