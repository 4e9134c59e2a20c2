using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// A panel that lists the rules of a rule set as bullet sentences, one entry per sentence. Enabled, it shows the
/// rules of the current match; <see cref="ShowRules"/> shows those of a given variant instead. Sentences come from
/// the translations at the moment the list is built, so a rebuild after a language change is in the new language.
/// </summary>
public class RulesSummary : Component
{
    /// <summary>Told of one sentence.</summary>
    public delegate void buildEntry(string text);

    /// <summary>Makes the widget of one entry from its text (the entry template).</summary>
    public Func<string, Widget> RulesEntryPrefab = DefaultEntry;

    /// <summary>The parent of the entries.</summary>
    public VerticalStackPanel Container = new() { Spacing = Theme.Step };

    /// <summary>Shows the variant's name when set.</summary>
    public Label? VariantName;

    /// <summary>The entries of the last build, in sentence order.</summary>
    public List<Widget> createdEntries = new();

    public int variant;
    public IRules? rules;

    /// <summary>The sentence keys of <paramref name="rules"/> in order, each a translation field.</summary>
    public static List<string> SentenceKeysOf(IRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        var keys = new List<string>();
        keys.Add(rules.getStartingPlayer() == Game.Player.BLACK ? "rules_summary_black_moves_first" : "rules_summary_white_moves_first");
        if (rules.HasKing())
        {
            keys.Add(rules.isKingArmed() ? "rules_summary_king_armed" : "rules_summary_king_unarmed");
        }
        if (rules.movesLimitedToFirstCapture())
        {
            keys.Add("rules_summary_limit_moves_to_capture");
        }
        if (rules.hasBerserk())
        {
            keys.Add("rules_summary_berserk_basic");
            if (rules.kingCanEscapeWithBerserk())
            {
                keys.Add(rules.isCornerEscape() ? "rules_summary_berserk_king_escape" : "rules_summary_berserk_king_edge_escape");
            }
            if (rules.berserkingLimitedToFirstCapture())
            {
                keys.Add("rules_summary_berserk_forced_capture");
            }
            if (rules.berserkLimitedToKeepDirection())
            {
                keys.Add("rules_summary_berserk_limit_direction");
            }
        }
        keys.Add("rules_summary_loss_when_no_moves_left");
        if (rules.hasCaptureByEnclosure())
        {
            keys.Add("rules_summary_capture_by_enclosure");
        }
        if (rules.hasShieldwalls())
        {
            keys.Add(rules.kingCanBeCapturedViaShieldwall() ? "rules_summary_shieldwall_also_king" : "rules_summary_shieldwall");
        }
        if (rules.exitFortsAllowed())
        {
            keys.Add("rules_summary_exit_forts_allowed");
        }
        if (rules.hasBaseCamps())
        {
            if (!rules.mayEnterBaseCamps())
            {
                keys.Add("rules_summary_base_camps_blocked");
            }
            if (rules.baseCampsAreHostileFor(Game.KING))
            {
                keys.Add("rules_summary_base_camps_hostile_for_king");
            }
        }
        if (rules.HasKing())
        {
            AddKingCapture(rules, keys);
        }
        if (rules.hasBerserk() && rules.hasCommander() && !rules.kingGetsCapturedByTwo())
        {
            keys.Add("rules_summary_king_captured_by_commanders");
        }
        // The three questions are asked whether or not there is a throne.
        bool b = rules.emptyThroneHostileFor(Game.BLACK), w = rules.emptyThroneHostileFor(Game.WHITE), k = rules.emptyThroneHostileFor(Game.KING);
        if (rules.hasThrone())
        {
            if (b && w && k)
            {
                keys.Add("rules_summary_empty_throne_hostile_to_all");
            }
            else if (b && w)
            {
                keys.Add("rules_summary_empty_throne_hostile_to_all_but_king");
            }
            else if (b)
            {
                keys.Add("rules_summary_empty_throne_hostile_to_black");
            }
            else if (w)
            {
                keys.Add("rules_summary_empty_throne_hostile_to_white");
            }
        }
        if (rules.SurroundedKingOnThroneHostileForWhite())
        {
            keys.Add("rules_summary_occupied_throne_hostile_if_surrounded");
        }
        bool cb = rules.cornersAreHostileFor(Game.BLACK), cw = rules.cornersAreHostileFor(Game.WHITE);
        if (cb && cw)
        {
            keys.Add("rules_summary_corners_hostile_to_all");
        }
        else if (cb)
        {
            keys.Add("rules_summary_corners_hostile_to_black");
        }
        else if (cw)
        {
            keys.Add("rules_summary_corners_hostile_to_white");
        }
        if (rules.canOnlyMoveByOneTile(Game.WHITE))
        {
            keys.Add("rules_summary_movement_one_tile_all");
        }
        else if (rules.canOnlyMoveByOneTile(Game.KING))
        {
            keys.Add("rules_summary_movements_one_tile_king");
        }
        if (rules.HasKing())
        {
            if (rules.isCornerEscape())
            {
                keys.Add("rules_summary_corner_win");
                if (!rules.canKingBeCapturedAtEdge())
                {
                    keys.Add(rules.hasCommander() ? "rules_summary_king_secure_on_edge_except_commanders" : "rules_summary_king_secure_on_edge");
                }
            }
            else
            {
                keys.Add("rules_summary_edge_win");
            }
        }
        if (!rules.mayPassEmptyThrone(Game.KING))
        {
            keys.Add("rules_summary_throne_blocks_movement");
        }
        if (rules.canJumpFromAndToRestrictedTiles(Game.KING))
        {
            keys.Add("rules_summary_jump_king_restricted");
        }
        if (rules.canJump(Game.KING))
        {
            keys.Add("rules_summary_jump_king");
        }
        if (rules.canJump(Game.COMMANDER) && rules.hasCommander())
        {
            keys.Add(rules.canJumpOverOwnRegularPieces(Game.COMMANDER) ? "rules_summary_jump_commander_and_own" : "rules_summary_jump_commander");
        }
        // Knights that jump like the commanders and carry their name need no sentence of their own.
        bool knightsAsCommanders = rules.canJump(Game.COMMANDER) == rules.canJump(Game.KNIGHT) && rules.hasCommander() && rules.hasKnights()
            && rules.canJumpOverOwnRegularPieces(Game.COMMANDER) == rules.canJumpOverOwnRegularPieces(Game.KNIGHT)
            && rules.knightsAreCalledCommanders();
        if (!knightsAsCommanders && rules.canJump(Game.KNIGHT) && rules.hasKnights())
        {
            keys.Add(rules.capturesWithJump(Game.KNIGHT) ? "rules_summary_jump_knight"
                : rules.canJumpOverOwnRegularPieces(Game.KNIGHT) ? "rules_summary_jump_knight_harmless_and_own"
                : "rules_summary_jump_knight_harmless");
        }
        if (rules.HasVariegatedMen())
        {
            keys.Add("rules_summary_variegated_men_switch");
            keys.Add("rules_summary_variegated_men_kill");
        }
        if (rules.hasGuards())
        {
            keys.Add("rules_guards");
        }
        if (rules.hasThrone() && !rules.kingMayReturnToThrone())
        {
            keys.Add("rules_summary_cant_return_to_throne");
        }
        if (rules.lostWhenSurrounded())
        {
            keys.Add("rules_summary_surrounded");
        }
        else if (rules.lostWhenSurroundedAndNoBorderAccess())
        {
            keys.Add("rules_summary_surrounded_and_blocked");
        }
        if (rules.drawIfNoCaptureAfter100Turns())
        {
            keys.Add("rules_summary_draw_after_100_turns");
        }
        if (rules.lossAfterPerpetualRepetition())
        {
            keys.Add("rules_summary_loss_perpetual_repetition");
        }
        if (rules.drawAfterPerpetualRepetition())
        {
            keys.Add("rules_summary_draw_perpetual_repetition");
        }
        return keys;
    }

    private static void AddKingCapture(IRules rules, List<string> keys)
    {
        string byTwo = rules.HasPotentialHostileTiles() ? "rules_summary_king_capture_by_two" : "rules_summary_king_capture_by_two_without_tiles";
        if (rules.kingGetsCapturedByTwo())
        {
            keys.Add(byTwo);
        }
        else if (rules.kingGetsCapturedbyTwoExceptOnThrone())
        {
            keys.Add(rules.hasThrone() ? "rules_summary_king_capture_on_throne" : byTwo);
        }
        else if (rules.kingGetsCapturedByTwoExceptNearThrone())
        {
            keys.Add(rules.hasThrone() ? "rules_summary_king_capture_near_throne" : byTwo);
        }
        else if (rules.HasPotentialHostileTiles())
        {
            keys.Add("rules_summary_king_capture_by_four");
            if (rules.isCornerEscape() && rules.canKingBeCapturedAtEdge())
            {
                keys.Add("rules_summary_king_edge_hostile");
            }
        }
        else
        {
            keys.Add("rules_summary_king_capture_by_four_without_tiles");
        }
    }

    /// <summary>Hands each sentence of <paramref name="rules"/>, in the selected language, to the callback in order.</summary>
    public static void BuildRules(IRules rules, buildEntry createRulesEntry)
    {
        ArgumentNullException.ThrowIfNull(createRulesEntry);
        foreach (var key in SentenceKeysOf(rules))
        {
            createRulesEntry(RulesSprites.Text(key));
        }
    }

    /// <summary>
    /// Shows the rules of a variant; <paramref name="customrules"/> is the packed custom-rules text, used for
    /// <c>CUSTOM</c> only. The current match is dropped, so that enabling the panel keeps what is shown here.
    /// </summary>
    public void ShowRules(int variant, string customrules)
    {
        Storage.Find()?.ClearGame();
        this.variant = variant;
        rules = variant == (int)Game.Variant.CUSTOM ? UnpackOrNone(customrules) : Game.CreateRules((Game.Variant)variant);
        CreateRules();
    }

    // Packed rules come from the server: a text that cannot be read shows no sentences instead of failing the screen.
    private static IRules? UnpackOrNone(string? packed)
    {
        try
        {
            return CustomRules.Unpack(packed ?? "");
        }
        catch (FormatException e)
        {
            Log.Error("The custom rules to show cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Rebuilds the panel from <see cref="variant"/> and <see cref="rules"/>.</summary>
    public void CreateRules()
    {
        if (VariantName != null)
        {
            VariantName.Text = RichText.Escape(variant == (int)Game.Variant.CUSTOM && rules != null
                ? rules.getName() ?? ""
                : Storage.Find()?.getVariantName((Game.Variant)variant) ?? "");
        }
        foreach (var entry in createdEntries)
        {
            Container.Widgets.Remove(entry);
        }
        createdEntries.Clear();
        // A variant without a rule set (none is passed by the callers) shows no sentences.
        if (rules != null)
        {
            BuildRules(rules, createRulesEntry_Obj);
        }
    }

    /// <summary>Makes one entry: a bullet and the sentence.</summary>
    public void createRulesEntry_Obj(string text)
    {
        var entry = RulesEntryPrefab("• " + text);
        Container.Widgets.Add(entry);
        createdEntries.Add(entry);
    }

    protected override void OnEnable()
    {
        var game = Storage.Find()?.getGame();
        if (game != null)
        {
            variant = (int)game.getVariant();
            rules = game.rules;
            CreateRules();
        }
    }

    private static Widget DefaultEntry(string text) => Theme.Label(RichText.Escape(text), Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
}
