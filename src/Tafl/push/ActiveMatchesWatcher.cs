using System.Collections;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// Stands in for push messages where the platform has none (the desktop; the menu's availability check leaves
/// <see cref="FirebaseHandler.App"/> empty): while someone is signed in it runs the
/// active-matches poll every <see cref="IntervalSeconds"/> and when the window regains focus, and hands each match
/// that changed since its previous poll to the push handler as the message the server would have sent ("match_update",
/// "match_over", "match_start" or "invite"). The first poll after a sign-in only takes the baseline. Lives beside
/// <see cref="FirebaseHandler"/> on the central state object.
/// </summary>
public class ActiveMatchesWatcher : Component
{
    /// <summary>Seconds between two polls while signed in.</summary>
    public float IntervalSeconds = 60f;

    private readonly Dictionary<int, string> seen = new();
    private User? baselineFor;
    private float nextPoll = -1f;
    private bool polling;

    private static BrekkvarGamesService? Service => Storage.instance?.gameService;

    /// <summary>Polls now (unless a poll of this watcher is running); the next steady poll follows an interval later.</summary>
    public void PollNow()
    {
        var service = Service;
        if (polling || service == null || !service.Authenticated() || PushInCharge || !gameObject.activeInHierarchy)
        {
            return;
        }
        nextPoll = Time.realtimeSinceStartup + IntervalSeconds;
        StartCoroutine(Poll(service));
    }

    /// <summary>A push service is in charge: no poll is needed.</summary>
    private static bool PushInCharge => Storage.instance?.firebaseHandler?.App != null;

    protected override void Update()
    {
        var service = Service;
        if (service == null || !service.Authenticated() || PushInCharge)
        {
            seen.Clear();
            baselineFor = null;
            nextPoll = -1f;
            return;
        }
        if (!ReferenceEquals(baselineFor, service.myself) && service.myActiveGames?.matches is { } known)
        {
            // What the menu's own poll after the sign-in brought is the baseline.
            HandOver(service, known);
        }
        if (nextPoll < 0f)
        {
            // Signed in just now: the menu polls itself after a sign-in, so the first poll of ours waits an interval.
            nextPoll = Time.realtimeSinceStartup + IntervalSeconds;
            return;
        }
        if (Time.realtimeSinceStartup >= nextPoll)
        {
            PollNow();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            PollNow();
        }
    }

    private IEnumerator Poll(BrekkvarGamesService service)
    {
        polling = true;
        try
        {
            ActiveGamesResult? reply = null;
            yield return service.QueryGamesAndInvitations(r => reply = r, true, false);
            if (reply?.matches != null && service.Authenticated())
            {
                Storage.instance?.IntegrateGamesQuery(reply);
                HandOver(service, reply.matches);
            }
        }
        finally
        {
            polling = false;
        }
    }

    /// <summary>Compares each match with its state at the previous poll and hands the changed ones to the push handler.</summary>
    private void HandOver(BrekkvarGamesService service, List<MatchResult> matches)
    {
        var first = !ReferenceEquals(baselineFor, service.myself);
        baselineFor = service.myself;
        var handler = Storage.instance?.firebaseHandler;
        foreach (var m in matches)
        {
            if (m == null)
            {
                continue;
            }
            var signature = Signature(m);
            var known = seen.TryGetValue(m.id, out var before);
            seen[m.id] = signature;
            if (first || handler == null || (known && before == signature))
            {
                continue;
            }
            var me = m.GetMyself();
            var from = m.GetFirstOpponent()?.name ?? "";
            var id = m.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            long state = me?.turnstate == TURN_STATE_MOVING ? 1 : 0;
            if (me != null && me.HasBeenInvited())
            {
                if (!known)
                {
                    handler.HandleMatchInviteMessage(m.id, from, state);
                }
            }
            else if (m.state == MATCH_STATUS_COMPLETE)
            {
                handler.HandleMatchUpdateMessage(id, from, state, me?.placing ?? 1, me?.result ?? -1);
            }
            else if (!known)
            {
                handler.HandleMatchStartMessage(id, from, state);
            }
            else
            {
                handler.HandleMatchUpdateMessage(id, from, state, -1, 1);
            }
        }
    }

    private static string Signature(MatchResult m)
    {
        var me = m.GetMyself();
        return string.Join(',', m.state, m.lastupdate, me?.state ?? -1, me?.turnstate ?? -1);
    }
}
