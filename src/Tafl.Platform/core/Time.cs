namespace Tafl.Platform;

/// <summary>
/// The frame clock. Frame values (<see cref="frameCount"/>, <see cref="deltaTime"/>, <see cref="time"/>) change once per
/// <see cref="Engine.Step"/>; <see cref="realtimeSinceStartup"/> and the Unix times read the clock live.
/// </summary>
public static class Time
{
    private static IClock _clock = new SystemClock();
    private static TimeSpan _origin;
    private static TimeSpan _lastFrame;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the start of the current frame.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble { get; private set; }

    /// <summary>Real seconds since start, as of the start of the current frame.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Factor from real to scaled time (0 freezes scaled waits and <see cref="deltaTime"/>).</summary>
    public static float timeScale { get; set; } = 1f;

    /// <summary>Real seconds since start, read live.</summary>
    public static float realtimeSinceStartup => (float)(_clock.Elapsed - _origin).TotalSeconds;

    internal static double RealtimeSeconds => (_clock.Elapsed - _origin).TotalSeconds;

    public static long UnixSeconds => _clock.UtcNow.ToUnixTimeSeconds();

    public static long UnixMilliseconds => _clock.UtcNow.ToUnixTimeMilliseconds();

    public static IClock Clock => _clock;

    /// <summary>Replaces the clock and starts the frame clock anew.</summary>
    public static void Use(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Restart();
    }

    internal static void Restart()
    {
        _origin = _clock.Elapsed;
        _lastFrame = _origin;
        frameCount = 0;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        timeAsDouble = 0;
        unscaledTime = 0;
        timeScale = 1f;
    }

    /// <summary>Forgets the time spent since the last frame (after a pause), so the next frame's delta is small.</summary>
    public static void SkipElapsed()
    {
        _lastFrame = _clock.Elapsed;
    }

    internal static void BeginFrame()
    {
        var now = _clock.Elapsed;
        var real = (now - _lastFrame).TotalSeconds;
        _lastFrame = now;
        frameCount++;
        unscaledDeltaTime = (float)real;
        var scaled = real * Math.Max(0f, timeScale);
        deltaTime = (float)scaled;
        timeAsDouble += scaled;
        unscaledTime = (float)(now - _origin).TotalSeconds;
    }
}
