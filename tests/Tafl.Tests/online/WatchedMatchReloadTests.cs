using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>A third player watches a match on the screen against the in-process server: a reload keeps the watch
/// state the server still holds (which the screen's watch and notification buttons show), though a loaded match
/// record does not carry it.</summary>
[Collection("State")]
public sealed class WatchedMatchReloadTests : IDisposable
{
    private readonly MatchEnv env = new();
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account me, watcher;
    private readonly FakeGameServer.Match match;

    public WatchedMatchReloadTests()
    {
        (me, _, match) = ServerMatches.MeAgainstThem(server);
        watcher = server.AddAccount("watcher@example.org", "pw-watcher", "Watcher");
    }

    public void Dispose()
    {
        env.Dispose();
        server.Dispose();
    }

    private BrekkvarGamesService Client(FakeGameServer.Account a) => ServerMatches.SignedIn(server, a);

    private T Run<T>(Func<Action<T?>, System.Collections.IEnumerator> request) where T : class
    {
        T? got = null;
        bool done = false;
        env.Storage.StartCoroutine(request(r =>
        {
            got = r;
            done = true;
        }));
        Assert.True(env.StepUntil(() => done), "no reply");
        return Assert.IsAssignableFrom<T>(got);
    }

    // The watcher opens the match from the watched list and starts notifications; then the match changes on the
    // server (a move, or only a draw offer) and he refreshes: the record on screen is replaced, the watch state stays.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refresh_of_a_watched_match_keeps_it_watched(bool move)
    {
        var service = Client(watcher);
        env.Storage.gameService = service;
        Assert.Equal(0, Run<Result>(cb => service.SetWatchedMatchNotification(match.Id, 1, r => cb(r))).result);
        var list = Run<WatchedMatchResults>(cb => service.QueryWatchedMatches(r => cb(r)));
        var record = Assert.Single(list.matches!);
        Assert.Equal(1, record.watched);
        Assert.True(env.Storage.SetOnlineMatch(record));
        var gm = env.OpenCurrent();

        // The match changes on the server.
        var mine = Client(me);
        if (move)
        {
            var holder = new OnlineMatchHolder(match.Id, match.Data.Select(b => (sbyte)b).ToArray());
            var g = new Game(Game.Variant.BRANDUBH, null);
            g.load(holder.getGameData());
            g.performMove(g.getGeneratedMoves().Single(m => m.from_x == 1 && m.from_y == 3 && m.to_x == 1 && m.to_y == 2));
            holder.setGameData(g.save());
            Run<MatchResult>(cb => mine.TakeTurn(match.Id, 1, new[] { 0, 1 }, holder.getCompleteData()!, g.GetTurn(), (r, _) => cb(r)));
        }
        else
        {
            Assert.Equal(0, Run<object>(cb => mine.OfferDraw(match.Id, r => cb(r))));
        }

        int loads = gm.AppliedLoads;
        gm.RefreshMatch();
        Assert.True(env.StepUntil(() => gm.AppliedLoads == loads + 1), "the refresh was not applied");
        Assert.NotSame(record, env.Storage.match);
        Assert.Equal(1, env.Storage.match!.watched);
        Assert.Equal(1, env.Storage.match.notifications);

        // Unwatching still works after the reload and sticks through the next one.
        gm.ToggleWatchMode();
        Assert.True(env.StepUntil(() => env.Storage.match!.watched == 0), "unwatching did not take");
        Assert.Empty(server.Watched[watcher.Id]);
        int asked = server.ReceivedOf("load_match").Count;
        gm.RefreshMatch();
        Assert.True(env.StepUntil(() => server.ReceivedOf("load_match").Count > asked), "no reload was asked for");
        env.Step(20);
        Assert.Equal(0, env.Storage.match!.watched);
    }
}
