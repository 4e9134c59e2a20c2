// Accounts of the fake server: the credentials checked on every request, sign-in, registration with confirmation,
// password change and reset mails, profile, deletion, account linking, push tokens and Discord ids.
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

    /// <summary>Forgets an account as a server restarted without it would: its sign-in and every request made with
    /// its credentials get the failed-login code from now on. Its matches and profile stay, for
    /// <see cref="RememberAccount"/>.</summary>
    public void ForgetAccount(Account account)
    {
        lock (Gate) Accounts.Remove(account);
    }

    /// <summary>Knows a forgotten account again, with its old id and credentials.</summary>
    public void RememberAccount(Account account)
    {
        lock (Gate)
            if (!Accounts.Contains(account)) Accounts.Add(account);
    }

    /// <summary>The account whose e-mail address and password the request carries, or null.</summary>
    public Account? Authenticate(FakeRequest request) =>
        Accounts.FirstOrDefault(a => a.Email == request["email"] && a.Password == request["pass"]);

    public Account? AccountById(int id) => Accounts.FirstOrDefault(a => a.Id == id);

    // Runs a handler for a signed-in user; wrong credentials get the failed-login code.
    private Handler Signed(Func<FakeRequest, Account, FakeReply> handle) => request =>
    {
        var account = Authenticate(request);
        return account == null ? FakeReply.Code(-4, "Failed login") : handle(request, account);
    };

    /// <summary>What the server keeps about an account besides its credentials.</summary>
    public sealed class Profile
    {
        public bool Confirmed = true;
        public bool ChatBanned;
        public int AvatarProject;
        public string AvatarFile = "default";
        public int LinkedTo;
        public string Token = "";
        public long Discord;
        public readonly HashSet<int> Ignored = new();
    }

    /// <summary>Code for a sign-in of an account whose address is not confirmed yet.</summary>
    public const int NOT_CONFIRMED = -20;

    /// <summary>Code for a registration with an address that already has an account.</summary>
    public const int EMAIL_TAKEN = -2;

    public readonly Dictionary<int, Profile> Profiles = new();

    /// <summary>Addresses to which a password-reset mail and a confirmation mail went, in order.</summary>
    public readonly List<string> ResetMails = new();
    public readonly List<string> ConfirmationMails = new();

    /// <summary>When true, new registrations must be confirmed before they can sign in: as a real server, the
    /// registration sends a mail with a confirmation link (see <see cref="MailSent"/>), and opening the link
    /// ("/confirm/&lt;code&gt;" on this server) confirms the account.</summary>
    public bool RequireConfirmation;

    /// <summary>Raised with the address and the text of every mail the server sends (the program prints them: it
    /// has no mail to send them with).</summary>
    public event Action<string, string>? MailSent;

    /// <summary>Path of the confirmation links, followed by the code.</summary>
    public const string ConfirmPath = "/confirm/";

    // Confirmation codes of unconfirmed accounts, by account id.
    private readonly Dictionary<int, string> confirmationCodes = new();

    /// <summary>The confirmation link last sent to the account, or null when none is pending.</summary>
    public string? ConfirmationLinkOf(Account a)
    {
        lock (Gate) return confirmationCodes.TryGetValue(a.Id, out var code) ? BaseAddress + ConfirmPath + code : null;
    }

    // Sends the account its confirmation link (a new code at the first mail, the same one after).
    private void SendConfirmation(Account a)
    {
        if (!confirmationCodes.TryGetValue(a.Id, out var code))
            confirmationCodes[a.Id] = code = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        ConfirmationMails.Add(a.Email);
        MailSent?.Invoke(a.Email, "Confirm your account " + a.Name + ": " + BaseAddress + ConfirmPath + code);
    }

    /// <summary>Follows a confirmation link's code: the account it was sent to is confirmed; false for an unknown code.</summary>
    public bool Confirm(string code)
    {
        lock (Gate)
        {
            foreach (var (id, pending) in confirmationCodes)
            {
                if (pending != code) continue;
                confirmationCodes.Remove(id);
                if (AccountById(id) is { } account) ProfileOf(account).Confirmed = true;
                return true;
            }
            return false;
        }
    }

    public Profile ProfileOf(Account a)
    {
        if (!Profiles.TryGetValue(a.Id, out var p)) Profiles[a.Id] = p = new Profile();
        return p;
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

    private void RegisterAccountHandlers()
    {
        Register("sign_in", request =>
        {
            var account = Authenticate(request);
            if (account == null) return FakeReply.Code(-4, "Wrong e-mail address or password");
            if (!ProfileOf(account).Confirmed) return FakeReply.Code(NOT_CONFIRMED, "Not confirmed");
            return FakeReply.Json(UserJson(account));
        });

        Register("register_player", request =>
        {
            string email = request["email"] ?? "";
            if (email.Length == 0 || (request["user"] ?? "").Length == 0) return FakeReply.Code(-3, "Missing name or address");
            if (Accounts.Any(a => a.Email == email)) return FakeReply.Code(EMAIL_TAKEN, "Address taken");
            var account = AddAccount(email, request["pass"] ?? "", request["user"] ?? "");
            var p = ProfileOf(account);
            p.AvatarFile = request["avatar"] ?? "default";
            p.Confirmed = !RequireConfirmation;
            if (!p.Confirmed) SendConfirmation(account);
            return FakeReply.Json(new { result = 0, timestamp = Clock, userid = account.Id });
        });

        Register("resend_confirmation", request =>
        {
            // The link goes again to an unconfirmed account whose credentials the request carries; any other
            // request is recorded as asked, and nothing is sent.
            var account = Authenticate(request);
            if (account != null && !ProfileOf(account).Confirmed) SendConfirmation(account);
            else ConfirmationMails.Add(request["email"] ?? "");
            return FakeReply.Code(0);
        });

        Register("reset_password", request =>
        {
            string email = request["email"] ?? "";
            if (Accounts.All(a => a.Email != email)) return FakeReply.Code(-5, "Unknown address");
            ResetMails.Add(email);
            return FakeReply.Code(0);
        });

        Register("change_password", Signed((request, account) =>
        {
            string next = request["new_email"] ?? "";
            if (next.Length == 0) return FakeReply.Code(-6, "Empty password");
            account.Password = next;
            return FakeReply.Code(0);
        }));

        Register("delete_account", Signed((request, account) =>
        {
            Accounts.Remove(account);
            Profiles.Remove(account.Id);
            return FakeReply.Code(0);
        }));

        Register("update_player", Signed((request, account) =>
        {
            string name = request["user"] ?? "";
            if (name.Length == 0) return FakeReply.Code(-3, "Empty name");
            account.Name = name;
            var p = ProfileOf(account);
            p.AvatarFile = request["avatar"] ?? p.AvatarFile;
            p.AvatarProject = request.Int("avatar_project");
            return FakeReply.Code(0);
        }));

        Register("steam_link", Signed((request, account) =>
        {
            var other = Accounts.FirstOrDefault(a => a.Email == request["account_email"] && a.Password == request["account_pass"]);
            if (other == null) return FakeReply.Code(-4, "Wrong e-mail address or password of the linked account");
            ProfileOf(account).LinkedTo = other.Id;
            ProfileOf(other).LinkedTo = account.Id;
            return FakeReply.Json(UserJson(other));
        }));

        Register("register_token", Signed((request, account) =>
        {
            if (request["method"] != "notification") return FakeReply.Code(-3, "Unknown method");
            ProfileOf(account).Token = request["token"] ?? "";
            return FakeReply.Code(0);
        }));

        Register("unregister_token", Signed((request, account) =>
        {
            var p = ProfileOf(account);
            if (p.Token != request["token"]) return FakeReply.Code(-3, "Not this device's token");
            p.Token = "";
            return FakeReply.Code(0);
        }));

        Register("set_discord_id", Signed((request, account) =>
        {
            if (!long.TryParse(request["discord"], out long id)) return FakeReply.Code(-3, "Not a Discord id");
            ProfileOf(account).Discord = id;
            return FakeReply.Code(0);
        }));
    }
}
