/*
 * Draws overlays that belong to the main menu or the match screen, in wide and tall windows. The
 * scene callback places the templates and then the whole parent screen, and the then step opens
 * the overlay, because its owner can be found only after the scene has been built. The orientation
 * follows from the window size passed to the test.
 */
using Tafl.Platform;

/// <summary>The gallery of the change log, the credits, the settings' footer and the piece legend, at the sizes a player uses.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class PlacedComponentsGalleryTests
{
    private readonly WindowHost window;

    public PlacedComponentsGalleryTests(WindowHost window) => this.window = window;

    /// <summary>
    /// Searches the active scene on every call, so the then steps of two shots each reach their own
    /// menu.
    /// </summary>
    private static MainMenu Menu => SceneManager.ActiveScene.Screens.Find<MainMenu>()!;

    /// <summary>
    /// The templates are placed before the menu, which is built with them present.
    /// </summary>
    private static void BuildMenu(Scene scene, bool desktop)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
        MainMenu.Place(scene, desktop);
    }

    /// <summary>
    /// Three wide windows and a tall one. The tests derive the desktop layout from width &gt;
    /// height, so 720 by 1280 is the single size here that gets the other layout.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1024, 600 }, { 1280, 720 }, { 1920, 1080 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_change_log_and_the_credits(int width, int height)
    {
        bool desktop = width > height;
        Gallery.Shot(window, "changelog", scene => BuildMenu(scene, desktop), width, height, frames: 6, then: () => Menu.Changelog!.ShowLog());
        Gallery.Shot(window, "credits", scene => BuildMenu(scene, desktop), width, height, frames: 6, then: () =>
        {
            // The credits page is reached through the settings, so these must be opened first.
            Menu.OpenSettings();
            Menu.Settings!.CreditsPage.Show();
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_settings_footer(int width, int height)
    {
        bool desktop = width > height;
        Gallery.Shot(window, "settings-footer", scene => BuildMenu(scene, desktop), width, height, frames: 6, then: () => Menu.OpenSettings());
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 1280, 720)]
    [InlineData(Game.Variant.ALEA_EVANGELII, 1920, 1080)]
    [InlineData(Game.Variant.BRANDUBH, 720, 1280)]
    [InlineData(Game.Variant.TABLUT, 1024, 600)]
    public void The_piece_legend(Game.Variant variant, int width, int height)
    {
        bool tall = height > width;
        // The variant becomes part of the picture's name in lower case, for example
        // piece-legend-alea_evangelii.
        Gallery.Shot(window, $"piece-legend-{variant.ToString().ToLowerInvariant()}", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            // The game, the players and the file name are stored first, because MatchScreen.Place
            // takes no game and depends on the storage for it.
            storage.newGame(variant, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            storage.OfflineGameFilename = "gallery.json";
            MatchScreen.Place(scene, tall);
        }, width, height, frames: 30, then: () => TestScreens.Match!.Legend!.Show());
    }
}
