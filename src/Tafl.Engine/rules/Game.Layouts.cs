using Rules;

public partial class Game
{
    // Starting layouts of the built-in variants, one character per square, rows from the top separated by '/':
    // '.' empty, 'a' BLACK, 'c' COMMANDER, 'v' VARIEGATED_BLACK, 'D' WHITE, 'K' KING, 'N' KNIGHT, 'G' GUARD,
    // 'V' VARIEGATED_WHITE.

    // L1, 9x9: TABLUT, TABLUT_HISTORICAL_SAAMI, FOTEVIKEN_TABLUT, LINNAEUS_TABLUT
    private const string L1 =
        "...aaa.../" +
        "....a..../" +
        "....D..../" +
        "a...D...a/" +
        "aaDDKDDaa/" +
        "a...D...a/" +
        "....D..../" +
        "....a..../" +
        "...aaa...";

    // L2, 7x7: ARD_RI
    private const string L2 =
        "..aaa../" +
        "...a.../" +
        "a.DDD.a/" +
        "aaDKDaa/" +
        "a.DDD.a/" +
        "...a.../" +
        "..aaa..";

    // L3, 7x7: BRANDUBH, MAGPIE, HISTORICAL_BRANDUBH, HISTORICAL_ARDRI, FEDERATION_BRANDUBH
    private const string L3 =
        "...a.../" +
        "...a.../" +
        "...D.../" +
        "aaDKDaa/" +
        "...D.../" +
        "...a.../" +
        "...a...";

    // L4, 11x11: TAWLBWRDD, DROMVALDE_HISTORICAL_BELL, HISTORICAL_TAWLBWRDD
    private const string L4 =
        "....aaa..../" +
        "....a.a..../" +
        ".....a...../" +
        ".....D...../" +
        "aa..DDD..aa/" +
        "a.aDDKDDa.a/" +
        "aa..DDD..aa/" +
        ".....D...../" +
        ".....a...../" +
        "....a.a..../" +
        "....aaa....";

    // L5, 19x19: ALEA_EVANGELII, HISTORICAL_ALEA_EVANGELII
    private const string L5 =
        "..a..a.......a..a../" +
        ".................../" +
        "a....a.......a....a/" +
        ".......a.a.a......./" +
        "......a.D.D.a....../" +
        "a.a..a.......a..a.a/" +
        "....a....D....a..../" +
        "...a....D.D....a.../" +
        "....D..D.D.D..D..../" +
        "...a..D.DKD.D..a.../" +
        "....D..D.D.D..D..../" +
        "...a....D.D....a.../" +
        "....a....D....a..../" +
        "a.a..a.......a..a.a/" +
        "......a.D.D.a....../" +
        ".......a.a.a......./" +
        "a....a.......a....a/" +
        ".................../" +
        "..a..a.......a..a..";

    // L6, 11x11: DROMVALDE, DROMVALDE_COPENHAGEN, DROMVALDE_FETLAR, OLD_DROMVALDE
    private const string L6 =
        "...aaaaa.../" +
        ".....a...../" +
        ".........../" +
        "a....D....a/" +
        "a...DDD...a/" +
        "aa.DDKDD.aa/" +
        "a...DDD...a/" +
        "a....D....a/" +
        ".........../" +
        ".....a...../" +
        "...aaaaa...";

    // L7, 11x11: DROMVALDE_BERSERK
    private const string L7 =
        "...aaaaa.../" +
        ".....c...../" +
        ".........../" +
        "a....D....a/" +
        "a...DND...a/" +
        "ac.DDKDD.ca/" +
        "a...DDD...a/" +
        "a....D....a/" +
        ".........../" +
        ".....c...../" +
        "...aaaaa...";

    // L8, 11x11: SEABATTLE
    private const string L8 =
        "...aaaaa.../" +
        ".....a...../" +
        ".....D...../" +
        "a....D....a/" +
        "a....D....a/" +
        "aaDDDKDDDaa/" +
        "a....D....a/" +
        "a....D....a/" +
        ".....D...../" +
        ".....a...../" +
        "...aaaaa...";

    // L9, 15x15: COPPERGATE
    private const string L9 =
        ".....aaaaa...../" +
        "......aaa....../" +
        ".......a......./" +
        ".......a......./" +
        ".......D......./" +
        "a.....DDD.....a/" +
        "aa...D.D.D...aa/" +
        "aaaaDDDKDDDaaaa/" +
        "aa...D.D.D...aa/" +
        "a.....DDD.....a/" +
        ".......D......./" +
        ".......a......./" +
        ".......a......./" +
        "......aaa....../" +
        ".....aaaaa.....";

    // L10, 13x13: SEABATTLE_13
    private const string L10 =
        "....aaaaa..../" +
        ".....a.a...../" +
        "......a....../" +
        "......D....../" +
        "a...D...D...a/" +
        "aa...DDD...aa/" +
        "a.aD.DKD.Da.a/" +
        "aa...DDD...aa/" +
        "a...D...D...a/" +
        "......D....../" +
        "......a....../" +
        ".....a.a...../" +
        "....aaaaa....";

    // L11, 11x11: DROMVALDE_BERSERK_V2
    private const string L11 =
        "...aaaaa.../" +
        ".....c...../" +
        ".........../" +
        "a....D....a/" +
        "a...NDD...a/" +
        "ac.DDKDD.ca/" +
        "a...DDD...a/" +
        "a....D....a/" +
        ".........../" +
        ".....c...../" +
        "...aaaaa...";

    // L12, 11x11: SIMPLE_TAFL
    private const string L12 =
        "....aaa..../" +
        "....aaa..../" +
        ".....D...../" +
        ".....D...../" +
        "aa...D...aa/" +
        "aaDDDKDDDaa/" +
        "aa...D...aa/" +
        ".....D...../" +
        ".....D...../" +
        "....aaa..../" +
        "....aaa....";

    // L13, 13x13: TYR_13
    private const string L13 =
        "a...a.c.a...a/" +
        "............./" +
        "..v..a.a..v../" +
        "...c..N..c.../" +
        "a....D.D....a/" +
        "..a.D.D.D.a../" +
        "c..N.VKV.N..c/" +
        "..a.D.D.D.a../" +
        "a....D.D....a/" +
        "...c..N..c.../" +
        "..v..a.a..v../" +
        "............./" +
        "a...a.c.a...a";

    // L14, 15x15: TYR_15
    private const string L14 =
        "a..a...c...a..a/" +
        ".............../" +
        "..v..a...a..v../" +
        "a..c..a.a..c..a/" +
        "....N..D..N..../" +
        "..a...D.D...a../" +
        "...a.D.D.D.a.../" +
        "a...D.VKV.D...a/" +
        "...a.D.D.D.a.../" +
        "..a...D.D...a../" +
        "....N..D..N..../" +
        "a..c..a.a..c..a/" +
        "..v..a...a..v../" +
        ".............../" +
        "a..a...c...a..a";

    // L15, 19x19: TYR_19
    private const string L15 =
        "..a.a.a..a..a.a.a../" +
        ".................../" +
        "a........v........a/" +
        "......c.....c....../" +
        "a...N..a.D.a..N...a/" +
        "........a.a......../" +
        "a..c..D..D..D..c..a/" +
        "....a...D.D...a..../" +
        ".....a.D.D.D.a...../" +
        "a.v.D.D.VKV.D.D.v.a/" +
        ".....a.D.D.D.a...../" +
        "....a...D.D...a..../" +
        "a..c..D..D..D..c..a/" +
        "........a.a......../" +
        "a...N..a.D.a..N...a/" +
        "......c.....c....../" +
        "a........v........a/" +
        ".................../" +
        "..a.a.a..a..a.a.a..";

    // L16, 11x11: NEW_TYR_11
    private const string L16 =
        "a..a...a..a/" +
        ".........../" +
        "..a..c..a../" +
        "a..c.D.c..a/" +
        "....NDN..../" +
        "..cDDKDDc../" +
        "....NDN..../" +
        "a..c.D.c..a/" +
        "..a..c..a../" +
        ".........../" +
        "a..a...a..a";

    // L17, 15x15: NEW_TYR_15
    private const string L17 =
        "a..a...c...a..a/" +
        ".............../" +
        "..a..a...a..a../" +
        "a..c..a.a..c..a/" +
        "....N..D..N..../" +
        "..a...D.D...a../" +
        "...a.D.D.D.a.../" +
        "c...D.DKD.D...c/" +
        "...a.D.D.D.a.../" +
        "..a...D.D...a../" +
        "....N..D..N..../" +
        "a..c..a.a..c..a/" +
        "..a..a...a..a../" +
        ".............../" +
        "a..a...c...a..a";

    /// <summary>Layouts parsed once into [x][y] grids of piece codes.</summary>
    private static readonly sbyte[][][] BuiltInLayouts =
    {
        ParseLayout(L1), ParseLayout(L2), ParseLayout(L3), ParseLayout(L4), ParseLayout(L5), ParseLayout(L6),
        ParseLayout(L7), ParseLayout(L8), ParseLayout(L9), ParseLayout(L10), ParseLayout(L11), ParseLayout(L12),
        ParseLayout(L13), ParseLayout(L14), ParseLayout(L15), ParseLayout(L16), ParseLayout(L17),
    };

    /// <summary>
    /// The built-in layout a variant starts from, by variant number; null for the variants that place nothing here
    /// (TABLUT_FIX, variant, CUSTOM, LUDUS_LATRUNCULORUM and numbers out of range).
    /// </summary>
    private static sbyte[][]? BuiltInLayoutOf(Variant variant)
    {
        int label = variant switch
        {
            Variant.TABLUT or Variant.TABLUT_HISTORICAL_SAAMI or Variant.FOTEVIKEN_TABLUT
                or Variant.LINNAEUS_TABLUT => 1,
            Variant.ARD_RI => 2,
            Variant.BRANDUBH or Variant.MAGPIE or Variant.HISTORICAL_BRANDUBH or Variant.HISTORICAL_ARDRI
                or Variant.FEDERATION_BRANDUBH => 3,
            Variant.TAWLBWRDD or Variant.DROMVALDE_HISTORICAL_BELL or Variant.HISTORICAL_TAWLBWRDD => 4,
            Variant.ALEA_EVANGELII or Variant.HISTORICAL_ALEA_EVANGELII => 5,
            Variant.DROMVALDE or Variant.DROMVALDE_COPENHAGEN or Variant.DROMVALDE_FETLAR
                or Variant.OLD_DROMVALDE => 6,
            Variant.DROMVALDE_BERSERK => 7,
            Variant.SEABATTLE => 8,
            Variant.COPPERGATE => 9,
            Variant.SEABATTLE_13 => 10,
            Variant.DROMVALDE_BERSERK_V2 => 11,
            Variant.SIMPLE_TAFL => 12,
            Variant.TYR_13 => 13,
            Variant.TYR_15 => 14,
            Variant.TYR_19 => 15,
            Variant.NEW_TYR_11 => 16,
            Variant.NEW_TYR_15 => 17,
            _ => 0,
        };
        return label == 0 ? null : BuiltInLayouts[label - 1];
    }

    /// <summary>Piece code of one layout character.</summary>
    internal static sbyte LayoutPieceOf(char square) => square switch
    {
        '.' => NONE,
        'a' => BLACK,
        'c' => COMMANDER,
        'v' => VARIEGATED_BLACK,
        'D' => WHITE,
        'K' => KING,
        'N' => KNIGHT,
        'G' => GUARD,
        'V' => VARIEGATED_WHITE,
        _ => throw new ArgumentException($"Unknown layout character '{square}'", nameof(square)),
    };

    /// <summary>Parses a square layout written row by row from the top into a grid indexed [x][y].</summary>
    internal static sbyte[][] ParseLayout(string layout)
    {
        string[] rows = layout.Split('/');
        int size = rows.Length;
        var grid = new sbyte[size][];
        for (int x = 0; x < size; x++)
            grid[x] = new sbyte[size];
        for (int y = 0; y < size; y++)
        {
            if (rows[y].Length != size)
                throw new ArgumentException($"Layout row {y} has {rows[y].Length} squares, expected {size}", nameof(layout));
            for (int x = 0; x < size; x++)
                grid[x][y] = LayoutPieceOf(rows[y][x]);
        }
        return grid;
    }

    /// <summary>
    /// Writes the starting layout of a variant into a piece grid of the variant's board size. Only squares that hold
    /// a piece in the layout are written. The rule set is needed for CUSTOM and LUDUS_LATRUNCULORUM only.
    /// </summary>
    public static void setPieces(Variant variant, IRules? rules, sbyte[][] pieces)
    {
        bool berserk = false, commanders = false, knights = false;
        if (rules != null)
        {
            berserk = rules.hasBerserk();
            commanders = rules.hasCommander();
            knights = rules.hasKnights();
        }

        if (variant == Variant.CUSTOM)
        {
            CustomSetups.CreateCustomLayout(rules ?? throw new ArgumentNullException(nameof(rules)),
                ref pieces, berserk, knights, commanders);
            return;
        }
        if (variant == Variant.LUDUS_LATRUNCULORUM)
        {
            (rules ?? throw new ArgumentNullException(nameof(rules))).SetupPieces(ref pieces);
            return;
        }

        sbyte[][]? layout = BuiltInLayoutOf(variant);
        if (layout == null)
            return;
        for (int x = 0; x < layout.Length; x++)
        {
            for (int y = 0; y < layout[x].Length; y++)
            {
                if (layout[x][y] != NONE)
                    pieces[x][y] = layout[x][y];
            }
        }
    }

    /// <summary>
    /// Marks the base camps of a new match when its rule set has them: for CUSTOM the set of its size and layout
    /// letter, for a built-in variant the attackers' starting squares.
    /// </summary>
    private void CreateBaseCamps()
    {
        if (!rules.hasBaseCamps())
            return;
        if (variant == Variant.CUSTOM)
        {
            CustomSetups.CreateBaseCamps(ref field, rules.getSize(), rules.getSetup());
            return;
        }
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                sbyte piece = pieces[x][y];
                if (piece == BLACK || piece == COMMANDER || piece == VARIEGATED_BLACK)
                    field[x][y] = FieldType.BASECAMP;
            }
        }
    }

    /// <summary>Number of pieces of a code in the starting layout of the match's variant.</summary>
    public int numberOfStartingPiecesOf(sbyte piece)
    {
        switch (variant)
        {
            case Variant.CUSTOM:
                return CustomStartingCount(piece);
            case Variant.LUDUS_LATRUNCULORUM:
                return piece == BLACK || piece == WHITE ? LudusPiecesPerSide : 0;
        }
        // TABLUT_FIX places nothing but counts as TABLUT.
        sbyte[][]? layout = BuiltInLayoutOf(variant == Variant.TABLUT_FIX ? Variant.TABLUT : variant);
        return layout == null || piece == NONE ? 0 : CountPieces(layout, piece);
    }

    /// <summary>
    /// Pieces a side has lost since the start: its starting total, king excluded, minus its pieces on the shown board.
    /// </summary>
    public int numberOfLostPiecesOf(Player player)
    {
        int start;
        switch (variant)
        {
            case Variant.CUSTOM:
                start = player == Player.WHITE ? rules.getNumberOfWhitePieces() : 2 * rules.getNumberOfWhitePieces();
                break;
            case Variant.LUDUS_LATRUNCULORUM:
                start = player == Player.WHITE ? rules.getNumberOfWhitePieces() : rules.getNumberOfBlackPieces();
                break;
            default:
                sbyte[][]? layout = BuiltInLayoutOf(variant);
                if (layout == null)
                    return 0;
                start = player == Player.WHITE
                    ? CountPieces(layout, WHITE) + CountPieces(layout, KNIGHT) + CountPieces(layout, GUARD)
                        + CountPieces(layout, VARIEGATED_WHITE)
                    : CountPieces(layout, BLACK) + CountPieces(layout, COMMANDER)
                        + CountPieces(layout, VARIEGATED_BLACK);
                break;
        }
        return start - numberOfPiecesOf(player);
    }

    private const int LudusPiecesPerSide = 16;

    /// <summary>Starting count of a custom variant: the king, and what the custom layout places for this rule set.</summary>
    private int CustomStartingCount(sbyte piece)
    {
        if (piece == KING)
            return 1;
        if (piece == NONE || width < 3 || height < 3)
            return 0;
        var grid = new sbyte[width][];
        for (int x = 0; x < width; x++)
            grid[x] = new sbyte[height];
        setPieces(Variant.CUSTOM, rules, grid);
        return CountPieces(grid, piece);
    }

    private static int CountPieces(sbyte[][] grid, sbyte piece)
    {
        int count = 0;
        foreach (sbyte[] column in grid)
        {
            foreach (sbyte square in column)
            {
                if (square == piece)
                    count++;
            }
        }
        return count;
    }
}
