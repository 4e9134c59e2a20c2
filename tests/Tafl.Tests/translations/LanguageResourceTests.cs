/*
 * Cross-checks the JSON resource of each language in the Languages table with the English one and
 * with the public instance fields of Translation. Load turns a resource into a key dictionary, and
 * Compare walks it beside the English dictionary and yields one line of text per problem. The
 * first test ties the English keys to the fields, so the other checks can take English as the
 * reference. The last test goes through i18n.TryParse instead and looks at the parsed object
 * rather than the raw JSON.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// Checks the built-in language resources against the English one, which lists every key: same keys, same
/// placeholders, the plural forms each language's rule needs, and no English left in place of the language's words.
/// Languages still being written are listed, not failed; the check becomes strict once all fourteen are present.
/// </summary>
public sealed partial class LanguageResourceTests
{
    private static readonly string[] OneOther = { "one", "other" };
    private static readonly string[] Slavic = { "one", "few", "many", "other" };
    /// <summary>
    /// Compare also loops over this array to visit the plural forms, so a form left out here would
    /// go unchecked in every language.
    /// </summary>
    private static readonly string[] AllForms = { "one", "two", "few", "many", "other" };

    /// <summary>
    /// Resource name suffix, the plural forms a text must have and the forms its rule can pick. Hungarian words do not
    /// change after a number, so only "other" is required there.
    /// </summary>
    private static readonly (string Resource, string[] Required, string[] Allowed)[] Languages =
    {
        ("en", OneOther, OneOther), ("de", OneOther, OneOther), ("it", OneOther, OneOther), ("fr", OneOther, OneOther),
        ("es", OneOther, OneOther), ("pt", OneOther, OneOther), ("pt-BR", OneOther, OneOther), ("ru", Slavic, Slavic),
        ("uk", Slavic, Slavic), ("no", OneOther, OneOther), ("nl", OneOther, OneOther), ("hu", new[] { "other" }, OneOther),
        ("pl", Slavic, Slavic), ("ga-IE", AllForms, AllForms),
    };

    [Fact]
    public void English_lists_exactly_the_fields_of_Translation()
    {
        var english = Load("en")!;
        var fields = typeof(Translation).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Both totals are fixed numbers: a new text needs a field, a key in the English resource
        // and a changed count here, or this test fails.
        Assert.Equal(1112, fields.Length);
        Assert.Equal(19, fields.Count(f => f.FieldType == typeof(i18n.Plurals)));
        // Both name lists are sorted the same way, so the order of declaration and the order in
        // the JSON do not matter.
        Assert.Equal(fields.Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal),
            english.Keys.OrderBy(n => n, StringComparer.Ordinal));
        foreach (var field in fields)
        {
            // The lookup cannot miss, because the comparison above has already shown that both
            // sides hold the same names.
            var value = english[field.Name];
            var expected = field.FieldType == typeof(i18n.Plurals) ? JsonValueKind.Object : JsonValueKind.String;
            Assert.True(value.ValueKind == expected, field.Name + " should be a " + expected);
        }
    }

    [Fact]
    public void Every_language_matches_english()
    {
        var english = Load("en")!;
        var missing = new List<string>();
        var problems = new List<string>();
        // English is in the table too and is compared with itself, which still catches empty texts
        // and lacking plural forms. Problems are collected and asserted after the loop, so one run
        // reports on all languages.
        foreach (var (resource, required, allowed) in Languages)
        {
            var language = Load(resource);
            if (language == null)
            {
                missing.Add(resource);
                continue;
            }
            problems.AddRange(Compare(resource, required, allowed, english, language));
        }
        // While a resource is missing, this assertion fails first and the collected problems are
        // not shown.
        Assert.True(missing.Count == 0, "Missing language resources: " + string.Join(", ", missing));
        // The message is capped: 75 problems give 60 lines followed by "… 75 in all".
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(60)) + (problems.Count > 60 ? $"\n… {problems.Count} in all" : ""));
    }

    [Fact]
    public void Every_resource_parses_into_a_complete_translation()
    {
        foreach (var (resource, _, _) in Languages)
        {
            var translation = i18n.TryParse("Languages/lang_" + resource);
            Assert.True(translation != null, resource + " does not parse");
            foreach (var field in typeof(Translation).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = field.GetValue(translation);
                // A null value matches neither pattern and fails, as does an empty string or a
                // plural that IsValid rejects.
                Assert.True(value is string s ? s.Length > 0 : value is i18n.Plurals p && p.IsValid(), resource + ": " + field.Name);
            }
        }
    }

    /// <summary>
    /// An iterator: nothing is compared until AddRange enumerates the result.
    /// </summary>
    private static IEnumerable<string> Compare(string resource, string[] required, string[] allowed, Dictionary<string, JsonElement> english, Dictionary<string, JsonElement> language)
    {
        foreach (var key in english.Keys.Where(k => !language.ContainsKey(k)))
        {
            yield return $"{resource}: missing {key}";
        }
        foreach (var key in language.Keys.Where(k => !english.ContainsKey(k)))
        {
            yield return $"{resource}: unknown key {key}";
        }
        foreach (var (key, en) in english)
        {
            // The first loop has already reported this key as missing, so it is skipped without a
            // second message.
            if (!language.TryGetValue(key, out var value))
            {
                continue;
            }
            if (en.ValueKind == JsonValueKind.Object)
            {
                if (value.ValueKind != JsonValueKind.Object)
                {
                    yield return $"{resource}: {key} must be a plural object";
                    continue;
                }
                // The English "other" text is the yardstick for each form: if it holds %n, a
                // translated "one" must hold %n as well.
                var enPlaceholders = Placeholders(en.GetProperty("other").GetString());
                foreach (var form in AllForms)
                {
                    // A form that is absent or not a JSON string counts as null, the same as one
                    // not supplied.
                    var text = value.TryGetProperty(form, out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
                    // At most one message per form. For "hu" an empty "one" passes, being allowed
                    // but not required, while a filled "two" in "ru" is reported because the
                    // Slavic list lacks it.
                    if (required.Contains(form) && string.IsNullOrEmpty(text))
                    {
                        yield return $"{resource}: {key} lacks the form {form}";
                    }
                    else if (!allowed.Contains(form) && !string.IsNullOrEmpty(text))
                    {
                        yield return $"{resource}: {key} has the form {form}, which its rule never picks";
                    }
                    else if (!string.IsNullOrEmpty(text) && !Placeholders(text).SetEquals(enPlaceholders))
                    {
                        yield return $"{resource}: {key}.{form} placeholders differ from English";
                    }
                }
                continue;
            }
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            {
                yield return $"{resource}: {key} must be a non-empty text";
                continue;
            }
            var enText = en.GetString()!;
            var own = value.GetString()!;
            // Sets are compared, so order and repetition are free: "%2 %1 %1" matches "%1 %2".
            if (!Placeholders(own).SetEquals(Placeholders(enText)))
            {
                yield return $"{resource}: {key} placeholders differ from English";
            }
            if (resource != "en" && own == enText && !MayStayEnglish(key, enText))
            {
                yield return $"{resource}: {key} is still the English text \"{enText}\"";
            }
        }
    }

    /// <summary>Names, single words, symbols and numbers may be the same in every language; sentences may not.</summary>
    private static bool MayStayEnglish(string key, string text)
    {
        // Placeholders and digits go first, so "%1 ELO" shrinks to the single word "ELO" and may
        // stay, and "%1 - %2 - %3" is let through for having no letters.
        var words = Regex.Replace(text, @"%(\d+|n)|\d+", "").Trim();
        return !words.Contains(' ') || NameKeys().IsMatch(key) || !words.Any(char.IsLetter);
    }

    /// <summary>
    /// Alternatives without a closing $ match by prefix. The negative lookaheads take ordinary
    /// wording back out, so variant_custom, or a longer key starting that way, gets no exemption
    /// here.
    /// </summary>
    [GeneratedRegex(@"^(opponent_(?!unknown|selection)|variant_(?!unknown|custom|selection|copy|delete|rename|edit)|historical_|old_dromvalde$|app_name$|privacy_policy_link$|rating_system_|credits_variants_tyr$|legal_steam$|tooltip_discord$|achievement_name_alea_iacta_est$)")]
    private static partial Regex NameKeys();

    private static HashSet<string> Placeholders(string? text) =>
        Regex.Matches(text ?? "", @"%(\d+|n)").Select(m => m.Value).ToHashSet();

    private static Dictionary<string, JsonElement>? Load(string resource)
    {
        using var stream = i18n.OpenResource("Languages/lang_" + resource);
        if (stream == null)
        {
            return null;
        }
        using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { AllowTrailingCommas = false });
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            // JsonDocument keeps repeated properties, so a duplicate is caught here; simply
            // assigning would let the later one replace the earlier unseen.
            Assert.False(result.ContainsKey(property.Name), resource + ": duplicate key " + property.Name);
            // The clone outlives the document, which is disposed on return; an uncloned element
            // would throw when read later.
            result[property.Name] = property.Value.Clone();
        }
        return result;
    }
}
