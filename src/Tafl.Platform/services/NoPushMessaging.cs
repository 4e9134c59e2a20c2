namespace Tafl.Platform;

/// <summary>The desktop has no push service: unavailable, no token, no messages, permission refused.</summary>
public sealed class NoPushMessaging : IPushMessaging
{
    public bool IsAvailable => false;

    public string? Token => null;

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyDictionary<string, string>>? MessageReceived
    {
        add { }
        remove { }
    }

    public void RequestPermission(Action<bool> done) => done(false);

    public void Subscribe(string topic)
    {
    }

    public void Unsubscribe(string topic)
    {
    }
}
