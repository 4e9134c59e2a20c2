namespace Tafl.Platform;

/// <summary>An empty chat connection: never connected, nothing arrives.</summary>
public sealed class NoChatStreamClient : IChatStreamClient
{
    public bool IsAvailable => false;

    public bool IsConnected => false;

    public event Action<ChatLine>? MessageReceived
    {
        add { }
        remove { }
    }

    public void Connect(string channel)
    {
    }

    public void Disconnect()
    {
    }
}
