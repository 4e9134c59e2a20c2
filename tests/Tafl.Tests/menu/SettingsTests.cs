/*
 * Checks that a choice in the settings screen reaches three places at once: the stored PlayerPrefs
 * value, the running app (Storage, AudioManager or the menu) and the highlight on its button. Most
 * tests begin with Open, which boots the menu, clicks its settings button and hands back the menu
 * with its dialog. The test for downloaded sets boots by itself, because the sets must be in
 * Storage before the dialog lists them. Choices are mostly made by calling the dialog inside
 * Host.Do, with frames run afterwards where layout has to catch up.
 */
using Tafl.Platform;

/// <summary>The settings screen: each choice is written at once, applied to the running app and highlighted.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own MenuWindow over the shared
    /// host, released in Dispose.
    /// </summary>
    private readonly MenuWindow w;

    public SettingsTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Asserting that the close button is shown makes a dialog that failed to open fail here,
    /// before a test goes on to use it.
    /// </summary>
    private (MainMenu menu, SettingsDialog dialog) Open()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        w.Click(menu.SettingsButton);
        Assert.True(w.Shown(menu.Settings!.CloseButton));
        return (menu, menu.Settings);
    }

    /// <summary>
    /// Compares in both directions: a listed choice must be lit and an unlisted one must not. The
    /// loop runs over the dialog's own Choices, so a new choice that is lit by default has to be
    /// added to the list. The id is the failure message and names the culprit.
    /// </summary>
    [Fact]
    public void A_first_opening_highlights_the_defaults()
    {
        var (_, dialog) = Open();
        var on = new[]
        {
            "Zooming_Off", "Annotations_On", "RemainingTime_Off", "AITime_10", "TileNormal", "BoardNormal", "Rating_Glicko2",
            "MatchesToShow_Offline", "OnlineMatchOrder_Recency", "Highlights_Off", "FastMovement_Off", "Lang_en", "VolumeToggle", "MusicToggle",
        };
        foreach (var id in dialog.Choices.Keys)
        {
            Assert.True(on.Contains(id) == w.Host.Do(() => dialog.IsHighlighted(id)), id);
        }
        Assert.Equal(0.6f, w.Host.Do(() => dialog.VolumeSlider.Value), 3);
        Assert.Equal(0.6f, w.Host.Do(() => dialog.MusicSlider.Value), 3);
        w.Frame("settings-defaults");
        // The box is taller than its view, so it is scrolled to its end for a second picture of
        // the lower rows.
        w.Host.Do(() => dialog.Scroll.ScrollPosition = new Microsoft.Xna.Framework.Point(0, dialog.Scroll.ScrollMaximum.Y));
        w.Frame("settings-defaults-end");
    }

    /// <summary>
    /// Each row holds the choice's id, its preference key, the number stored there and a tag for
    /// the effect. For example AITime_30 stores 30000 under THINK_TIME, and its tag "think 30000"
    /// checks Storage.AI_TIME_TO_THINK. A new row needs an arm for its tag in the switch below, or
    /// it fails.
    /// </summary>
    public static TheoryData<string, string, int, string> Rows => new()
    {
        { "Zooming_On", "ENABLE_ZOOMING", 1, "zooming" },
        { "Annotations_Off", "SHOW_ANNOTATIONS", 0, "annotations off" },
        { "RemainingTime_On", "SHOW_REMAINING_TIME", 1, "remaining time" },
        { "Highlights_On", "SHOW_HIGHLIGHTS", 1, "highlights" },
        { "FastMovement_On", "FAST_MOVEMENT", 1, "fast movement" },
        { "AITime_Unlimited", "THINK_TIME", -1, "think -1" },
        { "AITime_30", "THINK_TIME", 30000, "think 30000" },
        { "TileLegend", "SET", 2, "pieces legends" },
        { "TileContrast", "SET", 4, "pieces contrast" },
        { "BoardChalk", "BOARDS", 1, "boards stone" },
        { "Rating_ELO", "RATING_SYSTEM", 0, "elo" },
        { "Rating_None", "RATING_SYSTEM", -1, "none" },
        { "MatchesToShow_Online", "SHOW_ONLINE_FIRST", 1, "online first" },
        { "OnlineMatchOrder_Timeout", "SHOW_RECENT_FIRST", 0, "urgent first" },
    };

    /// <summary>
    /// Runs once per row: makes the choice, then checks the stored number, the highlight and the
    /// effect in that order, without reopening the dialog or restarting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_choice_is_stored_applied_and_highlighted_at_once(string id, string key, int stored, string applied)
    {
        var (menu, dialog) = Open();
        w.Host.Do(() => dialog.Choose(id));
        // No row stores -99, so a key that was never written fails here. A default of 0 or -1
        // would pass unnoticed for the rows that store those values.
        Assert.Equal(stored, PlayerPrefs.GetInt(key, -99));
        Assert.True(w.Host.Do(() => dialog.IsHighlighted(id)));
        var storage = Storage.Find()!;
        // Turns the row's tag into a check of the live state. An unknown tag gives false, so a
        // misspelt one fails instead of passing untested. For "online first" the block of local
        // matches must have moved to index 1.
        bool holds = applied switch
        {
            "zooming" => storage.scrollingAndZooming,
            "annotations off" => !storage.showAnnotations,
            "remaining time" => storage.ShowRemainingTime,
            "highlights" => storage.ShowHighlights,
            "fast movement" => storage.FastMovements,
            "think -1" => Storage.AI_TIME_TO_THINK == -1,
            "think 30000" => Storage.AI_TIME_TO_THINK == 30000,
            "pieces legends" => Storage.SET == Storage.Set.LEGENDS,
            "pieces contrast" => Storage.SET == Storage.Set.HEADS_CONTRAST,
            "boards stone" => Storage.BOARDS == Storage.Boards.STONE,
            "elo" => storage.UsedRatingSystem == Storage.RatingSystem.ELO,
            "none" => storage.UsedRatingSystem == Storage.RatingSystem.None,
            "online first" => w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)) == 1,
            "urgent first" => !menu.ShowRecentOnlineMatchesFirst,
            _ => false,
        };
        Assert.True(holds, applied);
    }

    /// <summary>
    /// Covers the interface sounds and the music together, since switching the first off must leave
    /// the second adjustable.
    /// </summary>
    [Fact]
    public void Switching_the_interface_sounds_off_stores_it_and_disables_their_slider()
    {
        var (_, dialog) = Open();
        w.Host.Do(() => dialog.ToggleVolume(false));
        // The default is 1, so a missing key would read as "on" and fail.
        Assert.Equal(0, PlayerPrefs.GetInt("SoundEnabledUI", 1));
        Assert.False(AudioManager.instance!.uiSounds!.enabled);
        Assert.False(w.Host.Do(() => dialog.VolumeSlider.Enabled));
        // The preference keeps the slider's position, 0.5, while the music plays at 0.25. The
        // stored number is therefore not the playback volume and must not be used as one.
        w.Host.Do(() => dialog.SetMusic(0.5f));
        Assert.Equal(0.25f, AudioManager.instance.music!.volume, 3);
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("SoundVolumeMusic", 0), 3);
    }

    /// <summary>
    /// The valid stored values are -1, 0 and 1, so 7 matches none of them. Glicko2 is current
    /// because it is the default on a first opening, and its number 1 must be written in place of
    /// the 7.
    /// </summary>
    [Fact]
    public void A_rating_system_outside_the_three_keeps_the_current_one_and_writes_it_back()
    {
        var (_, dialog) = Open();
        w.Host.Do(() => dialog.SetRatingSystem(7));
        Assert.Equal(Storage.RatingSystem.Glicko2, Storage.Find()!.UsedRatingSystem);
        Assert.Equal(1, PlayerPrefs.GetInt("RATING_SYSTEM", -99));
    }

    /// <summary>
    /// Removes the menu and both callbacks, so the setters have nobody to notify and must neither
    /// throw nor skip the write. Urgent first is stored as 0 under SHOW_RECENT_FIRST, the opposite
    /// of what its key says.
    /// </summary>
    [Fact]
    public void The_screen_without_a_main_menu_still_writes_the_list_orders()
    {
        var (_, dialog) = Open();
        w.Host.Do(() =>
        {
            dialog.mainMenu = null;
            dialog.ShowOnlineFirstChanged = null;
            dialog.ShowRecentFirstChanged = null;
            dialog.SetShowOnlineMatchesFirst();
            dialog.SetShowUrgentMatchesFirst();
        });
        Assert.Equal(1, PlayerPrefs.GetInt("SHOW_ONLINE_FIRST", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("SHOW_RECENT_FIRST", -1));
    }

    /// <summary>
    /// Changing the language builds a new menu with a new dialog and opens the settings again. The
    /// dialog from Open is stale after that, so everything is read from w.Menu.
    /// </summary>
    [Fact]
    public void Choosing_german_shows_the_menu_and_the_settings_in_german_at_once()
    {
        var (_, dialog) = Open();
        w.Click(w.Host.Do(() => dialog.Choices["Lang_de"].button));
        w.Host.Frames(3);
        Assert.Equal("de", PlayerPrefs.GetString(i18n.LanguagePreference, ""));
        var menu = w.Menu;
        Assert.NotSame(dialog, menu.Settings);
        var german = MenuWindow.Text("login");
        // Guards the comparison that follows: if the text lookup were still English, an
        // untranslated button would equal it and the test would pass wrongly.
        Assert.NotEqual("Sign in", german);
        Assert.Equal(german, w.Host.Do(() => menu.LoginButtonText.Text));
        Assert.True(w.Shown(menu.Settings!.CloseButton));
        Assert.True(w.Host.Do(() => menu.Settings.IsHighlighted("Lang_de")));
        w.Frame("settings-german");
        w.Click(menu.Settings.CloseButton);
        w.Frame("menu-german");
    }

    /// <summary>
    /// Builds the description of a downloaded set whose boards and pieces are each either complete
    /// or left empty. Complete boards need a preview and a fallback image for all seven sizes,
    /// complete pieces the nine images named below. The name carries a colour command to test
    /// escaping.
    /// </summary>
    private static CustomGraphics.Graphics Set(string id, bool boards, bool pieces)
    {
        var set = new CustomGraphics.Graphics { name = "Set " + id + " /c[#f00]", identificator = id, preview = "p.png" };
        if (boards)
        {
            set.boards.preview = "bp.png";
            foreach (var board in new[] { set.boards.size7x7, set.boards.size9x9, set.boards.size11x11, set.boards.size13x13,
                set.boards.size15x15, set.boards.size17x17, set.boards.size19x19 })
            {
                board.fallback = "b.png";
            }
        }
        if (pieces)
        {
            var p = set.pieces;
            p.king = p.white = p.black = p.guard = p.commander = p.knight = p.preview = p.variegated_black = p.variegated_white = "x.png";
        }
        return set;
    }

    /// <summary>
    /// MOBILE_1 has boards only and MOBILE_2 has both parts, so the boards list offers two sets and
    /// the pieces list one. Selecting then goes from built-in to downloaded pieces and back, to see
    /// the highlight move each way.
    /// </summary>
    [Fact]
    public void Downloaded_sets_are_offered_by_their_complete_parts_and_take_the_highlight_from_the_built_in_ones()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot(() =>
        {
            var storage = Storage.Find()!;
            storage.customGraphics ??= new CustomGraphics();
            storage.customGraphics.customGraphics.Add(Set("MOBILE_1", boards: true, pieces: false));
            storage.customGraphics.customGraphics.Add(Set("MOBILE_2", boards: true, pieces: true));
        });
        w.Click(menu.SettingsButton);
        var dialog = menu.Settings!;
        Assert.Equal(new[] { "MOBILE_1", "MOBILE_2" }, dialog.CustomBoards.Select(b => b.customname));
        Assert.Equal(new[] { "MOBILE_2" }, dialog.CustomPieces.Select(b => b.customname));
        Assert.Equal("Set MOBILE_2 //c[#f00]", w.Host.Do(() => dialog.CustomPieces[0].text.Text));

        w.Host.Do(() => dialog.SelectCustomPieces("MOBILE_2"));
        // A downloaded set is stored in two keys: SET holds 3, meaning custom, and CUSTOM_PIECES
        // holds which one.
        Assert.Equal(3, PlayerPrefs.GetInt("SET", -1));
        Assert.Equal("MOBILE_2", PlayerPrefs.GetString("CUSTOM_PIECES", ""));
        Assert.Equal(Storage.Set.CUSTOM, Storage.SET);
        Assert.True(w.Host.Do(() => Theme.IsSelected(dialog.CustomPieces[0].button)));
        Assert.False(w.Host.Do(() => new[] { "TileSimple", "TileNormal", "TileLegend", "TileContrast" }.Any(dialog.IsHighlighted)));

        w.Host.Do(() => dialog.Choose("TileLegend"));
        Assert.False(w.Host.Do(() => Theme.IsSelected(dialog.CustomPieces[0].button)));
        Assert.True(w.Host.Do(() => dialog.IsHighlighted("TileLegend")));

        // Boards are chosen independently of pieces: MOBILE_1 becomes the board set while the
        // built-in legend pieces stay in use.
        w.Host.Do(() => dialog.SelectCustomBoards("MOBILE_1"));
        Assert.Equal(Storage.Boards.CUSTOM, Storage.BOARDS);
        Assert.Equal("MOBILE_1", Storage.CUSTOM_BOARDS);
        Assert.True(w.Host.Do(() => Theme.IsSelected(dialog.CustomBoards[0].button)));
        Assert.False(w.Host.Do(() => Theme.IsSelected(dialog.CustomBoards[1].button)));
        w.Host.Do(() => dialog.Scroll.ScrollPosition = new Microsoft.Xna.Framework.Point(0, dialog.Scroll.ScrollMaximum.Y));
        w.Frame("settings-downloaded-sets");
    }

    /// <summary>
    /// Shrinks the window to 720 pixels, which at a scale of 0.75 is 720 / 0.75 = 960 layout units.
    /// The box has to give up its usual width there and take it back when the window grows again.
    /// </summary>
    [Fact]
    public void In_a_narrower_window_the_settings_box_keeps_inside_it()
    {
        var (_, dialog) = Open();
        var box = w.Host.Do(() => ((Myra.Graphics2D.UI.Panel)dialog.Root).Widgets[0]);
        Assert.Equal(136 * Theme.Step, w.Host.Do(() => box.Width));
        try
        {
            w.Host.Do(() =>
            {
                Screen.SetResolution(720, 720, false);
                w.Host.RunFrames(3);
            });
            // Drawn at three quarters, the window is 960 layout units wide.
            Assert.Equal(960 - 4 * Theme.Step, w.Host.Do(() => box.Width));
            w.Frame("settings-narrow");
        }
        finally
        {
            // The window is shared with the other tests of the collection, so its size is restored
            // even when an assertion above fails.
            w.Host.Do(() =>
            {
                Screen.SetResolution(1280, 720, false);
                w.Host.RunFrames(3);
            });
        }
        Assert.Equal(136 * Theme.Step, w.Host.Do(() => box.Width));
    }

    /// <summary>
    /// Closing only hides the picker: the second opening must show the same instance again and not
    /// build another.
    /// </summary>
    [Fact]
    public void The_resolution_picker_opens_from_the_settings_and_closes_again()
    {
        var (_, dialog) = Open();
        w.Host.Do(() => dialog.OpenScreenResolutionWindow());
        w.Host.Frames(2);
        var picker = dialog.Resolution!;
        Assert.True(w.Shown(picker.ResolutionWindow));
        w.Frame("settings-resolution");
        w.ClickId("ResolutionClose");
        Assert.False(w.Host.Do(() => picker.ResolutionWindow.Visible));
        w.Host.Do(() => dialog.OpenScreenResolutionWindow());
        Assert.Same(picker, dialog.Resolution);
        Assert.True(w.Host.Do(() => picker.ResolutionWindow.Visible));
    }
}
