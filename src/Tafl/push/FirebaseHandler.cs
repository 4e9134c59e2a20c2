using System.Collections;
using System.Globalization;
using Tafl.Platform;

/// <summary>
/// Connects the device's push service to the app: at start it clears the device's notifications; after a sign-in
/// (<see cref="Init"/>) it takes the token and message events, asks for permission and registers the token with the
/// game server; each data message is decoded by its "type" and handed to one handler (the match routines are in the
/// other half of this class). A component of the central state object, alive for the whole run; main thread only.
/// </summary>
public partial class FirebaseHandler : Component
{
    /// <summary>A new comment (<paramref name="symbol"/> false) or symbol vote on a turn of a match.</summary>
    public delegate void NewAnnotationCallback(int matchid, bool symbol, long turn);

    /// <summary>The token and message events are taken; set once per run by <see cref="Init"/>.</summary>
    public bool isFirebaseInitialized;

    /// <summary>The push service when the menu's availability check found it available; none otherwise.</summary>
    public IPushMessaging? App;

    /// <summary>Makes the in-app notification overlay, one per notification: a toast of the active scene.</summary>
    public Func<IPushOverlay> OverlayTemplate = () => new NotificationOverlay(Notification.Create());

    /// <summary>The token the push service reported last in this run; kept in memory only.</summary>
    public string? Token;

    /// <summary>Called in list order when a push message about an annotation of the shown match arrives.</summary>
    public List<NewAnnotationCallback> newAnnotationCallbacks = new();

    private IPushMessaging? subscribed;

    private BrekkvarGamesService? Service => Storage.Find()?.gameService;

    protected override void Start()
    {
        Log.Info("Initializing Notification System");
        Services.Notifications.Initialise();
        Log.Info("Canceling Notifications");
        Services.Notifications.ClearAll();
        if (gameObject.GetComponent<ActiveMatchesWatcher>() == null)
        {
            // Polls the server while no push service is in charge (see App).
            gameObject.AddComponent<ActiveMatchesWatcher>();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.MessageReceived -= OnMessageReceived;
            subscribed.TokenReceived -= OnTokenReceived;
            subscribed = null;
        }
    }

    /// <summary>The push set-up after a sign-in; runs to its end in one step. Once it succeeded, later runs end at once.</summary>
    public IEnumerator Init()
    {
        if (isFirebaseInitialized)
        {
            yield break;
        }
        try
        {
            var push = Services.Push;
            push.TokenReceived += OnTokenReceived;
            push.MessageReceived += OnMessageReceived;
            subscribed = push;
            push.RequestPermission(granted =>
                Log.Info(granted ? "Permission to show notifications: completed." : "Permission to show notifications: refused or failed."));
        }
        catch (TypeInitializationException ex)
        {
            Log.Error("The push service failed to initialise: " + ex.Message);
            Unsubscribe();
            yield break;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or IOException)
        {
            Log.Error("The push set-up failed: " + ex.Message);
            Unsubscribe();
            yield break;
        }
        isFirebaseInitialized = true;
        RegisterUserWithFirebase();
    }

    private void Unsubscribe()
    {
        if (subscribed == null)
        {
            return;
        }
        subscribed.TokenReceived -= OnTokenReceived;
        subscribed.MessageReceived -= OnMessageReceived;
        subscribed = null;
    }

    /// <summary>The push service reported a token: kept, and registered at once while someone is signed in.</summary>
    public void OnTokenReceived(string token)
    {
        MainThread.Check();
        Log.Info("Received a registration token.");
        Token = token;
        if (Service?.Authenticated() ?? false)
        {
            RegisterUserWithFirebase();
        }
    }

    /// <summary>Registers the known token with the game server (the server client posts only a changed one).</summary>
    public void RegisterUserWithFirebase()
    {
        MainThread.Check();
        Log.Info("Registering the push token.");
        if (!string.IsNullOrEmpty(Token) && Service != null && gameObject.activeInHierarchy)
        {
            StartCoroutine(Service.RegisterToken(Token));
        }
    }

    /// <summary>Unregisters the known token from the game server at sign-out.</summary>
    public void UnregisterUserWithFirebase()
    {
        MainThread.Check();
        if (!string.IsNullOrEmpty(Token) && Service != null && gameObject.activeInHierarchy)
        {
            StartCoroutine(Service.UnregisterToken(Token));
        }
    }

    /// <summary>Subscribes the device to the tournament topic, or unsubscribes it; the result is not awaited.</summary>
    public void SetTournamentSubscriptionState(bool fActive)
    {
        MainThread.Check();
        if (fActive)
        {
            Services.Push.Subscribe("tournaments");
        }
        else
        {
            Services.Push.Unsubscribe("tournaments");
        }
    }

    /// <summary>Files one loaded match in the cache, its own seat marked first (a loaded match does not say which seat is the player's).</summary>
    public void IntegrateReceivedMatch(BrekkvarGamesService.MatchResult? result)
    {
        MainThread.Check();
        var me = Service?.myself;
        if (result != null && me != null)
        {
            result.UpdateIsMe(me);
        }
        Storage.Find()?.UpdateOrAddMatch(result);
    }

    /// <summary>Files an active-matches reply in the cache.</summary>
    public void IntegrateReceivedMatches(BrekkvarGamesService.ActiveGamesResult? matches)
    {
        MainThread.Check();
        Storage.Find()?.IntegrateGamesQuery(matches);
    }

    /// <summary>Decodes one push message and hands it to the handler its "type" names.</summary>
    public void OnMessageReceived(PushMessage e)
    {
        MainThread.Check();
        if (e.MessageType == "deleted_messages")
        {
            Log.Warning("Some push messages were deleted before they were delivered.");
            return;
        }
        if (e.MessageType == "send_error")
        {
            Log.Warning("Some push messages could not be transmitted.");
            return;
        }
        var openmatch = e.NotificationOpened;
        Log.Info("Received a new message");
        if (e.HasNotification)
        {
            Log.Info("Title: " + e.NotificationTitle);
            Log.Info("Body: " + e.NotificationBody);
        }
        if (!string.IsNullOrEmpty(e.From))
        {
            Log.Info("From: " + e.From);
        }
        if (e.Link != null)
        {
            Log.Info("Link: " + e.Link);
        }
        var data = e.Data;
        if (data.Count == 0 || !data.TryGetValue("type", out var type))
        {
            return;
        }
        try
        {
            Dispatch(type, new Fields(data), openmatch);
        }
        catch (MissingFieldException ex)
        {
            Log.Warning("Dropped a push message of type \"" + type + "\": " + ex.Message);
        }
    }

    private void Dispatch(string type, Fields f, bool openmatch)
    {
        switch (type)
        {
            case "match_update":
                HandleMatchUpdateMessage(f.Text("match"), f.Text("from_user"), f.Long("state", -1), -1, 1);
                break;
            case "match_over":
                HandleMatchUpdateMessage(f.Text("match"), f.Text("from_user"), f.Long("state", -1), f.Long("placing", -1), f.Long("result", -1));
                break;
            case "match_draw":
                HandleMatchDrawOfferMessage(f.Text("match"), f.Text("from_user"), f.Long("state", -1), -1, 1);
                break;
            case "match_start":
                HandleMatchStartMessage(f.Text("match"), f.Text("from_user"), f.Long("state", -1));
                break;
            case "invite":
                HandleMatchInviteMessage(f.Int("match"), f.Text("invitedby"), f.Long("state", -1));
                break;
            case "chat":
                HandleChatUpdateMessage(f.Text("match"), f.Text("from_user"), openmatch);
                break;
            case "annotation_comment":
            case "annotation_symbol":
                HandleAnnotationMessage(f.Text("match"), f.Text("from_user"), f.Long("turn", -1), type == "annotation_comment");
                break;
            case "watched_match_update":
            case "watched_match_over":
                HandleWatchedMatchUpdateMessage(f.Long("match"));
                break;
            case "watched_annotation_comment":
            case "watched_annotation_symbol":
                HandleWatchedMatchAnnotationUpdateMessage(f.Long("match"), type == "watched_annotation_comment", f.Long("turn", -1));
                break;
            case "tournament_start":
                HandleTournamentStartedMessage((int)f.Long("tournament"), f.Text("tournament_name"));
                break;
            case "tournament_culled":
                HandleTournamentCulledMessage((int)f.Long("tournament"), f.Text("tournament_name"));
                break;
            case "tournament_finished":
            {
                var tid = (int)f.Long("tournament");
                var placing = f.Long("placing");
                HandleTournamentFinishedMessage(tid, f.Text("tournament_name"), placing);
                break;
            }
            case "tournament_match":
            {
                var match = (int)f.Long("match");
                var state = f.Long("state");
                HandleNewTournamentMatchMessage(match, f.Text("tournament_name"), state);
                break;
            }
        }
    }

    /// <summary>The data map's fields: required ones throw when absent or not a decimal integer; optional ones default.</summary>
    private readonly struct Fields
    {
        private readonly IReadOnlyDictionary<string, string> data;

        public Fields(IReadOnlyDictionary<string, string> data) => this.data = data;

        public string Text(string key) =>
            data.TryGetValue(key, out var v) ? v : throw new MissingFieldException("the field \"" + key + "\" is missing");

        public long Long(string key) =>
            long.TryParse(Text(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                ? n
                : throw new MissingFieldException("the field \"" + key + "\" is not a number");

        public long Long(string key, long absent) => data.ContainsKey(key) ? Long(key) : absent;

        public int Int(string key) =>
            int.TryParse(Text(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                ? n
                : throw new MissingFieldException("the field \"" + key + "\" is not a 32-bit number");
    }
}
