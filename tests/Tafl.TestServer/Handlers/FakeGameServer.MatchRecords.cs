using static BrekkvarGamesService;

// The matches the fake server holds, as every match action reads and writes them, and their JSON.
public sealed partial class FakeGameServer
{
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
        /// <summary>Seconds of the mover's time already used at <see cref="LastUpdate"/>: a change that is not a turn
        /// (a draw offer) moves the update time on without giving the mover time back.</summary>
        public long MoverTimeUsed;
        public readonly List<Seat> Seats = new();
        /// <summary>Turn numbers of the accepted turns, in order.</summary>
        public readonly List<int> Turns = new();
        /// <summary>Turn states that take effect once every invited player has accepted.</summary>
        public int[] PendingTurnStates = Array.Empty<int>();

        public Seat? SeatOf(int user) => Seats.FirstOrDefault(s => s.User == user);
    }

    public readonly Dictionary<int, Match> Matches = new();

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
            ["timeout"] = m.Timeout > 0 ? Math.Max(0, m.Timeout - m.MoverTimeUsed) : m.Timeout,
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
