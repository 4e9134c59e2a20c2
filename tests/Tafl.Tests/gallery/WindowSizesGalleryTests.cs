using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The match screens at every window size: the hot-seat ending and an online match with its tool bars.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class WindowSizesGalleryTests
{
    private readonly WindowHost window;

    public WindowSizesGalleryTests(WindowHost window) => this.window = window;

    [Fact]
    public void Hot_seat_ending()
    {
        GameManager? gm = null;
        Gallery.Shot(window, "hot-seat-ending", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            storage.newGame(Game.Variant.BRANDUBH, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            storage.OfflineGameFilename = "gallery.json";
            MatchScreen.Place(scene, Gallery.Tall);
        }, frames: 6, then: () =>
        {
            gm = SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager;
            gm.game.state = Game.State.BLACK_WON;
            gm.StartCoroutine(gm.ShowGameOverPanel(0));
        });
        Assert.True(window.Driver.Do(() => gm!.IsDestroyed || gm.GameOverShownCount == 1));
    }

    [Theory]
    [InlineData(Game.Variant.BRANDUBH)]
    [InlineData(Game.Variant.ALEA_EVANGELII)]
    public void Online_match(Game.Variant variant)
    {
        using var server = new FakeGameServer();
        var me = server.AddAccount("me@example.org", "pw-me", "Me");
        var them = server.AddAccount("them@example.org", "pw-them", "Ragnhild Sigurdardottir-Haraldsdottir");
        var match = server.AddMatch(me, them, ServerMatches.Record(new Game(variant, null)));
        var loaded = false;
        Gallery.Shot(window, "online-match-" + variant.ToString().ToLowerInvariant(), scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            storage.newGame(variant, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            var service = new BrekkvarGamesService(new Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
            service.BeginSession(new User { email = me.Email, password = me.Password, id = me.Id, name = me.Name });
            storage.gameService = service;
            lock (server.Gate)
            {
                Assert.True(storage.SetOnlineMatch(new MatchResult
                {
                    id = match.Id, variant = match.Variant, lastupdate = match.LastUpdate - 1, state = match.State, turn = match.Turn,
                    matchtype = MATCH_TYPE_RANKED, timeout = match.Timeout, timestamp = server.Clock, outdated = true,
                    data = match.Data.Select(b => (sbyte)b).ToArray(),
                    participants = match.Seats.Select(s => new Participant
                    {
                        position = s.Position, user = s.User, name = s.Name, state = s.State, turnstate = s.TurnState, isme = s.User == me.Id,
                    }).ToList(),
                }));
            }
            SceneManager.RegisterScene("menu_pc", _ => { });
            MatchScreen.Place(scene, Gallery.Tall);
        }, frames: 6, then: () =>
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !(loaded = TestScreens.Match!.Manager.AppliedLoads >= 1 && !TestScreens.Match.Online!.AnnotationsComponent.LoadingVisible))
            {
                window.Driver.RunFrames(1);
                Thread.Sleep(5);
            }
        });
        Assert.True(loaded, "the match did not load");
    }
}
