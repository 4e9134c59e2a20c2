namespace Tafl.Platform;

/// <summary>An advertising service that shows one banner.</summary>
public interface IAdService
{
    bool IsAvailable { get; }

    void ShowBanner();

    void HideBanner();

    /// <summary>The banner's height in pixels while shown (0 when none).</summary>
    int BannerHeight { get; }
}
