using System.Text;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The variant picker: one tile per choice in a fixed order (the legacy variants first, hidden unless their toggle is
/// on; then the other built-in variants; then one tile per stored custom variant; last the tile that opens the
/// custom-variant editor). Tapping a tile selects it; the confirm button closes the panel and hands the choice to the
/// caller; a long press or a right click opens the variant's file dialog (a copy for a built-in variant; rename, copy,
/// delete and edit for a custom one); the rules button opens the chosen variant's rules tutorial. The match-setup
/// dialogs open it with <see cref="Show(Game.Variant, string, VariantSelected)"/>: it is a screen pushed over theirs
/// (Return confirms, Escape closes without a choice), the editor a screen pushed over it, the file dialogs layers of
/// its screen. The list is built the first time it is shown and kept for the scene.
/// </summary>
public class VariantSelectionList : DialogView, TranslationListener
{
    /// <summary>Told of the chosen variant and, for CUSTOM, the custom variant's file (relative to the data folder).</summary>
    public delegate void VariantSelected(Game.Variant variant, string filename);

    /// <summary>The sorting number the layers over the picker's screen (its file dialogs) are placed above.</summary>
    public const int SortingOrder = 60;

    /// <summary>Stored as 1 while the legacy tiles are shown.</summary>
    public const string LegacyPreference = "SHOW_LEGACY_VARIANTS";

    /// <summary>The legacy variants: the values whose bit is set (bits 0-6, 8, 22-24 and 27).</summary>
    private const int LegacyMask = 0x9C0017F;

    /// <summary>The built-in tiles in their order; the first ten are the legacy ones.</summary>
    public static readonly Game.Variant[] TileOrder =
    {
        Game.Variant.BRANDUBH, Game.Variant.ARD_RI, Game.Variant.TABLUT, Game.Variant.DROMVALDE, Game.Variant.DROMVALDE_BERSERK,
        Game.Variant.TAWLBWRDD, Game.Variant.ALEA_EVANGELII, Game.Variant.TYR_13, Game.Variant.TYR_15, Game.Variant.TYR_19,
        Game.Variant.HISTORICAL_ARDRI, Game.Variant.MAGPIE, Game.Variant.HISTORICAL_BRANDUBH, Game.Variant.FEDERATION_BRANDUBH,
        Game.Variant.TABLUT_HISTORICAL_SAAMI, Game.Variant.FOTEVIKEN_TABLUT, Game.Variant.LINNAEUS_TABLUT, Game.Variant.SIMPLE_TAFL,
        Game.Variant.DROMVALDE_BERSERK_V2, Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.DROMVALDE_FETLAR,
        Game.Variant.DROMVALDE_HISTORICAL_BELL, Game.Variant.OLD_DROMVALDE, Game.Variant.SEABATTLE, Game.Variant.SEABATTLE_13,
        Game.Variant.NEW_TYR_11, Game.Variant.NEW_TYR_15, Game.Variant.COPPERGATE, Game.Variant.HISTORICAL_ALEA_EVANGELII,
    };

    /// <summary>The tint of the create tile's ground.</summary>
    public static readonly Color CreateTileColor = new(1f, 0.69411767f, 0.69411767f, 1f);

    /// <summary>The list area: the tiles in a grid, in creation order.</summary>
    public Grid variantContainer = null!;

    /// <summary>Makes a tile (the tile template).</summary>
    public Func<GameObject, Color?, VariantSelection> variantPrefab = VariantSelection.Create;

    /// <summary>The object that holds the custom-variant editor; none while the scene has no editor.</summary>
    public GameObject? createCustomVariantDialog;

    public Dictionary<Game.Variant, Button> VariantToButton = new();
    public Game.Variant selectedVariant = Game.Variant.DROMVALDE;
    public Storage? storage;
    public CheckButton LegacyToggle = null!;

    /// <summary>The tint of the legacy tiles' ground.</summary>
    public Color LegacyColor = new(0.82f, 0.86f, 0.92f, 1f);

    public List<VariantSelection> LegacyVariantOptions = new();

    /// <summary>The ground a tile's button shows while that tile is selected.</summary>
    public IBrush SelectedButtonSprite = Theme.Brush(Theme.Lighten(Theme.Colors.PanelRaised, 0.12f));

    public string selectedCustomFile = "";
    public Dictionary<string, Button> CustomFilenameToButton = new();

    /// <summary>Makes the toast that announces an achievement (the toast template).</summary>
    public Func<UiRoot?, Notification> NotificationOverlayPrefab = Notification.Create;

    public VariantSelected? callback;

    /// <summary>Every tile in the container's order (the create tile last).</summary>
    public readonly List<VariantSelection> Tiles = new();

    /// <summary>The scene's tooltip box that explains the rule icons.</summary>
    public ToolTipManager? Tips;

    /// <summary>The confirm button.</summary>
    public Button ConfirmButton = null!;

    /// <summary>Opens the rules tutorial of the chosen variant.</summary>
    public Button RulesButton = null!;

    /// <summary>The file dialog of built-in variants (a copy only).</summary>
    public EditCustomVariantDialog? EditNormalVariant;

    /// <summary>The file dialog of custom variants.</summary>
    public EditCustomVariantDialog? EditVariant;

    /// <summary>The rules tutorial, made when first opened.</summary>
    public TutorialBoard? Tutorial;

    private Label selectionLabel = null!;
    private Label titleLabel = null!;
    private Label toggleLabel = null!;
    private ScrollViewer scroll = null!;
    private VariantSelection? createTile;
    private bool legacyHandlerRegistered;
    private bool settingToggle;
    private bool scrollToSelection;
    private int columns;
    private int layoutWidth = -1;

    /// <summary>
    /// Makes the picker (hidden) for <paramref name="ui"/>, under <paramref name="parent"/> when given: each showing
    /// pushes it as a screen over the one on top.
    /// </summary>
    public static VariantSelectionList Create(UiRoot ui, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var list = new GameObject("VariantSelectionList", parent).AddComponent<VariantSelectionList>();
        list.PlaceScreen(ui, list.BuildPanel(), DialogKeys.Press(list.ConfirmButton));
        i18n.instance?.RegisterTranslator(list);
        var editor = CustomRulesCreation.Create(ui, list.gameObject, list.Messages);
        list.createCustomVariantDialog = editor.gameObject;
        list.EditNormalVariant = EditCustomVariantDialog.Create(ui, true, list.gameObject, list.Messages);
        list.EditVariant = EditCustomVariantDialog.Create(ui, false, list.gameObject, list.Messages);
        return list;
    }

    /// <summary>True for the legacy variants (values above 27 never are).</summary>
    public static bool IsLegacyVariant(Game.Variant variant) =>
        (int)variant is >= 0 and <= 27 && (LegacyMask & (1 << (int)variant)) != 0;

    /// <summary>True once the tiles exist.</summary>
    public bool IsBuilt => VariantToButton.Count > 0;

    /// <summary>
    /// Shows the panel with a choice preselected (<paramref name="selectedFilename"/> matters for CUSTOM only);
    /// <paramref name="cb"/> hears of the choice on confirm and when the selected custom variant is deleted.
    /// </summary>
    public void Show(Game.Variant selectedVariant, string selectedFilename, VariantSelected cb)
    {
        Show();
        callback = cb;
        scrollToSelection = true;
        if (IsBuilt)
        {
            ResetSelected();
            this.selectedVariant = selectedVariant;
            selectedCustomFile = selectedFilename ?? "";
            Highlight();
            return;
        }
        this.selectedVariant = selectedVariant;
        selectedCustomFile = selectedFilename ?? "";
        BuildList();
    }

    /// <summary>The confirm button: closes the picker (its caller is back on top) and hands the choice over.</summary>
    public void SelectClicked()
    {
        Close();
        callback?.Invoke(selectedVariant, selectedCustomFile);
    }

    /// <summary>Closes the picker without a choice, with its file dialogs and any screen over it.</summary>
    public override void Close()
    {
        base.Close();
        CloseFileDialogs();
    }

    private void CloseFileDialogs()
    {
        if (EditNormalVariant is { Visible: true })
        {
            EditNormalVariant.Close();
        }
        if (EditVariant is { Visible: true })
        {
            EditVariant.Close();
        }
    }

    /// <summary>The legacy toggle's handler: shows or hides the legacy tiles and stores the choice.</summary>
    public void LegacyModeToggled(bool on)
    {
        foreach (var tile in LegacyVariantOptions)
        {
            tile.button.Visible = on;
        }
        if (!on && IsLegacyVariant(selectedVariant))
        {
            TileOf(Game.Variant.DROMVALDE_HISTORICAL_BELL)?.PerformClick();
        }
        PlayerPrefs.SetInt(LegacyPreference, on ? 1 : 0);
        PlayerPrefs.Save();
        LayOut(true);
    }

    /// <summary>A new custom variant was saved (or copied): its tile is added before the create tile and selected.</summary>
    public void HandleCreatedNewVariant(string filename, string variantname, int size)
    {
        if (storage?.gameService.Authenticated() == true)
        {
            StartCoroutine(storage.gameService.ReportProgress(GPGSIds.achievement_picky, 1, OnUnlockedAchievement));
        }
        var tile = variantPrefab(gameObject, null);
        tile.Variant = Game.Variant.CUSTOM;
        tile.Filename = filename;
        tile.SetThumbnail(storage?.getVariantThumbnail(Game.Variant.CUSTOM, false, size));
        tile.SetCustomTitle(variantname);
        tile.Clicked = () => SelectCustom(tile, quiet: true);
        tile.button.onLongClick = tile.button.onRightClick = () => OpenCustomVariantOption(tile, filename);
        var saved = ReadCustomVariant(filename);
        if (saved != null)
        {
            var rules = CustomRules.ReadFromJSON(size, variantname, (Game.Setup)saved.Value.record.setup, saved.Value.record.rulesJson);
            tile.SetThumbnail(TutorialBoardDrawing.CustomThumbnail(rules));
            tile.Preview.Show(Game.Variant.CUSTOM, rules);
            SetIcons(tile, rules);
        }
        CustomFilenameToButton[filename] = tile.button;
        AddTile(tile);
        if (createTile != null)
        {
            // The create tile stays last.
            Tiles.Remove(createTile);
            Tiles.Add(createTile);
        }
        LayOut(true);
        tile.PerformClick();
        scrollToSelection = true;
    }

    /// <summary>The server's answer to the achievement report: a toast when the achievement was reached.</summary>
    public void OnUnlockedAchievement(string identifier, bool success)
    {
        if (!success || storage == null)
        {
            return;
        }
        string title = i18n.Replace(RulesSprites.Text("achievement_unlocked_inline"), storage.getAchievementName(identifier));
        var toast = NotificationOverlayPrefab(Ui);
        toast.ShowAchievement(title, storage.getAchievementDescription(identifier), storage.getAchievementSprite(identifier));
    }

    /// <summary>
    /// A custom variant's file was deleted: its tile goes; when it was the selection, the first variant of the list
    /// that shows whatever the legacy toggle says (Historical Dromvalde) is chosen at once and the caller told.
    /// </summary>
    public void HandleDeletedVariant(string filename)
    {
        if (CustomFilenameToButton.TryGetValue(filename, out var button))
        {
            var tile = (VariantSelection)button.Tag;
            Tiles.Remove(tile);
            variantContainer.Widgets.Remove(button);
            Destroy(tile.gameObject);
            CustomFilenameToButton.Remove(filename);
            LayOut(true);
        }
        if (selectedVariant == Game.Variant.CUSTOM && selectedCustomFile == filename)
        {
            const Game.Variant fallback = Game.Variant.DROMVALDE_HISTORICAL_BELL;
            selectedVariant = fallback;
            TileOf(fallback)?.PerformClick();
            callback?.Invoke(fallback, "");
        }
    }

    /// <summary>Hears of every renamed custom variant (its file and new name), so that a caller can show the new name too.</summary>
    public event Action<string, string>? Renamed;

    /// <summary>A custom variant was renamed: its tile and the caller show the new name (thumbnail and miniature stay).</summary>
    public void HandleRenamedVariant(string filename, string newName)
    {
        if (CustomFilenameToButton.TryGetValue(filename, out var button))
        {
            ((VariantSelection)button.Tag).SetCustomTitle(newName);
            UpdateSelectionLabel();
        }
        Renamed?.Invoke(filename, newName);
    }

    /// <summary>Opens the editor for a new variant, telling this picker when it is saved.</summary>
    public void OpenCreateCustomVariantDialog()
    {
        var editor = createCustomVariantDialog?.GetComponentInChildren<CustomRulesCreation>(true);
        if (editor == null)
        {
            return;
        }
        editor.listener = HandleCreatedNewVariant;
        editor.SetEditMode(false);
        editor.Show();
    }

    /// <summary>Opens the built-in file dialog (a copy as a new custom variant) for a tile.</summary>
    public void OpenNormalVariantOption(VariantSelection sel, Game.Variant variant)
    {
        if (EditNormalVariant == null)
        {
            return;
        }
        EditNormalVariant.createCustomVariantDialog = createCustomVariantDialog;
        EditNormalVariant.Show(sel, variant, (name, file) => HandleCreatedNewVariant(file, name, Game.getSize(variant)));
    }

    /// <summary>Opens the custom file dialog (rename, copy, delete, edit) for a custom variant's tile.</summary>
    public void OpenCustomVariantOption(VariantSelection sel, string filename)
    {
        if (EditVariant == null)
        {
            return;
        }
        EditVariant.createCustomVariantDialog = createCustomVariantDialog;
        EditVariant.Show(sel, filename,
            () => HandleDeletedVariant(filename),
            name => HandleRenamedVariant(filename, name),
            (name, file) => HandleCreatedNewVariant(file, name, ReadCustomVariant(file)?.record.size ?? 7));
    }

    /// <summary>The rules button: the rules tutorial of the chosen variant.</summary>
    public void OpenTutorial()
    {
        PlayClickSound();
        if (Ui == null)
        {
            return;
        }
        Game? match = null;
        try
        {
            if (selectedVariant == Game.Variant.CUSTOM)
            {
                if (ReadCustomVariant(selectedCustomFile) is { } custom)
                {
                    match = new Game(Game.Variant.CUSTOM, custom.rules);
                }
            }
            else
            {
                match = new Game(selectedVariant, null);
            }
        }
        catch (ArgumentException e)
        {
            Log.Error("The rules of the chosen variant cannot be shown: " + e.Message);
        }
        if (match == null)
        {
            return;
        }
        Tutorial ??= TutorialBoard.Create(Ui, gameObject);
        Tutorial.Show(match);
    }

    /// <summary>Takes the highlight off the selected tile.</summary>
    public void ResetSelected()
    {
        if (selectedVariant == Game.Variant.CUSTOM)
        {
            if (!CustomFilenameToButton.TryGetValue(selectedCustomFile, out var custom))
            {
                Log.Error("Couldn't find button for custom variant: " + selectedCustomFile);
                return;
            }
            ((VariantSelection)custom.Tag).SetHighlight(null);
            return;
        }
        if (!VariantToButton.TryGetValue(selectedVariant, out var builtIn))
        {
            Log.Error("Couldn't find button for variant: " + selectedVariant);
            return;
        }
        ((VariantSelection)builtIn.Tag).SetHighlight(null);
    }

    /// <summary>The tile of a built-in variant (CUSTOM: the create tile), or none.</summary>
    public VariantSelection? TileOf(Game.Variant variant) =>
        VariantToButton.TryGetValue(variant, out var button) ? (VariantSelection)button.Tag : null;

    /// <summary>The tile of a custom-variant file, or none.</summary>
    public VariantSelection? TileOf(string filename) =>
        CustomFilenameToButton.TryGetValue(filename, out var button) ? (VariantSelection)button.Tag : null;

    /// <summary>The name of the selection as the panel's footer shows it.</summary>
    public string SelectionText => selectionLabel.Text ?? "";

    /// <summary>The tile that carries the highlight, or none.</summary>
    public VariantSelection? HighlightedTile => Tiles.FirstOrDefault(t => t.IsHighlighted);

    /// <summary>
    /// The custom-variant files of the data folder ("custom_*.json", in the folder's listing order) with their
    /// records; a file that cannot be read or is no custom-variant record is logged and left out.
    /// </summary>
    public static List<(string filename, Storage.SavedCustomRules record, CustomRules rules)> ReadCustomVariants()
    {
        var found = new List<(string, Storage.SavedCustomRules, CustomRules)>();
        string[] files;
        try
        {
            files = Directory.GetFiles(LocalFile.DataPath(), "custom_*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The custom variants cannot be listed: " + e.Message);
            return found;
        }
        foreach (var path in files)
        {
            var read = ReadCustomVariant(Path.GetFileName(path));
            if (read != null)
            {
                found.Add((Path.GetFileName(path), read.Value.record, read.Value.rules));
            }
        }
        return found;
    }

    /// <summary>
    /// A custom-variant file's record and rules; none (logged) when it cannot be read or makes no rules that can be
    /// played. A damaged file is moved aside; one that cannot be read at all stays where it is.
    /// </summary>
    private static (Storage.SavedCustomRules record, CustomRules rules)? ReadCustomVariant(string filename)
    {
        string? path = LocalFile.PathIn(LocalFile.DataPath(), filename);
        if (path == null)
        {
            return null;
        }
        try
        {
            string text = LocalFile.ReadAllText(path, LocalFile.MaxCustomVariantBytes, "The custom variant");
            var record = JsonSerializer.Deserialize<Storage.SavedCustomRules>(text, LocalFile.Json);
            if (record == null || record.rulesJson == null)
            {
                throw new JsonException("it holds no custom rules");
            }
            record.name ??= "";
            var rules = CustomRules.ReadFromJSON(record.size, record.name, (Game.Setup)record.setup, record.rulesJson).Playable();
            return (record, rules);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Skipped the custom variant " + filename + ": it cannot be read (" + e.Message + ").");
            return null;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            LocalFile.MoveAsideDamaged(path, "The custom variant", e.Message);
            return null;
        }
    }

    protected override void Update()
    {
        if (Screen == null)
        {
            // Taken off the stack by other means: its file dialogs go with it.
            CloseFileDialogs();
        }
        if (!IsBuilt || !Visible)
        {
            return;
        }
        bool placedAnew = LayOut(false);
        if (scrollToSelection && !placedAnew && HighlightedTile is { } tile && tile.button.ActualBounds.Height > 0)
        {
            // Bring a preselected tile far down the list into view, once its place is known (not in a frame whose
            // new column count has yet to be laid out: the place would be the old one's).
            scrollToSelection = false;
            BringIntoView(tile);
        }
    }

    /// <summary>Scrolls the list so that a laid-out tile is in view.</summary>
    public void BringIntoView(VariantSelection tile)
    {
        int top = UiSpace.ToLayout(tile.button.ToGlobal(Point.Zero).Y - variantContainer.ToGlobal(Point.Zero).Y);
        int bottom = top + tile.button.ActualBounds.Height;
        int height = scroll.Bounds.Height;
        var position = scroll.ScrollPosition;
        if (top < position.Y || bottom > position.Y + height)
        {
            scroll.ScrollPosition = new Point(0, Math.Max(0, Math.Min(top - 2 * Theme.Step, scroll.ScrollMaximum.Y)));
        }
    }

    /// <summary>Puts the panel's own texts, the built-in variants' names and the icons' sentences into the selected language.</summary>
    public void Retranslate()
    {
        titleLabel.Text = RichText.Escape(RulesSprites.Text("variant_selection"));
        toggleLabel.Text = RichText.Escape(RulesSprites.Text("legacy_toggle"));
        ((Label)ConfirmButton.Content).Text = RichText.Escape(RulesSprites.Text("confirm"));
        ((Label)RulesButton.Content).Text = RichText.Escape(RulesSprites.Text("rules"));
        foreach (var tile in Tiles)
        {
            if (tile.Filename == "")
            {
                tile.title.Text = RichText.Escape(tile.Variant == Game.Variant.CUSTOM
                    ? RulesSprites.Text("new_variant")
                    : storage?.getVariantName(tile.Variant) ?? tile.Variant.ToString());
            }
            if (tile.Rules != null)
            {
                SetIcons(tile, tile.Rules);
            }
        }
        UpdateSelectionLabel();
    }

    protected override void OnDestroy()
    {
        i18n.instance?.DeregisterTranslator(this);
        base.OnDestroy();
    }

    private void BuildList()
    {
        storage = Storage.Find();
        // The icons explain themselves in the scene's tooltip box; a scene without one gets one, whose long texts
        // stand above the pointer (centred on it, the box would cover the icon and hide itself again).
        Tips ??= GameObject.FindWithTag(ToolTipManager.TAG)?.GetComponent<ToolTipManager>();
        if (Tips == null && Ui != null)
        {
            Tips = ToolTipManager.Create(Ui);
            Tips.BigOffset = new Vector2(0, 8 * Theme.Step);
        }
        ApplyLegacyOption();
        VariantToButton = new Dictionary<Game.Variant, Button>();
        legacyHandlerRegistered = true;
        for (int i = 0; i < TileOrder.Length; i++)
        {
            var tile = CreateVariantEntry(TileOrder[i]);
            if (i < 10)
            {
                LegacyVariantOptions.Add(tile);
            }
        }
        CreateCustomEntries();
        createTile = CreateVariantEntry(Game.Variant.CUSTOM);

        // Highlight the preselected choice.
        if (selectedVariant == Game.Variant.CUSTOM)
        {
            Highlight();
        }
        else
        {
            if (!VariantToButton.ContainsKey(selectedVariant))
            {
                selectedVariant = Game.Variant.DROMVALDE_HISTORICAL_BELL;
            }
            Highlight();
            if (IsLegacyVariant(selectedVariant) && !LegacyToggle.IsChecked)
            {
                SetToggle(true);
            }
        }
        LayOut(true);
    }

    private void ApplyLegacyOption() => SetToggle(PlayerPrefs.GetInt(LegacyPreference, 0) == 1);

    /// <summary>Sets the toggle; once its handler is registered, the handler runs for a change.</summary>
    private void SetToggle(bool on)
    {
        bool changed = LegacyToggle.IsChecked != on;
        settingToggle = true;
        LegacyToggle.IsChecked = on;
        settingToggle = false;
        if (changed && legacyHandlerRegistered)
        {
            LegacyModeToggled(on);
        }
    }

    private VariantSelection CreateVariantEntry(Game.Variant variant)
    {
        bool legacy = IsLegacyVariant(variant);
        var tile = variantPrefab(gameObject, variant == Game.Variant.CUSTOM ? CreateTileColor : legacy ? LegacyColor : null);
        tile.Variant = variant;
        tile.SetThumbnail(storage?.getVariantThumbnail(variant, true, -1));
        if (variant == Game.Variant.CUSTOM)
        {
            tile.title.Text = RichText.Escape(RulesSprites.Text("new_variant"));
            tile.Clicked = () =>
            {
                OpenCreateCustomVariantDialog();
                PlayClickSound();
            };
            // The editor is a screen of its own; without one in the scene the tile would lead nowhere.
            tile.button.Visible = createCustomVariantDialog?.GetComponentInChildren<CustomRulesCreation>(true) != null;
        }
        else
        {
            tile.title.Text = RichText.Escape(storage?.getVariantName(variant) ?? variant.ToString());
            var rules = Game.CreateRules(variant);
            tile.Preview.Show(variant, rules);
            if (rules != null)
            {
                SetIcons(tile, rules);
            }
            tile.Clicked = () =>
            {
                PlayClickSound();
                ResetSelected();
                selectedVariant = variant;
                tile.SetHighlight(SelectedButtonSprite);
                UpdateSelectionLabel();
            };
            tile.button.onLongClick = tile.button.onRightClick = () => OpenNormalVariantOption(tile, variant);
            if (legacy && !LegacyToggle.IsChecked)
            {
                tile.button.Visible = false;
            }
        }
        VariantToButton[variant] = tile.button;
        AddTile(tile);
        return tile;
    }

    private void CreateCustomEntries()
    {
        CustomFilenameToButton = new Dictionary<string, Button>();
        foreach (var (filename, record, rules) in ReadCustomVariants())
        {
            var tile = variantPrefab(gameObject, null);
            tile.Variant = Game.Variant.CUSTOM;
            tile.Filename = filename;
            tile.SetThumbnail(TutorialBoardDrawing.CustomThumbnail(rules));
            tile.SetCustomTitle(record.name);
            tile.Preview.Show(Game.Variant.CUSTOM, rules);
            SetIcons(tile, rules);
            tile.Clicked = () => SelectCustom(tile);
            tile.button.onLongClick = tile.button.onRightClick = () =>
            {
                PlayClickSound();
                OpenCustomVariantOption(tile, filename);
            };
            CustomFilenameToButton[filename] = tile.button;
            AddTile(tile);
        }
    }

    private void SelectCustom(VariantSelection tile, bool quiet = false)
    {
        if (quiet)
        {
            ResetSelectedQuietly();
        }
        else
        {
            ResetSelected();
        }
        selectedVariant = Game.Variant.CUSTOM;
        selectedCustomFile = tile.Filename;
        tile.SetHighlight(SelectedButtonSprite);
        UpdateSelectionLabel();
    }

    // Takes the highlight off the selected tile when it has one, without the log line of a missing tile.
    private void ResetSelectedQuietly()
    {
        var tile = selectedVariant == Game.Variant.CUSTOM ? TileOf(selectedCustomFile) : TileOf(selectedVariant);
        tile?.SetHighlight(null);
    }

    private void Highlight()
    {
        var tile = selectedVariant == Game.Variant.CUSTOM ? TileOf(selectedCustomFile) : TileOf(selectedVariant);
        tile?.SetHighlight(SelectedButtonSprite);
        UpdateSelectionLabel();
    }

    private void UpdateSelectionLabel()
    {
        var tile = HighlightedTile;
        selectionLabel.Text = tile == null ? "" : RichText.Escape(tile.TitleText);
    }

    private void AddTile(VariantSelection tile)
    {
        Tiles.Add(tile);
        variantContainer.Widgets.Add(tile.button);
    }

    // The rule icons of a tile, each explained by its sentence when the pointer rests on it.
    private void SetIcons(VariantSelection tile, IRules rules)
    {
        tile.Rules = rules;
        rulesIcons ??= gameObject.AddComponent<RulesSprites>();
        var names = RulesSprites.IconNamesOfRules(rules);
        string layout = CustomRulesCreation.GetSetupDescription(rules.getSize(), (int)rules.getSetup());
        var sentences = names.Select(n => n.StartsWith("size_", StringComparison.Ordinal) || n.StartsWith("setup_", StringComparison.Ordinal)
            ? layout
            : RulesSprites.SentenceKeyOf(rules, n) is { } key ? RulesSprites.Text(key) : null).ToList();
        tile.SetIcons(rulesIcons.GetSpritesOfRules(rules), sentences, Tips);
    }

    private RulesSprites? rulesIcons;

    /// <summary>Places the shown tiles in rows as wide as the panel allows.</summary>
    /// <summary>Places the tiles in as many columns as the panel's width takes; true when they were placed anew.</summary>
    private bool LayOut(bool force)
    {
        // Before the first layout pass the panel's width is not known; the reference window's is assumed.
        int width = scroll.Bounds.Width > 0 ? scroll.Bounds.Width : 1280 - 12 * Theme.Step;
        if (!force && width == layoutWidth)
        {
            return false;
        }
        layoutWidth = width;
        int available = width - 3 * Theme.Step;
        int wanted = Math.Max(1, (available + 2 * Theme.Step) / (VariantSelection.Width + 2 * Theme.Step));
        if (!force && wanted == columns)
        {
            return false;
        }
        columns = wanted;
        variantContainer.ColumnsProportions.Clear();
        for (int i = 0; i < columns; i++)
        {
            variantContainer.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        }
        int placed = 0;
        foreach (var tile in Tiles)
        {
            Grid.SetColumn(tile.button, placed % columns);
            Grid.SetRow(tile.button, placed / columns);
            if (tile.button.Visible)
            {
                placed++;
            }
        }
        variantContainer.InvalidateMeasure();
        return true;
    }

    /// <summary>The toggle's box in the theme's colours: an empty frame, or the accent with a tick.</summary>
    private static Sprite CheckBoxPicture(bool on)
    {
        const int side = 24;
        var canvas = new Canvas(side, side);
        var text = Theme.Colors.Text;
        var frame = new Canvas.Rgba(text.R / 255f, text.G / 255f, text.B / 255f);
        if (on)
        {
            var accent = Theme.Colors.Accent;
            var ink = Theme.Colors.AccentText;
            canvas.RoundRect(1, 1, side - 1, side - 1, 4, new Canvas.Rgba(accent.R / 255f, accent.G / 255f, accent.B / 255f));
            canvas.Strokes(new Vector2[] { new(6, 12.5f), new(10.5f, 17), new(18, 7.5f) }, 3, new Canvas.Rgba(ink.R / 255f, ink.G / 255f, ink.B / 255f));
        }
        else
        {
            canvas.Shape(0, 0, side, side, (x, y) => MathF.Abs(Sdf.RoundRect(x, y, 2, 2, side - 2, side - 2, 4)) - 1f, frame);
        }
        return canvas.ToSprite(on ? "check_on" : "check_off");
    }

    private Widget BuildPanel()
    {
        var title = titleLabel = Theme.Label(RichText.Escape(RulesSprites.Text("variant_selection")), Theme.Sizes.Title, Theme.Colors.DialogTitle);
        toggleLabel = Theme.Label(RichText.Escape(RulesSprites.Text("legacy_toggle")), Theme.Sizes.Body, Theme.Colors.Text);
        LegacyToggle = new CheckButton
        {
            Content = toggleLabel,
            MinHeight = Theme.Sizes.ControlHeight,
            Padding = new Thickness(2 * Theme.Step, Theme.Step),
            Background = Theme.Brush(Theme.Colors.Button),
            OverBackground = Theme.Brush(Theme.Lighten(Theme.Colors.Button, 0.15f)),
            FocusedBackground = Theme.Brush(Theme.Lighten(Theme.Colors.Button, 0.08f)),
            Border = Theme.Brush(Theme.Colors.Border),
            FocusedBorder = Theme.Brush(Theme.Colors.Focus),
            BorderThickness = new Thickness(2),
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Center,
            CheckContentSpacing = Theme.Step,
            UncheckedImage = CheckBoxPicture(false).ToRegion(),
            CheckedImage = CheckBoxPicture(true).ToRegion(),
            Id = "LegacyToggle",
        };
        // The box is drawn in the theme's colours already: no tint, and the same box under the pointer.
        LegacyToggle.CheckImage.Color = Color.White;
        LegacyToggle.CheckImage.OverRenderable = null;
        LegacyToggle.CheckImage.PressedRenderable = CheckBoxPicture(true).ToRegion();
        LegacyToggle.IsCheckedChanged += (_, _) =>
        {
            if (!settingToggle && legacyHandlerRegistered)
            {
                LegacyModeToggled(LegacyToggle.IsChecked);
            }
        };

        var header = new Grid { ColumnSpacing = 2 * Theme.Step };
        header.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        header.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(LegacyToggle, 1);
        header.Widgets.Add(title);
        header.Widgets.Add(LegacyToggle);

        variantContainer = new Grid
        {
            ColumnSpacing = 2 * Theme.Step,
            RowSpacing = 2 * Theme.Step,
            Padding = new Thickness(0, 0, 2 * Theme.Step, 0),
            HorizontalAlignment = HorizontalAlignment.Center,
        };
        scroll = new ScrollViewer { Content = variantContainer, ShowHorizontalScrollBar = false };

        selectionLabel = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.TextMuted);
        ConfirmButton = Theme.Button(RichText.Escape(RulesSprites.Text("confirm")), Theme.ButtonKind.Accent);
        ConfirmButton.MinWidth = 20 * Theme.Step;
        ConfirmButton.Id = "VariantConfirm";
        ConfirmButton.Click += (_, _) => SelectClicked();
        RulesButton = Theme.Button(RichText.Escape(RulesSprites.Text("rules")));
        RulesButton.Id = "VariantRules";
        RulesButton.Click += (_, _) => OpenTutorial();
        var footer = new Grid { ColumnSpacing = 2 * Theme.Step };
        footer.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        footer.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(ConfirmButton, 1);
        var buttons = MenuStyle.ButtonRow(RulesButton, ConfirmButton);
        Grid.SetColumn(buttons, 1);
        footer.Widgets.Add(selectionLabel);
        footer.Widgets.Add(buttons);

        var window = Theme.ScrollWindow(header, scroll, footer);
        window.Margin = new Thickness(3 * Theme.Step);

        return new Panel { Visible = false, Id = "VariantSelectionList", Widgets = { window } };
    }
}
