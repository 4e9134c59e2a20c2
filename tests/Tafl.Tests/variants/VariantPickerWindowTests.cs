/*
 * Drives the variant selection list inside a game window and checks it by reading its tiles and by
 * sampling captured frames. Each test goes through Open, which builds the scene, creates the
 * picker and shows it with a callback that records whatever is handed over. Tests then act by
 * pointer clicks or direct calls, mostly inside host.Do, and step frames where layout or drawing
 * has to catch up. Custom variants are JSON files in a folder made for the test, so WriteCustom
 * must run before the picker is told about them. Window size and the web request handler outlive a
 * test's own objects, so tests that change them restore them in a finally block.
 */
using Microsoft.Xna.Framework;
using Rules;
using Tafl.Platform;

/// <summary>The variant picker in a window at 1280×720: its tiles, the highlight, the legacy toggle, custom variants and confirm.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class VariantPickerWindowTests : IDisposable
{
    private readonly WindowDriver host;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh Guid gives every
    /// case its own folder and no custom file leaks from one case into the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-picker-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture logged;
    /// <summary>
    /// Unset until Open has run; every test must call Open before touching it.
    /// </summary>
    private VariantSelectionList picker = null!;
    /// <summary>
    /// Grows by one entry per callback from the picker. Tests use Assert.Single on it, which checks
    /// the value and also that the callback came exactly once.
    /// </summary>
    private readonly List<(Game.Variant variant, string file)> chosen = new();

    public VariantPickerWindowTests(WindowHost window)
    {
        host = window.Driver;
        // The state is reset onto this test's folder before log capture begins, so the captured
        // entries start with the test's own actions.
        WindowHost.FreshState(host, folder);
        logged = Log.Capture();
    }

    public void Dispose()
    {
        logged.Dispose();
        // Clean-up is best effort: a file still held open, or a folder that is already gone,
        // raises an IOException and must not turn a passing test into a failing one. Other
        // exception types still surface.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Shows a scene with the central state and the picker, opened on a preselection.</summary>
    private void Open(Game.Variant preselected, string file = "", Action<Storage, VariantSelectionList>? before = null)
    {
        // The order matters: translations and storage exist before the picker is created, and the
        // before hook runs after creation but ahead of Show. A hook can therefore sign a player in
        // or attach an editor dialog in time for the picker's first display.
        host.Show("menu_pc", scene =>
        {
            LongLivedObjects.CreateTranslations();
            var storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
            picker = VariantSelectionList.Create(scene.Ui);
            before?.Invoke(storage, picker);
            picker.Show(preselected, file, (v, f) => chosen.Add((v, f)));
        }, frames: 3);
    }

    /// <summary>
    /// The editor is prepared in the opposite state to the one expected, in edit mode and with its
    /// dialog inactive. The later assertions can then only pass if the click on the create tile
    /// changed both.
    /// </summary>
    [Fact]
    public void With_an_editor_in_the_scene_the_create_tile_opens_it_for_a_new_variant_and_hears_of_the_saved_one()
    {
        CustomRulesCreation editor = null!;
        GameObject dialog = null!;
        Open(Game.Variant.DROMVALDE_COPENHAGEN, before: (_, list) =>
        {
            dialog = new GameObject("editor panel");
            editor = new GameObject("editor", dialog).AddComponent<CustomRulesCreation>();
            editor.SetEditMode(true);
            dialog.SetActive(false);
            list.createCustomVariantDialog = dialog;
        });
        var create = picker.TileOf(Game.Variant.CUSTOM)!;
        Assert.True(host.Do(() => create.button.Visible));
        Assert.Same(create, picker.Tiles[^1]);
        host.Do(() => create.PerformClick());
        Assert.True(host.Do(() => dialog.activeSelf));
        Assert.False(editor.EditMode);
        Assert.Null(editor.filenameCurrentlyEditing);
        // Clicking the create tile opens the editor but is not a choice, so the preselected
        // variant stays selected.
        Assert.Equal(Game.Variant.DROMVALDE_COPENHAGEN, picker.selectedVariant);

        // Invoking the listener stands for a save in the editor. The file is written first because
        // the picker is told only its name, title and size.
        WriteCustom("custom_700.json", 7, "Mine", setup: 3);
        host.Do(() => editor.listener!("custom_700.json", "Mine", 7));
        Assert.Same(picker.TileOf("custom_700.json"), host.Do(() => picker.HighlightedTile));
        Assert.Same(create, picker.Tiles[^1]);
    }

    /// <summary>
    /// Runs against an in-process server whose catalogue holds one achievement. The session starts
    /// in the before hook, so the player is already signed in when the new variant is announced.
    /// </summary>
    [Fact]
    public void A_signed_in_player_making_a_custom_variant_reports_progress_on_the_achievement()
    {
        using var server = new FakeGameServer();
        server.AchievementCatalogue.Add(new FakeGameServer.AchievementDef { Id = 40, Identifier = GPGSIds.achievement_picky, Name = "Picky" });
        var account = server.AddAccount("maker@example.org", "secret-maker", "Maker");
        // The handler is static and would route later tests' requests to a disposed server, hence
        // the reset in the finally block.
        WebRequest.Handler = server.ContentRouter();
        try
        {
            Open(Game.Variant.DROMVALDE_COPENHAGEN, before: (storage, _) =>
            {
                storage.gameService = new BrekkvarGamesService(new BrekkvarGamesService.Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
                storage.gameService.BeginSession(new BrekkvarGamesService.User
                {
                    email = account.Email, password = account.Password, id = account.Id, name = account.Name,
                });
            });
            WriteCustom("custom_800.json", 11, "Report", setup: 1);
            host.Do(() => picker.HandleCreatedNewVariant("custom_800.json", "Report", 11));
            Notification? toast = null;
            host.Do(() =>
            {
                // The report travels over a real request, so its arrival cannot be tied to a frame
                // number. The loop keeps stepping frames until the toast appears and gives up
                // after 2000 rounds, at least 4 seconds of sleeping; the toast is then still null
                // and the next assertion fails.
                for (int i = 0; i < 2000 && toast == null; i++)
                {
                    host.Game.Frame();
                    Thread.Sleep(2);
                    toast = GameObject.FindObjectOfType<Notification>();
                }
            });
            Assert.NotNull(toast);
            Assert.Equal(GPGSIds.achievement_picky, Assert.Single(server.ReceivedOf("progress_achievement"))["achievement"]);
            string name = host.Do(() => Storage.Find()!.getAchievementName(GPGSIds.achievement_picky));
            // The expected title is assembled from the translated template and the achievement's
            // name, then escaped, so the check does not depend on the exact English wording.
            Assert.Equal(RichText.Escape(i18n.Replace(i18n.GetByProperty("achievement_unlocked_inline")!, name)), host.Do(() => toast!.Title.Text));
            host.Frames(30);
            File.WriteAllBytes(FramePath("picker-achievement.png"), host.Capture().EncodeToPng());
        }
        finally
        {
            WebRequest.Handler = null;
        }
    }

    /// <summary>
    /// Writes a custom variant the way storage keeps it: the rules are serialised to a JSON string
    /// of their own, which is nested in the outer record. The size goes into both. Nothing is
    /// validated here, which lets a test write a size the picker refuses, such as 8.
    /// </summary>
    private void WriteCustom(string file, int size, string name, int setup = 0)
    {
        var rules = new CustomRules(size);
        var record = new Storage.SavedCustomRules { size = size, name = name, setup = setup, rulesJson = rules.WriteToJSON() };
        File.WriteAllText(Path.Combine(folder, file), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
    }

    private Vector2 CentreOf(Myra.Graphics2D.UI.Widget widget) => WindowHost.CentreOf(host, widget);

    private void MovePointerAway() => WindowHost.MovePointerAway(host);

    private static string FramePath(string file) => WindowHost.FramePath(file);

    /// <summary>
    /// Three conditions single out the built-in tiles: stored custom ones carry a file name, and
    /// the create tile has an empty one but the CUSTOM variant. Tile order is kept, so comparing
    /// with TileOrder checks sequence as well as membership.
    /// </summary>
    private List<Game.Variant> ShownBuiltIns() => host.Do(() =>
        picker.Tiles.Where(t => t.button.Visible && t.Filename == "" && t.Variant != Game.Variant.CUSTOM).Select(t => t.Variant).ToList());

    /// <summary>
    /// Covers landscape, portrait and a small window, since each gives the list a different visible
    /// area to scroll within.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 600)]
    public void The_preselected_variant_is_scrolled_into_view_at_any_window_size(int width, int height)
    {
        try
        {
            host.Do(() => Screen.SetResolution(width, height, false));
            host.Frames(2);
            // The last entry of TileOrder lies furthest down among the built-in tiles, so it needs
            // the most scrolling; the historical one is the picker's fallback selection.
            foreach (var variant in new[] { Game.Variant.DROMVALDE_HISTORICAL_BELL, VariantSelectionList.TileOrder[^1] })
            {
                Open(variant);
                host.Frames(4);
                var (tile, view) = host.Do(() =>
                {
                    var b = picker.HighlightedTile!.button;
                    var at = b.ToGlobal(Point.Zero);
                    // Climbs from the button to the scroll viewer that encloses it. Both
                    // rectangles are then expressed in global coordinates, because the bounds of
                    // nested widgets are not comparable directly.
                    var scroll = b.Parent!;
                    while (scroll is not Myra.Graphics2D.UI.ScrollViewer) scroll = scroll.Parent!;
                    var v = scroll.ToGlobal(Point.Zero);
                    return (new Rectangle(at.X, at.Y, b.ActualBounds.Width, b.ActualBounds.Height),
                        new Rectangle(v.X, v.Y, scroll.ActualBounds.Width, scroll.ActualBounds.Height));
                });
                // Contains demands all four edges, so a tile that is only partly scrolled into
                // view fails.
                Assert.True(view.Contains(tile), $"{variant} at {width}×{height}: the tile {tile} is outside the list's view {view}");
            }
        }
        finally
        {
            host.Do(() => Screen.SetResolution(1280, 720, false));
            host.Frames(2);
        }
    }

    /// <summary>
    /// Walks through one whole use of the picker: first display, tooltip, click, confirm and a
    /// second display. Later steps rely on the state earlier ones leave, so their order has to be
    /// kept.
    /// </summary>
    [Fact]
    public void The_picker_shows_the_current_variants_and_hands_the_chosen_one_over_on_confirm()
    {
        Open(Game.Variant.DROMVALDE_COPENHAGEN);
        var frame = host.Capture();
        File.WriteAllBytes(FramePath("picker-1280x720.png"), frame.EncodeToPng());

        // Nineteen current variants in their order and the create tile last; the legacy ones exist but are hidden.
        Assert.Equal(VariantSelectionList.TileOrder.Skip(10), ShownBuiltIns());
        Assert.Equal(10, picker.LegacyVariantOptions.Count);
        Assert.All(picker.LegacyVariantOptions, t => Assert.False(host.Do(() => t.button.Visible)));
        Assert.True(host.Do(() => picker.TileOf(Game.Variant.CUSTOM)!.button.Visible));
        Assert.Equal(0, host.Do(() => PlayerPrefs.GetInt(VariantSelectionList.LegacyPreference, 0)));

        // The preselection carries the highlight and is scrolled into view; the king of its miniature is the yellow
        // disc at the board's centre.
        var copenhagen = picker.TileOf(Game.Variant.DROMVALDE_COPENHAGEN)!;
        Assert.Same(copenhagen, host.Do(() => picker.HighlightedTile));
        // The frame was captured right after opening, before any pointer movement, so the pixel at
        // the miniature's centre shows the untouched board. The low limit on blue is what tells
        // yellow from white: 255, 255, 255 passes the red and green limits but fails that one.
        var centre = CentreOf(copenhagen.Preview.Widget);
        var king = frame.GetPixel((int)centre.X, (int)centre.Y);
        Assert.True(king.R > 200 && king.G > 180 && king.B < 80, "the king's disc is yellow, got " + king);
        Assert.Equal("Copenhagen", host.Do(() => copenhagen.title.Text).Split(' ')[0]);

        // Every shown tile lies inside the window, side by side without overlap.
        var rects = host.Do(() => picker.Tiles.Where(t => t.button.Visible).Select(t =>
        {
            var b = t.button.ActualBounds;
            var at = t.button.ToGlobal(Point.Zero);
            return new Rectangle(at.X, at.Y, b.Width, b.Height);
        }).ToList());
        // Only the left and right edges are checked, because the list scrolls vertically and lower
        // tiles may lie outside the window.
        Assert.All(rects, r => Assert.True(r.Left >= 0 && r.Right <= 1280, "tile inside the window: " + r));
        Assert.Equal(3, rects.Count(r => r.Y == rects[0].Y));
        Assert.True(rects[1].Left >= rects[0].Right, "tiles side by side");

        // Resting the pointer on a rule icon explains it in the scene's tooltip box.
        var tip = host.Do(() => copenhagen.IconTips[2]);
        var icon = host.Do(() => copenhagen.Icons.Widgets[2]);
        Assert.Equal(i18n.GetByProperty("rules_summary_black_moves_first"), tip.dynamicText);
        var at = CentreOf(icon);
        // The delay is the tooltip's own affair (and the frame clock is shared with tests that stop it).
        host.Do(() => tip.tipDelay = -1);
        host.Do(() =>
        {
            // The pointer position is fed anew before each frame so that it keeps resting on the
            // icon. The wait ends as soon as the box shows, or after 200 rounds of 10 ms, at least
            // 2 seconds.
            for (int i = 0; i < 200 && !picker.Tips!.IsShowing; i++)
            {
                Input.Feed(InputSnapshot.Empty.With(mouse: at));
                host.RunFrames(1);
                Thread.Sleep(10);
            }
        });
        Assert.True(host.Do(() => picker.Tips!.IsShowing), "the icon's tooltip shows");
        Assert.Equal(RichText.Escape(tip.dynamicText), host.Do(() => picker.Tips!.ToolTipText.Text));
        // Feeding the pointer and capturing happen in one host.Do call, so the captured frame is
        // drawn with the pointer still on the icon.
        File.WriteAllBytes(FramePath("picker-tooltip.png"), host.Do(() =>
        {
            Input.Feed(InputSnapshot.Empty.With(mouse: at));
            return host.Game.CaptureFrame();
        }).EncodeToPng());
        MovePointerAway();
        Assert.False(host.Do(() => picker.Tips!.IsShowing));

        // A click moves the highlight; confirm hides the panel and hands the variant over.
        var fetlar = picker.TileOf(Game.Variant.DROMVALDE_FETLAR)!;
        host.Click(CentreOf(fetlar.button));
        Assert.Same(fetlar, host.Do(() => picker.HighlightedTile));
        Assert.False(copenhagen.IsHighlighted);
        host.Click(CentreOf(picker.ConfirmButton));
        // A single entry shows that the click on the tile reported nothing by itself; only confirm
        // did.
        Assert.Equal((Game.Variant.DROMVALDE_FETLAR, ""), Assert.Single(chosen));
        Assert.False(host.Do(() => picker.Visible));

        // Shown again with another preselection, the tiles stay and only the highlight moves.
        int tiles = picker.Tiles.Count;
        host.Do(() => picker.Show(Game.Variant.SEABATTLE, "", (v, f) => chosen.Add((v, f))));
        Assert.Equal(tiles, picker.Tiles.Count);
        Assert.Same(picker.TileOf(Game.Variant.SEABATTLE), host.Do(() => picker.HighlightedTile));
        Assert.False(fetlar.IsHighlighted);
    }

    /// <summary>
    /// TABLUT is one of the tiles hidden by default, so preselecting it forces the toggle on and
    /// stores the preference. Switching the toggle off hides the selected tile, and the selection
    /// has to move to one that is visible.
    /// </summary>
    [Fact]
    public void A_legacy_preselection_turns_the_toggle_on_and_turning_it_off_moves_the_selection()
    {
        Open(Game.Variant.TABLUT);
        Assert.True(host.Do(() => picker.LegacyToggle.IsChecked));
        Assert.Equal(1, host.Do(() => PlayerPrefs.GetInt(VariantSelectionList.LegacyPreference)));
        Assert.Equal(VariantSelectionList.TileOrder, ShownBuiltIns());
        Assert.Same(picker.TileOf(Game.Variant.TABLUT), host.Do(() => picker.HighlightedTile));
        MovePointerAway();
        File.WriteAllBytes(FramePath("picker-legacy.png"), host.Capture().EncodeToPng());

        host.Click(CentreOf(picker.LegacyToggle));
        Assert.False(host.Do(() => picker.LegacyToggle.IsChecked));
        // The default of -1 tells a stored 0 from a missing entry: if turning the toggle off
        // merely removed the preference, this would read -1 and fail.
        Assert.Equal(0, host.Do(() => PlayerPrefs.GetInt(VariantSelectionList.LegacyPreference, -1)));
        Assert.Equal(VariantSelectionList.TileOrder.Skip(10), ShownBuiltIns());
        Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, picker.selectedVariant);
        Assert.Same(picker.TileOf(Game.Variant.DROMVALDE_HISTORICAL_BELL), host.Do(() => picker.HighlightedTile));
    }

    [Fact]
    public void A_wider_window_lays_the_tiles_out_in_more_columns()
    {
        Open(Game.Variant.DROMVALDE_COPENHAGEN);
        try
        {
            // Wider at the same height (1920×1080 keeps the layout and draws it larger: the interface scale).
            host.Do(() => Screen.SetResolution(1920, 720, false));
            host.Frames(4);
            var frame = host.Capture();
            var rects = host.Do(() => picker.Tiles.Where(t => t.button.Visible).Select(t => t.button.ToGlobal(Point.Zero)).ToList());
            // Tiles in the first row share the first tile's Y, so counting those gives the number
            // of columns.
            int columns = rects.Count(r => r.Y == rects[0].Y);
            Assert.True(columns >= 4, "columns at 1920 wide: " + columns);
            Assert.All(rects, r => Assert.True(r.X + VariantSelection.Width <= frame.Width, "tile inside the window"));
            File.WriteAllBytes(FramePath("picker-1920x720.png"), frame.EncodeToPng());
        }
        finally
        {
            host.Do(() => Screen.SetResolution(1280, 720, false));
            host.Frames(2);
        }
    }

    /// <summary>
    /// The panel is not opened again after the switch, so new texts can only come from the existing
    /// tiles updating themselves.
    /// </summary>
    [Fact]
    public void A_change_of_language_puts_the_built_panel_into_the_new_language()
    {
        Open(Game.Variant.DROMVALDE_COPENHAGEN);
        host.Do(() => i18n.instance!.SwitchLanguage("de"));
        host.Frames(2);
        var copenhagen = picker.TileOf(Game.Variant.DROMVALDE_COPENHAGEN)!;
        Assert.Equal(RichText.Escape(i18n.GetByProperty("variant_copenhagen")!), host.Do(() => copenhagen.title.Text));
        // The comparison above looks up both sides at run time and would also hold if the language
        // had not changed; the literal German name rules that out.
        Assert.StartsWith("Kopenhagen", host.Do(() => copenhagen.title.Text));
        Assert.Equal(RichText.Escape(i18n.GetByProperty("confirm")!), host.Do(() => ((Myra.Graphics2D.UI.Label)picker.ConfirmButton.Content).Text));
        Assert.Equal(i18n.GetByProperty("rules_summary_black_moves_first"), host.Do(() => copenhagen.IconTips[2].dynamicText));
        MovePointerAway();
        File.WriteAllBytes(FramePath("picker-de.png"), host.Capture().EncodeToPng());
        host.Do(() => i18n.instance!.SwitchLanguage("en"));
    }

    /// <summary>
    /// None of these variants has a tile to highlight. The fallback must reach the confirm callback
    /// too, so the caller receives the variant shown as selected and not the one it asked for.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.TABLUT_FIX)]
    [InlineData(Game.Variant.HISTORICAL_TAWLBWRDD)]
    [InlineData(Game.Variant.LUDUS_LATRUNCULORUM)]
    public void A_variant_without_a_tile_falls_back_to_the_historical_one(Game.Variant preselected)
    {
        Open(preselected);
        Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, picker.selectedVariant);
        Assert.Same(picker.TileOf(Game.Variant.DROMVALDE_HISTORICAL_BELL), host.Do(() => picker.HighlightedTile));
        Assert.False(host.Do(() => picker.LegacyToggle.IsChecked));
        host.Click(CentreOf(picker.ConfirmButton));
        Assert.Equal((Game.Variant.DROMVALDE_HISTORICAL_BELL, ""), Assert.Single(chosen));
    }

    /// <summary>
    /// Five files are laid out before opening: two usable variants, one that is not JSON, one with
    /// board size 8 and one with an unrelated name. Only the first two may become tiles, and the
    /// damaged ones must not stop the others from loading.
    /// </summary>
    [Fact]
    public void Stored_custom_variants_get_tiles_and_a_damaged_file_is_skipped_and_logged()
    {
        WriteCustom("custom_100.json", 7, "Little /c[#ff0000]one");
        WriteCustom("custom_200.json", 13, "Big one", setup: 2);
        File.WriteAllText(Path.Combine(folder, "custom_300.json"), "{ not json");
        WriteCustom("custom_400.json", 8, "No such board");
        File.WriteAllText(Path.Combine(folder, "other.json"), "{}");
        Open(Game.Variant.CUSTOM, "custom_200.json");

        var custom = host.Do(() => picker.Tiles.Where(t => t.Filename != "").ToList());
        // Sorted before comparing, so the test does not depend on the order in which the files
        // were listed.
        Assert.Equal(new[] { "custom_100.json", "custom_200.json" }, custom.Select(t => t.Filename).Order());
        Assert.True(logged.Contains(LogLevel.Error, "custom_300.json"), "the skipped file is logged");
        Assert.True(logged.Contains(LogLevel.Error, "custom_400.json"), "the skipped file is logged");
        var little = picker.TileOf("custom_100.json")!;
        // The doubled slash makes the label show the player's text literally; a single one would
        // be read as a colour command.
        Assert.Equal("Little //c[#ff0000]one", host.Do(() => little.title.Text));
        Assert.NotEmpty(little.Preview.CreatedObjects);
        Assert.Same(picker.TileOf("custom_200.json"), host.Do(() => picker.HighlightedTile));
        Assert.Equal("Big one", host.Do(() => picker.SelectionText));
        // Custom tiles come after the built-in ones and before the create tile.
        int firstCustom = picker.Tiles.FindIndex(t => t.Filename != "");
        // FindIndex is zero-based, so an index equal to the length of TileOrder means every
        // built-in tile, hidden legacy ones included, comes first.
        Assert.Equal(VariantSelectionList.TileOrder.Length, firstCustom);
        Assert.Equal(Game.Variant.CUSTOM, picker.Tiles[^1].Variant);
        Assert.Equal("", picker.Tiles[^1].Filename);
        MovePointerAway();
        File.WriteAllBytes(FramePath("picker-custom.png"), host.Capture().EncodeToPng());

        // Choosing a custom tile and then a built-in one keeps the custom file name beside the built-in variant.
        host.Do(() => picker.TileOf(Game.Variant.MAGPIE)!.PerformClick());
        host.Do(() => picker.SelectClicked());
        Assert.Equal((Game.Variant.MAGPIE, "custom_200.json"), Assert.Single(chosen));
    }

    /// <summary>
    /// The file is written after the picker is open, so its tile can only come from the creation
    /// notice. The same tile is then deleted while selected.
    /// </summary>
    [Fact]
    public void A_new_custom_variant_is_added_before_the_create_tile_and_a_deleted_selection_falls_back_at_once()
    {
        Open(Game.Variant.DROMVALDE_COPENHAGEN);
        WriteCustom("custom_500.json", 9, "Fresh", setup: 1);
        host.Do(() => picker.HandleCreatedNewVariant("custom_500.json", "Fresh", 9));
        host.Frames(2);

        var fresh = picker.TileOf("custom_500.json")!;
        Assert.Same(fresh, picker.Tiles[^2]);
        Assert.Equal(Game.Variant.CUSTOM, picker.Tiles[^1].Variant);
        Assert.Same(fresh, host.Do(() => picker.HighlightedTile));
        Assert.Equal((Game.Variant.CUSTOM, "custom_500.json"), (picker.selectedVariant, picker.selectedCustomFile));
        Assert.NotEmpty(fresh.Preview.CreatedObjects);

        host.Do(() => picker.HandleDeletedVariant("custom_500.json"));
        Assert.Null(picker.TileOf("custom_500.json"));
        Assert.DoesNotContain(fresh, picker.Tiles);
        // A variant the player sees takes the selection; the hidden legacy tiles stay hidden.
        Assert.Equal((Game.Variant.DROMVALDE_HISTORICAL_BELL, ""), Assert.Single(chosen));
        Assert.Same(picker.TileOf(Game.Variant.DROMVALDE_HISTORICAL_BELL), host.Do(() => picker.HighlightedTile));
        Assert.True(host.Do(() => picker.TileOf(Game.Variant.DROMVALDE_HISTORICAL_BELL)!.button.Visible));
        Assert.False(host.Do(() => picker.LegacyToggle.IsChecked || picker.TileOf(Game.Variant.DROMVALDE)!.button.Visible));
        Assert.Equal(0, PlayerPrefs.GetInt(VariantSelectionList.LegacyPreference, 0));
    }
}
