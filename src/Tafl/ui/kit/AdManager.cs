using Tafl.Platform;

/// <summary>Starts the platform's advertising service with the app's identifier at it.</summary>
public class AdManager : Component
{
    /// <summary>The app's identifier at the advertising service (a configuration value).</summary>
    public static string gameID = "";

    public static bool isDebugDevice;

    public static void InitAds()
    {
        try
        {
            Services.Ads.Initialize(gameID);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or DllNotFoundException)
        {
            // The service is optional; the app goes on without it.
        }
    }

    protected override void OnEnable() => InitAds();
}
