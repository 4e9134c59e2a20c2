/*
 * Boots the real menu scenes in the shared test window and checks what a player sees at start-up,
 * in the desktop and the tall layout, and how the menu reacts to lost focus, Escape and a resting
 * pointer. Preferences and save files are written before Boot, since they decide which scene
 * opens, the order of the lists and whether old saves are rewritten. The window, its size and the
 * paused state outlive a single test, so tests that change them put them back in a finally block.
 */
using Tafl.Platform;

/// <summary>The menu scenes in the window: start-up, the local list, the layouts.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MainMenuWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public MainMenuWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_first_start_shows_the_desktop_menu_signed_out_with_an_empty_local_list()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneManager.ActiveScene.Name));
        Assert.False(w.Shown(menu.UserContainer));
        Assert.Equal(MenuWindow.Text("login"), w.Host.Do(() => menu.LoginButtonText.Text));
        Assert.True(w.Shown(menu.NoLocalMatchesHint));
        Assert.True(w.Shown(menu.NewLocalMatchButton));
        // The marker for the rewriting of old saves is set even when there was no save to rewrite.
        Assert.Equal(1, PlayerPrefs.GetInt("FIX_SAVEGAMES_1", 0));
        w.Frame("menu-first-start");
    }

    [Theory]
    [InlineData(1)] // desktop
    [InlineData(0)] // tall
    public void Signed_out_the_shown_action_buttons_stand_evenly_spaced(int sceneMode)
    {
        PlayerPrefs.SetInt("SCENE_MODE", sceneMode);
        var menu = w.Boot();
        // Lets a few frames pass so that the rectangles measured below come from a finished
        // layout.
        w.Host.Frames(3);
        // Signed out, buttons between and after these are hidden: they leave no gap of their own.
        var column = new Myra.Graphics2D.UI.Widget[] { menu.NewLocalMatchButton, (Myra.Graphics2D.UI.Widget)menu.NewLocalMatchButton.Parent!.FindChildById("NewOnlineMatch")!,
            (Myra.Graphics2D.UI.Widget)menu.NewLocalMatchButton.Parent!.FindChildById("OpenMatches")!, menu.AchievementsButton, menu.StatisticsButton, menu.PrivacyButton };
        Assert.All(column, b => Assert.True(w.Shown(b)));
        // Pairs each button with the next, so six buttons give five gaps. A button ending at y =
        // 140 followed by one starting at y = 150 gives a gap of 10.
        var gaps = w.Host.Do(() => column.Zip(column.Skip(1), (a, b) => UiSpace.WindowRect(b).Y - UiSpace.WindowRect(a).Bottom).ToList());
        // Compares with the first gap rather than with a fixed number, so the spacing may be
        // changed without touching the test as long as it stays even.
        Assert.All(gaps, g => Assert.Equal(gaps[0], g));
        var heights = w.Host.Do(() => column.Select(b => UiSpace.WindowRect(b).Height).ToList());
        Assert.All(heights, h => Assert.Equal(heights[0], h));
    }

    [Fact]
    public void A_menu_whose_window_lost_the_focus_goes_on_with_its_frame_work()
    {
        var menu = w.Boot();
        try
        {
            // A desktop window in the background (or never focused) still shows what arrives.
            w.Host.Do(() => Engine.SetPaused(true));
            // The flag is a request that the menu's frame work clears once it has handled it.
            // Finding it still set after three frames means that the work stood still while
            // paused.
            w.Host.Do(() => menu.RecreateOnlineMatches = true);
            w.Host.Frames(3);
            Assert.False(w.Host.Do(() => menu.RecreateOnlineMatches), "the menu's frame work waited for the focus");
            Assert.False(w.Host.Do(() => menu.IsCovered));
        }
        finally
        {
            // The pause belongs to the engine, not to this menu, and would otherwise carry over
            // into the tests that follow.
            w.Host.Do(() => Engine.SetPaused(false));
        }
    }

    /// <summary>
    /// Boots twice on the same preferences: the first start rewrites the save and sets the marker,
    /// the second finds the marker and must leave the files alone.
    /// </summary>
    [Fact]
    public void Old_saves_are_rewritten_once_per_installation()
    {
        MenuFixtures.WriteSave(w.SavesFolder, "1.json", Game.Variant.BRANDUBH, black: 3);
        var path = Path.Combine(w.SavesFolder, "1.json");
        // An older writer's spacing: the rewrite gives the app's own format.
        File.WriteAllText(path, File.ReadAllText(path).Replace(",", ", "));
        // An unreadable file next to the good one: it must neither stop the start nor keep the
        // marker from being set.
        File.WriteAllText(Path.Combine(w.SavesFolder, "2.json"), "not a save");
        w.Boot();
        var rewritten = File.ReadAllText(path);
        Assert.DoesNotContain(", ", rewritten);
        Assert.Equal(1, PlayerPrefs.GetInt("FIX_SAVEGAMES_1", 0));
        // Rewriting has to read the saves, but none of them may stay behind as the current game.
        Assert.Null(Storage.Find()!.game);

        // Puts the wide spacing back as a probe. If it is still there after the second start, the
        // file was not written again.
        File.WriteAllText(path, rewritten.Replace(",", ", "));
        w.Boot();
        Assert.Contains(", ", File.ReadAllText(path));
    }

    [Fact]
    public void The_tall_layout_shows_the_same_menu_in_one_column_and_can_put_the_online_lists_first()
    {
        MenuFixtures.WriteSave(w.SavesFolder, "5.json", Game.Variant.TABLUT_HISTORICAL_SAAMI, white: 5, result: OfflineGameResult.PLAYER_WON);
        PlayerPrefs.SetInt("SHOW_ONLINE_FIRST", 1);
        // Marks the old saves as already rewritten, so this start leaves the prepared file as it
        // is.
        PlayerPrefs.SetInt("FIX_SAVEGAMES_1", 1);
        PlayerPrefs.SetInt("SCENE_MODE", 0);
        var menu = w.Boot();
        Assert.Equal(Scenes.MENU, w.Host.Do(() => SceneManager.ActiveScene.Name));
        // Index 1 puts the local block after the online lists; once the setting is switched off
        // below it moves to 0 without a new start.
        Assert.Equal(1, w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)));
        var entry = Assert.Single(menu.LocalEntries);
        Assert.Equal(MenuWindow.Text("offline_result_player_won"), w.Host.Do(() => entry.Result.Text));
        Assert.True(w.Shown(entry.Result));
        w.Frame("menu-tall");
        try
        {
            w.Host.Do(() =>
            {
                // The frames run in the same call as the resize, so the layout has followed the
                // new width before the button's right edge is read.
                Screen.SetResolution(720, 720, false);
                w.Host.RunFrames(3);
            });
            Assert.True(w.Host.Do(() => UiSpace.WindowRect(menu.NewLocalMatchButton).Right) <= 720);
            w.Frame("menu-tall-narrow");
        }
        finally
        {
            w.Host.Do(() =>
            {
                // Other window tests count on 1280 x 720, for instance when deciding whether a
                // tile can be clicked.
                Screen.SetResolution(1280, 720, false);
                w.Host.RunFrames(3);
            });
        }
        w.Host.Do(() => menu.SetShowOnlineMatchesFirst(false));
        Assert.Equal(0, w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)));
    }

    [Fact]
    public void Escape_opens_the_quit_dialog()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        Assert.False(w.Shown(menu.QuitDialog));
        w.Host.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.True(w.Shown(menu.QuitDialog));
        w.Frame("menu-quit");
        w.ClickId("QuitCancel");
        Assert.False(w.Shown(menu.QuitDialog));
        // Cancelling must close the dialog without leaving a request to quit behind.
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void Resting_the_pointer_on_the_new_match_button_explains_it()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        var at = w.CentreOf(menu.NewLocalMatchButton);
        var tip = w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("ToolTip")!);
        w.Host.Do(() => Input.Feed(InputSnapshot.Empty.With(mouse: at)));
        // The condition feeds the pointer position again on every poll, so the pointer stays at
        // rest on the button until the tooltip appears.
        w.Until(() =>
        {
            Input.Feed(InputSnapshot.Empty.With(mouse: at));
            return tip.Visible;
        }, "the tooltip");
        Assert.Contains(MenuWindow.Text("tooltip_new_local_match"), w.Host.Do(() => ((Myra.Graphics2D.UI.Label)((Myra.Graphics2D.UI.Panel)tip).Widgets[0]).Text));
        w.Frame("menu-tooltip");
    }
}
