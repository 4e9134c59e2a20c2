using Microsoft.Xna.Framework;
using Tafl.Platform;
using Rgba = Canvas.Rgba;

/// <summary>
/// Draws the built-in board pictures: a square picture whose grid of N squares leaves one square of margin on every
/// side for the coordinate labels. Wood for the classic set, granite and slate for the stone set, tooled green
/// leather for the legends set; sea-battle boards are water. Escape corners and the throne are marked.
/// </summary>
internal static class BoardArt
{
    /// <summary>Width of a full board picture; a thumbnail is drawn the same way, smaller.</summary>
    public const int FullSize = 1080;
    public const int ThumbnailSize = 216;

    /// <summary>One built-in board picture: its size and what it marks.</summary>
    public sealed record Layout(int N, bool Corners, bool Throne, Extra Extra = Extra.None);

    public enum Extra { None, SeaBattle, Tawlbwrdd, Foteviken, Checkered, BigCorners, QuestionMark }

    /// <summary>
    /// A set's colours: frame, squares, grooves, the special squares (corners, throne), their marks, the inlay line,
    /// and the squares a variant sets apart (crosses, checkering, Foteviken's edge squares), which must show in thumbnails.
    /// </summary>
    private sealed record Palette(Rgba Frame, Rgba FrameDark, Rgba Square, Rgba SquareDark, Rgba Groove, Rgba Special, Rgba Mark, Rgba Line, Rgba Marked);

    private static Palette For(Storage.Boards set) => set switch
    {
        Storage.Boards.STONE => new Palette(Rgba.Hex(0x8E8A84), Rgba.Hex(0x4F4B47), Rgba.Hex(0x9AA1A6), Rgba.Hex(0x6D757B),
            Rgba.Hex(0x3A3D40), Rgba.Hex(0x44484D), Rgba.Hex(0xE6DDC8), Rgba.Hex(0x2A2C2E), Rgba.Hex(0x6E7F8C)),
        Storage.Boards.LEGENDS => new Palette(Rgba.Hex(0x1B2E25), Rgba.Hex(0x0E1A14), Rgba.Hex(0x2C5140), Rgba.Hex(0x203E30),
            Rgba.Hex(0xC9A24A), Rgba.Hex(0x7A2A22), Rgba.Hex(0xF0D27A), Rgba.Hex(0xC9A24A), Rgba.Hex(0x5E9474)),
        _ => new Palette(Rgba.Hex(0x6B4226), Rgba.Hex(0x3E2412), Rgba.Hex(0xE2BF86), Rgba.Hex(0xC79A5C),
            Rgba.Hex(0x5A3A1E), Rgba.Hex(0x8A5A30), Rgba.Hex(0xF3DEB0), Rgba.Hex(0x4A2E16), Rgba.Hex(0xA8743E)),
    };

    public static Sprite Draw(Storage.Boards set, Layout layout, int pixels, string name)
    {
        var canvas = new Canvas(pixels, pixels);
        var p = For(set);
        var noise = new Noise(1000 + (int)set * 17 + layout.N);
        int n = layout.N;
        float t = pixels / (float)(n + 2);
        float groove = MathF.Max(1.2f, t * 0.035f);
        bool Special(int i, int j) => IsCorner(layout, i, j) || (layout.Throne && IsThrone(n, i, j) && layout.Extra != Extra.QuestionMark);

        canvas.FillAll((x, y) =>
        {
            float gx = x / t - 1, gy = y / t - 1;
            if (gx < 0 || gy < 0 || gx >= n || gy >= n)
            {
                return Frame(set, p, noise, x, y, pixels, t);
            }
            int i = (int)gx, j = (int)gy;
            float fx = gx - i, fy = gy - j;
            float edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy)) * t;
            var square = Square(set, p, noise, layout, x * 1080f / pixels, y * 1080f / pixels, i, j, Special(i, j));
            // Bevel: light from the upper left.
            float bevel = Math.Clamp(1 - edge / (t * 0.12f), 0, 1);
            float side = (fx < 0.5f ? 1f : -1f) * (fx < fy ? 1 : 0) + (fy < 0.5f ? 1f : -1f) * (fy <= fx ? 1 : 0);
            square = square.Scale(1 + 0.12f * bevel * side);
            float line = Math.Clamp(1.5f - edge / groove, 0, 1);
            return square.Lerp(p.Groove, line * (set == Storage.Boards.LEGENDS ? 1f : 0.85f));
        });

        // Outer rim and an inlay line around the grid.
        canvas.Shape(0, 0, pixels, pixels, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, t * 0.55f, t * 0.55f, pixels - t * 0.55f, pixels - t * 0.55f, t * 0.1f)) - MathF.Max(1, t * 0.03f),
            p.Line.WithAlpha(0.8f), 1.2f);
        canvas.Shape(0, 0, pixels, pixels, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, 2, 2, pixels - 2, pixels - 2, t * 0.25f)) - MathF.Max(1, t * 0.04f),
            p.FrameDark, 1.2f);
        if (set == Storage.Boards.LEGENDS)
        {
            canvas.Shape(0, 0, pixels, pixels, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, t * 0.42f, t * 0.42f, pixels - t * 0.42f, pixels - t * 0.42f, t * 0.1f)) - MathF.Max(0.6f, t * 0.015f),
                p.Line, 1.2f);
        }

        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float cx = (i + 1.5f) * t, cy = (j + 1.5f) * t;
                if (layout.Throne && IsThrone(n, i, j) && layout.Extra != Extra.QuestionMark)
                {
                    Throne(canvas, cx, cy, t, p.Mark);
                }
                else if (IsCorner(layout, i, j))
                {
                    Corner(canvas, cx, cy, t, p.Mark, set);
                }
            }
        }
        if (layout.Extra == Extra.QuestionMark)
        {
            QuestionMark(canvas, pixels / 2f, pixels / 2f, pixels * 0.28f, p.Mark);
        }
        return canvas.ToSprite(name);
    }

    private static bool IsThrone(int n, int i, int j) => n % 2 == 1 && i == n / 2 && j == n / 2;

    private static bool IsCorner(Layout layout, int i, int j)
    {
        int n = layout.N;
        bool atCorner = (i == 0 || i == n - 1) && (j == 0 || j == n - 1);
        if (layout.Extra == Extra.BigCorners)
        {
            bool nearX = i <= 1 || i >= n - 2, nearY = j <= 1 || j >= n - 2;
            return layout.Corners && nearX && nearY && (atCorner || i == 0 || i == n - 1 || j == 0 || j == n - 1);
        }
        return layout.Corners && atCorner;
    }

    private static Rgba Frame(Storage.Boards set, Palette p, Noise noise, float x, float y, int pixels, float t)
    {
        float u = x * 1080f / pixels, v = y * 1080f / pixels;
        Rgba c = set switch
        {
            Storage.Boards.STONE => Granite(p.Frame, p.FrameDark, noise, u, v),
            Storage.Boards.LEGENDS => Leather(p.Frame, p.FrameDark, noise, u, v),
            _ => Wood(p.Frame, p.FrameDark, noise, v, u, 0),
        };
        // A gentle vignette towards the outer edge.
        float edge = MathF.Min(MathF.Min(x, pixels - x), MathF.Min(y, pixels - y)) / t;
        return c.Scale(0.82f + 0.18f * Math.Clamp(edge, 0, 1));
    }

    private static Rgba Square(Storage.Boards set, Palette p, Noise noise, Layout layout, float x, float y, int i, int j, bool special)
    {
        float k = (i * 7 + j * 13) % 5 * 0.02f;
        Rgba light = p.Square, dark = p.SquareDark;
        bool checkered = layout.Extra == Extra.Checkered && (i + j) % 2 == 1;
        bool cross = layout.Extra == Extra.Tawlbwrdd && (i == layout.N / 2 || j == layout.N / 2) && Math.Abs(i - layout.N / 2) + Math.Abs(j - layout.N / 2) <= 3;
        bool foteviken = layout.Extra == Extra.Foteviken && ((i == layout.N / 2 && (j == 0 || j == layout.N - 1)) || (j == layout.N / 2 && (i == 0 || i == layout.N - 1)));
        if (special)
        {
            light = p.Special;
            dark = p.Special.Scale(0.75f);
        }
        else if (checkered || cross || foteviken)
        {
            light = p.Marked;
            dark = p.Marked.Scale(0.8f);
        }
        float nx = x + i * 97f, ny = y + j * 61f;
        Rgba c = set switch
        {
            Storage.Boards.STONE => Granite(light, dark, noise, nx, ny),
            Storage.Boards.LEGENDS => Leather(light, dark, noise, nx, ny),
            _ => Wood(light, dark, noise, (i + j) % 2 == 0 ? nx : ny, (i + j) % 2 == 0 ? ny : nx, i * 3 + j),
        };
        if (layout.Extra == Extra.SeaBattle && !special)
        {
            float wave = noise.Fractal(x / 60f, y / 25f, 3);
            float ripple = 0.5f + 0.5f * MathF.Sin(y / 7f + wave * 9f);
            c = Rgba.Hex(0x2D6F8F).Lerp(Rgba.Hex(0x5FA8C4), 0.35f * ripple + 0.5f * wave).Lerp(c, 0.15f);
        }
        return c.Scale(1 - k);
    }

    // Wood: growth rings bent by broad, smooth noise and fine fibres streaked along the grain. The noise is read in a
    // turned frame, so the lattice of the value noise never lines up as seams across a square.
    private static Rgba Wood(Rgba light, Rgba dark, Noise noise, float u, float v, int seed)
    {
        const float cos = 0.96f, sin = 0.28f;
        float ru = u * cos - v * sin + seed * 131f, rv = u * sin + v * cos + seed * 57f;
        float bend = noise.Fractal(ru / 420f, rv / 170f, 3);
        float rings = 0.5f + 0.5f * MathF.Sin(v / 9f + bend * 22f + seed);
        float fibre = noise.Fractal(ru / 60f, rv / 1.6f, 2);
        float mix = Math.Clamp(0.3f + 0.38f * rings * rings + 0.22f * (bend - 0.5f) * 2 + 0.2f * (fibre - 0.5f), 0, 1);
        return dark.Lerp(light, mix);
    }

    // Granite: cloudy base with dark and light specks.
    private static Rgba Granite(Rgba light, Rgba dark, Noise noise, float u, float v)
    {
        float n = noise.Fractal(u / 90f, v / 90f, 5);
        float speck = noise.Value(u / 2.2f, v / 2.2f);
        var c = dark.Lerp(light, Math.Clamp(0.2f + n, 0, 1));
        if (speck > 0.88f)
        {
            c = c.Scale(0.7f);
        }
        else if (speck < 0.08f)
        {
            c = c.Lerp(new Rgba(1, 1, 1), 0.25f);
        }
        return c;
    }

    // Leather: a soft mottle with fine pores.
    private static Rgba Leather(Rgba light, Rgba dark, Noise noise, float u, float v)
    {
        float n = noise.Fractal(u / 70f, v / 70f, 4);
        float pores = noise.Value(u / 1.8f, v / 1.8f);
        return dark.Lerp(light, Math.Clamp(0.3f + 0.7f * n - 0.08f * pores, 0, 1));
    }

    // The throne's mark: a high-backed seat seen from the front, with finials, arms and legs.
    private static void Throne(Canvas canvas, float cx, float cy, float t, Rgba mark)
    {
        float r = t * 0.36f;
        var shade = new Rgba(0, 0, 0, 0.35f);
        (float x0, float y0, float x1, float y1, float radius)[] parts =
        {
            (-0.5f, -0.82f, 0.5f, 0.12f, 0.18f),   // back
            (-0.82f, 0.02f, 0.82f, 0.3f, 0.08f),   // seat
            (-0.82f, -0.36f, -0.6f, 0.1f, 0.06f),  // arms
            (0.6f, -0.36f, 0.82f, 0.1f, 0.06f),
            (-0.74f, 0.26f, -0.52f, 0.92f, 0.06f), // legs
            (0.52f, 0.26f, 0.74f, 0.92f, 0.06f),
        };
        float d = MathF.Max(1, t * 0.03f);
        foreach (var color in new[] { shade, mark })
        {
            float o = color == shade ? d : 0;
            foreach (var (x0, y0, x1, y1, radius) in parts)
            {
                canvas.RoundRect(cx + x0 * r + o, cy + y0 * r + o, cx + x1 * r + o, cy + y1 * r + o, radius * r, color, color == shade ? 1.5f : 1f);
            }
            foreach (float fx in new[] { -0.5f, 0f, 0.5f })
            {
                canvas.Circle(cx + fx * r + o, cy - (fx == 0 ? 0.98f : 0.86f) * r + o, 0.14f * r + 0.5f, color, color == shade ? 1.5f : 1f);
            }
        }
        // A cushion on the back, cut in the square's own colour's shadow.
        canvas.RoundRect(cx - 0.3f * r, cy - 0.62f * r, cx + 0.3f * r, cy - 0.04f * r, 0.12f * r, new Rgba(0, 0, 0, 0.28f));
    }

    // An escape corner's mark: a diamond with a dot.
    private static void Corner(Canvas canvas, float cx, float cy, float t, Rgba mark, Storage.Boards set)
    {
        float r = t * 0.32f, w = MathF.Max(1.2f, t * 0.05f);
        var diamond = new[] { new Vector2(cx, cy - r), new Vector2(cx + r, cy), new Vector2(cx, cy + r), new Vector2(cx - r, cy), new Vector2(cx, cy - r) };
        canvas.Strokes(diamond, w, mark);
        canvas.Circle(cx, cy, w * (set == Storage.Boards.LEGENDS ? 1.6f : 1.3f), mark);
    }

    private static void QuestionMark(Canvas canvas, float cx, float cy, float size, Rgba mark)
    {
        var points = new List<Vector2>();
        for (int k = 0; k <= 24; k++)
        {
            float angle = MathF.PI * (1.05f + 1.45f * k / 24f);
            points.Add(new Vector2(cx + MathF.Cos(angle) * size * 0.42f, cy - size * 0.4f + MathF.Sin(angle) * size * 0.42f));
        }
        points.Add(new Vector2(cx, cy + size * 0.05f));
        points.Add(new Vector2(cx, cy + size * 0.28f));
        float w = size * 0.16f;
        canvas.Strokes(points.Select(q => new Vector2(q.X + w * 0.2f, q.Y + w * 0.25f)).ToList(), w, new Rgba(0, 0, 0, 0.4f), 3f);
        canvas.Strokes(points, w, mark.WithAlpha(0.92f));
        canvas.Circle(cx + w * 0.2f, cy + size * 0.62f + w * 0.25f, w * 0.62f, new Rgba(0, 0, 0, 0.4f), 3f);
        canvas.Circle(cx, cy + size * 0.62f, w * 0.62f, mark.WithAlpha(0.92f));
    }
}
