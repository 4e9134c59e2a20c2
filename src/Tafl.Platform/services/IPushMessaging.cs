namespace Tafl.Platform;

/// <summary>Push data messages: availability, a token, permission, topics, and the messages that arrive.</summary>
public interface IPushMessaging
{
    bool IsAvailable { get; }

    /// <summary>
    /// The availability check: completes with true when the service can be used. A service that knows the answer
    /// returns a completed task, so that nothing waits for it.
    /// </summary>
    Task<bool> CheckAvailability() => Task.Run(() => IsAvailable);

    /// <summary>The device's token, or null when there is none.</summary>
    string? Token { get; }

    /// <summary>Raised on the main thread with each new token.</summary>
    event Action<string>? TokenReceived;

    /// <summary>Raised on the main thread with each message.</summary>
    event Action<PushMessage>? MessageReceived;

    /// <summary>Asks for permission; the callback tells whether it was given.</summary>
    void RequestPermission(Action<bool> done);

    void Subscribe(string topic);

    void Unsubscribe(string topic);
}
