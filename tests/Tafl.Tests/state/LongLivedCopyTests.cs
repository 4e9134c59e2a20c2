using Tafl.Platform;

/// <summary>The long-lived components that keep one instance: a copy made while the first lives gives way; once the
/// first is gone, a new copy takes its place and outlives scene loads.</summary>
[Collection("State")]
public sealed class LongLivedCopyTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    public static TheoryData<string> Kinds => new() { Storage.TAG, UserStorage.TAG, TwitchBot.TAG };

    private static GameObject Make(string tag) => tag switch
    {
        Storage.TAG => LongLivedObjects.CreateStorage(),
        UserStorage.TAG => LongLivedObjects.CreateUserStorage(),
        TwitchBot.TAG => LongLivedObjects.CreateTwitchBot(),
        _ => throw new ArgumentOutOfRangeException(nameof(tag)),
    };

    private static Component? Held(string tag) => tag switch
    {
        Storage.TAG => Storage.Find(),
        UserStorage.TAG => UserStorage.instance,
        TwitchBot.TAG => TwitchBot.instance,
        _ => throw new ArgumentOutOfRangeException(nameof(tag)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_copy_gives_way_and_a_copy_after_the_first_takes_over(string tag)
    {
        var first = Make(tag);
        var second = Make(tag);
        Engine.Step();
        Assert.Same(first, Held(tag)?.gameObject);
        Assert.True(second.IsDestroyed);
        Assert.Same(SceneManager.LongLived, first.Scene);

        GameObject.Destroy(first);
        Engine.Step();
        var third = Make(tag);
        Engine.Step();
        Assert.Same(third, Held(tag)?.gameObject);
        Assert.Same(SceneManager.LongLived, third.Scene);
    }
}
