using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A view that fills the window (a list of the menu, the bracket, the tutorial, the editor, the variant picker, the
/// graphics sets) shown as a screen pushed over the screen on top: that one is covered and suspended until the view
/// closes, then resumed. The view keeps its widgets between showings; each showing pushes a new screen over the same
/// root. The screen leaves when the view is closed, or when its root is hidden by the view's own close button.
/// </summary>
public sealed class ViewScreen : GameScreen
{
    /// <summary>The view's root widget: the screen's root while it is shown.</summary>
    public Widget View = null!;

    private Action? confirm;
    private Action? cancel;

    /// <summary>
    /// Shows <paramref name="view"/> as a screen on top of <paramref name="scene"/>, or finds the screen that shows it
    /// already. The dialogs that <paramref name="owner"/> (the view's object) made come with it over the screen below,
    /// whenever they were made. <paramref name="confirm"/> and <paramref name="cancel"/>, when given, are the screen's
    /// Return and Escape (a view that registers its own keys passes none).
    /// </summary>
    public static ViewScreen Open(Scene scene, Widget view, string name, GameObject? owner = null, Action? confirm = null, Action? cancel = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(view);
        foreach (var shown in scene.Screens.All)
        {
            if (shown is ViewScreen screen && screen.View == view)
            {
                return screen;
            }
        }
        return scene.Screens.Push<ViewScreen>(name + "Screen", screen =>
        {
            screen.View = view;
            screen.ViewObject = owner;
            screen.confirm = confirm;
            screen.cancel = cancel;
        });
    }

    /// <summary>True while the screen is on the stack (on top or covered).</summary>
    public bool IsShown => State is ScreenState.Active or ScreenState.Suspended;

    protected override Widget? Build()
    {
        // Nothing of the screen below shows through: the view's ground is the window's.
        View.Background = Theme.Brush(Theme.Colors.Background);
        View.Visible = true;
        if (confirm != null || cancel != null)
        {
            DialogKeys.Attach(Ui, View, confirm, cancel, gameObject);
        }
        return View;
    }

    protected override void OnLeaving() => View.Visible = false;

    protected override void Update()
    {
        // The view's close button hid it: the screen goes (in the update, outside the widgets' input pass).
        if (!View.Visible && Scene.Screens.Top == this)
        {
            Close();
        }
    }

    /// <summary>Takes the screen off the stack, with any screen over it (the screen below resumes).</summary>
    public void Close()
    {
        while (IsShown && Scene.Screens.Top is { } top)
        {
            bool self = top == this;
            if (!Scene.Screens.Pop() || self)
            {
                return;
            }
        }
    }
}
