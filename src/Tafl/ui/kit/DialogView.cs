using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// What a dialog or a panel of a screen owns, whoever builds it: its root widget, a layer of the screen
/// <see cref="Ui"/>; <see cref="Show"/> and <see cref="Close"/>; the scene's message box (<see cref="Messages"/>) and
/// the click sound. <see cref="Place"/> puts the root on the screen and gives it its keys in one step (Return
/// confirms, Escape cancels, for the topmost view shown), so no view can be on the screen without them. The root
/// leaves the screen when the view's object is destroyed.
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

    /// <summary>Shows the view (nothing before it is placed).</summary>
    public virtual void Show()
    {
        if (Root != null)
        {
            Root.Visible = true;
        }
    }

    /// <summary>Hides the view.</summary>
    public virtual void Close()
    {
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
    protected void Place(UiRoot? ui, Widget root, int layer, Action? confirm = null, Action? cancel = null, bool shown = false)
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
        ui.AddLayer(root, layer);
        if (Keys != null)
        {
            Destroy(Keys.gameObject);
        }
        Keys = DialogKeys.Attach(ui, root, confirm, cancel ?? (() => Close()), gameObject);
    }

    protected override void OnDestroy()
    {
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
