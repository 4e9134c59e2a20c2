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

    /// <summary>SIGTERM and SIGINT close the app as the window's close button does (the app's own window, not tests').</summary>
    public bool CatchSignals { get; init; }

    /// <summary>Reads TAFL_EXIT_AFTER_FRAMES from the environment for start-up timing.</summary>
    public static WindowOptions FromEnvironment()
    {
        var frames = int.TryParse(Environment.GetEnvironmentVariable("TAFL_EXIT_AFTER_FRAMES"), out var n) && n > 0 ? n : 0;
        return new WindowOptions { ExitAfterFrames = frames, CatchSignals = true };
    }
}
