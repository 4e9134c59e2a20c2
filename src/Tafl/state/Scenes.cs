using Tafl.Platform;

/// <summary>
/// Registers the app's scenes: the boot scene, which carries the instance creator and the scene selector, and
/// the two menu layouts, which carry the instance creator until the main menu fills them.
/// </summary>
public static class Scenes
{
    public const string BOOT = "boot";
    public const string MENU = "menu";
    public const string MENU_PC = "menu_pc";
    public const string GAME = "game";
    public const string GAME_PC = "game_pc";

    /// <summary>Called by the window's entry point before it loads "boot"; starts the start-up work that runs on workers.</summary>
    public static void RegisterAll()
    {
        LongLivedObjects.PrepareAhead();
        ScreenFailureNotice.Install();
        SceneManager.RegisterScene(BOOT, BuildBoot);
        SceneManager.RegisterScene(MENU, BuildMenu);
        SceneManager.RegisterScene(MENU_PC, BuildMenu);
        SceneManager.RegisterScene(GAME, scene => BuildMatch(scene, portrait: true));
        SceneManager.RegisterScene(GAME_PC, scene => BuildMatch(scene, portrait: false));
    }

    private static void BuildBoot(Scene scene)
    {
        using (StartupClock.Step("theme"))
        {
            Theme.Apply();
        }
        InstanceCreator.Place(LongLivedObjects.Templates);
        new GameObject("SceneSelector").AddComponent<SceneSelector>();
    }

    private static void BuildMenu(Scene scene)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
        using (StartupClock.Step("menu screen"))
        {
            MainMenu.Place(scene, scene.Name == MENU_PC);
        }
        WindowShapeFollower.Place();
    }

    private static void BuildMatch(Scene scene, bool portrait)
    {
        MatchScreen.Place(scene, portrait);
        WindowShapeFollower.Place();
    }
}
