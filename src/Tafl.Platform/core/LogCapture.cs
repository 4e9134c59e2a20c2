namespace Tafl.Platform;

/// <summary>Collects log lines while open; disposing it stops the collection. Used by tests.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel level, string text)> _lines = new();

    internal LogCapture()
    {
    }

    /// <summary>A copy of the lines collected so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel level, string text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when a collected line of this level contains the given text.</summary>
    public bool Contains(LogLevel level, string text) =>
        Lines.Any(l => l.level == level && l.text.Contains(text, StringComparison.Ordinal));

    internal void Add(LogLevel level, string text)
    {
        lock (_lines)
        {
            _lines.Add((level, text));
        }
    }

    public void Dispose() => Log.EndCapture(this);
}
