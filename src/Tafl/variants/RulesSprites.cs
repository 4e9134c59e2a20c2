/*
 * Turns the answers of a rule set into icon names, and the names into pictures and sentences.
 * IconNamesOfRules and InfoNamesOfRules are two separate chains that put their questions in the
 * same row order, so a new rule icon has to be added to both. Their lists still differ: the second
 * can give one icon two rows and keeps a size row without an icon, so entries must not be matched
 * by position. The instance methods then resolve the names through Icon, which reads the sprite
 * fields at the time of the call. The static Text helper also serves RulesSummary.
 */
using Rules;
using Tafl.Platform;

/// <summary>
/// Rule icons of a rule set, from its rule questions alone: a row of icons (<see cref="GetSpritesOfRules"/>), or rows
/// of an icon with its translated sentence (<see cref="GetInfoAndSpritesOfRules"/>). The pictures are fields, set to
/// the built-in icons and replaceable where a screen is laid out; each call builds a new list for its caller.
/// </summary>
public class RulesSprites : Component
{
    /// <summary>One row: an icon (none for a board size without an icon of its own) and its sentence.</summary>
    public sealed record RuleInfoWithIcon(Sprite? sprite, string text);

    /// <summary>
    /// Each sprite field has the same name as its icon, and that string ties three places together:
    /// the built-in art requested here, the methods that choose names, and the switch in Icon. A
    /// name without a case in that switch yields a null picture, not an error. A replaced field
    /// shows up in the next list built; lists already handed out keep the old sprite.
    /// </summary>
    public Sprite? size_7 = RuleIconArt.Get("size_7");
    public Sprite? size_9 = RuleIconArt.Get("size_9");
    public Sprite? size_11 = RuleIconArt.Get("size_11");
    public Sprite? size_13 = RuleIconArt.Get("size_13");
    public Sprite? size_15 = RuleIconArt.Get("size_15");
    public Sprite? size_17 = RuleIconArt.Get("size_17");
    public Sprite? size_19 = RuleIconArt.Get("size_19");
    /// <summary>
    /// The seventeen setup pictures stand for the setup numbers 0 to 16 in order, as SetupName
    /// computes them: 0 is A, 16 is Q.
    /// </summary>
    public Sprite? setup_A = RuleIconArt.Get("setup_A");
    public Sprite? setup_B = RuleIconArt.Get("setup_B");
    public Sprite? setup_C = RuleIconArt.Get("setup_C");
    public Sprite? setup_D = RuleIconArt.Get("setup_D");
    public Sprite? setup_E = RuleIconArt.Get("setup_E");
    public Sprite? setup_F = RuleIconArt.Get("setup_F");
    public Sprite? setup_G = RuleIconArt.Get("setup_G");
    public Sprite? setup_H = RuleIconArt.Get("setup_H");
    public Sprite? setup_I = RuleIconArt.Get("setup_I");
    public Sprite? setup_J = RuleIconArt.Get("setup_J");
    public Sprite? setup_K = RuleIconArt.Get("setup_K");
    public Sprite? setup_L = RuleIconArt.Get("setup_L");
    public Sprite? setup_M = RuleIconArt.Get("setup_M");
    public Sprite? setup_N = RuleIconArt.Get("setup_N");
    public Sprite? setup_O = RuleIconArt.Get("setup_O");
    public Sprite? setup_P = RuleIconArt.Get("setup_P");
    public Sprite? setup_Q = RuleIconArt.Get("setup_Q");
    public Sprite? first_white = RuleIconArt.Get("first_white");
    public Sprite? first_black = RuleIconArt.Get("first_black");
    public Sprite? king_armed = RuleIconArt.Get("king_armed");
    public Sprite? king_unarmed = RuleIconArt.Get("king_unarmed");
    public Sprite? king_anvil = RuleIconArt.Get("king_anvil");
    public Sprite? escape_corner = RuleIconArt.Get("escape_corner");
    public Sprite? escape_edge = RuleIconArt.Get("escape_edge");
    /// <summary>
    /// A rule set gets exactly one of the four throne pictures, chosen by ThroneName.
    /// </summary>
    public Sprite? throne_none = RuleIconArt.Get("throne_none");
    public Sprite? throne_non_blocking = RuleIconArt.Get("throne_non_blocking");
    public Sprite? throne_blocks_others = RuleIconArt.Get("throne_blocks_others");
    public Sprite? throne_blocks_all = RuleIconArt.Get("throne_blocks_all");
    public Sprite? berserk = RuleIconArt.Get("berserk");
    public Sprite? shieldwall = RuleIconArt.Get("shieldwall");
    public Sprite? immortals = RuleIconArt.Get("immortals");
    public Sprite? exit_forts = RuleIconArt.Get("exit_forts");
    public Sprite? capture_king_two = RuleIconArt.Get("capture_king_two");
    public Sprite? capture_king_four = RuleIconArt.Get("capture_king_four");
    /// <summary>
    /// Is only added right after capture_king_two, as a second icon that qualifies it.
    /// </summary>
    public Sprite? capture_king_at_throne = RuleIconArt.Get("capture_king_at_throne");
    public Sprite? movement_free = RuleIconArt.Get("movement_free");
    public Sprite? movement_all_one = RuleIconArt.Get("movement_all_one");
    public Sprite? movement_king_one = RuleIconArt.Get("movement_king_one");
    public Sprite? enclosure_full = RuleIconArt.Get("enclosure_full");
    public Sprite? enclosure_corners = RuleIconArt.Get("enclosure_corners");
    public Sprite? basecamp_blocking = RuleIconArt.Get("basecamp_blocking");

    /// <summary>The icon names of <paramref name="rules"/> in row order, one per icon.</summary>
    public static List<string> IconNamesOfRules(IRules rules)
    {
        // A null rule set fails here with an argument exception, before any question is put to it.
        ArgumentNullException.ThrowIfNull(rules);
        // For example, size 11, setup number 3, black to start and an armed king that cannot be an
        // anvil give size_11, setup_D, first_black, king_armed, followed by the escape and throne
        // icons.
        var names = new List<string>();
        int size = rules.getSize();
        // Other sizes add nothing, so the first name is not certain to be a size: a 12 by 12 board
        // starts with its setup icon or, lacking that, with the starting player.
        if (size is 7 or 9 or 11 or 13 or 15 or 17 or 19)
        {
            names.Add("size_" + size);
        }
        if (SetupName(rules) is { } setup)
        {
            names.Add(setup);
        }
        // Any answer other than BLACK counts as white.
        names.Add(rules.getStartingPlayer() == Game.Player.BLACK ? "first_black" : "first_white");
        names.Add(rules.isKingArmed() ? "king_armed" : "king_unarmed");
        if (rules.kingCanBeAnvil())
        {
            names.Add("king_anvil");
        }
        names.Add(rules.isCornerEscape() ? "escape_corner" : "escape_edge");
        names.Add(ThroneName(rules));
        if (rules.hasBerserk())
        {
            names.Add("berserk");
        }
        if (rules.hasShieldwalls())
        {
            names.Add("shieldwall");
        }
        if (rules.hasGuards())
        {
            names.Add("immortals");
        }
        // Capture by two and capture by two except on the throne share one icon, so the picture
        // alone does not tell them apart.
        if (rules.kingGetsCapturedByTwo() || rules.kingGetsCapturedbyTwoExceptOnThrone())
        {
            names.Add("capture_king_two");
        }
        else if (rules.kingGetsCapturedByTwoExceptNearThrone())
        {
            names.Add("capture_king_two");
            names.Add("capture_king_at_throne");
        }
        else
        {
            // The fallback when none of the three capture-by-two questions is answered with yes.
            names.Add("capture_king_four");
        }
        names.Add(MovementName(rules));
        if (rules.exitFortsAllowed())
        {
            names.Add("exit_forts");
        }
        // When both enclosure questions are true, only this one gives an icon, because the weaker
        // form is asked in the else branch.
        if (rules.lostWhenSurroundedAndNoBorderAccess())
        {
            names.Add("enclosure_full");
        }
        else if (rules.lostWhenSurrounded())
        {
            names.Add("enclosure_corners");
        }
        // Camps that may be entered get no icon; only the blocking kind is shown.
        if (rules.hasBaseCamps() && !rules.mayEnterBaseCamps())
        {
            names.Add("basecamp_blocking");
        }
        return names;
    }

    /// <summary>The rows of icon name and sentence key of <paramref name="rules"/>; the first row's name is null for a board size without an icon, and its text is the layout's label rather than a key.</summary>
    public static List<(string? icon, string key)> InfoNamesOfRules(IRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var rows = new List<(string? icon, string key)>();
        int size = rules.getSize();
        // Finished text, not a translation key. It goes into the key slot of the setup row, and
        // GetInfoAndSpritesOfRules recognises that row by its icon prefix and leaves the text
        // untranslated.
        string layout = CustomRulesCreation.GetSetupDescription(size, (int)rules.getSetup());
        // The size row tells the board's size; the layout row (when the layout has an icon) its layout.
        rows.Add((size is 7 or 9 or 11 or 13 or 15 or 17 or 19 ? "size_" + size : null, BoardSize(size)));
        if (SetupName(rules) is { } setup)
        {
            rows.Add((setup, layout));
        }
        rows.Add(rules.getStartingPlayer() == Game.Player.BLACK
            ? ("first_black", "rules_summary_black_moves_first")
            : ("first_white", "rules_summary_white_moves_first"));
        rows.Add(rules.isKingArmed() ? ("king_armed", "rules_summary_king_armed") : ("king_unarmed", "rules_summary_king_unarmed"));
        if (rules.kingCanBeAnvil())
        {
            rows.Add(("king_anvil", "rules_summary_king_anvil"));
        }
        if (rules.isCornerEscape())
        {
            rows.Add(("escape_corner", "rules_summary_corner_escape"));
            // Big corners are explained in a second row with the same icon, so escape_corner can
            // occur twice here but only once in IconNamesOfRules.
            if (rules.hasBigCorners())
            {
                rows.Add(("escape_corner", "rules_summary_big_corners"));
            }
        }
        else
        {
            rows.Add(("escape_edge", "rules_summary_edge_escape"));
        }
        string throne = ThroneName(rules);
        // The default arm covers throne_blocks_others, the one remaining result of ThroneName. A
        // new throne name would silently get that sentence unless it has an arm of its own.
        rows.Add((throne, throne switch
        {
            "throne_none" => "no_throne",
            "throne_blocks_all" => "rules_summary_throne_blocks_movement",
            "throne_non_blocking" => "rules_summary_throne_non_blocking",
            _ => "rules_summary_throne_blocks_all_but_king",
        }));
        if (rules.hasBerserk())
        {
            rows.Add(("berserk", "rules_summary_berserk_rules"));
        }
        if (rules.hasShieldwalls())
        {
            rows.Add(("shieldwall", "rules_summary_shieldwall_short"));
        }
        if (rules.hasGuards())
        {
            rows.Add(("immortals", "rules_summary_immortal_guards"));
        }
        // Chosen ahead of the branches because two of them use it: the wording depends on whether
        // the board can have hostile tiles at all.
        string byTwo = rules.HasPotentialHostileTiles() ? "rules_summary_king_capture_by_two" : "rules_summary_king_capture_by_two_without_tiles";
        if (rules.kingGetsCapturedByTwo() || rules.kingGetsCapturedbyTwoExceptOnThrone())
        {
            rows.Add(("capture_king_two", byTwo));
        }
        else if (rules.kingGetsCapturedByTwoExceptNearThrone())
        {
            rows.Add(("capture_king_two", byTwo));
            // The sentence about the throne's surroundings needs a throne. Without one this row is
            // left out, while IconNamesOfRules still lists its icon.
            if (rules.hasThrone())
            {
                rows.Add(("capture_king_at_throne", "rules_summary_king_capture_near_throne"));
            }
        }
        else
        {
            rows.Add(("capture_king_four", "rules_summary_king_capture_by_four"));
            // Asked only when capture takes four. It adds a second capture_king_four row, this one
            // about the edge.
            if (rules.isCornerEscape() && rules.canKingBeCapturedAtEdge())
            {
                rows.Add(("capture_king_four", "rules_summary_king_edge_hostile"));
            }
        }
        string movement = MovementName(rules);
        rows.Add((movement, movement switch
        {
            "movement_all_one" => "rules_summary_movement_one_tile_all",
            "movement_king_one" => "rules_summary_movements_one_tile_king",
            _ => "rules_summary_move_freely",
        }));
        if (rules.exitFortsAllowed())
        {
            rows.Add(("exit_forts", "rules_summary_exit_forts_allowed"));
        }
        if (rules.lostWhenSurroundedAndNoBorderAccess())
        {
            rows.Add(("enclosure_full", "rules_summary_surrounded_and_blocked"));
        }
        else if (rules.lostWhenSurrounded())
        {
            rows.Add(("enclosure_corners", "rules_summary_surrounded"));
        }
        if (!rules.mayEnterBaseCamps() && rules.hasBaseCamps())
        {
            rows.Add(("basecamp_blocking", "rules_summary_base_camps_blocked"));
        }
        return rows;
    }

    /// <summary>The icons of <paramref name="rules"/>, in row order.</summary>
    public List<Sprite?> GetSpritesOfRules(IRules rules) => IconNamesOfRules(rules).Select(Icon).ToList();

    /// <summary>The icons of <paramref name="rules"/> with their sentences in the selected language, in row order.</summary>
    /// <summary>A board's size as its row says it: "11×11".</summary>
    public static string BoardSize(int size) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}×{0}", size);

    /// <summary>
    /// Keeps the order and number of the rows from InfoNamesOfRules, turning each name into a
    /// picture and each key into a sentence. The language is the one in force during the call, so
    /// the list has to be built again after a language change.
    /// </summary>
    public List<RuleInfoWithIcon> GetInfoAndSpritesOfRules(IRules rules)
    {
        var rows = InfoNamesOfRules(rules);
        var list = new List<RuleInfoWithIcon>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var (icon, key) = rows[i];
            // The && binds tighter than the ||, so this holds for the first row, even with a null
            // icon, and for any setup row. Those two carry finished text such as "11×11", which
            // must not be looked up as a key.
            bool layoutRow = i == 0 || icon != null && icon.StartsWith("setup_", StringComparison.Ordinal);
            list.Add(new RuleInfoWithIcon(icon == null ? null : Icon(icon), layoutRow ? key : Text(key)));
        }
        return list;
    }

    /// <summary>The picture held under an icon name.</summary>
    public Sprite? Icon(string name) => name switch
    {
        "size_7" => size_7,
        "size_9" => size_9,
        "size_11" => size_11,
        "size_13" => size_13,
        "size_15" => size_15,
        "size_17" => size_17,
        "size_19" => size_19,
        "setup_A" => setup_A,
        "setup_B" => setup_B,
        "setup_C" => setup_C,
        "setup_D" => setup_D,
        "setup_E" => setup_E,
        "setup_F" => setup_F,
        "setup_G" => setup_G,
        "setup_H" => setup_H,
        "setup_I" => setup_I,
        "setup_J" => setup_J,
        "setup_K" => setup_K,
        "setup_L" => setup_L,
        "setup_M" => setup_M,
        "setup_N" => setup_N,
        "setup_O" => setup_O,
        "setup_P" => setup_P,
        "setup_Q" => setup_Q,
        "first_white" => first_white,
        "first_black" => first_black,
        "king_armed" => king_armed,
        "king_unarmed" => king_unarmed,
        "king_anvil" => king_anvil,
        "escape_corner" => escape_corner,
        "escape_edge" => escape_edge,
        "throne_none" => throne_none,
        "throne_non_blocking" => throne_non_blocking,
        "throne_blocks_others" => throne_blocks_others,
        "throne_blocks_all" => throne_blocks_all,
        "berserk" => berserk,
        "shieldwall" => shieldwall,
        "immortals" => immortals,
        "exit_forts" => exit_forts,
        "capture_king_two" => capture_king_two,
        "capture_king_four" => capture_king_four,
        "capture_king_at_throne" => capture_king_at_throne,
        "movement_free" => movement_free,
        "movement_all_one" => movement_all_one,
        "movement_king_one" => movement_king_one,
        "enclosure_full" => enclosure_full,
        "enclosure_corners" => enclosure_corners,
        "basecamp_blocking" => basecamp_blocking,
        _ => null,
    };

    /// <summary>The sentence key that explains an icon in the rows with sentences; null for the size and layout icons.</summary>
    public static string? SentenceKeyOf(IRules rules, string icon)
    {
        // Skips the size row, whose text is no key. The first match wins, so for an icon with two
        // rows the general sentence is returned: escape_corner gives the corner escape, not the
        // big corners. An icon that has no row under these rules gives null.
        foreach (var (name, key) in InfoNamesOfRules(rules).Skip(1))
        {
            if (name == icon && !icon.StartsWith("setup_", StringComparison.Ordinal))
            {
                return key;
            }
        }
        return null;
    }

    internal static string Text(string key)
    {
        // The value is discarded; only the read itself can have an effect, and it comes before the
        // lookup.
        _ = i18n.st;
        // A key without a translation is shown as it is, so a gap in the translations appears as
        // the raw key on screen.
        return i18n.GetByProperty(key) ?? key;
    }

    /// <summary>
    /// Gives null for a setup number outside 0 to 16, and callers then leave the setup entry out.
    /// </summary>
    private static string? SetupName(IRules rules)
    {
        int letter = (int)rules.getSetup();
        // The cast to char matters: 'A' + 3 is the integer 68, which would be appended as "68";
        // cast back it is 'D', giving setup_D.
        return letter is >= 0 and <= 16 ? "setup_" + (char)('A' + letter) : null;
    }

    /// <summary>
    /// The order of the questions decides. No throne comes first; then a king who may not pass
    /// means that everyone is blocked, without asking about black. Only when the king may pass does
    /// black's answer separate a throne that blocks nobody from one that blocks the others.
    /// </summary>
    private static string ThroneName(IRules rules) =>
        !rules.hasThrone() ? "throne_none"
        : !rules.mayPassEmptyThrone(Game.KING) ? "throne_blocks_all"
        : rules.mayPassEmptyThrone(Game.BLACK) ? "throne_non_blocking"
        : "throne_blocks_others";

    /// <summary>
    /// White's answer stands for all pieces and is asked first; if only the king's question came
    /// first, a rule set limiting everyone could be shown as limiting the king alone.
    /// </summary>
    private static string MovementName(IRules rules) =>
        rules.canOnlyMoveByOneTile(Game.WHITE) ? "movement_all_one"
        : rules.canOnlyMoveByOneTile(Game.KING) ? "movement_king_one"
        : "movement_free";
}
