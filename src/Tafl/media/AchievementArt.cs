/*
 * Builds a picture in three steps: Emblem maps the identifier to a face colour and a drawing
 * routine, PortraitArt supplies the medallion canvas, and the routine is run on it twice with two
 * different pens. The routines draw through Pen alone and know nothing of the pass they are in;
 * the pen decides on offset, softness and colour. Later shapes cover earlier ones, so the order of
 * calls inside a routine is its layering. Positions are offsets from the centre C, with y growing
 * downwards.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// Draws the built-in achievement pictures: a medallion like the portraits, its face coloured by the kind of
/// achievement (attackers red, defenders blue, captures bronze, victories green, the rest purple), with one simple
/// emblem each. The achievements list greys a picture out itself while the achievement is not reached.
/// </summary>
internal static class AchievementArt
{
    /// <summary>
    /// Used for both axes, as the picture is square. The offsets and sizes in the emblems are plain
    /// numbers, so they would not grow along with a larger picture.
    /// </summary>
    private const float C = PortraitArt.Size / 2f;

    private const uint Attackers = 0x8C2F2A, Defenders = 0x2E5E8C, Captures = 0x7A5230, Victories = 0x3D6B3A, Community = 0x5E3A7E;

    /// <summary>
    /// Cut does not make a hole: it paints a darker shade of the face over the ink, which looks
    /// like one.
    /// </summary>
    private enum Paint { Ink, Cut, Gold }

    /// <summary>Draws the emblem twice: once as a soft shadow, once in ink; cut-outs show the face again.</summary>
    private sealed class Pen(Canvas canvas, Rgba face, bool shadow)
    {
        /// <summary>
        /// The shadow is moved by the same amount right and down; the ink pass is not moved.
        /// </summary>
        private readonly float d = shadow ? 3.5f : 0f;
        private readonly float soft = shadow ? 3f : 1f;

        /// <summary>
        /// Null tells the drawing methods to skip the shape. A cut-out casts no shadow, because
        /// painting it in the shadow pass would darken that spot a second time. Ink and gold share
        /// one shadow colour.
        /// </summary>
        private Rgba? Color(Paint paint) => shadow
            ? (paint == Paint.Cut ? null : new Rgba(0, 0, 0, 0.35f))
            : paint switch { Paint.Cut => face.Scale(0.8f), Paint.Gold => Rgba.Hex(0xE2BE62), _ => Rgba.Hex(0xF6E7C1) };

        public void Disc(float x, float y, float r, Paint paint = Paint.Ink)
        {
            if (Color(paint) is { } c)
            {
                canvas.Circle(x + d, y + d, r, c, soft);
            }
        }

        public void Ring(float x, float y, float r, float width, Paint paint = Paint.Ink)
        {
            if (Color(paint) is { } c)
            {
                canvas.Ring(x + d, y + d, r, width, c, soft);
            }
        }

        public void Line(float ax, float ay, float bx, float by, float width, Paint paint = Paint.Ink)
        {
            if (Color(paint) is { } c)
            {
                canvas.Line(ax + d, ay + d, bx + d, by + d, width, c, soft);
            }
        }

        /// <summary>
        /// The points must follow the outline in order. They are shifted into a new array, so the
        /// caller's list stays as it was for the other pass.
        /// </summary>
        public void Poly(IEnumerable<Vector2> points, Paint paint = Paint.Ink)
        {
            if (Color(paint) is { } c)
            {
                canvas.Polygon(points.Select(p => new Vector2(p.X + d, p.Y + d)).ToArray(), c, soft);
            }
        }

        /// <summary>
        /// Takes x and y in turn, so 12 numbers make 6 points. The paint comes first because the
        /// open-ended list has to be last.
        /// </summary>
        public void Poly(Paint paint, params float[] xy) => Poly(Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])), paint);

        public void Box(float x0, float y0, float x1, float y1, float radius = 3, Paint paint = Paint.Ink)
        {
            if (Color(paint) is { } c)
            {
                canvas.RoundRect(x0 + d, y0 + d, x1 + d, y1 + d, radius, c, soft);
            }
        }

        /// <summary>The outline of a box.</summary>
        public void Frame(float x0, float y0, float x1, float y1, float width, Paint paint = Paint.Ink)
        {
            if (Color(paint) is { } c)
            {
                // The stroke lies half on each side of the outline. The distance to the outline
                // less h is negative inside that band: with width 7 it reaches 3.5 inwards and 3.5
                // outwards. The drawn area is widened by h as well, or the outer half would be cut
                // off.
                float h = width / 2;
                canvas.Shape(x0 + d - h, y0 + d - h, x1 + d + h, y1 + d + h,
                    (x, y) => MathF.Abs(Sdf.RoundRect(x, y, x0 + d, y0 + d, x1 + d, y1 + d, 4)) - h, c, soft);
            }
        }

        /// <summary>
        /// Passes the centre unshifted, because Poly adds the shadow offset; adding it here too
        /// would move the shadow twice as far.
        /// </summary>
        public void Figure(Vector2[] unit, float cx, float cy, float scale, Paint paint = Paint.Ink) => Poly(Glyphs.Place(unit, cx, cy, scale), paint);

        public void Strokes(Vector2[] unit, float cx, float cy, float scale, float width, Paint paint = Paint.Ink)
        {
            // Goes straight to the canvas and not through Poly, so it must add the offset to the
            // centre itself.
            if (Color(paint) is { } c)
            {
                canvas.Strokes(Glyphs.Place(unit, cx + d, cy + d, scale), width, c, soft);
            }
        }
    }

    /// <summary>The picture of an achievement, or null for an identifier without one.</summary>
    public static Sprite? Draw(string identifier)
    {
        // Looked up before the canvas is made, so an unknown identifier costs no drawing.
        var (face, emblem) = Emblem(identifier);
        if (emblem == null)
        {
            return null;
        }
        var canvas = PortraitArt.Medallion(Rgba.Hex(face), Rgba.Hex(0xD9B45A));
        // The shadow pass must come first, or it would darken the finished emblem.
        emblem(new Pen(canvas, Rgba.Hex(face), shadow: true));
        emblem(new Pen(canvas, Rgba.Hex(face), shadow: false));
        return canvas.ToSprite("achievement_" + identifier);
    }

    /// <summary>
    /// The match is exact, including case. The routines are only named here and run later, once for
    /// each pen.
    /// </summary>
    private static (uint face, Action<Pen>? emblem) Emblem(string identifier) => identifier switch
    {
        "blockade" => (Attackers, p => Blockade(p, 1)),
        "double_blockade" => (Attackers, p => Blockade(p, 2)),
        "triple_blockade" => (Attackers, p => Blockade(p, 3)),
        "full_blockade" => (Attackers, p => Blockade(p, 4)),
        "build_a_cordon" => (Attackers, Cordon),
        "collateral_damage" => (Attackers, CrossedSwords),
        "conquered" => (Attackers, Flag),
        "flight" => (Defenders, Flight),
        "fortified" => (Defenders, Tower),
        "repelled" => (Defenders, p =>
        {
            p.Figure(Glyphs.Shield(), C, C, 70);
            p.Line(C, C - 44, C, C + 50, 10, Paint.Cut);
            p.Line(C - 44, C - 6, C + 44, C - 6, 10, Paint.Cut);
        }),
        "stand_and_fight" => (Defenders, UprightSword),
        "camp_raid" => (Captures, Tent),
        "cornered" => (Captures, p =>
        {
            // The corner square is drawn first, so the crown lies on top where the two meet.
            p.Box(C + 14, C - 66, C + 66, C - 14, 4, Paint.Gold);
            p.Figure(Glyphs.Crown(), C - 18, C + 22, 44);
        }),
        "trapped" => (Captures, Trapped),
        "shieldwall" => (Captures, p =>
        {
            // Round shields overlapping, rim to rim.
            foreach (float x in new[] { C - 52, C + 52, C })
            {
                // The middle shield comes last and covers the rims of both outer ones: centres 52
                // apart with radius 30 overlap by 8.
                p.Disc(x, C + 4, 30);
                p.Ring(x, C + 4, 21, 3, Paint.Cut);
                p.Disc(x, C + 4, 8, Paint.Gold);
            }
        }),
        "knighted" => (Captures, p =>
        {
            p.Figure(Glyphs.Chevron(), C, C - 16, 62);
            p.Ring(C, C + 50, 16, 8);
        }),
        "two_at_one_blow" => (Captures, p => Blow(p, 2)),
        "three_at_one_blow" => (Captures, p => Blow(p, 3)),
        "surprise_attack" => (Captures, Throne),
        "royal_ransom" => (Captures, p =>
        {
            p.Figure(Glyphs.Crown(), C, C - 30, 44);
            // The middle coin is again drawn last, over its neighbours.
            foreach (float x in new[] { C - 38, C + 38, C })
            {
                p.Disc(x, C + 40, 24, Paint.Gold);
                p.Ring(x, C + 40, 15, 3, Paint.Cut);
            }
        }),
        "taflet" => (Victories, SmallBoard),
        "tactical_genius" => (Victories, p => p.Figure(Glyphs.Star(), C, C + 4, 72)),
        "pyrrhic_victory" => (Victories, p =>
        {
            p.Figure(Glyphs.Shield(), C, C, 70);
            // A jagged crack from top to bottom: the first four points go down its right side, the
            // other four come back up its left side.
            p.Poly(Paint.Cut, C - 8, C - 60, C + 10, C - 20, C - 8, C + 4, C + 14, C + 62, C - 2, C + 62, C - 22, C + 4, C - 6, C - 20, C - 22, C - 60);
        }),
        "berserker" => (Victories, Axe),
        "alea_iacta_est" => (Victories, Die),
        "tournament" => (Community, Trophy),
        "picky" => (Community, p =>
        {
            for (int i = 0; i < 9; i++)
            {
                // Whole-number division gives the row and the remainder the column: i = 5 is
                // column 2, row 1, so x is C + 48 and y is C. The middle square, i = 4, is gold.
                float x = C - 48 + i % 3 * 48, y = C - 48 + i / 3 * 48;
                p.Box(x - 19, y - 19, x + 19, y + 19, 5, i == 4 ? Paint.Gold : Paint.Ink);
            }
        }),
        "quickmatch" => (Community, p => p.Poly(Paint.Ink, C + 14, C - 74, C - 44, C + 8, C - 6, C + 8, C - 18, C + 74, C + 44, C - 12, C + 6, C - 12)),
        _ => (0, null),
    };

    // A board's frame with its four corner squares; a blocked corner has two attackers closing it off, an open one
    // is only outlined. The king waits in the middle.
    private static void Blockade(Pen p, int corners)
    {
        const float half = 66, square = 26, gap = 6;
        p.Frame(C - half, C - half, C + half, C + half, 7);
        (float sx, float sy)[] at = { (-1, -1), (1, -1), (1, 1), (-1, 1) };
        // Corners are taken clockwise from the top left, so a count of 2 blocks both upper
        // corners.
        for (int k = 0; k < 4; k++)
        {
            var (sx, sy) = at[k];
            // The signs push the square's centre towards its corner by 66 - 6 - 13 = 47.
            float ox = C + sx * (half - gap - square / 2), oy = C + sy * (half - gap - square / 2);
            if (k < corners)
            {
                p.Box(ox - square / 2, oy - square / 2, ox + square / 2, oy + square / 2, 4, Paint.Gold);
                // Each attacker stands 30 from the square's centre, back towards the middle of an
                // edge, which leaves a gap of 5 between the square and a disc of radius 12.
                p.Disc(ox - sx * (square + 4), oy, 12);
                p.Disc(ox, oy - sy * (square + 4), 12);
            }
            else
            {
                // Inset by 2, half the stroke width, so that the outline's outer edge matches the
                // size of a filled corner square.
                p.Frame(ox - square / 2 + 2, oy - square / 2 + 2, ox + square / 2 - 2, oy + square / 2 - 2, 4, Paint.Gold);
            }
        }
        p.Figure(Glyphs.Crown(), C, C + 4, 24, Paint.Gold);
    }

    // A piece caught between the corner square and an attacker beside it, on the board's edge.
    private static void Trapped(Pen p)
    {
        // The board's corner: two edges meeting, the corner square in gold.
        p.Line(C - 72, C + 66, C - 72, C - 40, 7);
        p.Line(C - 72, C - 40, C + 76, C - 40, 7);
        // Its middle lies at C - 14, the same height as both discs, so the three read as one row
        // with gaps of 6 between them.
        p.Box(C - 66, C - 34, C - 26, C + 6, 5, Paint.Gold);
        // The captured piece, split by a crack, and the attacker that closed it in.
        p.Disc(C + 2, C - 14, 22);
        // The crack reaches past the disc at the top and bottom, so that it splits the piece
        // completely.
        p.Poly(Paint.Cut, C - 3, C - 38, C + 9, C - 18, C - 1, C - 10, C + 8, C + 10, C + 2, C + 10, C - 7, C - 10, C + 3, C - 18, C - 9, C - 38);
        p.Disc(C + 52, C - 14, 22);
        // An arrow under the row: the attacker presses the piece against the corner.
        p.Poly(Paint.Gold, C + 70, C + 36, C + 10, C + 36, C + 10, C + 26, C - 14, C + 44, C + 10, C + 62, C + 10, C + 52, C + 70, C + 52);
    }

    private static void Cordon(Pen p)
    {
        for (int k = 0; k < 12; k++)
        {
            // Twelve steps of 30 degrees close the circle. On radius 62 neighbouring centres are
            // about 32 apart, so discs of radius 11 stay separate.
            float angle = k * MathF.PI / 6;
            p.Disc(C + MathF.Cos(angle) * 62, C + MathF.Sin(angle) * 62, 11);
        }
        p.Figure(Glyphs.Crown(), C, C, 32, Paint.Gold);
    }

    private static void CrossedSwords(Pen p)
    {
        // The second sword is the first one mirrored: s flips the x offsets while the heights stay
        // the same.
        foreach (int s in new[] { 1, -1 })
        {
            float tipX = C + s * 58, hiltX = C - s * 42;
            p.Line(hiltX, C + 42, tipX, C - 58, 12);
            p.Line(hiltX - s * 16, C + 20, hiltX + s * 18, C + 56, 9);
            p.Line(hiltX, C + 42, hiltX - s * 14, C + 62, 9);
        }
        // Drawn last, to lie over the place where the blades cross.
        p.Disc(C, C - 8, 10, Paint.Gold);
    }

    private static void Flag(Pen p)
    {
        p.Line(C - 44, C + 68, C - 44, C - 68, 9);
        p.Disc(C - 44, C - 70, 8, Paint.Gold);
        var flag = new List<Vector2>();
        // The upper edge is laid from left to right and the lower edge back from right to left, so
        // the 26 points form one outline that does not cross itself.
        for (int k = 0; k <= 12; k++)
        {
            float t = k / 12f;
            flag.Add(new Vector2(C - 40 + t * 100, C - 62 + MathF.Sin(t * MathF.PI * 2) * 6 + t * 6));
        }
        for (int k = 12; k >= 0; k--)
        {
            float t = k / 12f;
            // The same wave as on the upper edge keeps both edges in step; the opposite slant
            // narrows the cloth from 60 at the pole to 48 at its end.
            flag.Add(new Vector2(C - 40 + t * 100, C - 2 + MathF.Sin(t * MathF.PI * 2) * 6 - t * 6));
        }
        p.Poly(flag);
        p.Line(C - 70, C + 68, C - 18, C + 68, 9);
    }

    private static void Flight(Pen p)
    {
        p.Line(C - 62, C - 66, C + 66, C - 66, 8, Paint.Gold);
        p.Line(C + 66, C - 66, C + 66, C + 62, 8, Paint.Gold);
        // The shaft ends inside the arrowhead, so no gap shows between them. The head points at
        // the corner where the gold edges meet.
        p.Line(C - 52, C + 56, C + 22, C - 18, 14);
        p.Poly(Paint.Ink, C + 48, C - 44, C + 34, C + 22, C - 12, C - 24);
        p.Figure(Glyphs.Crown(), C - 40, C + 10, 22);
    }

    private static void Tower(Pen p)
    {
        p.Box(C - 44, C - 30, C + 44, C + 66, 2);
        for (int k = 0; k < 3; k++)
        {
            // Battlements 20 wide at steps of 34 leave gaps of 14, and the third ends at C + 44,
            // flush with the wall. They reach 4 into the wall so that no seam shows.
            float x = C - 44 + k * 34;
            p.Box(x, C - 58, x + 20, C - 26, 2);
        }
        p.Poly(Paint.Cut, C - 16, C + 66, C - 16, C + 30, C, C + 16, C + 16, C + 30, C + 16, C + 66);
        p.Box(C - 6, C - 12, C + 6, C + 6, 2, Paint.Cut);
    }

    private static void UprightSword(Pen p)
    {
        p.Poly(Paint.Ink, C, C - 76, C + 11, C - 58, C + 9, C + 22, C - 9, C + 22, C - 11, C - 58);
        p.Line(C - 38, C + 28, C + 38, C + 28, 11, Paint.Gold);
        p.Line(C, C + 30, C, C + 58, 11);
        // Drawn last, to cover the end of the grip.
        p.Disc(C, C + 66, 11, Paint.Gold);
    }

    private static void Tent(Pen p)
    {
        p.Poly(Paint.Ink, C - 70, C + 54, C, C - 56, C + 70, C + 54);
        // The opening shares the tent's base line, so it is open to the ground.
        p.Poly(Paint.Cut, C - 20, C + 54, C, C + 6, C + 20, C + 54);
        p.Line(C, C - 56, C, C - 76, 6);
        p.Poly(Paint.Gold, C + 2, C - 78, C + 30, C - 70, C + 2, C - 62);
    }

    private static void Blow(Pen p, int count)
    {
        float spacing = 44;
        // Centres the row for any count: two discs stand at C - 22 and C + 22, three at C - 44, C
        // and C + 44.
        float start = C - (count - 1) * spacing / 2;
        for (int k = 0; k < count; k++)
        {
            p.Disc(start + k * spacing, C + 30, 19);
        }
        var arc = new List<Vector2>();
        for (int k = 0; k <= 16; k++)
        {
            // Runs from 198 to 342 degrees, where the sine is negative, so the arc bends over the
            // top of the row.
            float angle = MathF.PI * (1.1f + 0.8f * k / 16f);
            arc.Add(new Vector2(C + MathF.Cos(angle) * 72, C + 40 + MathF.Sin(angle) * 72));
        }
        // Strokes expects a figure around 0 that it scales and places. Dividing by 66 and passing
        // 66 as the scale brings the points back to where they were; the width of 10 is not
        // scaled.
        p.Strokes(arc.Select(v => new Vector2((v.X - C) / 66, (v.Y - C) / 66)).ToArray(), C, C, 66, 10, Paint.Gold);
    }

    private static void Throne(Pen p)
    {
        p.Box(C - 36, C - 68, C + 36, C + 14, 8);
        // The seat overlaps the back, and the legs below start inside the seat, so the parts join
        // without seams.
        p.Box(C - 50, C + 8, C + 50, C + 28, 4);
        p.Box(C - 48, C + 26, C - 34, C + 66, 2);
        p.Box(C + 34, C + 26, C + 48, C + 66, 2);
        p.Figure(Glyphs.Crown(), C, C - 30, 24, Paint.Cut);
        p.Line(C + 40, C - 76, C + 70, C - 46, 7, Paint.Gold);
        p.Line(C + 70, C - 76, C + 40, C - 46, 7, Paint.Gold);
    }

    private static void SmallBoard(Pen p)
    {
        p.Frame(C - 62, C - 62, C + 62, C + 62, 7);
        // Four lines each way split the width of 124 into five squares of 24.8. They stop at 60
        // and so end under the frame's stroke.
        for (int k = 1; k < 5; k++)
        {
            float at = C - 62 + k * 124 / 5f;
            p.Line(at, C - 60, at, C + 60, 3);
            p.Line(C - 60, at, C + 60, at, 3);
        }
        p.Disc(C, C, 16, Paint.Gold);
        // Half a square in from the frame is the middle of the top left square, at about C - 49.6
        // on both axes.
        p.Disc(C - 62 + 124 / 5f * 0.5f, C - 62 + 124 / 5f * 0.5f, 8);
    }

    // A bearded war axe: a long haft and, near its top, a head that is narrow at the haft and flares to a broad curved
    // edge whose lower end hangs down as the beard.
    private static void Axe(Pen p)
    {
        // The axes of the axe head, at right angles and each about 1 long: up follows the haft
        // roughly, side points to the cutting edge. The head can so be described as if it stood
        // upright.
        var up = new Vector2(0.49f, -0.87f);
        var side = new Vector2(0.87f, 0.49f);
        var top = new Vector2(C + 12, C - 66);
        var foot = new Vector2(C - 50, C + 70);
        p.Line(foot.X, foot.Y, top.X, top.Y, 11);
        var neck = top - up * 30 - side * 6;
        // Turns head coordinates into picture coordinates, starting at the neck on the haft and
        // enlarging by 1.45. The point (56, -4) on the edge lands near C + 60, C + 2.
        Vector2 At(float v, float u) => neck + (side * v + up * u) * 1.45f;
        (float v, float u)[] outline =
        {
            (0, 10), (16, 9), (36, 24), (46, 22), (53, 10), (56, -4), (54, -18), (47, -32), (37, -36), (28, -22), (16, -9), (0, -10),
        };
        p.Poly(outline.Select(o => At(o.v, o.u)));
        // The bright edge.
        var edge = new (float v, float u)[] { (47, 21), (54, 9), (57, -4), (55, -18), (48, -31) }.Select(o => At(o.v - 4, o.u)).ToArray();
        // Converted to a figure around 0, as in Blow, because Strokes scales it up again. The
        // points were moved 4 towards the haft, so the gold line stays on the blade.
        p.Strokes(edge.Select(e => new Vector2((e.X - C) / 66f, (e.Y - C) / 66f)).ToArray(), C, C, 66, 6, Paint.Gold);
        // Binding on the haft and its butt.
        p.Line(foot.X - 10, foot.Y - 5, foot.X + 8, foot.Y + 10, 9, Paint.Gold);
        p.Disc(top.X, top.Y, 7, Paint.Gold);
    }

    private static void Die(Pen p)
    {
        p.Box(C - 56, C - 56, C + 56, C + 56, 16);
        // Five pips: four at 28 from the middle on both axes, and one in the middle.
        foreach (var (x, y) in new[] { (-28, -28), (28, -28), (0, 0), (-28, 28), (28, 28) })
        {
            p.Disc(C + x, C + y, 10, Paint.Cut);
        }
    }

    private static void Trophy(Pen p)
    {
        // Begins with the rim from left to right. The loop then follows half an ellipse from the
        // right side through the lowest point, C + 14, to the left side, from where the outline
        // closes back to the rim.
        var bowl = new List<Vector2> { new(C - 46, C - 62), new(C + 46, C - 62) };
        for (int k = 0; k <= 12; k++)
        {
            float angle = k * MathF.PI / 12;
            bowl.Add(new Vector2(C + MathF.Cos(angle) * 46, C - 20 + MathF.Sin(angle) * 34));
        }
        p.Poly(bowl);
        // The handles are centred just outside the bowl's sides, so their inner halves merge with
        // the bowl and only the outer halves stand out.
        p.Ring(C - 50, C - 32, 16, 7);
        p.Ring(C + 50, C - 32, 16, 7);
        // Starts 4 above the bowl's lowest point, so that stem and bowl join.
        p.Box(C - 8, C + 10, C + 8, C + 42, 2);
        p.Box(C - 36, C + 42, C + 36, C + 60, 4, Paint.Gold);
        p.Figure(Glyphs.Star(), C, C - 34, 16, Paint.Gold);
    }
}
