using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The menu screen and hub of the app: the account header and sign-in, the local saves, the player's online
/// matches, and the buttons that open the menu's dialogs. Every way into the match screen from here sets the
/// match in <see cref="Storage"/> and loads the scene <see cref="Storage.GetGameScene"/> names. This file holds
/// the screen's life and its small duties; sign-in, the online lists and the local list have files of their own.
/// </summary>
public partial class MainMenu : GameScreen, Storage.MatchUpdateListener, IViewOwner
{
    public const string TAG = "MainMenu";

    public Storage? storage;
    public BrekkvarGamesService? gameService;

    // Scene objects of the lists.
    public Label OnlineGameHeader_Invites = null!;
    public ListContainer OnlineGameContainer_Invites = null!;
    public Label OnlineGameHeader_YourTurn = null!;
    public ListContainer OnlineGameContainer_YourTurn = null!;
    public Label OnlineGameHeader_TheirTurn = null!;
    public ListContainer OnlineGameContainer_TheirTurn = null!;
    public Label OnlineGameHeader_Completed = null!;
    public ListContainer OnlineGameContainer_Completed = null!;
    public Widget OnlineLoadingObject = null!;
    public Button AchievementsButton = null!;
    public Button LeaderboardButton = null!;
    public Button TournamentsButton = null!;
    public Label LoginButtonText = null!;
    public Button LoginButton = null!;
    public Widget GamesContent = null!;
    public Button ChallengeButton = null!;
    public Func<GameObject> OnlineGamePrefab = OnlineGameSummary.Create;

    // Entry colours (normal, highlighted) as tints of the entry's ground.
    public Color NormalColor = new(1f, 1f, 1f, 1f);
    public Color NormalColor_Highlighted = new(1f, 1f, 1f, 1f);
    public Color LossColor = RankingStyle.LossTint;
    public Color LossColor_Highlighted = RankingStyle.LossTint;
    public Color WinColor = RankingStyle.WinTint;
    public Color WinColor_Highlighted = RankingStyle.WinTint;
    public Color ExpiredColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color ExpiredColor_Highlighted = new(1f, 1f, 1f, 1f);

    public bool ShowRecentOnlineMatchesFirst = true;
    public Widget OfflineGamesParent = null!;
    public RenameLocalMatchDialog renameMatchDialog = null!;
    public Func<GameObject> LocalGamePrefab = LocalGameView.Create;
    public ListContainer OfflineGameContainer = null!;
    public Label NoLocalMatchesHint = null!;

    /// <summary>The panels that stand in for the empty lists, each with the action that fills its list.</summary>
    public Panel NoLocalMatchesPanel = null!;
    public Panel OnlineHintPanel = null!;
    public Button OnlineHintAction = null!;
    /// <summary>The line under the online heading: sign in, or no matches yet.</summary>
    public Label OnlineHint = null!;
    public MatchContextMenu contextMenu = null!;
    public Label UserName = null!;
    public AvatarDisplay UserDisplay = null!;
    public Widget UserContainer = null!;
    public List<Widget> HideWhenLinked = new();
    public Widget NewTournamentsHint = null!;

    /// <summary>The attention effect of <see cref="NewTournamentsHint"/>: on while tournaments newer than the last one seen wait.</summary>
    public WobbleAndShake? NewTournamentsWobbleEffect;

    public bool NewTournamentsWobble
    {
        get => NewTournamentsWobbleEffect?.Running ?? false;
        set
        {
            if (NewTournamentsWobbleEffect != null)
            {
                NewTournamentsWobbleEffect.Running = value;
            }
        }
    }
    public bool RecreateOnlineMatches;
    public Dictionary<int, Widget> mChatBubbles = new();
    public Label BackgroundText = null!;
    public Dictionary<int, GameObject>? matchRepresentingObjects;
    public Widget CentrePanel = null!;
    public TextBox CredentialsEmail = null!;
    public TextBox CredentialsPassword = null!;
    public Panel LoginPanel = null!;
    public Button ForgotPasswordButton = null!;
    public Panel QuitDialog = null!;
    public GameObject? MatchHistoryButton;

    /// <summary>The menu's buttons: the new local match dialog, the settings screen, quitting.</summary>
    public Button NewLocalMatchButton = null!;
    public Button SettingsButton = null!;
    public Button QuitButton = null!;
    public Button PrivacyButton = null!;
    public ToolTip? LoginToolTip;

    /// <summary>Buttons of screens that are not part of this app yet: kept hidden, never dead.</summary>
    public List<Widget> NotYetAvailable = new();

    /// <summary>The menu's panels, made after the menu's first frame or when first asked for (<see cref="EnsurePanels"/>).</summary>
    public NewGameSelection? NewGameDialog { get => Made(ref newGameDialog); set => newGameDialog = value; }
    public SettingsDialog? Settings { get => Made(ref settings); set => settings = value; }

    /// <summary>The change log: shown once after an update, and from the settings' footer.</summary>
    public Changelog? Changelog;

    /// <summary>The widgets the layout made, for the menu's own rearranging.</summary>
    public MainMenuLayout.Widgets Widgets = null!;

    /// <summary>True for the landscape desktop layout ("menu_pc"), false for the tall one ("menu").</summary>
    public bool Desktop = true;

    /// <summary>The scene's one message box.</summary>
    public MessageWindow messageWindow = null!;

    MessageWindow? IViewOwner.Messages => messageWindow;

    /// <summary>The last message shown through the menu's message box.</summary>
    public (string title, string text, string? button, bool close)? LastMessage;

    /// <summary>Support address and the four web addresses of the links (settings of the app).</summary>
    public const string SupportMail = "support@brekkvar.com";
    public const string FacebookAddress = "https://www.facebook.com/brekkvar";
    public const string SteamAddress = "https://store.steampowered.com/app/dromvalde";
    public const string TwitterAddress = "https://twitter.com/brekkvar";
    public const string DiscordAddress = "https://discord.gg/brekkvar";

    /// <summary>The four built-in background passages.</summary>
    public List<string> backgroundTexts = BackgroundPassages.All.ToList();


    private int frames;
    private int fittedWidth;

    /// <summary>Milliseconds from process start to the menu's first drawn frame, once known.</summary>
    public static double? FirstFrameMilliseconds { get; private set; }

    /// <summary>Puts the menu screen onto the scene being built: desktop (landscape) or tall layout.</summary>
    public static MainMenu Place(Scene scene, bool desktop) => scene.Screens.Push<MainMenu>("MainMenu", menu =>
    {
        menu.gameObject.Tag = TAG;
        menu.Desktop = desktop;
    });

    protected override Widget? Build()
    {
        Widgets = MainMenuLayout.Build(this);
        if (SettingsDialog.ReopenAfterReload)
        {
            // The menu comes back for a new language with its settings open: they are there from its first frame.
            EnsurePanels();
        }
        return Widgets.Root;
    }

    protected override void OnEnable()
    {
        storage ??= Storage.Find();
        gameService = storage?.gameService ?? gameService;
        if (gameService != null && gameService.Authenticated())
        {
            Log.Info("Loading new matches");
            StartCoroutine(gameService.QueryGamesAndInvitations(ReceivedMatches, true, false));
        }
        storage?.ClearOnlineMatch();
        UpdateChatBubblesState();
        SubscribeToServer();
    }

    protected override void OnDisable() => UnsubscribeFromServer();

    private bool covered;

    /// <summary>
    /// A full-window view covers the menu: the menu's per-frame work stops (see <see cref="Update"/>) and so does its
    /// hearing of the matches the poll found changed; a refused session is still heard. The window losing the focus
    /// changes nothing: a desktop menu in the background goes on showing what arrives.
    /// </summary>
    protected override void OnSuspending()
    {
        covered = IsCovered;
        if (!covered)
        {
            return;
        }
        if (changesSubscribed != null)
        {
            changesSubscribed.MatchChanged -= OnMatchChanged;
            changesSubscribed = null;
        }
    }

    /// <summary>The menu is on top again: it hears of changed matches again and shows those that changed meanwhile.</summary>
    protected override void OnResuming()
    {
        if (!covered)
        {
            return;
        }
        covered = false;
        SubscribeToServer();
        RecreateOnlineMatches = true;
    }

    protected override void Start()
    {
        if (BackgroundText != null && backgroundTexts.Count > 0)
        {
            BackgroundText.Text = RichText.Escape(backgroundTexts[GameRandom.Next(backgroundTexts.Count)]);
        }
        storage = Storage.Find();
        ShowRecentOnlineMatchesFirst = PlayerPrefs.GetInt("SHOW_RECENT_FIRST", 1) == 1;
        if (storage == null)
        {
            Log.Error("The menu found no central state.");
            return;
        }
        gameService = storage.gameService;
        if (!storage.matchUpdateListeners.Contains(this))
        {
            storage.matchUpdateListeners.Add(this);
        }
        StartPushCheck();
        if (gameService.Authenticated())
        {
            UpdateMyself();
            UserContainer.Visible = true;
        }
        else if (gameService.RefusedSessionCode != 0)
        {
            // The server refused the session while another screen was shown, which told the player.
            AskForSignInAgain();
        }
        else if (PlayerPrefs.GetInt("AUTO_LOGIN", 0) == 1 && PlayerPrefs.GetString("USERNAME", "").Length > 0)
        {
            LogIn(true);
        }
        UpdatePlayerInfo();
        UpdateLoginText();
        ApplyFixes();
        SetShowOnlineMatchesFirst(PlayerPrefs.GetInt("SHOW_ONLINE_FIRST", 0) == 1);
        UpdateOfflineMatchesDisplay();
        if (storage.HasMatches())
        {
            UpdateOnlineMatchesDisplaySlowly();
        }
        UpdateOnlineMatchesLayout();
    }

    protected override void Update()
    {
        if (IsCovered)
        {
            return;
        }
        frames++;
        if (ViewerChallengesButton != null)
        {
            ViewerChallengesButton.Visible = TwitchBot.IsConnected() || (TwitchBot.instance?.Challenges.Count ?? 0) > 0;
        }
        if (frames == 2 && FirstFrameMilliseconds == null)
        {
            // The first frame has been drawn by now: the start-up figure of the benchmark.
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info($"Menu drawn {FirstFrameMilliseconds:F0} ms after start");
            LongLivedObjects.PrepareAfterFirstFrame();
        }
        if (frames == 2)
        {
            EnsurePanels();
        }
        if (RecreateOnlineMatches)
        {
            RecreateOnlineMatches = false;
            UpdateOnlineMatchesDisplaySlowly();
        }
        if (UiSpace.LayoutSize.X != fittedWidth)
        {
            fittedWidth = UiSpace.LayoutSize.X;
            MenuStyle.FitDialogs(fittedWidth);
        }
        UpdateChatBubblesState();
        UpdateOnlineHint();
        TellHeldFiles();
        bool signedIn = gameService?.Authenticated() ?? false;
        foreach (var w in NotYetAvailable)
        {
            w.Visible = false;
        }
        UpdateRecordButtons(signedIn);
        if (UserContainer.Visible && !signedIn)
        {
            UserContainer.Visible = false;
        }
        // Escape over the bare menu asks whether to quit; a dialog that is open takes the key itself.
        if (Input.GetKeyDown(Keys.Escape) && !DialogKeys.AnyShown(Ui))
        {
            // The press is used up, so the dialog just opened does not take it as its own Escape.
            Input.UseKey(Keys.Escape);
            ShowQuitDialog();
        }
    }

    protected override void OnDestroy()
    {
        storage?.matchUpdateListeners.Remove(this);
    }

    /// <summary>Shows the menu's message box with exactly these texts; other panels of the menu report through it.</summary>
    public void ShowErrorMessage(string title, string text, string? buttonText, Action? buttonCallback, bool closeButton)
    {
        LastMessage = (title, text, buttonText, closeButton);
        Log.Info("Message: " + title + ": " + text);
        MessageWindow.ButtonCallback? cb = buttonCallback == null ? null : () => buttonCallback();
        messageWindow?.ShowMessage(title, text, buttonText, cb, closeButton);
    }

    /// <summary>A message with these texts and a close button.</summary>
    public void ShowMessage(string title, string text) => ShowErrorMessage(title, text, null, null, true);

    /// <summary>A message from two text keys, with a close button.</summary>
    public void Message(string titleKey, string textKey) => ShowMessage(MenuStyle.Raw(titleKey), MenuStyle.Raw(textKey));

    /// <summary>
    /// A new language was chosen: the menu scene is built again so that every text is in it, and the settings
    /// screen opens again; the online entries wait in the pool meanwhile.
    /// </summary>
    public void LanguageChanged()
    {
        SettingsDialog.ReopenAfterReload = Settings?.Visible ?? false;
        StoreOnlineMatchObjects();
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    public void PlayClickSound() => AudioManager.instance?.PlayRandomClickSound();

    public void ShowQuitDialog()
    {
        PlayClickSound();
        QuitDialog.Visible = true;
    }

    public void QuitApp() => App.Quit();

    public void OpenNewLocalMatchDialog()
    {
        PlayClickSound();
        NewGameDialog?.Show();
    }

    public void OpenSettings()
    {
        PlayClickSound();
        Settings?.Show();
    }

    /// <summary>True when the address is one the privacy link may open: an absolute https address.</summary>
    public static bool IsSafeLink(string? address) =>
        Uri.TryCreate((address ?? "").Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    public void OpenPrivacyPolicy()
    {
        PlayClickSound();
        var link = (MenuStyle.Raw("privacy_policy_link") ?? "").Trim();
        if (!IsSafeLink(link))
        {
            Log.Warning("The privacy link is not an https address and is not opened: " + link);
            return;
        }
        OpenOrCopy(link, link);
    }

    /// <summary>The mail link to the support address, with the app's version in its subject.</summary>
    public static string ContactLink() =>
        "mailto:" + SupportMail + "?subject=" + Uri.EscapeDataString("About Dromvalde (" + App.version + ")") + "&body=" + Uri.EscapeDataString("Hi!\n\n");

    public void OpenContact() => OpenOrCopy(ContactLink(), SupportMail);

    public void OpenFacebook() => OpenPage(FacebookAddress);

    public void OpenSteam() => OpenPage(SteamAddress);

    public void OpenTwitter() => OpenPage(TwitterAddress);

    public void OpenDiscord() => OpenPage(DiscordAddress);

    /// <summary>The click sound, then one of the maker's pages; an address that is not https is not opened.</summary>
    public void OpenPage(string address)
    {
        PlayClickSound();
        if (!IsSafeLink(address))
        {
            Log.Warning("Refused to open a page whose address is not https.");
            return;
        }
        OpenOrCopy(address, address);
    }

    /// <summary>
    /// Opens a link; where this computer has nothing that opens links, <paramref name="shown"/> (the page's or the
    /// mail's address) goes to the clipboard and the message box says so and shows it.
    /// </summary>
    private void OpenOrCopy(string link, string shown)
    {
        if (App.OpenURL(link))
        {
            return;
        }
        App.Clipboard = shown;
        ShowErrorMessage(MenuStyle.Raw("error"), i18n.Replace(MenuStyle.Raw("link_not_opened"), shown), null, null, true);
    }

    /// <summary>The panel of the stream chat's viewer challenges, and the button that opens it.</summary>
    public TwitchChallenges? TwitchChallengesPanel;
    public Button? ViewerChallengesButton;

    /// <summary>Rewrites the local saves in the current format once per installation.</summary>
    public void ApplyFixes()
    {
        if (PlayerPrefs.GetInt("FIX_SAVEGAMES_1", 0) == 0)
        {
            FixOldGames();
            PlayerPrefs.SetInt("FIX_SAVEGAMES_1", 1);
            PlayerPrefs.Save();
        }
    }

    public void FixOldGames()
    {
        if (storage == null)
        {
            return;
        }
        var previousFile = storage.OfflineGameFilename;
        foreach (var save in storage.GetOfflineGames())
        {
            try
            {
                if (storage.loadOfflineGameFromFile(save.filename, out var savedStats))
                {
                    storage.SaveOfflineGameToFile(savedStats, storage.game?.UsedUndo ?? false);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("The save " + save.filename + " could not be rewritten: " + ex.Message);
            }
        }
        storage.ClearGame();
        storage.OfflineGameFilename = previousFile;
    }
}
