/// <summary>
/// A very small HTTP/1.1 server of the tests' own on 127.0.0.1 and a free port: every request is recorded and answered
/// by the handler with a status, optional headers and raw bytes (a redirect, a binary body). A path-only face of
/// <see cref="TestHttpServer"/>.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TestHttpServer server;

    public sealed record Answer(int Status, byte[] Body, string? Location = null)
    {
        public static Answer RedirectTo(string location, int status = 307) => new(status, Array.Empty<byte>(), location);
    }

    /// <summary>Starts the server; <paramref name="answer"/> gets each request's path.</summary>
    public LoopbackServer(Func<string, Answer> answer)
    {
        server = new TestHttpServer(request =>
        {
            var a = answer(request.Path);
            return new TestHttpServer.Reply(a.Status, a.Body, ContentType: "application/octet-stream", Location: a.Location);
        });
    }

    public int Port => server.Port;

    public string BaseAddress => "http://127.0.0.1:" + Port;

    /// <summary>The request lines received ("POST /game.php").</summary>
    public IReadOnlyList<string> Received => server.Received.Select(r => r.Method + " " + r.Path).ToArray();

    public void Dispose() => server.Dispose();
}
