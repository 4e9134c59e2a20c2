using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// A miniature of a variant's starting position: plain discs on a square area, one cell of margin on every side
/// (the built-in board pictures leave the same margin, so the discs sit on the squares of a board drawn under them).
/// The preview is the board mirrored top to bottom: row 0 of the layout is drawn at the bottom. It also records
/// whether the layout puts a piece into the corner at (0, 0).
/// </summary>
public class SetupPreview : Component
{
    /// <summary>
    /// One disc: its centre from the preview's centre and its side, both in units of the preview's width, the
    /// vertical axis pointing up; and its colour.
    /// </summary>
    public readonly record struct Disc(Vector2 position, float size, Color color);

    /// <summary>The king's yellow.</summary>
    public static readonly Color KingColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The discs of the last <see cref="Show"/>, outer disc before inner disc.</summary>
    public List<Disc> CreatedObjects = new();

    /// <summary>The picture every disc is drawn with (a white disc, tinted).</summary>
    public Sprite? PiecePrefab = DiscPicture();

    /// <summary>The last layout shown has a piece on (0, 0).</summary>
    public bool piecesInCorner;

    /// <summary>The last layout shown has a piece on (0, 0), (1, 0), (0, 1) or (1, 1).</summary>
    public bool piecesInBiggerCorner;

    private View? view;

    /// <summary>The widget that draws the discs over its own square (made on first use).</summary>
    public Widget Widget => view ??= new View(this);

    /// <summary>
    /// Draws the starting position of <paramref name="variant"/>; <paramref name="rules"/> is used only for
    /// <c>CUSTOM</c>, every other variant takes its built-in rule set.
    /// </summary>
    public void Show(Game.Variant variant, IRules? rules)
    {
        CreatedObjects.Clear();
        piecesInCorner = false;
        piecesInBiggerCorner = false;
        var used = variant == Game.Variant.CUSTOM ? rules : Game.CreateRules(variant);
        if (used == null)
        {
            // Nothing to draw: a custom variant without rules, or a number without a rule set.
            return;
        }
        int n = used.getSize();
        if (n <= 0)
        {
            return;
        }
        var grid = new sbyte[n][];
        for (int x = 0; x < n; x++)
        {
            grid[x] = new sbyte[n];
        }
        Game.setPieces(variant, used, grid);
        float c = 1f / (n + 2);
        int m = n / 2;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                sbyte piece = grid[x][y];
                if (piece == 0)
                {
                    continue;
                }
                if (x == 0 && y == 0)
                {
                    piecesInCorner = true;
                }
                if (x <= 1 && y <= 1)
                {
                    piecesInBiggerCorner = true;
                }
                var at = new Vector2(c * (x - m), c * (y - m));
                switch (piece)
                {
                    case Game.WHITE or Game.KNIGHT or Game.GUARD or Game.VARIEGATED_WHITE:
                        CreatedObjects.Add(new Disc(at, 1.05f * c, Color.Black));
                        CreatedObjects.Add(new Disc(at, 0.9f * c, Color.White));
                        break;
                    case Game.BLACK or Game.COMMANDER or Game.VARIEGATED_BLACK:
                        CreatedObjects.Add(new Disc(at, 1.05f * c, Color.White));
                        CreatedObjects.Add(new Disc(at, 0.9f * c, Color.Black));
                        break;
                    case Game.KING:
                        CreatedObjects.Add(new Disc(at, c, KingColor));
                        break;
                    default:
                        CreatedObjects.Add(new Disc(at, c, Color.White));
                        break;
                }
            }
        }
    }

    public bool HasPiecesInCorner() => piecesInCorner;

    public bool HasPiecesInBiggerCorner() => piecesInBiggerCorner;

    protected override void OnDestroy() => CreatedObjects.Clear();

    private static Sprite DiscPicture()
    {
        const int size = 64;
        var canvas = new Canvas(size, size);
        canvas.Circle(size / 2f, size / 2f, size / 2f - 1, new Canvas.Rgba(1, 1, 1));
        return canvas.ToSprite("preview_disc");
    }

    /// <summary>Draws the preview's discs centred on its own bounds, sized by its width.</summary>
    private sealed class View : Widget
    {
        private readonly SetupPreview owner;

        public View(SetupPreview owner)
        {
            this.owner = owner;
        }

        public override void InternalRender(RenderContext context)
        {
            var picture = owner.PiecePrefab;
            if (picture == null)
            {
                return;
            }
            var bounds = ActualBounds;
            float w = bounds.Width;
            var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
            var texture = picture.Picture.GetTexture();
            foreach (var disc in owner.CreatedObjects)
            {
                float side = disc.size * w;
                float x = centre.X + disc.position.X * w - side / 2;
                float y = centre.Y - disc.position.Y * w - side / 2;
                var target = new Rectangle((int)MathF.Round(x), (int)MathF.Round(y), Math.Max(1, (int)MathF.Round(side)), Math.Max(1, (int)MathF.Round(side)));
                context.Draw(texture, target, picture.Rect, disc.color);
            }
        }
    }
}
