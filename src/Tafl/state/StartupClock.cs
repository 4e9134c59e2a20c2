using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Optional timing of the start-up steps, for the start-up benchmark: off unless TAFL_STARTUP_LOG=1, then each
/// step records its own duration and the time since process start at its end. Main thread only.
/// </summary>
public static class StartupClock
{
    public static bool Enabled = Environment.GetEnvironmentVariable("TAFL_STARTUP_LOG") == "1";

    /// <summary>The recorded steps, in the order they ended.</summary>
    public static readonly List<string> Steps = new();

    /// <summary>The same steps as figures: name, duration and the time since process start at its end (ms).</summary>
    public static readonly List<(string name, double ms, double at)> Timings = new();

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Times the step until the returned value is disposed; nothing when the clock is off.</summary>
    public static Timing Step(string name) => new(Enabled ? name : null);

    public readonly struct Timing : IDisposable
    {
        private readonly string? name;
        private readonly long started;

        public Timing(string? name)
        {
            this.name = name;
            started = name == null ? 0 : Stopwatch.GetTimestamp();
        }

        public void Dispose()
        {
            if (name != null)
            {
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                var at = SinceStart;
                Timings.Add((name, ms, at));
                Steps.Add(string.Create(CultureInfo.InvariantCulture, $"{name,-28} {ms,7:F1} ms  (at {at:F0} ms)"));
            }
        }
    }
}
