using Tafl.Platform;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        DataFolder.BeforeRename = null;
        DataFolder.Override(null);
        PlayerPrefs.Use(new MemoryPreferenceStore());
        _dir.Dispose();
    }

    [Fact]
    public void Preferences_are_written_and_read_back_with_their_types()
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        PlayerPrefs.Use(new JsonFilePreferenceStore(path));
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        PlayerPrefs.SetFloat("VOLUME", 0.3f);
        PlayerPrefs.SetString("USERNAME", "Ragnar \"the\" ☃");
        PlayerPrefs.SetInt("GONE", 5);
        PlayerPrefs.DeleteKey("GONE");
        PlayerPrefs.Save();

        PlayerPrefs.Use(new JsonFilePreferenceStore(path));
        Assert.Equal(1, PlayerPrefs.GetInt("SCENE_MODE"));
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("VOLUME"));
        Assert.Equal("Ragnar \"the\" ☃", PlayerPrefs.GetString("USERNAME"));
        Assert.False(PlayerPrefs.HasKey("GONE"));
        // A key read as another type than it was written with gives the default.
        Assert.Equal(7, PlayerPrefs.GetInt("USERNAME", 7));
        Assert.Equal("d", PlayerPrefs.GetString("SCENE_MODE", "d"));
        Assert.Equal(-1, PlayerPrefs.GetInt("MISSING", -1));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("SCENE_MODE"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp-*"));
    }

    [Fact]
    public void A_torn_write_never_loses_the_old_file()
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        var store = new JsonFilePreferenceStore(path);
        store.Set("A", PreferenceValue.Of(1));
        store.Save();
        var before = File.ReadAllText(path);

        store.Set("A", PreferenceValue.Of(2));
        DataFolder.BeforeRename = temp =>
        {
            // The temp file is complete at this point; cut it short to stand for a crash mid-write.
            File.WriteAllText(temp, "{\"A\": {\"i\"");
            throw new IOException("power lost");
        };
        using (var log = Log.Capture())
        {
            store.Save();
            Assert.True(log.Contains(LogLevel.Error, "power lost"));
        }
        DataFolder.BeforeRename = null;
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_dir.Path));
        Assert.Equal(1, new JsonFilePreferenceStore(path).TryGet("A", out var v) ? v.Int : -1);
    }

    [Fact]
    public void A_damaged_preferences_file_is_moved_aside_and_the_store_starts_empty()
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        File.WriteAllText(path, "{ not json");
        using var log = Log.Capture();
        var store = new JsonFilePreferenceStore(path);
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Warning, "preferences"));
    }

    [Theory]
    [InlineData("save.json", true)]
    [InlineData("1700000000.json", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("../escape.json", false)]
    [InlineData("a/b.json", false)]
    [InlineData("a\\b.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("nul\0byte", false)]
    [InlineData("..hidden-but-inside", true)]
    public void Resolve_refuses_names_that_would_leave_the_folder(string name, bool accepted)
    {
        var resolved = DataFolder.Resolve(_dir.Path, name);
        if (accepted)
        {
            Assert.Equal(Path.Combine(_dir.Path, name), resolved);
        }
        else
        {
            Assert.Null(resolved);
        }
    }

    [Fact]
    public void The_data_folder_can_be_overridden_and_damaged_files_are_kept_under_new_names()
    {
        DataFolder.Override(_dir.Path);
        Assert.Equal(_dir.Path, DataFolder.persistentDataPath);
        var file = Path.Combine(_dir.Path, "stats.json");
        File.WriteAllText(file, "x");
        var first = DataFolder.MoveAside(file);
        File.WriteAllText(file, "y");
        var second = DataFolder.MoveAside(file);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal("x", File.ReadAllText(first!));
        Assert.Equal("y", File.ReadAllText(second!));
        Assert.Null(DataFolder.MoveAside(file));
    }
}
