/*
 * Builds a button with a picture beside a label for one custom board or piece set; Create leaves
 * picture, text and customname empty for the caller to fill.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The button of one downloaded board or piece set on the settings screen.</summary>
public class CustomBoardSelectionButton : Component
{
    public Button button = null!;
    public Image boardImage = null!;
    public string customname = "";
    public Button? buttonImage;
    public Label text = null!;

    public static CustomBoardSelectionButton Create(GameObject? parent)
    {
        var entry = new GameObject("CustomBoardSelectionButton", parent).AddComponent<CustomBoardSelectionButton>();
        entry.boardImage = MenuStyle.Picture(5 * Theme.Step);
        entry.text = Theme.Label("", Theme.Sizes.Small);
        entry.button = MenuStyle.EntryButton();
        entry.button.MinHeight = Theme.Sizes.ControlHeight;
        entry.button.HorizontalAlignment = HorizontalAlignment.Left;
        entry.button.Content = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { entry.boardImage, entry.text } };
        // The same object as button, not a separate picture, so a change of look through either
        // field shows on both.
        entry.buttonImage = entry.button;
        return entry;
    }
}
