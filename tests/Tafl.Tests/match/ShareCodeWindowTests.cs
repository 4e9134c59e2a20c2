/*
 * Runs two signed-in clients against one fake server. The first opens the match on screen, presses
 * the share button and gets a code on the clipboard; the second enters that code in an
 * OpenSharedMatch form and must receive the same match. The details panel is opened in between.
 * Answers arrive some frames after a click, so the steps that depend on the server wait with
 * FramesUntil.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>A share code made with the match screen's share button and opened by code in a second client; the
/// match facts panel opened beside it.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ShareCodeWindowTests : IDisposable
{
    private readonly MatchWindow w;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account them;
    private readonly FakeGameServer.Match match;

    public ShareCodeWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
        (me, them, match) = ServerMatches.MeAgainstThem(server);
    }

    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    private BrekkvarGamesService Client(FakeGameServer.Account a) => ServerMatches.SignedIn(server, a);

    private MatchResult Record() => MatchWindow.MenuRecord(server, match, me);

    [Fact]
    public void The_share_button_puts_the_code_on_the_clipboard_and_another_client_opens_the_match_by_it()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), false, storage =>
        {
            storage.gameService = Client(me);
            Assert.True(storage.SetOnlineMatch(Record()));
            SceneManager.RegisterScene("menu_pc", _ => { });
        });
        Assert.True(w.FramesUntil(() => w.Manager.AppliedLoads == 1), "the match did not load");
        var online = TestScreens.Match!.Online!;
        Assert.True(w.Host.Do(() => online.Share.Visible && online.Details.Enabled));
        // Emptied first, so that a code found there later can only have come from this test's
        // click.
        w.Host.Do(() => App.Clipboard = "");
        w.ClickWidget(online.Share);
        // The wait also makes the comparison below meaningful: the code is known not to be empty
        // by then.
        Assert.True(w.FramesUntil(() => online.ShareComponent.Code.Length > 0), "no share code came");
        string code = w.Host.Do(() => App.Clipboard);
        Assert.Equal(online.ShareComponent.Code, code);
        w.Snapshot("share-code-on-match-screen");

        w.ClickWidget(online.Details);
        Assert.True(w.Host.Do(() => online.DetailsComponent.Visible));
        Assert.Equal(MenuStyle.Raw("yes"), online.DetailsComponent.Rated);
        w.Snapshot("match-details-panel");

        // The second client opens the match behind the code.
        MatchResult? opened = null;
        w.Host.Do(() =>
        {
            var form = new GameObject("shared").AddComponent<OpenSharedMatch>();
            // Created once outside the lambda, so the form gets the same signed-in service each
            // time it asks.
            var theirs = Client(them);
            form.Service = () => theirs;
            // The callback only keeps the record, so no second match screen is opened over the
            // first.
            form.Open = m => opened = m;
            form.InputText = code;
            form.ButtonClicked();
        });
        Assert.True(w.FramesUntil(() => opened != null), "the shared match did not open");
        Assert.Equal(match.Id, opened!.id);
        // The record must bring the game data along, not just the match's id.
        Assert.NotNull(opened.data);
    }
}
