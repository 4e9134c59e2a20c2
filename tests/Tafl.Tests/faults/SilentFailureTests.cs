using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// Failures the player must see on the match screen: a reload of the online match that fails in any way is told
/// once through the screen's message box (not once per try) and again only after a load has worked; a failed
/// autosave is told once and the match goes on with the old save whole.
/// </summary>
[Collection("State")]
public sealed class SilentFailureTests : IDisposable
{
    private readonly MatchEnv env = new();
    private readonly FakeGameServer server = new();
    private readonly List<string> shown = new();

    public void Dispose()
    {
        env.Dispose();
        server.Dispose();
    }

    /// <summary>A signed-in client; the time-out is short only where the test waits for it to run out.</summary>
    private BrekkvarGamesService Client(string host, FakeGameServer.Account a, int timeoutSeconds = 10)
    {
        var service = new BrekkvarGamesService(new Settings { Host = host, RequestTimeoutSeconds = timeoutSeconds });
        service.BeginSession(new User { email = a.Email, password = a.Password, id = a.Id, name = a.Name });
        return service;
    }

    /// <summary>Opens the online match on the screen, loaded from the fake server.</summary>
    private GameManager OpenOnline(out FakeGameServer.Account me)
    {
        (me, _, var match) = ServerMatches.MeAgainstThem(server);
        env.Storage.gameService = Client(server.BaseAddress, me);
        MatchResult? loaded = null;
        env.Storage.StartCoroutine(env.Storage.gameService.LoadMatch(match.Id, r => loaded = r));
        Assert.True(env.StepUntil(() => loaded != null), "the match did not load");
        Assert.True(env.Storage.SetOnlineMatch(loaded!));
        var gm = env.OpenCurrent();
        gm.ShowMessage = (_, text) => shown.Add(text);
        return gm;
    }

    /// <summary>Reloads the match and waits until the reply has been handled.</summary>
    private void Reload(GameManager gm)
    {
        gm.ReloadMatch();
        env.Step(1);
        Assert.True(env.StepUntil(() => WebRequest.InFlight == 0, 400, 0.05), "the reload did not end");
        env.Step(2);
    }

    public static TheoryData<string> Kinds => new() { "refused", "reset", "server error", "garbage", "time-out" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failed_reload_is_told_once_and_again_only_after_a_load_worked(string kind)
    {
        var gm = OpenOnline(out var me);
        var working = env.Storage.gameService;
        void Break()
        {
            switch (kind)
            {
                case "refused":
                    env.Storage.gameService = Client("http://127.0.0.1:" + FakeGameServer.ClosedPort(), me);
                    break;
                case "reset": server.Misbehave(Fault.Refuse, "load_match", 2); break;
                case "server error": server.Misbehave(Fault.Unavailable, "load_match", 2); break;
                case "garbage": server.Misbehave(Fault.NotJson, "load_match", 2); break;
                default:
                    env.Storage.gameService = Client(server.BaseAddress, me, timeoutSeconds: 1);
                    server.Misbehave(Fault.Hang, "load_match", 2);
                    break;
            }
        }

        Break();
        Reload(gm);
        Reload(gm);
        Assert.Equal(new[] { i18n.st.error_load_failed }, shown);
        Assert.True(gm.LoadFailureShown);

        env.Storage.gameService = working;
        Reload(gm);
        Assert.False(gm.LoadFailureShown);
        Assert.Single(shown);

        Break();
        Reload(gm);
        Reload(gm);
        Assert.Equal(2, shown.Count);
        Assert.NotNull(env.Storage.match);
    }

    [Fact]
    public void A_failed_autosave_is_told_once_and_the_match_goes_on_with_the_old_save_whole()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        gm.ShowMessage = (_, text) => shown.Add(text);
        gm.SaveGameToFile();
        string path = Path.Combine(env.Folder, "saves", "1.json");
        string before = File.ReadAllText(path);
        bool Play()
        {
            var m = env.FirstMove();
            return env.Play(m.from_x, m.from_y, m.to_x, m.to_y);
        }

        DataFolderHooks.FailRenames(() =>
        {
            // Moves 4 and 8 save, and both writes fail (a full disk).
            for (int i = 0; i < 8; i++)
            {
                Assert.True(Play());
            }
        });
        Assert.Equal(new[] { i18n.st.error_save_failed }, shown);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(8, gm.game.numberOfMoves());
        Assert.Empty(Directory.GetFiles(Path.Combine(env.Folder, "saves"), ".*"));

        // Room again: the next save works, and a later failure is told again.
        gm.SaveGameToFile();
        Assert.NotEqual(before, File.ReadAllText(path));
        DataFolderHooks.FailRenames(gm.SaveGameToFile);
        Assert.Equal(2, shown.Count);
    }
}
