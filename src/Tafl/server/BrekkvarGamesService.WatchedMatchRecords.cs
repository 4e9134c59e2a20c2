public partial class BrekkvarGamesService
{
    /// <summary>
    /// SearchMatches sends its resultValue as "filter_result" without checking it against these
    /// values.
    /// </summary>
    public const int FILTER_RESULT_NONE = -1;
    public const int FILTER_RESULT_DRAW = 0;
    public const int FILTER_RESULT_BLACK_WINS = 1;
    public const int FILTER_RESULT_WHITE_WINS = 2;

    public delegate void WatchedMatchNotificationSet(Result? result);
    public delegate void RemoveWatchedMatchCallback(Result? result);
    /// <summary>
    /// Null covers a refused reply (negative result) as well as a failed one.
    /// </summary>
    public delegate void WatchedMatchesCallback(WatchedMatchResults? result);
    public delegate void MatchHistoryCallback(MatchHistoryResult? result);

    /// <summary>A watched or found match: an online match with all its fields.</summary>
    public class WatchedMatchResult : MatchResult
    {
    }

    /// <summary>Reply of "query_watched_matches" and "search_matches".</summary>
    public class WatchedMatchResults : Result
    {
        public List<WatchedMatchResult>? matches;
    }

    public class MatchHistoryResult : Result
    {
        /// <summary>
        /// LoadMatchHistory treats a missing list as a failure but passes an empty one on. Entries
        /// may be null.
        /// </summary>
        public List<MatchHistory>? matches;
    }

    /// <summary>One finished match of the user's history; it carries no match data.</summary>
    public class MatchHistory
    {
        public List<Participant>? participants;
        public int id;
        public int variant;
        public string? rules;
        public long lastupdate;
        public int balance;
        public int numberofplayers;
        /// <summary>
        /// Stays 1 when the reply has no such key, so the match then counts as ranked and not as a
        /// tournament.
        /// </summary>
        public int matchtype = 1;

        public bool IsTournament() => matchtype == 2;
        /// <summary>
        /// Types 1 and 2 both give true, so a tournament match is ranked too; only 0 is unranked.
        /// </summary>
        public bool IsRanked() => matchtype != 0;
        /// <summary>
        /// This and the fixed answers below hold for any argument, since a history entry is a
        /// finished match.
        /// </summary>
        public bool HasToMove(int userid) => false;
        public bool IamInvited() => false;
        public int GetAvailableAutomatchSlots() => 0;
        public int GetParticipantTurnState(int position) => 0;
        public MatchTurnStatus GetMatchTurnStatus(User? perspective) => MatchTurnStatus.Complete;
        public bool HasAnyoneCompletedTheMatch() => true;
        public bool HaveICompletedTheMatch() => true;

        public Participant? GetParticipant(int position) => ParticipantQueries.AtPosition(participants, position);

        public Participant? GetMyself() => ParticipantQueries.Myself(participants);

        /// <summary>
        /// Gives 0 when GetMyself finds nobody; ask GetMyself where that difference matters.
        /// </summary>
        public int GetMyPosition() => GetMyself()?.position ?? 0;

        public Participant? GetFirstOpponent() => ParticipantQueries.FirstOpponent(participants, id);

        /// <summary>
        /// LoadMatchHistory calls this on each non-null entry before its callback, with the user
        /// signed in at that moment.
        /// </summary>
        public void UpdateIsMe(User? me) => ParticipantQueries.MarkMe(participants, me, id);
    }
}
