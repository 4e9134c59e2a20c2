/*
 * Checks the arithmetic of knockout brackets and where TournamentTreeView puts the entries and
 * lines for them, in the single-match and the two-match mode. A typical test builds details with
 * BracketFixtures, adds match rows, calls ShowTournament on a new view and compares positions in
 * content units with literal numbers. Other tests work directly on Pairing.GetWinner,
 * PairingSorter and CreateLineFromTo. The test of the podium also runs TournamentDetails on the
 * same details object, because both views share its participant list. Captured log lines serve as
 * evidence too, so the capture lasts until Dispose.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using static BrekkvarGamesService;
using Kind = TournamentTreeView.EntryKind;

/// <summary>The bracket's arithmetic and both layouts, as positions of entries and lines in content units.</summary>
public sealed class TournamentBracketTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly LogCapture logged = Log.Capture();

    public void Dispose()
    {
        logged.Dispose();
        env.Dispose();
    }

    private static TournamentTreeView View() => new GameObject("tree").AddComponent<TournamentTreeView>();

    /// <summary>
    /// Keeps the order of Entries and drops those not placed, so a comparison with an array also
    /// fixes the order in which entries were created, unless the caller sorts first.
    /// </summary>
    private static List<Vector2> At(TournamentTreeView v, Kind kind) =>
        v.Entries.Where(e => e.Kind == kind && e.Placed).Select(e => e.Position).ToList();

    private static Vector2 P(float x, float y) => new(x, y);

    // Participants → slots with byes, rounds, byes; then the single-match bracket of a first round still open:
    // content size, matches, byes, placeholders and connectors.
    [Theory]
    [InlineData(0, 0, 0, 0, 64, 128, 0, 0, 0)]
    [InlineData(1, 1, 0, 0, 64, 128, 0, 0, 0)]
    [InlineData(2, 2, 1, 0, 896, 340, 1, 0, 0)]
    [InlineData(3, 4, 2, 1, 1728, 552, 1, 1, 2)]
    [InlineData(5, 8, 3, 3, 2560, 976, 1, 3, 6)]
    [InlineData(8, 8, 3, 0, 2560, 976, 4, 3, 6)]
    [InlineData(13, 16, 4, 3, 3392, 1824, 5, 7, 14)]
    [InlineData(16, 16, 4, 0, 3392, 1824, 8, 7, 14)]
    [InlineData(33, 64, 6, 31, 5056, 6912, 1, 31, 62)]
    public void Bracket_sizes_by_participant_count(int n, int slots, int rounds, int byes, int width, int height, int matches, int placeholders, int connectors)
    {
        Assert.Equal(slots, GetNumberOfPlayersIncludingByes(n));
        Assert.Equal(rounds, GetNumberOfEliminationRoundsForPlayers(n));
        // The bye count in the data is slots minus participants, 16 - 13 = 3, and 0 whenever
        // GetNumberOfByes reports none. Zero participants have zero slots and one has a single
        // slot, so neither gets a bye.
        Assert.Equal(byes, GetNumberOfByes(n) == 0 ? 0 : slots - n);
        var d = BracketFixtures.Details(n);
        BracketFixtures.FirstRound(d);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION), d);
        // From two participants up, the width is 64 plus 832 per round and the height 128 plus 212
        // per pair of slots: 13 participants give 64 + 4 * 832 = 3392 and 128 + 8 * 212 = 1824.
        // With none or one only the 64 by 128 margin is left.
        Assert.Equal(P(width, height), v.ViewSize);
        Assert.Equal(matches, At(v, Kind.Match).Count);
        // Matches and byes together fill the first column, one per pair of slots, and each later
        // match is a placeholder with two connectors. For 13 participants that is 5 + 3 = 8, then
        // 4 + 2 + 1 = 7 placeholders and 14 connectors.
        Assert.Equal(placeholders, At(v, Kind.Placeholder).Count);
        Assert.Equal(byes, At(v, Kind.Bye).Count);
        Assert.Equal(connectors, v.Connectors.Count);
        Assert.Contains(logged.Lines, l => l.text == "We have " + n + " players but with byes we have " + slots);
    }

    [Fact]
    public void Single_match_first_round_of_eight_spreads_the_matches_and_fills_later_rounds_with_placeholders()
    {
        var d = BracketFixtures.Details(8);
        var pairs = BracketFixtures.FirstRound(d);
        // Details hold two rows per match, one per player, so indexes 2 and 3 are both sides of
        // the second match.
        d.matches![2].placing = 1;   // second match: its position-1 player has won
        d.matches[3].placing = 2;
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION), d);
        // First-round matches are 236 apart, and a later entry is centred between its two feeders:
        // (118 + 354) / 2 = 236, (590 + 826) / 2 = 708 and (236 + 708) / 2 = 472. Columns are 832
        // apart.
        Assert.Equal(new[] { P(432, 118), P(432, 354), P(432, 590), P(432, 826) }, At(v, Kind.Match));
        Assert.Equal(new[] { P(1264, 236), P(1264, 708), P(2096, 472) }, At(v, Kind.Placeholder));
        // The order counts here: each target gets the line from its lower feeder first, then the
        // one from the upper feeder, and a column is finished before the next begins.
        Assert.Equal(new[]
        {
            new TournamentTreeView.Connector(P(432, 354), P(1264, 236)), new(P(432, 118), P(1264, 236)),
            new(P(432, 826), P(1264, 708)), new(P(432, 590), P(1264, 708)),
            new(P(1264, 708), P(2096, 472)), new(P(1264, 236), P(2096, 472)),
        }, v.Connectors);
        // Side 1 shows the second feeder's winner, side 2 the first's (still open).
        var first = v.Entries.First(e => e.Kind == Kind.Placeholder);
        Assert.Equal(pairs[1].a, first.User1);
        Assert.Equal(-1, first.User2);
    }

    [Fact]
    public void Single_match_eight_played_out_sits_each_round_beside_the_match_its_winner_reached_and_crowns_the_winner()
    {
        var d = BracketFixtures.Details(8);
        var pairs = BracketFixtures.FirstRound(d, decided: true);
        // The last number is the result: 1 or 2 names the winning side, 3 is a draw and 0 a game
        // still open. Here side 2 wins, so pairs[1].a goes on to match 700, and the next line
        // sends pairs[2].a there.
        BracketFixtures.AddMatch(d, 600, 1, pairs[0].a, pairs[1].a, 2);
        BracketFixtures.AddMatch(d, 601, 1, pairs[2].a, pairs[3].a, 1);
        BracketFixtures.AddMatch(d, 700, 2, pairs[1].a, pairs[2].a, 1);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION, round: 2, ended: true), d);
        // ToDictionary throws on a repeated id, so this also demands that a bracket played to the
        // end has one entry per match and nothing else sharing an id.
        var byId = v.Entries.ToDictionary(e => e.id);
        Assert.Equal(P(2096, 472), byId[700].Position);
        Assert.Equal(P(1264, 236), byId[600].Position);
        Assert.Equal(P(1264, 708), byId[601].Position);
        // Sorting by height leaves open which of 502 and 503 is the upper one. Only 500 and 501,
        // the feeders of 600, are tied to exact places below.
        Assert.Equal(new[] { 118f, 354f, 590f, 826f }, new[] { 500, 501, 502, 503 }.Select(i => byId[i].Position.Y).OrderBy(y => y));
        Assert.Equal(P(432, 118), byId[500].Position);
        Assert.Equal(P(432, 354), byId[501].Position);
        Assert.True(byId[700].Accolade1);
        Assert.False(byId[700].Accolade2);
        Assert.Empty(At(v, Kind.Placeholder));
        Assert.False(v.RoundMarkerShown);

        // A drawn final shows no accolade.
        d.matches!.RemoveAll(r => r.id == 700);
        BracketFixtures.AddMatch(d, 700, 2, pairs[1].a, pairs[2].a, 3);
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION, round: 2), d);
        var final = v.Entries.Single(e => e.id == 700);
        Assert.False(final.Accolade1 || final.Accolade2);
    }

    [Fact]
    public void With_byes_an_earlier_round_sits_beside_the_match_it_feeds_at_a_full_bracket_s_spacing()
    {
        var d = BracketFixtures.Details(5);
        BracketFixtures.FirstRound(d, decided: true);   // 103 beats 104; 100, 101 and 102 have byes
        BracketFixtures.AddMatch(d, 600, 1, 100, 103, 0);
        BracketFixtures.AddMatch(d, 601, 1, 101, 102, 0);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION, round: 1), d);
        // Only matches are put in the dictionary, since byes and placeholders are also among the
        // entries here and a shared id would make ToDictionary throw.
        var byId = v.Entries.Where(e => e.Kind == Kind.Match).ToDictionary(e => e.id);
        Assert.Equal(P(1264, 236), byId[600].Position);
        Assert.Equal(P(1264, 708), byId[601].Position);
        // Five participants fill eight slots, so the spacing is that of eight: the only match
        // played in the first round takes the top place at 118, above the centre of match 600 at
        // 236, although its neighbour is a bye.
        Assert.Equal(P(432, 118), byId[500].Position);
        Assert.Contains(new TournamentTreeView.Connector(P(432, 118), P(1264, 236)), v.Connectors);
        Assert.Equal(new[] { P(2096, 472) }, At(v, Kind.Placeholder));
    }

    [Fact]
    public void A_replay_replaces_the_earlier_game_of_the_round_but_a_first_game_listed_after_a_replay_stays()
    {
        var d = BracketFixtures.Details(4);
        // Games 1 and 2 have the same two players, and 2 is the later iteration, so 1 disappears.
        // Games 3 and 4 come in the reverse order, replay first, and both stay. The result
        // therefore depends on the order of these rows as well as on the iteration.
        BracketFixtures.AddMatch(d, 1, 0, 100, 103, 3);
        BracketFixtures.AddMatch(d, 2, 0, 100, 103, 1, iteration: 1);
        BracketFixtures.AddMatch(d, 3, 0, 101, 102, 0, iteration: 1);
        BracketFixtures.AddMatch(d, 4, 0, 101, 102, 0);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION), d);
        Assert.Equal(new[] { 2, 2, 3, 3, 4, 4 }, v.Rounds[0].Select(r => r.id));
        Assert.Equal(new[] { 100, 103 }, v.Rounds[0].Take(2).Select(r => r.user));
    }

    [Fact]
    public void Two_match_first_round_of_four_places_pairings_matches_placeholders_and_connectors()
    {
        var d = BracketFixtures.Details(4);
        BracketFixtures.AddMatch(d, 10, 0, 100, 103, 0);
        BracketFixtures.AddMatch(d, 11, 0, 103, 100, 0);
        BracketFixtures.AddMatch(d, 12, 0, 101, 102, 0);
        BracketFixtures.AddMatch(d, 13, 0, 102, 101, 0);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES), d);
        // The two games of a pairing lie 196 apart and pairings 440 apart: 154 and 350, then 594
        // and 790. Columns are 928 apart here, not 832, which puts the placeholders at 432 + 928 =
        // 1360.
        Assert.Equal(P(2016, 944), v.ViewSize);
        // The pairing holding slot 1 sorts last, so it is the lower one.
        Assert.Equal(new[] { P(432, 154), P(432, 350), P(432, 594), P(432, 790) }, At(v, Kind.Match).OrderBy(p => p.Y));
        Assert.Equal(new[] { 12, 13, 10, 11 }, v.Entries.Where(e => e.Kind == Kind.Match).OrderBy(e => e.Position.Y).Select(e => e.id));
        Assert.Equal(new[] { P(1360, 342), P(1360, 538) }, At(v, Kind.Placeholder));
        // A pairing has three connectors. One from each game runs to a joint halfway between the
        // columns, (432 + 1360) / 2 = 896, at the pairing's middle height, (154 + 350) / 2 = 252.
        // The third goes on from there to 440, the middle of the two placeholders.
        Assert.Equal(new TournamentTreeView.Connector[]
        {
            new(P(432, 342), P(896, 252)), new(P(432, 162), P(896, 252)), new(P(899.66666f, 252), P(1360, 440)),
            new(P(432, 782), P(896, 692)), new(P(432, 602), P(896, 692)), new(P(899.66666f, 692), P(1360, 440)),
        }, v.Connectors);
    }

    [Fact]
    public void Two_match_six_gives_byes_to_the_participants_after_those_paired_and_an_unplayed_pairing_sends_a_bye_on()
    {
        var d = BracketFixtures.Details(6);
        BracketFixtures.AddMatch(d, 10, 0, 100, 103, 0, state: MATCH_STATUS_EXPIRED, turns: 0);
        BracketFixtures.AddMatch(d, 11, 0, 103, 100, 0, state: MATCH_STATUS_EXPIRED, turns: 0);
        // User 101 wins both games, first as side 1 and then as side 2, so this pairing has a
        // clear winner. The pairing above expired without a turn in either game and has none.
        BracketFixtures.AddMatch(d, 12, 0, 101, 102, 1, turns: 20);
        BracketFixtures.AddMatch(d, 13, 0, 102, 101, 2, turns: 31);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES), d);
        var first = v.Groups[0];
        Assert.Equal(new[] { 104, 105 }, first.pairings.Where(p => p.bye != null).Select(p => p.bye!.user).OrderBy(u => u));
        // Six participants fill eight slots, which makes four pairings: two played and two byes.
        // They are listed from the highest slot down, so the byes of 105 and 104 come before the
        // played pairings.
        Assert.Equal(new[] { 105, 104, 101, 100 }, first.pairings.Select(p => p.users.Min()));
        // The expired pairing (slot 1, sorted last) sends no one: the next column pairs the byes with placeholders
        // and shows a bye for the other pairing's winner.
        var column1 = v.Entries.Where(e => e.Position.X == 1360).ToList();
        Assert.Contains(column1, e => e.Kind == Kind.Bye && e.User1 == 101 && !e.Tappable);
        // Two placeholders are one pairing, because each pairing has two games: 104 meets 105
        // there.
        Assert.Equal(2, column1.Count(e => e.Kind == Kind.Placeholder));
        Assert.DoesNotContain(logged.Lines, l => l.text.Contains("PairingPoints"));
    }

    [Fact]
    public void The_winner_of_a_pairing()
    {
        // Takes the rows two at a time, the first two being the two players of one game and the
        // next two those of the return game.
        TournamentTreeView.Pairing Make(params (int user, int placing, int state, int turns)[] rows)
        {
            var p = new TournamentTreeView.Pairing { users = { 1, 2 } };
            for (int i = 0; i < rows.Length; i += 2)
                p.matches.Add(new TournamentTreeView.Match { id = i, matches = rows.Skip(i).Take(2).Select(r => new BrekkvarGamesService.TournamentMatch { id = i, user = r.user, placing = r.placing, state = r.state, turns = r.turns }).ToList() });
            return p;
        }
        const int C = MATCH_STATUS_COMPLETE, E = MATCH_STATUS_EXPIRED, A = MATCH_STATUS_ACTIVE;
        // Each player wins once, and the win in fewer turns decides: user 1 needed 20 turns, user
        // 2 needed 31. With 25 turns each, as on the next line, nothing separates them and the
        // answer is -1.
        Assert.Equal(1, Make((1, 1, C, 20), (2, 2, C, 20), (2, 1, C, 31), (1, 2, C, 31)).GetWinner());
        Assert.Equal(-1, Make((1, 1, C, 25), (2, 2, C, 25), (2, 1, C, 25), (1, 2, C, 25)).GetWinner());
        // -2 means that nobody goes on, since both games expired without a winner. With the second
        // game still active the answer is -1, as it also is for a tie, so callers must keep the
        // two negative values apart.
        Assert.Equal(-2, Make((1, 0, E, 0), (2, 0, E, 0), (2, 0, E, 0), (1, 0, E, 0)).GetWinner());
        Assert.Equal(-1, Make((1, 0, E, 0), (2, 0, E, 0), (2, 0, A, 0), (1, 0, A, 0)).GetWinner());
        // Both players have placing 1 in the first game, so it favours neither, and user 1's win
        // in the second decides, although it took 40 turns.
        Assert.Equal(1, Make((1, 1, C, 30), (2, 1, C, 30), (2, 2, C, 40), (1, 1, C, 40)).GetWinner());
        Assert.Equal(7, new TournamentTreeView.Pairing { users = { 7 }, bye = new TournamentTreeView.Bye { user = 7 } }.GetWinner());
    }

    [Fact]
    public void Pairings_sort_by_descending_lowest_slot_and_lines_bend_towards_their_end()
    {
        var v = View();
        // A Pairing holds only user ids, so the slots must be in the view's Details before the
        // sorter runs. The slots 3, 1, 0 and 6 give the order 4, 1, 2, 3.
        v.Details = new TournamentDetailsResult { participants = new() { new() { id = 1, slot = 3 }, new() { id = 2, slot = 1 }, new() { id = 3, slot = 0 }, new() { id = 4, slot = 6 } } };
        var pairings = new[] { 1, 2, 3, 4 }.Select(u => new TournamentTreeView.Pairing { users = { u } }).ToList();
        pairings.Sort(new TournamentTreeView.PairingSorter(v));
        Assert.Equal(new[] { 4, 1, 2, 3 }, pairings.Select(p => p.users[0]));

        // Each call adds two lines, first the horizontal one and then the bend, so the second call
        // fills indexes 2 and 3.
        v.CreateLineFromTo(P(100, 50), P(300, 200));
        v.CreateLineFromTo(P(100, 200), P(300, 50));
        // A line is stored by its centre and length. From x 100 to 300 that is centre 200 and
        // length 200. The bend reaches from 46.25 to 200, half a width of 3.75 above the corner,
        // hence length 153.75 and centre 123.125.
        Assert.Equal(new TournamentTreeView.Line(P(200, 50), 200, false, 0, false), v.Lines[0]);
        // The bend starts half a line width above the corner and ends at the end point (no box is in the way).
        Assert.Equal(new TournamentTreeView.Line(P(300, 123.125f), 153.75f, true, 90, true), v.Lines[1]);
        Assert.Equal(-90, v.Lines[3].Rotation);
        Assert.False(v.Lines[3].Mirrored);
    }

    [Theory]
    [InlineData(TournamentOverviewMode.Single, 2096)]
    [InlineData(TournamentOverviewMode.Double, 2288)]
    public void The_round_marker_sits_over_the_current_round_while_the_tournament_runs(TournamentOverviewMode mode, float x)
    {
        int m = mode == TournamentOverviewMode.Single ? TOURNAMENT_MODE_ELIMINATION : TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES;
        var d = BracketFixtures.Details(8);
        BracketFixtures.FirstRound(d);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(m, round: 2), d);
        Assert.True(v.RoundMarkerShown);
        // Rounds count from 0, so round 2 is the third column: 432 + 2 * 832 = 2096 for single
        // matches and 432 + 2 * 928 = 2288 for two matches.
        Assert.Equal(P(x, 0), v.RoundMarkerPosition);
        v.ShowTournament(BracketFixtures.Overview(m, round: 2, started: false), d);
        Assert.False(v.RoundMarkerShown);
    }

    public enum TournamentOverviewMode { Single, Double }

    [Fact]
    public void The_podium_sorts_a_copy_so_the_cached_details_and_the_bracket_stay_the_same_after_the_end()
    {
        var d = BracketFixtures.Details(6);
        BracketFixtures.AddMatch(d, 12, 0, 101, 102, 0);
        BracketFixtures.AddMatch(d, 13, 0, 102, 101, 0);
        BracketFixtures.AddMatch(d, 10, 0, 100, 103, 0);
        BracketFixtures.AddMatch(d, 11, 0, 103, 100, 0);
        var v = View();
        v.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES), d);
        // Taken before the podium is shown. Byes go to the participants listed after the paired
        // ones, so if the shared list were sorted in place, these entries would change.
        var before = v.Entries.Select(e => (e.Kind, e.User1, e.Position)).ToList();
        var parts = d.participants!;
        var order = parts.Select(p => p.id).ToList();

        // The tournament ends: placings arrive, the details panel shows the podium.
        int[] placings = { 5, 6, 1, 2, 3, 4 };
        for (int i = 0; i < 6; i++) parts[i].placing = placings[i];
        var details = new GameObject("details").AddComponent<TournamentDetails>();
        var ended = BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES, ended: true);
        details.ShowTournament(ended, d);
        Assert.Equal(new[] { "1.", "2.", "3." }, details.Winners.Select(w => w!.Value.ranking));
        // Placings 1, 2 and 3 belong to indexes 2, 3 and 4, which are Player 3, Player 4 and
        // Player 5.
        Assert.Equal(new[] { "Player 3", "Player 4", "Player 5" }, details.Winners.Select(w => w!.Value.name));
        Assert.Equal(order, parts.Select(p => p.id));

        // Reset placings so that only the order could differ, and compare the first round's byes.
        for (int i = 0; i < 6; i++) parts[i].placing = 0;
        v.ShowTournament(ended, d);
        Assert.Equal(before, v.Entries.Select(e => (e.Kind, e.User1, e.Position)).ToList());
    }
}
