using System.Runtime.InteropServices;
using Tafl.Platform;

/// <summary>
/// The pointer's position comes from SDL's own motion and button events: during a drag the polled device state can
/// stay where the press was (X hands the pointer to the window as a grab), so an arrow or a stroke would never move.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class SdlPointerEventTests
{
    private const int MouseMotion = 0x400;
    private const int MouseButtonDown = 0x401;
    private const int MouseButtonUp = 0x402;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEventFn(IntPtr sdlEvent);

    private readonly WindowDriver host;

    public SdlPointerEventTests(WindowHost window) => host = window.Driver;

    /// <summary>An SDL event of the given type as SDL lays it out: 56 bytes, x and y after the first 20.</summary>
    private static IntPtr MouseEvent(int type, int x, int y, byte button = 0)
    {
        var e = Marshal.AllocHGlobal(56);
        for (var i = 0; i < 56; i++)
        {
            Marshal.WriteByte(e, i, 0);
        }
        Marshal.WriteInt32(e, 0, type);
        Marshal.WriteByte(e, 16, button);
        Marshal.WriteInt32(e, 20, x);
        Marshal.WriteInt32(e, 24, y);
        return e;
    }

    [Fact]
    public void A_press_a_drag_and_a_release_queued_by_SDL_give_the_pointer_its_path()
    {
        host.Show("pointer", _ => { });
        var lib = SdlLibrary.TryLoad();
        Assert.True(lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "SDL_PushEvent", out _), "the window library is not loaded");
        var push = Marshal.GetDelegateForFunctionPointer<PushEventFn>(NativeLibrary.GetExport(lib, "SDL_PushEvent"));
        var seen = new List<Microsoft.Xna.Framework.Vector2?>();
        host.Do(() =>
        {
            SdlButtonLatch.ForgetPosition();
            SdlButtonLatch.TakePressed();
            // Queued through SDL itself, so the window's event watch reads the real event layout.
            foreach (var (type, x, y, button) in new[] { (MouseButtonDown, 120, 80, (byte)1), (MouseMotion, 200, 80, (byte)0), (MouseMotion, -3, 900, (byte)0), (MouseButtonUp, 330, 81, (byte)1) })
            {
                var e = MouseEvent(type, x, y, button);
                try
                {
                    Assert.Equal(1, push(e));
                }
                finally
                {
                    Marshal.FreeHGlobal(e);
                }
                seen.Add(SdlButtonLatch.LastPosition);
            }
        });
        Assert.Equal(new Microsoft.Xna.Framework.Vector2?[] { new(120, 80), new(200, 80), new(-3, 900), new(330, 81) }, seen);
        Assert.Equal(new[] { true, false, false }, host.Do(SdlButtonLatch.TakePressed));
        host.Do(SdlButtonLatch.ForgetPosition);
    }
}
