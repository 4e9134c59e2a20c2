/*
 * Drives operations of the game service against a fake server and checks the form that arrived:
 * field names in order, credentials, values and content type. A row of Sequences names an
 * operation, Operation turns the name into the service's coroutine, Run drives it, and
 * Server.Received then holds the request to compare. The constructor signs in first, because the
 * expected email and password belong to that account; signing in leaves no entry in
 * Server.Received. Further tests cover value encoding, empty arrays, the poll's time stamp and
 * configured settings.
 */
using System.Collections;
using Rules;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The exact fields each operation posts, in order, and the encoding of their values.</summary>
public sealed class FormFieldTests : ServerTestBase
{
    /// <summary>
    /// The same five credential names in two orders. The test compares the whole joined string, so
    /// a row must start with the order its operation posts.
    /// </summary>
    private const string PF = "project key version email pass";
    private const string AF = "email key version pass project";
    /// <summary>
    /// Starts with 101, 0, 0, a header the match holder can read. The -3 crosses the signed border:
    /// it must reach the server as byte 253.
    /// </summary>
    private static readonly sbyte[] Record = { 101, 0, 0, 16, 5, -3 };

    private readonly FakeGameServer.Account me;

    public FormFieldTests()
    {
        me = SignIn(Service, "me@example.org", "Me");
    }

    /// <summary>
    /// A row holds the name for Operation, the expected action and the expected fields. A name such
    /// as turnstates[] stands twice because an array posts one field per element and the argument
    /// has two. The last word also counts: a row ending in data is checked for an uploaded file.
    /// </summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "load_match", "load_match", PF + " action matchid" },
        { "take_turn", "take_turn", PF + " action match turn state turnstates[] turnstates[] data" },
        { "finish", "finish", PF + " action turn match results[] results[] placements[] placements[] data" },
        { "finish_without_data", "finish", PF + " action turn match" },
        { "surrender", "surrender", AF + " action turn match results[] results[] placements[] placements[] data" },
        { "accept_draw", "accept_draw", AF + " action match results[] results[] placements[] placements[] data" },
        { "offer_draw", "offer_draw", PF + " action match" },
        { "withdraw_draw", "withdraw_draw", PF + " action match" },
        { "check_time_contingent", "check_time_contingent", AF + " matchid action" },
        { "create_game", "create_game", PF + " action variant myposition numberofplayers state matchtype quick time_increment timeout rules turnstates[] turnstates[] data" },
        { "invite", "invite", PF + " action variant quick myposition challengeid matchtype time_increment timeout rules invited[] positions[] state turnstates[] turnstates[] data" },
        { "rematch", "rematch", PF + " action variant rematch quick time_increment myposition matchtype timeout rules invited[] positions[] state turnstates[] turnstates[] data" },
        { "join_game", "join_game", PF + " position action matchid" },
        { "accept_invitation", "accept_invitation", PF + " action matchid" },
        { "decline_invitation", "decline_invitation", PF + " action matchid" },
        { "dismiss_match", "dismiss_match", PF + " action matchid" },
        { "query_open_matches", "query_open_matches", AF + " action" },
        { "poll", "query_my_active_games_and_invitations", PF + " since action" },
    };

    /// <summary>
    /// Builds the call for a row; the caller drives the returned enumerator. The argument values
    /// matter, since the encoding test below reads them back. An unknown name throws, so a new row
    /// in Sequences needs a case here.
    /// </summary>
    private IEnumerator Operation(string family)
    {
        var custom = new CustomRules(11);
        switch (family)
        {
            case "load_match": return Service.LoadMatch(42, _ => { });
            case "take_turn": return Service.TakeTurn(42, 1, new[] { 0, 1 }, Record, 9, (_, _) => { });
            case "finish": return Service.FinishMatch(42, Record, new[] { 4, 2 }, new[] { 1, 2 }, 9, _ => { });
            case "finish_without_data": return Service.FinishMatch(42, 9, _ => { });
            case "surrender": return Service.Surrender(42, new[] { 2, 4 }, new[] { 2, 1 }, Record, 9, _ => { });
            case "accept_draw": return Service.AcceptDraw(42, new[] { 3, 3 }, new[] { 1, 1 }, Record, _ => { });
            case "offer_draw": return Service.OfferDraw(42, _ => { });
            case "withdraw_draw": return Service.WithdrawDrawOffer(42, _ => { });
            case "check_time_contingent": return Service.RequestTimeoutCheck(42, _ => { });
            case "create_game": return Service.NewMatch(16, 0, 2, 2, new[] { 1, 0 }, Record, custom, false, 86400L * 30, true, 15, _ => { });
            // The first -1 is the time-out, the second the challenge id. Custom rules are passed
            // although the variant is 5, which lets the encoding test see the rules field go out
            // empty.
            case "invite": return Service.InvitePlayers(5, 4, 1, new[] { 77 }, new[] { 2 }, new[] { 1, 0 }, Record, custom, -1, true, -1, false, 0, _ => { });
            // Rematch number 3, time-out 3600, match type 2, quick 1 and increment 5 all differ,
            // so swapped fields would show.
            case "rematch": return Service.RematchPlayers(5, 4, 2, new[] { 77 }, new[] { 1 }, new[] { 1, 0 }, Record, 3, custom, 3600, 2, 1, 5, _ => { });
            case "join_game": return Service.JoinMatch(42, _ => { });
            case "accept_invitation": return Service.AcceptInvite(42, _ => { });
            case "decline_invitation": return Service.DeclineInvite(42, (_, _) => { });
            case "dismiss_match": return Service.DismissInviteOrMatchmaking(42, (_, _) => { });
            case "query_open_matches": return Service.LoadOpenMatches(_ => { });
            case "poll": return Service.QueryGamesAndInvitations(_ => { }, true, false);
            default: throw new ArgumentException(family);
        }
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_operation_posts_exactly_its_fields_in_order(string family, string action, string fields)
    {
        Run(Operation(family));
        var got = Assert.Single(Server.Received);
        Assert.Equal("/game.php", got.Path);
        Assert.Equal(action, got.Action);
        Assert.Equal(fields, string.Join(" ", got.Order));
        Assert.Equal("0", got["project"]);
        Assert.Equal("FLORP", got["key"]);
        Assert.Equal("2", got["version"]);
        Assert.Equal(me.Email, got["email"]);
        Assert.Equal(me.Password, got["pass"]);

        var file = got.File("data");
        // The leading space keeps a longer field name with the same ending from matching. With an
        // upload the form is multipart and the record travels gzipped; without one the form is
        // URL-encoded and has no file.
        if (fields.EndsWith(" data", StringComparison.Ordinal))
        {
            Assert.StartsWith("multipart/form-data", got.ContentType);
            Assert.Equal("data.bin", file!.FileName);
            Assert.Equal("multipart/form-data", file.ContentType);
            Assert.Equal(Record.Select(b => (byte)b), FakeGameServer.Gunzip(file.Content));
        }
        else
        {
            Assert.Null(file);
            Assert.StartsWith("application/x-www-form-urlencoded", got.ContentType);
        }
    }

    [Fact]
    public void Values_are_encoded_as_the_server_reads_them()
    {
        string packed = new CustomRules(11).Pack();
        // Requests are stored in the order they run, so r[0] is take_turn, r[1] create_game, and
        // so on to r[5], check_time_contingent. Reordering this list means renumbering the checks
        // below.
        foreach (var family in new[] { "take_turn", "create_game", "invite", "rematch", "join_game", "check_time_contingent" })
            Run(Operation(family));
        var r = Server.Received;

        Assert.Equal(new[] { "42", "9", "1" }, new[] { r[0]["match"], r[0]["turn"], r[0]["state"] });
        Assert.Equal(new[] { "0", "1" }, r[0].GetAll("turnstates[]"));

        // Creation: quick true as 2, unranked as 0, 64-bit time-out in full, custom rules packed for variant 16.
        Assert.Equal(new[] { "16", "2", "2", "0", "0", "2", "15", "2592000", packed },
            new[] { "variant", "myposition", "numberofplayers", "state", "matchtype", "quick", "time_increment", "timeout", "rules" }
                .Select(n => r[1][n]));

        // Invitation: rules only for variant 16, so none for variant 5; challenge id −1 as "-1".
        Assert.Equal(new[] { "5", "0", "1", "-1", "1", "-1", "", "77", "2", "4" },
            new[] { "variant", "quick", "myposition", "challengeid", "matchtype", "timeout", "rules", "invited[]", "positions[]", "state" }
                .Select(n => r[2][n]));

        // Rematch: the counter, quick and match type as given, packed rules whatever the variant.
        Assert.Equal(new[] { "3", "1", "2", "3600", packed, "5" },
            new[] { "rematch", "quick", "matchtype", "timeout", "rules", "time_increment" }.Select(n => r[3][n]));

        Assert.Equal("0", r[4]["position"]);
        Assert.Equal("42", r[5]["matchid"]);
    }

    [Fact]
    public void An_empty_array_sends_no_field_of_its_name()
    {
        // One field goes out per element, so an empty array posts nothing and looks to the server
        // like an absent one.
        Run(Service.FinishMatch(42, Record, Array.Empty<int>(), Array.Empty<int>(), 9, _ => { }));
        var got = Assert.Single(Server.Received);
        Assert.DoesNotContain("results[]", got.Order);
        Assert.DoesNotContain("placements[]", got.Order);
    }

    [Fact]
    public void The_poll_asks_since_the_last_handled_reply()
    {
        // No reply has been handled yet, so this poll sends 0. The server time of its reply is
        // kept even with a null callback and goes out as since in the next poll; false as second
        // argument asks from 0 again.
        Run(Service.QueryGamesAndInvitations(null, true, false));
        long first = Service.LastReceivedGamesUpdate;
        Assert.Equal(Server.Clock, first);
        Run(Service.QueryGamesAndInvitations(null, true, false));
        Run(Service.QueryGamesAndInvitations(null, false, false));
        var polls = Server.ReceivedOf("query_my_active_games_and_invitations");
        Assert.Equal(new[] { "0", first.ToString(), "0" }, polls.Select(p => p["since"]));
    }

    [Fact]
    public void Settings_carry_the_key_and_version_and_nothing_is_logged_of_a_form()
    {
        // The preferences must be set before the service is built, because its parameterless
        // constructor takes host, key and version from them.
        PlayerPrefs.SetString(Settings.HostPreference, Server.BaseAddress);
        PlayerPrefs.SetString(Settings.ApiKeyPreference, "another-key");
        PlayerPrefs.SetInt(Settings.VersionPreference, 3);
        var configured = new BrekkvarGamesService();
        configured.BeginSession(Service.myself!);
        Server.ExpectedKey = "another-key";
        Server.ExpectedVersion = "3";
        // The forced 503 sends the call down its failure path, so the log check below covers what
        // is written when an operation fails.
        Server.Misbehave(Fault.Unavailable);
        int code = 0;
        Run(configured.TakeTurn(42, 1, new[] { 1, 0 }, Record, 2, (_, c) => code = c));
        Assert.Equal(503, code);
        var got = Assert.Single(Server.Received);
        Assert.Equal(new[] { "another-key", "3" }, new[] { got["key"], got["version"] });
        Assert.Equal(Server.BaseAddress + "/game.php", configured.serverAddress);
        Assert.DoesNotContain(Logged.Lines, l => l.text.Contains(me.Password) || l.text.Contains("another-key"));

        // The preferences are still set here: a Settings object made directly ignores them, and a
        // service given one has its empty host.
        Assert.Equal("FLORP", new Settings().ApiKey);
        Assert.Equal("", new Settings().Host);
        Assert.Equal("", new BrekkvarGamesService(new Settings()).serverAddress);
    }
}
