using System.Collections;
using Tafl.Platform;

// The signed-in user's achievements: one list query at a time, and progress reports deduplicated per identifier.
public partial class BrekkvarGamesService
{
    public IEnumerator QueryAchievements(AchievementsLoaded? cb)
    {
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
        if (!RequireSignIn("get_achievements")) { cb?.Invoke(null); yield break; }

        AchievementQueryStarted = true;
        var form = new WebForm();
        form.AddField("email", myself!.email ?? "");
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("pass", myself.password ?? "");
        form.AddField("action", "get_achievements");
        form.AddField("project", Dec(PROJECT));
        WebRequest request;
        try
        {
            request = SendForm(form);
        }
        catch
        {
            AchievementQueryStarted = false;
            throw;
        }
        using (request)
        {
            try
            {
                yield return request;
            }
            finally
            {
                // Also when the routine is abandoned, so that an abandoned query does not block every later one.
                AchievementQueryStarted = false;
            }

            if (Failed(request))
            {
                Log.Error(request.error ?? "");
                cb?.Invoke(null);
                yield break;
            }
            var reply = DecodeOrLog<AchievementsResult>(request, "get_achievements");
            if (reply != null && reply.result >= 0)
            {
                CachedAchievements = reply;
                cb?.Invoke(reply);
            }
            else
            {
                cb?.Invoke(null);
            }
        }
    }

    public IEnumerator ReportProgress(string identifier, int steps, AchievementUnlocked cb)
    {
        if (CachedAchievements == null)
        {
            // Fetch the list first, on the long-lived object so that the query outlives the caller.
            var query = QueryAchievements(null);
            var routine = ServerHooks2.RunOnLongLived(query);
            if (routine != null)
                yield return routine;
            else
                yield return query;
        }

        if (AchievementsCurrentlyUpdated.TryGetValue(identifier, out int inFlight) && inFlight >= steps) yield break;
        if (CachedAchievements?.achievements != null)
            foreach (var a in CachedAchievements.achievements)
                if (a != null && a.identifier == identifier && a.progress >= steps) yield break;

        if (!RequireSignIn("progress_achievement")) { cb(identifier, false); yield break; }
        AchievementsCurrentlyUpdated[identifier] = steps;
        var form = new WebForm();
        form.AddField("email", myself!.email ?? "");
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("pass", myself.password ?? "");
        form.AddField("action", "progress_achievement");
        form.AddField("project", Dec(PROJECT));
        form.AddField("achievement", identifier);
        form.AddField("progress", Dec(steps));
        WebRequest? request = null;
        try
        {
            request = SendForm(form);
            yield return request;
        }
        finally
        {
            AchievementsCurrentlyUpdated.Remove(identifier);
        }
        using (request)
        {
            if (Failed(request))
            {
                Log.Error(request.error ?? "");
                cb(identifier, false);
                yield break;
            }
            var reply = DecodeOrLog<UserResult>(request, "progress_achievement");
            if (reply == null || reply.result < 0)
            {
                cb(identifier, false);
                yield break;
            }
            CachedAchievements ??= new AchievementsResult();
            CachedAchievements.Update(identifier, steps);
            cb(identifier, true);
        }
    }
}
