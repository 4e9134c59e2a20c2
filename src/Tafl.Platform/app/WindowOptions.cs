using Microsoft.Xna.Framework;

namespace Tafl.Platform;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Tafl";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Resizable { get; init; } = true;

    /// <summary>Frames follow the display's refresh (vertical sync), one update per frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Closes the window after this many frames (start-up timing); 0 runs until closed.</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>
    /// The first window's size on a display whose usable area (without task bars) is <paramref name="usable"/>: the
    /// asked size when it fits; otherwise each side shrinks to the display's, and on a display taller than wide a
    /// wide window that does not fit turns tall (the tall layouts are made for that).
    /// </summary>
    public static Point FitToDisplay(Point requested, Rectangle usable)
    {
        if (usable.Width <= 0 || usable.Height <= 0 || (requested.X <= usable.Width && requested.Y <= usable.Height))
        {
            return requested;
        }
        if (usable.Height > usable.Width && requested.X > requested.Y)
        {
            requested = new Point(requested.Y, requested.X);
        }
        return new Point(Math.Min(requested.X, usable.Width), Math.Min(requested.Y, usable.Height));
    }

    /// <summary>SIGTERM and SIGINT close the app as the window's close button does (the app's own window, not tests').</summary>
    public bool CatchSignals { get; init; }

    /// <summary>Reads TAFL_EXIT_AFTER_FRAMES from the environment for start-up timing.</summary>
    public static WindowOptions FromEnvironment()
    {
        var frames = int.TryParse(Environment.GetEnvironmentVariable("TAFL_EXIT_AFTER_FRAMES"), out var n) && n > 0 ? n : 0;
        return new WindowOptions { ExitAfterFrames = frames, CatchSignals = true };
    }
}
