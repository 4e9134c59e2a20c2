using Tafl.Platform;

/// <summary>
/// What the player sees when a screen cannot be built or started (the platform has logged the fault and taken the
/// screen down): one message in the scene's message box over the screen below it, usually the menu. When no screen is
/// left, the menu is opened and says it there; when the menu itself failed, the message offers to open it again.
/// </summary>
public static class ScreenFailureNotice
{
    /// <summary>True while the menu is being opened to show the message.</summary>
    private static bool pending;

    /// <summary>Listens for failed screens; called once when the app's scenes are registered.</summary>
    public static void Install()
    {
        ScreenStack.ScreenFailed -= Failed;
        ScreenStack.ScreenFailed += Failed;
        SceneManager.SceneLoaded -= Loaded;
        SceneManager.SceneLoaded += Loaded;
    }

    private static bool IsMenu(Scene scene) => scene.Name is Scenes.MENU or Scenes.MENU_PC;

    private static void Failed(Scene scene, string screen, Exception fault)
    {
        if (scene.Screens.Top != null)
        {
            Show(scene, retry: false);
        }
        else if (!IsMenu(scene) && SceneManager.IsRegistered(MenuScene()))
        {
            pending = true;
            SceneManager.LoadScene(MenuScene());
        }
        else
        {
            Show(scene, retry: IsMenu(scene));
        }
    }

    private static void Loaded(Scene scene)
    {
        if (pending && IsMenu(scene))
        {
            pending = false;
            if (scene.Screens.Top != null)
            {
                Show(scene, retry: false);
            }
        }
    }

    private static string MenuScene() => Storage.Find()?.GetMenuScene() ?? Scenes.MENU_PC;

    private static void Show(Scene scene, bool retry)
    {
        _ = i18n.st;
        var box = MessageWindow.Of(scene.Ui);
        MessageWindow.ButtonCallback? again = retry ? () => SceneManager.LoadScene(scene.Name) : null;
        box.ShowMessage(i18n.st.screen_failed_title, i18n.st.screen_failed, retry ? i18n.st.retry : null, again, ShowCloseButton: !retry);
    }

    /// <summary>Back to a fresh run: no message waits for the menu.</summary>
    public static void Reset() => pending = false;
}
