/*
 * Checks methods that reply records carry themselves, such as marking progress, adding opponents
 * and finding one's own seat. Records are built by hand or from JSON, so no service or server is
 * needed, and the tests share no state.
 */
using static BrekkvarGamesService;

public class RecordMethodTests
{
    [Fact]
    public void AchievementUpdateMarksFirstMatchAndCompletes()
    {
        var list = new AchievementsResult
        {
            achievements = new()
            {
                new() { identifier = "a", steps = 3 },
                new() { identifier = "b", steps = 1 },
                new() { identifier = "b", steps = 1 },
            },
        };
        // One of three steps leaves "a" incomplete, while one of one completes "b". Only the first
        // of the two "b" entries changes, and an unknown identifier does nothing.
        list.Update("a", 1);
        list.Update("b", 1);
        list.Update("zzz", 1);
        Assert.Equal((1, 0), (list.achievements[0].progress, list.achievements[0].completed));
        Assert.Equal((1, 1), (list.achievements[1].progress, list.achievements[1].completed));
        Assert.Equal((0, 0), (list.achievements[2].progress, list.achievements[2].completed));
        // The list is null here, and the call must simply return.
        new AchievementsResult().Update("a", 1);
    }

    [Fact]
    public void OpponentHistoryAddSkipsKnownUsers()
    {
        var h = new OpponentHistoryResult();
        var p = new Participant { user = 8, name = "x", elo = 1400, showelo = 1, glicko2 = 1450f, showglicko2 = 1 };
        h.Add(p);
        // The id alone decides: another name does not add or rename an entry, and matches stays 1.
        h.Add(new Participant { user = 8, name = "other" });
        Assert.Single(h.users!);
        var u = h.users![0];
        Assert.Equal((8, "x", 1400, 1450f, 1, 0), (u.id, u.name, u.elo, u.glicko2, u.matches, u.result));
    }

    [Fact]
    public void ModIdentifierAndChallengeDefaults()
    {
        Assert.Equal("MOBILE_1234", new Mod { id = 1234 }.GetMobileIdentifier());
        // Only variant is given, so the answers below rest on the record's defaults. IncludeFields
        // is needed because the serializer skips public fields otherwise.
        var c = System.Text.Json.JsonSerializer.Deserialize<ChallengeQueryResult>("{\"variant\":3}", new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        Assert.True(c.IsRanked());
        Assert.True(c.IsSupported());
    }

    [Fact]
    public void MatchHistoryQueries()
    {
        var h = new BrekkvarGamesService.MatchHistory
        {
            id = 5,
            matchtype = 2,
            participants = new() { new() { user = 3, position = 1 }, new() { user = 4, position = 2 } },
        };
        h.UpdateIsMe(new User { id = 4 });
        Assert.Equal(2, h.GetMyPosition());
        Assert.Equal(3, h.GetFirstOpponent()!.user);
        Assert.Equal(4, h.GetParticipant(2)!.user);
        Assert.True(h.IsTournament() && h.IsRanked());
        Assert.Equal(MatchTurnStatus.Complete, h.GetMatchTurnStatus(null));
        Assert.True(h.HaveICompletedTheMatch());

        // User 99 has no seat, so the earlier mark on user 4 must be cleared.
        h.UpdateIsMe(new User { id = 99 });
        Assert.Null(h.GetMyself());
        Assert.True(h.HaveICompletedTheMatch());

        var empty = new BrekkvarGamesService.MatchHistory();
        empty.UpdateIsMe(new User { id = 4 });
        // With no participants set, lookups give null and the position is 0.
        Assert.Null(empty.GetMyself());
        Assert.Null(empty.GetFirstOpponent());
        Assert.Equal(0, empty.GetMyPosition());
        Assert.Equal(1, empty.matchtype);
    }
}
