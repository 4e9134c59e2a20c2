/*
 * Turns the player's choices for a match on this device into a saved game and opens it. Create
 * builds and places the widgets, and the first Show runs Initialise, which loads the remembered
 * choices into the selected fields. After that those fields are the working state: the variant
 * picker and the player dialog change them through NewVariantSelected and SetPlayer, which also
 * redraw the labels and write the preferences. StartGame reads the fields, fills the shared
 * Storage, saves, and only then closes the dialog and loads the match scene. ReadCustomRules and
 * ReadCustomRecord report an unusable variant file as null, so their callers test for null instead
 * of catching exceptions.
 */
using Rules;
using System.Globalization;
using System.Text.Json;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The dialog for a new match on this device: the variant (with its rule icons), who plays each side, and the
/// start button. Every choice is remembered in the preferences; starting writes the first save and opens the
/// match screen.
/// </summary>
public class NewGameSelection : DialogView
{
    /// <summary>
    /// These strings are the names under which the choices are stored, so changing one makes the
    /// next start read the default instead. The online dialog has its own set with another prefix,
    /// so the two dialogs remember their choices separately.
    /// </summary>
    public const string PREF_LAST_VARIANT_KEY = "Offline_Last_Variant";
    public const string PREF_LAST_VARIANT_FILE_KEY = "Offline_Last_Variant_Filename";
    public const string PREF_LAST_WHITE_PLAYER_HUMAN = "Offline_Last_White_Player_Human";
    public const string PREF_LAST_WHITE_PLAYER_AI_TYPE = "Offline_Last_White_Player_AI";
    public const string PREF_LAST_BLACK_PLAYER_HUMAN = "Offline_Last_Black_Player_Human";
    public const string PREF_LAST_BLACK_PLAYER_AI_TYPE = "Offline_Last_Black_Player_AI";

    /// <summary>
    /// Null until Initialise has run, and possibly afterwards if no Storage is found. The picture
    /// and name lookups therefore use ?. and StartGame searches once more.
    /// </summary>
    public Storage? storage;
    public Label VariantName = null!;
    public IViewOwner? menu;

    /// <summary>Called as the new match's screen is loaded, before the menu goes (the menu parks its online entries).</summary>
    public Action? BeforeMatchLoads;

    /// <summary>
    /// The variant as its enum number, the form in which the preferences hold it. A stored number
    /// may name no variant, which Initialise checks before anything is drawn from it.
    /// </summary>
    public int selectedVariant = (int)Game.Variant.DROMVALDE_HISTORICAL_BELL;
    /// <summary>
    /// The rules file behind the choice, used for drawing and starting only while selectedVariant
    /// is CUSTOM. ReadCustomRecord resolves it against the data folder.
    /// </summary>
    public string selectedCustomFile = "";
    public Button VariantButton = null!;
    public VariantSelectionList? VariantSelection;
    public RulesSprites? rulesSprites;
    public Image VariantImage = null!;
    public HorizontalStackPanel RuleIconContainer = null!;
    public OfflinePlayerSelection PlayerSelection = null!;
    public Label IconDescription = null!;
    public Image BlackPlayerAvatar = null!;
    public Image WhitePlayerAvatar = null!;
    public Label BlackPlayerName = null!;
    public Label WhitePlayerName = null!;
    public Label BlackPlayerDescription = null!;
    public Label WhitePlayerDescription = null!;
    public Button BlackPlayerButton = null!;
    public Button WhitePlayerButton = null!;
    public Button StartButton = null!;
    public List<Widget> icons = new();
    /// <summary>
    /// The computer opponent last given to SetPlayer for this side. Whether it really plays is
    /// decided by selectedAIAsOpponentWhite and selectedAIAsOpponentBlack.
    /// </summary>
    public AI.Opponent selectedWhitePlayer = AI.Opponent.ANSGAR;
    public AI.Opponent selectedBlackPlayer = AI.Opponent.ANSGAR;
    /// <summary>
    /// True when the computer plays the side. The defaults, human for white and computer for black,
    /// agree with the fallback values Initialise uses when nothing is stored.
    /// </summary>
    public bool selectedAIAsOpponentWhite;
    public bool selectedAIAsOpponentBlack = true;

    /// <summary>The remembered choices have been read (the first time the dialog opened).</summary>
    public bool Initialised;

    /// <summary>Width of the dialog's box.</summary>
    public const int DialogWidth = 90 * Theme.Step;

    public static NewGameSelection Create(UiRoot ui, IViewOwner? menu)
    {
        var dialog = new GameObject("NewGameSelection").AddComponent<NewGameSelection>();
        dialog.menu = menu;
        dialog.rulesSprites = dialog.gameObject.AddComponent<RulesSprites>();
        dialog.PlayerSelection = OfflinePlayerSelection.Create(ui);
        // The order of the arguments matters: C# evaluates them from left to right, so Build has
        // already set StartButton when DialogKeys.Press receives it.
        dialog.Place(ui, dialog.Build(), MenuStyle.DialogLayer, DialogKeys.Press(dialog.StartButton));
        return dialog;
    }

    /// <summary>Shows the dialog; the first time it reads the remembered choices.</summary>
    public override void Show()
    {
        if (!Initialised)
        {
            // Runs after Create has built the widgets, because it writes into the labels and
            // pictures. Later openings keep what the fields hold and do not read the preferences
            // again.
            Initialise();
        }
        base.Show();
    }

    /// <summary>
    /// The way out for the cancel button. StartGame calls base.Close instead, since it has already
    /// played the click sound.
    /// </summary>
    public override void Close()
    {
        PlayClickSound();
        base.Close();
    }

    /// <summary>
    /// Builds one side's button and returns the parts that change with the choice. Name and
    /// description are empty until SetPlayer fills them; the heading is fixed here.
    /// </summary>
    private (Button button, Image avatar, Label name, Label description) SideButton(string headingKey, string id)
    {
        var avatar = MenuStyle.Picture(8 * Theme.Step);
        var name = Theme.Label("", Theme.Sizes.Body);
        var description = MenuStyle.Muted("");
        var button = MenuStyle.EntryButton();
        button.Id = id;
        button.Content = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                avatar,
                new VerticalStackPanel
                {
                    VerticalAlignment = VerticalAlignment.Center,
                    Widgets = { Theme.Label(MenuStyle.T(headingKey), Theme.Sizes.Small, Theme.Colors.Accent), name, description },
                },
            },
        };
        return (button, avatar, name, description);
    }

    private Widget Build()
    {
        (VariantButton, VariantImage, VariantName) = MenuStyle.VariantButton("VariantButton", "VariantName", SelectNewVariant);
        // A custom variant's long name is cut with "…" rather than running out of the dialog.
        ClippedName.Attach(VariantName, gameObject);
        RuleIconContainer = OnlineForms.RuleIconRow();
        RuleIconContainer.Id = "RuleIcons";
        IconDescription = MenuStyle.Muted("", wrap: true);

        var black = SideButton("black_player_attacker_short", "BlackPlayer");
        (BlackPlayerButton, BlackPlayerAvatar, BlackPlayerName, BlackPlayerDescription) = black;
        BlackPlayerButton.Click += (_, _) => SelectNewBlackPlayer();
        var white = SideButton("white_player_defender_short", "WhitePlayer");
        (WhitePlayerButton, WhitePlayerAvatar, WhitePlayerName, WhitePlayerDescription) = white;
        WhitePlayerButton.Click += (_, _) => SelectNewWhitePlayer();
        // Two equal halves of the dialog's inner width, however wide the window lets the dialog be.
        var sides = new Grid { ColumnSpacing = 2 * Theme.Step };
        sides.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        sides.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        BlackPlayerButton.HorizontalAlignment = WhitePlayerButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        // The black button needs no such call, because a widget without a column sits in column 0.
        Grid.SetColumn(WhitePlayerButton, 1);
        sides.Widgets.Add(BlackPlayerButton);
        sides.Widgets.Add(WhitePlayerButton);

        StartButton = Theme.Button(MenuStyle.T("start_game"), Theme.ButtonKind.Accent);
        StartButton.Id = "StartGame";
        StartButton.Click += (_, _) => StartGame();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "NewGameCancel";
        cancel.Click += (_, _) => Close();
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("new_local_game")),
                VariantButton,
                RuleIconContainer,
                IconDescription,
                sides,
                MenuStyle.ButtonRow(cancel, StartButton),
            },
        };
        var root = MenuStyle.Dialog(content, DialogWidth, out _);
        root.Id = "NewGameSelection";
        return root;
    }

    /// <summary>Reads the remembered choices (a remembered custom variant whose file is gone falls back to the default one).</summary>
    public void Initialise()
    {
        Initialised = true;
        // Has to come before the SetPlayer calls and UpdateButton below, which take their pictures
        // and names from it.
        storage = Storage.Find();
        selectedVariant = PlayerPrefs.GetInt(PREF_LAST_VARIANT_KEY, (int)Game.Variant.DROMVALDE_HISTORICAL_BELL);
        selectedCustomFile = PlayerPrefs.GetString(PREF_LAST_VARIANT_FILE_KEY, "");
        // A remembered variant can be unusable in two ways, each with its own replacement: a
        // custom file that gives no rules leads to DROMVALDE, a number that names no variant leads
        // to DROMVALDE_HISTORICAL_BELL.
        if (selectedVariant == (int)Game.Variant.CUSTOM && ReadCustomRules(selectedCustomFile) == null)
        {
            selectedVariant = (int)Game.Variant.DROMVALDE;
            selectedCustomFile = "";
            // The replacement is remembered at once, so the next start does not run into the same
            // unusable choice.
            OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, "");
        }
        else if (OnlineForms.NamesNoVariant(selectedVariant))
        {
            // The default one, as on a first start.
            selectedVariant = (int)Game.Variant.DROMVALDE_HISTORICAL_BELL;
            selectedCustomFile = "";
            OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, "");
        }
        // A stored 0 means computer and 1 means human. With nothing stored, black reads 0 and
        // becomes a computer, while white reads 1 and becomes a human.
        bool blackComputer = PlayerPrefs.GetInt(PREF_LAST_BLACK_PLAYER_HUMAN, 0) == 0;
        bool whiteComputer = PlayerPrefs.GetInt(PREF_LAST_WHITE_PLAYER_HUMAN, 1) == 0;
        // SetPlayer also writes what it is given, so an opponent number that StoredOpponent had to
        // replace is corrected in the preferences too.
        SetPlayer(Game.Player.BLACK, !blackComputer, StoredOpponent(PREF_LAST_BLACK_PLAYER_AI_TYPE));
        SetPlayer(Game.Player.WHITE, !whiteComputer, StoredOpponent(PREF_LAST_WHITE_PLAYER_AI_TYPE));
        UpdateButton();
    }

    /// <summary>The remembered computer opponent; a stored number that names none is read as the default, Ansgar.</summary>
    private static AI.Opponent StoredOpponent(string key)
    {
        var stored = (AI.Opponent)PlayerPrefs.GetInt(key, (int)AI.Opponent.ANSGAR);
        // Both tests are needed. The cast above accepts any int, so undefined numbers must be
        // caught by IsDefined; NONE is a member of the enum and would pass that test, though it is
        // no opponent.
        return stored != AI.Opponent.NONE && Enum.IsDefined(stored) ? stored : AI.Opponent.ANSGAR;
    }

    /// <summary>
    /// The rules of a custom-variant file of the data folder, or null (logged) when the file is missing,
    /// unreadable or damaged, so that the dialog falls back as for a missing file.
    /// </summary>
    public static IRules? ReadCustomRules(string fileName) => ReadCustomRecord(fileName).rules;

    /// <summary>The record and the rules of a custom-variant file; both null when it cannot be used.</summary>
    public static (Storage.SavedCustomRules? record, IRules? rules) ReadCustomRecord(string fileName)
    {
        var path = DataFolder.Resolve(DataFolder.persistentDataPath, fileName);
        // A missing file, or a name that Resolve turns into null, ends here without a log entry
        // from this method; only the catch below writes one.
        if (path == null || !File.Exists(path))
        {
            return (null, null);
        }
        try
        {
            var text = File.ReadAllText(path);
            // System.Text.Json ignores public fields unless IncludeFields is set, so values the
            // record keeps in fields would otherwise stay at their defaults.
            var record = JsonSerializer.Deserialize<Storage.SavedCustomRules>(text, new JsonSerializerOptions { IncludeFields = true });
            if (record == null)
            {
                // A file containing just the JSON word null deserialises to null without an
                // exception. Throwing here sends that case through the same logging as damaged
                // JSON.
                throw new JsonException("the file holds no custom variant");
            }
            var rules = CustomRules.ReadFromJSON(record.size, record.name, (Game.Setup)record.setup, record.rulesJson ?? "").Playable();
            // Rules for which Playable returns null discard the record as well, so a caller gets
            // either both values or neither.
            return rules == null ? (null, null) : (record, rules);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException
            or FormatException or InvalidOperationException or NotSupportedException or IndexOutOfRangeException)
        {
            // A file deleted between the Exists test and the reading arrives here too, as
            // FileNotFoundException is an IOException. Exception types outside the filter go on to
            // the caller.
            Log.Error("The custom variant " + fileName + " cannot be read: " + ex.Message);
            return (null, null);
        }
    }

    /// <summary>
    /// The one place where a side's choice changes: fields, labels, picture and preferences are set
    /// together so that they stay in step. Initialise and the player dialog's callback both come
    /// through here. The computer opponent is stored even when a human plays, so it can be offered
    /// again later.
    /// </summary>
    public void SetPlayer(Game.Player player, bool isHuman, AI.Opponent aiType)
    {
        // The opponent's name is escaped so that characters with a meaning in rich text are shown
        // as they are.
        var name = isHuman ? MenuStyle.T("name_human") : RichText.Escape(Storage.getOpponentName(aiType));
        var description = MenuStyle.T(isHuman ? "player_local" : "player_computer");
        var picture = isHuman ? storage?.getHumanThumbnail(player) : storage?.getOpponentThumbnail(aiType);
        if (player == Game.Player.BLACK)
        {
            selectedAIAsOpponentBlack = !isHuman;
            selectedBlackPlayer = aiType;
            BlackPlayerName.Text = name;
            BlackPlayerDescription.Text = description;
            MenuStyle.Show(BlackPlayerAvatar, picture);
            PlayerPrefs.SetInt(PREF_LAST_BLACK_PLAYER_HUMAN, isHuman ? 1 : 0);
            PlayerPrefs.SetInt(PREF_LAST_BLACK_PLAYER_AI_TYPE, (int)aiType);
        }
        else
        {
            selectedAIAsOpponentWhite = !isHuman;
            selectedWhitePlayer = aiType;
            WhitePlayerName.Text = name;
            WhitePlayerDescription.Text = description;
            MenuStyle.Show(WhitePlayerAvatar, picture);
            PlayerPrefs.SetInt(PREF_LAST_WHITE_PLAYER_HUMAN, isHuman ? 1 : 0);
            PlayerPrefs.SetInt(PREF_LAST_WHITE_PLAYER_AI_TYPE, (int)aiType);
        }
        PlayerPrefs.Save();
    }

    /// <summary>Shows the chosen variant's picture, name and rule icons.</summary>
    public void UpdateButton()
    {
        if (selectedVariant == (int)Game.Variant.CUSTOM)
        {
            // Read from disk on each call, because the file can disappear or change while the
            // dialog exists.
            var (record, rules) = ReadCustomRecord(selectedCustomFile);
            if (record != null && rules != null)
            {
                // A board of the variant's size, as its tile in the picker shows.
                MenuStyle.Show(VariantImage, TutorialBoardDrawing.CustomThumbnail(rules));
                // Cleaned first and escaped last, so that the escaping applies to exactly the text
                // that is shown.
                VariantName.Text = RichText.Escape(NameText.Clean(record.name));
                UpdateIcons(rules);
                return;
            }
            // A file that went missing or is damaged meanwhile: the default variant, as at the first opening.
            selectedVariant = (int)Game.Variant.DROMVALDE;
            // There is no return in this case: the code below goes on and draws the replacement in
            // the same call, so the button does not keep the lost variant's name.
            selectedCustomFile = "";
            OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, "");
        }
        MenuStyle.Show(VariantImage, storage?.getVariantThumbnail((Game.Variant)selectedVariant, true, -1));
        // Without a Storage, or when it has no name for the variant, the enum member's own name is
        // shown, for example DROMVALDE.
        VariantName.Text = RichText.Escape(storage?.getVariantName((Game.Variant)selectedVariant) ?? ((Game.Variant)selectedVariant).ToString());
        // When this gives null, UpdateIcons is not called and the icon row stays as it was.
        var builtIn = Game.CreateRules((Game.Variant)selectedVariant);
        if (builtIn != null)
        {
            UpdateIcons(builtIn);
        }
    }

    /// <summary>Rebuilds the rule icons of a rule set.</summary>
    public void UpdateIcons(IRules rules) => OnlineForms.FillRuleIcons(RuleIconContainer, icons, IconDescription, rulesSprites, rules);

    /// <summary>Opens the variant picker with the current choice.</summary>
    public void SelectNewVariant()
    {
        PlayClickSound();
        if (VariantSelection == null && Ui != null)
        {
            // Built at the first click and then kept. The custom file is passed as a function, not
            // as a value, so a picker that lives across several choices gets the file current at
            // the time it asks, or null for a built-in variant.
            VariantSelection = OnlineForms.Picker(Ui, gameObject, () => selectedVariant == (int)Game.Variant.CUSTOM ? selectedCustomFile : null, UpdateButton);
        }
        VariantSelection?.Show((Game.Variant)selectedVariant, selectedCustomFile, NewVariantSelected);
    }

    /// <summary>The picker's callback.</summary>
    public void NewVariantSelected(Game.Variant newVariant, string newFile)
    {
        selectedVariant = (int)newVariant;
        // Null is turned into an empty string, so the field and the preferences hold text in
        // either case.
        selectedCustomFile = newFile ?? "";
        OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, selectedCustomFile);
        UpdateButton();
    }

    public void SelectNewWhitePlayer()
    {
        PlayClickSound();
        // The flag is negated because the field says whether a computer plays, while the dialog
        // works with whether a human does. Nothing changes here until the callback hands the new
        // choice to SetPlayer.
        PlayerSelection.Show(Game.Player.WHITE, !selectedAIAsOpponentWhite, selectedWhitePlayer, (human, ai) => SetPlayer(Game.Player.WHITE, human, ai));
    }

    public void SelectNewBlackPlayer()
    {
        PlayClickSound();
        PlayerSelection.Show(Game.Player.BLACK, !selectedAIAsOpponentBlack, selectedBlackPlayer, (human, ai) => SetPlayer(Game.Player.BLACK, human, ai));
    }

    /// <summary>
    /// Puts the message into the translated text for a failed creation and shows it through the
    /// menu. A dialog created without a menu writes it to the log.
    /// </summary>
    private void ShowError(string message)
    {
        var text = i18n.Replace(MenuStyle.Raw("error_create_game"), message);
        if (menu != null)
        {
            menu.ShowMessage(MenuStyle.Raw("error"), text);
        }
        else
        {
            Log.Error(text);
        }
    }

    /// <summary>Creates the match, writes its first save and loads the match screen.</summary>
    public void StartGame()
    {
        PlayClickSound();
        // Initialise may have run before a Storage existed, so the search is repeated here. If
        // there is still none, nothing can be created or saved and the dialog stays open.
        storage ??= Storage.Find();
        if (storage == null)
        {
            return;
        }
        IRules? rules = null;
        if (selectedVariant == (int)Game.Variant.CUSTOM)
        {
            try
            {
                // The rules are loaded before the steps below that replace the current game. If
                // loading fails, the player sees the message and the dialog stays open for another
                // choice.
                rules = storage.LoadCustomRulesFromFile(selectedCustomFile);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
            {
                ShowError(ex.Message);
                return;
            }
        }
        storage.savegame = null;
        // The Unix time becomes the file name, so 1000 would give 1000.json. The invariant culture
        // keeps the digits independent of the device's language. The name is set before
        // SaveOfflineGameToFile, which is given none.
        storage.OfflineGameFilename = Time.UnixSeconds.ToString(CultureInfo.InvariantCulture) + ".json";
        storage.newGame(selectedVariant, rules);
        var variant = (Game.Variant)selectedVariant;
        // If the factory returns null for a computer side, a human takes it, so setPlayers gets a
        // player for both sides. The cast to Player gives the two operands of ?? a common type.
        Player black = selectedAIAsOpponentBlack
            ? AIFactory.createAI(Game.Player.BLACK, variant, selectedBlackPlayer) ?? (Player)new Human(Game.Player.BLACK, true)
            : new Human(Game.Player.BLACK, true);
        Player white = selectedAIAsOpponentWhite
            ? AIFactory.createAI(Game.Player.WHITE, variant, selectedWhitePlayer) ?? (Player)new Human(Game.Player.WHITE, true)
            : new Human(Game.Player.WHITE, true);
        storage.setPlayers(black, white);
        try
        {
            // Saving comes before the change of screen, so a failed write can still be reported
            // while this dialog is open.
            storage.SaveOfflineGameToFile(false, false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Takes back the half-made match, so that the shared Storage does not go on naming a
            // save that was not written. The dialog stays open and the player can try again.
            storage.savegame = null;
            storage.OfflineGameFilename = "";
            storage.ClearGame();
            ShowError(ex.Message);
            return;
        }
        base.Close();
        SceneManager.LoadScene(storage.GetGameScene());
        // Reached only when the match was created and saved, after the scene change has been
        // requested. Without a subscriber nothing happens.
        BeforeMatchLoads?.Invoke();
    }
}
