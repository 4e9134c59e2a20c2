using System.Text;
using Tafl.Platform;

/// <summary>
/// The app started as a player's machine may leave it: every kind of damage in the data folder at once. The start
/// reaches a complete menu, keeps every file it could not read byte for byte, names those once in the message box,
/// and a new local match can be started and saved.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class DamagedDataFolderWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public DamagedDataFolderWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose()
    {
        HeldFiles.Reset();
        PlayerPrefs.Use(new MemoryPreferenceStore());
        w.Dispose();
    }

    private string In(string name) => Path.Combine(w.Folder, name);

    private string Leftover(string name) => In("." + name + ".tmp-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_kind_of_damage_at_once_still_gives_a_complete_menu()
    {
        // Preferences with one bad entry among good ones.
        File.WriteAllText(In("prefs.json"), "{\"LANGUAGE\": {\"s\": \"en\"}, \"SCENE_MODE\": {\"i\": 1}, \"SHOW_ONLINE_FIRST\": {\"i\": 1}, " +
                                            "\"FIX_SAVEGAMES_1\": {\"i\": 1}, \"THINK_TIME\": {\"i\": \"\\u0000\"}}");
        // Statistics that cannot be read, a folder where the known players belong, a file where the saves belong.
        byte[] stats = Encoding.UTF8.GetBytes("{\"Stats\":[{\"Opponent\":3,\"Stats\":[]}]}");
        File.WriteAllBytes(In("stats.json"), stats);
        Directory.CreateDirectory(In("known_users.json"));
        File.WriteAllText(In("saves"), "a file, not a folder");
        // A damaged graphics-set list and custom variant, and temp files a killed write left behind.
        Directory.CreateDirectory(In("mods"));
        File.WriteAllText(In(Path.Combine("mods", "mods.json")), "{\"mods\": [");
        File.WriteAllText(In("custom_1.json"), "\u0000\u0001 not a variant");
        var leftovers = new[] { Leftover("prefs.json"), Leftover("stats.json") };
        foreach (var file in leftovers)
        {
            File.WriteAllBytes(file, new byte[8192]);
        }
        string statsPath = Path.GetFullPath(In("stats.json"));
        HeldFiles.ReadFault = p => p == statsPath ? new IOException("Input/output error") : null;

        // The start as the program makes it: the folder's lock (which clears the leftovers), then the stored preferences.
        using var claim = AppInstance.Claim(w.Folder);
        Assert.NotNull(claim);
        PlayerPrefs.Use(JsonFilePreferenceStore.InDataFolder());
        var menu = w.Boot();

        Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneManager.ActiveScene.Name));
        Assert.True(w.Shown(menu.NewLocalMatchButton));
        Assert.True(w.Shown(menu.SettingsButton));
        Assert.True(w.Shown(menu.NoLocalMatchesHint));
        Assert.True(w.Shown(menu.OnlineHint));
        // The good preferences were kept: the online block comes first.
        Assert.Equal(1, w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)));
        Assert.Equal(10000, PlayerPrefs.GetInt("THINK_TIME", 10000));

        // The files that could not be read are named once, and kept as they were.
        Assert.True(w.Host.Do(() => menu.messageWindow.IsOpen));
        var message = menu.LastMessage!.Value.text;
        Assert.True(message.Contains("stats.json"), message + " | " + string.Join("\n", w.Logged.Lines.Select(l => l.text)));
        Assert.Contains("known_users.json", message);
        w.Frame("faults-damaged-folder");
        w.Host.Do(() => menu.messageWindow.ClosePressed());
        w.Host.Do(() => w.Host.RunFrames(3));
        Assert.False(w.Host.Do(() => menu.messageWindow.IsOpen));

        Assert.Equal(stats, File.ReadAllBytes(In("stats.json")));
        Assert.True(Directory.Exists(In("known_users.json")));
        Assert.Equal("a file, not a folder", File.ReadAllText(Assert.Single(Directory.GetFiles(w.Folder, "saves.damaged-*"))));
        Assert.Single(Directory.GetFiles(w.Folder, "prefs.json.damaged-*"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f)));

        // A new local match starts and is saved.
        w.Click(menu.NewLocalMatchButton);
        var dialog = menu.NewGameDialog!;
        Assert.True(w.Host.Do(() => dialog.StartButton.Enabled));
        w.Click(dialog.StartButton);
        Assert.NotNull(Storage.Find()!.game);
        Assert.Single(Directory.GetFiles(w.SavesFolder, "*.json"));
        Assert.False(w.Host.Do(() => menu.messageWindow.IsOpen) && menu.LastMessage!.Value.text != message);
    }

    [Fact]
    public void A_save_with_one_bad_value_is_named_set_aside_whole_and_the_other_saves_are_listed()
    {
        var game = new Game(Game.Variant.BRANDUBH, null);
        var signed = game.save();
        var bytes = new byte[signed.Length];
        Buffer.BlockCopy(signed, 0, bytes, 0, signed.Length);
        string Line(int black) => "{\"savegame\":\"" + Convert.ToBase64String(bytes) + "\",\"variant\":2,\"turn\":1,\"state\":0,\"result\":0," +
                                  "\"custom_variant_name\":\"\",\"custom_name\":\"\",\"opponent_black\":" + black + ",\"opponent_white\":-1,\"savedStats\":0,\"usedUndo\":0}\n";
        Directory.CreateDirectory(w.SavesFolder);
        File.WriteAllText(Path.Combine(w.SavesFolder, "100.json"), Line(-1));
        string damaged = Line(99);
        File.WriteAllText(Path.Combine(w.SavesFolder, "200.json"), damaged);
        PlayerPrefs.SetInt("SCENE_MODE", 1);

        var menu = w.Boot();
        w.Host.Frames(3);

        Assert.Equal(1, w.Host.Do(() => menu.OfflineGameContainer.Count));
        Assert.True(w.Host.Do(() => menu.messageWindow.IsOpen), "the player is not told of the damaged save");
        var (title, text, _, _) = menu.LastMessage!.Value;
        Assert.Equal(MenuWindow.Text("files_set_aside_title"), title);
        Assert.Contains("200.json", text);
        Assert.DoesNotContain("100.json", text);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(w.SavesFolder, "200.json.damaged-*"))));
        // Told once.
        w.Host.Do(() => menu.messageWindow.ClosePressed());
        w.Host.Frames(3);
        Assert.False(w.Host.Do(() => menu.messageWindow.IsOpen));
    }

    [Fact]
    public void The_online_lists_say_when_they_could_not_be_brought_up_to_date()
    {
        using var server = new FakeGameServer();
        var me = server.AddAccount("me@example.org", "pw-me", "Me");
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot(() =>
        {
            var storage = Storage.Find()!;
            storage.gameService = new BrekkvarGamesService(new BrekkvarGamesService.Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
            storage.gameService.BeginSession(new BrekkvarGamesService.User { email = me.Email, password = me.Password, id = 10, name = me.Name });
            storage.IntegrateGamesQuery(new BrekkvarGamesService.ActiveGamesResult { matches = new() { MenuFixtures.Match(1, myTurnState: 1) } });
        });
        void Poll()
        {
            bool done = false;
            w.Host.Do(() => menu.StartCoroutine(Wrap(menu.gameService!.QueryGamesAndInvitations(r =>
            {
                menu.ReceivedMatches(r);
                done = true;
            }, false, true))));
            w.Until(() => done, "the poll");
            w.Host.Do(() => w.Host.RunFrames(2));
        }

        server.Misbehave(Fault.Unavailable, "query_my_active_games_and_invitations");
        Poll();
        Assert.True(w.Shown(menu.OnlineStaleHint));
        // The list held before stays.
        Assert.Equal(1, w.Host.Do(() => menu.OnlineGameContainer_YourTurn.Count));
        w.Frame("faults-online-stale");

        Poll();
        Assert.False(w.Shown(menu.OnlineStaleHint));
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner)
    {
        while (inner.MoveNext())
        {
            yield return inner.Current;
        }
    }
}
