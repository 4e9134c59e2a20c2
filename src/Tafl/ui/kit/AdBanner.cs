using System.Collections;
using Tafl.Platform;

/// <summary>
/// The banner strip along the bottom of the match screen: asks the advertising service for one standard banner and
/// tells the layout how high the strip is, so that the board and the panels leave room for it. The house-ad view
/// (<see cref="FakeAd"/>) fills the same strip.
/// </summary>
public class AdBanner : Component
{
    /// <summary>
    /// The strip's least height in pixels. A standard banner is 50 density-independent pixels high (30 pixels on this
    /// desktop's 96 dpi), too low for a readable house ad: the strip is at least this high.
    /// </summary>
    public const float MinimumHeight = 64f;

    public string placementId = "game_banner";
    public bool active;
    public FakeAd? FakeAd;

    /// <summary>The app's one banner is shown by the service.</summary>
    public static bool ad { get; private set; }

    protected override void Start()
    {
        if (FakeAd != null)
        {
            FakeAd.gameObject.SetActive(true);
            if (FakeAd.View != null)
            {
                FakeAd.View.Visible = true;
            }
        }
        AdManager.InitAds();
        try
        {
            Services.Ads.ShowBanner(placementId);
            ad = true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException)
        {
            ad = false;
        }
    }

    protected override void OnDestroy() => HideBanner();

    public static void HideBanner()
    {
        if (ad)
        {
            Services.Ads.HideBanner();
            ad = false;
        }
    }

    public static void HideAllAds() => HideBanner();

    public bool IsActive() => enabled && isActiveAndEnabled;

    /// <summary>The strip's height in pixels: 0 when the banner is off, else a standard banner's height at the screen's density, at least <see cref="MinimumHeight"/>.</summary>
    public float GetHeight() => !IsActive() ? 0f : Height(Screen.dpi);

    public static float Height(float dpi) => MathF.Max(MinimumHeight, MathF.Round(dpi / 160f * 50f, MidpointRounding.ToEven));

    public IEnumerator ShowBannerWhenReady()
    {
        yield break;
    }

    /// <summary>The first banner of the active scene, for components told to look for one.</summary>
    public static AdBanner? Find()
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            var found = root.GetComponentInChildren<AdBanner>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
