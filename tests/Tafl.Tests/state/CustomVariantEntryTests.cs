/*
 * Checks that unplayable custom rules are stopped both on saving and on reading. Each unplayable
 * row first goes to the save, which must leave no file, and is then put on disk as text for two
 * readers, of which one answers null and the other throws. The last test sends playable rules
 * through the same save and the same two readers.
 */
using Rules;
using Tafl.Platform;

/// <summary>Custom rules that cannot be played are refused where they enter: the editor's save, and a stored file.</summary>
[Collection("State")]
public sealed class CustomVariantEntryTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    public static TheoryData<string, int, int, string> Unplayable => new()
    {
        { "no board", 8, 0, "{}" },
        { "no layout", 7, 9, "{}" },
        { "no side", 9, 0, "{\"mStartingPlayer\":7}" },
        { "marked invalid", 11, 0, "{\"valid\":false}" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Unplayable_rules_are_neither_saved_nor_read(string why, int size, int setup, string json)
    {
        var storage = env.MakeStorage();
        var rules = CustomRules.ReadFromJSON(size, why, (Game.Setup)setup, json);
        var refused = Assert.Throws<IOException>(() => storage.SaveCustomRulesToFile(rules, "custom_1.json"));
        Assert.Contains("cannot be played", refused.Message);
        Assert.False(File.Exists(Path.Combine(env.Folder, "custom_1.json")));

        // The same rules in a file (an older version's, or edited by hand) are refused by every reader.
        File.WriteAllText(Path.Combine(env.Folder, "custom_2.json"), storage.SaveCustomRulesToString(rules));
        // Capturing starts after the refused save, so the line looked for below comes from
        // reading.
        using var log = Log.Capture();
        Assert.Null(NewGameSelection.ReadCustomRules("custom_2.json"));
        Assert.True(log.Contains(LogLevel.Error, "cannot be played"), why);
        // Assert.Throws takes the exact type, so the FileNotFoundException of a missing file would
        // fail here: the first reader must not have made the file vanish. Both reads together
        // leave one copy set aside.
        Assert.Throws<IOException>(() => storage.LoadCustomRulesFromFile("custom_2.json"));
        Assert.Single(Directory.GetFiles(env.Folder, "custom_2.json.damaged-*"));
    }

    [Fact]
    public void Playable_rules_are_saved_and_read_back()
    {
        var storage = env.MakeStorage();
        var rules = new CustomRules(9);
        rules.setName("Nine");
        rules.setSetup(Game.Setup.C);
        storage.SaveCustomRulesToFile(rules, "custom_1.json");
        Assert.NotNull(NewGameSelection.ReadCustomRules("custom_1.json"));
        Assert.Equal(("Nine", 9, Game.Setup.C), (storage.LoadCustomRulesFromFile("custom_1.json").getName(), rules.getSize(), rules.getSetup()));
    }
}
