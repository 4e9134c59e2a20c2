using Tafl.Platform;

/// <summary>
/// The one long-lived object that every scene shares: the server client, the settings read from the stored
/// preferences, the current match and its players, the cache of the player's online matches, the offline
/// statistics, the change events and the values one screen leaves for the next. Found through
/// <see cref="instance"/> or by the tag "Storage". Main thread only.
/// </summary>
public partial class Storage : Component
{
    /// <summary>Tag of the object that carries the central state.</summary>
    public const string TAG = "Storage";

    public enum Set { CLASSIC = 0, HEADS = 1, LEGENDS = 2, CUSTOM = 3, HEADS_CONTRAST = 4 }

    public enum Boards { CLASSIC = 0, STONE = 1, LEGENDS = 2, CUSTOM = 3 }

    public enum RatingSystem { None = -1, ELO = 0, Glicko2 = 1 }

    public enum SceneMode { Mobile = 0, Desktop = 1 }

    /// <summary>Nine result counters; the statistics display can show one, nothing fills it.</summary>
    public class PlayResults
    {
        public int won;
        public int won_as_black;
        public int won_as_white;
        public int draw;
        public int draw_as_black;
        public int draw_as_white;
        public int lost;
        public int lost_as_white;
        public int lost_as_black;
    }

    public delegate void UpdatePiecesStyle(Set set);

    public delegate void UpdateBoardStyle(Boards board);

    public delegate void UpdateAnnoationDisplay(bool enabled);

    /// <summary>Listener of the online-match cache; told when a cached match moves between lists.</summary>
    public interface MatchUpdateListener
    {
        void MatchUpdated(int id, bool myturn);

        void MatchCompleted(int id);

        void MatchInvite(int id);
    }

    /// <summary>Raised when a question needs both participants of the current match and one is missing.</summary>
    public class InvalidStateException : Exception
    {
        public InvalidStateException(string message) : base(message)
        {
        }
    }

    // Instance fields, in the order the rest of the app knows them.
    public OfflineStatistics? offlineStatistics;
    public bool moved;
    public int movesPerformed;
    public bool sent;
    public sbyte[]? savegame;
    public string OfflineGameFilename = "";
    public BrekkvarGamesService.MatchResult? match;
    public List<MatchData> completedMatches = new();
    public LinkedList<MatchData> myTurnMatches = new();
    public List<MatchData> theirTurnMatches = new();
    public List<MatchData> invitations = new();
    public bool scrollingAndZooming;
    public bool showAnnotations;
    public bool ShowRemainingTime;
    public bool HideChat;
    public bool displayShadows;
    public bool keepScreenOn;
    public bool screenRotationLock;
    public OnlineMatchHolder? onlineMatchHolder;
    public Pooling? pooling;
    public List<MatchUpdateListener> matchUpdateListeners = new();
    public BrekkvarGamesService gameService = new();
    public bool checkedForShowingELO;
    public bool showELO;
    public bool WasACustomBoardSelected;
    public bool WereCustomPiecesSelected;
    public string CustomBoardWeWereLookingFor = "";
    public string CustomPiecesWeWereLookingFor = "";
    public List<UpdateBoardStyle> BoardListeners = new();
    public List<UpdatePiecesStyle> PiecesListeners = new();
    public List<UpdateAnnoationDisplay> AnnotationListeners = new();
    public SceneMode sceneMode;
    public Game? game;
    public Player? blackPlayer;
    public Player? whitePlayer;
    public bool SavedOfflineStats;
    public bool ShowAnnotation;
    public long JumpToTurn = -1;
    public int ShowChat = -1;
    public Dictionary<int, bool> NewChatMessages = new();
    public BrekkvarGamesService.WatchedMatchResults? CachedWatchedMatches;
    public BrekkvarGamesService.WatchedMatchResults? CachedSearchResults;
    public int ShowSearchAgain = -1;
    public bool FastMovements = true;
    public bool ShowHighlights = true;
    public RatingSystem UsedRatingSystem = RatingSystem.Glicko2;
    public bool UseRightPanelForBoard = true;
    public FirebaseHandler? firebaseHandler;

    /// <summary>Portraits of the computer opponents by number, and of people on either side; the scene supplies them.</summary>
    public List<Sprite?> opponentSprites = new();
    public Sprite? blackHuman;
    public Sprite? whiteHuman;

    /// <summary>The one central state object, null until the first one becomes active (see <see cref="Find"/>).</summary>
    private static Storage? instance;

    /// <summary>
    /// The one way to reach the central state: the single instance while it lives, else the object tagged "Storage"
    /// (one placed in the scene that has not woken yet).
    /// </summary>
    public static Storage? Find() => instance is { IsDestroyed: false } live ? live : GameObject.FindWithTag(TAG)?.GetComponent<Storage>();

    /// <summary>Milliseconds the computer opponent may think, −1 unlimited; the search reads it on its thread.</summary>
    public static long AI_TIME_TO_THINK
    {
        get => StateHooks.AI_TIME_TO_THINK;
        set => StateHooks.AI_TIME_TO_THINK = value;
    }

    public static Set SET = Set.HEADS;
    public static Boards BOARDS = Boards.CLASSIC;
    public static string CUSTOM_PIECES = "";
    public static string CUSTOM_BOARDS = "";
    public static bool ForceMobileScenes;

    /// <summary>Screen sleep timeout last applied: −1 never sleep, −2 the system setting.</summary>
    public static int AppliedSleepTimeout = -2;

    /// <summary>Screen orientation last applied: 1 portrait … 4 landscape right, 5 automatic.</summary>
    public static int AppliedOrientation = 5;

    /// <summary>The volume setting read at activation; nothing depends on it.</summary>
    public float volume = 1f;

    /// <summary>Puts the statics back to their values before any activation (tests, a fresh run).</summary>
    public static void ResetStatics()
    {
        instance = null;
        AI_TIME_TO_THINK = 10000;
        SET = Set.HEADS;
        BOARDS = Boards.CLASSIC;
        CUSTOM_PIECES = "";
        CUSTOM_BOARDS = "";
        ForceMobileScenes = false;
        AppliedSleepTimeout = -2;
        AppliedOrientation = 5;
    }

    public static Storage? getInstance() => instance;

    protected override void Awake()
    {
        if (!LongLivedObjects.Keep(instance, this))
        {
            return;
        }
        instance = this;
        pooling = gameObject.GetComponent<Pooling>();
        firebaseHandler ??= gameObject.GetComponent<FirebaseHandler>();
        using (StartupClock.Step("graphics sets"))
        {
            LoadGraphicsSets();
        }
        ConnectHooks();
        using (StartupClock.Step("credentials"))
        {
            CredentialStore.MigrateFromPreferences();
        }
        using (StartupClock.Step("settings"))
        {
            ReadSettings();
        }
        gameService.EloListeners.Add(UpdateCachedElos);
        using (StartupClock.Step("statistics"))
        {
            offlineStatistics = new OfflineStatistics();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Reads every setting from the stored preferences and applies it.</summary>
    private void ReadSettings()
    {
        AI_TIME_TO_THINK = PlayerPrefs.GetInt("THINK_TIME", 10000);
        volume = PlayerPrefs.GetFloat("VOLUME", 1f, 0f, 1f);
        setPiecesStyle((Set)PlayerPrefs.GetInt("SET", 1), PlayerPrefs.GetString("CUSTOM_PIECES", ""));
        setBoardStyle((Boards)PlayerPrefs.GetInt("BOARDS", 0), PlayerPrefs.GetString("CUSTOM_BOARDS", ""));
        displayShadows = PlayerPrefs.GetInt("DISPLAY_SETTINGS", 0) == 1;
        scrollingAndZooming = PlayerPrefs.GetInt("ENABLE_ZOOMING", 0) == 1;
        setKeepScreenOn(PlayerPrefs.GetInt("KEEP_SCREEN_ON", 0) == 1);
        ShowRemainingTime = PlayerPrefs.GetInt("SHOW_REMAINING_TIME", 0) == 1;
        setShowAnnotations(PlayerPrefs.GetInt("SHOW_ANNOTATIONS", 1) == 1);
        screenRotationLock = PlayerPrefs.GetInt("LOCK_ROTATION", 0) == 1;
        HideChat = PlayerPrefs.GetInt("HIDE_CHAT", 0) == 1;
        ApplyOrientation(PlayerPrefs.GetInt("SCREEN_ROTATION", 5));
        sceneMode = (SceneMode)PlayerPrefs.GetInt("SCENE_MODE", 1);
        FastMovements = PlayerPrefs.GetInt("FAST_MOVEMENT", 0) > 0;
        ShowHighlights = PlayerPrefs.GetInt("SHOW_HIGHLIGHTS", 0) > 0;
        UsedRatingSystem = (RatingSystem)PlayerPrefs.GetInt("RATING_SYSTEM", 1);
        // The stored value is read, but the desktop layout starts beside the right panel off in every run.
        PlayerPrefs.GetInt("RIGHT_PANEL", 1);
        UseRightPanelForBoard = false;
    }

    /// <summary>Asks the platform for the stored orientation: 1 portrait, 2 upside down, 3 and 4 landscape, 5 automatic.</summary>
    private static void ApplyOrientation(int orientation)
    {
        AppliedOrientation = orientation;
        Services.Orientation.Request(orientation switch
        {
            1 => ScreenOrientation.Portrait,
            2 => ScreenOrientation.PortraitUpsideDown,
            3 => ScreenOrientation.LandscapeLeft,
            4 => ScreenOrientation.LandscapeRight,
            _ => ScreenOrientation.AutoRotation,
        });
    }

    /// <summary>Lets the rules engine and the computer opponent ask the central state.</summary>
    private static void ConnectHooks()
    {
        StateHooks.WhitePlayer = () => instance?.whitePlayer;
        StateHooks.BlackPlayer = () => instance?.blackPlayer;
        StateHooks.CustomVariantName = () => i18n.st.variant_custom;
        EngineLog.Sink = (level, message) =>
        {
            switch (level)
            {
                case EngineLogLevel.Error: Log.Error(message); break;
                case EngineLogLevel.Warning: Log.Warning(message); break;
                default: Log.Info(message); break;
            }
        };
        ServerHooks.UpdateCachedUsers = (userid, elo, showelo, avatar, name, ignored) =>
            UserStorage.instance?.UpdateCachedUsers(userid, elo, showelo, avatar, name, ignored);
        ServerHooks.NewChatMessages = matchId =>
        {
            if (instance != null)
            {
                instance.NewChatMessages[matchId] = true;
            }
        };
        ServerHooks.Translate = key => { _ = i18n.st; return i18n.GetByProperty(key) ?? "ERROR: " + key; };
        ServerHooks.SetCachedWatchedMatches = reply =>
        {
            if (instance != null)
            {
                instance.CachedWatchedMatches = reply;
            }
        };
        ServerHooks.SetCachedSearchResults = reply =>
        {
            if (instance != null)
            {
                instance.CachedSearchResults = reply;
            }
        };
        ServerHooks.SetKnownUserIgnored = (userid, ignored) =>
        {
            var known = UserStorage.instance?.GetUser(userid);
            if (known != null)
            {
                known.ignored = ignored;
            }
        };
        ServerHooks.RunOnLongLived = routine => instance != null && !instance.IsDestroyed ? instance.StartCoroutine(routine) : null;
    }

    // Settings. Each setter changes the value in memory; the settings screen writes the preference itself.

    public void setPiecesStyle(Set set, string str)
    {
        CUSTOM_PIECES = str;
        setPiecesStyle(set);
    }

    public void setPiecesStyle(Set set)
    {
        MainThread.Check();
        SET = set;
        ResolveCustomPieces();
        foreach (var listener in PiecesListeners.ToArray())
        {
            listener(set);
        }
    }

    public void setBoardStyle(Boards boards, string str)
    {
        CUSTOM_BOARDS = str;
        setBoardStyle(boards);
    }

    public void setBoardStyle(Boards boards)
    {
        MainThread.Check();
        BOARDS = boards;
        ResolveCustomBoards();
        foreach (var listener in BoardListeners.ToArray())
        {
            listener(boards);
        }
    }

    public void setShowAnnotations(bool enabled)
    {
        MainThread.Check();
        showAnnotations = enabled;
        foreach (var listener in AnnotationListeners.ToArray())
        {
            listener(enabled);
        }
    }

    public void setKeepScreenOn(bool keepOn)
    {
        keepScreenOn = keepOn;
        AppliedSleepTimeout = keepOn ? -1 : -2;
    }

    public void SetHideChat(bool hide) => HideChat = hide;

    public void SetShowRemainingTime(bool show) => ShowRemainingTime = show;

    public void setScreenRotationLockOn(bool locked) => screenRotationLock = locked;

    public void setScrollingAndZooming(bool enabled) => scrollingAndZooming = enabled;

    public void setDisplayShadows(bool enabled) => displayShadows = enabled;

    public bool getHideChat() => HideChat;

    public bool GetShowRemainingTime() => ShowRemainingTime;

    public bool getShowAnnotations() => showAnnotations;

    public bool getScreenRotationLocked() => screenRotationLock;

    public bool getKeepScreenOn() => keepScreenOn;

    public bool getDisplayShadows() => displayShadows;

    public bool getScrollingAndZooming() => scrollingAndZooming;

    /// <summary>Seconds a piece glides to its square; the smallest positive float with fast movement.</summary>
    public float GetTimeToMovePiece() => FastMovements ? Dromvalde.Constants.TimeToMovePieceFast : Dromvalde.Constants.TimeToMovePiece;

    /// <summary>Chooses again the custom sets picked earlier in this run (after the registry changed).</summary>
    public void RecheckWorkshopItems()
    {
        if (WasACustomBoardSelected)
        {
            BOARDS = Boards.CUSTOM;
            CUSTOM_BOARDS = CustomBoardWeWereLookingFor;
            ResolveCustomBoards();
        }
        if (WereCustomPiecesSelected)
        {
            SET = Set.CUSTOM;
            CUSTOM_PIECES = CustomPiecesWeWereLookingFor;
            ResolveCustomPieces();
        }
    }

    public void markTutorialViewed(string tutorialName)
    {
        PlayerPrefs.SetInt("TUTORIALS/" + tutorialName, 1);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A further answer to "is this graphics set known?" besides the registry (tests); the registry's sets are
    /// always found.
    /// </summary>
    public static Func<string, bool> HasCustomGraphics = _ => false;

    private void ResolveCustomPieces()
    {
        SelectedCustomPieces = null;
        if (SET != Set.CUSTOM)
        {
            return;
        }
        WereCustomPiecesSelected = true;
        CustomPiecesWeWereLookingFor = CUSTOM_PIECES;
        var found = FindCustomGraphics(CUSTOM_PIECES);
        SelectedCustomPieces = found?.pieces;
        if (found == null && !HasCustomGraphics(CUSTOM_PIECES))
        {
            SET = Set.HEADS;
        }
    }

    private void ResolveCustomBoards()
    {
        SelectedCustomBoards = null;
        if (BOARDS != Boards.CUSTOM)
        {
            return;
        }
        WasACustomBoardSelected = true;
        CustomBoardWeWereLookingFor = CUSTOM_BOARDS;
        var found = FindCustomGraphics(CUSTOM_BOARDS);
        SelectedCustomBoards = found?.boards;
        if (found != null || HasCustomGraphics(CUSTOM_BOARDS))
        {
            Log.Info("Found it!");
        }
        else
        {
            BOARDS = Boards.CLASSIC;
        }
    }

    // Scene names.

    /// <summary>True when the window is taller than wide: the desktop scene mode then uses the tall scenes.</summary>
    public static bool IsTallWindow => Screen.height > Screen.width;

    public static string GetMenuScene(SceneMode sceneMode) =>
        sceneMode == SceneMode.Desktop && !ForceMobileScenes && !IsTallWindow ? "menu_pc" : "menu";

    public static string GetMenuScene(int mode) => GetMenuScene((SceneMode)mode);

    public string GetMenuScene() => GetMenuScene(sceneMode);

    public string GetGameScene() => sceneMode == SceneMode.Desktop && !IsTallWindow ? "game_pc" : "game";

    public void SetSceneMode(SceneMode mode)
    {
        sceneMode = mode;
        PlayerPrefs.SetInt("SCENE_MODE", (int)mode);
        PlayerPrefs.Save();
    }

    public void ForceMobileView()
    {
        ForceMobileScenes = true;
        sceneMode = SceneMode.Mobile;
    }
}
