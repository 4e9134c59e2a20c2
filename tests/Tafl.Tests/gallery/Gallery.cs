using Tafl.Platform;

/// <summary>
/// The gallery: every screen and dialog built alone with sample data and written as a PNG, so that the whole
/// interface can be looked at side by side (and a change of the theme shows everywhere at once). Gallery tests carry
/// the trait <c>Category=Gallery</c>; <c>dotnet test tests/Tafl.Tests --filter Category=Gallery</c> runs them all.
/// </summary>
public static class Gallery
{
    /// <summary>Where the PNGs go: <c>TAFL_GALLERY_DIR</c>, else the test output's "gallery" folder.</summary>
    public static string Folder
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable("TAFL_GALLERY_DIR");
            if (string.IsNullOrEmpty(dir))
            {
                dir = Path.Combine(AppContext.BaseDirectory, "gallery");
            }
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>
    /// Shows a fresh scene (its own data folder, English, the theme applied) at the given window size, lets
    /// <paramref name="build"/> make the screen or dialog with its sample data, runs a few frames and writes
    /// "<paramref name="name"/>-WxH.png" into <see cref="Folder"/>. <paramref name="then"/>, when given, runs after those
    /// frames (to open a dialog of the screen, say), followed by as many frames again. The window goes back to 1280×720.
    /// </summary>
    public static Picture Shot(WindowHost window, string name, Action<Scene> build, int width = 1280, int height = 720, int frames = 4,
        Action? then = null)
    {
        var host = window.Driver;
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-gallery-" + Guid.NewGuid().ToString("N")));
        try
        {
            if (width != 1280 || height != 720)
            {
                host.Do(() => Screen.SetResolution(width, height, false));
                host.Frames(2);
            }
            host.Show("gallery-" + name, scene =>
            {
                Theme.Apply();
                build(scene);
            }, frames);
            if (then != null)
            {
                host.Do(then);
                host.Frames(frames);
            }
            var picture = host.Capture();
            File.WriteAllBytes(Path.Combine(Folder, $"{name}-{width}x{height}.png"), picture.EncodeToPng());
            return picture;
        }
        finally
        {
            if (width != 1280 || height != 720)
            {
                host.Do(() => Screen.SetResolution(1280, 720, false));
                host.Frames(2);
            }
            host.Do(Engine.Reset);
        }
    }
}
