using System.Runtime.InteropServices;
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
        return held;
    }

    /// <summary>Says that the app is already running: on standard error, and in a system message box when a display exists.</summary>
    public static void TellAlreadyRunning()
    {
        Log.Error(AlreadyRunningText);
        TryShowMessageBox("Tafl", AlreadyRunningText);
    }

    private sealed class NoLock : IDisposable
    {
        public void Dispose()
        {
        }
    }

    private static string RuntimeFolder() =>
        (OperatingSystem.IsWindows() ? "win-" : OperatingSystem.IsMacOS() ? "osx-" : "linux-") +
        RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBoxFn(uint flags, IntPtr title, IntPtr message, IntPtr window);

    /// <summary>SDL's simple message box (SDL ships with the window library); works before the window exists and
    /// fails at once without a display.</summary>
    private static void TryShowMessageBox(string title, string text)
    {
        var names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib)
                && !NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)
                && !NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeFolder(), "native", name), out lib))
            {
                continue;
            }
            if (!NativeLibrary.TryGetExport(lib, "SDL_ShowSimpleMessageBox", out var export))
            {
                return;
            }
            var show = Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBoxFn>(export);
            var t = Marshal.StringToCoTaskMemUTF8(title);
            var m = Marshal.StringToCoTaskMemUTF8(text);
            try
            {
                // SDL_MESSAGEBOX_ERROR; where SDL finds no way to show a box, standard error has said it already.
                show(0x10, t, m, IntPtr.Zero);
            }
            finally
            {
                Marshal.FreeCoTaskMem(t);
                Marshal.FreeCoTaskMem(m);
            }
            return;
        }
    }
}
