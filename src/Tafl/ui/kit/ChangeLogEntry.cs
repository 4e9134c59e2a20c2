using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One entry of the change log: its version as the title and its text.</summary>
public class ChangeLogEntry : Component
{
    public Label title = null!;
    public Label description = null!;

    /// <summary>The entry's widget tree.</summary>
    public Widget Root = null!;

    /// <summary>Makes an entry under <paramref name="parent"/> (the entry template).</summary>
    public static ChangeLogEntry Create(GameObject? parent)
    {
        var entry = new GameObject("ChangeLogEntry", parent).AddComponent<ChangeLogEntry>();
        entry.title = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.Accent);
        entry.description = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        entry.Root = new VerticalStackPanel { Spacing = Theme.Step, Widgets = { entry.title, entry.description } };
        return entry;
    }
}
