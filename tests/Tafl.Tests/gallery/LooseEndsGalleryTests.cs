/*
 * Draws two offline screens in a wide and a tall window and puts each into a rare state first. The
 * tutorial test builds the board directly, jumps to one page and then checks that page. The dialog
 * test prepares a saved custom variant on disk and in the preferences, places the main menu and
 * opens the dialog in the then step, once the menu exists.
 */
using Rules;
using Tafl.Platform;

/// <summary>
/// The gallery of the mended offline screens at 1280×720 and in a tall window: the tutorial of a board without a
/// throne, and the new-match dialog with a custom variant of the longest name.
/// </summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class LooseEndsGalleryTests
{
    private readonly WindowHost window;

    public LooseEndsGalleryTests(WindowHost window) => this.window = window;

    /// <summary>
    /// Looked up anew on each use, because every shot has its own scene. It is valid once
    /// MainMenu.Place has run, so it is read in the then step.
    /// </summary>
    private static MainMenu Menu => SceneManager.ActiveScene.Screens.Find<MainMenu>()!;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Tutorial_without_a_throne(int width, int height)
    {
        TutorialBoard tutorial = null!;
        Gallery.Shot(window, "tutorial-no-throne", scene =>
        {
            LongLivedObjects.CreateTranslations();
            LongLivedObjects.CreateStorage();
            tutorial = TutorialBoard.Create(scene.Ui);
            tutorial.Show(new Game(Game.Variant.CUSTOM, ThronelessTutorialTests.Throneless()));
            // The page is found by its builder's name. If no page has that name, FindIndex returns
            // -1, so a renamed builder must be renamed here and in the assertion below.
            tutorial.SetCurrentPage(tutorial.Pages.FindIndex(p => p.Builder == "CreateKingCapturedByFour"));
        }, width, height, frames: 40);
        Assert.Equal("CreateKingCapturedByFour", tutorial.Pages[tutorial.CurrentPage].Builder);
        // A board without a throne must still show exactly one king on this page.
        Assert.Single(tutorial.Pages[tutorial.CurrentPage].pieces, p => p.Piece == Game.KING);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void New_match_dialog_with_a_long_custom_name(int width, int height)
    {
        // The longest name allowed, made of a very wide letter, so it needs about as much room as
        // a name can.
        string name = new string('W', NameText.MaxLength);
        Gallery.Shot(window, "new-local-match-long-custom", scene =>
        {
            var rules = new CustomRules(13);
            rules.setName(name);
            Storage.Find(); // the data folder of this shot
            // The size and the name stand both in the record and in the rules written as JSON
            // inside it, so they must agree.
            var record = new Storage.SavedCustomRules { size = 13, name = name, setup = 0, rulesJson = rules.WriteToJSON() };
            File.WriteAllText(Path.Combine(LocalFile.DataPath(), "custom_1.json"), System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
            // The two preferences point the dialog to the saved file. They and the file must be in
            // place before the dialog is opened, and the file name must match the one written
            // above.
            PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, (int)Game.Variant.CUSTOM);
            PlayerPrefs.SetString(NewGameSelection.PREF_LAST_VARIANT_FILE_KEY, "custom_1.json");
            InstanceCreator.Place(LongLivedObjects.Templates);
            MainMenu.Place(scene, width > height);
        }, width, height, frames: 6, then: () => Menu.OpenNewLocalMatchDialog());
    }
}
