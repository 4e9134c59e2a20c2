namespace Tafl.Platform;

/// <summary>Push data messages: availability, a token, permission, topics, and the messages that arrive.</summary>
public interface IPushMessaging
{
    bool IsAvailable { get; }

    /// <summary>The device's token, or null when there is none.</summary>
    string? Token { get; }

    event Action<string>? TokenReceived;

    /// <summary>Raised on the main thread with each data message's fields.</summary>
    event Action<IReadOnlyDictionary<string, string>>? MessageReceived;

    /// <summary>Asks for permission; the callback tells whether it was given.</summary>
    void RequestPermission(Action<bool> done);

    void Subscribe(string topic);

    void Unsubscribe(string topic);
}
