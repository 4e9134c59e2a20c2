/*
 * Checks that preferences and data files survive bad input and failed writes, using real files in
 * a temporary folder that belongs to each test. Most tests write through PlayerPrefs or a
 * JsonFilePreferenceStore, then open a second store on the same path, so that the result comes
 * from the disk and not from memory. PlayerPrefs and DataFolder hold static state, which Dispose
 * puts back after each test. Log.Capture collects the messages a test expects, since the store
 * reports damage and failed saves through the log instead of throwing.
 */
using Tafl.Platform;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // These three are static and would leak into the next test: a leftover hook would break
        // its saves, and a leftover store or override would point into a deleted folder. The
        // folder goes last, once nothing refers to it.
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

        // A new store on the same path has nothing in memory, so the values below must come from
        // the file.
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
        // Saving goes through a temp file beside the target; none may remain after a completed
        // save.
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
        // The hook gets the temp file's path just before it would replace prefs.json. Throwing
        // here means the replacement does not happen.
        DataFolder.BeforeRename = temp =>
        {
            // The temp file is complete at this point; cut it short to stand for a crash mid-write.
            File.WriteAllText(temp, "{\"A\": {\"i\"");
            throw new IOException("power lost");
        };
        using (var log = Log.Capture())
        {
            // The failed save does not throw to its caller; the IOException appears only as a
            // logged error.
            store.Save();
            Assert.True(log.Contains(LogLevel.Error, "power lost"));
        }
        DataFolder.BeforeRename = null;
        Assert.Equal(before, File.ReadAllText(path));
        // One file in the folder means that the truncated temp file was removed as well.
        Assert.Single(Directory.GetFiles(_dir.Path));
        // 1 is the value from the first save. 2 would mean the failed save got through, and -1
        // that the key was lost.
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
        // The unreadable text is kept under a new name, so the user's data is not destroyed when
        // the store starts empty.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Warning, "preferences"));
    }

    /// <summary>
    /// Each entry fails for its own reason. 1e400 is beyond a double, while 1e39 fits a double but
    /// not a float (about 3.4e38). 3000000000 is above int.MaxValue, and -2147483649 is one below
    /// int.MinValue. Bare NaN and Infinity are not valid JSON at all, yet they may cost only their
    /// own entry. The last case puts an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"f\": 1e400}")]
    [InlineData("{\"f\": -1e400}")]
    [InlineData("{\"f\": NaN}")]
    [InlineData("{\"f\": Infinity}")]
    [InlineData("{\"f\": -Infinity}")]
    [InlineData("{\"f\": 1e39}")]
    [InlineData("{\"i\": 3000000000}")]
    [InlineData("{\"i\": -2147483649}")]
    [InlineData("{\"i\": 1.5}")]
    [InlineData("{\"f\": \"0.5\"}")]
    [InlineData("{\"f\": true}")]
    [InlineData("{\"s\": 5}")]
    [InlineData("[1e400]")]
    public void A_stored_value_that_is_not_finite_out_of_range_or_of_the_wrong_type_takes_its_default_and_the_others_are_kept(string entry)
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        // USERNAME carries the words NaN and Infinity around an escaped quote inside a string, so
        // handling of the bare words must not touch quoted text. LAST follows the bad entry to
        // show that reading continues past it.
        var text = "{\"SCENE_MODE\": {\"i\": 1}, \"VOLUME\": " + entry + ", \"USERNAME\": {\"s\": \"NaN \\\" Infinity\"}, \"LAST\": {\"f\": -0.25}}";
        File.WriteAllText(path, text);
        using (Log.Capture())
        {
            PlayerPrefs.Use(new JsonFilePreferenceStore(path));
        }
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("VOLUME", 0.5f));
        Assert.False(PlayerPrefs.HasKey("VOLUME"));
        Assert.Equal(1, PlayerPrefs.GetInt("SCENE_MODE"));
        Assert.Equal("NaN \" Infinity", PlayerPrefs.GetString("USERNAME"));
        Assert.Equal(-0.25f, PlayerPrefs.GetFloat("LAST"));
        // The copy set aside holds the full original text, including the entry that was dropped.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"))));

        // The next save writes the entries that were read; the file reads back whole.
        PlayerPrefs.Save();
        var again = new JsonFilePreferenceStore(path);
        // Sorted before comparing, so the test does not depend on the order of the store's keys.
        Assert.Equal(new[] { "LAST", "SCENE_MODE", "USERNAME" }, again.Keys.Order());
        // Still one copy: reading the newly saved file found no damage.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_never_stored_and_saving_goes_on(float value)
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        var store = new JsonFilePreferenceStore(path);
        PlayerPrefs.Use(store);
        PlayerPrefs.SetFloat("VOLUME", 0.75f);
        using (var log = Log.Capture())
        {
            PlayerPrefs.SetFloat("VOLUME", value);
            // These go straight to the store, past PlayerPrefs.SetFloat, so the store itself must
            // reject them. The cast to long comes before the addition, which gives 2147483648, one
            // more than an int can hold.
            store.Set("OTHER", new PreferenceValue(PreferenceKind.Float, 0, value, null));
            store.Set("WIDE", new PreferenceValue(PreferenceKind.Int, (long)int.MaxValue + 1, 0, null));
            PlayerPrefs.Save();
            Assert.True(log.Contains(LogLevel.Warning, "VOLUME"));
            Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
        }
        // The refused write leaves the earlier 0.75 in place; it neither clears the key nor resets
        // it.
        Assert.Equal(0.75f, PlayerPrefs.GetFloat("VOLUME"));
        var again = new JsonFilePreferenceStore(path);
        Assert.Equal(new[] { "VOLUME" }, again.Keys);
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// A value outside 0 to 1 gives the default 0.6 and is not clamped: 1.5 reads as 0.6, not 1.
    /// 3e38 is a finite float, so only the range rules it out.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 0.6f)]
    [InlineData(-0.1f, 0.6f)]
    [InlineData(3e38f, 0.6f)]
    public void A_float_read_with_a_range_takes_its_default_outside_it(float stored, float read)
    {
        PlayerPrefs.SetFloat("SoundVolumeUI", stored);
        Assert.Equal(read, PlayerPrefs.GetFloat("SoundVolumeUI", 0.6f, 0f, 1f));
    }

    [Fact]
    public void A_number_the_json_writer_refuses_is_an_io_error_of_that_write()
    {
        // JSON has no literal for NaN, so the serializer refuses it. The failure surfaces as an
        // IOException, letting callers treat it like any other failed write, and the last argument
        // names the data in the message.
        var e = Assert.Throws<IOException>(() => StoredJson.Serialize(new[] { 1.0, double.NaN }, new System.Text.Json.JsonSerializerOptions(), "The statistics"));
        Assert.Contains("The statistics cannot be written", e.Message);
        Assert.Equal("[1,2.5]", StoredJson.Serialize(new[] { 1.0, 2.5 }, new System.Text.Json.JsonSerializerOptions(), "The statistics"));
    }

    /// <summary>
    /// A name must be a single plain file name. Both slash kinds are refused on every system, and
    /// so are blank names and a NUL character. Two leading dots alone are no reason to refuse:
    /// "..hidden-but-inside" stays in the folder.
    /// </summary>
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
        // The second move follows at once with the same source name, so the new name must differ
        // even for calls this close together; otherwise "x" would be overwritten.
        var second = DataFolder.MoveAside(file);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal("x", File.ReadAllText(first!));
        Assert.Equal("y", File.ReadAllText(second!));
        // The file has already been moved, and a missing source gives null instead of an
        // exception.
        Assert.Null(DataFolder.MoveAside(file));
    }
}
