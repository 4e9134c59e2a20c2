namespace Tafl.Platform;

/// <summary>
/// The one running app of a data folder: an exclusive operating-system lock on the file ".lock" in it, held until
/// the app ends (a crash releases it too). A second app on the same folder does not get it and must write nothing.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or null when another app holds it. A folder named like the lock
    /// file is moved aside first (it would keep the lock from being taken at all). A folder where the lock file
    /// cannot be made at all (read-only, say) is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = Path.Combine(full, FileName);
        if (Directory.Exists(path))
        {
            // Where it cannot be moved the data folder is read-only, and opening the lock file below says so.
            DataFolder.MoveFolderAside(path);
        }
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows; either is
            // held by the open file and dropped by the kernel when the process ends.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream, full);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
