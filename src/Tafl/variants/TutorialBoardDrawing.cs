using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Rules;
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
            if (!throne && PlainCentreSource(picture.Rect, n) is { } plain)
            {
                context.Draw(texture, Cell(bounds, cell, n / 2, n / 2, 0), plain, Color.White);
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

    /// <summary>
    /// In a board picture of n×n squares (and a square of margin) occupying <paramref name="picture"/>, the square two
    /// to the left of the centre, whose look a centre without a throne takes; null when the board has no centre square.
    /// </summary>
    public static Rectangle? PlainCentreSource(Rectangle picture, int n)
    {
        if (n % 2 == 0 || n < 3)
        {
            return null;
        }
        int c = n / 2;
        float fx = picture.Width / (float)(n + 2), fy = picture.Height / (float)(n + 2);
        return new Rectangle((int)(picture.X + (c - 1) * fx), (int)(picture.Y + (c + 1) * fy), (int)fx, (int)fy);
    }

    /// <summary>The picture of a custom variant's board: a board of its size, its centre plain without a throne.</summary>
    public static Sprite? CustomThumbnail(IRules rules) =>
        ForRules(Storage.Find()?.getVariantThumbnail(Game.Variant.CUSTOM, false, rules.getSize()), rules);

    private static readonly ConditionalWeakTable<Sprite, Dictionary<int, Sprite>> PlainCentred = new();

    /// <summary>
    /// The board picture (or thumbnail) of an n×n board whose rules have no throne: a copy whose centre square is
    /// the plain square of <see cref="PlainCentreSource"/>. Kept per picture and size, so a list of tiles shares one.
    /// </summary>
    public static Sprite? ForRules(Sprite? picture, IRules rules)
    {
        int n = rules.getSize();
        if (picture == null || rules.hasThrone() || PlainCentreSource(picture.Rect, n) is not { } plain)
        {
            return picture;
        }
        var copies = PlainCentred.GetOrCreateValue(picture);
        lock (copies)
        {
            if (copies.TryGetValue(n, out var made))
            {
                return made;
            }
            var copy = picture.Picture.Crop(picture.Rect);
            int c = n / 2;
            float fx = picture.Rect.Width / (float)(n + 2), fy = picture.Rect.Height / (float)(n + 2);
            int tx = (int)((c + 1) * fx), ty = (int)((c + 1) * fy);
            int sx = plain.X - picture.Rect.X, sy = plain.Y - picture.Rect.Y;
            for (int y = 0; y < plain.Height && ty + y < copy.Height; y++)
            {
                for (int x = 0; x < plain.Width && tx + x < copy.Width; x++)
                {
                    copy.SetPixel(tx + x, ty + y, copy.GetPixel(sx + x, sy + y));
                }
            }
            copy.Apply();
            copy.Name = picture.Picture.Name + " (no throne)";
            made = new Sprite(copy, new Rectangle(0, 0, copy.Width, copy.Height), picture.Pivot) { Name = picture.Name };
            copies[n] = made;
            return made;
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
