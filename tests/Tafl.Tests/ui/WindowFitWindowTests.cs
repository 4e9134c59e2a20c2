/*
 * Runs the menu, the match and small test scenes in the shared window and checks what is on screen
 * after a resize, a key press or a change of text. A test opens a MenuWindow or MatchWindow, or
 * builds its own scene, changes something inside Host.Do, lets a few frames pass so that layout
 * and scene changes take effect, and then reads the widgets, again through Host.Do. The window
 * outlives the single test, so those that resize it put 1280×720 back in a finally block.
 * Preferences, saves and accounts are prepared before Boot, which builds the menu from them.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// What a player sees first, in the window: the tall scenes for a tall window (at start and after a resize, the match
/// kept), the interface scale at 1920×1080, the hot-seat ending, the panels while browsing, dialog and chat keys and a
/// long name cut in its panel.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class WindowFitWindowTests
{
    /// <summary>
    /// Too long for both the match panel and the menu header, so it is cut in each.
    /// </summary>
    private const string LongName = "Ragnhild Sigurdardottir-Haraldsdottir of the Western Isles";

    private readonly WindowHost window;

    public WindowFitWindowTests(WindowHost window) => this.window = window;

    private static string SceneName => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Sets the window size and runs three frames, as the scene answers a new size while frames run
    /// and not within the call.
    /// </summary>
    private static void Resize(WindowDriver host, int width, int height)
    {
        host.Do(() => Screen.SetResolution(width, height, false));
        host.Frames(3);
    }

    [Fact]
    public void A_tall_window_opens_the_tall_menu_and_a_resize_switches_the_layout_keeping_the_match()
    {
        using var w = new MenuWindow(window);
        try
        {
            PlayerPrefs.SetInt("SCENE_MODE", 1);
            // Done before Boot, so this checks the layout picked at start; the later resizes check
            // the switch while running.
            Resize(w.Host, 720, 1280);
            w.Boot();
            Assert.Equal(Scenes.MENU, w.Host.Do(() => SceneName));
            Assert.False(w.Menu.Desktop);

            Resize(w.Host, 1280, 720);
            Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneName));

            // A view that fills the window keeps the scene until it closes (rebuilding would lose it).
            var view = w.Host.Do(() => ViewScreen.Open(SceneManager.ActiveScene, new Panel(), "Probe"));
            Resize(w.Host, 720, 1280);
            Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneName));
            // No new resize follows: the switch held back by the view has to happen by itself
            // within three frames of closing it.
            w.Host.Do(view.Close);
            w.Host.Frames(3);
            Assert.Equal(Scenes.MENU, w.Host.Do(() => SceneName));
            Resize(w.Host, 1280, 720);
            Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneName));

            // A match with a move played: the resize waits for no dialog and keeps the match and its move.
            w.Host.Do(() =>
            {
                var storage = Storage.Find()!;
                storage.newGame(Game.Variant.BRANDUBH, null);
                storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
                storage.OfflineGameFilename = "resize.json";
                // The frames run in the same callback, so the match scene is in place when it
                // returns. RunFrames serves inside Host.Do, as Frames does outside it.
                SceneManager.LoadScene(storage.GetGameScene());
                w.Host.RunFrames(4);
            });
            Assert.Equal(Scenes.GAME_PC, w.Host.Do(() => SceneName));
            var move = w.Host.Do(() =>
            {
                var gm = SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager;
                var first = gm.game.getGeneratedMoves()[0];
                // The first generated move is legal in the start position, so a refusal here would
                // be a failure of the setup.
                Assert.True(gm.PerformMove(first.from_x, first.from_y, first.to_x, first.to_y));
                // An open message does hold the switch back: after the resize to 720×1280 the
                // scene is still the wide one, and it changes once ClosePressed has run.
                gm.messageWindow!.ShowMessage("Title", "Text", null, null, true);
                return first;
            });
            Resize(w.Host, 720, 1280);
            Assert.Equal(Scenes.GAME_PC, w.Host.Do(() => SceneName));
            w.Host.Do(() => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager.messageWindow!.ClosePressed());
            w.Host.Frames(3);
            Assert.Equal(Scenes.GAME, w.Host.Do(() => SceneName));
            Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Portrait));
            // The match is read from Storage, not from the screen, because the switch replaces the
            // screen and the game has to outlive it.
            var kept = w.Host.Do(() => Storage.Find()!.game!);
            Assert.Equal(1, w.Host.Do(() => kept.numberOfMoves()));
            Assert.Equal((move.to_x, move.to_y), w.Host.Do(() => ((int)kept.getLastMove()!.to_x, (int)kept.getLastMove()!.to_y)));

            // The tall build's move list open: turning the window wide closes it and brings the wide layout at once.
            w.Host.Do(() => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.MoveListPopup!.Visible = true);
            w.Host.Frames(2);
            // Unlike the message above, the open move list must not delay the switch.
            Resize(w.Host, 1280, 720);
            Assert.Equal(Scenes.GAME_PC, w.Host.Do(() => SceneName));
            Assert.Equal(1, w.Host.Do(() => Storage.Find()!.game!.numberOfMoves()));
        }
        finally
        {
            // Also runs after a failed assertion; otherwise the following tests would start in a
            // tall window.
            Resize(w.Host, 1280, 720);
        }
    }

    [Fact]
    public void At_1920_by_1080_text_and_controls_grow_by_half_and_clicks_still_hit()
    {
        var host = window.Driver;
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-scale-" + Guid.NewGuid().ToString("N")));
        Button? button = null;
        int clicks = 0;
        try
        {
            Resize(host, 1920, 1080);
            host.Show("scale", scene =>
            {
                Theme.Apply();
                button = Theme.Button("Scaled");
                // The bottom right corner shows a wrong scale most clearly: the grown button has
                // to end at 1920, 1080 exactly, give or take two pixels.
                button.HorizontalAlignment = HorizontalAlignment.Right;
                button.VerticalAlignment = VerticalAlignment.Bottom;
                button.Click += (_, _) => clicks++;
                scene.Ui.Root = new Panel { Widgets = { button } };
            }, 3);
            // Bounds are in layout units and WindowRect in window pixels, so the two differ by the
            // scale.
            var (layout, onScreen) = host.Do(() => (button!.Bounds, UiSpace.WindowRect(button!)));
            // 1920 / 1280 and 1080 / 720 both give 1.5, so a control 40 units high covers 60
            // pixels.
            Assert.Equal(1.5f, host.Do(() => UiSpace.Scale));
            Assert.Equal(layout.Height * 1.5, onScreen.Height, 1.0);
            Assert.True(Math.Abs(onScreen.Right - 1920) <= 2 && Math.Abs(onScreen.Bottom - 1080) <= 2, $"the button is at {onScreen} (laid out {layout})");
            host.Click(onScreen.Center.ToVector2());
            Assert.Equal(1, clicks);
            // Where the button would sit unscaled is empty.
            host.Click(new Vector2(1920 - layout.Width / 2f - layout.Width, 1080 - layout.Height * 2f));
            // That click fell two layout heights above the bottom edge, while the grown button
            // reaches up one and a half, so the count stays at 1.
            Assert.Equal(1, clicks);
        }
        finally
        {
            Resize(host, 1280, 720);
            host.Do(Engine.Reset);
        }
    }

    [Fact]
    public void A_hot_seat_ending_shows_the_game_over_panel_naming_the_winner()
    {
        using var w = new MatchWindow(window);
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        w.Host.Do(() =>
        {
            // The result is set by hand and moved() called as after a move, which reaches the
            // ending without playing a game.
            w.Manager.game.state = Game.State.WHITE_WON;
            w.Manager.moved();
        });
        w.Frames(30, 0.1);
        Assert.True(w.Host.Do(() => w.Manager.GameOverPanel_HotSeat!.Visible));
        Assert.Equal(i18n.st.state_white_won, w.Host.Do(() => w.Manager.HotSeatResult!.Text));
        w.Snapshot("hot-seat-ending");
        // Escape closes it and leaves the board to look at; nothing else is over the board.
        w.Host.PressKey(Keys.Escape);
        Assert.False(w.Host.Do(() => w.Manager.GameOverPanel_HotSeat!.Visible));
        Assert.Equal("game_pc", w.Host.Do(() => SceneName));
        // Looks for any visible layer besides the scene's root. The tooltip box is a layer too and
        // is left out by its id, as it covers no part of the game's state.
        Assert.False(w.Host.Do(() => SceneManager.ActiveScene.Ui.Layers.Any(l => l.Visible && l != SceneManager.ActiveScene.Ui.Root && l.Id != ToolTipManager.BoxId)));
    }

    [Fact]
    public void While_browsing_the_panels_describe_the_position_shown()
    {
        using var w = new MatchWindow(window);
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH));
        w.Host.Do(() =>
        {
            var first = w.Manager.game.getGeneratedMoves()[0];
            Assert.True(w.Manager.PerformMove(first.from_x, first.from_y, first.to_x, first.to_y));
        });
        w.Frames(2);
        // The computer is to move (or thinking) in the live match; one move back the attackers are to move.
        w.Host.Do(() =>
        {
            // Cancelled before stepping back, so that no computer move arrives while the earlier
            // position is being checked.
            w.Manager.CancelAI();
            w.Parts.Turns.PreviousMove();
        });
        w.Frames(3);
        // The offset counts how many moves back the shown position lies from the live one.
        Assert.Equal(1, w.Host.Do(() => w.Manager.game.getOffset()));
        Assert.Equal(i18n.st.move_indicator, w.Host.Do(() => w.Parts.BlackInfo.StatusText));
        Assert.True(w.Host.Do(() => w.Parts.BlackInfo.turnIndicator!.Visible));
        Assert.False(w.Host.Do(() => w.Parts.WhiteInfo.turnIndicator!.Visible));
        // In the live match it is the computer's turn, so this fails if White's panel keeps
        // describing that instead of the position shown.
        Assert.NotEqual(i18n.st.computer_is_thinking, w.Host.Do(() => w.Parts.WhiteInfo.StatusText));
    }

    [Fact]
    public void A_long_name_is_cut_inside_its_panel_and_shown_whole_in_its_tooltip()
    {
        using var w = new MatchWindow(window);
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH),
            setUp: storage => storage.gameService.myself = new BrekkvarGamesService.User { id = 7, name = LongName });
        w.Frames(4);
        // Both rectangles are taken in window pixels, which makes their right edges comparable
        // whatever the scale.
        var (name, panel) = w.Host.Do(() => (UiSpace.WindowRect(w.Parts.BlackInfo.playerName!), UiSpace.WindowRect(w.Parts.Before!)));
        Assert.True(name.Right <= panel.Right, $"the name ends at {name.Right}, past its column's edge {panel.Right}");
        // Picks the component by its label, since the object may carry more than one ClippedName;
        // Single fails when none or several match.
        var clipped = w.Host.Do(() => w.Parts.BlackInfo.gameObject.GetComponents<ClippedName>().Single(c => c.label == w.Parts.BlackInfo.playerName));
        // FullText is held escaped for the rich text label, whereas the tip's dynamicText further
        // down is compared with the plain name.
        Assert.Equal(RichText.Escape(LongName), w.Host.Do(() => clipped.FullText));
        var shown = w.Host.Do(() => w.Parts.BlackInfo.playerName!.Text);
        Assert.EndsWith(ClippedName.Ellipsis, shown);
        // Dropping the last character removes the ellipsis, and TrimEnd a space left at the cut:
        // "Ragnhild …" becomes "Ragnhild", which must be the start of the full name.
        Assert.StartsWith(shown[..^1].TrimEnd(), LongName);
        // The text as drawn fits the line.
        Assert.True(w.Host.Do(() => w.Parts.BlackInfo.playerName!.Font.MeasureString(shown).X <= w.Parts.BlackInfo.playerName.ActualBounds.Width));
        // The tip is enabled while the name is cut, so the full name stays within reach.
        Assert.True(w.Host.Do(() => clipped.IsCut && clipped.tip is { enabled: true }));
        Assert.Equal(LongName, w.Host.Do(() => clipped.tip!.dynamicText));
        w.Snapshot("long-name-cut");
    }

    [Fact]
    public void The_header_name_takes_the_room_of_a_longer_new_name_and_is_cut_only_past_its_limit()
    {
        using var server = new FakeGameServer();
        using var w = new MenuWindow(window);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        // Host, account, login flag and password all have to be in place before Boot, because the
        // automatic login reads them as the menu starts.
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        server.AddAccount("run@example.com", "secret word", "Run");
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", "run@example.com");
        CredentialStore.SetPassword("secret word");
        var menu = w.Boot();
        // The login is answered by the server while frames run, so the header appears some time
        // after Boot has returned.
        w.Until(() => menu.UserContainer.Visible, "the account header");
        // Renames the user in memory, refreshes the header and gives the layout four frames to
        // measure the label before its text is read.
        string Shown(string name)
        {
            w.Host.Do(() =>
            {
                menu.gameService!.myself!.name = name;
                menu.UpdateMyself();
            });
            w.Host.Frames(4);
            return w.Host.Do(() => menu.UserName.Text);
        }
        Assert.Equal("Run", Shown("Run"));
        // A rename to a longer name that fits the header's limit shows it whole (it was cut to the old name's width).
        Assert.Equal("Runhild Ragnarsdottir", Shown("Runhild Ragnarsdottir"));
        Assert.EndsWith(ClippedName.Ellipsis, Shown(LongName));
        // Back to the short name after a cut one: neither the ellipsis nor the old measure may
        // stick.
        Assert.Equal("Run", Shown("Run"));
    }

    [Fact]
    public void Return_and_Escape_answer_a_dialog_and_in_chat_Return_sends()
    {
        using var w = new MenuWindow(window);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        // The quit dialog: Escape cancels it (and does not quit), Return confirms.
        w.Host.PressKey(Keys.Escape);
        Assert.True(w.Shown(menu.QuitDialog));
        // The same key that opened the dialog now has to go to the dialog, not to the menu behind
        // it.
        w.Host.PressKey(Keys.Escape);
        Assert.False(w.Shown(menu.QuitDialog));
        Assert.False(App.QuitRequested);
        // The rename dialog: the old name selected, typing replaces it, Return renames.
        MenuFixtures.WriteSave(w.SavesFolder, "1700000000.json", Game.Variant.BRANDUBH, "Old name", black: 2);
        string renamed = "";
        w.Host.Do(() =>
        {
            // Single also checks that the save just written is the one save the menu finds.
            var save = Storage.Find()!.GetOfflineGames().Single();
            // The callback just records the name it is given, so this checks what the dialog hands
            // over and not a renamed file.
            menu.renameMatchDialog.ShowForMatch(save, save.filename, name => renamed = name);
        });
        w.Host.Frames(2);
        // The selection covers 0 to 8, the whole old name. Without it the typed text would be
        // added to "Old name" instead of replacing it.
        Assert.Equal((0, "Old name".Length), w.Host.Do(() => (menu.renameMatchDialog.NameField.SelectStart, menu.renameMatchDialog.NameField.SelectEnd)));
        w.Host.Type("New name");
        w.Host.PressKey(Keys.Enter);
        Assert.Equal("New name", renamed);
        Assert.False(w.Shown(menu.renameMatchDialog.Root));
    }

    /// <summary>
    /// The expected widths fit the fewest rows of at most seven, with the letters then shared out
    /// and rounded up: 9 in two rows gives 5, 11 gives 6, and 19 in three rows gives 7.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]      // one row
    [InlineData(9, 5)]      // 5 and 4
    [InlineData(11, 6)]     // 6 and 5, not 10 and 1
    [InlineData(13, 7)]
    [InlineData(19, 7)]     // 7, 7 and 5
    public void The_keypad_keeps_its_letters_in_even_rows(int count, int columns) =>
        Assert.Equal(columns, Dromvalde2000.KeypadColumns(count));

    [Fact]
    public void The_local_list_makes_only_the_entries_in_view_and_scrolling_brings_the_last_save()
    {
        using var w = new MenuWindow(window);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        for (int i = 0; i < 60; i++)
        {
            // The number in the file name rises by one per save, so that sixty separate files are
            // written.
            MenuFixtures.WriteSave(w.SavesFolder, (1700000000 + i) + ".json", Game.Variant.BRANDUBH, "Save " + i);
        }
        var menu = w.Boot();
        w.Host.Frames(3);
        Assert.Equal(60, w.Host.Do(() => menu.LocalSaves.Count));
        // LocalSaves holds all sixty saves, LocalEntries just the rows built as widgets; at most
        // twenty may exist at once.
        int made = w.Host.Do(() => menu.LocalEntries.Count);
        Assert.InRange(made, 1, 20);
        var last = w.Host.Do(() => menu.LocalSaves[^1]);
        w.Host.Do(() =>
        {
            var scroll = (ScrollViewer)menu.Widgets.Local;
            // The maximum is known once the list has been laid out, which the three frames after
            // Boot have done.
            scroll.ScrollPosition = new Point(0, scroll.ScrollMaximum.Y);
        });
        w.Host.Frames(3);
        // Compared by reference, so the entry must hold that very save and not one that merely
        // looks the same.
        Assert.Contains(w.Host.Do(() => menu.LocalEntries.Select(e => e.save).ToList()), s => ReferenceEquals(s, last));
        // The bound still holds after scrolling, so rows that left the view do not pile up.
        Assert.InRange(w.Host.Do(() => menu.LocalEntries.Count), 1, 20);
    }
}
