/*
 * Checks the layouts and base camps of custom rules for each board size and letter. Rules builds a
 * rule set, Layout places its pieces on an empty grid, and LayoutTests counts, draws and tests
 * symmetry. The CustomLayouts table drives two theories, one on the bare grid and one on a whole
 * Game, and BaseCampSets drives the one on camps. Other tests cover sizes and letters without a
 * layout, and compare custom layouts with built-in ones.
 */
using Rules;

public class CustomLayoutTests
{
    /// <summary>Custom rules of a size and letter; berserk brings knights and commanders.</summary>
    private static CustomRules Rules(int size, Game.Setup letter, bool berserk = false, bool guards = false,
        bool baseCamps = false)
    {
        // The letter is set without checking that it exists for the size, so the tests for missing
        // layouts can use this helper too.
        var rules = new CustomRules(size);
        rules.setSetup(letter);
        rules.setBerserkEnabled(berserk);
        rules.setHasGuards(guards);
        rules.setHasBaseCamps(baseCamps);
        return rules;
    }

    /// <summary>
    /// Berserk, knights and commanders come from the arguments, while guards come from the rule
    /// set. That is why a rule set built without berserk still yields knights when the three flags
    /// are true.
    /// </summary>
    private static sbyte[][] Layout(CustomRules rules, bool berserk, bool knights, bool commanders)
    {
        sbyte[][] grid = LayoutTests.Grid(rules.getSize());
        CustomSetups.CreateCustomLayout(rules, ref grid, berserk, knights, commanders);
        return grid;
    }

    // Size, letter, defenders W (king excluded), knights and commanders placed with berserk, guards placed,
    // guards placed when a knight is placed too.
    public static TheoryData<int, Game.Setup, int, int, int, int, int> CustomLayouts => new()
    {
        { 7, Game.Setup.A, 4, 1, 4, 4, 3 },
        { 7, Game.Setup.B, 8, 1, 4, 4, 3 },
        { 7, Game.Setup.C, 8, 1, 4, 4, 3 },
        { 7, Game.Setup.D, 12, 1, 4, 4, 3 },
        { 7, Game.Setup.E, 4, 1, 4, 4, 3 },
        { 9, Game.Setup.A, 8, 1, 4, 4, 3 },
        { 9, Game.Setup.B, 8, 1, 4, 4, 3 },
        { 9, Game.Setup.C, 12, 1, 4, 4, 3 },
        { 9, Game.Setup.D, 16, 1, 4, 4, 3 },
        { 9, Game.Setup.E, 8, 1, 4, 4, 4 },
        { 9, Game.Setup.F, 8, 1, 4, 0, 0 },
        { 11, Game.Setup.A, 12, 1, 4, 4, 3 },
        { 11, Game.Setup.B, 12, 1, 4, 4, 3 },
        { 11, Game.Setup.C, 12, 1, 4, 4, 3 },
        { 11, Game.Setup.D, 16, 1, 4, 4, 3 },
        { 11, Game.Setup.E, 12, 1, 4, 4, 4 },
        { 11, Game.Setup.F, 12, 1, 4, 4, 4 },
        { 11, Game.Setup.G, 12, 1, 4, 4, 4 },
        { 11, Game.Setup.H, 12, 1, 4, 4, 4 },
        { 11, Game.Setup.I, 8, 1, 4, 4, 4 },
        { 13, Game.Setup.A, 16, 1, 4, 4, 3 },
        { 13, Game.Setup.B, 12, 1, 4, 4, 4 },
        { 13, Game.Setup.C, 12, 1, 4, 4, 4 },
        { 13, Game.Setup.D, 12, 1, 4, 4, 4 },
        { 13, Game.Setup.E, 16, 1, 4, 4, 4 },
        { 13, Game.Setup.F, 16, 1, 4, 4, 3 },
        { 13, Game.Setup.G, 16, 1, 4, 4, 3 },
        { 13, Game.Setup.H, 16, 1, 4, 4, 4 },
        { 13, Game.Setup.I, 12, 1, 4, 4, 4 },
        { 13, Game.Setup.J, 16, 1, 4, 4, 4 },
        { 13, Game.Setup.K, 16, 1, 4, 4, 3 }, // guards are placed on 13K like on every other layout
        { 13, Game.Setup.L, 16, 1, 4, 4, 3 },
        { 15, Game.Setup.A, 20, 1, 4, 4, 3 },
        { 15, Game.Setup.B, 20, 4, 6, 4, 4 },
        { 15, Game.Setup.C, 20, 1, 4, 4, 4 },
        { 15, Game.Setup.D, 20, 1, 4, 4, 4 },
        { 15, Game.Setup.E, 16, 1, 4, 4, 4 },
        { 15, Game.Setup.F, 20, 1, 4, 4, 4 },
        { 17, Game.Setup.A, 24, 1, 4, 4, 4 },
        { 17, Game.Setup.B, 20, 1, 4, 4, 4 },
        { 17, Game.Setup.C, 20, 1, 4, 4, 3 },
        { 17, Game.Setup.D, 20, 1, 4, 4, 4 },
        { 17, Game.Setup.E, 20, 1, 4, 4, 4 },
        { 17, Game.Setup.F, 20, 1, 4, 4, 4 },
        { 17, Game.Setup.G, 24, 1, 4, 4, 4 },
        { 17, Game.Setup.H, 24, 1, 4, 0, 0 },
        { 17, Game.Setup.I, 24, 1, 4, 4, 4 },
        { 19, Game.Setup.A, 24, 1, 4, 4, 3 },
        { 19, Game.Setup.B, 24, 1, 4, 4, 3 },
        { 19, Game.Setup.C, 28, 1, 4, 4, 4 },
        { 19, Game.Setup.D, 24, 1, 4, 4, 4 },
        { 19, Game.Setup.E, 32, 1, 4, 4, 4 },
    };

    /// <summary>
    /// Example for 11C, with 12 defenders, 1 knight and 4 commanders: the plain layout has 12
    /// white, 24 black and a king, and the berserk layout has 11 white, 20 black, the knight and
    /// the commanders. The totals stay the same because special pieces replace plain ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(CustomLayouts))]
    public void Every_custom_layout_places_its_pieces_for_each_set_of_switches(
        int size, Game.Setup letter, int w, int knights, int commanders, int guards, int guardsWithKnights)
    {
        // No option: plain pieces only, W defenders and twice as many attackers around a central king.
        sbyte[][] plain = Layout(Rules(size, letter), false, true, true);
        Assert.Equal(w, LayoutTests.Count(plain, Game.WHITE));
        Assert.Equal(2 * w, LayoutTests.Count(plain, Game.BLACK));
        Assert.Equal(1, LayoutTests.Count(plain, Game.KING));
        Assert.Equal(Game.KING, plain[size / 2][size / 2]);
        Assert.Equal(0, LayoutTests.Count(plain, Game.KNIGHT) + LayoutTests.Count(plain, Game.COMMANDER));
        LayoutTests.AssertSymmetricBySide(plain);

        // Berserk with knights and commanders: they take the places of plain pieces.
        sbyte[][] berserk = Layout(Rules(size, letter), true, true, true);
        // Most rows have 1 knight and 4 commanders; 15B has 4 and 6, leaving 20 - 4 = 16 plain
        // white and 40 - 6 = 34 plain black pieces.
        Assert.Equal(knights, LayoutTests.Count(berserk, Game.KNIGHT));
        Assert.Equal(commanders, LayoutTests.Count(berserk, Game.COMMANDER));
        Assert.Equal(w - knights, LayoutTests.Count(berserk, Game.WHITE));
        Assert.Equal(2 * w - commanders, LayoutTests.Count(berserk, Game.BLACK));

        // First guards alone, then with knights. A count that falls from 4 to 3 means that the
        // knight already holds one of the places a guard would take.
        Assert.Equal(guards, LayoutTests.Count(Layout(Rules(size, letter, guards: true), false, false, false), Game.GUARD));
        Assert.Equal(guardsWithKnights,
            LayoutTests.Count(Layout(Rules(size, letter, guards: true), true, true, false), Game.GUARD));

        // The rule set's defender count and the letter check agree with the layout.
        Assert.Equal(w, Rules(size, letter).getNumberOfWhitePieces());
        Assert.True(CustomRules.Settings.checkSetup(size, letter));
    }

    /// <summary>
    /// The same rows are checked through the Game constructor, where berserk comes from the rule
    /// set and not from flags. For 7A this gives 4 - 1 - 3 = 0 plain defenders and 8 - 4 = 4 plain
    /// attackers; for 11A it gives 12 - 1 - 3 = 8 and 24 - 4 = 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(CustomLayouts))]
    public void A_custom_match_counts_the_pieces_its_layout_places(
        int size, Game.Setup letter, int w, int knights, int commanders, int guards, int guardsWithKnights)
    {
        CustomRules rules = Rules(size, letter, berserk: true, guards: true);
        var game = new Game(Game.Variant.CUSTOM, rules);

        Assert.Equal(1, game.numberOfStartingPiecesOf(Game.KING));
        Assert.Equal(knights, game.numberOfStartingPiecesOf(Game.KNIGHT));
        Assert.Equal(commanders, game.numberOfStartingPiecesOf(Game.COMMANDER));
        Assert.Equal(guardsWithKnights, game.numberOfStartingPiecesOf(Game.GUARD));
        Assert.Equal(w - knights - guardsWithKnights, game.numberOfStartingPiecesOf(Game.WHITE));
        Assert.Equal(2 * w - commanders, game.numberOfStartingPiecesOf(Game.BLACK));
        Assert.Equal(0, game.numberOfStartingPiecesOf(Game.VARIEGATED_WHITE));
        // Replacing plain pieces by knights, commanders and guards must not count as losing them.
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.Player.WHITE));
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.Player.BLACK));
        // The shared rows bring this value along, but with berserk on only the count beside a
        // knight applies. The discard marks the parameter as deliberately unused.
        _ = guards;
    }

    /// <summary>
    /// Covers sizes without any layout (8 and 10), letters just past the last one of a size (7F,
    /// 13M), and the enum values Last and -1. All of them must give the fallback without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(8, Game.Setup.A)]
    [InlineData(10, Game.Setup.A)]
    [InlineData(7, Game.Setup.F)]
    [InlineData(13, Game.Setup.M)]
    [InlineData(19, Game.Setup.Last)]
    [InlineData(11, (Game.Setup)(-1))]
    public void Without_a_layout_the_board_holds_the_king_alone(int size, Game.Setup letter)
    {
        // Every switch is on, to show that guards, knights and commanders do not appear without a
        // layout either.
        sbyte[][] grid = Layout(Rules(size, letter, guards: true), true, true, true);
        Assert.Equal(1, grid.Sum(column => column.Count(c => c != Game.NONE)));
        // For even sizes the division picks the higher of the two middle cells, so on 8x8 the king
        // stands at (4, 4).
        Assert.Equal(Game.KING, grid[size / 2][size / 2]);
        // A defender count of -1 stands for a missing layout, so it must not be used as a number
        // of pieces.
        Assert.Equal(-1, Rules(size, letter).getNumberOfWhitePieces());
        Assert.False(CustomRules.Settings.checkSetup(size, letter));
    }

    [Fact]
    public void Knights_and_commanders_need_berserk()
    {
        sbyte[][] grid = Layout(Rules(11, Game.Setup.C), false, true, true);
        Assert.Equal(0, LayoutTests.Count(grid, Game.KNIGHT) + LayoutTests.Count(grid, Game.COMMANDER));
    }

    [Fact]
    public void Custom_layouts_reproduce_the_built_in_ones()
    {
        // A single switch sets berserk, knights and commanders together. Comparing the drawings
        // checks the place and kind of each piece, which the counts above cannot do.
        string Custom(int size, Game.Setup letter, bool options) =>
            LayoutTests.Draw(Layout(Rules(size, letter), options, options, options), LayoutTests.Symbol);
        string BuiltIn(Game.Variant v) => LayoutTests.Draw(LayoutTests.Placed(v), LayoutTests.Symbol);

        Assert.Equal(BuiltIn(Game.Variant.DROMVALDE_BERSERK), Custom(11, Game.Setup.C, true));
        Assert.Equal(BuiltIn(Game.Variant.TABLUT), Custom(9, Game.Setup.A, false));
        Assert.Equal(BuiltIn(Game.Variant.ARD_RI), Custom(7, Game.Setup.B, false));
        Assert.Equal(BuiltIn(Game.Variant.BRANDUBH), Custom(7, Game.Setup.A, false));
        Assert.Equal(BuiltIn(Game.Variant.TAWLBWRDD), Custom(11, Game.Setup.A, false));
        Assert.Equal(BuiltIn(Game.Variant.SEABATTLE), Custom(11, Game.Setup.B, false));
        Assert.Equal(BuiltIn(Game.Variant.DROMVALDE), Custom(11, Game.Setup.C, false));
        Assert.Equal(BuiltIn(Game.Variant.SIMPLE_TAFL), Custom(11, Game.Setup.E, false));
        Assert.Equal(BuiltIn(Game.Variant.SEABATTLE_13), Custom(13, Game.Setup.A, false));
        Assert.Equal(BuiltIn(Game.Variant.COPPERGATE), Custom(15, Game.Setup.A, false));
        Assert.Equal(BuiltIn(Game.Variant.ALEA_EVANGELII), Custom(19, Game.Setup.A, false));
        // 15B is the 15x15 Tyr layout with its variegated pieces made plain.
        Assert.Equal(BuiltIn(Game.Variant.TYR_15).Replace('v', 'a').Replace('V', 'D'), Custom(15, Game.Setup.B, true));
    }

    [Fact]
    public void Guards_replace_only_plain_defenders_beside_the_king()
    {
        // 7A with berserk and knights: the knight stands above the king and stays a knight.
        sbyte[][] grid = Layout(Rules(7, Game.Setup.A, guards: true), true, true, false);
        // All four defenders of 7A stand beside the king: the knight keeps the cell above him and
        // the other three become guards, which is the 3 in the last column of the 7A row.
        Assert.Equal(
            "...a.../...a.../...N.../aaGKGaa/...G.../...a.../...a...",
            LayoutTests.Draw(grid, LayoutTests.Symbol));
    }

    // Size, letter, number of base camps.
    public static TheoryData<int, Game.Setup, int> BaseCampSets => new()
    {
        { 7, Game.Setup.A, 8 }, { 7, Game.Setup.B, 16 }, { 7, Game.Setup.C, 16 }, { 7, Game.Setup.D, 12 },
        { 7, Game.Setup.E, 8 },
        { 9, Game.Setup.A, 16 }, { 9, Game.Setup.B, 16 }, { 9, Game.Setup.C, 16 }, { 9, Game.Setup.D, 16 },
        { 9, Game.Setup.E, 8 }, { 9, Game.Setup.F, 12 },
        { 11, Game.Setup.A, 28 }, { 11, Game.Setup.B, 24 }, { 11, Game.Setup.C, 24 }, { 11, Game.Setup.D, 32 },
        { 11, Game.Setup.E, 24 }, { 11, Game.Setup.F, 16 }, { 11, Game.Setup.G, 8 }, { 11, Game.Setup.H, 24 },
        { 11, Game.Setup.I, 8 },
        { 13, Game.Setup.A, 36 }, { 13, Game.Setup.B, 24 }, { 13, Game.Setup.C, 28 }, { 13, Game.Setup.D, 28 },
        { 13, Game.Setup.E, 28 }, { 13, Game.Setup.F, 24 }, { 13, Game.Setup.G, 24 }, { 13, Game.Setup.H, 24 },
        { 13, Game.Setup.I, 16 }, { 13, Game.Setup.J, 32 }, { 13, Game.Setup.K, 36 }, { 13, Game.Setup.L, 12 },
        { 15, Game.Setup.A, 40 }, { 15, Game.Setup.B, 16 }, { 15, Game.Setup.C, 36 }, { 15, Game.Setup.D, 24 },
        { 15, Game.Setup.E, 24 }, { 15, Game.Setup.F, 52 },
        { 17, Game.Setup.A, 36 }, { 17, Game.Setup.B, 16 }, { 17, Game.Setup.C, 32 }, { 17, Game.Setup.D, 40 },
        { 17, Game.Setup.E, 40 }, { 17, Game.Setup.F, 44 }, { 17, Game.Setup.G, 48 }, { 17, Game.Setup.H, 48 },
        { 17, Game.Setup.I, 48 },
        { 19, Game.Setup.A, 0 }, { 19, Game.Setup.B, 0 }, { 19, Game.Setup.C, 36 }, { 19, Game.Setup.D, 0 },
        { 19, Game.Setup.E, 12 },
        { 8, Game.Setup.A, 0 }, { 7, Game.Setup.F, 0 },
    };

    [Theory]
    [MemberData(nameof(BaseCampSets))]
    public void Every_custom_base_camp_set_is_marked_and_nothing_else(int size, Game.Setup letter, int camps)
    {
        // The field is filled with THRONE beforehand, so that a cell set to anything but BASECAMP
        // shows up in the second count. For 11A, 28 camps must leave 121 - 28 = 93 cells
        // untouched.
        var field = new Game.FieldType[size][];
        for (int x = 0; x < size; x++)
        {
            field[x] = new Game.FieldType[size];
            Array.Fill(field[x], Game.FieldType.THRONE);
        }
        CustomSetups.CreateBaseCamps(ref field, size, letter);

        Assert.Equal(camps, field.Sum(column => column.Count(t => t == Game.FieldType.BASECAMP)));
        Assert.Equal(size * size - camps, field.Sum(column => column.Count(t => t == Game.FieldType.THRONE)));
        // The corners and the centre must stay free of camps on every size, including those rows
        // that expect no camps at all.
        foreach ((int x, int y) in new[] { (0, 0), (0, size - 1), (size - 1, 0), (size - 1, size - 1), (size / 2, size / 2) })
            Assert.NotEqual(Game.FieldType.BASECAMP, field[x][y]);
        // The field is drawn as text and parsed again, because the symmetry check is shared with
        // the piece layouts and takes the parsed form.
        string drawn = LayoutTests.Draw(field, t => t == Game.FieldType.BASECAMP ? 'X' : '.');
        LayoutTests.AssertSymmetricBySide(LayoutTests.ParseCamps(drawn));
    }

    [Fact]
    public void A_custom_match_gets_its_base_camps_only_when_its_rules_have_them()
    {
        // Both matches use size 11 and letter A and differ only in the base camp switch, so the
        // letter by itself must not bring camps. The drawing also fixes where the 28 camps lie,
        // which the count alone would leave open.
        var with = new Game(Game.Variant.CUSTOM, Rules(11, Game.Setup.A, baseCamps: true));
        var without = new Game(Game.Variant.CUSTOM, Rules(11, Game.Setup.A));
        Assert.Equal(28, with.field.Sum(column => column.Count(t => t == Game.FieldType.BASECAMP)));
        Assert.Equal(
            "....XXX..../....XXX..../.....X...../.........../XX.......XX/XXX.....XXX/XX.......XX/.........../.....X...../....XXX..../....XXX....",
            LayoutTests.Draw(with.field, t => t == Game.FieldType.BASECAMP ? 'X' : '.'));
        Assert.DoesNotContain(without.field, column => column.Contains(Game.FieldType.BASECAMP));
    }
}
