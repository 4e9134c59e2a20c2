namespace Tafl.Platform;

/// <summary>
/// The desktop has no push service: unavailable (the check completes at once), no token, no messages, permission
/// refused. The app polls the server in its place.
/// </summary>
public sealed class NoPushMessaging : IPushMessaging
{
    public bool IsAvailable => false;

    public Task<bool> CheckAvailability() => Task.FromResult(false);

    public string? Token => null;

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public event Action<PushMessage>? MessageReceived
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
