using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The one window of the test run (the window library keeps static state that a second game breaks), shared by the
/// window collection; each test shows its own scene.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public WindowDriver Driver { get; } = new();

    public void Dispose() => Driver.Dispose();

    /// <summary>
    /// The fresh state a screen test starts from: its own data folder, in-memory preferences in English, no hooks or
    /// central state from an earlier test, and the real clock (screens wait in real time).
    /// </summary>
    public static void FreshState(WindowDriver host, string folder)
    {
        host.Do(() => StaticState.Reset(folder));
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    /// <summary>Where a test writes a frame: the test output's "frames" folder.</summary>
    public static string FramePath(string file)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "frames");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, file);
    }

    /// <summary>The centre of a widget in window pixels, as last laid out.</summary>
    public static Vector2 CentreOf(WindowDriver host, Widget widget) => host.Do(() =>
    {
        var b = widget.ActualBounds;
        return widget.ToGlobal(new Point(b.Width / 2, b.Height / 2)).ToVector2();
    });

    /// <summary>Moves the pointer to a corner where no widget reacts, for two frames.</summary>
    public static void MovePointerAway(WindowDriver host) => host.Do(() =>
    {
        Input.Feed(InputSnapshot.Empty.With(mouse: new Vector2(2, 2)));
        host.RunFrames(2);
    });
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowHost>
{
}
