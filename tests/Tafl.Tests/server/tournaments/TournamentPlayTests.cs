using static BrekkvarGamesService;

/// <summary>
/// Tournament matches of the fake server are real matches: each opens from its opening record in the app's record
/// decoder and takes a move through the server; a knockout places its players by the round they left in.
/// </summary>
public sealed class TournamentPlayTests : ServerTestBase
{
    private FakeGameServer.Tournament Started(int players, int variant = (int)Game.Variant.BRANDUBH, string rules = "")
    {
        var t = Server.AddTournament("Cup", variant);
        t.Rules = rules;
        for (int i = 1; i <= players; i++)
        {
            var a = Server.AddAccount("p" + i + "@example.org", "pw" + i, "P" + i);
            t.Entries.Add(new FakeGameServer.TournamentEntry { User = a.Id, JoinOrder = i });
        }
        Server.StartTournament(t);
        return t;
    }

    public static TheoryData<int, string> Variants => new()
    {
        { (int)Game.Variant.BRANDUBH, "" },
        // The defenders open Ard Ri: seat 1, who moves first, plays them.
        { (int)Game.Variant.ARD_RI, "" },
        { (int)Game.Variant.CUSTOM, new Rules.CustomRules(11).Pack() },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_paired_match_opens_in_the_record_decoder_and_takes_a_move_through_the_server(int variant, string rules)
    {
        var t = Started(2, variant, rules);
        var paired = Server.MatchById(t.Bracket.Single().Match)!;
        var mover = Server.AccountById(paired.Seats.Single(s => s.TurnState == 1).User)!;
        var service = NewService();
        service.BeginSession(new User { email = mover.Email, password = mover.Password, id = mover.Id, name = mover.Name });

        MatchResult? loaded = null;
        Run(service.LoadMatch(paired.Id, m => loaded = m));
        Assert.Equal(MATCH_TYPE_TOURNAMENT, loaded!.matchtype);
        Assert.NotEmpty(loaded.data!);
        var holder = new OnlineMatchHolder(loaded.id, loaded.data);
        Assert.True(holder.IsVersionOkay());
        var live = new Game((Game.Variant)variant, variant == (int)Game.Variant.CUSTOM ? Rules.CustomRules.Unpack(rules) : null);
        live.load(holder.getGameData());
        Assert.Equal(loaded.turn, live.GetTurn());
        // The seat that is to move plays the side that opens.
        int moverSeat = live.activePlayer == Game.Player.BLACK ? holder.getBlackParticipantPosition() : holder.getWhiteParticipantPosition();
        Assert.Equal(loaded.GetMyPosition(), moverSeat);

        live.performMove(live.getGeneratedMoves()[0]);
        holder.setGameData(live.save());
        int next = live.GetTurn();
        var turnstates = new[] { 1, 2 }.Select(p => p == moverSeat ? 0 : 1).ToArray();
        (MatchResult? reply, int code)? got = null;
        Run(service.TakeTurn(paired.Id, loaded.state, turnstates, holder.getCompleteData()!, next, (m, c) => got = (m, c)));
        Assert.Equal(0, got!.Value.code);
        Assert.Equal(next, got.Value.reply!.turn);
        Assert.Equal(MatchTurnStatus.TheirTurn, got.Value.reply.GetMatchTurnStatus(null));
    }

    // Ends every open match of the tournament with seat 1 winning and lets the server move on.
    private void PlayRound(FakeGameServer.Tournament t)
    {
        foreach (var b in t.Bracket.Where(b => b.Round == t.Round).ToList())
        {
            var m = Server.MatchById(b.Match)!;
            m.State = MATCH_STATUS_COMPLETE;
            m.Seats[0].Placing = 1;
            m.Seats[1].Placing = 2;
        }
        SignIn(Service, "viewer" + t.Round + "@example.org", "Viewer" + t.Round);
        TournamentDetailsResult? d = null;
        Run(Service.LoadTournamentDetails(t.Id, r => d = r));
        Assert.NotNull(d);
    }

    [Theory]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(4, new[] { 1, 2, 3, 3 })]
    // Five: three byes in round 1, whose one loser places fifth.
    [InlineData(5, new[] { 1, 2, 3, 3, 5 })]
    [InlineData(8, new[] { 1, 2, 3, 3, 5, 5, 5, 5 })]
    public void A_knockout_places_the_final_s_loser_second_and_each_round_s_losers_after_everyone_still_in(int players, int[] places)
    {
        var t = Started(players);
        while (t.Ended == 0) PlayRound(t);
        Assert.Equal(places, t.Entries.Select(e => e.Placing).Order());
        Assert.Equal(1, t.Entries.Single(e => e.User == t.Winner).Placing);
    }
}
