using System.Collections;

namespace Tafl.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Awake runs once when the object is first active; OnEnable/OnDisable
/// follow the object's active state and <see cref="enabled"/>; Start runs before the first Update; routines started
/// here end silently when the object is destroyed or deactivated.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool Finished;

    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The object's name.</summary>
    public string name => gameObject.Name;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SyncState();
        }
    }

    public bool isActiveAndEnabled => Live && !IsDestroyed;

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool IsDestroyed => Destroyed || (gameObject?.IsDestroyed ?? true);

    internal bool Destroyed { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called with true when the app is paused (window minimised) and false when it resumes.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called once when the app is about to close.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>
    /// Starts a routine: its first step runs now, the rest once per frame or after the waits it yields. Refused (a
    /// finished routine is returned) when the object is inactive or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Warning($"A routine could not be started on \"{gameObject?.Name}\": the object is inactive or destroyed.");
            r.End();
            return r;
        }
        Engine.AddRoutine(r);
        r.Resume();
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.End();
        }
    }

    public void StopAllCoroutines() => Engine.StopRoutinesOf(this);

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }
        component.Destroyed = true;
        Engine.StopRoutinesOf(component);
        Engine.QueueDestroy(component);
    }

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    public static GameObject Instantiate(Func<GameObject> template, GameObject? parent = null) =>
        GameObject.Instantiate(template, parent);

    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    /// <summary>Brings Awake/OnEnable/OnDisable in line with the object's state; ends routines when inactive.</summary>
    internal void SyncState()
    {
        if (Finished)
        {
            return;
        }
        var active = !IsDestroyed && gameObject.activeInHierarchy;
        if (active && !Awoken)
        {
            Awoken = true;
            Engine.Guard(this, "Awake", Awake);
            active = !IsDestroyed && gameObject.activeInHierarchy;
        }
        var live = Awoken && active && _enabled;
        if (live != Live)
        {
            Live = live;
            if (live)
            {
                Engine.Guard(this, "OnEnable", OnEnable);
            }
            else
            {
                Engine.Guard(this, "OnDisable", OnDisable);
            }
        }
        if (!active)
        {
            Engine.StopRoutinesOf(this);
        }
    }

    internal void RunStart()
    {
        Started = true;
        Engine.Guard(this, "Start", Start);
    }

    internal void RunPause(bool paused) => Engine.Guard(this, "OnApplicationPause", () => OnApplicationPause(paused));

    internal void RunQuit() => Engine.Guard(this, "OnApplicationQuit", OnApplicationQuit);

    internal void RunUpdate() => Engine.Guard(this, "Update", Update);

    internal void RunLateUpdate() => Engine.Guard(this, "LateUpdate", LateUpdate);

    internal void FinishDestroy()
    {
        if (Finished)
        {
            return;
        }
        Destroyed = true;
        Engine.StopRoutinesOf(this);
        if (Live)
        {
            Live = false;
            Engine.Guard(this, "OnDisable", OnDisable);
        }
        if (Awoken)
        {
            Engine.Guard(this, "OnDestroy", OnDestroy);
        }
        Finished = true;
        gameObject.ComponentList.Remove(this);
        Engine.UnregisterComponent(this);
    }
}
