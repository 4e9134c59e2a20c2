using System.Text;
using Tafl.Platform;

/// <summary>
/// The online panels against the in-process game server: the central state with a Brandubh match on screen whose
/// record the server holds, two players (the signed-in one on this device and the opponent with a client of its
/// own), a stepped clock, and real replies awaited frame by frame.
/// </summary>
public abstract class OnlinePanelTestBase : IDisposable
{
    protected readonly StateEnv Env = new();
    protected readonly FakeGameServer Server = new();
    protected readonly ManualClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(1_900_000_000));
    protected readonly LogCapture Logged = Log.Capture();
    protected readonly Storage Storage;
    protected readonly FakeGameServer.Account Me;
    protected readonly FakeGameServer.Account Them;
    protected readonly BrekkvarGamesService TheirService;
    protected readonly FakeGameServer.Match Match;

    protected OnlinePanelTestBase()
    {
        Time.Use(Clock);
        Storage = Env.MakeStorage();
        Storage.gameService = NewService();
        Me = Server.AddAccount("me@example.org", "pw-me", "Me");
        Them = Server.AddAccount("them@example.org", "pw-them", "Them");
        Match = Server.AddMatch(Me, Them, new byte[] { 101, 0, 0, 2 });
        SignIn(Storage.gameService, Me);
        TheirService = NewService();
        SignIn(TheirService, Them);
        Storage.newGame(Game.Variant.BRANDUBH, null);
        Storage.setMatch(new BrekkvarGamesService.MatchResult { id = Match.Id });
    }

    protected BrekkvarGamesService NewService() =>
        new(new BrekkvarGamesService.Settings { Host = Server.BaseAddress, RequestTimeoutSeconds = 5 });

    protected static void SignIn(BrekkvarGamesService service, FakeGameServer.Account a) =>
        service.BeginSession(new BrekkvarGamesService.User { email = a.Email, password = a.Password, id = a.Id, name = a.Name });

    protected static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>Plays <paramref name="plies"/> plies of the match on screen.</summary>
    protected void PlayPlies(int plies)
    {
        var moves = new (int, int, int, int)[] { (1, 3, 1, 2), (3, 4, 4, 4), (1, 2, 2, 2), (4, 4, 4, 5), (5, 3, 5, 2), (4, 5, 4, 6) };
        foreach (var (fx, fy, tx, ty) in moves.Take(plies))
            Storage.game!.performMove(Storage.game.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty));
    }

    /// <summary>Steps frames (real replies arriving in between) until the condition holds.</summary>
    protected static void Await(Func<bool> condition, string what)
    {
        Assert.True(Engine.StepUntil(condition, 20000, () => Thread.Sleep(1)), what + " did not come about");
    }

    /// <summary>Steps a few frames, time for anything wrongly sent to arrive.</summary>
    protected static void Settle(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step();
            Thread.Sleep(2);
        }
    }

    protected int Requests(string action) => Server.ReceivedOf(action).Count;

    public virtual void Dispose()
    {
        Logged.Dispose();
        Env.Dispose();
        Server.Dispose();
        Time.Use(new SystemClock());
        GC.SuppressFinalize(this);
    }
}
