/*
 * Runs the service's tournament calls to their end and compares what each callback received with
 * what the service keeps: the highest id, the list, the overviews by id and the details by id.
 * Data is put on the fake server first, then the user signs in, then the calls are made. Time
 * limits are probed by stepping the clock to the last second inside the limit and then onto it.
 * Failures come from Misbehave, which spoils a request, or from Register, which puts another
 * handler behind a call's name.
 */
using static BrekkvarGamesService;

/// <summary>The tournament caches against the fake server, with the device clock stepped by hand.</summary>
public class TournamentCacheTests : ServiceTest
{
    private void AddTournaments(int count)
    {
        for (int i = 0; i < count; i++) Server.AddTournament("Cup " + (i + 1));
    }

    /// <summary>
    /// The answers run -1, 3, 3, 4 while the server sees 1, 2, 2 and 3 requests. Only a successful
    /// answer starts the 600 seconds.
    /// </summary>
    [Fact]
    public void HighestIdIsAskedAtMostOnceIn600Seconds_AndAFailureDoesNotCount()
    {
        AddTournaments(3);
        SignIn();
        var answers = new List<int>();
        // The fault hits one request only: the first call gets -1 and the second, with no time
        // passed, reaches the server and gets 3. The spoiled request is still recorded, hence a
        // count of 2.
        Server.Misbehave(Fault.Unavailable, "get_highest_tournament_id");
        Run(Service.GetHighestTournamentId(answers.Add));
        Run(Service.GetHighestTournamentId(answers.Add));
        Assert.Equal(new[] { -1, 3 }, answers);
        Assert.Equal(2, Server.ReceivedOf("get_highest_tournament_id").Count);

        // From here the server's highest id is 4, so an answer of 3 can only come from the cache.
        Server.AddTournament("Cup 4");
        Clock.AdvanceSeconds(599);
        Run(Service.GetHighestTournamentId(answers.Add));
        Assert.Equal(3, answers[^1]);
        Assert.Equal(2, Server.ReceivedOf("get_highest_tournament_id").Count);

        // 599 + 1 = 600: at the limit itself the answer has already expired.
        Clock.AdvanceSeconds(1);
        Run(Service.GetHighestTournamentId(answers.Add));
        Assert.Equal(4, answers[^1]);
        Assert.Equal(3, Server.ReceivedOf("get_highest_tournament_id").Count);
    }

    [Fact]
    public void ListPagesAppendOrReplace_AndTheListStaysFreshFor300Seconds()
    {
        AddTournaments(25);
        SignIn();
        TournamentsResult? page = null;
        Assert.False(Service.IsCachedTournamentListFresh());
        // The numbers are the start and the count, so the two calls fetch 20 of the 25
        // tournaments.
        Run(Service.LoadTournaments(r => page = r, 0, 10));
        Run(Service.LoadTournaments(r => page = r, 10, 10));
        // The callback gets the page just loaded, 10 long, while the cached list has grown to 20.
        Assert.Equal((0, 10), (page!.result, page.tournaments!.Count));
        Assert.Equal(20, Service.CachedTournamentResults!.tournaments!.Count);
        Assert.Equal(20, Service.CachedTournaments.Count);
        Assert.Equal(Tafl.Platform.Time.UnixSeconds, Service.CachedTournamentResults.timestamp);
        // The newest tournament comes first, so the list begins with id 25. The list and the
        // lookup by id share one object, and a change to the overview shows in both.
        Assert.Same(Service.CachedTournaments[25], Service.CachedTournamentResults.tournaments[0]);

        Clock.AdvanceSeconds(299);
        Assert.True(Service.IsCachedTournamentListFresh());
        Clock.AdvanceSeconds(1);
        Assert.False(Service.IsCachedTournamentListFresh());

        // A first page replaces the list of 20 by its 10; the overviews seen before stay cached.
        Run(Service.LoadTournaments(r => page = r, 0, 10));
        Assert.Equal(10, Service.CachedTournamentResults!.tournaments!.Count);
        Assert.Equal(20, Service.CachedTournaments.Count);
        // The reload came 300 seconds after the first load and renewed the timestamp.
        Assert.True(Service.IsCachedTournamentListFresh());

        // A failed page hands on -1 and changes no cache.
        var cached = Service.CachedTournamentResults;
        Server.Misbehave(Fault.Unavailable, "get_tournaments");
        // 301 seconds take the list past its limit, so the last assertion would fail if the failed
        // page had renewed the timestamp.
        Clock.AdvanceSeconds(301);
        Run(Service.LoadTournaments(r => page = r, 10, 10));
        Assert.Equal(-1, page!.result);
        Assert.Same(cached, Service.CachedTournamentResults);
        Assert.False(Service.IsCachedTournamentListFresh());
    }

    [Fact]
    public void ALaterPageWithoutACachedListBecomesTheList()
    {
        AddTournaments(15);
        SignIn();
        Run(Service.LoadTournaments(_ => { }, 10, 10));
        // Starting at 10 leaves 5 of the 15. With nothing to append to, the page is kept as it
        // came, including its start of 10.
        Assert.Equal(10, Service.CachedTournamentResults!.from);
        Assert.Equal(5, Service.CachedTournamentResults.tournaments!.Count);
    }

    [Fact]
    public void DetailsUpdateTheOverview_AndAFailedLoadRemovesTheEntryAskedFor()
    {
        var t = Server.AddTournament("Open");
        var other = Server.AddAccount("o@example.org", "pw", "Other");
        t.Entries.Add(new FakeGameServer.TournamentEntry { User = other.Id, JoinOrder = 1 });
        SignIn();
        // The list is loaded while only Other has joined, so the cached overview starts out
        // without the entry of the signed-in user. The 2 participants expected further down need a
        // later update.
        Run(Service.LoadTournaments(_ => { }, 0, 10));
        bool joined = false;
        Run(Service.JoinTournament(t.Id, (ok, _) => joined = ok));
        Assert.True(joined);

        TournamentDetailsResult? details = null;
        Run(Service.LoadTournamentDetails(t.Id, r => details = r));
        Assert.Equal(2, details!.participants!.Count);
        Assert.Same(details, Service.GetTournamentDetails(t.Id));
        Assert.Equal(2, Service.GetTournament(t.Id)!.participants);

        // Also a refusal that names no tournament removes the details of the one asked for.
        Server.Register("get_tournament", _ => FakeReply.Code(-2, "broken"));
        Run(Service.LoadTournamentDetails(t.Id, r => details = r));
        Assert.Equal(-2, details!.result);
        Assert.Null(Service.GetTournamentDetails(t.Id));

        // A reply about another tournament is filed under its own id.
        Service.CachedTournamentDetails[t.Id] = new TournamentDetailsResult { tournament = t.Id };
        // The reply names 99 although t.Id was asked for, so the entry planted for t.Id must
        // survive next to the new one.
        Server.Register("get_tournament", _ => FakeReply.Json(new { result = 0, tournament = 99, participants = Array.Empty<object>() }));
        Run(Service.LoadTournamentDetails(t.Id, r => details = r));
        Assert.NotNull(Service.GetTournamentDetails(99));
        Assert.NotNull(Service.GetTournamentDetails(t.Id));

        // A body that cannot be read reaches the callback as -1 and also drops the entry asked
        // for.
        Server.Misbehave(Fault.NotJson, "get_tournament");
        Run(Service.LoadTournamentDetails(t.Id, r => details = r));
        Assert.Equal(-1, details!.result);
        Assert.Null(Service.GetTournamentDetails(t.Id));
    }

    /// <summary>
    /// Having no network gives the same -1 as an unreadable reply, but here the held details stay
    /// available.
    /// </summary>
    [Fact]
    public void DetailsLoadWithoutNetwork_KeepsTheCachedDetails()
    {
        SignIn();
        var offline = Offline();
        var held = new TournamentDetailsResult { tournament = 7 };
        offline.CachedTournamentDetails[7] = held;
        TournamentDetailsResult? details = null;
        Run(offline.LoadTournamentDetails(7, r => details = r));
        Assert.Equal(-1, details!.result);
        Assert.Same(held, offline.GetTournamentDetails(7));
    }

    [Fact]
    public void JoiningAfterTheStartIsRefused_AndTheBracketIsServed()
    {
        var t = Server.AddTournament("Knockout");
        var players = Enumerable.Range(1, 4).Select(i => Server.AddAccount("p" + i + "@example.org", "pw", "P" + i)).ToList();
        SignIn();
        Run(Service.JoinTournament(t.Id, (_, _) => { }));
        // The signed-in user joined first, and the count is read before the entry is added, so the
        // four players get join orders 2 to 5.
        foreach (var p in players) t.Entries.Add(new FakeGameServer.TournamentEntry { User = p.Id, JoinOrder = t.Entries.Count + 1 });
        Server.StartTournament(t);

        (bool ok, int code) left = (true, 0);
        // The variable starts as a success, so the refusal below proves that the callback ran.
        Run(Service.LeaveTournament(t.Id, (ok, code) => left = (ok, code)));
        Assert.Equal((false, FakeGameServer.TOURNAMENT_STARTED), left);

        TournamentDetailsResult? d = null;
        Run(Service.LoadTournamentDetails(t.Id, r => d = r));
        var overview = new TournamentOverview { mode = TOURNAMENT_MODE_ELIMINATION };
        // Five players: a bracket of 8 with three byes, so one first-round match (two rows).
        Assert.Equal(5, d!.participants!.Count);
        Assert.Equal(3, GetNumberOfEliminationRoundsForPlayers(d.participants.Count));
        Assert.Equal(2, d.matches!.Count);
        GetNumberOfRequiredAndFinishedMatches(overview, d, out int required, out int finished);
        // Each match knocks out one player, so five players need four: one in the first round, two
        // in the second and the final.
        Assert.Equal((4, 0), (required, finished));

        int firstMatch = d.matches[0].id;
        TournamentMatchInfoResult? info = null;
        Run(Service.GetTournamentInfoForMatch(firstMatch, r => info = r));
        Assert.Equal(("Knockout", 0), (info!.name, info.round));

        // The first round's match ends; the next round is paired from the winner and the byes.
        var m = Server.MatchById(firstMatch)!;
        // The result is written straight into the server's match; the next load of the details
        // makes the server pair the following round.
        m.State = MATCH_STATUS_COMPLETE;
        m.Seats[0].Placing = 1;
        m.Seats[1].Placing = 2;
        Run(Service.LoadTournamentDetails(t.Id, r => d = r));
        GetNumberOfRequiredAndFinishedMatches(overview, d!, out required, out finished);
        Assert.Equal((4, 1), (required, finished));
        // One winner and three byes make two matches of two rows each, added to the two rows of
        // the first round. Rounds count from 0, so the new rows carry 1.
        Assert.Equal(2 + 4, d!.matches!.Count);
        Assert.All(d.matches.Skip(2), row => Assert.Equal(1, row.round));
    }
}
