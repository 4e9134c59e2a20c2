using Tafl.Platform;

/// <summary>The older statistics screen: it shows no statistics, only leads back to the menu.</summary>
public class StatisticsDisplay : Component
{
    public Storage? storage;

    protected override void Start() => storage = Storage.Find();

    public void BackToMenu() => SceneManager.LoadScene(storage?.GetMenuScene() ?? Scenes.MENU_PC);

    public void PlayClickSound() => AudioManager.instance?.PlayRandomClickSound();
}
