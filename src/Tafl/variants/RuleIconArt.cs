/*
 * Turns a rule name such as size_11 or king_armed into a sprite painted in code. Get looks in a
 * cache, lays down the tile and hands the canvas to Figure, which picks the drawing by name and
 * reports whether it knew it; only then does the canvas become a sprite and enter the cache.
 * Figure composes its pictures from helpers such as Piece, Arrow and Throne, all in pixel
 * coordinates with y running downward. Later calls paint over earlier ones, so the order of calls
 * within a picture matters. The cache is the only state that changes between calls, and it is
 * touched only under a lock.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// Draws the built-in rule icons: a parchment tile with a dark figure, so that every icon reads on the app's dark
/// panels at 24 px and up. Each icon is drawn once, on first use, and kept for the run.
/// </summary>
internal static class RuleIconArt
{
    /// <summary>The side of an icon picture in pixels.</summary>
    public const int Size = 64;

    /// <summary>
    /// Guards Drawn. It is held just for the lookup and the store, so painting one icon does not
    /// hold up a thread that asks for another.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Drawn = new();

    private static readonly Rgba Ground = Rgba.Hex(0xF2E8D5);
    private static readonly Rgba GroundEdge = Rgba.Hex(0xA88E6A);
    private static readonly Rgba Ink = Rgba.Hex(0x2B221B);
    /// <summary>
    /// Serves for background lines and for things shown as absent, such as the sword of an unarmed
    /// king or a missing throne.
    /// </summary>
    private static readonly Rgba Faint = Rgba.Hex(0xC9B9A0);
    private static readonly Rgba Gold = Rgba.Hex(0xD9A441);
    private static readonly Rgba GoldDeep = Rgba.Hex(0x8A5E12);
    private static readonly Rgba Red = Rgba.Hex(0xB5473A);
    private static readonly Rgba WhitePiece = Rgba.Hex(0xFFFFFF);
    private static readonly Rgba Camp = Rgba.Hex(0x9AB7C9);

    /// <summary>The icon of a rule-icon name (a field name of <see cref="RulesSprites"/>); null for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        lock (Gate)
        {
            if (Drawn.TryGetValue(name, out var held))
            {
                return held;
            }
        }
        // The canvas takes its side from Size, but the figures use fixed numbers centred on 32, so
        // changing Size alone would not scale them.
        var canvas = new Canvas(Size, Size);
        // Two nested rounded tiles make the border: the second is inset by 2 pixels on each side
        // and leaves that much of the edge colour showing.
        canvas.RoundRect(1, 1, Size - 1, Size - 1, 10, GroundEdge);
        canvas.RoundRect(3, 3, Size - 3, Size - 3, 8, Ground);
        // A false result leaves before the store, so an unknown name never gets a cache entry and
        // the half-painted canvas is dropped.
        if (!Figure(canvas, name))
        {
            return null;
        }
        var sprite = canvas.ToSprite("rule_" + name);
        lock (Gate)
        {
            // The indexer overwrites instead of throwing, which matters when two threads miss the
            // same name together: both paint it, and the later store replaces the earlier sprite.
            Drawn[name] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// Paints the figure for the name over the tile and returns true, or returns false for a name
    /// it does not know. The two prefixed families come first because their last part is data; the
    /// switch needs exact, case-sensitive names.
    /// </summary>
    private static bool Figure(Canvas c, string name)
    {
        // The number starts after the five characters of the prefix, so "size_11" gives 11. If the
        // rest is not a number, the name falls through to the switch and ends as unknown.
        if (name.StartsWith("size_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out int size))
        {
            Grid(c, 5, Faint);
            Number(c, size, Ink);
            return true;
        }
        // Exactly one capital letter from A to Q may follow the prefix, the range LetterStrokes
        // has shapes for; "setup_a" or "setup_AB" is unknown.
        if (name.StartsWith("setup_", StringComparison.Ordinal) && name.Length == 7 && name[6] is >= 'A' and <= 'Q')
        {
            SetupDots(c);
            // The letter fills x 9 to 34 and y 13 to 51, which keeps it clear of the dots, whose
            // leftmost edge is near x 39.
            Letter(c, name[6], 9, 13, 25, 38, 5.5f, Ink);
            return true;
        }
        switch (name)
        {
            case "first_white":
                Piece(c, 24, 32, 13, Game.WHITE);
                Arrow(c, 40, 32, 56, 32, Ink);
                return true;
            case "first_black":
                Piece(c, 24, 32, 13, Game.BLACK);
                Arrow(c, 40, 32, 56, 32, Ink);
                return true;
            case "king_armed":
                Piece(c, 26, 36, 15, Game.KING);
                Sword(c, Ink);
                return true;
            case "king_unarmed":
                Piece(c, 26, 36, 15, Game.KING);
                Sword(c, Faint);
                // Runs at right angles to the sword's blade and crosses it near its middle, so it
                // must be drawn after the sword.
                Slash(c, 36, 8, 58, 30);
                return true;
            case "king_anvil":
                Piece(c, 14, 32, 9, Game.KING);
                Piece(c, 32, 32, 9, Game.BLACK);
                Piece(c, 50, 32, 9, Game.WHITE);
                Cross(c, 32, 32, 7);
                return true;
            case "escape_corner":
                Frame(c);
                foreach (var (x, y) in new[] { (10, 10), (46, 10), (10, 46), (46, 46) })
                {
                    c.RoundRect(x, y, x + 8, y + 8, 1, Gold);
                }
                Piece(c, 36, 36, 7, Game.KING);
                // The tip lands on (18, 18), the inner corner of the upper left gold square, which
                // covers 10 to 18 on both axes.
                Arrow(c, 31, 31, 18, 18, Ink);
                return true;
            case "escape_edge":
                Frame(c);
                // Taking the larger of the outer distance and the negated inner distance cuts the
                // inner square out of the outer one and leaves a band 6 pixels wide. At (12, 32)
                // the values are -2 and -4, so the result is -2, inside; at (32, 32) they are -22
                // and 16, so it is 16, outside.
                c.Shape(10, 10, 54, 54, (x, y) => MathF.Max(Sdf.RoundRect(x, y, 10, 10, 54, 54, 0), -Sdf.RoundRect(x, y, 16, 16, 48, 48, 0)), Gold);
                Piece(c, 32, 40, 7, Game.KING);
                Arrow(c, 32, 33, 32, 17, Ink);
                return true;
            case "throne_none":
                Throne(c, Faint);
                Slash(c, 14, 14, 50, 50);
                return true;
            case "throne_non_blocking":
                Throne(c, Gold);
                Arrow(c, 8, 32, 56, 32, Ink);
                return true;
            case "throne_blocks_others":
                Throne(c, Gold);
                Piece(c, 32, 32, 7, Game.KING);
                Piece(c, 10, 32, 5, Game.BLACK);
                // Without a head the shaft runs on to x 21, where the bar stands, so the move
                // reads as stopped at the throne's left side.
                Arrow(c, 14, 32, 20, 32, Ink, head: false);
                Bar(c, 21, 24, 21, 40);
                return true;
            case "throne_blocks_all":
                Throne(c, Gold);
                Bar(c, 21, 24, 21, 40);
                Bar(c, 43, 24, 43, 40);
                Arrow(c, 6, 32, 16, 32, Ink);
                Arrow(c, 58, 32, 48, 32, Ink);
                return true;
            case "berserk":
                Piece(c, 12, 50, 6, Game.BLACK);
                c.Strokes(new Vector2[] { new(17, 50), new(30, 50), new(30, 34), new(44, 34) }, 3, Ink);
                // Starts at the last point of the stroke before it, so the path and the arrow join
                // into one chain of moves.
                Arrow(c, 44, 34, 44, 16, Ink);
                return true;
            case "shieldwall":
                c.Line(8, 54, 56, 54, 3, Ink);
                Piece(c, 24, 45, 6, Game.WHITE);
                Piece(c, 40, 45, 6, Game.WHITE);
                Piece(c, 24, 30, 6, Game.BLACK);
                Piece(c, 40, 30, 6, Game.BLACK);
                Piece(c, 10, 45, 6, Game.BLACK);
                Piece(c, 54, 45, 6, Game.BLACK);
                return true;
            case "immortals":
                c.Polygon(Glyphs.Place(Glyphs.Shield(), 32, 32, 22), Ink);
                // The smaller white shield on top of the dark one leaves a dark rim; the star has
                // to come last to stay visible.
                c.Polygon(Glyphs.Place(Glyphs.Shield(), 32, 32, 17), WhitePiece);
                c.Polygon(Glyphs.Place(Glyphs.Star(), 32, 30, 8), Gold);
                return true;
            case "exit_forts":
                c.Line(6, 56, 58, 56, 3, Ink);
                Piece(c, 32, 48, 6, Game.KING);
                foreach (var (x, y) in new[] { (18, 48), (46, 48), (18, 34), (46, 34), (32, 22) })
                {
                    Piece(c, x, y, 6, Game.WHITE);
                }
                return true;
            case "capture_king_two":
                Piece(c, 14, 32, 9, Game.BLACK);
                Piece(c, 32, 32, 9, Game.KING);
                Piece(c, 50, 32, 9, Game.BLACK);
                return true;
            case "capture_king_four":
                Piece(c, 32, 32, 8, Game.KING);
                foreach (var (x, y) in new[] { (32, 14), (14, 32), (50, 32), (32, 50) })
                {
                    Piece(c, x, y, 8, Game.BLACK);
                }
                return true;
            case "capture_king_at_throne":
                // The gold square takes the place of the fourth attacker, which is why the loop
                // below sets only three black pieces around the king.
                c.RoundRect(6, 23, 24, 41, 2, Gold);
                Piece(c, 33, 32, 8, Game.KING);
                foreach (var (x, y) in new[] { (33, 14), (51, 32), (33, 50) })
                {
                    Piece(c, x, y, 8, Game.BLACK);
                }
                return true;
            case "movement_free":
                Piece(c, 12, 32, 7, Game.WHITE);
                Arrow(c, 22, 32, 58, 32, Ink);
                return true;
            case "movement_all_one":
                Cells(c);
                Piece(c, 20, 32, 8, Game.WHITE);
                Arrow(c, 28, 32, 42, 32, Ink);
                return true;
            case "movement_king_one":
                Cells(c);
                Piece(c, 20, 32, 8, Game.KING);
                Arrow(c, 28, 32, 42, 32, Ink);
                return true;
            case "enclosure_full":
                Piece(c, 32, 32, 6, Game.WHITE);
                for (int i = 0; i < 8; i++)
                {
                    // Eight steps of 45 degrees close the ring: step 0 lies at (51, 32) and step 2
                    // at (32, 51). Neighbouring centres are about 14.5 pixels apart, so pieces of
                    // radius 6 do not touch.
                    float a = i * MathF.PI / 4;
                    Piece(c, 32 + 19 * MathF.Cos(a), 32 + 19 * MathF.Sin(a), 6, Game.BLACK);
                }
                return true;
            case "enclosure_corners":
                c.Line(6, 56, 58, 56, 3, Ink);
                Piece(c, 32, 46, 6, Game.WHITE);
                for (int i = 0; i <= 4; i++)
                {
                    // Going from half a turn to a full turn gives negative sines, which with y
                    // downward is the upper half. The five pieces run from (13, 48) over (32, 29)
                    // to (51, 48), both ends resting near the edge line.
                    float a = MathF.PI + i * MathF.PI / 4;
                    Piece(c, 32 + 19 * MathF.Cos(a), 48 + 19 * MathF.Sin(a), 6, Game.BLACK);
                }
                return true;
            case "basecamp_blocking":
                c.RoundRect(30, 14, 54, 50, 2, Camp);
                for (int i = 0; i < 4; i++)
                {
                    // Each hatch line rises 8 pixels from left to right. The first ends at y 14
                    // and the last starts at y 49, so all four stay within the camp's 14 to 50.
                    c.Line(30, 22 + i * 9, 54, 14 + i * 9, 1.5f, Rgba.Hex(0x5E7F93));
                }
                Piece(c, 10, 32, 6, Game.WHITE);
                Arrow(c, 15, 32, 22, 32, Ink, head: false);
                Bar(c, 25, 22, 25, 42);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Draws a disc of radius r around (x, y). Only BLACK and KING have their own look; any other
    /// code is drawn as a white piece.
    /// </summary>
    private static void Piece(Canvas c, float x, float y, float r, sbyte code)
    {
        switch (code)
        {
            case Game.BLACK:
                c.Circle(x, y, r, Ink);
                // The highlight sits up and to the left and reaches about 0.72 r from the centre,
                // so it stays within the disc at any size.
                c.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.3f, Rgba.Hex(0x5A4C40));
                break;
            case Game.KING:
                c.Circle(x, y, r, GoldDeep);
                c.Circle(x, y, r - 1.5f, Gold);
                c.Polygon(Glyphs.Place(Glyphs.Crown(), x, y + r * 0.05f, r * 0.6f), Ink);
                break;
            default:
                c.Circle(x, y, r, Ink);
                // The 2 pixels of ink left around the white disc set it off from the light tile;
                // the radius must therefore be above 2.
                c.Circle(x, y, r - 2f, WhitePiece);
                break;
        }
    }

    /// <summary>
    /// Draws a shaft from a to b with an optional head whose tip is exactly at b. From (40, 32) to
    /// (56, 32) the neck is at x 48, the shaft ends at 49 and the head is 11 pixels wide at its
    /// base.
    /// </summary>
    private static void Arrow(Canvas c, float ax, float ay, float bx, float by, Rgba color, bool head = true)
    {
        var d = new Vector2(bx - ax, by - ay);
        float length = d.Length();
        // Equal end points have no direction, and dividing by a zero length would put invalid
        // numbers into the points.
        if (length <= 0)
        {
            return;
        }
        d /= length;
        var n = new Vector2(-d.Y, d.X);
        var tip = new Vector2(bx, by);
        float headLength = head ? 8 : 0;
        var neck = tip - d * headLength;
        // The shaft goes one pixel past the neck so that it overlaps the head and no seam shows
        // between them.
        c.Line(ax, ay, neck.X + d.X, neck.Y + d.Y, 3, color);
        if (head)
        {
            c.Polygon(new[] { tip, neck + n * 5.5f, neck - n * 5.5f }, color);
        }
    }

    private static void Bar(Canvas c, float ax, float ay, float bx, float by) => c.Line(ax, ay, bx, by, 4, Red);

    private static void Slash(Canvas c, float ax, float ay, float bx, float by) => c.Line(ax, ay, bx, by, 4, Red);

    private static void Cross(Canvas c, float x, float y, float r)
    {
        c.Line(x - r, y - r, x + r, y + r, 3, Red);
        c.Line(x - r, y + r, x + r, y - r, 3, Red);
    }

    private static void Frame(Canvas c)
    {
        // The absolute distance less 1.25 is negative only near the box's edge, which turns the
        // filled box into an outline about 2.5 pixels thick.
        c.Shape(8, 8, 56, 56, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, 9, 9, 55, 55, 2)) - 1.25f, Ink);
        for (int i = 1; i < 4; i++)
        {
            // Inner lines fall at 20.5, 32 and 43.5 and divide the box from 9 to 55 into a board
            // of four by four cells.
            float p = 9 + i * 46f / 4;
            c.Line(p, 10, p, 54, 1, Faint);
            c.Line(10, p, 54, p, 1, Faint);
        }
    }

    private static void Grid(Canvas c, int lines, Rgba color)
    {
        for (int i = 0; i < lines; i++)
        {
            // Spreads the lines evenly from 12 to 52; five lines stand 10 pixels apart. At least
            // two lines are needed, since the divisor is one less than the count.
            float p = 12 + i * 40f / (lines - 1);
            c.Line(p, 12, p, 52, 1.5f, color);
            c.Line(12, p, 52, p, 1.5f, color);
        }
    }

    private static void Cells(Canvas c)
    {
        // The three cells are 16 pixels wide and share their edges, at 12, 28, 44 and 60. A piece
        // at x 20 is centred in the first, and an arrow ending at 42 stays in the second.
        foreach (float x in new[] { 12f, 28f, 44f })
        {
            c.Shape(x, 24, x + 16, 40, (px, py) => MathF.Abs(Sdf.RoundRect(px, py, x, 24, x + 16, 40, 1)) - 0.75f, Faint);
        }
    }

    private static void SetupDots(Canvas c)
    {
        // A small cross of pieces: the mark of a starting layout.
        foreach (var (x, y) in new[] { (50, 22), (50, 42), (42, 32), (58, 32) })
        {
            c.Circle(x, y, 3.2f, Ink);
        }
        c.Circle(50, 32, 3.6f, Gold);
        c.Ring(50, 32, 3.6f, 1, GoldDeep);
    }

    private static void Throne(Canvas c, Rgba color)
    {
        c.RoundRect(21, 21, 43, 43, 2, color);
        // The outline comes after the fill because half its thickness lies over the coloured
        // square.
        c.Shape(21, 21, 43, 43, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, 21, 21, 43, 43, 2)) - 1f, Ink);
    }

    private static void Sword(Canvas c, Rgba color)
    {
        // Blade and grip lie on one diagonal, and the short line between them crosses it at the
        // blade's foot, (40, 26). Moving one of the three means moving the others.
        c.Line(40, 26, 56, 10, 3.5f, color);
        c.Line(36, 22, 44, 30, 3, color);
        c.Line(36, 30, 33, 33, 3, color);
    }

    // Seven-segment digits, so that a board size reads at small sizes.
    private static readonly Dictionary<char, string> Segments = new()
    {
        ['0'] = "abcdef", ['1'] = "bc", ['2'] = "abged", ['3'] = "abgcd", ['4'] = "fgbc",
        ['5'] = "afgcd", ['6'] = "afgedc", ['7'] = "abc", ['8'] = "abcdefg", ['9'] = "abcdfg",
    };

    /// <summary>
    /// Centres the digits on the canvas over a plate of tile colour that mutes the grid behind
    /// them. The value must not be negative, as only digits have shapes here.
    /// </summary>
    private static void Number(Canvas c, int value, Rgba color)
    {
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A one is a single stroke with a flag, so it takes less room than the other digits.
        float w = text.Length == 1 ? 18 : 14, one = 8, h = 32, gap = 6;
        // The width has to be known before drawing, for centring and for the plate. For 13 it is 8
        // + 14 + 6 = 28, so the one starts at x 18 and the three at x 32.
        float total = text.Sum(d => d == '1' ? one : w) + (text.Length - 1) * gap;
        float x0 = 32 - total / 2, y0 = 32 - h / 2;
        c.RoundRect(x0 - 5, y0 - 5, x0 + total + 5, y0 + h + 5, 4, Ground.WithAlpha(0.9f));
        foreach (char digit in text)
        {
            if (digit == '1')
            {
                c.Strokes(new Vector2[] { new(x0, y0 + 6), new(x0 + one, y0), new(x0 + one, y0 + h) }, 5.5f, color);
                x0 += one + gap;
                continue;
            }
            foreach (char s in Segments[digit])
            {
                // Gives each segment's end points in a unit box, y downward, which the line below
                // scales by w and h; the default case is the middle bar.
                var (ax, ay, bx, by) = s switch
                {
                    'a' => (0f, 0f, 1f, 0f),
                    'b' => (1f, 0f, 1f, 0.5f),
                    'c' => (1f, 0.5f, 1f, 1f),
                    'd' => (0f, 1f, 1f, 1f),
                    'e' => (0f, 0.5f, 0f, 1f),
                    'f' => (0f, 0f, 0f, 0.5f),
                    _ => (0f, 0.5f, 1f, 0.5f),
                };
                c.Line(x0 + ax * w, y0 + ay * h, x0 + bx * w, y0 + by * h, 5.5f, color);
            }
            x0 += w + gap;
        }
    }

    // Stroke letters A to Q in a unit box (y down).
    private static float[][] LetterStrokes(char letter) => letter switch
    {
        'A' => new[] { new[] { 0f, 1, 0.5f, 0, 1, 1 }, new[] { 0.22f, 0.62f, 0.78f, 0.62f } },
        'B' => new[] { new[] { 0f, 0.5f, 0, 0, 0.65f, 0, 0.85f, 0.12f, 0.85f, 0.38f, 0.65f, 0.5f, 0, 0.5f, 0, 1, 0.7f, 1, 0.92f, 0.86f, 0.92f, 0.64f, 0.7f, 0.5f } },
        'C' => new[] { new[] { 0.95f, 0.15f, 0.75f, 0, 0.3f, 0, 0.05f, 0.25f, 0.05f, 0.75f, 0.3f, 1, 0.75f, 1, 0.95f, 0.85f } },
        'D' => new[] { new[] { 0f, 0, 0, 1, 0.55f, 1, 0.92f, 0.7f, 0.92f, 0.3f, 0.55f, 0, 0, 0 } },
        'E' => new[] { new[] { 0.9f, 0, 0, 0, 0, 1, 0.9f, 1 }, new[] { 0f, 0.5f, 0.7f, 0.5f } },
        'F' => new[] { new[] { 0.9f, 0, 0, 0, 0, 1 }, new[] { 0f, 0.5f, 0.7f, 0.5f } },
        'G' => new[] { new[] { 0.95f, 0.15f, 0.75f, 0, 0.3f, 0, 0.05f, 0.25f, 0.05f, 0.75f, 0.3f, 1, 0.75f, 1, 0.95f, 0.8f, 0.95f, 0.55f, 0.55f, 0.55f } },
        'H' => new[] { new[] { 0f, 0, 0, 1 }, new[] { 0.9f, 0, 0.9f, 1 }, new[] { 0f, 0.5f, 0.9f, 0.5f } },
        'I' => new[] { new[] { 0.5f, 0, 0.5f, 1 }, new[] { 0.2f, 0, 0.8f, 0 }, new[] { 0.2f, 1, 0.8f, 1 } },
        'J' => new[] { new[] { 0.85f, 0, 0.85f, 0.72f, 0.6f, 1, 0.3f, 1, 0.08f, 0.8f } },
        'K' => new[] { new[] { 0f, 0, 0, 1 }, new[] { 0.9f, 0, 0, 0.62f }, new[] { 0.3f, 0.42f, 0.92f, 1 } },
        'L' => new[] { new[] { 0f, 0, 0, 1, 0.88f, 1 } },
        'M' => new[] { new[] { 0f, 1, 0, 0, 0.5f, 0.6f, 1, 0, 1, 1 } },
        'N' => new[] { new[] { 0f, 1, 0, 0, 0.9f, 1, 0.9f, 0 } },
        'O' => new[] { new[] { 0.3f, 0, 0.7f, 0, 0.95f, 0.28f, 0.95f, 0.72f, 0.7f, 1, 0.3f, 1, 0.05f, 0.72f, 0.05f, 0.28f, 0.3f, 0 } },
        'P' => new[] { new[] { 0f, 1, 0, 0, 0.68f, 0, 0.9f, 0.16f, 0.9f, 0.4f, 0.68f, 0.56f, 0, 0.56f } },
        _ => new[]
        {
            new[] { 0.3f, 0, 0.7f, 0, 0.95f, 0.28f, 0.95f, 0.72f, 0.7f, 1, 0.3f, 1, 0.05f, 0.72f, 0.05f, 0.28f, 0.3f, 0 },
            new[] { 0.58f, 0.68f, 1f, 1.08f },
        },
    };

    private static void Letter(Canvas c, char letter, float x, float y, float w, float h, float width, Rgba color)
    {
        foreach (var stroke in LetterStrokes(letter))
        {
            // A stroke is a flat list of x and y in turn, so it holds half as many points as
            // numbers. The L of a setup icon, in a box at (9, 13) of 25 by 38, becomes (9, 13),
            // (9, 51), (31, 51).
            var points = new Vector2[stroke.Length / 2];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = new Vector2(x + stroke[2 * i] * w, y + stroke[2 * i + 1] * h);
            }
            c.Strokes(points, width, color);
        }
    }
}
