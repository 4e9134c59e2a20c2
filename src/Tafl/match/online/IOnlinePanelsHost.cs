using System.Collections;
using Tafl.Platform;

/// <summary>
/// What the online side panels, the export dialog and the drawing tools need of the match controller. The match
/// screen's controller implements it; until then (and in tests) <see cref="StorageHost"/> stands in.
/// </summary>
public interface IOnlinePanelsHost
{
    /// <summary>Runs a routine on the controller, so that it completes even when the panel is closed meanwhile.</summary>
    Routine? RunRoutine(IEnumerator routine);

    void PlayClickSound();

    /// <summary>The scene's message box (title, text, optional button with its action, close control shown or not).</summary>
    void ShowMessage(string title, string text, string? buttonText, Action? onButton, bool showClose);

    /// <summary>The board ignores input while a drawing tool is on.</summary>
    void SetAnnotationMode(bool on);
}

/// <summary>A host without a match controller: routines run on the central state, messages go to the log.</summary>
public sealed class StorageHost : IOnlinePanelsHost
{
    public static readonly StorageHost Instance = new();

    public Routine? RunRoutine(IEnumerator routine) =>
        Storage.Find() is { IsDestroyed: false } storage ? storage.StartCoroutine(routine) : null;

    public void PlayClickSound() => AudioManager.instance?.PlayRandomClickSound();

    public void ShowMessage(string title, string text, string? buttonText, Action? onButton, bool showClose) =>
        Log.Info("Message: " + title + ": " + text);

    public void SetAnnotationMode(bool on)
    {
    }
}
