using System.Collections;
using Tafl.Platform;

/// <summary>A component that only runs routines for the tests.</summary>
public sealed class RoutineRunner : Component
{
}

/// <summary>Base of tests that talk to the fake game server: a fresh engine with a stepped clock, in-memory
/// preferences, hooks back to doing nothing, a started server and a client pointed at it.</summary>
public abstract class ServerTestBase : IDisposable
{
    protected readonly FakeGameServer Server = new();
    protected readonly ManualClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));
    protected readonly LogCapture Logged;
    protected readonly RoutineRunner Runner;
    protected readonly BrekkvarGamesService Service;

    protected ServerTestBase()
    {
        StaticState.Reset();
        Time.Use(Clock);
        Logged = Log.Capture();
        Runner = new GameObject("runner").AddComponent<RoutineRunner>();
        Service = NewService();
    }

    protected BrekkvarGamesService NewService(string? host = null, int timeoutSeconds = 5) =>
        new(new BrekkvarGamesService.Settings { Host = host ?? Server.BaseAddress, RequestTimeoutSeconds = timeoutSeconds });

    /// <summary>Gives the server an account and signs <paramref name="service"/> in with it.</summary>
    protected FakeGameServer.Account SignIn(BrekkvarGamesService service, string email, string name)
    {
        var account = Server.AddAccount(email, "secret-" + name, name);
        service.BeginSession(new BrekkvarGamesService.User
        {
            email = account.Email,
            password = account.Password,
            id = account.Id,
            name = account.Name,
            elo = account.Elo,
        });
        return account;
    }

    protected Routine Start(IEnumerator routine) => Runner.StartCoroutine(routine);

    /// <summary>Steps frames (letting real replies arrive) until the condition holds.</summary>
    protected static void Await(Func<bool> condition, string what = "the condition")
    {
        Assert.True(Engine.StepUntil(condition, 20000, () => Thread.Sleep(1)), what + " did not come about");
    }

    /// <summary>Runs the routine to its end.</summary>
    protected void Run(IEnumerator routine)
    {
        var r = Start(routine);
        Await(() => r.IsDone, "the end of the routine");
    }

    public virtual void Dispose()
    {
        Logged.Dispose();
        Server.Dispose();
        StaticState.Reset();
        GC.SuppressFinalize(this);
    }
}
