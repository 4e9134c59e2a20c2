namespace Tafl.Platform;

/// <summary>Screen orientation and sleep settings of a device.</summary>
public interface IDeviceOrientation
{
    bool CanRotate { get; }

    ScreenOrientation Current { get; }

    /// <summary>Asks for an orientation; devices that cannot turn ignore it.</summary>
    void Request(ScreenOrientation orientation);

    /// <summary>Keeps the screen on (true) or lets it sleep.</summary>
    bool KeepScreenOn { get; set; }
}
