/*
 * Opens whole screens and lets TooltipSweep.HoverEach rest the pointer on their tooltips one after
 * another. A sweep sees just the widgets shown at that moment, so panels are opened first and the
 * sweep is repeated after each. It compares the screen with a picture taken at its start, so
 * loading has to be over by then, and it reads errors from a log capture opened beforehand. The
 * tests check the returned count as well, because a sweep that finds no widget passes without a
 * complaint.
 */
using System.Text;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// Every widget with a widget-library tooltip on the online match screen (its panels open in turn), the menu and the
/// list dialogs: hovered, the tip shows and the screen is drawn as before afterwards, with no error logged.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class TooltipScreensWindowTests
{
    private readonly WindowHost window;

    public TooltipScreensWindowTests(WindowHost window)
    {
        this.window = window;
    }

    [Fact]
    public void Every_tooltip_of_the_online_match_screen_shows_and_leaves_the_screen_drawn()
    {
        using var server = new FakeGameServer();
        var (me, them, match) = ServerMatches.MeAgainstThem(server);
        // Put on the server before the match opens, as Base64 of the UTF-8 text; the chat panel is
        // later expected to show this one message.
        server.AddChatMessage(match.Id, them.Id, Convert.ToBase64String(Encoding.UTF8.GetBytes("Hello")));
        using var w = new MatchWindow(window);
        // Opened before the match loads, so an error logged while loading fails the first hover
        // too.
        using var logged = Log.Capture();
        var service = new BrekkvarGamesService(new Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
        service.BeginSession(new User { email = me.Email, password = me.Password, id = me.Id, name = me.Name });
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), setUp: storage =>
        {
            storage.gameService = service;
            // The match's fields are copied under the server's own lock, so a request it handles
            // meanwhile cannot leave a half-changed copy.
            lock (server.Gate)
            {
                // The stored copy is stale on purpose: lastupdate is one below the server's and
                // outdated is set, and the wait further down expects one load to be applied. The
                // seat with my user id becomes isme.
                Assert.True(storage.SetOnlineMatch(new MatchResult
                {
                    id = match.Id, variant = match.Variant, lastupdate = match.LastUpdate - 1, state = match.State, turn = match.Turn,
                    matchtype = MATCH_TYPE_RANKED, timeout = match.Timeout, timestamp = server.Clock, outdated = true,
                    data = match.Data.Select(b => (sbyte)b).ToArray(),
                    participants = match.Seats.Select(s => new Participant { position = s.Position, user = s.User, name = s.Name, state = s.State, turnstate = s.TurnState, isme = s.User == me.Id }).ToList(),
                }));
            }
            // An empty builder under the menu's scene name, so loading that scene would build
            // nothing.
            SceneManager.RegisterScene("menu_pc", _ => { });
        });
        var online = TestScreens.Match!.Online!;
        // Both waits come before the first sweep, since content arriving during it would change
        // the picture and be blamed on a tooltip.
        Assert.True(w.FramesUntil(() => w.Manager.AppliedLoads == 1), "the match did not load");
        Assert.True(w.FramesUntil(() => !online.AnnotationsComponent.LoadingVisible), "the annotations did not load");

        var hovered = TooltipSweep.HoverEach(w.Host, logged);
        w.ClickWidget(online.Annotation);
        // The sum counts hovers, not distinct widgets: one that stays visible through several
        // sweeps is counted in each.
        hovered += TooltipSweep.HoverEach(w.Host, logged);
        w.ClickWidget(online.AnnotationClose);
        w.ClickWidget(online.Chat);
        Assert.True(w.FramesUntil(() => online.ChatComponent.Shown.Count == 1), "their message is not shown");
        hovered += TooltipSweep.HoverEach(w.Host, logged);
        w.ClickWidget(online.Drawing.AnnotationButton!);
        hovered += TooltipSweep.HoverEach(w.Host, logged);
        // The details button, the symbols, the chat bubble, the eraser and the colour swatches.
        Assert.True(hovered >= 5, $"only {hovered} widgets with a tooltip were found");
    }

    [Fact]
    public void The_new_tournaments_mark_of_the_menu_shows_its_tip_and_leaves_the_menu_drawn()
    {
        using var w = new MenuWindow(window);
        var menu = w.Boot(() => Storage.Find()!.gameService.myself = new User { id = 10, name = "Me" });
        w.Host.Do(() => menu.NewTournamentsHint.Visible = true);
        w.Host.Frames(2);
        // Exactly one, so a second widget with a tooltip on the menu would fail this as well.
        Assert.Equal(1, TooltipSweep.HoverEach(w.Host, w.Logged));
    }

    [Fact]
    public void The_clear_buttons_of_the_match_search_and_the_statistics_show_their_tips()
    {
        foreach (var open in new Action[]
        {
            () =>
            {
                var list = SearchMatchesList.Create(SceneManager.ActiveScene.Ui, null);
                // With no service the list has no server to ask when it opens.
                list.Service = () => null;
                list.Show();
            },
            () =>
            {
                // Rows already there: opening does not ask the (absent) server.
                var stats = StatisticsConfig.Create(SceneManager.ActiveScene.Ui, null);
                stats.ReceivedStats(new StatsResult { lines = new() });
                stats.Show();
            },
        })
        {
            // A new folder for each dialog keeps files saved under one from reaching the other.
            WindowHost.FreshState(window.Driver, Path.Combine(Path.GetTempPath(), "tafl-tips-" + Guid.NewGuid().ToString("N")));
            using var logged = Log.Capture();
            window.Driver.Show("tips", _ =>
            {
                Theme.Apply();
                // The storage and its user have to exist before open() runs, in the same callback,
                // because the dialogs are created there.
                LongLivedObjects.CreateStorage().GetComponent<Storage>()!.gameService.myself = new User { id = 10, name = "Me" };
                open();
            }, frames: 4);
            Assert.True(TooltipSweep.HoverEach(window.Driver, logged) >= 1, "no widget with a tooltip was found");
            window.Driver.Do(Engine.Reset);
        }
    }
}
