/*
 * Renders the menu, its dialogs and the match screen with sample data, one named picture per shot.
 * Most tests only hand callbacks to Gallery.Shot: the build callback first writes saves,
 * preferences or storage and then places the screen, and the optional then callback opens a dialog
 * or panel on the screen just built. The settings scroll test drives the window itself, since it
 * needs a picture and a placement check at several scroll positions, and so it also has to restore
 * the window. All tests share the one WindowHost of the "Window" collection.
 */
using Tafl.Platform;

/// <summary>
/// The gallery of the menu, the match screen and the dialogs that exist: each built alone with sample data (empty
/// and full lists, long names, the longest texts) at the sizes a player uses.
/// </summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class ScreensGalleryTests
{
    private const string LongName = "Ragnhild Sigurdardottir-Haraldsdottir of the Western Isles";

    private readonly WindowHost window;

    public ScreensGalleryTests(WindowHost window) => this.window = window;

    /// <summary>
    /// Looked up afresh at each use, because each shot places a new menu. Use it only after a build
    /// callback has run BuildMenu, as in a then callback.
    /// </summary>
    private static MainMenu Menu => SceneManager.ActiveScene.Screens.Find<MainMenu>()!;

    /// <summary>The menu as the boot scene places it, on the long-lived objects.</summary>
    private static void BuildMenu(Scene scene)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
        // The flag has the opposite sense to the one MatchScreen.Place takes below: a tall gallery
        // passes false here and true there.
        MainMenu.Place(scene, !Gallery.Tall);
    }

    /// <summary>
    /// Callers run this before BuildMenu, so the files are on disk when the menu is placed.
    /// </summary>
    private static void WriteSaves(int count)
    {
        var saves = Path.Combine(DataFolder.persistentDataPath, "saves");
        var variants = new[] { Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.BRANDUBH, Game.Variant.TABLUT, Game.Variant.ALEA_EVANGELII };
        for (int i = 0; i < count; i++)
        {
            // The three cycles have lengths 4, 3 and 2, so a combination recurs after 12 saves and
            // 24 saves hold each twice. Save 0 gets the first variant, the long name and black 2;
            // save 1 gets Brandubh, an empty name and -1; save 4 is back at the first variant with
            // an empty name and 2.
            MenuFixtures.WriteSave(saves, (1700000000 + i) + ".json", variants[i % variants.Length], i % 3 == 0 ? LongName : "", black: i % 2 == 0 ? 2 : -1);
        }
    }

    [Fact]
    public void Menu_empty_and_full()
    {
        Assert.NotNull(Gallery.Shot(window, "menu-empty", BuildMenu));
        Gallery.Shot(window, "menu-full", scene =>
        {
            WriteSaves(24);
            BuildMenu(scene);
        }, frames: 8);
        // Confirms that all 24 files were read as games; a shorter list could still make a
        // faultless picture.
        Assert.Equal(24, window.Driver.Do(() => Storage.Find()!.GetOfflineGames().Count));
    }

    /// <summary>
    /// A pixel of a seam: a dark red that no colour of the theme has, which a fill's edge took from the pixels beside
    /// the library's white spot when the frames fell between pixels.
    /// </summary>
    private static bool Seam(Microsoft.Xna.Framework.Color c) => c.R > c.G + 40 && c.G < 60 && c.R < 200;

    [Fact]
    public void The_panels_frames_have_no_seams_at_one_and_a_half_scale()
    {
        // 1920x1080 is one and a half times 1280x720, so an edge at an odd unit falls on half a
        // pixel.
        var picture = Gallery.Shot(window, "menu-scaled", BuildMenu, 1920, 1080);
        // One seam pixel is enough to fail. For example (120, 50, 50) counts, while (230, 50, 50)
        // is too bright and (60, 25, 25) has too little red over green.
        Assert.Equal(0, picture.Pixels.Count(Seam));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("ru")]
    public void Menu_dialogs(string language)
    {
        void Open(string name, Action<MainMenu> open) => Gallery.Shot(window, $"{name}-{language}", scene =>
        {
            // Set before the menu is built, so that its texts are made in this language.
            PlayerPrefs.SetString(i18n.LanguagePreference, language);
            BuildMenu(scene);
        }, then: () => open(Menu));

        Open("new-local-match", m => m.OpenNewLocalMatchDialog());
        Open("settings", m => m.OpenSettings());
        Open("quit", m => m.ShowQuitDialog());
        Open("sign-in", m => m.LoginPanel.Visible = true);
        // The texts are read when the lambda runs, after the build callback has chosen the
        // language; the long name stretches the message further.
        Open("message-box", m => m.ShowErrorMessage(i18n.st.error, i18n.st.network_error + " " + LongName, null, null, true));
    }

    /// <summary>
    /// The settings scrolled through from top to end in a tall window, in the longest language: every row of choices
    /// whole at every position (the gallery shot sees the top rows only).
    /// </summary>
    [Theory]
    [InlineData("ru")]
    [InlineData("de")]
    public void The_settings_rows_fit_a_tall_window_all_the_way_down(string language)
    {
        var host = window.Driver;
        // A folder with a new Guid keeps preferences and saves of other runs out of this one.
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-settings-" + Guid.NewGuid().ToString("N")));
        host.Do(() => Screen.SetResolution(720, 1280, false));
        host.Frames(2);
        try
        {
            host.Show("settings-tall", scene =>
            {
                Theme.Apply();
                PlayerPrefs.SetString(i18n.LanguagePreference, language);
                BuildMenu(scene);
            }, 4);
            host.Do(() => Menu.OpenSettings());
            host.Frames(4);
            // Gathered over all positions and asserted once at the end, so one failure reports the
            // whole scroll.
            var faults = new List<string>();
            var (max, view) = host.Do(() => (Menu.Settings!.Scroll.ScrollMaximum.Y, Menu.Settings!.Scroll.Bounds.Height));
            // Steps of half a view make neighbouring positions overlap, so a row cut by the view's
            // edge at one is further inside at the next. With a maximum of 1000 and a view of 600
            // the positions are 0, 300, 600, 900 and 1000; with nothing to scroll there is one
            // pass at 0.
            for (var y = 0; ; y += view / 2)
            {
                var at = Math.Min(y, max);
                host.Do(() => Menu.Settings!.Scroll.ScrollPosition = new Microsoft.Xna.Framework.Point(0, at));
                host.Frames(2);
                // Written before the check, so a position with faults has its picture too.
                File.WriteAllBytes(Path.Combine(Gallery.Folder, $"settings-scrolled-{language}-{at}-720x1280.png"), host.Capture().EncodeToPng());
                faults.AddRange(host.Do(() => ShotCheck.Placement(Menu.Settings!.Root, new Microsoft.Xna.Framework.Point(Screen.width, Screen.height)))
                    .Select(f => $"at {at}: {f}"));
                if (at >= max)
                {
                    break;
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        }
        finally
        {
            // The window is shared with the other tests of the collection, so its size is put back
            // even when the test throws.
            host.Do(() => Screen.SetResolution(1280, 720, false));
            host.Frames(2);
            host.Do(Engine.Reset);
        }
    }

    [Fact]
    public void Variant_picker() =>
        Gallery.Shot(window, "variant-picker", BuildMenu, frames: 6, then: () =>
            VariantSelectionList.Create(SceneManager.ActiveScene.Ui).Show(Game.Variant.DROMVALDE_COPENHAGEN, "", (_, _) => { }));

    [Fact]
    public void Settings_subscreens()
    {
        Gallery.Shot(window, "graphics-sets-empty", BuildMenu, then: () => ModList.Show(SceneManager.ActiveScene.Ui, null, Menu.messageWindow));
        // Opened without OpenSettings first, so Menu.Settings must already be set once the menu is
        // built.
        Gallery.Shot(window, "resolution-picker", BuildMenu, then: () => Menu.Settings!.OpenScreenResolutionWindow());
    }

    [Fact]
    public void Rename_dialog_and_context_menu_of_a_save_with_a_long_name()
    {
        Gallery.Shot(window, "rename-save", scene =>
        {
            WriteSaves(2);
            BuildMenu(scene);
        }, frames: 8, then: () =>
        {
            // Taking the first game needs at least one save, which the build callback has written.
            var save = Storage.Find()!.GetOfflineGames()[0];
            Menu.renameMatchDialog.ShowForMatch(save, "1700000000.json", _ => { });
        });
        Gallery.Shot(window, "save-context-menu", scene =>
        {
            WriteSaves(2);
            BuildMenu(scene);
        }, frames: 8, then: () => Menu.contextMenu.ShowForMatch(480, 300, () => { }, () => { }));
    }

    [Fact]
    public void Toast_and_change_log()
    {
        Gallery.Shot(window, "toast", BuildMenu, then: () =>
        {
            var toast = Notification.Create(SceneManager.ActiveScene.Ui);
            toast.from = LongName;
            toast.Show();
            // The toast slides in over real time: the shot shows it where it stops.
            var until = DateTime.UtcNow.AddSeconds(1.5);
            // Frames are run until the time is up, not by count, because a fast machine would
            // finish a fixed number before the slide ends.
            while (DateTime.UtcNow < until)
            {
                window.Driver.RunFrames(1);
            }
        });
        Gallery.Shot(window, "change-log", BuildMenu, then: () =>
            Changelog.Create(SceneManager.ActiveScene.Ui).ShowLog());
    }

    [Fact]
    public void Opponent_choice_of_the_new_local_match() =>
        Gallery.Shot(window, "opponent-choice", BuildMenu, then: () =>
            OfflinePlayerSelection.Create(SceneManager.ActiveScene.Ui).Show(Game.Player.WHITE, false, AI.Opponent.SIGURD, (_, _) => { }));

    [Fact]
    public void Game_over_panels()
    {
        // The panels are given as functions because no GameManager exists until the shot has built
        // its match; each is then made visible directly, with no game played to its end.
        foreach (var (name, panel) in new (string, Func<GameManager, Myra.Graphics2D.UI.Widget?>)[]
        {
            ("won", gm => gm.GameOverPanel_Won), ("lost", gm => gm.GameOverPanel_Loss), ("draw", gm => gm.GameOverPanel_Draw),
        })
        {
            Gallery.Shot(window, "game-over-" + name, scene =>
            {
                InstanceCreator.Place(LongLivedObjects.Templates);
                var storage = Storage.Find()!;
                storage.newGame(Game.Variant.BRANDUBH, null);
                storage.setPlayers(new Human(Game.Player.BLACK), new AI(Game.Player.WHITE, Game.Variant.BRANDUBH, AI.Opponent.SIGURD));
                storage.OfflineGameFilename = "gallery.json";
                MatchScreen.Place(scene, Gallery.Tall);
            }, frames: 6, then: () => panel(TestScreens.Match!.Manager)!.Visible = true);
        }
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN)]
    [InlineData(Game.Variant.ALEA_EVANGELII)]
    [InlineData(Game.Variant.BRANDUBH)]
    public void Match_screen(Game.Variant variant)
    {
        Gallery.Shot(window, $"match-{variant.ToString().ToLowerInvariant()}", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            // The storage is filled before MatchScreen.Place, and the AI gets the same variant as
            // the game.
            storage.newGame(variant, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new AI(Game.Player.WHITE, variant, AI.Opponent.SIGURD));
            storage.OfflineGameFilename = "gallery.json";
            MatchScreen.Place(scene, Gallery.Tall);
        }, frames: 10);
    }
}
