/*
 * Plays the local match flow of the menu from the new-match dialog to the save file and back to
 * the list. A test first puts preferences and save files in place, then boots the menu through the
 * shared MenuWindow, because the remembered choices and the saves are there to be found at
 * start-up. It then acts by pointer clicks or by direct calls, and checks the result in three
 * places: the widgets, PlayerPrefs and the files in the saves folder. The later tests feed the
 * dialog stored choices that cannot be used and check which default replaces them.
 */
using Tafl.Platform;

/// <summary>A new local match from the menu's dialog, found again among the saves, renamed and opened.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LocalMatchWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test and theory row, so a test gets its
    /// own MenuWindow, and Dispose closes it before the next one starts on the shared WindowHost.
    /// </summary>
    private readonly MenuWindow w;

    public LocalMatchWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// One long path on purpose of its state: the file name, the storage object and the opponent
    /// chosen early on are compared again after two scene changes, so the steps cannot be reordered
    /// or split without rebuilding that state.
    /// </summary>
    [Fact]
    public void A_match_against_the_computer_is_started_listed_renamed_and_opened_again()
    {
        // Has to be stored before Boot. With 1 the desktop scenes are used, which the waits for
        // MENU_PC and GAME_PC further down rely on.
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        Assert.True(w.Shown(dialog.StartButton));
        // Nothing stored yet: the historical bell variant, the computer attacking, a person defending.
        Assert.Equal((int)Game.Variant.DROMVALDE_HISTORICAL_BELL, dialog.selectedVariant);
        Assert.True(dialog.selectedAIAsOpponentBlack);
        Assert.False(dialog.selectedAIAsOpponentWhite);
        // The fallback -5 is neither 0 nor 1, so a missing key fails here instead of passing as a
        // choice. Opening the dialog has therefore already written both player kinds, while the
        // variant key is still absent.
        Assert.Equal(0, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_BLACK_PLAYER_HUMAN, -5));
        Assert.Equal(1, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_WHITE_PLAYER_HUMAN, -5));
        Assert.False(PlayerPrefs.HasKey(NewGameSelection.PREF_LAST_VARIANT_KEY));
        w.Frame("newmatch-dialog");

        // The variant comes from the picker: Copenhagen is picked and confirmed.
        w.Click(dialog.VariantButton);
        var picker = dialog.VariantSelection!;
        Assert.True(w.Shown(picker.ConfirmButton));
        var copenhagen = w.Host.Do(() => picker.TileOf(Game.Variant.DROMVALDE_COPENHAGEN)!);
        var at = w.CentreOf(copenhagen.button);
        // The pointer can hit a tile inside the 1280 x 720 window but not one scrolled out of it.
        // A centre at y = 800, for example, takes the other branch, where the button is triggered
        // directly.
        if (at.X > 0 && at.Y > 0 && at.X < 1280 && at.Y < 720)
        {
            w.Click(copenhagen.button);
        }
        else
        {
            w.Host.Do(() => copenhagen.PerformClick());
        }
        Assert.Equal(Game.Variant.DROMVALDE_COPENHAGEN, picker.selectedVariant);
        w.Frame("newmatch-picker");
        w.Click(picker.ConfirmButton);
        Assert.False(w.Shown(picker.ConfirmButton));
        Assert.Equal(MenuWindow.Text("variant_copenhagen"), w.Host.Do(() => dialog.VariantName.Text));
        // Confirming the picker is enough to store the variant; the match has not been started
        // yet.
        Assert.Equal((int)Game.Variant.DROMVALDE_COPENHAGEN, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, -1));
        Assert.NotEmpty(dialog.icons);
        w.Click(dialog.icons[1]);
        Assert.NotEqual("", w.Host.Do(() => dialog.IconDescription.Text));

        // The attackers: the chooser opens on the remembered computer opponent; Knut is picked instead.
        w.Click(dialog.BlackPlayerButton);
        var chooser = dialog.PlayerSelection;
        Assert.True(w.Shown(chooser.ConfirmButton));
        Assert.True(w.Host.Do(() => Theme.IsSelected(chooser.EnemyToButton[AI.Opponent.ANSGAR].button)));
        w.Frame("newmatch-chooser");
        w.Click(chooser.EnemyToButton[AI.Opponent.KNUT].button);
        // The choice is exclusive: picking Knut must also take the selection away from Ansgar.
        Assert.False(w.Host.Do(() => Theme.IsSelected(chooser.EnemyToButton[AI.Opponent.ANSGAR].button)));
        w.Click(chooser.ConfirmButton);
        Assert.False(w.Shown(chooser.ConfirmButton));
        Assert.Equal((int)AI.Opponent.KNUT, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_BLACK_PLAYER_AI_TYPE, -5));
        Assert.Equal(Storage.getOpponentName(AI.Opponent.KNUT), w.Host.Do(() => dialog.BlackPlayerName.Text));

        w.Click(dialog.StartButton);
        var storage = Storage.Find()!;
        Assert.Equal(Game.Variant.DROMVALDE_COPENHAGEN, storage.game!.getVariant());
        Assert.IsType<AI>(storage.blackPlayer);
        Assert.IsNotType<AI>(storage.whitePlayer);
        // Kept in a local because the storage's own file name is emptied later, and the reopened
        // match must lead back to this same file.
        var file = storage.OfflineGameFilename;
        Assert.True(File.Exists(Path.Combine(w.SavesFolder, file)));

        // The match screen opens; leaving it comes back to the menu.
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC && TestScreens.Match?.Manager != null, "the match screen");
        w.Host.Frames(3);
        w.Frame("match-opened");
        // BackPressed goes through the manager, which is why the wait above asks for a manager as
        // well as for the active scene.
        w.Host.Do(() => TestScreens.Match!.Manager.BackPressed());
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.MENU_PC && GameObject.FindWithTag(MainMenu.TAG) != null, "the menu again");
        w.Host.Frames(3);

        // Back in the menu, the save is listed against Knut; its name can be changed through the context menu.
        menu = w.Menu;
        // Single fails on no entry as well as on two, so it also shows that opening and leaving
        // the match did not list it twice.
        var entry = Assert.Single(menu.LocalEntries);
        Assert.Equal(MenuWindow.Text("variant_copenhagen"), w.Host.Do(() => entry.variantName.Text));
        Assert.Equal(MenuWindow.Text("offline_against_ai_title").Replace("%1", Storage.getOpponentName(AI.Opponent.KNUT)), w.Host.Do(() => entry.opponentName.Text));
        Assert.False(w.Shown(menu.NoLocalMatchesHint));
        // Button 1 opens the context menu, where the plain click used further down opens the
        // match.
        w.Host.Click(w.CentreOf(entry.button), button: 1);
        Assert.True(w.Shown(menu.contextMenu.RenameButton));
        w.Frame("menu-context");
        w.Click(menu.contextMenu.RenameButton);
        var rename = menu.renameMatchDialog;
        Assert.True(w.Shown(rename.NameField));
        // A save without a name of its own offers its variant name as the starting text.
        Assert.Equal(MenuWindow.Text("variant_copenhagen"), w.Host.Do(() => rename.NameField.Text));
        w.Host.Do(() => rename.NameField.Text = "");
        // The field needs the focus before Type, since typed characters go to the focused widget.
        w.Click(rename.NameField);
        w.Host.Type("  Evening game /c[#f00] ");
        w.Frame("menu-rename");
        w.Click(rename.RenameButton);
        // The blanks around the typed name are cut. The label shows "//c" for the typed "/c"
        // because Myra reads a single slash as the start of a text command, here a colour; the
        // file checked next keeps the single slash. Escaping thus belongs to the display and must
        // not reach the saved name.
        Assert.Equal("Evening game //c[#f00]", w.Host.Do(() => entry.variantName.Text));
        Assert.Contains("\"custom_name\":\"Evening game /c[#f00]\"", File.ReadAllText(Path.Combine(w.SavesFolder, file)));
        w.Frame("menu-local-list");

        // A click opens it again on the match screen.
        w.Host.Do(() =>
        {
            // Emptied first, so that the file name and game found after the click can come from
            // the reopened save and not from the match started above.
            storage.ClearGame();
            storage.OfflineGameFilename = "";
        });
        w.Click(entry.button);
        Assert.Equal(file, storage.OfflineGameFilename);
        Assert.Equal(Game.Variant.DROMVALDE_COPENHAGEN, storage.game!.getVariant());
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC, "the match screen again");
    }

    /// <summary>
    /// Calls the menu's methods directly instead of using the pointer. RenameLocalMatch has to come
    /// first, as it ties the dialog to the entry that Rename then changes.
    /// </summary>
    [Fact]
    public void Renaming_to_blanks_only_gives_the_entry_the_variant_name_again_and_clears_the_file_name()
    {
        MenuFixtures.WriteSave(w.SavesFolder, "100.json", Game.Variant.BRANDUBH, customName: "Old name");
        var menu = w.Boot();
        var entry = Assert.Single(menu.LocalEntries);
        Assert.Equal("Old name", w.Host.Do(() => entry.variantName.Text));
        w.Host.Do(() => menu.RenameLocalMatch(entry));
        w.Host.Do(() => menu.renameMatchDialog.NameField.Text = "   ");
        w.Host.Do(() => menu.renameMatchDialog.Rename());
        // Three blanks count as no name at all, so the entry falls back to the name of its
        // variant, and the old name must also be gone from the file.
        Assert.Equal(Storage.Find()!.getVariantName(Game.Variant.BRANDUBH), w.Host.Do(() => entry.variantName.Text));
        Assert.Contains("\"custom_name\":\"\"", File.ReadAllText(Path.Combine(w.SavesFolder, "100.json")));
    }

    [Fact]
    public void Deleting_the_only_save_removes_its_file_and_leaves_the_empty_list_hint()
    {
        MenuFixtures.WriteSave(w.SavesFolder, "200.json", Game.Variant.BRANDUBH);
        var menu = w.Boot();
        var entry = Assert.Single(menu.LocalEntries);
        w.Host.Do(() => menu.DeleteLocalMatch(entry));
        // The hint appears some frames after the deletion, so the file and the list are checked
        // once it is visible.
        w.Until(() => menu.NoLocalMatchesHint.Visible, "the empty-list hint");
        Assert.False(File.Exists(Path.Combine(w.SavesFolder, "200.json")));
        Assert.Empty(menu.LocalEntries);
    }

    /// <summary>
    /// Two ways for a custom variant to be unreadable: with null no file is written, so the
    /// remembered name points nowhere; the other row writes a file whose text is not valid JSON.
    /// </summary>
    [Theory]
    [InlineData("custom_gone.json", null)]
    [InlineData("custom_bad.json", "{ this is no variant")]
    public void A_remembered_custom_variant_that_cannot_be_read_falls_back_and_the_match_still_starts(string file, string? content)
    {
        if (content != null)
        {
            File.WriteAllText(Path.Combine(w.Folder, file), content);
        }
        // The variant number says that a custom variant was chosen and the second key says which
        // file holds it, so both are needed to reach the failing read.
        PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, (int)Game.Variant.CUSTOM);
        PlayerPrefs.SetString(NewGameSelection.PREF_LAST_VARIANT_FILE_KEY, file);
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        // An unreadable custom file leads to DROMVALDE, whereas an unknown variant number leads to
        // DROMVALDE_HISTORICAL_BELL in the next test. The replacement is also written back, so the
        // next start does not meet the broken choice again.
        Assert.Equal((int)Game.Variant.DROMVALDE, dialog.selectedVariant);
        Assert.Equal((int)Game.Variant.DROMVALDE, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, -1));
        Assert.Equal("", PlayerPrefs.GetString(NewGameSelection.PREF_LAST_VARIANT_FILE_KEY, "x"));
        Assert.True(w.Host.Do(() => dialog.StartButton.Enabled));
        w.Click(dialog.StartButton);
        Assert.Equal(Game.Variant.DROMVALDE, Storage.Find()!.game!.getVariant());
    }

    /// <summary>
    /// One number above the known variants and one below zero, so that a check of a single bound
    /// would not be enough.
    /// </summary>
    [Theory]
    [InlineData(999)]
    [InlineData(-3)]
    public void A_remembered_variant_that_does_not_exist_falls_back_to_the_default_one_and_the_match_starts(int stored)
    {
        PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, stored);
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        Assert.Equal((int)Game.Variant.DROMVALDE_HISTORICAL_BELL, dialog.selectedVariant);
        Assert.Equal((int)Game.Variant.DROMVALDE_HISTORICAL_BELL, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, -1));
        w.Click(dialog.StartButton);
        Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, Storage.Find()!.game!.getVariant());
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)] // "none" is no computer opponent either
    public void A_remembered_computer_opponent_that_does_not_exist_falls_back_to_the_default_one(int stored)
    {
        // 0 marks the black player as a computer opponent; without it the stored opponent type
        // would not come into play.
        PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_BLACK_PLAYER_HUMAN, 0);
        PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_BLACK_PLAYER_AI_TYPE, stored);
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        Assert.True(dialog.selectedAIAsOpponentBlack);
        Assert.Equal(AI.Opponent.ANSGAR, dialog.selectedBlackPlayer);
        Assert.Equal(Storage.getOpponentName(AI.Opponent.ANSGAR), w.Host.Do(() => dialog.BlackPlayerName.Text));
        // The replacement is stored too, not just shown, so the preference and the dialog agree
        // afterwards.
        Assert.Equal((int)AI.Opponent.ANSGAR, PlayerPrefs.GetInt(NewGameSelection.PREF_LAST_BLACK_PLAYER_AI_TYPE, -5));
        // The match starts against that computer opponent, as the dialog showed.
        w.Click(dialog.StartButton);
        Assert.IsNotType<Human>(Storage.Find()!.GetPlayer(Game.Player.BLACK));
    }

    [Fact]
    public void A_custom_variant_whose_file_breaks_after_it_was_chosen_is_reported_when_starting()
    {
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        // Sets the selection directly, past the picker, and names a file this test never creates.
        // That gives StartGame a custom variant that can no longer be read.
        w.Host.Do(() =>
        {
            dialog.selectedVariant = (int)Game.Variant.CUSTOM;
            dialog.selectedCustomFile = "custom_9.json";
            dialog.StartGame();
        });
        // If no message was shown, the null-conditional access yields null and the comparison
        // fails instead of throwing.
        Assert.Equal(MenuWindow.Text("error"), menu.LastMessage?.title);
        Assert.StartsWith(MenuWindow.Text("error_create_game").Replace("%1", ""), menu.LastMessage?.text);
        // A failed start must leave the player in the menu: no scene change is waiting and no save
        // was written.
        Assert.Null(w.Host.Do(() => SceneManager.PendingScene));
        // The saves folder may be missing or empty, and both are fine. Exists is asked first
        // because GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(w.SavesFolder) && Directory.GetFiles(w.SavesFolder).Length > 0);
    }
}
