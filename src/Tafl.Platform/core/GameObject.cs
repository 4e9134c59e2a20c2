namespace Tafl.Platform;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a parent and children, and components that carry the behaviour.
/// A new root object joins the active scene; <see cref="DontDestroyOnLoad"/> moves it to the long-lived set that
/// survives scene loads.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    internal readonly List<Component> ComponentList = new();

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        Engine.RegisterObject(this);
        if (parent != null)
        {
            if (parent.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot add \"{name}\" under the destroyed object \"{parent.Name}\".");
            }
            Parent = parent;
            parent._children.Add(this);
            Scene = parent.Scene;
        }
        else
        {
            Scene = SceneManager.ActiveScene;
            Scene.Roots.Add(this);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf { get; private set; } = true;

    /// <summary>True when this object and all its parents are active (and it is not destroyed).</summary>
    public bool activeInHierarchy => activeSelf && !IsDestroyed && (Parent == null || Parent.activeInHierarchy);

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>The scene the object lives in (the long-lived set after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy(GameObject)"/> is called on it or a parent.</summary>
    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        SyncSubtree();
    }

    /// <summary>Moves the object under another parent (null: a root of its scene).</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent || IsDestroyed)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot be placed under itself.");
            }
        }
        Detach();
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneOfSubtree(parent.Scene);
        }
        else
        {
            Scene.Roots.Add(this);
        }
        SyncSubtree();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        }
        var component = new T();
        component.gameObject = this;
        ComponentList.Add(component);
        Engine.RegisterComponent(component);
        component.SyncState();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class =>
        ComponentList.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    /// <summary>The first component of the type on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var o in Engine.Objects)
        {
            if (o.Tag == tag && o.activeInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Engine.Objects.Where(o => o.Tag == tag && o.activeInHierarchy).ToArray();

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) =>
        Engine.Objects.FirstOrDefault(o => o.Name == name && o.activeInHierarchy);

    /// <summary>The first enabled component of the type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in Engine.Components)
        {
            if (c is T t && c.isActiveAndEnabled)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Makes an object from a template (a factory delegate), optionally under a parent.</summary>
    public static GameObject Instantiate(Func<GameObject> template, GameObject? parent = null)
    {
        var made = template();
        if (parent != null)
        {
            made.SetParent(parent);
        }
        return made;
    }

    /// <summary>
    /// Destroys the object and everything below it. From this call on, its routines are ended and it gets no updates;
    /// OnDisable and OnDestroy run at the end of the frame.
    /// </summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        obj.MarkDestroyed();
        Engine.QueueDestroy(obj);
    }

    /// <summary>Keeps the object (its root, if it has a parent) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        if (root.IsDestroyed || root.Scene == SceneManager.LongLived)
        {
            return;
        }
        root.Scene.Roots.Remove(root);
        SceneManager.LongLived.Roots.Add(root);
        root.SetSceneOfSubtree(SceneManager.LongLived);
    }

    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in ComponentList)
        {
            c.Destroyed = true;
            Engine.StopRoutinesOf(c);
        }
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    /// <summary>Runs OnDisable/OnDestroy for the subtree (children first) and takes it out of the engine.</summary>
    internal void FinishDestroy()
    {
        foreach (var child in _children.ToArray())
        {
            child.FinishDestroy();
        }
        foreach (var c in ComponentList.ToArray())
        {
            c.FinishDestroy();
        }
        ComponentList.Clear();
        _children.Clear();
        Detach();
        Engine.UnregisterObject(this);
    }

    private void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.Roots.Remove(this);
        }
    }

    private void SetSceneOfSubtree(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneOfSubtree(scene);
        }
    }

    internal void SyncSubtree()
    {
        foreach (var c in ComponentList.ToArray())
        {
            c.SyncState();
        }
        foreach (var child in _children.ToArray())
        {
            child.SyncSubtree();
        }
    }
}
