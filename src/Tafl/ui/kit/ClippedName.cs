using System.Runtime.CompilerServices;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A name line that never runs out of its box: a name too long for it is cut and ends in "…", and the whole name
/// shows in the line's tooltip (only while it is cut). The label must sit where its width is bounded (a grid's fill
/// column, a panel), not in a horizontal stack that gives it all the width it asks for. Screen code keeps setting the
/// whole name; <see cref="ShownText"/> tells it what it set, so it does not set it again every frame.
/// </summary>
public sealed class ClippedName : Component
{
    public const string Ellipsis = "…";

    private static readonly ConditionalWeakTable<Label, ClippedName> Clipped = new();

    public Label label = null!;

    /// <summary>The tooltip with the whole name; made the first time the name is cut.</summary>
    public ToolTip? tip;

    /// <summary>The whole text as the screen set it (markup escaped), and the cut text put in its place.</summary>
    public string FullText { get; private set; } = "";

    private string? cutText;
    private int cutWidth = -1;

    /// <summary>Makes <paramref name="label"/> a clipped name line; the component goes on <paramref name="owner"/>.</summary>
    public static ClippedName Attach(Label label, GameObject? owner)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Wrap = false;
        label.HorizontalAlignment = HorizontalAlignment.Stretch;
        // On the owner itself (a list entry has two names): no object of its own per name.
        var clipped = (owner ?? new GameObject("ClippedName")).AddComponent<ClippedName>();
        clipped.label = label;
        clipped.FullText = label.Text ?? "";
        Clipped.AddOrUpdate(label, clipped);
        return clipped;
    }

    /// <summary>The clipped-name component of a label, or null for a label that is not one.</summary>
    public static ClippedName? Of(Label label) => Clipped.TryGetValue(label, out var c) ? c : null;

    /// <summary>The text a screen last set on the label: the whole name of a clipped line, else the label's text.</summary>
    public static string ShownText(Label label) =>
        Clipped.TryGetValue(label, out var c) && label.Text == c.cutText ? c.FullText : label.Text ?? "";

    /// <summary>The plain name a label shows (its text with the markup escape undone).</summary>
    public static string PlainText(string? text) => (text ?? "").Replace("//", "/");

    /// <summary>The longest start of <paramref name="plain"/> that fits <paramref name="width"/> with the ellipsis; the text itself when it fits.</summary>
    public static string Fit(string plain, int width, Func<string, float> measure)
    {
        if (width <= 0 || measure(plain) <= width)
        {
            return plain;
        }
        int low = 0, high = plain.Length;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (measure(plain[..mid].TrimEnd() + Ellipsis) <= width)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        return plain[..low].TrimEnd() + Ellipsis;
    }

    /// <summary>True while the line shows a cut name.</summary>
    public bool IsCut => cutText != null && label.Text == cutText && cutText != FullText;

    // After every screen's update, before the frame is laid out and drawn.
    protected override void LateUpdate()
    {
        if (label == null || label.Font == null)
        {
            return;
        }
        var text = label.Text ?? "";
        bool renamed = false;
        if (text != cutText)
        {
            // The screen set a name (again, or a new one).
            renamed = text != FullText;
            FullText = text;
            cutWidth = -1;
        }
        // A line whose width follows its text (a header name) is as wide as its last cut name: a new name is cut to the
        // most the line may take, and the next layout's width cuts it again where that is less.
        int width = renamed && label.MaxWidth is int most ? Math.Max(label.ActualBounds.Width, most) : label.ActualBounds.Width;
        if (width <= 0 || width == cutWidth)
        {
            return;
        }
        cutWidth = width;
        var font = label.Font;
        var plain = PlainText(FullText);
        var fitted = Fit(plain, width, s => font.MeasureString(s).X);
        cutText = fitted == plain ? FullText : RichText.Escape(fitted);
        if (label.Text != cutText)
        {
            label.Text = cutText;
        }
        bool cut = cutText != FullText;
        if (cut && tip == null)
        {
            tip = ToolTip.Attach(label, "", gameObject);
        }
        if (tip != null)
        {
            tip.SetDynamicText(plain);
            if (tip.enabled != cut)
            {
                tip.enabled = cut;
            }
        }
    }
}
