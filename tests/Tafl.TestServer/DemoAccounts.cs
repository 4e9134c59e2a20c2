using System.Security.Cryptography;
using Microsoft.Xna.Framework;
using static BrekkvarGamesService;

// Accounts and a small world for trying online play by hand, and the record of accepted challenges.
public sealed partial class FakeGameServer
{
    /// <summary>Ids of the challenges accepted so far (by an invitation naming them), in order.</summary>
    public readonly List<int> AcceptedChallenges = new();

    /// <summary>What <see cref="AddDemo"/> made.</summary>
    public sealed record DemoWorld(
        IReadOnlyList<Account> Accounts,
        Match Watched,
        Tournament Running,
        Tournament Upcoming,
        IReadOnlyList<string> Achievements,
        IReadOnlyList<string> AdPictures);

    /// <summary>The achievements the demo offers: identifiers the app has names, descriptions and pictures for.</summary>
    public static readonly string[] DemoAchievements =
    {
        GPGSIds.achievement_joined_tournament, GPGSIds.achievement_quickmatch, GPGSIds.achievement_taflet,
        GPGSIds.achievement_two_at_one_blow, GPGSIds.achievement_berserker, GPGSIds.achievement_knighted,
    };

    /// <summary>
    /// Makes a world to try everything on: three accounts with fresh random passwords (nothing is built in); a match
    /// between the first two that the third watches; a running tournament of the three with its first round paired
    /// (the first has a bye, the other two a playable match) and an upcoming one that the second and third have
    /// joined and the first can join; achievements the app knows, some reached by the first account; and the
    /// pictures of the house ads.
    /// </summary>
    public DemoWorld AddDemo()
    {
        var ada = AddAccount("ada@demo.test", RandomPassword(), "Ada");
        var bjorn = AddAccount("bjorn@demo.test", RandomPassword(), "Bjorn");
        var cyra = AddAccount("cyra@demo.test", RandomPassword(), "Cyra");
        lock (Gate)
        {
            var watched = AddMatch(ada, bjorn, OpeningRecord((int)Game.Variant.BRANDUBH, ""));
            Watched[cyra.Id] = new Dictionary<int, int> { [watched.Id] = 1 };

            var running = AddTournament("Demo Cup", (int)Game.Variant.BRANDUBH);
            foreach (var a in new[] { ada, bjorn, cyra })
                running.Entries.Add(new TournamentEntry { User = a.Id, JoinOrder = running.Entries.Count + 1 });
            StartTournament(running);

            var upcoming = AddTournament("Demo Open", (int)Game.Variant.TABLUT);
            upcoming.Notes = "Starts an hour after the server.";
            foreach (var a in new[] { bjorn, cyra })
                upcoming.Entries.Add(new TournamentEntry { User = a.Id, JoinOrder = upcoming.Entries.Count + 1 });

            AchievementCatalogue.Clear();
            int id = 1;
            foreach (var identifier in DemoAchievements)
            {
                AchievementCatalogue.Add(new AchievementDef
                {
                    Id = id++,
                    Identifier = identifier,
                    Name = identifier,
                    Steps = identifier == GPGSIds.achievement_two_at_one_blow ? 5 : 1,
                    Hidden = identifier == GPGSIds.achievement_knighted,
                });
            }
            AchievementProgress[ada.Id] = new Dictionary<string, int>
            {
                [GPGSIds.achievement_taflet] = 1,
                [GPGSIds.achievement_two_at_one_blow] = 2,
            };

            var pictures = new List<string>();
            var marks = new[] { Theme.Colors.Accent, new Color(120, 170, 210) };
            for (int i = 0; i < Ads.Count; i++)
            {
                string path = "/ads/" + Ads[i].Image;
                Files[path] = HouseAdArt.Banner(marks[i % marks.Length]).EncodeToPng();
                pictures.Add(path);
            }
            return new DemoWorld(new[] { ada, bjorn, cyra }, watched, running, upcoming, DemoAchievements, pictures);
        }
    }

    private static string RandomPassword()
    {
        const string letters = "abcdefghjkmnpqrstuvwxyz23456789";
        return new string(Enumerable.Range(0, 12).Select(_ => letters[RandomNumberGenerator.GetInt32(letters.Length)]).ToArray());
    }
}
