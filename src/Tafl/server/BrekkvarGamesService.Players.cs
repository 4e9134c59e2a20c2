/*
 * Fetches rating lists, opponent history, search results and statistics, and switches the ignore
 * state of a user. Each request goes through PostAction, whose builder fills the form and whose
 * handler passes the record to the callback. Ratings, names and pictures that arrive are spread
 * through the UpdateCachedUsers overloads, so that other places showing the same user agree. The
 * held opponentHistory is shared state: LoadOpponentHistory replaces it, AddOpponent may start it,
 * and UpdateHistoryEntries edits its entries in place.
 */
using System.Collections;
using Tafl.Platform;

// Rating lists, opponent history, player search, statistics and the ignore switch.
public partial class BrekkvarGamesService
{
    public IEnumerator GetELOAroundMe(ELOListCallback cb, int variant) => RatingList("elo_around_me", cb, variant);

    public IEnumerator GetGlicko2AroundMe(ELOListCallback cb, int variant) => RatingList("glicko2_around_me", cb, variant);

    private IEnumerator RatingList(string action, ELOListCallback cb, int variant) =>
        PostAction<ELOResults>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, action, () => cb(null));
            if (form == null) return null;
            form.Add("action", action).Add("variant", variant);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            var r = RecordOf(action, reply);
            // Only the overall list, requested with variant -1, is spread. Ratings for a single
            // variant, say 3, reach the caller alone, because they would overwrite the users'
            // overall ratings.
            if (variant == -1) UpdateCachedUsers(r);
            cb(r);
        });

    /// <summary>Spreads every listed user of an overall rating list, leaders first, each with the Elo rating shown.</summary>
    public void UpdateCachedUsers(ELOResults? result)
    {
        if (result == null) return;
        // A user in both lists is spread twice, the second time with the values from scores.
        foreach (var list in new[] { result.leader, result.scores })
        {
            if (list == null) continue;
            // The loop runs over a copy, so it stays valid even if the list gains or loses entries
            // during the update.
            foreach (var u in list.ToArray())
                if (u != null)
                    UpdateCachedUsers(u.id, u.elo, 1, u.avatar, u.name, false, -1, u.glicko2, u.showglicko2);
        }
    }

    /// <summary>Spreads every user of an opponent history.</summary>
    public void UpdateCachedUsers(OpponentHistoryResult? result)
    {
        if (result?.users == null) return;
        foreach (var u in result.users.ToArray())
            if (u != null)
                UpdateCachedUsers(u.id, u.elo, u.showelo, u.avatar, u.name, false, -1, 1500, 0);
    }

    /// <summary>
    /// Ratings are always overwritten, while a null name or picture and an ignored value of -1 mean
    /// "not known" and keep what is stored. An ignored value of 0 does count and clears the flag.
    /// </summary>
    partial void UpdateHistoryEntries(int userid, int elo, int showelo, Avatar? avatar, string? name, int ignored,
        float glicko2, int showglicko2)
    {
        if (opponentHistory?.users == null) return;
        foreach (var u in opponentHistory.users)
        {
            if (u == null || u.id != userid) continue;
            if (name != null) u.name = name;
            u.elo = elo;
            u.showelo = showelo;
            u.glicko2 = glicko2;
            u.showglicko2 = showglicko2;
            if (avatar != null) u.avatar = avatar;
            if (ignored != -1) u.ignored = ignored;
        }
    }

    public IEnumerator LoadOpponentHistory(OpponentHistoryCallback cb) =>
        PostAction<OpponentHistoryResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "get_opponents", () => cb(null));
            if (form == null) return null;
            form.Add("action", "get_opponents");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            // A failed request or a damaged reply keeps the history held so far.
            if (reply.Kind is ReplyKind.Failed or ReplyKind.Invalid)
            {
                RecordOf("get_opponents", reply);
                cb(null);
                return;
            }
            // The new history is stored before its users are spread, so that updates to history
            // entries land in this list and not in the one it replaces.
            opponentHistory = reply.Record;
            UpdateCachedUsers(reply.Record);
            cb(reply.Record);
        });

    /// <summary>Starts a history with this first opponent of a new match, when none is held.</summary>
    public void AddOpponent(Participant? participant)
    {
        // A history already held is left alone; it changes as a whole with the next successful
        // LoadOpponentHistory.
        if (participant == null || opponentHistory != null) return;
        opponentHistory = new OpponentHistoryResult();
        opponentHistory.Add(participant);
    }

    public IEnumerator SearchPlayer(bool IncludeYourself, string name, PlayerSearchResultCallback cb) =>
        PostAction<PlayerSearchResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "search_players", () => cb(null));
            if (form == null) return null;
            form.Add("action", "search_players").Add("with_self", IncludeYourself).Add("term", name);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Warning("Player search failed (" + reply.Error + "): " + ClipForLog(reply.Body));
            cb(RecordOf("search_players", reply));
        });

    public IEnumerator GetStatistics(bool GroupByVariant, int variant, bool GroupByPlayers, int PlayerIDToSearch, bool OnlyRanked,
        bool GroupBySides, int LimitToSide, ReceivedStatsCallback? cb) =>
        PostAction<StatsResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "get_my_stats", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("byvariant", GroupByVariant).Add("limitvariant", variant).Add("byopponent", GroupByPlayers)
                .Add("limitopponent", PlayerIDToSearch).Add("onlyranked", OnlyRanked).Add("byside", GroupBySides)
                .Add("limitside", LimitToSide).Add("action", "get_my_stats");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            var r = RecordOf("get_my_stats", reply);
            // A record without lines counts as a failure and gives null, whereas an empty list of
            // lines is a valid answer and is passed on.
            cb?.Invoke(r?.lines == null ? null : r);
        });

    public IEnumerator IgnoreUser(int user, bool ignore, IgnoreCallback cb) =>
        PostAction<IgnoreResult>(() =>
        {
            // Ignoring oneself is refused without a request. The callback then reports the
            // opposite of what was asked, the state before the switch: a failed ignore gives
            // false, a failed un-ignore gives true.
            if (myself == null || user == myself.id)
            {
                cb?.Invoke(false, !ignore);
                return null;
            }
            // The check of myself above has already dealt with the signed-out case, so the form is
            // used without a null test; keep the two together.
            var form = UserForm(CommonFields.ProjectFirst, "ignore_user")!;
            form.Add("action", "ignore_user").Add("other_user", user).Add("ignore_state", ignore);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            var r = RecordOf("ignore_user", reply);
            if (r == null || r.result < 0)
            {
                // A refusal changes nothing: the caller keeps the flag it had.
                cb?.Invoke(false, !ignore);
                return;
            }
            // The state comes from the server's reply, not from the request: if the reply holds 0
            // after ignore was asked for, the callback reports success with the new state false.
            ServerHooks.SetKnownUserIgnored(user, r.ignored);
            UpdateCachedUsers(r);
            cb?.Invoke(true, r.ignored > 0);
        });
}
