/*
 * Collects the settings of an online match, asks the server for it and opens the result. Create
 * builds and places the widgets, and the first Show runs Initialise, which loads the remembered
 * choices; clicks then change the fields and redraw only what depends on them. StartGame stores
 * the settings, builds a local Game for the opening position, wraps it in an OnlineMatchHolder and
 * starts one coroutine on the service. The answer comes back later in
 * OnOpponentSelectedAndMatchStarted, which files and opens the match or lets the player try again.
 * The start button stays disabled between request and answer, and each failing path has to enable
 * it again.
 */
using System.Text.Json;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The dialog for a new online match: the variant, a random opponent or a known player who is invited, the side,
/// ranked or not, and the time rule (a limit per move, or a quick match with a contingent per player). The choices
/// are remembered; starting sends one request and, once the server has made the match, files and opens it.
/// </summary>
public class NewOnlineGameSelection : DialogView, UserStorage.IListener
{
    /// <summary>
    /// The settings are stored at different moments: the variant as soon as it is chosen, the time
    /// limit when it is picked and again at the start, and ranked, quick and the contingent only in
    /// StartGame. Cancelling therefore loses changes to those last ones for the next session.
    /// </summary>
    public const string PREF_LAST_VARIANT_KEY = "Online_Last_Variant";
    public const string PREF_LAST_VARIANT_FILE_KEY = "Online_Last_Variant_Filename";
    public const string PREF_LAST_TIME_LIMIT = "Online_Last_Time_Limit";
    public const string PREF_LAST_TIME_RANKED = "Online_Last_Time_Ranked";
    public const string PREF_LAST_TIME_QUICK = "Online_Last_Time_Quick";
    public const string PREF_LAST_CONTINGENT_SECONDS = "Online_Last_Contingent_Seconds";
    public const string PREF_LAST_CONTINGENT_MINUTES = "Online_Last_Contingent_Minutes";

    /// <summary>The ten contingent choices (minutes, seconds per move), in their order.</summary>
    public static readonly (int minutes, int seconds)[] Contingents =
    {
        (10, 0), (10, 5), (15, 5), (15, 10), (15, 15), (25, 10), (25, 15), (30, 5), (30, 10), (30, 15),
    };

    public Storage? storage;
    public UserStorage? userStorage;
    public IViewOwner? menu;
    public BrekkvarGamesService? gameService;

    /// <summary>
    /// Decides which request StartGame sends. While it is true, ChosenOpponentIdentifier is not
    /// used.
    /// </summary>
    public bool PlayAgainstRandom = true;
    /// <summary>
    /// The side is held in two flags: attackers are false and false, defenders true and false, both
    /// sides true and true.
    /// </summary>
    public bool PlayAsDefender = true;
    public bool PlayAsBoth;
    /// <summary>
    /// Stays set when the player goes back to a random opponent, so that clicking the chosen
    /// player's tile can bring the invitation back.
    /// </summary>
    public int ChosenOpponentIdentifier = -1;
    /// <summary>
    /// The extra tile for an invited player who has no entry in the opponent list. Null while
    /// nobody is chosen or while the chosen player is marked in the list itself.
    /// </summary>
    public EnemySelection? ChosenOpponentButton;
    public Button RandomOpponentButton = null!;
    public Button SideAttacker = null!;
    public Button SideDefender = null!;
    public Button SideBoth = null!;
    public Button StartButton = null!;
    public List<ContingentButton> ContingentButtons = new();
    public TimeLimitSelection.TimeLimit CurrentLimit = TimeLimitSelection.TimeLimit.Weeks_2;
    public Label TimeLimitShort = null!;
    public Label TimeLimitLong = null!;
    public Button TimeLimitButton = null!;
    public TimeLimitSelection SelectionDialog = null!;
    /// <summary>
    /// Seconds and minutes form one choice and have to change together. The default pair, 25
    /// minutes and 10 seconds, is one of the entries in Contingents.
    /// </summary>
    public int CurrentContingentSeconds = 10;
    public int CurrentContingentMinutes = 25;
    public int selectedVariant = (int)Game.Variant.DROMVALDE;
    public string selectedCustomFile = "";
    public VariantSelectionList? VariantSelection;
    public Button VariantButton = null!;
    public Label VariantName = null!;
    public Image VariantImage = null!;
    public RulesSprites? rulesSprites;
    public HorizontalStackPanel RuleIconContainer = null!;
    public Label IconDescription = null!;
    public List<Widget> icons = new();
    public Button RankedMatchToggle = null!;
    public Button QuickMatchToggle = null!;
    public Widget TimeoutOptions = null!;
    public Widget ContingentOptions = null!;
    public Grid ContingentContainer = null!;
    public HorizontalStackPanel onlineOpponentContainer = null!;
    public OpponentSelection Opponents = null!;

    /// <summary>Opens a created match (the menu's opener unless a test sets its own).</summary>
    public Action<BrekkvarGamesService.MatchResult>? OpenMatch;

    public bool Initialised;

    public const int DialogWidth = 124 * Theme.Step;

    /// <summary>
    /// Looked up at each use, and the first hit wins: the service set on this dialog, then that of
    /// the known Storage, then that of a newly found one. It can be null, which StartGame checks.
    /// </summary>
    private BrekkvarGamesService? Service => gameService ?? storage?.gameService ?? Storage.Find()?.gameService;

    public static NewOnlineGameSelection Create(UiRoot ui, IViewOwner? menu, MessageWindow? messageWindow = null)
    {
        var dialog = new GameObject("NewOnlineGameSelection").AddComponent<NewOnlineGameSelection>();
        dialog.menu = menu;
        dialog.rulesSprites = dialog.gameObject.AddComponent<RulesSprites>();
        dialog.SelectionDialog = TimeLimitSelection.Create(ui, dialog.gameObject);
        // Build is evaluated before DialogKeys.Press, as C# goes through arguments from left to
        // right, so StartButton is set by then.
        dialog.Place(ui, dialog.Build(ui), MenuStyle.DialogLayer, DialogKeys.Press(dialog.StartButton));
        // A message window given by the caller goes before the menu's. It can stay null when there
        // is neither.
        dialog.Messages = messageWindow ?? menu?.Messages;
        return dialog;
    }

    private Widget Build(UiRoot ui)
    {
        (VariantButton, VariantImage, VariantName) = MenuStyle.VariantButton("OnlineVariantButton", "OnlineVariantName", SelectNewVariant);
        RuleIconContainer = OnlineForms.RuleIconRow();
        IconDescription = MenuStyle.Muted("", wrap: true);

        // The two arguments are defender and both. Choosing both sides also passes true for
        // defender, which later gives the creator the defenders' seat.
        SideAttacker = OnlineForms.Choice(MenuStyle.T("black_player_attacker_short"), "OnlineSideAttacker", () => PlayingAs(false, false));
        SideDefender = OnlineForms.Choice(MenuStyle.T("white_player_defender_short"), "OnlineSideDefender", () => PlayingAs(true, false));
        SideBoth = OnlineForms.Choice(MenuStyle.T("statistics_both_sides"), "OnlineSideBoth", () => PlayingAs(true, true));
        var sides = new FlowRow(SideAttacker, SideDefender, SideBoth);

        // The starting states of this toggle and the next are only provisional: Initialise sets
        // both from the preferences before the dialog is first shown.
        RankedMatchToggle = OnlineForms.Toggle("options_ranked_match", "OnlineRanked", true, RankedMatchSelected);
        QuickMatchToggle = OnlineForms.Toggle("options_quick_match", "OnlineQuick", false, QuickMatchSelected);
        var toggles = new FlowRow(RankedMatchToggle, QuickMatchToggle);

        TimeLimitShort = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.Accent);
        TimeLimitShort.VerticalAlignment = VerticalAlignment.Center;
        TimeLimitLong = Theme.Label("", Theme.Sizes.Body);
        TimeLimitLong.VerticalAlignment = VerticalAlignment.Center;
        TimeLimitButton = new Button
        {
            Id = "OnlineTimeLimit",
            MinHeight = Theme.Sizes.ControlHeight,
            HorizontalAlignment = HorizontalAlignment.Left,
            Padding = new Thickness(2 * Theme.Step, Theme.Step),
            Content = new HorizontalStackPanel { Spacing = 2 * Theme.Step, Widgets = { TimeLimitShort, TimeLimitLong } },
        };
        Theme.SetButtonColor(TimeLimitButton, Theme.Colors.Button);
        TimeLimitButton.Click += (_, _) => SelectNewTimeLimit();
        TimeoutOptions = OnlineForms.Labelled("time_limit_per_move", TimeLimitButton);
        ContingentContainer = new Grid { ColumnSpacing = Theme.Step, RowSpacing = Theme.Step };
        // Five equal columns. CreateContingentButtons places its buttons with the same 5, so the
        // two numbers must change together.
        for (int i = 0; i < 5; i++)
        {
            ContingentContainer.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        }
        ContingentOptions = OnlineForms.Labelled("time_limit", ContingentContainer);
        // Matches the quick toggle's starting state of off. From then on QuickMatchSelected swaps
        // this panel with TimeoutOptions.
        ContingentOptions.Visible = false;

        RandomOpponentButton = OnlineForms.Choice(MenuStyle.T("random_opponent"), "OnlineRandomOpponent", RandomOpponentClicked);
        RandomOpponentButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        onlineOpponentContainer = new HorizontalStackPanel { Spacing = Theme.Step };
        Opponents = OpponentSelection.Create(ui, this);

        StartButton = Theme.Button(MenuStyle.T("start_game"), Theme.ButtonKind.Accent);
        StartButton.Id = "OnlineStartGame";
        StartButton.Click += (_, _) => StartGame();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "OnlineNewGameCancel";
        cancel.Click += (_, _) => Close();

        var left = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                VariantButton, RuleIconContainer, IconDescription,
                OnlineForms.Labelled("options_side", sides), toggles, TimeoutOptions, ContingentOptions,
            },
        };
        var right = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Widgets =
            {
                MenuStyle.Muted(MenuStyle.T("opponent")),
                RandomOpponentButton,
                onlineOpponentContainer,
                Opponents.Root,
            },
        };
        // The match's settings beside the opponents; under one another where the window is too narrow for both.
        var columns = new Grid { ColumnSpacing = 3 * Theme.Step, RowSpacing = 3 * Theme.Step };
        columns.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        // The layout is chosen here, while the dialog is being built. DialogWidth is 124 steps, so
        // two columns need a window at least 128 steps wide; anything narrower puts the opponents
        // in a second row.
        if (UiSpace.LayoutSize.X >= DialogWidth + 4 * Theme.Step)
        {
            columns.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, OpponentSelection.Width));
            Grid.SetColumn(right, 1);
        }
        else
        {
            // With a single column there is no pixel-wide one to hold the opponents to their
            // width, so the panel has to carry it itself.
            right.Width = OpponentSelection.Width;
            right.HorizontalAlignment = HorizontalAlignment.Left;
            Grid.SetRow(right, 1);
        }
        columns.Widgets.Add(left);
        columns.Widgets.Add(right);
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("new_online_game")), columns, MenuStyle.ButtonRow(cancel, StartButton) },
        };
        var root = MenuStyle.Dialog(content, DialogWidth, out _);
        root.Id = "NewOnlineGameSelection";
        return root;
    }

    /// <summary>Shows the dialog; the first time it reads the remembered choices.</summary>
    public override void Show()
    {
        if (!Initialised)
        {
            Initialise();
        }
        // Needed on each opening: a successful StartGame closes the dialog with the button still
        // disabled.
        StartButton.Enabled = true;
        base.Show();
        Opponents.NewUsersAvailable();
    }

    /// <summary>
    /// The time-limit dialog is a separate one and has to be closed along with this one. After a
    /// successful start base.Close is called directly, without the click sound.
    /// </summary>
    public override void Close()
    {
        PlayClickSound();
        base.Close();
        SelectionDialog.Close();
    }

    /// <summary>Reads the remembered choices and sets the dialog up (the first opening).</summary>
    public void Initialise()
    {
        Initialised = true;
        storage ??= Storage.Find();
        bool ranked = PlayerPrefs.GetInt(PREF_LAST_TIME_RANKED, 1) == 1;
        OnlineForms.SetOn(RankedMatchToggle, ranked);
        RankedMatchSelected(ranked);
        // Must come before UpdateContingentsButtons, which goes through this list: while it is
        // empty, no choice is highlighted and an unknown stored pair is not replaced.
        CreateContingentButtons();
        CurrentContingentSeconds = PlayerPrefs.GetInt(PREF_LAST_CONTINGENT_SECONDS, 10);
        CurrentContingentMinutes = PlayerPrefs.GetInt(PREF_LAST_CONTINGENT_MINUTES, 25);
        UpdateContingentsButtons();
        bool quick = PlayerPrefs.GetInt(PREF_LAST_TIME_QUICK, 0) == 1;
        OnlineForms.SetOn(QuickMatchToggle, quick);
        // Shows the time options that belong to the stored mode, since setting the toggle alone is
        // not relied on to do so.
        QuickMatchSelected(quick);
        userStorage ??= GameObject.FindWithTag(UserStorage.TAG)?.GetComponent<UserStorage>() ?? UserStorage.instance;
        // The test keeps the dialog from being registered twice when it is already in the list.
        if (userStorage != null && !userStorage.listeners.Contains(this))
        {
            userStorage.AddListeners(this);
        }
        // Opponent and side are not remembered. A new dialog starts from the field defaults, a
        // random opponent and the defenders, and these two calls only show them.
        Theme.SetSelected(RandomOpponentButton, true);
        UpdateSideButtons();
        selectedVariant = PlayerPrefs.GetInt(PREF_LAST_VARIANT_KEY, (int)Game.Variant.DROMVALDE);
        selectedCustomFile = PlayerPrefs.GetString(PREF_LAST_VARIANT_FILE_KEY, "");
        if ((selectedVariant == (int)Game.Variant.CUSTOM && NewGameSelection.ReadCustomRules(selectedCustomFile) == null)
            || OnlineForms.NamesNoVariant(selectedVariant))
        {
            // A custom file that gives no rules and a number that names no variant are treated
            // alike here: both end at DROMVALDE, and that is remembered. It has to happen before
            // UpdateButton draws the choice.
            ForgetCustomVariant();
        }
        CurrentLimit = (TimeLimitSelection.TimeLimit)PlayerPrefs.GetInt(PREF_LAST_TIME_LIMIT, (int)TimeLimitSelection.TimeLimit.Weeks_2);
        UpdateButton();
        UpdateTimeLimitButton();
    }

    /// <summary>
    /// Replaces the choice and remembers the replacement, so a lost file is not tried again at the
    /// next start. It does not redraw; the callers see to that.
    /// </summary>
    private void ForgetCustomVariant()
    {
        selectedVariant = (int)Game.Variant.DROMVALDE;
        selectedCustomFile = "";
        OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, "");
    }

    protected override void OnDestroy()
    {
        // Without this the user storage would keep a reference to the destroyed dialog and go on
        // notifying it. The field is null if Initialise never ran or found no user storage.
        userStorage?.RemoveListener(this);
        base.OnDestroy();
    }

    /// <summary>
    /// Empty because this dialog shows no user data that would need redrawing here. Show prompts
    /// the opponent list through that list's own method of the same name.
    /// </summary>
    public void NewUsersAvailable()
    {
    }

    private void PlayingAs(bool defender, bool both)
    {
        PlayClickSound();
        PlayAsDefender = defender;
        PlayAsBoth = both;
        UpdateSideButtons();
    }

    /// <summary>
    /// Lights exactly one of the three buttons. PlayAsBoth has to be tested for the defenders too,
    /// as choosing both sides sets PlayAsDefender as well.
    /// </summary>
    private void UpdateSideButtons()
    {
        Theme.SetSelected(SideAttacker, !PlayAsDefender && !PlayAsBoth);
        Theme.SetSelected(SideDefender, PlayAsDefender && !PlayAsBoth);
        Theme.SetSelected(SideBoth, PlayAsBoth);
    }

    /// <summary>
    /// There is no field for this setting: the toggle itself holds the state, and StartGame reads
    /// it from there.
    /// </summary>
    public void RankedMatchSelected(bool ranked) => OnlineForms.SetOn(RankedMatchToggle, ranked);

    /// <summary>
    /// Keeps exactly one of the two time panels visible, the contingents for a quick match and the
    /// limit per move otherwise. The hidden panel's value is kept.
    /// </summary>
    public void QuickMatchSelected(bool quick)
    {
        OnlineForms.SetOn(QuickMatchToggle, quick);
        TimeoutOptions.Visible = !quick;
        ContingentOptions.Visible = quick;
    }

    public void RandomOpponentClicked()
    {
        PlayClickSound();
        if (ChosenOpponentButton != null)
        {
            // The tile is only deselected, not removed, so the same player can be chosen again
            // with one click.
            Theme.SetSelected(ChosenOpponentButton.button, false);
        }
        Opponents?.ClearMarking();
        Theme.SetSelected(RandomOpponentButton, true);
        PlayAgainstRandom = true;
        // Going back to a random opponent sets the limit to two weeks, whatever was picked before.
        // The preference keeps the earlier pick until StartGame stores the current limit.
        CurrentLimit = TimeLimitSelection.TimeLimit.Weeks_2;
        UpdateTimeLimitButton();
    }

    /// <summary>Makes a known player the invited opponent.</summary>
    public void SetSelectedOpponent(UserStorage.User opponent)
    {
        if (ChosenOpponentButton != null)
        {
            // The previous tile goes first, both its widget and its game object, so there is at
            // most one extra tile beside the random button. Clearing the field matters for a
            // listed player, for whom no new tile is made below.
            onlineOpponentContainer.Widgets.Remove(ChosenOpponentButton.Root);
            Destroy(ChosenOpponentButton.gameObject);
            ChosenOpponentButton = null;
        }
        ChosenOpponentIdentifier = opponent.identifier;
        PlayAgainstRandom = false;
        Theme.SetSelected(RandomOpponentButton, false);
        // A player of the opponent list is marked there: one tile per player.
        if (Opponents?.EntryOf(opponent.identifier) != null)
        {
            UpdateTimeLimitButton();
            return;
        }
        var entry = EnemySelection.Create(gameObject);
        entry.button.Id = "ChosenOpponent";
        entry.title.Text = OnlineForms.EntryName(opponent.name);
        entry.title.Font = Theme.Font(Theme.Sizes.Small);
        entry.SetElo(opponent.elo, true, opponent.showelo == 0);
        entry.SetGlicko2(opponent.glicko2, true, opponent.showglicko2 == 0);
        entry.aiIndicator.Visible = false;
        AvatarDisplay.ShowPlayerPicture(entry.image, opponent.avatar);
        // Brings the invitation back after a switch to a random opponent. The identifier need not
        // be set again: choosing another player removes this tile, so ChosenOpponentIdentifier
        // still belongs to it.
        entry.button.Click += (_, _) =>
        {
            Theme.SetSelected(RandomOpponentButton, false);
            PlayAgainstRandom = false;
            Theme.SetSelected(entry.button, true);
            PlayClickSound();
        };
        onlineOpponentContainer.Widgets.Add(entry.Root);
        ChosenOpponentButton = entry;
        Theme.SetSelected(entry.button, true);
        UpdateTimeLimitButton();
    }

    public void SelectNewTimeLimit()
    {
        PlayClickSound();
        // The chosen limit arrives in the callback, is stored at once and then shown. CurrentLimit
        // is passed along so the dialog knows the present choice.
        SelectionDialog.Show(limit =>
        {
            CurrentLimit = limit;
            PlayerPrefs.SetInt(PREF_LAST_TIME_LIMIT, (int)limit);
            PlayerPrefs.Save();
            UpdateTimeLimitButton();
        }, CurrentLimit);
    }

    /// <summary>The two texts of the time-limit button; no limit shows its sign turned upright.</summary>
    public void UpdateTimeLimitButton()
    {
        // A limit cast from a stored number may have no text keys. The button then keeps the texts
        // it has.
        if (TimeLimitSelection.TextKeys(CurrentLimit) is not { } keys)
        {
            return;
        }
        TimeLimitShort.Text = MenuStyle.T(keys.shortKey);
        TimeLimitLong.Text = MenuStyle.T(keys.longKey);
        // Set in both cases, because the label is reused: without the 0 it would stay turned after
        // a change from Unlimited to another limit.
        TimeLimitShort.Rotation = CurrentLimit == TimeLimitSelection.TimeLimit.Unlimited ? 90 : 0;
    }

    public void CreateContingentButtons()
    {
        // The buttons are made once; a second call would put the same ten into the grid again.
        if (ContingentButtons.Count > 0)
        {
            return;
        }
        foreach (var (minutes, seconds) in Contingents)
        {
            var b = CreateContingentButton(minutes, seconds);
            // Taken before the button is added, so it is the button's own index. Index 7, the pair
            // of 30 minutes and 5 seconds, lands in column 2 of row 1.
            int i = ContingentButtons.Count;
            Grid.SetColumn(b.Button, i % 5);
            Grid.SetRow(b.Button, i / 5);
            ContingentContainer.Widgets.Add(b.Button);
            ContingentButtons.Add(b);
        }
    }

    public ContingentButton CreateContingentButton(int minutes, int seconds)
    {
        var b = ContingentButton.Create(gameObject, minutes, seconds);
        // The click takes both numbers from the button and moves the highlight. The pair is not
        // stored until StartGame.
        b.Button.Click += (_, _) =>
        {
            PlayClickSound();
            CurrentContingentMinutes = b.Minutes;
            CurrentContingentSeconds = b.Seconds;
            UpdateContingentsButtons();
        };
        return b;
    }

    /// <summary>Highlights the current contingent; one that is not among the choices becomes the first choice.</summary>
    public void UpdateContingentsButtons()
    {
        bool any = false;
        foreach (var b in ContingentButtons)
        {
            bool match = b.Minutes == CurrentContingentMinutes && b.Seconds == CurrentContingentSeconds;
            Theme.SetSelected(b.Button, match);
            any |= match;
        }
        // A stored pair of 20 minutes and 5 seconds matches no button, so it becomes the first
        // choice, 10 and 0, and the method runs once more to highlight it. The second run finds
        // its match and ends there. The count test prevents an endless recursion when there are no
        // buttons.
        if (!any && ContingentButtons.Count > 0)
        {
            CurrentContingentMinutes = ContingentButtons[0].Minutes;
            CurrentContingentSeconds = ContingentButtons[0].Seconds;
            UpdateContingentsButtons();
        }
    }

    public long TimeToSeconds() => TimeLimitSelection.ToSeconds(CurrentLimit);

    /// <summary>The long text of a per-move limit in seconds; "???" for a value that is none of the choices.</summary>
    /// <summary>A time limit per move in words: the set-up's own text for its choices, a duration otherwise.</summary>
    public static string GetTimeLimitLong(long seconds) => seconds switch
    {
        3600 => MenuStyle.Raw("limit_1_hours"),
        7200 => MenuStyle.Raw("limit_2_hours"),
        14400 => MenuStyle.Raw("limit_4_hours"),
        86400 => MenuStyle.Raw("limit_1_day"),
        172800 => MenuStyle.Raw("limit_2_days"),
        604800 => MenuStyle.Raw("limit_1_week"),
        1209600 => MenuStyle.Raw("limit_2_weeks"),
        < 0 => MenuStyle.Raw("limit_none"),
        _ => Utilities.AgeToString(seconds),
    };

    /// <summary>
    /// Uses the same text keys as the time-limit button, so both name a limit alike. A value
    /// without keys gives "???" instead of an exception.
    /// </summary>
    public static string GetTimeLimitLong(TimeLimitSelection.TimeLimit limit) =>
        TimeLimitSelection.TextKeys(limit) is { } keys ? MenuStyle.Raw(keys.longKey) : "???";

    public void SelectNewVariant()
    {
        PlayClickSound();
        // Made at the first click and reused. The function lets the picker ask for the custom file
        // in use at that moment, with null meaning that a built-in variant is chosen.
        VariantSelection ??= OnlineForms.Picker(Ui!, gameObject, () => selectedVariant == (int)Game.Variant.CUSTOM ? selectedCustomFile : null, UpdateButton);
        VariantSelection.Show((Game.Variant)selectedVariant, selectedCustomFile, NewVariantSelected);
    }

    public void NewVariantSelected(Game.Variant newVariant, string newFile)
    {
        selectedVariant = (int)newVariant;
        selectedCustomFile = newFile ?? "";
        OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, selectedCustomFile);
        UpdateButton();
    }

    /// <summary>The chosen variant's picture, name and rule icons.</summary>
    public void UpdateButton() =>
        OnlineForms.ShowVariant(VariantImage, VariantName, selectedVariant, selectedCustomFile, () =>
        {
            // The fallback handed to ShowVariant: it drops the custom choice, remembers DROMVALDE
            // in its place and returns that number as the variant to show.
            ForgetCustomVariant();
            return selectedVariant;
        }, UpdateIcons);

    public void UpdateIcons(IRules rules) => OnlineForms.FillRuleIcons(RuleIconContainer, icons, IconDescription, rulesSprites, rules);

    /// <summary>The creator's participant position: the defenders' seat for defenders and both, else the attackers'.</summary>
    public static int MyPosition(OnlineMatchHolder holder, bool playAsDefender) =>
        playAsDefender ? holder.getWhiteParticipantPosition() : holder.getBlackParticipantPosition();

    /// <summary>Creates the match on the server: random pairing, or an invitation of the chosen player.</summary>
    public void StartGame()
    {
        // Disabled before anything else, so a second click cannot send a second request while the
        // first is under way.
        StartButton.Enabled = false;
        PlayerPrefs.SetInt(PREF_LAST_TIME_RANKED, OnlineForms.IsOn(RankedMatchToggle) ? 1 : 0);
        PlayerPrefs.SetInt(PREF_LAST_TIME_QUICK, OnlineForms.IsOn(QuickMatchToggle) ? 1 : 0);
        PlayerPrefs.SetInt(PREF_LAST_TIME_LIMIT, (int)CurrentLimit);
        PlayerPrefs.SetInt(PREF_LAST_CONTINGENT_SECONDS, CurrentContingentSeconds);
        PlayerPrefs.SetInt(PREF_LAST_CONTINGENT_MINUTES, CurrentContingentMinutes);
        PlayerPrefs.Save();
        storage ??= Storage.Find();
        if (storage != null)
        {
            storage.savegame = null;
        }
        var service = Service;
        if (service == null)
        {
            // No request was sent, so no callback will enable the button later.
            StartButton.Enabled = true;
            return;
        }
        IRules? rules = null;
        if (selectedVariant == (int)Game.Variant.CUSTOM)
        {
            // Read again here because the file may have changed since it was last drawn. Built-in
            // variants leave rules null and are described by their number alone.
            rules = NewGameSelection.ReadCustomRules(selectedCustomFile);
            if (rules == null)
            {
                // The file went missing since the dialog opened: say so and let the player choose again.
                StartButton.Enabled = true;
                // The message names the file, so it must be put together before
                // ForgetCustomVariant empties selectedCustomFile.
                OnlineForms.MessageText(menu, Messages, MenuStyle.Raw("error"),
                    i18n.Replace(MenuStyle.Raw("error_create_game"), selectedCustomFile));
                ForgetCustomVariant();
                UpdateButton();
                return;
            }
        }
        // This game is not played here; it supplies the opening position in saved form and tells
        // which side starts.
        var game = new Game((Game.Variant)selectedVariant, rules);
        var holder = new OnlineMatchHolder(-1, game.save());
        // The side that starts becomes participant 1: black gets 1 if black begins and 2
        // otherwise. MyPosition below reads the seats from the holder, so this has to come first.
        holder.setBlackParticipant(game.getRules().getStartingPlayer() == Game.Player.BLACK ? 1 : 2);
        bool quick = OnlineForms.IsOn(QuickMatchToggle);
        // A quick match sends its whole contingent in seconds, so 25 minutes become 1500, and the
        // seconds per move go into increment. Otherwise the timeout is the limit per move and the
        // increment is 0.
        long timeout = quick ? CurrentContingentMinutes * 60L : TimeToSeconds();
        int increment = quick ? CurrentContingentSeconds : 0;
        int myPosition = MyPosition(holder, PlayAsDefender);
        var turnStates = new[] { 1, 0 };
        bool ranked = OnlineForms.IsOn(RankedMatchToggle);
        var data = holder.getCompleteData() ?? Array.Empty<sbyte>();
        // Both kinds of request end in this callback. Only an answer with result 0 counts as
        // success; no answer at all, a null, is a failure.
        BrekkvarGamesService.MatchCreatedCallback done = m => OnOpponentSelectedAndMatchStarted(m != null && m.result == 0, m);
        if (PlayAgainstRandom)
        {
            // The request runs as a coroutine, so StartGame returns at once and the outcome
            // arrives through done.
            StartCoroutine(service.NewMatch(selectedVariant, BrekkvarGamesService.MATCH_STATUS_AUTO_MATCHING, myPosition, 2, turnStates,
                data, rules, ranked, timeout, quick, increment, done));
        }
        else
        {
            // The invited player gets the seat the creator did not take: 2 if the creator has 1,
            // otherwise 1.
            StartCoroutine(service.InvitePlayers(selectedVariant, BrekkvarGamesService.MATCH_STATUS_INVITED, myPosition,
                new[] { ChosenOpponentIdentifier }, new[] { myPosition == 1 ? 2 : 1 }, turnStates, data, rules, timeout, ranked, -1,
                quick, increment, done));
        }
    }

    public void OnOpponentSelectedAndMatchStarted(bool success, BrekkvarGamesService.MatchResult? match)
    {
        if (success && match != null)
        {
            (storage ?? Storage.Find())?.UpdateOrAddMatch(match);
            // The match has been filed in the storage by now, before the dialog closes and the
            // match is opened. An opener set in OpenMatch goes before the menu's; with neither,
            // the match is only filed.
            base.Close();
            (OpenMatch ?? (m => menu?.ShowOnlineMatch(m)))(match);
            return;
        }
        StartButton.Enabled = true;
        // Known refusals are turned into a pair of text keys, title first. Any other result, or a
        // missing answer, gives null: then no message appears here and the player just gets the
        // start button back. The cast in the last arm gives the whole switch its nullable type.
        var message = match?.result switch
        {
            -1943 => ("error", "error_user_banned"),
            -943 => ("error_ignored_user_title", "error_ignored_user"),
            -532 => ("error_too_many_games_title", "error_too_many_games"),
            _ => ((string, string)?)null,
        };
        if (message is { } m)
        {
            OnlineForms.Message(menu, Messages, m.Item1, m.Item2);
        }
    }
}
