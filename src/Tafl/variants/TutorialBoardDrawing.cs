using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Tafl.Platform;

/// <summary>
/// The board of the explainer screens, drawn as the board pictures are: an n×n grid of squares with one square of
/// margin round it, so a widget of side s has squares of s / (n + 2).
/// </summary>
public static class TutorialBoardDrawing
{
    /// <summary>
    /// The board picture over the whole area; without one, a plain ground with a tile on every square. With
    /// <paramref name="throne"/> false the picture's centre square is drawn as a plain one (the square two to its
    /// left), since a picture of that size may mark a throne that the rules do not have.
    /// </summary>
    public static void Ground(RenderContext context, Rectangle bounds, float cell, int n, Sprite? picture, bool throne = true)
    {
        if (picture != null)
        {
            var texture = picture.Picture.GetTexture();
            context.Draw(texture, bounds, picture.Rect, Color.White);
            if (!throne && n % 2 == 1 && n >= 3)
            {
                int c = n / 2;
                float fx = picture.Rect.Width / (float)(n + 2), fy = picture.Rect.Height / (float)(n + 2);
                var plain = new Rectangle((int)(picture.Rect.X + (c - 1) * fx), (int)(picture.Rect.Y + (c + 1) * fy), (int)fx, (int)fy);
                context.Draw(texture, Cell(bounds, cell, c, c, 0), plain, Color.White);
            }
            return;
        }
        context.FillRectangle(bounds, Theme.Colors.PanelRaised);
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                context.FillRectangle(Cell(bounds, cell, x, y, 1), MatchColors.TutorialTile);
            }
        }
    }

    /// <summary>The square at column x, row y, shrunk by <paramref name="inset"/> on every side (at least 1 px).</summary>
    public static Rectangle Cell(Rectangle bounds, float cell, int x, int y, int inset) =>
        new((int)(bounds.X + (x + 1) * cell) + inset, (int)(bounds.Y + (y + 1) * cell) + inset,
            Math.Max(1, (int)cell - 2 * inset), Math.Max(1, (int)cell - 2 * inset));

    /// <summary>
    /// The row a piece's name is written in, as an offset from the piece's row: the square under it when no piece
    /// stands there (the margin row under the board counts as free), else the one above it; 0 when both hold pieces,
    /// and the name is left out rather than written over a piece.
    /// </summary>
    public static int LabelRow(int x, int y, Func<int, int, bool> occupied) =>
        !occupied(x, y + 1) ? 1 : !occupied(x, y - 1) ? -1 : 0;
}
