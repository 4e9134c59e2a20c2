/*
 * Checks the lookups of Storage against tables of expected names and pictures. Name tests compare
 * with the translation of a key, so they pin which key a value leads to and not its wording;
 * picture tests compare object identity or the sprite's Name. Tests of board fallbacks replace
 * storage.boardSprites with a set of tiny named pictures, so that the chosen slot can be read
 * back. The class belongs to the State collection, so it does not run beside other tests of that
 * collection.
 */
using Rules;
using Tafl.Platform;
using Microsoft.Xna.Framework;

/// <summary>The names and pictures lookups as tables: variants, pieces, opponents, boards and thumbnails.</summary>
[Collection("State")]
public sealed class LookupTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly Storage storage;

    public LookupTests()
    {
        // The language is fixed before the storage is made and before a test reads a text, so that
        // both sides of a comparison use English.
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        storage = env.MakeStorage();
    }

    /// <summary>
    /// The property st is read just for what its getter sets up, and its value is discarded; the
    /// lookup by key comes after it.
    /// </summary>
    private static string Text(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key)!;
    }

    /// <summary>
    /// Uses plain numbers so that values without a known variant fit in: 34 and -3 give
    /// variant_unknown. Where both columns hold the same key, the short name is the full name.
    /// </summary>
    public static TheoryData<int, string, string> VariantNames => new()
    {
        { 0, "variant_tablut_legacy", "variant_tablut_legacy" },
        { 6, "variant_tablut_legacy", "variant_tablut_legacy" },
        { 7, "variant_copenhagen", "variant_copenhagen_short" },
        { 9, "variant_historic_dromvalde_bell", "variant_historic_dromvalde_bell_short" },
        { 13, "variant_seabattle_11x11", "variant_seabattle_11x11" },
        { 15, "variant_unknown", "variant_unknown" },
        { 16, "variant_custom", "variant_custom_short" },
        { 25, "historical_brandubh", "variant_historical_brandubh_short" },
        { 27, "historical_tawlbwrdd", "variant_historical_tawlbwrdd_legacy_short" },
        { 31, "variant_ludus_latrunculorum", "variant_ludus_latrunculorum_short" },
        { 33, "variant_tyr_15x15", "variant_tyr_15x15" },
        { 34, "variant_unknown", "variant_unknown" },
        { -3, "variant_unknown", "variant_unknown" },
    };

    [Theory]
    [MemberData(nameof(VariantNames))]
    public void VariantNamesByTable(int variant, string full, string shortName)
    {
        Assert.Equal(Text(full), storage.getVariantName((Game.Variant)variant));
        Assert.Equal(Text(shortName), storage.getVariantShortName((Game.Variant)variant));
    }

    [Fact]
    public void EveryBuiltInVariantHasATranslatedName()
    {
        // Runs up to LAST, so a variant added before it is covered without a new row in the table.
        for (int v = 0; v < (int)Game.Variant.LAST; v++)
        {
            Assert.DoesNotContain("ERROR", storage.getVariantName((Game.Variant)v));
            Assert.DoesNotContain("ERROR", storage.getVariantShortName((Game.Variant)v));
        }
        // Here -1 leads to the legacy Tablut name, whereas getVariantName answers variant_unknown
        // for -3.
        Assert.Equal(Text("variant_tablut_legacy"), storage.getVariantNameByInt(-1));
        Assert.Equal(Text("variant_tablut_legacy"), storage.getVariantNameByInt(6));
        Assert.Equal(Text("variant_magpie"), storage.getVariantNameByInt(12));
    }

    [Theory]
    [InlineData(1, "piece_black")]
    [InlineData(2, "piece_white")]
    [InlineData(3, "piece_king")]
    [InlineData(5, "piece_knight")]
    [InlineData(6, "piece_commander")]
    [InlineData(7, "piece_guard")]
    [InlineData(8, "piece_variegated_black")]
    [InlineData(9, "piece_variegated_white")]
    public void PieceNames(sbyte code, string key) => Assert.Equal(Text(key), storage.GetPieceName(code));

    /// <summary>
    /// 0 and 10 lie just outside the named codes 1 to 9, and 4 is the gap among them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void UnknownPiecesHaveNoNameOrPicture(sbyte code)
    {
        Assert.Equal("???", storage.GetPieceName(code));
        // CUSTOM is included, so its fallback to the heads pieces must not supply a picture for an
        // unknown code either.
        foreach (var set in Enum.GetValues<Storage.Set>())
        {
            Assert.Null(storage.getPiece(set, code));
        }
    }

    /// <summary>
    /// The last column names a Storage property, read by reflection. In HEADS_CONTRAST the king and
    /// commander have pictures of their own, while the guard and the plain black piece share those
    /// of HEADS.
    /// </summary>
    [Theory]
    [InlineData(Storage.Set.CLASSIC, 3, "white_king")]
    [InlineData(Storage.Set.CLASSIC, 6, "black_commander")]
    [InlineData(Storage.Set.HEADS, 5, "white_heads_knight_piece")]
    [InlineData(Storage.Set.HEADS_CONTRAST, 7, "white_heads_guard_piece")]
    [InlineData(Storage.Set.HEADS_CONTRAST, 3, "white_heads_king_contrast_piece")]
    [InlineData(Storage.Set.HEADS_CONTRAST, 6, "black_heads_commander_contrast_piece")]
    [InlineData(Storage.Set.HEADS_CONTRAST, 1, "black_heads_piece")]
    [InlineData(Storage.Set.LEGENDS, 8, "black_legends_variegated_piece")]
    [InlineData(Storage.Set.LEGENDS, 9, "white_legends_variegated_piece")]
    [InlineData(Storage.Set.CUSTOM, 2, "white_heads_piece")]
    public void PiecePicturesByTable(Storage.Set set, sbyte code, string field)
    {
        var expected = typeof(Storage).GetProperty(field)!.GetValue(storage);
        // Without this, a lookup that returns null would match a property that is null too.
        Assert.NotNull(expected);
        Assert.Same(expected, storage.getPiece(set, code));
    }

    [Fact]
    public void CustomPiecesWithoutASetFallBackWithAWarning()
    {
        // The capture must be open before the lookup, because the warning is written during it.
        using var log = Log.Capture();
        Assert.Same(storage.white_heads_king_piece, storage.getPiece(Storage.Set.CUSTOM, 3));
        Assert.True(log.Contains(LogLevel.Warning, "Couldn't get the selected custom pieces"));
    }

    /// <summary>
    /// Expected boards for a set with two gaps: TAWLBWRDD gets Board11x11_Corners in place of its
    /// own picture. A null name means that no board is found.
    /// </summary>
    public static TheoryData<Game.Variant, string?> BoardChoices => new()
    {
        { Game.Variant.TABLUT, "Board9x9_NoCorners" },
        { Game.Variant.ARD_RI, "Board7x7_ArdRi" },
        { Game.Variant.TAWLBWRDD, "Board11x11_Corners" },
        { Game.Variant.SEABATTLE, "Board11x11_SeaBattle" },
        { Game.Variant.DROMVALDE_HISTORICAL_BELL, "Board11x11_NoCorners" },
        { Game.Variant.FOTEVIKEN_TABLUT, "Board9x9_Foteviken" },
        { Game.Variant.COPPERGATE, "Board15x15_Corners" },
        { Game.Variant.SIMPLE_TAFL, "Board11x11_NoCorners_NoThrone" },
        { Game.Variant.HISTORICAL_ARDRI, "Board7x7_NoCornersNoThrone" },
        { Game.Variant.LUDUS_LATRUNCULORUM, "Board8x8_Ludus" },
        { Game.Variant.CUSTOM, "Board_Custom" },
        { Game.Variant.variant, null },
        { (Game.Variant)40, null },
    };

    [Theory]
    [MemberData(nameof(BoardChoices))]
    public void BoardPicturesByVariantWithFallbacks(Game.Variant variant, string? name)
    {
        // A set without the 9×9 corners and the Tawlbwrdd pictures falls back to another picture of the size.
        var set = new Storage.BoardSprites { boardType = Storage.Boards.CLASSIC };
        foreach (var n in Storage.BoardSprites.Names)
        {
            // Each sprite carries the name of its slot, so the result tells which slot was picked.
            set[n] = n is "Board9x9_Corners" or "Board11x11_Tawlbwrdd" ? null : Named(n);
        }
        storage.boardSprites = new List<Storage.BoardSprites> { set };
        Assert.Equal(name, storage.getBoard(variant, null)?.Name);
    }

    private static Sprite Named(string name) => new(new Picture(1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero) { Name = name };

    [Fact]
    public void CustomRulesPickByBoardSize()
    {
        var set = new Storage.BoardSprites { boardType = Storage.Boards.CLASSIC };
        foreach (var n in Storage.BoardSprites.Names)
        {
            set[n] = Named(n);
        }
        storage.boardSprites = new List<Storage.BoardSprites> { set };
        // The variant stays CUSTOM and v supplies just the rules, so the board has to be chosen
        // from the rules.
        string? Pick(Game.Variant v) => storage.getBoard(Game.Variant.CUSTOM, Game.CreateRules(v))?.Name;
        Assert.Equal("Board7x7_Corners", Pick(Game.Variant.BRANDUBH));
        Assert.Equal("Board11x11_Corners", Pick(Game.Variant.DROMVALDE_COPENHAGEN));
        // This has the same 11×11 size as the line before but another board, so corners and throne
        // count as well as size.
        Assert.Equal("Board11x11_NoCorners_NoThrone", Pick(Game.Variant.SIMPLE_TAFL));
        Assert.Equal("Board13x13_NoCorners", Pick(Game.Variant.TYR_13));
        Assert.Equal("Board19x19_NoCorners", Pick(Game.Variant.TYR_19));
        // These rules find no board under CUSTOM, although the variant itself has Board8x8_Ludus.
        Assert.Null(Pick(Game.Variant.LUDUS_LATRUNCULORUM));
    }

    /// <summary>
    /// Size 17 borrows the 15×15 picture. Sizes 8 and -1 lead to Board_Custom, and so does the
    /// question mark, even with size 11.
    /// </summary>
    [Theory]
    [InlineData(17, false, "Board15x15_Corners")]
    [InlineData(7, false, "Board7x7_ArdRi")]
    [InlineData(8, false, "Board_Custom")]
    [InlineData(11, true, "Board_Custom")]
    [InlineData(-1, false, "Board_Custom")]
    public void CustomThumbnailsStandInByBoardSize(int size, bool questionMark, string name)
    {
        Assert.Equal(name, storage.getVariantThumbnail(Storage.Boards.STONE, Game.Variant.CUSTOM, questionMark, size)!.Name);
    }

    [Fact]
    public void OtherLookups()
    {
        // The count reaches 8 only if no two opponents share a picture.
        Assert.Equal(8, Enumerable.Range(0, 8).Select(i => storage.getOpponentThumbnail((AI.Opponent)i)).Distinct().Count());
        Assert.Same(storage.blackHuman, storage.getHumanThumbnail(Game.Player.BLACK));
        Assert.Same(storage.whiteHuman, storage.getHumanThumbnail(Game.Player.WHITE));
        Assert.Null(storage.getAchievementSprite("first_win"));
        var medal = Named("medal");
        // The lookup reads the list at each call, so a sprite added after the first miss is found.
        storage.AchievementSprites.Add(new Storage.AchievementSprite { identifier = "first_win", sprite = medal });
        Assert.Same(medal, storage.getAchievementSprite("first_win"));
        Assert.Null(storage.getPiece3D(Game.KING));
        Assert.Equal(CustomGraphics.DefaultBasecampColor, storage.GetBasecampColor());
        // Pins the components, since the comparison before it would follow a change of the
        // constant.
        Assert.Equal(new Color(89, 77, 77, 138), storage.GetBasecampColor());
        Assert.Same(storage.DefaultBaseCampSprite, storage.GetBasecampSprite());
        Assert.Null(storage.GetCornerSprite());
        Assert.Equal(0, storage.GetThroneColor().A);
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the environment is
    /// given up before the next test builds its own.
    /// </summary>
    public void Dispose() => env.Dispose();
}
