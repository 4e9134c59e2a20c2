/*
 * Checks the static tournament arithmetic and the participant list of a details record. Bracket
 * sizes and required matches come from plain counts, while finished matches are derived from match
 * rows that Details builds. No server is involved.
 */
using static BrekkvarGamesService;

public class TournamentArithmeticTests
{
    /// <summary>
    /// Five players round up to 8, the next power of two, which takes 3 rounds. Four are secured,
    /// the power of two below, and 3 more would fill the bracket. At exactly 8, all 8 are secured
    /// and another round needs 8 more.
    /// </summary>
    [Theory]
    // players, including byes, rounds, secured, for additional round, byes
    [InlineData(0, 0, 0, 0, 2, 0)]
    [InlineData(1, 1, 0, 0, 1, 0)]
    [InlineData(2, 2, 1, 2, 2, 0)]
    [InlineData(3, 4, 2, 2, 1, 2)]
    [InlineData(4, 4, 2, 4, 4, 0)]
    [InlineData(5, 8, 3, 4, 3, 4)]
    [InlineData(6, 8, 3, 4, 2, 4)]
    [InlineData(7, 8, 3, 4, 1, 4)]
    [InlineData(8, 8, 3, 8, 8, 0)]
    [InlineData(9, 16, 4, 8, 7, 8)]
    [InlineData(17, 32, 5, 16, 15, 16)]
    [InlineData(64, 64, 6, 64, 64, 0)]
    public void BracketFigures(int p, int withByes, int rounds, int secured, int forAdditional, int byes)
    {
        Assert.Equal(withByes, GetNumberOfPlayersIncludingByes(p));
        Assert.Equal(rounds, GetNumberOfEliminationRoundsForPlayers(p));
        Assert.Equal(secured, GetNumberOfSecuredPlayers(p));
        Assert.Equal(forAdditional, GetNumberOfPlayersForAdditionalRound(p));
        Assert.Equal(byes, GetNumberOfByes(p));
    }

    /// <summary>
    /// Ids run from 10, so index 2 has id 12. A row is one side of a match, so a full match takes
    /// two.
    /// </summary>
    private static TournamentDetailsResult Details(int participants, params (int state, int iteration)[] rows)
    {
        var d = new TournamentDetailsResult { participants = new(), matches = new() };
        for (int i = 0; i < participants; i++) d.participants.Add(new TournamentParticipant { id = 10 + i });
        foreach (var (state, iteration) in rows) d.matches.Add(new BrekkvarGamesService.TournamentMatch { state = state, iteration = iteration });
        return d;
    }

    /// <summary>
    /// Mode 1 needs one match fewer than players, 8 - 1 = 7, and mode 3 twice that, 14. Other modes
    /// give 0, and zero players give 0 rather than a negative count.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 7)]
    [InlineData(3, 8, 14)]
    [InlineData(0, 8, 0)]
    [InlineData(2, 8, 0)]
    [InlineData(4, 8, 0)]
    [InlineData(5, 8, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(1, 1, 0)]
    public void RequiredMatchesByMode(int mode, int participants, int required)
    {
        Assert.Equal(required, GetNumberOfRequiredMatches(new TournamentOverview { mode = mode }, Details(participants)));
    }

    [Fact]
    public void FinishedMatchesCountPairsAndDiscountRepetitions()
    {
        var t = new TournamentOverview { mode = TOURNAMENT_MODE_ELIMINATION };
        // Both semi-finals done (two rows each), final running.
        var d = Details(4, (3, 0), (3, 0), (2, 0), (2, 0), (1, 0), (1, 0));
        GetNumberOfRequiredAndFinishedMatches(t, d, out int req, out int fin);
        Assert.Equal((3, 2), (req, fin));

        // One semi-final repeated and its repetition still running.
        d = Details(4, (3, 0), (3, 0), (3, 0), (3, 0), (1, 1), (1, 1));
        // Four complete rows less two repetition rows leave 2, which halves to one finished match.
        GetNumberOfRequiredAndFinishedMatches(t, d, out _, out fin);
        Assert.Equal(1, fin);

        // A repetition row before anything is complete: -1 halves to 0, -3 to -1 (truncation toward zero).
        GetNumberOfRequiredAndFinishedMatches(t, Details(4, (1, 1)), out _, out fin);
        Assert.Equal(0, fin);
        GetNumberOfRequiredAndFinishedMatches(t, Details(4, (1, 1), (1, 1), (1, 1)), out _, out fin);
        Assert.Equal(-1, fin);
    }

    [Fact]
    public void DetailsParticipantsAddRemoveAndSortIds()
    {
        var d = Details(5);
        d.participants![2].slot = 7;
        Assert.Equal(7, d.GetSortIdOf(12));
        // An id that is not among the participants is returned unchanged.
        Assert.Equal(99, d.GetSortIdOf(99));

        var me = new User { id = 42, name = "me", elo = 1600, showelo = 1, glicko2 = 1510.5f, showglicko2 = 1 };
        d.AddParticipant(me);
        var added = d.participants[5];
        // Five were present, so the new one gets joinorder 6; its slot stays 0.
        Assert.Equal((42, "me", 1600, 1510.5f, 6, 0), (added.id, added.name, added.elo, added.glicko2, added.joinorder, added.slot));

        // Adding the same user again and removing once must leave no entry behind, so the count
        // returns to 5.
        d.AddParticipant(me);
        d.RemoveParticipant(me);
        Assert.Equal(5, d.participants.Count);
        Assert.DoesNotContain(d.participants, p => p.id == 42);
    }
}
