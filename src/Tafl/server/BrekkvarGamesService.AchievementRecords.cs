public partial class BrekkvarGamesService
{
    /// <summary>The last achievements list received (or built by progress reports); none at start and after sign-in.</summary>
    public AchievementsResult? CachedAchievements = null;

    /// <summary>Progress reports in flight: identifier to the steps being reported.</summary>
    public Dictionary<string, int> AchievementsCurrentlyUpdated = new();

    /// <summary>True while a "get_achievements" query is in flight.</summary>
    public bool AchievementQueryStarted = false;

    public delegate void AchievementsLoaded(AchievementsResult? results);
    public delegate void AchievementUnlocked(string identifier, bool success);

    /// <summary>One achievement as the server describes it.</summary>
    public class Achievement
    {
        public int id;
        public string? identifier;
        public string? name;
        public string? image;
        public int steps;
        public int hidden;
        public int points;
        public int progress;
        public int completed;
    }

    public class AchievementsResult : Result
    {
        public List<Achievement>? achievements;

        /// <summary>Records progress on the first achievement with this identifier; completes it when all steps are reached.</summary>
        public void Update(string identifier, int steps)
        {
            if (achievements == null) return;
            foreach (var a in achievements)
            {
                if (a == null || a.identifier != identifier) continue;
                a.progress = steps;
                if (steps == a.steps) a.completed = 1;
                return;
            }
        }
    }
}
