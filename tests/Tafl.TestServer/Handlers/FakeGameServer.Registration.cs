// Registers the answers to the profile, achievement, player, content, chat, annotation, watched-match, sharing and
// tournament actions (sign-in and matches register themselves in the constructor). Each subject keeps its own
// state in its own file of this partial class.
public sealed partial class FakeGameServer
{
    partial void RegisterOtherHandlers()
    {
        RegisterProfileHandlers();
        RegisterAchievementHandlers();
        RegisterPlayerHandlers();
        RegisterContentHandlers();
        RegisterChatHandlers();
        RegisterAnnotationHandlers();
        RegisterWatchHandlers();
        RegisterSharingHandlers();
        RegisterTournamentHandlers();
        RegisterChallengeAcceptance();
    }

    /// <summary>The JSON of a user as the server describes one (the reply of sign-in and an entry of lists).</summary>
    public Dictionary<string, object?> UserJson(Account a, int result = 0, int? ignoredBy = null)
    {
        var p = ProfileOf(a);
        return new Dictionary<string, object?>
        {
            ["result"] = result,
            ["timestamp"] = Clock,
            ["name"] = a.Name,
            ["id"] = a.Id,
            ["avatar"] = new { project = p.AvatarProject, filename = p.AvatarFile },
            ["elo"] = a.Elo,
            ["showelo"] = 1,
            ["chatbanned"] = p.ChatBanned ? 1 : 0,
            ["linked"] = p.LinkedTo != 0 ? 1 : 0,
            ["firebasetoken"] = p.Token,
            ["ignored"] = ignoredBy is { } by && AccountById(by) is { } viewer && ProfileOf(viewer).Ignored.Contains(a.Id) ? 1 : 0,
            ["glicko2"] = a.Glicko2,
            ["showglicko2"] = 1,
        };
    }
}
