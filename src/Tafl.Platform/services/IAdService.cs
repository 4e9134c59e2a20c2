namespace Tafl.Platform;

/// <summary>An advertising service that shows one banner along the bottom edge.</summary>
public interface IAdService
{
    bool IsAvailable { get; }

    /// <summary>Starts the service with the app's identifier at it.</summary>
    void Initialize(string gameId);

    /// <summary>Asks for a standard-size banner of the placement, anchored at the bottom centre.</summary>
    void ShowBanner(string placement);

    void HideBanner();
}
