/*
 * Answers each call with a fixed result or does nothing, and holds no state.
 */
namespace Tafl.Platform;

/// <summary>No presence client: it never starts, no user.</summary>
public sealed class NoPresenceClient : IPresenceClient
{
    public bool Start(long applicationId) => false;

    public long? CurrentUserId => null;

    /// <summary>
    /// Handlers are discarded when added, so none is called or kept alive.
    /// </summary>
    public event Action? CurrentUserChanged
    {
        add { }
        remove { }
    }

    public void SetActivity(PresenceActivity activity)
    {
    }

    public void ClearActivity()
    {
    }

    public bool RunCallbacks() => false;

    public void Dispose()
    {
    }
}
