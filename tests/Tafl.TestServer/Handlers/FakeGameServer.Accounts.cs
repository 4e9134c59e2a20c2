// Accounts of the fake server: enough to sign in and to check the credentials of every request.
public sealed partial class FakeGameServer
{
    public sealed class Account
    {
        public int Id;
        public string Email = "";
        public string Password = "";
        public string Name = "";
        public int Elo = 1500;
        public float Glicko2 = 1500f;
    }

    public readonly List<Account> Accounts = new();

    /// <summary>The server's clock in Unix seconds; every handled request moves it on by one.</summary>
    public long Clock = 1_800_000_000;

    private int nextUserId = 100;

    /// <summary>Adds an account and returns it.</summary>
    public Account AddAccount(string email, string password, string name)
    {
        lock (Gate)
        {
            var account = new Account { Id = nextUserId++, Email = email, Password = password, Name = name };
            Accounts.Add(account);
            return account;
        }
    }

    /// <summary>The account whose e-mail address and password the request carries, or null.</summary>
    public Account? Authenticate(FakeRequest request) =>
        Accounts.FirstOrDefault(a => a.Email == request["email"] && a.Password == request["pass"]);

    public Account? AccountById(int id) => Accounts.FirstOrDefault(a => a.Id == id);

    private void RegisterAccountHandlers()
    {
        Register("sign_in", request =>
        {
            var account = Authenticate(request);
            if (account == null) return FakeReply.Code(-4, "Wrong e-mail address or password");
            return FakeReply.Json(new
            {
                result = 0,
                timestamp = Clock,
                name = account.Name,
                id = account.Id,
                avatar = new { project = 0, filename = "default" },
                elo = account.Elo,
                showelo = 1,
                chatbanned = 0,
                linked = 0,
                glicko2 = account.Glicko2,
                showglicko2 = 1,
            });
        });
    }
}
