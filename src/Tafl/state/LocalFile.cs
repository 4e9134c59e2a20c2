using System.Text.Encodings.Web;
using System.Text.Json;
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

    /// <summary>The app's data folder, created when missing.</summary>
    public static string DataPath()
    {
        string path = DataFolder.persistentDataPath;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A sub folder of the data folder, created when missing.</summary>
    public static string SubFolder(string name)
    {
        string path = Path.Combine(DataPath(), name);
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

    /// <summary>Logs why a file cannot be read and renames it aside, so that it is kept and never overwritten.</summary>
    public static void MoveAsideDamaged(string path, string what, string reason)
    {
        Log.Error($"{what} {Path.GetFileName(path)} is damaged ({reason}); it is moved aside and left unchanged.");
        try
        {
            if (File.Exists(path))
            {
                DataFolder.MoveAside(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move {Path.GetFileName(path)} aside: {e.Message}");
        }
    }
}
