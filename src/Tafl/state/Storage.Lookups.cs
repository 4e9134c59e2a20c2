/*
 * Turns variants, pieces, opponents, achievements and boards into translated names and pictures
 * for the selected sets. Names go through a variant-to-key table and then the translation lookup,
 * which answers a missing key with visible error text. Piece pictures are loaded by property name
 * on first use and kept in one dictionary that the setters also write to. Board pictures come from
 * the selected custom boards when there are any, else from a built-in set, where a list of
 * preferred picture names is tried in order. SET, BOARDS and the selected custom sets are shared
 * state read afresh on each lookup, so a changed selection shows at the next call.
 */
using Rules;
using Microsoft.Xna.Framework;
using Tafl.Platform;

// Names and pictures by variant, piece, opponent, achievement and board, for the selected piece and board sets.
public partial class Storage
{
    /// <summary>
    /// Keyed by property name, for loaded and assigned pictures alike. A null value is a real
    /// entry: it means the picture was looked up without result or set to null, and it is not
    /// looked up again.
    /// </summary>
    private readonly Dictionary<string, Sprite?> piecePictures = new();

    // The built-in piece pictures, drawn when first asked for; a scene may set any of them.
    public Sprite? white_piece { get => BuiltInPiece(nameof(white_piece)); set => piecePictures[nameof(white_piece)] = value; }
    /// <summary>
    /// The property name doubles as dictionary key and resource name, so white_knight loads
    /// "Pieces/white_knight". Renaming one of these properties therefore also changes which
    /// resource it asks for.
    /// </summary>
    public Sprite? white_knight { get => BuiltInPiece(nameof(white_knight)); set => piecePictures[nameof(white_knight)] = value; }
    public Sprite? white_guard { get => BuiltInPiece(nameof(white_guard)); set => piecePictures[nameof(white_guard)] = value; }
    public Sprite? white_king { get => BuiltInPiece(nameof(white_king)); set => piecePictures[nameof(white_king)] = value; }
    public Sprite? black_piece { get => BuiltInPiece(nameof(black_piece)); set => piecePictures[nameof(black_piece)] = value; }
    public Sprite? black_commander { get => BuiltInPiece(nameof(black_commander)); set => piecePictures[nameof(black_commander)] = value; }
    public Sprite? black_variegated { get => BuiltInPiece(nameof(black_variegated)); set => piecePictures[nameof(black_variegated)] = value; }
    public Sprite? white_variegated { get => BuiltInPiece(nameof(white_variegated)); set => piecePictures[nameof(white_variegated)] = value; }
    public Sprite? piece_shadow { get => BuiltInPiece(nameof(piece_shadow)); set => piecePictures[nameof(piece_shadow)] = value; }
    public Sprite? white_heads_piece { get => BuiltInPiece(nameof(white_heads_piece)); set => piecePictures[nameof(white_heads_piece)] = value; }
    public Sprite? white_heads_guard_piece { get => BuiltInPiece(nameof(white_heads_guard_piece)); set => piecePictures[nameof(white_heads_guard_piece)] = value; }
    public Sprite? white_heads_king_piece { get => BuiltInPiece(nameof(white_heads_king_piece)); set => piecePictures[nameof(white_heads_king_piece)] = value; }
    public Sprite? white_heads_knight_piece { get => BuiltInPiece(nameof(white_heads_knight_piece)); set => piecePictures[nameof(white_heads_knight_piece)] = value; }
    /// <summary>
    /// The contrast pictures exist for king, knight and commander only; getPiece uses the ordinary
    /// heads pictures for the other pieces of that set.
    /// </summary>
    public Sprite? white_heads_knight_contrast_piece { get => BuiltInPiece(nameof(white_heads_knight_contrast_piece)); set => piecePictures[nameof(white_heads_knight_contrast_piece)] = value; }
    public Sprite? black_heads_piece { get => BuiltInPiece(nameof(black_heads_piece)); set => piecePictures[nameof(black_heads_piece)] = value; }
    public Sprite? black_heads_commander_piece { get => BuiltInPiece(nameof(black_heads_commander_piece)); set => piecePictures[nameof(black_heads_commander_piece)] = value; }
    public Sprite? black_heads_variegated_piece { get => BuiltInPiece(nameof(black_heads_variegated_piece)); set => piecePictures[nameof(black_heads_variegated_piece)] = value; }
    public Sprite? white_heads_variegated_piece { get => BuiltInPiece(nameof(white_heads_variegated_piece)); set => piecePictures[nameof(white_heads_variegated_piece)] = value; }
    public Sprite? white_heads_king_contrast_piece { get => BuiltInPiece(nameof(white_heads_king_contrast_piece)); set => piecePictures[nameof(white_heads_king_contrast_piece)] = value; }
    public Sprite? black_heads_commander_contrast_piece { get => BuiltInPiece(nameof(black_heads_commander_contrast_piece)); set => piecePictures[nameof(black_heads_commander_contrast_piece)] = value; }
    public Sprite? white_legends_piece { get => BuiltInPiece(nameof(white_legends_piece)); set => piecePictures[nameof(white_legends_piece)] = value; }
    public Sprite? white_legends_guard_piece { get => BuiltInPiece(nameof(white_legends_guard_piece)); set => piecePictures[nameof(white_legends_guard_piece)] = value; }
    public Sprite? white_legends_king_piece { get => BuiltInPiece(nameof(white_legends_king_piece)); set => piecePictures[nameof(white_legends_king_piece)] = value; }
    public Sprite? white_legends_knight_piece { get => BuiltInPiece(nameof(white_legends_knight_piece)); set => piecePictures[nameof(white_legends_knight_piece)] = value; }
    public Sprite? black_legends_piece { get => BuiltInPiece(nameof(black_legends_piece)); set => piecePictures[nameof(black_legends_piece)] = value; }
    public Sprite? black_legends_commander_piece { get => BuiltInPiece(nameof(black_legends_commander_piece)); set => piecePictures[nameof(black_legends_commander_piece)] = value; }
    public Sprite? black_legends_variegated_piece { get => BuiltInPiece(nameof(black_legends_variegated_piece)); set => piecePictures[nameof(black_legends_variegated_piece)] = value; }
    public Sprite? white_legends_variegated_piece { get => BuiltInPiece(nameof(white_legends_variegated_piece)); set => piecePictures[nameof(white_legends_variegated_piece)] = value; }

    /// <summary>Pictures for a three-dimensional piece view (defender, king, attacker); this app has none.</summary>
    public List<Sprite?> Pieces3D = new();

    /// <summary>
    /// Searched by identifier with the first match winning. Entries put here before
    /// SupplyBuiltInPortraits runs are kept, and it adds only the identifiers still missing.
    /// </summary>
    public List<AchievementSprite> AchievementSprites = new();

    /// <summary>Full board pictures of the built-in board sets.</summary>
    public List<BoardSprites> boardSprites = new()
    {
        new BoardSprites(Boards.CLASSIC, false), new BoardSprites(Boards.STONE, false), new BoardSprites(Boards.LEGENDS, false),
    };

    /// <summary>Small board pictures of the built-in board sets, for the variant lists.</summary>
    public List<BoardSprites> boardThumbnails = new()
    {
        new BoardSprites(Boards.CLASSIC, true), new BoardSprites(Boards.STONE, true), new BoardSprites(Boards.LEGENDS, true),
    };

    /// <summary>
    /// Means something only once defaultBaseCampSet is true, because null is also a value that can
    /// be assigned.
    /// </summary>
    private Sprite? defaultBaseCampSprite;
    /// <summary>
    /// Tells "never assigned" from "assigned null"; without it, clearing the marking would bring
    /// the built-in picture back.
    /// </summary>
    private bool defaultBaseCampSet;

    /// <summary>The base-camp marking of the built-in board sets.</summary>
    public Sprite? DefaultBaseCampSprite
    {
        // Until a value is assigned, each read asks BuiltInResources again; the result is not
        // stored in the field.
        get => defaultBaseCampSet ? defaultBaseCampSprite : BuiltInResources.LoadSprite("BaseCamp");
        set
        {
            // Assigning null is final too: the getter then returns null, and nothing here resets
            // the flag.
            defaultBaseCampSprite = value;
            defaultBaseCampSet = true;
        }
    }

    /// <summary>
    /// Shared getter of the piece properties: a held entry wins, otherwise the resource is loaded
    /// and remembered. An assignment made before the first read thus prevents the load altogether.
    /// </summary>
    private Sprite? BuiltInPiece(string name)
    {
        // Tests for the key and not for a non-null picture, so that a null entry counts as an
        // answer.
        if (piecePictures.TryGetValue(name, out var held))
        {
            return held;
        }
        var made = BuiltInResources.LoadSprite("Pieces/" + name);
        // Stored even when null, so a picture that is not found costs one lookup and not one per
        // call.
        piecePictures[name] = made;
        return made;
    }

    /// <summary>Fills the portraits and achievement pictures the scene leaves empty with the built-in ones.</summary>
    /// <summary>The built-in pictures the central state takes at activation.</summary>
    public static IEnumerable<string> BuiltInPortraitNames =>
        Enumerable.Range(0, 8).Select(i => "Opponents/" + i).Concat(new[] { "Pieces/black_heads_piece", "Pieces/white_heads_piece" });

    /// <summary>
    /// Only fills gaps, so pictures supplied earlier stay and a second run adds nothing. The
    /// opponent and human resources loaded here are those listed in BuiltInPortraitNames; a change
    /// to one needs the same change in the other.
    /// </summary>
    private void SupplyBuiltInPortraits()
    {
        // Starts at the current count so that position i keeps picture "Opponents/i": with three
        // entries present, 3 to 7 are added. A null entry already in the list counts as present
        // and stays null. The eight places match the opponent numbers 0 to 7 that a save record
        // may hold.
        for (int i = opponentSprites.Count; i < 8; i++)
        {
            opponentSprites.Add(BuiltInResources.LoadSprite("Opponents/" + i));
        }
        foreach (var identifier in GPGSIds.All)
        {
            // Compares identifiers only, so an entry whose sprite is null still blocks the
            // built-in one.
            if (!AchievementSprites.Exists(a => a.identifier == identifier))
            {
                AchievementSprites.Add(AchievementSprite.BuiltIn(identifier));
            }
        }
        // Loaded directly and not through black_heads_piece, so a picture assigned to that
        // property does not change the portrait.
        blackHuman ??= BuiltInResources.LoadSprite("Pieces/black_heads_piece");
        whiteHuman ??= BuiltInResources.LoadSprite("Pieces/white_heads_piece");
    }

    /// <summary>The text of a translation key in the selected language.</summary>
    private static string Text(string key)
    {
        // The value is thrown away; the read is there only for what accessing i18n.st sets off,
        // and it has to stay ahead of the lookup. The achievement lookups below do the same.
        _ = i18n.st;
        // A missing key gives text such as "ERROR: variant_magpie" instead of null, so callers
        // always get something to show and the gap can be seen on screen.
        return i18n.GetByProperty(key) ?? "ERROR: " + key;
    }

    /// <summary>
    /// An unlisted variant still gets a name, since VariantKey answers "variant_unknown" for it.
    /// </summary>
    public string getVariantName(Game.Variant variant) => Text(VariantKey(variant));

    /// <summary>
    /// Uses its own key table, because a short key cannot be formed from the long one by a fixed
    /// rule.
    /// </summary>
    public string getVariantShortName(Game.Variant variant) => Text(VariantShortKey(variant));

    /// <summary>
    /// Takes raw numbers, including ones read from saves, where -1 is how the byte 255 of older
    /// saves for variant 0 reads when signed. A negative number therefore gets the same name as
    /// TABLUT; other numbers go through VariantKey, which also covers undefined ones.
    /// </summary>
    public string getVariantNameByInt(int variant) =>
        variant < 0 || variant == (int)Game.Variant.TABLUT_FIX ? Text("variant_tablut_legacy") : getVariantName((Game.Variant)variant);

    /// <summary>
    /// The keys must match the translation entries letter for letter and do not follow from the
    /// enum names: HISTORICAL_BRANDUBH has no "variant_" prefix, and DROMVALDE_BERSERK_V2 is plain
    /// "variant_berserk" while DROMVALDE_BERSERK carries "_legacy". A new variant needs an arm here
    /// and in VariantShortKey, or it shows as unknown.
    /// </summary>
    internal static string VariantKey(Game.Variant variant) => variant switch
    {
        Game.Variant.TABLUT => "variant_tablut_legacy",
        Game.Variant.ARD_RI => "variant_ard_ri_legacy",
        Game.Variant.BRANDUBH => "variant_brandubh_legacy",
        Game.Variant.TAWLBWRDD => "variant_tawlbwrdd_legacy",
        Game.Variant.ALEA_EVANGELII => "variant_alea_evangelii_legacy",
        Game.Variant.DROMVALDE => "variant_dromvalde_legacy",
        Game.Variant.TABLUT_FIX => "variant_tablut_legacy",
        Game.Variant.DROMVALDE_COPENHAGEN => "variant_copenhagen",
        Game.Variant.DROMVALDE_BERSERK => "variant_berserk_legacy",
        Game.Variant.DROMVALDE_HISTORICAL_BELL => "variant_historic_dromvalde_bell",
        Game.Variant.TABLUT_HISTORICAL_SAAMI => "variant_historical_saami",
        Game.Variant.DROMVALDE_FETLAR => "variant_fetlar_dromvalde",
        Game.Variant.MAGPIE => "variant_magpie",
        Game.Variant.SEABATTLE => "variant_seabattle_11x11",
        Game.Variant.FOTEVIKEN_TABLUT => "variant_foteviken_tablut",
        Game.Variant.variant => "variant_unknown",
        Game.Variant.CUSTOM => "variant_custom",
        Game.Variant.COPPERGATE => "variant_coppergate",
        Game.Variant.SEABATTLE_13 => "variant_seabattle_13x13",
        Game.Variant.DROMVALDE_BERSERK_V2 => "variant_berserk",
        Game.Variant.SIMPLE_TAFL => "variant_simple_tafl",
        Game.Variant.LINNAEUS_TABLUT => "variant_linnaeus_tablut",
        Game.Variant.TYR_13 => "variant_legacy_tyr_13x13",
        Game.Variant.TYR_15 => "variant_legacy_tyr_15x15",
        Game.Variant.TYR_19 => "variant_legacy_tyr_19x19",
        Game.Variant.HISTORICAL_BRANDUBH => "historical_brandubh",
        Game.Variant.HISTORICAL_ARDRI => "historical_ardri",
        Game.Variant.HISTORICAL_TAWLBWRDD => "historical_tawlbwrdd",
        Game.Variant.OLD_DROMVALDE => "old_dromvalde",
        Game.Variant.HISTORICAL_ALEA_EVANGELII => "historical_alea_evangelii",
        Game.Variant.FEDERATION_BRANDUBH => "variant_federation_brandubh",
        Game.Variant.LUDUS_LATRUNCULORUM => "variant_ludus_latrunculorum",
        Game.Variant.NEW_TYR_11 => "variant_tyr_11x11",
        Game.Variant.NEW_TYR_15 => "variant_tyr_15x15",
        _ => "variant_unknown",
    };

    /// <summary>
    /// Where there is no shorter form the long key is repeated, as for MAGPIE. Elsewhere the key is
    /// more than the long one plus "_short": "historical_tawlbwrdd" becomes
    /// "variant_historical_tawlbwrdd_legacy_short".
    /// </summary>
    internal static string VariantShortKey(Game.Variant variant) => variant switch
    {
        Game.Variant.TABLUT => "variant_tablut_legacy",
        Game.Variant.ARD_RI => "variant_ard_ri_legacy",
        Game.Variant.BRANDUBH => "variant_brandubh_legacy",
        Game.Variant.TAWLBWRDD => "variant_tawlbwrdd_legacy",
        Game.Variant.ALEA_EVANGELII => "variant_alea_evangelii_legacy",
        Game.Variant.DROMVALDE => "variant_dromvalde_legacy",
        Game.Variant.TABLUT_FIX => "variant_tablut_legacy",
        Game.Variant.DROMVALDE_COPENHAGEN => "variant_copenhagen_short",
        Game.Variant.DROMVALDE_BERSERK => "variant_berserk_legacy_short",
        Game.Variant.DROMVALDE_HISTORICAL_BELL => "variant_historic_dromvalde_bell_short",
        Game.Variant.TABLUT_HISTORICAL_SAAMI => "variant_historical_saami_short",
        Game.Variant.DROMVALDE_FETLAR => "variant_fetlar_dromvalde_short",
        Game.Variant.MAGPIE => "variant_magpie",
        Game.Variant.SEABATTLE => "variant_seabattle_11x11",
        Game.Variant.FOTEVIKEN_TABLUT => "variant_foteviken_tablut_short",
        Game.Variant.variant => "variant_unknown",
        Game.Variant.CUSTOM => "variant_custom_short",
        Game.Variant.COPPERGATE => "variant_coppergate",
        Game.Variant.SEABATTLE_13 => "variant_seabattle_13x13",
        Game.Variant.DROMVALDE_BERSERK_V2 => "variant_berserk_short",
        Game.Variant.SIMPLE_TAFL => "variant_simple_tafl_short",
        Game.Variant.LINNAEUS_TABLUT => "variant_linnaeus_tablut_short",
        Game.Variant.TYR_13 => "variant_legacy_tyr_13x13",
        Game.Variant.TYR_15 => "variant_legacy_tyr_15x15",
        Game.Variant.TYR_19 => "variant_legacy_tyr_19x19",
        Game.Variant.HISTORICAL_BRANDUBH => "variant_historical_brandubh_short",
        Game.Variant.HISTORICAL_ARDRI => "variant_historical_ard_ri_short",
        Game.Variant.HISTORICAL_TAWLBWRDD => "variant_historical_tawlbwrdd_legacy_short",
        Game.Variant.OLD_DROMVALDE => "variant_old_dromvalde_short",
        Game.Variant.HISTORICAL_ALEA_EVANGELII => "variant_historical_alea_evangelii_short",
        Game.Variant.FEDERATION_BRANDUBH => "variant_federation_brandubh_short",
        Game.Variant.LUDUS_LATRUNCULORUM => "variant_ludus_latrunculorum_short",
        Game.Variant.NEW_TYR_11 => "variant_tyr_11x11",
        Game.Variant.NEW_TYR_15 => "variant_tyr_15x15",
        _ => "variant_unknown",
    };

    /// <summary>
    /// Only the eight piece codes listed have names; any other value, such as one for an empty
    /// square, gives the untranslated "???".
    /// </summary>
    public string GetPieceName(sbyte piece) => piece switch
    {
        Game.BLACK => Text("piece_black"),
        Game.WHITE => Text("piece_white"),
        Game.KING => Text("piece_king"),
        Game.KNIGHT => Text("piece_knight"),
        Game.COMMANDER => Text("piece_commander"),
        Game.GUARD => Text("piece_guard"),
        Game.VARIEGATED_BLACK => Text("piece_variegated_black"),
        Game.VARIEGATED_WHITE => Text("piece_variegated_white"),
        _ => "???",
    };

    /// <summary>
    /// Builds the key from a fixed prefix and the identifier, so an identifier "x" looks up
    /// "achievement_name_x". A missing translation returns that key as error text, as Text does.
    /// </summary>
    public string getAchievementName(string identifier)
    {
        _ = i18n.st;
        return i18n.GetByProperty("achievement_name_" + identifier) ?? "ERROR: achievement_name_" + identifier;
    }

    /// <summary>
    /// Same lookup as the name, under the prefix "achievement_description_", so each achievement
    /// needs two translation entries.
    /// </summary>
    public string getAchievementDescription(string identifier)
    {
        _ = i18n.st;
        return i18n.GetByProperty("achievement_description_" + identifier) ?? "ERROR: achievement_description_" + identifier;
    }

    /// <summary>
    /// Null has two causes: no entry for the identifier, or an entry without a picture.
    /// SupplyBuiltInPortraits removes the first for the identifiers in GPGSIds.All.
    /// </summary>
    public Sprite? getAchievementSprite(string identifier) =>
        AchievementSprites.FirstOrDefault(a => a.identifier == identifier)?.sprite;

    public Sprite? getPiece(sbyte piece) => getPiece(SET, piece);

    /// <summary>
    /// Answers for the set passed in, which may differ from the selected one. Null means the piece
    /// code is unknown, the set has no arm, or the picture itself is missing.
    /// </summary>
    public Sprite? getPiece(Set set, sbyte piece)
    {
        if (set == Set.CUSTOM)
        {
            // Once custom pieces are selected their answer is final: a piece they lack is not
            // replaced by a built-in picture.
            if (SelectedCustomPieces != null)
            {
                return SelectedCustomPieces.GetPiece(piece);
            }
            Log.Warning("Couldn't get the selected custom pieces");
            // Set.CUSTOM has no arm in the switch below, so without this change each piece would
            // come back null. Only the local value changes; the selection stays, and the warning
            // is logged again at the next call.
            set = Set.HEADS;
        }
        // Only the matching arm reads its property, so a built-in picture is loaded when its own
        // piece is first asked for and not with its whole set. HEADS_CONTRAST shares arms with
        // HEADS wherever it has no picture of its own: its guard is white_heads_guard_piece, its
        // king white_heads_king_contrast_piece.
        return (set, piece) switch
        {
            (Set.CLASSIC, Game.BLACK) => black_piece,
            (Set.CLASSIC, Game.WHITE) => white_piece,
            (Set.CLASSIC, Game.KING) => white_king,
            (Set.CLASSIC, Game.KNIGHT) => white_knight,
            (Set.CLASSIC, Game.COMMANDER) => black_commander,
            (Set.CLASSIC, Game.GUARD) => white_guard,
            (Set.CLASSIC, Game.VARIEGATED_BLACK) => black_variegated,
            (Set.CLASSIC, Game.VARIEGATED_WHITE) => white_variegated,
            (Set.HEADS or Set.HEADS_CONTRAST, Game.BLACK) => black_heads_piece,
            (Set.HEADS or Set.HEADS_CONTRAST, Game.WHITE) => white_heads_piece,
            (Set.HEADS, Game.KING) => white_heads_king_piece,
            (Set.HEADS_CONTRAST, Game.KING) => white_heads_king_contrast_piece,
            (Set.HEADS, Game.KNIGHT) => white_heads_knight_piece,
            (Set.HEADS_CONTRAST, Game.KNIGHT) => white_heads_knight_contrast_piece,
            (Set.HEADS, Game.COMMANDER) => black_heads_commander_piece,
            (Set.HEADS_CONTRAST, Game.COMMANDER) => black_heads_commander_contrast_piece,
            (Set.HEADS or Set.HEADS_CONTRAST, Game.GUARD) => white_heads_guard_piece,
            (Set.HEADS or Set.HEADS_CONTRAST, Game.VARIEGATED_BLACK) => black_heads_variegated_piece,
            (Set.HEADS or Set.HEADS_CONTRAST, Game.VARIEGATED_WHITE) => white_heads_variegated_piece,
            (Set.LEGENDS, Game.BLACK) => black_legends_piece,
            (Set.LEGENDS, Game.WHITE) => white_legends_piece,
            (Set.LEGENDS, Game.KING) => white_legends_king_piece,
            (Set.LEGENDS, Game.KNIGHT) => white_legends_knight_piece,
            (Set.LEGENDS, Game.COMMANDER) => black_legends_commander_piece,
            (Set.LEGENDS, Game.GUARD) => white_legends_guard_piece,
            (Set.LEGENDS, Game.VARIEGATED_BLACK) => black_legends_variegated_piece,
            (Set.LEGENDS, Game.VARIEGATED_WHITE) => white_legends_variegated_piece,
            _ => null,
        };
    }

    /// <summary>
    /// One shadow serves all sets, custom pieces included.
    /// </summary>
    public Sprite? getPieceShadow() => piece_shadow;

    /// <summary>
    /// Positions in Pieces3D are fixed: 0 white, 1 king, 2 black. Each is checked against the count
    /// by itself, so a list of two gives white and king but null for black, and an empty list gives
    /// null throughout.
    /// </summary>
    public Sprite? getPiece3D(sbyte piece) => piece switch
    {
        Game.BLACK => Pieces3D.Count > 2 ? Pieces3D[2] : null,
        Game.WHITE => Pieces3D.Count > 0 ? Pieces3D[0] : null,
        Game.KING => Pieces3D.Count > 1 ? Pieces3D[1] : null,
        _ => null,
    };

    /// <summary>
    /// Any player value other than BLACK gets the white portrait.
    /// </summary>
    public Sprite? getHumanThumbnail(Game.Player player) => player == Game.Player.BLACK ? blackHuman : whiteHuman;

    /// <summary>
    /// The rules matter for custom boards and for Variant.CUSTOM; a built-in variant on a built-in
    /// board set is chosen by the variant alone.
    /// </summary>
    public Sprite? getBoard(Game.Variant variant, IRules? rules)
    {
        if (BOARDS == Boards.CUSTOM && SelectedCustomBoards != null)
        {
            // Without rules the size comes from the variant, and the board is taken to have corner
            // escapes and a throne but no big corners.
            return rules == null
                ? SelectedCustomBoards.GetBoard(Game.getSize(variant), true, true, false)
                : SelectedCustomBoards.GetBoard(rules.getSize(), rules.isCornerEscape(), rules.hasThrone(), rules.hasBigCorners());
        }
        // The initial list has no entry for Boards.CUSTOM, so when that is selected but no custom
        // boards are held, the result is null unless such an entry was added.
        var set = boardSprites.FirstOrDefault(b => b.boardType == BOARDS);
        return set == null ? null : PickBoard(set, variant, rules);
    }

    /// <summary>
    /// Uses the selected board set; the longer overload lets a caller name another one.
    /// </summary>
    public Sprite? getVariantThumbnail(Game.Variant variant, bool UseQuestionMarkForCustom, int SizeToUseInstead) =>
        getVariantThumbnail(BOARDS, variant, UseQuestionMarkForCustom, SizeToUseInstead);

    /// <summary>
    /// SizeToUseInstead stands in for the variant's own size, with -1 for none. It serves custom
    /// variants, whose board size the variant number alone does not tell.
    /// </summary>
    public Sprite? getVariantThumbnail(Boards boardstype, Game.Variant variant, bool UseQuestionMarkForCustom, int SizeToUseInstead)
    {
        if (BOARDS == Boards.CUSTOM && SelectedCustomBoards != null)
        {
            // Custom boards have no separate thumbnails: the picture comes from the same GetBoard
            // that getBoard uses, and UseQuestionMarkForCustom plays no part.
            var rules = Game.CreateRules(variant);
            // Zero is taken as a size here; only negative values fall back to the variant's own.
            int size = SizeToUseInstead < 0 ? Game.getSize(variant) : SizeToUseInstead;
            return rules == null
                ? SelectedCustomBoards.GetBoard(size, true, true, false)
                : SelectedCustomBoards.GetBoard(size, rules.isCornerEscape(), rules.hasThrone(), rules.hasBigCorners());
        }
        if (variant == Game.Variant.CUSTOM && !UseQuestionMarkForCustom && SizeToUseInstead != -1)
        {
            // Borrows a built-in variant whose board stands for that size, as the rules are not
            // known here. Size 11 becomes DROMVALDE_HISTORICAL_BELL and so prefers
            // "Board11x11_NoCorners"; size 17 shares the 15x15 board of COPPERGATE. Any other size
            // stays CUSTOM and ends at "Board_Custom".
            variant = SizeToUseInstead switch
            {
                7 => Game.Variant.ARD_RI,
                9 => Game.Variant.TABLUT_HISTORICAL_SAAMI,
                11 => Game.Variant.DROMVALDE_HISTORICAL_BELL,
                13 => Game.Variant.TYR_13,
                15 or 17 => Game.Variant.COPPERGATE,
                19 => Game.Variant.ALEA_EVANGELII,
                _ => Game.Variant.CUSTOM,
            };
        }
        var set = boardThumbnails.FirstOrDefault(b => b.boardType == boardstype);
        // Passing null rules makes a variant that is still CUSTOM resolve to "Board_Custom".
        return set == null ? null : PickBoard(set, variant, null);
    }

    // The first picture present among the choices.
    private static Sprite? First(BoardSprites set, params string[] names)
    {
        // The order of the names is the order of preference, so the closest picture must come
        // first and the mere substitutes last.
        foreach (var name in names)
        {
            var picture = set[name];
            if (picture != null)
            {
                return picture;
            }
        }
        return null;
    }

    /// <summary>
    /// Each arm names the fitting picture first and then boards of the same size, so an incomplete
    /// set still shows something: TAWLBWRDD without its own picture takes the 11x11 board with
    /// corners, then the one without. The CUSTOM arm for null rules must stay ahead of the general
    /// one, which passes the rules on to be read.
    /// </summary>
    internal static Sprite? PickBoard(BoardSprites s, Game.Variant variant, IRules? rules) => variant switch
    {
        Game.Variant.TABLUT or Game.Variant.TABLUT_FIX => First(s, "Board9x9_Corners", "Board9x9_NoCorners"),
        Game.Variant.ARD_RI => First(s, "Board7x7_ArdRi", "Board7x7_Corners", "Board7x7_NoCorners"),
        Game.Variant.BRANDUBH or Game.Variant.MAGPIE or Game.Variant.HISTORICAL_BRANDUBH or Game.Variant.FEDERATION_BRANDUBH =>
            First(s, "Board7x7_Corners", "Board7x7_NoCorners"),
        Game.Variant.TAWLBWRDD => First(s, "Board11x11_Tawlbwrdd", "Board11x11_Corners", "Board11x11_NoCorners"),
        Game.Variant.ALEA_EVANGELII => First(s, "Board19x19_Corners", "Board19x19_NoCorners"),
        Game.Variant.DROMVALDE or Game.Variant.DROMVALDE_COPENHAGEN or Game.Variant.DROMVALDE_BERSERK or Game.Variant.DROMVALDE_FETLAR
            or Game.Variant.DROMVALDE_BERSERK_V2 or Game.Variant.OLD_DROMVALDE => First(s, "Board11x11_Corners", "Board11x11_NoCorners"),
        Game.Variant.SEABATTLE => First(s, "Board11x11_SeaBattle", "Board11x11_NoCorners", "Board11x11_Corners"),
        Game.Variant.DROMVALDE_HISTORICAL_BELL or Game.Variant.HISTORICAL_TAWLBWRDD => First(s, "Board11x11_NoCorners", "Board11x11_Corners"),
        Game.Variant.FOTEVIKEN_TABLUT => First(s, "Board9x9_Foteviken", "Board9x9_NoCorners", "Board9x9_Corners"),
        Game.Variant.TABLUT_HISTORICAL_SAAMI or Game.Variant.LINNAEUS_TABLUT => First(s, "Board9x9_NoCorners", "Board9x9_Corners"),
        Game.Variant.COPPERGATE => First(s, "Board15x15_Corners", "Board15x15_NoCorners"),
        Game.Variant.SEABATTLE_13 => First(s, "Board13x13_SeaBattle", "Board13x13_NoCorners", "Board13x13_Corners"),
        Game.Variant.TYR_13 => First(s, "Board13x13_NoCorners", "Board13x13_Corners"),
        Game.Variant.SIMPLE_TAFL or Game.Variant.NEW_TYR_11 => First(s, "Board11x11_NoCorners_NoThrone", "Board11x11_NoCorners", "Board11x11_Corners"),
        Game.Variant.TYR_15 or Game.Variant.NEW_TYR_15 => First(s, "Board15x15_NoCorners", "Board15x15_Corners"),
        Game.Variant.TYR_19 or Game.Variant.HISTORICAL_ALEA_EVANGELII => First(s, "Board19x19_NoCorners", "Board19x19_Corners"),
        Game.Variant.HISTORICAL_ARDRI => First(s, "Board7x7_NoCornersNoThrone", "Board7x7_NoCorners", "Board7x7_Corners"),
        Game.Variant.LUDUS_LATRUNCULORUM => First(s, "Board8x8_Ludus"),
        Game.Variant.CUSTOM when rules == null => First(s, "Board_Custom"),
        Game.Variant.CUSTOM => PickCustom(s, rules),
        _ => null,
    };

    /// <summary>
    /// Chooses by size first, then corners, then throne. Corners outrank the throne: with corner
    /// escapes, a missing throne does not change the choice.
    /// </summary>
    private static Sprite? PickCustom(BoardSprites s, IRules rules)
    {
        bool corners = rules.isCornerEscape();
        bool throne = rules.hasThrone();
        // Pair(13, false) gives "Board13x13_NoCorners"; the result has to equal a picture name of
        // the set exactly.
        string Pair(int n, bool c) => "Board" + n + "x" + n + (c ? "_Corners" : "_NoCorners");
        switch (rules.getSize())
        {
            case 7:
                // The name for 7x7 has no underscore before "NoThrone", unlike those for 11x11 and
                // 17x17 below; the spellings are lookup keys and must not be made alike.
                return corners ? First(s, Pair(7, true), Pair(7, false))
                    : throne ? First(s, Pair(7, false), Pair(7, true)) : First(s, "Board7x7_NoCornersNoThrone", Pair(7, false), Pair(7, true));
            case 9 or 13 or 15:
                int n = rules.getSize();
                // These sizes have no picture without a throne, so hasThrone is not consulted.
                return corners ? First(s, Pair(n, true), Pair(n, false)) : First(s, Pair(n, false), Pair(n, true));
            case 11:
                return corners ? First(s, Pair(11, true), Pair(11, false))
                    : throne ? First(s, Pair(11, false), Pair(11, true)) : First(s, "Board11x11_NoCorners_NoThrone", Pair(11, false), Pair(11, true));
            case 17:
                return corners ? First(s, Pair(17, true), Pair(17, false))
                    : throne ? First(s, Pair(17, false), Pair(17, true)) : First(s, "Board17x17_NoCorners_NoThrone", Pair(17, false), Pair(17, true));
            case 19:
                // Big corners count only together with corner escapes, and only at this size. When
                // that picture is missing, the ordinary corner board is tried next.
                return corners
                    ? (rules.hasBigCorners() ? First(s, "Board19x19_BigCorners", Pair(19, true), Pair(19, false)) : First(s, Pair(19, true), Pair(19, false)))
                    : First(s, Pair(19, false), Pair(19, true));
            default:
                // Other sizes, 8 for example, have no board picture, and callers get null.
                return null;
        }
    }

    /// <summary>
    /// The colour comes from the custom boards only while they are both selected and held;
    /// otherwise the fixed default applies. The corner and throne colours follow the same rule.
    /// </summary>
    public Color GetBasecampColor() =>
        BOARDS == Boards.CUSTOM && SelectedCustomBoards != null ? SelectedCustomBoards.GetBasecampColor() : CustomGraphics.DefaultBasecampColor;

    public Color GetCornerColor() =>
        BOARDS == Boards.CUSTOM && SelectedCustomBoards != null ? SelectedCustomBoards.GetCornerColor() : CustomGraphics.DefaultCornerColor;

    public Color GetThroneColor() =>
        BOARDS == Boards.CUSTOM && SelectedCustomBoards != null ? SelectedCustomBoards.GetThroneColor() : CustomGraphics.DefaultThroneColor;

    /// <summary>
    /// Custom boards without a base-camp picture of their own fall back to the default marking, so
    /// null comes back only when that is null as well.
    /// </summary>
    public Sprite? GetBasecampSprite() =>
        BOARDS == Boards.CUSTOM && SelectedCustomBoards != null ? SelectedCustomBoards.GetBasecampSprite() ?? DefaultBaseCampSprite : DefaultBaseCampSprite;

    /// <summary>
    /// Unlike the base camp, corners and throne have no built-in marking to fall back on, so null
    /// is the normal answer for built-in boards and callers must expect it.
    /// </summary>
    public Sprite? GetCornerSprite() => BOARDS == Boards.CUSTOM && SelectedCustomBoards != null ? SelectedCustomBoards.GetCornerSprite() : null;

    public Sprite? GetThroneSprite() => BOARDS == Boards.CUSTOM && SelectedCustomBoards != null ? SelectedCustomBoards.GetThroneSprite() : null;
}
