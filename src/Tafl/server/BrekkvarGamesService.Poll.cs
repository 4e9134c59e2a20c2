using System.Collections;
using Tafl.Platform;

// The active-matches poll: the player's matches and invitations, merged across polls, one poll at a time.
public partial class BrekkvarGamesService
{
    public delegate void MatchQueryCallback(ActiveGamesResult? result);

    /// <summary>Seconds after which a running poll is taken to be lost and a new one goes ahead.</summary>
    public const long POLL_TAKEOVER_SECONDS = 120;

    /// <summary>The device's Unix time of the last poll whose reply was filed in this session; 0 before the first.</summary>
    public long LastGoodPollTime { get; private set; }

    /// <summary>True from a poll that failed (no reply, an error status, an unusable body) until one succeeds:
    /// the lists filed from the polls are older than they should be.</summary>
    public bool PollFailing { get; private set; }

    /// <summary>A new session starts with no poll behind it.</summary>
    private void ResetPollState()
    {
        LastGoodPollTime = 0;
        PollFailing = false;
    }

    /// <summary>Polls the player's matches (incrementally since the last handled reply, or in full) and hands the
    /// merged list, the service's own <see cref="myActiveGames"/>, to <paramref name="cb"/>. A poll that finds another
    /// running waits for it and ends without request or callback, unless that one has run for 120 s or more.</summary>
    public IEnumerator QueryGamesAndInvitations(MatchQueryCallback? cb, bool UseLastReceivedTime, bool Force)
    {
        _ = Force;
        if (myself == null)
        {
            // Signed out, the caller hears of the failure like after any other operation.
            Log.Error("Cannot send \"query_my_active_games_and_invitations\": nobody is signed in");
            cb?.Invoke(null);
            yield break;
        }

        if (CurrentlyQuerying)
        {
            while (true)
            {
                if (!CurrentlyQuerying) yield break;
                if (QueryStarted >= 1 && Time.UnixSeconds >= QueryStarted + POLL_TAKEOVER_SECONDS) break;
                yield return null;
            }
        }

        CurrentlyQuerying = true;
        QueryStarted = Time.UnixSeconds;
        ActiveGamesAndInvitationsResult? handled = null;
        var form = UserForm(CommonFields.ProjectFirst, "query_my_active_games_and_invitations");
        if (form == null)
        {
            CurrentlyQuerying = false;
            cb?.Invoke(null);
            yield break;
        }
        form.Add("since", UseLastReceivedTime ? LastReceivedGamesUpdate : 0L)
            .Add("action", "query_my_active_games_and_invitations");
        AddDebugFields(form);

        using (var send = Post<ActiveGamesAndInvitationsResult>(serverAddress, form, reply =>
               {
                   if (reply.Kind == ReplyKind.Failed) LogFailedError("query_my_active_games_and_invitations", reply);
                   if (reply.Kind == ReplyKind.Invalid) LogUndecodable("query_my_active_games_and_invitations", reply);
                   var record = reply.Record;
                   if (record?.matches == null)
                   {
                       PollFailing = Authenticated();
                       // A failed, empty or undecodable reply frees the poll, so the next one need not wait for the take-over.
                       cb?.Invoke(null);
                       CurrentlyQuerying = false;
                       return;
                   }
                   LastActiveGamesQueryResult = record.timestamp;
                   foreach (var match in record.matches.matches ?? new List<MatchResult>())
                   {
                       if (match == null) continue;
                       if (!DecodeMatchData(match, out string? error))
                           Log.Error(error + Environment.NewLine + "in match " + match.id);
                       match.UpdateIsMe(myself);
                   }
                   if (myActiveGames != null) myActiveGames.Update(record.matches);
                   else myActiveGames = record.matches;
                   handled = record;
                   PollFailing = false;
                   LastGoodPollTime = Time.UnixSeconds;
                   cb?.Invoke(myActiveGames);
               }))
        {
            while (send.MoveNext()) yield return send.Current;
        }

        if (handled == null) yield break;
        yield return null;
        yield return null;
        if (handled.newmessages != null)
            foreach (int id in handled.newmessages) ServerHooks.NewChatMessages(id);
        LastReceivedGamesUpdate = handled.timestamp;
        CurrentlyQuerying = false;
    }
}
