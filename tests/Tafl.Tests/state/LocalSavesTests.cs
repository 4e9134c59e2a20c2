/*
 * Runs match saves and custom variant files through Storage and compares the text on disk with
 * what comes back when they are listed, renamed, opened or deleted. Some tests let Storage write a
 * match from SetUpLocalMatch or rules from MakeCustomRules; others write a file by hand, mostly
 * from Line and GoodBlob, to get damaged, older or chosen content. Each test has its own StateEnv,
 * but the clock is static and is put back in Dispose.
 */
using System.Text;
using Rules;
using Tafl.Platform;

[Collection("State")]
public class LocalSavesTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose()
    {
        env.Dispose();
        // One test puts in a clock that stands still, and without this the tests after it would
        // get that clock too.
        Time.Use(new SystemClock());
    }

    /// <summary>A two-person match of a built-in variant with two moves played.</summary>
    private static void SetUpLocalMatch(Storage storage, Game.Variant variant, string file)
    {
        // Two moves take the match to turn 3, the turn the round trip looks for. Nothing is
        // written here: the file name is only set, and the caller saves.
        storage.newGame((int)variant, null);
        storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        storage.game!.performMove(storage.game.getGeneratedMoves()[0]);
        storage.game.performMove(storage.game.getGeneratedMoves()[0]);
        storage.OfflineGameFilename = file;
    }

    private static CustomRules MakeCustomRules()
    {
        var rules = CustomRules.ReadFromJSON(11, "My variant", Game.Setup.A, new CustomRules(11).WriteToJSON());
        return rules;
    }

    [Fact]
    public void SaveListLoadRenameDeleteRoundTrip()
    {
        var storage = env.MakeStorage();
        SetUpLocalMatch(storage, Game.Variant.BRANDUBH, "1700000000.json");
        sbyte[] blob = storage.game!.save();
        storage.SaveOfflineGameToFile(savedStats: true, usedUndo: true);

        string path = Path.Combine(env.SavesFolder, "1700000000.json");
        string text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("{\"savegame\":\"", text);
        // Variant 2 is Brandubh, −1 stands for a person on either side, and both flags are stored
        // as 1 for true.
        Assert.Contains("\"variant\":2,\"turn\":3,\"state\":0,\"result\":0,\"custom_variant_name\":\"\",\"custom_name\":\"\","
            + "\"opponent_black\":-1,\"opponent_white\":-1,\"savedStats\":1,\"usedUndo\":1}", text);
        Assert.DoesNotContain(" ", text);

        var list = storage.GetOfflineGames();
        var peek = Assert.Single(list);
        Assert.Equal("1700000000.json", peek.filename);
        Assert.Equal(2, peek.variant);
        Assert.Equal(3, peek.turn);

        storage.ChangeNameOfOfflineMatch("1700000000.json", "Evening match");
        Assert.Equal("Evening match", Assert.Single(storage.GetOfflineGames()).GetDisplayName());

        // Emptying the storage first makes sure that what is checked next comes from the file and
        // not from the match still in memory.
        storage.ClearGame();
        Assert.True(storage.loadOfflineGameFromFile("1700000000.json", out bool savedStats));
        Assert.True(savedStats);
        Assert.True(storage.SavedOfflineStats);
        Assert.Equal(blob, storage.game!.save());
        Assert.Equal(blob, storage.savegame);
        Assert.True(storage.game.UsedUndo);
        Assert.True(storage.blackPlayer!.isLocalHuman() && storage.whitePlayer!.isLocalHuman());
        Assert.Equal("1700000000.json", storage.OfflineGameFilename);
        Assert.Equal(1700000000, storage.GetCurrentMatchIdentifier());

        storage.DeleteCurrentGame();
        Assert.Equal("", storage.OfflineGameFilename);
        Assert.False(File.Exists(path));
        Assert.Empty(storage.GetOfflineGames());
    }

    [Fact]
    public void CustomSaveHasTwoLinesAndRenamingKeepsTheSecondByteForByte()
    {
        var storage = env.MakeStorage();
        var rules = MakeCustomRules();
        storage.newGame((int)Game.Variant.CUSTOM, rules);
        storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        storage.OfflineGameFilename = "1700000001.json";
        storage.SaveOfflineGameToFile(false, false);

        string path = Path.Combine(env.SavesFolder, "1700000001.json");
        string text = File.ReadAllText(path);
        // A custom save has no line end after the rules, so splitting gives exactly two parts; a
        // save of a built-in variant ends with one.
        string[] lines = text.Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.False(text.EndsWith('\n'));
        Assert.StartsWith("{\"size\":11,\"name\":\"My variant\",\"setup\":0,\"rulesJson\":\"", lines[1]);
        Assert.Contains("\"custom_variant_name\":\"My variant\"", lines[0]);

        // The quotation mark and the line break must be escaped in the JSON. A raw line break
        // would push the rules from the second line to the third.
        storage.ChangeNameOfOfflineMatch("1700000001.json", "Re\"named\nover two lines");
        string[] after = File.ReadAllText(path).Split('\n');
        Assert.Equal(2, after.Length);
        Assert.Equal(lines[1], after[1]);
        Assert.Equal("Re\"named\nover two lines", Assert.Single(storage.GetOfflineGames()).custom_name);

        Assert.True(storage.loadOfflineGameFromFile("1700000001.json", out _));
        Assert.Equal(Game.Variant.CUSTOM, storage.game!.getVariant());
        Assert.Equal("My variant", storage.game.rules.getName());
    }

    [Fact]
    public void AnOnlineCopyIsALocalMatchBetweenTwoPeople()
    {
        var storage = env.MakeStorage();
        storage.newGame((int)Game.Variant.BRANDUBH, null);
        // The number goes into the file name and comes back as the match identifier after loading.
        storage.game!.externalID = 77;
        storage.setPlayers(new Human(Game.Player.BLACK, false), new Human(Game.Player.WHITE, true));
        string name = storage.CopyCurrentOnlineMatchToOffline();
        Assert.Equal("FormerOnline77.json", name);
        // Copying returns the new name without making it the current file, so the open match is
        // not tied to the copy.
        Assert.Equal("", storage.OfflineGameFilename);

        Assert.True(storage.loadOfflineGameFromFile(name, out bool counted));
        Assert.False(counted);
        Assert.True(storage.blackPlayer!.isLocalHuman() && storage.whitePlayer!.isLocalHuman());
        Assert.Equal(77, storage.GetCurrentMatchIdentifier());
    }

    [Fact]
    public void WithoutAFileNameNothingIsWritten()
    {
        var storage = env.MakeStorage();
        SetUpLocalMatch(storage, Game.Variant.BRANDUBH, "");
        storage.SaveOfflineGameToFile(false, false);
        Assert.False(Directory.Exists(env.SavesFolder) && Directory.GetFiles(env.SavesFolder).Length > 0);
    }

    [Fact]
    public void AFileNameThatLeavesTheFolderIsRefused()
    {
        var storage = env.MakeStorage();
        // Seen from the saves folder, this name points to env.Folder, where the check below looks.
        // The save refuses without an exception, the load by returning false.
        SetUpLocalMatch(storage, Game.Variant.BRANDUBH, "../escape.json");
        storage.SaveOfflineGameToFile(false, false);
        Assert.False(File.Exists(Path.Combine(env.Folder, "escape.json")));
        Assert.False(storage.loadOfflineGameFromFile("../stats.json", out _));
    }

    /// <summary>
    /// Builds a save line with variant 2 and turn 1, leaving the match text and the opponents to
    /// the caller. The match text goes in unescaped, which suits Base64 and lets a test put in text
    /// that is not Base64.
    /// </summary>
    private static string Line(string savegame, int black = -1, int white = -1) =>
        "{\"savegame\":\"" + savegame + "\",\"variant\":2,\"turn\":1,\"state\":0,\"result\":0,\"custom_variant_name\":\"\","
        + "\"custom_name\":\"\",\"opponent_black\":" + black + ",\"opponent_white\":" + white + ",\"savedStats\":0,\"usedUndo\":0}\n";

    private static string GoodBlob()
    {
        var game = new Game(Game.Variant.BRANDUBH, null);
        // The game gives signed bytes and Base64 conversion takes unsigned ones. BlockCopy moves
        // the bits unchanged, so −1 becomes 255.
        var signed = game.save();
        var bytes = new byte[signed.Length];
        Buffer.BlockCopy(signed, 0, bytes, 0, signed.Length);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Rows made with Line are valid JSON, so the reader has to look past the syntax. Good match
    /// bytes with a wrong opponent test the opponent alone: −1 is a person and 3 a computer
    /// opponent in these tests, while 9 and −5 are refused. The "wrong size" row names variant 2
    /// and then has three bytes, too few for a record.
    /// </summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "not json", "this is not a record\n" },
        { "bad base64", Line("@@not base64@@") },
        { "no match data", Line("") },
        { "opponent out of range", Line(GoodBlob(), black: 9) },
        { "negative opponent", Line(GoodBlob(), white: -5) },
        { "wrong size", Line(Convert.ToBase64String(new byte[] { 2, 0, 1, 2 })) },
        { "variant without rules", Line(Convert.ToBase64String(new byte[] { 50, 0, 0 })) },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSaveIsLoggedMovedAsideAndNeverStopsTheListing(string why, string content)
    {
        var storage = env.MakeStorage();
        Directory.CreateDirectory(env.SavesFolder);
        File.WriteAllText(Path.Combine(env.SavesFolder, "1.json"), content);
        File.WriteAllText(Path.Combine(env.SavesFolder, "2.json"), Line(GoodBlob()));
        File.WriteAllText(Path.Combine(env.SavesFolder, "3.json"), "   \n");
        SetUpLocalMatch(storage, Game.Variant.BRANDUBH, "keep.json");
        var before = storage.game;

        using var log = Log.Capture();
        // Loading comes first and moves 1.json away, so the listing meets the good save and the
        // blank file, and one copy is set aside in all.
        bool loaded = storage.loadOfflineGameFromFile("1.json", out _);
        var list = storage.GetOfflineGames();

        Assert.False(loaded, why);
        Assert.Same(before, storage.game);
        Assert.Equal("keep.json", storage.OfflineGameFilename);
        var names = list.Select(p => p.filename).ToList();
        Assert.Contains("2.json", names);
        Assert.DoesNotContain("1.json", names);
        Assert.DoesNotContain("3.json", names); // an empty first line is skipped, not damaged
        Assert.True(File.Exists(Path.Combine(env.SavesFolder, "3.json")));
        Assert.False(File.Exists(Path.Combine(env.SavesFolder, "1.json")));
        string aside = Assert.Single(Directory.GetFiles(env.SavesFolder, "1.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Item2.Contains("1.json", StringComparison.Ordinal));
    }

    [Fact]
    public void AComputerOpponentIsSavedAndLoadedBySide()
    {
        Directory.CreateDirectory(env.SavesFolder);
        File.WriteAllText(Path.Combine(env.SavesFolder, "ai.json"), Line(GoodBlob(), white: 3));
        var storage = env.MakeStorage();
        Assert.True(storage.loadOfflineGameFromFile("ai.json", out _));
        var white = Assert.IsType<AI>(storage.whitePlayer);
        Assert.Equal(AI.Opponent.TORSTEIN, white.opponent);
        Assert.True(storage.blackPlayer!.isLocalHuman());
        Assert.Same(white, storage.getFirstAIOpponent());
        Assert.Equal("Torstein", storage.GetPlayerName(Game.Player.WHITE));
        Assert.Equal("Torstein", storage.getOpponentName());

        // A new name makes the save write a second file, which shows that each opponent is written
        // to the side it was read from.
        storage.OfflineGameFilename = "ai2.json";
        storage.SaveOfflineGameToFile(false, false);
        string line = File.ReadAllText(Path.Combine(env.SavesFolder, "ai2.json"));
        Assert.Contains("\"opponent_black\":-1,\"opponent_white\":3", line);
    }

    [Fact]
    public void OlderSavesWithVariantByte255Load()
    {
        var storage = env.MakeStorage();
        var game = new Game(Game.Variant.TABLUT, null);
        var signed = game.save();
        var bytes = new byte[signed.Length];
        Buffer.BlockCopy(signed, 0, bytes, 0, signed.Length);
        // Byte 0 of the match data holds the variant. With 255 there and 0 in the record's variant
        // field, the match still has to open as Tablut.
        bytes[0] = 255;
        Directory.CreateDirectory(env.SavesFolder);
        File.WriteAllText(Path.Combine(env.SavesFolder, "old.json"),
            Line(Convert.ToBase64String(bytes)).Replace("\"variant\":2", "\"variant\":0"));

        Assert.True(storage.loadOfflineGameFromFile("old.json", out _));
        Assert.Equal(Game.Variant.TABLUT, storage.game!.getVariant());
    }

    [Fact]
    public void CustomVariantFilesAreWrittenListedReadAndDeleted()
    {
        var storage = env.MakeStorage();
        var clock = new ManualClock();
        // With the clock standing still, the names below share the same seconds and differ by
        // their suffix alone.
        Time.Use(clock);
        long seconds = Time.UnixSeconds;
        string first = storage.GetNewCustomRulesFilename(0);
        Assert.Equal("custom_" + seconds + ".json", first);

        var rules = MakeCustomRules();
        storage.SaveCustomRulesToFile(rules, first);
        string text = File.ReadAllText(Path.Combine(env.Folder, first));
        Assert.EndsWith("\n", text);
        // Asking for a name does not reserve it: this call and the next both give _1, and _2
        // follows once a file with _1 exists.
        Assert.Equal("custom_" + seconds + "_1.json", storage.GetNewCustomRulesFilename(0));
        storage.SaveCustomRulesToFile(rules, storage.GetNewCustomRulesFilename(0));
        Assert.Equal("custom_" + seconds + "_2.json", storage.GetNewCustomRulesFilename(0));

        var read = storage.LoadCustomRulesFromFile(first);
        Assert.Equal("My variant", read.getName());
        Assert.Equal(11, read.getSize());
        Assert.Equal(storage.SaveCustomRulesToString(rules), storage.SaveCustomRulesToString(read));

        storage.DeleteCustomRulesFile(first);
        Assert.False(File.Exists(Path.Combine(env.Folder, first)));
        // A missing file gives FileNotFoundException itself, which tells it apart from a damaged
        // one, where a plain IOException comes.
        Assert.Throws<FileNotFoundException>(() => storage.LoadCustomRulesFromFile(first));
    }

    [Fact]
    public void ADamagedCustomVariantFileIsMovedAsideAndReported()
    {
        var storage = env.MakeStorage();
        string path = Path.Combine(env.Folder, "custom_1.json");
        // The outer record is valid JSON but the text inside rulesJson is not, so a failure in the
        // inner parse has to count as damage too.
        File.WriteAllText(path, "{\"size\":11,\"name\":\"x\",\"setup\":0,\"rulesJson\":\"{broken\"}\n");
        Assert.Throws<IOException>(() => storage.LoadCustomRulesFromFile("custom_1.json"));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(env.Folder, "custom_1.json.damaged-*"));
    }

    /// <summary>
    /// The player's own name comes first. Without one, variant 16 takes the custom variant name if
    /// it is filled in, and variant 2 ignores it.
    /// </summary>
    [Theory]
    [InlineData("Evening match", 2, "My variant", "Evening match")]
    [InlineData("", 16, "My variant", "My variant")]
    [InlineData("", 2, "My variant", "variant_brandubh_legacy")] // a built-in variant is named in the player's language
    [InlineData("", 16, "", "variant_custom")]
    public void ASaveIsListedUnderItsNameItsCustomVariantOrItsTranslatedVariant(
        string customName, int variant, string customVariantName, string expected)
    {
        var storage = env.MakeStorage();
        var peek = new Storage.OfflineSavegamePeek
        {
            custom_name = customName, variant = variant, custom_variant_name = customVariantName,
        };
        // Expected values beginning with variant_ are translation keys, not the text shown, so
        // they are looked up first. The value of i18n.st is dropped; the read counts only for what
        // it sets off before the lookup.
        if (expected.StartsWith("variant_", StringComparison.Ordinal))
        {
            _ = i18n.st;
            expected = i18n.GetByProperty(expected)!;
        }
        Assert.Equal(expected, peek.GetDisplayName());
    }

    [Fact]
    public void WritesLeaveNoTemporaryFiles()
    {
        var storage = env.MakeStorage();
        SetUpLocalMatch(storage, Game.Variant.BRANDUBH, "5.json");
        // Saving twice covers both creating the file and replacing it; afterwards the folder holds
        // 5.json alone.
        storage.SaveOfflineGameToFile(false, false);
        storage.SaveOfflineGameToFile(false, false);
        Assert.Equal(new[] { "5.json" }, Directory.GetFiles(env.SavesFolder).Select(Path.GetFileName));
        // ReadAllText drops a byte order mark, so a file that had one would be three bytes longer
        // than its text encoded again.
        Assert.Equal(Encoding.UTF8.GetByteCount(File.ReadAllText(Path.Combine(env.SavesFolder, "5.json"))),
            new FileInfo(Path.Combine(env.SavesFolder, "5.json")).Length);
    }
}
