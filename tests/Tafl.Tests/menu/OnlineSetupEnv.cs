using Tafl.Platform;

/// <summary>
/// A scene in the test window for the online set-up and account panels, against the in-process game server: the
/// central state and the known players, the scene's message box, and two signed-in clients (this device's and the
/// other player's, which plays through its own client).
/// </summary>
public sealed class OnlineSetupEnv : IDisposable
{
    public readonly WindowDriver Host;
    public readonly FakeGameServer Server = new();
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "tafl-online-setup-" + Guid.NewGuid().ToString("N"));
    public readonly LogCapture Logged;
    public readonly FakeGameServer.Account Me;
    public readonly FakeGameServer.Account Them;
    public BrekkvarGamesService MyService = null!;
    public BrekkvarGamesService TheirService = null!;
    public Storage Storage = null!;
    public UserStorage Known = null!;
    public MessageWindow Messages = null!;
    public RoutineRunner Runner = null!;
    public UiRoot Ui = null!;

    public OnlineSetupEnv(WindowHost window)
    {
        Host = window.Driver;
        WindowHost.FreshState(Host, Folder);
        CredentialStore.Reset();
        CredentialStore.MemoryOnly = true;
        UserStorage.instance = null;
        UserStorage.LoadOpponentHistory = (_, _) => null;
        Logged = Log.Capture();
        Me = Server.AddAccount("me@example.org", "pw-me-1", "Me");
        Them = Server.AddAccount("them@example.org", "pw-them-1", "Them [#f00]");
    }

    /// <summary>Shows a fresh scene with the central state, the known players and a message box, then builds the panel.</summary>
    public T Build<T>(Func<UiRoot, T> make)
    {
        T made = default!;
        Host.Show("online-setup", scene =>
        {
            Theme.Apply();
            Storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
            Known = LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!;
            MyService = NewService();
            TheirService = NewService();
            SignIn(MyService, Me);
            SignIn(TheirService, Them);
            Storage.gameService = MyService;
            Runner = new GameObject("runner").AddComponent<RoutineRunner>();
            Ui = scene.Ui;
            Messages = MessageWindow.Create(scene.Ui);
            made = make(scene.Ui);
        }, 3);
        return made;
    }

    public BrekkvarGamesService NewService() =>
        new(new BrekkvarGamesService.Settings { Host = Server.BaseAddress, RequestTimeoutSeconds = 5 });

    public static void SignIn(BrekkvarGamesService service, FakeGameServer.Account a) =>
        service.BeginSession(new BrekkvarGamesService.User
        {
            email = a.Email, password = a.Password, id = a.Id, name = a.Name, avatar = new BrekkvarGamesService.Avatar { project = 0, filename = "default" },
        });

    /// <summary>Runs frames until the condition holds (replies arrive meanwhile).</summary>
    public void Until(Func<bool> condition, string what)
    {
        bool held = Host.Do(() =>
        {
            for (int i = 0; i < 4000; i++)
            {
                if (condition())
                {
                    return true;
                }
                Host.Game.Frame();
                Thread.Sleep(1);
            }
            return condition();
        });
        Assert.True(held, what + " did not come about");
    }

    /// <summary>Runs a routine of the other player's client to its end.</summary>
    public void RunTheirs(System.Collections.IEnumerator routine)
    {
        var r = Host.Do(() => Runner.StartCoroutine(routine));
        Until(() => r.IsDone, "their request");
    }

    /// <summary>A few frames: time for anything wrongly sent to arrive.</summary>
    public void Settle(int frames = 20) => Host.Do(() =>
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Game.Frame();
            Thread.Sleep(2);
        }
    });

    public int Requests(string action) => Server.ReceivedOf(action).Count;

    public FakeRequest Last(string action) => Server.ReceivedOf(action).Last();

    /// <summary>The title and text the message box shows now, or none when it is closed (it asks the window thread, so
    /// not from inside an <see cref="Until"/> condition, which already runs there).</summary>
    public (string title, string text)? Shown => Host.Do(() =>
        Messages.IsOpen ? (Messages.title.Text, Messages.message.Text) : ((string, string)?)null);

    public static string T(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }

    /// <summary>Asserts the message box shows exactly these texts (by key), then closes it.</summary>
    public void AssertMessage(string titleKey, string textKey)
    {
        var shown = Shown;
        Assert.NotNull(shown);
        Assert.Equal(RichText.ToFontStash(T(titleKey)), shown!.Value.title);
        Assert.Equal(RichText.ToFontStash(T(textKey)), shown.Value.text);
        Host.Do(() => Messages.ToActivate.Visible = false);
    }

    public void AssertNoMessage() => Assert.Null(Shown);

    public void Dispose()
    {
        Host.Do(Engine.Reset);
        Logged.Dispose();
        Server.Dispose();
        UserStorage.instance = null;
        UserStorage.LoadOpponentHistory = (service, done) => service.LoadOpponentHistory(done);
        CredentialStore.Reset();
        Storage.ResetStatics();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
