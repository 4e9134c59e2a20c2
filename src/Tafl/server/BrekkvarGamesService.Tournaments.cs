using System.Collections;
using Tafl.Platform;

// Tournament list, details, joining and leaving, the newest tournament's id and the tournament of a match.
public partial class BrekkvarGamesService
{
    /// <summary>True while the cached tournament list is young enough to be shown without a request.</summary>
    public bool IsCachedTournamentListFresh() =>
        CachedTournamentResults != null && Time.UnixSeconds - CachedTournamentResults.timestamp < TOURNAMENT_LIST_MAX_AGE;

    public IEnumerator LoadTournaments(TournamentsResultCallback cb, int from, int num)
    {
        if (!RequireSignIn("get_tournaments")) { cb(new TournamentsResult { result = -1 }); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("action", "get_tournaments");
        form.AddField("num", Dec(num));
        form.AddField("start", Dec(from));
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Info(request.error ?? "");
            cb(new TournamentsResult { result = -1 });
            yield break;
        }
        var reply = DecodeOrLog<TournamentsResult>(request, "get_tournaments");
        if (reply == null)
        {
            cb(new TournamentsResult { result = -1 });
            yield break;
        }
        if (reply.result == 0)
        {
            if (reply.tournaments != null)
                foreach (var t in reply.tournaments)
                    if (t != null) CachedTournaments[t.id] = t;
            if (reply.from != 0 && CachedTournamentResults != null)
            {
                CachedTournamentResults.tournaments ??= new List<TournamentOverview>();
                if (reply.tournaments != null) CachedTournamentResults.tournaments.AddRange(reply.tournaments);
            }
            else
            {
                CachedTournamentResults = reply;
            }
            CachedTournamentResults.timestamp = Time.UnixSeconds;
        }
        cb(reply);
    }

    public IEnumerator LoadTournamentDetails(int tournament, TournamentDetailsCallback cb)
    {
        if (!RequireSignIn("get_tournament")) { cb(new TournamentDetailsResult { result = -1 }); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("tournament", Dec(tournament));
        form.AddField("action", "get_tournament");
        using var request = SendForm(form);
        yield return request;

        // Every failed load drops the details held for the tournament that was asked for, never another one.
        if (Failed(request))
        {
            Log.Info(request.error ?? "");
            CachedTournamentDetails.Remove(tournament);
            cb(new TournamentDetailsResult { result = -1 });
            yield break;
        }
        Log.Info(Clip(request.text));
        if (!TryDecode(request.text, out TournamentDetailsResult? reply, out string? error))
        {
            Log.Error("Failed to decode the reply to \"get_tournament\": " + error);
            CachedTournamentDetails.Remove(tournament);
            cb(new TournamentDetailsResult { result = -1 });
            yield break;
        }
        if (reply == null || reply.result != 0)
        {
            CachedTournamentDetails.Remove(tournament);
        }
        else
        {
            CachedTournamentDetails[reply.tournament] = reply;
            if (CachedTournaments.TryGetValue(reply.tournament, out var overview))
            {
                overview.participants = reply.participants?.Count ?? 0;
                overview.started = reply.started;
                overview.ended = reply.ended;
            }
        }
        cb(reply);
    }

    public IEnumerator JoinTournament(int tournament, TournamentParticipationToggleCallback cb) =>
        ToggleParticipation("join_tournament", tournament, cb);

    public IEnumerator LeaveTournament(int tournament, TournamentParticipationToggleCallback cb) =>
        ToggleParticipation("leave_tournament", tournament, cb);

    private IEnumerator ToggleParticipation(string action, int tournament, TournamentParticipationToggleCallback cb)
    {
        if (!RequireSignIn(action)) { cb(false, -1); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("tournament", Dec(tournament));
        form.AddField("action", action);
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Info(request.error ?? "");
            cb(false, -1);
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, action);
        if (reply == null) { cb(false, -1); yield break; }
        cb(reply.result == 0, reply.result);
    }

    /// <summary>The newest tournament's id, asked of the server at most once in 600 s after a good answer.</summary>
    public IEnumerator GetHighestTournamentId(TournamentHighestIdCallback cb)
    {
        if (lastUpdateOfHighestTournamentId >= 0 && Time.UnixSeconds < lastUpdateOfHighestTournamentId + HIGHEST_TOURNAMENT_ID_MAX_AGE)
        {
            cb(lastHighestTournamentId);
            yield break;
        }
        if (!RequireSignIn("get_highest_tournament_id")) { cb(-1); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("action", "get_highest_tournament_id");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Info(request.error ?? "");
            cb(-1);
            yield break;
        }
        var reply = DecodeOrLog<TournamentHighestIdResult>(request, "get_highest_tournament_id");
        if (reply == null || reply.result != 0)
        {
            cb(-1);
            yield break;
        }
        cb(reply.highest_id);
        lastHighestTournamentId = reply.highest_id;
        lastUpdateOfHighestTournamentId = Time.UnixSeconds;
    }

    public IEnumerator GetTournamentInfoForMatch(int matchid, TournamentMatchInfoCallback cb)
    {
        if (!RequireSignIn("get_tournament_info_of_match")) { cb(null); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("matchid", Dec(matchid));
        form.AddField("action", "get_tournament_info_of_match");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Info(request.error ?? "");
            cb(null);
            yield break;
        }
        var reply = DecodeOrLog<TournamentMatchInfoResult>(request, "get_tournament_info_of_match");
        cb(reply != null && reply.result == 0 ? reply : null);
    }
}
