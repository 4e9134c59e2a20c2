using Tafl.Platform;

/// <summary>
/// The per-match files of the arrow and drawing overlays in the persistent data folder ("arrows/", "drawings/"),
/// keyed by the online match id or the local save's file name (so local ones end in .json.json and .json.png).
/// Writes go to a temp file that is renamed into place; a failed write or delete is logged, never thrown, so that
/// leaving the screen always completes.
/// </summary>
public static class OverlayFiles
{
    public const string ArrowsFolder = "arrows";
    public const string DrawingsFolder = "drawings";

    /// <summary>The key of the current match: the online match id, else the local save's file name.</summary>
    public static string CurrentKey(out int matchid)
    {
        var storage = Storage.Find();
        matchid = -1;
        if (storage == null) return "";
        // A local copy opened from an online match may still carry the record: the players tell which it is.
        bool online = storage.match != null &&
            (storage.blackPlayer == null || storage.whitePlayer == null || storage.isOnlineGame());
        if (!online) return storage.OfflineGameFilename ?? "";
        matchid = storage.match!.id;
        return matchid.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The file of <paramref name="key"/> + <paramref name="extension"/> in <paramref name="folder"/>, creating
    /// the folder when missing; none for a match without a key (nothing is stored for it) or when it cannot be made.</summary>
    public static string? GetFilename(string folder, string key, string extension)
    {
        if (string.IsNullOrEmpty(key)) return null;
        try
        {
            var dir = Path.Combine(DataFolder.persistentDataPath, folder);
            Directory.CreateDirectory(dir);
            return DataFolder.Resolve(dir, key + extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The folder \"" + folder + "\" could not be made: " + e.Message);
            return null;
        }
    }

    public static bool Write(string? path, byte[] bytes)
    {
        if (path == null) return false;
        try
        {
            DataFolder.WriteAllBytesAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }

    public static void Delete(string? path)
    {
        if (path == null) return;
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not delete " + Path.GetFileName(path) + ": " + e.Message);
        }
    }

    /// <summary>The file's bytes, or none when it is missing or unreadable (logged).</summary>
    public static byte[]? Read(string? path)
    {
        if (path == null || !File.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read " + Path.GetFileName(path) + ": " + e.Message);
            return null;
        }
    }
}
