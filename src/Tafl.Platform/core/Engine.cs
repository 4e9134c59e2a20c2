namespace Tafl.Platform;

/// <summary>
/// The frame loop. <see cref="Step"/> runs one frame: input is taken, completed web requests are handed over, then
/// Start (for components not yet started), Update, tweens, routines, LateUpdate, destruction of objects destroyed
/// during the frame, and a pending scene load. The window calls it once per frame; tests call it with a stepped clock.
/// </summary>
public static class Engine
{
    private static readonly List<GameObject> ObjectList = new();
    private static readonly List<Component> ComponentRegistry = new();
    private static readonly List<Routine> Routines = new();
    private static readonly List<object> DestroyQueue = new();
    private static bool _inStep;

    internal static IReadOnlyList<GameObject> Objects => ObjectList;

    internal static IReadOnlyList<Component> Components => ComponentRegistry;

    /// <summary>Number of routines that have not ended.</summary>
    public static int RoutineCount => Routines.Count;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public static bool InFrame => _inStep;

    /// <summary>Raised at the very end of each frame, after destruction and scene loads.</summary>
    public static event Action? FrameEnded;

    public static void Step()
    {
        if (_inStep)
        {
            throw new InvalidOperationException("Engine.Step was called from inside a frame.");
        }
        _inStep = true;
        MainThread.Adopt();
        try
        {
            Time.BeginFrame();
            Input.BeginFrame();
            WebRequest.PumpCompleted();
            MainThreadQueue.Drain();
            TaflGame.FeedUiText();
            WidgetAdapters.Tick();

            var snapshot = ComponentRegistry.ToArray();
            foreach (var c in snapshot)
            {
                if (c.Live && !c.Started && !c.IsDestroyed)
                {
                    c.RunStart();
                }
            }
            foreach (var c in snapshot)
            {
                if (c.Live && c.Started && !c.IsDestroyed)
                {
                    c.RunUpdate();
                }
            }
            Tween.StepAll();
            foreach (var r in Routines.ToArray())
            {
                if (r.IsDone)
                {
                    continue;
                }
                if (r.OwnerGone)
                {
                    r.End();
                    continue;
                }
                if (r.Ready())
                {
                    r.Resume();
                }
            }
            foreach (var c in snapshot)
            {
                if (c.Live && c.Started && !c.IsDestroyed)
                {
                    c.RunLateUpdate();
                }
            }
            ProcessDestroyQueue();
            SceneManager.ProcessPending();
            ProcessDestroyQueue();
            try
            {
                FrameEnded?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Error($"A frame-end handler failed: {ex}");
            }
        }
        finally
        {
            _inStep = false;
        }
    }

    /// <summary>Runs frames until the condition holds or the count runs out; returns whether it held.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames = 1000, Action? betweenFrames = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            betweenFrames?.Invoke();
            Step();
        }
        return condition();
    }

    /// <summary>Clears all objects, scenes, registrations and routines without callbacks, and restarts the clock.</summary>
    public static void Reset()
    {
        MainThread.Adopt();
        foreach (var r in Routines.ToArray())
        {
            r.End();
        }
        Routines.Clear();
        ObjectList.Clear();
        ComponentRegistry.Clear();
        DestroyQueue.Clear();
        SceneManager.Reset();
        WebRequest.ResetAll();
        Input.Reset();
        WidgetAdapters.Reset();
        Tween.ResetAll();
        App.ResetState();
        MemoryTrim.Reset();
        FrameEnded = null;
        Time.Restart();
    }

    /// <summary>Clears everything (see <see cref="Reset()"/>) and uses the given clock.</summary>
    public static void Reset(IClock clock)
    {
        Reset();
        Time.Use(clock);
    }

    /// <summary>Tells every enabled component that the app paused or resumed.</summary>
    public static void SetPaused(bool paused)
    {
        if (App.isPaused == paused)
        {
            return;
        }
        App.isPaused = paused;
        if (!paused)
        {
            Time.SkipElapsed();
        }
        foreach (var c in ComponentRegistry.ToArray())
        {
            if (c.Live && !c.IsDestroyed)
            {
                c.RunPause(paused);
            }
        }
        SceneManager.ActiveScene.Screens.SetPaused(paused);
    }

    /// <summary>Tells every enabled component that the app is closing.</summary>
    public static void NotifyQuit()
    {
        foreach (var c in ComponentRegistry.ToArray())
        {
            if (c.Live && !c.IsDestroyed)
            {
                c.RunQuit();
            }
        }
    }

    internal static void Guard(Component c, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            if (c is GameScreen { State: ScreenState.Active or ScreenState.Suspended } screen && what is "Awake" or "OnEnable" or "Start" or "OnEntering")
            {
                // A screen that fails to start is taken down rather than left half-made.
                screen.Scene.Screens.Fail(screen, $"Starting ({what})", ex);
                return;
            }
            Log.Error($"{c.GetType().Name}.{what} on \"{c.gameObject?.Name}\" failed: {ex}");
        }
    }

    internal static void RegisterObject(GameObject o) => ObjectList.Add(o);

    internal static void UnregisterObject(GameObject o) => ObjectList.Remove(o);

    internal static void RegisterComponent(Component c) => ComponentRegistry.Add(c);

    internal static void UnregisterComponent(Component c) => ComponentRegistry.Remove(c);

    internal static void AddRoutine(Routine r) => Routines.Add(r);

    internal static void RemoveRoutine(Routine r) => Routines.Remove(r);

    internal static void StopRoutinesOf(Component c)
    {
        if (Routines.Count == 0)
        {
            return;
        }
        foreach (var r in Routines.ToArray())
        {
            if (r.Owner == c)
            {
                r.End();
            }
        }
    }

    internal static void QueueDestroy(object target) => DestroyQueue.Add(target);

    private static void ProcessDestroyQueue()
    {
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case GameObject o:
                        o.FinishDestroy();
                        break;
                    case Component c:
                        c.FinishDestroy();
                        break;
                }
            }
        }
    }
}
