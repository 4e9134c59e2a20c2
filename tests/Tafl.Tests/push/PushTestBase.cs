using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The push handler against the fake game server: the central state with its handler, a signed-in player, a fake
/// push service, a stepped clock already past the quiet period, and the toasts made by the handler collected.
/// </summary>
public abstract class PushTestBase : ServerTestBase
{
    protected static readonly byte[] Blob = { 101, 0, 0, 5, 9 };
    protected readonly FakePush Push = new();
    protected readonly Storage Store;
    protected readonly FirebaseHandler Handler;
    protected readonly FakeGameServer.Account Me;
    protected readonly FakeGameServer.Account Other;
    protected readonly List<FakeOverlay> Toasts = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-push-" + Guid.NewGuid().ToString("N"));

    protected PushTestBase()
    {
        Storage.ResetStatics();
        Services.Reset();
        Services.Push = Push;
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        Notification.ActiveNotifications = 0;
        Notification.SortingOrder = 200;
        Store = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
        Store.gameService = Service;
        Handler = Store.firebaseHandler!;
        // As the menu's availability check would: the fake service is there, so nothing polls in its place.
        Handler.App = Push;
        Handler.OverlayTemplate = () =>
        {
            var toast = new FakeOverlay();
            Toasts.Add(toast);
            return toast;
        };
        Me = SignIn(Service, "me@example.org", "Me");
        Other = Server.AddAccount("other@example.org", "pw", "Other [b]bold[/b]");
        Run(Handler.Init());
        Engine.Step();
        Clock.AdvanceSeconds(FirebaseHandler.QuietSeconds + 1);
    }

    /// <summary>A match on the server between the player and the other account, polled into the cache: the player's turn, or an invitation.</summary>
    protected int CachedMatch(int secondState = PARTICIPANT_STATUS_JOINED)
    {
        var m = secondState == PARTICIPANT_STATUS_JOINED ? Server.AddMatch(Me, Other, Blob) : Server.AddMatch(Other, Me, Blob, secondState: secondState);
        Run(Service.QueryGamesAndInvitations(Store.IntegrateGamesQuery, false, false));
        Assert.NotNull(Store.GetOnlineMatch(m.Id));
        return m.Id;
    }

    protected string Lists(int id) =>
        Store.invitations.Any(m => m.matchID == id) ? "inv"
        : Store.myTurnMatches.Any(m => m.matchID == id) ? "my"
        : Store.theirTurnMatches.Any(m => m.matchID == id) ? "their"
        : Store.completedMatches.Any(m => m.matchID == id) ? "done" : "none";

    /// <summary>Steps a few frames, and more while a poll or a load is under way (replies arrive in real time).</summary>
    protected void Settle()
    {
        for (var i = 0; i < 4; i++)
        {
            Engine.Step();
        }
        Await(() => !Service.CurrentlyQuerying, "the poll's end");
        for (var i = 0; i < 4; i++)
        {
            Engine.Step();
        }
    }

    protected static string T(string key) => i18n.GetByProperty(key)!;

    public override void Dispose()
    {
        base.Dispose();
        Services.Reset();
        Storage.ResetStatics();
        Notification.ActiveNotifications = 0;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
