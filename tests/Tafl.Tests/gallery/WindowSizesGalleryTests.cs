using Tafl.Platform;

/// <summary>
/// The gallery at the window sizes a player uses: the menu's dialogs and the hot-seat ending at 1280×720, at
/// 1920×1080 (drawn at the interface scale) and in a tall window.
/// </summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class WindowSizesGalleryTests
{
    private readonly WindowHost window;

    public WindowSizesGalleryTests(WindowHost window) => this.window = window;

    private static MainMenu Menu => SceneManager.ActiveScene.Screens.Find<MainMenu>()!;

    private static void BuildMenu(Scene scene, bool desktop)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
        MainMenu.Place(scene, desktop);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void Menu_dialogs_at_other_sizes(int width, int height)
    {
        bool desktop = width > height;
        void Open(string name, Action<MainMenu> open) =>
            Gallery.Shot(window, name, scene => BuildMenu(scene, desktop), width, height, then: () => open(Menu));
        Open("menu-empty", _ => { });
        Open("new-local-match", m => m.OpenNewLocalMatchDialog());
        Open("settings", m => m.OpenSettings());
        Open("sign-in", m => m.LoginPanel.Visible = true);
        Open("message-box", m => m.ShowErrorMessage(i18n.st.error, i18n.st.network_error, null, null, true));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void Hot_seat_ending(int width, int height)
    {
        bool tall = height > width;
        GameManager? gm = null;
        Gallery.Shot(window, "hot-seat-ending", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var storage = Storage.Find()!;
            storage.newGame(Game.Variant.BRANDUBH, null);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            storage.OfflineGameFilename = "gallery.json";
            MatchScreen.Place(scene, tall);
        }, width, height, frames: 6, then: () =>
        {
            gm = SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager;
            gm.game.state = Game.State.BLACK_WON;
            gm.StartCoroutine(gm.ShowGameOverPanel(0));
        });
        Assert.True(window.Driver.Do(() => gm!.IsDestroyed || gm.GameOverShownCount == 1));
    }
}
