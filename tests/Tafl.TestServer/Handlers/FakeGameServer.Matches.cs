using static BrekkvarGamesService;

// Matches on the fake server: creation, invitations, joining, turns, endings and the active-matches poll.
// The rules it enforces are its own: a turn must come from the seat that moves and carry the next turn number.
public sealed partial class FakeGameServer
{
    /// <summary>Result code for a turn whose number is not the next one.</summary>
    public const int WRONG_TURN = -13;

    public sealed class Seat
    {
        public int Position;
        public int User;
        public string Name = "";
        public int State;
        public int TurnState;
        public int Result;
        public int Placing;
        public int OffersDraw;
    }

    public sealed class Match
    {
        public int Id;
        public int Variant;
        public int State;
        public int MatchType;
        public int Quick;
        public long Timeout;
        public long TimeIncrement;
        public long InitialTimeout;
        public string Rules = "";
        public int Rematches;
        public byte[] Data = Array.Empty<byte>();
        public int Turn;
        public long LastUpdate;
        public readonly List<Seat> Seats = new();
        /// <summary>Turn numbers of the accepted turns, in order.</summary>
        public readonly List<int> Turns = new();
        /// <summary>Turn states that take effect once every invited player has accepted.</summary>
        public int[] PendingTurnStates = Array.Empty<int>();

        public Seat? SeatOf(int user) => Seats.FirstOrDefault(s => s.User == user);
    }

    public readonly Dictionary<int, Match> Matches = new();

    /// <summary>Per user, the match ids whose chat the poll reports as unread.</summary>
    public readonly Dictionary<int, List<int>> UnreadChats = new();

    private int nextMatchId = 500;

    public Match? MatchById(int id)
    {
        lock (Gate) return Matches.GetValueOrDefault(id);
    }

    /// <summary>The JSON object of a match as the server sends it.</summary>
    public Dictionary<string, object?> MatchJson(Match m, int result = 0, bool withData = true)
    {
        var json = new Dictionary<string, object?>
        {
            ["result"] = result,
            ["message"] = result == 0 ? "" : "refused",
            ["timestamp"] = Clock,
            ["participants"] = m.Seats.Select(s => new Dictionary<string, object?>
            {
                ["position"] = s.Position,
                ["user"] = s.User,
                ["name"] = s.Name,
                ["state"] = s.State,
                ["turnstate"] = s.TurnState,
                ["result"] = s.Result,
                ["placing"] = s.Placing,
                ["elo"] = AccountById(s.User)?.Elo ?? 0,
                ["showelo"] = 1,
                ["glicko2"] = AccountById(s.User)?.Glicko2 ?? 0f,
                ["showglicko2"] = 1,
                ["avatar"] = new { project = 0, filename = "default" },
                ["offersdraw"] = s.OffersDraw,
                ["lastactivity"] = Clock,
            }).ToList(),
            ["id"] = m.Id,
            ["variant"] = m.Variant,
            ["lastupdate"] = m.LastUpdate,
            ["state"] = m.State,
            ["rematches"] = m.Rematches,
            ["turn"] = m.Turn,
            ["numberofplayers"] = m.Seats.Count,
            ["matchtype"] = m.MatchType,
            ["rules"] = m.Rules,
            ["quick"] = m.Quick,
            ["timeout"] = m.Timeout,
            ["time_increment"] = m.TimeIncrement,
            ["initial_timeout"] = m.InitialTimeout,
        };
        if (withData) json["data_encoded"] = Encode(m.Data);
        return json;
    }

    private static byte[] UploadedRecord(FakeRequest request)
    {
        var file = request.File("data");
        return file == null ? Array.Empty<byte>() : Gunzip(file.Content);
    }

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

    // Runs a handler for a signed-in user; wrong credentials get the failed-login code.
    private Handler Signed(Func<FakeRequest, Account, FakeReply> handle) => request =>
    {
        var account = Authenticate(request);
        return account == null ? FakeReply.Code(-4, "Failed login") : handle(request, account);
    };

    private void RegisterMatchHandlers()
    {
        Register("create_game", Signed((request, account) =>
            FakeReply.Json(MatchJson(NewMatchFrom(request, account, request.Int("state", MATCH_STATUS_AUTO_MATCHING))))));

        Register("invite", Signed((request, account) =>
        {
            var m = NewMatchFrom(request, account, MATCH_STATUS_INVITED);
            Invite(m, request);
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
            if (m.Seats.All(s => s.State == PARTICIPANT_STATUS_JOINED))
            {
                m.State = MATCH_STATUS_ACTIVE;
                for (int i = 0; i < m.Seats.Count && i < m.PendingTurnStates.Length; i++) m.Seats[i].TurnState = m.PendingTurnStates[i];
            }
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
                s.TurnState = s.Position - 1 < turnstates.Length ? turnstates[s.Position - 1] : 0;
            m.Data = UploadedRecord(request);
            m.Turn = turn;
            m.Turns.Add(turn);
            m.LastUpdate = Clock;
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

        Handler offer = Signed((request, account) =>
        {
            var seat = Matches.GetValueOrDefault(request.Int("match"))?.SeatOf(account.Id);
            if (seat == null) return FakeReply.Code(-11, "Not in this match");
            seat.OffersDraw = request.Action == "offer_draw" ? 1 : 0;
            return FakeReply.Code(0);
        });
        Register("offer_draw", offer);
        Register("withdraw_draw", offer);

        Register("check_time_contingent", Signed((request, account) =>
            Matches.ContainsKey(request.Int("matchid")) ? FakeReply.Code(0) : FakeReply.Code(-12, "No such match")));

        Register("query_my_active_games_and_invitations", Signed((request, account) =>
        {
            long since = request.Long("since");
            var mine = Matches.Values.Where(m => m.SeatOf(account.Id) != null && m.LastUpdate >= since)
                .OrderBy(m => m.Id).Select(m => MatchJson(m)).ToList();
            return FakeReply.Json(new
            {
                result = 0,
                timestamp = Clock,
                matches = new { result = 0, timestamp = Clock, matches = mine },
                newmessages = UnreadChats.GetValueOrDefault(account.Id) ?? new List<int>(),
            });
        }));
    }
}

public sealed partial class FakeGameServer
{
    /// <summary>Puts a match straight into the server's state: seat 1 to <paramref name="first"/>, who moves first,
    /// seat 2 to <paramref name="second"/> (an open seat when null).</summary>
    public Match AddMatch(Account first, Account? second, byte[] record, int state = MATCH_STATUS_ACTIVE,
        int secondState = PARTICIPANT_STATUS_JOINED)
    {
        lock (Gate)
        {
            var m = new Match { Id = nextMatchId++, Variant = record.Length > 3 ? record[3] : 0, State = state, MatchType = 1,
                Timeout = DEFAULT_TIMEOUT, Data = record, Turn = 1, LastUpdate = Clock };
            m.Seats.Add(new Seat { Position = 1, User = first.Id, Name = first.Name, State = PARTICIPANT_STATUS_JOINED, TurnState = TURN_STATE_MOVING });
            m.Seats.Add(new Seat { Position = 2, User = second?.Id ?? PARTICIPANT_ID_UNMATCHED, Name = second?.Name ?? "",
                State = second == null ? PARTICIPANT_STATUS_MATCHING : secondState });
            Matches[m.Id] = m;
            return m;
        }
    }
}
