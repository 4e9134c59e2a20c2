using System.Security.Cryptography;

// Accounts for trying online play by hand, and the record of accepted challenges.
public sealed partial class FakeGameServer
{
    /// <summary>Ids of the challenges accepted so far (by an invitation naming them), in order.</summary>
    public readonly List<int> AcceptedChallenges = new();

    /// <summary>Adds two accounts with fresh random passwords (nothing is built in) and returns them for printing.</summary>
    public IReadOnlyList<Account> AddDemoAccounts() => new[]
    {
        AddAccount("ada@demo.test", RandomPassword(), "Ada"),
        AddAccount("bjorn@demo.test", RandomPassword(), "Bjorn"),
    };

    private static string RandomPassword()
    {
        const string letters = "abcdefghjkmnpqrstuvwxyz23456789";
        return new string(Enumerable.Range(0, 12).Select(_ => letters[RandomNumberGenerator.GetInt32(letters.Length)]).ToArray());
    }
}
