namespace Tafl.Platform;

/// <summary>The device services a Linux desktop lacks, each with a do-nothing stand-in; tests put fakes here.</summary>
public static class Services
{
    public static IPushMessaging Push { get; set; } = new NoPushMessaging();

    public static INotificationCentre Notifications { get; set; } = new NoNotificationCentre();

    public static IChatStreamClient ChatStream { get; set; } = new NoChatStreamClient();

    public static IPresenceClient Presence { get; set; } = new NoPresenceClient();

    public static IAdService Ads { get; set; } = new NoAdService();

    public static IOnScreenKeyboard Keyboard { get; set; } = new NoOnScreenKeyboard();

    public static IDeviceOrientation Orientation { get; set; } = new FixedOrientation();

    /// <summary>Puts every stand-in back.</summary>
    public static void Reset()
    {
        // A real chat connection would go on reading (and reconnecting) behind a replaced one.
        ChatStream.Disconnect();
        Push = new NoPushMessaging();
        Notifications = new NoNotificationCentre();
        ChatStream = new NoChatStreamClient();
        Presence = new NoPresenceClient();
        Ads = new NoAdService();
        Keyboard = new NoOnScreenKeyboard();
        Orientation = new FixedOrientation();
    }
}
