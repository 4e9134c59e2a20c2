using System.Net;
using System.Text.Json;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// A server whose error page or refusal echoes the request: the password (current, new or of a linked account)
/// never reaches the log, in whatever encoding the server echoes it, and sign-in still calls back exactly once.
/// </summary>
public sealed class EchoedSecretTests : ServerTestBase
{
    // Spaces, a plus, an ampersand, a quote and a non-ASCII letter, so that every encoding differs from the typed text.
    private const string Password = "pa ss+w&rd\"ÿ-42";

    /// <summary>The request's fields echoed in the encodings a server may use, all in one body.</summary>
    private static string Echo(FakeRequest request)
    {
        var parts = new List<string>();
        // The secret fields first, so that they lie inside the part of the body that is logged.
        foreach (var (name, value) in request.Fields.OrderBy(f => f.Name is "pass" or "new_email" ? 0 : 1))
        {
            parts.Add(name + "=" + value);
            parts.Add(name + "=" + Uri.EscapeDataString(value));
            parts.Add(name + "=" + WebUtility.UrlEncode(value));
            parts.Add(name + "=" + WebUtility.UrlEncode(value).ToLowerInvariant());
            parts.Add("<td>" + WebUtility.HtmlEncode(value) + "</td>");
            parts.Add(JsonSerializer.Serialize(value));
        }
        return string.Join(" | ", parts);
    }

    private void AssertNoSecretLogged(params string[] secrets)
    {
        Assert.NotEmpty(Logged.Lines);
        foreach (string secret in secrets)
        {
            foreach (string form in new[] { secret, Uri.EscapeDataString(secret), WebUtility.UrlEncode(secret), WebUtility.HtmlEncode(secret) })
            {
                Assert.DoesNotContain(Logged.Lines, l => l.text.Contains(form, StringComparison.OrdinalIgnoreCase));
            }
            // No long piece of it either: a cut-short body must not keep the start of a secret.
            Assert.DoesNotContain(Logged.Lines, l => l.text.Contains(secret[..8], StringComparison.Ordinal));
        }
    }

    public static TheoryData<string, int> EchoPages => new()
    {
        // action, HTTP status of the echoing page
        { "sign_in", 500 },
        { "sign_in", 200 },
        { "take_turn", 500 },
        { "load_match", 200 },
        { "change_password", 200 },
    };

    [Theory]
    [MemberData(nameof(EchoPages))]
    public void A_page_that_echoes_the_request_is_logged_without_the_passwords(string action, int status)
    {
        var account = Server.AddAccount("me@example.org", Password, "Me");
        Server.Register(action, request => FakeReply.Text("<html>Error in " + Echo(request) + "</html>", status));
        var calls = new List<string>();
        switch (action)
        {
            case "sign_in":
                Run(Service.LogIn(account.Email, Password, u => calls.Add("user"), (c, m) => calls.Add("error " + c)));
                Assert.Equal(new[] { "error " + (status == 200 ? LOGIN_NETWORK_FAILURE : status) }, calls);
                break;
            case "take_turn":
                Service.BeginSession(new User { email = account.Email, password = Password, id = account.Id });
                Run(Service.TakeTurn(1, 1, new[] { 1, 0 }, new sbyte[] { 0 }, 2, (_, c) => calls.Add("code " + c)));
                Assert.Equal(new[] { "code 500" }, calls);
                break;
            case "load_match":
                Service.BeginSession(new User { email = account.Email, password = Password, id = account.Id });
                Run(Service.LoadMatch(1, m => calls.Add(m == null ? "none" : "match")));
                Assert.Equal(new[] { "none" }, calls);
                break;
            default:
                Service.BeginSession(new User { email = account.Email, password = Password, id = account.Id });
                Run(Service.ChangePassword("new " + Password, c => calls.Add("code " + c)));
                break;
        }
        AssertNoSecretLogged(Password, "new " + Password);
        if (action is "take_turn" or "load_match" or "change_password")
        {
            // The page itself is logged, for a person to read, without the secrets.
            Assert.Contains(Logged.Lines, l => l.text.Contains("Error in", StringComparison.Ordinal) && l.text.Contains("***", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_refusal_message_that_echoes_the_password_is_logged_without_it()
    {
        var account = Server.AddAccount("me@example.org", Password, "Me");
        Service.BeginSession(new User { email = account.Email, password = Password, id = account.Id });
        Server.Register("query_watched_matches", request => FakeReply.Json(new
        {
            result = -7, message = "bad login " + request["pass"], matches = Array.Empty<object>(),
        }));
        Run(Service.QueryWatchedMatches(_ => { }));
        Assert.Contains(Logged.Lines, l => l.text.Contains("bad login", StringComparison.Ordinal));
        AssertNoSecretLogged(Password);
    }

    [Fact]
    public void Redaction_removes_every_form_of_each_secret_and_leaves_the_rest()
    {
        var form = new ServerForm().Add("email", "me@example.org").AddSecret("pass", "a b").AddSecret("new_email", "");
        string redacted = form.Redact("email=me@example.org&pass=a+b, pass=a%20b, pass=a b, \"a b\"");
        Assert.Equal("email=me@example.org&pass=***, pass=***, pass=***, \"***\"", redacted);
        Assert.Equal("nothing", new ServerForm().Add("pass", "not marked").Redact("nothing"));
    }
}
