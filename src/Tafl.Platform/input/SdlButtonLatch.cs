using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>
/// Remembers mouse-button presses as SDL reports them, between two reads of the device state. A press and its
/// release that both arrive within one frame (a touchpad tap, a quick click) leave the polled state unchanged; the
/// latch makes such a press show for one frame, so the release in the next frame completes a click.
/// </summary>
public static class SdlButtonLatch
{
    private const int MouseButtonDown = 0x401;

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button byte.
    private const int ButtonOffset = 16;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(IntPtr filter, IntPtr userdata);

    // Kept for the whole run: SDL calls it for every event it queues.
    private static readonly EventFilter Filter = Watch;
    private static int _pressed;
    private static bool _installed;

    /// <summary>Watches SDL's event queue from now on; false when SDL cannot be loaded (presses then come from polling alone).</summary>
    public static bool Install()
    {
        if (_installed)
        {
            return true;
        }
        var lib = SdlLibrary.TryLoad();
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add))
        {
            return false;
        }
        Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(add)(Marshal.GetFunctionPointerForDelegate(Filter), IntPtr.Zero);
        _installed = true;
        return true;
    }

    /// <summary>The buttons pressed since the last call, in the snapshot's order (left, right, middle); the call clears them.</summary>
    public static bool[] TakePressed()
    {
        var bits = Interlocked.Exchange(ref _pressed, 0);
        return new[] { (bits & 1) != 0, (bits & 4) != 0, (bits & 2) != 0 };
    }

    /// <summary>Records a press of SDL button <paramref name="sdlButton"/> (1 left, 2 middle, 3 right).</summary>
    public static void Record(int sdlButton)
    {
        if (sdlButton is >= 1 and <= 3)
        {
            Interlocked.Or(ref _pressed, 1 << (sdlButton - 1));
        }
    }

    private static int Watch(IntPtr userdata, IntPtr sdlEvent)
    {
        if (Marshal.ReadInt32(sdlEvent) == MouseButtonDown)
        {
            Record(Marshal.ReadByte(sdlEvent, ButtonOffset));
        }
        return 0;
    }
}
