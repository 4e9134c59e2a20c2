namespace Tafl.Platform;

/// <summary>
/// The screens of one scene, the newest on top. Pushing builds a screen, covers and suspends the one below (its layers
/// leave the window, see <see cref="UiRoot.Cover"/>) and enters the new one; popping asks the top screen to leave,
/// uncovers the one below and resumes it. A scene load asks every screen of the old
/// scene to leave first (<see cref="SceneManager"/>); a refusal keeps the scene.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<GameScreen> screens = new();
    private readonly Scene scene;

    internal ScreenStack(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>The screen on top, if any.</summary>
    public GameScreen? Top => screens.Count > 0 ? screens[^1] : null;

    /// <summary>Every screen, the bottom one first.</summary>
    public IReadOnlyList<GameScreen> All => screens;

    /// <summary>The topmost screen of a kind, if any.</summary>
    public T? Find<T>() where T : GameScreen
    {
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Makes a screen on a new root object named <paramref name="name"/>, lets <paramref name="configure"/> set its
    /// fields, builds it, suspends the screen below, activates the object and enters the screen.
    /// </summary>
    public T Push<T>(string name, Action<T>? configure = null) where T : GameScreen, new()
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        var screen = obj.AddComponent<T>();
        configure?.Invoke(screen);
        Push(screen);
        return screen;
    }

    /// <summary>Pushes a screen whose (inactive) object the caller made.</summary>
    public void Push(GameScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.State != ScreenState.New)
        {
            throw new InvalidOperationException("A screen is pushed once.");
        }
        var below = Top;
        screen.Scene = scene;
        screens.Add(screen);
        if (below != null)
        {
            // The new screen is on top already, so the one below can tell being covered from the app pausing.
            scene.Ui.Cover(screen.ViewObject);
            if (below.State == ScreenState.Active)
            {
                Suspend(below);
            }
        }
        scene.Ui.Bring(screen.ViewObject);
        screen.State = ScreenState.Active;
        try
        {
            screen.Root = screen.RunBuild();
        }
        catch (Exception ex)
        {
            Fail(screen, "Building", ex);
            return;
        }
        if (screen.Root != null)
        {
            scene.Ui.Root = screen.Root;
        }
        if (!screen.IsDestroyed)
        {
            screen.gameObject.SetActive(true);
        }
        if (screen.State == ScreenState.Active)
        {
            screen.RunEntering();
        }
    }

    /// <summary>
    /// Told of a screen that could not be built or started (its build, Awake, OnEnable, Start or OnEntering threw),
    /// after the screen is gone and the one below, if any, is back on top: the scene, the screen's name, the fault.
    /// The app shows the player one message there.
    /// </summary>
    public static event Action<Scene, string, Exception>? ScreenFailed;

    /// <summary>Drops every listener of <see cref="ScreenFailed"/> (a fresh run's state).</summary>
    internal static void ResetListeners() => ScreenFailed = null;

    /// <summary>
    /// A screen that failed while it was built or started: logged once, taken off the stack and destroyed (a
    /// half-made screen would fail every frame), and the screen below resumed.
    /// </summary>
    internal void Fail(GameScreen screen, string what, Exception ex)
    {
        if (screen.State is ScreenState.Left or ScreenState.New || !screens.Contains(screen))
        {
            return;
        }
        var name = screen.gameObject.Name;
        Log.Error($"{what} the screen \"{name}\" failed: {ex}");
        var wasTop = Top == screen;
        var index = screens.IndexOf(screen);
        if (!wasTop)
        {
            // A covered screen failed: its covered layers go with it (the one above keeps the window).
            scene.Ui.DropCovered(index);
        }
        Leave(screen);
        if (screen.Root != null && scene.Ui.Root == screen.Root)
        {
            scene.Ui.Root = null;
        }
        scene.Ui.Release(screen.ViewObject);
        GameObject.Destroy(screen.gameObject);
        var below = Top;
        if (wasTop && below != null)
        {
            scene.Ui.Uncover();
            if (below.State == ScreenState.Suspended)
            {
                Resume(below);
            }
        }
        ScreenFailed?.Invoke(scene, name, ex);
    }

    /// <summary>Asks the top screen to leave; when it agrees it goes and the one below resumes.</summary>
    public bool Pop()
    {
        var top = Top;
        if (top == null || !Asks(top))
        {
            return false;
        }
        Leave(top);
        if (top.Root != null && scene.Ui.Root == top.Root)
        {
            scene.Ui.Root = null;
        }
        scene.Ui.Release(top.ViewObject);
        GameObject.Destroy(top.gameObject);
        var below = Top;
        if (below != null)
        {
            scene.Ui.Uncover();
            Resume(below);
        }
        return true;
    }

    /// <summary>Asks every screen, the top one first, whether it may leave; true when all agree.</summary>
    internal bool AllMayLeave()
    {
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            if (!Asks(screens[i]))
            {
                Log.Info($"The screen \"{screens[i].gameObject.Name}\" stays: it refused to leave.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Asks every screen, the top one first, whether the window may close; true when all agree.</summary>
    internal bool AllMayClose()
    {
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            bool may;
            try
            {
                may = screen.IsDestroyed || screen.RunCanClose();
            }
            catch (Exception ex)
            {
                Log.Error($"{screen.GetType().Name}.CanClose on \"{screen.gameObject.Name}\" failed: {ex}");
                may = true;
            }
            if (!may)
            {
                Log.Info($"The window stays open: the screen \"{screen.gameObject.Name}\" asks the player first.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Tells every screen, the top one first, that it leaves (its scene is being replaced).</summary>
    internal void LeaveAll()
    {
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            Leave(screens[i]);
        }
    }

    /// <summary>The app paused or resumed: the top screen is suspended or resumed.</summary>
    internal void SetPaused(bool paused)
    {
        var top = Top;
        if (top == null || top.IsDestroyed)
        {
            return;
        }
        if (paused && top.State == ScreenState.Active)
        {
            Suspend(top);
        }
        else if (!paused && top.State == ScreenState.Suspended)
        {
            Resume(top);
        }
    }

    internal void Clear() => screens.Clear();

    private void Leave(GameScreen screen)
    {
        if (screen.State == ScreenState.Left)
        {
            return;
        }
        screen.State = ScreenState.Left;
        screens.Remove(screen);
        screen.RunLeaving();
    }

    private static void Suspend(GameScreen screen)
    {
        screen.State = ScreenState.Suspended;
        screen.RunSuspending();
    }

    private static void Resume(GameScreen screen)
    {
        screen.State = ScreenState.Active;
        screen.RunResuming();
    }

    private static bool Asks(GameScreen screen)
    {
        if (screen.IsDestroyed)
        {
            return true;
        }
        try
        {
            return screen.RunCanLeave();
        }
        catch (Exception ex)
        {
            Log.Error($"{screen.GetType().Name}.CanLeave on \"{screen.gameObject.Name}\" failed: {ex}");
            return true;
        }
    }
}
