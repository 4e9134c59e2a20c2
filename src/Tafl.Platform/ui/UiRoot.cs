namespace Tafl.Platform;

/// <summary>The screen of one scene.</summary>
public sealed class UiRoot : IDisposable
{
    internal UiRoot(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public void Dispose()
    {
    }
}
