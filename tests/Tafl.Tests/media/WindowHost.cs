using Tafl.Platform;

/// <summary>
/// The one window of the test run (the window library keeps static state that a second game breaks), shared by the
/// window collection; each test shows its own scene.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public WindowDriver Driver { get; } = new();

    public void Dispose() => Driver.Dispose();
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowHost>
{
}
