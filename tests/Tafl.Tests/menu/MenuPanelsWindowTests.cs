using Tafl.Platform;

/// <summary>
/// The menu's hidden panels are made after its first frame, not before it; one asked for earlier is made at once,
/// and the panels are all there a frame after the first.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MenuPanelsWindowTests : IDisposable
{
    private static readonly string[] PanelIds = { "Settings", "MatchBrowser", "StatisticsSelection", "LoginPanel" };

    private readonly MenuWindow w;

    public MenuPanelsWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    private static bool Has(string id) => SceneManager.ActiveScene.Ui.FindById(id) != null;

    [Fact]
    public void The_panels_are_made_after_the_first_menu_frame_and_are_all_there_then()
    {
        bool[]? beforeStart = null;
        var menu = w.Boot(() =>
        {
            var built = GameObject.FindWithTag(MainMenu.TAG)!.GetComponent<MainMenu>()!;
            beforeStart = new[] { built.PanelsMade, Has("Settings"), Has("MatchBrowser"), Has("StatisticsSelection"), Has("LoginPanel") };
        });
        Assert.Equal(new[] { false, false, false, false, true }, beforeStart);
        w.Host.Do(() =>
        {
            Assert.True(menu.PanelsMade);
            Assert.All(PanelIds, id => Assert.True(Has(id), id));
            Assert.NotNull(menu.Registration);
            Assert.Same(menu.BrowserDetails, menu.Browser!.details);
            // The sign-in and rename dialogs stay above the record screens, as when everything was made at once.
            var layers = menu.Ui.Layers.ToList();
            Assert.True(layers.IndexOf(menu.LoginPanel) > layers.IndexOf(menu.StatisticsSelectionObject!.Root));
            Assert.True(layers.IndexOf(menu.renameMatchDialog.Root) > layers.IndexOf(menu.StatisticsSelectionObject!.Root));
            Assert.True(layers.IndexOf(menu.Settings!.Root) > layers.IndexOf(menu.LoginPanel));
        });
    }

    [Fact]
    public void A_panel_asked_for_before_the_first_frame_is_made_at_once_and_opens()
    {
        w.Boot(() =>
        {
            var built = GameObject.FindWithTag(MainMenu.TAG)!.GetComponent<MainMenu>()!;
            built.OpenSettings();
            Assert.True(built.PanelsMade);
            Assert.True(Has("MatchBrowser"));
        });
        Assert.True(w.Shown(w.Menu.Settings!.CloseButton));
    }
}
