namespace Tafl.Platform;

/// <summary>Puts every process-wide value of the platform layer back to a fresh run's (tests call it between tests).</summary>
public static class PlatformState
{
    /// <summary>
    /// Clears the engine (objects, scenes, routines, requests, input, tweens) on the calling thread, which becomes the
    /// main thread; the real clock, the service stand-ins, in-memory preferences, no request handler or observer,
    /// sound on at full volume, the desktop's link opener, the real display and the interface scale on. The data folder stays as set: a test sets its own.
    /// </summary>
    public static void Reset()
    {
        Engine.Reset();
        Time.Use(new SystemClock());
        Services.Reset();
        MainThreadQueue.Clear();
        PlayerPrefs.Use(new MemoryPreferenceStore());
        WebRequest.Handler = null;
        WebRequest.Observer = null;
        Audio.Enabled = true;
        Audio.MasterVolume = 1f;
        App.ResetLinkOpener();
        Display.Override = null;
        UiSpace.Enabled = true;
        ScreenStack.ResetListeners();
        GameRandom.Reset();
    }
}
