/*
 * Reads the lines of facts in a tournament's details panel and checks which appear before the
 * start and which after it. Each test sets up a tournament on the in-process server, goes through
 * the list to its details with Open, and then searches FactLines. Expected texts are built from
 * the same translation keys the menu uses, so the tests do not depend on the wording.
 */
using System.Globalization;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The facts of a tournament's details before and after its start, against the in-process server.</summary>
public sealed class TournamentUpcomingDetailsTests : OnlinePanelTestBase
{
    /// <summary>
    /// Builds a new menu on each call and waits twice, since the row exists only after the list has
    /// arrived and the facts only after the details have. Single throws if the list does not hold
    /// the tournament exactly once.
    /// </summary>
    private TournamentDetails Open(FakeGameServer.Tournament t)
    {
        var obj = new GameObject("menu");
        var list = obj.AddComponent<TournamentsList>();
        var details = obj.AddComponent<TournamentDetails>();
        list.Details = details;
        details.ListOfTournaments = list;
        list.Open();
        Await(() => list.CreatedEntries.Count > 0, "the list");
        list.RowClicked(list.CreatedEntries.Single(e => e.TournamentOverview.id == t.Id).TournamentOverview);
        Await(() => details.ContentShown, "the details");
        return details;
    }

    private static string Raw(string key) => MenuStyle.Raw(key);

    [Theory]
    [InlineData(1, "tournament_mode_elimination")]
    [InlineData(0, "tournament_mode_league")]
    [InlineData(3, "tournament_mode_elimination_two_matches")]
    public void An_upcoming_tournament_shows_its_mode_and_planned_start_and_says_once_that_it_has_not_started(int mode, string modeKey)
    {
        var t = Server.AddTournament("The Long Winter Cup", variant: 2, mode: mode);
        t.PlannedStart = 1_900_086_400;
        var lines = Open(t).FactLines();
        // The panel shows local time with English month names, so the expected text is converted
        // in the same way and passes in whatever time zone the test runs.
        string start = DateTimeOffset.FromUnixTimeSeconds(t.PlannedStart).ToLocalTime().ToString("dd MMMM yyyy HH:mm", CultureInfo.GetCultureInfo("en-US"));
        Assert.Contains(Raw("tournament_mode") + ": " + Raw(modeKey), lines);
        Assert.Contains(Raw("tournament_start_time") + ": " + start, lines);
        // Single fails on a second mention as well as on none.
        Assert.Single(lines, l => l.Contains(Raw("tournament_not_started_hint")));
        Assert.DoesNotContain(lines, l => l.StartsWith(Raw("tournament_started") + ":") || l.StartsWith(Raw("tournament_ended") + ":"));
        Assert.DoesNotContain(lines, l => l.Contains(Raw("tournament_start_soon_hint")));
    }

    [Fact]
    public void Without_a_planned_start_it_starts_soon_and_once_started_the_start_and_end_follow()
    {
        var t = Server.AddTournament("Autumn Knockout", variant: 2);
        // Zero stands for no planned start, so the line for the start time carries the hint
        // instead of a date.
        t.PlannedStart = 0;
        var lines = Open(t).FactLines();
        Assert.Contains(Raw("tournament_start_time") + ": " + Raw("tournament_start_soon_hint"), lines);

        var running = Server.AddTournament("Spring Knockout", variant: 2);
        foreach (var a in new[] { Me, Them }) running.Entries.Add(new FakeGameServer.TournamentEntry { User = a.Id, JoinOrder = running.Entries.Count + 1 });
        Server.StartTournament(running);
        // Without this the second Open would get the list loaded before the running tournament was
        // added, and its Single would find no row.
        Clock.AdvanceSeconds(301);   // past the list's cache
        lines = Open(running).FactLines();
        Assert.Contains(Raw("tournament_mode") + ": " + Raw("tournament_mode_elimination"), lines);
        Assert.Contains(Raw("tournament_ended") + ": " + Raw("tournament_ongoing_hint"), lines);
        Assert.Contains(lines, l => l.StartsWith(Raw("tournament_started") + ": "));
        Assert.DoesNotContain(lines, l => l.StartsWith(Raw("tournament_start_time") + ":") || l.Contains(Raw("tournament_not_started_hint")));
    }
}
