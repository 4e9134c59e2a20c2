/*
 * Scans the wording of single language resources with regular expressions and exact comparisons.
 * Texts flattens a resource into key and text pairs, including the plural forms, and the tests
 * filter those pairs and name the offending keys.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// House style of the built-in texts that the key-by-key check cannot see: one word for the pieces, French spacing
/// before the high punctuation marks, and a few texts whose wording was once wrong.
/// </summary>
public sealed class TextConventionTests
{
    /// <summary>
    /// A lazy iterator: the stream and document stay open while the caller enumerates. A plural
    /// form is listed as key, dot, form, such as "turn_display.other".
    /// </summary>
    private static IEnumerable<(string key, string text)> Texts(string resource)
    {
        using var stream = i18n.OpenResource("Languages/lang_" + resource);
        Assert.NotNull(stream);
        using var document = JsonDocument.Parse(stream!);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.String)
            {
                yield return (property.Name, property.Value.GetString()!);
            }
            else
            {
                foreach (var form in property.Value.EnumerateObject())
                {
                    yield return (property.Name + "." + form.Name, form.Value.GetString() ?? "");
                }
            }
        }
    }

    /// <summary>
    /// The word boundaries keep longer words out: "men" is caught, "tournament" is not.
    /// </summary>
    [Theory]
    [InlineData("en", @"\b(men|man)\b")]
    [InlineData("fr", @"\bpions?\b")]
    [InlineData("ga-IE", @"\b(fir|fear)\b")]
    public void The_pieces_have_one_name(string resource, string otherWord)
    {
        var offending = Texts(resource).Where(t => Regex.IsMatch(t.text, otherWord, RegexOptions.IgnoreCase)).Select(t => t.key).ToList();
        Assert.True(offending.Count == 0, resource + ": " + string.Join(", ", offending));
    }

    [Fact]
    public void French_keeps_high_punctuation_on_its_line()
    {
        var texts = Texts("fr").ToList();
        var plain = texts.Where(t => Regex.IsMatch(t.text, @" [?!:;]")).Select(t => t.key).ToList();
        Assert.True(plain.Count == 0, "plain space before a mark: " + string.Join(", ", plain));
        // Guards against an empty success: at least one text must really have a no-break space
        // before its question mark.
        Assert.Contains(texts, t => t.text.Contains("\u00a0?", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("de", "turn_display.other", "Zug %n")]
    [InlineData("it", "settings_general", "Generale")]
    [InlineData("ru", "remove_favorite", "Убрать из избранного")]
    [InlineData("en", "tutorial_piece_variegated", "Variegated piece")]
    public void Corrected_texts(string resource, string key, string expected) =>
        Assert.Equal(expected, Texts(resource).Single(t => t.key == key).text);

    [Fact]
    public void Corrected_wording_inside_longer_texts()
    {
        Assert.Contains("kétszer annyi", Texts("hu").Single(t => t.key == "rules_story").text, StringComparison.Ordinal);
        Assert.NotEqual("Taflet", Texts("ga-IE").Single(t => t.key == "achievement_name_taflet").text);
    }
}
