namespace Tafl.Platform;

/// <summary>A clock that moves only when told to; tests step time with it.</summary>
public sealed class ManualClock : IClock
{
    private readonly object _gate = new();
    private TimeSpan _elapsed;
    private DateTimeOffset _now;

    /// <summary>Starts at the given wall-clock time (by default 2025-01-01 00:00:00 UTC).</summary>
    public ManualClock(DateTimeOffset? start = null)
    {
        _now = start ?? new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }

    public TimeSpan Elapsed
    {
        get
        {
            lock (_gate)
            {
                return _elapsed;
            }
        }
    }

    public DateTimeOffset UtcNow
    {
        get
        {
            lock (_gate)
            {
                return _now;
            }
        }
    }

    /// <summary>Moves both the elapsed time and the wall clock forward.</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), "A clock does not go backwards.");
        }
        lock (_gate)
        {
            _elapsed += by;
            _now += by;
        }
    }

    /// <summary>Moves the clock forward by a number of seconds.</summary>
    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
