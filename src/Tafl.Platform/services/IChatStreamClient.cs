namespace Tafl.Platform;

/// <summary>A connection to a stream's chat: joins a channel, leaves it, raises each line received.</summary>
public interface IChatStreamClient
{
    /// <summary>The platform has a chat client at all (the stand-in has none).</summary>
    bool IsAvailable { get; }

    bool IsConnected { get; }

    /// <summary>Where the connection stands (the settings show it); main thread.</summary>
    ChatConnectionState State => IsConnected ? ChatConnectionState.Connected : ChatConnectionState.Off;

    /// <summary>While <see cref="State"/> is <see cref="ChatConnectionState.Retrying"/>: the pause before the next try.</summary>
    TimeSpan RetryIn => TimeSpan.Zero;

    /// <summary>Raised on the main thread for each chat line.</summary>
    event Action<ChatLine>? MessageReceived;

    /// <summary>Joins the chat of the channel; the caller passes only a checked channel name.</summary>
    void Connect(string channel);

    void Disconnect();
}
