/*
 * Wraps a picture in a button that can be marked as selected; Create builds both widgets and must
 * run before SetSelected, which uses the button.
 */
using Tafl.Platform;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

/// <summary>One picture of the profile-picture chooser; the chosen one carries the selection frame.</summary>
public class AvatarSelectionEntry : Component
{
    public Button button = null!;
    public Image face = null!;
    public bool Selected;

    public static AvatarSelectionEntry Create(GameObject? parent, string id)
    {
        var e = new GameObject("AvatarSelectionEntry", parent).AddComponent<AvatarSelectionEntry>();
        e.face = MenuStyle.Picture(8 * Theme.Step);
        e.button = new Button { Id = id, Content = e.face, Padding = new Thickness(Theme.Step / 2) };
        Theme.SetButtonColor(e.button, Theme.Colors.PanelRaised);
        e.SetSelected(false);
        return e;
    }

    /// <summary>
    /// Changes the flag and the frame together so they cannot disagree; it does not deselect other
    /// entries.
    /// </summary>
    public void SetSelected(bool selected)
    {
        Selected = selected;
        Theme.SetSelected(button, selected);
    }
}
