/*
 * Takes durations from a stopwatch and dates from system time.
 */
using System.Diagnostics;

namespace Tafl.Platform;

/// <summary>The real clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <summary>
    /// Counts from construction, unaffected by system clock changes.
    /// </summary>
    public TimeSpan Elapsed => _watch.Elapsed;

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
