/*
 * Loads the signed-in user's achievement list and reports progress on single achievements, as
 * coroutines that post a form with the user's credentials and hand the outcome to a callback.
 * ReportProgress runs QueryAchievements first when nothing is cached, drops reports that bring
 * nothing new, and records an accepted one in CachedAchievements. AchievementQueryStarted and
 * AchievementsCurrentlyUpdated mark requests in flight; both are set before the request starts and
 * cleared in the reply handler and again in the finally block.
 */
using System.Collections;
using Tafl.Platform;

// The signed-in user's achievements: one list query at a time, and progress reports deduplicated per identifier.
public partial class BrekkvarGamesService
{
    public IEnumerator QueryAchievements(AchievementsLoaded? cb)
    {
        // A waiting caller that finds no list afterwards, because the other query failed, falls
        // through and sends its own.
        if (AchievementQueryStarted)
        {
            while (AchievementQueryStarted) yield return null;
            if (CachedAchievements != null)
            {
                // The other query has just fetched the list; hand it on rather than leave this caller waiting.
                cb?.Invoke(CachedAchievements);
                yield break;
            }
        }
        var me = myself;
        if (me == null)
        {
            UserForm(CommonFields.AccountFirst, "get_achievements");
            cb?.Invoke(null);
            yield break;
        }
        var form = new ServerForm().Add("email", me.email).Add("key", FLORP).Add("version", settings.Version)
            .AddSecret("pass", me.password).Add("action", "get_achievements").Add("project", PROJECT);
        AddDebugFields(form);

        AchievementQueryStarted = true;
        try
        {
            using var inner = Post<AchievementsResult>(serverAddress, form, reply =>
            {
                // Cleared before the callback, so that a callback that starts another query does
                // not wait on this one.
                AchievementQueryStarted = false;
                if (reply.Failed) Log.Error("Achievements query failed: " + reply.Error);
                var r = RecordOf("get_achievements", reply);
                // Negative codes are refusals: the callback gets null and the earlier cached list
                // stays.
                if (r != null && r.result >= 0)
                {
                    CachedAchievements = r;
                    cb?.Invoke(r);
                }
                else
                {
                    cb?.Invoke(null);
                }
            });
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            // Also when the routine is abandoned, so that it does not block every later query.
            AchievementQueryStarted = false;
        }
    }

    /// <summary>
    /// The steps value is the total reached, not an increment. With progress 3 cached, a report of
    /// 3 or 2 ends without calling cb, while 4 is sent.
    /// </summary>
    public IEnumerator ReportProgress(string identifier, int steps, AchievementUnlocked cb)
    {
        if (CachedAchievements == null)
        {
            // Fetch the list first, on the long-lived object so that the query outlives the caller.
            var query = QueryAchievements(null);
            var routine = ServerHooks.RunOnLongLived(query);
            // When no routine comes back, the query is yielded directly and so runs as part of
            // this one.
            if (routine != null)
                yield return routine;
            else
                yield return query;
        }

        // A higher value still goes out: with 5 in flight, 5 and 4 are dropped and 6 is sent.
        if (AchievementsCurrentlyUpdated.TryGetValue(identifier, out int inFlight) && inFlight >= steps) yield break;
        if (CachedAchievements?.achievements != null)
            foreach (var a in CachedAchievements.achievements)
                if (a != null && a.identifier == identifier && a.progress >= steps) yield break;

        var me = myself;
        if (me == null)
        {
            UserForm(CommonFields.AccountFirst, "progress_achievement");
            cb(identifier, false);
            yield break;
        }
        var form = new ServerForm().Add("email", me.email).Add("key", FLORP).Add("version", settings.Version)
            .AddSecret("pass", me.password).Add("action", "progress_achievement").Add("project", PROJECT)
            .Add("achievement", identifier).Add("progress", steps);
        AddDebugFields(form);

        AchievementsCurrentlyUpdated[identifier] = steps;
        try
        {
            using var inner = Post<UserResult>(serverAddress, form, reply =>
            {
                AchievementsCurrentlyUpdated.Remove(identifier);
                if (reply.Failed) Log.Error("Achievement progress failed: " + reply.Error);
                var r = RecordOf("progress_achievement", reply);
                if (r == null || r.result < 0)
                {
                    cb(identifier, false);
                    return;
                }
                // If the list could not be loaded, the new record has no achievements and Update
                // changes nothing.
                CachedAchievements ??= new AchievementsResult();
                CachedAchievements.Update(identifier, steps);
                cb(identifier, true);
            });
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            AchievementsCurrentlyUpdated.Remove(identifier);
        }
    }
}
