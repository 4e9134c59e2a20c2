namespace Tafl.Platform;

/// <summary>No notification centre: nothing to initialise or clear.</summary>
public sealed class NoNotificationCentre : INotificationCentre
{
    public bool IsAvailable => false;

    public void Initialise()
    {
    }

    public void ClearAll()
    {
    }
}
