namespace Tafl.Platform;

/// <summary>One message of the push service: its kind, how it reached the app, its notification part and its data.</summary>
public sealed class PushMessage
{
    /// <summary>The push service's kind: "deleted_messages", "send_error", or empty for an ordinary message.</summary>
    public string MessageType { get; init; } = "";

    /// <summary>The player's tap on the system notification delivered the message.</summary>
    public bool NotificationOpened { get; init; }

    /// <summary>The notification part's title and body, when the message has one.</summary>
    public string? NotificationTitle { get; init; }

    public string? NotificationBody { get; init; }

    public bool HasNotification => NotificationTitle != null || NotificationBody != null;

    public string From { get; init; } = "";

    public string? Link { get; init; }

    /// <summary>The data map: string keys to string values.</summary>
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
