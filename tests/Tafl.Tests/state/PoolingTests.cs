/*
 * Checks that Pooling reuses parked game objects instead of building new ones. Store switches an
 * entry off and moves it under the pool's own object, which outlives scene loads; Create hands
 * back the oldest parked entry under the new parent, or calls the given factory when none is left.
 * Engine.Step must follow LoadScene before the result of the change is checked.
 */
using Tafl.Platform;

[Collection("State")]
public class PoolingTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    private static GameObject Entry() => new("entry");

    [Fact]
    public void ParkedEntriesComeBackFirstInFirstOutAndSurviveASceneChange()
    {
        var pooling = env.MakeStorage().pooling!;
        Assert.Equal(3, pooling.Pool.Count);
        SceneManager.RegisterScene("list", _ => { });
        // Enters the scene before the container is made, so that the container and its entries
        // belong to "list" and are unloaded by the second load.
        SceneManager.LoadScene("list");
        Engine.Step();

        var container = new GameObject("container");
        var a = pooling.Create(Pooling.ObjectType.ONLINE_MATCH, Entry, container);
        var b = pooling.Create(Pooling.ObjectType.ONLINE_MATCH, Entry, container);
        var left = pooling.Create(Pooling.ObjectType.ONLINE_MATCH, Entry, container);
        Assert.Same(container, a.Parent);

        pooling.Store(Pooling.ObjectType.ONLINE_MATCH, a);
        pooling.Store(Pooling.ObjectType.ONLINE_MATCH, a); // parked at most once
        pooling.Store(Pooling.ObjectType.ONLINE_MATCH, b);
        Assert.False(a.activeSelf);
        Assert.Same(pooling.gameObject, a.Parent);
        Assert.Equal(2, pooling.Pool[Pooling.ObjectType.ONLINE_MATCH].Count);

        SceneManager.LoadScene("list");
        Engine.Step();
        Assert.False(a.IsDestroyed);
        Assert.True(left.IsDestroyed); // an entry left in the unloaded scene goes with it

        // The first container went with its scene, so reused entries need a new parent.
        var next = new GameObject("container");
        Assert.Same(a, pooling.Create(Pooling.ObjectType.ONLINE_MATCH, Entry, next));
        Assert.True(a.activeSelf);
        Assert.Same(next, a.Parent);
        Assert.Same(b, pooling.Create(Pooling.ObjectType.ONLINE_MATCH, Entry, next));
        var fresh = pooling.Create(Pooling.ObjectType.ONLINE_MATCH, Entry, next);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void MissingOrDestroyedEntriesAreIgnoredOrDropped()
    {
        var pooling = env.MakeStorage().pooling!;
        pooling.Store(Pooling.ObjectType.ONLINE_MATCH, null);
        var dead = Entry();
        // No engine step follows, so the pool has to recognise a destroyed object at once.
        GameObject.Destroy(dead);
        pooling.Store(Pooling.ObjectType.ONLINE_MATCH, dead);
        Assert.Empty(pooling.Pool[Pooling.ObjectType.ONLINE_MATCH]);

        var parked = Entry();
        pooling.Store(Pooling.ObjectType.TOURNAMENT_LIST_MATCH, parked);
        // Destroyed while parked: Create must discard it, call the factory and leave the queue
        // empty.
        GameObject.Destroy(parked);
        var made = pooling.Create(Pooling.ObjectType.TOURNAMENT_LIST_MATCH, Entry, null);
        Assert.NotSame(parked, made);
        Assert.Empty(pooling.Pool[Pooling.ObjectType.TOURNAMENT_LIST_MATCH]);
    }
}
