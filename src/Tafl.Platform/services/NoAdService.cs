namespace Tafl.Platform;

/// <summary>No ad service: nothing starts, no banner is shown.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsAvailable => false;

    public void Initialize(string gameId)
    {
    }

    public void ShowBanner(string placement)
    {
    }

    public void HideBanner()
    {
    }
}
