using Tafl.Platform;

/// <summary>
/// The app's one random source: a seed makes every draw of the app repeatable (the shuffles, the picks of a text or a
/// clip), whichever helper draws, and the reset gives a source of its own again.
/// </summary>
[Collection("State")]
public sealed class GameRandomTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>A few draws through the app's helpers, in one order.</summary>
    private static List<int> Draws()
    {
        var shuffled = Enumerable.Range(0, 12).ToList();
        shuffled.Shuffle();
        var texts = Enumerable.Range(0, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var picked = int.Parse(Utilities.Random(texts), System.Globalization.CultureInfo.InvariantCulture);
        return shuffled.Append(picked).Append(GameRandom.Next(1000)).Append((int)(GameRandom.NextDouble() * 1000)).ToList();
    }

    [Fact]
    public void A_seed_makes_the_draws_of_every_helper_those_of_one_generator_with_that_seed()
    {
        GameRandom.Seed(11);
        var first = Draws();

        // The same draws from a private generator of that seed, in the same order.
        var own = new Random(11);
        var shuffled = Enumerable.Range(0, 12).ToList();
        shuffled.Shuffle(own);
        var expected = shuffled.Append(own.Next(50)).Append(own.Next(1000)).Append((int)(own.NextDouble() * 1000)).ToList();
        Assert.Equal(expected, first);

        GameRandom.Seed(11);
        Assert.Equal(first, Draws());
        GameRandom.Seed(12);
        Assert.NotEqual(first, Draws());
    }

    [Fact]
    public void The_reset_drops_the_seed()
    {
        GameRandom.Seed(11);
        var seeded = Enumerable.Range(0, 8).Select(_ => GameRandom.Next(int.MaxValue)).ToList();
        StaticState.Reset(env.Folder);
        var after = Enumerable.Range(0, 8).Select(_ => GameRandom.Next(int.MaxValue)).ToList();
        Assert.NotEqual(seeded, after);
    }
}
