// Seams through which the server client writes into the long-lived application state.
// Every hook does nothing until the central state connects it at start-up; tests set them themselves.
public static class ServerHooks
{
    /// <summary>Known players: update the cached player of that id and save the list
    /// (userid, elo, showelo, avatar or null to keep, name or null to keep, ignored or -1 to keep).</summary>
    public static Action<int, int, int, BrekkvarGamesService.Avatar?, string?, int> UpdateCachedUsers = static (_, _, _, _, _, _) => { };

    /// <summary>Unread chat: marks <c>Storage.NewChatMessages[matchId] = true</c>.</summary>
    public static Action<int> NewChatMessages = static _ => { };

    /// <summary>Translated text of a key; until the translations are connected the key itself is shown.</summary>
    public static Func<string, string> Translate = static key => key;

    /// <summary>Puts every hook back to doing nothing (tests).</summary>
    public static void Reset()
    {
        UpdateCachedUsers = static (_, _, _, _, _, _) => { };
        NewChatMessages = static _ => { };
        Translate = static key => key;
    }
}
