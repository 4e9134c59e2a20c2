namespace Tafl.Platform;

/// <summary>
/// The app's log; safe to call from any thread. Every line goes to the log file once one is open
/// (<see cref="OpenFile"/>); warnings and errors also go to standard error unless a capture is open. Without a file,
/// information lines go to standard error too, so nothing is lost before the file is open.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static LogFile? _file;
    private static Timer? _flusher;

    /// <summary>The open log file's path; null while none is open.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return _file?.Path;
            }
        }
    }

    /// <summary>
    /// Writes the log to "tafl.log" in <paramref name="folder"/> from now on (the previous runs' files rotated), and
    /// shows only warnings and errors on standard error. A folder that cannot be written is reported, and the log goes
    /// on as before.
    /// </summary>
    public static void OpenFile(string folder)
    {
        LogFile file;
        try
        {
            file = LogFile.Open(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning("The log file could not be opened in " + folder + ": " + ex.Message);
            return;
        }
        lock (Gate)
        {
            _file?.Dispose();
            _file = file;
            // Information lines reach the disk within a second without a flush per line, and at exit.
            if (_flusher == null)
            {
                _flusher = new Timer(_ => Flush(), null, 1000, 1000);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
            }
        }
    }

    /// <summary>Writes what is buffered and closes the log file (at exit; tests).</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _flusher?.Dispose();
            _flusher = null;
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Writes the buffered lines of the log file to disk.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            try
            {
                _file?.Flush();
            }
            catch (IOException)
            {
            }
        }
    }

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
            if (_file != null)
            {
                try
                {
                    _file.Write(DateTime.UtcNow, level, text);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a removed folder ends the file; the console still shows what matters.
                    var broken = _file;
                    _file = null;
                    try
                    {
                        broken.Dispose();
                    }
                    catch (Exception dispose) when (dispose is IOException or UnauthorizedAccessException or ObjectDisposedException)
                    {
                        // Its buffer cannot be written either.
                    }
                    WriteConsole(LogLevel.Warning, "The log file could not be written: " + ex.Message);
                }
            }
            if (Captures.Count > 0)
            {
                foreach (var capture in Captures)
                {
                    capture.Add(level, text);
                }
                return;
            }
            if (level == LogLevel.Info && _file != null)
            {
                return;
            }
            WriteConsole(level, text);
        }
    }

    private static void WriteConsole(LogLevel level, string text)
    {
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
