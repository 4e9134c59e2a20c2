/// <summary>
/// A uniform random source over <see cref="System.Random"/>, seeded for repeatable runs or from the system.
/// <see cref="Shared"/> serves the tuning operations when no source is passed.
/// </summary>
public sealed class AIRandom : IAIRandom
{
    private readonly Random random;
    private readonly object gate = new();

    public AIRandom()
    {
#pragma warning disable RS0030 // The engine's own generator: the engine does not reference the app's.
        random = new Random();
#pragma warning restore RS0030
    }

    public AIRandom(int seed)
    {
        random = new Random(seed);
    }

    public static IAIRandom Shared { get; set; } = new AIRandom();

    public double NextDouble()
    {
        lock (gate)
        {
            return random.NextDouble();
        }
    }

    public float Range(float min, float max)
    {
        // Both ends included: the draw covers [0, 1] by scaling a 53-bit integer by its largest value.
        long bits;
        lock (gate)
        {
            bits = random.NextInt64(0, (1L << 53) + 1);
        }

        double r = bits / (double)(1L << 53);
        return (float)(min + (max - min) * r);
    }
}
