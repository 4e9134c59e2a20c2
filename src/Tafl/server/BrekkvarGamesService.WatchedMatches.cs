using System.Collections;
using Tafl.Platform;

// Watched matches, the match search and the history of the user's finished matches.
public partial class BrekkvarGamesService
{
    /// <summary>
    /// A reloaded match record comes without the watch state (only the watched list and the search carry it), so
    /// a reload of a watched match keeps the state of the record it replaces.
    /// </summary>
    public static void KeepWatchState(MatchResult? held, MatchResult reply)
    {
        if (held == null || held.id != reply.id || reply.watched != 0) return;
        reply.watched = held.watched;
        reply.notifications = held.notifications;
    }

    public IEnumerator SetWatchedMatchNotification(int matchid, int state, WatchedMatchNotificationSet? cb) =>
        PostAction<Result>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "set_watched_notification", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "set_watched_notification").Add("match", matchid).Add("state", state);
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(RecordOf("set_watched_notification", reply)));

    public IEnumerator RemoveWatchedMatch(int matchid, RemoveWatchedMatchCallback? cb) =>
        PostAction<Result>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "remove_watched_match", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "remove_watched_match").Add("match", matchid);
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(RecordOf("remove_watched_match", reply)));

    public IEnumerator QueryWatchedMatches(WatchedMatchesCallback? cb) =>
        PostAction<WatchedMatchResults>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "query_watched_matches", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "query_watched_matches");
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(FileMatchList("query_watched_matches", reply, ServerHooks.SetCachedWatchedMatches)));

    public IEnumerator SearchMatches(int variant, int resultValue, int PlayerIDToSearch, bool OnlyAnnotated, int From, int Amount,
        WatchedMatchesCallback? cb) =>
        PostAction<WatchedMatchResults>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "search_matches", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("filter_variant", variant).Add("filter_result", resultValue).Add("filter_user", PlayerIDToSearch)
                .Add("commented", OnlyAnnotated).Add("action", "search_matches").Add("from", From).Add("amount", Amount);
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(FileMatchList("search_matches", reply, ServerHooks.SetCachedSearchResults)));

    /// <summary>
    /// Decodes each match's data (a match whose data is damaged is kept without data), marks the signed-in user,
    /// files the list and spreads its players. A refused reply (negative code) is a failure and replaces nothing.
    /// </summary>
    private WatchedMatchResults? FileMatchList(string action, ServerReply<WatchedMatchResults> reply, Action<WatchedMatchResults> file)
    {
        var r = RecordOf(action, reply);
        if (r?.matches == null) return null;
        if (r.result < 0)
        {
            Log.Warning("\"" + action + "\" was refused (" + r.result + "): " + ClipForLog(reply.Redact(r.message)));
            return null;
        }
        foreach (var match in r.matches)
        {
            if (match == null) continue;
            if (!DecodeMatchData(match, out string? error))
            {
                match.data = null;
                Log.Error("\"" + action + "\": match " + match.id + ": " + error);
            }
            match.UpdateIsMe(myself);
        }
        file(r);
        UpdateCachedUsers(r);
        return r;
    }

    /// <summary>Spreads every participant of every listed match, match by match.</summary>
    public void UpdateCachedUsers(WatchedMatchResults? result)
    {
        if (result?.matches == null) return;
        foreach (var m in result.matches.ToArray()) UpdateCachedUsers(m);
    }

    public IEnumerator LoadMatchHistory(int from, int amount, MatchHistoryCallback? cb) =>
        PostAction<MatchHistoryResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "match_history", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "match_history").Add("start_at", from).Add("amount", amount);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            var r = RecordOf("match_history", reply);
            if (r?.matches == null)
            {
                cb?.Invoke(null);
                return;
            }
            foreach (var entry in r.matches) entry?.UpdateIsMe(myself);
            cb?.Invoke(r);
        });
}
