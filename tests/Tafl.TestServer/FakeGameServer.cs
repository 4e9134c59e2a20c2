using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

/// <summary>A small game server for tests, on 127.0.0.1 and a free port. "/game.php" is answered by the handler
/// registered for the form's "action"; every request is recorded; faults can be queued per action. The stateful
/// handlers live in Handlers/, one file per area of the client's game service (the same area names), and are
/// registered by the constructor; tests add or replace handlers with <see cref="Register"/>.</summary>
public sealed partial class FakeGameServer : IDisposable
{
    public delegate FakeReply Handler(FakeRequest request);

    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Handler> handlers = new();
    private readonly List<FakeRequest> received = new();
    private readonly List<(string? action, Fault fault)> faults = new();
    private readonly List<HttpListenerContext> hanging = new();
    private readonly CancellationTokenSource stop = new();

    /// <summary>Held while a handler runs; tests take it to read or change the state.</summary>
    public readonly object Gate = new();

    public int Port { get; }

    /// <summary>Answers the paths other than "/game.php" (the house-ad list, pictures) over the socket too, as the
    /// program does; tests route them in-process with <see cref="ContentRouter"/> instead.</summary>
    public bool ServeContentOverSocket;

    public string BaseAddress => "http://127.0.0.1:" + Port;

    /// <summary>Size of the body of a <see cref="Fault.Huge"/> answer.</summary>
    public const int HugeBodyBytes = 17 * 1024 * 1024;

    /// <summary>Starts on a free port of 127.0.0.1.</summary>
    public FakeGameServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            try
            {
                Listen(port);
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        Begin();
    }

    /// <summary>Starts on <paramref name="port"/> of 127.0.0.1 (throws <see cref="HttpListenerException"/> when it is
    /// taken).</summary>
    public FakeGameServer(int port)
    {
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        Listen(port);
        Port = port;
        Begin();
    }

    // Only the loopback address: the server is never reachable from another machine.
    private void Listen(int port)
    {
        listener.Prefixes.Clear();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
    }

    private void Begin()
    {
        RegisterAccountHandlers();
        RegisterAchievementHandlers();
        RegisterAnnotationHandlers();
        RegisterChatHandlers();
        RegisterMatchmakingHandlers();
        RegisterModHandlers();
        RegisterPlayerHandlers();
        RegisterPollHandlers();
        RegisterSharingHandlers();
        RegisterTournamentHandlers();
        RegisterTurnHandlers();
        RegisterWatchedMatchHandlers();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Answers <paramref name="action"/> with <paramref name="handler"/> (replacing any earlier one).</summary>
    public void Register(string action, Handler handler)
    {
        lock (Gate) handlers[action] = handler;
    }

    /// <summary>The next request (of <paramref name="action"/>, or of any action) meets <paramref name="fault"/>;
    /// queue it several times for several requests.</summary>
    public void Misbehave(Fault fault, string? action = null, int times = 1)
    {
        lock (Gate)
            for (int i = 0; i < times; i++) faults.Add((action, fault));
    }

    /// <summary>Every request received so far, in order.</summary>
    public IReadOnlyList<FakeRequest> Received
    {
        get { lock (Gate) return received.ToList(); }
    }

    public IReadOnlyList<FakeRequest> ReceivedOf(string action) => Received.Where(r => r.Action == action).ToList();

    /// <summary>A port on 127.0.0.1 where nothing listens (a refused connection).</summary>
    public static int ClosedPort() => FreePort();

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Base64 of the gzipped record, as the server sends match data.</summary>
    public static string Encode(byte[] record)
    {
        using var buffer = new MemoryStream();
        using (var zip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) zip.Write(record);
        return Convert.ToBase64String(buffer.ToArray());
    }

    public static byte[] Gunzip(byte[] data)
    {
        using var zip = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zip.CopyTo(output);
        return output.ToArray();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private void Serve(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            context.Request.InputStream.CopyTo(body);
            var request = FakeRequest.Parse(context.Request.HttpMethod, context.Request.Url?.AbsolutePath ?? "",
                context.Request.ContentType ?? "", body.ToArray());
            if (ServeContentOverSocket && request.Path != "/game.php")
            {
                var (status, type, content) = AnswerContent(request, null);
                context.Response.StatusCode = status;
                context.Response.ContentType = type;
                context.Response.ContentLength64 = content.Length;
                context.Response.OutputStream.Write(content);
                context.Response.Close();
                return;
            }
            FakeReply reply;
            Fault? fault;
            lock (Gate)
            {
                received.Add(request);
                fault = TakeFault(request.Action);
                reply = Answer(request);
            }
            reply = Apply(fault, reply);
            if (reply.Hang)
            {
                lock (Gate) hanging.Add(context);
                return;
            }
            if (reply.Abort)
            {
                context.Response.Abort();
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    private Fault? TakeFault(string? action)
    {
        int at = faults.FindIndex(f => f.action == null || f.action == action);
        if (at < 0) return null;
        var fault = faults[at].fault;
        faults.RemoveAt(at);
        return fault;
    }

    private FakeReply Answer(FakeRequest request)
    {
        if (request.Path != "/game.php") return FakeReply.Text("not found", 404);
        if (request.Action is not { } action || !handlers.TryGetValue(action, out var handler))
            return FakeReply.Code(-1, "Unknown action");
        if (RefusedSettings(request) is { } refused) return refused;
        Clock++;
        return handler(request);
    }

    private static FakeReply Apply(Fault? fault, FakeReply reply) => fault switch
    {
        null => reply,
        Fault.Refuse => new FakeReply { Abort = true },
        Fault.NotFound => FakeReply.Text("<html>Not Found</html>", 404),
        Fault.Unavailable => FakeReply.Text("<html>Service Unavailable</html>", 503),
        Fault.EmptyBody => FakeReply.Text(""),
        Fault.NotJson => FakeReply.Text("<html><body>Fatal error: something broke</body></html>"),
        Fault.BadBase64 => Rewrite(reply, _ => "%%% this is not base64 %%%"),
        Fault.NotGzip => Rewrite(reply, encoded => Convert.ToBase64String(Gunzip(Convert.FromBase64String(encoded)))),
        Fault.Hang => new FakeReply { Hang = true },
        Fault.Huge => new FakeReply { Status = reply.Status, Body = reply.Body + new string(' ', Math.Max(0, HugeBodyBytes - reply.Body.Length)) },
        _ => reply,
    };

    // Replaces every "data_encoded" in the reply's JSON.
    private static FakeReply Rewrite(FakeReply reply, Func<string, string> change)
    {
        var root = JsonNode.Parse(reply.Body);
        void Walk(JsonNode? node)
        {
            if (node is JsonObject obj)
            {
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (key == "data_encoded" && obj[key] is JsonValue v && v.TryGetValue(out string? s) && s != null)
                        obj[key] = change(s);
                    else
                        Walk(obj[key]);
                }
            }
            else if (node is JsonArray array)
            {
                foreach (var item in array) Walk(item);
            }
        }
        Walk(root);
        return new FakeReply { Status = reply.Status, Body = root?.ToJsonString() ?? reply.Body };
    }

    public void Dispose()
    {
        stop.Cancel();
        lock (Gate)
        {
            foreach (var c in hanging)
            {
                try
                {
                    c.Response.Abort();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                }
            }
            hanging.Clear();
        }
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
