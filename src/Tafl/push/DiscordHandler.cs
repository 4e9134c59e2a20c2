using System.Globalization;
using Tafl.Platform;

/// <summary>
/// Shows in the chat client's presence what the player is doing (in the menu, or which match against whom) and
/// sends the client's user id to the game server once, so the server can link the accounts. Works through the
/// platform's presence client (<see cref="Services.Presence"/>); where there is none it switches itself off and
/// nothing else notices. A long-lived object; main thread only.
/// </summary>
public class DiscordHandler : Component
{
    public const string TAG = "DiscordHandler";

    public const string DISCORD_KEY = "DISCORD_USER";

    /// <summary>Preference holding the app's application id at the chat client (supplied with the build).</summary>
    public const string CLIENT_ID_KEY = "DISCORD_APPLICATION_ID";

    public long clientID;
    public IPresenceClient? discord;
    public long LastStoredID = -1;
    public string currentSceneName = "";
    public bool wasMenu;
    public bool wasGame;

    /// <summary>The presence sent last (tests read it).</summary>
    public PresenceActivity? LastActivity { get; private set; }

    private bool sending;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    protected override void Start()
    {
        var stored = PlayerPrefs.GetString(DISCORD_KEY, "-1");
        if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out LastStoredID))
        {
            // An unreadable id stops the start-up before the client is touched.
            LastStoredID = -1;
            enabled = false;
            return;
        }
        if (clientID == 0)
        {
            long.TryParse(PlayerPrefs.GetString(CLIENT_ID_KEY, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out clientID);
        }
        var client = Services.Presence;
        bool started;
        try
        {
            started = client.Start(clientID);
        }
        catch (Exception ex) when (ex is DllNotFoundException or InvalidOperationException or EntryPointNotFoundException)
        {
            started = false;
        }
        if (!started)
        {
            discord = null;
            enabled = false;
            return;
        }
        discord = client;
        discord.CurrentUserChanged += StoreDiscordID;
        currentSceneName = SceneManager.ActiveScene.Name;
        SceneManager.SceneLoaded += OnSceneLoaded;
        StoreDiscordID();
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (discord != null)
        {
            discord.CurrentUserChanged -= StoreDiscordID;
            discord.Dispose();
            discord = null;
        }
    }

    protected override void OnApplicationQuit() => discord?.ClearActivity();

    private void OnSceneLoaded(Scene to) => OnSceneChanged(null, to);

    /// <summary>The active scene changed: its name is kept for the next frame's presence.</summary>
    public void OnSceneChanged(Scene? from, Scene to)
    {
        _ = from;
        currentSceneName = to.Name;
    }

    /// <summary>The chat client's log hook.</summary>
    public static void LogProblemsFunction(string level, string message) => Log.Info(string.Format(CultureInfo.InvariantCulture, "Discord: {0} - {1}", level, message));

    /// <summary>Sends the client's user id to the game server when it differs from the one the server accepted last.</summary>
    public void StoreDiscordID()
    {
        var service = Storage.Find()?.gameService;
        if (service == null || !service.Authenticated() || discord == null || sending)
        {
            return;
        }
        var id = discord.CurrentUserId;
        if (id == null || id.Value == LastStoredID)
        {
            return;
        }
        var user = id.Value;
        sending = true;
        StartCoroutine(Send(service, user));
    }

    private System.Collections.IEnumerator Send(BrekkvarGamesService service, long user)
    {
        try
        {
            yield return service.SendDiscordID(user, result =>
            {
                if (result != 0)
                {
                    return;
                }
                PlayerPrefs.SetString(DISCORD_KEY, user.ToString(CultureInfo.InvariantCulture));
                PlayerPrefs.Save();
                LastStoredID = user;
            });
        }
        finally
        {
            sending = false;
        }
    }

    protected override void Update()
    {
        if (discord == null)
        {
            enabled = false;
            return;
        }
        if (!discord.RunCallbacks())
        {
            enabled = false;
        }
        var storage = Storage.Find();
        if (storage == null)
        {
            return;
        }
        if (!wasMenu && currentSceneName == storage.GetMenuScene())
        {
            wasMenu = true;
            wasGame = false;
            Send(MenuPresence);
            return;
        }
        if (wasGame)
        {
            return;
        }
        if (currentSceneName == storage.GetGameScene() && storage.game != null)
        {
            wasMenu = false;
            wasGame = true;
            Send(MatchPresence(storage));
        }
    }

    public static readonly PresenceActivity MenuPresence =
        new("Looking for prey ...", "... in the main menu.", "board_13x13", "Dromvalde", "default_avatar", "...");

    /// <summary>The presence of the current match: its variant, its board size and the opponent.</summary>
    public static PresenceActivity MatchPresence(Storage storage)
    {
        var game = storage.game!;
        var size = game.height.ToString(CultureInfo.InvariantCulture);
        var white = storage.whitePlayer?.isLocalHuman() ?? false;
        return new PresenceActivity("Playing", storage.getVariantName(game.getVariant()),
            string.Format(CultureInfo.InvariantCulture, "board_{0}x{1}", size, size), "Dromvalde",
            white ? "default_avatar" : "default_avatar_black", "against " + storage.getOpponentName());
    }

    private void Send(PresenceActivity activity)
    {
        LastActivity = activity;
        discord?.SetActivity(activity);
    }
}
