/*
 * Checks how match and user records are decoded from JSON and what their query methods answer,
 * without a server. Records come from Decode, from the Match helper or from plain initializers,
 * and the tests then ask them for turn status, time left, activity or names. The clock and the
 * server hooks are static state shared with other code, so the constructor replaces them before a
 * record exists and Dispose puts them back. Later tests cover merging match lists, passing user
 * data on to listeners and building avatar addresses.
 */
using System.Text.Json;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Decoding of the match records and their queries.</summary>
public sealed class MatchRecordTests : IDisposable
{
    /// <summary>
    /// Stands still until a test advances it, which makes the time stamps taken by new records
    /// exact: 1,700,000,000 at the start.
    /// </summary>
    private readonly ManualClock clock = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the clock position or hooks
    /// of another.
    /// </summary>
    public MatchRecordTests()
    {
        Time.Use(clock);
        ServerHooks.Reset();
    }

    /// <summary>
    /// Runs after a failed test too; otherwise the stopped clock would stay in force for whatever
    /// runs next in the process.
    /// </summary>
    public void Dispose()
    {
        ServerHooks.Reset();
        Time.Use(new SystemClock());
    }

    private static MatchResult Decode(string json) => JsonSerializer.Deserialize<MatchResult>(json, JsonOptions)!;

    [Fact]
    public void Missing_keys_keep_the_constructor_values_and_unknown_keys_are_ignored()
    {
        // The id is a quoted number and still reads as 12. The key outdated is present and true,
        // yet the field stays false, so it isn't taken from JSON. The null participant stays in
        // the list, and UpdateIsMe below has to step over it.
        var m = Decode("""{"id":"12","participants":[{"user":5,"avatar":{"project":1,"filename":"f"}},null],"extra":[1,2],"outdated":true,"isme":true}""");
        Assert.Equal(12, m.id);
        Assert.Equal(MATCH_TYPE_RANKED, m.matchtype);
        Assert.True(m.IsRanked());
        Assert.False(m.outdated);
        Assert.Null(m.data);
        Assert.Equal(1_700_000_000, m.local_time_stamp);
        var p = m.participants![0];
        Assert.Equal(-1, p.lastactivity);
        Assert.False(p.isme);
        Assert.Equal("f", p.avatar!.filename);
        Assert.Null(m.participants[1]);

        m.UpdateIsMe(new User { id = 5 });
        Assert.True(p.isme);
        Assert.Same(p, m.GetMyself());
    }

    /// <summary>
    /// Seats are numbered from 1 in list order, so the order of the arguments decides both position
    /// and which participant is examined first.
    /// </summary>
    private static MatchResult Match(int state, params (int user, int state, int turnstate)[] seats) => new()
    {
        state = state,
        participants = seats.Select((s, i) => new Participant { position = i + 1, user = s.user, state = s.state, turnstate = s.turnstate }).ToList(),
    };

    // Match state, my seat (user 5), the opponent's seat (user 9), my seat listed first?, expected status.
    [Theory]
    [InlineData(3, 1, 1, 1, 0, true, MatchTurnStatus.Complete)]
    [InlineData(1, 2, 0, 1, 0, true, MatchTurnStatus.Invited)]
    [InlineData(1, 4, 1, 1, 0, true, MatchTurnStatus.Complete)]
    [InlineData(1, 5, 1, 1, 0, true, MatchTurnStatus.MyTurn)]
    [InlineData(1, 5, 0, 1, 0, true, MatchTurnStatus.TheirTurn)]
    [InlineData(1, 1, 1, 1, 1, false, MatchTurnStatus.TheirTurn)]
    [InlineData(1, 1, 1, 1, 1, true, MatchTurnStatus.MyTurn)]
    [InlineData(1, 1, 0, 1, 1, true, MatchTurnStatus.TheirTurn)]
    [InlineData(1, 1, 0, 1, 0, true, MatchTurnStatus.TheirTurn)]
    public void Turn_status_is_decided_by_the_first_deciding_participant(int matchState, int myState, int myTurn,
        int theirState, int theirTurn, bool meFirst, MatchTurnStatus expected)
    {
        var mine = (5, myState, myTurn);
        var theirs = (9, theirState, theirTurn);
        var m = meFirst ? Match(matchState, mine, theirs) : Match(matchState, theirs, mine);
        Assert.Equal(expected, m.GetMatchTurnStatus(new User { id = 5 }));
        // Once the records are marked, a null user must lead to the same answer through the isme
        // flags.
        m.UpdateIsMe(new User { id = 5 });
        Assert.Equal(expected, m.GetMatchTurnStatus(null));
    }

    [Fact]
    public void Unmarked_records_count_every_participant_as_an_opponent()
    {
        // Until UpdateIsMe runs no participant is mine: the position is 0, the first opponent is
        // simply the first in the list, and the match reads as match making. HasToMove goes by
        // user number, and a seat that isn't there gives turn state -1.
        var m = Match(1, (5, 1, 0), (9, 1, 1));
        Assert.Equal(MatchTurnStatus.TheirTurn, m.GetMatchTurnStatus(null));
        Assert.Null(m.GetMyself());
        Assert.Equal(0, m.GetMyPosition());
        Assert.True(m.IsMatchMaking());
        Assert.Equal(5, m.GetFirstOpponent()!.user);
        m.UpdateIsMe(new User { id = 5 });
        Assert.False(m.IsMatchMaking());
        Assert.Equal(9, m.GetFirstOpponent()!.user);
        Assert.True(m.HasToMove(9));
        Assert.False(m.HasToMove(5));
        Assert.False(m.HasToMove(77));
        Assert.Equal(-1, m.GetParticipantTurnState(3));
    }

    [Fact]
    public void Time_left_counts_from_the_reply_and_then_on_the_device()
    {
        // The reply leaves 1000 + 300 - 1100 = 200 seconds. The local variant also subtracts what
        // the device clock has run since local_time_stamp: 150 after 50 seconds, and 0 rather than
        // -350 after 550.
        var m = new MatchResult { lastupdate = 1000, timeout = 300, timestamp = 1100 };
        Assert.Equal(200, m.GetTimeLeft());
        Assert.Equal(200, m.GetTimeLeftLocal());
        clock.AdvanceSeconds(50);
        Assert.Equal(150, m.GetTimeLeftLocal());
        Assert.Equal(190, m.GetTimeLeftLocal(m.local_time_stamp + 10));
        clock.AdvanceSeconds(500);
        Assert.Equal(0, m.GetTimeLeftLocal());

        // A finished match's clock stands still.
        m.participants = new() { new Participant { state = PARTICIPANT_STATUS_FINISHED } };
        Assert.Equal(200, m.GetTimeLeftLocal());

        var late = new MatchResult { lastupdate = 1000, timeout = 50, timestamp = 1100 };
        Assert.Equal(0, late.GetTimeLeft());

        // A time-out of -1 means no limit and yields int.MaxValue, even with a finished
        // participant or an explicit time of 0.
        var unlimited = new MatchResult { timeout = -1, participants = m.participants };
        Assert.Equal(int.MaxValue, unlimited.GetTimeLeft());
        Assert.Equal(int.MaxValue, unlimited.GetTimeLeftLocal());
        Assert.Equal(int.MaxValue, unlimited.GetTimeLeftLocal(0));
        Assert.Equal(300, m.GetInitialTimeout());

        // The deadline is 2,300,000,000, above the int limit of 2,147,483,647, so the sum has to
        // be formed in 64 bits.
        var farOff = new MatchResult { lastupdate = 2_100_000_000, timeout = 200_000_000, timestamp = 2_100_000_000 };
        Assert.Equal(200_000_000, farOff.GetTimeLeft());
    }

    [Theory]
    [InlineData(9, ActivityState.JUST_NOW)]
    [InlineData(10, ActivityState.MOMENTS_AGO)]
    [InlineData(300, ActivityState.A_WHILE_AGO)]
    [InlineData(900, ActivityState.OFFLINE)]
    public void Activity_is_measured_on_the_server_clock(long ago, ActivityState expected)
    {
        // The age is the record's timestamp minus lastactivity, so the device clock plays no part.
        // Ages 9 and 10 lie on either side of the first limit. A new participant's lastactivity is
        // -1, which counts as unknown, as does null.
        var m = new MatchResult { timestamp = 5000 };
        Assert.Equal(expected, m.IsActive(new Participant { lastactivity = 5000 - ago }));
        Assert.Equal(ActivityState.UNKNOWN, m.IsActive(new Participant()));
        Assert.Equal(ActivityState.UNKNOWN, m.IsActive(null));
    }

    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(2, true, false, true)]
    [InlineData(3, false, false, false)]
    public void Quick_modes(int quick, bool supported, bool isQuick, bool contingents)
    {
        var m = new MatchResult { quick = quick };
        Assert.Equal((supported, isQuick, contingents), (m.IsSupported(), m.IsQuick(), m.UsesTimeContingents()));
    }

    [Fact]
    public void Merging_lists_replaces_in_place_and_appends_new_ids()
    {
        MatchResult M(int id, int turn = 0) => new() { id = id, turn = turn };
        var held = new ActiveGamesResult();
        // Merging a result without matches must still leave a list, since Assert.Empty fails on
        // null.
        held.Update(new ActiveGamesResult());
        Assert.Empty(held.matches!);
        held.Update(new ActiveGamesResult { matches = new() { M(1), M(2), M(3) } });
        held.Update(new ActiveGamesResult { matches = new() { M(2, 7), M(4) } });
        Assert.Equal(new[] { (1, 0), (2, 7), (3, 0), (4, 0) }, held.matches!.Select(m => (m.id, m.turn)));

        // The list now holds id 1 twice. Updating with a single match removes both and appends the
        // new one, unlike merging a list, which keeps the old place.
        held.matches!.Add(M(1, 9));
        held.Update(M(1, 5));
        Assert.Equal(new[] { (2, 7), (3, 0), (4, 0), (1, 5) }, held.matches.Select(m => (m.id, m.turn)));
        // The cast picks the overload; a null match changes nothing.
        held.Update((MatchResult?)null);
        held.RemoveMatch(3);
        Assert.Equal(new[] { 2, 4, 1 }, held.matches.Select(m => m.id));
    }

    [Fact]
    public void Names_and_participants()
    {
        ServerHooks.Translate = key => key == "participant_searching" ? "Searching…" : key;
        // User 0 is a seat still being filled, so the translated text wins over a name that is
        // set.
        Assert.Equal("Searching…", new Participant { user = 0, name = "Set anyway" }.GetName());
        Assert.Equal("Ann", new Participant { user = 7, name = "Ann" }.GetName());
        var p = new UserResult { id = 7, name = "Ann", elo = 1600, ignored = 1, glicko2 = 1700.5f }.ToParticipant();
        Assert.Equal((7, "Ann", 1600, 1, 1700.5f, -1L), (p.user, p.name, p.elo, p.ignored, p.glicko2, p.lastactivity));
        Assert.True(p.IsValid());
        Assert.False(new Participant { user = 1 }.IsValid());
    }

    [Theory]
    [InlineData(0, "Everything is fine")]
    [InlineData(-1, "Internal Server Error")]
    [InlineData(-7, "Internal Server Error")]
    [InlineData(-14, "Internal Server Error")]
    [InlineData(-15, "Unknown Error")]
    [InlineData(-30, "Failed Login")]
    [InlineData(-20, "Not Confirmed")]
    [InlineData(-100, "Invalid Project")]
    [InlineData(-999, "Wrong Version")]
    [InlineData(-1000, "Illegal Access")]
    [InlineData(5, "Unknown Error")]
    public void Result_code_titles(int code, string title)
    {
        // The rows probe the range -1 to -14 at both ends and inside; -15 already falls through to
        // the unknown title, as does a positive code.
        Assert.Equal(title, new ErrorHandler().CodeToTitle(code));
    }

    [Fact]
    public void Spreading_user_data_reaches_myself_the_known_players_and_the_listeners_in_order()
    {
        var service = new BrekkvarGamesService(new Settings());
        service.BeginSession(new User { id = 5, elo = 1000, glicko2 = 1234f, name = "Me" });
        var calls = new List<string>();
        ServerHooks.UpdateCachedUsers = (id, elo, show, avatar, name, ignored) =>
            calls.Add($"known {id} {elo} {show} {avatar?.filename ?? "-"} {name ?? "-"} {ignored}");
        service.EloListeners.Add((id, elo, _, _, _) => calls.Add($"first {id} {elo}"));
        service.EloListeners.Add((id, elo, _, _, _) => calls.Add($"second {id} {elo}"));

        // The rating changes, but the null name and the 2000 passed for glicko2 leave the stored
        // values alone. The hook is called before the listeners, and those run in the order they
        // were added.
        service.UpdateCachedUsers(5, 1500, 0, null, null, false, -1, 2000f, 1);
        Assert.Equal(1500, service.myself!.elo);
        Assert.Equal(1234f, service.myself.glicko2);
        Assert.Equal("Me", service.myself.name);

        service.UpdateCachedUsers(new MatchResult
        {
            participants = new() { new Participant { user = 9, elo = 1100, name = "Nine", avatar = new Avatar { filename = "n" } }, null! },
        });
        Assert.Equal(new[]
        {
            "known 5 1500 0 - - -1", "first 5 1500", "second 5 1500",
            "known 9 1100 0 n Nine -1", "first 9 1100", "second 9 1100",
        }, calls);
        // Null arguments must cause no call, so the count stays at two users times three calls.
        service.UpdateCachedUsers((MatchResult?)null);
        service.UpdateCachedUsers((UserResult?)null);
        Assert.Equal(6, calls.Count);
    }

    [Theory]
    [InlineData("knut", "https://h/avatar/3/knut.png")]
    [InlineData("../../etc/passwd", "https://h/avatar/3/..%2F..%2Fetc%2Fpasswd.png")]
    [InlineData("a b?c", "https://h/avatar/3/a%20b%3Fc.png")]
    public void AvatarAddressKeepsTheFileNameInOneSegment(string filename, string expected)
    {
        // Escaping turns a slash into %2F and a question mark into %3F; unescaped, they would add
        // path segments or start a query.
        var service = new BrekkvarGamesService(new Settings { Host = "https://h" });
        Assert.Equal(expected, new Avatar { project = 3, filename = filename }.ToURI(service));
    }
}
