/*
 * Runs each client operation against good and broken server replies and compares a short text
 * describing the outcome with a table. Families holds the expected texts, Drive sets up matches
 * and builds the operation's coroutine, and its callback writes to a Probe, with M naming the
 * state of a returned match. RunOnce joins these steps for one operation and one fault. The
 * remaining tests cover refusal codes, timeouts, missing sessions and the order of rating events
 * and callbacks.
 */
using System.Collections;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Every operation family against every kind of reply: which callback comes (exactly once) and what the
/// service holds afterwards.</summary>
public sealed class ReplyKindTests : ServerTestBase
{
    private static readonly byte[] Record = { 101, 0, 0, 0, 1, 2, 3 };
    /// <summary>
    /// The client works with signed bytes while the server takes unsigned ones. Every value here is
    /// below 128, so the cast changes none of them.
    /// </summary>
    private static readonly sbyte[] SignedRecord = Record.Select(b => (sbyte)b).ToArray();

    // Columns: a good reply, a dropped connection, 404, 503, an empty body, a body that is not JSON,
    // match data that is not Base64, match data that is not gzip. No host at all behaves like a dropped connection.
    private static readonly string[] Kinds = { "ok", "refused", "404", "503", "empty", "notjson", "badbase64", "notgzip" };

    /// <summary>
    /// The second string holds one outcome per entry of Kinds, in the same order and split at
    /// spaces, so an outcome must not contain a space. For take_turn the third word, "none,404",
    /// belongs to the kind "404". The second word is also the expected result without a host and
    /// when signed out, so a change to the order of Kinds affects those tests too.
    /// </summary>
    public static TheoryData<string, string> Families => new()
    {
        { "load_match", "match none none none none none none match" },
        { "take_turn", "match,0 none,-1000 none,404 none,503 none,-1000 none,-1000 none,-1000 match,0" },
        { "finish", "match none none none none none none match" },
        { "finish_without_data", "match none none none none none none match" },
        { "surrender", "match none none none none none none match" },
        { "accept_draw", "match none none none none none none match" },
        { "offer_draw", "0 -1000 -1000 -1000 -1000 -1000 0 0" },
        { "withdraw_draw", "0 -1000 -1000 -1000 -1000 -1000 0 0" },
        { "check_time_contingent", "0 -1 -1 -1 -1 -1 0 0" },
        { "create_game", "match none none none none none none match" },
        { "invite", "match none none none none none none match" },
        { "rematch", "match none none none none none none match" },
        { "join_game", "match none none none none none none match" },
        { "accept_invitation", "match/held none/- none/- none/- none/- none/- none/- match/held" },
        { "decline_invitation", "true/removed false/kept false/kept false/kept false/kept false/kept true/removed true/removed" },
        { "dismiss_match", "true false false false false false true true" },
        { "query_open_matches", "list/cached none/cleared none/cleared none/cleared none/cleared none/cleared list/cached list/cached" },
        { "poll", "list+data none none none none none list-nodata list+data" },
    };

    /// <summary>
    /// Records what the callback reported. If it never comes, Outcome keeps its starting text,
    /// which matches no entry in Families. Together with the limit on Calls in RunOnce, this proves
    /// exactly one callback.
    /// </summary>
    private sealed class Probe
    {
        public int Calls;
        public string Outcome = "(no callback)";

        public void Set(string outcome)
        {
            Calls++;
            Outcome = outcome;
        }
    }

    /// <summary>
    /// Each test assigns these itself, because some need a signed-in session and one must not have
    /// any. They have to be set before Drive or M runs, as both read them.
    /// </summary>
    private FakeGameServer.Account me = null!;
    private FakeGameServer.Account other = null!;

    /// <summary>
    /// Reduces a result to one word. "match" needs both the exact record bytes and a seat
    /// recognised as mine; data that arrives but fails either check is "damaged", while a result
    /// object without data is "refusal".
    /// </summary>
    private string M(MatchResult? m) =>
        m == null ? "none"
        : m.data == null ? "refusal"
        : m.data.SequenceEqual(SignedRecord) && m.GetMyself()?.user == me.Id ? "match"
        : "damaged";

    /// <summary>
    /// An ordinary method, not an iterator: the matches are added and the service state is prepared
    /// at once, and only the returned coroutine waits for Run. Each call adds three new matches
    /// directly to the server, so an operation that ends a match, such as surrender, cannot disturb
    /// the next kind of reply.
    /// </summary>
    private IEnumerator Drive(BrekkvarGamesService service, string family, Probe p)
    {
        var active = Server.AddMatch(me, other, Record);
        var invited = Server.AddMatch(other, me, Record, MATCH_STATUS_INVITED, PARTICIPANT_STATUS_INVITED);
        var open = Server.AddMatch(other, null, Record, MATCH_STATUS_AUTO_MATCHING);
        int[] results = { 4, 2 }, placements = { 1, 2 };
        switch (family)
        {
            case "load_match": return service.LoadMatch(active.Id, m => p.Set(M(m)));
            case "take_turn": return service.TakeTurn(active.Id, 1, new[] { 0, 1 }, SignedRecord, 2, (m, c) => p.Set(M(m) + "," + c));
            case "finish": return service.FinishMatch(active.Id, SignedRecord, results, placements, 2, m => p.Set(M(m)));
            // No record is passed in this overload. The outcome "match" therefore depends on the
            // server returning the record that the match was added with.
            case "finish_without_data": return service.FinishMatch(active.Id, 1, m => p.Set(M(m)));
            case "surrender": return service.Surrender(active.Id, new[] { 2, 4 }, new[] { 2, 1 }, SignedRecord, 2, m => p.Set(M(m)));
            case "accept_draw": return service.AcceptDraw(active.Id, new[] { 3, 3 }, new[] { 1, 1 }, SignedRecord, m => p.Set(M(m)));
            case "offer_draw": return service.OfferDraw(active.Id, r => p.Set(r.ToString()));
            case "withdraw_draw": return service.WithdrawDrawOffer(active.Id, r => p.Set(r.ToString()));
            case "check_time_contingent": return service.RequestTimeoutCheck(active.Id, r => p.Set(r.ToString()));
            case "create_game":
                return service.NewMatch(0, MATCH_STATUS_AUTO_MATCHING, 1, 2, new[] { 1, 0 }, SignedRecord, null, true,
                    DEFAULT_TIMEOUT, false, 0, m => p.Set(M(m)));
            case "invite":
                return service.InvitePlayers(0, MATCH_STATUS_INVITED, 1, new[] { other.Id }, new[] { 2 }, new[] { 1, 0 },
                    SignedRecord, null, DEFAULT_TIMEOUT, true, -1, false, 0, m => p.Set(M(m)));
            case "rematch":
                return service.RematchPlayers(0, MATCH_STATUS_INVITED, 1, new[] { other.Id }, new[] { 2 }, new[] { 1, 0 },
                    SignedRecord, 1, null, DEFAULT_TIMEOUT, 1, 0, 0, m => p.Set(M(m)));
            case "join_game": return service.JoinMatch(open.Id, m => p.Set(M(m)));
            case "accept_invitation":
                // Starts from an empty list, so "held" can only mean that the operation added the
                // match. The list is read inside the callback, which requires the service to
                // update it before calling back.
                service.myActiveGames = new ActiveGamesResult();
                return service.AcceptInvite(invited.Id, m => p.Set(M(m) + "/"
                    + (service.myActiveGames.matches?.Any(x => x.id == invited.Id) == true ? "held" : "-")));
            case "decline_invitation":
                // Plants the invitation so that its removal can be seen. Again the list is read
                // during the callback: a success must already have removed the entry, a failure
                // must have left it. A wrong id adds a suffix that no expected outcome contains.
                service.myActiveGames = new ActiveGamesResult { matches = new() { new MatchResult { id = invited.Id } } };
                return service.DeclineInvite(invited.Id, (id, ok) => p.Set((ok ? "true" : "false") + "/"
                    + (service.myActiveGames.matches.Count == 0 ? "removed" : "kept") + (id == invited.Id ? "" : " wrong id")));
            case "dismiss_match": return service.DismissInviteOrMatchmaking(invited.Id, (ok, id) => p.Set(ok ? "true" : "false"));
            case "query_open_matches":
                // A non-null cache beforehand makes "cleared" a real change rather than the
                // starting state. "cached" requires the very object that the callback received.
                service.CachedOpenMatches = new OpenMatchesResult();
                return service.LoadOpenMatches(r => p.Set(
                    (r?.matches?.Any(x => x.id == open.Id) == true ? "list" : "none") + "/"
                    + (service.CachedOpenMatches == null ? "cleared" : service.CachedOpenMatches == r ? "cached" : "other")));
            case "poll":
                return service.QueryGamesAndInvitations(r =>
                {
                    // Earlier runs leave their matches on the server, so the list holds more than
                    // this one and is searched by id. A match whose data cannot be decoded is
                    // still listed, with null data, which gives "list-nodata".
                    var m = r?.matches?.FirstOrDefault(x => x.id == active.Id);
                    p.Set(m == null ? "none" : M(m) == "match" ? "list+data" : m.data == null ? "list-nodata" : "list-damaged");
                }, false, false);
            default: throw new ArgumentException(family);
        }
    }

    /// <summary>
    /// Any name without a case gives null and runs as a good reply, as "ok" does. A new entry in
    /// Kinds therefore needs a case here as well as a new column in Families.
    /// </summary>
    private static Fault? FaultOf(string kind) => kind switch
    {
        "refused" => Fault.Refuse,
        "404" => Fault.NotFound,
        "503" => Fault.Unavailable,
        "empty" => Fault.EmptyBody,
        "notjson" => Fault.NotJson,
        "badbase64" => Fault.BadBase64,
        "notgzip" => Fault.NotGzip,
        _ => null,
    };

    /// <summary>
    /// The fault is armed before Drive is called. That is early enough and does no harm, since
    /// Drive changes the server object directly and the request goes out only once Run starts the
    /// coroutine.
    /// </summary>
    private string RunOnce(BrekkvarGamesService service, string family, Fault? fault)
    {
        if (fault is { } f) Server.Misbehave(f);
        var probe = new Probe();
        Run(Drive(service, family, probe));
        Assert.True(probe.Calls <= 1, family + " called back " + probe.Calls + " times");
        // A poll that ended with the mark still set would make the next one wait for the
        // take-over, so this is checked after every operation, not only after polls.
        Assert.False(service.CurrentlyQuerying, family + " left the poll marked as running");
        return probe.Outcome;
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_reply_kind_gives_one_callback_with_the_expected_outcome(string family, string expected)
    {
        me = SignIn(Service, "me@example.org", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
        string[] want = expected.Split(' ');
        // ToArray runs all kinds here, one after another, before anything is compared.
        var got = Kinds.Select(kind => RunOnce(Service, family, FaultOf(kind))).ToArray();
        // Comparing one joined string, such as "ok:match refused:none ...", makes a failure show
        // every kind at once and not just the first that differs.
        Assert.Equal(string.Join(" ", Kinds.Zip(want, (k, w) => k + ":" + w)), string.Join(" ", Kinds.Zip(got, (k, g) => k + ":" + g)));

        // Without a host nothing is sent and the operation fails as after a dropped connection.
        var noHost = NewService(host: "");
        noHost.BeginSession(Service.myself!);
        // Counted after the whole table has run, so an unchanged count shows that the client
        // without a host sent nothing.
        int sent = Server.Received.Count;
        Assert.Equal(want[1], RunOnce(noHost, family, null));
        Assert.Equal(sent, Server.Received.Count);
    }

    [Theory]
    [InlineData("load_match", "none")]
    [InlineData("take_turn", "none,-1000")]
    [InlineData("poll", "none")]
    public void A_reply_that_never_comes_times_out_as_a_connection_error(string family, string expected)
    {
        me = SignIn(Service, "me@example.org", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
        // A limit of one second keeps the wait short, as the hanging server never answers and only
        // the client's own timeout can end the operation. The session is borrowed from Service, so
        // the request really goes out.
        var impatient = NewService(timeoutSeconds: 1);
        impatient.BeginSession(Service.myself!);
        Assert.Equal(expected, RunOnce(impatient, family, Fault.Hang));
    }

    [Fact]
    public void Signed_out_operations_send_nothing_and_report_the_failure_once()
    {
        // AddAccount is used instead of SignIn: the accounts exist on the server, but the client
        // has no session.
        me = Server.AddAccount("me@example.org", "pw", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
        // The same outcome as after a dropped connection, so that a screen waiting for the answer is never left waiting.
        foreach (var (family, expected) in Families.Select(r => ((string)r[0], (string)r[1])))
            Assert.Equal(family + ": " + expected.Split(' ')[1], family + ": " + RunOnce(Service, family, null));
        Assert.Empty(Server.Received);
        Assert.True(Logged.Lines.Count(l => l.level == LogLevel.Error && l.text.Contains("nobody is signed in")) >= 17);
    }

    [Fact]
    public void Server_refusals_reach_the_caller_with_their_codes()
    {
        me = SignIn(Service, "me@example.org", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
        // The other player takes the first seat, so the turn is theirs and a move by me is
        // refused.
        var theirs = Server.AddMatch(other, me, Record);

        // Not my turn: the server's current match comes with −10.
        MatchResult? got = null;
        int code = 0;
        Run(Service.TakeTurn(theirs.Id, 1, new[] { 1, 0 }, SignedRecord, 2, (m, c) => (got, code) = (m, c)));
        Assert.Equal(-10, code);
        Assert.Equal("match", M(got));

        // The same code without match data: no match.
        Server.Register("take_turn", _ => FakeReply.Code(-10, "Not your turn"));
        Run(Service.TakeTurn(theirs.Id, 1, new[] { 1, 0 }, SignedRecord, 2, (m, c) => (got, code) = (m, c)));
        Assert.Null(got);
        Assert.Equal(-10, code);

        // load_match turns any non-zero result into none, even with match data.
        Server.Register("load_match", _ => FakeReply.Json(Server.MatchJson(theirs, -1)));
        got = new MatchResult();
        Run(Service.LoadMatch(theirs.Id, m => got = m));
        Assert.Null(got);

        // A refused join reaches the caller undecoded, with my seat marked.
        var full = Server.AddMatch(other, Server.AddAccount("third@example.org", "pw", "Third"), Record, MATCH_STATUS_ACTIVE);
        // The reply does carry encoded data, so a null data field shows that the client skipped
        // decoding because of the result code. It contains no isme field either; the client sets
        // that by comparing the user id with its own.
        Server.Register("join_game", _ => FakeReply.Json(new
        {
            result = -50, id = 0, data_encoded = FakeGameServer.Encode(Record),
            participants = new[] { new { position = 1, user = me.Id } },
        }));
        Run(Service.JoinMatch(full.Id, m => got = m));
        Assert.Equal(-50, got!.result);
        Assert.Null(got.data);
        Assert.True(got.participants![0].isme);

        // A refused creation reaches the caller as it came.
        Server.Register("create_game", _ => FakeReply.Code(-999, "Wrong version"));
        Run(Service.NewMatch(0, 0, 1, 2, new[] { 1, 0 }, SignedRecord, null, true, -1, false, 0, m => got = m));
        Assert.Equal(-999, got!.result);
    }

    [Fact]
    public void Surrender_and_draw_call_back_before_spreading_ratings_the_others_after()
    {
        me = SignIn(Service, "me@example.org", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
        var order = new List<string>();
        // Each rating event and each callback appends to the same list, so the list shows their
        // order. Every operation that spreads ratings reports both players, me first.
        Service.EloListeners.Add((id, _, _, _, _) => order.Add("rating " + (id == me.Id ? "me" : "other")));
        void Mark(string what) => order.Add(what);

        var m = Server.AddMatch(me, other, Record);
        Run(Service.LoadMatch(m.Id, _ => Mark("load")));
        Run(Service.TakeTurn(m.Id, 1, new[] { 0, 1 }, SignedRecord, 2, (_, _) => Mark("turn")));
        Run(Service.Surrender(m.Id, new[] { 2, 4 }, new[] { 2, 1 }, SignedRecord, 3, _ => Mark("surrender")));
        var d = Server.AddMatch(me, other, Record);
        Run(Service.AcceptDraw(d.Id, new[] { 3, 3 }, new[] { 1, 1 }, SignedRecord, _ => Mark("draw")));
        var f = Server.AddMatch(me, other, Record);
        Run(Service.FinishMatch(f.Id, SignedRecord, new[] { 4, 2 }, new[] { 1, 2 }, 2, _ => Mark("finish")));
        Run(Service.FinishMatch(f.Id, 2, _ => Mark("finish without data")));
        // Loading, taking a turn and finishing with data spread the ratings first, so their
        // callbacks can rely on them. Surrender and an accepted draw call back first. Finishing
        // without data gives no rating event here.
        Assert.Equal(new[]
        {
            "rating me", "rating other", "load",
            "rating me", "rating other", "turn",
            "surrender", "rating me", "rating other",
            "draw", "rating me", "rating other",
            "rating me", "rating other", "finish",
            "finish without data",
        }, order);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        me = SignIn(Service, "me@example.org", "Me");
        // Connects to a port where nothing listens, so the failure comes from the network itself
        // and not from a fault played by the fake server.
        var nowhere = NewService(host: "http://127.0.0.1:" + FakeGameServer.ClosedPort());
        nowhere.BeginSession(Service.myself!);
        (MatchResult?, int)? got = null;
        Run(nowhere.TakeTurn(1, 1, new[] { 1, 0 }, SignedRecord, 2, (m, c) => got = (m, c)));
        Assert.Equal((null, RESULT_REQUEST_FAILED), got);
    }

    [Fact]
    public void Accepting_before_the_first_poll_still_calls_back_with_the_match()
    {
        me = SignIn(Service, "me@example.org", "Me");
        other = Server.AddAccount("other@example.org", "pw", "Other");
        var invited = Server.AddMatch(other, me, Record, MATCH_STATUS_INVITED, PARTICIPANT_STATUS_INVITED);
        Assert.Null(Service.myActiveGames);
        MatchResult? got = null;
        Run(Service.AcceptInvite(invited.Id, m => got = m));
        Assert.Equal("match", M(got));
        // Accepting must not create the list: it stays null until a poll fills it, and does not
        // become a list holding only this one match.
        Assert.Null(Service.myActiveGames);
    }
}
