/*
 * Runs knockout tournaments on top of the server's ordinary matches. AddTournament creates one,
 * the join and leave actions fill its entries, and StartTournament fixes the slots and has
 * PairRound create the first matches. No timer moves it on: get_tournaments and get_tournament
 * call Progress, which reads the results from Matches, places the losers and pairs the next round.
 * Alive carries the players from round to round, while Bracket records which match belongs to
 * which round.
 */
using static BrekkvarGamesService;

// Tournaments: players join before the start; the start seats them by join order in a knockout bracket filled up
// with byes and creates the first round's matches as ordinary matches of type tournament; once every match of a
// round is complete (the seat with placing 1 wins), the next round is paired, until one player is left.
public sealed partial class FakeGameServer
{
    /// <summary>Code for joining or leaving a tournament that has already started.</summary>
    public const int TOURNAMENT_STARTED = -109342;

    /// <summary>
    /// One player's place in a tournament. JoinOrder counts from 1 without gaps; Slot stays 0 until
    /// the start, and Placing stays 0 until the player is out or has won.
    /// </summary>
    public sealed class TournamentEntry
    {
        public int User;
        public int JoinOrder;
        public int Slot;
        public int Placing;
    }

    /// <summary>
    /// Links a match to its round by id only. State and placings are read from the match itself, so
    /// they cannot differ from it.
    /// </summary>
    public sealed class BracketMatch
    {
        public int Match;
        public int Round;
        public int Iteration;
    }

    /// <summary>
    /// The times tell the phase: Started 0 means open for joining, Started set with Ended 0 means
    /// running, Ended set means over.
    /// </summary>
    public sealed class Tournament
    {
        public int Id;
        public string Name = "";
        public long Created;
        public long Started;
        public long Ended;
        public long PlannedStart;
        public int Variant;
        public int Mode = TOURNAMENT_MODE_ELIMINATION;
        /// <summary>
        /// Counts from 0. After the end it is one past the last round that had matches.
        /// </summary>
        public int Round;
        public string Rules = "";
        public string Notes = "";
        /// <summary>
        /// User id of the winner; 0 while undecided, and also when a tournament started without
        /// players.
        /// </summary>
        public int Winner;
        public readonly List<TournamentEntry> Entries = new();
        /// <summary>
        /// Keeps the matches of earlier rounds too, so readers must filter by Round.
        /// </summary>
        public readonly List<BracketMatch> Bracket = new();
        /// <summary>Players still in, by slot, for the round being played.</summary>
        public readonly List<int> Alive = new();
    }

    public readonly List<Tournament> Tournaments = new();

    private int nextTournamentId = 1;

    /// <summary>
    /// The planned start, 3600 after the current Clock, is only reported to clients. Reaching it
    /// starts nothing here; StartTournament has to be called.
    /// </summary>
    public Tournament AddTournament(string name, int variant = 1, int mode = 1)
    {
        lock (Gate)
        {
            var t = new Tournament { Id = nextTournamentId++, Name = name, Variant = variant, Mode = mode, Created = Clock, PlannedStart = Clock + 3600 };
            Tournaments.Add(t);
            return t;
        }
    }

    public Tournament? TournamentById(int id) => Tournaments.FirstOrDefault(t => t.Id == id);

    /// <summary>Starts the tournament: slots by join order, then the first round.</summary>
    public void StartTournament(Tournament t)
    {
        lock (Gate)
        {
            t.Started = Clock;
            int slot = 1;
            // Slots run from 1 and are the seeding for the whole tournament: a low slot gets the
            // byes and the first seat.
            foreach (var e in t.Entries.OrderBy(e => e.JoinOrder)) e.Slot = slot++;
            t.Alive.Clear();
            t.Alive.AddRange(t.Entries.OrderBy(e => e.Slot).Select(e => e.User));
            t.Round = 0;
            PairRound(t);
        }
    }

    // Pairs the players still in: slot 1 against the last, 2 against the one before, and so on; the ones at the top
    // without an opponent (the byes) go through to the next round.
    private void PairRound(Tournament t)
    {
        int n = t.Alive.Count;
        // Zero or one player left ends the tournament, so one started with a single entrant is
        // over at once with that player as winner.
        if (n <= 1)
        {
            t.Ended = Clock;
            t.Winner = n == 1 ? t.Alive[0] : 0;
            foreach (var e in t.Entries.Where(e => e.User == t.Winner)) e.Placing = 1;
            return;
        }
        // If this gives 8 for 6 players, there are 2 byes: slots 1 and 2 go through, and 3 meets 6
        // and 4 meets 5. The players left number 2n - slots, so an even slot count leaves nobody
        // without an opponent.
        int slots = GetNumberOfPlayersIncludingByes(n);
        int byes = slots - n;
        var next = new List<int>();
        for (int i = 0; i < byes; i++) next.Add(t.Alive[i]);
        var playing = t.Alive.Skip(byes).ToList();
        for (int i = 0; i < playing.Count / 2; i++)
        {
            int a = playing[i], b = playing[playing.Count - 1 - i];
            // The match begins active at turn 1 with its opening record in place, so the first
            // take_turn must carry turn 2. Its id comes from the counter of the ordinary matches,
            // which keeps the ids in Matches distinct.
            var m = new Match { Id = nextMatchId++, Variant = t.Variant, State = MATCH_STATUS_ACTIVE, MatchType = MATCH_TYPE_TOURNAMENT, Rules = t.Rules, Turn = 1, LastUpdate = Clock, Timeout = DEFAULT_TIMEOUT,
                Data = OpeningRecord(t.Variant, t.Rules) };
            // The lower slot sits first and is the only one marked as moving; take_turn refuses
            // the other seat until the turn states change.
            m.Seats.Add(new Seat { Position = 1, User = a, Name = AccountById(a)?.Name ?? "", State = PARTICIPANT_STATUS_JOINED, TurnState = TURN_STATE_MOVING });
            m.Seats.Add(new Seat { Position = 2, User = b, Name = AccountById(b)?.Name ?? "", State = PARTICIPANT_STATUS_JOINED });
            Matches[m.Id] = m;
            t.Bracket.Add(new BracketMatch { Match = m.Id, Round = t.Round });
        }
        // From here until the round is over, Alive holds only the byes. Progress relies on this
        // when it counts places and adds the winners.
        t.Alive.Clear();
        t.Alive.AddRange(next);
    }

    // Moves the tournament on when every match of its round is over.
    private void Progress(Tournament t)
    {
        // Makes repeated calls harmless before the start and after the end.
        if (t.Started == 0 || t.Ended > 0) return;
        var round = t.Bracket.Where(b => b.Round == t.Round).Select(b => MatchById(b.Match)).ToList();
        // An expired match counts as over as well. A match that cannot be found holds the round
        // back.
        if (round.Any(m => m == null || (m.State != MATCH_STATUS_COMPLETE && m.State != MATCH_STATUS_EXPIRED))) return;
        // A loser places after everyone still in: the byes of the round and one winner per match.
        int loserPlace = t.Alive.Count + round.Count + 1;
        // The place was worked out before this loop because Alive grows inside it. Six players
        // with 2 byes and 2 matches: both losers get 2 + 2 + 1 = 5. In the round of four they get
        // 0 + 2 + 1 = 3, and in the final 0 + 1 + 1 = 2.
        foreach (var m in round)
        {
            // With no seat placed first, as can happen when a match expires, the first seat goes
            // on, which is the lower slot.
            var winner = m!.Seats.FirstOrDefault(s => s.Placing == 1) ?? m.Seats[0];
            t.Alive.Add(winner.User);
            foreach (var s in m.Seats.Where(s => s != winner))
                foreach (var e in t.Entries.Where(e => e.User == s.User)) e.Placing = loserPlace;
        }
        // Winners were added behind the byes in match order, but PairRound expects slot order.
        // Byes 1 and 2 with winners 6 and 4 become 1, 2, 4, 6, so 1 meets 6 and 2 meets 4.
        t.Alive.Sort((x, y) => SlotOf(t, x).CompareTo(SlotOf(t, y)));
        // Must come before pairing, because PairRound stamps the new bracket entries with this
        // number.
        t.Round++;
        PairRound(t);
    }

    /// <summary>
    /// The record of a match at its opening position, as a client uploads it: header version 101, the seat of the
    /// attackers (seat 1, who moves first, plays the side that opens the variant) and no dropped moves, then the match.
    /// </summary>
    public static byte[] OpeningRecord(int variant, string rules)
    {
        // Without rules a custom variant gets null here, and the side that starts is then looked
        // up like that of a built-in variant.
        var custom = variant == (int)Game.Variant.CUSTOM && rules.Length > 0 ? Rules.CustomRules.Unpack(rules) : null;
        var game = new Game((Game.Variant)variant, custom);
        bool blackFirst = custom != null ? custom.getStartingPlayer() == Game.Player.BLACK : Utilities.IsBlackFirstParticipant((Game.Variant)variant);
        var header = new[] { (byte)OnlineMatchHolder.CURRENT_VERSION, (byte)(blackFirst ? OnlineMatchHolder.P1ISBLACK : OnlineMatchHolder.P1ISWHITE), (byte)0 };
        return header.Concat(game.save().Select(b => (byte)b)).ToArray();
    }

    /// <summary>
    /// A user without an entry sorts behind every real slot.
    /// </summary>
    private static int SlotOf(Tournament t, int user) => t.Entries.FirstOrDefault(e => e.User == user)?.Slot ?? int.MaxValue;

    /// <summary>
    /// Depends on who asks: joined and placing are the viewer's own, with 0 for someone who did not
    /// join.
    /// </summary>
    private object OverviewJson(Tournament t, Account viewer)
    {
        var winner = AccountById(t.Winner);
        var mine = t.Entries.FirstOrDefault(e => e.User == viewer.Id);
        return new
        {
            id = t.Id,
            name = t.Name,
            created = t.Created,
            started = t.Started,
            ended = t.Ended,
            variant = t.Variant,
            customvariant = t.Variant == 16 ? 1 : 0,
            mode = t.Mode,
            round = t.Round,
            joined = mine != null ? 1 : 0,
            placing = mine?.Placing ?? 0,
            joinable = t.Started == 0 ? 1 : 0,
            winner = winner == null ? (object)new { id = 0 } : new { id = winner.Id, name = winner.Name, elo = winner.Elo, showelo = 1, glicko2 = winner.Glicko2, showglicko2 = 1 },
            participants = t.Entries.Count,
            planned_start = t.PlannedStart,
        };
    }

    /// <summary>
    /// The same for every viewer. A participant whose account is gone stays listed, with an empty
    /// name and ratings of 0.
    /// </summary>
    private object DetailsJson(Tournament t) => new
    {
        result = 0,
        timestamp = Clock,
        tournament = t.Id,
        participants = t.Entries.Select(e =>
        {
            var a = AccountById(e.User);
            return new
            {
                name = a?.Name ?? "",
                elo = a?.Elo ?? 0,
                showelo = 1,
                id = e.User,
                placing = e.Placing,
                avatar = new { project = 0, filename = "default" },
                ignored = 0,
                glicko2 = a?.Glicko2 ?? 0f,
                showglicko2 = 1,
                joinorder = e.JoinOrder,
                slot = e.Slot,
            };
        }).ToList(),
        // Every match once per participant.
        matches = t.Bracket.SelectMany(b =>
        {
            // Matches named in a bracket must stay in Matches; the reply cannot be built without
            // them.
            var m = MatchById(b.Match)!;
            return m.Seats.Select(s => new
            {
                id = m.Id,
                round = b.Round,
                iteration = b.Iteration,
                state = m.State,
                user = s.User,
                position = s.Position,
                placing = s.Placing,
                turns = m.Turn,
            });
        }).ToList(),
        rules = t.Rules,
        started = t.Started,
        ended = t.Ended,
        notes = t.Notes,
    };

    private void RegisterTournamentHandlers()
    {
        Register("get_tournaments", Signed((request, account) =>
        {
            // Negative values become 0, so a negative num gives an empty page; without num the
            // page has 10.
            int start = Math.Max(0, request.Int("start")), num = Math.Max(0, request.Int("num", 10));
            // Brings every tournament up to date first, not just those on the page, so round and
            // winner reflect matches finished since the last request.
            foreach (var t in Tournaments) Progress(t);
            return FakeReply.Json(new
            {
                result = 0,
                timestamp = Clock,
                from = start,
                tournaments = Tournaments.OrderByDescending(t => t.Id).Skip(start).Take(num).Select(t => OverviewJson(t, account)).ToList(),
            });
        }));

        Register("get_tournament", Signed((request, account) =>
        {
            var t = TournamentById(request.Int("tournament"));
            if (t == null) return FakeReply.Code(-12, "No such tournament");
            Progress(t);
            return FakeReply.Json(DetailsJson(t));
        }));

        Register("join_tournament", Signed((request, account) =>
        {
            var t = TournamentById(request.Int("tournament"));
            if (t == null) return FakeReply.Code(-12, "No such tournament");
            if (t.Started > 0) return FakeReply.Code(TOURNAMENT_STARTED, "Already started");
            if (t.Entries.Any(e => e.User == account.Id)) return FakeReply.Code(-3, "Already joined");
            // Count + 1 is the next free number only because leave_tournament closes gaps.
            t.Entries.Add(new TournamentEntry { User = account.Id, JoinOrder = t.Entries.Count + 1 });
            return FakeReply.Code(0);
        }));

        Register("leave_tournament", Signed((request, account) =>
        {
            var t = TournamentById(request.Int("tournament"));
            if (t == null) return FakeReply.Code(-12, "No such tournament");
            if (t.Started > 0) return FakeReply.Code(TOURNAMENT_STARTED, "Already started");
            if (t.Entries.RemoveAll(e => e.User == account.Id) == 0) return FakeReply.Code(-3, "Not joined");
            int order = 1;
            // If the second of three leaves, the third becomes 2 and the next to join gets 3.
            // Without this, two players would hold number 3.
            foreach (var e in t.Entries) e.JoinOrder = order++;
            return FakeReply.Code(0);
        }));

        // Max throws on an empty list, hence the separate 0.
        Register("get_highest_tournament_id", Signed((request, account) =>
            FakeReply.Json(new { result = 0, timestamp = Clock, highest_id = Tournaments.Count == 0 ? 0 : Tournaments.Max(t => t.Id) })));

        Register("get_tournament_info_of_match", Signed((request, account) =>
        {
            int match = request.Int("matchid");
            // The first hit is the answer, as PairRound puts each new match into one bracket only.
            foreach (var t in Tournaments)
                foreach (var b in t.Bracket.Where(b => b.Match == match))
                    return FakeReply.Json(new { result = 0, timestamp = Clock, name = t.Name, round = b.Round });
            return FakeReply.Code(-12, "Not a tournament match");
        }));
    }
}
