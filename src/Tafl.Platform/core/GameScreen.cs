using Myra.Graphics2D.UI;

namespace Tafl.Platform;

/// <summary>
/// A whole screen of a scene (the menu, the match): a component that owns one widget tree and is told when it enters,
/// when it is asked to leave (and may refuse), when another screen covers it or the app pauses (suspending), and when
/// it comes back (resuming). Screens live on their scene's <see cref="ScreenStack"/>, which calls these hooks; dialogs
/// are not screens, they are layers that a screen makes with their own <c>Create(UiRoot, …)</c>; a view that fills the
/// window is a screen pushed over the one on top.
/// </summary>
public abstract class GameScreen : Component
{
    /// <summary>Where the screen stands in its life.</summary>
    public ScreenState State { get; internal set; } = ScreenState.New;

    /// <summary>The scene whose stack holds this screen.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>The scene's widgets; the screen's root is its layer 0 while the screen is on top.</summary>
    public UiRoot Ui => Scene.Ui;

    /// <summary>The screen's widget tree, as <see cref="Build"/> returned it (none without a window).</summary>
    public Widget? Root { get; internal set; }

    /// <summary>
    /// Builds the screen's widget tree and the components it needs; called once, before the screen's object becomes
    /// active (so Awake, OnEnable and Start see every widget). Returns the root widget, or null when there is nothing
    /// to draw (no window, or the screen sent the player elsewhere).
    /// </summary>
    protected abstract Widget? Build();

    /// <summary>Called once the screen is built, active and on top.</summary>
    protected virtual void OnEntering()
    {
    }

    /// <summary>Asked before the screen leaves (its scene is replaced or it is popped); false keeps it.</summary>
    protected virtual bool CanLeave() => true;

    /// <summary>
    /// Asked when the player closes the window; false keeps the app open (the screen then asks the player what to do,
    /// and quits through <see cref="App.Quit"/> if the player still wants to).
    /// </summary>
    protected virtual bool CanClose() => true;

    /// <summary>Called when the screen leaves, before its objects are destroyed.</summary>
    protected virtual void OnLeaving()
    {
    }

    /// <summary>
    /// Called when another screen is pushed over this one (<see cref="IsCovered"/> is then true) or the app pauses.
    /// </summary>
    protected virtual void OnSuspending()
    {
    }

    /// <summary>Called when the screen is on top again, or the app resumes.</summary>
    protected virtual void OnResuming()
    {
    }

    /// <summary>
    /// The object of the view this screen shows, if it shows one: the layers that object's views made (its dialogs)
    /// come along when the screen is pushed, instead of leaving the window with the screen below.
    /// </summary>
    public GameObject? ViewObject { get; set; }

    /// <summary>True while another screen is on top of this one.</summary>
    public bool IsCovered => State == ScreenState.Suspended && Scene.Screens.Top != this;

    internal Widget? RunBuild() => Build();

    internal void RunEntering() => Engine.Guard(this, "OnEntering", OnEntering);

    internal bool RunCanLeave() => CanLeave();

    internal bool RunCanClose() => CanClose();

    internal void RunLeaving() => Engine.Guard(this, "OnLeaving", OnLeaving);

    internal void RunSuspending() => Engine.Guard(this, "OnSuspending", OnSuspending);

    internal void RunResuming() => Engine.Guard(this, "OnResuming", OnResuming);
}
