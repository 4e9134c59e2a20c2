/*
 * Plays the match screen against an in-process game server, without a window, by stepping frames
 * until a reply or a poll has taken effect. OpenAs puts an account's client into the storage,
 * polls, loads the match and opens the screen. TheyPlay then makes a turn for an account through
 * its own client, and the screen has to learn of it from the server. Requests counted at the
 * server show by which route a move came. The storage, credentials and preferences are shared
 * state, which is why Dispose restores the credential store.
 */
using Tafl.Platform;
using Xunit.Abstractions;
using static BrekkvarGamesService;

/// <summary>
/// The online match screen and the server over time, against the in-process game server: a session the server no
/// longer knows, and the other side's moves arriving while the screen waits (by time control, and for a watcher).
/// </summary>
[Collection("State")]
public sealed class OnlineSessionTests : IDisposable
{
    private readonly MatchEnv env = new();
    private readonly FakeGameServer server = new();
    private readonly ITestOutputHelper output;
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account them;
    private readonly FakeGameServer.Match match;
    /// <summary>
    /// One client per account id, so an account that opens the screen and later plays a turn keeps
    /// the same session.
    /// </summary>
    private readonly Dictionary<int, BrekkvarGamesService> clients = new();

    // Brandubh plies that capture nothing: attackers first.
    private static readonly (int, int, int, int)[] Plies = { (1, 3, 1, 2), (3, 4, 4, 4) };

    public OnlineSessionTests(ITestOutputHelper output)
    {
        this.output = output;
        (me, them, match) = ServerMatches.MeAgainstThem(server);
        CredentialStore.MemoryOnly = true;
    }

    public void Dispose()
    {
        // Reset comes before MemoryOnly is switched off, so it acts in the same mode in which the
        // tests stored their passwords.
        CredentialStore.Reset();
        CredentialStore.MemoryOnly = false;
        env.Dispose();
        server.Dispose();
    }

    private BrekkvarGamesService Client(FakeGameServer.Account a)
    {
        if (!clients.TryGetValue(a.Id, out var service))
        {
            service = ServerMatches.SignedIn(server, a);
            clients[a.Id] = service;
        }
        return service;
    }

    /// <summary>
    /// Runs a routine to its end on the storage object. The step limit turns a reply that stays
    /// away into a failed assertion instead of a hang.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var r = env.Storage.StartCoroutine(routine);
        Assert.True(env.StepUntil(() => r.IsDone, 400, 0.01), "the routine did not end");
    }

    /// <summary>Opens the match on the screen as this player would from the menu, after the menu's first poll.</summary>
    private GameManager OpenAs(FakeGameServer.Account a)
    {
        // The service must be in the storage before the screen opens, because the screen works
        // with the storage's client. This method loads the match once, which later counts of
        // load_match rely on.
        var service = Client(a);
        env.Storage.gameService = service;
        Run(service.QueryGamesAndInvitations(_ => { }, false, true));
        MatchResult? record = null;
        Run(service.LoadMatch(match.Id, r => record = r));
        Assert.True(env.Storage.SetOnlineMatch(record!));
        return env.OpenCurrent();
    }

    private ActiveMatchesWatcher Watcher => env.Storage.gameObject.GetComponent<ActiveMatchesWatcher>()!;

    private int Sent(string action) => server.ReceivedOf(action).Count;

    /// <summary>The other side plays its ply from its own device.</summary>
    private void TheyPlay(FakeGameServer.Account who, int ply, int[] turnstates)
    {
        // Starts from the bytes the server holds, not from the game on screen, so the earlier
        // plies must have been saved there already. With ply 1 before ply 0 is stored, Single
        // would find no such move and throw.
        sbyte[] stored;
        lock (server.Gate)
        {
            stored = match.Data.Select(b => (sbyte)b).ToArray();
        }
        var holder = new OnlineMatchHolder(match.Id, stored);
        var g = new Game(Game.Variant.BRANDUBH, null);
        g.load(holder.getGameData());
        var (fx, fy, tx, ty) = Plies[ply];
        g.performMove(g.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty));
        holder.setGameData(g.save());
        MatchResult? answer = null;
        env.Storage.StartCoroutine(Client(who).TakeTurn(match.Id, 1, turnstates, holder.getCompleteData()!, g.GetTurn(), (r, _) => answer = r));
        Assert.True(env.StepUntil(() => answer != null, 400, 0.01), "their turn was not taken");
        Assert.Equal(0, answer!.result);
    }

    [Fact]
    public void A_forgotten_account_is_signed_out_with_one_message_and_the_unsent_move_stays_for_the_new_sign_in()
    {
        // The stored name and password are what SignInAgain uses later, as no one is there to type
        // them.
        PlayerPrefs.SetString("USERNAME", me.Email);
        CredentialStore.SetPassword(me.Password);
        var gm = OpenAs(me);
        var shown = new List<string>();
        gm.ShowMessage = (_, text) => shown.Add(text);
        var (fx, fy, tx, ty) = Plies[0];
        Assert.True(env.Play(fx, fy, tx, ty));
        Assert.True(gm.TurnPending());

        server.ForgetAccount(me);
        // The client does not notice a forgotten account by itself; this poll is the request that
        // gets refused.
        Run(env.Storage.gameService.QueryGamesAndInvitations(_ => { }, true, false));
        env.Step(5);
        Assert.False(gm.isConnected());
        Assert.Equal(new[] { i18n.st.session_refused_move_kept }, shown);
        Assert.Single(env.Logged.Lines, l => l.text.Contains("refused the signed-in account", StringComparison.Ordinal));
        // The move stays on the board and marked as made, yet it does not count as pending while
        // nobody is signed in.
        Assert.True(env.Storage.moved);
        Assert.Equal(1, gm.game.numberOfMoves());
        Assert.False(gm.TurnPending());

        // The message's button signs in again; the move is still there and goes to the server.
        server.RememberAccount(me);
        gm.SignInAgain();
        // The first load_match came from OpenAs, so a second one shows that the new sign-in has
        // fetched the match again.
        Assert.True(env.StepUntil(() => gm.isConnected() && Sent("load_match") >= 2, 400, 0.01), "no new sign-in");
        env.Step(5);
        Assert.True(gm.TurnPending());
        Assert.Equal(1, gm.game.numberOfMoves());
        gm.SaveMove();
        Assert.True(env.StepUntil(() => !gm.takingTurn, 400, 0.01));
        // A single entry means that the kept move was sent once.
        Assert.Equal(new[] { 2 }, match.Turns);
    }

    [Fact]
    public void A_forgotten_account_that_stays_forgotten_leaves_for_the_menu_which_asks_for_the_sign_in()
    {
        PlayerPrefs.SetString("USERNAME", me.Email);
        CredentialStore.SetPassword(me.Password);
        var gm = OpenAs(me);
        var (fx, fy, tx, ty) = Plies[0];
        Assert.True(env.Play(fx, fy, tx, ty));
        server.ForgetAccount(me);
        Run(env.Storage.gameService.QueryGamesAndInvitations(_ => { }, true, false));
        gm.SignInAgain();
        // The account is not remembered this time, so the one sign-in attempt fails and the
        // cleared match shows that the screen was left.
        Assert.True(env.StepUntil(() => Sent("sign_in") == 1 && env.Storage.match == null, 400, 0.01), "the screen was not left");
        Assert.False(env.Storage.gameService.Authenticated());
        Assert.NotEqual(0, env.Storage.gameService.RefusedSessionCode);
    }

    /// <summary>
    /// The number goes into the match's Quick field and selects the polling pace; the name is used
    /// just for the output line.
    /// </summary>
    public static TheoryData<int, string> TimeControls => new()
    {
        { 1, "quick match" },
        { 2, "time contingents" },
        { 0, "time limit per move" },
    };

    [Theory]
    [MemberData(nameof(TimeControls))]
    public void The_other_sides_move_arrives_within_the_pace_of_the_time_control_with_no_second_fetch(int quick, string name)
    {
        // Set before the match is opened, so the record the screen loads already carries the time
        // control.
        lock (server.Gate)
        {
            match.Quick = quick;
        }
        var gm = OpenAs(me);
        var (fx, fy, tx, ty) = Plies[0];
        Assert.True(env.Play(fx, fy, tx, ty));
        gm.SaveMove();
        Assert.True(env.StepUntil(() => !gm.takingTurn, 400, 0.01));
        // Lets requests that follow the saved turn finish, so they are not counted below.
        env.Step(20, 0.05);

        // Time and counts are taken before the other side plays, because TheyPlay steps frames
        // itself and a poll may already run during them.
        var started = Time.realtimeSinceStartup;
        int loads = Sent("load_match");
        int polls = Sent("query_my_active_games_and_invitations");
        TheyPlay(them, 1, new[] { 1, 0 });
        Assert.True(env.StepUntil(() => gm.game.numberOfMoves() == 2, 2000, 0.1), "their move did not arrive");
        float arrival = Time.realtimeSinceStartup - started;
        output.WriteLine($"move-arrival {name}: {arrival:F1} s (poll every {ActiveMatchesWatcher.WaitInterval(env.Storage.match!):F0} s)");
        // The move may just miss a poll and wait a whole interval; the extra second leaves room
        // for the reply and the step size.
        Assert.InRange(arrival, 0, ActiveMatchesWatcher.WaitInterval(env.Storage.match!) + 1);
        // One poll brought it, incrementally; the screen took its record without loading the match again.
        Assert.Equal(loads, Sent("load_match"));
        // Two polls are allowed, as one can be answered before the turn is stored and come back
        // without it.
        Assert.InRange(Sent("query_my_active_games_and_invitations") - polls, 1, 2);
        Assert.NotEqual("0", server.ReceivedOf("query_my_active_games_and_invitations").Last()["since"]);
    }

    [Fact]
    public void A_watched_match_on_screen_is_loaded_at_its_pace_and_failures_slow_the_pace_down()
    {
        // A third account that takes no part in the match, so the screen has no local player and
        // follows the game by loading it.
        var watcherAccount = server.AddAccount("watcher@example.org", "pw-w", "Watcher");
        var gm = OpenAs(watcherAccount);
        Assert.False(env.Storage.HasLocalPlayer());
        float pace = ActiveMatchesWatcher.WaitInterval(env.Storage.match!);
        Assert.Equal(pace, Watcher.CurrentInterval());
        env.Step(20, 0.05);

        var started = Time.realtimeSinceStartup;
        TheyPlay(me, 0, new[] { 0, 1 });
        Assert.True(env.StepUntil(() => gm.game.numberOfMoves() == 1, 2000, 0.1), "the watched move did not arrive");
        float arrival = Time.realtimeSinceStartup - started;
        output.WriteLine($"move-arrival watched (time limit per move): {arrival:F1} s");
        Assert.InRange(arrival, 0, pace + 1);

        // Two failed loads stretch the wait to four times the pace, capped at IntervalSeconds: a
        // pace of 5 s would become 20 s unless the cap is lower.
        server.Misbehave(Fault.Unavailable, "load_match", 2);
        Assert.True(env.StepUntil(() => Watcher.Failures == 2, 2000, 0.25), "the failures were not counted");
        Assert.Equal(Math.Min(4 * pace, Watcher.IntervalSeconds), Watcher.CurrentInterval());
        // The next load succeeds, which sets the count to zero and brings back the full pace at
        // once.
        Assert.True(env.StepUntil(() => Watcher.Failures == 0, 2000, 0.25), "the pace did not come back");
        Assert.Equal(pace, Watcher.CurrentInterval());
    }
}
