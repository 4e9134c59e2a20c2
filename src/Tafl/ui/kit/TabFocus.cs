using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The Tab key moves the keyboard focus from the field being edited to the next control below it; a text field
/// there starts editing. The widget library moves the focus on Tab by its own order in the same frame, so the move
/// below is made in the next frame, over it.
/// </summary>
public class TabFocus : Component
{
    public Func<UiRoot?> ScreenSource = () => SceneManager.ActiveScene.Ui;

    private Widget? pending;

    protected override void Update()
    {
        if (pending != null)
        {
            if (FocusNavigation.IsShown(pending))
            {
                pending.SetKeyboardFocus();
            }
            pending = null;
        }
        if (!Input.GetKeyDown(Keys.Tab))
        {
            return;
        }
        var ui = ScreenSource();
        if (ui == null || !ui.IsCreated)
        {
            return;
        }
        var selected = ui.Desktop.FocusedKeyboardWidget;
        if (selected == null || !FocusNavigation.IsShown(selected))
        {
            return;
        }
        var candidates = FocusNavigation.Focusables(ui.Desktop);
        var next = FocusNavigation.Next(FocusNavigation.ScreenRect(selected), FocusNavigation.Direction.Down, candidates, FocusNavigation.ScreenRect);
        if (next == null)
        {
            return;
        }
        pending = next;
    }
}
