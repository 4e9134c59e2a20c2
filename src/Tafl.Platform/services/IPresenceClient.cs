namespace Tafl.Platform;

/// <summary>A chat client's presence ("playing …") and the id of the user signed in to it.</summary>
public interface IPresenceClient
{
    bool IsAvailable { get; }

    /// <summary>The signed-in user's id, or null.</summary>
    long? CurrentUserId { get; }

    void SetActivity(string state, string details, long startUnixSeconds);

    void ClearActivity();

    /// <summary>Gives the client time to deliver its callbacks; called once per frame.</summary>
    void RunCallbacks();
}
