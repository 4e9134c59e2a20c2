/*
 * Looks up a tournament's name by match id before and after the service has loaded the list and
 * the details. Two players join and the tournament is started, which makes one bracket match. The
 * request count is taken after loading and must not move during the lookups.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The service finds the tournament of a match in its caches once the tournament screens have loaded
/// them, against the in-process server.</summary>
public sealed class TournamentMatchTagTests : OnlinePanelTestBase
{
    [Fact]
    public void The_tournament_of_a_match_is_found_in_the_cached_list_and_details_without_a_request()
    {
        var t = Server.AddTournament("The Long Winter Cup", variant: 2);
        foreach (var a in new[] { Me, Them }) t.Entries.Add(new FakeGameServer.TournamentEntry { User = a.Id, JoinOrder = t.Entries.Count + 1 });
        Server.StartTournament(t);
        // Single throws unless the two entrants produced exactly one match.
        int tournamentMatch = t.Bracket.Single().Match;
        var service = Storage.gameService;
        Assert.Null(service.TournamentNameOfMatch(tournamentMatch));

        bool list = false, details = false;
        Storage.StartCoroutine(service.LoadTournaments(_ => list = true, 0, 10));
        Storage.StartCoroutine(service.LoadTournamentDetails(t.Id, _ => details = true));
        Await(() => list && details, "the tournament list and details");
        int asked = Server.Received.Count;
        Assert.Equal("The Long Winter Cup", service.TournamentNameOfMatch(tournamentMatch));
        // The fixture's ordinary match belongs to no tournament, so null is right even with full
        // caches.
        Assert.Null(service.TournamentNameOfMatch(Match.Id));
        Assert.Equal(asked, Server.Received.Count);
    }
}
