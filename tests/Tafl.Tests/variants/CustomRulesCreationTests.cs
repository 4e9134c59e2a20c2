/*
 * Drives the custom-variant editor by pressing its named controls in code and reading back its
 * public fields and control flags. Each test gets its own StateEnv and storage from the
 * constructor, and Dispose releases the environment; the shared "State" collection keeps these
 * tests from running in parallel with others that touch the same static preferences. The usual
 * path is Editor(), a series of presses through C(name).Press(), then assertions on fields and
 * controls. Saving tests go on through Save, whose listener hands back the file name, and
 * EditCustomRule, which loads that file into a second editor.
 */
using System.Reflection;
using Rules;
using Tafl.Platform;

/// <summary>The custom-variant editor without a window: defaults, interlocks, the state → rules → state round trip and saving.</summary>
[Collection("State")]
public sealed class CustomRulesCreationTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly Storage storage;

    public CustomRulesCreationTests()
    {
        // The language is set before the storage and any editor exist, so labels and default names
        // built later come from the same language as the expected strings.
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        storage = env.MakeStorage();
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Tests read defaults straight after this call, so attaching the component to a new, active
    /// object has to complete the editor's start-up.
    /// </summary>
    private static CustomRulesCreation Editor() => new GameObject("editor").AddComponent<CustomRulesCreation>();

    /// <summary>
    /// State looks these names up by reflection as public instance fields, so a renamed or
    /// non-public field ends in a null reference at run time, not a build error. A setting left off
    /// this list is not compared directly by the round trip. State appends the variant name and the
    /// visible controls sorted by name, with "*" for highlighted and "-" for unavailable, so
    /// dictionary order cannot cause a mismatch.
    /// </summary>
    private static readonly string[] StateFields =
    {
        "selectedSize", "selectedSetup", "isCornerEscape", "bigCorners", "kingCanJump", "kingCanJumpRestricted", "specialsCanJump",
        "speed", "enclosure", "piecesRequiredToCaptureTheKing", "startingPlayer", "repetition", "exitForts", "basecamps", "throne",
        "kingCapturedAtEdgeRule", "drawAfter50Rules", "captureByEnclosure", "guardsRules", "shieldwallRules",
        "kingCanBeCapturedViaShieldwallSet", "kingsPower", "berserkerRules", "berserkLimitedToFirstCapture",
        "movesLimitedToFirstCapture", "berserkLimitedToDirection", "useCommander", "useKnights", "berserkKingCanFlee",
        "piecesCanJumpOverThroneWithOneMove",
    };

    /// <summary>The editor's whole state, and which controls carry the highlight and may be pressed.</summary>
    internal static string State(CustomRulesCreation e) =>
        string.Join(" ", StateFields.Select(f => f + "=" + typeof(CustomRulesCreation).GetField(f, BindingFlags.Public | BindingFlags.Instance)!.GetValue(e)))
        + " | " + e.variantName + " | "
        + string.Join(" ", e.Controls.Values.Where(c => c.Visible).OrderBy(c => c.Name, StringComparer.Ordinal)
            .Select(c => c.Name + (c.Selected ? "*" : "") + (c.Available ? "" : "-")));

    [Fact]
    public void A_new_variant_starts_from_the_defaults()
    {
        var e = Editor();
        Assert.Equal(7, e.selectedSize);
        Assert.Equal(0, e.selectedSetup);
        Assert.Equal(i18n.GetByProperty("setup_4_8"), e.C("setupA").Label);
        Assert.True(e.isCornerEscape);
        Assert.True(e.C("escapeCorner").Selected);
        Assert.False(e.bigCorners);
        Assert.False(e.C("bigCornersButton").Available);
        Assert.Equal(i18n.GetByProperty("default_custom_variant_name"), e.variantName);
        // The tuples pair up by position, so the two lists must keep the same order: kingsPower is
        // 2, piecesRequiredToCaptureTheKing is 4, and so on to speed at 0.
        Assert.Equal((2, 4, 1, 0, 0, 1, 2, 0), (e.kingsPower, e.piecesRequiredToCaptureTheKing, e.throne, e.basecamps, e.exitForts, e.repetition, e.enclosure, e.speed));
        Assert.Equal(Game.Player.BLACK, e.startingPlayer);
        Assert.True(e.C("kingArmed").Selected && e.C("captureKing4").Selected && e.C("onlyKingThrone").Selected);
        // These options depend on another setting, such as berserk or shieldwall, that is off in a
        // new variant; the name is passed as the message so a failure tells which control it was.
        Assert.All(new[] { "berserkCommander", "berserkKnights", "jumpKing", "jumpSpecialPieces", "kingCanBeCapturedViaShieldwall", "moveJumpOverThrone" },
            n => Assert.False(e.C(n).Available, n));
        // The default board of size 7 offers layout E but not F, which pins where its list of
        // layouts ends.
        Assert.True(e.C("setupE").Visible);
        Assert.False(e.C("setupF").Visible);
    }

    /// <summary>
    /// Each row holds a label, the presses in order, and expected parts split at spaces. "x" means
    /// field x is true, "!x" that it is false, "x=3" that its text is 3, "x-" that control x is
    /// unavailable, and "x!" that control x is hidden. So "selectedSetup=0 setupJ!" checks one
    /// field and one hidden button.
    /// </summary>
    public static TheoryData<string, string[], string> Interlocks => new()
    {
        // Berserk on turns commanders, knights, king flee, the restricted king jump and the special jump on.
        { "berserk on", new[] { "jumpKing", "berserk" }, "useCommander useKnights berserkKingCanFlee kingCanJumpRestricted specialsCanJump !kingCanJump" },
        // Off and on again restores exactly these, whatever was chosen.
        { "berserk again", new[] { "berserk", "berserkCommander", "jumpKing", "berserkLimitToDirection", "berserk", "berserk" },
            "useCommander useKnights berserkKingCanFlee kingCanJumpRestricted specialsCanJump !kingCanJump !berserkLimitedToDirection" },
        { "both specials off", new[] { "berserk", "berserkCommander", "berserkKnights" }, "!specialsCanJump jumpSpecialPieces-" },
        { "king jumps exclude", new[] { "berserk", "jumpKing" }, "kingCanJump !kingCanJumpRestricted" },
        { "no throne", new[] { "captureKing2Throne", "noThrone" }, "piecesRequiredToCaptureTheKing=3 captureKing2Throne-" },
        { "hop needs a slow move", new[] { "moveKingSlow", "moveJumpOverThrone", "moveUnrestricted" }, "!piecesCanJumpOverThroneWithOneMove moveJumpOverThrone-" },
        { "hop needs a passable throne", new[] { "moveAllSlow", "moveJumpOverThrone", "blockAllThrone" }, "!piecesCanJumpOverThroneWithOneMove moveJumpOverThrone-" },
        { "hop stays", new[] { "moveAllSlow", "moveJumpOverThrone", "nooneEntersThrone" }, "piecesCanJumpOverThroneWithOneMove" },
        { "shieldwall off", new[] { "shieldwall", "kingCanBeCapturedViaShieldwall", "shieldwall" }, "!kingCanBeCapturedViaShieldwallSet kingCanBeCapturedViaShieldwall-" },
        { "big corners", new[] { "boardSize19", "setupA", "bigCornersButton", "setupB" }, "bigCorners" },
        { "edge escape ends big corners", new[] { "boardSize19", "bigCornersButton", "escapeEdge" }, "!bigCorners bigCornersButton-" },
        { "a layout smaller boards lack", new[] { "boardSize13", "setupL", "boardSize11" }, "selectedSetup=0 setupJ!" },
    };

    [Theory]
    [MemberData(nameof(Interlocks))]
    public void Interlocks_between_the_controls(string name, string[] presses, string expected)
    {
        var e = Editor();
        // Order matters because the controls act on each other: in "hop needs a slow move" the hop
        // is switched on while the king is slow, and the last press must clear it.
        foreach (var press in presses)
        {
            e.C(press).Press();
        }
        foreach (var part in expected.Split(' '))
        {
            if (part.EndsWith('-'))
            {
                Assert.False(e.C(part[..^1]).Available, name + ": " + part);
            }
            else if (part.EndsWith('!'))
            {
                Assert.False(e.C(part[..^1]).Visible, name + ": " + part);
            }
            else if (part.Contains('='))
            {
                // Values are compared as text, so one form serves any field type;
                // "piecesRequiredToCaptureTheKing=3" gives that field name and "3".
                var (field, value) = (part.Split('=')[0], part.Split('=')[1]);
                Assert.Equal(value, typeof(CustomRulesCreation).GetField(field)!.GetValue(e)!.ToString());
            }
            else
            {
                // For "!kingCanJump" want is false and field becomes "kingCanJump". The cast to
                // bool means this form works for boolean fields alone.
                bool want = !part.StartsWith('!');
                string field = part.TrimStart('!');
                Assert.True(want == (bool)typeof(CustomRulesCreation).GetField(field)!.GetValue(e)!, name + ": " + part);
                // Where a control maps to the field, its highlight must agree with the value too,
                // which catches a setting changed without its button being redrawn. Fields with no
                // mapped control skip this check.
                if (e.Controls.Values.FirstOrDefault(c => FieldOf(c.Name) == field) is { } control)
                {
                    Assert.True(want == control.Selected, name + ": highlight of " + control.Name);
                }
            }
        }
    }

    /// <summary>
    /// Gives the field a control shows, for the highlight check above. Null never equals a field
    /// name, so an unlisted control is passed over; a new switch needs an entry here to have its
    /// highlight checked.
    /// </summary>
    private static string? FieldOf(string control) => control switch
    {
        "jumpKing" => "kingCanJump",
        "jumpKingRestricted" => "kingCanJumpRestricted",
        "jumpSpecialPieces" => "specialsCanJump",
        "berserkCommander" => "useCommander",
        "berserkKnights" => "useKnights",
        "bigCornersButton" => "bigCorners",
        _ => null,
    };

    [Fact]
    public void A_layout_with_pieces_in_the_corner_block_takes_corner_escape_away()
    {
        var e = Editor();
        foreach (int size in CustomRulesCreation.BoardSizes)
        {
            // Changing the size changes which layouts are visible, so visibility is asked again
            // for each letter below.
            e.C("boardSize" + size).Press();
            // Runs over the letters A to Q, since 'A' + 16 is 'Q'. The cast to char is needed:
            // without it the sum is an int and the name would end in a number such as 65.
            for (int s = 0; s <= 16; s++)
            {
                if (!e.C("setup" + (char)('A' + s)).Visible)
                {
                    continue;
                }
                e.C("setup" + (char)('A' + s)).Press();
                // Corner escape is asked for again after each layout, because an earlier blocked
                // layout may have taken it away. On a blocked layout this same press must have no
                // effect.
                e.C("escapeCorner").Press();
                bool blocked = e.BoardSetup.HasPiecesInBiggerCorner();
                Assert.Equal(!blocked, e.isCornerEscape);
                Assert.Equal(!blocked, e.C("escapeCorner").Available);
            }
        }
    }

    /// <summary>Presses from the defaults that reach every value of every group and every switch.</summary>
    public static TheoryData<string[]> RoundTrips()
    {
        var data = new TheoryData<string[]>();
        // Built directly, without a game object, because only its Groups and Switches are read.
        // The cases are gathered outside any test instance, so this code cannot rely on env or
        // storage.
        var e = new CustomRulesCreation();
        foreach (var group in e.Groups)
        {
            foreach (var (name, _, _) in group.Buttons)
            {
                data.Add(new[] { name });
            }
        }
        foreach (var s in e.Switches)
        {
            // Switches that need another setting first get it as an earlier press: "jumpKing"
            // becomes "berserk", "jumpKing". && binds tighter than ||, so the exclusion of
            // "berserk" itself applies to the first prefix alone; without it that row would press
            // berserk twice and end switched off. Berserk turns the commander on, so the
            // "berserkCommander" row covers it being off.
            data.Add(s.Name.StartsWith("berserk", StringComparison.Ordinal) && s.Name != "berserk" || s.Name.StartsWith("jump", StringComparison.Ordinal)
                ? new[] { "berserk", s.Name }
                : s.Name == "kingCanBeCapturedViaShieldwall" ? new[] { "shieldwall", s.Name }
                : s.Name == "moveJumpOverThrone" ? new[] { "moveAllSlow", s.Name }
                : new[] { s.Name });
        }
        // The rows above vary one setting at a time; these three check that settings from several
        // groups survive a save together.
        data.Add(new[] { "moveKingSlow", "blockAllExceptKingThrone", "moveJumpOverThrone" });
        data.Add(new[] { "boardSize19", "setupC", "bigCornersButton", "startingPlayerWhite" });
        data.Add(new[] { "boardSize13", "setupL", "escapeEdge", "kingUnarmed", "noThrone", "baseCampsYesDangerous" });
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_saved_variant_loads_back_into_the_same_state(string[] presses)
    {
        var e = Editor();
        foreach (var press in presses)
        {
            e.C(press).Press();
        }
        e.variantName = "Round trip";
        // Taken after the name is set and before Save, so the name is part of the comparison and
        // anything Save alters in the editor is not.
        string before = State(e);
        string? saved = null;
        // The listener is the test's way to learn the generated file name. It must run before Save
        // returns, since saved is checked on the next step.
        e.listener = (file, name, size) =>
        {
            saved = file;
            Assert.Equal(("Round trip", e.selectedSize), (name, size));
        };
        e.Save();
        Assert.NotNull(saved);
        Assert.StartsWith("custom_", saved);

        var again = Editor();
        again.EditCustomRule(saved!);
        Assert.Equal(before, State(again));
        Assert.True(again.EditMode);
        Assert.Equal(saved, again.filenameCurrentlyEditing);
        // The rules read back are those written.
        Assert.Equal(((CustomRules)e.CreateRules()).WriteToJSON(), ((CustomRules)again.CreateRules()).WriteToJSON());
    }

    [Fact]
    public void Loading_before_start_up_ends_in_the_loaded_state_and_an_edit_saves_into_the_same_file()
    {
        var first = Editor();
        first.C("boardSize11").Press();
        first.C("berserk").Press();
        // An empty name must reach the listener as the translated "variant_custom" text, not as an
        // empty string.
        first.variantName = "";
        string? file = null;
        first.listener = (f, name, _) =>
        {
            file = f;
            Assert.Equal(i18n.GetByProperty("variant_custom"), name);
        };
        first.Save();

        // An inactive object holds back the component's start-up until SetActive(true), so the
        // load comes first and start-up must not put the defaults back over it.
        var go = new GameObject("inactive");
        go.SetActive(false);
        var editor = go.AddComponent<CustomRulesCreation>();
        editor.EditCustomRule(file!);
        go.SetActive(true);
        Assert.Equal(11, editor.selectedSize);
        Assert.True(editor.berserkerRules);
        // A change after loading makes the second save differ from the first, so finding guards in
        // the file proves it was rewritten.
        editor.C("guards").Press();
        string? again = null;
        editor.listener = (f, _, _) => again = f;
        editor.Save();
        Assert.Equal(file, again);
        Assert.True(storage.LoadCustomRulesFromFile(file!).hasGuards());
        Assert.Single(Directory.GetFiles(env.Folder, "custom_*.json"));
    }

    [Fact]
    public void A_missing_file_leaves_the_editor_as_it_was()
    {
        var e = Editor();
        e.SetEditMode(false);
        // The load has to fail before it touches edit mode or the current file name; otherwise a
        // later save would aim at a file that does not exist.
        Assert.ThrowsAny<IOException>(() => e.EditCustomRule("custom_404.json"));
        Assert.False(e.EditMode);
        Assert.Null(e.filenameCurrentlyEditing);
    }

    [Fact]
    public void A_failed_write_keeps_the_panel_open_and_tells_no_one()
    {
        var e = Editor();
        // The editor's own object serves as the panel, so activeSelf below shows whether Save
        // closed it.
        e.ObjectToClose = e.gameObject;
        e.SetEditMode(false);
        // A folder where the file would go: nothing can be written there.
        e.EditMode = true;
        // In edit mode Save writes to this name instead of making a new one, which leads it to the
        // blocked path.
        e.filenameCurrentlyEditing = "custom_folder.json";
        Directory.CreateDirectory(Path.Combine(env.Folder, "custom_folder.json"));
        bool told = false;
        e.listener = (_, _, _) => told = true;
        using (Log.Capture())
        {
            // Save must deal with the write error itself; an exception escaping here would fail
            // the test.
            e.Save();
        }
        Assert.False(told);
        Assert.True(e.gameObject.activeSelf);
    }
}
