using static BrekkvarGamesService;

// Turns on the fake server: loading a match, taking a turn, the endings, draw offers and the time check. The rules it
// enforces are its own: a turn must come from the seat that moves and carry the next turn number.
public sealed partial class FakeGameServer
{
    /// <summary>Result code for a turn whose number is not the next one.</summary>
    public const int WRONG_TURN = -13;

    private void RegisterTurnHandlers()
    {
        Register("load_match", Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("matchid"));
            if (m == null) return FakeReply.Code(-12, "No such match");
            return FakeReply.Json(MatchJson(m));
        }));

        Register("take_turn", Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("match"));
            if (m == null) return FakeReply.Code(-12, "No such match");
            var seat = m.SeatOf(account.Id);
            if (seat == null) return FakeReply.Code(-11, "Not in this match");
            if (m.State == MATCH_STATUS_COMPLETE) return FakeReply.Json(MatchJson(m, -79));
            if (m.State == MATCH_STATUS_EXPIRED) return FakeReply.Json(MatchJson(m, -78));
            if (seat.TurnState != TURN_STATE_MOVING) return FakeReply.Json(MatchJson(m, -10));
            int turn = request.Int("turn");
            if (turn != m.Turn + 1) return FakeReply.Json(MatchJson(m, WRONG_TURN));
            int[] turnstates = request.Ints("turnstates[]");
            foreach (var s in m.Seats)
            {
                s.TurnState = s.Position - 1 < turnstates.Length ? turnstates[s.Position - 1] : 0;
                // Playing on answers the other side's standing draw offer: it is declined.
                if (s != seat) s.OffersDraw = 0;
            }
            m.Data = UploadedRecord(request);
            m.Turn = turn;
            m.Turns.Add(turn);
            m.LastUpdate = Clock;
            m.MoverTimeUsed = 0;
            return FakeReply.Json(MatchJson(m));
        }));

        Handler ending = Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("match"));
            if (m == null) return FakeReply.Code(-12, "No such match");
            var seat = m.SeatOf(account.Id);
            if (seat == null) return FakeReply.Code(-11, "Not in this match");
            if (m.State == MATCH_STATUS_COMPLETE && request.File("data") != null) return FakeReply.Json(MatchJson(m, -79));
            int[] results = request.Ints("results[]");
            int[] placements = request.Ints("placements[]");
            if (request.File("data") == null)
            {
                seat.State = PARTICIPANT_STATUS_FINISHED;
                seat.TurnState = TURN_STATE_WAITING;
            }
            else
            {
                if (request["turn"] != null)
                {
                    int turn = request.Int("turn");
                    if (turn != m.Turn + 1) return FakeReply.Json(MatchJson(m, WRONG_TURN));
                    m.Turn = turn;
                    m.Turns.Add(turn);
                }
                foreach (var s in m.Seats)
                {
                    s.State = PARTICIPANT_STATUS_FINISHED;
                    s.TurnState = TURN_STATE_WAITING;
                    if (s.Position - 1 < results.Length) s.Result = results[s.Position - 1];
                    if (s.Position - 1 < placements.Length) s.Placing = placements[s.Position - 1];
                }
                m.Data = UploadedRecord(request);
            }
            m.State = MATCH_STATUS_COMPLETE;
            m.LastUpdate = Clock;
            return FakeReply.Json(MatchJson(m));
        });
        Register("finish", ending);
        Register("surrender", ending);
        Register("accept_draw", ending);

        // An offer is a change of the match: its update time moves on, so the other side's poll reports it, while
        // the mover keeps the deadline the turn gave. Both sides may offer at once; their clients accept then.
        Handler offer = Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("match"));
            var seat = m?.SeatOf(account.Id);
            if (m == null || seat == null) return FakeReply.Code(-11, "Not in this match");
            int offers = request.Action == "offer_draw" ? 1 : 0;
            if (seat.OffersDraw != offers)
            {
                seat.OffersDraw = offers;
                m.MoverTimeUsed += Clock - m.LastUpdate;
                m.LastUpdate = Clock;
            }
            return FakeReply.Code(0);
        });
        Register("offer_draw", offer);
        Register("withdraw_draw", offer);

        Register("check_time_contingent", Signed((request, account) =>
            Matches.ContainsKey(request.Int("matchid")) ? FakeReply.Code(0) : FakeReply.Code(-12, "No such match")));
    }
}
