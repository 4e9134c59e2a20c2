// Achievements: one catalogue for everyone, progress per account.
public sealed partial class FakeGameServer
{
    public sealed class AchievementDef
    {
        public int Id;
        public string Identifier = "";
        public string Name = "";
        public int Steps = 1;
        public int Points = 10;
        /// <summary>
        /// Reported to the client as a flag only; a hidden achievement is still listed with its
        /// name and progress.
        /// </summary>
        public bool Hidden;
    }

    public readonly List<AchievementDef> AchievementCatalogue = new()
    {
        new() { Id = 1, Identifier = "achievement_first_win", Name = "First win" },
        new() { Id = 2, Identifier = "achievement_ten_matches", Name = "Ten matches", Steps = 10 },
        new() { Id = 3, Identifier = "achievement_custom_variant", Name = "Inventor", Hidden = true },
    };

    /// <summary>Per account id, the steps reached per identifier.</summary>
    public readonly Dictionary<int, Dictionary<string, int>> AchievementProgress = new();

    private void RegisterAchievementHandlers()
    {
        Register("get_achievements", Signed((request, account) =>
        {
            // An account without progress gets a temporary empty dictionary that is not stored, so
            // reading leaves AchievementProgress unchanged.
            var progress = AchievementProgress.GetValueOrDefault(account.Id) ?? new Dictionary<string, int>();
            return FakeReply.Json(new
            {
                result = 0,
                timestamp = Clock,
                achievements = AchievementCatalogue.Select(a =>
                {
                    // An identifier with no entry counts as 0 steps. Completion is worked out from
                    // this number and Steps on each request, not stored.
                    int reached = progress.GetValueOrDefault(a.Identifier);
                    return new
                    {
                        id = a.Id,
                        identifier = a.Identifier,
                        name = a.Name,
                        image = a.Identifier + ".png",
                        steps = a.Steps,
                        hidden = a.Hidden ? 1 : 0,
                        points = a.Points,
                        progress = reached,
                        completed = reached >= a.Steps ? 1 : 0,
                    };
                }).ToList(),
            });
        }));

        Register("progress_achievement", Signed((request, account) =>
        {
            string identifier = request["achievement"] ?? "";
            var def = AchievementCatalogue.FirstOrDefault(a => a.Identifier == identifier);
            if (def == null) return FakeReply.Code(-3, "Unknown achievement");
            // The account's dictionary is created only once the identifier is known to exist, so a
            // refused request leaves no empty entry behind.
            if (!AchievementProgress.TryGetValue(account.Id, out var progress))
                AchievementProgress[account.Id] = progress = new Dictionary<string, int>();
            // The sent number is a total, not an increment; it can't lower the stored value or
            // exceed Steps. With Steps 10 and 4 stored, sending 7 stores 7, sending 2 keeps 4 and
            // sending 25 stores 10. A missing or non-numeric value reads as 0 and so keeps what
            // was reached.
            progress[identifier] = Math.Min(def.Steps, Math.Max(progress.GetValueOrDefault(identifier), request.Int("progress")));
            return FakeReply.Json(UserJson(account));
        }));
    }
}
