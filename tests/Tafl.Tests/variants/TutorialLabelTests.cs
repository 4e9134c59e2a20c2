/// <summary>Where the tutorial writes a piece's name: beside the piece, never over a piece.</summary>
public sealed class TutorialLabelTests
{
    [Theory]
    [InlineData(new int[0], 1)] // alone: under it
    [InlineData(new[] { 5, 6 }, -1)] // a piece under it: over it
    [InlineData(new[] { 5, 6, 5, 4 }, 0)] // pieces under and over it: no name
    [InlineData(new[] { 5, 4, 6, 6 }, 1)] // pieces over it and diagonally: under it
    public void The_name_goes_in_a_free_square_under_or_over_the_piece(int[] others, int row)
    {
        var taken = Enumerable.Range(0, others.Length / 2).Select(i => (others[2 * i], others[2 * i + 1])).ToHashSet();
        Assert.Equal(row, TutorialBoardDrawing.LabelRow(5, 5, (x, y) => taken.Contains((x, y))));
    }
}
