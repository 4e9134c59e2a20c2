/*
 * Works the variant picker, its editor and its file dialog with mouse clicks in a window, and
 * checks each step twice: in the widgets and in the custom_*.json files of a temporary folder. A
 * test that needs stored variants calls WriteCustom first and then Open, which shows a scene and
 * fills the picker and storage fields that the rest relies on. Click turns a widget into a
 * position in the window, so what is clicked has to be in view. Each choice the picker reports is
 * appended to chosen, and the tests read the latest one.
 */
using Microsoft.Xna.Framework;
using Rules;
using Tafl.Platform;

/// <summary>
/// The picker's custom variants in a window: a variant made in the editor by clicks, the file dialog by right click on
/// real files (rename, copy, delete, edit, a file removed meanwhile), and the rules tutorial paged through.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class VariantEditingWindowTests : IDisposable
{
    private readonly WindowDriver host;
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test a folder of its own.
    /// The file counts below, such as exactly one or exactly two custom_*.json files, depend on
    /// that.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-editing-" + Guid.NewGuid().ToString("N"));
    private VariantSelectionList picker = null!;
    private Storage storage = null!;
    /// <summary>
    /// Choices in the order the picker's callback reported them. The file is a bare file name for a
    /// custom variant and an empty string for a built-in one.
    /// </summary>
    private readonly List<(Game.Variant variant, string file)> chosen = new();

    public VariantEditingWindowTests(WindowHost window)
    {
        host = window.Driver;
        WindowHost.FreshState(host, folder);
    }

    public void Dispose()
    {
        // The engine is reset before the folder goes, so it is put back even when the delete
        // throws something the catch does not take, such as UnauthorizedAccessException.
        host.Do(Engine.Reset);
        try
        {
            // A missing folder raises DirectoryNotFoundException, which is an IOException, so
            // neither that nor a file still in use turns a passed test into a failed one.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A plain screen for the picker to be opened over, as the menu is in the app.</summary>
    private sealed class Ground : GameScreen
    {
        protected override Myra.Graphics2D.UI.Widget? Build() => new Myra.Graphics2D.UI.Panel();
    }

    /// <summary>
    /// Must run before anything reads picker or storage, which are null until then. The scene has
    /// no screen of its own unless overAScreen is set, which only the tutorial test needs.
    /// </summary>
    private void Open(Game.Variant preselected, string file = "", bool overAScreen = false)
    {
        host.Show("menu_pc", scene =>
        {
            if (overAScreen)
            {
                scene.Screens.Push<Ground>("Ground");
            }
            LongLivedObjects.CreateTranslations();
            storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
            picker = VariantSelectionList.Create(scene.Ui);
            picker.Show(preselected, file, (v, f) => chosen.Add((v, f)));
        }, frames: 4);
    }

    private Vector2 CentreOf(Myra.Graphics2D.UI.Widget widget) => WindowHost.CentreOf(host, widget);

    /// <summary>
    /// The frame comes first, so that what the previous step changed has been through a frame
    /// before the centre is measured. Button 0 is the left button and 1 the right one, which opens
    /// the file dialog on a tile.
    /// </summary>
    private void Click(Myra.Graphics2D.UI.Widget widget, int button = 0)
    {
        host.Frames(1);
        host.Click(CentreOf(widget), button);
    }

    /// <summary>
    /// Saves a picture for a person to look at. Nothing is compared with it, so a wrong look does
    /// not fail the test.
    /// </summary>
    private void Capture(string name) => File.WriteAllBytes(WindowHost.FramePath(name), host.Capture().EncodeToPng());

    /// <summary>
    /// Stores the default rules of a board size under the given name and layout number. Call it
    /// before Open, and keep to names of the form custom_*.json, which the directory searches in
    /// these tests look for.
    /// </summary>
    private void WriteCustom(string file, int size, string name, int setup = 0)
    {
        var record = new Storage.SavedCustomRules { size = size, name = name, setup = setup, rulesJson = new CustomRules(size).WriteToJSON() };
        File.WriteAllText(Path.Combine(folder, file), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
    }

    /// <summary>
    /// Finds the editor through the picker's dialog object, so Open must have run. It is found
    /// while hidden too: one test gets it just to check that it has not been shown.
    /// </summary>
    private CustomRulesCreation Editor => host.Do(() => picker.createCustomVariantDialog!.GetComponent<CustomRulesCreation>()!);

    [Fact]
    public void A_variant_made_in_the_editor_by_clicks_is_saved_found_in_the_picker_and_started()
    {
        Open(Game.Variant.DROMVALDE_COPENHAGEN);
        var create = picker.TileOf(Game.Variant.CUSTOM)!;
        // The click goes to a point in the window, so the tile has to be scrolled into view and
        // drawn there before its centre is of use.
        host.Do(() => picker.BringIntoView(create));
        host.Frames(3);
        Click(create.button);
        var editor = Editor;
        Assert.True(host.Do(() => editor.Root.Visible));
        Assert.False(editor.EditMode);
        Click(editor.Buttons["boardSize9"]);
        Click(editor.Buttons["setupB"]);
        Click(editor.Buttons["escapeEdge"]);
        Click(editor.Buttons["kingAnvil"]);
        // The four clicks in order: boardSize9 gives size 9, setupB gives layout 1, escapeEdge
        // turns the corner escape off, and kingAnvil gives king's power 1.
        Assert.Equal((9, 1, false, 1), (editor.selectedSize, editor.selectedSetup, editor.isCornerEscape, editor.kingsPower));
        host.Do(() => editor.C("berserk").Press());
        // The name is emptied first so that the typed text is the whole name, as the comparison
        // with the tile's title requires.
        host.Do(() => editor.NameField!.Text = "");
        Click(editor.NameField!);
        host.Type("Made by clicks");
        Capture("editor-made-by-clicks.png");
        Click(editor.SaveButton!);
        Assert.False(host.Do(() => editor.Root.Visible));

        var file = Assert.Single(Directory.GetFiles(folder, "custom_*.json"));
        var tile = host.Do(() => picker.HighlightedTile)!;
        Assert.Equal(Path.GetFileName(file), tile.Filename);
        Assert.Equal("Made by clicks", host.Do(() => tile.title.Text));
        // The tile that creates a variant stays last, so the new variant's tile was put in before
        // it.
        Assert.Same(picker.Tiles[^1], picker.TileOf(Game.Variant.CUSTOM));
        Click(picker.ConfirmButton);
        Assert.Equal((Game.Variant.CUSTOM, Path.GetFileName(file)), chosen[^1]);

        // Started: the match of the chosen file plays by the rules made.
        var rules = host.Do(() => storage.LoadCustomRulesFromFile(chosen[^1].file));
        var match = new Game(Game.Variant.CUSTOM, rules);
        Assert.Equal(9, match.width);
        Assert.True(rules.hasBerserk());
        Assert.False(rules.isCornerEscape());
        Assert.False(rules.isKingArmed());
        // At least one move for the starting side shows that the loaded file gives a playable
        // position and not just readable settings.
        Assert.NotEmpty(match.GenerateMoves(match.rules.getStartingPlayer(), null));
    }

    [Fact]
    public void The_file_dialog_by_right_click_renames_copies_and_deletes_real_files()
    {
        WriteCustom("custom_100.json", 7, "First");
        Open(Game.Variant.CUSTOM, "custom_100.json");
        host.Frames(3);
        var tile = picker.TileOf("custom_100.json")!;
        Click(tile.button, 1);
        var dialog = picker.EditVariant!;
        Assert.True(host.Do(() => dialog.Visible));
        Assert.Equal("First", host.Do(() => dialog.NameField.Text));
        Capture("variant-file-dialog.png");

        // Rename: only spaces store the translated name of a custom variant.
        host.Do(() => dialog.NameField.Text = "   ");
        Click(dialog.RenameButton);
        Assert.False(host.Do(() => dialog.Visible));
        // The expected name is looked up in the translations rather than written out, so the check
        // holds in whichever language is loaded.
        string custom = host.Do(() => i18n.GetByProperty("variant_custom")!);
        Assert.Equal(custom, host.Do(() => storage.LoadCustomRulesFromFile("custom_100.json").getName()));
        Assert.Equal(custom, host.Do(() => tile.title.Text));

        // Copy: a new file with the same rules named "Copy of" the stored name, and a new tile of that name, selected.
        Click(tile.button, 1);
        // The field now differs from the name in the file. Had the copy taken its name from the
        // field, it would be called "Copy of Edited, not saved" and the check below would fail.
        host.Do(() => dialog.NameField.Text = "Edited, not saved");
        Click(dialog.CopyButton);
        // Single throws unless there is exactly one other file, so this line also checks that one
        // click makes one copy.
        var copy = Directory.GetFiles(folder, "custom_*.json").Select(Path.GetFileName).Single(f => f != "custom_100.json")!;
        var original = host.Do(() => storage.LoadCustomRulesFromFile("custom_100.json"));
        var copiedRules = host.Do(() => storage.LoadCustomRulesFromFile(copy));
        Assert.Equal("Copy of " + custom, copiedRules.getName());
        // The rules are compared as their JSON text, which covers what WriteToJSON writes without
        // naming each switch. The name is left out because it differs by design.
        Assert.Equal((original.getSize(), original.ToCustomRules().WriteToJSON()), (copiedRules.getSize(), copiedRules.ToCustomRules().WriteToJSON()));
        var copied = host.Do(() => picker.HighlightedTile)!;
        Assert.Equal(copy, copied.Filename);
        Assert.Equal("Copy of " + custom, host.Do(() => copied.TitleText));
        Assert.NotEqual(host.Do(() => tile.TitleText), host.Do(() => copied.TitleText));

        // Delete: asked first; the file and the tile go, and the selection falls back at once.
        host.Frames(3);
        Click(copied.button, 1);
        Click(dialog.DeleteButton);
        // The Delete button has only asked so far; the file must survive until the question is
        // answered.
        Assert.True(File.Exists(Path.Combine(folder, copy)));
        var box = host.Do(() => GameObject.FindObjectOfType<MessageWindow>()!);
        Assert.True(host.Do(() => box.IsOpen));
        Capture("variant-delete-question.png");
        Click(box.button);
        Assert.False(File.Exists(Path.Combine(folder, copy)));
        Assert.Null(picker.TileOf(copy));
        // No confirm button was clicked: deleting the selected variant itself reports the fallback
        // through the callback, with an empty file name because the fallback is built in.
        Assert.Equal((Game.Variant.DROMVALDE_HISTORICAL_BELL, ""), chosen[^1]);

        // A built-in variant: the copy alone, named after its short name.
        host.Do(() => picker.Show(Game.Variant.DROMVALDE_COPENHAGEN, "", (v, f) => chosen.Add((v, f))));
        host.Frames(4);
        Click(picker.TileOf(Game.Variant.DROMVALDE_COPENHAGEN)!.button, 1);
        var builtIn = picker.EditNormalVariant!;
        Assert.True(host.Do(() => builtIn.Visible));
        // The three are joined by "or" under Assert.False, so one visible button is enough to
        // fail.
        Assert.False(host.Do(() => builtIn.RenameButton.Visible || builtIn.DeleteButton.Visible || builtIn.EditButton.Visible));
        Capture("variant-file-dialog-built-in.png");
        Click(builtIn.CopyButton);
        var made = host.Do(() => picker.HighlightedTile)!;
        string expected = "Copy of " + host.Do(() => storage.getVariantShortName(Game.Variant.DROMVALDE_COPENHAGEN));
        Assert.Equal(expected, host.Do(() => made.title.Text));
        var rules = host.Do(() => storage.LoadCustomRulesFromFile(made.Filename));
        Assert.Equal((11, expected), (rules.getSize(), rules.getName()));
    }

    [Fact]
    public void A_file_removed_meanwhile_stops_rename_copy_and_edit_with_a_message_and_keeps_the_dialog_open()
    {
        WriteCustom("custom_200.json", 9, "Gone soon");
        Open(Game.Variant.CUSTOM, "custom_200.json");
        host.Frames(3);
        var tile = picker.TileOf("custom_200.json")!;
        Click(tile.button, 1);
        var dialog = picker.EditVariant!;
        // The file goes while the tile and the open dialog still refer to it, so each action below
        // finds out only when it is clicked.
        File.Delete(Path.Combine(folder, "custom_200.json"));
        var box = host.Do(() => GameObject.FindObjectOfType<MessageWindow>()!);
        using var logged = Log.Capture();
        foreach (var action in new[] { dialog.RenameButton, dialog.CopyButton, dialog.EditButton })
        {
            host.Do(() => dialog.NameField.Text = "Renamed");
            Click(action);
            Assert.True(host.Do(() => box.IsOpen), "told of the failure");
            Assert.True(host.Do(() => dialog.Visible), "the dialog stays open");
            Capture("variant-file-missing.png");
            // The message has to be closed in each pass, or it would still be open at the next
            // click and its IsOpen check would prove nothing about the next action.
            Click(box.CloseButton);
        }
        // No action may bring the file back: a rename that wrote without reading first would leave
        // one here.
        Assert.Empty(Directory.GetFiles(folder, "custom_*.json"));
        Assert.Equal("Gone soon", host.Do(() => tile.title.Text));
        var editor = Editor;
        Assert.False(host.Do(() => editor.Root.Visible));
    }

    [Fact]
    public void An_edit_saved_later_retitles_the_tile_of_the_edited_file_even_after_another_tile_was_shown()
    {
        // Layout 2 differs from WriteCustom's default of 0, so finding 2 in the editor shows that
        // it was read from the file.
        WriteCustom("custom_301.json", 11, "Edited one", setup: 2);
        WriteCustom("custom_302.json", 7, "Other one");
        Open(Game.Variant.CUSTOM, "custom_301.json");
        host.Frames(3);
        var edited = picker.TileOf("custom_301.json")!;
        var other = picker.TileOf("custom_302.json")!;
        Click(edited.button, 1);
        Click(picker.EditVariant!.EditButton);
        var editor = Editor;
        Assert.True(host.Do(() => editor.Root.Visible));
        Assert.True(editor.EditMode);
        Assert.Equal((11, 2, "Edited one"), (editor.selectedSize, editor.selectedSetup, host.Do(() => editor.variantName)));
        host.Frames(2);
        Capture("editor-editing.png");
        // Another tile's dialog is shown meanwhile (out of the window: the editor's screen covers the picker's).
        host.Do(() => picker.OpenCustomVariantOption(other, "custom_302.json"));
        Assert.Null(host.Do(() => picker.EditVariant!.Root.Desktop));
        host.Do(() => picker.EditVariant!.Close());
        host.Do(() => editor.variantName = "Edited again");
        // By now the dialog was last opened for the other tile. The save must still go to the tile
        // and file the editor was opened with, which the two title checks tell apart.
        Click(editor.SaveButton!);
        Assert.Equal("Edited again", host.Do(() => edited.title.Text));
        Assert.Equal("Other one", host.Do(() => other.title.Text));
        Assert.Equal("Edited again", host.Do(() => storage.LoadCustomRulesFromFile("custom_301.json").getName()));
        // Still two files: saving an edit overwrites the edited file, where saving a new variant
        // adds one.
        Assert.Equal(2, Directory.GetFiles(folder, "custom_*.json").Length);
    }

    [Fact]
    public void The_tutorial_of_Copenhagen_is_paged_through_from_the_picker()
    {
        // The tutorial is a screen over the one on top, which the picker belongs to.
        Open(Game.Variant.DROMVALDE_COPENHAGEN, overAScreen: true);
        Click(picker.RulesButton);
        var tutorial = picker.Tutorial!;
        Assert.True(host.Do(() => tutorial.Visible));
        Assert.Equal(11, tutorial.Pages.Count);
        Assert.False(host.Do(() => tutorial.PrevButton.Enabled));
        // The explainer is offered for some variants only; Copenhagen's tutorial has none, so its
        // button stays hidden.
        Assert.False(host.Do(() => tutorial.ExplainerButton.Visible));
        var captions = new List<string> { host.Do(() => tutorial.Description.Text) };
        Capture("tutorial-copenhagen-1.png");
        // The limit of 20 ends the loop if the Next button never becomes disabled. With 11 pages,
        // the caption read before the loop and ten clicks make the 11 captions checked below.
        for (int page = 0; page < 20 && host.Do(() => tutorial.NextButton.Enabled); page++)
        {
            Click(tutorial.NextButton);
            captions.Add(host.Do(() => tutorial.Description.Text));
            if (captions.Count == 3)
            {
                host.Frames(40);
                Capture("tutorial-copenhagen-3.png");
            }
        }
        Assert.Equal(11, captions.Count);
        Assert.Equal(tutorial.Pages.Count - 1, tutorial.CurrentPage);
        // The label holds the description in escaped form, so the page's raw text has to be
        // escaped before the two are compared.
        Assert.Equal(RichText.Escape(tutorial.Pages[^1].description), captions[^1]);
        Assert.True(host.Do(() => tutorial.PrevButton.Enabled));
        Click(tutorial.PrevButton);
        Assert.Equal(tutorial.Pages.Count - 2, tutorial.CurrentPage);
        Click(tutorial.CloseButton);
        Assert.False(host.Do(() => tutorial.Visible));
    }
}
