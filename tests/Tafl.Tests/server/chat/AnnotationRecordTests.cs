/*
 * Checks the lookups of annotation records built in memory, including ties, duplicates and missing
 * lists.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

public class AnnotationRecordTests
{
    private static AnnotationTurn Turn(params (int symbol, int count)[] s) =>
        new() { symbols = s.Select(x => new AnnotationSymbol { symbol = x.symbol, count = x.count }).ToList() };

    [Fact]
    public void DominantSymbolAndCounts()
    {
        // Symbols 5 and 1 tie at 3, and 5, listed first, is returned.
        Assert.Equal(5, Turn((5, 3), (1, 3), (6, 2)).GetDominantSymbol());
        // A lone symbol wins even with a count of 0.
        Assert.Equal(2, Turn((2, 0)).GetDominantSymbol());
        Assert.Equal(6, Turn((1, 1), (6, 4)).GetDominantSymbol());
        Assert.Equal(0, Turn().GetDominantSymbol());
        Assert.Equal(0, new AnnotationTurn().GetDominantSymbol());

        // For a repeated symbol the first count is returned: 2, neither the later 7 nor the sum 9.
        Assert.Equal(2, Turn((4, 2), (4, 7)).GetSymbolCount(4));
        Assert.Equal(0, Turn((4, 2)).GetSymbolCount(3));
        Assert.Equal(0, new AnnotationTurn().GetSymbolCount(4));
    }

    [Fact]
    public void GetEntryReturnsFirstOfDuplicates()
    {
        var turn = new AnnotationTurn { entries = new() { new() { id = 3, username = "a" }, new() { id = 3, username = "b" } } };
        Assert.Equal("a", turn.GetEntry(3)!.username);
        Assert.Null(turn.GetEntry(4));
        // A record without an entry list gives null and does not throw.
        Assert.Null(new AnnotationTurn().GetEntry(3));
    }
}
