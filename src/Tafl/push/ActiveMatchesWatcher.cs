using System.Collections;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// Stands in for push messages where the platform has none (the desktop; the menu's availability check leaves
/// <see cref="FirebaseHandler.App"/> empty): while someone is signed in it runs the incremental active-matches poll
/// every <see cref="IntervalSeconds"/> and when the window regains focus, and hands each match that changed since
/// its previous poll, with the record the poll brought, to the push handler
/// (<see cref="FirebaseHandler.HandlePolledMatch"/>). While an online match on screen waits for the other side, it
/// polls as often as the match's time control asks (<see cref="WaitInterval"/>); a watched match on screen, which the
/// poll does not cover, is loaded at that pace instead. One poll at a time; after failures the pace slows down, to
/// <see cref="IntervalSeconds"/> at most. The first poll after a sign-in only takes the baseline. Lives beside
/// <see cref="FirebaseHandler"/> on the central state object.
/// </summary>
public class ActiveMatchesWatcher : Component
{
    /// <summary>Seconds between two polls while signed in and no match on screen waits for the other side.</summary>
    public float IntervalSeconds = 60f;

    /// <summary>Seconds between polls while a quick match on screen waits for the other side.</summary>
    public const float QuickMatchSeconds = 3f;

    /// <summary>Seconds between polls while a match with time contingents on screen waits for the other side.</summary>
    public const float ContingentSeconds = 5f;

    /// <summary>Seconds between polls while a match with a time limit per move on screen waits for the other side.</summary>
    public const float PerMoveLimitSeconds = 15f;

    private readonly Dictionary<int, string> seen = new();
    private User? baselineFor;
    private float nextPoll = -1f;
    private bool polling;
    private string? watchedSignature;
    private int watchedId;

    /// <summary>Polls in a row that failed (the pace doubles with each, up to <see cref="IntervalSeconds"/>).</summary>
    public int Failures { get; private set; }

    private static BrekkvarGamesService? Service => Storage.Find()?.gameService;

    /// <summary>Seconds between polls while <paramref name="match"/> is on screen and the other side is to move.</summary>
    public static float WaitInterval(MatchResult match) =>
        match.IsQuick() ? QuickMatchSeconds : match.UsesTimeContingents() ? ContingentSeconds : PerMoveLimitSeconds;

    /// <summary>The seconds until the next poll, by what is on screen and the failures so far.</summary>
    public float CurrentInterval()
    {
        var waiting = WaitingOnScreen();
        float pace = waiting == null ? IntervalSeconds : Math.Min(IntervalSeconds, WaitInterval(waiting));
        for (int i = 0; i < Failures && pace < IntervalSeconds; i++)
        {
            pace *= 2f;
        }
        return Math.Min(pace, IntervalSeconds);
    }

    /// <summary>Polls now (unless a poll of this watcher is running); the next poll follows an interval later.</summary>
    public void PollNow()
    {
        var service = Service;
        if (polling || service == null || !service.Authenticated() || PushInCharge || !gameObject.activeInHierarchy)
        {
            return;
        }
        nextPoll = Time.realtimeSinceStartup + CurrentInterval();
        var waiting = WaitingOnScreen();
        bool watched = waiting != null && !(Storage.Find()?.HasLocalPlayer() ?? true);
        StartCoroutine(watched ? LoadWatched(service, waiting!) : Poll(service));
    }

    /// <summary>A push service is in charge: no poll is needed.</summary>
    private static bool PushInCharge => Storage.Find()?.firebaseHandler?.App != null;

    /// <summary>The online match on the match screen while the other side is to move (or it is watched), else null.</summary>
    private static MatchResult? WaitingOnScreen()
    {
        var store = Storage.Find();
        var match = store?.match;
        var me = store?.gameService.myself;
        if (store == null || match == null || me == null || SceneManager.ActiveScene.Name != store.GetGameScene())
        {
            return null;
        }
        if (match.state is MATCH_STATUS_COMPLETE or MATCH_STATUS_EXPIRED or MATCH_STATUS_EXPIRED_INVITE)
        {
            return null;
        }
        bool local = store.HasLocalPlayer();
        return local && match.HasToMove(me.id) ? null : match;
    }

    protected override void Update()
    {
        var service = Service;
        if (service == null || !service.Authenticated() || PushInCharge)
        {
            seen.Clear();
            baselineFor = null;
            nextPoll = -1f;
            Failures = 0;
            return;
        }
        if (!ReferenceEquals(baselineFor, service.myself) && service.myActiveGames?.matches is { } known)
        {
            // What the menu's own poll after the sign-in brought is the baseline.
            HandOver(service, known);
        }
        float now = Time.realtimeSinceStartup;
        float interval = CurrentInterval();
        if (nextPoll < 0f)
        {
            // Signed in just now: the menu polls itself after a sign-in, so the first poll of ours waits an interval.
            nextPoll = now + interval;
            return;
        }
        if (nextPoll > now + interval)
        {
            // A quicker pace began (a match on screen waits for the other side): it need not wait for the slow one.
            nextPoll = now + interval;
        }
        if (now >= nextPoll)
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
            bool answered = false;
            yield return service.QueryGamesAndInvitations(r =>
            {
                reply = r;
                answered = true;
            }, true, false);
            if (answered)
            {
                // A poll that found another one running ends without an answer: that is no failure.
                Counted(reply != null);
            }
            if (reply?.matches != null && service.Authenticated())
            {
                Storage.Find()?.IntegrateGamesQuery(reply);
                HandOver(service, reply.matches);
            }
        }
        finally
        {
            polling = false;
        }
    }

    /// <summary>A watched match on screen: the poll does not list it, so it is loaded, and handed on when it changed.</summary>
    private IEnumerator LoadWatched(BrekkvarGamesService service, MatchResult shown)
    {
        polling = true;
        try
        {
            if (watchedId != shown.id)
            {
                watchedId = shown.id;
                watchedSignature = Signature(shown);
            }
            MatchResult? loaded = null;
            bool answered = false;
            yield return service.LoadMatch(shown.id, r =>
            {
                loaded = r;
                answered = true;
            });
            if (answered)
            {
                Counted(loaded != null);
            }
            if (loaded == null || Storage.Find()?.match?.id != loaded.id)
            {
                yield break;
            }
            var signature = Signature(loaded);
            if (signature != watchedSignature)
            {
                watchedSignature = signature;
                Storage.Find()?.firebaseHandler?.TellMatchChanged(loaded);
            }
        }
        finally
        {
            polling = false;
        }
    }

    private void Counted(bool success) => Failures = success ? 0 : Math.Min(Failures + 1, 8);

    /// <summary>Compares each match with its state at the previous poll and hands the changed ones to the push handler.</summary>
    private void HandOver(BrekkvarGamesService service, List<MatchResult> matches)
    {
        var first = !ReferenceEquals(baselineFor, service.myself);
        baselineFor = service.myself;
        var handler = Storage.Find()?.firebaseHandler;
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
            handler.HandlePolledMatch(m, known);
        }
    }

    private static string Signature(MatchResult m)
    {
        var me = m.GetMyself();
        return string.Join(',', m.state, m.lastupdate, m.turn, me?.state ?? -1, me?.turnstate ?? -1);
    }
}
