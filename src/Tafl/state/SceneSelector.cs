using Tafl.Platform;

/// <summary>The one component of the boot scene: loads the menu scene of the stored layout.</summary>
public class SceneSelector : Component
{
    protected override void Start()
    {
        SceneManager.LoadSceneAsync(Storage.GetMenuScene(PlayerPrefs.GetInt("SCENE_MODE", 1)));
    }
}
