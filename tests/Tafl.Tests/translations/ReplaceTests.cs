/// <summary>
/// Pins down how i18n.Replace fills %1, %2 and so on from an array or a single value, leaving
/// placeholders without a value as they are.
/// </summary>
public sealed class ReplaceTests
{
    /// <summary>
    /// The last row shows that inserted values are not scanned again: the "%2" that came in for %1
    /// stays, although a second value exists.
    /// </summary>
    [Theory]
    [InlineData("%2 beats %1", new[] { "Ann", "Bob" }, "Bob beats Ann")]
    [InlineData("No placeholders here", new[] { "x" }, "No placeholders here")]
    [InlineData("%1%1 and %3", new[] { "a", "b" }, "aa and %3")]
    [InlineData("100% sure, %1", new[] { "yes" }, "100% sure, yes")]
    [InlineData("%1 gets %2", new[] { "%2", "x" }, "%2 gets x")]
    public void Numbered_placeholders_take_their_values(string text, string[] values, string expected)
    {
        Assert.Equal(expected, i18n.Replace(text, values));
    }

    [Fact]
    public void Ten_or_more_values_reach_the_two_digit_placeholders()
    {
        // Twelve values make %10 to %12 real placeholders.
        var values = Enumerable.Range(1, 12).Select(i => "v" + i).ToArray();
        Assert.Equal("v1 v10 v11 v12 v2", i18n.Replace("%1 %10 %11 %12 %2", values));
        // With fewer values "%10" is "%1" followed by a zero.
        Assert.Equal("a0", i18n.Replace("%10", new[] { "a", "b" }));
    }

    [Fact]
    public void Single_values_fill_the_first_placeholder_without_group_separators()
    {
        Assert.Equal("Turn 1234 of 1234", i18n.Replace("Turn %1 of %1", 1234));
        Assert.Equal("by Eir", i18n.Replace("by %1", "Eir"));
        Assert.Equal("-5", i18n.Replace("%1", -5));
    }
}
