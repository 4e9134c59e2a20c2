using System.Collections;
using Tafl.Platform;

// Tournament list, details, joining and leaving, the newest tournament's id and the tournament of a match.
public partial class BrekkvarGamesService
{
    /// <summary>True while the cached tournament list is young enough to be shown without a request.</summary>
    public bool IsCachedTournamentListFresh() =>
        CachedTournamentResults != null && Time.UnixSeconds - CachedTournamentResults.timestamp < TOURNAMENT_LIST_MAX_AGE;

    private static TournamentsResult FailedTournamentList() => new() { result = -1 };

    public IEnumerator LoadTournaments(TournamentsResultCallback cb, int from, int num) =>
        PostAction<TournamentsResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "get_tournaments", () => cb(FailedTournamentList()));
            if (form == null) return null;
            form.Add("action", "get_tournaments").Add("num", num).Add("start", from);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"get_tournaments\" failed: " + reply.Error);
            var r = RecordOf("get_tournaments", reply);
            if (r == null)
            {
                cb(FailedTournamentList());
                return;
            }
            if (r.result == 0)
            {
                if (r.tournaments != null)
                    foreach (var t in r.tournaments)
                        if (t != null) CachedTournaments[t.id] = t;
                if (r.from != 0 && CachedTournamentResults != null)
                {
                    CachedTournamentResults.tournaments ??= new List<TournamentOverview>();
                    if (r.tournaments != null) CachedTournamentResults.tournaments.AddRange(r.tournaments);
                }
                else
                {
                    CachedTournamentResults = r;
                }
                CachedTournamentResults.timestamp = Time.UnixSeconds;
            }
            cb(r);
        });

    public IEnumerator LoadTournamentDetails(int tournament, TournamentDetailsCallback cb) =>
        PostAction<TournamentDetailsResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "get_tournament", () => cb(new TournamentDetailsResult { result = -1 }));
            if (form == null) return null;
            form.Add("tournament", tournament).Add("action", "get_tournament");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed)
            {
                // A request that never got an answer tells nothing about the tournament: the held details stay.
                Log.Info("\"get_tournament\" failed: " + reply.Error);
                cb(new TournamentDetailsResult { result = -1 });
                return;
            }
            Log.Info("\"get_tournament\" reply: " + ClipForLog(reply.Body));
            var r = RecordOf("get_tournament", reply);
            if (r == null || r.result != 0)
            {
                // Removed by the id asked for: a refusal carries no usable id of its own.
                CachedTournamentDetails.Remove(tournament);
                cb(reply.Kind == ReplyKind.Invalid ? new TournamentDetailsResult { result = -1 } : r);
                return;
            }
            CachedTournamentDetails[r.tournament] = r;
            if (CachedTournaments.TryGetValue(r.tournament, out var overview))
            {
                overview.participants = r.participants?.Count ?? 0;
                overview.started = r.started;
                overview.ended = r.ended;
            }
            cb(r);
        });

    public IEnumerator JoinTournament(int tournament, TournamentParticipationToggleCallback cb) =>
        ToggleParticipation("join_tournament", tournament, cb);

    public IEnumerator LeaveTournament(int tournament, TournamentParticipationToggleCallback cb) =>
        ToggleParticipation("leave_tournament", tournament, cb);

    private IEnumerator ToggleParticipation(string action, int tournament, TournamentParticipationToggleCallback cb) =>
        PostAction<Result>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, action, () => cb(false, -1));
            if (form == null) return null;
            form.Add("tournament", tournament).Add("action", action);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"" + action + "\" failed: " + reply.Error);
            var r = RecordOf(action, reply);
            if (r == null) cb(false, -1);
            else cb(r.result == 0, r.result);
        });

    /// <summary>The newest tournament's id, asked of the server at most once in 600 s after a good answer.</summary>
    public IEnumerator GetHighestTournamentId(TournamentHighestIdCallback cb) =>
        PostAction<TournamentHighestIdResult>(() =>
        {
            // The first call of a run always asks; a failed answer does not count.
            if (lastUpdateOfHighestTournamentId >= 0 && Time.UnixSeconds < lastUpdateOfHighestTournamentId + HIGHEST_TOURNAMENT_ID_MAX_AGE)
            {
                cb(lastHighestTournamentId);
                return null;
            }
            var form = SignedForm(CommonFields.AccountFirst, "get_highest_tournament_id", () => cb(-1));
            if (form == null) return null;
            form.Add("action", "get_highest_tournament_id");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"get_highest_tournament_id\" failed: " + reply.Error);
            var r = RecordOf("get_highest_tournament_id", reply);
            if (r == null || r.result != 0)
            {
                cb(-1);
                return;
            }
            cb(r.highest_id);
            lastHighestTournamentId = r.highest_id;
            lastUpdateOfHighestTournamentId = Time.UnixSeconds;
        });

    public IEnumerator GetTournamentInfoForMatch(int matchid, TournamentMatchInfoCallback cb) =>
        PostAction<TournamentMatchInfoResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "get_tournament_info_of_match", () => cb(null));
            if (form == null) return null;
            form.Add("matchid", matchid).Add("action", "get_tournament_info_of_match");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"get_tournament_info_of_match\" failed: " + reply.Error);
            cb(AcceptedRecord("get_tournament_info_of_match", reply));
        });

    /// <summary>The name of the tournament a match belongs to, from the cached details and list (no request); null
    /// when no cached tournament holds the match.</summary>
    public string? TournamentNameOfMatch(int matchid)
    {
        foreach (var (id, details) in CachedTournamentDetails)
            if (details?.matches?.Any(row => row != null && row.id == matchid) == true)
            {
                var name = GetTournament(id)?.name;
                if (!string.IsNullOrWhiteSpace(name)) return name;
            }
        return null;
    }
}
