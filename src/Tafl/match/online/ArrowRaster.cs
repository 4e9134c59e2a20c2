/*
 * Rasterises one arrow part per call: Fill turns centre, direction, length and width into corner
 * points and scales them to picture pixels, then FillConvex blends the colour into the pixels
 * whose centres Inside accepts. No state is kept between calls; only the pixels of the given
 * picture change.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Fills arrow bodies (rectangles) and heads (triangles) into a picture, blended over what is there.</summary>
public static class ArrowRaster
{
    public static void Fill(Picture picture, ArrowDrawing.ArrowPicture shape, Vector2 scale)
    {
        var dir = shape.Direction == Vector2.Zero ? Vector2.UnitX : shape.Direction;
        var perp = new Vector2(-dir.Y, dir.X);
        // Half extents from the centre, so dir must have unit length for Length and Width to hold.
        // A head has its base at Center - along and its tip at Center + along.
        var along = dir * shape.Length / 2;
        var across = perp * shape.Width / 2;
        Vector2[] corners = shape.IsHead
            ? new[] { shape.Center - along + across, shape.Center - along - across, shape.Center + along }
            : new[] { shape.Center - along - across, shape.Center + along - across, shape.Center + along + across, shape.Center - along + across };
        for (int i = 0; i < corners.Length; i++) corners[i] *= scale;
        var color = shape.Color.ToColor();
        FillConvex(picture, corners, color);
    }

    private static void FillConvex(Picture picture, Vector2[] poly, Color color)
    {
        float minX = poly.Min(p => p.X), maxX = poly.Max(p => p.X), minY = poly.Min(p => p.Y), maxY = poly.Max(p => p.Y);
        // Clipping keeps pixel access in bounds: a shape ending at x = -5 gives x0 = 0 and x1 =
        // -5, an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(picture.Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(picture.Height - 1, (int)MathF.Ceiling(maxY));
        float a = color.A / 255f;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!Inside(poly, new Vector2(x + 0.5f, y + 0.5f))) continue;
                var p = picture.GetPixel(x, y);
                float pa = p.A / 255f;
                // Half opaque over half opaque gives 0.5 + 0.5 · 0.5 = 0.75. The channels are
                // divided by this, hence the skip at zero.
                float na = a + pa * (1 - a);
                if (na <= 0) continue;
                picture.SetPixel(x, y, new Color(
                    (p.R / 255f * pa * (1 - a) + color.R / 255f * a) / na,
                    (p.G / 255f * pa * (1 - a) + color.G / 255f * a) / na,
                    (p.B / 255f * pa * (1 - a) + color.B / 255f * a) / na,
                    na));
            }
        }
    }

    // Inside a convex polygon of either winding: the point is on one side of every edge.
    private static bool Inside(Vector2[] poly, Vector2 q)
    {
        bool positive = false, negative = false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
            // A cross product of 0 sets neither flag, so a pixel centre exactly on an edge counts
            // as inside.
            if (cross > 0) positive = true;
            else if (cross < 0) negative = true;
            if (positive && negative) return false;
        }
        return true;
    }
}
