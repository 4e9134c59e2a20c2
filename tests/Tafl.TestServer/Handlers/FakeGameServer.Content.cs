using System.Net;
using System.Net.Http.Headers;

// The graphics-set list ("get_mods"), the house-ad list ("/ads.php") and the pictures under "/ads/" and "/avatar/".
// The core server answers "/game.php" only; ContentRouter, a message handler for the platform's web requests,
// answers the other paths of this server in-process and passes "/game.php" on to the socket.
public sealed partial class FakeGameServer
{
    public sealed class ModEntry
    {
        public int Id;
        public string Name = "";
        public string Url = "";
        public string Preview = "";
        public string Creator = "";
        public long Date;
        public int Size;
        public bool Available = true;
    }

    public sealed class AdEntry
    {
        public string Url = "";
        public string Image = "";
        /// <summary>Languages the ad is shown in; empty for every language.</summary>
        public string[] Countries = Array.Empty<string>();
    }

    public readonly List<ModEntry> Mods = new()
    {
        new() { Id = 1234, Name = "Runes", Url = "https://example.org/mods/runes/", Preview = "https://example.org/mods/runes/p.png", Creator = "Ada", Date = 1_700_000_000, Size = 300 },
        new() { Id = 1235, Name = "Withdrawn", Available = false },
    };

    public readonly List<AdEntry> Ads = new()
    {
        new() { Url = "https://example.org/a", Image = "a.png" },
        new() { Url = "https://example.org/b", Image = "b.png", Countries = new[] { "de" } },
    };

    /// <summary>Files served by path (for example "/ads/a.png" or "/avatar/0/default.png").</summary>
    public readonly Dictionary<string, byte[]> Files = new();

    /// <summary>Requests to paths other than "/game.php", in order.</summary>
    public readonly List<FakeRequest> ContentReceived = new();

    private void RegisterContentHandlers()
    {
        Register("get_mods", request => FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            mods = Mods.Select(m => new
            {
                name = m.Name,
                url = m.Url,
                preview = m.Preview,
                creator = m.Creator,
                id = m.Id,
                date = m.Date,
                size = m.Size,
                available = m.Available ? 1 : 0,
            }).ToList(),
        }));
    }

    /// <summary>Answers a request to a path other than "/game.php": the status, content type and body.</summary>
    public (int status, string type, byte[] body) AnswerContent(FakeRequest request, Fault? fault)
    {
        lock (Gate)
        {
            ContentReceived.Add(request);
            switch (fault)
            {
                case Fault.NotFound: return (404, "text/html", "Not Found"u8.ToArray());
                case Fault.Unavailable: return (503, "text/html", "Service Unavailable"u8.ToArray());
                case Fault.EmptyBody: return (200, "text/plain", Array.Empty<byte>());
                case Fault.NotJson: return (200, "text/html", "<html>broken</html>"u8.ToArray());
            }
            if (request.Path == "/ads.php")
            {
                if (request["project"] != "0" || request["platform"] != "2") return (200, "application/json", "{\"ads\":[]}"u8.ToArray());
                string country = request["country"] ?? "";
                var ads = Ads.Where(a => a.Countries.Length == 0 || a.Countries.Contains(country))
                    .Select(a => new { url = a.Url, image = a.Image }).ToList();
                return (200, "application/json", System.Text.Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { ads })));
            }
            return Files.TryGetValue(request.Path, out var bytes) ? (200, "image/png", bytes) : (404, "text/html", "Not Found"u8.ToArray());
        }
    }

    /// <summary>Faults queued for the content paths, by path prefix ("/ads.php", "/ads/", "/avatar/").</summary>
    public readonly List<(string prefix, Fault fault)> ContentFaults = new();

    /// <summary>Routes the platform's requests to this server: "/game.php" over the socket, the rest in-process.</summary>
    public HttpMessageHandler ContentRouter() => new Router(this);

    private sealed class Router(FakeGameServer server) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, CancellationToken cancel)
        {
            var uri = message.RequestUri!;
            if (uri.Port != server.Port || uri.AbsolutePath == "/game.php") return await base.SendAsync(message, cancel).ConfigureAwait(false);
            byte[] body = message.Content == null ? Array.Empty<byte>() : await message.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            string type = message.Content?.Headers.ContentType?.ToString() ?? "";
            // The path as sent, still escaped, so that tests see exactly what the client asked for.
            var request = FakeRequest.Parse(message.Method.Method, uri.AbsolutePath, type, body);
            Fault? fault = null;
            lock (server.Gate)
            {
                int at = server.ContentFaults.FindIndex(f => uri.AbsolutePath.StartsWith(f.prefix, StringComparison.Ordinal));
                if (at >= 0)
                {
                    fault = server.ContentFaults[at].fault;
                    server.ContentFaults.RemoveAt(at);
                }
            }
            if (fault == Fault.Refuse) throw new HttpRequestException("Connection refused (fake)", null, null);
            var (status, contentType, bytes) = server.AnswerContent(request, fault);
            var content = new ByteArrayContent(bytes);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            return new HttpResponseMessage((HttpStatusCode)status) { Content = content, RequestMessage = message };
        }
    }
}
