using Microsoft.Xna.Framework;

/// <summary>Stroke figures (runes and emblems) in unit coordinates −1..1, drawn by the built-in pictures.</summary>
internal static class Glyphs
{
    public static Vector2[][] Rune(char rune) => rune switch
    {
        'ᛏ' => new[] { P(0, -0.8f, 0, 0.8f), P(-0.45f, -0.35f, 0, -0.8f, 0.45f, -0.35f) },
        'ᛉ' => new[] { P(0, -0.8f, 0, 0.8f), P(-0.45f, -0.6f, 0, -0.15f, 0.45f, -0.6f) },
        'ᛟ' => new[] { P(-0.45f, 0.8f, 0.4f, -0.3f, 0, -0.8f, -0.4f, -0.3f, 0.45f, 0.8f) },
        'ᛖ' => new[] { P(-0.4f, 0.8f, -0.4f, -0.8f, 0, -0.3f, 0.4f, -0.8f, 0.4f, 0.8f) },
        'ᛊ' => new[] { P(0.3f, -0.8f, -0.3f, -0.2f, 0.3f, 0.2f, -0.3f, 0.8f) },
        'ᚲ' => new[] { P(0.35f, -0.7f, -0.3f, 0, 0.35f, 0.7f) },
        'ᚠ' => new[] { P(-0.3f, 0.8f, -0.3f, -0.8f), P(-0.3f, -0.35f, 0.4f, -0.8f), P(-0.3f, 0.1f, 0.4f, -0.35f) },
        'ᛚ' => new[] { P(-0.2f, 0.8f, -0.2f, -0.8f, 0.35f, -0.35f) },
        'ᚢ' => new[] { P(-0.35f, 0.8f, -0.35f, -0.8f, 0.35f, -0.4f, 0.35f, 0.8f) },
        'ᚷ' => new[] { P(-0.5f, -0.7f, 0.5f, 0.7f), P(0.5f, -0.7f, -0.5f, 0.7f) },
        'ᚦ' => new[] { P(-0.2f, -0.8f, -0.2f, 0.8f), P(-0.2f, -0.4f, 0.35f, 0, -0.2f, 0.4f) },
        'ᚨ' => new[] { P(-0.25f, 0.8f, -0.25f, -0.8f), P(-0.25f, -0.8f, 0.35f, -0.4f), P(-0.25f, -0.35f, 0.35f, 0.05f) },
        'ᚱ' => new[] { P(-0.3f, 0.8f, -0.3f, -0.8f, 0.3f, -0.45f, -0.3f, -0.05f, 0.35f, 0.8f) },
        'ᛒ' => new[] { P(-0.3f, 0.8f, -0.3f, -0.8f, 0.3f, -0.4f, -0.3f, 0, 0.3f, 0.4f, -0.3f, 0.8f) },
        'ᛗ' => new[] { P(-0.4f, 0.8f, -0.4f, -0.8f, 0.4f, 0.1f), P(0.4f, 0.8f, 0.4f, -0.8f, -0.4f, 0.1f) },
        'ᛜ' => new[] { P(0, -0.75f, 0.5f, 0, 0, 0.75f, -0.5f, 0, 0, -0.75f) },
        'ᛞ' => new[] { P(-0.5f, -0.7f, -0.5f, 0.7f, 0.5f, -0.7f, 0.5f, 0.7f, -0.5f, -0.7f) },
        _ => new[] { P(0, -0.8f, 0, 0.8f) },
    };

    /// <summary>A five-pointed star, outer radius 1.</summary>
    public static Vector2[] Star(float inner = 0.45f)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? 1f : inner;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
        return points;
    }

    /// <summary>A crown with three points.</summary>
    public static Vector2[] Crown() => P(-0.8f, 0.5f, -0.8f, -0.45f, -0.4f, 0, 0, -0.7f, 0.4f, 0, 0.8f, -0.45f, 0.8f, 0.5f);

    /// <summary>A heater shield.</summary>
    public static Vector2[] Shield()
    {
        var list = new List<Vector2> { new(-0.75f, -0.8f), new(0.75f, -0.8f) };
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // Right side curving down to the point, then the left side back up.
            list.Add(new Vector2(0.75f * MathF.Cos(t * MathF.PI / 2), -0.1f + 0.95f * MathF.Sin(t * MathF.PI / 2)));
        }
        for (int i = 12; i >= 0; i--)
        {
            float t = i / 12f;
            list.Add(new Vector2(-0.75f * MathF.Cos(t * MathF.PI / 2), -0.1f + 0.95f * MathF.Sin(t * MathF.PI / 2)));
        }
        return list.ToArray();
    }

    /// <summary>An arrowhead pointing up (the knight's mark).</summary>
    public static Vector2[] Chevron() => P(0, -0.85f, 0.75f, 0.2f, 0.35f, 0.2f, 0, -0.3f, -0.35f, 0.2f, -0.75f, 0.2f);

    /// <summary>A horse's head in profile, facing left, standing on a base (the knight's mark).</summary>
    public static Vector2[] HorseHead() => P(0.6f, 0.9f, -0.5f, 0.9f, -0.4f, 0.55f, -0.05f, 0.22f, -0.38f, 0.12f, -0.78f, 0.04f, -0.9f, -0.16f,
        -0.62f, -0.4f, -0.28f, -0.62f, -0.12f, -0.95f, 0.1f, -0.7f, 0.42f, -0.58f, 0.66f, -0.22f, 0.74f, 0.3f);

    /// <summary>A heater shield with a broad cross cut out: four quarters (the guard's mark), drawn over a plain shield.</summary>
    public static Vector2[] CrossBar(bool upright) => upright ? P(-0.16f, -0.8f, 0.16f, -0.8f, 0.16f, 0.8f, -0.16f, 0.8f) : P(-0.75f, -0.32f, 0.75f, -0.32f, 0.75f, 0f, -0.75f, 0f);

    /// <summary>Points in unit coordinates moved to a centre and scaled.</summary>
    public static Vector2[] Place(IEnumerable<Vector2> unit, float cx, float cy, float scale) =>
        unit.Select(p => new Vector2(cx + p.X * scale, cy + p.Y * scale)).ToArray();

    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }
        return points;
    }
}
