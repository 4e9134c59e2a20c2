using System.Security.Cryptography;

// Accounts for trying online play by hand, and the acceptance of challenges through an invitation that names them.
public sealed partial class FakeGameServer
{
    /// <summary>Ids of the challenges accepted so far, in order.</summary>
    public readonly List<int> AcceptedChallenges = new();

    /// <summary>Adds two accounts with fresh random passwords (nothing is built in) and returns them for printing.</summary>
    public IReadOnlyList<Account> AddDemoAccounts()
    {
        return new[]
        {
            AddAccount("ada@demo.test", RandomPassword(), "Ada"),
            AddAccount("bjorn@demo.test", RandomPassword(), "Bjorn"),
        };
    }

    private static string RandomPassword()
    {
        const string letters = "abcdefghjkmnpqrstuvwxyz23456789";
        return new string(Enumerable.Range(0, 12).Select(_ => letters[RandomNumberGenerator.GetInt32(letters.Length)]).ToArray());
    }

    // An invitation that carries a challenge id accepts that challenge: it must exist and be somebody else's.
    private void RegisterChallengeAcceptance()
    {
        Handler invite;
        lock (Gate) invite = handlers["invite"];
        Register("invite", request =>
        {
            int id = request.Int("challengeid", -1);
            if (id > 0)
            {
                var account = Authenticate(request);
                var challenge = Challenges.FirstOrDefault(c => c.Id == id);
                if (account == null || challenge == null || challenge.Creator == account.Id)
                    return FakeReply.Code(INVALID_CODE, "No such challenge");
                AcceptedChallenges.Add(id);
            }
            return invite(request);
        });
    }
}
