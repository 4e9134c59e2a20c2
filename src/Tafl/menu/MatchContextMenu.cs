using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The small context menu of a list entry, placed at the pressed entry: delete, and rename when the caller
/// gives a rename callback. A click beside it closes it.
/// </summary>
public class MatchContextMenu : DialogView
{
    public Action? renameCB;
    public Action? clickedCB;
    public Button RenameButton = null!;
    public Button DeleteButton = null!;

    public Widget Box = null!;

    /// <summary>
    /// Makes the menu (hidden) as a layer of <paramref name="ui"/>: a transparent full-screen catcher with the menu box
    /// on it; Return and Escape close it.
    /// </summary>
    public static MatchContextMenu Create(UiRoot ui)
    {
        var menu = new GameObject("MatchContextMenu").AddComponent<MatchContextMenu>();
        menu.Place(ui, menu.Build(), MenuStyle.ContextLayer);
        return menu;
    }

    private Panel Build()
    {
        RenameButton = Theme.Button(MenuStyle.T("rename"));
        RenameButton.Id = "ContextRename";
        RenameButton.Width = 22 * Theme.Step;
        RenameButton.Click += (_, _) => RenameButtonClicked();
        DeleteButton = Theme.Button(MenuStyle.T("delete"), Theme.ButtonKind.Danger);
        DeleteButton.Id = "ContextDelete";
        DeleteButton.Width = 22 * Theme.Step;
        DeleteButton.Click += (_, _) => DeleteButtonClicked();
        var stack = new VerticalStackPanel { Spacing = Theme.Step, Widgets = { RenameButton, DeleteButton } };
        var box = Theme.Panel(stack, raised: true);
        box.Padding = new Thickness(Theme.Step);
        box.Width = 24 * Theme.Step;
        box.HorizontalAlignment = HorizontalAlignment.Left;
        box.VerticalAlignment = VerticalAlignment.Top;
        box.Border = Theme.Brush(Theme.Colors.Accent);
        Box = box;
        var root = new Panel { Background = new SolidBrush(Microsoft.Xna.Framework.Color.Transparent), Id = "MatchContextMenu" };
        root.Widgets.Add(box);
        root.TouchDown += (_, _) =>
        {
            // A press beside the box closes the menu.
            var p = Input.mousePosition.ToPoint();
            if (!Box.ContainsGlobalPoint(p))
            {
                Close();
            }
        };
        return root;
    }

    /// <summary>Shows the menu at the window point (x, y) in pixels, kept inside the window.</summary>
    public void ShowForMatch(float x, float y, Action delete, Action? rename)
    {
        RenameButton.Visible = rename != null;
        clickedCB = delete;
        renameCB = rename;
        var width = Box.Width ?? 192;
        var height = rename != null ? 3 * Theme.Sizes.ControlHeight : 2 * Theme.Sizes.ControlHeight;
        var room = UiSpace.LayoutSize;
        var left = (int)Math.Clamp(UiSpace.ToLayout(x), 0, Math.Max(0, room.X - width));
        var top = (int)Math.Clamp(UiSpace.ToLayout(y), 0, Math.Max(0, room.Y - height));
        Box.Left = left;
        Box.Top = top;
        Show();
    }

    public void DeleteButtonClicked()
    {
        clickedCB?.Invoke();
        Close();
    }

    public void RenameButtonClicked()
    {
        renameCB?.Invoke();
        Close();
    }
}
