namespace Tafl.Platform;

/// <summary>The source of time for the frame clock: a monotonic elapsed time and the wall clock.</summary>
public interface IClock
{
    /// <summary>Monotonic time since the clock was made.</summary>
    TimeSpan Elapsed { get; }

    /// <summary>The current wall-clock time.</summary>
    DateTimeOffset UtcNow { get; }
}
