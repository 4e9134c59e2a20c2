using Tafl.Platform;

/// <summary>A presence client for tests: starts, has a user when told, records every activity sent.</summary>
public sealed class FakePresence : IPresenceClient
{
    public readonly List<PresenceActivity> Sent = new();
    public bool Starts = true;
    public bool Fails;
    public int Cleared;

    public long? CurrentUserId { get; private set; }

    public event Action? CurrentUserChanged;

    public bool Start(long applicationId) => Starts;

    public void SignIn(long id)
    {
        CurrentUserId = id;
        CurrentUserChanged?.Invoke();
    }

    public void SetActivity(PresenceActivity activity) => Sent.Add(activity);

    public void ClearActivity() => Cleared++;

    public bool RunCallbacks() => !Fails;

    public void Dispose()
    {
    }
}
