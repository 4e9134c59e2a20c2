using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The one orientation test of the helpers: landscape when the window is less high than wide (a square is portrait).</summary>
public static class Orientation
{
    public static bool IsLandscape(Point screen) => screen.Y < screen.X;

    public static Point Window() => new(Screen.width, Screen.height);
}
