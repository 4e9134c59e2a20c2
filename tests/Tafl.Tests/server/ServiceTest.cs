using System.Collections;
using System.Diagnostics;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// Each test gets an empty engine on a manual clock, in-memory preferences, a fresh fake game server with one
/// signed-up player, and a service pointed at that server. Routines run on a component of a test object.
/// </summary>
public abstract class ServiceTest : IDisposable
{
    protected sealed class Runner : Component
    {
    }

    protected readonly ManualClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(1_900_000_000));
    protected readonly FakeGameServer Server = new();
    protected readonly BrekkvarGamesService Service;
    protected readonly Runner Owner;
    protected readonly FakeGameServer.Account Me;
    protected readonly MemoryPreferenceStore Prefs = new();
    protected readonly LogCapture LogLines;

    protected const string MyEmail = "me@example.org";
    protected const string MyPassword = "s3cret-Pa55";

    protected ServiceTest()
    {
        StaticState.Reset();
        Time.Use(Clock);
        PlayerPrefs.Use(Prefs);
        WebRequest.Handler = Server.ContentRouter();
        LogLines = Log.Capture();
        Service = new BrekkvarGamesService(new Settings { Host = Server.BaseAddress, RequestTimeoutSeconds = 10 });
        Owner = new GameObject("runner").AddComponent<Runner>();
        Me = Server.AddAccount(MyEmail, MyPassword, "Me");
    }

    /// <summary>Runs the routine on the test object and steps frames until it has ended (real time for the network).</summary>
    protected void Run(IEnumerator routine)
    {
        var r = Owner.StartCoroutine(routine);
        StepUntil(() => r.IsDone);
    }

    protected static void StepUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("The routine did not end.");
            Engine.Step();
            if (!done()) Thread.Sleep(1);
        }
    }

    /// <summary>A service whose server refuses every connection (nothing listens on its port), signed in as the test's
    /// service is.</summary>
    protected BrekkvarGamesService Offline() =>
        new(new Settings { Host = "http://127.0.0.1:" + FakeGameServer.ClosedPort(), RequestTimeoutSeconds = 10 }) { myself = Service.myself };

    /// <summary>Signs in as the test's player.</summary>
    protected void SignIn()
    {
        User? user = null;
        Run(Service.LogIn(MyEmail, MyPassword, u => user = u, (code, message) => throw new InvalidOperationException("sign-in failed " + code)));
        Assert.NotNull(user);
    }

    /// <summary>The one request of that action the server received.</summary>
    protected FakeRequest Sent(string action) => Assert.Single(Server.ReceivedOf(action));

    /// <summary>Asserts the field names in order and the given values.</summary>
    protected static void AssertForm(FakeRequest request, string[] order, params (string name, string value)[] values)
    {
        Assert.Equal(order, request.Order);
        foreach (var (name, value) in values) Assert.Equal(value, request[name]);
    }

    protected static readonly string[] ProjectFirst = { "project", "key", "version", "email", "pass" };
    protected static readonly string[] AccountFirst = { "email", "key", "version", "pass", "project" };

    protected static string[] With(string[] first, params string[] more) => first.Concat(more).ToArray();

    public virtual void Dispose()
    {
        LogLines.Dispose();
        Server.Dispose();
        StaticState.Reset();
    }
}
