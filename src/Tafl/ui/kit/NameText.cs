using System.Globalization;
using System.Text;
using Myra.Graphics2D.UI;

/// <summary>
/// The one rule for names the player types (a profile's name, a custom variant's name): one line of at most
/// <see cref="MaxLength"/> characters, without control characters, trimmed. A line break or a tab becomes a space.
/// </summary>
public static class NameText
{
    /// <summary>The longest name, in characters.</summary>
    public const int MaxLength = 50;

    /// <summary>The name without control characters (line breaks and tabs as spaces), trimmed, not yet cut.</summary>
    public static string Clean(string? text) => Strip(text).Trim();

    /// <summary>The cleaned name cut to <see cref="MaxLength"/> characters, trimmed again.</summary>
    public static string CleanAndCap(string? text) => Cap(Clean(text)).TrimEnd();

    /// <summary>Keeps a name field to one line of at most <see cref="MaxLength"/> characters while the player types or pastes.</summary>
    public static void Limit(TextBox field)
    {
        ArgumentNullException.ThrowIfNull(field);
        field.Multiline = false;
        field.TextChangedByUser += (_, _) =>
        {
            var text = field.Text ?? "";
            // Spaces at the ends stay while the player types; the name is trimmed when it is stored.
            var kept = Cap(Strip(text));
            if (kept != text)
            {
                field.Text = kept;
                field.CursorPosition = kept.Length;
            }
        };
    }

    private static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                // One line break, one space.
                continue;
            }
            if (ch is '\n' or '\r' or '\t' or '\u2028' or '\u2029')
            {
                b.Append(' ');
            }
            else if (char.GetUnicodeCategory(ch) is not (UnicodeCategory.Control or UnicodeCategory.Format))
            {
                b.Append(ch);
            }
        }
        return b.ToString();
    }

    // Never cuts a surrogate pair in two.
    private static string Cap(string text) =>
        text.Length <= MaxLength ? text : text[..(char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];
}
