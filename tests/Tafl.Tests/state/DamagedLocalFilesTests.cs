/*
 * Writes match saves, custom rules and list files through the app's classes, damages them on disk
 * and checks what loading, listing and saving then do. The save tests build on WriteSave, which
 * also replaces the storage's current match, and on WithBlob, which edits the decoded match bytes.
 * The list tests keep an order: WriteList makes a valid file, Shape or padding spoils it, Load
 * reads it with new objects, and SaveAgain writes once more. xUnit builds a new instance per test,
 * so each has its own StateEnv and log capture.
 */
using System.Text;
using Rules;
using Tafl.Platform;

/// <summary>
/// Local files damaged after the app wrote them: each is refused with a clear log line, kept byte for byte (moved
/// aside, or left in place when it is only too large to read), and the app goes on with what was there before.
/// </summary>
[Collection("State")]
public class DamagedLocalFilesTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        env.Dispose();
    }

    private string Saves => env.SavesFolder;

    /// <summary>A match of <paramref name="variant"/> against the computer on black, with a few moves played, saved as the app saves it.</summary>
    private string WriteSave(Storage storage, string file, Game.Variant variant = Game.Variant.BRANDUBH, IRules? rules = null)
    {
        storage.newGame(variant, rules);
        storage.setPlayers(ComputerOpponents.Create(Game.Player.BLACK, variant, (int)AI.Opponent.KNUT), new Human(Game.Player.WHITE));
        // Four moves bring the saved turn to 5, the number Damaged searches for in the text, so a
        // change here needs one there.
        for (int i = 0; i < 4; i++) storage.game!.performMove(storage.game.getGeneratedMoves()[i]);
        storage.OfflineGameFilename = file;
        storage.SaveOfflineGameToFile(false, false);
        return File.ReadAllText(Path.Combine(env.SavesFolder, file));
    }

    /// <summary>The save's text with its match bytes changed by <paramref name="change"/> (blob, length of one record).</summary>
    private static string WithBlob(string save, Action<byte[], int> change, int recordLength)
    {
        // Base64 contains no quotation mark, so the next one after the key ends the value. The
        // save must contain the key, since its index is used as found.
        const string key = "\"savegame\":\"";
        int start = save.IndexOf(key, StringComparison.Ordinal) + key.Length;
        int end = save.IndexOf('"', start);
        byte[] blob = Convert.FromBase64String(save[start..end]);
        change(blob, recordLength);
        return save[..start] + Convert.ToBase64String(blob) + save[end..];
    }

    /// <summary>
    /// Length of one Brandubh record: 10 bytes, then one for each of the 7 × 7 = 49 squares, 59 in
    /// all. Square n is at offset 10 + n.
    /// </summary>
    private const int Brandubh = 10 + 49;

    private static string Base64Of(string save)
    {
        const string key = "\"savegame\":\"";
        int start = save.IndexOf(key, StringComparison.Ordinal) + key.Length;
        return save[start..save.IndexOf('"', start)];
    }

    /// <summary>Kinds of damage to a save, each made from a save the app wrote.</summary>
    public static TheoryData<string> SaveDamage => new()
    {
        "unknown piece code", "flag code on a square", "side to move", "result", "last move off the board",
        "capture flag", "damaged older record", "unknown variant", "no whole record", "turn is no number",
        "custom rules of no custom size", "custom rules line missing",
    };

    /// <summary>
    /// Each kind starts from a save the storage wrote itself, so the one change made here is the
    /// reason for the refusal. The intermediate file is deleted to keep it out of the listing that
    /// the test checks.
    /// </summary>
    private string Damaged(Storage storage, string damage)
    {
        if (damage.StartsWith("custom", StringComparison.Ordinal))
        {
            var rules = CustomRules.ReadFromJSON(9, "Nine", Game.Setup.A, new CustomRules(9).WriteToJSON());
            string custom = WriteSave(storage, "custom.json", Game.Variant.CUSTOM, rules);
            File.Delete(Path.Combine(Saves, "custom.json"));
            // A custom save has two lines, the match record and the rules. One kind keeps the
            // record alone; the other turns size 9 into 8 in the rules and leaves the record as it
            // was.
            string[] lines = custom.Split('\n');
            return damage == "custom rules line missing"
                ? lines[0] + "\n"
                : lines[0] + "\n" + lines[1].Replace("\"size\":9", "\"size\":8", StringComparison.Ordinal);
        }

        string save = WriteSave(storage, "source.json");
        File.Delete(Path.Combine(Saves, "source.json"));
        // Start of the last record. The blob is one variant byte followed by the records, so with
        // five of them it has 1 + 5 × 59 = 296 bytes and the last begins at 237.
        int top(byte[] b) => b.Length - Brandubh;
        // Offsets count from the start of a record: 0 side to move, 1 result, 5 part of the last
        // move, 8 a capture flag, 10 onward the squares. So 10 + 24 is the middle square, and the
        // 60 written at 5 is above the highest square index, 48. The older record is the second: 1
        // + 59 + 30 is byte 90, its square 20. The last two cases replace text instead; if the
        // search text were not found, the save would stay good and the test would fail.
        return damage switch
        {
            "unknown piece code" => WithBlob(save, (b, l) => b[top(b) + 10 + 24] = 12, Brandubh),
            "flag code on a square" => WithBlob(save, (b, l) => b[top(b) + 10] = (byte)Game.ENCLOSURE, Brandubh),
            "side to move" => WithBlob(save, (b, l) => b[top(b)] = 7, Brandubh),
            "result" => WithBlob(save, (b, l) => b[top(b) + 1] = 200, Brandubh),
            "last move off the board" => WithBlob(save, (b, l) => b[top(b) + 5] = 60, Brandubh),
            "capture flag" => WithBlob(save, (b, l) => b[top(b) + 8] = 77, Brandubh),
            "damaged older record" => WithBlob(save, (b, l) => b[1 + l + 30] = 250, Brandubh),
            "unknown variant" => WithBlob(save, (b, l) => b[0] = 40, Brandubh),
            "no whole record" => WithBlob(save, (b, l) => { }, Brandubh).Replace(Base64Of(save), Convert.ToBase64String(new byte[] { 2, 0, 0, 0 }), StringComparison.Ordinal),
            "turn is no number" => save.Replace("\"turn\":5", "\"turn\":\"five\"", StringComparison.Ordinal),
            _ => throw new ArgumentException(damage),
        };
    }

    [Theory]
    [MemberData(nameof(SaveDamage))]
    public void ADamagedSaveIsRefusedKeptAsideAndTheGoodSavesAndTheMatchGoOn(string damage)
    {
        var storage = env.MakeStorage();
        // The damaged text is made first because both steps replace the current match, and
        // good.json has to be the open one when the bad file is loaded.
        string content = Damaged(storage, damage);
        string good = WriteSave(storage, "good.json");
        File.WriteAllText(Path.Combine(Saves, "bad.json"), content);
        var current = storage.game!;
        byte[] before = Convert.FromBase64String(Convert.ToBase64String(Array.ConvertAll(current.save(), b => (byte)b)));

        // The refusal has to come before the storage takes anything over: the match object and the
        // file name must still be those of good.json.
        Assert.False(storage.loadOfflineGameFromFile("bad.json", out _), damage);
        Assert.Same(current, storage.game);
        Assert.Equal("good.json", storage.OfflineGameFilename);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("bad.json", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(Saves, "bad.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // Listed again (a copy put back, as a user might): it is not offered, and the good save still is.
        File.WriteAllText(Path.Combine(Saves, "bad.json"), content);
        var listed = storage.GetOfflineGames().Select(p => p.filename).ToList();
        Assert.Equal(new[] { "good.json" }, listed);
        Assert.Equal(good, File.ReadAllText(Path.Combine(Saves, "good.json")));
        // One copy comes from the load and one from the listing, so the second needs a name of its
        // own and may not replace the first.
        Assert.Equal(2, Directory.GetFiles(Saves, "bad.json.damaged-*").Length);

        // The undamaged match goes on: the computer moves in it, and the good save opens.
        Assert.Equal(before, Array.ConvertAll(current.save(), b => (byte)b));
        // WriteSave gave black to the computer, hence the cast. A move is asked for only when it
        // is black's turn, and the depth limit keeps the search short.
        var computer = (AI)storage.blackPlayer!;
        computer.depthLimit = 2;
        if (current.activePlayer == Game.Player.BLACK) Assert.True(computer.move(current));
        Assert.True(storage.loadOfflineGameFromFile("good.json", out _));
    }

    [Fact]
    public void ASavesFirstLineIsTheSaveRecordExactlyAsItsSerializerWritesIt()
    {
        var storage = env.MakeStorage();
        WriteSave(storage, "format.json", Game.Variant.ALEA_EVANGELII);
        // A surrender record: its bytes of −1 give the Base64 alphabet's last letters.
        storage.game!.state = Game.State.WHITE_WON;
        storage.game.SaveSurrenderState();
        storage.SaveOfflineGameToFile(false, false);
        string text = File.ReadAllText(Path.Combine(Saves, "format.json"));
        string first = text[..text.IndexOf('\n')];
        var record = System.Text.Json.JsonSerializer.Deserialize<Storage.OfflineSavegame>(first, LocalFile.Json)!;
        // Reading the line and serialising it again must return the same text, so a difference in
        // key order, spacing or escaping fails here. The default encoder of System.Text.Json
        // writes '+' as an escape sequence, so the options in LocalFile.Json matter.
        Assert.Equal(first, System.Text.Json.JsonSerializer.Serialize(record, LocalFile.Json));
        // The Base64 alphabet's '+' and '/' appear unescaped, as the record's text form writes them.
        Assert.True(record.savegame.Contains('+', StringComparison.Ordinal) || record.savegame.Contains('/', StringComparison.Ordinal));
        Assert.Equal(Array.ConvertAll(storage.game!.save(), b => (byte)b), Convert.FromBase64String(record.savegame));
    }

    [Fact]
    public void ASaveLargerThanTheCapIsLeftInPlaceNotListedAndNotOpened()
    {
        var storage = env.MakeStorage();
        WriteSave(storage, "good.json");
        string big = Path.Combine(Saves, "big.json");
        // The file starts with a valid record and is then stretched to one byte over the cap, so
        // its size is what gets it refused.
        using (var f = new FileStream(big, FileMode.Create))
        {
            f.Write(Encoding.UTF8.GetBytes(WriteSave(storage, "tmp.json").TrimEnd('\n')));
            f.SetLength(LocalFile.MaxSaveBytes + 1);
        }
        File.Delete(Path.Combine(Saves, "tmp.json"));

        Assert.Equal(new[] { "good.json" }, storage.GetOfflineGames().Select(p => p.filename));
        Assert.False(storage.loadOfflineGameFromFile("big.json", out _));
        // Renaming rewrites a save, so it too must leave this file alone; the length checked next
        // shows that it did.
        storage.ChangeNameOfOfflineMatch("big.json", "renamed");
        Assert.Equal(LocalFile.MaxSaveBytes + 1, new FileInfo(big).Length);
        Assert.Empty(Directory.GetFiles(Saves, "*.damaged-*"));
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("big.json is too large", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteLargerThanTheCapIsRefusedAndTheFileKept()
    {
        string path = Path.Combine(env.Folder, "list.json");
        File.WriteAllText(path, "before");
        // Eleven one-byte characters against a cap of 10. The old content survives, so the size is
        // checked before the file is replaced. A caller that catches IOException handles this
        // exception as well.
        var e = Assert.Throws<LocalFile.TooLargeException>(() => LocalFile.WriteAllText(path, new string('x', 11), 10, "The list"));
        Assert.IsAssignableFrom<IOException>(e);
        Assert.Equal("before", File.ReadAllText(path));
    }

    [Fact]
    public void NamesTooLongAndFoldersGiveIOErrorsNotPathOrAccessErrors()
    {
        var storage = env.MakeStorage();
        var rules = CustomRules.ReadFromJSON(11, "Eleven", Game.Setup.A, new CustomRules(11).WriteToJSON());
        // 240 letters and the extension make 245 characters. Assert.Throws takes the exact type,
        // so PathTooLongException and FileNotFoundException fail the checks below although both
        // derive from IOException.
        string longName = new string('n', 240) + ".json";

        storage.newGame(Game.Variant.BRANDUBH, null);
        storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        storage.OfflineGameFilename = longName;
        Assert.Throws<IOException>(() => storage.SaveOfflineGameToFile(false, false));
        Assert.Throws<IOException>(() => storage.SaveCustomRulesToFile(rules, longName));
        Assert.Throws<IOException>(() => storage.LoadCustomRulesFromFile(longName));
        Assert.False(storage.loadOfflineGameFromFile(longName, out _));

        // .NET answers opening a folder as a file with UnauthorizedAccessException, which is no
        // IOException, so it has to be converted. The order matters: the save before the failed
        // read throws, while the same save after it returns quietly.
        Directory.CreateDirectory(Path.Combine(env.Folder, "custom_folder.json"));
        Assert.Throws<IOException>(() => storage.SaveCustomRulesToFile(rules, "custom_folder.json"));
        Assert.Throws<IOException>(() => storage.LoadCustomRulesFromFile("custom_folder.json"));
        // Read in vain, it is held: a later save leaves it as it is without an error.
        storage.SaveCustomRulesToFile(rules, "custom_folder.json");
        Assert.True(Directory.Exists(Path.Combine(env.Folder, "custom_folder.json")));
        Assert.Empty(Directory.GetFiles(env.Folder, "*.tmp-*"));
    }

    [Fact]
    public void CustomVariantFilesThatCannotBePlayedOrAreTooLargeAreIOErrors()
    {
        var storage = env.MakeStorage();
        var rules = CustomRules.ReadFromJSON(11, "Eleven", Game.Setup.A, new CustomRules(11).WriteToJSON());
        storage.SaveCustomRulesToFile(rules, "custom_1.json");
        string text = File.ReadAllText(Path.Combine(env.Folder, "custom_1.json"));
        Assert.Equal(11, storage.LoadCustomRulesFromFile("custom_1.json").getSize());

        // A layout letter this size has none of: moved aside like other damage.
        File.WriteAllText(Path.Combine(env.Folder, "custom_2.json"), text.Replace("\"setup\":0", "\"setup\":40", StringComparison.Ordinal));
        Assert.Throws<IOException>(() => storage.LoadCustomRulesFromFile("custom_2.json"));
        Assert.Single(Directory.GetFiles(env.Folder, "custom_2.json.damaged-*"));

        // Too large: an I/O error, and the file stays where it is.
        File.WriteAllText(Path.Combine(env.Folder, "custom_3.json"), text.TrimEnd() + new string(' ', (int)LocalFile.MaxCustomVariantBytes));
        Assert.ThrowsAny<IOException>(() => storage.LoadCustomRulesFromFile("custom_3.json"));
        Assert.True(File.Exists(Path.Combine(env.Folder, "custom_3.json")));
    }

    // ---- List files ----------------------------------------------------------------------------------------

    /// <summary>Writes the list file as the app does and returns its path and text.</summary>
    private (string path, string text) WriteList(string which)
    {
        // Each branch stores one entry, so a later count of 0 means that the content was refused
        // and not that the list was empty from the start.
        switch (which)
        {
            case "stats":
                new OfflineStatistics().Add(AI.Opponent.KNUT, Game.Variant.BRANDUBH, "", true, 1, 0, 0, false);
                return Read("stats.json");
            case "users":
                var users = LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!;
                users.IntegrateUser(new BrekkvarGamesService.UserResult { id = 5, name = "Eir", elo = 1200 });
                // The writer is destroyed and the static instance cleared, so that Load builds a
                // new storage from the file and does not count what is still in memory.
                GameObject.Destroy(users.gameObject);
                UserStorage.instance = null;
                Engine.Step();
                return Read("known_users.json");
            default:
                var holder = new GameObject("mods").AddComponent<ManualMods>();
                holder.mods.mods.Add(new ManualMods.ManualMod { id = 12, name = "Runes", url = "https://example.org/c.json" });
                holder.StoreModInfoToFileSystem();
                return Read(Path.Combine("mods", "mods.json"));
        }
    }

    private (string, string) Read(string name)
    {
        string path = Path.Combine(env.Folder, name);
        return (path, File.ReadAllText(path));
    }

    private static readonly Dictionary<string, string> TopKey = new() { ["stats"] = "Stats", ["users"] = "users", ["mods"] = "mods" };

    public static TheoryData<string, string> ListDamage()
    {
        var data = new TheoryData<string, string>();
        foreach (string file in new[] { "stats", "users", "mods" })
        {
            foreach (string shape in new[] { "misspelt key", "empty object", "null", "list is null", "wrong type", "array", "cut short" })
            {
                data.Add(file, shape);
            }
        }
        return data;
    }

    /// <summary>
    /// A valid {"users":[…]} becomes {"usersx":[…]} as the misspelt key, and gets an object in
    /// place of its list as the wrong type. The last arm serves "cut short" and would also take an
    /// unknown name; it keeps the first half of the text.
    /// </summary>
    private static string Shape(string text, string key, string shape) => shape switch
    {
        "misspelt key" => text.Replace("{\"" + key + "\":", "{\"" + key + "x\":", StringComparison.Ordinal),
        "empty object" => "{}",
        "null" => "null",
        "list is null" => "{\"" + key + "\":null}",
        "wrong type" => "{\"" + key + "\":{\"a\":1}}",
        "array" => "[" + text + "]",
        _ => text[..(text.Length / 2)],
    };

    /// <summary>Loads the list the way the app does at start and returns how many entries it holds.</summary>
    private int Load(string which)
    {
        switch (which)
        {
            case "stats":
                return new OfflineStatistics().GetAll().Stats.Count;
            case "users":
                return LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!.storedUsers.users.Count;
            default:
                var holder = new GameObject("mods2").AddComponent<ManualMods>();
                holder.GetListFromFileSystem(null);
                return holder.mods.mods.Count;
        }
    }

    /// <summary>Writes the list once more, as the app does after the next change.</summary>
    private void SaveAgain(string which)
    {
        // Has to run after Load: WriteList set UserStorage.instance to null, and the users branch
        // needs the one that Load created.
        switch (which)
        {
            case "stats":
                new OfflineStatistics().Add(AI.Opponent.LEIF, Game.Variant.TABLUT, "", false, 0, 1, 0, false);
                break;
            case "users":
                UserStorage.instance!.IntegrateUser(new BrekkvarGamesService.UserResult { id = 9, name = "Ulf" });
                break;
            default:
                var holder = new GameObject("mods3").AddComponent<ManualMods>();
                holder.StoreModInfoToFileSystem();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(ListDamage))]
    public void AListFileOfTheWrongShapeIsLoggedMovedAsideAndNeverOverwritten(string which, string shape)
    {
        (string path, string valid) = WriteList(which);
        string content = Shape(valid, TopKey[which], shape);
        // Guards against a replacement that found nothing, which would leave a valid file to be
        // tested.
        Assert.NotEqual(valid, content);
        File.WriteAllText(path, content);

        Assert.Equal(0, Load(which));
        Assert.Contains(log.Lines, l => l.level >= LogLevel.Warning && l.text.Contains(Path.GetFileName(path), StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        SaveAgain(which);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("stats")]
    [InlineData("users")]
    public void AListFileOverItsCapIsMovedAsideNotReadAndNotOverwritten(string which)
    {
        (string path, string valid) = WriteList(which);
        long cap = which == "stats" ? LocalFile.MaxStatisticsBytes : LocalFile.MaxKnownUsersBytes;
        // JSON allows the padding, so the size alone causes the refusal. The file has valid.Length
        // + cap bytes as long as the text holds one-byte characters. Unlike an oversized match
        // save or custom variant, an oversized list is moved aside, which frees its name for the
        // next save.
        File.WriteAllText(path, valid + new string(' ', (int)cap));

        Assert.Equal(0, Load(which));
        Assert.Contains(log.Lines, l => l.text.Contains("is too large", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(env.Folder, Path.GetFileName(path) + ".damaged-*"));
        Assert.Equal(valid.Length + cap, new FileInfo(aside).Length);
        SaveAgain(which);
        Assert.Equal(valid.Length + cap, new FileInfo(aside).Length);
    }

    [Fact]
    public void ValidListFilesStillLoadWithMissingInnerKeysAtTheirDefaults()
    {
        // Opponent 2 and variant 2 have to be found as SIGURD and BRANDUBH. Keys missing inside a
        // record are no damage, unlike a missing top key: the rest loads and nothing is moved
        // aside.
        File.WriteAllText(Path.Combine(env.Folder, "stats.json"), "{\"Stats\":[{\"Opponent\":2,\"Stats\":[{\"Variant\":2,\"Attacker\":{\"Won\":3}}]}]}");
        var stats = new OfflineStatistics();
        var entry = stats.GetAll().GetStats(AI.Opponent.SIGURD)!.GetStats(Game.Variant.BRANDUBH, "")!;
        Assert.Equal(3, entry.Attacker.Won);
        Assert.Empty(Directory.GetFiles(env.Folder, "*.damaged-*"));
    }
}
