/// <summary>The verse panel's choice of a passage that fits whole.</summary>
public sealed class VersePanelTests
{
    private static readonly string[] Passages = { "aaaa", "bb", "cccccc", "d" };

    [Theory]
    [InlineData("cccccc", 10, "cccccc")] // the wanted one fits
    [InlineData("cccccc", 4, "d")] // the first after it that fits, going round
    [InlineData("aaaa", 2, "bb")]
    [InlineData("bb", 0, null)] // none fits: none is shown
    public void The_wanted_passage_when_it_fits_else_the_next_that_does(string wanted, int room, string? shown) =>
        Assert.Equal(shown, VersePanel.Choose(Passages, wanted, p => p.Length, room));
}
