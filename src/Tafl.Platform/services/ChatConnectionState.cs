namespace Tafl.Platform;

/// <summary>Where a stream-chat connection stands.</summary>
public enum ChatConnectionState
{
    /// <summary>Not asked to connect, or left.</summary>
    Off,

    /// <summary>Reaching the chat server and joining the channel.</summary>
    Connecting,

    /// <summary>In the channel: chat lines arrive.</summary>
    Connected,

    /// <summary>The connection failed or dropped; another try follows after a pause.</summary>
    Retrying,
}
