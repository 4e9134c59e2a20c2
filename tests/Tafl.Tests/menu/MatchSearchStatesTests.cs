using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The match search lists every match that has started, running ones too, against the in-process server;
/// a result filter leaves the finished ones.</summary>
public sealed class MatchSearchStatesTests : OnlinePanelTestBase
{
    [Fact]
    public void The_search_finds_running_and_finished_matches_and_a_result_filter_only_finished_ones()
    {
        lock (Server.Gate)
        {
            // The base fixture's match (running) stays; one finished, one expired, one waiting for an opponent and
            // one invitation are added.
            var finished = Server.AddMatch(Me, Them, new byte[] { 101, 0, 0, 2 }, state: MATCH_STATUS_COMPLETE);
            finished.Seats[0].Result = PARTICIPANT_RESULT_WIN;
            finished.Seats[0].Placing = 1;
            finished.Seats[1].Result = PARTICIPANT_RESULT_LOSS;
            finished.Seats[1].Placing = 2;
            Server.AddMatch(Them, Me, new byte[] { 101, 0, 0, 2 }, state: MATCH_STATUS_EXPIRED);
            Server.AddMatch(Me, null, new byte[] { 101, 0, 0, 2 }, state: MATCH_STATUS_AUTO_MATCHING);
            Server.AddMatch(Me, Them, new byte[] { 101, 0, 0, 2 }, state: MATCH_STATUS_INVITED);
        }
        var search = new GameObject("search").AddComponent<SearchMatchesList>();
        search.LoadMatches();
        Await(() => search.CreatedEntries.Count > 0, "the search");
        Settle();
        var states = search.CreatedEntries.Select(e => e.match!.state).Order().ToList();
        Assert.Equal(new[] { MATCH_STATUS_ACTIVE, MATCH_STATUS_EXPIRED, MATCH_STATUS_COMPLETE }, states);
        // A running match is listed without a result.
        Assert.Equal("", search.CreatedEntries.Single(e => e.match!.state == MATCH_STATUS_ACTIVE).statusText);

        search.ResultIndex = 1;   // the attackers won
        search.LoadMatches();
        Await(() => Requests("search_matches") == 2 && search.CreatedEntries.Count == 1, "the filtered search");
        Assert.Equal(MATCH_STATUS_COMPLETE, search.CreatedEntries[0].match!.state);
    }
}
