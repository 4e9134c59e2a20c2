/// <summary>
/// The search's own sort leaves move lists in exactly the order the framework's sort gives with the search's
/// comparer, ties included (the order among equal moves decides which equally valued move is played).
/// </summary>
public class MoveSorterTests
{
    /// <summary>
    /// ratingKinds limits how many of the ratings are drawn and historyValues how many history
    /// counts. With 1 and 1 every move ties, so the sort's handling of equal entries alone decides
    /// the order.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 5, 40)]
    [InlineData(4, 2, 1000)]
    public void GivesTheFrameworkOrderForLongAndShortListsFullOfTies(int seed, int ratingKinds, int historyValues)
    {
        var random = new Random(seed);
        var game = new Game(Game.Variant.ALEA_EVANGELII, null);
        var history = new int[MoveSorter.HistorySize];
        int[] ratings = { 0, -50, -100, -150, -200, -100000 };
        for (int trial = 0; trial < 300; trial++)
        {
            // The first 40 trials cover each length from 0 to 39; later ones draw 1 to 399.
            int n = trial < 40 ? trial : random.Next(1, 400);
            var moves = new List<Move>(n);
            for (int i = 0; i < n; i++)
            {
                var m = new Move(game, random.Next(19), random.Next(19), random.Next(19), random.Next(19), Game.NONE)
                {
                    rating = ratings[random.Next(ratingKinds)],
                };
                moves.Add(m);
                history[MoveSorter.HistoryIndex(m)] = random.Next(historyValues);
            }

            // Copied before either sort, since List.Sort is unstable and its order among ties
            // depends on the starting order.
            var expected = new List<Move>(moves);
            expected.Sort(new SearchOrder(history));
            Assert.True(MoveSorter.TrySort(moves, history));
            // Compares references, so two swapped moves with equal ratings still fail.
            for (int i = 0; i < n; i++) Assert.Same(expected[i], moves[i]);
        }
    }

    /// <summary>
    /// TrySort must refuse such a list and leave it untouched, so the caller can still sort it
    /// another way.
    /// </summary>
    [Fact]
    public void LeavesAListWithANullEntryToTheComparer()
    {
        var game = new Game(Game.Variant.BRANDUBH, null);
        var moves = new List<Move> { new Move(game, 0, 0, 1, 0, Game.NONE), null!, new Move(game, 2, 0, 3, 0, Game.NONE) };
        var before = new List<Move>(moves);
        Assert.False(MoveSorter.TrySort(moves, new int[MoveSorter.HistorySize]));
        Assert.Equal(before, moves);
    }
}
