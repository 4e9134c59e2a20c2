namespace Tafl.Platform;

/// <summary>
/// The app's log. Lines go to standard error unless a capture is open; safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Starts collecting lines; while any capture is open nothing is written to standard error.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
        {
            Captures.Add(capture);
        }
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        lock (Gate)
        {
            Captures.Remove(capture);
        }
    }

    public static void Write(LogLevel level, string text)
    {
        text ??= "";
        lock (Gate)
        {
            if (Captures.Count > 0)
            {
                foreach (var capture in Captures)
                {
                    capture.Add(level, text);
                }
                return;
            }
            var prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            try
            {
                Console.Error.WriteLine(prefix + text);
            }
            catch (IOException)
            {
                // A closed standard error must not take the app down.
            }
        }
    }
}
