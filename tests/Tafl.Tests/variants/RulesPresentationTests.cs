/*
 * Checks how a rule set is turned into icon names, icon rows and summary sentences, without
 * opening a window. Built-in variants from Game.CreateRules pin complete ordered lists, while
 * FakeRules isolates single branches by setting members by name and leaving the rest at their
 * defaults. RulesSprites.IconNamesOfRules and InfoNamesOfRules supply icons and rows, and
 * RulesSummary.SentenceKeysOf supplies sentence keys. The three outputs group the same rules
 * differently, so many tests compare them side by side for one rule set.
 */
using Rules;

/// <summary>Rule icons and rule sentences of a rule set: the built-in variants as a table, then the branches that matter.</summary>
public sealed class RulesPresentationTests
{
    /// <summary>
    /// Empty parts are dropped, so an empty string gives an empty array and not one blank entry.
    /// </summary>
    private static string[] Split(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // Sentences without their common prefix, to keep the table readable.
    private static string[] Short(IEnumerable<string> keys) => keys.Select(k => k.Replace("rules_summary_", "")).ToArray();

    /// <summary>
    /// Both lists are compared in full, so a new, missing or moved entry fails. They do not pair
    /// up: DROMVALDE_COPENHAGEN has 12 icons but 13 sentences, since size and layout have no
    /// sentence and draw_after_100_turns has no icon. When a rule gains an icon or sentence, each
    /// variant using it needs its row changed.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN,
        "size_11,setup_B,first_black,king_armed,king_anvil,escape_corner,throne_non_blocking,shieldwall,capture_king_four,movement_free,exit_forts,enclosure_full",
        "black_moves_first,king_armed,loss_when_no_moves_left,shieldwall,exit_forts_allowed,king_capture_by_four,empty_throne_hostile_to_all,corners_hostile_to_all,corner_win,king_secure_on_edge,surrounded_and_blocked,draw_after_100_turns,loss_perpetual_repetition")]
    [InlineData(Game.Variant.BRANDUBH,
        "size_7,setup_A,first_black,king_unarmed,escape_corner,throne_non_blocking,capture_king_four,movement_free,enclosure_full",
        "black_moves_first,king_unarmed,loss_when_no_moves_left,king_capture_by_four,king_edge_hostile,empty_throne_hostile_to_all,corners_hostile_to_all,corner_win,surrounded_and_blocked,loss_perpetual_repetition")]
    [InlineData(Game.Variant.ARD_RI,
        "size_7,setup_B,first_white,king_armed,king_anvil,escape_corner,throne_blocks_others,capture_king_four,movement_all_one,enclosure_full",
        "white_moves_first,king_armed,loss_when_no_moves_left,king_capture_by_four,king_edge_hostile,empty_throne_hostile_to_all,corners_hostile_to_all,movement_one_tile_all,corner_win,surrounded_and_blocked,loss_perpetual_repetition")]
    [InlineData(Game.Variant.FOTEVIKEN_TABLUT,
        "size_9,setup_A,first_white,king_armed,king_anvil,escape_edge,throne_blocks_all,capture_king_four,movement_free,basecamp_blocking",
        "white_moves_first,king_armed,loss_when_no_moves_left,base_camps_blocked,base_camps_hostile_for_king,king_capture_by_four,edge_win,throne_blocks_movement,cant_return_to_throne,loss_perpetual_repetition")]
    [InlineData(Game.Variant.DROMVALDE_HISTORICAL_BELL,
        "size_11,setup_A,first_black,king_armed,king_anvil,escape_edge,throne_non_blocking,capture_king_two,capture_king_at_throne,movement_free,enclosure_full",
        "black_moves_first,king_armed,loss_when_no_moves_left,king_capture_near_throne,empty_throne_hostile_to_all,edge_win,surrounded_and_blocked,loss_perpetual_repetition")]
    [InlineData(Game.Variant.MAGPIE,
        "size_7,setup_A,first_black,king_armed,king_anvil,escape_corner,throne_non_blocking,capture_king_four,movement_king_one",
        "black_moves_first,king_armed,loss_when_no_moves_left,king_capture_by_four,king_edge_hostile,empty_throne_hostile_to_all,corners_hostile_to_all,movements_one_tile_king,corner_win,loss_perpetual_repetition")]
    [InlineData(Game.Variant.SEABATTLE,
        "size_11,setup_B,first_black,king_unarmed,escape_edge,throne_none,capture_king_four,movement_free,enclosure_full",
        "black_moves_first,king_unarmed,loss_when_no_moves_left,king_capture_by_four_without_tiles,edge_win,surrounded_and_blocked,loss_perpetual_repetition")]
    [InlineData(Game.Variant.TYR_13,
        "size_13,setup_A,first_black,king_armed,king_anvil,escape_edge,throne_none,berserk,capture_king_two,movement_free",
        "black_moves_first,king_armed,berserk_basic,berserk_king_edge_escape,loss_when_no_moves_left,king_capture_by_two_without_tiles,edge_win,jump_commander,jump_knight_harmless,variegated_men_switch,variegated_men_kill,loss_perpetual_repetition")]
    [InlineData(Game.Variant.DROMVALDE_BERSERK_V2,
        "size_11,setup_A,first_black,king_armed,king_anvil,escape_corner,throne_non_blocking,berserk,capture_king_four,movement_free",
        "black_moves_first,king_armed,berserk_basic,berserk_king_escape,loss_when_no_moves_left,king_capture_by_four,king_captured_by_commanders,empty_throne_hostile_to_all,corners_hostile_to_all,corner_win,king_secure_on_edge_except_commanders,jump_king_restricted,jump_commander,jump_knight,loss_perpetual_repetition")]
    [InlineData(Game.Variant.LINNAEUS_TABLUT,
        "size_9,setup_A,first_black,king_armed,king_anvil,escape_edge,throne_non_blocking,capture_king_two,capture_king_at_throne,movement_free,enclosure_full",
        "black_moves_first,king_armed,loss_when_no_moves_left,king_capture_near_throne,empty_throne_hostile_to_all,occupied_throne_hostile_if_surrounded,edge_win,cant_return_to_throne,surrounded_and_blocked,draw_perpetual_repetition")]
    public void A_built_in_variant_gives_its_icons_and_sentences(Game.Variant variant, string icons, string sentences)
    {
        var rules = Game.CreateRules(variant)!;
        Assert.Equal(Split(icons), RulesSprites.IconNamesOfRules(rules));
        Assert.Equal(Split(sentences), Short(RulesSummary.SentenceKeysOf(rules)));
    }

    [Fact]
    public void Every_tile_of_the_picker_has_a_rule_set_whose_icons_and_sentences_are_all_known()
    {
        var icons = new RulesSprites();
        // Runs over the picker's own order, so a variant added there is covered without touching
        // this test.
        foreach (var variant in VariantSelectionList.TileOrder)
        {
            var rules = Game.CreateRules(variant)!;
            // A null here means an icon name was produced for which no sprite could be found.
            Assert.All(icons.GetSpritesOfRules(rules), s => Assert.NotNull(s));
            // The message names variant and key, because a bare false would not tell which
            // translation is missing.
            Assert.All(RulesSummary.SentenceKeysOf(rules), k => Assert.True(i18n.HasKey(k), variant + ": " + k));
            // The size row comes first and holds finished text instead of a translation key, so it
            // is skipped; its icon may also be null, which StartsWith could not take. Layout rows
            // are left out because their key is a description such as "8x8".
            Assert.All(RulesSprites.InfoNamesOfRules(rules).Skip(1).Where(r => !r.icon!.StartsWith("setup_")), r => Assert.True(i18n.HasKey(r.key), r.key));
        }
    }

    [Fact]
    public void An_eight_by_eight_board_has_no_size_icon_but_a_size_row_without_a_picture()
    {
        var rules = new FakeRules(8, Game.Setup.A);
        // With no size icon the list begins directly with the layout; the size is left out and not
        // replaced by a blank name.
        Assert.Equal("setup_A", RulesSprites.IconNamesOfRules(rules)[0]);
        var rows = RulesSprites.InfoNamesOfRules(rules);
        // The size row is written with a multiplication sign and the layout row below with the
        // letter x. The two strings look alike but must stay different.
        Assert.Equal((null, "8×8"), rows[0]);
        Assert.Equal(("setup_A", "8x8"), rows[1]);
        var withPictures = new RulesSprites().GetInfoAndSpritesOfRules(rules);
        // A null icon name must come through as a null sprite with the text kept, so the row can
        // still be shown.
        Assert.Null(withPictures[0].sprite);
        Assert.Equal("8×8", withPictures[0].text);
    }

    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, "11×11")]
    [InlineData(Game.Variant.BRANDUBH, "7×7")]
    [InlineData(Game.Variant.ALEA_EVANGELII, "19×19")]
    public void The_size_row_tells_the_board_size_and_the_layout_row_the_layout(Game.Variant variant, string size)
    {
        var rules = Game.CreateRules(variant)!;
        var rows = new RulesSprites().GetInfoAndSpritesOfRules(rules);
        Assert.Equal(size, rows[0].text);
        // Takes the expected text from the same size and layout number that the rules report, so
        // the test holds no layout names of its own.
        var layout = CustomRulesCreation.GetSetupDescription(rules.getSize(), (int)rules.getSetup());
        // Exactly one row may carry the layout text; a size row with the same text would make two
        // and fail.
        Assert.Single(rows, r => r.text == layout);
    }

    [Fact]
    public void A_layout_letter_outside_A_to_Q_gives_no_layout_icon_or_row()
    {
        // Q is the seventeenth letter, so counting A as 0 the last valid layout is 16 and 17 is
        // the first value past it. C# lets the cast create such a value without an error.
        var rules = new FakeRules(11, (Game.Setup)17);
        Assert.DoesNotContain(RulesSprites.IconNamesOfRules(rules), n => n.StartsWith("setup_"));
        var rows = RulesSprites.InfoNamesOfRules(rules);
        // The row for the first mover follows the size row directly, which shows that the layout
        // row is left out and not merely empty.
        Assert.Equal("size_11", rows[0].icon);
        Assert.Equal("first_black", rows[1].icon);
    }

    [Fact]
    public void Without_a_king_the_icons_keep_the_king_but_the_summary_has_no_king_capture_or_win_sentence()
    {
        // The icon side ignores HasKing and goes on describing the king, while the summary drops
        // each sentence that depends on one.
        var rules = new FakeRules().Set(nameof(IRules.HasKing), false);
        Assert.Contains("king_unarmed", RulesSprites.IconNamesOfRules(rules));
        Assert.Contains(RulesSprites.InfoNamesOfRules(rules), r => r.key == "rules_summary_king_unarmed");
        var keys = RulesSummary.SentenceKeysOf(rules);
        // The "_win" ending covers both corner_win and edge_win, whichever escape rule the fake
        // has.
        Assert.DoesNotContain(keys, k => k.Contains("king_unarmed") || k.Contains("king_capture") || k.EndsWith("_win"));
        // The counter-check: the same defaults with a king do give these sentences, so their
        // absence above comes from HasKing alone.
        var withKing = RulesSummary.SentenceKeysOf(new FakeRules());
        Assert.Contains("rules_summary_corner_win", withKing);
        Assert.Contains("rules_summary_king_capture_by_four", withKing);
    }

    [Fact]
    public void Big_corners_add_a_second_corner_row()
    {
        // Both rows share the escape_corner icon, so the extra rule shows up as a second text and
        // not as a new picture.
        var rows = RulesSprites.InfoNamesOfRules(new FakeRules().Set(nameof(IRules.hasBigCorners), true));
        Assert.Equal(new[] { "rules_summary_corner_escape", "rules_summary_big_corners" },
            rows.Where(r => r.icon == "escape_corner").Select(r => r.key));
        // The icon list names each picture once here, although two rows use it.
        Assert.Single(RulesSprites.IconNamesOfRules(new FakeRules().Set(nameof(IRules.hasBigCorners), true)), n => n == "escape_corner");
    }

    [Fact]
    public void Both_enclosure_rules_show_the_full_enclosure_icon_while_the_summary_names_the_plain_one()
    {
        // With both flags set the outputs disagree: icon and row follow
        // lostWhenSurroundedAndNoBorderAccess, the summary follows lostWhenSurrounded. Exactly one
        // of the two sentences may appear.
        var rules = new FakeRules().Set(nameof(IRules.lostWhenSurrounded), true).Set(nameof(IRules.lostWhenSurroundedAndNoBorderAccess), true);
        Assert.Contains("enclosure_full", RulesSprites.IconNamesOfRules(rules));
        Assert.Contains(("enclosure_full", "rules_summary_surrounded_and_blocked"), RulesSprites.InfoNamesOfRules(rules));
        var keys = RulesSummary.SentenceKeysOf(rules);
        Assert.Contains("rules_summary_surrounded", keys);
        Assert.DoesNotContain("rules_summary_surrounded_and_blocked", keys);
    }

    // Knights and commanders: the knight sentence is left out only when both jump alike under one name.
    [Theory]
    [InlineData(true, true, "jump_commander", null)]
    [InlineData(false, true, "jump_commander", "jump_knight")]
    [InlineData(true, false, "jump_commander_and_own", "jump_knight")]
    public void Knights_that_jump_like_commanders_under_their_name_get_no_sentence_of_their_own(bool calledCommanders, bool sameJumps, string commander, string? knight)
    {
        // Only the commander's jump over its own pieces is varied; the knight's stays at the
        // default. With sameJumps false the commander gets the "_and_own" sentence and the two
        // pieces differ. The second case shows that equal jumps are not enough to drop the
        // knight's sentence, the third that a shared name is not enough either.
        var rules = new FakeRules()
            .Set(nameof(IRules.hasCommander), true).Set(nameof(IRules.hasKnights), true)
            .Set(nameof(IRules.knightsAreCalledCommanders), calledCommanders)
            .Set(nameof(IRules.canJump), Game.COMMANDER, true).Set(nameof(IRules.canJump), Game.KNIGHT, true)
            .Set(nameof(IRules.capturesWithJump), Game.KNIGHT, true)
            .Set(nameof(IRules.canJumpOverOwnRegularPieces), Game.COMMANDER, !sameJumps);
        var jumps = Short(RulesSummary.SentenceKeysOf(rules)).Where(k => k.StartsWith("jump_")).ToArray();
        // A null knight means that the commander sentence must stand alone. Otherwise the
        // commander comes first.
        Assert.Equal(knight == null ? new[] { commander } : new[] { commander, knight }, jumps);
    }

    [Theory]
    [InlineData(true, false, "jump_knight")]
    [InlineData(false, true, "jump_knight_harmless_and_own")]
    [InlineData(false, false, "jump_knight_harmless")]
    public void A_knight_of_its_own_gets_the_sentence_of_its_jump(bool captures, bool overOwn, string expected)
    {
        // The sentence is put together from two flags: no capture adds "_harmless", and jumping
        // over own pieces adds "_and_own". The case false, true therefore gives
        // jump_knight_harmless_and_own.
        var rules = new FakeRules().Set(nameof(IRules.hasKnights), true).Set(nameof(IRules.canJump), Game.KNIGHT, true)
            .Set(nameof(IRules.capturesWithJump), Game.KNIGHT, captures).Set(nameof(IRules.canJumpOverOwnRegularPieces), Game.KNIGHT, overOwn);
        // Compares the whole filtered list, so a commander sentence appearing without a commander
        // would fail too.
        Assert.Equal(new[] { expected }, Short(RulesSummary.SentenceKeysOf(rules)).Where(k => k.StartsWith("jump_")));
    }

    // King capture: the icons group capture on the throne with plain capture by two; the summary tells them apart.
    [Theory]
    [InlineData("kingGetsCapturedByTwo", true, true, "capture_king_two", "king_capture_by_two", "king_capture_by_two")]
    [InlineData("kingGetsCapturedByTwo", true, false, "capture_king_two", "king_capture_by_two_without_tiles", "king_capture_by_two_without_tiles")]
    [InlineData("kingGetsCapturedbyTwoExceptOnThrone", true, true, "capture_king_two", "king_capture_by_two", "king_capture_on_throne")]
    [InlineData("kingGetsCapturedbyTwoExceptOnThrone", false, true, "capture_king_two", "king_capture_by_two", "king_capture_by_two")]
    [InlineData("kingGetsCapturedByTwoExceptNearThrone", true, true, "capture_king_two,capture_king_at_throne", "king_capture_by_two,king_capture_near_throne", "king_capture_near_throne")]
    [InlineData("kingGetsCapturedByTwoExceptNearThrone", false, true, "capture_king_two,capture_king_at_throne", "king_capture_by_two", "king_capture_by_two")]
    [InlineData("", true, true, "capture_king_four", "king_capture_by_four", "king_capture_by_four")]
    [InlineData("", true, false, "capture_king_four", "king_capture_by_four", "king_capture_by_four_without_tiles")]
    public void King_capture_icons_rows_and_sentences(string rule, bool throne, bool hostileTiles, string icons, string rows, string sentences)
    {
        // The throne matters for the "except" rules: kingGetsCapturedByTwoExceptNearThrone without
        // a throne falls back to the plain king_capture_by_two sentence, yet keeps both icons.
        // Missing hostile tiles add "_without_tiles" to the sentence; for capture by two the row
        // changes as well, for capture by four it stays king_capture_by_four.
        var rules = new FakeRules().Set(nameof(IRules.hasThrone), throne).Set(nameof(IRules.HasPotentialHostileTiles), hostileTiles);
        // An empty name leaves the capture-by-two rules at their defaults, which ends in the
        // fallback of capture by four.
        if (rule != "")
        {
            rules.Set(rule, true);
        }
        Assert.Equal(Split(icons), RulesSprites.IconNamesOfRules(rules).Where(n => n.StartsWith("capture_king")));
        // Reading each icon as non-null relies on the fake's default board size having a size
        // icon; a size without one would throw here.
        Assert.Equal(Split(rows), Short(RulesSprites.InfoNamesOfRules(rules).Where(r => r.icon!.StartsWith("capture_king")).Select(r => r.key)));
        Assert.Equal(Split(sentences), Short(RulesSummary.SentenceKeysOf(rules)).Where(k => k.StartsWith("king_capture")));
    }

    [Fact]
    public void A_king_captured_by_four_on_a_hostile_edge_gets_the_edge_row_and_sentence()
    {
        var rules = new FakeRules().Set(nameof(IRules.canKingBeCapturedAtEdge), true);
        // The hostile edge reuses the icon of capture by four, so the filter finds two rows where
        // the plain rule gives one.
        Assert.Equal(new[] { "rules_summary_king_capture_by_four", "rules_summary_king_edge_hostile" },
            RulesSprites.InfoNamesOfRules(rules).Where(r => r.icon == "capture_king_four").Select(r => r.key));
        // The first key starting with "king_" tells whether the king is armed, so it is skipped;
        // the next two must be the capture and the edge, in that order.
        Assert.Equal(new[] { "king_capture_by_four", "king_edge_hostile" }, Short(RulesSummary.SentenceKeysOf(rules)).Where(k => k.StartsWith("king_")).Skip(1).Take(2));
        // A king that can be captured at the edge must not also be described as secure there.
        Assert.DoesNotContain("rules_summary_king_secure_on_edge", RulesSummary.SentenceKeysOf(rules));
    }

    [Theory]
    [InlineData(false, false, false, "throne_none", "no_throne")]
    [InlineData(true, false, false, "throne_blocks_all", "rules_summary_throne_blocks_movement")]
    [InlineData(true, true, true, "throne_non_blocking", "rules_summary_throne_non_blocking")]
    [InlineData(true, true, false, "throne_blocks_others", "rules_summary_throne_blocks_all_but_king")]
    public void The_throne_icon_follows_who_may_pass_it(bool throne, bool kingPasses, bool blackPasses, string icon, string key)
    {
        // Only the king and black are set, and the cases form a chain: no throne, then a throne
        // the king cannot pass, then one black cannot pass, then one open to both. The king alone
        // passing gives throne_blocks_others.
        var rules = new FakeRules().Set(nameof(IRules.hasThrone), throne)
            .Set(nameof(IRules.mayPassEmptyThrone), Game.KING, kingPasses).Set(nameof(IRules.mayPassEmptyThrone), Game.BLACK, blackPasses);
        Assert.Contains(icon, RulesSprites.IconNamesOfRules(rules));
        // The row without a throne uses the key "no_throne", which lacks the usual prefix, so this
        // comparison takes full keys.
        Assert.Contains((icon, key), RulesSprites.InfoNamesOfRules(rules));
    }

    [Theory]
    [InlineData(true, true, true, true, "empty_throne_hostile_to_all")]
    [InlineData(true, true, true, false, "empty_throne_hostile_to_all_but_king")]
    [InlineData(true, true, false, true, "empty_throne_hostile_to_black")]
    [InlineData(true, false, true, true, "empty_throne_hostile_to_white")]
    [InlineData(true, false, false, true, null)]
    [InlineData(false, true, true, true, null)]
    public void The_empty_throne_sentence_names_whom_it_is_hostile_to(bool throne, bool black, bool white, bool king, string? expected)
    {
        // Black and white decide first, and the king counts only when both are affected: true,
        // true, false gives the "_but_king" form. A throne hostile to the king alone gives no
        // sentence, and neither does a board without a throne, whatever the other flags say.
        var rules = new FakeRules().Set(nameof(IRules.hasThrone), throne)
            .Set(nameof(IRules.emptyThroneHostileFor), Game.BLACK, black).Set(nameof(IRules.emptyThroneHostileFor), Game.WHITE, white)
            .Set(nameof(IRules.emptyThroneHostileFor), Game.KING, king);
        // The prefix keeps out occupied_throne sentences, which describe a different rule; at most
        // one sentence may be left.
        var found = Short(RulesSummary.SentenceKeysOf(rules)).Where(k => k.StartsWith("empty_throne")).ToArray();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, found);
    }

    [Fact]
    public void Berserk_sentences_follow_the_chain_rules_in_order()
    {
        // The members are set in a different order from the expected sentences, so the order comes
        // from the summary. With isCornerEscape off the king's escape is the edge form;
        // DROMVALDE_BERSERK_V2 in the table above has corners and gets berserk_king_escape.
        var rules = new FakeRules().Set(nameof(IRules.hasBerserk), true).Set(nameof(IRules.kingCanEscapeWithBerserk), true)
            .Set(nameof(IRules.isCornerEscape), false).Set(nameof(IRules.berserkingLimitedToFirstCapture), true)
            .Set(nameof(IRules.berserkLimitedToKeepDirection), true).Set(nameof(IRules.movesLimitedToFirstCapture), true);
        // Only the first eight sentences are compared, so the win and repetition sentences that
        // follow do not matter here.
        Assert.Equal(new[] { "black_moves_first", "king_unarmed", "limit_moves_to_capture", "berserk_basic", "berserk_king_edge_escape",
                "berserk_forced_capture", "berserk_limit_direction", "loss_when_no_moves_left" },
            Short(RulesSummary.SentenceKeysOf(rules)).Take(8));
    }

    [Fact]
    public void The_sentences_are_handed_over_in_order_in_the_selected_language()
    {
        var texts = new List<string>();
        var rules = Game.CreateRules(Game.Variant.DROMVALDE_COPENHAGEN)!;
        // BuildRules passes each translated sentence to the callback as it goes. The texts carry
        // no bullet and no escaping here.
        RulesSummary.BuildRules(rules, texts.Add);
        Assert.Equal(RulesSummary.SentenceKeysOf(rules).Select(k => i18n.GetByProperty(k)), texts);
        // A translation missing on both sides would still compare as equal above, so blank texts
        // are ruled out separately.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }
}
