/// <summary>
/// The search reads its moves through sorted indices (<see cref="MoveSorter.TrySortOrder"/> and the lazy
/// <see cref="MoveSorter.LazyOrder"/>): they must give the framework's order with the search's comparer, ties
/// included, and leave the list as generated.
/// </summary>
public class SorterOrderTests
{
    /// <summary>Random ratings and cut-off counts, and the ordered and mirrored runs that drive the sort's deeper steps.</summary>
    [Theory]
    [InlineData("random", 1)]
    [InlineData("ascending", 2)]
    [InlineData("descending", 3)]
    [InlineData("organ pipe", 4)]
    [InlineData("few values", 5)]
    public void IndicesGiveTheFrameworkOrderAndLeaveTheList(string pattern, int seed)
    {
        var random = new Random(seed);
        var game = new Game(Game.Variant.ALEA_EVANGELII, null);
        var history = new int[MoveSorter.HistorySize];
        var order = new int[512];
        var lazy = new MoveSorter.LazyOrder();
        for (int trial = 0; trial < 200; trial++)
        {
            int n = trial < 40 ? trial : random.Next(1, 500);
            var moves = new List<Move>(n);
            for (int i = 0; i < n; i++)
            {
                int value = pattern switch
                {
                    "ascending" => i,
                    "descending" => n - i,
                    "organ pipe" => Math.Min(i, n - i),
                    "few values" => random.Next(3),
                    _ => random.Next(1000),
                };
                var m = new Move(game, random.Next(19), random.Next(19), random.Next(19), random.Next(19), Game.NONE)
                {
                    rating = -50 * (value % 4),
                };
                moves.Add(m);
                history[MoveSorter.HistoryIndex(m)] = value;
            }

            var generated = new List<Move>(moves);
            var expected = new List<Move>(moves);
            expected.Sort(new SearchOrder(history));
            Assert.True(MoveSorter.TrySortOrder(moves, history, order));
            for (int i = 0; i < n; i++)
            {
                Assert.Same(generated[i], moves[i]);
                Assert.Same(expected[i], moves[order[i]]);
            }

            // The lazy sort, read position by position up to a random point and then finished.
            Assert.True(lazy.Start(moves, history));
            int read = random.Next(n + 1);
            for (int i = 0; i < read; i++) Assert.Same(expected[i], moves[lazy.At(i)]);
            lazy.Finish();
            for (int i = 0; i < n; i++) Assert.Same(expected[i], moves[lazy.Order[i]]);
        }
    }
}
