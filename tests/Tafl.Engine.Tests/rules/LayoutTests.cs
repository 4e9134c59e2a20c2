/*
 * Checks where pieces stand at the start of a match and the numbers derived from that. Some tests
 * call Game.setPieces on a bare grid, mostly through Placed, and compare the result with counts or
 * with a text drawing. Others build a whole Game and ask it for its starting counts, lost pieces,
 * tiles and sides. Grids are indexed [x][y], column first, while drawings read row by row from the
 * top, so Draw and ParseCamps swap the two. The table StartingCounts feeds both a layout test and
 * a match test, so a changed row affects both.
 */
using Rules;

public class LayoutTests
{
    /// <summary>
    /// The outer array holds columns, so a square is grid[x][y]. The fill is written explicitly, so
    /// the squares hold the wanted code whatever number NONE has.
    /// </summary>
    internal static sbyte[][] Grid(int size, sbyte fill = Game.NONE)
    {
        var grid = new sbyte[size][];
        for (int x = 0; x < size; x++)
        {
            grid[x] = new sbyte[size];
            Array.Fill(grid[x], fill);
        }
        return grid;
    }

    /// <summary>The grid in layout notation, rows from the top separated by '/'.</summary>
    internal static string Draw<T>(T[][] grid, Func<T, char> symbol)
    {
        // The outer loop runs over y and the inner one over x, which turns stored columns into
        // readable rows. Height comes from the first column, so the grid needs at least one column
        // and columns of equal length.
        var rows = new List<string>();
        for (int y = 0; y < grid[0].Length; y++)
        {
            var row = new char[grid.Length];
            for (int x = 0; x < grid.Length; x++)
                row[x] = symbol(grid[x][y]);
            rows.Add(new string(row));
        }
        return string.Join('/', rows);
    }

    /// <summary>
    /// Lower case stands for the attackers' kinds and upper case for the defenders', so a drawing
    /// shows the side at a glance. A code outside the list becomes '?' and fails a comparison
    /// visibly instead of throwing.
    /// </summary>
    internal static char Symbol(sbyte code) => code switch
    {
        Game.NONE => '.',
        Game.BLACK => 'a',
        Game.COMMANDER => 'c',
        Game.VARIEGATED_BLACK => 'v',
        Game.WHITE => 'D',
        Game.KING => 'K',
        Game.KNIGHT => 'N',
        Game.GUARD => 'G',
        Game.VARIEGATED_WHITE => 'V',
        _ => '?',
    };

    /// <summary>A drawn base-camp set as a grid with a BLACK piece on each camp, for the symmetry check.</summary>
    internal static sbyte[][] ParseCamps(string drawn)
    {
        // The row count serves as width too, so the drawing must be square: a shorter row throws
        // on indexing, and extra characters in a longer one are ignored. Only a capital 'X' marks
        // a camp.
        string[] rows = drawn.Split('/');
        sbyte[][] grid = Grid(rows.Length);
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows.Length; x++)
                grid[x][y] = rows[y][x] == 'X' ? Game.BLACK : Game.NONE;
        }
        return grid;
    }

    /// <summary>
    /// Sums over the columns, so it works for any fill and returns 0 for a code that is not on the
    /// board.
    /// </summary>
    internal static int Count(sbyte[][] grid, sbyte code) => grid.Sum(column => column.Count(c => c == code));

    internal static sbyte[][] Placed(Game.Variant variant, IRules? rules = null)
    {
        // CUSTOM takes its size from the rule set, so callers must pass one with it; the '!' only
        // silences the compiler. For other variants the rules may be left out and are created
        // below.
        int size = variant == Game.Variant.CUSTOM ? rules!.getSize() : Game.getSize(variant);
        sbyte[][] grid = Grid(size);
        Game.setPieces(variant, rules ?? Game.CreateRules(variant), grid);
        return grid;
    }

    // Variant, BLACK, WHITE, KING, KNIGHT, COMMANDER, VARIEGATED_BLACK, VARIEGATED_WHITE.
    public static TheoryData<int, int, int, int, int, int, int, int> StartingCounts => new()
    {
        { 0, 16, 8, 1, 0, 0, 0, 0 },
        { 1, 16, 8, 1, 0, 0, 0, 0 },
        { 2, 8, 4, 1, 0, 0, 0, 0 },
        { 3, 24, 12, 1, 0, 0, 0, 0 },
        { 4, 48, 24, 1, 0, 0, 0, 0 },
        { 5, 24, 12, 1, 0, 0, 0, 0 },
        { 7, 24, 12, 1, 0, 0, 0, 0 },
        { 8, 20, 11, 1, 1, 4, 0, 0 },
        { 9, 24, 12, 1, 0, 0, 0, 0 },
        { 10, 16, 8, 1, 0, 0, 0, 0 },
        { 11, 24, 12, 1, 0, 0, 0, 0 },
        { 12, 8, 4, 1, 0, 0, 0, 0 },
        { 13, 24, 12, 1, 0, 0, 0, 0 },
        { 14, 16, 8, 1, 0, 0, 0, 0 },
        { 17, 40, 20, 1, 0, 0, 0, 0 },
        { 18, 32, 16, 1, 0, 0, 0, 0 },
        { 19, 20, 11, 1, 1, 4, 0, 0 },
        { 20, 24, 12, 1, 0, 0, 0, 0 },
        { 21, 16, 8, 1, 0, 0, 0, 0 },
        { 22, 20, 10, 1, 4, 8, 4, 2 },
        { 23, 30, 14, 1, 4, 6, 4, 2 },
        { 24, 44, 22, 1, 4, 8, 4, 2 },
        { 25, 8, 4, 1, 0, 0, 0, 0 },
        { 26, 8, 4, 1, 0, 0, 0, 0 },
        { 27, 24, 12, 1, 0, 0, 0, 0 },
        { 28, 24, 12, 1, 0, 0, 0, 0 },
        { 29, 48, 24, 1, 0, 0, 0, 0 },
        { 30, 8, 4, 1, 0, 0, 0, 0 },
        { 31, 16, 16, 0, 0, 0, 0, 0 },
        { 32, 16, 8, 1, 4, 8, 0, 0 },
        { 33, 32, 16, 1, 4, 8, 0, 0 },
    };

    /// <summary>
    /// The order must match the columns of StartingCounts after the variant, because the tests pair
    /// expected[i] with CountedCodes[i]. GUARD is left out and checked separately to be 0.
    /// </summary>
    private static readonly sbyte[] CountedCodes =
    {
        Game.BLACK, Game.WHITE, Game.KING, Game.KNIGHT, Game.COMMANDER, Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
    };

    [Theory]
    [MemberData(nameof(StartingCounts))]
    public void Every_built_in_layout_places_the_pieces_of_its_starting_counts(
        int value, int black, int white, int king, int knight, int commander, int varBlack, int varWhite)
    {
        var variant = (Game.Variant)value;
        sbyte[][] grid = Placed(variant);
        int[] expected = { black, white, king, knight, commander, varBlack, varWhite };

        for (int i = 0; i < CountedCodes.Length; i++)
            Assert.Equal(expected[i], Count(grid, CountedCodes[i]));
        Assert.Equal(0, Count(grid, Game.GUARD));
        int n = grid.Length;
        // The one table row without a king has 16 pieces a side and skips both checks. For the
        // others n / 2 is the middle index, for example 5 on a board of 11.
        if (king == 1)
        {
            // Tafl layouts: the king in the centre, each side symmetric.
            Assert.Equal(Game.KING, grid[n / 2][n / 2]);
            AssertSymmetricBySide(grid);
        }
    }

    /// <summary>Attackers and defenders each stand in a pattern unchanged by every rotation and reflection.</summary>
    internal static void AssertSymmetricBySide(sbyte[][] grid)
    {
        int n = grid.Length;
        // Kinds are reduced to their side before comparing, because a single knight among plain
        // defenders would break a symmetry of exact codes. Whatever is neither empty nor an
        // attacker counts as 'D', the king included.
        char Side(sbyte c) => c is Game.BLACK or Game.COMMANDER or Game.VARIEGATED_BLACK ? 'a' : c == Game.NONE ? '.' : 'D';
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                char s = Side(grid[x][y]);
                // Swapping x and y, together with the two mirrors below, generates all eight
                // symmetries of the square: a swap followed by a mirror, for instance, is a
                // quarter turn.
                Assert.Equal(s, Side(grid[y][x]));
                Assert.Equal(s, Side(grid[n - 1 - x][y]));
                Assert.Equal(s, Side(grid[x][n - 1 - y]));
            }
        }
    }

    [Fact]
    public void Layouts_read_exactly_as_written()
    {
        Assert.Equal("...a.../...a.../...D.../aaDKDaa/...D.../...a.../...a...", Draw(Placed(Game.Variant.BRANDUBH), Symbol));
        Assert.Equal("..aaa../...a.../a.DDD.a/aaDKDaa/a.DDD.a/...a.../..aaa..", Draw(Placed(Game.Variant.ARD_RI), Symbol));
        // HISTORICAL_ARDRI must equal BRANDUBH, not the ARD_RI layout drawn above.
        Assert.Equal(Draw(Placed(Game.Variant.BRANDUBH), Symbol), Draw(Placed(Game.Variant.HISTORICAL_ARDRI), Symbol));
        Assert.Equal(
            "...aaaaa.../.....c...../.........../a....D....a/a...NDD...a/ac.DDKDD.ca/a...DDD...a/a....D....a/.........../.....c...../...aaaaa...",
            Draw(Placed(Game.Variant.DROMVALDE_BERSERK_V2), Symbol));
        Assert.Equal(
            "a...a.c.a...a/............./..v..a.a..v../...c..N..c.../a....D.D....a/..a.D.D.D.a../c..N.VKV.N..c/..a.D.D.D.a../a....D.D....a/...c..N..c.../..v..a.a..v../............./a...a.c.a...a",
            Draw(Placed(Game.Variant.TYR_13), Symbol));
    }

    [Fact]
    public void Berserk_layouts_place_knight_and_commanders_whatever_the_rule_set_says()
    {
        // No berserk option is set on this rule set, so the knight and commanders found below must
        // come from the variant's layout.
        var plain = new CustomRules(11);
        sbyte[][] grid = Grid(11);
        Game.setPieces(Game.Variant.DROMVALDE_BERSERK, plain, grid);
        Assert.Equal(1, Count(grid, Game.KNIGHT));
        Assert.Equal(4, Count(grid, Game.COMMANDER));
        Assert.Equal(Game.KNIGHT, grid[5][4]);

        // A new grid is needed because setPieces leaves squares outside the layout alone, so
        // pieces of the first layout would stay behind.
        grid = Grid(11);
        Game.setPieces(Game.Variant.DROMVALDE_BERSERK_V2, null, grid);
        Assert.Equal(Game.KNIGHT, grid[4][4]);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(15)]
    [InlineData(34)]
    [InlineData(-1)]
    public void Variants_without_a_layout_place_nothing(int value)
    {
        // C# allows casting any int to an enum, so even -1 reaches setPieces, which must return
        // without throwing or writing.
        sbyte[][] grid = Grid(9);
        Game.setPieces((Game.Variant)value, null, grid);
        Assert.All(grid, column => Assert.All(column, c => Assert.Equal(Game.NONE, c)));
    }

    [Fact]
    public void A_layout_writes_only_its_pieces_and_keeps_the_other_squares()
    {
        // Filling with GUARD tells an untouched square ('G') from one overwritten with NONE ('.'),
        // which a grid of NONE could not show.
        sbyte[][] grid = Grid(7, Game.GUARD);
        Game.setPieces(Game.Variant.BRANDUBH, null, grid);
        Assert.Equal("GGGaGGG/GGGaGGG/GGGDGGG/aaDKDaa/GGGDGGG/GGGaGGG/GGGaGGG", Draw(grid, Symbol));
    }

    [Fact]
    public void Ludus_latrunculorum_is_laid_out_by_its_rule_set()
    {
        Assert.Equal(
            "DDDDDDDD/DDDDDDDD/......../......../......../......../aaaaaaaa/aaaaaaaa",
            Draw(Placed(Game.Variant.LUDUS_LATRUNCULORUM), Symbol));
    }

    [Theory]
    [MemberData(nameof(StartingCounts))]
    public void A_match_reports_the_starting_counts_of_its_variant(
        int value, int black, int white, int king, int knight, int commander, int varBlack, int varWhite)
    {
        var game = new Game((Game.Variant)value, null);
        int[] expected = { black, white, king, knight, commander, varBlack, varWhite };

        for (int i = 0; i < CountedCodes.Length; i++)
            Assert.Equal(expected[i], game.numberOfStartingPiecesOf(CountedCodes[i]));
        // Empty squares are not pieces, so NONE must report 0 although the board is full of them.
        Assert.Equal(0, game.numberOfStartingPiecesOf(Game.GUARD));
        Assert.Equal(0, game.numberOfStartingPiecesOf(Game.NONE));
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.Player.WHITE));
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.Player.BLACK));
    }

    [Fact]
    public void Tablut_fix_starts_empty_but_counts_as_tablut_and_loses_nothing()
    {
        var game = new Game(Game.Variant.TABLUT_FIX, null);
        Assert.All(game.pieces, column => Assert.All(column, c => Assert.Equal(Game.NONE, c)));
        Assert.Equal(16, game.numberOfStartingPiecesOf(Game.BLACK));
        Assert.Equal(8, game.numberOfStartingPiecesOf(Game.WHITE));
        Assert.Equal(1, game.numberOfStartingPiecesOf(Game.KING));
        // Subtracting the empty board from the starting counts would give 9 lost for WHITE (8 and
        // the king) and 16 for BLACK; the match must report 0 for both.
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.Player.WHITE));
        Assert.Equal(0, game.numberOfLostPiecesOf(Game.Player.BLACK));
    }

    [Theory]
    [InlineData(Game.Variant.TYR_19, 28, 56)]
    [InlineData(Game.Variant.DROMVALDE_BERSERK, 12, 24)]
    [InlineData(Game.Variant.LUDUS_LATRUNCULORUM, 16, 16)]
    public void Lost_pieces_of_a_side_count_every_kind_of_that_side(Game.Variant variant, int whiteTotal, int blackTotal)
    {
        var game = new Game(variant, null);
        // The piece counters are first filled when asked, so an emptied board counts as all lost.
        game.pieces = Grid(game.width);
        // The king is not part of the total. The TYR_19 figures fit the table row with 44
        // attackers: 22 + 4 + 2 = 28 for WHITE without its king, and 44 + 8 + 4 = 56 for BLACK.
        Assert.Equal(whiteTotal, game.numberOfLostPiecesOf(Game.Player.WHITE));
        Assert.Equal(blackTotal, game.numberOfLostPiecesOf(Game.Player.BLACK));
    }

    [Fact]
    public void Only_foteviken_gets_base_camps_on_the_attackers_starting_squares()
    {
        var foteviken = new Game(Game.Variant.FOTEVIKEN_TABLUT, null);
        var tablut = new Game(Game.Variant.TABLUT, null);
        // Tiles and pieces are drawn with the same two characters, so the strings can be compared
        // square by square. The count of 16 below rules out two blank drawings that agree.
        string camps = Draw(foteviken.field, t => t == Game.FieldType.BASECAMP ? 'X' : '.');
        string attackers = Draw(foteviken.pieces, c => c == Game.BLACK ? 'X' : '.');

        Assert.Equal(attackers, camps);
        Assert.Equal(16, camps.Count(c => c == 'X'));
        Assert.DoesNotContain(tablut.field, column => column.Contains(Game.FieldType.BASECAMP));
    }

    [Theory]
    [MemberData(nameof(CatalogueTests.BuiltInVariants), MemberType = typeof(CatalogueTests))]
    public void Every_built_in_match_is_set_up_with_its_board_tiles_and_layout(int value, Type type, int size, Game.Setup letter)
    {
        var variant = (Game.Variant)value;
        var game = new Game(variant, null);
        IRules rules = game.getRules();
        int Tiles(Game.FieldType kind) => game.field.Sum(column => column.Count(t => t == kind));

        Assert.Equal(type, rules.GetType());
        Assert.Equal(letter, rules.getSetup());
        Assert.Equal(size, game.getWidth());
        Assert.Equal(size, game.getHeight());
        // Exact counts work both ways: a rule that is off must leave no such tile, not merely go
        // unused.
        Assert.Equal(rules.isCornerEscape() ? 4 : 0, Tiles(Game.FieldType.CORNER));
        Assert.Equal(rules.hasThrone() ? 1 : 0, Tiles(Game.FieldType.THRONE));
        Assert.Equal(variant == Game.Variant.FOTEVIKEN_TABLUT ? 16 : 0, Tiles(Game.FieldType.BASECAMP));
        Assert.Equal(Draw(Placed(variant), Symbol), Draw(game.pieces, Symbol));
        Assert.Equal(rules.getStartingPlayer(), game.getActivePlayer());
    }
}
