/*
 * Builds the settings screen and carries each choice to the preferences, the running app and the
 * highlights. Build creates the rows through Choice, which records for each button an action and a
 * test of the current value. A click runs a setter, which writes the preference, changes Storage,
 * the audio or another service, and ends in RefreshAll, which runs the tests again. Show reads the
 * stored state on the first opening only, through FirstOpen. Downloaded piece and board sets are
 * kept in separate lists, rebuilt when the graphics-set screen closes.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The settings screen. Each row highlights the current value; choosing another writes it to the preferences
/// at once, applies it to the running app and refreshes the highlight. Nothing waits for a confirmation.
/// </summary>
public class SettingsDialog : DialogView
{
    public const string SHOW_ONLINE_FIRST_KEY = "SHOW_ONLINE_FIRST";
    public const string SHOW_RECENT_MATCHES_FIRST_KEY = "SHOW_RECENT_FIRST";
    public const string RATING_SYSTEM_KEY = "RATING_SYSTEM";
    public const string FAST_MOVEMENT_KEY = "FAST_MOVEMENT";
    public const string HIGHLIGHTS_KEY = "SHOW_HIGHLIGHTS";
    public const string USE_RIGHT_PANEL_KEY = "RIGHT_PANEL";

    /// <summary>The languages offered: code and the language's own name.</summary>
    public static readonly (string code, string name)[] Languages =
    {
        ("en", "English"), ("de", "Deutsch"), ("fr", "Français"), ("es", "Español"), ("it", "Italiano"),
        ("pt", "Português"), ("pt-BR", "Português (Brasil)"), ("nl", "Nederlands"), ("no", "Norsk"),
        ("pl", "Polski"), ("hu", "Magyar"), ("ru", "Русский"), ("uk", "Українська"), ("ga_ie", "Gaeilge"),
    };

    /// <summary>The think times offered, in milliseconds (−1 unlimited).</summary>
    public static readonly int[] ThinkTimes = { 5000, 10000, 30000, 60000, -1 };

    /// <summary>
    /// Null until the first opening and where no Storage is found. The rows' tests and the setters
    /// allow for that, so a choice can still reach the preferences.
    /// </summary>
    public Storage? storage;
    public IViewOwner? mainMenu;

    /// <summary>Opens the owner's profile editor.</summary>
    public Action? ShowProfileEditor;

    /// <summary>Opens the owner's password change.</summary>
    public Action? ShowPasswordChange;

    /// <summary>Opens the owner's change log; without it the change log button is hidden.</summary>
    public Action? ShowChangelog;

    /// <summary>Called after a new language was chosen (the menu builds itself again in it).</summary>
    public Action? LanguageChanged;

    /// <summary>Called with the new order of the match lists: online matches first (true) or local ones.</summary>
    public Action<bool>? ShowOnlineFirstChanged;

    /// <summary>Called with the new order of the online matches: most recent first (true) or most urgent.</summary>
    public Action<bool>? ShowRecentFirstChanged;

    /// <summary>
    /// The two list orders are kept here as well as in the preferences, because their rows' tests
    /// read these fields. FirstOpen loads them, and the setters change both copies.
    /// </summary>
    public bool ShowOnlineMatchesFirst;
    public bool ShowRecentMatchesFirst = true;
    /// <summary>
    /// One entry for each downloaded set with usable boards or pieces. These lists,
    /// CreatedCustomEntries and the two containers are filled and emptied together.
    /// </summary>
    public List<CustomBoardSelectionButton> CustomBoards = new();
    public List<CustomBoardSelectionButton> CustomPieces = new();
    public List<GameObject> CreatedCustomEntries = new();
    public FlowRow BoardContainer = null!;
    public FlowRow PiecesContainer = null!;
    public string CustomBoardName = "";
    public string CustomPiecesName = "";
    public Label Profile_Description = null!;
    public Button Profile_Button = null!;
    public Button Password_Button = null!;
    public Button ScreenResolutionButton = null!;
    public Button ManageSetsButton = null!;
    public Button CloseButton = null!;

    /// <summary>The footer: the app's version, the change log and the credits.</summary>
    public VersionScript Version = null!;
    public Button ChangelogButton = null!;
    public Button CreditsButton = null!;
    public Credits CreditsPage = null!;
    public Button VolumeToggle = null!;
    public HorizontalSlider VolumeSlider = null!;
    public Button MusicToggle = null!;
    public HorizontalSlider MusicSlider = null!;
    public TextBox TwitchChannel = null!;
    public Button TwitchToggle = null!;
    public Widget TwitchPanel = null!;

    /// <summary>Where the stream-chat connection stands (connecting, connected, trying again).</summary>
    public Label TwitchState = null!;
    public ScrollViewer Scroll = null!;

    /// <summary>The rows of downloaded piece and board sets, shown only when there are such sets.</summary>
    public Widget CustomPiecesRow = null!;
    public Widget CustomBoardsRow = null!;

    /// <summary>Every button of a choice row with the test of whether it shows the current value.</summary>
    public readonly Dictionary<string, (Button button, Func<bool> selected)> Choices = new();

    /// <summary>What each choice button does when clicked.</summary>
    public readonly Dictionary<string, Action> ChoiceActions = new();

    public bool Opened;

    /// <summary>Set while the menu reloads for a new language: the new menu opens its settings again.</summary>
    public static bool ReopenAfterReload;

    /// <summary>
    /// True only while RefreshAll moves the sliders, so their change events are not taken for the
    /// player's.
    /// </summary>
    private bool refreshingSliders;

    public static SettingsDialog Create(UiRoot ui, IViewOwner? menu)
    {
        var dialog = new GameObject("SettingsDialog").AddComponent<SettingsDialog>();
        dialog.mainMenu = menu;
        // The settings apply at once: Return and Escape both close the screen.
        dialog.Place(ui, dialog.Build(ui), MenuStyle.DialogLayer, cancel: DialogKeys.Press(dialog.CloseButton));
        return dialog;
    }

    protected override void Start()
    {
        // Static, so the flag outlives the old menu's dialog. It is cleared before Show, so the
        // screen opens by itself only once.
        if (ReopenAfterReload)
        {
            ReopenAfterReload = false;
            Show();
        }
    }

    protected override void Update()
    {
        if (!Visible)
        {
            return;
        }
        var service = storage?.gameService;
        // False without a service, so the forced reads of service and myself below happen only
        // when someone is signed in.
        bool signedIn = service?.Authenticated() ?? false;
        Profile_Button.Enabled = signedIn;
        Password_Button.Enabled = signedIn;
        var text = signedIn
            ? i18n.Replace(MenuStyle.Raw("logged_in_as"), service!.myself!.name ?? "")
            : MenuStyle.Raw("not_logged_in");
        // Escaped because a player's name may hold characters the label would read as markup. The
        // label is assigned only when the text differs, as this runs again and again while the
        // screen is open.
        var escaped = RichText.Escape(text);
        if (Profile_Description.Text != escaped)
        {
            Profile_Description.Text = escaped;
        }
        // Uses the stored channel and not the field, which may hold a name still being typed. The
        // waiting time is rounded up to whole seconds: 4.2 seconds left reads as 5, and 0 appears
        // only when the wait is over.
        var chatState = RichText.Escape(ChatStateText(Services.ChatStream, PlayerPrefs.GetString(TwitchBot.KEY_CHANNEL, "")));
        if (TwitchState.Text != chatState)
        {
            TwitchState.Text = chatState;
        }
    }

    /// <summary>The sentence for the stream-chat connection's state; empty while it is off.</summary>
    public static string ChatStateText(IChatStreamClient chat, string channel) => chat.State switch
    {
        ChatConnectionState.Connecting => i18n.Replace(MenuStyle.Raw("twitch_connecting"), channel),
        ChatConnectionState.Connected => MenuStyle.Raw("twitch_connected"),
        ChatConnectionState.Retrying => i18n.Replace(MenuStyle.Raw("twitch_retrying"), (int)Math.Ceiling(chat.RetryIn.TotalSeconds)),
        _ => "",
    };

    /// <summary>Shows the settings with their current values.</summary>
    public override void Show()
    {
        // Has to run before RefreshAll below, whose tests read the storage and the order fields it
        // loads.
        if (!Opened)
        {
            FirstOpen();
        }
        // Written by code, so TextChangedByUser does not fire and the stream chat is not switched
        // off by opening the screen.
        TwitchChannel.Text = PlayerPrefs.GetString(TwitchBot.KEY_CHANNEL, "");
        TwitchPanel.Visible = Services.ChatStream.IsAvailable;
        ChangelogButton.Visible = ShowChangelog != null;
        base.Show();
        // Values may have changed elsewhere since the last visit, so the highlights are worked out
        // anew at each opening.
        RefreshAll();
    }

    public override void Close()
    {
        PlayClickSound();
        base.Close();
    }

    private void FirstOpen()
    {
        Opened = true;
        storage = Storage.Find();
        // The defaults differ: with nothing stored, local matches come first, and online matches
        // are ordered by most recent.
        ShowOnlineMatchesFirst = PlayerPrefs.GetInt(SHOW_ONLINE_FIRST_KEY, 0) == 1;
        ShowRecentMatchesFirst = PlayerPrefs.GetInt(SHOW_RECENT_MATCHES_FIRST_KEY, 1) == 1;
        // Needs storage, set above, and the containers made by Build.
        CreateCustomEntries();
    }

    // Layout.

    private Button Choice(string id, string text, Action onClick, Func<bool> selected)
    {
        var b = Theme.Button(text);
        b.Id = id;
        b.Click += (_, _) => onClick();
        // The id is the key in both dictionaries and must be unique: a second button with the same
        // id would replace the first here, and RefreshAll would no longer update the first.
        Choices[id] = (b, selected);
        ChoiceActions[id] = onClick;
        return b;
    }

    private static Widget Row(string labelKey, params Widget[] controls)
    {
        var label = Theme.Label(MenuStyle.T(labelKey), Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        // The controls go on onto a second line where they run out of room.
        var buttons = new FlowRow(controls) { VerticalAlignment = VerticalAlignment.Center };
        // The window's width is read when the row is built, so a row keeps its shape for as long
        // as this dialog exists.
        if (UiSpace.LayoutSize.X < 1000)
        {
            // A narrow (tall) window: the caption above its controls, which get the dialog's whole width.
            return new VerticalStackPanel { Spacing = Theme.Step, Widgets = { label, buttons } };
        }
        var grid = new Grid { ColumnSpacing = 2 * Theme.Step };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 30 * Theme.Step));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Grid.SetColumn(buttons, 1);
        grid.Widgets.Add(label);
        grid.Widgets.Add(buttons);
        return grid;
    }

    /// <summary>
    /// Registers two buttons, such as Zooming_On and Zooming_Off. Their tests are opposites, so one
    /// of the two is highlighted whatever the value.
    /// </summary>
    private Widget OnOff(string labelKey, string id, Action<bool> set, Func<bool> current) =>
        Row(labelKey,
            Choice(id + "_On", MenuStyle.T("yes"), () => set(true), current),
            Choice(id + "_Off", MenuStyle.T("no"), () => set(false), () => !current()));

    private static Label Section(string key) => MenuStyle.Heading(MenuStyle.T(key));

    /// <summary>The width of a column of the language grid.</summary>
    public const int LanguageColumnWidth = 22 * Theme.Step;

    private Widget LanguageGrid()
    {
        // A regular grid: equal columns wide enough for the longest name, the buttons filling them.
        var grid = new Grid { ColumnSpacing = Theme.Step, RowSpacing = Theme.Step };
        // Four columns in a wide window, two in a narrow (tall) one.
        int columns = UiSpace.LayoutSize.X >= 1000 ? 4 : 2;
        for (int c = 0; c < columns; c++)
        {
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LanguageColumnWidth));
        }
        // Fills the grid row by row. With four columns, item 5 goes to column 1 (5 % 4) of row 1
        // (5 / 4); with two, to column 1 of row 2.
        for (int i = 0; i < Languages.Length; i++)
        {
            var (code, name) = Languages[i];
            // The code is declared inside the loop, so each button keeps its own. The test reads
            // the preference, with English as the value when none is stored.
            var b = Choice("Lang_" + code, RichText.Escape(name), () => SetLanguage(code), () => PlayerPrefs.GetString(i18n.LanguagePreference, "en") == code);
            Grid.SetColumn(b, i % columns);
            Grid.SetRow(b, i / columns);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            grid.Widgets.Add(b);
        }
        // Rounds the number of rows up. The 14 languages give 13 / 4 = 3, so rows 0 to 3 with four
        // columns, the last one half full; with two columns 13 / 2 = 6 gives seven rows.
        for (int r = 0; r <= (Languages.Length - 1) / columns; r++)
        {
            grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        }
        return grid;
    }

    /// <summary>
    /// The slider runs from 0 to 1 and calls the setter for each change made by the player. The
    /// setter ends in RefreshAll, which writes the slider again; the flag stops that from calling
    /// the setter in a circle.
    /// </summary>
    private HorizontalSlider Slider(string id, Action<float> set)
    {
        var slider = new HorizontalSlider { Id = id, Minimum = 0, Maximum = 1, Width = 30 * Theme.Step, VerticalAlignment = VerticalAlignment.Center };
        slider.ValueChanged += (_, _) =>
        {
            if (!refreshingSliders)
            {
                set(slider.Value);
            }
        };
        return slider;
    }

    /// <summary>
    /// Sets the widget fields that Create, Show, Update and RefreshAll rely on, so it must run
    /// before them. It registers the rows while storage is still null, which works because the
    /// tests are only stored here and run later.
    /// </summary>
    private Widget Build(UiRoot ui)
    {
        var rows = new VerticalStackPanel { Spacing = 2 * Theme.Step };

        Profile_Description = Theme.Label(MenuStyle.T("not_logged_in"), Theme.Sizes.Body);
        Profile_Description.Id = "ProfileDescription";
        Profile_Button = Theme.Button(MenuStyle.T("account_edit"));
        Password_Button = Theme.Button(MenuStyle.T("password_change"));
        Profile_Button.Id = "SettingsProfile";
        Password_Button.Id = "SettingsPassword";
        Profile_Button.Click += (_, _) => ShowProfileEditor?.Invoke();
        Password_Button.Click += (_, _) => ShowPasswordChange?.Invoke();
        rows.Widgets.Add(Section("settings_account"));
        rows.Widgets.Add(new FlowRow(Profile_Description, Profile_Button, Password_Button) { Spacing = 2 * Theme.Step });

        rows.Widgets.Add(Section("settings_general"));
        rows.Widgets.Add(Row("settings_language", LanguageGrid()));
        // The id and caption come from the time: 30000 gives AITime_30 and the caption 30 s, while
        // a negative time gives the unlimited button. ToArray makes the buttons at once, in the
        // order of ThinkTimes.
        var think = ThinkTimes.Select(ms => (Widget)Choice(
            ms < 0 ? "AITime_Unlimited" : "AITime_" + ms / 1000,
            ms < 0 ? MenuStyle.T("settings_ai_time_unlimited") : (ms / 1000) + " s",
            () => SetAIThinkingTime(ms),
            () => Storage.AI_TIME_TO_THINK == ms)).ToArray();
        rows.Widgets.Add(Row("settings_ai_time", think));
        // The value after ?? is what the row shows without a Storage: zooming off, and in the next
        // row annotations on.
        rows.Widgets.Add(OnOff("settings_zooming", "Zooming", SetZooming, () => storage?.scrollingAndZooming ?? false));
        rows.Widgets.Add(OnOff("settings_annotations", "Annotations", SetShowAnnotations, () => storage?.showAnnotations ?? true));
        rows.Widgets.Add(OnOff("settings_remaining_time", "RemainingTime", SetShowRemainingTime, () => storage?.ShowRemainingTime ?? false));
        // The setter takes a number, so the yes and no of the row become 1 and 0.
        rows.Widgets.Add(OnOff("settings_highlights", "Highlights", on => SetHightlights(on ? 1 : 0), () => storage?.ShowHighlights ?? false));
        rows.Widgets.Add(OnOff("settings_fast_movement", "FastMovement", on => SetFastMovement(on ? 1 : 0), () => storage?.FastMovements ?? false));
        rows.Widgets.Add(Row("settings_matches_first",
            Choice("MatchesToShow_Online", MenuStyle.T("settings_online_first"), SetShowOnlineMatchesFirst, () => ShowOnlineMatchesFirst),
            Choice("MatchesToShow_Offline", MenuStyle.T("settings_offline_first"), SetShowOfflineMatchesFirst, () => !ShowOnlineMatchesFirst)));
        rows.Widgets.Add(Row("settings_match_order",
            Choice("OnlineMatchOrder_Recency", MenuStyle.T("settings_order_recent"), SetShowRecentMatchesFirst, () => ShowRecentMatchesFirst),
            Choice("OnlineMatchOrder_Timeout", MenuStyle.T("settings_order_urgent"), SetShowUrgentMatchesFirst, () => !ShowRecentMatchesFirst)));
        // -1, 0 and 1 are the arguments SetRatingSystem understands; it turns them into the enum
        // value that the tests compare with.
        rows.Widgets.Add(Row("settings_rating_system",
            Choice("Rating_ELO", MenuStyle.T("rating_system_elo"), () => SetRatingSystem(0), () => storage?.UsedRatingSystem == Storage.RatingSystem.ELO),
            Choice("Rating_Glicko2", MenuStyle.T("rating_system_glicko2"), () => SetRatingSystem(1), () => storage?.UsedRatingSystem == Storage.RatingSystem.Glicko2),
            Choice("Rating_None", MenuStyle.T("rating_system_none"), () => SetRatingSystem(-1), () => storage?.UsedRatingSystem == Storage.RatingSystem.None)));

        rows.Widgets.Add(Section("settings_graphics"));
        PiecesContainer = new FlowRow();
        // The number handed to SetTiles is cast to Storage.Set, so it has to agree with the enum
        // value tested beside it. A downloaded set matches none of these tests, which leaves the
        // whole row without a highlight.
        rows.Widgets.Add(Row("settings_pieces",
            Choice("TileSimple", MenuStyle.T("pieces_classic"), () => SetTiles(0), () => Storage.SET == Storage.Set.CLASSIC),
            Choice("TileNormal", MenuStyle.T("pieces_heads"), () => SetTiles(1), () => Storage.SET == Storage.Set.HEADS),
            Choice("TileLegend", MenuStyle.T("pieces_legends"), () => SetTiles(2), () => Storage.SET == Storage.Set.LEGENDS),
            Choice("TileContrast", MenuStyle.T("pieces_contrast"), () => SetTiles(4), () => Storage.SET == Storage.Set.HEADS_CONTRAST)));
        // The container is still empty here. CreateCustomEntries fills it on the first opening,
        // and RefreshAll hides the row while there are no entries.
        CustomPiecesRow = Row("pieces_custom", PiecesContainer);
        rows.Widgets.Add(CustomPiecesRow);
        BoardContainer = new FlowRow();
        // As with the pieces, each number is cast, here to Storage.Boards, and must agree with the
        // value its test names.
        rows.Widgets.Add(Row("settings_boards",
            Choice("BoardNormal", MenuStyle.T("pieces_boards_classic"), () => SetBoards(0), () => Storage.BOARDS == Storage.Boards.CLASSIC),
            Choice("BoardChalk", MenuStyle.T("pieces_boards_stone"), () => SetBoards(1), () => Storage.BOARDS == Storage.Boards.STONE),
            Choice("BoardLegend", MenuStyle.T("pieces_boards_legends"), () => SetBoards(2), () => Storage.BOARDS == Storage.Boards.LEGENDS)));
        CustomBoardsRow = Row("pieces_custom", BoardContainer);
        rows.Widgets.Add(CustomBoardsRow);
        ManageSetsButton = Theme.Button(MenuStyle.T("settings_mods_manage"));
        ManageSetsButton.Id = "ManageSets";
        ManageSetsButton.Click += (_, _) => OpenGraphicsSets();
        ScreenResolutionButton = Theme.Button(MenuStyle.T("settings_resolution"));
        ScreenResolutionButton.Id = "ScreenResolution";
        ScreenResolutionButton.Click += (_, _) => OpenScreenResolutionWindow();
        rows.Widgets.Add(Row("settings_mods_title", ManageSetsButton, ScreenResolutionButton));

        rows.Widgets.Add(Section("settings_sound"));
        // One button serves for on and off: the action reads the state at the moment of the click
        // and asks for the opposite. RefreshAll changes the caption to yes or no.
        VolumeToggle = Choice("VolumeToggle", MenuStyle.T("yes"), () => ToggleVolume(!UiSoundOn), () => UiSoundOn);
        VolumeSlider = Slider("VolumeSlider", SetVolume);
        rows.Widgets.Add(Row("settings_interface_sounds", VolumeToggle, VolumeSlider));
        MusicToggle = Choice("MusicToggle", MenuStyle.T("yes"), () => ToggleMusic(!MusicOn), () => MusicOn);
        MusicSlider = Slider("MusicSlider", SetMusic);
        rows.Widgets.Add(Row("settings_music", MusicToggle, MusicSlider));
        rows.Widgets.Add(TwitchRows());

        // Made before Footer is called, which places it in the button row.
        CloseButton = Theme.Button(MenuStyle.T("close"), Theme.ButtonKind.Accent);
        CloseButton.Id = "SettingsClose";
        CloseButton.Click += (_, _) => Close();
        // The fixed height keeps the title and the footer in view while the rows scroll between
        // them.
        var scroll = new ScrollViewer { Content = rows, ShowHorizontalScrollBar = false, Height = 64 * Theme.Step };
        Scroll = scroll;
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { Theme.Label(MenuStyle.T("settings_title"), Theme.Sizes.Title, Theme.Colors.DialogTitle), scroll, Footer(ui) },
        };
        var root = MenuStyle.Dialog(content, 136 * Theme.Step, out var box);
        box.MaxWidth = 150 * Theme.Step;
        root.Id = "Settings";
        return root;
    }

    /// <summary>The foot of the screen: the app's version on the left; the change log, the credits and closing on the right.</summary>
    private Widget Footer(UiRoot ui)
    {
        var version = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
        version.Id = "AppVersion";
        // A child of this dialog's object that gets the label to write the version into; the label
        // itself starts empty.
        Version = new GameObject("Version", gameObject).AddComponent<VersionScript>();
        Version.VersionString = version;
        var versionRow = new HorizontalStackPanel
        {
            Spacing = Theme.Step,
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { Theme.Label(MenuStyle.T("version"), Theme.Sizes.Small, Theme.Colors.TextMuted), version },
        };
        ChangelogButton = Theme.Button(MenuStyle.T("changelog_title"));
        ChangelogButton.Id = "SettingsChangelog";
        ChangelogButton.Click += (_, _) =>
        {
            PlayClickSound();
            ShowChangelog?.Invoke();
        };
        ToolTip.Attach(ChangelogButton, "tooltip_changelog", gameObject);
        CreditsPage = Credits.Create(ui, gameObject);
        CreditsButton = Theme.Button(MenuStyle.T("credits"));
        CreditsButton.Id = "SettingsCredits";
        CreditsButton.Click += (_, _) =>
        {
            PlayClickSound();
            CreditsPage.Show();
        };
        ToolTip.Attach(CreditsButton, "tooltip_credits", gameObject);
        var footer = new Grid { ColumnSpacing = 2 * Theme.Step };
        footer.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        footer.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var buttons = MenuStyle.ButtonRow(ChangelogButton, CreditsButton, CloseButton);
        Grid.SetColumn(buttons, 1);
        footer.Widgets.Add(versionRow);
        footer.Widgets.Add(buttons);
        return footer;
    }

    /// <summary>The stream-chat switch and channel; shown only where the platform has a chat client.</summary>
    private Widget TwitchRows()
    {
        TwitchChannel = new TextBox { Id = "TwitchChannel", Font = Theme.Font(Theme.Sizes.Body), MinHeight = Theme.Sizes.ControlHeight, Width = 40 * Theme.Step };
        // Reacts to typing only, so Show can fill in the stored name without switching the chat
        // off.
        TwitchChannel.TextChangedByUser += (_, _) => ChannelNameChanged();
        TwitchToggle = Choice("TwitchToggle", MenuStyle.T("yes"), () => ToggleTwitch(!TwitchOn), () => TwitchOn);
        TwitchState = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        TwitchState.Id = "TwitchState";
        TwitchPanel = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Visible = Services.ChatStream.IsAvailable,
            Widgets = { Section("settings_twitch"), Row("settings_twitch_channel", TwitchChannel, TwitchToggle), TwitchState },
        };
        return TwitchPanel;
    }

    /// <summary>
    /// Read from the preferences each time, so the button shows whether the chat is switched on,
    /// not whether the connection stands; TwitchState tells that.
    /// </summary>
    private static bool TwitchOn => PlayerPrefs.GetInt(TwitchBot.KEY_ENABLED, 0) == 1;

    /// <summary>
    /// The stream-chat switch: on with a plain channel name joins that channel's chat; on without one (or with a name
    /// the chat protocol cannot carry as it is) stays off; off leaves the chat.
    /// </summary>
    public void ToggleTwitch(bool state)
    {
        var channel = (TwitchChannel.Text ?? "").Trim();
        // The name is checked only when switching on; switching off works with whatever the field
        // holds. The refusal also stores 0, so the refreshed button reads no and nothing is joined
        // at a later start on the strength of an old 1.
        if (state && !TwitchBot.IsValidChannelName(channel))
        {
            PlayerPrefs.SetInt(TwitchBot.KEY_ENABLED, 0);
            PlayerPrefs.Save();
            RefreshAll();
            return;
        }
        // The switch and the trimmed name are stored together before the bot acts, so Update
        // already names the new channel while connecting. Without a bot the choice is still kept.
        PlayerPrefs.SetInt(TwitchBot.KEY_ENABLED, state ? 1 : 0);
        PlayerPrefs.SetString(TwitchBot.KEY_CHANNEL, channel);
        PlayerPrefs.Save();
        var bot = TwitchBot.instance;
        if (state)
        {
            bot?.ConnectToStream(channel);
        }
        else
        {
            bot?.Disconnect();
        }
        RefreshAll();
    }

    /// <summary>A changed channel name switches the stream chat off until it is switched on again.</summary>
    public void ChannelNameChanged()
    {
        // Only a chat that was on needs leaving. The stored switch is set to 0 in either case, but
        // the new name is not stored until ToggleTwitch accepts it.
        if (TwitchOn)
        {
            TwitchBot.instance?.Disconnect();
        }
        PlayerPrefs.SetInt(TwitchBot.KEY_ENABLED, 0);
        PlayerPrefs.Save();
        RefreshAll();
    }

    /// <summary>
    /// The running audio channel decides; the preference counts only where there is none, with on
    /// as its default. The comparison with 1 binds tighter than ??, so it belongs to the preference
    /// alone.
    /// </summary>
    private bool UiSoundOn => AudioManager.instance?.uiSounds?.enabled ?? PlayerPrefs.GetInt("SoundEnabledUI", 1) == 1;

    private bool MusicOn => AudioManager.instance?.music?.enabled ?? PlayerPrefs.GetInt("SoundEnabledMusic", 1) == 1;

    /// <summary>Refreshes every row's highlight and the sound controls from the live values.</summary>
    public void RefreshAll()
    {
        // Runs each row's test instead of marking the clicked button, so a setter that refused or
        // altered a value still ends with the right highlight.
        foreach (var (button, selected) in Choices.Values)
        {
            Theme.SetSelected(button, selected());
        }
        // The caption follows the same test as the highlight: a switched-on toggle says yes, a
        // switched-off one no.
        MenuStyle.SetCaption(VolumeToggle, MenuStyle.T(UiSoundOn ? "yes" : "no"));
        MenuStyle.SetCaption(MusicToggle, MenuStyle.T(MusicOn ? "yes" : "no"));
        MenuStyle.SetCaption(TwitchToggle, MenuStyle.T(TwitchOn ? "yes" : "no"));
        // From here until the flag is cleared, slider changes are the code's own and call no
        // setter.
        refreshingSliders = true;
        var audio = AudioManager.instance;
        // A channel holds the converted volume, the preference the plain slider position. The
        // stored value is therefore converted first, so both sources pass through the same way
        // back; with nothing stored the slider stands at about 0.6.
        VolumeSlider.Value = AudioManager.revertConversion(audio?.uiSounds?.volume ?? AudioManager.convertVolume(PlayerPrefs.GetFloat("SoundVolumeUI", 0.6f)));
        MusicSlider.Value = AudioManager.revertConversion(audio?.music?.volume ?? AudioManager.convertVolume(PlayerPrefs.GetFloat("SoundVolumeMusic", 0.6f)));
        refreshingSliders = false;
        VolumeSlider.Enabled = UiSoundOn;
        MusicSlider.Enabled = MusicOn;
        // The rows of downloaded sets follow the lists, so they appear or vanish after
        // RecreateCustomEntries as well.
        CustomBoardsRow.Visible = CustomBoards.Count > 0;
        CustomPiecesRow.Visible = CustomPieces.Count > 0;
        foreach (var entry in CustomBoards)
        {
            // Needs both the custom style and the matching name: CUSTOM_BOARDS may still name a
            // set after a built-in board was chosen.
            Theme.SetSelected(entry.button, Storage.BOARDS == Storage.Boards.CUSTOM && Storage.CUSTOM_BOARDS == entry.customname);
        }
        foreach (var entry in CustomPieces)
        {
            Theme.SetSelected(entry.button, Storage.SET == Storage.Set.CUSTOM && Storage.CUSTOM_PIECES == entry.customname);
        }
    }

    /// <summary>Does what a click on the choice button with this id does.</summary>
    public void Choose(string id) => ChoiceActions[id]();

    /// <summary>True when the choice button with this id carries the highlight.</summary>
    public bool IsHighlighted(string id) => Choices.TryGetValue(id, out var c) && Theme.IsSelected(c.button);

    /// <summary>
    /// Saves at once, so a choice survives even if the app ends while the screen is still open.
    /// </summary>
    private static void WriteInt(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    // Setters: write, apply, refresh.

    public void SetZooming(bool on)
    {
        // The refresh has to come last here and in the setters like it: the row's test reads
        // storage, so an earlier one would show the old value.
        WriteInt("ENABLE_ZOOMING", on ? 1 : 0);
        PlayClickSound();
        storage?.setScrollingAndZooming(on);
        RefreshAll();
    }

    public void SetShowAnnotations(bool on)
    {
        WriteInt("SHOW_ANNOTATIONS", on ? 1 : 0);
        PlayClickSound();
        storage?.setShowAnnotations(on);
        RefreshAll();
    }

    public void SetShowRemainingTime(bool on)
    {
        WriteInt("SHOW_REMAINING_TIME", on ? 1 : 0);
        PlayClickSound();
        storage?.SetShowRemainingTime(on);
        RefreshAll();
    }

    public void SetHideChat(bool on)
    {
        WriteInt("HIDE_CHAT", on ? 1 : 0);
        PlayClickSound();
        storage?.SetHideChat(on);
        RefreshAll();
    }

    public void SetKeepScreenOn(bool on)
    {
        WriteInt("KEEP_SCREEN_ON", on ? 1 : 0);
        PlayClickSound();
        storage?.setKeepScreenOn(on);
        RefreshAll();
    }

    public void SetScreenRotationLockOn(bool on)
    {
        // Both keys are written before the single Save below, and the orientation is requested
        // from the platform directly, which works without a Storage too.
        PlayerPrefs.SetInt("LOCK_ROTATION", on ? 1 : 0);
        PlayerPrefs.SetInt("SCREEN_ROTATION", on ? 1 : 5);
        Services.Orientation.Request(on ? ScreenOrientation.Portrait : ScreenOrientation.AutoRotation);
        PlayerPrefs.Save();
        PlayClickSound();
        storage?.setScreenRotationLockOn(on);
        RefreshAll();
    }

    public void SetHightlights(int value)
    {
        PlayClickSound();
        WriteInt(HIGHLIGHTS_KEY, value);
        if (storage != null)
        {
            // Any value above 0 turns the highlights on; 0 and below turn them off. The preference
            // keeps the number as given.
            storage.ShowHighlights = value > 0;
        }
        RefreshAll();
    }

    public void SetFastMovement(int value)
    {
        PlayClickSound();
        WriteInt(FAST_MOVEMENT_KEY, value);
        if (storage != null)
        {
            // Follows the same rule as the highlights: above 0 is on.
            storage.FastMovements = value > 0;
        }
        RefreshAll();
    }

    public void SetUseRightPanelForBoard(bool on)
    {
        WriteInt(USE_RIGHT_PANEL_KEY, on ? 1 : 0);
        PlayClickSound();
        if (storage != null)
        {
            storage.UseRightPanelForBoard = on;
        }
        RefreshAll();
    }

    public void SetAIThinkingTime(int milliseconds)
    {
        WriteInt("THINK_TIME", milliseconds);
        PlayClickSound();
        // A static field, so the new time takes effect without a Storage object. -1 is passed on
        // unchanged as unlimited.
        Storage.AI_TIME_TO_THINK = milliseconds;
        RefreshAll();
    }

    public void SetTiles(int set)
    {
        // The number is stored as it is and cast below, so callers must pass a value of
        // Storage.Set. CUSTOM needs a set's name too and goes through SelectCustomPieces.
        WriteInt("SET", set);
        PlayClickSound();
        storage?.setPiecesStyle((Storage.Set)set);
        RefreshAll();
    }

    public void SetBoards(int boards)
    {
        // Takes a value of Storage.Boards in the same way; a downloaded board goes through
        // SelectCustomBoards, which also stores its name.
        WriteInt("BOARDS", boards);
        PlayClickSound();
        storage?.setBoardStyle((Storage.Boards)boards);
        RefreshAll();
    }

    public void SetLanguage(string code)
    {
        PlayClickSound();
        // With a running i18n the switch is left to it; otherwise only the preference is written,
        // which is what the language buttons test.
        if (i18n.instance != null)
        {
            i18n.instance.SwitchLanguage(code);
        }
        else
        {
            PlayerPrefs.SetString(i18n.LanguagePreference, code);
            PlayerPrefs.Save();
        }
        RefreshAll();
        // Called after everything else, because the menu builds itself again in response and this
        // dialog may be replaced.
        LanguageChanged?.Invoke();
    }

    public void SetShowOnlineMatchesFirst() => SetMatchesFirst(true);

    public void SetShowOfflineMatchesFirst() => SetMatchesFirst(false);

    private void SetMatchesFirst(bool online)
    {
        // The field is set before RefreshAll, whose tests read it. The owner is told last, when
        // the field and the preference already agree.
        ShowOnlineMatchesFirst = online;
        WriteInt(SHOW_ONLINE_FIRST_KEY, online ? 1 : 0);
        PlayClickSound();
        RefreshAll();
        ShowOnlineFirstChanged?.Invoke(online);
    }

    public void SetShowRecentMatchesFirst() => SetRecentFirst(true);

    public void SetShowUrgentMatchesFirst() => SetRecentFirst(false);

    private void SetRecentFirst(bool recent)
    {
        // Same order as for the other list: field, preference, highlight, then the owner.
        ShowRecentMatchesFirst = recent;
        WriteInt(SHOW_RECENT_MATCHES_FIRST_KEY, recent ? 1 : 0);
        PlayClickSound();
        RefreshAll();
        ShowRecentFirstChanged?.Invoke(recent);
    }

    public void SetRatingSystem(int value)
    {
        if (storage != null)
        {
            // A number other than -1, 0 or 1 keeps the current system.
            storage.UsedRatingSystem = value switch
            {
                -1 => Storage.RatingSystem.None,
                0 => Storage.RatingSystem.ELO,
                1 => Storage.RatingSystem.Glicko2,
                _ => storage.UsedRatingSystem,
            };
            // What is stored is the number of the enum value, not the argument, so the two need
            // not be equal. Without a Storage there is no current system to fall back on, and
            // nothing is written.
            WriteInt(RATING_SYSTEM_KEY, (int)storage.UsedRatingSystem);
        }
        PlayClickSound();
        RefreshAll();
    }

    public void ToggleVolume(bool on)
    {
        var audio = AudioManager.instance;
        // One switch governs three channels. The state is later read back from uiSounds alone, so
        // they have to be changed together. Missing channels, or a missing AudioManager, are
        // skipped and only the preference is written.
        foreach (var channel in new[] { audio?.uiSounds, audio?.combatSounds, audio?.playerAction })
        {
            if (channel != null)
            {
                channel.enabled = on;
            }
        }
        WriteInt("SoundEnabledUI", on ? 1 : 0);
        PlayClickSound();
        RefreshAll();
    }

    public void SetVolume(float value)
    {
        var audio = AudioManager.instance;
        foreach (var channel in new[] { audio?.uiSounds, audio?.combatSounds, audio?.playerAction })
        {
            if (channel != null)
            {
                // The channels get the converted volume while the preference below keeps the
                // slider's own value; RefreshAll relies on this difference.
                channel.volume = AudioManager.convertVolume(value);
            }
        }
        PlayerPrefs.SetFloat("SoundVolumeUI", value);
        PlayerPrefs.Save();
        PlayClickSound();
        RefreshAll();
    }

    public void ToggleMusic(bool on)
    {
        var audio = AudioManager.instance;
        if (audio?.music != null)
        {
            // Switching off also stops the piece being played, so switching on has to start a new
            // one further down.
            audio.music.enabled = on;
            if (!on)
            {
                audio.music.Stop();
            }
        }
        WriteInt("SoundEnabledMusic", on ? 1 : 0);
        PlayClickSound();
        // Started only after the channel has been enabled above. Without an AudioManager just the
        // preference changes.
        if (on && audio != null)
        {
            StartCoroutine(audio.PlayRandomMusic());
        }
        RefreshAll();
    }

    public void SetMusic(float value)
    {
        var audio = AudioManager.instance;
        if (audio?.music != null)
        {
            // Converted for the channel and stored unconverted, as with the interface sounds.
            audio.music.volume = AudioManager.convertVolume(value);
        }
        PlayerPrefs.SetFloat("SoundVolumeMusic", value);
        PlayerPrefs.Save();
        PlayClickSound();
        RefreshAll();
    }

    /// <summary>The screen-resolution picker, made when first opened.</summary>
    public ScreenResolution? Resolution;

    public void OpenScreenResolutionWindow()
    {
        PlayClickSound();
        // The first opening makes the picker and adds its close button; later ones only activate
        // the same object, so the button is not added twice. It lies ten layers above this dialog,
        // and Ui must be set by then.
        if (Resolution == null)
        {
            Resolution = ScreenResolution.Create(Ui!, MenuStyle.DialogLayer + 10);
            AddCloseButton(Resolution);
        }
        else
        {
            Resolution.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The picker's own window has no way out: a close button is added under it. Closing while a new size
    /// still waits for confirmation brings the old size back.
    /// </summary>
    private void AddCloseButton(ScreenResolution picker)
    {
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "ResolutionClose";
        close.HorizontalAlignment = HorizontalAlignment.Right;
        close.Click += (_, _) =>
        {
            PlayClickSound();
            if (picker.AwaitingConfirmation)
            {
                picker.ResetResolution();
            }
            // Only deactivated, not destroyed, so that OpenScreenResolutionWindow can show it
            // again.
            picker.gameObject.SetActive(false);
        };
        // Depends on the picker's layout: the button goes to the end of the vertical stack that is
        // the first widget of its box. With another layout the pattern does not match and no
        // button is added.
        if (picker.ResolutionBox is { } panel && panel.Widgets.Count > 0 && panel.Widgets[0] is VerticalStackPanel content)
        {
            content.Widgets.Add(close);
        }
    }

    /// <summary>Opens the graphics-set screen; downloaded sets are listed here again when it closes.</summary>
    public void OpenGraphicsSets()
    {
        PlayClickSound();
        // Without the mods object there is nothing to manage, so only the click is heard.
        if (storage?.mods == null)
        {
            return;
        }
        var screen = ModList.Show(Ui!, null, mainMenu?.Messages);
        // The screen is watched by a coroutine of this dialog, which lists the sets again once the
        // screen is destroyed.
        StartCoroutine(WhenClosed(screen));
    }

    private System.Collections.IEnumerator WhenClosed(Component screen)
    {
        // Looks once a frame and ends when the screen is destroyed; merely hiding it would not end
        // the wait.
        while (!screen.IsDestroyed)
        {
            yield return null;
        }
        RecreateCustomEntries();
    }

    // Downloaded graphics sets.

    private void CreateCustomEntries()
    {
        // Without a Storage the loop runs over an empty list. Boards and pieces are tested
        // separately, so a set holding both gets an entry in each row and a set with only one
        // appears in that row alone.
        foreach (var set in storage?.GetCustomGraphics() ?? new List<CustomGraphics.Graphics>())
        {
            if (set.boards != null && set.boards.Valid())
            {
                var entry = CustomBoardSelectionButton.Create(gameObject);
                MenuStyle.Show(entry.boardImage, set.GetPreviewBoard());
                // RefreshAll compares this name with Storage.CUSTOM_BOARDS to find the entry to
                // highlight.
                entry.customname = set.identificator;
                // A set's name comes from its own data and is escaped, so characters in it are not
                // read as markup.
                entry.text.Text = RichText.Escape(set.name);
                entry.button.Id = "CustomBoard_" + set.identificator;
                var id = set.identificator;
                entry.button.Click += (_, _) => SelectCustomBoards(id);
                BoardContainer.Widgets.Add(entry.button);
                CustomBoards.Add(entry);
                // The entry's object is remembered apart from its button: clearing the container
                // removes the button, while the object has to be destroyed by itself.
                CreatedCustomEntries.Add(entry.gameObject);
            }
        }
        foreach (var set in storage?.GetCustomGraphics() ?? new List<CustomGraphics.Graphics>())
        {
            // Second pass, for the pieces; the entries differ from those above in preview, id
            // prefix, container and click action.
            if (set.pieces != null && set.pieces.Valid())
            {
                var entry = CustomBoardSelectionButton.Create(gameObject);
                MenuStyle.Show(entry.boardImage, set.GetPreviewPiece());
                entry.customname = set.identificator;
                entry.text.Text = RichText.Escape(set.name);
                entry.button.Id = "CustomPieces_" + set.identificator;
                var id = set.identificator;
                entry.button.Click += (_, _) => SelectCustomPieces(id);
                PiecesContainer.Widgets.Add(entry.button);
                CustomPieces.Add(entry);
                CreatedCustomEntries.Add(entry.gameObject);
            }
        }
    }

    public void SelectCustomBoards(string id)
    {
        CustomBoardName = id;
        // Two keys belong together: BOARDS says that a downloaded board is used, CUSTOM_BOARDS
        // which one. They are saved in one step, and the name is passed to Storage along with the
        // style.
        PlayerPrefs.SetInt("BOARDS", (int)Storage.Boards.CUSTOM);
        PlayerPrefs.SetString("CUSTOM_BOARDS", id);
        PlayerPrefs.Save();
        PlayClickSound();
        storage?.setBoardStyle(Storage.Boards.CUSTOM, id);
        RefreshAll();
    }

    public void SelectCustomPieces(string id)
    {
        CustomPiecesName = id;
        // The pair for the pieces, SET and CUSTOM_PIECES, is likewise written before one Save, so
        // the style is not stored without its name.
        PlayerPrefs.SetInt("SET", (int)Storage.Set.CUSTOM);
        PlayerPrefs.SetString("CUSTOM_PIECES", id);
        PlayerPrefs.Save();
        PlayClickSound();
        storage?.setPiecesStyle(Storage.Set.CUSTOM, id);
        RefreshAll();
    }

    public void RecreateCustomEntries()
    {
        // The old entries must be gone before new ones are made, or sets still present would be
        // listed twice. The objects are destroyed first, while the list still names them; then the
        // lists and both containers are emptied.
        foreach (var obj in CreatedCustomEntries)
        {
            Destroy(obj);
        }
        CreatedCustomEntries.Clear();
        CustomBoards.Clear();
        CustomPieces.Clear();
        BoardContainer.Widgets.Clear();
        PiecesContainer.Widgets.Clear();
        CreateCustomEntries();
        // The new buttons start without a highlight, and a row may have gained its first entry or
        // lost its last one.
        RefreshAll();
    }
}
