using Tafl.Platform;

/// <summary>A push service for tests: available, records topics, and delivers the tokens and messages it is given.</summary>
public sealed class FakePush : IPushMessaging
{
    public readonly List<string> Topics = new();
    public int PermissionRequests;

    public bool IsAvailable => true;

    public string? Token { get; private set; }

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public bool HasListeners => MessageReceived != null && TokenReceived != null;

    public void RequestPermission(Action<bool> done)
    {
        PermissionRequests++;
        done(true);
    }

    public void Subscribe(string topic) => Topics.Add("+" + topic);

    public void Unsubscribe(string topic) => Topics.Add("-" + topic);

    public void DeliverToken(string token)
    {
        Token = token;
        TokenReceived?.Invoke(token);
    }

    /// <summary>Delivers a data message made of key/value pairs ("type", "match_update", "match", "7", …).</summary>
    public void Deliver(params string[] pairs) => Deliver(false, pairs);

    public void Deliver(bool tapped, params string[] pairs)
    {
        var data = new Dictionary<string, string>();
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            data[pairs[i]] = pairs[i + 1];
        }
        MessageReceived?.Invoke(new PushMessage { Data = data, NotificationOpened = tapped });
    }

    public void DeliverKind(string kind) => MessageReceived?.Invoke(new PushMessage { MessageType = kind });
}
