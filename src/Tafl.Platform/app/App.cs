using System.Diagnostics;
using System.Reflection;

namespace Tafl.Platform;

/// <summary>App services: version, clipboard, opening links, quit, pause state.</summary>
public static class App
{
    private static IClipboard _clipboard = new MemoryClipboard();

    /// <summary>The app's version (the entry assembly's informational version without build metadata).</summary>
    public static string version { get; set; } = ReadVersion();

    public static bool isPaused { get; internal set; }

    /// <summary>True once <see cref="Quit"/> has been asked for.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised when <see cref="Quit"/> is called; the window closes on it.</summary>
    public static event Action? QuitHandler;

    /// <summary>Opens links; replaced by tests to see what would be opened.</summary>
    public static Action<string> UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>The clipboard in use: the system's when a window exists, else one in memory.</summary>
    public static IClipboard ClipboardBackend
    {
        get => _clipboard;
        set => _clipboard = value ?? new MemoryClipboard();
    }

    /// <summary>The clipboard's text ("" when it holds none).</summary>
    public static string Clipboard
    {
        get => _clipboard.GetText();
        set => _clipboard.SetText(value ?? "");
    }

    /// <summary>Opens an https, http or mailto link in the desktop's handler; other links are refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"A link was refused: only https, http and mailto links are opened.");
            return false;
        }
        try
        {
            UrlOpener(url);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"A link could not be opened: {ex.Message}");
            return false;
        }
    }

    /// <summary>True for well-formed absolute https:, http: and mailto: links.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>
    /// True when the window may close now: a quit was asked for (<see cref="Quit"/>), or every screen of the active
    /// scene agrees (one that does not asks the player first).
    /// </summary>
    public static bool MayClose() => QuitRequested || SceneManager.ActiveScene.Screens.AllMayClose();

    public static void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    /// <summary>Links open with the desktop's opener again.</summary>
    public static void ResetLinkOpener() => UrlOpener = OpenWithDesktop;

    internal static void ResetState()
    {
        isPaused = false;
        QuitRequested = false;
    }

    private static void OpenWithDesktop(string url)
    {
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = opener == null
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { url } };
        using var _ = Process.Start(info);
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
