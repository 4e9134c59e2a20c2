/*
 * Reads and writes the desktop clipboard through three SDL2 functions, looked up by name at run
 * time and held as delegates. TryCreate builds an instance only when the library loads and has all
 * three; otherwise its null lets the caller pick another clipboard. SetText also fills an
 * in-memory copy, which GetText returns when SDL gives a null pointer.
 */
using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>The system clipboard through SDL2 (shipped with the window library); usable once the window exists.</summary>
public sealed class SdlClipboard : IClipboard
{
    /// <summary>
    /// Returns a raw pointer, not a string, because the caller must hand the buffer back to SDL
    /// after copying it.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetTextFn(IntPtr utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr p);

    private readonly GetTextFn _get;
    private readonly SetTextFn _set;
    private readonly FreeFn _free;
    private readonly MemoryClipboard _fallback = new();

    private SdlClipboard(IntPtr lib)
    {
        // GetExport throws EntryPointNotFoundException for a missing name, which TryCreate turns
        // into null.
        _get = Marshal.GetDelegateForFunctionPointer<GetTextFn>(NativeLibrary.GetExport(lib, "SDL_GetClipboardText"));
        _set = Marshal.GetDelegateForFunctionPointer<SetTextFn>(NativeLibrary.GetExport(lib, "SDL_SetClipboardText"));
        _free = Marshal.GetDelegateForFunctionPointer<FreeFn>(NativeLibrary.GetExport(lib, "SDL_free"));
    }

    /// <summary>The SDL clipboard, or null when SDL cannot be loaded.</summary>
    public static SdlClipboard? TryCreate()
    {
        var lib = SdlLibrary.TryLoad();
        if (lib == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            return new SdlClipboard(lib);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    public string GetText()
    {
        try
        {
            var p = _get();
            if (p == IntPtr.Zero)
            {
                return _fallback.GetText();
            }
            try
            {
                return Marshal.PtrToStringUTF8(p) ?? "";
            }
            finally
            {
                // SDL allocated this buffer, so SDL's own free must release it; the finally runs
                // after the managed copy is made.
                _free(p);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or AccessViolationException)
        {
            return _fallback.GetText();
        }
    }

    public void SetText(string text)
    {
        _fallback.SetText(text);
        // SDL takes its own copy during the call, so this buffer can be freed straight afterwards.
        var p = Marshal.StringToCoTaskMemUTF8(text ?? "");
        try
        {
            if (_set(p) != 0)
            {
                Log.Warning("The system clipboard refused the text; it is kept in the app only.");
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(p);
        }
    }
}
