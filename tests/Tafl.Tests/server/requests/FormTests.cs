/*
 * Pins down the form that operations post: which fields, in which order, with which values. A
 * table maps a case name to a call on the service, the expected action, the field order and the
 * values worth checking. One theory signs in, runs the call and compares the newest request for
 * that action with the table. Two further tests cover custom rules in a challenge and the ad list,
 * which goes to the content side rather than the game endpoint. A new operation needs only a new
 * table entry to be covered.
 */
using System.Collections;
using System.Text;
using static BrekkvarGamesService;

/// <summary>Every operation's form as the fake server received it: field names in order and the values that vary.</summary>
public class FormTests : ServiceTest
{
    /// <summary>
    /// Expected wire form of a chat message: UTF-8 bytes first, then Base64, so letters such as å
    /// and the check mark survive unchanged.
    /// </summary>
    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    /// <summary>
    /// Only the case name travels as test data, and the test looks up the rest, since the delegates
    /// in a case could not be serialized by the runner. Being a property, it reads Cases on access
    /// and may stand above it.
    /// </summary>
    public static TheoryData<string> Operations => new(Cases.Keys);

    /// <summary>
    /// Must stay above Cases: static field initializers run in textual order, so a table built
    /// first would hand null to With.
    /// </summary>
    private static readonly string[] AF = AccountFirst, PF = ProjectFirst;

    /// <summary>
    /// Order lists the whole form, while the last item names only the values to compare. Many
    /// callbacks are null, so those operations must build and send a form without one. Ids above 32
    /// bits show how each field is sent: sinceid 4294967296 + 7 goes out in full as 4294967303, but
    /// since_comment 4294967296 + 5 goes out as 5, the low 32 bits. Booleans become 1 or 0, missing
    /// rules become an empty field, and the spaces in " ab/c " are kept. Limits are sent even when
    /// their switch is off, as with limitopponent 77 beside byopponent 0.
    /// </summary>
    private static readonly Dictionary<string, (Func<BrekkvarGamesService, IEnumerator> run, string action, string[] order, (string, string)[] values)> Cases = new()
    {
        ["get_achievements"] = (s => s.QueryAchievements(null), "get_achievements",
            new[] { "email", "key", "version", "pass", "action", "project" }, new[] { ("pass", MyPassword) }),
        ["progress_achievement"] = (s => s.ReportProgress("achievement_first_win", 1, (_, _) => { }), "progress_achievement",
            new[] { "email", "key", "version", "pass", "action", "project", "achievement", "progress" },
            new[] { ("achievement", "achievement_first_win"), ("progress", "1") }),
        ["elo_around_me"] = (s => s.GetELOAroundMe(_ => { }, -1), "elo_around_me", With(PF, "action", "variant"), new[] { ("variant", "-1") }),
        ["glicko2_around_me"] = (s => s.GetGlicko2AroundMe(_ => { }, 3), "glicko2_around_me", With(PF, "action", "variant"), new[] { ("variant", "3") }),
        ["get_opponents"] = (s => s.LoadOpponentHistory(_ => { }), "get_opponents", With(PF, "action"), Array.Empty<(string, string)>()),
        ["search_players"] = (s => s.SearchPlayer(true, "Bj örn", _ => { }), "search_players", With(PF, "action", "with_self", "term"),
            new[] { ("with_self", "1"), ("term", "Bj örn") }),
        ["get_my_stats"] = (s => s.GetStatistics(true, -1, false, 77, true, false, 0, null), "get_my_stats",
            With(PF, "byvariant", "limitvariant", "byopponent", "limitopponent", "onlyranked", "byside", "limitside", "action"),
            new[] { ("byvariant", "1"), ("limitvariant", "-1"), ("byopponent", "0"), ("limitopponent", "77"), ("onlyranked", "1"), ("byside", "0"), ("limitside", "0") }),
        ["ignore_user"] = (s => s.IgnoreUser(4242, true, (_, _) => { }), "ignore_user", With(PF, "action", "other_user", "ignore_state"),
            new[] { ("other_user", "4242"), ("ignore_state", "1") }),
        ["get_mods"] = (s => s.GetMods(null), "get_mods", new[] { "project", "key", "version", "action" }, Array.Empty<(string, string)>()),
        ["query_messages"] = (s => s.GetAllMessages(501, 4294967296L + 7, _ => { }), "query_messages", With(AF, "action", "matchid", "sinceid"),
            new[] { ("matchid", "501"), ("sinceid", "4294967303") }),
        ["post_message"] = (s => s.PostMessage(501, "Hej då ✓", null), "post_message", With(AF, "action", "matchid", "message"),
            new[] { ("message", B64("Hej då ✓")) }),
        ["load_annotations"] = (s => s.LoadAnnotationOfMatch(501, 4294967296L + 5, null), "load_annotations", With(PF, "action", "match", "since_comment"),
            new[] { ("match", "501"), ("since_comment", "5") }),
        ["post_annotation"] = (s => s.PostAnnotation(501, 12, "", null), "post_annotation", With(PF, "action", "match", "turn", "message"),
            new[] { ("turn", "12"), ("message", "") }),
        ["post_annotation_symbol"] = (s => s.PostAnnotationSymbol(501, 12, 6, null), "post_annotation_symbol", With(PF, "action", "match", "turn", "symbol"),
            new[] { ("symbol", "6") }),
        ["set_watched_notification"] = (s => s.SetWatchedMatchNotification(501, 1, null), "set_watched_notification", With(PF, "action", "match", "state"),
            new[] { ("match", "501"), ("state", "1") }),
        ["remove_watched_match"] = (s => s.RemoveWatchedMatch(501, null), "remove_watched_match", With(PF, "action", "match"), new[] { ("match", "501") }),
        ["query_watched_matches"] = (s => s.QueryWatchedMatches(null), "query_watched_matches", With(PF, "action"), Array.Empty<(string, string)>()),
        ["search_matches"] = (s => s.SearchMatches(-1, FILTER_RESULT_NONE, -1, false, 0, 20, null), "search_matches",
            With(PF, "filter_variant", "filter_result", "filter_user", "commented", "action", "from", "amount"),
            new[] { ("filter_variant", "-1"), ("filter_result", "-1"), ("filter_user", "-1"), ("commented", "0"), ("from", "0"), ("amount", "20") }),
        ["match_history"] = (s => s.LoadMatchHistory(40, 20, null), "match_history", With(PF, "action", "start_at", "amount"),
            new[] { ("start_at", "40"), ("amount", "20") }),
        ["request_share_code"] = (s => s.RequestShareMatchCode(501, _ => { }), "request_share_code", With(AF, "match", "action"), new[] { ("match", "501") }),
        ["query_share_code"] = (s => s.QuerySharedMatch(" ab/c ", _ => { }), "query_share_code", With(AF, "code", "action"), new[] { ("code", " ab/c ") }),
        ["create_challenge"] = (s => s.CreateChallengeLink(5, null, 2, true, _ => { }), "create_challenge",
            With(AF, "variant", "position", "matchtype", "rules", "action"),
            new[] { ("variant", "5"), ("position", "2"), ("matchtype", "1"), ("rules", "") }),
        ["query_challenge"] = (s => s.QueryChallenge("CH1", _ => { }), "query_challenge", With(AF, "code", "action"), new[] { ("code", "CH1") }),
        ["get_tournaments"] = (s => s.LoadTournaments(_ => { }, 10, 10), "get_tournaments", With(AF, "action", "num", "start"),
            new[] { ("num", "10"), ("start", "10") }),
        ["get_tournament"] = (s => s.LoadTournamentDetails(7, _ => { }), "get_tournament", With(AF, "tournament", "action"), new[] { ("tournament", "7") }),
        ["join_tournament"] = (s => s.JoinTournament(7, (_, _) => { }), "join_tournament", With(AF, "tournament", "action"), new[] { ("tournament", "7") }),
        ["leave_tournament"] = (s => s.LeaveTournament(7, (_, _) => { }), "leave_tournament", With(AF, "tournament", "action"), new[] { ("tournament", "7") }),
        ["get_highest_tournament_id"] = (s => s.GetHighestTournamentId(_ => { }), "get_highest_tournament_id", With(AF, "action"), Array.Empty<(string, string)>()),
        ["get_tournament_info_of_match"] = (s => s.GetTournamentInfoForMatch(501, _ => { }), "get_tournament_info_of_match", With(AF, "matchid", "action"),
            new[] { ("matchid", "501") }),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void FormCarriesItsFieldsInOrder(string name)
    {
        var (run, action, order, values) = Cases[name];
        // Signing in comes before the run because nearly all forms carry the account's email and
        // password.
        SignIn();
        // Achievement reports want a cached list first; give one so that only the report goes out.
        Service.CachedAchievements = new AchievementsResult { achievements = new() };
        Run(run(Service));
        // Takes the newest request for the action, so an earlier one of the same kind could not be
        // mistaken for it. If the operation posted under another action name, the lookup would
        // fail here.
        var request = Server.ReceivedOf(action)[^1];
        AssertForm(request, order, values);
        Assert.Equal(action, request.Action);
        // These three hold for all cases, including get_mods, which has no account fields, so they
        // are checked here and not repeated in the table.
        Assert.Equal("FLORP", request["key"]);
        Assert.Equal("2", request["version"]);
        Assert.Equal("0", request["project"]);
        // The guard skips get_mods, whose form has no pass field.
        if (order.Contains("pass")) Assert.Equal((MyEmail, MyPassword), (request["email"], request["pass"]));
        // Covers sign-in as well as the operation: no line logged during the test may contain the
        // password.
        Assert.DoesNotContain(LogLines.Lines, l => l.text.Contains(MyPassword, StringComparison.Ordinal));
    }

    [Fact]
    public void ChallengeWithCustomRulesSendsThePackedText()
    {
        SignIn();
        var rules = new Rules.CustomRules(11);
        Run(Service.CreateChallengeLink(16, rules, 1, false, _ => { }));
        var request = Sent("create_challenge");
        // The table covers a challenge with null rules, which sends an empty text. Here the field
        // must equal what Pack returns for the same object.
        Assert.Equal(rules.Pack(), request["rules"]);
        // Without this check the comparison above would also pass if both texts were empty.
        Assert.NotEqual("", request["rules"]);
        // The false argument becomes matchtype 0; the table's challenge passes true and expects 1.
        Assert.Equal("0", request["matchtype"]);
    }

    [Fact]
    public void AdListPostsItsThreeFieldsOnly()
    {
        AdResult? ads = null;
        // Runs without signing in, since the form has no account fields.
        Run(Service.GetNewAds("de", r => ads = r));
        // Single also proves that one call makes one request. It is looked up in ContentReceived
        // because the ad list does not arrive as a game action.
        var request = Assert.Single(Server.ContentReceived);
        Assert.Equal("/ads.php", request.Path);
        // The order array is the whole form, so the key, version and action fields of the game
        // forms must be absent. Only country comes from the caller.
        AssertForm(request, new[] { "project", "platform", "country" }, ("project", "0"), ("platform", "2"), ("country", "de"));
        Assert.Equal(new[] { "a.png", "b.png" }, ads!.ads!.Select(a => a.image));
    }
}
