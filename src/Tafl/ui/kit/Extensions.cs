using Tafl.Platform;

/// <summary>Extension-style helpers: the shared shuffle and making a sprite from a downloaded picture.</summary>
public static class Extensions
{
    /// <summary>Shuffles the list in place (Fisher–Yates from the end) with the app's random source.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, GameRandom.Shared);

    /// <summary>
    /// Shuffles in place with a given generator: while n &gt; 1, draw k in [0, n), lower n, swap the elements at k and n.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A sprite over the whole picture with its pivot in the centre.</summary>
    public static Sprite ToSprite(this Picture tex) => Sprite.Create(tex);
}
