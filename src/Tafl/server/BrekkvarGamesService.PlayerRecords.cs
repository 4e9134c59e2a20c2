public partial class BrekkvarGamesService
{
    /// <summary>Everyone the signed-in user has played with, as last received or started locally; none when signed out.</summary>
    public OpponentHistoryResult? opponentHistory = null;

    public delegate void ELOListCallback(ELOResults? results);
    public delegate void OpponentHistoryCallback(OpponentHistoryResult? result);
    public delegate void PlayerSearchResultCallback(PlayerSearchResult? result);
    public delegate void ReceivedStatsCallback(StatsResult? result);
    public delegate void IgnoreCallback(bool success, bool newIgnoreState);

    /// <summary>One entry of a rating list.</summary>
    public class ELOUser
    {
        public string? name;
        public int elo;
        public int showelo;
        public int id;
        public int placing;
        public Avatar? avatar;
        public int ignored;
        public float glicko2;
        public int showglicko2;
    }

    public class ELOResults : Result
    {
        public int variant;
        public List<ELOUser>? scores;
        public List<ELOUser>? leader;
    }

    public class UserHistoryResult : UserResult
    {
        public int matches;
    }

    public class OpponentHistoryResult : Result
    {
        public List<UserHistoryResult>? users;

        /// <summary>Adds the participant as an opponent with one match, unless its user is already listed.</summary>
        public void Add(Participant participant)
        {
            users ??= new List<UserHistoryResult>();
            foreach (var u in users)
                if (u != null && u.id == participant.user) return;
            users.Add(new UserHistoryResult
            {
                id = participant.user,
                name = participant.name,
                avatar = participant.avatar,
                elo = participant.elo,
                showelo = participant.showelo,
                glicko2 = participant.glicko2,
                showglicko2 = participant.showglicko2,
                result = 0,
                matches = 1,
            });
        }
    }

    public class PlayerSearchResult
    {
        public List<UserResult>? users;
    }

    /// <summary>One line of the statistics.</summary>
    public class StatsEntry
    {
        public int variant;
        public Participant? opponent;
        public string? key;
        public int rules;
        public int attacker;
        public int wins;
        public int losses;
        public int draws;
    }

    public class StatsResult : Result
    {
        public List<StatsEntry>? lines;
    }

    /// <summary>The ignored user as the server now sees it; its <c>ignored</c> is the new state.</summary>
    public class IgnoreResult : UserResult
    {
    }
}
