/*
 * Works the new-match dialog and its variant picker through clicks and typing in the shared
 * window, on custom rule files kept in the test's own folder. The picker tests write such a file
 * with WriteCustom, then call OpenOn, which points the preferences at it, boots the menu and opens
 * both panels; the file has to exist before that. Widget state is read inside w.Host.Do, while
 * clicks are made from outside it. The last two tests go other ways: one checks the name rules
 * without the window, the other boots twice to see a saved match listed.
 */
using Microsoft.Xna.Framework;
using Rules;
using Tafl.Platform;

/// <summary>
/// A custom variant as the new-match dialog and its picker show it, from the main menu: its board picture, a rename
/// (the old name selected, the new one in the tile and the dialog), a copy (named apart), a delete (a visible variant
/// takes its place) and a name too long for one line.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class CustomVariantMenuWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public CustomVariantMenuWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The rules are stored as a JSON string inside the JSON record, and the size is written both
    /// in the record and in the rules, so the two come from the same argument.
    /// </summary>
    private void WriteCustom(string file, int size, string name)
    {
        var record = new Storage.SavedCustomRules { size = size, name = name, setup = 0, rulesJson = new CustomRules(size).WriteToJSON() };
        File.WriteAllText(Path.Combine(w.Folder, file), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
    }

    /// <summary>The menu with its new-match dialog open on the custom variant of <paramref name="file"/>, and the dialog's picker.</summary>
    private (NewGameSelection dialog, VariantSelectionList picker) OpenOn(string file)
    {
        // Set before the boot, because the dialog opens on the variant remembered here.
        PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, (int)Game.Variant.CUSTOM);
        PlayerPrefs.SetString(NewGameSelection.PREF_LAST_VARIANT_FILE_KEY, file);
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        Assert.True(w.Shown(dialog.StartButton));
        w.Click(dialog.VariantButton);
        var picker = dialog.VariantSelection!;
        Assert.True(w.Shown(picker.ConfirmButton));
        // Clicks are aimed at the centre of a widget as last laid out, so the picker gets a few
        // frames to settle before a test looks for its tiles.
        w.Host.Frames(3);
        return (dialog, picker);
    }

    /// <summary>
    /// Runs a frame first so that the centre comes from a current layout, and takes the pointer
    /// away afterwards so that it does not rest on a widget.
    /// </summary>
    private void RightClick(Myra.Graphics2D.UI.Widget widget)
    {
        w.Host.Frames(1);
        w.Host.Click(w.CentreOf(widget), 1);
        w.MovePointerAway();
    }

    /// <summary>
    /// An image whose renderable is not a texture region gives a reference holding null instead of
    /// failing.
    /// </summary>
    private static Texture2DRef Picture(Myra.Graphics2D.UI.Image image) =>
        new((image.Renderable as Myra.Graphics2D.TextureAtlases.TextureRegion)?.Texture);

    /// <summary>
    /// Equality is that of the held objects, which for a texture means the same instance. Two
    /// boards that merely look alike count as different.
    /// </summary>
    private readonly record struct Texture2DRef(object? Texture);

    [Fact]
    public void Renaming_selects_the_old_name_and_the_new_one_shows_in_the_tile_and_the_new_match_dialog()
    {
        WriteCustom("custom_100.json", 9, "First");
        var (dialog, picker) = OpenOn("custom_100.json");
        // Read through ClippedName so that the full name is compared even where the label shows a
        // cut one.
        Assert.Equal("First", w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(dialog.VariantName))));
        // A board of the variant's size (its centre plain, as these rules have no throne), not the question mark of an unknown variant.
        var storage = Storage.Find()!;
        // The 9 must match the size given to WriteCustom, since the thumbnail is chosen by the
        // rules' size.
        Assert.Equal(new Texture2DRef(w.Host.Do(() => TutorialBoardDrawing.CustomThumbnail(new CustomRules(9))!.Picture.GetTexture())),
            w.Host.Do(() => Picture(dialog.VariantImage)));
        Assert.NotEqual(new Texture2DRef(w.Host.Do(() => storage.getVariantThumbnail(Game.Variant.CUSTOM, true, -1)!.Picture.GetTexture())),
            w.Host.Do(() => Picture(dialog.VariantImage)));

        // Tiles are found by file name, which stays the same through a rename.
        var tile = w.Host.Do(() => picker.TileOf("custom_100.json")!);
        RightClick(tile.button);
        var rename = picker.EditVariant!;
        Assert.True(w.Host.Do(() => rename.Visible));
        // The selection runs from 0 to 5, the whole of "First", which is what lets the typing
        // below replace it without deleting first.
        Assert.Equal((0, "First".Length), w.Host.Do(() => (rename.NameField.SelectStart, rename.NameField.SelectEnd)));
        // Typing replaces the selected old name.
        w.Host.Type("Second");
        Assert.Equal("Second", w.Host.Do(() => rename.NameField.Text));
        w.Click(rename.RenameButton);
        Assert.False(w.Host.Do(() => rename.Visible));
        // The tile fetched before the rename is updated in place, and the dialog behind follows
        // without the picker being confirmed.
        Assert.Equal("Second", w.Host.Do(() => tile.TitleText));
        Assert.Equal("Second", w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(dialog.VariantName))));
        w.Frame("custom-variant-renamed");
    }

    [Fact]
    public void A_copy_is_named_apart_and_deleting_the_selection_picks_a_visible_variant_for_the_dialog()
    {
        WriteCustom("custom_100.json", 7, "Mine");
        var (dialog, picker) = OpenOn("custom_100.json");
        RightClick(w.Host.Do(() => picker.TileOf("custom_100.json")!.button));
        w.Click(picker.EditVariant!.CopyButton);
        // Copying moves the highlight to the new tile, which has a file of its own.
        var copy = w.Host.Do(() => picker.HighlightedTile!);
        Assert.NotEqual("custom_100.json", copy.Filename);
        Assert.Equal("Copy of Mine", w.Host.Do(() => copy.TitleText));
        // The original and its copy. The condition on the file name leaves out a custom tile that
        // stands for no saved file.
        Assert.Equal(2, w.Host.Do(() => picker.Tiles.Count(t => t.Variant == Game.Variant.CUSTOM && t.Filename != "")));

        // The copy chosen, then deleted: the historical bell variant, visible, in the picker and in the dialog.
        w.Click(picker.ConfirmButton);
        Assert.Equal("Copy of Mine", w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(dialog.VariantName))));
        w.Click(dialog.VariantButton);
        w.Host.Frames(2);
        // The picker is reused when it opens again, so the tile kept from before can still be
        // clicked.
        RightClick(w.Host.Do(() => copy.button));
        w.Click(picker.EditVariant!.DeleteButton);
        // Deleting asks first; the click on the message window's button is what removes the file's
        // tile.
        var box = w.Host.Do(() => GameObject.FindObjectOfType<MessageWindow>()!);
        w.Click(box.button);
        Assert.Null(picker.TileOf(copy.Filename));
        Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, picker.selectedVariant);
        // The replacement has to be visible with the legacy variants switched off, otherwise the
        // picker would highlight a tile that is not on show.
        Assert.False(w.Host.Do(() => picker.LegacyToggle.IsChecked));
        Assert.True(w.Shown(w.Host.Do(() => picker.HighlightedTile!.button)));
        Assert.Equal((int)Game.Variant.DROMVALDE_HISTORICAL_BELL, dialog.selectedVariant);
        Assert.Equal(Storage.Find()!.getVariantName(Game.Variant.DROMVALDE_HISTORICAL_BELL), w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(dialog.VariantName))));
    }

    [Fact]
    public void A_long_name_with_line_breaks_is_stored_clean_and_capped_and_shown_on_one_cut_line()
    {
        WriteCustom("custom_100.json", 7, "Short");
        var (dialog, picker) = OpenOn("custom_100.json");
        var tile = w.Host.Do(() => picker.TileOf("custom_100.json")!);
        RightClick(tile.button);
        var rename = picker.EditVariant!;
        // Holds outer spaces, a line break, a tab and a control character, then 300 more
        // characters. Cleaned, it starts with "Line one line two ", 18 characters, so a cap of
        // fifty leaves 32 for the rest and cuts inside a word, not at a space that trimming could
        // take off.
        string typed = "  Line one\nline two\t\u0007" + string.Concat(Enumerable.Repeat("very long ", 30)) + "  ";
        w.Host.Do(() => rename.NameField.Text = typed);
        w.Click(rename.RenameButton);
        // Read back from the file, so the check covers what was saved and not just what the tile
        // shows.
        string stored = w.Host.Do(() => Storage.Find()!.LoadCustomRulesFromFile("custom_100.json").getName()!);
        Assert.Equal(NameText.MaxLength, stored.Length);
        Assert.StartsWith("Line one line two very long", stored, StringComparison.Ordinal);
        Assert.DoesNotContain(stored, char.IsControl);
        Assert.Equal(stored, w.Host.Do(() => tile.TitleText));
        w.Host.Frames(3);
        w.Frame("custom-variant-long-name");
        // One line, cut with an ellipsis, the rule icons inside the card.
        string shown = w.Host.Do(() => tile.title.Text ?? "");
        Assert.EndsWith(ClippedName.Ellipsis, shown, StringComparison.Ordinal);
        int lineHeight = w.Host.Do(() => (int)tile.title.Font.LineHeight);
        // Less than two line heights means the title did not wrap.
        Assert.True(w.Host.Do(() => tile.title.Bounds.Height) < 2 * lineHeight);
        // Both rectangles are moved to window coordinates, since bounds alone are relative to each
        // widget and could not be compared.
        var (card, icons) = w.Host.Do(() => (new Rectangle(tile.button.ToGlobal(Point.Zero), tile.button.Bounds.Size),
            new Rectangle(tile.Icons.ToGlobal(Point.Zero), tile.Icons.Bounds.Size)));
        Assert.True(card.Contains(icons), $"icons {icons} outside the card {card}");
        Assert.Equal(stored, w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(dialog.VariantName))));
        // In the new-match dialog too the name stays inside its button (cut where the window is narrow).
        w.Click(picker.ConfirmButton);
        w.Host.Frames(3);
        w.Frame("custom-variant-long-name-dialog");
        var (name, button) = w.Host.Do(() => (new Rectangle(dialog.VariantName.ToGlobal(Point.Zero), dialog.VariantName.Bounds.Size),
            new Rectangle(dialog.VariantButton.ToGlobal(Point.Zero), dialog.VariantButton.Bounds.Size)));
        Assert.True(button.Contains(name), $"name {name} outside its button {button}");
    }

    [Fact]
    public void A_name_field_takes_one_line_of_at_most_fifty_characters()
    {
        var field = new Myra.Graphics2D.UI.TextBox();
        NameText.Limit(field);
        Assert.False(field.Multiline);
        // The pair of line-break characters becomes a single space, and the zero-width space
        // vanishes along with the outer ones.
        Assert.Equal("a b", NameText.Clean(" a\r\nb\u200B "));
        Assert.Equal(NameText.MaxLength, NameText.CleanAndCap(new string('x', 317)).Length);
        // A cut never splits a character made of two code units.
        string emoji = new string('x', NameText.MaxLength - 1) + "\U0001F600";
        // The emoji takes two code units, so the text is one longer than the cap. Cutting exactly
        // at the cap would keep half of the pair; the whole character goes instead, leaving one
        // unit less than the cap.
        Assert.Equal(new string('x', NameText.MaxLength - 1), NameText.CleanAndCap(emoji));
    }

    [Fact]
    public void A_saved_match_of_a_custom_variant_shows_a_board_of_its_size_in_the_menu_list()
    {
        // This first boot is there to save the match; the second one below builds the menu with
        // the file already in place.
        var menu = w.Boot(() =>
        {
            var storage = Storage.Find()!;
            var rules = new CustomRules(9);
            rules.setName("Nine");
            storage.newGame(Game.Variant.CUSTOM, rules);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            storage.OfflineGameFilename = "300.json";
            storage.SaveOfflineGameToFile(false, false);
            // The game and its file name are cleared after saving, so the match is left behind as
            // a file and not as the game in progress.
            storage.ClearGame();
            storage.OfflineGameFilename = "";
        });
        menu = w.Boot();
        var entry = Assert.Single(menu.LocalEntries);
        Assert.Equal("Nine", w.Host.Do(() => ClippedName.PlainText(ClippedName.ShownText(entry.variantName))));
        var storage = Storage.Find()!;
        // The size 9 is passed along because the custom variant by itself does not tell which
        // board to draw.
        Assert.Equal(new Texture2DRef(w.Host.Do(() => storage.getVariantThumbnail(Game.Variant.CUSTOM, false, 9)!.Picture.GetTexture())),
            w.Host.Do(() => Picture(entry.boardImage)));
        w.Frame("custom-variant-save-listed");
    }
}
