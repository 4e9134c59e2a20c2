using System.Collections;
using Tafl.Platform;

/// <summary>
/// Writes of the account, player, chat, watched-match and tournament operations into the central state and the
/// known players, and the few services they borrow from the rest of the app. Each hook does nothing (or the
/// plainest thing) until the central state connects it at start-up; tests set them to observe the writes.
/// </summary>
public static class ServerHooks2
{
    /// <summary>Files the last good watched-matches reply (Storage.CachedWatchedMatches).</summary>
    public static Action<BrekkvarGamesService.WatchedMatchResults> SetCachedWatchedMatches = _ => { };

    /// <summary>Files the last good match-search reply (Storage.CachedSearchResults).</summary>
    public static Action<BrekkvarGamesService.WatchedMatchResults> SetCachedSearchResults = _ => { };

    /// <summary>Sets the ignore flag of a known player, if that player is known (UserStorage.GetUser).</summary>
    public static Action<int, int> SetKnownUserIgnored = (_, _) => { };

    /// <summary>
    /// Runs a routine on the long-lived central object (Storage.instance), so that it outlives the screen that
    /// caused it. Returns null when no such object is there; the caller then runs the routine itself.
    /// </summary>
    public static Func<IEnumerator, Routine?> RunOnLongLived = _ => null;

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        SetCachedWatchedMatches = _ => { };
        SetCachedSearchResults = _ => { };
        SetKnownUserIgnored = (_, _) => { };
        RunOnLongLived = _ => null;
    }
}
