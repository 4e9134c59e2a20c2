namespace Tafl.Platform;

/// <summary>
/// The window loop's frame cap, which does not rely on vertical sync (a virtual display and some drivers do not honour
/// it, and the loop would then draw as fast as it can). While something happens (input, a tween, a new scene) frames
/// come at most at <see cref="ActiveRate"/>, a little above the display's rate so that a synchronised display is never
/// held back; after <see cref="IdleAfterSeconds"/> without any, at <see cref="IdleRate"/>, and an input event ends the
/// wait at once. Times are seconds on the caller's clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames per second while idle: enough for a clock that counts seconds and for a reply to show.</summary>
    public const double IdleRate = 10;

    /// <summary>Seconds without activity after which the idle rate applies.</summary>
    public const double IdleAfterSeconds = 1.5;

    // Above the display's rate by this much: with vertical sync honoured the cap never waits.
    private const double Headroom = 1.1;

    private double _lastActivity = double.NegativeInfinity;
    private double _lastFrameEnd = double.NaN;

    /// <param name="displayRate">The display's refresh rate; 0 or less when unknown (60 is taken).</param>
    public FramePacer(double displayRate)
    {
        ActiveRate = (displayRate > 0 ? displayRate : 60) * Headroom;
    }

    /// <summary>The most frames per second while something happens.</summary>
    public double ActiveRate { get; }

    /// <summary>Something happened at this time: the active rate applies again.</summary>
    public void Activity(double now) => _lastActivity = now;

    /// <summary>True when nothing has happened for <see cref="IdleAfterSeconds"/>.</summary>
    public bool IsIdle(double now) => now - _lastActivity >= IdleAfterSeconds;

    /// <summary>
    /// A frame ended at <paramref name="now"/>: the seconds to wait before the next one may begin (0 when the frame took
    /// its whole share or longer; a slow frame is not made up for with a burst of fast ones).
    /// </summary>
    public double WaitAfterFrame(double now)
    {
        double period = 1 / (IsIdle(now) ? IdleRate : ActiveRate);
        double wait = double.IsNaN(_lastFrameEnd) ? 0 : Math.Max(0, _lastFrameEnd + period - now);
        _lastFrameEnd = now + wait;
        return wait;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/>; an idle wait goes in short slices and ends early once <paramref name="woken"/>
    /// says an input event is waiting (which counts as activity), so the first input after a pause is not held back.
    /// </summary>
    public void Wait(double seconds, Func<double> clock, Func<bool> woken, Action<TimeSpan> sleep)
    {
        const double Slice = 0.004;
        double start = clock();
        if (!IsIdle(start))
        {
            if (seconds > 0)
            {
                sleep(TimeSpan.FromSeconds(seconds));
            }
            return;
        }
        double until = start + seconds;
        for (double left = seconds; left > 0; left = until - clock())
        {
            if (woken())
            {
                Activity(clock());
                _lastFrameEnd = clock();
                return;
            }
            sleep(TimeSpan.FromSeconds(Math.Min(left, Slice)));
        }
    }

    /// <summary>Whether this frame's input differs from the last one's or holds anything down: activity.</summary>
    public static bool Stirred(InputSnapshot now, InputSnapshot before)
    {
        if (now.MousePosition != before.MousePosition || now.ScrollDelta != 0 || now.Text.Length > 0 || now.KeysDown.Count > 0 ||
            now.MouseButtons.Any(b => b))
        {
            return true;
        }
        foreach (var pad in now.Gamepads)
        {
            if (pad != null && (pad.Buttons.Count > 0 || pad.Axes.Values.Any(v => Math.Abs(v) > 0.2f)))
            {
                return true;
            }
        }
        return false;
    }
}
