namespace Tafl.Platform;

/// <summary>A desktop window does not turn: always landscape; requests are kept but change nothing.</summary>
public sealed class FixedOrientation : IDeviceOrientation
{
    public bool CanRotate => false;

    public ScreenOrientation Current => ScreenOrientation.LandscapeLeft;

    public ScreenOrientation Requested { get; private set; } = ScreenOrientation.AutoRotation;

    public void Request(ScreenOrientation orientation) => Requested = orientation;

    public bool KeepScreenOn { get; set; }
}
