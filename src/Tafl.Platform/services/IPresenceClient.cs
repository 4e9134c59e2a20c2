namespace Tafl.Platform;

/// <summary>A chat client's presence ("playing …") and the id of the user signed in to it.</summary>
public interface IPresenceClient
{
    /// <summary>Connects to the client; false when its library or the client is missing.</summary>
    bool Start(long applicationId);

    /// <summary>The signed-in user's id, or null while the client has none.</summary>
    long? CurrentUserId { get; }

    /// <summary>Raised from <see cref="RunCallbacks"/> when the client's user is known or changes.</summary>
    event Action? CurrentUserChanged;

    void SetActivity(PresenceActivity activity);

    void ClearActivity();

    /// <summary>Delivers the client's callbacks; called once per frame. False when the client failed.</summary>
    bool RunCallbacks();

    void Dispose();
}
