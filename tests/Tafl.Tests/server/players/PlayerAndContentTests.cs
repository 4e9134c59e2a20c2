/*
 * Runs player and content operations against the fake server and checks both the callback value
 * and the side effects: the held opponent history, the user hooks and the requests that went out.
 * A test first prepares accounts, matches, files or faults on Server, then passes an operation to
 * Run and reads what its callback stored. Game operations are checked through the server's
 * received forms, while pictures and ads go through its content side, recorded in ContentReceived.
 * Faults and replaced replies affect later requests, so the order of steps within a test matters.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Ratings, opponents, search, statistics, ignoring, graphics sets and pictures through the fake server.</summary>
public class PlayerAndContentTests : ServiceTest
{
    /// <summary>
    /// Filled by the two callbacks that Listen installs, in the order users are reported, so a test
    /// can compare sequence as well as content.
    /// </summary>
    private readonly List<(int id, int showelo)> known = new();
    private readonly List<(int id, int showelo)> listened = new();

    private void Listen()
    {
        // The hook and the listener are separate routes for the same news. Both keep only the id
        // and the showelo flag, which lets one expected list serve for the two.
        ServerHooks.UpdateCachedUsers = (id, _, showelo, _, _, _) => known.Add((id, showelo));
        Service.EloListeners.Add((id, _, showelo, _, _) => listened.Add((id, showelo)));
    }

    [Fact]
    public void OnlyTheOverallRatingListIsSpread_LeadersFirstAndAlwaysShown()
    {
        for (int i = 0; i < 6; i++) Server.AddAccount("u" + i + "@example.org", "pw", "U" + i).Elo = 1000 + 100 * i;
        SignIn();
        Listen();
        ELOResults? list = null;
        // A list for a single variant reaches the caller but must not touch the cached users, so
        // known is still empty afterwards.
        Run(Service.GetELOAroundMe(r => list = r, 3));
        Assert.Equal(3, list!.variant);
        Assert.Empty(known);

        Run(Service.GetGlicko2AroundMe(r => list = r, -1));
        // The expected flag is 1 for each user, whatever the reply holds. Leaders come before
        // scores, and a user present in both lists would be expected twice, because the whole
        // sequence is compared.
        var expected = list!.leader!.Concat(list.scores!).Select(u => (u.id, 1)).ToList();
        Assert.Equal(expected, known);
        Assert.Equal(expected, listened);
    }

    [Fact]
    public void OpponentHistoryIsHeld_AndAnEmptyReplyClearsIt()
    {
        var opp = Server.AddAccount("o@example.org", "pw", "Opp");
        // The match is put straight into the server's table, so the lock is held until both seats
        // are filled and the match is stored.
        lock (Server.Gate)
        {
            var m = new FakeGameServer.Match { Id = 1, State = MATCH_STATUS_COMPLETE };
            m.Seats.Add(new FakeGameServer.Seat { Position = 1, User = Me.Id });
            m.Seats.Add(new FakeGameServer.Seat { Position = 2, User = opp.Id });
            Server.Matches[1] = m;
        }
        SignIn();
        OpponentHistoryResult? history = null;
        Run(Service.LoadOpponentHistory(r => history = r));
        // The caller and the service share one object, so a later change to the held history is
        // also visible through the caller's reference.
        Assert.Same(history, Service.opponentHistory);
        Assert.Equal((opp.Id, 1), (history!.users!.Single().id, history.users!.Single().matches));

        // An ignore reply updates the held history entry.
        bool? state = null;
        Run(Service.IgnoreUser(opp.Id, true, (ok, s) => state = ok && s));
        Assert.True(state);
        Assert.Equal(1, Service.opponentHistory!.users!.Single().ignored);

        // An unreadable body gives the caller null but leaves the held history alone. Only the
        // empty body further down clears it.
        Server.Misbehave(Fault.NotJson, "get_opponents");
        Run(Service.LoadOpponentHistory(r => history = r));
        Assert.Null(history);
        Assert.NotNull(Service.opponentHistory);

        Server.Misbehave(Fault.EmptyBody, "get_opponents");
        Run(Service.LoadOpponentHistory(r => history = r));
        Assert.Null(Service.opponentHistory);

        // With the history cleared, adding an opponent has to create the list first. The second
        // participant has no name and is not added, so the list stays at one entry.
        Service.AddOpponent(new Participant { user = 55, name = "New" });
        Assert.Equal(55, Service.opponentHistory!.users!.Single().id);
        Service.AddOpponent(new Participant { user = 56 });
        Assert.Single(Service.opponentHistory.users!);
    }

    [Fact]
    public void IgnoringReportsTheServersAnswer()
    {
        var opp = Server.AddAccount("o@example.org", "pw", "Opp");
        SignIn();
        var knownFlags = new List<(int, int)>();
        ServerHooks.SetKnownUserIgnored = (id, flag) => knownFlags.Add((id, flag));
        var answers = new List<(bool, bool)>();
        // Ignoring oneself fails without a request, which is why four calls leave only three
        // received forms.
        Run(Service.IgnoreUser(Me.Id, true, (ok, s) => answers.Add((ok, s))));
        Run(Service.IgnoreUser(opp.Id, true, (ok, s) => answers.Add((ok, s))));
        // The server keeps the user not ignored: the caller hears that, not its wish.
        Server.Register("ignore_user", _ => FakeReply.Json(Server.UserJson(opp)));
        Run(Service.IgnoreUser(opp.Id, true, (ok, s) => answers.Add((ok, s))));
        Server.Register("ignore_user", _ => FakeReply.Code(-30, "refused"));
        // On a refusal the reported state is the opposite of the wish: asking for false gives
        // (false, true), so the user still counts as ignored.
        Run(Service.IgnoreUser(opp.Id, false, (ok, s) => answers.Add((ok, s))));
        Assert.Equal(new[] { (false, false), (true, true), (true, false), (false, true) }, answers);
        // Only the two successful answers reach the hook, with the server's state as 1 or 0. The
        // failed calls add nothing.
        Assert.Equal(new[] { (opp.Id, 1), (opp.Id, 0) }, knownFlags);
        Assert.Equal(3, Server.ReceivedOf("ignore_user").Count);
    }

    [Fact]
    public void SearchAndStatistics()
    {
        Server.AddAccount("b@example.org", "pw", "Björn");
        Server.AddAccount("c@example.org", "pw", "Carla");
        SignIn();
        PlayerSearchResult? found = null;
        // The mixed case shows that the search ignores case, also for the non-ASCII letter, and
        // accepts the start of a name.
        Run(Service.SearchPlayer(false, "bJö", r => found = r));
        Assert.Equal(new[] { "Björn" }, found!.users!.Select(u => u.name));
        Run(Service.SearchPlayer(true, "Me", r => found = r));
        Assert.Equal(Me.Id, found!.users!.Single().id);

        lock (Server.Gate)
        {
            var m = new FakeGameServer.Match { Id = 1, Variant = 2, State = MATCH_STATUS_COMPLETE, MatchType = 1 };
            m.Seats.Add(new FakeGameServer.Seat { Position = 1, User = Me.Id, Result = PARTICIPANT_RESULT_WIN });
            m.Seats.Add(new FakeGameServer.Seat { Position = 2, User = 7 });
            Server.Matches[1] = m;
        }
        StatsResult? stats = null;
        Run(Service.GetStatistics(true, -1, false, -1, false, false, -1, r => stats = r));
        var line = stats!.lines!.Single();
        Assert.Equal((2, 1, 0, 0), (line.variant, line.wins, line.losses, line.draws));

        // A result of 0 is not enough: without lines in the reply the caller gets null.
        Server.Register("get_my_stats", _ => FakeReply.Json(new { result = 0 }));
        Run(Service.GetStatistics(true, -1, false, -1, false, false, -1, r => stats = r));
        Assert.Null(stats);
    }

    [Fact]
    public void GraphicsSetListNeedsNobodySignedIn()
    {
        ModListResult? mods = null;
        Run(Service.GetMods(r => mods = r));
        var request = Sent("get_mods");
        Assert.Null(request["email"]);
        Assert.Null(request["pass"]);
        Assert.Equal("MOBILE_1234", mods!.mods![0].GetMobileIdentifier());
        Assert.Equal(0, mods.mods[1].available);
    }

    private static byte[] Png()
    {
        // The width of 2 is what the loading test later looks for to prove that the bytes were
        // decoded.
        var picture = new Picture(2, 2);
        return picture.EncodeToPng();
    }

    [Fact]
    public void PicturesComeFromTheirFolders_AndUnsafeNamesAreRefused()
    {
        Server.Files["/ads/a.png"] = Png();
        Server.Files["/avatar/3/bear.png"] = Png();
        // The service is given "b e a r" and must escape the spaces as %20 to reach this key.
        // Avatar names also get .png added, while ad names already carry it.
        Server.Files["/avatar/3/b%20e%20a%20r.png"] = Png();
        var got = new List<Sprite?>();
        Run(Service.LoadAd("a.png", got.Add));
        Run(Service.LoadAvatar(3, "bear", got.Add));
        Run(Service.LoadAvatar(3, "b e a r", got.Add));
        Assert.Equal(new[] { "/ads/a.png", "/avatar/3/bear.png", "/avatar/3/b%20e%20a%20r.png" }, Server.ContentReceived.Select(r => r.Path));
        Assert.All(got, s => Assert.Equal(2, s!.Picture.Width));

        got.Clear();
        // Refused names still call back, once each with null: five ads and two avatars make seven.
        // ContentReceived stays at the three earlier requests, so the refusal happens before
        // anything is sent.
        foreach (var bad in new[] { "../game.php", "..", "", "x/y.png", "..\\x" }) Run(Service.LoadAd(bad, got.Add));
        Run(Service.LoadAvatar(0, "../../etc/passwd", got.Add));
        Run(Service.LoadAvatar(0, "a/..", got.Add));
        Assert.Equal(7, got.Count);
        Assert.All(got, Assert.Null);
        Assert.Equal(3, Server.ContentReceived.Count);

        // Missing pictures, broken bytes and server errors give none.
        Server.Files["/ads/broken.png"] = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
        // The queued fault hits the first request, for a.png, which does exist. The next two loads
        // then fail for their own reasons.
        Server.ContentFaults.Add(("/ads/", Fault.Unavailable));
        got.Clear();
        Run(Service.LoadAd("a.png", got.Add));
        Run(Service.LoadAd("missing.png", got.Add));
        Run(Service.LoadAd("broken.png", got.Add));
        Assert.Equal(3, got.Count);
        Assert.All(got, Assert.Null);
    }

    [Fact]
    public void AdListFailures()
    {
        var got = new List<AdResult?>();
        Server.ContentFaults.Add(("/ads.php", Fault.Unavailable));
        Server.ContentFaults.Add(("/ads.php", Fault.EmptyBody));
        Server.ContentFaults.Add(("/ads.php", Fault.NotJson));
        // The three faults are used up in the order they were queued, one per request, so the
        // fourth request gets the normal list again.
        for (int i = 0; i < 3; i++) Run(Service.GetNewAds("en", got.Add));
        Assert.Equal(new AdResult?[] { null, null, null }, got);
        Run(Service.GetNewAds("en", got.Add));
        Assert.Equal("a.png", got[^1]!.ads!.Single().image);
    }
}
