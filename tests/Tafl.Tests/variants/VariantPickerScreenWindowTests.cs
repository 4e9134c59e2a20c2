/*
 * Opens and closes the picker, the editor and the file dialog from the menu's new-match dialog,
 * and checks the screen stack after each step. The menu is at the bottom, the picker is pushed
 * over it and the editor over the picker; the file dialog is shown over the picker without taking
 * the top of the stack. Each test notes the layer count before its first opening and compares it
 * after its last closing, so a view that leaves something behind is caught. Each test has its own
 * MenuWindow, disposed after it.
 */
using Microsoft.Xna.Framework.Input;
using Rules;
using Tafl.Platform;

/// <summary>
/// The variant picker and the custom-variant editor as screens, from the menu's new-match dialog: each covers the one
/// below until it closes, the keys reach the topmost view, and many openings leave the stack and the layers as they were.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class VariantPickerScreenWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public VariantPickerScreenWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    private ScreenStack Screens => w.Host.Do(() => SceneManager.ActiveScene.Screens);

    /// <summary>
    /// Asks the scene anew on each use, so a count kept in a local can be compared with a later
    /// one.
    /// </summary>
    private int LayerCount => w.Host.Do(() => SceneManager.ActiveScene.Ui.Layers.Count);

    /// <summary>The menu with its new-match dialog open.</summary>
    private (MainMenu menu, NewGameSelection dialog) OpenDialog()
    {
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        Assert.True(w.Shown(dialog.StartButton));
        return (menu, dialog);
    }

    private string ShownVariantName(NewGameSelection dialog) =>
        w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(dialog.VariantName)));

    [Fact]
    public void From_the_new_match_dialog_the_picker_is_a_screen_over_the_suspended_menu_and_hands_its_choice_back()
    {
        var (menu, dialog) = OpenDialog();
        var screens = Screens;
        int layers = LayerCount;
        var storage = w.Host.Do(() => Storage.Find()!);
        var choices = new[] { Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.MAGPIE, Game.Variant.SEABATTLE };
        // Starts as the dialog's own selection and changes only in passes that confirm, so after
        // an Escape the checks below ask for the choice made before it.
        var expected = (Game.Variant)dialog.selectedVariant;
        for (int i = 0; i < 20; i++)
        {
            w.Click(dialog.VariantButton);
            var picker = dialog.VariantSelection!;
            var top = w.Host.Do(() => screens.Top as ViewScreen);
            Assert.NotNull(top);
            Assert.Same(picker.Root, top.View);
            Assert.Same(top, w.Host.Do(() => picker.Screen));
            Assert.Equal(ScreenState.Suspended, w.Host.Do(() => menu.State));
            // The new-match dialog is out of the window while the picker is shown.
            Assert.Null(w.Host.Do(() => dialog.Root.Desktop));
            Assert.True(w.Shown(picker.ConfirmButton));

            // There are three choices and three ways to close, so they stay paired: Copenhagen is
            // confirmed by click, Magpie by Enter, and Seabattle is dropped by Escape. After pass
            // 2 the dialog must therefore still show Magpie. Another number of choices would shift
            // the pairs.
            var variant = choices[i % choices.Length];
            w.Host.Do(() => picker.TileOf(variant)!.PerformClick());
            switch (i % 3)
            {
                case 0:
                    w.Click(picker.ConfirmButton);
                    expected = variant;
                    break;
                case 1:
                    w.Host.PressKey(Keys.Enter);
                    expected = variant;
                    break;
                default:
                    // Escape closes the picker without a choice.
                    w.Host.PressKey(Keys.Escape);
                    break;
            }
            w.Host.Frames(2);
            Assert.Same(menu, w.Host.Do(() => screens.Top));
            Assert.Equal(ScreenState.Active, w.Host.Do(() => menu.State));
            // The picker gives up its screen on closing; the next opening has to show it on a
            // screen again.
            Assert.Null(w.Host.Do(() => picker.Screen));
            Assert.False(w.Shown(picker.ConfirmButton));
            Assert.True(w.Shown(dialog.StartButton), "the new-match dialog is back after opening " + (i + 1));
            Assert.Equal((int)expected, dialog.selectedVariant);
            Assert.Equal(w.Host.Do(() => storage.getVariantName(expected)), ShownVariantName(dialog));
            // The key that closed the picker must not reach the menu as well, where it would ask
            // to quit.
            Assert.False(w.Shown(menu.QuitDialog));
        }
        Assert.Equal(1, w.Host.Do(() => screens.All.Count));
        Assert.Equal(layers, LayerCount);
        Assert.DoesNotContain(w.Logged.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void The_editor_is_a_screen_over_the_picker_and_Escape_closes_the_topmost_view_first()
    {
        var (menu, dialog) = OpenDialog();
        var screens = Screens;
        int layers = LayerCount;
        w.Click(dialog.VariantButton);
        var picker = dialog.VariantSelection!;
        var pickerScreen = w.Host.Do(() => picker.Screen)!;
        Assert.NotNull(pickerScreen);
        var create = picker.TileOf(Game.Variant.CUSTOM)!;
        // The tile and the editor are fetched once and used for all openings below, so the test
        // also requires that the same editor object can be shown again after closing.
        var editor = w.Host.Do(() => picker.createCustomVariantDialog!.GetComponent<CustomRulesCreation>()!);
        for (int i = 0; i < 20; i++)
        {
            w.Host.Do(() => create.PerformClick());
            w.Host.Frames(2);
            var top = w.Host.Do(() => screens.Top as ViewScreen);
            Assert.NotNull(top);
            Assert.Same(editor.Root, top.View);
            // The three screens are the menu, the picker and the editor.
            Assert.Equal(3, w.Host.Do(() => screens.All.Count));
            Assert.Equal(ScreenState.Suspended, w.Host.Do(() => pickerScreen.State));
            Assert.Null(w.Host.Do(() => picker.Root.Desktop));
            Assert.True(w.Shown(editor.SaveButton!));
            if (i == 0)
            {
                // A message over the editor takes the first Escape.
                var box = w.Host.Do(() => editor.Messages!);
                // The message is shown within the editor and adds no screen, so the top of the
                // stack must be the same before and after Escape closes it.
                w.Host.Do(() => box.ShowMessage("Title", "Text", null, null, true));
                w.Host.Frames(1);
                w.Host.PressKey(Keys.Escape);
                Assert.False(w.Host.Do(() => box.IsOpen));
                Assert.Same(top, w.Host.Do(() => screens.Top));
                Assert.True(w.Shown(editor.SaveButton!));
            }
            // Even passes close with Escape and odd ones with the Cancel button, so both ways are
            // tried ten times on the same editor.
            if (i % 2 == 0)
            {
                w.Host.PressKey(Keys.Escape);
            }
            else
            {
                w.Click(editor.CancelButton!);
            }
            w.Host.Frames(2);
            // Only the editor closed: the picker is back on top, the menu still covered.
            Assert.Same(pickerScreen, w.Host.Do(() => screens.Top));
            Assert.Equal(ScreenState.Active, w.Host.Do(() => pickerScreen.State));
            Assert.False(w.Host.Do(() => editor.gameObject.activeSelf));
            Assert.True(w.Shown(picker.ConfirmButton));
            Assert.Equal(ScreenState.Suspended, w.Host.Do(() => menu.State));
        }
        // Twenty openings were given up, and none may have written a file. The folder being empty
        // here is also what lets the single file found after saving be the saved one.
        Assert.Empty(Directory.GetFiles(w.Folder, "custom_*.json"));

        // Saved: the editor closes over the picker, which shows the new variant selected.
        w.Host.Do(() => create.PerformClick());
        w.Host.Frames(2);
        w.Click(editor.SaveButton!);
        w.Host.Frames(2);
        Assert.Same(pickerScreen, w.Host.Do(() => screens.Top));
        var file = Path.GetFileName(Assert.Single(Directory.GetFiles(w.Folder, "custom_*.json")));
        Assert.Equal(file, w.Host.Do(() => picker.HighlightedTile!.Filename));

        // The picker closed under the open editor takes the editor's screen with it; both open again afterwards.
        w.Host.Do(() => create.PerformClick());
        w.Host.Frames(2);
        // Closes the picker by a direct call, since its own buttons are out of the window while
        // the editor covers it.
        w.Host.Do(() => picker.Close());
        w.Host.Frames(2);
        Assert.Same(menu, w.Host.Do(() => screens.Top));
        Assert.False(w.Host.Do(() => editor.gameObject.activeSelf));
        w.Click(dialog.VariantButton);
        w.Host.Do(() => create.PerformClick());
        w.Host.Frames(2);
        Assert.Same(editor.Root, w.Host.Do(() => (screens.Top as ViewScreen)?.View));
        Assert.True(w.Shown(editor.SaveButton!));
        // This Escape is for the editor alone; the picker must be on top again before the next one
        // is pressed.
        w.Host.PressKey(Keys.Escape);

        // The picker's own Escape then closes it, and the menu is back as it was.
        Assert.Same(picker.Screen, w.Host.Do(() => screens.Top));
        w.Host.PressKey(Keys.Escape);
        w.Host.Frames(2);
        Assert.Same(menu, w.Host.Do(() => screens.Top));
        Assert.Equal(1, w.Host.Do(() => screens.All.Count));
        Assert.True(w.Shown(dialog.StartButton));
        Assert.Equal(layers, LayerCount);
        Assert.False(w.Shown(menu.QuitDialog));
    }

    [Fact]
    public void The_file_dialog_over_the_picker_shows_on_every_opening_and_Escape_closes_it_before_the_picker()
    {
        var record = new Storage.SavedCustomRules { size = 7, name = "Mine", rulesJson = new CustomRules(7).WriteToJSON() };
        // The file is written before the picker is first opened, so that its tile is there to be
        // looked up.
        File.WriteAllText(Path.Combine(w.Folder, "custom_100.json"), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
        var (menu, dialog) = OpenDialog();
        var screens = Screens;
        int layers = LayerCount;
        for (int i = 0; i < 3; i++)
        {
            w.Click(dialog.VariantButton);
            var picker = dialog.VariantSelection!;
            var pickerScreen = w.Host.Do(() => picker.Screen)!;
            // The tile is looked up again in each pass and not kept from the last opening. The
            // dialog is opened by a direct call, so the test does not depend on the tile being
            // scrolled into view.
            w.Host.Do(() => picker.OpenCustomVariantOption(picker.TileOf("custom_100.json")!, "custom_100.json"));
            w.Host.Frames(2);
            var file = picker.EditVariant!;
            Assert.True(w.Shown(file.RenameButton), "the file dialog is in the window on opening " + (i + 1));
            w.Host.PressKey(Keys.Escape);
            Assert.False(w.Host.Do(() => file.Visible));
            // The first Escape takes the file dialog only. The picker has to remain on top, or the
            // second Escape would reach the menu.
            Assert.Same(pickerScreen, w.Host.Do(() => screens.Top));
            w.Host.PressKey(Keys.Escape);
            Assert.Same(menu, w.Host.Do(() => screens.Top));
        }
        Assert.Equal(layers, LayerCount);
    }
}
