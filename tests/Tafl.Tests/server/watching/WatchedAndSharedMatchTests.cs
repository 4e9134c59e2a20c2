/*
 * Setup comes first in each test: it puts four matches between the signed-in user and one opponent
 * on the fake server, 901 to 903 finished and 904 still active, and signs in. It also points three
 * ServerHooks at lists of this class, so a test can compare what the service passed on for caching
 * with what the callback received. A test that needs a refused or broken reply registers its own
 * handler under the call's name or lets the server misbehave.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Watched matches, the match search, the history and share codes and challenges, through the fake server.</summary>
public class WatchedAndSharedMatchTests : ServiceTest
{
    private readonly List<WatchedMatchResults> filedWatched = new();
    private readonly List<WatchedMatchResults> filedSearch = new();
    /// <summary>
    /// Holds one entry for each call of the user hook, so a user reported twice appears twice.
    /// </summary>
    private readonly List<(int id, string? name)> spread = new();
    private FakeGameServer.Account opp = null!;

    private FakeGameServer.Match AddMatch(int id, int state, int myResult, byte[] data)
    {
        // The gate is held until the match has both seats and is stored, so code that takes the
        // same gate cannot meet a half-built one.
        lock (Server.Gate)
        {
            // Using the id as the update time makes a higher id the more recent match, which gives
            // the tests a fixed order.
            var m = new FakeGameServer.Match { Id = id, Variant = 1, State = state, Data = data, LastUpdate = id };
            // The signed-in user has seat 1 in each match. A result of 4 places that seat first
            // and any other second, also the 0 of the active match.
            m.Seats.Add(new FakeGameServer.Seat { Position = 1, User = Me.Id, Name = "Me", Result = myResult, Placing = myResult == 4 ? 1 : 2 });
            m.Seats.Add(new FakeGameServer.Seat { Position = 2, User = opp.Id, Name = "Opp" });
            Server.Matches[id] = m;
            return m;
        }
    }

    private void Setup()
    {
        opp = Server.AddAccount("opp@example.org", "pw", "Opp");
        ServerHooks.SetCachedWatchedMatches = filedWatched.Add;
        ServerHooks.SetCachedSearchResults = filedSearch.Add;
        ServerHooks.UpdateCachedUsers = (id, _, _, _, name, _) => spread.Add((id, name));
        AddMatch(901, MATCH_STATUS_COMPLETE, PARTICIPANT_RESULT_WIN, new byte[] { 1, 2, 3 });
        AddMatch(902, MATCH_STATUS_COMPLETE, PARTICIPANT_RESULT_TIE, new byte[] { 4, 5 });
        AddMatch(903, MATCH_STATUS_COMPLETE, PARTICIPANT_RESULT_LOSS, new byte[] { 6 });
        AddMatch(904, MATCH_STATUS_ACTIVE, 0, new byte[] { 7 });
        SignIn();
    }

    [Fact]
    public void WatchingFilesTheListDecodesDataAndMarksMe()
    {
        Setup();
        Result? set = null;
        Run(Service.SetWatchedMatchNotification(904, 1, r => set = r));
        Run(Service.SetWatchedMatchNotification(902, 1, r => set = r));
        // Turning the notification off does not end the watching: 902 stays in the list with
        // watched 1 and notifications 0.
        Run(Service.SetWatchedMatchNotification(902, 0, r => set = r));
        Assert.Equal(0, set!.result);

        WatchedMatchResults? list = null;
        Run(Service.QueryWatchedMatches(r => list = r));
        var matches = list!.matches!;
        // 904 was watched first, so the expected order is not the order of watching.
        Assert.Equal(new[] { 902, 904 }, matches.Select(m => m.id));
        Assert.Equal(new sbyte[] { 4, 5 }, matches[0].data);
        Assert.Equal((1, 0), (matches[0].watched, matches[0].notifications));
        Assert.Equal(1, matches[1].notifications);
        Assert.All(matches, m => Assert.True(m.GetMyself()!.isme));
        Assert.Same(list, Assert.Single(filedWatched));
        // Two matches with two seats each give four reports; the same two users are not merged.
        Assert.Equal(4, spread.Count);

        Result? removed = null;
        Run(Service.RemoveWatchedMatch(902, r => removed = r));
        Run(Service.RemoveWatchedMatch(902, r => removed = r));
        // The second removal overwrites the answer of the first, so -12 is the reply for a match
        // that is no longer watched.
        Assert.Equal(-12, removed!.result);
    }

    [Fact]
    public void ARefusedOrBrokenListReplacesNothing_AndBadDataSpoilsOnlyItsMatch()
    {
        Setup();
        Server.Register("query_watched_matches", _ => FakeReply.Json(new { result = -3, matches = Array.Empty<object>() }));
        // The variable starts with an object, so the null below proves that the callback was
        // called with null.
        WatchedMatchResults? list = new();
        Run(Service.QueryWatchedMatches(r => list = r));
        Assert.Null(list);
        Assert.Empty(filedWatched);

        // A result of 0 without a list of matches is treated like a refusal: null for the callback
        // and nothing filed.
        Server.Register("query_watched_matches", _ => FakeReply.Json(new { result = 0 }));
        Run(Service.QueryWatchedMatches(r => list = r));
        Assert.Null(list);
        Assert.Empty(filedWatched);

        // The second of three found matches carries data that is not Base64.
        Server.Register("search_matches", _ =>
        {
            // The matches are the server's own JSON, so the one overwritten field is the only
            // damage.
            var ms = new[] { 901, 902, 903 }.Select(id => Server.MatchJson(Server.MatchById(id)!)).ToList();
            ms[1]["data_encoded"] = "%%% not base64 %%%";
            return FakeReply.Json(new { result = 0, matches = ms });
        });
        // The test uses a capture of its own from here, in which the damaged data must leave
        // exactly one error.
        LogLines.Dispose();
        using var log = Log.Capture();
        Run(Service.SearchMatches(-1, FILTER_RESULT_NONE, -1, false, 0, 20, r => list = r));
        var found = list!.matches!;
        Assert.Equal(3, found.Count);
        Assert.NotNull(found[0].data);
        Assert.Null(found[1].data);
        Assert.NotNull(found[2].data);
        Assert.All(found, m => Assert.True(m.GetMyself()!.isme));
        Assert.Single(log.Lines, l => l.level == LogLevel.Error);
        Assert.Same(list, Assert.Single(filedSearch));
    }

    /// <summary>
    /// Seat 1 counts as black, so the user's win in 901 is a black win and the loss in 903 a white
    /// one. The active 904 appears only without a filter.
    /// </summary>
    [Theory]
    [InlineData(FILTER_RESULT_NONE, new[] { 904, 903, 902, 901 })]
    [InlineData(FILTER_RESULT_DRAW, new[] { 902 })]
    [InlineData(FILTER_RESULT_BLACK_WINS, new[] { 901 })]
    [InlineData(FILTER_RESULT_WHITE_WINS, new[] { 903 })]
    public void SearchFiltersByResult(int filter, int[] expected)
    {
        Setup();
        WatchedMatchResults? list = null;
        Run(Service.SearchMatches(-1, filter, -1, false, 0, 20, r => list = r));
        Assert.Equal(expected, list!.matches!.Select(m => m.id));
    }

    [Fact]
    public void HistoryPagesAndMarksMe()
    {
        Setup();
        MatchHistoryResult? page = null;
        // A start of 1 and a count of 1 reach 902, the middle one of the three finished matches,
        // whether they are sorted up or down.
        Run(Service.LoadMatchHistory(1, 1, r => page = r));
        var entry = Assert.Single(page!.matches!);
        Assert.Equal(902, entry.id);
        Assert.Equal(1, entry.GetMyPosition());
        Assert.Equal(opp.Id, entry.GetFirstOpponent()!.user);
        Assert.Equal(MatchTurnStatus.Complete, entry.GetMatchTurnStatus(Service.myself));
    }

    [Fact]
    public void ShareCodesNameMatches_AndUnknownCodesAreHandedOnAsRefusals()
    {
        Setup();
        ShareMatchCode? code = null;
        Run(Service.RequestShareMatchCode(901, r => code = r));
        Assert.False(string.IsNullOrEmpty(code!.code));

        MatchResult? shared = null;
        Run(Service.QuerySharedMatch(code.code!, r => shared = r));
        Assert.Equal((901, 0), (shared!.id, shared.result));
        Assert.Equal(new sbyte[] { 1, 2, 3 }, shared.data);
        Assert.True(shared.GetMyself()!.isme);

        // An unknown code still hands on a result object, with the refusal's code and neither data
        // nor participants.
        Run(Service.QuerySharedMatch("nonsense", r => shared = r));
        Assert.Equal(FakeGameServer.INVALID_CODE, shared!.result);
        Assert.Null(shared.data);
        Assert.Null(shared.participants);

        Server.Misbehave(Fault.BadBase64, "query_share_code");
        // A list tells one call with null from no call at all, which a single variable could not.
        var calls = new List<MatchResult?>();
        Run(Service.QuerySharedMatch(code.code!, calls.Add));
        Assert.Equal(new MatchResult?[] { null }, calls);
    }

    [Fact]
    public void ChallengeLinksCarryTheirDetails()
    {
        Setup();
        LinkResult? link = null;
        Run(Service.CreateChallengeLink(5, null, 2, true, r => link = r));
        // The code is the last segment of the link's path, and it alone is enough to query the
        // challenge.
        string codeOfLink = link!.link!.Split('/')[^1];

        ChallengeQueryResult? challenge = null;
        Run(Service.QueryChallenge(codeOfLink, r => challenge = r));
        Assert.Equal((5, 2, true, Me.Id), (challenge!.variant, challenge.position, challenge.IsRanked(), challenge.user!.id));

        Run(Service.QueryChallenge("nope", r => challenge = r));
        Assert.Equal(FakeGameServer.INVALID_CODE, challenge!.result);
    }
}
