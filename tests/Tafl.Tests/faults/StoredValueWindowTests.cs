using Tafl.Platform;

/// <summary>
/// The app started on preferences holding one value it cannot use (a number that is not finite or out of range, a
/// value of the wrong type): the menu comes up whole, the value takes its default, the other preferences are kept,
/// and the preferences file is written readable again.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class StoredValueWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public StoredValueWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        w.Dispose();
    }

    [Theory]
    [InlineData("{\"f\": 1e400}", false)]
    [InlineData("{\"f\": -1e400}", false)]
    [InlineData("{\"f\": NaN}", false)]
    [InlineData("{\"f\": 1e39}", false)]
    [InlineData("{\"i\": 99999999999}", false)]
    [InlineData("{\"f\": true}", false)]
    // A number outside the volume's range and a value of another type are stored values in their own right: kept
    // as they stand, and read as the default.
    [InlineData("{\"f\": 5}", true)]
    [InlineData("{\"s\": \"loud\"}", true)]
    public void One_unusable_stored_value_still_gives_the_whole_menu(string volume, bool keptAsWritten)
    {
        string path = Path.Combine(w.Folder, "prefs.json");
        // No record of the start-up fixes: the menu applies them and saves the preferences while it is built.
        File.WriteAllText(path, "{\"LANGUAGE\": {\"s\": \"en\"}, \"SCENE_MODE\": {\"i\": 1}, \"SHOW_ONLINE_FIRST\": {\"i\": 1}, " +
                                "\"VOLUME\": " + volume + "}");
        PlayerPrefs.Use(JsonFilePreferenceStore.InDataFolder());

        var menu = w.Boot();
        w.Host.Do(() => w.Host.RunFrames(3));

        Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneManager.ActiveScene.Name));
        Assert.True(w.Shown(menu.NewLocalMatchButton));
        Assert.True(w.Shown(menu.SettingsButton));
        Assert.True(w.Shown(menu.OnlineHint));
        Assert.Equal(1, w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)));
        Assert.Equal(1f, w.Host.Do(() => Storage.Find()!.volume));
        Assert.DoesNotContain(w.Logged.Lines, l => l.level == LogLevel.Error);

        // The file was written again without a damaged value, the others kept; the damaged file lies aside.
        var stored = new JsonFilePreferenceStore(path);
        Assert.Equal(keptAsWritten, stored.TryGet("VOLUME", out _));
        Assert.Equal(keptAsWritten ? 0 : 1, Directory.GetFiles(w.Folder, "prefs.json.damaged-*").Length);
        Assert.True(stored.TryGet("SHOW_ONLINE_FIRST", out var first) && first.Int == 1);
        Assert.True(stored.TryGet("LANGUAGE", out var language) && language.Text == "en");
        // The player is told once of the file set aside.
        Assert.Equal(!keptAsWritten, w.Host.Do(() => menu.LastMessage?.text.Contains("prefs.json") ?? false));
    }

    [Fact]
    public void An_unreadable_preferences_file_is_set_aside_and_named_to_the_player()
    {
        string path = Path.Combine(w.Folder, "prefs.json");
        File.WriteAllText(path, "{\"LANGUAGE\": {\"s\": \"en\"}, \"SCENE_MODE\": ");
        PlayerPrefs.Use(JsonFilePreferenceStore.InDataFolder());

        var menu = w.Boot();
        w.Host.Do(() => w.Host.RunFrames(3));

        Assert.True(w.Shown(menu.NewLocalMatchButton));
        Assert.True(w.Host.Do(() => menu.messageWindow.IsOpen), "the player is not told the settings were lost");
        Assert.Equal(MenuWindow.Text("files_set_aside_title"), menu.LastMessage!.Value.title);
        Assert.Contains("prefs.json", menu.LastMessage!.Value.text);
        Assert.Single(Directory.GetFiles(w.Folder, "prefs.json.damaged-*"));
    }
}
