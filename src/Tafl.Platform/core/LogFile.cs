using System.Globalization;
using System.Text;

namespace Tafl.Platform;

/// <summary>
/// The app's log file: every line with its time and level, appended to "tafl.log" in a folder. The file is rotated when
/// a run starts and when it grows past <see cref="MaxBytes"/>: "tafl.log" becomes "tafl.1.log", and so on up to
/// <see cref="Kept"/> old files. Not thread-safe by itself: <see cref="Log"/> calls it under its lock.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tafl.log";

    /// <summary>Size past which the file is rotated during a run.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    /// <summary>How many old files are kept beside the current one.</summary>
    public const int Kept = 3;

    private readonly string _folder;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _written;

    private LogFile(string folder, long maxBytes)
    {
        _folder = folder;
        _maxBytes = maxBytes;
    }

    /// <summary>The current file's path.</summary>
    public string Path => System.IO.Path.Combine(_folder, FileName);

    /// <summary>Rotates the old files and opens a fresh one; throws an IO error when the folder cannot be written.</summary>
    public static LogFile Open(string folder, long maxBytes = MaxBytes)
    {
        Directory.CreateDirectory(folder);
        var file = new LogFile(folder, maxBytes);
        file.Rotate();
        file.Reopen();
        return file;
    }

    /// <summary>The path of an old file: 1 is the newest.</summary>
    public string OldPath(int index) => System.IO.Path.Combine(_folder, $"tafl.{index}.log");

    public void Write(DateTime utc, LogLevel level, string text)
    {
        if (_writer == null)
        {
            return;
        }
        var name = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        _writer.Write(utc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        _writer.Write(' ');
        _writer.Write(name);
        _writer.Write(' ');
        _writer.WriteLine(text);
        // The writer buffers, so the stream's length lags: count the bytes here.
        _written += 32 + Encoding.UTF8.GetByteCount(text);
        if (level != LogLevel.Info)
        {
            // A warning or an error is on disk before whatever comes next (a crash, a killed process).
            _writer.Flush();
        }
        if (_written > _maxBytes)
        {
            _writer.Dispose();
            _writer = null;
            Rotate();
            Reopen();
        }
    }

    public void Flush() => _writer?.Flush();

    private void Rotate()
    {
        try
        {
            File.Delete(OldPath(Kept));
            for (int i = Kept - 1; i >= 1; i--)
            {
                if (File.Exists(OldPath(i)))
                {
                    File.Move(OldPath(i), OldPath(i + 1), overwrite: true);
                }
            }
            if (File.Exists(Path))
            {
                File.Move(Path, OldPath(1), overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The old files stay as they are; the current one is appended to.
        }
    }

    private void Reopen()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _written = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
