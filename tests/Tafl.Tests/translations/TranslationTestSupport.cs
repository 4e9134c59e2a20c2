using Tafl.Platform;

/// <summary>Tests that touch the language selection share static state and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TranslationCollection
{
    public const string Name = "Translations";
}

internal static class TranslationTestSupport
{
    /// <summary>A fresh preference store and no selected language.</summary>
    public static MemoryPreferenceStore FreshState()
    {
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Use(store);
        i18n.ResetForTests();
        return store;
    }

    public static i18n.Plurals Forms(string? one = "one", string? two = "two", string? few = "few", string? many = "many", string? other = "other") =>
        new() { one = one, two = two, few = few, many = many, other = other };
}
