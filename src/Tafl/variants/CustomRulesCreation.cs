using System.Globalization;
using Rules;
using Tafl.Platform;

/// <summary>
/// The custom-variant editor: board size, starting layout, escape squares, big corners, the rule switches with their
/// interlocks, the name, a live board and a miniature of the starting position. Saving writes a custom-variant file
/// and tells the listener; the same panel edits a stored variant, loading it into the controls and saving back into
/// the same file. The editor follows its object: activating the object shows it (a screen pushed over the one on top),
/// deactivating closes it.
/// </summary>
public partial class CustomRulesCreation : DialogView
{
    /// <summary>Told of a saved custom variant: its file (inside the data folder), its name and its board size.</summary>
    public delegate void CreatedNewVariant(string filename, string variantName, int size);

    /// <summary>
    /// One button of the panel: whether it carries the highlight, whether it may be pressed, whether it shows, and its
    /// caption. The screen mirrors these onto its widget.
    /// </summary>
    public sealed class Control
    {
        public readonly string Name;
        public string LabelKey;
        public string? Label;
        public Action? Pressed;
        internal Action<Control>? Changed;
        private bool selected;
        private bool available = true;
        private bool visible = true;

        public Control(string name, string labelKey)
        {
            Name = name;
            LabelKey = labelKey;
        }

        public bool Selected
        {
            get => selected;
            set { selected = value; Changed?.Invoke(this); }
        }

        public bool Available
        {
            get => available;
            set { available = value; Changed?.Invoke(this); }
        }

        public bool Visible
        {
            get => visible;
            set { visible = value; Changed?.Invoke(this); }
        }

        /// <summary>A press as the player makes it: nothing when unavailable or hidden.</summary>
        public void Press()
        {
            if (available && visible)
            {
                Pressed?.Invoke();
            }
        }

        public void SetLabel(string text)
        {
            Label = text;
            Changed?.Invoke(this);
        }
    }

    public static readonly int[] BoardSizes = { 7, 9, 11, 13, 15, 17, 19 };

    /// <summary>Called after saving.</summary>
    public CreatedNewVariant? listener;

    /// <summary>True while an existing file is edited.</summary>
    public bool EditMode;

    /// <summary>The file being edited, inside the data folder; null when none.</summary>
    public string? filenameCurrentlyEditing;

    public bool isCornerEscape = true;
    public int selectedSize = 7;
    public bool bigCorners;
    public int selectedSetup;

    // The rule switches' state.
    public bool kingCanJump;
    public bool kingCanJumpRestricted;
    public bool specialsCanJump;
    public int speed;
    public int enclosure = 2;
    public int piecesRequiredToCaptureTheKing = 4;
    public Game.Player startingPlayer = Game.Player.BLACK;
    public int repetition = 1;
    public int exitForts;
    public int basecamps;
    public int throne = 1;
    public bool kingCapturedAtEdgeRule;
    public bool drawAfter50Rules;
    public bool captureByEnclosure;
    public bool guardsRules;
    public bool shieldwallRules;
    public bool kingCanBeCapturedViaShieldwallSet;
    public int kingsPower = 2;
    public bool berserkerRules;
    public bool berserkLimitedToFirstCapture;
    public bool movesLimitedToFirstCapture;
    public bool berserkLimitedToDirection;
    public bool useCommander;
    public bool useKnights;
    public bool berserkKingCanFlee;
    public bool piecesCanJumpOverThroneWithOneMove;

    /// <summary>Every control by name.</summary>
    public readonly Dictionary<string, Control> Controls = new();

    /// <summary>The starting-position miniature; it also tells whether the layout fills the 2×2 corner block.</summary>
    public SetupPreview BoardSetup => boardSetup ??= new GameObject("BoardSetup", gameObject).AddComponent<SetupPreview>();

    private SetupPreview? boardSetup;

    /// <summary>The rules the preview was last drawn from.</summary>
    public IRules? PreviewRules;

    private string variantNameText = "";
    private bool started;

    /// <summary>The name field's text.</summary>
    public string variantName
    {
        get => NameField?.Text ?? variantNameText;
        set
        {
            variantNameText = value ?? "";
            if (NameField != null)
            {
                NameField.Text = variantNameText;
            }
        }
    }

    /// <summary>True once start-up has run.</summary>
    public bool IsStarted => started;

    public Control C(string name) => Controls[name];

    // The translation keys of the layouts A, B, C, … by board size.
    private static readonly Dictionary<int, string[]> LayoutKeys = new()
    {
        [7] = new[] { "setup_4_8", "setup_8_16_cross", "setup_8_16_circle", "setup_12_24", "setup_4_8_cross" },
        [9] = new[] { "setup_8_16_cross", "setup_8_16_block", "setup_12_24", "setup_16_32", "setup_8_16_star", "setup_8_16_grid" },
        [11] = new[]
        {
            "setup_12_24_bell", "setup_12_24_cross", "setup_12_24_diamond", "setup_16_32", "setup_12_24_lewis_cross",
            "setup_12_24_double_cross", "setup_12_24_scattered", "setup_12_24_wedge", "setup_8_16_cross",
        },
        [13] = new[]
        {
            "setup_16_32_diamond", "setup_12_24_diamond_centred", "setup_12_24_bell", "setup_12_24_cross",
            "setup_16_32_double_cross", "setup_16_32_outlier", "setup_16_32_cross", "setup_16_32_flake", "setup_12_24_circle",
            "setup_16_32_circle", "setup_16_32_bolnisi_cross", "setup_16_32_double_cross",
        },
        [15] = new[]
        {
            "setup_20_40_cross", "setup_20_40_grid", "setup_20_40_outlier", "setup_20_40_flake", "setup_16_32_circle",
            "setup_20_40_wedge",
        },
        [17] = new[]
        {
            "setup_24_48_outlier", "setup_20_40_outlier", "setup_20_40_flake", "setup_20_40_diamond",
            "setup_20_40_double_cross", "setup_20_40_circle", "setup_24_48_cross", "setup_24_48_diamond",
            "setup_24_48_double_cross",
        },
        [19] = new[] { "setup_24_48_circle", "setup_24_48_star", "setup_28_56_outlier", "setup_24_48_flower", "setup_32_64_scattered" },
    };

    /// <summary>The translated label of a starting layout for a board size; "NxN" for a pair without a label.</summary>
    public static string GetSetupDescription(int size, int setup)
    {
        if (LayoutKeys.TryGetValue(size, out var keys) && setup >= 0 && setup < keys.Length)
        {
            _ = i18n.st;
            return i18n.GetByProperty(keys[setup]) ?? keys[setup];
        }
        return string.Format(CultureInfo.InvariantCulture, "{0}x{1}", size, size);
    }

    /// <summary>Sets the listener told of a saved variant.</summary>
    public void SetListener(CreatedNewVariant created) => listener = created;

    /// <summary>Switches between editing a file (true) and creating a new variant (false); forgets the edited file.</summary>
    public void SetEditMode(bool fValue)
    {
        EditMode = fValue;
        filenameCurrentlyEditing = null;
    }

    public CustomRulesCreation()
    {
        MakeControls();
    }

    protected override void OnEnable()
    {
        ShowScreen();
        StartUp();
        if (!EditMode)
        {
            variantName = Text("default_custom_variant_name");
        }
    }

    protected override void OnDisable() => CloseScreen();

    /// <summary>
    /// Start-up, once: the handlers are registered, the defaults set (layout A, size 7, corner escape, the rule
    /// defaults) and, in edit mode, the edited file loaded.
    /// </summary>
    public void StartUp()
    {
        if (started)
        {
            return;
        }
        started = true;
        RegisterHandlers();
        SelectSetup(0);
        SelectBoardSize(7);
        SetCornerEscape(true);
        SetRuleDefaults();
        UpdateBigCornersAvailability();
        if (EditMode && filenameCurrentlyEditing != null)
        {
            try
            {
                EditCustomRule(filenameCurrentlyEditing);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The custom variant " + filenameCurrentlyEditing + " could not be loaded: " + e.Message);
            }
        }
    }

    public Control? getButtonOfSize(int size) => Controls.TryGetValue("boardSize" + size, out var c) ? c : null;

    public Control? GetButtonOfSetup(int setup) =>
        setup is >= 0 and <= 16 ? Controls["setup" + (char)('A' + setup)] : null;

    public static void SelectButton(Control? button)
    {
        if (button != null)
        {
            button.Selected = true;
        }
    }

    public static void DeselectButton(Control? button)
    {
        if (button != null)
        {
            button.Selected = false;
        }
    }

    public void SelectBoardSize(int size)
    {
        DeselectButton(getButtonOfSize(selectedSize));
        selectedSize = size;
        SelectButton(getButtonOfSize(size));
        RenameSetups();
        UpdatePreview();
        UpdateCornersAvailability();
        UpdateBigCornersAvailability();
    }

    public void RenameSetups()
    {
        for (int i = 0; i <= 16; i++)
        {
            var button = GetButtonOfSetup(i)!;
            button.SetLabel(GetSetupDescription(selectedSize, i));
            button.Visible = i == 0 || CustomRules.Settings.checkSetup(selectedSize, (Game.Setup)i);
        }
        if (!CustomRules.Settings.checkSetup(selectedSize, (Game.Setup)selectedSetup))
        {
            SelectSetup(0);
        }
        LayoutChanged?.Invoke();
    }

    public void SelectSetup(int setup)
    {
        DeselectButton(GetButtonOfSetup(selectedSetup));
        selectedSetup = setup;
        SelectButton(GetButtonOfSetup(setup));
        UpdatePreview();
        UpdateBigCornersAvailability();
        UpdateCornersAvailability();
    }

    /// <summary>Redraws the live board and the miniature from the current state.</summary>
    public void UpdatePreview()
    {
        var rules = CreateRules();
        PreviewRules = rules;
        BoardSetup.Show(Game.Variant.CUSTOM, rules);
        PreviewChanged?.Invoke(rules);
    }

    public void SetCornerEscape(bool v)
    {
        C("escapeCorner").Selected = v;
        C("escapeEdge").Selected = !v;
        isCornerEscape = v;
        UpdatePreview();
        UpdateBigCornersAvailability();
    }

    public void UpdateCornersAvailability()
    {
        if (BoardSetup.HasPiecesInBiggerCorner())
        {
            if (isCornerEscape)
            {
                SetCornerEscape(false);
            }
            C("escapeCorner").Available = false;
        }
        else
        {
            C("escapeCorner").Available = true;
        }
    }

    public void UpdateBigCornersAvailability()
    {
        bool available = selectedSize == 19 && isCornerEscape && !BoardSetup.HasPiecesInBiggerCorner();
        C("bigCornersButton").Available = available;
        if (!available && bigCorners)
        {
            ToggleBigCorners();
        }
    }

    public void ToggleBigCorners()
    {
        bigCorners = !bigCorners;
        C("bigCornersButton").Selected = bigCorners;
    }

    /// <summary>Writes the variant (a new file, or the edited one) and tells the listener; a failed write keeps the panel open.</summary>
    public void Save()
    {
        PlayClickSound();
        var rules = (CustomRules)CreateRules();
        var storage = Storage.Find();
        if (storage == null)
        {
            return;
        }
        string file = EditMode && filenameCurrentlyEditing != null ? filenameCurrentlyEditing : storage.GetNewCustomRulesFilename(0);
        try
        {
            storage.SaveCustomRulesToFile(rules, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The custom variant " + file + " could not be saved: " + e.Message);
            Messages?.ShowMessage(Text("error"), Text("error_variant_file"), null, null, true);
            return;
        }
        listener?.Invoke(file, rules.getName() ?? "", rules.getSize());
        ObjectToClose?.SetActive(false);
    }

    /// <summary>The object hidden after saving (the editor's own by default).</summary>
    public GameObject? ObjectToClose;

    /// <summary>
    /// Loads a stored variant into the controls in edit mode. A missing or unreadable file raises an I/O error before
    /// anything changes.
    /// </summary>
    public void EditCustomRule(string filename)
    {
        var storage = Storage.Find() ?? throw new IOException("There is no data folder.");
        var rules = storage.LoadCustomRulesFromFile(filename);
        EditMode = true;
        filenameCurrentlyEditing = filename;
        if (!started)
        {
            // Start-up sets the defaults and then loads the file, as edit mode is on.
            StartUp();
            return;
        }
        LoadRules(rules);
    }

    /// <summary>Sets every control from a rule set: the size, the layout, the name, the escape, the rule switches and the big corners.</summary>
    public void LoadRules(IRules rules)
    {
        RenameSetups();
        SelectBoardSize(rules.getSize());
        SelectSetup((int)rules.getSetup());
        variantName = rules.getName() ?? "";
        SetCornerEscape(rules.isCornerEscape());
        LoadSwitches(rules);
        if (bigCorners != rules.hasBigCorners())
        {
            ToggleBigCorners();
        }
        UpdateBigCornersAvailability();
        UpdatePreview();
    }

    /// <summary>Raised when the live picture must be redrawn from new rules.</summary>
    public Action<IRules>? PreviewChanged;

    /// <summary>Raised when the layout buttons were relabelled or shown or hidden.</summary>
    public Action? LayoutChanged;

    private static string Text(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }
}
