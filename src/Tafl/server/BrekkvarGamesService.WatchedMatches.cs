using System.Collections;
using Tafl.Platform;

// Watched matches, the match search and the history of the user's finished matches.
public partial class BrekkvarGamesService
{
    public IEnumerator SetWatchedMatchNotification(int matchid, int state, WatchedMatchNotificationSet? cb)
    {
        if (!RequireSignIn("set_watched_notification")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "set_watched_notification");
        form.AddField("match", Dec(matchid));
        form.AddField("state", Dec(state));
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(Failed(request) ? null : DecodeOrLog<Result>(request, "set_watched_notification"));
    }

    public IEnumerator RemoveWatchedMatch(int matchid, RemoveWatchedMatchCallback? cb)
    {
        if (!RequireSignIn("remove_watched_match")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "remove_watched_match");
        form.AddField("match", Dec(matchid));
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(Failed(request) ? null : DecodeOrLog<Result>(request, "remove_watched_match"));
    }

    public IEnumerator QueryWatchedMatches(WatchedMatchesCallback? cb)
    {
        if (!RequireSignIn("query_watched_matches")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "query_watched_matches");
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(HandleWatchedMatches(request, "query_watched_matches", ServerHooks2.SetCachedWatchedMatches));
    }

    public IEnumerator SearchMatches(int variant, int resultValue, int PlayerIDToSearch, bool OnlyAnnotated, int From, int Amount,
        WatchedMatchesCallback? cb)
    {
        if (!RequireSignIn("search_matches")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("filter_variant", Dec(variant));
        form.AddField("filter_result", Dec(resultValue));
        form.AddField("filter_user", Dec(PlayerIDToSearch));
        form.AddField("commented", Flag(OnlyAnnotated));
        form.AddField("action", "search_matches");
        form.AddField("from", Dec(From));
        form.AddField("amount", Dec(Amount));
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(HandleWatchedMatches(request, "search_matches", ServerHooks2.SetCachedSearchResults));
    }

    /// <summary>
    /// Decodes each match's data (a match whose data is damaged is kept without data), marks the signed-in user,
    /// files the list and spreads its players. A refused reply (negative code) is a failure: it replaces nothing.
    /// </summary>
    private WatchedMatchResults? HandleWatchedMatches(WebRequest request, string action, Action<WatchedMatchResults> file)
    {
        if (Failed(request)) return null;
        var reply = DecodeOrLog<WatchedMatchResults>(request, action);
        if (reply?.matches == null) return null;
        if (reply.result < 0)
        {
            Log.Warning("The server refused \"" + action + "\" (" + Dec(reply.result) + "): " + Clip(reply.message));
            return null;
        }
        foreach (var match in reply.matches)
        {
            if (match == null) continue;
            if (!TryDecodeMatchData(match, out string? error))
                Log.Error("Failed to decode the data of match " + Dec(match.id) + ": " + error);
            match.UpdateIsMe(myself);
        }
        file(reply);
        UpdateCachedUsers(reply);
        return reply;
    }

    /// <summary>Spreads every participant of every listed match.</summary>
    public void UpdateCachedUsers(WatchedMatchResults? result)
    {
        if (result?.matches == null) return;
        foreach (var m in result.matches) UpdateCachedUsers(m);
    }

    public IEnumerator LoadMatchHistory(int from, int amount, MatchHistoryCallback? cb)
    {
        if (!RequireSignIn("match_history")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "match_history");
        form.AddField("start_at", Dec(from));
        form.AddField("amount", Dec(amount));
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb?.Invoke(null); yield break; }
        var reply = DecodeOrLog<MatchHistoryResult>(request, "match_history");
        if (reply?.matches == null) { cb?.Invoke(null); yield break; }
        foreach (var entry in reply.matches) entry?.UpdateIsMe(myself);
        cb?.Invoke(reply);
    }

    /// <summary>Fills <c>data</c> from <c>data_encoded</c>; false (data left absent) when it is missing or damaged.</summary>
    private bool TryDecodeMatchData(MatchResult match, out string? error)
    {
        error = null;
        match.data = null;
        if (match.data_encoded == null)
        {
            error = "no match data";
            return false;
        }
        try
        {
            match.data = ConvertServerData(Convert.FromBase64String(match.data_encoded));
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidDataException)
        {
            error = e.Message + "\n" + e;
            return false;
        }
    }
}
