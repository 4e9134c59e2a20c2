/*
 * Drives the client's active-games poll as a coroutine against the fake server, stepping engine
 * frames and the manual clock by hand. Each test starts QueryGamesAndInvitations with a callback,
 * then checks how many requests the server saw and what the service holds. The shared state under
 * test is CurrentlyQuerying with QueryStarted, which lets one poll run at a time, plus
 * myActiveGames and LastReceivedGamesUpdate, which carry results from one poll to the next.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The active-matches poll: one at a time, take-over after 120 s, the merge, and the unread-chat flags.</summary>
public sealed class PollTests : ServerTestBase
{
    private static readonly byte[] Record = { 101, 0, 0, 0, 9 };
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account other;

    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own server with these two
    /// accounts. Only the first is signed in on Service; the other exists on the server alone, as
    /// an opponent.
    /// </summary>
    public PollTests()
    {
        me = SignIn(Service, "me@example.org", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
    }

    /// <summary>
    /// Counts requests that reached the server, so a poll still waiting for its turn adds nothing.
    /// </summary>
    private int Polls => Server.ReceivedOf("query_my_active_games_and_invitations").Count;

    [Fact]
    public void A_second_poll_waits_for_the_first_and_ends_without_request_or_callback()
    {
        Server.AddMatch(me, other, Record);
        ActiveGamesResult? first = null;
        int secondCalls = 0;
        var a = Start(Service.QueryGamesAndInvitations(r => first = r, false, false));
        var b = Start(Service.QueryGamesAndInvitations(_ => secondCalls++, false, false));
        // Both routines are started before a frame is stepped by the test, so the mark is already
        // set by the first when the second has to wait for it.
        Assert.True(Service.CurrentlyQuerying);
        Await(() => a.IsDone && b.IsDone);
        Assert.Equal(1, Polls);
        Assert.Equal(0, secondCalls);
        Assert.Same(Service.myActiveGames, first);
        Assert.Single(first!.matches!);
        Assert.False(Service.CurrentlyQuerying);
    }

    /// <summary>
    /// No real poll runs first: the mark is planted by hand. At 119 s the waiting poll must still
    /// hold back; one more second reaches the limit of 120 and it sends its own request.
    /// </summary>
    [Fact]
    public void A_poll_stuck_for_120_seconds_is_taken_over()
    {
        Service.CurrentlyQuerying = true;
        Service.QueryStarted = Time.UnixSeconds;
        ActiveGamesResult? got = null;
        var poll = Start(Service.QueryGamesAndInvitations(r => got = r, false, false));
        for (int i = 0; i < 5; i++) Engine.Step();
        Clock.AdvanceSeconds(119);
        for (int i = 0; i < 5; i++) Engine.Step();
        Assert.Equal(0, Polls);
        Assert.False(poll.IsDone);

        Clock.AdvanceSeconds(1);
        Await(() => poll.IsDone);
        Assert.Equal(1, Polls);
        Assert.NotNull(got);
        Assert.False(Service.CurrentlyQuerying);
    }

    [Fact]
    public void An_abandoned_poll_keeps_the_mark_until_the_take_over()
    {
        var owner = new GameObject("menu").AddComponent<RoutineRunner>();
        Server.Misbehave(Fault.Hang);
        owner.StartCoroutine(Service.QueryGamesAndInvitations(_ => Assert.Fail("no callback after the owner is gone"), true, false));
        Await(() => Polls == 1, "the first request");
        // Destroying the owner stops the coroutine in the middle of its request, so its code for
        // clearing the mark is not reached. Only the age of QueryStarted lets a later poll
        // through.
        GameObject.Destroy(owner.gameObject);
        Engine.Step();
        Assert.True(Service.CurrentlyQuerying);
        Assert.Equal(0, Service.LastReceivedGamesUpdate);

        var next = Start(Service.QueryGamesAndInvitations(null, true, false));
        for (int i = 0; i < 20; i++) Engine.Step();
        Assert.Equal(1, Polls);
        Clock.AdvanceSeconds(120);
        Await(() => next.IsDone);
        Assert.Equal(2, Polls);
        // The abandoned poll received nothing, so LastReceivedGamesUpdate stayed 0 and the next
        // incremental poll asks from the beginning again.
        Assert.Equal("0", Server.ReceivedOf("query_my_active_games_and_invitations")[1]["since"]);
    }

    [Theory]
    [InlineData(Fault.NotJson)]
    [InlineData(Fault.EmptyBody)]
    [InlineData(Fault.Unavailable)]
    public void A_bad_reply_frees_the_poll_at_once(Fault fault)
    {
        Server.Misbehave(fault);
        int calls = 0;
        // Starts as non-null, so the null seen afterwards must have come from the callback.
        ActiveGamesResult? got = new();
        Run(Service.QueryGamesAndInvitations(r => { calls++; got = r; }, true, false));
        Assert.Equal(1, calls);
        Assert.Null(got);
        Assert.False(Service.CurrentlyQuerying);
        Assert.Null(Service.myActiveGames);
        Assert.Equal(0, Service.LastReceivedGamesUpdate);

        // The next poll goes out in the same frame it starts, no 120 s wait.
        Start(Service.QueryGamesAndInvitations(null, true, false));
        Assert.True(Service.CurrentlyQuerying);
        Await(() => Polls == 2);
    }

    [Fact]
    public void Unread_chat_flags_follow_two_frames_after_the_callback()
    {
        var m = Server.AddMatch(me, other, Record);
        // The id 9999 belongs to no match on the server, yet it must be flagged like the real one:
        // with the callback in frame 10, both flags come in frame 12.
        Server.UnreadChats[me.Id] = new List<int> { m.Id, 9999 };
        var flagged = new List<(int id, int frame)>();
        ServerHooks.NewChatMessages = id => flagged.Add((id, Time.frameCount));
        int callbackFrame = -1;
        Run(Service.QueryGamesAndInvitations(_ =>
        {
            callbackFrame = Time.frameCount;
            Assert.Empty(flagged);
        }, false, false));
        Assert.Equal(new[] { (m.Id, callbackFrame + 2), (9999, callbackFrame + 2) }, flagged);
    }

    /// <summary>
    /// Checks the merge by match id: a known id is replaced at its index, a new one is appended,
    /// and an absent one stays. The list object itself also stays the same, so references to it
    /// remain valid.
    /// </summary>
    [Fact]
    public void Polls_merge_into_the_held_list_and_never_drop_a_match()
    {
        var a = Server.AddMatch(me, other, Record);
        var b = Server.AddMatch(other, me, Record);
        Run(Service.QueryGamesAndInvitations(null, false, false));
        var held = Service.myActiveGames!;
        Assert.Equal(new[] { a.Id, b.Id }, held.matches!.Select(x => x.id));

        // An incremental poll lists only the changed match; it replaces its entry in place.
        lock (Server.Gate)
        {
            a.Turn = 5;
            // A LastUpdate past the server's clock puts the match after the time of the first
            // poll, so the incremental poll lists a and c but leaves out b.
            a.LastUpdate = Server.Clock + 1;
        }
        var c = Server.AddMatch(me, other, Record);
        lock (Server.Gate) c.LastUpdate = Server.Clock + 1;
        Run(Service.QueryGamesAndInvitations(null, true, false));
        Assert.Same(held, Service.myActiveGames);
        Assert.Equal(new[] { a.Id, b.Id, c.Id }, held.matches!.Select(x => x.id));
        Assert.Equal(5, held.matches![0].turn);
        Assert.Equal(1, Server.ReceivedOf("query_my_active_games_and_invitations")[1].Fields.Count(f => f.Name == "since"));

        // A full poll of a server that forgot a match keeps it.
        lock (Server.Gate) Server.Matches.Remove(b.Id);
        Run(Service.QueryGamesAndInvitations(null, false, false));
        Assert.Equal(new[] { a.Id, b.Id, c.Id }, held.matches!.Select(x => x.id));
        Assert.All(held.matches!, x => Assert.True(x.GetMyself()?.user == me.Id));
    }

    [Fact]
    public void Signed_out_the_poll_sends_nothing_and_reports_the_failure()
    {
        // Undoes the sign-in from the constructor. The caller still gets one callback, with null,
        // so it can stop waiting.
        Service.EndSession();
        var calls = new List<ActiveGamesResult?>();
        Run(Service.QueryGamesAndInvitations(r => calls.Add(r), false, false));
        Assert.Null(Assert.Single(calls));
        Assert.Equal(0, Polls);
        Assert.False(Service.CurrentlyQuerying);
    }
}
