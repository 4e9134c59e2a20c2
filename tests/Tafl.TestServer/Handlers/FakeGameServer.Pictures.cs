using System.Net;
using System.Net.Http.Headers;
using Microsoft.Xna.Framework;
using Tafl.Platform;

// Pictures and other files under the paths of this server other than "/game.php" ("/ads/", "/avatar/", "/sets/");
// "/ads.php" goes to the house-ad list in the mods file. The core server answers "/game.php" only; ContentRouter, a
// message handler for the platform's web requests, answers the other paths in-process and passes "/game.php" on to
// the socket.
public sealed partial class FakeGameServer
{
    /// <summary>Files served by path (for example "/ads/a.png" or "/avatar/0/default.png").</summary>
    public readonly Dictionary<string, byte[]> Files = new();

    /// <summary>Requests to paths other than "/game.php", in order.</summary>
    public readonly List<FakeRequest> ContentReceived = new();

    /// <summary>A small PNG of one colour.</summary>
    public static byte[] Png(int width, int height, Color color)
    {
        var picture = new Picture(width, height);
        picture.Fill(color);
        return picture.EncodeToPng();
    }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> (a path from the root, "/sets/a/config.json").</summary>
    public void Serve(string path, byte[] body)
    {
        lock (Gate) Files[path] = body;
    }

    public void Serve(string path, string text) => Serve(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Requests to content paths that start with <paramref name="prefix"/>.</summary>
    public int CountContent(string prefix)
    {
        lock (Gate) return ContentReceived.Count(r => r.Path.StartsWith(prefix, StringComparison.Ordinal));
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
            if (request.Path == "/ads.php") return AnswerAdList(request);
            if (request.Path.StartsWith(ConfirmPath, StringComparison.Ordinal))
            {
                bool confirmed = Confirm(request.Path[ConfirmPath.Length..]);
                return (confirmed ? 200 : 404, "text/plain; charset=utf-8", System.Text.Encoding.UTF8.GetBytes(confirmed
                    ? "Your account is confirmed. You can sign in now."
                    : "This confirmation link is not known (or was used already)."));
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
