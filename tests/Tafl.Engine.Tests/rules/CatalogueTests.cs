/*
 * Pins the built-in variants by number: which rule class each number creates, its board size and
 * layout letter, and what the rule sets answer. BuiltInVariants feeds the first theory and the
 * hostile-tile test, while separate tests cover numbers without rules and the size table. Answers
 * turns a rule set into a dictionary of strings, Differences compares two such dictionaries, and
 * the spot checks read single entries or ask the rules directly. No rule set is kept between
 * tests, so they can run in any order.
 */
using Rules;
using Rules.NonTafl;

public class CatalogueTests
{
    /// <summary>
    /// Each row holds the variant number, the rule class, the board size and the layout letter.
    /// Numbers 15 and 16 are absent because they have no rule set; the theory on values without
    /// rules takes them instead. One class can serve several rows, as Old does for sizes 7, 9, 11
    /// and 19, so the class alone does not identify a variant.
    /// </summary>
    public static TheoryData<int, Type, int, Game.Setup> BuiltInVariants => new()
    {
        { 0, typeof(Old), 9, Game.Setup.A },
        { 1, typeof(OldArdRi), 7, Game.Setup.B },
        { 2, typeof(Old), 7, Game.Setup.A },
        { 3, typeof(Old), 11, Game.Setup.A },
        { 4, typeof(Old), 19, Game.Setup.A },
        { 5, typeof(Old), 11, Game.Setup.A },
        { 6, typeof(Old), 9, Game.Setup.A },
        { 7, typeof(Copenhagen), 11, Game.Setup.B },
        { 8, typeof(Berserk), 11, Game.Setup.A },
        { 9, typeof(Historical), 11, Game.Setup.A },
        { 10, typeof(Historical), 9, Game.Setup.A },
        { 11, typeof(Fetlar), 11, Game.Setup.B },
        { 12, typeof(Magpie), 7, Game.Setup.A },
        { 13, typeof(SeaBattle), 11, Game.Setup.B },
        { 14, typeof(Foteviken), 9, Game.Setup.A },
        { 17, typeof(Historical), 15, Game.Setup.A },
        { 18, typeof(SeaBattle), 13, Game.Setup.A },
        { 19, typeof(BerserkV2), 11, Game.Setup.A },
        { 20, typeof(SimpleTafl), 11, Game.Setup.E },
        { 21, typeof(Linnaeus), 9, Game.Setup.A },
        { 22, typeof(Tyr), 13, Game.Setup.A },
        { 23, typeof(Tyr), 15, Game.Setup.A },
        { 24, typeof(Tyr), 19, Game.Setup.A },
        { 25, typeof(HistoricalCorner), 7, Game.Setup.A },
        { 26, typeof(HistoricalNoThrone), 7, Game.Setup.A },
        { 27, typeof(Historical), 11, Game.Setup.A },
        { 28, typeof(OldTafl), 11, Game.Setup.B },
        { 29, typeof(Historical), 19, Game.Setup.A },
        { 30, typeof(FederationBrandubh), 7, Game.Setup.A },
        { 31, typeof(LudusLatrunculorum), 8, Game.Setup.A },
        { 32, typeof(NewTyr), 11, Game.Setup.A },
        { 33, typeof(NewTyr), 15, Game.Setup.A },
    };

    [Theory]
    [MemberData(nameof(BuiltInVariants))]
    public void Every_built_in_variant_has_its_class_size_and_layout_letter(int value, Type type, int size, Game.Setup letter)
    {
        // The rows carry plain numbers instead of enum names, so the test also fixes the numeric
        // value of each variant. Moving an enum member to another number makes its row fail.
        var variant = (Game.Variant)value;
        IRules? rules = Game.CreateRules(variant);

        Assert.NotNull(rules);
        // This compares the exact runtime type, so a class derived from the expected one does not
        // pass.
        Assert.Equal(type, rules!.GetType());
        // The size is available both from the static lookup and from the rule object, and the two
        // must agree.
        Assert.Equal(size, Game.getSize(variant));
        Assert.Equal(size, rules.getSize());
        Assert.Equal(letter, rules.getSetup());
        Assert.Null(rules.getName());
        // A second call must build a new object, so that two matches of one variant do not share a
        // rule instance.
        Assert.NotSame(rules, Game.CreateRules(variant));
    }

    /// <summary>
    /// The values cover gaps inside the range (15, 16), the first numbers past its end (34, 35) and
    /// negative ones. Both lookups must answer them with 0 and null; a bare array index would throw
    /// for -1 instead.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(34)]
    [InlineData(35)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Values_without_built_in_rules_have_no_size_and_no_rule_set(int value)
    {
        Assert.Equal(0, Game.getSize((Game.Variant)value));
        Assert.Null(Game.CreateRules((Game.Variant)value));
    }

    [Fact]
    public void Size_table_covers_every_value()
    {
        // 15 and 16 are 0; the table must have exactly one entry for every value 0 to 33.
        int[] expected = { 9, 7, 7, 11, 19, 11, 9, 11, 11, 11, 9, 11, 7, 11, 9, 0, 0, 15, 13, 11, 11, 9, 13, 15, 19, 7, 7, 11, 11, 19, 7, 8, 11, 15 };
        // The index into the array is the variant number, so an entry inserted or dropped in the
        // middle shifts every later one and fails here. With 34 entries the loop ends at 33; that
        // 34 gives size 0 is checked in the theory above.
        for (int v = 0; v < expected.Length; v++)
            Assert.Equal(expected[v], Game.getSize((Game.Variant)v));
    }

    /// <summary>Every answer of a rule set, per-piece answers as a mask over codes 0 to 9.</summary>
    internal static Dictionary<string, string> Answers(IRules r)
    {
        // Asks a per-piece question for the codes 0 to 9 and writes one character per code, with
        // code 0 leftmost. An answer of true for codes 5 and 6 alone gives "0000011000".
        string Mask(Func<sbyte, bool> q)
        {
            var bits = new char[10];
            for (sbyte p = 0; p < 10; p++)
                bits[p] = q(p) ? '1' : '0';
            return new string(bits);
        }
        // The keys are the method names, and the expected strings of the comparison theory are
        // made of them. A new question on IRules has to be added here, or the comparisons cannot
        // notice a difference in it. Size, layout letter and name are not part of the dictionary,
        // so variants that differ only in those count as equal.
        return new Dictionary<string, string>
        {
            ["IsTafl"] = r.IsTafl().ToString(),
            ["hasBigCorners"] = r.hasBigCorners().ToString(),
            ["capturesWithJump"] = Mask(r.capturesWithJump),
            ["isValid"] = r.isValid().ToString(),
            ["HasVariegatedMen"] = r.HasVariegatedMen().ToString(),
            ["kingGetsCapturedByTwo"] = r.kingGetsCapturedByTwo().ToString(),
            ["HasPotentialHostileTiles"] = r.HasPotentialHostileTiles().ToString(),
            ["isCornerEscape"] = r.isCornerEscape().ToString(),
            ["canOnlyMoveByOneTile"] = Mask(r.canOnlyMoveByOneTile),
            ["canKingBeCapturedAtEdge"] = r.canKingBeCapturedAtEdge().ToString(),
            ["isKingArmed"] = r.isKingArmed().ToString(),
            ["hasShieldwalls"] = r.hasShieldwalls().ToString(),
            ["hasCaptureByEnclosure"] = r.hasCaptureByEnclosure().ToString(),
            ["kingGetsCapturedByTwoExceptNearThrone"] = r.kingGetsCapturedByTwoExceptNearThrone().ToString(),
            ["kingGetsCapturedbyTwoExceptOnThrone"] = r.kingGetsCapturedbyTwoExceptOnThrone().ToString(),
            ["lostWhenSurrounded"] = r.lostWhenSurrounded().ToString(),
            ["lostWhenSurroundedAndNoBorderAccess"] = r.lostWhenSurroundedAndNoBorderAccess().ToString(),
            ["drawIfNoCaptureAfter100Turns"] = r.drawIfNoCaptureAfter100Turns().ToString(),
            ["exitFortsAllowed"] = r.exitFortsAllowed().ToString(),
            ["drawAfterPerpetualRepetition"] = r.drawAfterPerpetualRepetition().ToString(),
            ["lossAfterPerpetualRepetition"] = r.lossAfterPerpetualRepetition().ToString(),
            ["getStartingPlayer"] = r.getStartingPlayer().ToString(),
            ["SurroundedKingOnThroneHostileForWhite"] = r.SurroundedKingOnThroneHostileForWhite().ToString(),
            ["kingMayReturnToThrone"] = r.kingMayReturnToThrone().ToString(),
            ["canJumpFromAndToRestrictedTiles"] = Mask(r.canJumpFromAndToRestrictedTiles),
            ["canJumpOverOwnRegularPieces"] = Mask(r.canJumpOverOwnRegularPieces),
            ["knightsAreCalledCommanders"] = r.knightsAreCalledCommanders().ToString(),
            ["canJump"] = Mask(r.canJump),
            ["kingCanBeCapturedViaShieldwall"] = r.kingCanBeCapturedViaShieldwall().ToString(),
            ["hasBerserk"] = r.hasBerserk().ToString(),
            ["hasThrone"] = r.hasThrone().ToString(),
            ["mayEnterBaseCamps"] = r.mayEnterBaseCamps().ToString(),
            ["baseCampsAreHostileFor"] = Mask(r.baseCampsAreHostileFor),
            ["emptyThroneHostileFor"] = Mask(r.emptyThroneHostileFor),
            ["cornersAreHostileFor"] = Mask(r.cornersAreHostileFor),
            ["getNumberOfWhitePieces"] = r.getNumberOfWhitePieces().ToString(),
            ["getNumberOfBlackPieces"] = r.getNumberOfBlackPieces().ToString(),
            ["IsEscapeGame"] = r.IsEscapeGame().ToString(),
            ["hasBaseCamps"] = r.hasBaseCamps().ToString(),
            ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] =
                Mask(r.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction),
            ["movesLimitedToFirstCapture"] = r.movesLimitedToFirstCapture().ToString(),
            ["berserkingLimitedToFirstCapture"] = r.berserkingLimitedToFirstCapture().ToString(),
            ["berserkLimitedToKeepDirection"] = r.berserkLimitedToKeepDirection().ToString(),
            ["kingCanEscapeWithBerserk"] = r.kingCanEscapeWithBerserk().ToString(),
            ["mayPassEmptyThrone"] = Mask(r.mayPassEmptyThrone),
            ["hasGuards"] = r.hasGuards().ToString(),
            ["kingCanBeAnvil"] = r.kingCanBeAnvil().ToString(),
            ["hasKnights"] = r.hasKnights().ToString(),
            ["hasCommander"] = r.hasCommander().ToString(),
            ["HasKing"] = r.HasKing().ToString(),
        };
    }

    private static string[] Differences(Game.Variant a, Game.Variant b)
    {
        Dictionary<string, string> x = Answers(Game.CreateRules(a)!), y = Answers(Game.CreateRules(b)!);
        // Both dictionaries come from Answers and so have the same keys, which makes walking the
        // keys of x enough. Ordinal order makes the result independent of the culture and puts
        // capitals before small letters.
        return x.Keys.Where(k => x[k] != y[k]).OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Each expected string lists the differing method names in ordinal order, joined by single
    /// spaces, which is why HasVariegatedMen stands before canJumpOverOwnRegularPieces. An empty
    /// string means that all answers agree, as for TYR_13 and TYR_19. A name missing from the list
    /// fails the test just as a superfluous one does.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.TABLUT, Game.Variant.TABLUT_FIX, "")]
    [InlineData(Game.Variant.ARD_RI, Game.Variant.BRANDUBH,
        "canOnlyMoveByOneTile getStartingPlayer isKingArmed kingCanBeAnvil mayPassEmptyThrone")]
    [InlineData(Game.Variant.DROMVALDE_BERSERK, Game.Variant.DROMVALDE_BERSERK_V2,
        "canJump canJumpFromAndToRestrictedTiles")]
    [InlineData(Game.Variant.TYR_13, Game.Variant.NEW_TYR_11,
        "HasVariegatedMen canJumpOverOwnRegularPieces knightsAreCalledCommanders")]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.DROMVALDE_FETLAR,
        "drawAfterPerpetualRepetition drawIfNoCaptureAfter100Turns exitFortsAllowed hasShieldwalls lossAfterPerpetualRepetition lostWhenSurrounded")]
    [InlineData(Game.Variant.TYR_13, Game.Variant.TYR_19, "")]
    [InlineData(Game.Variant.SEABATTLE, Game.Variant.SEABATTLE_13, "")]
    public void Related_variants_differ_only_in_the_expected_answers(Game.Variant a, Game.Variant b, string expected)
    {
        Assert.Equal(expected, string.Join(' ', Differences(a, b)));
    }

    [Fact]
    public void Ard_ri_answers_differ_from_brandubh_in_the_expected_direction()
    {
        // The comparison theory only says that the two variants differ in these answers, not which
        // one says yes. Fixing the ARD_RI side settles it: where the answer is a plain bool, such
        // as isKingArmed, BRANDUBH must then give the opposite. For a per-piece mask a difference
        // only means that at least one code differs.
        IRules ardRi = Game.CreateRules(Game.Variant.ARD_RI)!;
        Assert.True(ardRi.canOnlyMoveByOneTile(Game.WHITE) && ardRi.canOnlyMoveByOneTile(Game.KING));
        Assert.True(ardRi.isKingArmed() && ardRi.kingCanBeAnvil());
        Assert.Equal(Game.Player.WHITE, ardRi.getStartingPlayer());
        Assert.True(ardRi.mayPassEmptyThrone(Game.KING));
        Assert.False(ardRi.mayPassEmptyThrone(Game.WHITE));
    }

    [Fact]
    public void Hostile_tiles_exist_only_where_a_throne_corner_escape_or_base_camps_exist()
    {
        // The expectation goes by class and is a fixed list, not worked out from hasThrone or the
        // other answers. A new built-in class that answers false has to be entered here.
        var withoutHostileTiles = new[]
        {
            typeof(HistoricalNoThrone), typeof(SeaBattle), typeof(SimpleTafl), typeof(Tyr), typeof(NewTyr),
            typeof(LudusLatrunculorum),
        };
        foreach (object[] row in BuiltInVariants)
        {
            IRules rules = Game.CreateRules((Game.Variant)(int)row[0])!;
            // The equality checks both directions: a listed class must answer false and an
            // unlisted one true. The match is on the exact class, so HistoricalNoThrone is
            // excepted while Historical and HistoricalCorner are not.
            Assert.Equal(!withoutHostileTiles.Contains(rules.GetType()), rules.HasPotentialHostileTiles());
        }
    }

    [Fact]
    public void Spot_checks_of_the_answer_matrices()
    {
        // The same corner question gets different answers for the king and for a plain white
        // piece, so callers have to pass the code of the piece concerned and cannot ask once per
        // board.
        IRules copenhagen = Game.CreateRules(Game.Variant.DROMVALDE_COPENHAGEN)!;
        Assert.False(copenhagen.cornersAreHostileFor(Game.KING));
        Assert.True(copenhagen.cornersAreHostileFor(Game.WHITE));
        Assert.False(copenhagen.canKingBeCapturedAtEdge());

        // Here the empty throne is hostile to black but not to the king, which a single flag for
        // the whole board could not express.
        IRules federation = Game.CreateRules(Game.Variant.FEDERATION_BRANDUBH)!;
        Assert.True(federation.kingGetsCapturedbyTwoExceptOnThrone());
        Assert.False(federation.emptyThroneHostileFor(Game.KING));
        Assert.True(federation.emptyThroneHostileFor(Game.BLACK));

        // Having base camps and being allowed to enter them are separate answers. The mask strings
        // check all ten codes at once: "0001000000" demands true for code 3 and also false for the
        // nine others, which a single Assert.True would leave open.
        IRules foteviken = Game.CreateRules(Game.Variant.FOTEVIKEN_TABLUT)!;
        Assert.True(foteviken.hasBaseCamps());
        Assert.False(foteviken.mayEnterBaseCamps());
        Assert.Equal("0001000000", Answers(foteviken)["baseCampsAreHostileFor"]);
        Assert.Equal("0001000000", Answers(foteviken)["emptyThroneHostileFor"]);
        Assert.Equal("0000000000", Answers(foteviken)["mayPassEmptyThrone"]);
        Assert.Equal(Game.Player.WHITE, foteviken.getStartingPlayer());

        // Draw and loss after perpetual repetition are two independent methods, so both are
        // checked to show that exactly one of them applies here.
        IRules linnaeus = Game.CreateRules(Game.Variant.LINNAEUS_TABLUT)!;
        Assert.True(linnaeus.SurroundedKingOnThroneHostileForWhite());
        Assert.True(linnaeus.drawAfterPerpetualRepetition());
        Assert.False(linnaeus.lossAfterPerpetualRepetition());
        Assert.False(linnaeus.kingMayReturnToThrone());

        // Without a throne, the empty throne must not be hostile to any code, so the whole mask
        // has to be zero.
        IRules noThrone = Game.CreateRules(Game.Variant.HISTORICAL_ARDRI)!;
        Assert.False(noThrone.hasThrone());
        Assert.Equal("0000000000", Answers(noThrone)["emptyThroneHostileFor"]);

        IRules seaBattle = Game.CreateRules(Game.Variant.SEABATTLE)!;
        Assert.False(seaBattle.isKingArmed());
        Assert.False(seaBattle.kingCanBeAnvil());

        IRules magpie = Game.CreateRules(Game.Variant.MAGPIE)!;
        Assert.Equal("0001000000", Answers(magpie)["canOnlyMoveByOneTile"]);

        // Jumping and capturing by a jump are separate: codes 5 and 6 may jump here, yet no code
        // captures that way.
        IRules tyr = Game.CreateRules(Game.Variant.TYR_15)!;
        Assert.Equal("0000000000", Answers(tyr)["capturesWithJump"]);
        Assert.Equal("0000011000", Answers(tyr)["canJump"]);
        Assert.True(tyr.kingGetsCapturedByTwo() && tyr.kingCanEscapeWithBerserk());

        // Codes 3, 5 and 6 may jump, but none from or to restricted tiles. The V2 rules allow that
        // for code 3, which is one of the two differences the comparison theory expects between
        // this pair.
        IRules berserk = Game.CreateRules(Game.Variant.DROMVALDE_BERSERK)!;
        Assert.Equal("0001011000", Answers(berserk)["canJump"]);
        Assert.Equal("0000000000", Answers(berserk)["canJumpFromAndToRestrictedTiles"]);
        Assert.Equal("0001000000", Answers(Game.CreateRules(Game.Variant.DROMVALDE_BERSERK_V2)!)["canJumpFromAndToRestrictedTiles"]);

        // Only code 5 captures with a jump. The piece counts are -1 and -2, whereas
        // LudusLatrunculorum returns real counts, so a caller must check for negative values
        // before using them as numbers.
        IRules old = Game.CreateRules(Game.Variant.TABLUT)!;
        Assert.Equal("0000010000", Answers(old)["capturesWithJump"]);
        Assert.Equal(-1, old.getNumberOfWhitePieces());
        Assert.Equal(-2, old.getNumberOfBlackPieces());
        Assert.False(old.isKingArmed() || old.kingCanBeAnvil());
    }

    [Fact]
    public void Ludus_latrunculorum_is_a_kingless_eight_by_eight_game_whatever_size_it_is_given()
    {
        // The constructor gets 13, but getSize must still return 8, since the layout exists for
        // eight by eight only.
        var ludus = new LudusLatrunculorum(13);
        Assert.Equal(8, ludus.getSize());
        Assert.False(ludus.IsTafl() || ludus.HasKing() || ludus.IsEscapeGame() || ludus.hasThrone());
        Assert.False(ludus.HasPotentialHostileTiles() || ludus.kingCanEscapeWithBerserk());
        Assert.True(ludus.drawIfNoCaptureAfter100Turns() && ludus.kingCanBeAnvil());
        Assert.Equal(16, ludus.getNumberOfWhitePieces());
        Assert.Equal(16, ludus.getNumberOfBlackPieces());
        Assert.Equal(Game.Player.BLACK, ludus.getStartingPlayer());

        // A jagged array starts with null columns, so each one is allocated before SetupPieces
        // writes into the grid.
        var grid = new sbyte[8][];
        for (int x = 0; x < 8; x++)
            grid[x] = new sbyte[8];
        ludus.SetupPieces(ref grid);
        // Two full rows of eight per side make the 16 pieces that both count methods report above.
        // Any other code would be drawn as a dot.
        Assert.Equal(
            "WWWWWWWW/WWWWWWWW/......../......../......../......../BBBBBBBB/BBBBBBBB",
            LayoutTests.Draw(grid, c => c switch { Game.WHITE => 'W', Game.BLACK => 'B', _ => '.' }));
    }
}
