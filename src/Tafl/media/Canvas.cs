/*
 * Rasterises pictures on the CPU into four float planes and turns the result into a Picture or
 * Sprite. The shape helpers reduce to a bounding box plus a distance function from Sdf, and all
 * end in the Shape overload that takes a shader, which turns distance into coverage and passes
 * each touched pixel to Blend. FillAll goes to Blend directly. Since painting composites over what
 * is already there, the order of calls decides what ends up on top. Noise is separate from the
 * canvas: shaders such as the board textures sample it for their colours.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// A float RGBA drawing surface for the built-in pictures: anti-aliased shapes from signed distances, painted with
/// plain colours or per-pixel shaders (gradients, textures), composited "over" in straight alpha.
/// </summary>
internal sealed class Canvas
{
    public readonly int W;
    public readonly int H;
    /// <summary>
    /// Row-major planes, indexed y * W + x. They start at zero, so a new canvas is fully
    /// transparent. Colour is stored straight, not multiplied by alpha.
    /// </summary>
    private readonly float[] r, g, b, a;

    /// <summary>A colour with components 0..1.</summary>
    public readonly record struct Rgba(float R, float G, float B, float A = 1f)
    {
        /// <summary>
        /// Reads 0xRRGGBB, so 0xE2BF86 gives a red of 226 / 255, about 0.89. Bits above the low 24
        /// are masked off; opacity comes only from the alpha argument.
        /// </summary>
        public static Rgba Hex(uint rgb, float alpha = 1f) =>
            new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);

        /// <summary>
        /// Blends alpha along with colour. The factor isn't clamped, so a value outside 0..1
        /// overshoots the two colours.
        /// </summary>
        public Rgba Lerp(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

        public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);

        public Rgba WithAlpha(float alpha) => new(R, G, B, alpha);
    }

    public Canvas(int w, int h)
    {
        W = w;
        H = h;
        r = new float[w * h];
        g = new float[w * h];
        b = new float[w * h];
        a = new float[w * h];
    }

    /// <summary>Paints every pixel with the shader, opaque or not as it says.</summary>
    public void FillAll(Func<float, float, Rgba> shader)
    {
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Shaders are sampled at pixel centres, hence the half. A translucent result mixes
                // with the existing pixel instead of replacing it.
                Blend(x, y, shader(x + 0.5f, y + 0.5f), 1f);
            }
        }
    }

    /// <summary>
    /// Paints the shape given by a signed distance (pixels, negative inside) over the box, with a soft edge of
    /// <paramref name="soft"/> pixels (1 for a crisp anti-aliased edge, more for glows and shadows).
    /// </summary>
    public void Shape(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Func<float, float, Rgba> shader, float soft = 1f)
    {
        // The box is widened past the soft edge, then clipped to the canvas, which keeps Blend's
        // index in range; a box wholly outside gives an empty loop. Anything the distance function
        // describes beyond this box is cut off, so callers must pass bounds that enclose the
        // shape.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - soft - 1)), iy0 = Math.Max(0, (int)MathF.Floor(y0 - soft - 1));
        int ix1 = Math.Min(W - 1, (int)MathF.Ceiling(x1 + soft + 1)), iy1 = Math.Min(H - 1, (int)MathF.Ceiling(y1 + soft + 1));
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = sdf(px, py);
                // Coverage is one half on the outline and runs from full at soft / 2 inside to
                // none at soft / 2 outside. With soft 3, a pixel 0.75 outside gets 0.5 - 0.25 =
                // 0.25. It divides by soft, which must therefore be above zero.
                float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                Blend(x, y, shader(px, py), cover);
            }
        }
    }

    public void Shape(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Rgba color, float soft = 1f) =>
        Shape(x0, y0, x1, y1, sdf, (_, _) => color, soft);

    public void Circle(float cx, float cy, float radius, Func<float, float, Rgba> shader, float soft = 1f) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, (x, y) => Sdf.Circle(x, y, cx, cy, radius), shader, soft);

    public void Circle(float cx, float cy, float radius, Rgba color, float soft = 1f) => Circle(cx, cy, radius, (_, _) => color, soft);

    /// <summary>
    /// The band is centred on the radius, half the width to each side: the absolute value folds the
    /// circle's distance around its outline.
    /// </summary>
    public void Ring(float cx, float cy, float radius, float width, Rgba color, float soft = 1f) =>
        Shape(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width,
            (x, y) => MathF.Abs(Sdf.Circle(x, y, cx, cy, radius)) - width / 2, color, soft);

    public void Ellipse(float cx, float cy, float rx, float ry, Func<float, float, Rgba> shader, float soft = 1f) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) => Sdf.Ellipse(x, y, cx, cy, rx, ry), shader, soft);

    public void Ellipse(float cx, float cy, float rx, float ry, Rgba color, float soft = 1f) => Ellipse(cx, cy, rx, ry, (_, _) => color, soft);

    /// <summary>
    /// Subtracting half the width from the distance to a segment gives the line round ends that
    /// reach width / 2 past both points.
    /// </summary>
    public void Line(float ax, float ay, float bx, float by, float width, Rgba color, float soft = 1f) =>
        Shape(MathF.Min(ax, bx) - width, MathF.Min(ay, by) - width, MathF.Max(ax, bx) + width, MathF.Max(ay, by) + width,
            (x, y) => Sdf.Segment(x, y, ax, ay, bx, by) - width / 2, color, soft);

    /// <summary>A polyline of connected strokes with round joins.</summary>
    public void Strokes(IReadOnlyList<Vector2> points, float width, Rgba color, float soft = 1f)
    {
        // Min and Max throw on an empty list. A single point passes but has no segment, so nothing
        // is drawn.
        float minX = points.Min(p => p.X), minY = points.Min(p => p.Y), maxX = points.Max(p => p.X), maxY = points.Max(p => p.Y);
        Shape(minX - width, minY - width, maxX + width, maxY + width, (x, y) =>
        {
            float best = float.MaxValue;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                // Taking the nearest segment first makes the whole polyline one shape, painted
                // once per pixel. Drawing the segments one by one would darken the joins of a
                // translucent colour.
                best = MathF.Min(best, Sdf.Segment(x, y, points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y));
            }
            return best - width / 2;
        }, color, soft);
    }

    public void Polygon(IReadOnlyList<Vector2> points, Func<float, float, Rgba> shader, float soft = 1f)
    {
        float minX = points.Min(p => p.X), minY = points.Min(p => p.Y), maxX = points.Max(p => p.X), maxY = points.Max(p => p.Y);
        Shape(minX, minY, maxX, maxY, (x, y) => Sdf.Polygon(x, y, points), shader, soft);
    }

    public void Polygon(IReadOnlyList<Vector2> points, Rgba color, float soft = 1f) => Polygon(points, (_, _) => color, soft);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Func<float, float, Rgba> shader, float soft = 1f) =>
        Shape(x0, y0, x1, y1, (x, y) => Sdf.RoundRect(x, y, x0, y0, x1, y1, radius), shader, soft);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Rgba color, float soft = 1f) =>
        RoundRect(x0, y0, x1, y1, radius, (_, _) => color, soft);

    private void Blend(int x, int y, Rgba c, float cover)
    {
        int i = y * W + x;
        float sa = c.A * cover;
        if (sa <= 0f)
        {
            return;
        }
        float da = a[i];
        float oa = sa + da * (1 - sa);
        if (oa <= 0f)
        {
            return;
        }
        // Each colour is weighted by its share of the final alpha, then divided by that alpha to
        // stay straight. Half-transparent white over opaque black gives (0.5 + 0) / 1 = 0.5; over
        // an empty pixel the new colour is kept unchanged, with no dark fringe.
        r[i] = (c.R * sa + r[i] * da * (1 - sa)) / oa;
        g[i] = (c.G * sa + g[i] * da * (1 - sa)) / oa;
        b[i] = (c.B * sa + b[i] * da * (1 - sa)) / oa;
        a[i] = oa;
    }

    public Picture ToPicture(string name = "")
    {
        var pixels = new Color[W * H];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color(To8(r[i]), To8(g[i]), To8(b[i]), To8(a[i]));
        }
        return new Picture(W, H, pixels) { Name = name };
    }

    /// <summary>
    /// Clamps here because Blend and Lerp don't, so a component outside 0..1 saturates instead of
    /// wrapping in the byte cast.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Sprite ToSprite(string name = "")
    {
        var sprite = Sprite.Create(ToPicture(name));
        sprite.Name = name;
        return sprite;
    }
}

/// <summary>Signed distances (negative inside) of the shapes the built-in pictures are drawn from.</summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse's distance, close to exact near the outline (enough for anti-aliased edges).</summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        // At the centre the gradient below is zero, so the depth is given directly as the shorter
        // radius.
        if (k <= 0)
        {
            return -MathF.Min(rx, ry);
        }
        // Scale the normalised distance by the local radius along the direction to the point.
        float gx = dx / rx, gy = dy / ry;
        // On an axis this is exact: with radii 10 and 5, a point 12 to the right has k = 1.2 and
        // gradient 0.12, giving 0.2 * 1.2 / 0.12 = 2.
        return (k - 1) * k / MathF.Max(1e-6f, MathF.Sqrt(gx * gx + gy * gy));
    }

    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // Projects the point onto the line and clamps to the ends. A zero-length segment would
        // divide by zero, so it counts as the point a.
        float t = len2 <= 0 ? 0 : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
        float qx = ax + t * dx - x, qy = ay + t * dy - y;
        return MathF.Sqrt(qx * qx + qy * qy);
    }

    public static float RoundRect(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // Measures to a rectangle shrunk by the radius, then grows it back, which rounds the
        // corners. The radius should be at most half the shorter side, or these half-sizes turn
        // negative.
        float hx = (x1 - x0) / 2 - radius, hy = (y1 - y0) / 2 - radius;
        float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        // The second term is only non-zero inside the shrunk rectangle. For a 10 by 10 box with
        // radius 2, the centre gives 0 - 3 - 2 = -5, its true depth.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    public static float Polygon(float x, float y, IReadOnlyList<Vector2> v)
    {
        float d = float.MaxValue;
        bool inside = false;
        // Starting j at the last vertex closes the outline, so callers needn't repeat the first
        // point.
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++)
        {
            d = MathF.Min(d, Segment(x, y, v[j].X, v[j].Y, v[i].X, v[i].Y));
            // Even-odd test: each edge crossed to the right of the point flips the side. Comparing
            // both ends with the same strict test counts a shared vertex consistently and skips
            // horizontal edges, which would divide by zero.
            if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
            {
                inside = !inside;
            }
        }
        return inside ? -d : d;
    }
}

/// <summary>Smooth value noise with octaves, seeded, for wood, stone and water textures.</summary>
internal sealed class Noise
{
    private readonly int[] perm = new int[512];

    public Noise(int seed)
    {
        var random = new Random(seed);
        var p = Enumerable.Range(0, 256).ToArray();
        for (int i = 255; i > 0; i--)
        {
            // A Fisher-Yates shuffle; the bound i + 1 lets an entry stay in place. The seed fixes
            // the order, so equal seeds give equal textures.
            int j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++)
        {
            perm[i] = p[i & 255];
        }
    }

    /// <summary>
    /// The masks also bring negative coordinates into range. The pattern repeats every 256 lattice
    /// cells along both axes.
    /// </summary>
    private float Hash(int x, int y) => perm[(perm[x & 255] + y) & 511] / 255f;

    /// <summary>Value noise 0..1.</summary>
    public float Value(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smoothstep weights have zero slope at both ends, so neighbouring cells join without
        // visible creases.
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Fractal noise 0..1 of a few octaves.</summary>
    public float Fractal(float x, float y, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        // Dividing by the summed weights (0.9375 for four octaves) keeps the result in 0..1. At
        // least one octave is needed, or this is 0 / 0.
        return sum / norm;
    }
}
