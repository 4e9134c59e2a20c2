/*
 * Exercises custom rule sets through their public calls: tests build a CustomRules, throw
 * switches, then compare answers, packed text, JSON or a converted copy. Per-piece answers go
 * through Mask, which turns ten yes/no replies into a string of ones and zeros, while whole rule
 * sets are compared through CatalogueTests.Answers. The round-trip tests write a rule set, read it
 * and write it again, and expect the same string. Some tests replace the static hooks
 * EngineLog.Sink or StateHooks.CustomVariantName and reset them in a finally block, so they must
 * not overlap with other tests that use those hooks.
 */
using System.Text.Json;
using Rules;

/// <summary>
/// xUnit runs classes of one collection one after another. CustomRulesValidityFuzzTests carries the
/// same name, so its reads cannot add log lines while a test here has a sink installed.
/// </summary>
[Collection("Engine hooks")]
public class CustomRulesTests
{
    /// <summary>
    /// Starts with size 11, setup 0 (A), starting player 1 (BLACK) and rule flags 1. The 1023 has
    /// all ten piece bits set and matches the empty throne being hostile to every piece code; the
    /// last field holds the extra flags.
    /// </summary>
    private const string DefaultText = "11;0;1;1;0;0;1023;0;0;0;0";

    /// <summary>
    /// Character p answers for piece code p, so code 0 stands leftmost, the reverse of a written
    /// binary number. "0001000000" means code 3 alone, the king, which the packed text stores as 8.
    /// </summary>
    private static string Mask(Func<sbyte, bool> question)
    {
        var bits = new char[10];
        for (sbyte p = 0; p < 10; p++)
            bits[p] = question(p) ? '1' : '0';
        return new string(bits);
    }

    /// <summary>
    /// Pins the defaults both as answers and as packed text. They matter beyond new objects:
    /// ReadFromJSON leaves a missing key at its default, so changing one here changes what shorter
    /// JSON means.
    /// </summary>
    [Fact]
    public void New_custom_rules_hold_the_defaults()
    {
        var rules = new CustomRules(11);

        Assert.Equal(Game.Setup.A, rules.getSetup());
        Assert.Equal(Game.Player.BLACK, rules.getStartingPlayer());
        Assert.True(rules.kingCanBeAnvil());
        Assert.Equal("1111111111", Mask(rules.emptyThroneHostileFor));
        Assert.Equal("0000000000", Mask(rules.mayPassEmptyThrone));
        Assert.False(rules.hasThrone());
        Assert.False(rules.isCornerEscape());
        Assert.True(rules.isValid());
        Assert.Equal(12, rules.getNumberOfWhitePieces());
        Assert.Equal(24, rules.getNumberOfBlackPieces());
        Assert.Null(rules.getName());
        Assert.Equal(11, rules.getSize());
        Assert.Equal(DefaultText, rules.Pack());
    }

    [Fact]
    public void Setters_change_only_what_they_name()
    {
        var rules = new CustomRules(11);

        // Corner escape also marks the corners hostile to all ten codes. Going back to edge escape
        // flips only the escape answer; the hostility mask stays filled.
        rules.setEdgeEscape(false);
        Assert.True(rules.isCornerEscape());
        Assert.Equal("1111111111", Mask(rules.cornersAreHostileFor));
        rules.setEdgeEscape(true);
        Assert.False(rules.isCornerEscape());
        Assert.Equal("1111111111", Mask(rules.cornersAreHostileFor));

        // Codes 0 and 4 stay off because they never stand on the board. The king's setter then
        // replaces the whole mask instead of editing one bit: false clears everyone, true leaves
        // code 3 alone.
        rules.setAllMoveOnlyOneTile(true);
        Assert.Equal("0111011111", Mask(rules.canOnlyMoveByOneTile));
        rules.setKingMovesOnlyOneTile(false);
        Assert.Equal("0000000000", Mask(rules.canOnlyMoveByOneTile));
        rules.setKingMovesOnlyOneTile(true);
        Assert.Equal("0001000000", Mask(rules.canOnlyMoveByOneTile));

        // Unblocking the throne lets the eight board codes pass. The except-king setter is
        // one-sided: false leaves the mask as it was, while true narrows it to the king.
        rules.setThroneBlocksMovement(false);
        Assert.Equal("0111011111", Mask(rules.mayPassEmptyThrone));
        rules.setThroneBlocksMovementExceptKing(false);
        Assert.Equal("0111011111", Mask(rules.mayPassEmptyThrone));
        rules.setThroneBlocksMovementExceptKing(true);
        Assert.Equal("0001000000", Mask(rules.mayPassEmptyThrone));

        // Enabling berserk has side effects: it switches on knights and commander and gives codes
        // 3, 5 and 6 the ability to jump.
        rules.setBerserkEnabled(true);
        Assert.True(rules.hasBerserk() && rules.hasKnights() && rules.hasCommander());
        Assert.Equal("0001011000", Mask(rules.canJump));
        // Passing false still takes away the king's ordinary jump. Passing true then enters him in
        // the separate restricted mask, so he is never in both here.
        rules.setKingCanJumpRestricted(false);
        Assert.Equal("0000011000", Mask(rules.canJump));
        Assert.Equal("0000000000", Mask(rules.canJumpFromAndToRestrictedTiles));
        rules.setKingCanJumpRestricted(true);
        Assert.Equal("0001000000", Mask(rules.canJumpFromAndToRestrictedTiles));
        rules.resetJumpCapabilities();
        Assert.Equal("0000000000", Mask(rules.canJump));

        rules.setBaseCampsAreHostile(true);
        Assert.Equal("0011010000", Mask(rules.baseCampsAreHostileFor));

        Assert.True(rules.kingCanEscapeWithBerserk());
        rules.setKingCanFleeWithBerserk(false);
        Assert.False(rules.kingCanEscapeWithBerserk());

        // The setter speaks of 50 turns and the getter of 100, yet both work on the same switch.
        rules.setDrawAfter50TurnsWithoutCapture(true);
        Assert.True(rules.drawIfNoCaptureAfter100Turns());
    }

    [Fact]
    public void Computed_answers_combine_the_switches()
    {
        var rules = new CustomRules(11);
        // Capture by two "except on the throne" answers true only while the board has no throne.
        // Adding one turns the answer false although the switch itself is untouched.
        rules.setKingCapturedByTwoExpectOnThrone(true);
        Assert.True(rules.kingGetsCapturedByTwo());
        // With this switch on, the empty throne stops being hostile to the king, while it stays
        // hostile to other pieces such as WHITE.
        Assert.False(rules.emptyThroneHostileFor(Game.KING));
        Assert.True(rules.emptyThroneHostileFor(Game.WHITE));
        rules.setHasThrone(true);
        Assert.False(rules.kingGetsCapturedByTwo());
        rules.setKingCapturedByTwoExpectOnThrone(false);
        // The throne goes away again before the near-throne switch is tried, since that answer is
        // checked on a board without a throne.
        rules.setHasThrone(false);
        rules.setKingCapturedByTwoExpectNearThrone(true);
        Assert.True(rules.kingGetsCapturedByTwo());

        // Hop over the empty throne: a one-square king only when he may not stop on the throne.
        var hop = new CustomRules(11);
        // A hop needs this switch, a one-tile limit and the right to pass the empty throne. With
        // re-entry allowed the king drops out, so index 3 is 0 in "0110011111"; without it he
        // returns.
        hop.SetPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(true);
        hop.setAllMoveOnlyOneTile(true);
        hop.setThroneBlocksMovement(false);
        hop.setKingCanReenterThrone(true);
        Assert.Equal("0110011111", Mask(hop.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction));
        hop.setKingCanReenterThrone(false);
        Assert.Equal("0111011111", Mask(hop.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction));
        // Blocking the throne empties the hop mask for all pieces, although the hop switch and the
        // one-tile limit are still on.
        hop.setThroneBlocksMovement(true);
        Assert.Equal("0000000000", Mask(hop.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction));
    }

    /// <summary>
    /// A size and letter without a layout give -1 defenders. The attackers are twice the defenders
    /// even then, so 15 with G yields -1 and -2.
    /// </summary>
    [Theory]
    [InlineData(15, Game.Setup.A, 20)]
    [InlineData(15, Game.Setup.E, 16)]
    [InlineData(15, Game.Setup.F, 20)]
    [InlineData(15, Game.Setup.G, -1)]
    [InlineData(8, Game.Setup.A, -1)]
    [InlineData(12, Game.Setup.A, -1)]
    [InlineData(13, Game.Setup.L, 16)]
    public void Defender_count_by_size_and_letter(int size, Game.Setup letter, int expected)
    {
        var rules = new CustomRules(size);
        rules.setSetup(letter);
        Assert.Equal(expected, rules.getNumberOfWhitePieces());
        Assert.Equal(2 * expected, rules.getNumberOfBlackPieces());
    }

    // Text form ---------------------------------------------------------------------------------------------

    [Fact]
    public void The_text_form_matches_the_documented_examples()
    {
        var rules = new CustomRules(11);
        rules.setSetup(Game.Setup.B);
        rules.setHasThrone(true);
        rules.setEdgeEscape(false);
        rules.setKingArmed(true);
        rules.setThroneBlocksMovementExceptKing(true);
        // The flags 66565 are 65536 + 1024 + 4 + 1: the 1 is there by default, the other three
        // come from the throne, corner escape and the armed king. The 8 is the king's bit for
        // passing the empty throne, and the first 1023 is the corner hostility set by
        // setEdgeEscape(false).
        Assert.Equal("11;1;1;66565;8;1023;1023;0;0;0;0", rules.Pack());

        // The text has no field for a name, so Unpack takes it from this hook. The earlier
        // delegate is kept and restored even if reading throws, because the hook is static and
        // would leak into later tests.
        Func<string> before = StateHooks.CustomVariantName;
        StateHooks.CustomVariantName = () => "Custom variant";
        IRules read;
        try
        {
            read = CustomRules.Unpack(DefaultText);
        }
        finally
        {
            StateHooks.CustomVariantName = before;
        }
        Assert.True(read.isValid());
        Assert.Equal("Custom variant", read.getName());
        Assert.Equal(11, read.getSize());
        Assert.Equal(DefaultText, ((CustomRules)read).Pack());
        Assert.Equal(CatalogueTests.Answers(new CustomRules(11)), CatalogueTests.Answers(read));
    }

    [Fact]
    public void Every_switch_survives_the_text_form()
    {
        // Size 13 is needed because it has a layout for K; a size without that letter would make
        // the text read back as invalid.
        var rules = new CustomRules(13);
        rules.setSetup(Game.Setup.K);
        rules.setStartingPlayer(Game.Player.WHITE);
        rules.setKingCanBeAnvil(false);
        rules.setKingCapturedAtEdge(true);
        rules.setShieldwallsEnabled(true);
        rules.setLostWhenSurrounded(true);
        rules.setHasBaseCamps(true);
        rules.setHasExitForts(true);
        rules.setPerpetualRepetitionLeadsToADraw(true);
        // Must come before setHasCommander(false) and the jump setters below, because enabling
        // berserk turns the commander on and rewrites jump rights.
        rules.setBerserkEnabled(true);
        rules.setHasCommander(false);
        rules.setKingCanFleeWithBerserk(false);
        rules.setBerserkLimitedToDirection(true);
        rules.setBerserkLimitedToFirstCapture(true);
        rules.SetCaptureByEnclosure(true);
        rules.SetMovesLimitedtoFirstCapture(true);
        rules.setHasBigCorners(true);
        rules.setHasGuards(true);
        rules.setKingCanBeCapturedViaShieldwall(true);
        rules.setKingCanJumpRestricted(true);
        rules.setEdgeEscape(false);
        rules.setCanJump(Game.VARIEGATED_WHITE, true);
        rules.SetPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(true);
        rules.setKingMovesOnlyOneTile(true);

        // Equal text alone would not reveal a switch that Pack leaves out, since both texts would
        // lack it. Comparing the answers as well catches that.
        string text = rules.Pack();
        IRules read = CustomRules.Unpack(text);

        Assert.True(read.isValid());
        Assert.Equal(text, ((CustomRules)read).Pack());
        Dictionary<string, string> expected = CatalogueTests.Answers(rules), actual = CatalogueTests.Answers(read);
        Assert.Equal(expected, actual);
        Assert.Equal(Game.Setup.K, read.getSetup());
    }

    /// <summary>
    /// The third text fills each number to its limit: 33554431 is 2^25 - 1, 1023 is 2^10 - 1 and 31
    /// is 2^5 - 1. Size 19 is the largest allowed and 4 its last letter. A new flag bit calls for
    /// larger numbers here and in the invalid cases below.
    /// </summary>
    [Theory]
    [InlineData("11;0;1;1;0;0;1023;0;0;0")]            // ten fields from an older writer
    [InlineData("7;4;0;0;0;0;0;0;0;0;0")]
    [InlineData("19;4;1;33554431;1023;1023;1023;1023;1023;1023;31")] // every bit the record has
    [InlineData("13;11;1;1;0;0;1023;0;0;0;0")]
    public void Texts_this_version_writes_stay_valid(string text)
    {
        IRules read = CustomRules.Unpack(text);
        Assert.True(read.isValid());
        // Pack writes eleven fields, so a ten-field text can never equal it directly. Updated
        // first brings the text to the current form.
        Assert.Equal(CustomRules.Settings.Updated(text, CustomRules.Settings.Unpack(text)), ((CustomRules)read).Pack());
    }

    [Fact]
    public void A_ten_field_text_reads_the_extra_switches_as_off()
    {
        var read = (CustomRules)CustomRules.Unpack("11;0;1;1;0;0;1023;0;0;0");
        // The king's escape with berserk is the odd one out: it is on by default, so an absent
        // extra field must read as true for it and false for the others.
        Assert.False(read.hasKnights() || read.hasCommander() || !read.kingCanEscapeWithBerserk());
        Assert.False(read.canJumpFromAndToRestrictedTiles(Game.KING));
        Assert.Equal(DefaultText, read.Pack());
    }

    /// <summary>
    /// These texts parse without an exception, but a later check clears isValid. Bits beyond the
    /// known ones and surplus fields are dropped on reading, so the repacked text differs from the
    /// input. In the ten-field berserk case the repacked extra field is no longer 0, because
    /// berserk switches the knights on.
    /// </summary>
    [Theory]
    [InlineData(" 11;0;1;1;0;0;1023;0;0;0;0", "repacking")]      // white space
    [InlineData("011;0;1;1;0;0;1023;0;0;0;0", "repacking")]      // leading zero
    [InlineData("+11;0;1;1;0;0;1023;0;0;0;0", "repacking")]      // plus sign
    [InlineData("11;0;1;33554433;0;0;1023;0;0;0;0", "repacking")] // rule-flag bit 25
    [InlineData("11;0;1;1;1024;0;1023;0;0;0;0", "repacking")]   // piece bit 10
    [InlineData("11;0;1;1;0;0;1023;0;0;0;32", "repacking")]     // extra-flag bit 5
    [InlineData("11;0;1;1;0;0;1023;0;0;0;0;0", "repacking")]    // twelve fields
    [InlineData("11;0;1;16385;0;0;1023;0;0;0", "repacking")]    // ten fields with berserk: knights come back on
    [InlineData("8;0;1;1;0;0;1023;0;0;0;0", "size")]
    [InlineData("11;9;1;1;0;0;1023;0;0;0;0", "setup")]
    [InlineData("11;-1;1;1;0;0;1023;0;0;0;0", "setup")]
    [InlineData("11;0;2;1;0;0;1023;0;0;0;0", "starting player")]
    [InlineData("11;0;-1;1;0;0;1023;0;0;0;0", "starting player")]
    public void Texts_that_read_but_cannot_be_played_are_marked_invalid(string text, string reason)
    {
        var lines = new List<string>();
        // The lock keeps the list intact if log lines arrive from more than one thread.
        EngineLog.Sink = (_, line) => { lock (lines) lines.Add(line); };
        try
        {
            Assert.False(CustomRules.Unpack(text).isValid());
        }
        finally
        {
            EngineLog.Sink = null;
        }
        // Looks for the reason as well as the invalid result, so a text refused by the wrong check
        // fails the test.
        Assert.Contains(lines, line => line.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_size_without_layouts_logs_both_reasons_and_still_compares_the_repacked_text()
    {
        var lines = new List<string>();
        EngineLog.Sink = (_, line) => { lock (lines) lines.Add(line); };
        try
        {
            // Reading uses the first eleven fields, so the trailing 5 is lost and the repacked
            // text differs, on top of the bad size and the missing layout.
            CustomRules.Settings.Unpack("8;0;1;1;0;0;1023;0;0;0;0;5");
        }
        finally
        {
            EngineLog.Sink = null;
        }
        // The comparison is ordered: setup is reported before size, and the repacking check still
        // runs after both have failed. Other log lines are filtered out.
        Assert.Equal(
            new[]
            {
                "Setting match to invalid as the setup is not valid!",
                "Setting match to invalid as the size is invalid!",
                "Setting match to invalid as repacking doesn't match.",
                "Repacked: 8;0;1;1;0;0;1023;0;0;0;0 orig 8;0;1;1;0;0;1023;0;0;0;0;5",
            },
            lines.Where(line => line.StartsWith("Setting match", StringComparison.Ordinal)
                || line.StartsWith("Repacked", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The exception type tells what went wrong. Nine fields run past the end of the array, "x" is
    /// not a number, and values outside the field's type overflow: -1 and 4294967296 (2^32) for the
    /// unsigned flags, 2147483648 (2^31) for the signed size. A setup of -1 still fits its type and
    /// is only marked invalid.
    /// </summary>
    [Theory]
    [InlineData("11;0;1;1;0;0;1023;0;0", typeof(IndexOutOfRangeException))]
    [InlineData("", typeof(FormatException))]
    [InlineData("11", typeof(IndexOutOfRangeException))]
    [InlineData("11;0;1;;0;0;1023;0;0;0;0", typeof(FormatException))]
    [InlineData(";;;;;;;;;", typeof(FormatException))]
    [InlineData("eleven;0;1;1;0;0;1023;0;0;0;0", typeof(FormatException))]
    [InlineData("11;0;1;1;0;0;1023;0;0;0;x", typeof(FormatException))]
    [InlineData("11;0;1;-1;0;0;1023;0;0;0;0", typeof(OverflowException))]
    [InlineData("11;0;1;4294967296;0;0;1023;0;0;0;0", typeof(OverflowException))]
    [InlineData("2147483648;0;1;1;0;0;1023;0;0;0;0", typeof(OverflowException))]
    public void Malformed_texts_raise_a_clear_error(string text, Type error)
    {
        // Assert.Throws with a type accepts that exact type, not a derived one.
        Exception thrown = Assert.Throws(error, () => CustomRules.Unpack(text));
        // The standard parsing and indexing messages do not contain this phrase, so the reader has
        // to supply its own message while keeping the exception type.
        Assert.Contains("custom rules text", thrown.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Index 0 is the lowest bit: true, false, true gives 1 + 4 = 5. An empty array gives 0.
    /// </summary>
    [Fact]
    public void Masks_pack_and_unpack_bit_by_bit()
    {
        Assert.Equal("0", CustomRules.Settings.PackArray(Array.Empty<bool>()));
        Assert.Equal("5", CustomRules.Settings.PackArray(new[] { true, false, true }));
        var all = new bool[32];
        Array.Fill(all, true);
        // All 32 bits set is 2^32 - 1, the largest uint; a signed conversion on the way would
        // break this.
        Assert.Equal("4294967295", CustomRules.Settings.PackArray(all));
        // Every entry is false, so the refusal depends on the length and not on the bits set.
        // Splitting at " (" cuts off the parameter name that ArgumentException can append to its
        // message.
        var tooMany = new bool[33];
        Assert.Equal("Can only fit 32 bits in a uint",
            Assert.Throws<ArgumentException>(() => CustomRules.Settings.PackArray(tooMany)).Message.Split(" (")[0]);
        // The second argument sets the length: 5 fills three entries and the fourth is padded with
        // false.
        Assert.Equal(new[] { true, false, true, false }, CustomRules.Settings.UnpackArray(5, 4));
    }

    /// <summary>
    /// Letters are checked as numbers from 0 upwards, with a limit that depends on the size: 13
    /// accepts 11 (L) and refuses 12, while 7 stops after 4 (E). Size 8 has no layouts, so even 0
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(13, 11, true)]
    [InlineData(13, 12, false)]
    [InlineData(7, -1, false)]
    [InlineData(7, 4, true)]
    [InlineData(7, 5, false)]
    [InlineData(9, 5, true)]
    [InlineData(17, 8, true)]
    [InlineData(19, 5, false)]
    [InlineData(8, 0, false)]
    public void Letters_are_checked_against_the_layouts_of_the_size(int size, int letter, bool expected)
    {
        Assert.Equal(expected, CustomRules.Settings.checkSetup(size, (Game.Setup)letter));
        // Valid sizes are the odd ones from 7 to 19, whatever the letter: 7 passes here even in
        // the rows where its letter is refused.
        Assert.Equal(size % 2 == 1 && size >= 7 && size <= 19, CustomRules.Settings.checkSize(size));
    }

    // JSON form ---------------------------------------------------------------------------------------------

    [Fact]
    public void The_json_form_holds_every_field_in_order_on_one_line()
    {
        var rules = new CustomRules(9);
        rules.setName("Mine");
        string json = rules.WriteToJSON();

        Assert.DoesNotContain('\n', json);
        // Pins the key order and the plain-number form of enums: setup A is written as 0 and
        // starting player BLACK as 1.
        Assert.StartsWith("{\"valid\":true,\"size\":9,\"name\":\"Mine\",\"setup\":0,\"mKingCanBeAnvil\":true,", json);
        Assert.Contains("\"mEmptyThroneHostileFor\":[true,true,true,true,true,true,true,true,true,true]", json);
        Assert.Contains("\"mStartingPlayer\":1,", json);
        Assert.EndsWith("\"mCaptureByEnclosure\":false,\"mBigCorners\":false}", json);
        using JsonDocument doc = JsonDocument.Parse(json);
        // A property added to or removed from the JSON form changes this count, so it must be
        // updated along with the writer.
        Assert.Equal(41, doc.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Every_switch_survives_the_json_form_and_the_arguments_win()
    {
        var rules = new CustomRules(13);
        rules.setSetup(Game.Setup.C);
        rules.setBerserkEnabled(true);
        rules.setEdgeEscape(false);
        rules.setStartingPlayer(Game.Player.WHITE);
        rules.setKingMovesOnlyOneTile(true);
        rules.setHasGuards(true);
        string json = rules.WriteToJSON();

        // The JSON says size 13, setup C and no name; the three arguments replace them all.
        CustomRules read = CustomRules.ReadFromJSON(15, "Copy", Game.Setup.B, json);

        Assert.Equal(15, read.getSize());
        Assert.Equal("Copy", read.getName());
        Assert.Equal(Game.Setup.B, read.getSetup());
        // Gives the source the same size, setup and name, so that the remaining JSON must match
        // character for character.
        rules.setSize(15);
        rules.setSetup(Game.Setup.B);
        rules.setName("Copy");
        Assert.Equal(rules.WriteToJSON(), read.WriteToJSON());
        Assert.Equal(CatalogueTests.Answers(rules), CatalogueTests.Answers(read));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_unknown_keys_are_ignored()
    {
        // The stored "valid" value is honoured, so the result is invalid although its size and
        // setup are fine. The unknown "colour" key must not raise an error.
        CustomRules read = CustomRules.ReadFromJSON(11, "T", Game.Setup.D, "{\"mHasThrone\":true,\"colour\":\"red\",\"valid\":false}");
        var expected = new CustomRules(11);
        expected.setHasThrone(true);
        expected.setSetup(Game.Setup.D);
        expected.setName("T");

        Assert.True(read.hasThrone());
        Assert.False(read.isValid());
        Assert.Equal(expected.WriteToJSON().Replace("\"valid\":true", "\"valid\":false"), read.WriteToJSON());
    }

    /// <summary>
    /// Covers a root that is not an object, text that is not JSON, masks of two and eleven entries
    /// where ten are needed, a null mask, and a string in place of a boolean. None may fall back to
    /// a default.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("{\"mCanJump\":[true,false]}")]
    [InlineData("{\"cornersAreHostileFor\":[false,false,false,false,false,false,false,false,false,false,false]}")]
    [InlineData("{\"mMayPassEmptyThrone\":null}")]
    [InlineData("{\"mHasThrone\":\"yes\"}")]
    public void Damaged_json_raises_a_json_error(string json)
    {
        Assert.Throws<JsonException>(() => CustomRules.ReadFromJSON(11, "x", Game.Setup.A, json));
    }

    // Conversion of built-in rules --------------------------------------------------------------------------

    /// <summary>Answers that custom rules express exactly and a conversion therefore keeps.</summary>
    private static readonly string[] Kept =
    {
        "isCornerEscape", "canOnlyMoveByOneTile", "canKingBeCapturedAtEdge", "isKingArmed", "hasShieldwalls",
        "hasCaptureByEnclosure", "kingGetsCapturedByTwoExceptNearThrone", "kingGetsCapturedbyTwoExceptOnThrone",
        "lostWhenSurrounded", "lostWhenSurroundedAndNoBorderAccess", "drawIfNoCaptureAfter100Turns",
        "exitFortsAllowed", "drawAfterPerpetualRepetition", "lossAfterPerpetualRepetition", "getStartingPlayer",
        "kingMayReturnToThrone", "canJumpFromAndToRestrictedTiles", "kingCanBeCapturedViaShieldwall", "hasBerserk",
        "hasThrone", "mayEnterBaseCamps", "hasBaseCamps", "hasBigCorners", "movesLimitedToFirstCapture",
        "berserkingLimitedToFirstCapture", "berserkLimitedToKeepDirection", "kingCanEscapeWithBerserk",
        "mayPassEmptyThrone", "hasGuards", "kingCanBeAnvil", "hasKnights", "hasCommander",
        "pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction",
    };

    /// <summary>A per-piece mask without the codes that never stand on the board (NONE and SHIELDWALL).</summary>
    private static string OnBoard(string answer) =>
        answer.Length == 10 && answer.All(c => c is '0' or '1') ? "-" + answer[1..4] + "-" + answer[5..] : answer;

    [Theory]
    [MemberData(nameof(CatalogueTests.BuiltInVariants), MemberType = typeof(CatalogueTests))]
    public void Every_built_in_rule_set_converts_to_custom_rules(int value, Type type, int size, Game.Setup letter)
    {
        // The null-forgiving mark relies on CreateRules knowing each variant in the catalogue.
        IRules source = Game.CreateRules((Game.Variant)value)!;
        CustomRules copy = source.ToCustomRules();
        Dictionary<string, string> from = CatalogueTests.Answers(source), to = CatalogueTests.Answers(copy);

        Assert.Equal(type, source.GetType());
        // Kept holds keys of the Answers dictionaries, so a renamed question raises a missing-key
        // error. canJump, cornersAreHostileFor and baseCampsAreHostileFor are left out of it
        // because the conversion reshapes them; they are checked below.
        foreach (string question in Kept)
        {
            // OnBoard hides indexes 0 and 4, turning "0111011111" into "-111-11111", so rule sets
            // may differ on codes that never stand on the board. Other answers pass through
            // unchanged.
            string a = OnBoard(from[question]), b = OnBoard(to[question]);
            Assert.True(a == b, $"{question}: {a} became {b}");
        }
        // The king's restricted jump replaces his ordinary one.
        Assert.Equal(source.canJump(Game.KING) && !source.canJumpFromAndToRestrictedTiles(Game.KING), copy.canJump(Game.KING));
        Assert.Equal(Mask(p => p != Game.KING && source.canJump(p)), Mask(p => p != Game.KING && copy.canJump(p)));
        // Corner escape makes the corners hostile to every piece kind; the base-camp rule follows the defenders'.
        Assert.Equal(source.isCornerEscape() ? "1111111111" : "0000000000", Mask(copy.cornersAreHostileFor));
        Assert.Equal(source.baseCampsAreHostileFor(Game.WHITE), copy.baseCampsAreHostileFor(Game.KING));

        Assert.Equal(size, copy.getSize());
        Assert.Equal(letter, copy.getSetup());
        Assert.Null(copy.getName());
        // Conversion alone leaves the copy valid even at size 8; the size check only bites when
        // the text is read back below.
        Assert.True(copy.isValid());
        Assert.True(copy.HasKing() && copy.IsEscapeGame() && copy.IsTafl());

        // The copy travels as text: it reads back the same, valid wherever its size has the layout letter.
        IRules back = CustomRules.Unpack(copy.Pack());
        Assert.Equal(copy.Pack(), ((CustomRules)back).Pack());
        Assert.Equal(size != 8, back.isValid());
    }

    [Fact]
    public void Converting_one_square_movement_keeps_who_is_limited()
    {
        // The conversion has to tell a limit on all pieces from one on the king: Ard Ri gives
        // every board code, Magpie only code 3.
        Assert.Equal("0111011111", Mask(Game.CreateRules(Game.Variant.ARD_RI)!.ToCustomRules().canOnlyMoveByOneTile));
        Assert.Equal("0001000000", Mask(Game.CreateRules(Game.Variant.MAGPIE)!.ToCustomRules().canOnlyMoveByOneTile));
        Assert.Equal("0001000000", Mask(Game.CreateRules(Game.Variant.ARD_RI)!.ToCustomRules().mayPassEmptyThrone));
    }
}
