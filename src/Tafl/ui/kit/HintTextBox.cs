using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

/// <summary>
/// A text field that shows its hint in the theme's muted text colour for as long as it is empty, focused or not.
/// The widget library's own hint goes away while the field has the keyboard focus (a field focused as its panel
/// opens never showed it) and is drawn half transparent in the text colour, so the field keeps the library's hint
/// off and draws <see cref="Hint"/> itself.
/// </summary>
public sealed class HintTextBox : TextBox
{
    /// <summary>The text shown while the field is empty (null or empty: none).</summary>
    public string? Hint { get; set; }

    /// <summary>Whether the hint is drawn now.</summary>
    public bool HintShown => !string.IsNullOrEmpty(Hint) && string.IsNullOrEmpty(Text) && Font != null;

    public override void InternalRender(RenderContext context)
    {
        base.InternalRender(context);
        if (!HintShown)
        {
            return;
        }
        var bounds = ActualBounds;
        var font = Font!;
        var height = (int)font.MeasureString(Hint!).Y;
        var y = TextVerticalAlignment switch
        {
            VerticalAlignment.Center => bounds.Y + (bounds.Height - height) / 2,
            VerticalAlignment.Bottom => bounds.Bottom - height,
            _ => bounds.Y,
        };
        // Past the cursor, so that the blinking cursor does not cut the hint's first letter.
        var x = bounds.X + (Cursor?.Size.X ?? 0) + 1;
        context.DrawString(font, Hint!, new Vector2(x, y), Theme.Colors.TextMuted);
    }
}
