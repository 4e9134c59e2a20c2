namespace Tafl.Platform;

/// <summary>No presence client: unavailable, no user.</summary>
public sealed class NoPresenceClient : IPresenceClient
{
    public bool IsAvailable => false;

    public long? CurrentUserId => null;

    public void SetActivity(string state, string details, long startUnixSeconds)
    {
    }

    public void ClearActivity()
    {
    }

    public void RunCallbacks()
    {
    }
}
