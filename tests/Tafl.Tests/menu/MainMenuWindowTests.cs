using Tafl.Platform;

/// <summary>The menu scenes in the window: start-up, the local list, the layouts.</summary>
[Collection("Window")]
public sealed class MainMenuWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public MainMenuWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_first_start_shows_the_desktop_menu_signed_out_with_an_empty_local_list()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneManager.ActiveScene.Name));
        Assert.False(w.Shown(menu.UserContainer));
        Assert.Equal(MenuWindow.Text("login"), w.Host.Do(() => menu.LoginButtonText.Text));
        Assert.True(w.Shown(menu.NoLocalMatchesHint));
        Assert.True(w.Shown(menu.NewLocalMatchButton));
        Assert.Equal(1, PlayerPrefs.GetInt("FIX_SAVEGAMES_1", 0));
        w.Frame("menu-first-start");
    }
}
