using FontStashSharp.RichText;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A name line that never runs out of its box: a name too long for it ends in an ellipsis, and the whole name shows
/// in the line's tooltip (only while it is cut). The label must sit where its width is bounded (a grid's fill
/// column, a panel), not in a horizontal stack that gives it all the width it asks for.
/// </summary>
public sealed class ClippedName : Component
{
    public Label label = null!;

    /// <summary>The tooltip with the whole name; made the first time the name is cut.</summary>
    public ToolTip? tip;
    private string? shown;
    private int shownWidth = -1;

    /// <summary>Makes <paramref name="label"/> a clipped name line; its component lives under <paramref name="owner"/>.</summary>
    public static ClippedName Attach(Label label, GameObject? owner)
    {
        ArgumentNullException.ThrowIfNull(label);
        Clip(label);
        // On the owner itself (a list entry has two names): no object of its own per name.
        var clipped = (owner ?? new GameObject("ClippedName")).AddComponent<ClippedName>();
        clipped.label = label;
        return clipped;
    }

    /// <summary>Only the look: one line, cut with an ellipsis where the box ends.</summary>
    public static Label Clip(Label label)
    {
        label.Wrap = false;
        label.AutoEllipsisMethod = AutoEllipsisMethod.Character;
        label.HorizontalAlignment = HorizontalAlignment.Stretch;
        return label;
    }

    /// <summary>The plain name a label shows (its text with the markup escape undone).</summary>
    public static string PlainText(string? text) => (text ?? "").Replace("//", "/");

    /// <summary>True when the label's whole text is wider than the room it was given.</summary>
    public static bool IsCut(Label label)
    {
        if (label.Font == null || string.IsNullOrEmpty(label.Text) || label.ActualBounds.Width <= 0)
        {
            return false;
        }
        return label.Font.MeasureString(PlainText(label.Text)).X > label.ActualBounds.Width + 1;
    }

    protected override void Update()
    {
        if (label == null || (label.Text == shown && label.ActualBounds.Width == shownWidth))
        {
            return;
        }
        shown = label.Text;
        shownWidth = label.ActualBounds.Width;
        bool cut = IsCut(label);
        if (cut && tip == null)
        {
            tip = ToolTip.Attach(label, "", gameObject);
        }
        if (tip != null)
        {
            tip.SetDynamicText(PlainText(shown));
            if (tip.enabled != cut)
            {
                tip.enabled = cut;
            }
        }
    }
}
