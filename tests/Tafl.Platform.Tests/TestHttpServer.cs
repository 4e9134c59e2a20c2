/*
 * Serves canned replies over a real loopback socket, so that client code meets true network
 * behaviour. The constructor binds the port and starts AcceptLoop in the background, which gives
 * each connection its own Serve task. Serve reads one request, records it, calls the handler and
 * writes the reply, then closes the connection. Handlers therefore run on pool threads, possibly
 * several at once, and must lock any state they share with the test. Dispose cancels the token
 * that all the waits observe.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port for tests: each request is parsed and handed to the handler;
/// its reply can be withheld (a reply that never comes). Every request received is recorded.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<Request, Reply> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Written by Serve tasks and read by the test thread, so every access takes a lock on the
    /// list.
    /// </summary>
    private readonly List<Request> _received = new();

    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <summary>
    /// With Hang set the other values are ignored: the connection stays open and no byte is sent. A
    /// null Location leaves that header out.
    /// </summary>
    public sealed record Reply(int Status, byte[] Body, bool Hang = false, string ContentType = "text/plain", string? Location = null)
    {
        public static Reply Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));

        /// <summary>A redirect to <paramref name="location"/> with the given status.</summary>
        public static Reply Redirect(string location, int status = 307) => new(status, Array.Empty<byte>(), Location: location);
    }

    public TestHttpServer(Func<Request, Reply> handler)
    {
        _handler = handler;
        // Port 0 lets the system choose a free port; the real number is known only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<Request> Received
    {
        get
        {
            lock (_received)
            {
                // A copy, so a test can go through it while further requests arrive.
                return _received.ToArray();
            }
        }
    }

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binds just long enough to learn a free port number, then lets it go so that connections
        // to it are refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the accept throw, which is
                // how the loop normally ends.
                return;
            }
            // Not awaited, so a withheld reply does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new List<byte>();
                var one = new byte[1];
                // Reads one byte at a time to stop exactly after the blank line; a larger read
                // could swallow the start of the body. Zero bytes means the client closed early.
                while (!EndsWithBlankLine(head))
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0)
                    {
                        return;
                    }
                    head.Add(one[0]);
                }
                var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                var first = lines[0].Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                // The closing blank line leaves empty strings after the split, which the filter
                // drops.
                foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
                {
                    var colon = line.IndexOf(':');
                    headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                }
                var length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
                var body = new byte[length];
                var read = 0;
                while (read < length)
                {
                    // A read may return only part of the body, so the loop continues until
                    // Content-Length bytes have arrived.
                    var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                    if (n == 0)
                    {
                        return;
                    }
                    read += n;
                }
                var request = new Request(first[0], first[1], headers, body);
                // Recorded before the handler runs, so a request whose reply hangs still shows in
                // Received.
                lock (_received)
                {
                    _received.Add(request);
                }
                var reply = _handler(request);
                if (reply.Hang)
                {
                    // Waits until Dispose cancels the token; the cancellation then ends in the
                    // catch below.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var location = reply.Location == null ? "" : $"Location: {reply.Location}\r\n";
                // The enum name serves as the reason phrase, so 404 is sent as "404 NotFound".
                var header = $"HTTP/1.1 {reply.Status} {((HttpStatusCode)reply.Status)}\r\nContent-Type: {reply.ContentType}\r\n" +
                             location + $"Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(reply.Body, _stop.Token);
            }
            catch (Exception)
            {
                // A test that stops the server mid-request ends here.
            }
        }
    }

    /// <summary>
    /// The count is tested first, because indexing from the end would throw on fewer than four
    /// bytes.
    /// </summary>
    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
