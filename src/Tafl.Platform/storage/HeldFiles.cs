namespace Tafl.Platform;

/// <summary>
/// Files that exist but could not be read in this run (no permission, an I/O error). Such a file is never written
/// over: the app keeps what changes in memory and leaves the file as it is. The player is told once about each file
/// (<see cref="TakeUntold"/>). Safe to call from any thread.
/// </summary>
public static class HeldFiles
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, string> Held = new(StringComparer.Ordinal);
    private static readonly List<string> Untold = new();

    /// <summary>
    /// Makes reading a file fail as an I/O error would (tests; a test that runs as root cannot take the permission
    /// away): returns the exception for a path, or null to read it.
    /// </summary>
    public static Func<string, Exception?>? ReadFault { get; set; }

    /// <summary>Throws the exception <see cref="ReadFault"/> gives for this path, if any.</summary>
    public static void ThrowIfReadFault(string path)
    {
        var fault = ReadFault?.Invoke(Path.GetFullPath(path));
        if (fault != null)
        {
            throw fault;
        }
    }

    /// <summary>Keeps the file as it is for the rest of the run; <paramref name="what"/> names it for the player.</summary>
    public static void Hold(string path, string what, string reason)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            if (Held.ContainsKey(full))
            {
                return;
            }
            Held[full] = what;
            Untold.Add(DisplayName(full));
        }
        Log.Error($"{what} ({Path.GetFileName(full)}) cannot be read ({reason}); it is kept as it is and changes last until the app closes.");
    }

    public static bool IsHeld(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            return Held.ContainsKey(full);
        }
    }

    /// <summary>True when a held file has not been told to the player yet.</summary>
    public static bool AnyUntold
    {
        get
        {
            lock (Gate)
            {
                return Untold.Count > 0;
            }
        }
    }

    /// <summary>A held file as the player knows it: its path inside the data folder, else its name.</summary>
    private static string DisplayName(string full)
    {
        try
        {
            var relative = Path.GetRelativePath(DataFolder.persistentDataPath, full);
            return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? Path.GetFileName(full) : relative;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Path.GetFileName(full);
        }
    }

    /// <summary>The files held since the last call (paths inside the data folder), each once.</summary>
    public static IReadOnlyList<string> TakeUntold()
    {
        lock (Gate)
        {
            var names = Untold.Distinct().ToArray();
            Untold.Clear();
            return names;
        }
    }

    /// <summary>Forgets every held file (a fresh run in tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Held.Clear();
            Untold.Clear();
        }
        ReadFault = null;
    }
}
