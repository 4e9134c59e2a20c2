namespace Tafl.Platform;

/// <summary>
/// The app's one random source for everything that is not cryptographic (shuffles, the pick of a sound, a text, an
/// ad, effects). <see cref="Shared"/> is a <see cref="System.Random"/> whose draws come from the current generator,
/// so code that takes a generator is handed this one. Tests make a run repeatable with <see cref="Seed"/>; the reset
/// gives a generator seeded by the system. Safe to draw from any thread.
/// </summary>
public static class GameRandom
{
    private static readonly object Gate = new();
#pragma warning disable RS0030 // The one place that makes the app's generator.
    private static Random source = new();
#pragma warning restore RS0030

    /// <summary>The shared source as a generator (it follows <see cref="Seed"/> and <see cref="Reset"/>).</summary>
    public static Random Shared { get; } = new Forwarding();

    /// <summary>From now on the draws are those of a generator made with <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        lock (Gate)
        {
            source = new Random(seed);
        }
    }

    /// <summary>A fresh generator seeded by the system.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
#pragma warning disable RS0030 // The one place that makes the app's generator.
            source = new Random();
#pragma warning restore RS0030
        }
    }

    /// <summary>A number in [0, <paramref name="maxExclusive"/>).</summary>
    public static int Next(int maxExclusive) => Shared.Next(maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    public static double NextDouble() => Shared.NextDouble();

    /// <summary>A generator whose every draw is one of the current source's, under the lock.</summary>
    private sealed class Forwarding : Random
    {
        private static T Draw<T>(Func<Random, T> draw)
        {
            lock (Gate)
            {
                return draw(source);
            }
        }

        public override int Next() => Draw(r => r.Next());

        public override int Next(int maxValue) => Draw(r => r.Next(maxValue));

        public override int Next(int minValue, int maxValue) => Draw(r => r.Next(minValue, maxValue));

        public override long NextInt64() => Draw(r => r.NextInt64());

        public override long NextInt64(long maxValue) => Draw(r => r.NextInt64(maxValue));

        public override long NextInt64(long minValue, long maxValue) => Draw(r => r.NextInt64(minValue, maxValue));

        public override double NextDouble() => Draw(r => r.NextDouble());

        public override float NextSingle() => Draw(r => r.NextSingle());

        public override void NextBytes(byte[] buffer)
        {
            lock (Gate)
            {
                source.NextBytes(buffer);
            }
        }

        public override void NextBytes(Span<byte> buffer)
        {
            lock (Gate)
            {
                source.NextBytes(buffer);
            }
        }

        protected override double Sample() => Draw(r => r.NextDouble());
    }
}
