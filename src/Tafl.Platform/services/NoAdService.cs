namespace Tafl.Platform;

/// <summary>No ad service: no banner, no height.</summary>
public sealed class NoAdService : IAdService
{
    public bool IsAvailable => false;

    public int BannerHeight => 0;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
