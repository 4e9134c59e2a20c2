using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A list of the menu that fills the window (the rankings, the achievements), shown as a screen pushed over the menu:
/// the menu is suspended under it and resumed when the list's close button or Escape pops it. The list's component
/// keeps its window and rows between showings; each showing pushes a new screen over the same widgets.
/// </summary>
public sealed class ListScreen : GameScreen
{
    /// <summary>The list's window; its ground fills the window.</summary>
    public ListWindow Window = null!;

    /// <summary>
    /// Shows <paramref name="window"/> as a screen on top of <paramref name="scene"/>; a list already on the stack is
    /// not pushed a second time.
    /// </summary>
    public static ListScreen Place(Scene scene, ListWindow window)
    {
        foreach (var shown in scene.Screens.All)
        {
            if (shown is ListScreen list && list.Window == window)
            {
                return list;
            }
        }
        return scene.Screens.Push<ListScreen>(window.Window.Id + "Screen", screen => screen.Window = window);
    }

    /// <summary>True while the screen is on the stack (on top or covered).</summary>
    public bool IsShown => State is ScreenState.Active or ScreenState.Suspended;

    protected override Widget? Build()
    {
        Window.Layer.Background = Theme.Brush(Theme.Colors.Background);
        Window.Visible = true;
        // Escape closes the list (a dialog over it takes the key first); Return has nothing to confirm.
        DialogKeys.Attach(Ui, Window.Layer, () => { }, DialogKeys.Press(Window.CloseButton), gameObject);
        return Window.Layer;
    }

    protected override void OnEntering() => Window.CloseButton.Click += Closed;

    protected override void OnLeaving() => Window.CloseButton.Click -= Closed;

    private bool closeAsked;

    // A click arrives while the widgets handle input: the screen goes in its next update, outside that pass.
    private void Closed(object? sender, EventArgs e) => closeAsked = true;

    protected override void Update()
    {
        if (closeAsked)
        {
            closeAsked = false;
            Close();
        }
    }

    /// <summary>Pops the screen when it is on top; the menu under it resumes.</summary>
    public void Close()
    {
        if (Scene.Screens.Top == this)
        {
            Scene.Screens.Pop();
        }
    }
}
