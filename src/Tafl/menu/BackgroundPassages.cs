using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Four short verse passages on the old northern myths, one of which the menu shows behind its lists.</summary>
public static class BackgroundPassages
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Before the board was carved, before the king was crowned, the ash tree stood alone and held the nine worlds round. " +
        "Its roots drank deep of wisdom where the ancient waters lie, its branches held the eagle and the hawk against the sky. " +
        "The norns sat by the well at dusk and wove the threads of fate, and every move that men would make was measured, soon or late.",

        "One-eyed Odin wandered far in a traveller's hood of grey, he gave his eye for a single drink and never looked away. " +
        "Nine nights he hung upon the tree, by his own spear made to bleed, and from the dark below he drew the runes that mortals read. " +
        "He taught the kings to count their men, to guard the throne and wait, for the wise one reads the hidden board before he seals its fate, " +
        "and the patient hand that holds the hall outlasts the hasty gate.",

        "Thor rode out in his goat-drawn cart where the thunder rolls and cracks, the hammer Mjolnir in his fist and frost upon his tracks. " +
        "He fished for the serpent of the deep that coils about the land, and the waters boiled and the mountains shook at the pull of that mighty hand. " +
        "The giants quaked in their halls of ice when his shadow crossed the hill, for no wall stands against the storm and no gate keeps it still. " +
        "So the raiders ring the king about and close the roads he knows, but the storm will find one open edge wherever the wild wind blows.",

        "When the wolf breaks loose at the end of days and the horn of the watchman sounds, the gods will ride to the final field where the last of the battle grounds. " +
        "The sun grows dark and the stars will fall and the sea will swallow the shore, and the great hall burns with the sons of men who will fight in the world no more. " +
        "Yet out of the flood a green land climbs, and the sons of the gods return, they find the golden playing pieces lying in the grass and fern, " +
        "and they sit once more at the ancient board while the new sun starts to burn.",
    };
}

/// <summary>
/// Keeps the menu's verse panel to whole passages: the passage the menu set where it fits the room left under the
/// buttons, else the next one that does, else none (the panel is not drawn). It looks again when the room changes.
/// </summary>
public sealed class VersePanel : Component
{
    public Label Text = null!;
    public Widget Panel = null!;

    /// <summary>The passages that may stand in for the one the menu set (markup escaped, as the label shows them).</summary>
    public IReadOnlyList<string> Passages = BackgroundPassages.All.Select(RichText.Escape).ToList();

    private string? wanted;
    private string? shown;
    private (int width, int room) fittedFor = (-1, -1);

    public static VersePanel Attach(GameObject owner, Label text, Widget panel)
    {
        var verse = owner.AddComponent<VersePanel>();
        verse.Text = text;
        verse.Panel = panel;
        return verse;
    }

    /// <summary>
    /// The passage to show: <paramref name="wanted"/> when its height (by <paramref name="height"/>) fits
    /// <paramref name="room"/>, else the first of the others after it that fits; null when none does.
    /// </summary>
    public static string? Choose(IReadOnlyList<string> passages, string wanted, Func<string, int> height, int room)
    {
        var start = Math.Max(0, passages.ToList().IndexOf(wanted));
        var order = new[] { wanted }.Concat(Enumerable.Range(1, passages.Count).Select(i => passages[(start + i) % passages.Count]));
        return order.FirstOrDefault(p => p.Length > 0 && height(p) <= room);
    }

    // After the screen's update, before the frame is laid out and drawn.
    protected override void LateUpdate()
    {
        if (Text == null || Panel?.Parent is not Container column || !column.Visible)
        {
            return;
        }
        var text = Text.Text ?? "";
        if (text != shown)
        {
            // The menu set a passage of its own choosing.
            wanted = text;
            fittedFor = (-1, -1);
        }
        // The room is measured from the widget above the panel to the bottom of the view that shows the column, so
        // that it is the same whether the panel is shown or left out (a left-out panel has no place of its own).
        var frameX = Panel.Padding.Left + Panel.Padding.Right + Panel.BorderThickness.Left + Panel.BorderThickness.Right;
        var frameY = Panel.Padding.Top + Panel.Padding.Bottom + Panel.BorderThickness.Top + Panel.BorderThickness.Bottom;
        var width = column.Bounds.Width - frameX;
        var view = column.Parent is ScrollViewer scroll ? scroll : (Widget)column;
        var bottom = Math.Min(UiSpace.WindowRect(view).Bottom, Screen.height);
        var room = (int)((bottom - TopOfPanel(column)) / UiSpace.Scale) - frameY;
        if (width <= 0 || (width, room) == fittedFor || string.IsNullOrEmpty(wanted))
        {
            return;
        }
        fittedFor = (width, room);
        var chosen = Choose(Passages, wanted, p =>
        {
            Text.Text = p;
            return Text.Measure(new Point(width, 100_000)).Y;
        }, room);
        shown = Text.Text = chosen ?? wanted;
        // None fits: the panel leaves the layout, so it neither shows a cut passage nor makes the column scroll.
        Panel.Visible = chosen != null;
    }

    /// <summary>Where the panel starts in window pixels: under the last shown widget before it in its column.</summary>
    private int TopOfPanel(Container column)
    {
        var gap = (column is VerticalStackPanel stack ? stack.Spacing : 0) + Panel.Margin.Top;
        var above = column.Widgets.TakeWhile(w => w != Panel).LastOrDefault(w => w.Visible);
        return above == null ? UiSpace.WindowRect(column).Y : UiSpace.WindowRect(above).Bottom + (int)MathF.Round(gap * UiSpace.Scale);
    }
}
