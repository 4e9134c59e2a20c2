using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// Draws the built-in piece pictures (216 pixels square, transparent around the piece): polished discs for the
/// classic set, warriors' heads for the heads sets, carved rune stones for the legends set. In every set the king is
/// gilded, so it is found at a glance on the largest board, and the special pieces carry bold marks that stay
/// readable at 24 pixels.
/// </summary>
internal static class PieceArt
{
    public const int Size = 216;
    private const float C = Size / 2f;
    private const float R = 84f;

    public enum Style { Classic, Heads, HeadsContrast, Legends }

    private static readonly Rgba Ivory = Rgba.Hex(0xF1E8D4), IvoryEdge = Rgba.Hex(0xB5A282);
    private static readonly Rgba Ebony = Rgba.Hex(0x3C3631), EbonyEdge = Rgba.Hex(0x110E0C);
    private static readonly Rgba Gold = Rgba.Hex(0xF2C94C), GoldDeep = Rgba.Hex(0xA06A10), GoldLight = Rgba.Hex(0xFFE9A0);
    private static readonly Rgba Outline = new(0.08f, 0.06f, 0.05f, 0.55f);

    /// <summary>
    /// Width of the edge every piece keeps on every board: a dark outline outside the body and a light line just inside
    /// it. Where a 19×19 board draws a piece (26 pixels) the outline is about one and a half pixels wide, so that one
    /// pixel of it stays dark wherever the piece falls on the pixel grid, and the line about one: a light piece parts
    /// from a light square by its outline and a dark piece from a dark square by its light line.
    /// </summary>
    private const float EdgeWidth = 12f;

    private const float LineWidth = 7.5f;

    private static readonly Rgba EdgeDark = new(0.05f, 0.04f, 0.035f, 0.95f);

    private static readonly float OctagonWidening = 1 / MathF.Cos(MathF.PI / 8);

    /// <summary>The picture of a piece code in a style; null for codes without a picture.</summary>
    public static Sprite? Draw(Style style, sbyte code, string name)
    {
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
            float dx = (x - C - 6) / (R * 1.02f), dy = (y - C - 10) / (R * 0.98f);
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * R;
        }, new Rgba(0, 0, 0, 0.55f), 22f);
        return canvas.ToSprite("piece_shadow");
    }

    private static bool IsBlack(sbyte code) => code is 1 or 6 or 8;

    // A disc lit from the upper left: a thin dark outline (it parts the piece from any board), the body, a bevel ring
    // and a soft highlight.
    private static void Disc(Canvas canvas, Rgba face, Rgba edge, float radius = R)
    {
        canvas.Circle(C, C, radius + EdgeWidth, EdgeDark);
        canvas.Circle(C, C, radius, (x, y) =>
        {
            float dx = (x - C) / radius, dy = (y - C) / radius;
            float lit = Math.Clamp(1f - MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy + 0.4f) * (dy + 0.4f)) / 1.6f, 0, 1);
            float rim = MathF.Pow(Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0, 1), 6);
            return edge.Lerp(face, 0.25f + 0.75f * lit).Lerp(edge, rim * 0.6f);
        });
        canvas.Ring(C, C, radius * 0.82f, 3f, edge.WithAlpha(0.45f), 1.5f);
        canvas.Ring(C, C, radius * 0.82f + 3f, 1.5f, new Rgba(1, 1, 1, 0.18f), 1.5f);
        LightLine(canvas, face, radius);
        Highlight(canvas, radius);
    }

    // The light line inside the outline: the face lifted towards white, light enough to show on the darkest felt.
    private static void LightLine(Canvas canvas, Rgba face, float radius = R) =>
        canvas.Ring(C, C, radius - LineWidth * 0.5f, LineWidth, Lifted(face));

    private static Rgba Lifted(Rgba face, float amount = 0.6f) => face.Lerp(Rgba.Hex(0xF6F1E6), amount);

    // A gilded piece's edge: the outline, then a pale gold line.
    private static void GildedDisc(Canvas canvas)
    {
        canvas.Circle(C, C, R + EdgeWidth, EdgeDark);
        canvas.Circle(C, C, R, Gilded(C - R, 2 * R));
        canvas.Ring(C, C, R - LineWidth * 0.5f, LineWidth, GoldLight);
    }

    private static void Highlight(Canvas canvas, float radius) =>
        canvas.Shape(C - radius, C - radius, C + radius, C, (x, y) =>
        {
            float dx = (x - (C - radius * 0.25f)) / (radius * 0.55f), dy = (y - (C - radius * 0.52f)) / (radius * 0.28f);
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * radius * 0.3f;
        }, new Rgba(1, 1, 1, 0.2f), 14f);

    private static Func<float, float, Rgba> Gilded(float top, float height) =>
        (x, y) =>
        {
            float t = Math.Clamp((y - top) / height, 0, 1);
            float shine = MathF.Max(0, 1 - MathF.Abs(t - 0.3f) * 4);
            return GoldLight.Lerp(Gold, Math.Clamp(t * 2, 0, 1)).Lerp(GoldDeep, Math.Clamp(t * 1.4f - 0.5f, 0, 1)).Lerp(GoldLight, shine * 0.35f);
        };

    private static void DrawDisc(Canvas canvas, sbyte code)
    {
        bool black = IsBlack(code);
        if (code == 3)
        {
            // The king: a gilded disc with a bold dark crown.
            GildedDisc(canvas);
            canvas.Ring(C, C, R * 0.82f, 3.5f, GoldDeep.WithAlpha(0.6f), 1.5f);
            canvas.Ring(C, C, R * 0.82f + 3.5f, 1.5f, GoldLight.WithAlpha(0.6f), 1.5f);
            Crown(canvas, C, C + 4, 52, Rgba.Hex(0x4A2410), Rgba.Hex(0x7A3A1A));
            Highlight(canvas, R);
            return;
        }
        Disc(canvas, black ? Ebony : Ivory, black ? EbonyEdge : IvoryEdge);
        if (code is 8 or 9)
        {
            // Variegated: a wedge of the other side's colour inside the rim.
            var other = black ? Ivory : Ebony;
            canvas.Shape(C - R, C - R, C + R, C + R, (x, y) => MathF.Max(Sdf.Circle(x, y, C, C, R * 0.64f), (x - C) + (y - C)),
                (x, y) => other.Lerp(other.Scale(0.8f), (y - C + R) / (2 * R)));
            canvas.Ring(C, C, R * 0.64f, 2.5f, (black ? IvoryEdge : EbonyEdge).WithAlpha(0.7f));
            return;
        }
        var ink = black ? Rgba.Hex(0xE6D3A8) : Rgba.Hex(0x3E2A18);
        var shade = black ? new Rgba(0, 0, 0, 0.5f) : new Rgba(1, 1, 1, 0.45f);
        switch (code)
        {
            case 5:
                // A horse's head, large and solid, with a light cut for the eye.
                Mark(canvas, Glyphs.HorseHead(), C + 4, C + 2, 56, ink, shade);
                canvas.Circle(C - 14, C - 24, 5, Ivory);
                break;
            case 6:
                Mark(canvas, Glyphs.Star(0.5f), C, C + 4, 60, ink, shade);
                break;
            case 7:
                // A shield with a broad cross: the quarters are cut out of the ink.
                Mark(canvas, Glyphs.Shield(), C, C + 2, 58, ink, shade);
                canvas.Polygon(Glyphs.Place(Glyphs.CrossBar(true), C, C + 2, 58), Ivory.Scale(0.95f));
                canvas.Polygon(Glyphs.Place(Glyphs.CrossBar(false), C, C + 2, 58), Ivory.Scale(0.95f));
                break;
        }
    }

    // A figure with a pressed-in look: a light lip below right, then the ink.
    private static void Mark(Canvas canvas, Vector2[] unit, float cx, float cy, float scale, Rgba ink, Rgba shade)
    {
        canvas.Polygon(Glyphs.Place(unit, cx + 2, cy + 3, scale), shade, 3f);
        canvas.Polygon(Glyphs.Place(unit, cx, cy, scale), ink);
    }

    private static void Crown(Canvas canvas, float cx, float cy, float scale, Rgba ink, Rgba jewel)
    {
        canvas.Polygon(Glyphs.Place(Glyphs.Crown(), cx + 2, cy + 3, scale), new Rgba(0, 0, 0, 0.3f), 3f);
        canvas.Polygon(Glyphs.Place(Glyphs.Crown(), cx, cy, scale), ink);
        foreach (var (px, py) in new[] { (-0.8f, -0.45f), (0f, -0.7f), (0.8f, -0.45f) })
        {
            canvas.Circle(cx + px * scale, cy + py * scale, scale * 0.14f, ink);
        }
        canvas.RoundRect(cx - scale * 0.62f, cy + scale * 0.12f, cx + scale * 0.62f, cy + scale * 0.3f, 2, jewel);
    }

    // ---- Heads ----

    private sealed record Warrior(Rgba Face, Rgba Edge, Rgba Skin, Rgba Beard, Rgba Steel, Rgba SteelLight);

    private static Warrior WarriorFor(bool black) => black
        // The attackers' warriors: a brown beard and a grey helmet that stand off the red disc and the skin, so the face
        // still reads as one when a 19×19 board draws it at twenty pixels.
        ? new Warrior(Rgba.Hex(0xA8352A), Rgba.Hex(0x4A0F0A), Rgba.Hex(0xE0AC84), Rgba.Hex(0x6B4226), Rgba.Hex(0x4A4E56), Rgba.Hex(0xC2C8D0))
        : new Warrior(Rgba.Hex(0xE8EDF2), Rgba.Hex(0x8E9CAA), Rgba.Hex(0xF2CCA6), Rgba.Hex(0xC99445), Rgba.Hex(0x7D8A98), Rgba.Hex(0xFAFCFF));

    private static void DrawHead(Canvas canvas, sbyte code, bool contrast)
    {
        bool black = IsBlack(code);
        var w = WarriorFor(black);
        Rgba face = w.Face, edge = w.Edge;
        if (contrast && code == 5)
        {
            face = Rgba.Hex(0x6FD0BE);
            edge = Rgba.Hex(0x1F6B5E);
        }
        else if (contrast && code == 6)
        {
            face = Rgba.Hex(0xF0604A);
            edge = Rgba.Hex(0x7A1A0E);
        }
        if (code == 3 && contrast)
        {
            GildedDisc(canvas);
            Highlight(canvas, R);
        }
        else
        {
            Disc(canvas, face, edge);
        }
        if (code == 3 && !contrast)
        {
            // The king's disc wears a broad gold band, visible even when the piece is a few pixels wide.
            canvas.Ring(C, C, R - 8, 16, Gold);
            canvas.Ring(C, C, R - 15, 2, GoldDeep.WithAlpha(0.8f));
            canvas.Ring(C, C, R - 1.5f, 2, GoldDeep.WithAlpha(0.8f));
        }
        if (code is 8 or 9)
        {
            // Variegated: the face behind the head is split between both sides; the rim stays the piece's own.
            var other = WarriorFor(!black);
            canvas.Shape(C - R, C - R, C + R, C + R, (x, y) => MathF.Max(Sdf.Circle(x, y, C, C, R * 0.86f), C - x),
                (x, y) => other.Edge.Lerp(other.Face, 0.35f + 0.65f * Math.Clamp(1 - (y - C + R) / (2.4f * R), 0, 1)));
            canvas.Ring(C, C, R * 0.86f, 2f, edge.WithAlpha(0.8f));
            canvas.Line(C, C - R * 0.86f, C, C + R * 0.86f, 2f, edge.WithAlpha(0.8f));
        }
        if (code == 7)
        {
            // The guard's round shield rests behind his shoulder, below the eyes.
            canvas.Circle(C + 40, C + 42, 42, new Rgba(0, 0, 0, 0.35f), 5f);
        }
        Head(canvas, w, code, contrast);
        if (code == 7)
        {
            var wood = Rgba.Hex(0xB07A3E);
            // Painted in the defenders' blue and white quarters, so it reads as a shield even when small.
            float sx = C + 38, sy = C + 40, sr = 40;
            // The shield reaches past the disc: it keeps the same edge, an outline and a light rim.
            canvas.Circle(sx, sy, sr + EdgeWidth * 0.6f, EdgeDark);
            canvas.Circle(sx, sy, sr, (x, y) => ((x < sx) == (y < sy) ? Rgba.Hex(0x2F5FA0) : Rgba.Hex(0xF2EEE4)).Scale(1.05f - 0.3f * Math.Clamp((y - sy + sr) / (2 * sr), 0, 1)));
            canvas.Ring(sx, sy, sr - 3.5f, 7, Rgba.Hex(0xE8C890));
            canvas.Circle(sx, sy, 10, (x, y) => Rgba.Hex(0xF4F0E6).Lerp(Rgba.Hex(0x9C968A), Math.Clamp((y - sy + 10) / 20f, 0, 1)));
            canvas.Ring(sx, sy, 10, 2, Outline);
        }
    }

    // A warrior's head: beard and face, eyes under the brow, then the helmet (or the king's crown) over it.
    private static void Head(Canvas canvas, Warrior w, sbyte code, bool contrast)
    {
        float top = C - 52;
        // Neck and shoulders' shadow on the disc.
        canvas.Ellipse(C, C + 16, 40, 48, new Rgba(0, 0, 0, 0.28f), 6f);
        if (code == 5)
        {
            GreatHelm(canvas, w, contrast);
            return;
        }
        // Face.
        canvas.Ellipse(C, C + 8, 34, 40, (x, y) => w.Skin.Lerp(w.Skin.Scale(0.78f), Math.Clamp((x - C + 20) / 70f + (y - C) / 120f, 0, 1)));
        // Eyes: dark under the brow, a glint each.
        foreach (int side in new[] { -1, 1 })
        {
            canvas.Ellipse(C + side * 15, C + 9, 7.5f, 5f, Rgba.Hex(0x2A1A12));
            canvas.Circle(C + side * 15 - 2, C + 8, 1.8f, new Rgba(1, 1, 1, 0.8f));
        }
        // Beard from cheek to chin, with a moustache over it.
        var beard = w.Beard;
        canvas.Shape(C - 40, C + 10, C + 40, C + 72, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, C + 30, 36, 38), C + 18 - y),
            (x, y) => beard.Lerp(beard.Scale(0.7f), Math.Clamp((y - C - 18) / 50f, 0, 1)));
        canvas.Strokes(new[] { new Vector2(C - 22, C + 30), new Vector2(C - 8, C + 22), new Vector2(C + 8, C + 22), new Vector2(C + 22, C + 30) }, 8, beard.Scale(0.85f));
        for (int k = -2; k <= 2; k++)
        {
            canvas.Line(C + k * 10, C + 38, C + k * 11, C + 60, 2, beard.Scale(0.6f).WithAlpha(0.5f));
        }
        if (code == 3)
        {
            // The king: a crown with five points over the brow; his hair shows under it.
            canvas.Ellipse(C, C - 8, 38, 26, beard.Scale(0.9f));
            var crown = new[]
            {
                new Vector2(C - 42, C + 2), new Vector2(C - 46, C - 50), new Vector2(C - 26, C - 26), new Vector2(C - 14, C - 60),
                new Vector2(C, C - 32), new Vector2(C + 14, C - 60), new Vector2(C + 26, C - 26), new Vector2(C + 46, C - 50), new Vector2(C + 42, C + 2),
            };
            canvas.Polygon(crown.Select(v => new Vector2(v.X + 2, v.Y + 3)).ToArray(), new Rgba(0, 0, 0, 0.35f), 3f);
            canvas.Polygon(crown, contrast ? (x, y) => Rgba.Hex(0x8C1C2C).Lerp(Rgba.Hex(0x4A0A16), Math.Clamp((y - C + 60) / 60f, 0, 1)) : Gilded(C - 60, 62));
            canvas.RoundRect(C - 44, C - 12, C + 44, C + 4, 3, contrast ? Rgba.Hex(0x5A0E1A) : GoldDeep);
            foreach (float x in new[] { -28f, 0f, 28f })
            {
                canvas.Circle(C + x, C - 4, 4.5f, x == 0 ? Rgba.Hex(0x2E6FD0) : Rgba.Hex(0xD8283C));
            }
            foreach (var (x, y) in new[] { (-46f, -50f), (-14f, -60f), (14f, -60f), (46f, -50f) })
            {
                canvas.Circle(C + x, C + y, 5, contrast ? Rgba.Hex(0xFFF1C0) : GoldLight);
            }
            return;
        }
        // Helmet: the dome, a riveted brow band and the nose guard; the guard wears blued steel, like his shield.
        // The guard wears blued steel; the commander a gilded helmet, so he is found among his grey-helmed warriors.
        var steel = code == 7 ? Rgba.Hex(0x2E4466) : code == 6 ? GoldDeep : w.Steel;
        var light = code == 7 ? Rgba.Hex(0x9DB6D8) : code == 6 ? GoldLight : w.SteelLight;
        canvas.Shape(C - 44, top - 2, C + 44, C + 2, (x, y) => MathF.Max(Sdf.Ellipse(x, y, C, C - 2, 42, 50), y - (C - 2)),
            (x, y) => light.Lerp(steel, Math.Clamp(MathF.Sqrt((x - C + 16) * (x - C + 16) + (y - top - 16) * (y - top - 16)) / 64f, 0, 1)));
        canvas.Line(C, top + 6, C, C - 8, 5, light.WithAlpha(0.45f));
        // The commander's helmet is trimmed with gold: a broad brow band and a ridge.
        if (code == 6)
        {
            canvas.RoundRect(C - 7, top - 1, C + 7, C - 6, 5, Gilded(top, 50));
        }
        canvas.RoundRect(C - 45, C - 8, C + 45, C + 3, 4, code == 6 ? Gilded(C - 12, 20) : (_, _) => steel.Lerp(light, 0.35f));
        foreach (float x in new[] { -34f, -17f, 17f, 34f })
        {
            canvas.Circle(C + x, C - 2.5f, 2.4f, light);
        }
        canvas.RoundRect(C - 5, C - 6, C + 5, C + 24, 3, steel.Lerp(light, 0.25f));
        switch (code)
        {
            case 6:
                // The commander's horns, bone-white, curving up from the helmet's sides.
                foreach (int side in new[] { -1, 1 })
                {
                    var horn = Enumerable.Range(0, 9).Select(k =>
                    {
                        float t = k / 8f;
                        return new Vector2(C + side * (38 + 20 * MathF.Sin(t * 1.6f)), C - 22 - 40 * t * t - 8 * t);
                    }).ToArray();
                    for (int k = 0; k + 1 < horn.Length; k++)
                    {
                        float width = 20 * (1 - k / (float)horn.Length) + 4;
                        canvas.Line(horn[k].X, horn[k].Y, horn[k + 1].X, horn[k + 1].Y, width + 3, Outline);
                    }
                    for (int k = 0; k + 1 < horn.Length; k++)
                    {
                        float width = 20 * (1 - k / (float)horn.Length) + 4;
                        canvas.Line(horn[k].X, horn[k].Y, horn[k + 1].X, horn[k + 1].Y, width, Rgba.Hex(0xF2E8D0).Lerp(Rgba.Hex(0xB8A582), k / 8f));
                    }
                }
                break;
        }
    }

    // The knight: a closed, flat-topped helm with an eye slit and breaths, a tuft of plume on top; no face shows, so
    // the knight is told from the open-faced warriors at any size.
    private static void GreatHelm(Canvas canvas, Warrior w, bool contrast)
    {
        var steel = w.Steel;
        var light = w.SteelLight;
        var plume = contrast ? Rgba.Hex(0x0F4A40) : Rgba.Hex(0x2F6DB0);
        // Plume: a fan of strands above the helm.
        for (int k = -3; k <= 3; k++)
        {
            float a = -MathF.PI / 2 + k * 0.2f;
            canvas.Line(C, C - 40, C + MathF.Cos(a) * 36, C - 40 + MathF.Sin(a) * 32, 13, Outline);
        }
        for (int k = -3; k <= 3; k++)
        {
            float a = -MathF.PI / 2 + k * 0.2f;
            canvas.Line(C, C - 40, C + MathF.Cos(a) * 34, C - 40 + MathF.Sin(a) * 30, 10, k % 2 == 0 ? plume : plume.Scale(1.3f));
        }
        canvas.RoundRect(C - 43, C - 50, C + 43, C + 54, 14, Outline);
        canvas.RoundRect(C - 40, C - 47, C + 40, C + 51, 12,
            (x, y) => light.Lerp(steel, Math.Clamp(MathF.Abs(x - C + 14) / 48f + (y - C + 47) / 260f, 0, 1)));
        // The vertical ridge and the brow plate.
        canvas.RoundRect(C - 5, C - 47, C + 5, C + 51, 3, steel.Lerp(light, 0.5f));
        canvas.RoundRect(C - 40, C - 14, C + 40, C - 2, 3, contrast ? Rgba.Hex(0x1F6B5E) : Rgba.Hex(0x2F5FA0));
        // Eye slits either side of the ridge.
        canvas.RoundRect(C - 34, C + 2, C - 9, C + 11, 3, Rgba.Hex(0x140E0A));
        canvas.RoundRect(C + 9, C + 2, C + 34, C + 11, 3, Rgba.Hex(0x140E0A));
        // Breathing holes.
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                canvas.Circle(C + 16 + col * 8, C + 26 + row * 9, 2.4f, Rgba.Hex(0x140E0A));
            }
        }
        foreach (float x in new[] { -32f, 32f })
        {
            canvas.Circle(C + x, C - 8, 2.6f, light);
        }
    }

    // ---- Legends ----

    private static void DrawStone(Canvas canvas, sbyte code)
    {
        bool black = IsBlack(code);
        var noise = new Noise(code * 31 + 7);
        var outline = Octagon(R);
        // An octagon's flat sides lie inside its corners' circle: its edge is widened to match a disc's.
        canvas.Polygon(Octagon(R + EdgeWidth * OctagonWidening), EdgeDark);
        if (code == 3)
        {
            // The king: a gilded stone with a dark carved rune.
            canvas.Polygon(outline, (x, y) => Gilded(C - R, 2 * R)(x, y).Scale(0.92f + 0.16f * noise.Fractal(x / 20f, y / 20f)));
            canvas.Strokes(Close(Octagon(R - LineWidth * 0.5f * OctagonWidening)), LineWidth * OctagonWidening, GoldLight);
            canvas.Strokes(Close(Octagon(R * 0.78f)), 3f, GoldDeep.WithAlpha(0.7f));
            Carve(canvas, 'ᛟ', Rgba.Hex(0x4A2410), new Rgba(1, 0.95f, 0.7f, 0.5f));
            return;
        }
        StoneFace(canvas, outline, black, noise);
        canvas.Strokes(Close(Octagon(R - LineWidth * 0.5f * OctagonWidening)), LineWidth * OctagonWidening, Lifted(StoneColours(black).light, 0.75f));
        canvas.Strokes(Close(Octagon(R * 0.86f)), 2f, new Rgba(1, 1, 1, black ? 0.12f : 0.3f));
        if (code is 8 or 9)
        {
            // Variegated: the other stone inlaid in one half, inside the rim, with a clean seam.
            var inner = Octagon(R * 0.8f);
            var otherNoise = new Noise(code * 57 + 3);
            var (otherLight, otherDark) = StoneColours(!black);
            canvas.Shape(C - R, C - R, C + R, C + R, (x, y) => MathF.Max(Sdf.Polygon(x, y, inner), (y - C) - (x - C) * 0.45f),
                (x, y) => StoneShade(otherLight, otherDark, otherNoise, x, y));
            canvas.Strokes(Close(inner), 2.5f, StoneColours(black).dark.WithAlpha(0.8f));
        }
        Rgba ink = black ? Rgba.Hex(0xE8634A) : Rgba.Hex(0x24507E);
        char rune = code switch { 1 => 'ᛏ', 2 => 'ᛉ', 5 => 'ᛖ', 6 => 'ᛊ', 7 => 'ᛉ', 8 => 'ᛏ', _ => 'ᛉ' };
        if (code == 5)
        {
            // The knight's stone carries an inlaid diamond behind its rune, as the commander's and the guard's carry a ring.
            canvas.Polygon(new[] { new Vector2(C, C - 62), new Vector2(C + 62, C), new Vector2(C, C + 62), new Vector2(C - 62, C) }, ink.WithAlpha(0.3f));
        }
        Carve(canvas, rune, ink, new Rgba(0, 0, 0, 0.35f));
        if (code is 6 or 7)
        {
            // The special pieces' stones carry a broad inlaid ring around the rune.
            canvas.Ring(C, C, 63, 11, ink);
        }
    }

    private static (Rgba light, Rgba dark) StoneColours(bool black) =>
        black ? (Rgba.Hex(0x4E555D), Rgba.Hex(0x23272C)) : (Rgba.Hex(0xE6D8B4), Rgba.Hex(0xB09C74));

    private static Rgba StoneShade(Rgba stone, Rgba dark, Noise noise, float x, float y)
    {
        float n = noise.Fractal(x / 26f, y / 26f);
        float speck = noise.Value(x / 3f, y / 3f) > 0.93f ? 0.88f : 1f;
        float lit = Math.Clamp(1f - ((x - C + 40) * (x - C + 40) + (y - C + 50) * (y - C + 50)) / (2.6f * R * R), 0, 1);
        return dark.Lerp(stone, Math.Clamp(0.4f + 0.45f * lit + 0.3f * (n - 0.5f), 0, 1)).Scale(speck);
    }

    private static void StoneFace(Canvas canvas, Vector2[] outline, bool black, Noise noise)
    {
        var (light, dark) = StoneColours(black);
        canvas.Polygon(outline, (x, y) => StoneShade(light, dark, noise, x, y));
    }

    // A carved rune: the cut first, a little down and right, then the ink.
    private static void Carve(Canvas canvas, char rune, Rgba ink, Rgba cut)
    {
        foreach (var stroke in Glyphs.Rune(rune))
        {
            canvas.Strokes(Glyphs.Place(stroke, C + 2, C + 3, 50), 15f, cut, 2f);
        }
        foreach (var stroke in Glyphs.Rune(rune))
        {
            canvas.Strokes(Glyphs.Place(stroke, C, C, 50), 12f, ink);
        }
    }

    private static Vector2[] Octagon(float radius)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.PI / 8 + i * MathF.PI / 4;
            points[i] = new Vector2(C + MathF.Cos(angle) * radius, C + MathF.Sin(angle) * radius);
        }
        return points;
    }

    private static Vector2[] Close(Vector2[] points) => points.Append(points[0]).ToArray();
}
