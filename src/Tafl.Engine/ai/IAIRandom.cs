/// <summary>Uniform random values for the weight-tuning operations; a seeded source makes them repeatable.</summary>
public interface IAIRandom
{
    /// <summary>A value between 0 and 1.</summary>
    double NextDouble();

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    float Range(float min, float max);
}
