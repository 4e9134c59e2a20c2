/*
 * Runs 18 operation families through five kinds of failure and compares what their callbacks
 * receive. Families says how to start an operation and turns its callback arguments into text;
 * Rows holds the expected text per kind. The theory joins the two by family name, so a name must
 * be present in both. It signs in, arranges the failure for that family's action, runs the
 * operation and expects a single outcome. A separate test limits how much of a reply body may
 * reach the log.
 */
using System.Collections;
using static BrekkvarGamesService;

/// <summary>
/// How each operation family reports a refused connection, an HTTP error, an empty body, a body that is not JSON and
/// a server refusal (a negative code): every one calls back, and never with success.
/// </summary>
public class OperationFailureTests : ServiceTest
{
    /// <summary>
    /// NoServer is arranged by using another service object; the other four make the fake server
    /// answer badly for one action.
    /// </summary>
    public enum Kind { NoServer, Http503, Empty, NotJson, Refused }

    /// <summary>
    /// Keeps two failure styles apart: a null result reads "none", while a delivered record shows
    /// its code, such as "record -7".
    /// </summary>
    private static string R(Result? r) => r == null ? "none" : "record " + r.result;

    // Each family: the action it posts and how to run it, writing what its callback got.
    private static readonly Dictionary<string, (string action, Func<BrekkvarGamesService, Action<string>, IEnumerator> run)> Families = new()
    {
        ["profile"] = ("update_player", (s, o) => s.UpdateProfile("n", 0, "f", c => o(c.ToString()))),
        ["achievements"] = ("get_achievements", (s, o) => s.QueryAchievements(r => o(R(r)))),
        ["ratings"] = ("elo_around_me", (s, o) => s.GetELOAroundMe(r => o(R(r)), 3)),
        ["statistics"] = ("get_my_stats", (s, o) => s.GetStatistics(false, -1, false, -1, false, false, -1, r => o(R(r)))),
        ["ignore"] = ("ignore_user", (s, o) => s.IgnoreUser(5555, true, (ok, state) => o(ok + " " + state))),
        ["mods"] = ("get_mods", (s, o) => s.GetMods(r => o(R(r)))),
        ["chat"] = ("query_messages", (s, o) => s.GetAllMessages(501, -1, r => o(R(r)))),
        ["annotations"] = ("load_annotations", (s, o) => s.LoadAnnotationOfMatch(501, -1, r => o(R(r)))),
        ["annotation post"] = ("post_annotation", (s, o) => s.PostAnnotation(501, 1, "x", r => o(R(r)))),
        ["watched"] = ("query_watched_matches", (s, o) => s.QueryWatchedMatches(r => o(R(r)))),
        ["history"] = ("match_history", (s, o) => s.LoadMatchHistory(0, 20, r => o(R(r)))),
        ["shared match"] = ("query_share_code", (s, o) => s.QuerySharedMatch("x", r => o(R(r)))),
        ["challenge link"] = ("create_challenge", (s, o) => s.CreateChallengeLink(1, null, 1, true, r => o(R(r)))),
        ["tournament list"] = ("get_tournaments", (s, o) => s.LoadTournaments(r => o(R(r)), 0, 10)),
        ["tournament details"] = ("get_tournament", (s, o) => s.LoadTournamentDetails(7, r => o(R(r)))),
        ["join"] = ("join_tournament", (s, o) => s.JoinTournament(7, (ok, code) => o(ok + " " + code))),
        ["highest id"] = ("get_highest_tournament_id", (s, o) => s.GetHighestTournamentId(id => o(id.ToString()))),
        ["match info"] = ("get_tournament_info_of_match", (s, o) => s.GetTournamentInfoForMatch(501, r => o(R(r)))),
    };

    public static TheoryData<string, Kind, string> Rows()
    {
        var rows = new TheoryData<string, Kind, string>();
        // Adds five rows per family, 90 in all. A refused connection and HTTP 503 share one
        // expectation, as callers cannot tell them apart.
        void Add(string family, string failed, string empty, string notJson, string refused)
        {
            rows.Add(family, Kind.NoServer, failed);
            rows.Add(family, Kind.Http503, failed);
            rows.Add(family, Kind.Empty, empty);
            rows.Add(family, Kind.NotJson, notJson);
            rows.Add(family, Kind.Refused, refused);
        }
        // family, network failure, empty body, not JSON, refusal with code -7
        Add("profile", "-1", "-1", "-1", "-7");
        Add("achievements", "none", "none", "none", "none");
        // Here the refusal passes through with the server's code, unlike achievements above, where
        // the caller gets null for all five kinds.
        Add("ratings", "none", "none", "none", "record -7");
        Add("statistics", "none", "none", "none", "none");
        // The second False is the state: the request was to ignore, so after a failure the user
        // counts as not ignored.
        Add("ignore", "False False", "False False", "False False", "False False");
        Add("mods", "none", "none", "none", "record -7");
        Add("chat", "none", "none", "none", "none");
        Add("annotations", "none", "none", "none", "none");
        Add("annotation post", "none", "none", "none", "none");
        Add("watched", "none", "none", "none", "none");
        Add("history", "none", "none", "none", "none");
        Add("shared match", "none", "none", "none", "record -7");
        Add("challenge link", "none", "none", "none", "record -7");
        // Instead of null this family builds a record with result -1 when no usable reply arrived.
        Add("tournament list", "record -1", "record -1", "record -1", "record -7");
        // An empty body differs from the other failures here: it gives null, so a caller must
        // handle both null and a negative result.
        Add("tournament details", "record -1", "none", "record -1", "record -7");
        Add("join", "False -1", "False -1", "False -1", "False -7");
        // The refusal code is lost: -7 becomes -1, because the callback receives only an id.
        Add("highest id", "-1", "-1", "-1", "-1");
        Add("match info", "none", "none", "none", "none");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryFailureCallsBackWithAFailure(string family, Kind kind, string expected)
    {
        var (action, run) = Families[family];
        // Comes before the failure is arranged, so sign-in itself works and the later check on
        // myself has a user to find.
        SignIn();
        var service = kind == Kind.NoServer ? Offline() : Service;
        switch (kind)
        {
            case Kind.Http503: Server.Misbehave(Fault.Unavailable, action); break;
            case Kind.Empty: Server.Misbehave(Fault.EmptyBody, action); break;
            case Kind.NotJson: Server.Misbehave(Fault.NotJson, action); break;
            case Kind.Refused: Server.Register(action, _ => FakeReply.Code(-7, "refused")); break;
        }
        var outcomes = new List<string>();
        Run(run(service, outcomes.Add));
        // Comparing the whole list catches a missing callback as well as a second one.
        Assert.Equal(new[] { expected }, outcomes);
        // A failed operation must not sign the user out.
        Assert.NotNull(service.myself);
        if (kind == Kind.NotJson)
        {
            // The log names the trouble but never carries the whole body.
            Assert.Contains(LogLines.Lines, l => l.level == Tafl.Platform.LogLevel.Error);
        }
    }

    [Fact]
    public void ReplyBodiesInTheLogAreCutShort()
    {
        SignIn();
        // This body has 5013 characters and is not JSON. The second reply is well-formed JSON with
        // a 5000-character notes field, so both sorts of long body are tried.
        string longBody = "<html>" + new string('x', 5000) + "</html>";
        Server.Register("query_challenge", _ => FakeReply.Text(longBody));
        Run(Service.QueryChallenge("c", _ => { }));
        Server.Register("get_tournament", _ => FakeReply.Text("{\"result\":0,\"tournament\":7,\"notes\":\"" + new string('n', 5000) + "\"}"));
        Run(Service.LoadTournamentDetails(7, _ => { }));
        // Requires logged lines first, since the length check would pass on an empty log.
        Assert.True(LogLines.Lines.Count >= 2);
        Assert.All(LogLines.Lines, l => Assert.True(l.text.Length < 1000, l.text.Length + " characters logged"));
    }
}
