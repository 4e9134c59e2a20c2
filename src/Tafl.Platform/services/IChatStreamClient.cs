namespace Tafl.Platform;

/// <summary>A connection to a stream's chat: joins a channel, sends lines, raises each line received.</summary>
public interface IChatStreamClient
{
    bool IsConnected { get; }

    /// <summary>Raised on the main thread with (user, text) for each chat line.</summary>
    event Action<string, string>? MessageReceived;

    void Connect(string channel);

    void Disconnect();

    void Send(string text);
}
