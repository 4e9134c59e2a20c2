using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The motion effects, the change log, the credits, the version and the piece legend as a player meets them: from the
/// menu, its settings and a match started there (online against the in-process game server).
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class PlacedComponentsWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();

    public PlacedComponentsWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
    }

    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    private bool Shown(Changelog log) => w.Host.Do(() => log.Panel.Visible);

    [Fact]
    public void The_change_log_shows_once_after_a_version_change_and_never_on_a_fresh_installation()
    {
        // A fresh installation: nothing shown, the version remembered.
        var menu = w.Boot();
        Assert.NotNull(menu.Changelog);
        Assert.False(Shown(menu.Changelog!));
        Assert.Equal(App.version, PlayerPrefs.GetString(Changelog.Preference, "NONE"));

        // The first start after an update shows it, settling into its place from above; Escape closes it.
        PlayerPrefs.SetString(Changelog.Preference, "0.0.1-older");
        menu = w.Boot();
        var log = menu.Changelog!;
        Assert.True(Shown(log));
        Assert.Equal(Changelog.Parse(ChangeLogText.Text).Count, w.Host.Do(() => log.createdEntries.Count));
        Assert.All(w.Host.Do(() => log.createdEntries.Select(e => e.title).ToList()), title => Assert.True(w.Shown(title)));
        w.Until(() => log.Box.Top == 0, "the log's box in its place");
        w.Frame("placed-changelog-after-update");
        w.Host.PressKey(Keys.Escape);
        Assert.False(Shown(log));
        Assert.Equal(App.version, PlayerPrefs.GetString(Changelog.Preference, "NONE"));

        // The next start with the same version shows nothing.
        menu = w.Boot();
        Assert.False(Shown(menu.Changelog!));
    }

    [Fact]
    public void The_settings_footer_shows_the_version_the_change_log_and_the_credits()
    {
        var menu = w.Boot();
        w.Click(menu.SettingsButton);
        var settings = menu.Settings!;
        Assert.Equal(RichText.Escape(App.version), w.Host.Do(() => settings.Version.VersionString.Text));
        Assert.True(w.Shown(settings.Version.VersionString));
        Assert.True(w.Shown(settings.ChangelogButton));
        Assert.True(w.Shown(settings.CreditsButton));
        var tips = w.Host.Do(() => settings.gameObject.Children.Select(c => c.GetComponent<ToolTip>()).OfType<ToolTip>().ToDictionary(t => t.selectable!, t => t.textKey));
        Assert.Equal("tooltip_changelog", tips[settings.ChangelogButton]);
        Assert.Equal("tooltip_credits", tips[settings.CreditsButton]);
        foreach (var b in new Widget[] { settings.ChangelogButton, settings.CreditsButton, settings.CloseButton, settings.Version.VersionString })
        {
            var bounds = w.Host.Do(() => UiSpace.WindowRect(b));
            Assert.True(new Rectangle(0, 0, 1280, 720).Contains(bounds), bounds.ToString());
        }
        w.Frame("placed-settings-footer");

        // "What's new" shows the log over the settings; Escape closes the log only.
        w.Click(settings.ChangelogButton);
        var log = menu.Changelog!;
        Assert.True(Shown(log));
        Assert.NotEmpty(log.createdEntries);
        w.Host.PressKey(Keys.Escape);
        Assert.False(Shown(log));
        Assert.True(settings.Visible);

        // The credits: composed when shown, scrolling, with the music licence as a link; they pop in and end at their
        // full size; Escape closes them.
        w.Click(settings.CreditsButton);
        var credits = settings.CreditsPage;
        Assert.True(w.Host.Do(() => credits.Panel.Visible));
        Assert.Contains(MenuWindow.Text("credits_programming"), w.Host.Do(() => credits.CreditsText.Text));
        Assert.Contains(MenuWindow.Text("credits_ukrainian_translation"), w.Host.Do(() => credits.CreditsText.Text));
        Assert.True(w.Host.Do(() => credits.Scroll.ScrollMaximum.Y) > 0);
        Assert.Equal("https://creativecommons.org/licenses/by/4.0/", Assert.Single(credits.Licence.Links).address);
        w.Until(() => credits.Panel.Widgets[0].Scale == Vector2.One, "the credits at full size");
        w.Frame("placed-credits");
        w.Host.PressKey(Keys.Escape);
        Assert.False(w.Host.Do(() => credits.Panel.Visible));
        Assert.True(settings.Visible);
    }

    private (FakeGameServer.Account me, FakeGameServer.Match match) SignedInWithAMatchRunningOut()
    {
        var (me, _, match) = ServerMatches.MeAgainstThem(server);
        lock (server.Gate)
        {
            // My turn, with less than a tenth of the day's limit left.
            match.Timeout = 86400;
            match.LastUpdate = server.Clock - 80000;
        }
        server.AddTournament("Winter cup");
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", me.Email);
        CredentialStore.SetPassword(me.Password);
        return (me, match);
    }

    [Fact]
    public void A_your_turn_entry_running_out_of_time_and_the_new_tournaments_mark_wobble_until_attended_to()
    {
        var (_, match) = SignedInWithAMatchRunningOut();
        var menu = w.Boot();
        w.Until(() => menu.MatchObjects.ContainsKey(match.Id), "the your-turn entry");
        var entry = w.Host.Do(() => menu.MatchObjects[match.Id].GetComponent<OnlineGameSummary>()!);
        Assert.True(w.Shown(entry.TimeoutWarning));
        Assert.True(w.Host.Do(() => entry.WobbleEffect.isActiveAndEnabled));
        // The mark moves: it turns or swells within a second and a half.
        w.Until(() => entry.TimeoutWarning.Rotation != 0 || entry.TimeoutWarning.Scale != Vector2.One, "the warning's wobble");

        w.Until(() => menu.NewTournamentsHint.Visible, "the new-tournaments mark");
        Assert.True(w.Host.Do(() => menu.NewTournamentsWobbleEffect!.isActiveAndEnabled));
        w.Until(() => menu.NewTournamentsHint.Rotation != 0 || menu.NewTournamentsHint.Scale != Vector2.One, "the mark's wobble");
        w.Frame("placed-wobbles");

        // Opening the tournaments stops the mark's wobble, at rest.
        w.Host.Do(() => menu.ShowTournaments());
        Assert.False(w.Host.Do(() => menu.NewTournamentsWobbleEffect!.isActiveAndEnabled));
        Assert.Equal(0f, w.Host.Do(() => menu.NewTournamentsHint.Rotation));
        Assert.Equal(Vector2.One, w.Host.Do(() => menu.NewTournamentsHint.Scale));
    }

    [Fact]
    public void On_the_match_opened_from_the_menu_the_submit_button_wobbles_while_a_turn_waits_and_the_chat_button_on_a_new_message()
    {
        var (_, match) = SignedInWithAMatchRunningOut();
        var menu = w.Boot();
        w.Until(() => menu.MatchObjects.ContainsKey(match.Id), "the your-turn entry");
        var entry = w.Host.Do(() => menu.MatchObjects[match.Id].GetComponent<OnlineGameSummary>()!);
        // The desktop's push stand-in says once that turns will not be announced; that message is closed first.
        w.Until(() => menu.FirebaseChecked && menu.messageWindow.IsOpen, "the push message");
        w.Click(menu.messageWindow.CloseButton);
        w.Click(entry.button);
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC && TestScreens.Match?.Online != null, "the online match screen");
        w.Host.Frames(10);
        var gm = w.Host.Do(() => TestScreens.Match!.Manager);
        var submit = Assert.Single(gm.SubmitButtonWobble);
        var chat = Assert.Single(gm.MessageWobble);
        Assert.False(w.Host.Do(() => submit.isActiveAndEnabled));
        Assert.False(w.Host.Do(() => chat.isActiveAndEnabled));

        // A move makes the turn wait for submitting: the submit button draws attention.
        w.Host.Do(() =>
        {
            var storage = Storage.Find()!;
            storage.game!.performMove(storage.game.getGeneratedMoves().Single(m => m.from_x == 1 && m.from_y == 3 && m.to_x == 1 && m.to_y == 2));
            storage.moved = true;
        });
        w.Until(() => gm.SubmitWobbleRunning && submit.isActiveAndEnabled, "the submit wobble");
        w.Until(() => submit.Target!.Rotation != 0 || submit.Target.Scale != Vector2.One, "the submit button moving");

        // An unread message marks the chat button and sets it wobbling; opening the chat resets both.
        w.Host.Do(() => Storage.Find()!.NewChatMessages[match.Id] = true);
        w.Until(() => chat.isActiveAndEnabled, "the chat wobble");
        w.Frame("placed-match-wobbles");
        w.Host.Do(() => gm.ResetChatButtonColors());
        Assert.False(w.Host.Do(() => chat.isActiveAndEnabled));
        Assert.Equal(Vector2.One, w.Host.Do(() => chat.Target!.Scale));
    }

    public static TheoryData<int> SceneModes => new() { 1, 0 };

    [Theory]
    [MemberData(nameof(SceneModes))]
    public void The_piece_legend_of_a_match_started_from_the_menu_shows_only_the_kinds_it_uses(int sceneMode)
    {
        PlayerPrefs.SetInt("SCENE_MODE", sceneMode);
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        w.Click(menu.NewGameDialog!.StartButton);
        var gameScene = sceneMode == 1 ? Scenes.GAME_PC : Scenes.GAME;
        w.Until(() => SceneManager.ActiveScene.Name == gameScene && TestScreens.Match?.Manager != null, "the match screen");
        w.Host.Frames(3);
        var parts = w.Host.Do(() => TestScreens.Match!);
        if (sceneMode == 0)
        {
            // The tall layout keeps the rules and the legend in the move-list panel.
            w.Host.Do(() => parts.Manager.Dialogs.First(d => d.FindChildById("PiecesButton") != null).Visible = true);
            w.Host.Frames(2);
        }
        Assert.True(w.Shown(parts.Pieces!));
        w.Click(parts.Pieces!);
        var legend = parts.Legend!;
        Assert.True(w.Host.Do(() => legend.Panel!.Visible));
        var game = w.Host.Do(() => Storage.Find()!.game!);
        var shown = w.Host.Do(() => new Dictionary<string, bool>
        {
            ["king"] = legend.King.Visible, ["knight"] = legend.Knight.Visible, ["guard"] = legend.Guard.Visible,
            ["variegated"] = legend.VarWhite.Visible, ["commander"] = legend.Commander.Visible,
        });
        Assert.Equal(game.rules.HasKing(), shown["king"]);
        Assert.Equal(game.numberOfStartingPiecesOf(Game.KNIGHT) > 0, shown["knight"]);
        Assert.Equal(game.rules.hasGuards(), shown["guard"]);
        Assert.Equal(game.numberOfStartingPiecesOf(Game.VARIEGATED_WHITE) > 0 || game.numberOfStartingPiecesOf(Game.VARIEGATED_BLACK) > 0, shown["variegated"]);
        Assert.Equal(game.numberOfStartingPiecesOf(Game.COMMANDER) > 0, shown["commander"]);
        Assert.Equal(RichText.Escape(Storage.Find()!.GetPieceName(Game.KING)), w.Host.Do(() => legend.King.Text.Text));
        Assert.NotNull(w.Host.Do(() => legend.King.Image.Renderable));
        // It grows in and ends at its full size, inside the window.
        var box = w.Host.Do(() => legend.Panel!.Widgets[0]);
        w.Until(() => box.Scale == Vector2.One, "the legend at full size");
        var size = w.Host.Do(() => UiSpace.WindowRect(box));
        Assert.True(w.Host.Do(() => new Rectangle(0, 0, Screen.width, Screen.height).Contains(size)), size.ToString());
        w.Frame("placed-legend-" + sceneMode);
        w.Host.PressKey(Keys.Escape);
        Assert.False(w.Host.Do(() => legend.Panel!.Visible));
    }
}
