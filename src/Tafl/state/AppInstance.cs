using Tafl.Platform;

/// <summary>
/// The start of a run on a data folder: the folder's instance lock, taken before anything reads or writes there, and
/// the removal of the temp files that an earlier run left behind. A second app on the same folder is told that the
/// app is already running and ends without writing anything.
/// </summary>
public static class AppInstance
{
    /// <summary>The exit code of an app that found another one running on its data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The text of the refusal (the system's own words; the language files are not read before the lock).</summary>
    public const string AlreadyRunningText = "Tafl is already running with this data folder. Close the other window first: two at once would overwrite each other's saves and settings.";

    /// <summary>
    /// Takes the lock of the data folder and clears the leftover temp files under it. Null when another app holds the
    /// lock: nothing has been written then. A folder where no lock can be made (read-only) gives a stand-in claim, as
    /// nothing can be written there by either app.
    /// </summary>
    public static IDisposable? Claim(string folder)
    {
        InstanceLock? held;
        try
        {
            held = InstanceLock.TryAcquire(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The data folder cannot be locked (" + e.Message + "); going on without the lock.");
            return new NoLock();
        }
        if (held == null)
        {
            return null;
        }
        DataFolder.RemoveLeftoverTempFiles(held.Folder);
        RemoveOldCredentialTempFiles(held.Folder);
        return held;
    }

    private const string OldCredentialTempPrefix = "credentials.json.tmp-";

    /// <summary>
    /// Removes the temp files of the credential file as earlier versions named them ("credentials.json.tmp-" and a
    /// process id), which the clean-up of temp files does not match: a killed write left a copy of the password.
    /// </summary>
    private static void RemoveOldCredentialTempFiles(string folder)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, OldCredentialTempPrefix + "*"))
            {
                var id = Path.GetFileName(path)[OldCredentialTempPrefix.Length..];
                if (id.Length > 0 && id.All(char.IsAsciiDigit))
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A leftover temp file of the credential file could not be removed: " + e.Message);
        }
    }

    /// <summary>Says that the app is already running: on standard error, and in a system message box when a display exists.</summary>
    public static void TellAlreadyRunning()
    {
        Log.Error(AlreadyRunningText);
        // Where SDL finds no way to show a box, standard error has said it already.
        SystemMessageBox.ShowError("Tafl", AlreadyRunningText);
    }

    private sealed class NoLock : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
