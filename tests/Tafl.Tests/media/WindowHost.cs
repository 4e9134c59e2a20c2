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
    public static void FreshState(string folder)
    {
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ServerHooks.Reset();
        Storage.ResetStatics();
        Time.Use(new SystemClock());
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowHost>
{
}
