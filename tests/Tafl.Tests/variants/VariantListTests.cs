/*
 * Checks the picker's data without opening a window: which variants get a tile and in what order,
 * which label a board size and layout number give, and which stored files are accepted as custom
 * variants. Most tests call static methods of VariantSelectionList and CustomRulesCreation and
 * compare plain values. The file tests first write into the folder of the StateEnv that each test
 * gets, then let ReadCustomVariants go through it.
 */
using Rules;
using Tafl.Platform;

/// <summary>The picker's lists without a window: the tile order, the legacy variants, the layout labels and the stored custom variants.</summary>
[Collection("State")]
public sealed class VariantListTests : IDisposable
{
    private readonly StateEnv env = new();

    public VariantListTests()
    {
        // Fixes the language before any text is looked up, so the labels do not depend on a
        // preference left by something else.
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_tiles_are_every_playable_variant_once_with_the_legacy_ones_first()
    {
        var order = VariantSelectionList.TileOrder;
        Assert.Equal(29, order.Length);
        Assert.Equal(order.Length, order.Distinct().Count());
        Assert.All(order.Take(10), v => Assert.True(VariantSelectionList.IsLegacyVariant(v), v + " is legacy"));
        Assert.All(order.Skip(10), v => Assert.False(VariantSelectionList.IsLegacyVariant(v), v + " is current"));
        // Takes the tiles away from the values below LAST and sorts the rest by value, so the
        // expected list has to be in enum order. A new variant without a tile shows up here by
        // name.
        var without = Enum.GetValues<Game.Variant>().Where(v => v < Game.Variant.LAST).Except(order).Order();
        Assert.Equal(new[] { Game.Variant.TABLUT_FIX, Game.Variant.variant, Game.Variant.CUSTOM, Game.Variant.HISTORICAL_TAWLBWRDD, Game.Variant.LUDUS_LATRUNCULORUM }, without);
    }

    [Fact]
    public void The_legacy_variants_are_those_of_the_mask_and_nothing_above_27()
    {
        // Covers -1 to 38 to go past both ends of a 32-bit mask. C# uses only the low five bits of
        // an int's shift count, so an unguarded shift would treat 32 as 0, which is legacy, and -1
        // as 31.
        var legacy = Enumerable.Range(-1, 40).Where(i => VariantSelectionList.IsLegacyVariant((Game.Variant)i)).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 8, 22, 23, 24, 27 }, legacy);
    }

    [Theory]
    [InlineData(7, 0, "setup_4_8")]
    [InlineData(9, 5, "setup_8_16_grid")]
    [InlineData(11, 8, "setup_8_16_cross")]
    [InlineData(13, 11, "setup_16_32_double_cross")]
    [InlineData(15, 4, "setup_16_32_circle")]
    [InlineData(17, 3, "setup_20_40_diamond")]
    [InlineData(17, 5, "setup_20_40_circle")]
    [InlineData(19, 4, "setup_32_64_scattered")]
    public void A_layout_is_labelled_by_its_translation(int size, int setup, string key)
    {
        // The value is discarded; only the read itself matters, and it comes ahead of the lookups.
        _ = i18n.st;
        Assert.Equal(i18n.GetByProperty(key), CustomRulesCreation.GetSetupDescription(size, setup));
    }

    /// <summary>
    /// The cases are a size with no board (8 and 21), a layout number the size does not have (5 on
    /// 7x7) and a negative number. None of them throws.
    /// </summary>
    [Theory]
    [InlineData(8, 0, "8x8")]
    [InlineData(7, 5, "7x7")]
    [InlineData(11, -1, "11x11")]
    [InlineData(21, 0, "21x21")]
    public void A_pair_without_a_label_gives_the_board_size(int size, int setup, string expected)
    {
        Assert.Equal(expected, CustomRulesCreation.GetSetupDescription(size, setup));
    }

    [Fact]
    public void Every_layout_of_every_size_has_a_label_and_thirteen_E_and_L_share_one()
    {
        foreach (int size in new[] { 7, 9, 11, 13, 15, 17, 19 })
        {
            for (int setup = 0; setup <= 16; setup++)
            {
                bool exists = CustomRules.Settings.checkSetup(size, (Game.Setup)setup);
                // Works both ways: a layout that checkSetup accepts must have a label other than
                // the plain size, and one it rejects must give exactly the size, such as "7x7".
                Assert.Equal(exists, CustomRulesCreation.GetSetupDescription(size, setup) != size + "x" + size);
            }
        }
        // Layouts are numbered from A as 0, so 4 is E and 11 is L.
        Assert.Equal(CustomRulesCreation.GetSetupDescription(13, 4), CustomRulesCreation.GetSetupDescription(13, 11));
    }

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(env.Folder, file), text);

    /// <summary>
    /// Without rulesJson the record carries the default rules of its size. Passing a text replaces
    /// them, which is how a record that is sound outside gets damaged rules inside.
    /// </summary>
    private static string Record(int size, string name, int setup, string? rulesJson = null) =>
        System.Text.Json.JsonSerializer.Serialize(new Storage.SavedCustomRules
        {
            size = size, name = name, setup = setup, rulesJson = rulesJson ?? new CustomRules(size).WriteToJSON(),
        }, LocalFile.Json);

    /// <summary>
    /// Only custom_1 and custom_7 are sound. The others fail at different depths: text that is not
    /// JSON, a JSON null, a switch list of one entry, a size or layout that does not exist, missing
    /// rules, rules marked invalid and a starting player of 7. The file saved.json holds a sound
    /// record but is left out because of its name.
    /// </summary>
    [Fact]
    public void Stored_custom_variants_are_read_and_every_damaged_file_is_skipped_with_a_log_line_and_moved_aside()
    {
        Write("custom_1.json", Record(9, "Nine", 2));
        Write("custom_2.json", "not json at all");
        Write("custom_3.json", "null");
        Write("custom_4.json", Record(11, "Bad switches", 0, "{\"mCanJump\":[true]}"));
        Write("custom_5.json", Record(8, "No board", 0));
        Write("custom_6.json", Record(7, "No layout", 9));
        Write("custom_7.json", Record(7, "Seven", 4));
        Write("custom_8.json", "{\"size\":7,\"name\":\"No rules\",\"setup\":0}");
        Write("custom_9.json", Record(9, "Invalid", 0, "{\"valid\":false}"));
        Write("custom_10.json", Record(9, "No side", 0, "{\"mStartingPlayer\":7}"));
        Write("saved.json", Record(9, "Not a custom file", 0));
        using var log = Log.Capture();

        var read = VariantSelectionList.ReadCustomVariants();

        Assert.Equal(new[] { "custom_1.json", "custom_7.json" }, read.Select(r => r.filename).Order());
        var nine = read.Single(r => r.filename == "custom_1.json");
        // The stored layout number 2 comes back as Setup.C, in the rules as well as in the file.
        Assert.Equal(("Nine", 9, Game.Setup.C), (nine.record.name, nine.rules.getSize(), nine.rules.getSetup()));
        foreach (var damaged in new[] { "custom_2.json", "custom_3.json", "custom_4.json", "custom_5.json", "custom_6.json", "custom_8.json", "custom_9.json", "custom_10.json" })
        {
            Assert.True(log.Contains(LogLevel.Error, damaged), damaged + " is logged");
            Assert.False(File.Exists(Path.Combine(env.Folder, damaged)), damaged + " is moved aside");
            // The damaged file is kept under its old name with an added ending, so its content can
            // still be looked at.
            Assert.Single(Directory.GetFiles(env.Folder, damaged + ".damaged-*"));
        }
    }

    [Fact]
    public void No_data_folder_content_gives_no_custom_variants()
    {
        Assert.Empty(VariantSelectionList.ReadCustomVariants());
    }
}
