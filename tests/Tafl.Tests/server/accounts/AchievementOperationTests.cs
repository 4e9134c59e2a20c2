/*
 * Runs achievement queries and progress reports, often two at once, and checks how they share
 * requests and one cached list. While a query is out, a second one waits and takes its list, or
 * asks for itself if the first failed. A report fetches the list first when none is cached, then
 * sends the progress and updates the cached entry. Routines end when the object they run on is
 * destroyed, which the tests use to abandon work midway.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Achievements: one query at a time, deduplicated progress reports, and the list they keep.</summary>
public class AchievementOperationTests : ServiceTest
{
    [Fact]
    public void ASecondQueryWaitsForTheFirst_AndGetsItsList()
    {
        SignIn();
        var first = new List<AchievementsResult?>();
        var second = new List<AchievementsResult?>();
        var a = Owner.StartCoroutine(Service.QueryAchievements(first.Add));
        var b = Owner.StartCoroutine(Service.QueryAchievements(second.Add));
        StepUntil(() => a.IsDone && b.IsDone);
        Assert.Single(Server.ReceivedOf("get_achievements"));
        Assert.Equal(3, first.Single()!.achievements!.Count);
        // Both callbacks get the same object, not equal copies, so a change made through one is
        // seen by the other.
        Assert.Same(first.Single(), second.Single());
        Assert.False(Service.AchievementQueryStarted);
    }

    [Fact]
    public void WhenTheFirstQueryFails_TheWaitingOneAsksItself()
    {
        SignIn();
        // The fault hits one request, so the first query fails and the waiting one sends a second
        // request that succeeds.
        Server.Misbehave(Fault.Unavailable, "get_achievements");
        var first = new List<AchievementsResult?>();
        var second = new List<AchievementsResult?>();
        var a = Owner.StartCoroutine(Service.QueryAchievements(first.Add));
        var b = Owner.StartCoroutine(Service.QueryAchievements(second.Add));
        StepUntil(() => a.IsDone && b.IsDone);
        Assert.Equal(2, Server.ReceivedOf("get_achievements").Count);
        Assert.Null(first.Single());
        Assert.NotNull(second.Single());
    }

    [Fact]
    public void AnAbandonedQueryDoesNotBlockTheNextOne()
    {
        SignIn();
        Server.Misbehave(Fault.Hang, "get_achievements");
        // A separate object, so that destroying it ends this query and leaves Owner usable for the
        // next one.
        var holder = new GameObject("screen").AddComponent<Runner>();
        holder.StartCoroutine(Service.QueryAchievements(_ => throw new InvalidOperationException("no callback after the screen is gone")));
        // Waits until the request has reached the server, so the query is abandoned in flight and
        // not before it began.
        StepUntil(() => Server.ReceivedOf("get_achievements").Count == 1);
        GameObject.Destroy(holder.gameObject);
        Engine.Step();
        Assert.False(Service.AchievementQueryStarted);

        AchievementsResult? list = null;
        Run(Service.QueryAchievements(r => list = r));
        Assert.NotNull(list);
    }

    [Fact]
    public void ReportsAreDeduplicated_AndUpdateTheCachedList()
    {
        SignIn();
        // No list yet: the query goes out first, then the report.
        var results = new List<(string, bool)>();
        var a = Owner.StartCoroutine(Service.ReportProgress("achievement_first_win", 1, (id, ok) => results.Add((id, ok))));
        // The twin report is dropped silently: two routines end, but one request goes out and one
        // callback comes.
        var b = Owner.StartCoroutine(Service.ReportProgress("achievement_first_win", 1, (id, ok) => results.Add((id, ok))));
        StepUntil(() => a.IsDone && b.IsDone);
        Assert.Equal(new[] { "get_achievements", "progress_achievement" }, Server.Received.Select(r => r.Action).Where(x => x != "sign_in"));
        Assert.Equal(new[] { ("achievement_first_win", true) }, results);
        var entry = Service.CachedAchievements!.achievements!.First(x => x.identifier == "achievement_first_win");
        Assert.Equal((1, 1), (entry.progress, entry.completed));
        Assert.Empty(Service.AchievementsCurrentlyUpdated);

        // Already reached: nothing is sent and no callback comes.
        Run(Service.ReportProgress("achievement_first_win", 1, (id, ok) => results.Add((id, ok))));
        Assert.Single(Server.ReceivedOf("progress_achievement"));
        Assert.Single(results);

        // A refused report changes nothing and the next one is sent again.
        Run(Service.ReportProgress("unknown_one", 1, (id, ok) => results.Add((id, ok))));
        // Both calls get false, so a refused report must also leave the set of running updates, or
        // the second would be dropped as a duplicate.
        Run(Service.ReportProgress("unknown_one", 1, (id, ok) => results.Add((id, ok))));
        Assert.Equal(new[] { ("unknown_one", false), ("unknown_one", false) }, results.Skip(1));
    }

    [Fact]
    public void ASuccessfulReportWithoutAListMakesAnEmptyOne()
    {
        SignIn();
        Server.Misbehave(Fault.Unavailable, "get_achievements");
        bool? ok = null;
        Run(Service.ReportProgress("achievement_ten_matches", 1, (_, s) => ok = s));
        Assert.True(ok);
        Assert.NotNull(Service.CachedAchievements);
        // The report is sent although the query failed, and the cached object then has a null
        // list. Code that reads the cache must check both levels.
        Assert.Null(Service.CachedAchievements!.achievements);
    }

    [Fact]
    public void TheFirstQueryRunsOnTheLongLivedObjectWhenThereIsOne()
    {
        SignIn();
        var longLived = new GameObject("Storage").AddComponent<Runner>();
        // With this hook set, the list query started by a report runs on the long-lived object and
        // not on the screen.
        ServerHooks.RunOnLongLived = longLived.StartCoroutine;
        var screen = new GameObject("screen").AddComponent<Runner>();
        screen.StartCoroutine(Service.ReportProgress("achievement_first_win", 1, (_, _) => { }));
        StepUntil(() => Server.ReceivedOf("get_achievements").Count == 1);
        // Ends the report but not the query: the cache still fills, and no progress is sent
        // because the routine that would send it is gone.
        GameObject.Destroy(screen.gameObject);
        StepUntil(() => Service.CachedAchievements != null);
        Assert.Empty(Server.ReceivedOf("progress_achievement"));
    }
}
