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

    /// <summary>
    /// Start of the app: the stored preferences come from their file in the data folder, then the scenes are
    /// registered. The window's entry point calls this before it loads "boot".
    /// </summary>
    public static void Start()
    {
        PlayerPrefs.Use(JsonFilePreferenceStore.InDataFolder());
        RegisterAll();
    }

    public static void RegisterAll()
    {
        SceneManager.RegisterScene(BOOT, BuildBoot);
        SceneManager.RegisterScene(MENU, BuildMenu);
        SceneManager.RegisterScene(MENU_PC, BuildMenu);
    }

    private static void BuildBoot(Scene scene)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
        new GameObject("SceneSelector").AddComponent<SceneSelector>();
    }

    private static void BuildMenu(Scene scene)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
    }
}
