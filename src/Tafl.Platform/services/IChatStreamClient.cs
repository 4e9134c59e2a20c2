namespace Tafl.Platform;

/// <summary>A connection to a stream's chat: joins a channel, leaves it, raises each line received.</summary>
public interface IChatStreamClient
{
    /// <summary>The platform has a chat client at all (the stand-in has none).</summary>
    bool IsAvailable { get; }

    bool IsConnected { get; }

    /// <summary>Raised on the main thread for each chat line.</summary>
    event Action<ChatLine>? MessageReceived;

    /// <summary>Joins the chat of the channel; the caller passes only a checked channel name.</summary>
    void Connect(string channel);

    void Disconnect();
}
