using static BrekkvarGamesService;

// Making matches on the fake server: creation, open matches and joining them, invitations and rematches, declining
// and dismissing.
public sealed partial class FakeGameServer
{
    private Match NewMatchFrom(FakeRequest request, Account creator, int state)
    {
        int[] turnstates = request.Ints("turnstates[]");
        var m = new Match
        {
            Id = nextMatchId++,
            Variant = request.Int("variant"),
            State = state,
            MatchType = request.Int("matchtype"),
            Quick = request.Int("quick"),
            Timeout = request.Long("timeout"),
            TimeIncrement = request.Long("time_increment"),
            InitialTimeout = request.Long("timeout"),
            Rules = request["rules"] ?? "",
            Data = UploadedRecord(request),
            Turn = 1,
            LastUpdate = Clock,
        };
        int mine = request.Int("myposition", 1);
        for (int position = 1; position <= Math.Max(2, turnstates.Length); position++)
        {
            m.Seats.Add(new Seat
            {
                Position = position,
                User = position == mine ? creator.Id : PARTICIPANT_ID_UNMATCHED,
                Name = position == mine ? creator.Name : "",
                State = position == mine ? PARTICIPANT_STATUS_JOINED : PARTICIPANT_STATUS_MATCHING,
                TurnState = position - 1 < turnstates.Length ? turnstates[position - 1] : 0,
            });
        }
        Matches[m.Id] = m;
        return m;
    }

    private void Invite(Match m, FakeRequest request)
    {
        int[] invited = request.Ints("invited[]");
        int[] positions = request.Ints("positions[]");
        for (int i = 0; i < invited.Length && i < positions.Length; i++)
        {
            var seat = m.Seats.FirstOrDefault(s => s.Position == positions[i]);
            if (seat == null) continue;
            seat.User = invited[i];
            seat.Name = AccountById(invited[i])?.Name ?? "";
            seat.State = PARTICIPANT_STATUS_INVITED;
        }
        // Nobody moves while invitations are open.
        m.PendingTurnStates = m.Seats.Select(x => x.TurnState).ToArray();
        foreach (var seat in m.Seats) seat.TurnState = TURN_STATE_WAITING;
    }

    /// <summary>Every seat has agreed: the match runs and the turn states held back while invitations were open apply.</summary>
    private void StartInvitedMatch(Match m)
    {
        m.State = MATCH_STATUS_ACTIVE;
        for (int i = 0; i < m.Seats.Count && i < m.PendingTurnStates.Length; i++) m.Seats[i].TurnState = m.PendingTurnStates[i];
    }

    private void RegisterMatchmakingHandlers()
    {
        Register("create_game", Signed((request, account) =>
            FakeReply.Json(MatchJson(NewMatchFrom(request, account, request.Int("state", MATCH_STATUS_AUTO_MATCHING))))));

        Register("invite", Signed((request, account) =>
        {
            // An invitation that names a challenge accepts it: the challenge must be open and somebody else's. Its
            // creator agreed when she made it, so the match starts at once, without an invitation for her.
            int challengeId = request.Int("challengeid", -1);
            Challenge? challenge = null;
            if (challengeId > 0)
            {
                challenge = Challenges.FirstOrDefault(c => c.Id == challengeId);
                if (challenge == null || challenge.Creator == account.Id || AcceptedChallenges.Contains(challengeId))
                    return FakeReply.Code(INVALID_CODE, "No such challenge");
                AcceptedChallenges.Add(challengeId);
            }
            var m = NewMatchFrom(request, account, MATCH_STATUS_INVITED);
            Invite(m, request);
            if (challenge != null)
            {
                foreach (var seat in m.Seats) seat.State = PARTICIPANT_STATUS_JOINED;
                StartInvitedMatch(m);
            }
            return FakeReply.Json(MatchJson(m));
        }));

        Register("rematch", Signed((request, account) =>
        {
            var m = NewMatchFrom(request, account, MATCH_STATUS_INVITED);
            m.Rematches = request.Int("rematch");
            Invite(m, request);
            return FakeReply.Json(MatchJson(m));
        }));

        Register("query_open_matches", Signed((request, account) => FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            matches = Matches.Values
                .Where(m => m.State == MATCH_STATUS_AUTO_MATCHING && m.SeatOf(account.Id) == null)
                .Select(m => MatchJson(m)).ToList(),
        })));

        Register("join_game", Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("matchid"));
            var open = m?.Seats.FirstOrDefault(s => s.User == PARTICIPANT_ID_UNMATCHED);
            if (m == null || open == null || m.State != MATCH_STATUS_AUTO_MATCHING || m.SeatOf(account.Id) != null)
                return FakeReply.Json(new { result = -50, message = "Cannot join", id = 0 });
            open.User = account.Id;
            open.Name = account.Name;
            open.State = PARTICIPANT_STATUS_JOINED;
            m.State = MATCH_STATUS_ACTIVE;
            m.LastUpdate = Clock;
            return FakeReply.Json(MatchJson(m));
        }));

        Register("accept_invitation", Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("matchid"));
            var seat = m?.SeatOf(account.Id);
            if (m == null || seat == null || seat.State != PARTICIPANT_STATUS_INVITED)
                return FakeReply.Json(new { result = -51, message = "No invitation", id = 0 });
            seat.State = PARTICIPANT_STATUS_JOINED;
            if (m.Seats.All(s => s.State == PARTICIPANT_STATUS_JOINED)) StartInvitedMatch(m);
            m.LastUpdate = Clock;
            return FakeReply.Json(MatchJson(m));
        }));

        Register("decline_invitation", Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("matchid"));
            var seat = m?.SeatOf(account.Id);
            if (m == null || seat == null || seat.State != PARTICIPANT_STATUS_INVITED) return FakeReply.Code(-51, "No invitation");
            seat.State = PARTICIPANT_STATUS_DECLINED;
            m.State = MATCH_STATUS_EXPIRED_INVITE;
            m.LastUpdate = Clock;
            return FakeReply.Code(0);
        }));

        Register("dismiss_match", Signed((request, account) =>
        {
            var m = Matches.GetValueOrDefault(request.Int("matchid"));
            var seat = m?.SeatOf(account.Id);
            if (m == null || seat == null) return FakeReply.Code(-11, "Not in this match");
            seat.State = PARTICIPANT_STATUS_LEFT;
            m.State = MATCH_STATUS_EXPIRED_INVITE;
            m.LastUpdate = Clock;
            return FakeReply.Code(0);
        }));
    }
}
