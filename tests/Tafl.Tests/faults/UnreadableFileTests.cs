/*
 * Puts a file or folder that cannot be read where the app expects its data, lets the owning class
 * load and save as usual, and then checks three things: the results are still there in memory, the
 * disk is unchanged, and HeldFiles reports the name. Unreadable sets up the obstacle and
 * AssertUnchanged compares the disk afterwards. HeldFiles holds static state, the read fault among
 * it, so it is reset after each test. The last test covers the opposite case, a plain file in a
 * folder's place, which is moved aside.
 */
using System.Text;
using Rules;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// A local file that exists but cannot be read (no permission or an I/O error, made here through the read seam
/// since a test may run as root; or a folder in the file's place) is never written over: the run's changes stay in
/// memory, the file stays byte for byte, and it is named once for the player.
/// </summary>
[Collection("State")]
public sealed class UnreadableFileTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        // ReadFault is static and would otherwise go on failing reads in later tests.
        HeldFiles.Reset();
        log.Dispose();
        env.Dispose();
    }

    private const string Original = "{\"the player's\":\"own data\"}";

    /// <summary>Puts <paramref name="name"/> in place and makes it unreadable, either way.</summary>
    private string Unreadable(string name, bool folder)
    {
        string path = Path.Combine(env.Folder, name);
        // Names such as mods/mods.json need their parent folder first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (folder)
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, Original);
            HeldFiles.ReadFault = p => p == path ? new IOException("Permission denied") : null;
        }
        return path;
    }

    private static void AssertUnchanged(string path, bool folder)
    {
        if (folder)
        {
            Assert.True(Directory.Exists(path));
            Assert.Empty(Directory.EnumerateFileSystemEntries(path));
        }
        else
        {
            // Reads through File directly, which the ReadFault hook does not affect, so the
            // content can be compared while the app still sees the file as unreadable.
            Assert.Equal(Original, File.ReadAllText(path));
        }
        // Nothing beside it: no temp file left, nothing moved aside.
        var beside = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*")
            .Concat(Directory.GetFiles(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "*"))
            .Where(f => f != path).ToList();
        Assert.Empty(beside);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unreadable_statistics_are_kept_and_the_results_counted_in_memory(bool folder)
    {
        string path = Unreadable(OfflineStatistics.FILE_NAME, folder);
        var stats = new OfflineStatistics();
        stats.Add(AI.Opponent.KNUT, Game.Variant.BRANDUBH, "", true, 1, 0, 0, false);
        stats.Add(AI.Opponent.KNUT, Game.Variant.BRANDUBH, "", true, 1, 0, 0, false);
        // Two wins prove that the second Add built on the first in memory: had it started again
        // from the unreadable file, the count would be 1.
        Assert.Equal(2, stats.GetAll().GetStats(AI.Opponent.KNUT)!.GetStats(Game.Variant.BRANDUBH, "")!.Attacker.Won);
        AssertUnchanged(path, folder);
        Assert.Equal(new[] { "stats.json" }, HeldFiles.TakeUntold());
        // Taking the names also clears them, so a second call returns nothing and the player is
        // not told twice.
        Assert.Empty(HeldFiles.TakeUntold());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unreadable_list_of_known_players_is_kept_and_the_list_lives_in_memory(bool folder)
    {
        string path = Unreadable("known_users.json", folder);
        var users = LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!;
        users.IntegrateUser(new UserResult { id = 5, name = "Eir", elo = 1200 });
        Assert.True(users.ToggleFavoriteStatus(5));
        Assert.True(users.GetFavoriteStatus(5));
        AssertUnchanged(path, folder);
        Assert.Equal(new[] { "known_users.json" }, HeldFiles.TakeUntold());
    }

    [Fact]
    public void An_unreadable_graphics_set_list_is_kept_and_not_written()
    {
        string path = Unreadable(Path.Combine("mods", "mods.json"), folder: false);
        var mods = new GameObject("mods").AddComponent<ManualMods>();
        mods.GetListFromFileSystem(() => { });
        // Changes the list in memory first, so that the store call has something new which it must
        // still not write.
        mods.mods.mods.Add(new ManualMods.ManualMod { id = 3, name = "Runes", url = "https://example.org/runes.json" });
        mods.StoreModInfoToFileSystem();
        AssertUnchanged(path, folder: false);
        Assert.Equal(new[] { Path.Combine("mods", "mods.json") }, HeldFiles.TakeUntold());
    }

    [Fact]
    public void An_unreadable_save_is_not_listed_and_an_unreadable_custom_variant_is_not_written_over()
    {
        var storage = env.MakeStorage();
        string save = Unreadable(Path.Combine("saves", "1.json"), folder: false);
        string custom = Path.Combine(env.Folder, "custom_1.json");
        File.WriteAllText(custom, Original);
        // Replaces the fault set by Unreadable, which covered the save alone, with one that covers
        // both files.
        HeldFiles.ReadFault = p => p == save || p == custom ? new IOException("Input/output error") : null;

        Assert.Empty(storage.GetOfflineGames());
        Assert.False(storage.loadOfflineGameFromFile("1.json", out _));
        // Loading custom rules passes the read error on to the caller, while loading a save
        // reports it as false. The save attempt that follows must leave the file as it is without
        // throwing.
        Assert.Throws<IOException>(() => storage.LoadCustomRulesFromFile("custom_1.json"));
        storage.SaveCustomRulesToFile(new CustomRules(9), "custom_1.json");
        AssertUnchanged(save, folder: false);
        AssertUnchanged(custom, folder: false);
        // Sorted ordinally, so the check does not depend on which file was found unreadable first.
        Assert.Equal(new[] { "custom_1.json", Path.Combine("saves", "1.json") }, HeldFiles.TakeUntold().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_where_the_saves_folder_belongs_is_moved_aside_and_the_folder_made()
    {
        var storage = env.MakeStorage();
        File.WriteAllBytes(env.SavesFolder, Encoding.UTF8.GetBytes("not a folder"));
        Assert.Empty(storage.GetOfflineGames());
        Assert.True(Directory.Exists(env.SavesFolder));
        var aside = Assert.Single(Directory.GetFiles(env.Folder, "saves.damaged-*"));
        Assert.Equal("not a folder", File.ReadAllText(aside));

        // Saving a new match and listing it shows that the recreated folder is usable, not merely
        // present.
        storage.newGame(Game.Variant.BRANDUBH, null);
        storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        storage.OfflineGameFilename = "2.json";
        storage.SaveOfflineGameToFile(false, false);
        Assert.Single(storage.GetOfflineGames());
    }
}
