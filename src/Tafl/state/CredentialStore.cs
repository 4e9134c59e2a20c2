using System.Text;
using System.Text.Json;
using Tafl.Platform;

/// <summary>
/// Keeps the account password out of the stored preferences: in a file of the data folder that only the user
/// may read (mode 0600 where the system has file modes), written atomically, or in memory when no file can be
/// written. A password found among the preferences of an older installation is moved here and its key deleted.
/// </summary>
public static class CredentialStore
{
    /// <summary>Name of the password entry.</summary>
    public const string PASSWORD = "PASSWORD";

    private const string FileName = "credentials.json";

    private static string? memoryPassword;

    /// <summary>Only in memory for this run: nothing is written to disk (tests, or a folder that refuses writes).</summary>
    public static bool MemoryOnly;

    private static string FilePath => Path.Combine(LocalFile.DataPath(), FileName);

    /// <summary>The stored password, "" when none.</summary>
    public static string GetPassword()
    {
        if (memoryPassword != null)
        {
            return memoryPassword;
        }
        if (MemoryOnly)
        {
            return "";
        }
        try
        {
            string path = FilePath;
            if (!File.Exists(path))
            {
                return "";
            }
            var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path, Encoding.UTF8));
            memoryPassword = entries != null && entries.TryGetValue(PASSWORD, out var stored) ? stored ?? "" : "";
            return memoryPassword;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("The credential file cannot be read: " + e.GetType().Name);
            return "";
        }
    }

    /// <summary>Stores the password; an empty one removes the entry.</summary>
    public static void SetPassword(string password) => Store(password);

    /// <summary>Stores the password; false when it could be kept only in memory for this run.</summary>
    private static bool Store(string password)
    {
        memoryPassword = password;
        if (MemoryOnly)
        {
            return true;
        }
        try
        {
            if (password.Length == 0)
            {
                if (File.Exists(FilePath))
                {
                    File.Delete(FilePath);
                }
                return true;
            }
            string text = StoredJson.Serialize(new Dictionary<string, string> { [PASSWORD] = password }, JsonSerializerOptions.Default, "The credential file");
            DataFolder.WriteAllBytesAtomic(FilePath, Encoding.UTF8.GetBytes(text), privateToUser: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The password stays in memory for this run; the reason is logged, the password never.
            Log.Warning("The credential file cannot be written: " + e.GetType().Name);
            return false;
        }
    }

    /// <summary>Forgets the password (logging out), also one an older installation left among the preferences.</summary>
    public static void DeletePassword()
    {
        SetPassword("");
        if (PlayerPrefs.HasKey(PASSWORD))
        {
            PlayerPrefs.DeleteKey(PASSWORD);
            PlayerPrefs.Save();
        }
    }

    /// <summary>
    /// Moves a password that an older installation kept among the preferences into this store. While the file
    /// cannot be written the old entry stays where it was, so that the password is not lost; a later start moves it.
    /// </summary>
    public static void MigrateFromPreferences()
    {
        if (!PlayerPrefs.HasKey(PASSWORD))
        {
            return;
        }
        string old = PlayerPrefs.GetString(PASSWORD, "");
        if (old.Length > 0 && !Store(old))
        {
            Log.Warning("The stored password stays among the preferences until the credential file can be written.");
            return;
        }
        PlayerPrefs.DeleteKey(PASSWORD);
        PlayerPrefs.Save();
        Log.Info("Moved the stored password out of the preferences.");
    }

    /// <summary>Forgets the in-memory copy (tests).</summary>
    public static void Reset()
    {
        memoryPassword = null;
    }
}
