using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The small context menu of a list entry, placed at the pressed entry: delete, and rename when the caller
/// gives a rename callback. A click beside it closes it.
/// </summary>
public class MatchContextMenu : Component
{
    public Action? renameCB;
    public Action? clickedCB;
    public Button RenameButton = null!;
    public Button DeleteButton = null!;

    /// <summary>The layer: a transparent full-screen catcher with the menu box on it.</summary>
    public Panel Root = null!;
    public Widget Box = null!;
    public UiRoot? Ui;

    public static MatchContextMenu Create(UiRoot ui)
    {
        var menu = new GameObject("MatchContextMenu").AddComponent<MatchContextMenu>();
        menu.Build();
        menu.Ui = ui;
        ui.AddLayer(menu.Root, MenuStyle.ContextLayer);
        return menu;
    }

    public bool Visible => Root.Visible;

    private void Build()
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
        Root = new Panel { Visible = false, Background = new SolidBrush(Microsoft.Xna.Framework.Color.Transparent), Id = "MatchContextMenu" };
        Root.Widgets.Add(box);
        Root.TouchDown += (_, _) =>
        {
            // A press beside the box closes the menu.
            var p = Input.mousePosition.ToPoint();
            if (!Box.ContainsGlobalPoint(p))
            {
                Root.Visible = false;
            }
        };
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
        Root.Visible = true;
    }

    public void DeleteButtonClicked()
    {
        clickedCB?.Invoke();
        Root.Visible = false;
    }

    public void RenameButtonClicked()
    {
        renameCB?.Invoke();
        Root.Visible = false;
    }

    public void Hide() => Root.Visible = false;

    protected override void OnDestroy()
    {
        if (Root != null)
        {
            Ui?.RemoveLayer(Root);
        }
    }
}
