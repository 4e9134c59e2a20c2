/// <summary>
/// Where the computer opponent's plain-English log lines go. Each level is a hook the app may redirect; by default
/// lines are written to standard error. The search writes from its worker thread, so a hook must be thread-safe.
/// </summary>
public static class AILog
{
    private static Action<string> info = static line => WriteStandardError("Info", line);
    private static Action<string> warning = static line => WriteStandardError("Warning", line);
    private static Action<string> error = static line => WriteStandardError("Error", line);

    public static Action<string> Info
    {
        get => Volatile.Read(ref info);
        set => Volatile.Write(ref info, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static Action<string> Warning
    {
        get => Volatile.Read(ref warning);
        set => Volatile.Write(ref warning, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static Action<string> Error
    {
        get => Volatile.Read(ref error);
        set => Volatile.Write(ref error, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Puts every level back to standard error.</summary>
    public static void Reset()
    {
        Info = static line => WriteStandardError("Info", line);
        Warning = static line => WriteStandardError("Warning", line);
        Error = static line => WriteStandardError("Error", line);
    }

    private static void WriteStandardError(string level, string line)
    {
        try
        {
            Console.Error.WriteLine($"[AI {level}] {line}");
        }
        catch (IOException)
        {
            // A closed standard error must never end a search.
        }
    }
}
