namespace Tafl.Platform;

/// <summary>
/// The app's persistent data folder ($XDG_DATA_HOME/Tafl, else ~/.local/share/Tafl), safe name resolution inside a
/// folder, atomic writes and moving damaged files aside.
/// </summary>
public static class DataFolder
{
    private static string? _override;
    private static string? _resolved;

    /// <summary>Called with the temp file's path just before it is renamed into place (tests simulate a crash).</summary>
    internal static Action<string>? BeforeRename;

    public static string persistentDataPath
    {
        get
        {
            var path = _override ?? (_resolved ??= DefaultPath());
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>
    /// Uses another folder as the data folder (tests); null goes back to the default. Files held as unreadable in the
    /// old folder are forgotten, as in a fresh run.
    /// </summary>
    public static void Override(string? path)
    {
        _override = path == null ? null : Path.GetFullPath(path);
        HeldFiles.Reset();
    }

    private static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            root = xdg;
        }
        else if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, "Tafl");
    }

    /// <summary>
    /// The path of <paramref name="name"/> inside <paramref name="folder"/>, or null when the name is empty, has a
    /// separator or a control character, is "." or "..", is rooted, or would otherwise leave the folder.
    /// </summary>
    public static string? Resolve(string folder, string? name)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(folder))
        {
            return null;
        }
        if (name is "." or ".." || Path.IsPathRooted(name) || name.Trim().Length == 0)
        {
            return null;
        }
        foreach (var ch in name)
        {
            if (ch == '/' || ch == '\\' || ch == ':' || char.IsControl(ch))
            {
                return null;
            }
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return null;
        }
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) || full.Length == prefix.Length)
        {
            return null;
        }
        return full;
    }

    /// <summary>
    /// Writes to a temp file beside the target, flushes it to disk, then renames it over the target; a failed write
    /// removes its temp file. <paramref name="privateToUser"/> makes the file readable by the user only (mode 0600
    /// where the system has file modes) from the moment it is created.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, byte[] bytes, bool privateToUser = false)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + ".tmp-" + Guid.NewGuid().ToString("N"));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (privateToUser && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllTextAtomic(string path, string text) =>
        WriteAllBytesAtomic(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Renames a damaged file to its name + ".damaged-&lt;unix seconds&gt;" (a counter is added when that exists) so that
    /// it is kept, not overwritten. Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? MoveAside(string path) => MoveAside(path, File.Exists, (from, to) => File.Move(from, to), "A damaged file");

    private static readonly object SetAsideGate = new();
    private static readonly List<string> untoldSetAside = new();

    /// <summary>
    /// Moves a damaged file of the player's aside as <see cref="MoveAside"/> does and remembers its name, so that the
    /// player is told of it once (<see cref="TakeUntoldSetAside"/>). Returns the new path, or null.
    /// </summary>
    public static string? SetAside(string path)
    {
        var moved = MoveAside(path);
        if (moved != null)
        {
            lock (SetAsideGate)
            {
                untoldSetAside.Add(Path.GetFileName(path));
            }
        }
        return moved;
    }

    /// <summary>True when a file was set aside as damaged and the player has not been told yet.</summary>
    public static bool AnyUntoldSetAside
    {
        get
        {
            lock (SetAsideGate)
            {
                return untoldSetAside.Count > 0;
            }
        }
    }

    /// <summary>The names of the files set aside since the last call, each once.</summary>
    public static List<string> TakeUntoldSetAside()
    {
        lock (SetAsideGate)
        {
            var names = untoldSetAside.Distinct(StringComparer.Ordinal).ToList();
            untoldSetAside.Clear();
            return names;
        }
    }

    /// <summary>
    /// Renames a folder that stands where a file of the app belongs as <see cref="MoveAside"/> renames a damaged
    /// file, its content kept. Returns the new path, or null when it could not be moved (a read-only data folder).
    /// </summary>
    public static string? MoveFolderAside(string path) =>
        MoveAside(path, Directory.Exists, Directory.Move, "A folder where a file belongs");

    private static string? MoveAside(string path, Func<string, bool> exists, Action<string, string> move, string what)
    {
        try
        {
            if (!exists(path))
            {
                return null;
            }
            var candidate = AsideName(path);
            move(path, candidate);
            Log.Warning($"{what} was moved aside: {Path.GetFileName(candidate)}");
            return candidate;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} could not be moved aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>The name + ".damaged-&lt;unix seconds&gt;", with a counter when that is taken.</summary>
    private static string AsideName(string path)
    {
        var target = path + ".damaged-" + Time.UnixSeconds;
        var candidate = target;
        for (var i = 1; File.Exists(candidate) || Directory.Exists(candidate); i++)
        {
            candidate = target + "-" + i;
        }
        return candidate;
    }

    /// <summary>True for the name of a temp file an atomic write makes: "." + name + ".tmp-" + 32 hex digits.</summary>
    public static bool IsTempFileName(string name)
    {
        const string marker = ".tmp-";
        int at = name.LastIndexOf(marker, StringComparison.Ordinal);
        if (!name.StartsWith('.') || at < 2 || name.Length - at - marker.Length != 32)
        {
            return false;
        }
        for (int i = at + marker.Length; i < name.Length; i++)
        {
            if (!char.IsAsciiHexDigitLower(name[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Deletes the temp files that atomic writes left behind in <paramref name="folder"/> and its sub folders (a kill
    /// between write and rename). Only while no other app writes there: call it under the <see cref="InstanceLock"/>.
    /// Returns how many were removed; one that cannot be removed is logged and left.
    /// </summary>
    public static int RemoveLeftoverTempFiles(string folder)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            // Names starting with a dot count as hidden on Unix; linked folders are not followed out of the data folder.
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp-*", options))
            {
                if (!IsTempFileName(Path.GetFileName(path)))
                {
                    continue;
                }
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"A leftover temp file could not be removed: {Path.GetFileName(path)} ({ex.Message})");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder could not be searched for leftover temp files: {ex.Message}");
        }
        if (removed > 0)
        {
            Log.Info($"Removed {removed} leftover temp file(s) from the data folder.");
        }
        return removed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
