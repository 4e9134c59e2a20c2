using Tafl.Platform;

/// <summary>
/// In the desktop scene mode, keeps the scene's layout in step with the window's shape: when a resize makes a wide
/// window tall (or a tall one wide), the current screen's other layout is loaded ("menu_pc" and "menu", "game_pc" and
/// "game"). Nothing switches while a view that fills the window is open over either. The menu switches once no dialog
/// of it is open; the match screen only at a safe moment (no turn being
/// sent, no unsent online move, the computer not thinking, no sandbox and no dialog open; the tall build's move list,
/// a view only, is closed for it), so that the match, kept in <see cref="Storage"/>, goes on where it was and no move
/// is lost.
/// </summary>
public sealed class WindowShapeFollower : Component
{
    /// <summary>Adds the follower to the scene being built.</summary>
    public static WindowShapeFollower Place() => new GameObject("WindowShapeFollower").AddComponent<WindowShapeFollower>();

    /// <summary>The scene that fits a window of this shape in place of <paramref name="scene"/>, or null when it fits.</summary>
    public static string? SceneFor(string scene, bool tall) => scene switch
    {
        Scenes.MENU_PC when tall => Scenes.MENU,
        Scenes.MENU when !tall => Scenes.MENU_PC,
        Scenes.GAME_PC when tall => Scenes.GAME,
        Scenes.GAME when !tall => Scenes.GAME_PC,
        _ => null,
    };

    protected override void Update()
    {
        var storage = Storage.Find();
        if (storage == null || storage.sceneMode != Storage.SceneMode.Desktop || Storage.ForceMobileScenes
            || SceneManager.PendingScene != null || TaflGame.Instance == null)
        {
            return;
        }
        var scene = SceneManager.ActiveScene;
        var target = SceneFor(scene.Name, Storage.IsTallWindow);
        if (target != null && scene.Screens.Find<MatchScreen>()?.Widgets?.MoveListPopup is { Visible: true } moveList)
        {
            // The tall build's move list only shows the moves: it closes, and the other layout comes at once.
            moveList.Visible = false;
        }
        if (target != null && IsSafeMoment(scene, storage))
        {
            Log.Info($"The window changed shape: \"{target}\" replaces \"{scene.Name}\".");
            SceneManager.LoadScene(target);
        }
    }

    /// <summary>True when the scene may be rebuilt now without losing what the player is doing.</summary>
    public static bool IsSafeMoment(Scene scene, Storage storage)
    {
        if (scene.Screens.Top is not (MainMenu or MatchScreen or null))
        {
            // A view that fills the window is open over the menu or the match: it would be lost.
            return false;
        }
        var match = scene.Screens.Find<MatchScreen>();
        if (match != null)
        {
            var gm = match.Widgets?.Manager;
            if (gm == null)
            {
                return true;
            }
            bool unsentMove = storage.isOnlineGame() && storage.moved && !storage.sent;
            return !gm.takingTurn && !unsentMove && !gm.AIisActive && !gm.ShadowMode && !gm.IsAnyDialogOpen();
        }
        // The menu: nothing above its main screen is open (dialogs, sign-in, context menu, a toast).
        var ui = scene.Ui;
        var root = ui.Root;
        foreach (var layer in ui.Layers)
        {
            if (layer != root && layer.Visible && layer.Id != ToolTipManager.BoxId)
            {
                return false;
            }
        }
        return true;
    }
}
