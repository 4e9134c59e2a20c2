/*
 * Tests the service, the match holder and the game rules together against the fake server. In the
 * long test a loop polls for the client whose turn it is, loads the match into a holder and a
 * Game, makes a random move, lets Store cap the record and sends it with the next turn number.
 * That number is the turn in the shortened game plus the holder's culled count, and the server's
 * count must agree with it. Two shorter tests cover a wrongly numbered turn and the answering of
 * invitations.
 */
using static BrekkvarGamesService;

/// <summary>Two clients play a whole online match through the fake server: one creates it, the other finds it among
/// the open matches and joins, they take turns until the match ends, and the record is kept under a small size cap so
/// that the oldest moves are dropped and counted in the holder's header.</summary>
public sealed class OnlineMatchTests : ServerTestBase
{
    private const Game.Variant Variant = Game.Variant.BRANDUBH;
    private const int KeptRecords = 6;
    /// <summary>
    /// Bounds the random game, which then ends by surrender. It also keeps the culled count well
    /// below 127, the most its header byte can hold.
    /// </summary>
    private const int PlyLimit = 40;

    private sealed class Client
    {
        public required string Name;
        public required BrekkvarGamesService Service;
    }

    /// <summary>
    /// Runs a callback operation to its end and returns what it delivered. The separate done flag
    /// is needed because null is a legitimate result: it tells a null reply from a missing callback
    /// and catches a second one.
    /// </summary>
    private T Call<T>(Func<Action<T>, System.Collections.IEnumerator> operation) where T : class?
    {
        T? got = default;
        bool done = false;
        Run(operation(v =>
        {
            Assert.False(done, "called back twice");
            got = v;
            done = true;
        }));
        Assert.True(done, "no callback");
        return got!;
    }

    // The size cap of the upload, scaled down: the oldest whole state records go until KeptRecords remain.
    private static sbyte[] Cap(sbyte[] blob, int recordSize, out int dropped)
    {
        // A blob is one leading byte followed by records of equal size. With records of 10 bytes,
        // a blob of 81 holds 8; 2 are dropped, and 61 bytes remain: the first byte and everything
        // from index 21 on.
        int records = (blob.Length - 1) / recordSize;
        dropped = Math.Max(0, records - KeptRecords);
        var capped = new sbyte[blob.Length - dropped * recordSize];
        capped[0] = blob[0];
        Array.Copy(blob, 1 + dropped * recordSize, capped, 1, capped.Length - 1);
        return capped;
    }

    private static int SeatOf(OnlineMatchHolder holder, Game.Player side) =>
        side == Game.Player.BLACK ? holder.getBlackParticipantPosition() : holder.getWhiteParticipantPosition();

    /// <summary>Writes the live match into the holder as the match screen does before sending, and returns the
    /// turn number to send. The live match then holds exactly what is sent.</summary>
    private static int Store(Game live, OnlineMatchHolder holder)
    {
        // Order matters. New game data makes the holder assemble its record afresh, and the culled
        // count must be raised before getCompleteData is next called, or the assembled record
        // would keep the old count. Loading the capped blob shortens the live game, so its turn no
        // longer includes dropped moves and the count makes up the difference: 6 kept and 4 culled
        // give turn 10.
        var capped = Cap(live.save(), live.getSizeOfSingleState(), out int dropped);
        holder.setGameData(capped);
        holder.setBlackParticipant(live.rules.getStartingPlayer() == Game.Player.BLACK ? 1 : 2);
        holder.AddCulledMoves(dropped);
        live.load(capped);
        return live.GetTurn() + holder.GetNumberOfCulledMoves();
    }

    [Fact]
    public void Two_clients_play_a_whole_match()
    {
        var ann = new Client { Name = "Ann", Service = Service };
        var bob = new Client { Name = "Bob", Service = NewService() };
        var annAccount = SignIn(ann.Service, "ann@example.org", "Ann");
        var bobAccount = SignIn(bob.Service, "bob@example.org", "Bob");

        // Ann creates the match with a fresh record; seat 1 moves first.
        var fresh = new Game(Variant, null);
        var created = new OnlineMatchHolder(-1, fresh.save());
        created.setBlackParticipant(fresh.rules.getStartingPlayer() == Game.Player.BLACK ? 1 : 2);
        // The turn states are in seat order, so { 1, 0 } lets seat 1, Ann's, move first.
        var match = Call<MatchResult?>(cb => ann.Service.NewMatch((int)Variant, MATCH_STATUS_AUTO_MATCHING, 1, 2,
            new[] { 1, 0 }, created.getCompleteData()!, null, true, DEFAULT_TIMEOUT, false, 0, m => cb(m)));
        Assert.NotNull(match);
        Assert.Equal(0, match!.result);
        Assert.True(match.IsMatchMaking());
        int id = match.id;

        // Bob finds it among the open matches and joins.
        var open = Call<OpenMatchesResult?>(cb => bob.Service.LoadOpenMatches(r => cb(r)));
        // The open list carries no record; Bob gets the match itself by joining.
        Assert.Contains(open!.matches!, m => m.id == id && m.data == null);
        var joined = Call<MatchResult?>(cb => bob.Service.JoinMatch(id, m => cb(m)));
        Assert.Equal(MATCH_STATUS_ACTIVE, joined!.state);
        Assert.Equal(2, joined.GetMyPosition());
        Assert.False(joined.IsMatchMaking());

        // The fixed seed makes the same moves come up on each run.
        var rng = new Random(7);
        var clients = new[] { ann, bob };
        MatchResult? last = null;
        int plies = 0;
        while (true)
        {
            // Whoever's turn it is finds it by polling, then loads the match.
            Client? mover = null;
            // Both clients are asked, since a client learns from its own poll whether it must
            // move. The loop is meant to end through the surrender or finish below; leaving it
            // without a mover keeps last null, and the check after the loop fails.
            foreach (var c in clients)
            {
                var list = Call<ActiveGamesResult?>(cb => c.Service.QueryGamesAndInvitations(r => cb(r), true, false));
                var mine = list?.matches?.Single(m => m.id == id);
                if (mine?.GetMatchTurnStatus(null) == MatchTurnStatus.MyTurn) mover = c;
            }
            if (mover == null) break;
            var current = Call<MatchResult?>(cb => mover.Service.LoadMatch(id, m => cb(m)))!;

            var holder = new OnlineMatchHolder(current.id, current.data);
            Assert.True(holder.IsVersionOkay());
            var live = new Game(Variant, null) { externalID = id };
            live.load(holder.getGameData());
            // The server's turn number must match the kept turns plus the culled ones, and the
            // seat the server gives the mover must match the side to move in the record.
            Assert.Equal(current.turn, live.GetTurn() + holder.GetNumberOfCulledMoves());
            Assert.Equal(current.GetMyPosition(), SeatOf(holder, live.activePlayer));

            var moves = live.getGeneratedMoves();
            // Kept before the move, because a surrender is recorded against this side.
            Game.Player moved = live.activePlayer;
            int t;
            if (plies >= PlyLimit)
            {
                // Long enough: the mover surrenders.
                live.state = moved == Game.Player.BLACK ? Game.State.WHITE_WON : Game.State.BLACK_WON;
                live.SaveSurrenderState();
                t = Store(live, holder);
                int loser = SeatOf(holder, moved);
                // Results and placings are in seat order: the loser has result 2 and placing 2,
                // the winner 4 and 1.
                var results = loser == 1 ? new[] { 2, 4 } : new[] { 4, 2 };
                var placings = loser == 1 ? new[] { 2, 1 } : new[] { 1, 2 };
                last = Call<MatchResult?>(cb => mover.Service.Surrender(id, results, placings, holder.getCompleteData()!, t, m => cb(m)));
                Assert.NotNull(last);
                break;
            }
            live.performMove(moves[rng.Next(moves.Count)]);
            plies++;
            t = Store(live, holder);
            Assert.Equal(current.turn + 1, t);

            if (live.state == Game.State.PLAYING)
            {
                // The move has already switched activePlayer, so the 1 goes to the opponent's
                // seat: after a move from seat 1 this is { 0, 1 }.
                var turnstates = new[] { 1, 2 }.Select(p => SeatOf(holder, live.activePlayer) == p ? 1 : 0).ToArray();
                var (reply, code) = CallTurn(mover.Service, id, current.state, turnstates, holder.getCompleteData()!, t);
                Assert.Equal(0, code);
                Assert.Equal(t, reply!.turn);
                Assert.Equal(holder.getCompleteData(), reply.data);
                Assert.Equal(MatchTurnStatus.TheirTurn, reply.GetMatchTurnStatus(null));
            }
            else
            {
                int black = holder.getBlackParticipantPosition();
                bool blackWon = live.state == Game.State.BLACK_WON;
                // Seat 1 has won when both comparisons agree. If white wins and black sits on seat
                // 2, false == false gives { 4, 2 }. A draw gives 3 to both seats, which becomes
                // placing 1 for both.
                int[] results = live.state == Game.State.DRAW ? new[] { 3, 3 }
                    : (blackWon == (black == 1)) ? new[] { 4, 2 } : new[] { 2, 4 };
                int[] placings = results.Select(r => r == 2 ? 2 : 1).ToArray();
                last = Call<MatchResult?>(cb => mover.Service.FinishMatch(id, holder.getCompleteData()!, results, placings, t, m => cb(m)));
                Assert.NotNull(last);
                break;
            }
        }

        Assert.Equal(MATCH_STATUS_COMPLETE, last!.state);
        var server = Server.MatchById(id)!;
        // Every turn carried the next number, counting the dropped moves.
        Assert.Equal(Enumerable.Range(2, server.Turns.Count), server.Turns);
        // Dropping starts once more than KeptRecords states exist, so a very short game would
        // prove nothing about the count.
        Assert.True(server.Turns.Count >= 10, "the match was too short to drop moves");
        var final = new OnlineMatchHolder(id, BrekkvarGamesService.ToSigned(server.Data));
        // Six states remain in the final record, so the rest of the turn number must be in the
        // header's culled count.
        Assert.Equal(server.Turn - KeptRecords, final.GetNumberOfCulledMoves());

        // Both now see the match as complete.
        foreach (var c in clients)
        {
            var list = Call<ActiveGamesResult?>(cb => c.Service.QueryGamesAndInvitations(r => cb(r), true, false));
            Assert.Equal(MatchTurnStatus.Complete, list!.matches!.Single(m => m.id == id).GetMatchTurnStatus(null));
        }
        Assert.NotEqual(annAccount.Id, bobAccount.Id);
    }

    /// <summary>
    /// TakeTurn hands back two values, which Call can't take. The nullable pair stays null if no
    /// callback came, even though the match inside it may be null.
    /// </summary>
    private (MatchResult? match, int code) CallTurn(BrekkvarGamesService service, int id, int state, int[] turnstates, sbyte[] data, int turn)
    {
        (MatchResult?, int)? got = null;
        Run(service.TakeTurn(id, state, turnstates, data, turn, (m, c) => got = (m, c)));
        Assert.NotNull(got);
        return got!.Value;
    }

    [Fact]
    public void A_turn_numbered_without_the_dropped_moves_is_refused()
    {
        var ann = SignIn(Service, "ann@example.org", "Ann");
        var bob = Server.AddAccount("bob@example.org", "pw", "Bob");
        var m = Server.AddMatch(ann, bob, new byte[] { 101, 0, 0, 2 });
        // Turn 30 is set under the server's lock. The next turn must be 31, which is 6 turns in
        // the shortened record plus the 25 in its header; sending the bare 6 is refused and leaves
        // the count at 30, so 31 then passes.
        lock (Server.Gate) m.Turn = 30;
        int code = 0;
        Run(Service.TakeTurn(m.Id, 1, new[] { 0, 1 }, new sbyte[] { 101, 0, 25, 2 }, 6, (_, c) => code = c));
        Assert.Equal(FakeGameServer.WRONG_TURN, code);
        Run(Service.TakeTurn(m.Id, 1, new[] { 0, 1 }, new sbyte[] { 101, 0, 25, 2 }, 31, (_, c) => code = c));
        Assert.Equal(0, code);
    }

    [Fact]
    public void An_invitation_is_accepted_into_the_held_matches_and_a_declined_one_leaves_them()
    {
        var ann = SignIn(Service, "ann@example.org", "Ann");
        var bobService = NewService();
        var bob = SignIn(bobService, "bob@example.org", "Bob");
        var record = new OnlineMatchHolder(-1, new Game(Variant, null).save()).getCompleteData()!;

        MatchResult? first = null, second = null;
        Run(Service.InvitePlayers((int)Variant, MATCH_STATUS_INVITED, 1, new[] { bob.Id }, new[] { 2 }, new[] { 1, 0 }, record,
            null, DEFAULT_TIMEOUT, false, -1, false, 0, m => first = m));
        Run(Service.InvitePlayers((int)Variant, MATCH_STATUS_INVITED, 1, new[] { bob.Id }, new[] { 2 }, new[] { 1, 0 }, record,
            null, DEFAULT_TIMEOUT, false, -1, false, 0, m => second = m));

        ActiveGamesResult? list = null;
        // This poll fills Bob's held list with both invitations, which the accept and decline
        // calls below then change.
        Run(bobService.QueryGamesAndInvitations(r => list = r, false, false));
        Assert.Equal(new[] { MatchTurnStatus.Invited, MatchTurnStatus.Invited },
            list!.matches!.Select(m => m.GetMatchTurnStatus(null)));

        MatchResult? accepted = null;
        Run(bobService.AcceptInvite(first!.id, m => accepted = m));
        Assert.Equal(MATCH_STATUS_ACTIVE, accepted!.state);
        // The accepted match replaces its old entry and moves to the end, so the count stays at 2
        // and the held object is the one the callback received.
        Assert.Same(accepted, bobService.myActiveGames!.matches!.Last());
        Assert.Equal(2, bobService.myActiveGames.matches!.Count);

        bool? declined = null;
        Run(bobService.DeclineInvite(second!.id, (_, ok) => declined = ok));
        Assert.True(declined);
        Assert.Equal(new[] { first.id }, bobService.myActiveGames.matches!.Select(m => m.id));

        // Declining again fails and leaves the list as it is.
        Run(bobService.DeclineInvite(second.id, (_, ok) => declined = ok));
        Assert.False(declined);
        Assert.Single(bobService.myActiveGames.matches!);
        Assert.NotEqual(ann.Id, bob.Id);
    }
}
