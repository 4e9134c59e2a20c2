using Tafl.Platform;

/// <summary>A stream chat for tests: records the channels joined and delivers the lines it is given.</summary>
public sealed class FakeChat : IChatStreamClient
{
    public readonly List<string> Joined = new();

    public bool IsAvailable => true;

    public bool IsConnected { get; private set; }

    public event Action<ChatLine>? MessageReceived;

    public void Connect(string channel)
    {
        Joined.Add(channel);
        IsConnected = true;
    }

    public void Disconnect() => IsConnected = false;

    public void Say(string text, string user = "viewer", bool mod = false, bool sub = false) =>
        MessageReceived?.Invoke(new ChatLine(text, user, mod, sub));
}
