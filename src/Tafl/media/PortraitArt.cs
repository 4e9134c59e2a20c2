/*
 * Paints the built-in portraits and small textures from geometric shapes and returns each as a
 * Sprite. Profile finds a name in ProfilePictures, uses its position to choose a face colour, lets
 * Medallion lay down the disc, then adds the emblem through RuneOn, FigureOn, Ship or shapes drawn
 * in place. Later shapes cover earlier ones, so rims, shadows and backgrounds must come before
 * what sits on them. ToSprite ends each drawing and names the sprite.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// Draws the built-in portraits: the computer opponents' busts (drawn by <see cref="OpponentArt"/>), the profile
/// pictures a player can choose (runes and emblems on medallions), the loading placeholder and the base-camp marking.
/// </summary>
internal static class PortraitArt
{
    public const int Size = 256;
    /// <summary>
    /// Positions are written as offsets from this centre (128), with y growing downwards: C - 50 is
    /// above the middle.
    /// </summary>
    private const float C = Size / 2f;

    /// <summary>The file names of the built-in profile pictures, in the order the chooser lists them.</summary>
    public static readonly string[] ProfilePictures =
    {
        "default", "rune_fehu", "rune_raido", "rune_tiwaz", "rune_othala", "rune_ehwaz", "rune_sowilo",
        "shield", "crown", "star", "arrow", "ship", "sun", "mountain",
    };

    /// <summary>The portrait of computer opponent <paramref name="index"/> (0 to 7): a bust of a character of his own.</summary>
    public static Sprite Opponent(int index) => OpponentArt.Draw(Math.Clamp(index, 0, 7));

    /// <summary>A built-in profile picture by file name, or null for an unknown name.</summary>
    public static Sprite? Profile(string file)
    {
        // The position also indexes the colour table below. "loading" is not in the list, so it
        // arrives here as -1 and is answered separately.
        int index = Array.IndexOf(ProfilePictures, file);
        if (index < 0)
        {
            return file == "loading" ? Loading() : null;
        }
        if (file == "default")
        {
            var plain = Medallion(Rgba.Hex(0x7D8793), Rgba.Hex(0xC9CED4));
            plain.Circle(C, C - 22, 40, Rgba.Hex(0xEEF1F4));
            // The larger of two distances is the overlap of both circles, so the shoulders are cut
            // off at the inner disc of radius 100. Their top, C + 92 - 74 = C + 18, just meets the
            // bottom of the head, C - 22 + 40.
            plain.Shape(0, 0, Size, Size, (x, y) => MathF.Max(Sdf.Circle(x, y, C, C + 92, 74), Sdf.Circle(x, y, C, C, 100)), Rgba.Hex(0xEEF1F4));
            return plain.ToSprite(file);
        }
        // Runs parallel to ProfilePictures, so both must grow and be reordered together: "shield"
        // is entry 7 and gets 0x5A4632. Entry 0 only holds the place of "default", which has
        // already returned.
        uint[] colors = { 0, 0x8C3B2Eu, 0x2E5E8Cu, 0x3D6B3Au, 0x6B3D7Au, 0x8C6A2Eu, 0x2E7A7Au, 0x5A4632u, 0x9A7A1Eu, 0x28406Bu, 0x6B2E3Du, 0x2D5E6Eu, 0xA0522Du, 0x4A5A6Au };
        var canvas = Medallion(Rgba.Hex(colors[index]), Rgba.Hex(0xD9B45A));
        var ink = Rgba.Hex(0xF6E7C1);
        // There is no default case: a listed name without a case here would come out as a bare
        // medallion.
        switch (file)
        {
            case "rune_fehu": RuneOn(canvas, 'ᚠ', ink); break;
            case "rune_raido": RuneOn(canvas, 'ᚱ', ink); break;
            case "rune_tiwaz": RuneOn(canvas, 'ᛏ', ink); break;
            case "rune_othala": RuneOn(canvas, 'ᛟ', ink); break;
            case "rune_ehwaz": RuneOn(canvas, 'ᛖ', ink); break;
            case "rune_sowilo": RuneOn(canvas, 'ᛊ', ink); break;
            case "shield": FigureOn(canvas, Glyphs.Shield(), ink); break;
            case "crown": FigureOn(canvas, Glyphs.Crown(), ink); break;
            case "star": FigureOn(canvas, Glyphs.Star(), ink); break;
            case "arrow": FigureOn(canvas, Glyphs.Chevron(), ink); break;
            case "ship": Ship(canvas, ink); break;
            case "sun":
                canvas.Circle(C, C, 34, ink);
                // Twelve rays, 30 degrees apart, run from radius 48 to 72, which leaves a gap
                // around the disc of radius 34. For k = 3 the ray points straight down.
                for (int k = 0; k < 12; k++)
                {
                    float angle = k * MathF.PI / 6;
                    canvas.Line(C + MathF.Cos(angle) * 48, C + MathF.Sin(angle) * 48, C + MathF.Cos(angle) * 72, C + MathF.Sin(angle) * 72, 9, ink);
                }
                break;
            case "mountain":
                canvas.Polygon(new[] { new Vector2(C - 80, C + 50), new Vector2(C - 20, C - 50), new Vector2(C + 15, C + 5), new Vector2(C + 35, C - 25), new Vector2(C + 85, C + 50) }, ink);
                // The snow cap shares the summit point and must follow the rock, or the rock would
                // cover it.
                canvas.Polygon(new[] { new Vector2(C - 20, C - 50), new Vector2(C - 36, C - 23), new Vector2(C - 20, C - 30), new Vector2(C - 6, C - 25) }, Rgba.Hex(0xFFFFFF));
                break;
        }
        return canvas.ToSprite(file);
    }

    /// <summary>The placeholder while a picture loads: a calm grey disc with three dots.</summary>
    public static Sprite Loading()
    {
        var canvas = new Canvas(Size, Size);
        // The blend factor runs from 0 at the top edge (C - 110) to 1 at the bottom (C + 110).
        canvas.Circle(C, C, 110, (x, y) => Rgba.Hex(0xC5CBD2).Lerp(Rgba.Hex(0x98A1AB), (y - C + 110) / 220f));
        for (int k = -1; k <= 1; k++)
        {
            canvas.Circle(C + k * 42, C, 13, Rgba.Hex(0xF4F6F8, 0.9f));
        }
        return canvas.ToSprite("loading");
    }

    /// <summary>The base-camp marking: white, so the tile's colour tints it; a soft inner frame and hatching.</summary>
    public static Sprite BaseCamp()
    {
        const int s = 64;
        var canvas = new Canvas(s, s);
        canvas.RoundRect(1, 1, s - 1, s - 1, 6, (x, y) =>
        {
            // Depends on x + y alone, so the stripes are diagonal. The wave is moved into 0..1,
            // which keeps the opacity below between 0.72 and 0.90.
            float hatch = 0.5f + 0.5f * MathF.Sin((x + y) * 0.45f);
            return new Rgba(1, 1, 1, 0.72f + 0.18f * hatch);
        });
        // Taking the absolute distance and subtracting 1.2 turns the filled rectangle into an
        // outline about 2.4 pixels wide.
        canvas.Shape(0, 0, s, s, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, 5, 5, s - 5, s - 5, 4)) - 1.2f, new Rgba(1, 1, 1, 1));
        return canvas.ToSprite("basecamp");
    }

    // A round medallion: a radial gradient face inside a metal rim.
    internal static Canvas Medallion(Rgba face, Rgba rim)
    {
        var canvas = new Canvas(Size, Size);
        // The full disc is painted in rim colour; the face of radius 110 then covers all but a 12
        // pixel band.
        canvas.Circle(C, C, 122, (x, y) => rim.Lerp(rim.Scale(0.6f), Math.Clamp((y - C + 122) / 244f, 0, 1)));
        canvas.Circle(C, C, 110, (x, y) =>
        {
            // Measured from a point 30 left of and 36 above the centre, so the light seems to fall
            // from the upper left. At the centre the factor is about 47 / 170 = 0.28.
            float d = MathF.Sqrt((x - C + 30) * (x - C + 30) + (y - C + 36) * (y - C + 36)) / 170f;
            return face.Scale(1.35f).Lerp(face.Scale(0.7f), Math.Clamp(d, 0, 1));
        });
        canvas.Ring(C, C, 100, 2, rim.WithAlpha(0.6f));
        return canvas;
    }

    /// <summary>
    /// Each stroke is drawn twice: a wider dark copy shifted right and down as its shadow, then the
    /// ink on top.
    /// </summary>
    private static void RuneOn(Canvas canvas, char rune, Rgba ink)
    {
        foreach (var stroke in Glyphs.Rune(rune))
        {
            canvas.Strokes(Glyphs.Place(stroke, C + 3, C + 4, 66), 20, new Rgba(0, 0, 0, 0.35f), 3f);
            canvas.Strokes(Glyphs.Place(stroke, C, C, 66), 16, ink);
        }
    }

    private static void FigureOn(Canvas canvas, Vector2[] figure, Rgba ink)
    {
        canvas.Polygon(Glyphs.Place(figure, C + 3, C + 5, 66), new Rgba(0, 0, 0, 0.35f), 3f);
        canvas.Polygon(Glyphs.Place(figure, C, C, 66), ink);
    }

    private static void Ship(Canvas canvas, Rgba ink)
    {
        // The points must follow the outline in order: left prow, 17 points along the keel, right
        // prow. The keel starts at C + 30, sinks to C + 62 in the middle and rises again.
        var hull = new List<Vector2>();
        for (int k = 0; k <= 16; k++)
        {
            float t = k / 16f;
            hull.Add(new Vector2(C - 80 + 160 * t, C + 30 + MathF.Sin(t * MathF.PI) * 32));
        }
        hull.Add(new Vector2(C + 88, C + 8));
        hull.Insert(0, new Vector2(C - 88, C + 8));
        canvas.Polygon(hull, ink);
        // The mast goes before the sail, which hides its middle and leaves 12 pixels showing
        // above.
        canvas.Line(C, C + 30, C, C - 70, 7, ink);
        canvas.Polygon(new[] { new Vector2(C - 50, C - 58), new Vector2(C + 50, C - 58), new Vector2(C + 56, C + 14), new Vector2(C - 56, C + 14) }, ink.Scale(0.9f));
        canvas.Line(C - 50, C - 22, C + 53, C - 22, 5, Rgba.Hex(0x9A3328));
    }
}
