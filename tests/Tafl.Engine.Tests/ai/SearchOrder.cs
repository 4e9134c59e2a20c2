/// <summary>
/// The search's move order as a plain comparer (higher rating first, then more cut-offs), for checking the
/// search's own sorts against the framework's sort.
/// </summary>
internal sealed class SearchOrder : IComparer<Move>
{
    private readonly int[] history;

    public SearchOrder(int[] history) => this.history = history;

    public int Compare(Move? a, Move? b)
    {
        int byRating = unchecked(b!.rating - a!.rating);
        if (byRating != 0) return byRating;
        return history[MoveSorter.HistoryIndex(b)].CompareTo(history[MoveSorter.HistoryIndex(a)]);
    }
}
