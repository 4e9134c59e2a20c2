namespace Tafl.Platform;

/// <summary>
/// Scenes registered by name with a build delegate. <see cref="LoadScene"/> takes effect at the end of the frame: the
/// objects of the current scene are destroyed (long-lived ones stay), a new scene becomes active and is built.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static string? _pending;
    private static readonly List<AsyncOperation> PendingOperations = new();

    /// <summary>The scene that new root objects join.</summary>
    public static Scene ActiveScene { get; private set; } = new("");

    /// <summary>The set of long-lived objects that survive scene loads.</summary>
    public static Scene LongLived { get; private set; } = new("DontDestroyOnLoad");

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The name of the scene that will load at the end of this frame, if any.</summary>
    public static string? PendingScene => _pending;

    public static void RegisterScene(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        Builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for a scene load at the end of the frame; the last request in a frame wins.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"The scene \"{name}\" is not registered.");
            return;
        }
        _pending = name;
    }

    /// <summary>
    /// Like <see cref="LoadScene"/>; the operation is done once the scene is built. A second request in the same
    /// frame replaces the first, and both operations finish with the scene that loads.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        LoadScene(name);
        if (_pending == name)
        {
            PendingOperations.Add(op);
        }
        else
        {
            op.Finish();
        }
        return op;
    }

    internal static void Reset()
    {
        PendingOperations.Clear();
        Builders.Clear();
        _pending = null;
        ActiveScene.Screens.Clear();
        ActiveScene.DropUi();
        LongLived.DropUi();
        ActiveScene = new Scene("");
        LongLived = new Scene("DontDestroyOnLoad");
        SceneLoaded = null;
    }

    /// <summary>Carries out a pending load; called by the engine at the end of a frame.</summary>
    internal static void ProcessPending()
    {
        if (_pending == null)
        {
            return;
        }
        var name = _pending;
        _pending = null;
        var old = ActiveScene;
        if (!old.Screens.AllMayLeave())
        {
            // The load is dropped; operations waiting for it finish with the next load that happens.
            return;
        }
        old.Screens.LeaveAll();
        foreach (var root in old.Roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                root.MarkDestroyed();
            }
            root.FinishDestroy();
        }
        old.isLoaded = false;
        old.DropUi();
        var scene = new Scene(name);
        ActiveScene = scene;
        try
        {
            Builders[name](scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building the scene \"{name}\" failed: {ex}");
        }
        // The old scene's objects and the new one's building are garbage now: give it back once the scene has settled.
        MemoryTrim.Request();
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"A scene-loaded handler failed: {ex}");
        }
        var done = PendingOperations.ToArray();
        PendingOperations.Clear();
        foreach (var op in done)
        {
            op.Finish();
        }
    }
}
