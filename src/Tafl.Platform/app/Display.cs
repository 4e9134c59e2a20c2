using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tafl.Platform;

/// <summary>The main display: the area a window may use (without the task bars), read from SDL2.</summary>
public static class Display
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetUsableBoundsFn(int displayIndex, out SdlRect rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayModeFn(int displayIndex, out SdlDisplayMode mode);

    /// <summary>The main display's refresh rate in hertz, or 0 when it cannot be read.</summary>
    public static int RefreshRate()
    {
        var lib = SdlLibrary.TryLoad();
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "SDL_GetCurrentDisplayMode", out var fn))
        {
            return 0;
        }
        var get = Marshal.GetDelegateForFunctionPointer<GetDisplayModeFn>(fn);
        return get(0, out var mode) == 0 && mode.RefreshRate > 0 ? mode.RefreshRate : 0;
    }

    /// <summary>A display size given by a test or a start-up option; null reads the real display.</summary>
    public static Rectangle? Override { get; set; }

    /// <summary>The usable area of the main display, or an empty rectangle when it cannot be read.</summary>
    public static Rectangle UsableBounds()
    {
        if (Override is { } given)
        {
            return given;
        }
        try
        {
            var lib = SdlLibrary.TryLoad();
            if (lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "SDL_GetDisplayUsableBounds", out var fn))
            {
                var get = Marshal.GetDelegateForFunctionPointer<GetUsableBoundsFn>(fn);
                if (get(0, out var r) == 0 && r.W > 0 && r.H > 0)
                {
                    return new Rectangle(r.X, r.Y, r.W, r.H);
                }
            }
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return new Rectangle(0, 0, mode.Width, mode.Height);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or DllNotFoundException or EntryPointNotFoundException)
        {
            return Rectangle.Empty;
        }
    }
}
