/*
 * Checks how Storage files online matches into four lists: invitations, my turn, their turn and
 * completed. Tests fill the cache with made-up records, through IntegrateGamesQuery or by adding
 * to a list directly, then call one of the cache operations and compare a one-line text of all
 * four lists. A recorder registered as a match listener shows which operations notify and which
 * stay silent. Each test gets its own storage and recorder, because xUnit builds a new instance of
 * the class per test.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// PlayerPrefs and the captured log are reached through static members.
/// </summary>
[Collection("State")]
public class MatchCacheTests : IDisposable
{
    /// <summary>
    /// Has to be the id of the signed-in user set in the constructor, since Record gives this id to
    /// the seat marked isme.
    /// </summary>
    private const int Me = 10;
    private readonly StateEnv env = new();
    private readonly Storage storage;
    private readonly Recorder recorder = new();

    public MatchCacheTests()
    {
        storage = env.MakeStorage();
        storage.gameService.myself = new User { id = Me, name = "me" };
        storage.matchUpdateListeners.Add(recorder);
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Keeps each notification as text in the order of arrival, so a test can compare kind, id and
    /// flag at once. The bool prints with a capital, as in "updated 3 True".
    /// </summary>
    private sealed class Recorder : Storage.MatchUpdateListener
    {
        public readonly List<string> Calls = new();

        public void MatchUpdated(int id, bool myturn) => Calls.Add($"updated {id} {myturn}");

        public void MatchCompleted(int id) => Calls.Add($"completed {id}");

        public void MatchInvite(int id) => Calls.Add($"invite {id}");
    }

    /// <summary>A two-seat record; <paramref name="mine"/> and <paramref name="theirs"/> are (state, turnstate).</summary>
    private static MatchResult Record(int id, (int state, int turn) mine, (int state, int turn) theirs,
        int matchState = MATCH_STATUS_ACTIVE, long lastupdate = 0, long timestamp = 0, int players = 2, long timeout = -1)
    {
        // My seat is always participants[0] and the opponent's participants[1], which the rating
        // test relies on. The opponent's user id is 20 plus the match id, so match 1 is played
        // against user 21 and match 4 against user 24, and no two matches with different ids share
        // an opponent.
        var record = new MatchResult
        {
            id = id,
            variant = 5,
            state = matchState,
            lastupdate = lastupdate,
            timestamp = timestamp,
            numberofplayers = players,
            timeout = timeout,
            participants = new List<Participant>
            {
                new() { position = 1, user = Me, state = mine.state, turnstate = mine.turn, isme = true },
                new() { position = 2, user = 20 + id, name = "opp" + id, state = theirs.state, turnstate = theirs.turn },
            },
        };
        // Keeps the participant list in step with numberofplayers when a test asks for three
        // seats.
        if (players == 3)
        {
            record.participants.Add(new Participant { position = 3, user = 99 });
        }
        return record;
    }

    /// <summary>
    /// These pairs are in the order Record expects, state before turnstate. Both halves are plain
    /// ints, so swapping them would still compile.
    /// </summary>
    private static readonly (int, int) Moving = (PARTICIPANT_STATUS_JOINED, TURN_STATE_MOVING);
    private static readonly (int, int) Waiting = (PARTICIPANT_STATUS_JOINED, TURN_STATE_WAITING);
    private static readonly (int, int) Invited = (PARTICIPANT_STATUS_INVITED, TURN_STATE_WAITING);
    private static readonly (int, int) Finished = (PARTICIPANT_STATUS_FINISHED, TURN_STATE_WAITING);

    private static int[] Ids(IEnumerable<MatchData> list) => list.Select(m => m.matchID).ToArray();

    /// <summary>
    /// Ids appear in list order and are not sorted here, so comparing this text checks the order
    /// within a list as well as which list a match is in.
    /// </summary>
    private string Lists() =>
        $"inv[{string.Join(",", Ids(storage.invitations))}] my[{string.Join(",", Ids(storage.myTurnMatches))}] "
        + $"their[{string.Join(",", Ids(storage.theirTurnMatches))}] done[{string.Join(",", Ids(storage.completedMatches))}]";

    /// <summary>
    /// Within a list the newest record comes first. Match 8 (lastupdate 300) precedes match 1
    /// (100). Matches 9 and 2 leave lastupdate at 0 and are ordered by timestamp, 90 before 50, as
    /// are the completed matches 5 (70) and 3 (10).
    /// </summary>
    [Fact]
    public void RebuildSortsEveryRecordIntoItsListAndTellsNobody()
    {
        var reply = new ActiveGamesResult
        {
            matches = new List<MatchResult>
            {
                Record(1, Moving, Waiting, lastupdate: 100),
                Record(2, Waiting, Moving, timestamp: 50),
                Record(3, Waiting, Waiting, matchState: MATCH_STATUS_COMPLETE, timestamp: 10),
                Record(4, Invited, Moving), // invited and their turn: an invitation
                Record(5, Finished, Moving, timestamp: 70), // I have finished while they play: completed
                Record(6, Invited, Waiting, players: 3), // kept as an invitation only
                Record(7, Waiting, Moving, players: 3), // three players: dropped
                Record(8, Moving, Waiting, lastupdate: 300),
                Record(9, Waiting, Moving, timestamp: 90),
            },
        };
        // A null entry in the middle of the reply must be skipped without losing the records after
        // it.
        reply.matches.Insert(3, null!);

        storage.IntegrateGamesQuery(reply);

        Assert.Equal("inv[4,6] my[8,1] their[9,2] done[5,3]", Lists());
        Assert.Empty(recorder.Calls);
        Assert.Equal(MatchTurnStatus.MyTurn, storage.myTurnMatches.First!.Value.turnstate);
        Assert.Equal(MatchTurnStatus.TheirTurn, storage.theirTurnMatches[0].turnstate);
        Assert.Equal(MatchTurnStatus.Unknown, storage.completedMatches[0].turnstate);
        Assert.Equal(MatchTurnStatus.Invited, storage.invitations[0].turnstate);
        Assert.Equal(24, storage.invitations[0].opponent!.user);

        // A null reply changes nothing; it does not empty the cache as a reply without matches
        // might be expected to.
        storage.IntegrateGamesQuery(null);
        Assert.Equal("inv[4,6] my[8,1] their[9,2] done[5,3]", Lists());
    }

    /// <summary>
    /// Every row starts from inv[4] my[1] their[2] done[3]. A moved match goes to the front of its
    /// new list: marking 3 as my turn gives my[3,1] and leaves done empty.
    /// </summary>
    public static TheoryData<string, int, string, string> Moves => new()
    {
        // operation, match id, lists afterwards, listener calls
        { "my", 3, "inv[4] my[3,1] their[2] done[]", "updated 3 True" },
        { "their", 1, "inv[4] my[] their[1,2] done[3]", "updated 1 False" },
        { "completed", 2, "inv[4] my[1] their[] done[2,3]", "completed 2" },
        { "invitation", 4, "inv[4] my[1] their[2] done[3]", "invite 4" },
        { "my", 42, "inv[4] my[1] their[2] done[3]", "" }, // not cached: nothing moves, nobody is told
        { "invitation", 42, "inv[4] my[1] their[2] done[3]", "" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MovingAMatchTellsTheListeners(string operation, int id, string lists, string calls)
    {
        storage.IntegrateGamesQuery(new ActiveGamesResult
        {
            matches = new List<MatchResult>
            {
                Record(1, Moving, Waiting),
                Record(2, Waiting, Moving),
                Record(3, Finished, Waiting, matchState: MATCH_STATUS_COMPLETE),
                Record(4, Invited, Waiting),
            },
        });

        switch (operation)
        {
            case "my": storage.MarkAsMyTurn(id); break;
            case "their": storage.MarkAsTheirTurn(id); break;
            case "completed": storage.MarkAsCompleted(id); break;
            default: storage.MarkAsInvitation(id); break;
        }

        Assert.Equal(lists, Lists());
        Assert.Equal(calls, string.Join(";", recorder.Calls));
        // A match moved by id still holds its old record, so it must be flagged outdated. The rows
        // for unknown ids have no match to look at, and invitations are left out of this check.
        if (calls.Length > 0 && operation != "invitation")
        {
            Assert.True(storage.GetOnlineMatch(id)!.outdated);
        }
    }

    /// <summary>
    /// Puts id 5 into two lists at once, which a rebuild would not do, to show that a move clears
    /// the id from each of them and not just from the first one found.
    /// </summary>
    [Fact]
    public void AMovedMatchLeavesEveryOtherListItWasIn()
    {
        storage.theirTurnMatches.Add(new MatchData(Record(5, Waiting, Moving)));
        storage.completedMatches.Add(new MatchData(Record(5, Waiting, Moving)));
        storage.MarkAsMyTurn(5);
        Assert.Equal("inv[] my[5] their[] done[]", Lists());
    }

    [Fact]
    public void FilingAReturnedRecordPutsItFirstWithoutSortingOrTelling()
    {
        storage.IntegrateGamesQuery(new ActiveGamesResult
        {
            matches = new List<MatchResult> { Record(1, Moving, Waiting, lastupdate: 500), Record(2, Waiting, Moving) },
        });
        // Match 2 moves from their turn to my turn and lands ahead of match 1, although its
        // lastupdate of 1 is far older than 500. The order is therefore by arrival until something
        // sorts the list again.
        storage.UpdateOrAddMatch(Record(2, Moving, Waiting, lastupdate: 1));
        storage.UpdateOrAddMatch(Record(9, Waiting, Waiting, matchState: MATCH_STATUS_COMPLETE));
        Assert.Equal("inv[] my[2,1] their[] done[9]", Lists());
        Assert.Empty(recorder.Calls);

        using var log = Log.Capture();
        storage.UpdateOrAddMatch(null);
        Assert.True(log.Contains(LogLevel.Error, "Tried to update an invalid match!"));
        Assert.Equal("inv[] my[2,1] their[] done[9]", Lists());
    }

    [Fact]
    public void YourTurnOrderAndTheNextMatch()
    {
        storage.myTurnMatches.AddLast(new MatchData(Record(1, Moving, Waiting, lastupdate: 10, timeout: 500)));
        storage.myTurnMatches.AddLast(new MatchData(Record(2, Moving, Waiting, lastupdate: 30, timeout: -1)));
        storage.myTurnMatches.AddLast(new MatchData(Record(3, Moving, Waiting, lastupdate: 20, timeout: 100)));

        storage.ResortMyTurnMatches(false); // least time left first, no limit last
        Assert.Equal(new[] { 3, 1, 2 }, Ids(storage.myTurnMatches));

        // With the default "SHOW_RECENT_FIRST" the list is put most recent first before stepping.
        Assert.Equal(3, storage.GetNextMatchId(2));
        // Most recent first, the list is 2, 3, 1 (lastupdate 30, 20, 10). Match 3 therefore
        // follows 2, and stepping on from 1 returns to 2.
        Assert.Equal(2, storage.GetNextMatchId(1)); // the last wraps to the first
        Assert.Equal(2, storage.GetNextMatchId(777)); // unknown id: the first
        PlayerPrefs.SetInt("SHOW_RECENT_FIRST", 0);
        Assert.Equal(1, storage.GetNextMatchId(3));

        // The question is whether a my-turn match other than the given one exists. With only match
        // 4 cached, the answer is no for 4 itself, but yes for null and for match 5, which is not
        // in the list.
        var only = Record(4, Moving, Waiting);
        storage.myTurnMatches.Clear();
        storage.myTurnMatches.AddLast(new MatchData(only));
        Assert.False(storage.HasMoreMyTurnMatchesThan(only));
        Assert.True(storage.HasMoreMyTurnMatchesThan(null));
        Assert.True(storage.HasMoreMyTurnMatchesThan(Record(5, Moving, Waiting)));
    }

    [Fact]
    public void LookupsRemovalAndClearing()
    {
        storage.IntegrateGamesQuery(new ActiveGamesResult
        {
            matches = new List<MatchResult> { Record(1, Moving, Waiting), Record(2, Invited, Waiting), Record(3, Waiting, Moving) },
        });
        Assert.Equal(1, storage.GetCachedOnlineMatch(1)!.matchID);
        Assert.Null(storage.GetOnlineMatch(42));
        // Match 1 is cached as my turn and not as an invitation, so this call must leave it alone.
        // RemoveMatchFromCache below is the call that takes it out.
        storage.RemoveInvitation(1);
        Assert.NotNull(storage.GetCachedOnlineMatch(1));
        storage.RemoveInvitation(2);
        Assert.Null(storage.GetCachedOnlineMatch(2));
        storage.RemoveMatchFromCache(1);
        Assert.Equal("inv[] my[] their[3] done[]", Lists());
        Assert.True(storage.HasMatches());
        storage.ClearStoredMatches();
        Assert.False(storage.HasMatches());
        Assert.Null(storage.GetCachedOnlineMatch(3));
    }

    [Fact]
    public void RatingUpdatesReachEveryCachedParticipantOfThatUser()
    {
        storage.IntegrateGamesQuery(new ActiveGamesResult
        {
            matches = new List<MatchResult> { Record(1, Moving, Waiting), Record(3, Waiting, Moving) },
        });
        // Goes through the service's own listener list, so this also proves that a rating reported
        // there reaches the cached matches without a direct call to the storage.
        storage.gameService.EloListeners.ForEach(l => l(Me, 1234, 1, null, null));
        var mine = storage.GetOnlineMatch(1)!.participants![0];
        Assert.Equal(1234, mine.elo);
        Assert.Null(mine.name);
        // User 21 sits only in match 1. Match 3 has user 23 as opponent, so its name must stay
        // "opp3".
        storage.UpdateCachedElos(21, 900, 0, new Avatar { project = 0, filename = "x" }, "renamed");
        var opponent = storage.GetOnlineMatch(1)!.participants![1];
        Assert.Equal("renamed", opponent.name);
        Assert.Equal("x", opponent.avatar!.filename);
        Assert.Equal("opp3", storage.GetOnlineMatch(3)!.participants![1].name);
    }
}
