/*
 * Drives WebRequest from sending to result, either over loopback against TestHttpServer or through
 * a fake message handler that needs no network. A request completes while the engine is being
 * stepped, so tests call Await or step frames themselves instead of blocking. Failures are
 * expected in result and error, not as exceptions. Handler and Observer are static, so a test that
 * sets them must clear them in a finally block.
 */
using System.Collections;
using System.Text;
using Tafl.Platform;

public sealed class WebRequestTests : EngineTest
{
    private static void Await(WebRequest request)
    {
        // The short sleep between steps gives the network work on other threads time to progress.
        // Without the limit, a request that never finished would hang the test run.
        Assert.True(Engine.StepUntil(() => request.isDone, 5000, () => Thread.Sleep(2)), "the request did not finish");
    }

    [Fact]
    public void A_form_posts_its_fields_in_order_with_repeats()
    {
        using var server = new TestHttpServer(_ => TestHttpServer.Reply.Text("{\"result\":1}"));
        var form = new WebForm();
        form.AddField("action", "take_turn");
        form.AddField("turnstates[]", "1");
        form.AddField("turnstates[]", "0");
        form.AddField("name", "ä & b=c");
        using var request = WebRequest.Post(server.Url("/game.php"), form);
        request.SendWebRequest();
        // Checked before any engine step: sending returns at once and the request is still open.
        Assert.False(request.isDone);
        Await(request);
        Assert.Equal(WebResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("{\"result\":1}", request.text);
        var got = Assert.Single(server.Received);
        Assert.Equal("POST", got.Method);
        Assert.Equal("/game.php", got.Path);
        // Brackets, "&" and "=" are percent-encoded, so "ä & b=c" cannot split into further
        // fields. The ä becomes its two UTF-8 bytes, C3 A4, and spaces become "+". The repeated
        // turnstates[] key is sent twice, not merged.
        Assert.Equal("action=take_turn&turnstates%5B%5D=1&turnstates%5B%5D=0&name=%C3%A4+%26+b%3Dc", got.BodyText);
    }

    [Fact]
    public void A_form_with_a_file_goes_as_multipart_with_parts_in_order()
    {
        using var server = new TestHttpServer(_ => TestHttpServer.Reply.Text("ok"));
        var form = new WebForm();
        form.AddField("action", "take_turn");
        // The bytes include a zero and values that are not valid UTF-8, so any conversion to text
        // on the way would change them. The file is added between two fields to test the order
        // across both kinds.
        form.AddBinaryData("data", new byte[] { 0x1f, 0x8b, 0, 255 }, "data.bin");
        form.AddField("turn", "7");
        using var request = WebRequest.Post(server.Url("/game.php"), form);
        request.SendWebRequest();
        Await(request);
        var got = Assert.Single(server.Received);
        Assert.StartsWith("multipart/form-data", got.Headers["Content-Type"]);
        // Latin-1 maps each byte to the character with the same number, so binary content can be
        // searched as a string without loss.
        var body = Encoding.Latin1.GetString(got.Body);
        var action = body.IndexOf("name=\"action\"", StringComparison.Ordinal);
        var data = body.IndexOf("name=\"data\"; filename=\"data.bin\"", StringComparison.Ordinal);
        var turn = body.IndexOf("name=\"turn\"", StringComparison.Ordinal);
        Assert.True(action >= 0 && action < data && data < turn, body);
        // The four bytes must stand directly between the blank line after the part's headers and
        // the line break that ends the part.
        Assert.True(body.Contains("Content-Type: application/octet-stream\r\n\r\n\u001f\u008b\u0000\u00ff\r\n", StringComparison.Ordinal), body);
        Assert.Contains("take_turn", body);
        // .NET's multipart content can add a second, encoded filename* parameter beside filename;
        // the request must go out without it.
        Assert.DoesNotContain("filename*", body);
    }

    [Theory]
    [InlineData(404, WebResult.ProtocolError)]
    [InlineData(503, WebResult.ProtocolError)]
    [InlineData(204, WebResult.Success)]
    public void Status_codes_set_the_result(int status, WebResult expected)
    {
        // A 204 reply may not carry a body, so that case sends an empty one.
        using var server = new TestHttpServer(_ => TestHttpServer.Reply.Text(status == 204 ? "" : "body", status));
        using var request = WebRequest.Get(server.Url("/avatar/x.png"));
        request.SendWebRequest();
        Await(request);
        Assert.Equal(expected, request.result);
        // The status code is kept for protocol errors too, so callers can tell 404 from 503.
        Assert.Equal(status, request.responseCode);
        Assert.Equal(expected == WebResult.Success, request.error == null);
    }

    [Fact]
    public void A_refused_connection_and_a_bad_address_are_connection_errors()
    {
        using var refused = WebRequest.Get($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/game.php");
        // A file address is not HTTP. Neither creating nor sending the request throws; the refusal
        // arrives as a result, like the refused connection.
        using var bad = WebRequest.Get("file:///etc/passwd");
        refused.SendWebRequest();
        bad.SendWebRequest();
        Await(refused);
        Await(bad);
        Assert.Equal(WebResult.ConnectionError, refused.result);
        // Zero stands for no HTTP response at all, unlike a protocol error, which has a status.
        Assert.Equal(0, refused.responseCode);
        Assert.NotNull(refused.error);
        Assert.Equal(WebResult.ConnectionError, bad.result);
    }

    [Fact]
    public void A_reply_that_never_comes_times_out_as_a_connection_error()
    {
        // The server reads the request but sends nothing, so only the client's own timeout can end
        // the wait.
        using var server = new TestHttpServer(_ => new TestHttpServer.Reply(200, Array.Empty<byte>(), Hang: true));
        using var request = WebRequest.Get(server.Url("/game.php"));
        request.timeout = 1;
        request.SendWebRequest();
        Await(request);
        Assert.Equal(WebResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
    }

    [Fact]
    public void A_response_over_the_cap_is_refused()
    {
        using var server = new TestHttpServer(_ => new TestHttpServer.Reply(200, new byte[5000]));
        using var request = WebRequest.Get(server.Url("/mods/big.png"));
        // The 5000-byte body exceeds the cap of 4096. Data must then be empty rather than hold the
        // first 4096 bytes, so a truncated file is not taken for a whole one.
        request.maxResponseBytes = 4096;
        request.SendWebRequest();
        Await(request);
        Assert.Equal(WebResult.DataProcessingError, request.result);
        Assert.Empty(request.data);
    }

    /// <summary>
    /// Answers each request in the process with status 200 and the bytes 1, 2, 3, and notes the
    /// method and address, so the test can see what would have been sent.
    /// </summary>
    private sealed class CannedHandler : HttpMessageHandler
    {
        public List<string> Seen { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Seen.Add(request.Method + " " + request.RequestUri);
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[] { 1, 2, 3 }) });
        }
    }

    [Fact]
    public void The_handler_and_observer_can_be_injected_and_a_routine_waits_on_a_request()
    {
        var handler = new CannedHandler();
        var observed = new List<string>();
        WebRequest.Handler = handler;
        WebRequest.Observer = r => observed.Add(r.url);
        try
        {
            byte[]? got = null;
            IEnumerator Download()
            {
                using var request = WebRequest.Get("https://example.invalid/ads/1.png");
                // The routine pauses here until the request is done. The data is read on the next
                // line, before leaving the routine disposes the request.
                yield return request.SendWebRequest();
                got = request.data;
            }
            var p = new GameObject("o").AddComponent<Probe>();
            var routine = p.StartCoroutine(Download());
            Assert.True(Engine.StepUntil(() => routine.IsDone, 5000, () => Thread.Sleep(2)));
            Assert.Equal(new byte[] { 1, 2, 3 }, got);
            // Both lists are compared before the second request below, which would add to them.
            Assert.Equal(new[] { "GET https://example.invalid/ads/1.png" }, handler.Seen);
            Assert.Equal(new[] { "https://example.invalid/ads/1.png" }, observed);
            using var notPicture = WebRequest.Get("https://example.invalid/avatar/a.png");
            notPicture.SendWebRequest();
            Await(notPicture);
            // Three arbitrary bytes are no image: picture gives null instead of throwing, even
            // though the request succeeded.
            Assert.Null(notPicture.picture);
        }
        finally
        {
            // Left in place, these would reroute or observe the requests of later tests.
            WebRequest.Handler = null;
            WebRequest.Observer = null;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_request_gives_no_callback_when_its_owner_is_destroyed_first()
    {
        // Holds the reply back until the owner is destroyed. The handler waits five seconds at
        // most, so a test that fails early does not block the server's thread for good.
        var release = new ManualResetEventSlim();
        using var server = new TestHttpServer(_ =>
        {
            release.Wait(TimeSpan.FromSeconds(5));
            return TestHttpServer.Reply.Text("late");
        });
        var calls = 0;
        WebRequest? sent = null;
        IEnumerator Operation()
        {
            using var request = WebRequest.Post(server.Url("/game.php"), new WebForm());
            // Keeps a reference outside the routine, because its own variable is out of reach once
            // the routine has ended.
            sent = request;
            yield return request.SendWebRequest();
            calls++;
        }
        var go = new GameObject("screen");
        go.AddComponent<Probe>().StartCoroutine(Operation());
        Frame();
        GameObject.Destroy(go);
        // Released only after Destroy, so the reply arrives when nobody is waiting for it.
        release.Set();
        // At least 200 ms of frames, so that a late callback would have time to arrive and be
        // counted.
        for (var i = 0; i < 100; i++)
        {
            Frame();
            Thread.Sleep(2);
        }
        Assert.Equal(0, calls);
        Assert.Equal(0, Engine.RoutineCount);
        // The routine's using disposed the request when it ended: aborted, the late reply dropped.
        Assert.True(sent!.isDone);
        Assert.Equal(WebResult.ConnectionError, sent.result);
        Assert.Equal("Request aborted", sent.error);
    }

    /// <summary>
    /// Throws directly from SendAsync instead of returning a failed task, and with an exception
    /// type that is not a network error.
    /// </summary>
    private sealed class BrokenHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new NotSupportedException("handler broke");
    }

    [Fact]
    public void A_failure_of_any_kind_on_the_way_ends_the_request_as_a_connection_error()
    {
        var handler = new BrokenHandler();
        WebRequest.Handler = handler;
        try
        {
            using var request = WebRequest.Get("https://example.invalid/x");
            request.SendWebRequest();
            Await(request);
            Assert.Equal(WebResult.ConnectionError, request.result);
            // The exception's own message is kept in error, so the cause stays visible to the
            // caller.
            Assert.Contains("handler broke", request.error);
        }
        finally
        {
            WebRequest.Handler = null;
        }
    }
}
