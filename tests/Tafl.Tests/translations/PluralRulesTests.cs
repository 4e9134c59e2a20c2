/*
 * Tests the plural rules of i18n on their own, with no language selected. Rule maps a short name
 * from the test data to a rule object, and Forms supplies a plural whose texts are the names of
 * their own forms, so the string that Get returns tells which form was picked. The cases cover
 * whole and fractional numbers, unset forms and the filling in of %n.
 */
using static TranslationTestSupport;

public sealed class PluralRulesTests
{
    /// <summary>
    /// Each row is rule, number and expected form. The values sit around the exceptions: Russian 21
    /// is "one" but 11 and 111 are "many", and Arabic goes by the last two digits, so 105 is "few"
    /// like 5, while 100 is "other".
    /// </summary>
    public static TheoryData<string, int, string> WholeNumbers => new()
    {
        { "french", 0, "one" }, { "french", 1, "one" }, { "french", 2, "other" }, { "french", -1, "other" },
        { "russian", 1, "one" }, { "russian", 2, "few" }, { "russian", 5, "many" }, { "russian", 11, "many" },
        { "russian", 12, "many" }, { "russian", 21, "one" }, { "russian", 22, "few" }, { "russian", 111, "many" },
        { "ukrainian", 3, "few" }, { "ukrainian", 25, "many" }, { "ukrainian", 101, "one" },
        { "polish", 1, "one" }, { "polish", 0, "many" }, { "polish", 4, "few" }, { "polish", 13, "many" },
        { "polish", 24, "few" }, { "polish", 25, "many" }, { "polish", -2, "many" },
        { "irish", 1, "one" }, { "irish", 2, "two" }, { "irish", 5, "few" }, { "irish", 9, "many" }, { "irish", 11, "other" },
        { "default", 1, "one" }, { "default", 0, "other" }, { "default", 2, "other" },
        { "hungarian", 1, "one" }, { "hungarian", 7, "other" },
        { "czech", 3, "few" }, { "czech", 5, "other" },
        { "chinese", 1, "other" },
        { "arabic", 2, "two" }, { "arabic", 105, "few" }, { "arabic", 111, "many" }, { "arabic", 100, "other" },
    };

    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void Each_rule_picks_the_form_its_language_uses(string rule, int n, string expected)
    {
        Assert.Equal(expected, Rule(rule).Get(Forms(), n, "G"));
    }

    [Theory]
    [InlineData("russian", 5, "other")]
    [InlineData("irish", 2, "other")]
    public void A_form_that_is_not_set_falls_back_to_other(string rule, int n, string expected)
    {
        // Both ways of leaving a form unset are covered: Russian 5 would pick "many", here empty,
        // and Irish 2 would pick "two", here null.
        var forms = rule == "russian" ? Forms(many: "") : Forms(two: null);
        Assert.Equal(expected, Rule(rule).Get(forms, n, "G"));
    }

    [Theory]
    [InlineData("default", "other")]
    [InlineData("french", "other")]
    [InlineData("russian", "other")]
    [InlineData("irish", "other")]
    [InlineData("czech", "other")]
    [InlineData("hungarian", "other")]
    [InlineData("polish", "many")]
    [InlineData("arabic", "")]
    public void An_empty_one_form_uses_other_for_one_except_in_polish_and_arabic(string rule, string expected)
    {
        Assert.Equal(expected, Rule(rule).Get(Forms(one: ""), 1, "G"));
    }

    /// <summary>
    /// Floats can be judged differently from whole numbers: Polish and Hungarian give "one" for the
    /// integer 1 but "other" for 1f. Irish accepts 4f as "few" but not 4.5f.
    /// </summary>
    [Theory]
    [InlineData("default", 1f, "one")]
    [InlineData("default", 1.5f, "other")]
    [InlineData("polish", 1f, "other")]
    [InlineData("hungarian", 1f, "other")]
    [InlineData("irish", 2f, "two")]
    [InlineData("irish", 4f, "few")]
    [InlineData("irish", 4.5f, "other")]
    [InlineData("arabic", 105.5f, "few")]
    public void Fractional_values(string rule, float value, string expected)
    {
        Assert.Equal(expected, Rule(rule).Get(Forms(), value, "G"));
    }

    [Theory]
    [InlineData(1234, "1234 turns")]
    [InlineData(-3, "-3 turns")]
    [InlineData(1, "1 turn")]
    public void The_number_replaces_every_n_in_plain_digits(int value, string expected)
    {
        var forms = new i18n.Plurals { one = "%n turn", other = "%n turns" };
        Assert.Equal(expected, new i18n.PluralDefault().Get(forms, value, "G"));
        // The "one" form is left null here, and both occurrences of %n must be replaced.
        Assert.Equal("3 and 3", new i18n.PluralDefault().Get(new i18n.Plurals { other = "%n and %n" }, 3, "G"));
    }

    [Fact]
    public void A_plural_text_is_valid_only_with_an_other_form()
    {
        Assert.True(Forms().IsValid());
        Assert.False(Forms(other: "").IsValid());
        Assert.False(Forms(other: null).IsValid());
    }

    /// <summary>
    /// A name without a case throws, so a misspelt row in the test data fails instead of running
    /// against some other rule.
    /// </summary>
    private static i18n.PluralRules Rule(string name) => name switch
    {
        "default" => new i18n.PluralDefault(),
        "french" => new i18n.PluralFrench(),
        "polish" => new i18n.PluralPolish(),
        "russian" => new i18n.PluralRussian(),
        "ukrainian" => new i18n.PluralUkrainian(),
        "hungarian" => new i18n.PluralHungarian(),
        "irish" => new i18n.PluralIrish(),
        "czech" => new i18n.PluralCzech(),
        "chinese" => new i18n.PluralChinese(),
        "arabic" => new i18n.PluralCardinalArabic(),
        _ => throw new ArgumentException(name),
    };
}
