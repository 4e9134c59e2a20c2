using System.Numerics;
using Tafl.Platform;

public partial class BrekkvarGamesService
{
    public static readonly int TOURNAMENT_MODE_LEAGUE = 0;
    public static readonly int TOURNAMENT_MODE_ELIMINATION = 1;
    public static readonly int TOURNAMENT_MODE_DOUBLE_ELIMINATION = 2;
    public static readonly int TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES = 3;
    public static readonly int TOURNAMENT_MODE_DOUBLE_ELIMINATION_TWO_MATCHES = 4;
    public static readonly int TOURNAMENT_MODE_CUSTOM = 5;

    /// <summary>How long a cached tournament list is reused by the list screen, in seconds.</summary>
    public const long TOURNAMENT_LIST_MAX_AGE = 300;

    /// <summary>The highest tournament id is asked of the server at most once in this many seconds.</summary>
    public const long HIGHEST_TOURNAMENT_ID_MAX_AGE = 600;

    public Dictionary<int, TournamentDetailsResult> CachedTournamentDetails = new();
    public Dictionary<int, TournamentOverview> CachedTournaments = new();
    public TournamentsResult? CachedTournamentResults = null;
    public long lastUpdateOfHighestTournamentId = -1;
    public int lastHighestTournamentId = -1;

    public delegate void TournamentsResultCallback(TournamentsResult result);
    public delegate void TournamentDetailsCallback(TournamentDetailsResult? result);
    public delegate void TournamentParticipationToggleCallback(bool success, int errorCode);
    public delegate void TournamentHighestIdCallback(int result);
    public delegate void TournamentMatchInfoCallback(TournamentMatchInfoResult? result);

    /// <summary>A tournament as listed.</summary>
    public class TournamentOverview
    {
        public int id;
        public string? name;
        public long created;
        public long started;
        public long ended;
        public int variant;
        public int customvariant;
        public int mode;
        public int round;
        public int joined;
        public int placing;
        public int joinable;
        public ELOUser? winner;
        public int participants;
        public long planned_start;

        public bool HasStarted() => started > 0;
        public bool HasEnded() => ended > 0;
    }

    public class TournamentsResult : Result
    {
        public List<TournamentOverview>? tournaments;
        public int from;
    }

    public class TournamentHighestIdResult : Result
    {
        public int highest_id = -1;
    }

    public class TournamentParticipant : ELOUser
    {
        public int joinorder;
        public int slot;
    }

    /// <summary>One row of a tournament's match table; each match is listed once per participant.</summary>
    public class TournamentMatch
    {
        public int id;
        public int round;
        public int iteration;
        public int state;
        public int user;
        public int position;
        public int placing;
        public int turns = -1;

        public bool IsCompleted() => state == MATCH_STATUS_COMPLETE || state == MATCH_STATUS_EXPIRED;
    }

    public class TournamentDetailsResult : Result
    {
        public int tournament;
        public List<TournamentParticipant>? participants;
        public List<TournamentMatch>? matches;
        public string? rules;
        public long started;
        public long ended;
        public string? notes;

        public int GetSortIdOf(int uid)
        {
            if (participants != null)
                foreach (var p in participants)
                    if (p != null && p.id == uid) return p.slot;
            return uid;
        }

        public void AddParticipant(User myself)
        {
            participants ??= new List<TournamentParticipant>();
            participants.Add(new TournamentParticipant
            {
                id = myself.id,
                name = myself.name,
                elo = myself.elo,
                showelo = myself.showelo,
                glicko2 = myself.glicko2,
                showglicko2 = myself.showglicko2,
                avatar = myself.avatar,
                ignored = 0,
                placing = 0,
                slot = 0,
                joinorder = participants.Count + 1,
            });
        }

        public void RemoveParticipant(User myself) => participants?.RemoveAll(p => p != null && p.id == myself.id);
    }

    public class TournamentMatchInfoResult : Result
    {
        public string? name;
        public int round;
    }

    public TournamentOverview? GetTournament(int details) => CachedTournaments.TryGetValue(details, out var t) ? t : null;

    public TournamentDetailsResult? GetTournamentDetails(int details) =>
        CachedTournamentDetails.TryGetValue(details, out var d) ? d : null;

    // Bracket arithmetic. up(p) is the smallest power of two >= p, down(p) the largest <= p.

    private static int PowerOfTwoUp(int p) => (int)BitOperations.RoundUpToPowerOf2((uint)p);

    private static int PowerOfTwoDown(int p) => 1 << BitOperations.Log2((uint)p);

    /// <summary>Slots of a knockout bracket for this many players, filled up with byes; 0 for no players.</summary>
    public static int GetNumberOfPlayersIncludingByes(int players) => players < 1 ? 0 : PowerOfTwoUp(players);

    /// <summary>Rounds of a knockout bracket for this many players; 0 for 0 or 1 players (no round is played).</summary>
    public static int GetNumberOfEliminationRoundsForPlayers(int players)
    {
        int slots = GetNumberOfPlayersIncludingByes(players);
        return slots < 1 ? 0 : BitOperations.Log2((uint)slots);
    }

    /// <summary>Size of the largest full bracket the present players fill (0 for fewer than two).</summary>
    public static int GetNumberOfSecuredPlayers(int players) => players < 2 ? 0 : PowerOfTwoDown(players);

    /// <summary>Players still missing for the next larger bracket (2 for none, 1 for one player).</summary>
    public static int GetNumberOfPlayersForAdditionalRound(int players)
    {
        if (players <= 0) return 2;
        if (players == 1) return 1;
        return 2 * GetNumberOfSecuredPlayers(players) - players;
    }

    public static int GetNumberOfByes(int players) => players < 1 ? 0 : PowerOfTwoUp(players) - PowerOfTwoDown(players);

    public static int GetNumberOfRequiredMatches(TournamentOverview tournament, TournamentDetailsResult result)
    {
        // A tournament without participants needs no match (never a negative count).
        int n = result.participants?.Count ?? 0;
        if (n < 1) return 0;
        if (tournament.mode == TOURNAMENT_MODE_ELIMINATION) return n - 1;
        if (tournament.mode == TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES) return 2 * n - 2;
        return 0;
    }

    public static void GetNumberOfRequiredAndFinishedMatches(TournamentOverview tournament, TournamentDetailsResult result,
        out int requiredMatches, out int finishedMatches)
    {
        requiredMatches = GetNumberOfRequiredMatches(tournament, result);
        int finished = 0;
        if (result.matches != null)
            foreach (var m in result.matches)
            {
                if (m == null) continue;
                if (m.state == MATCH_STATUS_COMPLETE || m.state == MATCH_STATUS_EXPIRED) finished++;
                if (m.iteration >= 1) finished--;
            }
        finishedMatches = finished / 2;
    }
}
