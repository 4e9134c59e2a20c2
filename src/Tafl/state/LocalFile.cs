using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tafl.Platform;

/// <summary>
/// Shared handling of the app's local JSON files: one serializer setting for every file, whole-file reads,
/// atomic writes, and moving a damaged file aside so that it is kept and never overwritten.
/// </summary>
public static class LocalFile
{
    /// <summary>Public fields in declaration order, enumerations as integers, no spaces.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Options for reading one of the app's list files (statistics, known players, graphics sets) whose root record
    /// is <paramref name="root"/>: every field of the root must be present. A file written by this app always has
    /// them, so a missing or misspelt top-level key is damage, not an empty list. Records inside keep the defaults
    /// of keys they lack.
    /// </summary>
    public static JsonSerializerOptions RequiringKeysOf(Type root, JsonSerializerOptions options) => new(options)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                info =>
                {
                    if (info.Type != root || info.Kind != JsonTypeInfoKind.Object)
                    {
                        return;
                    }
                    foreach (var property in info.Properties)
                    {
                        property.IsRequired = true;
                    }
                },
            },
        },
    };

    /// <summary>Largest local save read or written: room for the largest match record the server may send.</summary>
    public const long MaxSaveBytes = 12L * 1024 * 1024;

    /// <summary>Largest custom-variant file read or written.</summary>
    public const long MaxCustomVariantBytes = 64L * 1024;

    /// <summary>Largest "stats.json" read or written.</summary>
    public const long MaxStatisticsBytes = 4L * 1024 * 1024;

    /// <summary>Largest "known_users.json" read or written.</summary>
    public const long MaxKnownUsersBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Longest file name (UTF-8 bytes) the app writes: the file systems' limit of 255 less the room that the
    /// temporary file of an atomic write and the name of a file moved aside add to it.
    /// </summary>
    public const int MaxNameBytes = 200;

    /// <summary>A local file is larger than the app reads or writes; an I/O error, so every caller reports it.</summary>
    public sealed class TooLargeException : IOException
    {
        public TooLargeException(string what, string name, long length, long cap)
            : base($"{what} {name} is too large ({length} bytes, at most {cap} are read or written).")
        {
        }
    }

    /// <summary>Refuses a file name longer than the app can write with an I/O error instead of a path error.</summary>
    public static void CheckNameLength(string name)
    {
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
        {
            throw new IOException($"The file name is too long ({Encoding.UTF8.GetByteCount(name)} bytes, at most {MaxNameBytes}).");
        }
    }

    /// <summary>
    /// The whole content of a file of at most <paramref name="cap"/> bytes. A larger file is refused with
    /// <see cref="TooLargeException"/> before it is read and stays as it is; a folder, a file that cannot be opened
    /// and a name that is too long are refused with an <see cref="IOException"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long cap, string what)
    {
        try
        {
            return ReadCapped(path, cap, what);
        }
        catch (Exception e) when (e is IOException and not TooLargeException and not FileNotFoundException and not DirectoryNotFoundException)
        {
            // The file is there but cannot be read: it is kept as it is and never written over in this run.
            HeldFiles.Hold(path, what, e.Message);
            throw;
        }
    }

    private static byte[] ReadCapped(string path, long cap, string what)
    {
        try
        {
            HeldFiles.ThrowIfReadFault(path);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            if (length > cap)
            {
                throw new TooLargeException(what, Path.GetFileName(path), length, cap);
            }
            // The file may grow while it is read; no more than the cap is taken in.
            var buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            if (stream.ReadByte() >= 0)
            {
                throw new TooLargeException(what, Path.GetFileName(path), stream.Length, cap);
            }
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder by that name, or a file the user may not read.
            throw new IOException($"{what} {Path.GetFileName(path)} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The whole text (UTF-8, a byte-order mark dropped) of a file of at most <paramref name="cap"/> bytes, as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long cap, string what) =>
        Utf8.GetString(WithoutBom(ReadAllBytes(path, cap, what)));

    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Writes a file atomically unless the text is larger than <paramref name="cap"/> bytes, which the app would
    /// refuse to read back: then <see cref="TooLargeException"/>, and the file on disk stays as it was. A folder by
    /// that name, a name too long for the file system or a file the user may not write is an <see cref="IOException"/>.
    /// </summary>
    public static void WriteAllText(string path, string text, long cap, string what) =>
        WriteAllBytes(path, Utf8.GetBytes(text), cap, what);

    /// <summary>
    /// The same for content that is already UTF-8 bytes. A file that could not be read in this run is not written:
    /// it stays as it is on disk and the caller keeps its content in memory.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, long cap, string what)
    {
        CheckNameLength(Path.GetFileName(path));
        if (bytes.Length > cap)
        {
            throw new TooLargeException(what, Path.GetFileName(path), bytes.Length, cap);
        }
        if (HeldFiles.IsHeld(path))
        {
            // Read in vain earlier in this run: the file on disk stays as it is, the changes stay in memory.
            Log.Info($"{what} {Path.GetFileName(path)} is kept as it is; the change is not written.");
            return;
        }
        if (Directory.Exists(path))
        {
            throw new IOException($"{what} {Path.GetFileName(path)} cannot be written: a folder has that name.");
        }
        try
        {
            DataFolder.WriteAllBytesAtomic(path, bytes);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{what} {Path.GetFileName(path)} cannot be written: {e.Message}", e);
        }
    }

    /// <summary>The app's data folder, created when missing.</summary>
    public static string DataPath()
    {
        string path = DataFolder.persistentDataPath;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A sub folder of the data folder, created when missing; a file of that name is moved aside first.</summary>
    public static string SubFolder(string name)
    {
        string path = Path.Combine(DataPath(), name);
        if (File.Exists(path))
        {
            // A file where the folder belongs is damage like any other: kept aside, and the folder made.
            MoveAsideDamaged(path, "The folder", "a file has its name");
        }
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// The full path of a file name inside a folder; null (with a warning) when the name would leave the folder.
    /// </summary>
    public static string? PathIn(string folder, string name)
    {
        string? path = DataFolder.Resolve(folder, name);
        if (path == null)
        {
            Log.Warning("Refused a file name that leaves its folder: " + name);
        }
        return path;
    }

    /// <summary>
    /// Logs why a file cannot be read and renames it aside, so that it is kept and never overwritten; the player is
    /// told of it once (<see cref="DataFolder.TakeUntoldSetAside"/>).
    /// </summary>
    public static void MoveAsideDamaged(string path, string what, string reason)
    {
        Log.Error($"{what} {Path.GetFileName(path)} is damaged ({reason}); it is moved aside and left unchanged.");
        try
        {
            if (File.Exists(path))
            {
                DataFolder.SetAside(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move {Path.GetFileName(path)} aside: {e.Message}");
        }
    }
}
