/*
 * Checks the limits on what the client sends, logs and unpacks. RefuseAddress and
 * Settings.BaseAddress are tested directly with tables of addresses, then whole operations confirm
 * that a refused address causes no request and ends as an ordinary connection error. Further tests
 * read the captured log for secrets and long bodies, compare ConvertServerData with the stricter
 * UnzipData, and follow a request whose owner is destroyed.
 */
using System.IO.Compression;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The password stays off plain HTTP and out of the log, reply bodies in the log are cut short, and match
/// data is decompressed only up to its cap.</summary>
public sealed class SafeFormTests : ServerTestBase
{
    [Theory]
    [InlineData("https://games.example.org/game.php", true, false)]
    [InlineData("http://127.0.0.1:8080/game.php", true, false)]
    [InlineData("http://games.example.org/game.php", true, true)]
    [InlineData("http://localhost:8080/game.php", true, true)]
    [InlineData("http://games.example.org/ads.php", false, false)]
    [InlineData("ftp://games.example.org/game.php", false, true)]
    [InlineData("", false, true)]
    public void The_password_goes_only_over_https_or_to_127_0_0_1(string url, bool withPassword, bool refused)
    {
        var form = new ServerForm().Add("email", "a@b");
        if (withPassword) form.AddSecret("pass", "pw");
        Assert.Equal(refused, RefuseAddress(url, form) != null);
    }

    [Fact]
    public void A_refused_address_sends_nothing_and_fails_as_a_connection_error()
    {
        var plain = new BrekkvarGamesService(new Settings { Host = "http://games.example.org" });
        Assert.Equal("http://games.example.org/game.php", plain.serverAddress);
        plain.BeginSession(new User { email = "me@example.org", password = "hunter2-secret", id = 5 });
        var sent = new List<WebRequest>();
        // Observer is static and would go on collecting requests from later tests, so the finally
        // block must reset it even when an assertion fails.
        WebRequest.Observer = sent.Add;
        try
        {
            int code = 0;
            Run(plain.TakeTurn(1, 1, new[] { 1, 0 }, new sbyte[] { 0 }, 2, (_, c) => code = c));
            Assert.Equal(RESULT_REQUEST_FAILED, code);
            Assert.Empty(sent);
        }
        finally
        {
            WebRequest.Observer = null;
        }
        Assert.Contains(Logged.Lines, l => l.text.Contains("plain HTTP"));
        Assert.DoesNotContain(Logged.Lines, l => l.text.Contains("hunter2-secret"));
    }

    /// <summary>
    /// A bare name gets https, a trailing slash is dropped and a port is kept. Blank text, other
    /// schemes and addresses with user and password inside give null, meaning no usable host.
    /// </summary>
    [Theory]
    [InlineData("games.example.org", "https://games.example.org")]
    [InlineData("https://games.example.org:8443/", "https://games.example.org:8443")]
    [InlineData("http://127.0.0.1:9000", "http://127.0.0.1:9000")]
    [InlineData("   ", null)]
    [InlineData("file:///etc", null)]
    [InlineData("https://user:pw@games.example.org", null)]
    public void The_host_setting_becomes_a_base_address(string host, string? expected)
    {
        Assert.Equal(expected, new Settings { Host = host }.BaseAddress());
    }

    [Fact]
    public void Reply_bodies_in_the_log_are_cut_short_and_no_form_is_logged()
    {
        var me = SignIn(Service, "me@example.org", "Me");
        string huge = new string('x', 5000);
        // The two answers reach different error paths: a long body with status 500, and a long
        // body that arrives normally but is not JSON. Both must be shortened before logging; the
        // bound of 1000 includes the text around the body.
        Server.Register("take_turn", _ => FakeReply.Text(huge, 500));
        Server.Register("load_match", _ => FakeReply.Text("not json " + huge));
        Run(Service.TakeTurn(1, 1, new[] { 1, 0 }, new sbyte[] { 0 }, 2, (_, _) => { }));
        Run(Service.LoadMatch(1, _ => { }));
        Assert.True(Logged.Lines.Count >= 2);
        Assert.All(Logged.Lines, l => Assert.True(l.text.Length < 1000, l.text.Length + " chars logged: " + l.text[..200]));
        Assert.DoesNotContain(Logged.Lines, l => l.text.Contains(me.Password) || l.text.Contains("FLORP"));
        Assert.DoesNotContain(me.Password, Service.myself!.ToString());
        Assert.DoesNotContain("FLORP", Service.UserForm(CommonFields.ProjectFirst, "x")!.ToString());
    }

    private static byte[] Gzip(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner using has to end before ToArray, because GZipStream writes its last block and
        // trailer only when disposed. leaveOpen leaves the buffer to the outer using.
        using (var zip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) zip.Write(data);
        return buffer.ToArray();
    }

    [Fact]
    public void Match_data_is_gunzipped_when_it_is_gzip_and_taken_as_it_is_otherwise()
    {
        var service = new BrekkvarGamesService(new Settings());
        byte[] record = { 101, 0, 3, 200, 7 };
        // Bytes from 128 up become negative when read as signed: 200 becomes 200 - 256 = -56, and
        // below 0x8b (139) becomes -117.
        Assert.Equal(new sbyte[] { 101, 0, 3, -56, 7 }, service.ConvertServerData(Gzip(record)));
        Assert.Equal(new sbyte[] { 101, 0, 3, -56, 7 }, service.ConvertServerData(record));
        // These bytes begin with the two that mark gzip, yet they come back unchanged, so the
        // marker alone does not make data count as compressed. UnzipData has no such fallback and
        // throws on plain data.
        Assert.Equal(new sbyte[] { 0x1f, -117, 9 }, service.ConvertServerData(new byte[] { 0x1f, 0x8b, 9 }));
        Assert.Empty(service.ConvertServerData(Array.Empty<byte>()));
        Assert.Equal(record, service.UnzipData(ZipData(record)));
        Assert.Throws<IOException>(() => service.UnzipData(record));
    }

    [Fact]
    public void Gunzip_stops_at_its_cap_and_the_operation_reports_a_failure()
    {
        var capped = new BrekkvarGamesService(new Settings { Host = Server.BaseAddress, MaxUnzippedBytes = 4096 });
        var me = SignIn(capped, "me@example.org", "Me");
        // A mebibyte of zeros compresses to a tiny fraction of that, so the size of the input
        // gives no warning; the limit has to be applied to the output while unpacking.
        var bomb = Gzip(new byte[1 << 20]);
        Assert.Throws<MatchDataTooLargeException>(() => capped.ConvertServerData(bomb));
        // The cap is inclusive: exactly 4096 bytes still unpack.
        Assert.Equal(4096, capped.UnzipData(Gzip(new byte[4096])).Length);

        var m = Server.AddMatch(me, Server.AddAccount("o@example.org", "pw", "O"), new byte[1 << 20]);
        MatchResult? got = new();
        int calls = 0;
        // Called directly, the conversion throws; inside an operation the same failure becomes a
        // log entry and a single callback with null, so the caller is not left waiting.
        Run(capped.LoadMatch(m.Id, r => { calls++; got = r; }));
        Assert.Equal(1, calls);
        Assert.Null(got);
        Assert.Contains(Logged.Lines, l => l.level == LogLevel.Error && l.text.Contains("larger than 4096"));
    }

    [Fact]
    public void A_routine_whose_owner_goes_away_never_calls_back_and_releases_its_request()
    {
        var me = SignIn(Service, "me@example.org", "Me");
        var owner = new GameObject("screen").AddComponent<RoutineRunner>();
        Server.Misbehave(Fault.Hang);
        bool called = false;
        owner.StartCoroutine(Service.LoadMatch(1, _ => called = true));
        Await(() => Server.Received.Count == 1, "the request");
        // Confirms that the request is open before its owner is destroyed; otherwise the later
        // zero would prove nothing.
        Assert.Equal(1, WebRequest.InFlight);
        GameObject.Destroy(owner.gameObject);
        for (int i = 0; i < 3; i++) Engine.Step();
        Assert.False(called);
        Assert.Equal(0, WebRequest.InFlight);
        Assert.Equal(0, Engine.RoutineCount);
        Assert.NotEqual(0, me.Id);
    }
}
