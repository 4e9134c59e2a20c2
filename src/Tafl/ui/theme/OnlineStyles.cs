using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

/// <summary>
/// Styles of the online side panels and drawing tools that the theme has no factory for yet, composed only of the
/// theme's colours, sizes and spacing (candidates to move into <see cref="Theme"/>).
/// </summary>
public static class OnlineStyles
{
    /// <summary>Width of a side panel at the reference window.</summary>
    public const int SidePanelWidth = Theme.SidePanelWidth;

    /// <summary>A text input in the body style, with hover, focus and disabled looks; the hint shows while it is empty (null: none).</summary>
    public static TextBox TextBox(string? hint, bool multiline = false) => new HintTextBox
    {
        Hint = hint,
        Multiline = multiline,
        Wrap = multiline,
        Font = Theme.Font(Theme.Sizes.Body),
        TextColor = Theme.Colors.Text,
        FocusedTextColor = Theme.Colors.Text,
        DisabledTextColor = Theme.Colors.DisabledText,
        MinHeight = Theme.Sizes.ControlHeight,
        Padding = new Thickness(Theme.Step),
        Background = Theme.Brush(Theme.Colors.Background),
        OverBackground = Theme.Brush(Theme.Colors.PanelRaised),
        FocusedBackground = Theme.Brush(Theme.Colors.Background),
        DisabledBackground = Theme.Brush(Theme.Colors.Disabled),
        Border = Theme.Brush(Theme.Colors.Border),
        FocusedBorder = Theme.Brush(Theme.Colors.Focus),
        BorderThickness = new Thickness(2),
        VerticalAlignment = VerticalAlignment.Center,
    };

    /// <summary>A message bubble: the signed-in user's own on the right in the raised panel colour, others' on the left.</summary>
    public static Panel Bubble(Widget content, bool mine) => new()
    {
        Padding = new Thickness(Theme.Step, Theme.Step / 2),
        Margin = mine ? new Thickness(4 * Theme.Step, 0, 0, 0) : new Thickness(0, 0, 4 * Theme.Step, 0),
        HorizontalAlignment = mine ? HorizontalAlignment.Right : HorizontalAlignment.Left,
        Background = Theme.Brush(mine ? Theme.Colors.PanelRaised : Theme.Colors.Button),
        Border = Theme.Brush(mine ? Theme.Colors.Accent : Theme.Colors.Border),
        BorderThickness = new Thickness(1),
        Widgets = { content },
    };

    /// <summary>A square tool or symbol button; <paramref name="selected"/> gives it the accent border.</summary>
    public static Button ToolButton(string text, int width = 6 * Theme.Step)
    {
        var button = Theme.Button(text);
        button.Width = width;
        button.Padding = new Thickness(Theme.Step / 2);
        return button;
    }

    /// <summary>A colour swatch button of a drawing tool.</summary>
    public static Button Swatch(Color color, string tooltip)
    {
        var button = ToolButton("");
        button.Content = new Panel { Width = 3 * Theme.Step, Height = 3 * Theme.Step, Background = Theme.Brush(color) };
        button.Tooltip = tooltip;
        return button;
    }
}
