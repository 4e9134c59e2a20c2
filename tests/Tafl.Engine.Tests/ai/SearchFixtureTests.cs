/// <summary>
/// Every opponent's search reproduces the recorded root values, chosen moves and node counts exactly, from
/// starts and middle games of every board size, berserk and custom rules included. Rows deeper than a quick
/// test allows (depth 4 from 11×11 up, depth 3 on 19×19) are replayed by the benchmark "search-fixture".
/// </summary>
[Collection(AISearchCollection.Name)]
public class SearchFixtureTests
{
    private static readonly Lazy<List<SearchFixture.Row>> Recorded = new(() =>
        SearchFixture.Read(Path.Combine(AppContext.BaseDirectory, "ai", SearchFixture.FileName)));

    public static TheoryData<string> PositionNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in SearchFixture.Positions) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PositionNames))]
    public void EveryOpponentReproducesTheRecordedSearch(string position)
    {
        Func<Game> make = Array.Find(SearchFixture.Positions, p => p.Name == position).Make;
        int depth = SearchFixture.QuickDepth(make());
        for (var opponent = AI.Opponent.KNUT; opponent <= AI.Opponent.ANSGAR; opponent++)
        {
            var expected = Recorded.Value.FindAll(r => r.Position == position && r.Opponent == opponent && r.Depth <= depth);
            Assert.Equal(depth - 1, expected.Count);
            Assert.Equal(expected, SearchFixture.Record(position, make(), opponent, depth));
        }
    }

    [Fact]
    public void TheRecordCoversEveryPositionOpponentAndDepth()
    {
        int perPosition = 8 * (SearchFixture.DeepestDepth - 1);
        foreach (var (name, _) in SearchFixture.Positions)
        {
            Assert.Equal(perPosition, Recorded.Value.Count(r => r.Position == name));
        }
    }
}
