using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// What a dialog or a panel of a screen owns, whoever builds it: its root widget, a layer of the screen
/// <see cref="Ui"/>; <see cref="Show"/> and <see cref="Close"/>; the scene's message box (<see cref="Messages"/>) and
/// the click sound. <see cref="Place"/> puts the root on the screen and gives it its keys in one step (Return
/// confirms, Escape cancels, for the topmost view shown), so no view can be on the screen without them. A view that
/// fills the window is placed with <see cref="PlaceScreen"/> instead: showing it pushes a <see cref="ViewScreen"/>
/// over the screen on top, closing it pops that screen. The root leaves the screen when the view's object is
/// destroyed.
/// </summary>
public abstract class DialogView : Component
{
    private MessageWindow? messages;

    /// <summary>The screen the view is shown on (null for a view built without a window, as in unit tests).</summary>
    public UiRoot? Ui { get; private set; }

    /// <summary>The view's layer: shown and hidden with the view.</summary>
    public Widget Root { get; private set; } = null!;

    /// <summary>The view's keys (null without a screen).</summary>
    public DialogKeys? Keys { get; private set; }

    /// <summary>True while the view is shown.</summary>
    public virtual bool Visible => Root is { Visible: true } && !IsDestroyed;

    /// <summary>True for a view that fills the window: it is shown as a screen of its own.</summary>
    public bool FillsWindow { get; private set; }

    /// <summary>The screen that shows a view that fills the window, while it is shown.</summary>
    public ViewScreen? Screen => screen is { IsShown: true } ? screen : null;

    private ViewScreen? screen;

    /// <summary>
    /// The message box for the view's failures and questions: the scene's own unless another was given (null only
    /// without a screen).
    /// </summary>
    public MessageWindow? Messages
    {
        get
        {
            if ((messages == null || messages.IsDestroyed) && Ui != null)
            {
                messages = MessageWindow.Of(Ui);
            }
            return messages;
        }
        set => messages = value;
    }

    /// <summary>Shows the view (nothing before it is placed); a view that fills the window is pushed as a screen.</summary>
    public virtual void Show()
    {
        if (Root == null)
        {
            return;
        }
        if (FillsWindow && Ui != null && !IsDestroyed)
        {
            screen = ViewScreen.Open(Ui.Scene, Root, gameObject.Name, gameObject);
        }
        Root.Visible = true;
    }

    /// <summary>Hides the view; a view that fills the window takes its screen off the stack.</summary>
    public virtual void Close()
    {
        Screen?.Close();
        if (Root != null)
        {
            Root.Visible = false;
        }
    }

    /// <summary>The click of a button of the view.</summary>
    public static void PlayClickSound() => AudioManager.instance?.PlayRandomClickSound();

    /// <summary>
    /// Puts <paramref name="root"/> on <paramref name="ui"/> at the sorting number <paramref name="layer"/>, shown or
    /// hidden, with its keys: Escape runs <paramref name="cancel"/> (else <see cref="Close"/>), Return runs
    /// <paramref name="confirm"/> (else the same as Escape). Without a screen the root is only kept.
    /// </summary>
    protected void Place(UiRoot? ui, Widget root, int layer, Action? confirm = null, Action? cancel = null, bool shown = false) =>
        Place(ui, root, (int?)layer, confirm, cancel, shown);

    /// <summary>
    /// Like <see cref="Place"/> for a view that fills the window: the root is no layer of its own but the root of the
    /// screen pushed each time the view is shown (at once when <paramref name="shown"/>).
    /// </summary>
    protected void PlaceScreen(UiRoot? ui, Widget root, Action? confirm = null, Action? cancel = null, bool shown = false)
    {
        FillsWindow = true;
        Place(ui, root, null, confirm, cancel, false);
        if (shown)
        {
            Show();
        }
    }

    private void Place(UiRoot? ui, Widget root, int? layer, Action? confirm, Action? cancel, bool shown)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (Root != null && Ui != null)
        {
            Ui.RemoveLayer(Root);
        }
        Ui = ui;
        Root = root;
        root.Visible = shown;
        if (ui == null)
        {
            return;
        }
        if (layer is int order)
        {
            ui.AddLayer(root, order, gameObject);
        }
        if (Keys != null)
        {
            Destroy(Keys.gameObject);
        }
        Keys = DialogKeys.Attach(ui, root, confirm, cancel ?? (() => Close()), gameObject);
    }

    protected override void OnDestroy()
    {
        Screen?.Close();
        if (Root != null)
        {
            Ui?.RemoveLayer(Root);
        }
    }
}

/// <summary>
/// The screen part that a view belongs to, for the views it opens: the view's object hangs under the owner's, so it
/// goes with it.
/// </summary>
public interface IViewOwner
{
    /// <summary>The owner's object.</summary>
    GameObject gameObject { get; }

    /// <summary>The owner's message box, for the views that have none of their own (null when the owner has none).</summary>
    MessageWindow? Messages { get; }

    /// <summary>Shows a message with these texts and the close control in the owner's message box.</summary>
    void ShowMessage(string title, string text);

    /// <summary>Opens an online match that a view of the owner picked (for playing or watching).</summary>
    void ShowOnlineMatch(BrekkvarGamesService.MatchResult? match);

    /// <summary>Loads the online match with this id from the server, then opens it as <see cref="ShowOnlineMatch"/> does.</summary>
    void LoadAndShowOnlineMatch(int matchId);
}
