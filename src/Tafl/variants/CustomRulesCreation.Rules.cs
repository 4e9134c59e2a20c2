/*
 * Holds the rule choices as plain fields and mirrors them in named controls, so that the fields
 * are what CreateRules reads and the controls are what the player sees. MakeControls has to run
 * first, because RegisterHandlers and the setters work on the controls, Groups and Switches it
 * fills. A press plays the click sound and then runs a setter (one value of a group) or a toggle
 * (one flag), which updates field and highlight together. Where one choice limits another, the
 * setter or toggle ends in an Update method that recomputes availability and may clear a dependent
 * choice. LoadSwitches goes the opposite way to CreateRules, and the two must agree on the meaning
 * of each number.
 */
using Rules;
using Tafl.Platform;

// The editor's rule controls: nine choice groups and seventeen switches, their interlocks, the mapping of the whole
// state to custom rules and the mapping back from stored rules.
public partial class CustomRulesCreation
{
    /// <summary>A choice group: its heading and its buttons with their values.</summary>
    public sealed record ChoiceGroup(string Heading, (string name, int value, string label)[] Buttons, Action<int> Handler);

    /// <summary>A switch: its button, its caption and its handler.</summary>
    public sealed record Switch(string Name, string Label, Action Handler);

    /// <summary>
    /// Empty until MakeControls fills it. Choose indexes into it, so a group setter called earlier
    /// would fail with an index out of range.
    /// </summary>
    public ChoiceGroup[] Groups = Array.Empty<ChoiceGroup>();
    public Switch[] Switches = Array.Empty<Switch>();

    /// <summary>
    /// These options depend on berserkerRules alone. The three jump buttons are left out because
    /// jumpSpecialPieces also needs a commander or knights; UpdateJumpButtons handles them.
    /// </summary>
    private static readonly string[] BerserkOptions =
    {
        "berserkCommander", "berserkKnights", "berserkKingFlee", "berserkLimitToFirstCapture", "berserkLimitToDirection",
    };

    private void MakeControls()
    {
        foreach (int size in BoardSizes)
        {
            // The empty label key keeps the caption loop at the end of this method away from this
            // control, so the size caption set on the next line survives.
            Add("boardSize" + size, "");
            Controls["boardSize" + size].Label = size + " × " + size;
        }
        // Seventeen layouts, named setupA to setupQ ('A' + 16 is 'Q'). The panel builds the same
        // names when it makes the buttons, and CreateRules accepts the same range 0 to 16.
        for (int i = 0; i <= 16; i++)
        {
            Add("setup" + (char)('A' + i), "");
        }
        Add("escapeCorner", "escape_corner");
        Add("escapeEdge", "escape_edge");
        Add("bigCornersButton", "rules_summary_big_corners");

        // The position in this array is part of the contract: the setters pass it to Choose and
        // the panel passes it to GroupButtons. King power is 0, king capture 1, throne 2, base
        // camps 3, exit forts 4, repetition 5, starting player 6, enclosure 7 and movement 8.
        // Inserting or moving a group means changing both places. The numbers beside the button
        // names are the values stored in the fields and decoded by CreateRules.
        Groups = new[]
        {
            new ChoiceGroup("king_power", new[] { ("kingArmed", 2, "king_armed"), ("kingAnvil", 1, "king_anvil"), ("kingUnarmed", 0, "king_unarmed") }, SetKingPower),
            new ChoiceGroup("king_capture", new[]
            {
                ("captureKing2NextThrone", 3, "king_capture_two_next_throne"), ("captureKing2Throne", 2, "king_capture_two_throne"),
                ("captureKing4", 4, "king_capture_four"),
            }, SetKingCapture),
            new ChoiceGroup("throne", new[]
            {
                ("noThrone", 0, "throne_none"), ("onlyKingThrone", 1, "throne_only_king"), ("nooneEntersThrone", 2, "throne_noone_enters"),
                ("blockAllExceptKingThrone", 3, "throne_blocks_all_but_king"), ("blockAllThrone", 4, "throne_blocks_all"),
            }, SetThrone),
            new ChoiceGroup("base_camps", new[] { ("baseCampsNo", 0, "base_camps_none"), ("baseCampsYes", 1, "base_camps_yes"), ("baseCampsYesDangerous", 2, "base_camps_hostile") }, SetBaseCamps),
            new ChoiceGroup("exit_forts", new[] { ("exitFortsNo", 0, "no"), ("exitFortsYes", 1, "yes") }, SetExitForts),
            new ChoiceGroup("repetition", new[] { ("repetitionIgnored", 0, "repetition_ignored"), ("repetitionGameOver", 1, "repetition_game_over"), ("repetitionDraw", 2, "repetition_draw") }, SetRepetition),
            new ChoiceGroup("starting_player", new[]
            {
                ("startingPlayerBlack", (int)Game.Player.BLACK, "black_player_attacker_short"),
                ("startingPlayerWhite", (int)Game.Player.WHITE, "white_player_defender_short"),
            }, v => SetStartingPlayer((Game.Player)v)),
            new ChoiceGroup("enclosure", new[]
            {
                ("enclosureIgnored", 0, "enclosure_ignored"), ("enclosureDefeat", 1, "enclosure_defeat"),
                ("enclosurewithoutEdgeAccessDefeat", 2, "enclosure_without_edge_defeat"),
            }, SetEnclosure),
            new ChoiceGroup("movement", new[] { ("moveUnrestricted", 0, "movement_free"), ("moveKingSlow", 1, "movement_king_slow"), ("moveAllSlow", 2, "movement_all_slow") }, SetSpeed),
        };
        foreach (var group in Groups)
        {
            foreach (var (name, _, label) in group.Buttons)
            {
                Add(name, label);
            }
        }

        // The names here must equal the ones the toggles pass to Flip and Set, since the name is
        // the only link between a flag and its button.
        Switches = new[]
        {
            new Switch("berserk", "berserk", ToggleBeserkerRules),
            new Switch("berserkCommander", "commanders", ToggleCommander),
            new Switch("berserkKnights", "knights", ToggleKnights),
            new Switch("berserkKingFlee", "berserk_king_flee", ToggleBerserkKingCanFlee),
            new Switch("berserkLimitToFirstCapture", "berserk_limit_first_capture", ToggleBerserkerLimitToFirstCapture),
            new Switch("berserkLimitToDirection", "berserk_limit_direction", ToggleBerserkerLimitToDirection),
            new Switch("jumpKing", "jump_king", ToggleKingJumps),
            new Switch("jumpKingRestricted", "jump_king_restricted", ToggleKingJumpsRestricted),
            new Switch("jumpSpecialPieces", "jump_special_pieces", ToggleSpecialPiecesJump),
            new Switch("shieldwall", "shieldwall", ToggleShieldwalls),
            new Switch("kingCanBeCapturedViaShieldwall", "shieldwall_king", ToggleKingCanBeCapturedViaShieldwall),
            new Switch("movesLimitToFirstCapture", "moves_limit_first_capture", ToggleMovesLimitToFirstCapture),
            new Switch("guards", "guards", ToggleGuards),
            new Switch("enclosureCapture", "enclosure_capture", ToggleEnclosureCapture),
            new Switch("drawAfter50Turns", "rule_draw_after_100", ToggleDrawAfter50),
            new Switch("kingCapturedAtEdge", "king_captured_at_edge", ToggleKingCapturedAtEdge),
            new Switch("moveJumpOverThrone", "move_over_throne", ToggleJumpingOverThroneWithOneMove),
        };
        foreach (var s in Switches)
        {
            Add(s.Name, s.Label);
        }
        // Runs after the groups and switches are added, so that one pass gives a caption to
        // whatever has a label key.
        foreach (var control in Controls.Values)
        {
            if (control.LabelKey.Length > 0)
            {
                control.Label = Text(control.LabelKey);
            }
        }
    }

    /// <summary>
    /// Assigning through the indexer means a second control of the same name would silently replace
    /// the first, so names must be unique across sizes, layouts, groups and switches.
    /// </summary>
    private void Add(string name, string labelKey) => Controls[name] = new Control(name, labelKey);

    /// <summary>
    /// Needs the controls, Groups and Switches from MakeControls. The handlers keep the values they
    /// were made with, so replacing a control afterwards would leave the new one without a handler.
    /// </summary>
    private void RegisterHandlers()
    {
        foreach (int size in BoardSizes)
        {
            int s = size;
            C("boardSize" + s).Pressed = () =>
            {
                PlayClickSound();
                RenameSetups();
                SelectBoardSize(s);
            };
        }
        for (int i = 0; i <= 16; i++)
        {
            // The copy is needed because a for loop has one variable shared by all its passes. A
            // handler that captured i itself would see its final value, 17, whichever layout was
            // pressed.
            int setup = i;
            GetButtonOfSetup(i)!.Pressed = () =>
            {
                PlayClickSound();
                SelectSetup(setup);
            };
        }
        C("escapeEdge").Pressed = () =>
        {
            PlayClickSound();
            SetCornerEscape(false);
        };
        C("escapeCorner").Pressed = () =>
        {
            PlayClickSound();
            SetCornerEscape(true);
        };
        C("bigCornersButton").Pressed = () =>
        {
            PlayClickSound();
            ToggleBigCorners();
        };
        foreach (var group in Groups)
        {
            foreach (var (name, value, _) in group.Buttons)
            {
                var handler = group.Handler;
                int v = value;
                // One handler is made per button: pressing kingAnvil, for example, calls
                // SetKingPower(1).
                C(name).Pressed = () =>
                {
                    PlayClickSound();
                    handler(v);
                };
            }
        }
        foreach (var s in Switches)
        {
            var handler = s.Handler;
            C(s.Name).Pressed = () =>
            {
                PlayClickSound();
                handler();
            };
        }
    }

    /// <summary>
    /// Toggles are called only for flags that are on, so each of them ends off whatever the state
    /// was before. The groups are then set to fixed values through their setters, which also
    /// refresh the highlights and interlocks.
    /// </summary>
    private void SetRuleDefaults()
    {
        SetKingPower(2);
        // Turning berserk off already clears both berserk limits, so the two lines after it act
        // only if a limit was on while berserk was off.
        if (berserkerRules) ToggleBeserkerRules();
        if (berserkLimitedToFirstCapture) ToggleBerserkerLimitToFirstCapture();
        if (berserkLimitedToDirection) ToggleBerserkerLimitToDirection();
        if (shieldwallRules) ToggleShieldwalls();
        if (movesLimitedToFirstCapture) ToggleMovesLimitToFirstCapture();
        // ToggleShieldwalls above has already switched this off if shieldwalls were on. The check
        // is made on the current flag, so it is not flipped back on.
        if (kingCanBeCapturedViaShieldwallSet) ToggleKingCanBeCapturedViaShieldwall();
        if (guardsRules) ToggleGuards();
        if (captureByEnclosure) ToggleEnclosureCapture();
        if (drawAfter50Rules) ToggleDrawAfter50();
        if (bigCorners) ToggleBigCorners();
        if (kingCapturedAtEdgeRule) ToggleKingCapturedAtEdge();
        // The toggles refresh availability only when they run. These three updates cover the case
        // where berserk or shieldwalls were off from the start.
        UpdateAvailabilityOfBerserkOptions();
        C("kingCanBeCapturedViaShieldwall").Available = shieldwallRules;
        UpdateJumpButtons();
        SetThrone(1);
        SetBaseCamps(0);
        SetExitForts(0);
        SetRepetition(1);
        SetStartingPlayer(Game.Player.BLACK);
        SetKingCapture(4);
        SetEnclosure(2);
        // Speed 0 also resets moveJumpOverThrone, which has no line of its own above:
        // UpdateAdditionalMoveButtonStates clears it for any speed other than 1 or 2.
        SetSpeed(0);
    }

    // Choice groups -------------------------------------------------------------------------------------------

    private void Choose(int groupIndex, int value)
    {
        // Highlights the button whose value matches and unmarks the rest of the group. A value
        // that no button has leaves the whole group unmarked. The field is the caller's job.
        foreach (var (name, v, _) in Groups[groupIndex].Buttons)
        {
            C(name).Selected = v == value;
        }
    }

    public void SetKingPower(int value)
    {
        Choose(0, value);
        kingsPower = value;
    }

    public void SetKingCapture(int value)
    {
        Choose(1, value);
        piecesRequiredToCaptureTheKing = value;
    }

    /// <summary>
    /// The throne limits two other choices, hopping over it and the capture that refers to it, so
    /// the interlocks are recomputed once the field is written. With king capture 2 selected,
    /// SetThrone(0) moves the king capture to 3.
    /// </summary>
    public void SetThrone(int t)
    {
        Choose(2, t);
        throne = t;
        UpdateAdditionalMoveButtonStates();
        UpdatePreview();
    }

    public void SetBaseCamps(int value)
    {
        Choose(3, value);
        basecamps = value;
    }

    public void SetExitForts(int value)
    {
        Choose(4, value);
        exitForts = value;
    }

    public void SetRepetition(int value)
    {
        Choose(5, value);
        repetition = value;
    }

    public void SetStartingPlayer(Game.Player player)
    {
        Choose(6, (int)player);
        startingPlayer = player;
    }

    public void SetEnclosure(int value)
    {
        Choose(7, value);
        enclosure = value;
    }

    /// <summary>
    /// Hopping the throne is only offered for one-square movement, so a change of speed has to
    /// recompute that switch as well.
    /// </summary>
    public void SetSpeed(int s)
    {
        Choose(8, s);
        speed = s;
        UpdateAdditionalMoveButtonStates();
    }

    // Switches ------------------------------------------------------------------------------------------------

    private void Flip(ref bool flag, string control)
    {
        // The flag comes by reference, so the editor's own field changes, and the highlight is
        // taken from the new value. The two stay in step only if the caller passes the control
        // that belongs to the field.
        flag = !flag;
        C(control).Selected = flag;
    }

    private void Set(ref bool flag, string control, bool value)
    {
        flag = value;
        C(control).Selected = value;
    }

    /// <summary>
    /// Switching on applies a preset: commander, knights and the fleeing king on, the restricted
    /// king jump instead of the free one, and jumping special pieces. Earlier picks among these are
    /// overwritten, so loading stored rules goes through SetBerserkerRules instead.
    /// </summary>
    public void ToggleBeserkerRules()
    {
        Flip(ref berserkerRules, "berserk");
        UpdateAvailabilityOfBerserkOptions();
        if (berserkerRules)
        {
            Set(ref useCommander, "berserkCommander", true);
            Set(ref useKnights, "berserkKnights", true);
            Set(ref berserkKingCanFlee, "berserkKingFlee", true);
            kingCanJump = false;
            kingCanJumpRestricted = true;
            specialsCanJump = true;
        }
        else
        {
            // Only the highlights go out here; useCommander and useKnights keep their values.
            // CreateRules therefore combines both with berserkerRules before passing them on.
            C("berserkCommander").Selected = false;
            C("berserkKnights").Selected = false;
            C("berserkKingFlee").Selected = false;
            Set(ref berserkLimitedToFirstCapture, "berserkLimitToFirstCapture", false);
            Set(ref berserkLimitedToDirection, "berserkLimitToDirection", false);
            kingCanJump = false;
            kingCanJumpRestricted = false;
            specialsCanJump = false;
        }
        // The jump flags above were written without touching their controls, so this call brings
        // the three buttons up to date.
        UpdateJumpButtons();
    }

    public void ToggleCommander()
    {
        Flip(ref useCommander, "berserkCommander");
        // Jumping special pieces need at least one kind of special piece. Dropping the commander
        // while knights remain keeps the jump; dropping both clears it, and bringing one back does
        // not restore it.
        if (!useCommander && !useKnights)
        {
            specialsCanJump = false;
        }
        UpdateJumpButtons();
    }

    public void ToggleKnights()
    {
        Flip(ref useKnights, "berserkKnights");
        if (!useCommander && !useKnights)
        {
            specialsCanJump = false;
        }
        UpdateJumpButtons();
    }

    public void ToggleBerserkKingCanFlee() => Flip(ref berserkKingCanFlee, "berserkKingFlee");

    public void ToggleBerserkerLimitToFirstCapture() => Flip(ref berserkLimitedToFirstCapture, "berserkLimitToFirstCapture");

    public void ToggleBerserkerLimitToDirection() => Flip(ref berserkLimitedToDirection, "berserkLimitToDirection");

    public void ToggleKingJumps()
    {
        // The free and the restricted king jump exclude each other, so the other flag is cleared
        // first. Pressing the selected one again leaves both off.
        kingCanJumpRestricted = false;
        kingCanJump = !kingCanJump;
        UpdateJumpButtons();
    }

    public void ToggleKingJumpsRestricted()
    {
        kingCanJump = false;
        kingCanJumpRestricted = !kingCanJumpRestricted;
        UpdateJumpButtons();
    }

    public void ToggleSpecialPiecesJump()
    {
        specialsCanJump = !specialsCanJump;
        UpdateJumpButtons();
    }

    public void ToggleShieldwalls()
    {
        Flip(ref shieldwallRules, "shieldwall");
        // The king's option must not outlast shieldwalls. Because the call is a flip, it has to be
        // guarded by the flag being on; otherwise switching shieldwalls off could switch the
        // option on.
        if (!shieldwallRules && kingCanBeCapturedViaShieldwallSet)
        {
            ToggleKingCanBeCapturedViaShieldwall();
        }
        C("kingCanBeCapturedViaShieldwall").Available = shieldwallRules;
    }

    public void ToggleKingCanBeCapturedViaShieldwall() => Flip(ref kingCanBeCapturedViaShieldwallSet, "kingCanBeCapturedViaShieldwall");

    public void ToggleMovesLimitToFirstCapture() => Flip(ref movesLimitedToFirstCapture, "movesLimitToFirstCapture");

    public void ToggleGuards() => Flip(ref guardsRules, "guards");

    public void ToggleEnclosureCapture() => Flip(ref captureByEnclosure, "enclosureCapture");

    public void ToggleDrawAfter50() => Flip(ref drawAfter50Rules, "drawAfter50Turns");

    public void ToggleKingCapturedAtEdge() => Flip(ref kingCapturedAtEdgeRule, "kingCapturedAtEdge");

    public void ToggleJumpingOverThroneWithOneMove() => Flip(ref piecesCanJumpOverThroneWithOneMove, "moveJumpOverThrone");

    /// <summary>
    /// Sets the flag without the preset of ToggleBeserkerRules, so values loaded separately are
    /// kept. It does not refresh the jump buttons, whose availability also depends on berserk; the
    /// caller must call UpdateJumpButtons afterwards, as LoadSwitches does.
    /// </summary>
    public void SetBerserkerRules(bool value)
    {
        Set(ref berserkerRules, "berserk", value);
        UpdateAvailabilityOfBerserkOptions();
    }

    /// <summary>
    /// Changes only availability of the king's option, not its value. LoadSwitches sets that value
    /// itself right after.
    /// </summary>
    public void SetShieldwalls(bool value)
    {
        Set(ref shieldwallRules, "shieldwall", value);
        C("kingCanBeCapturedViaShieldwall").Available = value;
    }

    public void SetGuards(bool value) => Set(ref guardsRules, "guards", value);

    public void SetDrawAfter50(bool value) => Set(ref drawAfter50Rules, "drawAfter50Turns", value);

    public void SetKingCapturedAtEdge(bool value) => Set(ref kingCapturedAtEdgeRule, "kingCapturedAtEdge", value);

    public void UpdateAvailabilityOfBerserkOptions()
    {
        foreach (var name in BerserkOptions)
        {
            C(name).Available = berserkerRules;
        }
    }

    /// <summary>
    /// Copies the jump flags to their buttons. It must follow any change to those flags, to
    /// berserkerRules, useCommander or useKnights, since the code that changes the jump flags
    /// writes the fields only.
    /// </summary>
    public void UpdateJumpButtons()
    {
        C("jumpKing").Available = berserkerRules;
        C("jumpKingRestricted").Available = berserkerRules;
        C("jumpSpecialPieces").Available = berserkerRules && (useCommander || useKnights);
        C("jumpKing").Selected = kingCanJump;
        C("jumpKingRestricted").Selected = kingCanJumpRestricted;
        C("jumpSpecialPieces").Selected = specialsCanJump;
    }

    public void UpdateAdditionalMoveButtonStates()
    {
        // True for one-square movement (speed 1 or 2) with throne value 1, 2 or 3. Speed 1 with
        // throne 4, or speed 0 with throne 1, makes the switch unavailable and clears it.
        bool jumpOver = speed is 1 or 2 && throne is 1 or 2 or 3;
        C("moveJumpOverThrone").Available = jumpOver;
        if (!jumpOver)
        {
            Set(ref piecesCanJumpOverThroneWithOneMove, "moveJumpOverThrone", false);
        }
        C("captureKing2Throne").Available = throne != 0;
        // Capture 2 makes an exception for the king on the throne, so it cannot stay selected
        // without one. It becomes 3, and choosing a throne again later does not bring 2 back.
        if (throne == 0 && piecesRequiredToCaptureTheKing == 2)
        {
            SetKingCapture(3);
        }
    }

    /// <summary>The custom rules of the editor's whole state (the order of the setters is part of the result).</summary>
    public IRules CreateRules()
    {
        // A new object is made on each call and filled from the fields alone, so the controls need
        // not be shown or up to date.
        var rules = new CustomRules(selectedSize);
        // A name with nothing left after cleaning is replaced by the general caption for custom
        // variants.
        string cleaned = NameText.CleanAndCap(variantName);
        string name = cleaned.Length > 0 ? cleaned : Text("variant_custom");
        rules.setName(name);
        // A selection outside 0 to 16 falls back to layout A instead of being cast to an undefined
        // setup.
        rules.setSetup(selectedSetup is >= 0 and <= 16 ? (Game.Setup)selectedSetup : Game.Setup.A);
        // King power is cumulative: 2 gives armed and anvil, 1 gives anvil only, 0 gives neither.
        rules.setKingArmed(kingsPower == 2);
        rules.setKingCanBeAnvil(kingsPower > 0);
        rules.setKingCapturedAtEdge(kingCapturedAtEdgeRule);
        // Value 3 sets the first of these two flags and 2 the second. Value 4 sets neither, which
        // is how LoadSwitches recognises it.
        rules.setKingCapturedByTwoExpectNearThrone(piecesRequiredToCaptureTheKing == 3);
        rules.setKingCapturedByTwoExpectOnThrone(piecesRequiredToCaptureTheKing == 2);
        // The throne number is spread over several flags. For example, 2 gives a throne that the
        // king may not re-enter and that does not block movement, while 4 differs from it only in
        // blocking.
        rules.setHasThrone(throne > 0);
        rules.setKingCanReenterThrone(throne < 2);
        // Only one of the two blocking setters runs. Value 3 uses the one that exempts the king
        // and never calls the general one.
        if (throne == 3)
        {
            rules.setThroneBlocksMovementExceptKing(true);
        }
        else
        {
            rules.setThroneBlocksMovement(throne == 4);
        }
        rules.setEdgeEscape(!isCornerEscape);
        rules.setHasBaseCamps(basecamps > 0);
        rules.setBaseCampsAreHostile(basecamps == 2);
        rules.setBaseCampsAreBlocking(basecamps > 0);
        rules.setHasExitForts(exitForts == 1);
        rules.setPerpetualRepetitionForbidden(repetition == 1);
        rules.setPerpetualRepetitionLeadsToADraw(repetition == 2);
        rules.setStartingPlayer(startingPlayer);
        rules.setLostWhenSurrounded(enclosure == 1);
        rules.setLostWhenSurroundedWithoutBorderAccess(enclosure == 2);
        rules.setBerserkEnabled(berserkerRules);
        rules.setHasKnights(useKnights && berserkerRules);
        rules.setHasCommander(useCommander && berserkerRules);
        rules.setBerserkLimitedToFirstCapture(berserkLimitedToFirstCapture);
        rules.setBerserkLimitedToDirection(berserkLimitedToDirection);
        rules.SetMovesLimitedtoFirstCapture(movesLimitedToFirstCapture);
        rules.setShieldwallsEnabled(shieldwallRules);
        rules.setKingCanBeCapturedViaShieldwall(kingCanBeCapturedViaShieldwallSet);
        rules.setDrawAfter50TurnsWithoutCapture(drawAfter50Rules);
        rules.setHasGuards(guardsRules);
        rules.setKingCanFleeWithBerserk(berserkKingCanFlee);
        // As with the throne, one setter runs: speed 1 slows the king alone, while 2 and 0 switch
        // the rule for all pieces on or off.
        if (speed == 1)
        {
            rules.setKingMovesOnlyOneTile(true);
        }
        else
        {
            rules.setAllMoveOnlyOneTile(speed == 2);
        }
        rules.setHasBigCorners(bigCorners);
        rules.SetPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(piecesCanJumpOverThroneWithOneMove);
        rules.SetCaptureByEnclosure(captureByEnclosure);
        // The calls below only ever grant a jump and never withdraw one, so the reset has to come
        // before them for a cleared flag to have an effect.
        rules.resetJumpCapabilities();
        // A single flag covers both kinds of special piece, so both receive the right together.
        if (specialsCanJump)
        {
            rules.setCanJump(Game.COMMANDER, true);
            rules.setCanJump(Game.KNIGHT, true);
        }
        if (kingCanJump)
        {
            rules.setCanJump(Game.KING, true);
        }
        if (kingCanJumpRestricted)
        {
            rules.setKingCanJumpRestricted(true);
        }
        return rules;
    }

    /// <summary>Sets every rule control from stored rules, each with its highlight and availability.</summary>
    public void LoadSwitches(IRules rules)
    {
        // Armed is asked first because CreateRules also sets the anvil flag for an armed king;
        // asking for the anvil first would turn 2 into 1.
        SetKingPower(rules.isKingArmed() ? 2 : rules.kingCanBeAnvil() ? 1 : 0);
        SetBerserkerRules(rules.hasBerserk());
        SetShieldwalls(rules.hasShieldwalls());
        SetGuards(rules.hasGuards());
        SetDrawAfter50(rules.drawIfNoCaptureAfter100Turns());
        Set(ref kingCanBeCapturedViaShieldwallSet, "kingCanBeCapturedViaShieldwall", rules.kingCanBeCapturedViaShieldwall());
        Log.Info("King Capture: NT " + (rules.kingGetsCapturedByTwoExceptNearThrone() ? "True" : "False")
            + "  OT " + (rules.kingGetsCapturedbyTwoExceptOnThrone() ? "True" : "False"));
        // Comes before SetThrone, so that the throne interlock checks the loaded capture value and
        // not the one left from before.
        SetKingCapture(rules.kingGetsCapturedByTwoExceptNearThrone() ? 3 : rules.kingGetsCapturedbyTwoExceptOnThrone() ? 2 : 4);
        SetKingCapturedAtEdge(rules.canKingBeCapturedAtEdge());
        Set(ref useKnights, "berserkKnights", rules.hasKnights());
        Set(ref useCommander, "berserkCommander", rules.hasCommander());
        Set(ref berserkKingCanFlee, "berserkKingFlee", rules.kingCanEscapeWithBerserk());
        // Undoes the mapping of CreateRules by asking in order: no throne is 0, a king who may
        // return is 1. Then a black piece that may pass the empty throne means 2, the king alone
        // passing means 3, and nobody passing means 4.
        SetThrone(!rules.hasThrone() ? 0
            : rules.kingMayReturnToThrone() ? 1
            : rules.mayPassEmptyThrone(Game.BLACK) ? 2
            : rules.mayPassEmptyThrone(Game.KING) ? 3
            : 4);
        SetBaseCamps(!rules.hasBaseCamps() ? 0 : rules.baseCampsAreHostileFor(Game.KING) ? 2 : 1);
        SetExitForts(rules.exitFortsAllowed() ? 1 : 0);
        SetRepetition(rules.drawAfterPerpetualRepetition() ? 2 : rules.lossAfterPerpetualRepetition() ? 1 : 0);
        SetStartingPlayer(rules.getStartingPlayer());
        SetEnclosure(rules.lostWhenSurroundedAndNoBorderAccess() ? 2 : rules.lostWhenSurrounded() ? 1 : 0);
        // White is asked before the king, so rules that slow both become 2; only when white moves
        // freely does a slow king give 1.
        SetSpeed(rules.canOnlyMoveByOneTile(Game.WHITE) ? 2 : rules.canOnlyMoveByOneTile(Game.KING) ? 1 : 0);
        Set(ref captureByEnclosure, "enclosureCapture", rules.hasCaptureByEnclosure());
        kingCanJump = false;
        kingCanJumpRestricted = false;
        specialsCanJump = false;
        // The restricted jump is tested first, and the else keeps at most one of the two king
        // flags on, as the toggles do.
        if (rules.canJumpFromAndToRestrictedTiles(Game.KING))
        {
            kingCanJumpRestricted = true;
        }
        else if (rules.canJump(Game.KING))
        {
            kingCanJump = true;
        }
        // The commander's right stands for both special pieces, matching CreateRules, which grants
        // it to both. The button update follows only now because it also needs the berserk,
        // commander and knight flags loaded above.
        specialsCanJump = rules.canJump(Game.COMMANDER);
        UpdateJumpButtons();
        Set(ref berserkLimitedToFirstCapture, "berserkLimitToFirstCapture", rules.berserkingLimitedToFirstCapture());
        Set(ref movesLimitedToFirstCapture, "movesLimitToFirstCapture", rules.movesLimitedToFirstCapture());
        Set(ref berserkLimitedToDirection, "berserkLimitToDirection", rules.berserkLimitedToKeepDirection());
        // The switch lets any one-square piece hop the empty throne; asked of the king alone, a variant where only the
        // other pieces may hop it (the king may stop on the throne) would lose the switch on loading.
        bool hop = rules.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(Game.KING)
            || rules.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(Game.WHITE)
            || rules.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(Game.BLACK);
        // Has to come after SetThrone and SetSpeed, which decide availability and clear the switch
        // when it is unavailable. A stored hop is taken over only where the switch is available;
        // with speed 0, for example, it stays off.
        if (C("moveJumpOverThrone").Available || !hop)
        {
            Set(ref piecesCanJumpOverThroneWithOneMove, "moveJumpOverThrone", hop);
        }
    }
}
