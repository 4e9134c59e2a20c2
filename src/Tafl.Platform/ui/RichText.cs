using System.Text;
using System.Text.RegularExpressions;

namespace Tafl.Platform;

/// <summary>
/// Converts the app's rich-text tags to FontStashSharp's command syntax, and escapes outside text so that it is shown
/// as written. Supported tags: &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt; … &lt;/color&gt; (nested colours return
/// to the outer one), &lt;u&gt;, &lt;s&gt;; &lt;b&gt;, &lt;i&gt;, &lt;size=…&gt; and &lt;sprite …&gt; are dropped (the
/// font has one face). Unknown tags stay as text.
/// </summary>
public static partial class RichText
{
    [GeneratedRegex(@"<(/?)(color|b|i|u|s|size|sprite|material|font|align|sup|sub|mark|noparse)(?:=([^>]*))?( [^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    [GeneratedRegex(@"^(#[0-9a-fA-F]{6}([0-9a-fA-F]{2})?|#[0-9a-fA-F]{3}|[a-zA-Z]+)$")]
    private static partial Regex ColorPattern();

    /// <summary>Makes text literal for a label: FontStashSharp's command prefix '/' is doubled.</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("/", "//");

    /// <summary>Converts tagged text to FontStashSharp's syntax; text between tags is escaped.</summary>
    public static string ToFontStash(string? tagged)
    {
        if (string.IsNullOrEmpty(tagged))
        {
            return "";
        }
        var result = new StringBuilder(tagged.Length + 16);
        var colors = new Stack<string>();
        var last = 0;
        foreach (Match m in TagPattern().Matches(tagged))
        {
            result.Append(Escape(tagged[last..m.Index]));
            last = m.Index + m.Length;
            var closing = m.Groups[1].Value == "/";
            var tag = m.Groups[2].Value.ToLowerInvariant();
            var value = m.Groups[3].Value.Trim().Trim('"', '\'');
            switch (tag)
            {
                case "color" when !closing:
                    var color = NormaliseColor(value);
                    if (color == null)
                    {
                        result.Append(Escape(m.Value));
                        break;
                    }
                    colors.Push(color);
                    result.Append("/c[").Append(color).Append(']');
                    break;
                case "color":
                    if (colors.Count > 0)
                    {
                        colors.Pop();
                    }
                    result.Append(colors.Count > 0 ? "/c[" + colors.Peek() + "]" : "/cd");
                    break;
                case "u":
                    result.Append(closing ? "/td" : "/tu");
                    break;
                case "s":
                    result.Append(closing ? "/td" : "/ts");
                    break;
                default:
                    // A tag the font cannot show: dropped, its text kept.
                    break;
            }
        }
        result.Append(Escape(tagged[last..]));
        return result.ToString();
    }

    /// <summary>Removes all tags, leaving the plain text (not escaped).</summary>
    public static string StripTags(string? tagged) =>
        string.IsNullOrEmpty(tagged) ? "" : TagPattern().Replace(tagged, "");

    private static string? NormaliseColor(string value)
    {
        if (!ColorPattern().IsMatch(value))
        {
            return null;
        }
        if (value.Length == 4 && value[0] == '#')
        {
            return "#" + string.Concat(value.Skip(1).Select(c => new string(c, 2)));
        }
        return value;
    }
}
