namespace Tafl.Platform;

/// <summary>The device's notification centre.</summary>
public interface INotificationCentre
{
    bool IsAvailable { get; }

    void Initialise();

    /// <summary>Removes the notifications the device shows for the app.</summary>
    void ClearAll();
}
