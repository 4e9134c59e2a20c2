/*
 * Feeds the client a reply full of control characters, invalid bytes and a password, through a
 * login and a turn, then inspects every captured log line that carries the body's PNG marker. A
 * second test calls ClipForLog directly to pin down single escapes.
 */
using System.Text;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// A reply body that cannot be decoded goes into the log as a short excerpt on one line: control characters, line
/// breaks and undecodable bytes escaped, secrets removed first.
/// </summary>
public sealed class ReplyExcerptTests : ServerTestBase
{
    private static readonly byte[] Binary = Encoding.UTF8.GetBytes("\u0000PNG\u001b[31m\r\nerror: forged line\n")
        .Concat(new byte[] { 0xff, 0xfe, 0x80 })
        .Concat(Encoding.UTF8.GetBytes("pass=hunter2-secret\u2028" + new string('z', 2000)))
        .ToArray();

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void A_binary_body_is_logged_as_a_short_escaped_excerpt_without_the_password(int status)
    {
        using var garbled = new LoopbackServer(_ => new LoopbackServer.Answer(status, Binary));
        var service = NewService(garbled.BaseAddress);
        int errors = 0;
        Run(service.LogIn("me@example.org", "hunter2-secret", _ => { }, (_, _) => errors++));
        service.BeginSession(new User { email = "me@example.org", password = "hunter2-secret", id = 1 });
        Run(service.TakeTurn(1, 1, new[] { 1, 0 }, new sbyte[] { 0 }, 2, (_, _) => { }));
        Assert.Equal(1, errors);

        var excerpts = Logged.Lines.Where(l => l.text.Contains("PNG")).Select(l => l.text).ToList();
        Assert.NotEmpty(excerpts);
        foreach (var line in excerpts)
        {
            Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\uFFFD' || c == '\u2028');
            Assert.Contains("\\u0000PNG\\u001b[31m\\r\\nerror: forged line\\n\\ufffd", line);
            Assert.DoesNotContain("hunter2-secret", line);
            Assert.True(line.Length < 800, line.Length + " chars");
        }
    }

    /// <summary>
    /// A backslash is doubled so that a literal \t in a body can be told from an escaped tab.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\\b", "a\\\\b")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bidi\u202eevil", "bidi\\u202eevil")]
    [InlineData("", "(empty)")]
    public void The_excerpt_escapes_what_could_garble_a_log_line(string body, string logged)
    {
        Assert.Equal(logged, ClipForLog(body));
    }
}
