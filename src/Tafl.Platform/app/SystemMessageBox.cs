using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>SDL's simple message box: works before the window exists, and does nothing where SDL finds no way to show one.</summary>
public static class SystemMessageBox
{
    private const uint ErrorFlag = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBoxFn(uint flags, IntPtr title, IntPtr message, IntPtr window);

    /// <summary>Shows an error box with the title and text; false when it could not be shown.</summary>
    public static bool ShowError(string title, string text)
    {
        var lib = SdlLibrary.TryLoad();
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "SDL_ShowSimpleMessageBox", out var export))
        {
            return false;
        }
        var show = Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBoxFn>(export);
        var t = Marshal.StringToCoTaskMemUTF8(title);
        var m = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            return show(ErrorFlag, t, m, IntPtr.Zero) == 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(t);
            Marshal.FreeCoTaskMem(m);
        }
    }
}
