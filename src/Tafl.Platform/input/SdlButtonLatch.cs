using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>
/// Remembers mouse-button presses as SDL reports them, between two reads of the device state. A press and its
/// release that both arrive within one frame (a touchpad tap, a quick click) leave the polled state unchanged; the
/// latch makes such a press show for one frame, so the release in the next frame completes a click. It also keeps the
/// pointer's position from SDL's motion and button events: while a button is held, X may hand the pointer to the
/// window as a grab, the window then reports no pointer focus, and the polled position stays where the press was, so
/// a drag would never move.
/// </summary>
public static class SdlButtonLatch
{
    private const int MouseMotion = 0x400;
    private const int MouseButtonDown = 0x401;
    private const int MouseButtonUp = 0x402;

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button byte.
    private const int ButtonOffset = 16;

    // SDL_MouseMotionEvent (after its button state) and SDL_MouseButtonEvent (after button, state, clicks and a pad
    // byte) both carry the window-relative x and y here.
    private const int XOffset = 20;
    private const int YOffset = 24;

    // x in the high and y in the low half; None until an event with a position came.
    private const long None = long.MinValue;
    private static long _position = None;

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

    /// <summary>Records the pointer's window-relative position as an event gave it.</summary>
    public static void RecordPosition(int x, int y) => Interlocked.Exchange(ref _position, ((long)x << 32) | (uint)y);

    /// <summary>The pointer's position from the latest motion or button event; null before any came.</summary>
    public static Microsoft.Xna.Framework.Vector2? LastPosition
    {
        get
        {
            var p = Interlocked.Read(ref _position);
            return p == None ? null : new Microsoft.Xna.Framework.Vector2((int)(p >> 32), (int)(uint)p);
        }
    }

    /// <summary>Forgets the last position (a new window, a test).</summary>
    public static void ForgetPosition() => Interlocked.Exchange(ref _position, None);

    /// <summary>Reads one SDL event as the watch does (public so that a test can hand it a made-up event).</summary>
    public static void Read(IntPtr sdlEvent)
    {
        var type = Marshal.ReadInt32(sdlEvent);
        if (type == MouseButtonDown)
        {
            Record(Marshal.ReadByte(sdlEvent, ButtonOffset));
        }
        if (type is MouseMotion or MouseButtonDown or MouseButtonUp)
        {
            RecordPosition(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
        }
    }

    private static int Watch(IntPtr userdata, IntPtr sdlEvent)
    {
        Read(sdlEvent);
        return 0;
    }
}
