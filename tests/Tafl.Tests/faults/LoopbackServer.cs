using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A very small HTTP/1.1 server of the tests' own on 127.0.0.1 and a free port: every request is recorded and answered
/// by the handler with a status, optional headers and raw bytes (a redirect, a binary body).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Answer> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> received = new();

    public sealed record Answer(int Status, byte[] Body, string? Location = null)
    {
        public static Answer RedirectTo(string location, int status = 307) => new(status, Array.Empty<byte>(), location);
    }

    /// <summary>Starts the server; <paramref name="answer"/> gets each request's path.</summary>
    public LoopbackServer(Func<string, Answer> answer)
    {
        handler = answer;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseAddress => "http://127.0.0.1:" + Port;

    /// <summary>The request lines received ("POST /game.php").</summary>
    public IReadOnlyList<string> Received
    {
        get
        {
            lock (received)
            {
                return received.ToArray();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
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
                while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
                {
                    if (await stream.ReadAsync(one, stop.Token) == 0)
                    {
                        return;
                    }
                    head.Add(one[0]);
                }
                var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                int length = 0;
                foreach (var line in lines)
                {
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                    {
                        length = int.Parse(line["Content-Length:".Length..].Trim());
                    }
                }
                var body = new byte[length];
                for (int read = 0; read < length;)
                {
                    int n = await stream.ReadAsync(body.AsMemory(read), stop.Token);
                    if (n == 0)
                    {
                        return;
                    }
                    read += n;
                }
                var first = lines[0].Split(' ');
                lock (received)
                {
                    received.Add(first[0] + " " + first[1]);
                }
                var answer = handler(first[1]);
                var header = $"HTTP/1.1 {answer.Status} {(HttpStatusCode)answer.Status}\r\nContent-Type: application/octet-stream\r\n" +
                             (answer.Location == null ? "" : "Location: " + answer.Location + "\r\n") +
                             $"Content-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await stream.WriteAsync(answer.Body, stop.Token);
            }
            catch (Exception)
            {
                // A test that stops the server mid-request ends here.
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
