using System.Globalization;

public sealed partial class i18n
{
    /// <summary>The fourteen languages: code, resource name and plural rule; and the choice by device language.</summary>
    internal static class Languages
    {
        internal sealed record Language(string Code, string ResourceSuffix, Func<PluralRules> CreateRule);

        internal static readonly IReadOnlyList<Language> All = new[]
        {
            new Language("en", "en", () => new PluralDefault()),
            new Language("de", "de", () => new PluralDefault()),
            new Language("it", "it", () => new PluralDefault()),
            new Language("fr", "fr", () => new PluralFrench()),
            new Language("es", "es", () => new PluralDefault()),
            new Language("pt", "pt", () => new PluralDefault()),
            new Language("pt-BR", "pt-BR", () => new PluralDefault()),
            new Language("ru", "ru", () => new PluralRussian()),
            new Language("uk", "uk", () => new PluralUkrainian()),
            new Language("no", "no", () => new PluralDefault()),
            new Language("nl", "nl", () => new PluralDefault()),
            new Language("hu", "hu", () => new PluralHungarian()),
            new Language("pl", "pl", () => new PluralPolish()),
            new Language("ga_ie", "ga-IE", () => new PluralIrish()),
        };

        /// <summary>The language with exactly this code (case counts), or null.</summary>
        internal static Language? Find(string code)
        {
            foreach (var language in All)
            {
                if (string.Equals(language.Code, code, StringComparison.Ordinal))
                {
                    return language;
                }
            }
            return null;
        }

        /// <summary>
        /// The code for a device language. Portuguese and Irish devices start in English; Norwegian Bokmål and
        /// Nynorsk both give "no".
        /// </summary>
        internal static string ForDeviceLanguage(CultureInfo culture)
        {
            var name = culture?.TwoLetterISOLanguageName ?? "";
            return name switch
            {
                "de" => "de",
                "it" => "it",
                "fr" => "fr",
                "es" => "es",
                "ru" => "ru",
                "uk" => "uk",
                "no" or "nb" or "nn" => "no",
                "nl" => "nl",
                "hu" => "hu",
                "pl" => "pl",
                _ => "en",
            };
        }
    }
}
