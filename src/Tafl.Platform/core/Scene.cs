namespace Tafl.Platform;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name)
    {
        Name = name;
        Screens = new ScreenStack(this);
    }

    /// <summary>The scene's screens, the newest on top.</summary>
    public ScreenStack Screens { get; }

    public string Name { get; }

    /// <summary>False once the scene has been replaced by another.</summary>
    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>The scene's screen: a Myra desktop, made when first asked for.</summary>
    public UiRoot Ui => _ui ??= new UiRoot(this);

    internal UiRoot? UiIfMade => _ui;

    private UiRoot? _ui;

    internal void DropUi()
    {
        _ui?.Dispose();
        _ui = null;
    }

    public override string ToString() => Name;
}
