/*
 * Paints each piece picture in code on a fresh square canvas. Draw turns away codes without a
 * picture and passes the canvas to the painter of the chosen style; Shadow works by itself. The
 * painters layer shapes from back to front, so moving a call changes what covers what. Many shapes
 * are distance functions, negative inside and positive outside, and the larger of two such values
 * is their overlap, which is how the two-coloured faces are cut.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// Draws the built-in piece pictures (216 pixels square, transparent around the piece): polished discs for the
/// classic set, discs with helmets for the heads sets, carved rune stones for the legends set.
/// </summary>
internal static class PieceArt
{
    public const int Size = 216;
    /// <summary>
    /// The centre on both axes, 108. With a disc radius of 84 this leaves 24 pixels free on each
    /// side.
    /// </summary>
    private const float C = Size / 2f;
    private const float R = 84f;

    public enum Style { Classic, Heads, HeadsContrast, Legends }

    private static readonly Rgba Ivory = Rgba.Hex(0xEFE6D2), IvoryEdge = Rgba.Hex(0xB9A888);
    private static readonly Rgba Ebony = Rgba.Hex(0x46403A), EbonyEdge = Rgba.Hex(0x16120F);
    private static readonly Rgba Gold = Rgba.Hex(0xE2B53E), GoldDeep = Rgba.Hex(0x9C6B12);

    /// <summary>The picture of a piece code in a style; null for codes without a picture.</summary>
    public static Sprite? Draw(Style style, sbyte code, string name)
    {
        // Code 4 and everything outside 1 to 9 leave here, before a canvas is made.
        if (code is not (1 or 2 or 3 or 5 or 6 or 7 or 8 or 9))
        {
            return null;
        }
        var canvas = new Canvas(Size, Size);
        switch (style)
        {
            case Style.Legends:
                DrawStone(canvas, code);
                break;
            case Style.Classic:
                DrawDisc(canvas, code);
                break;
            default:
                DrawHead(canvas, code, style == Style.HeadsContrast);
                break;
        }
        return canvas.ToSprite(name);
    }

    /// <summary>The soft shadow drawn under every piece.</summary>
    public static Sprite Shadow()
    {
        var canvas = new Canvas(Size, Size);
        canvas.Shape(0, 0, Size, Size, (x, y) =>
        {
            // The ellipse lies 6 pixels right and 10 down, away from the light at the upper left.
            // Multiplying by R below turns the unit distance back into approximate pixels, the
            // measure the soft edge works in.
            float dx = (x - C - 6) / (R * 1.02f), dy = (y - C - 10) / (R * 0.98f);
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * R;
        }, new Rgba(0, 0, 0, 0.55f), 22f);
        return canvas.ToSprite("piece_shadow");
    }

    private static bool IsBlack(sbyte code) => code is 1 or 6 or 8;

    // A disc lit from the upper left: body, bevel ring and a soft highlight.
    private static void Disc(Canvas canvas, Rgba face, Rgba edge, float radius = R)
    {
        canvas.Circle(C, C, radius, (x, y) =>
        {
            float dx = (x - C) / radius, dy = (y - C) / radius;
            // Brightest at (-0.35, -0.4) in units of the radius. The centre is 0.53 away from
            // there, so lit is 1 - 0.53 / 1.6 = 0.67; the lower right edge gets about 0.04.
            float lit = Math.Clamp(1f - MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy + 0.4f) * (dy + 0.4f)) / 1.6f, 0, 1);
            // The sixth power keeps the darkening close to the edge: 0.26 at 0.8 of the radius, 1
            // at the edge itself.
            float rim = MathF.Pow(Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0, 1), 6);
            return edge.Lerp(face, lit).Lerp(edge, rim * 0.6f);
        });
        canvas.Ring(C, C, radius * 0.8f, 3f, edge.WithAlpha(0.45f), 1.5f);
        canvas.Ring(C, C, radius * 0.8f + 3f, 1.5f, new Rgba(1, 1, 1, 0.18f), 1.5f);
        canvas.Shape(C - radius, C - radius, C + radius, C, (x, y) =>
        {
            // The distance is scaled by the short half-axis, so the fade is true at top and bottom
            // and stretches wider towards the sides.
            float dx = (x - (C - radius * 0.25f)) / (radius * 0.55f), dy = (y - (C - radius * 0.5f)) / (radius * 0.3f);
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * radius * 0.3f;
        }, new Rgba(1, 1, 1, 0.22f), 14f);
    }

    private static void DrawDisc(Canvas canvas, sbyte code)
    {
        bool black = IsBlack(code);
        if (code is 8 or 9)
        {
            // Variegated: a disc of the own side with a wedge of the other side's colour.
            Disc(canvas, black ? Ebony : Ivory, black ? EbonyEdge : IvoryEdge);
            var other = black ? Ivory : Ebony;
            // The second term is negative up and left of the diagonal through the centre, so only
            // that half of the inner circle is filled. A point 20 left and 10 up gives -30 and
            // lies inside.
            canvas.Shape(C - R, C - R, C + R, C + R, (x, y) => MathF.Max(Sdf.Circle(x, y, C, C, R * 0.62f), (x - C) + (y - C)),
                (x, y) => other.Lerp(other.Scale(0.8f), (y - C + R) / (2 * R)));
            canvas.Ring(C, C, R * 0.62f, 2f, (black ? IvoryEdge : EbonyEdge).WithAlpha(0.6f));
            // The wedge is the mark of these two codes, so they get no emblem.
            return;
        }
        Disc(canvas, black ? Ebony : Ivory, black ? EbonyEdge : IvoryEdge);
        var ink = black ? Rgba.Hex(0xC9B48A) : Rgba.Hex(0x5A4631);
        Emblem(canvas, code, ink, 44f);
    }

    // The mark of a special piece on its face.
    private static void Emblem(Canvas canvas, sbyte code, Rgba ink, float scale)
    {
        switch (code)
        {
            case 3:
                var crown = Glyphs.Place(Glyphs.Crown(), C, C + 2, scale);
                // The shadow goes first, 2 right and 3 down, and the crown then covers most of it.
                // The beads use the crown's centre and scale, so move or resize all of them
                // together.
                canvas.Polygon(Glyphs.Place(Glyphs.Crown(), C + 2, C + 5, scale), new Rgba(0, 0, 0, 0.35f), 4f);
                canvas.Polygon(crown, (x, y) => Gold.Lerp(GoldDeep, Math.Clamp((y - C + scale) / (2 * scale), 0, 1)));
                foreach (var (px, py) in new[] { (-0.8f, -0.45f), (0f, -0.7f), (0.8f, -0.45f) })
                {
                    canvas.Circle(C + px * scale, C + 2 + py * scale, scale * 0.13f, Rgba.Hex(0xF6DA7A));
                }
                break;
            case 5:
                canvas.Polygon(Glyphs.Place(Glyphs.Chevron(), C, C + 6, scale), ink);
                break;
            case 6:
                canvas.Polygon(Glyphs.Place(Glyphs.Star(), C, C + 3, scale), ink);
                break;
            case 7:
                canvas.Polygon(Glyphs.Place(Glyphs.Shield(), C, C, scale * 0.95f), ink);
                canvas.Polygon(Glyphs.Place(Glyphs.Shield(), C, C, scale * 0.6f), ink.Scale(1.35f).WithAlpha(0.55f));
                break;
        }
    }

    private static void DrawHead(Canvas canvas, sbyte code, bool contrast)
    {
        bool black = IsBlack(code);
        Rgba face = black ? Rgba.Hex(0x7A2E24) : Rgba.Hex(0xD8DEE4);
        Rgba edge = black ? Rgba.Hex(0x35110C) : Rgba.Hex(0x8B97A3);
        // Only 3, 5 and 6 get a face colour of their own in the contrast style; other codes keep
        // the colours of their side.
        if (contrast && code == 3)
        {
            face = Rgba.Hex(0xF2C94C);
            edge = Rgba.Hex(0x9C6B12);
        }
        else if (contrast && code == 5)
        {
            face = Rgba.Hex(0x7FD1C2);
            edge = Rgba.Hex(0x2F7A6D);
        }
        else if (contrast && code == 6)
        {
            face = Rgba.Hex(0xE8503A);
            edge = Rgba.Hex(0x7A1A0E);
        }
        Disc(canvas, face, edge);
        if (code is 8 or 9)
        {
            var other = black ? Rgba.Hex(0xD8DEE4) : Rgba.Hex(0x7A2E24);
            // C - x is negative right of the centre, so the right half is tinted. The radius R - 1
            // leaves a thin line of the disc's own edge.
            canvas.Shape(C - R, C - R, C + R, C + R, (x, y) => MathF.Max(Sdf.Circle(x, y, C, C, R - 1), C - x),
                (x, y) => other.Lerp(other.Scale(0.75f), (y - C + R) / (2 * R)).WithAlpha(0.85f));
        }
        Rgba steel = black ? Rgba.Hex(0x2E2B2A) : Rgba.Hex(0x6F7B86);
        Rgba steelLight = black ? Rgba.Hex(0x6B6560) : Rgba.Hex(0xF4F7FA);
        // The dome is a circle around (108, 120) cut flat at its centre line, so it spans y 70 to
        // 120; top, at 68, bounds it and also places the crown, crest and star.
        float s = 50f, top = C - 40;
        // Helmet dome, brow band and nose guard.
        canvas.Shape(C - s, top, C + s, C + 20, (x, y) => MathF.Max(Sdf.Circle(x, y, C, C + 12, s), y - (C + 12)),
            (x, y) => steelLight.Lerp(steel, Math.Clamp(MathF.Sqrt((x - C + 18) * (x - C + 18) + (y - top - 14) * (y - top - 14)) / 70f, 0, 1)));
        // Spans y 112 to 126 and hides the flat cut of the dome at 120, so it must be drawn after
        // the dome.
        canvas.RoundRect(C - s - 2, C + 4, C + s + 2, C + 18, 4, code == 3 ? Gold : steel.Lerp(steelLight, 0.3f));
        canvas.RoundRect(C - 7, C + 10, C + 7, C + 48, 4, steel.Lerp(steelLight, 0.2f));
        canvas.Circle(C - 22, C + 30, 9, new Rgba(0.05f, 0.04f, 0.04f, 0.85f));
        canvas.Circle(C + 22, C + 30, 9, new Rgba(0.05f, 0.04f, 0.04f, 0.85f));
        canvas.Line(C, top + 6, C, C + 2, 5, steelLight.WithAlpha(0.5f));
        // This comes after the eyes because the shield, centred at (72, 145) with radius 31, has
        // to cover the left one at (86, 138).
        if (code == 7)
        {
            // The guard holds a round shield before him.
            canvas.Circle(C - 34, C + 40, 33, new Rgba(0, 0, 0, 0.35f), 5f);
            canvas.Circle(C - 36, C + 37, 31, (x, y) => Rgba.Hex(0xA7763F).Lerp(Rgba.Hex(0x6B4423), Math.Clamp((y - C - 6) / 62f, 0, 1)));
            canvas.Ring(C - 36, C + 37, 28, 4, Rgba.Hex(0xD8D2C4));
            canvas.Line(C - 36, C + 10, C - 36, C + 64, 3, Rgba.Hex(0x4A2E16).WithAlpha(0.6f));
            canvas.Line(C - 63, C + 37, C - 9, C + 37, 3, Rgba.Hex(0x4A2E16).WithAlpha(0.6f));
            canvas.Circle(C - 36, C + 37, 8, (x, y) => Rgba.Hex(0xF0ECE2).Lerp(Rgba.Hex(0x9C968A), Math.Clamp((y - C - 29) / 16f, 0, 1)));
        }
        switch (code)
        {
            case 3:
                canvas.Polygon(Glyphs.Place(Glyphs.Crown(), C, top - 6, 28), (x, y) => Gold.Lerp(GoldDeep, Math.Clamp((y - top + 30) / 50, 0, 1)));
                break;
            case 5:
                // A crest of the rider along the dome.
                canvas.RoundRect(C - 10, top - 20, C + 10, top + 34, 10, contrast ? Rgba.Hex(0x1F5C52) : Rgba.Hex(0x3D7A9E));
                canvas.Line(C, top - 14, C, top + 28, 3, new Rgba(1, 1, 1, 0.3f));
                break;
            case 6:
                canvas.Polygon(Glyphs.Place(Glyphs.Star(), C, top + 22, 16), Gold);
                break;
        }
    }

    private static void DrawStone(Canvas canvas, sbyte code)
    {
        bool black = IsBlack(code);
        // The seed comes from the code alone, 38 for code 1 and 69 for code 2, so the grain
        // differs between pieces.
        var noise = new Noise(code * 31 + 7);
        Rgba stone = black ? Rgba.Hex(0x4A5057) : Rgba.Hex(0xD9C9A3);
        Rgba stoneDark = black ? Rgba.Hex(0x24282D) : Rgba.Hex(0x9E8A63);
        Rgba ink = code switch
        {
            3 => Gold,
            _ when black => Rgba.Hex(0xD8553F),
            _ => Rgba.Hex(0x2F5D8A),
        };
        var outline = Octagon(R);
        canvas.Polygon(outline, (x, y) =>
        {
            // Grain changes over about 26 pixels and specks over 3. At n = 0.5 the grain adds
            // nothing, and the centre of the stone then takes 0.35 + 0.45 * 0.78 = 0.70 of the
            // light colour.
            float n = noise.Fractal(x / 26f, y / 26f);
            float speck = noise.Value(x / 3f, y / 3f) > 0.93f ? 0.85f : 1f;
            float lit = Math.Clamp(1f - ((x - C + 40) * (x - C + 40) + (y - C + 50) * (y - C + 50)) / (2.6f * R * R), 0, 1);
            return stoneDark.Lerp(stone, 0.35f + 0.45f * lit + 0.3f * (n - 0.5f)).Scale(speck);
        });
        canvas.Strokes(Close(outline), 4f, stoneDark.WithAlpha(0.7f));
        canvas.Strokes(Close(Octagon(R * 0.86f)), 2f, new Rgba(1, 1, 1, black ? 0.12f : 0.3f));
        if (code is 8 or 9)
        {
            var other = black ? Rgba.Hex(0xD9C9A3) : Rgba.Hex(0x4A5057);
            // The cut runs through the centre and drops 0.3 pixels for each pixel to the right;
            // the part above it is filled. The octagon is 3 smaller so that the rim keeps the
            // stone's colour.
            canvas.Shape(C - R, C - R, C + R, C + R, (x, y) => MathF.Max(Sdf.Polygon(x, y, Octagon(R - 3)), (y - C) - (x - C) * 0.3f),
                other.WithAlpha(0.8f));
        }
        // Codes 1 and 8 share a rune, as do 2, 7 and 9. The tinted part marks 8 and 9 and the ring
        // below marks 7, so without those marks the pieces would look alike.
        char rune = code switch { 1 => 'ᛏ', 2 => 'ᛉ', 3 => 'ᛟ', 5 => 'ᛖ', 6 => 'ᛊ', 7 => 'ᛉ', 8 => 'ᛏ', _ => 'ᛉ' };
        foreach (var stroke in Glyphs.Rune(rune))
        {
            // A carved groove: dark cut first, then the ink a little up and left.
            canvas.Strokes(Glyphs.Place(stroke, C + 2, C + 3, 50), 14f, new Rgba(0, 0, 0, 0.35f), 2f);
            canvas.Strokes(Glyphs.Place(stroke, C, C, 50), 11f, ink);
        }
        if (code == 7)
        {
            canvas.Ring(C, C, 66, 5, ink);
        }
        if (code == 3)
        {
            canvas.Ring(C, C, R * 0.93f, 3, Gold);
        }
    }

    private static Vector2[] Octagon(float radius)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5 degrees puts flat sides at the top, bottom, left and right. For
            // radius 84 the first corner is (185.6, 140.1).
            float angle = MathF.PI / 8 + i * MathF.PI / 4;
            points[i] = new Vector2(C + MathF.Cos(angle) * radius, C + MathF.Sin(angle) * radius);
        }
        return points;
    }

    /// <summary>
    /// Repeats the first corner at the end of a new array, nine points for an octagon, so that a
    /// stroked outline includes its closing side. The input must not be empty.
    /// </summary>
    private static Vector2[] Close(Vector2[] points) => points.Append(points[0]).ToArray();
}
