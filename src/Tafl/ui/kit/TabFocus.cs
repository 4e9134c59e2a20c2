using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The Tab key moves the keyboard focus from the field being edited to the next control below it; a text field there starts editing.</summary>
public class TabFocus : Component
{
    public Func<UiRoot?> ScreenSource = () => SceneManager.ActiveScene.Ui;

    protected override void Update()
    {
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
        if (next is TextBox box)
        {
            box.SetKeyboardFocus();
        }
        else
        {
            next.SetKeyboardFocus();
        }
    }
}
