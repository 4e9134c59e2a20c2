using System.Collections;
using Tafl.Platform;

// Rating lists, opponent history, player search, statistics and the ignore switch.
public partial class BrekkvarGamesService
{
    public IEnumerator GetELOAroundMe(ELOListCallback cb, int variant) => RatingList("elo_around_me", cb, variant);

    public IEnumerator GetGlicko2AroundMe(ELOListCallback cb, int variant) => RatingList("glicko2_around_me", cb, variant);

    private IEnumerator RatingList(string action, ELOListCallback cb, int variant)
    {
        if (!RequireSignIn(action)) { cb(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", action);
        form.AddField("variant", Dec(variant));
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb(null); yield break; }
        var reply = DecodeOrLog<ELOResults>(request, action);
        if (variant == -1) UpdateCachedUsers(reply);
        cb(reply);
    }

    /// <summary>Spreads every listed user of an overall rating list: leaders first, then the scores.</summary>
    public void UpdateCachedUsers(ELOResults? result)
    {
        if (result == null) return;
        foreach (var list in new[] { result.leader, result.scores })
        {
            if (list == null) continue;
            foreach (var u in list)
                if (u != null)
                    UpdateCachedUsers(u.id, u.elo, 1, u.avatar, u.name, false, -1, u.glicko2, u.showglicko2);
        }
    }

    /// <summary>Spreads every user of an opponent history (the Glicko-2 pair is not part of it).</summary>
    public void UpdateCachedUsers(OpponentHistoryResult? result)
    {
        if (result?.users == null) return;
        foreach (var u in result.users)
            if (u != null)
                UpdateCachedUsers(u.id, u.elo, u.showelo, u.avatar, u.name, false, -1, 1500, 0);
    }

    public IEnumerator LoadOpponentHistory(OpponentHistoryCallback cb)
    {
        if (!RequireSignIn("get_opponents")) { cb(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "get_opponents");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb(null); yield break; }
        if (!TryDecode(request.text, out OpponentHistoryResult? reply, out string? error))
        {
            // A damaged reply keeps the history held so far.
            Log.Error("Failed to decode the reply to \"get_opponents\": " + error);
            cb(null);
            yield break;
        }
        opponentHistory = reply;
        UpdateCachedUsers(reply);
        cb(reply);
    }

    /// <summary>Starts a history with this first opponent of a new match, when none is held.</summary>
    public void AddOpponent(Participant? participant)
    {
        if (participant == null || opponentHistory != null) return;
        opponentHistory = new OpponentHistoryResult();
        opponentHistory.Add(participant);
    }

    public IEnumerator SearchPlayer(bool IncludeYourself, string name, PlayerSearchResultCallback cb)
    {
        if (!RequireSignIn("search_players")) { cb(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "search_players");
        form.AddField("with_self", Flag(IncludeYourself));
        form.AddField("term", name);
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Warning("Player search failed: " + (request.error ?? "") + " " + Clip(request.text));
            cb(null);
            yield break;
        }
        cb(DecodeOrLog<PlayerSearchResult>(request, "search_players"));
    }

    public IEnumerator GetStatistics(bool GroupByVariant, int variant, bool GroupByPlayers, int PlayerIDToSearch, bool OnlyRanked,
        bool GroupBySides, int LimitToSide, ReceivedStatsCallback? cb)
    {
        if (!RequireSignIn("get_my_stats")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("byvariant", Flag(GroupByVariant));
        form.AddField("limitvariant", Dec(variant));
        form.AddField("byopponent", Flag(GroupByPlayers));
        form.AddField("limitopponent", Dec(PlayerIDToSearch));
        form.AddField("onlyranked", Flag(OnlyRanked));
        form.AddField("byside", Flag(GroupBySides));
        form.AddField("limitside", Dec(LimitToSide));
        form.AddField("action", "get_my_stats");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb?.Invoke(null); yield break; }
        var reply = DecodeOrLog<StatsResult>(request, "get_my_stats");
        cb?.Invoke(reply?.lines == null ? null : reply);
    }

    public IEnumerator IgnoreUser(int user, bool ignore, IgnoreCallback cb)
    {
        if (myself == null || user == myself.id)
        {
            cb?.Invoke(false, !ignore);
            yield break;
        }
        var form = NewProjectFirstForm();
        form.AddField("action", "ignore_user");
        form.AddField("other_user", Dec(user));
        form.AddField("ignore_state", Flag(ignore));
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb?.Invoke(false, !ignore); yield break; }
        var reply = DecodeOrLog<IgnoreResult>(request, "ignore_user");
        if (reply == null || reply.result < 0)
        {
            // A refusal changes nothing: the flag stays as it was.
            cb?.Invoke(false, !ignore);
            yield break;
        }
        ServerHooks2.SetKnownUserIgnored(user, reply.ignored);
        UpdateCachedUsers(reply);
        cb?.Invoke(true, reply.ignored > 0);
    }
}
