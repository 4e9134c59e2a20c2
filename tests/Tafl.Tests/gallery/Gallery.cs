using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The gallery: every screen and dialog built alone with sample data and written as a PNG, so that the whole
/// interface can be looked at side by side (and a change of the theme shows everywhere at once). Every shot is also
/// checked (<see cref="ShotCheck"/>): no logged error, not blank, every control whole inside the window and covering
/// no other. Gallery tests carry the trait <c>Category=Gallery</c>; the bench's "gallery" command runs them all and
/// puts a contact sheet beside the PNGs.
/// </summary>
public static class Gallery
{
    /// <summary>The window sizes every shot is taken at: the design, a large screen, a tall window, a small screen.</summary>
    public static readonly (int width, int height)[] Sizes = { (1280, 720), (1920, 1080), (720, 1280), (1024, 600) };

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

    /// <summary>True while the shot's window is taller than wide (the tall layouts).</summary>
    public static bool Tall => Screen.height > Screen.width;

    /// <summary>
    /// Takes the shot at every size of <see cref="Sizes"/> (or at the one size given): shows a fresh scene (its own data
    /// folder, English, the theme applied), lets <paramref name="build"/> make the screen or dialog with its sample
    /// data, runs a few frames and writes "<paramref name="name"/>-WxH.png" into <see cref="Folder"/>.
    /// <paramref name="then"/>, when given, runs after those frames (to open a dialog of the screen, say), followed by
    /// as many frames again. Fails with every fault <see cref="ShotCheck"/> finds. The window goes back to 1280×720.
    /// Returns the picture of the last size.
    /// </summary>
    public static Picture Shot(WindowHost window, string name, Action<Scene> build, int width = 0, int height = 0, int frames = 4,
        Action? then = null)
    {
        var sizes = width > 0 ? new[] { (width, height) } : Sizes;
        var faults = new List<string>();
        Picture? last = null;
        foreach (var (w, h) in sizes)
        {
            last = ShotAt(window, name, build, w, h, frames, then, faults);
        }
        if (faults.Count > 0)
        {
            Assert.Fail($"The gallery shot \"{name}\":\n" + string.Join("\n", faults));
        }
        return last!;
    }

    private static Picture ShotAt(WindowHost window, string name, Action<Scene> build, int width, int height, int frames, Action? then,
        List<string> faults)
    {
        var host = window.Driver;
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-gallery-" + Guid.NewGuid().ToString("N")));
        using var log = Log.Capture();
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
            var placement = host.Do(() => ShotCheck.Placement(SceneManager.ActiveScene.Ui.Desktop, new Point(Screen.width, Screen.height)));
            if (ShotCheck.Pending.TryGetValue((name, $"{width}x{height}"), out var known))
            {
                if (placement.Count == 0)
                {
                    faults.Add($"{width}x{height}: listed as pending (\"{known}\") but placed well now: take it off the list");
                }
                placement.Clear();
            }
            foreach (var fault in ShotCheck.Faults(log.Lines, picture).Concat(placement))
            {
                faults.Add($"{width}x{height}: {fault}");
            }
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
