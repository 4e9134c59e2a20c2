using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The match screens at every window size: the hot-seat ending, an online match with its tool bars and its
/// question before leaving with an unsent move.</summary>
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
    public void Online_match(Game.Variant variant) => OnlineMatchShot("online-match-" + variant.ToString().ToLowerInvariant(), variant);

    /// <summary>The question before leaving with a move made and not sent, in English and the languages of its longest captions.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("nl")]
    [InlineData("uk")]
    public void Question_before_leaving_with_an_unsent_move(string language)
    {
        var asked = 0;
        OnlineMatchShot("online-match-unsent-move-question-" + language, Game.Variant.BRANDUBH, language, gm =>
        {
            // The submit button's attention loop keeps its place: its shake and bounce are moments of an animation.
            foreach (var wobble in gm.SubmitButtonWobble)
            {
                wobble.ShakeIntensity = Vector3.Zero;
                wobble.BounceScale = 1;
                wobble.RandomFactor = 0;
            }
            Assert.True(gm.PerformMove(1, 3, 1, 2));
            gm.BackPressed();
            asked += gm.DiscardMoveDialog is { Visible: true } ? 1 : 0;
        });
        Assert.Equal(Gallery.Sizes.Length, asked);
    }

    /// <summary>
    /// The shot of an online match between "Me" and a player with a long name on the in-process server, once the
    /// screen has loaded it; <paramref name="then"/> acts on the loaded screen before the picture is taken.
    /// </summary>
    private void OnlineMatchShot(string name, Game.Variant variant, string language = "en", Action<GameManager>? then = null)
    {
        using var server = new FakeGameServer();
        var me = server.AddAccount("me@example.org", "pw-me", "Me");
        var them = server.AddAccount("them@example.org", "pw-them", "Ragnhild Sigurdardottir-Haraldsdottir");
        var match = server.AddMatch(me, them, ServerMatches.Record(new Game(variant, null)));
        var loaded = false;
        Gallery.Shot(window, name, scene =>
        {
            PlayerPrefs.SetString(i18n.LanguagePreference, language);
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            storage.newGame(variant, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            storage.gameService = ServerMatches.SignedIn(server, me);
            Assert.True(storage.SetOnlineMatch(MatchWindow.MenuRecord(server, match, me)));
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
            if (loaded)
            {
                then?.Invoke(TestScreens.Match!.Manager);
            }
        });
        Assert.True(loaded, "the match did not load");
    }
}
