namespace Tafl.Platform;

/// <summary>An empty chat connection: never connected, nothing arrives, sends are dropped.</summary>
public sealed class NoChatStreamClient : IChatStreamClient
{
    public bool IsConnected => false;

    public event Action<string, string>? MessageReceived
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

    public void Send(string text)
    {
    }
}
