/*
 * Puts web redirects, stored preferences, the folder lock and temp-file cleanup under faults, and
 * checks the evidence on the far side: what a server received and what is left on disk, not just
 * what a call returned. HTTP tests send a request and then call Await, because requests finish
 * only while the engine is stepped. File tests work inside one temporary folder. PlayerPrefs and
 * HeldFiles are static, so a test changes them for the whole process and Dispose has to put them
 * back.
 */
using System.Text;
using Tafl.Platform;

/// <summary>
/// The data folder under faults: redirects that would carry a form elsewhere, preferences with one bad entry or that
/// cannot be read, a second app on the same folder, and temp files a killed write left behind.
/// </summary>
public sealed class DataFolderFaultTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so even two rows of one theory do not share
    /// this folder.
    /// </summary>
    private readonly TempFolder _dir = new();

    public override void Dispose()
    {
        // A read fault or a file-backed store left in these statics would reach the next test. The
        // memory store goes in before the folder is disposed, so PlayerPrefs no longer points into
        // it.
        HeldFiles.Reset();
        PlayerPrefs.Use(new MemoryPreferenceStore());
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Steps the engine until the request reports done. The short real sleep between steps gives
    /// the server's threads time to answer.
    /// </summary>
    private static void Await(WebRequest request) =>
        Assert.True(Engine.StepUntil(() => request.isDone, 5000, () => Thread.Sleep(2)), "the request did not finish");

    private static WebForm SecretForm()
    {
        var form = new WebForm();
        form.AddField("action", "login");
        form.AddField("pass", "hunter2");
        return form;
    }

    /// <summary>
    /// 307 and 308 ask the client to repeat the POST with its body, so following them would hand
    /// over the password. 302 is refused here as well.
    /// </summary>
    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    [InlineData(302)]
    public void A_redirect_to_another_origin_is_not_followed_and_the_second_server_receives_nothing(int status)
    {
        // Each server listens on its own port, and the port is part of an origin, so these two
        // count as different origins.
        using var second = new TestHttpServer(_ => TestHttpServer.Reply.Text("{}"));
        using var first = new TestHttpServer(_ => TestHttpServer.Reply.Redirect(second.Url("/game.php"), status));
        using var request = WebRequest.Post(first.Url("/game.php"), SecretForm());
        request.SendWebRequest();
        Await(request);
        Assert.Equal(WebResult.ProtocolError, request.result);
        // The caller sees the status of the refused redirect itself, as nothing came from the
        // target.
        Assert.Equal(status, request.responseCode);
        Assert.Contains("redirect to another address", request.error);
        Assert.Single(first.Received);
        Assert.Empty(second.Received);
    }

    [Fact]
    public void A_redirect_within_the_origin_is_followed_with_the_form_and_a_loop_ends_as_an_error()
    {
        // Both redirects give only a path, which resolves against the same server and so stays
        // within the origin.
        using var server = new TestHttpServer(r => r.Path == "/old" ? TestHttpServer.Reply.Redirect("/new") :
            r.Path == "/loop" ? TestHttpServer.Reply.Redirect("/loop", 302) : TestHttpServer.Reply.Text("ok"));
        using var moved = WebRequest.Post(server.Url("/old"), SecretForm());
        moved.SendWebRequest();
        Await(moved);
        Assert.Equal(WebResult.Success, moved.result);
        Assert.Equal("ok", moved.text);
        // Single fails if the form was sent on twice as well as if it was not sent at all.
        var resent = server.Received.Single(r => r.Path == "/new");
        Assert.Equal("POST", resent.Method);
        Assert.Contains("pass=hunter2", resent.BodyText);

        using var loop = WebRequest.Get(server.Url("/loop"));
        loop.SendWebRequest();
        Await(loop);
        Assert.Equal(WebResult.ProtocolError, loop.result);
        // The first request is not a redirect, so it counts on top of the limit: with a limit of 5
        // the server would see 6 requests before the error.
        Assert.Equal(1 + WebRequest.MaxRedirects, server.Received.Count(r => r.Path == "/loop"));
    }

    [Fact]
    public void A_download_follows_a_redirect_only_where_its_check_allows()
    {
        using var pictures = new TestHttpServer(_ => TestHttpServer.Reply.Text("picture"));
        using var first = new TestHttpServer(_ => TestHttpServer.Reply.Redirect(pictures.Url("/p.png"), 302));
        using var allowed = WebRequest.Get(first.Url("/a.png"));
        // The pictures server has another port, so this hop is allowed by the check and not by the
        // same-origin rule.
        allowed.redirectCheck = to => to.Port == pictures.Port;
        allowed.SendWebRequest();
        Await(allowed);
        Assert.Equal("picture", allowed.text);

        using var refused = WebRequest.Get(first.Url("/b.png"));
        refused.redirectCheck = _ => false;
        refused.SendWebRequest();
        Await(refused);
        Assert.Equal(WebResult.ProtocolError, refused.result);
        // The one request is from the allowed download. The refused one added none.
        Assert.Single(pictures.Received);
    }

    [Fact]
    public void One_bad_entry_takes_its_default_and_every_other_entry_is_kept()
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        // Three entries are damaged: THINK_TIME holds text where a whole number belongs, ODD is an
        // array, and EMPTY names no value. SCENE_MODE is stored as 0 and later read with a default
        // of 1, so a lost entry would show.
        var text = "{\"SCENE_MODE\": {\"i\": 0}, \"THINK_TIME\": {\"i\": \"fast\"}, \"VOLUME\": {\"f\": 0.25}, " +
                   "\"ODD\": [1], \"USERNAME\": {\"s\": \"Ragnar\"}, \"EMPTY\": {}}";
        File.WriteAllText(path, text);
        using var log = Log.Capture();
        PlayerPrefs.Use(new JsonFilePreferenceStore(path));
        Assert.Equal(0, PlayerPrefs.GetInt("SCENE_MODE", 1));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("VOLUME"));
        Assert.Equal("Ragnar", PlayerPrefs.GetString("USERNAME"));
        Assert.Equal(10000, PlayerPrefs.GetInt("THINK_TIME", 10000));
        Assert.False(PlayerPrefs.HasKey("ODD"));
        Assert.False(PlayerPrefs.HasKey("EMPTY"));
        Assert.True(log.Contains(LogLevel.Warning, "3 damaged entries"));
        // The damaged file is kept aside byte for byte; the next save writes the entries that were read.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"))));
        PlayerPrefs.Save();
        // A new store has to read the file again, so the values below come from disk and not from
        // the memory of the first store.
        PlayerPrefs.Use(new JsonFilePreferenceStore(path));
        Assert.Equal("Ragnar", PlayerPrefs.GetString("USERNAME"));
        Assert.Equal(0, PlayerPrefs.GetInt("SCENE_MODE", 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Preferences_that_cannot_be_read_are_never_written_over(bool folderInItsPlace)
    {
        var path = Path.Combine(_dir.Path, "prefs.json");
        if (folderInItsPlace)
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, "{\"SCENE_MODE\": {\"i\": 0}}");
            // The fault hits only this path and only reads that go through HeldFiles. The plain
            // File.ReadAllText below still sees the real content.
            HeldFiles.ReadFault = p => p == path ? new IOException("Permission denied") : null;
        }
        using var log = Log.Capture();
        var store = new JsonFilePreferenceStore(path);
        // A held store goes on taking and returning values in memory, while Save leaves the disk
        // alone.
        Assert.True(store.Held);
        store.Set("SCENE_MODE", PreferenceValue.Of(1));
        store.Save();
        Assert.True(store.TryGet("SCENE_MODE", out var kept) && kept.Int == 1);
        if (!folderInItsPlace)
        {
            Assert.Equal("{\"SCENE_MODE\": {\"i\": 0}}", File.ReadAllText(path));
        }
        // Nothing written beside it either: no temp file, nothing moved aside.
        Assert.Equal(folderInItsPlace ? Array.Empty<string>() : new[] { path }, Directory.GetFiles(_dir.Path));
        // Taking the list also empties it, so the same held file is not announced twice.
        Assert.Equal(new[] { "prefs.json" }, HeldFiles.TakeUntold().Select(Path.GetFileName));
        Assert.Empty(HeldFiles.TakeUntold());
        Assert.True(log.Contains(LogLevel.Error, "kept as it is"));
    }

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_until_the_first_is_released()
    {
        // The block form of using releases the lock at its closing brace. Until then a second try
        // in the same process gets null, not an exception.
        using (var first = InstanceLock.TryAcquire(_dir.Path))
        {
            Assert.NotNull(first);
            Assert.Null(InstanceLock.TryAcquire(_dir.Path));
        }
        using var again = InstanceLock.TryAcquire(_dir.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void Leftover_temp_files_are_removed_and_nothing_else()
    {
        var saves = Directory.CreateDirectory(Path.Combine(_dir.Path, "saves")).FullName;
        // A leftover is named with a leading dot, the target's name, ".tmp-" and 32 hex digits,
        // for example ".prefs.json.tmp-" plus a GUID without dashes.
        string Temp(string folder, string name) => Path.Combine(folder, "." + name + ".tmp-" + Guid.NewGuid().ToString("N"));
        var leftovers = new[] { Temp(_dir.Path, "prefs.json"), Temp(saves, "1700000000.json"), Temp(_dir.Path, "stats.json") };
        // Besides real data these are near misses: ".x.tmp-short" lacks the 32 digits and
        // "notes.tmp-..." lacks the leading dot. A looser pattern would delete them.
        var kept = new[]
        {
            Path.Combine(_dir.Path, "prefs.json"), Path.Combine(saves, "1.json"), Path.Combine(_dir.Path, ".x.tmp-short"),
            Path.Combine(_dir.Path, "notes.tmp-" + Guid.NewGuid().ToString("N")), Path.Combine(_dir.Path, ".lock"),
        };
        foreach (var file in leftovers.Concat(kept))
        {
            File.WriteAllBytes(file, Encoding.UTF8.GetBytes("x"));
        }
        // Two leftovers lie in the folder itself and one in saves, so the count of 3 also shows
        // that the subfolder is searched.
        Assert.Equal(3, DataFolder.RemoveLeftoverTempFiles(_dir.Path));
        Assert.All(leftovers, f => Assert.False(File.Exists(f)));
        Assert.All(kept, f => Assert.True(File.Exists(f)));
    }
}
