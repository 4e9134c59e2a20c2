using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The app's menu in the test window: a clean data folder and preferences, the app's own scenes booted from
/// "boot", and helpers to click widgets, wait for frames and write PNGs of what is shown.
/// </summary>
public sealed class MenuWindow : IDisposable
{
    public readonly WindowDriver Host;
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "tafl-menu-" + Guid.NewGuid().ToString("N"));
    public readonly MemoryPreferenceStore Prefs = new();
    public readonly LogCapture Logged;

    public MenuWindow(WindowHost window)
    {
        Host = window.Driver;
        Host.Do(() => StaticState.Reset(Folder));
        PlayerPrefs.Use(Prefs);
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        CredentialStore.MemoryOnly = true;
        GameRandom.Seed(3);
        Logged = Log.Capture();
    }

    public string SavesFolder => Path.Combine(Folder, "saves");

    public MainMenu Menu => Host.Do(() => GameObject.FindWithTag(MainMenu.TAG)!.GetComponent<MainMenu>()!);

    /// <summary>Runs the app from its boot scene until the menu of the stored layout has started.</summary>
    public MainMenu Boot(Action? beforeMenu = null)
    {
        Host.Do(() =>
        {
            Engine.Reset();
            Scenes.RegisterAll();
            SceneManager.LoadScene(Scenes.BOOT);
            Host.RunFrames(2);
            beforeMenu?.Invoke();
            Host.RunFrames(4);
        });
        return Menu;
    }

    /// <summary>Runs frames until the condition holds (replies of the fake server arrive meanwhile).</summary>
    public void Until(Func<bool> condition, string what, int frames = 3000)
    {
        bool held = Host.Do(() =>
        {
            for (int i = 0; i < frames; i++)
            {
                if (condition())
                {
                    return true;
                }
                Host.Game.Frame();
                Thread.Sleep(2);
            }
            return condition();
        });
        Assert.True(held, what + " did not come about");
    }

    public Vector2 CentreOf(Widget widget) => WindowHost.CentreOf(Host, widget);

    public void Click(Widget widget)
    {
        Host.Click(CentreOf(widget));
        MovePointerAway();
    }

    public void ClickId(string id) => Click(Host.Do(() => SceneManager.ActiveScene.Ui.FindById(id)) ?? throw new InvalidOperationException("No widget " + id));

    public void MovePointerAway() => WindowHost.MovePointerAway(Host);

    public bool Shown(Widget widget) => Host.Do(() =>
    {
        for (Widget? w = widget; w != null; w = w.Parent)
        {
            if (!w.Visible)
            {
                return false;
            }
        }
        return widget.Desktop != null;
    });

    /// <summary>Writes the frame as a PNG under the test output and returns it.</summary>
    public Picture Frame(string name)
    {
        var frame = Host.Capture();
        var dir = Path.Combine(AppContext.BaseDirectory, "frames");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPng());
        return frame;
    }

    public static string Text(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }

    public void Dispose()
    {
        Host.Do(() => StaticState.Reset());
        Logged.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
