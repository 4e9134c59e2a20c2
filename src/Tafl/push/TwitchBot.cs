using Tafl.Platform;

/// <summary>
/// The stream-chat hook. Its connection to a chat service is empty, so it is never connected and the match
/// screen never shows its stream button.
/// </summary>
public class TwitchBot : Component
{
    public const string TAG = "TwitchBot";

    public static TwitchBot? instance;

    /// <summary>The bot is connected to its chat.</summary>
    public static bool IsConnected() => false;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
