using System.Collections;
using Tafl.Platform;

/// <summary>
/// Seams through which the server client writes into the long-lived application state (the central state and the
/// known players) and borrows the few services it needs from the rest of the app. Every hook does nothing (or the
/// plainest thing) until the central state connects it at start-up; tests set them to observe the writes.
/// </summary>
public static class ServerHooks
{
    /// <summary>Known players: update the cached player of that id and save the list
    /// (userid, elo, showelo, avatar or null to keep, name or null to keep, ignored or -1 to keep).</summary>
    public static Action<int, int, int, BrekkvarGamesService.Avatar?, string?, int> UpdateCachedUsers = static (_, _, _, _, _, _) => { };

    /// <summary>Unread chat: marks <c>Storage.NewChatMessages[matchId] = true</c>.</summary>
    public static Action<int> NewChatMessages = static _ => { };

    /// <summary>Translated text of a key; until the translations are connected the key itself is shown.</summary>
    public static Func<string, string> Translate = static key => key;

    /// <summary>Files the last good watched-matches reply (Storage.CachedWatchedMatches).</summary>
    public static Action<BrekkvarGamesService.WatchedMatchResults> SetCachedWatchedMatches = static _ => { };

    /// <summary>Files the last good match-search reply (Storage.CachedSearchResults).</summary>
    public static Action<BrekkvarGamesService.WatchedMatchResults> SetCachedSearchResults = static _ => { };

    /// <summary>Sets the ignore flag of a known player, if that player is known (UserStorage.GetUser).</summary>
    public static Action<int, int> SetKnownUserIgnored = static (_, _) => { };

    /// <summary>
    /// Runs a routine on the long-lived central object (Storage.Find()), so that it outlives the screen that
    /// caused it. Returns null when no such object is there; the caller then runs the routine itself.
    /// </summary>
    public static Func<IEnumerator, Routine?> RunOnLongLived = static _ => null;

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        UpdateCachedUsers = static (_, _, _, _, _, _) => { };
        NewChatMessages = static _ => { };
        Translate = static key => key;
        SetCachedWatchedMatches = static _ => { };
        SetCachedSearchResults = static _ => { };
        SetKnownUserIgnored = static (_, _) => { };
        RunOnLongLived = static _ => null;
    }
}
