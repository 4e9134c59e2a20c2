/*
 * Plays servers that answer with a redirect against the game client and the media download, and
 * judges the outcome from two sides: what the callbacks were given, and which requests the
 * redirect's target recorded. An empty Received list on the target is the real proof, since a
 * failed callback alone would not show that nothing had been sent there. Each operation is driven
 * to its end by Run, so the counters and lists can be read straight after it.
 */
using System.Text;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// A game server that redirects: the form (and its password) never goes to another origin, the operation fails once
/// with a clear error; pictures follow a redirect only to an address a download may come from. Two loopback servers:
/// the first redirects everything to the second, which must receive nothing.
/// </summary>
public sealed class RedirectTests : ServerTestBase
{
    /// <summary>
    /// Answers with a well-formed success, so a client that did follow the redirect would reach a
    /// server that replies normally, and the request would be recorded here.
    /// </summary>
    private readonly LoopbackServer second = new(_ => new LoopbackServer.Answer(200, Encoding.UTF8.GetBytes("{\"result\":0}")));
    private readonly LoopbackServer first;

    public RedirectTests()
    {
        first = new LoopbackServer(path => LoopbackServer.Answer.RedirectTo(second.BaseAddress + path));
    }

    public override void Dispose()
    {
        first.Dispose();
        second.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// 307 and 308 tell a client to repeat the same method and body at the new address, so
    /// following either would resend the form with the password in it.
    /// </summary>
    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    public void Signing_in_and_match_operations_are_not_redirected_to_another_server(int status)
    {
        using var redirecting = new LoopbackServer(path => LoopbackServer.Answer.RedirectTo(second.BaseAddress + path, status));
        var service = NewService(redirecting.BaseAddress);
        var errors = new List<(long code, string? text)>();
        int users = 0;
        Run(service.LogIn("me@example.org", "hunter2-secret", _ => users++, (code, text) => errors.Add((code, text))));
        Assert.Equal(0, users);
        var (code, text) = Assert.Single(errors);
        Assert.Equal(LOGIN_NETWORK_FAILURE, code);
        Assert.Contains("redirect to another address", text);

        // The login above failed, so the session is set by hand; the match operations then have
        // credentials to send.
        service.BeginSession(new User { email = "me@example.org", password = "hunter2-secret", id = 1 });
        int loads = 0, polls = 0;
        Run(service.LoadMatch(3, m => { loads++; Assert.Null(m); }));
        Run(service.QueryGamesAndInvitations(r => { polls++; Assert.Null(r); }, false, true));
        Assert.Equal(1, loads);
        Assert.Equal(1, polls);

        // One request each for the login, the match load and the poll: a refused redirect is not
        // tried again.
        Assert.Equal(3, redirecting.Received.Count);
        Assert.Empty(second.Received);
        Assert.DoesNotContain(Logged.Lines, l => l.text.Contains("hunter2-secret"));
    }

    [Fact]
    public void A_picture_follows_a_redirect_only_to_an_allowed_download_address()
    {
        byte[] png = new Picture(2, 2).EncodeToPng();
        using var pictures = new LoopbackServer(_ => new LoopbackServer.Answer(200, png));
        // "localhost" is not 127.0.0.1: plain HTTP is allowed only to the latter.
        using var toLocalhost = new LoopbackServer(path => LoopbackServer.Answer.RedirectTo("http://localhost:" + pictures.Port + path, 302));
        using var toAllowed = new LoopbackServer(path => LoopbackServer.Answer.RedirectTo(pictures.BaseAddress + path, 302));

        // The counter runs on through both halves: 1 after the refused picture, 2 after the
        // allowed one, so each load calls back exactly once whether or not it yields a sprite.
        int calls = 0;
        Sprite? got = null;
        Run(NewService(toLocalhost.BaseAddress).LoadAvatar(0, "me", s => { calls++; got = s; }));
        Assert.Equal(1, calls);
        Assert.Null(got);
        Assert.Empty(pictures.Received);

        Run(NewService(toAllowed.BaseAddress).LoadAvatar(0, "me", s => { calls++; got = s; }));
        Assert.Equal(2, calls);
        Assert.NotNull(got);
        Assert.Single(pictures.Received);
    }

    [Fact]
    public void A_graphics_set_download_is_not_redirected_to_a_plain_http_host()
    {
        // The target is the second server's own port under the name localhost, so the connection
        // could succeed; only the address check keeps its Received list empty.
        using var elsewhere = new LoopbackServer(path => LoopbackServer.Answer.RedirectTo("http://localhost:" + second.Port + path, 301));
        WebRequest? done = null;
        int calls = 0;
        Run(MediaDownload.Get(elsewhere.BaseAddress + "/sets/runes.json", 1 << 20, r => { calls++; done = r; }));
        Assert.Equal(1, calls);
        Assert.False(MediaDownload.Succeeded(done));
        Assert.Empty(second.Received);
    }
}
