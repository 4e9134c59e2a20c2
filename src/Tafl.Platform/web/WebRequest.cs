using System.Net;
using System.Net.Sockets;

namespace Tafl.Platform;

/// <summary>
/// An HTTP GET or form POST. <see cref="SendWebRequest"/> starts it on the thread pool; its outcome is handed to the
/// main thread at the start of the next frame (<see cref="Engine.Step"/>), so <see cref="isDone"/> and the result
/// fields change only there. A routine may yield the request to wait for it. A time-out is a connection error; a body
/// over <see cref="maxResponseBytes"/> is a data-processing error. Redirects are followed here, not by the HTTP client:
/// only to an address that <see cref="redirectCheck"/> allows (by default one of the same origin), at most
/// <see cref="MaxRedirects"/> times; any other redirect ends the request as a protocol error with its status.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly object Gate = new();
    private static readonly List<WebRequest> Finished = new();
    private static readonly Dictionary<HttpMessageHandler, HttpClient> Clients = new();
    private static HttpClient? _defaultClient;
    private static int _generation;

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private CancellationTokenSource? _cancel;
    private int _sentGeneration;
    private Outcome? _outcome;

    private WebRequest(string method, string url, WebForm? form)
    {
        this.method = method;
        this.url = url;
        this.form = form;
    }

    private sealed record Outcome(WebResult Result, long Code, string? Error, byte[] Data);

    /// <summary>Replaces the network for tests; null uses the real one.</summary>
    public static HttpMessageHandler? Handler { get; set; }

    /// <summary>Called on the main thread with each request as it is sent (tests record them).</summary>
    public static Action<WebRequest>? Observer { get; set; }

    /// <summary>Requests sent but not yet handed over.</summary>
    public static int InFlight { get; private set; }

    public string url { get; }

    public string method { get; }

    public WebForm? form { get; }

    public bool IsSent { get; private set; }

    public bool isDone { get; private set; }

    public WebResult result { get; private set; } = WebResult.InProgress;

    public long responseCode { get; private set; }

    public string? error { get; private set; }

    public byte[] data { get; private set; } = Array.Empty<byte>();

    /// <summary>The body decoded as UTF-8.</summary>
    public string text => _text ??= System.Text.Encoding.UTF8.GetString(data);

    private string? _text;

    /// <summary>Seconds before the request is given up as a connection error.</summary>
    public int timeout { get; set; } = 30;

    public long maxResponseBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>Redirects followed at most for one request.</summary>
    public const int MaxRedirects = 5;

    /// <summary>
    /// Decides whether a redirect to an address is followed (called on a worker thread, so it must not touch the
    /// app's state). Null follows only redirects to the same origin as the address redirected from: the same scheme,
    /// host and port, so that a form never travels to another server.
    /// </summary>
    public Func<Uri, bool>? redirectCheck { get; set; }

    public static WebRequest Get(string url) => new("GET", url, null);

    /// <summary>The body decoded as a PNG or JPEG picture, or null when it is none (decoded once, on first use).</summary>
    public Picture? picture => _picture ??= isDone && result == WebResult.Success ? Picture.FromBytes(data) : null;

    private Picture? _picture;

    public static WebRequest Post(string url, WebForm form) =>
        new("POST", url, form ?? throw new ArgumentNullException(nameof(form)));

    public void SetRequestHeader(string name, string value) => _headers[name] = value;

    /// <summary>Starts the request (once); returns the request so that a routine can yield it.</summary>
    public WebRequest SendWebRequest()
    {
        if (IsSent)
        {
            return this;
        }
        IsSent = true;
        _sentGeneration = _generation;
        InFlight++;
        try
        {
            Observer?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error($"A web request observer failed: {ex}");
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Complete(new Outcome(WebResult.ConnectionError, 0, "Invalid URL", Array.Empty<byte>()));
            return this;
        }
        _cancel = new CancellationTokenSource();
        var client = ClientFor(Handler);
        var message = NewMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri, form);
        var seconds = timeout > 0 ? timeout : 30;
        var cap = maxResponseBytes;
        var token = _cancel.Token;
        var check = redirectCheck;
        _ = Task.Run(() => RunAsync(client, message, check, seconds, cap, token));
        return this;
    }

    /// <summary>A request message to <paramref name="uri"/> with this request's headers and, when given, the form as its body.</summary>
    private HttpRequestMessage NewMessage(HttpMethod verb, Uri uri, WebForm? body)
    {
        var message = new HttpRequestMessage(verb, uri);
        if (body != null)
        {
            message.Content = body.ToContent();
        }
        foreach (var (name, value) in _headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase) &&
        string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    private async Task RunAsync(HttpClient client, HttpRequestMessage message, Func<Uri, bool>? check, int seconds, long cap,
        CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(TimeSpan.FromSeconds(seconds));
        Outcome outcome;
        try
        {
            var redirects = 0;
            var next = message;
            while (true)
            {
                using var sending = next;
                using var response = await client.SendAsync(sending, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
                var code = (long)response.StatusCode;
                if (IsRedirect((int)code) && response.Headers.Location is { } location)
                {
                    var from = sending.RequestUri!;
                    var to = location.IsAbsoluteUri ? location : new Uri(from, location);
                    var allowed = (to.Scheme == Uri.UriSchemeHttp || to.Scheme == Uri.UriSchemeHttps) &&
                                  (check?.Invoke(to) ?? SameOrigin(from, to));
                    if (!allowed)
                    {
                        outcome = new Outcome(WebResult.ProtocolError, code,
                            $"HTTP/1.1 {code}: a redirect to another address ({to.GetLeftPart(UriPartial.Authority)}) was not followed",
                            Array.Empty<byte>());
                        break;
                    }
                    if (++redirects > MaxRedirects)
                    {
                        outcome = new Outcome(WebResult.ProtocolError, code, $"HTTP/1.1 {code}: more than {MaxRedirects} redirects",
                            Array.Empty<byte>());
                        break;
                    }
                    // 307 and 308 repeat the request as it was; the others continue as a GET without a body.
                    var keep = code is 307 or 308;
                    next = NewMessage(keep ? sending.Method : HttpMethod.Get, to, keep ? form : null);
                    continue;
                }
                var length = response.Content.Headers.ContentLength;
                if (length > cap)
                {
                    outcome = new Outcome(WebResult.DataProcessingError, code, $"The response is larger than {cap} bytes", Array.Empty<byte>());
                    break;
                }
                var body = await ReadCappedAsync(response.Content, cap, timer.Token).ConfigureAwait(false);
                if (body == null)
                {
                    outcome = new Outcome(WebResult.DataProcessingError, code, $"The response is larger than {cap} bytes", Array.Empty<byte>());
                }
                else if (response.IsSuccessStatusCode)
                {
                    outcome = new Outcome(WebResult.Success, code, null, body);
                }
                else
                {
                    outcome = new Outcome(WebResult.ProtocolError, code, $"HTTP/1.1 {code} {response.ReasonPhrase}", body);
                }
                break;
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            outcome = new Outcome(WebResult.ConnectionError, 0, "Request timeout", Array.Empty<byte>());
        }
        catch (OperationCanceledException)
        {
            outcome = new Outcome(WebResult.ConnectionError, 0, "Request aborted", Array.Empty<byte>());
        }
        catch (HttpRequestException ex)
        {
            var refused = ex.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused };
            outcome = new Outcome(WebResult.ConnectionError, 0, refused ? "Cannot connect to destination host" : ex.Message, Array.Empty<byte>());
        }
        catch (Exception ex)
        {
            // Whatever else goes wrong on the way (a broken stream, a failing test handler) ends the request, so
            // that nothing waits on it for ever.
            outcome = new Outcome(WebResult.ConnectionError, 0, ex.Message, Array.Empty<byte>());
        }
        Complete(outcome);
    }

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + n > cap)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
    }

    private void Complete(Outcome outcome)
    {
        lock (Gate)
        {
            _outcome = outcome;
            Finished.Add(this);
        }
    }

    /// <summary>Hands finished requests over to the main thread; called at the start of each frame.</summary>
    internal static void PumpCompleted()
    {
        WebRequest[] done;
        lock (Gate)
        {
            if (Finished.Count == 0)
            {
                return;
            }
            done = Finished.ToArray();
            Finished.Clear();
        }
        foreach (var r in done)
        {
            if (r._sentGeneration != _generation)
            {
                continue;
            }
            InFlight = Math.Max(0, InFlight - 1);
            var o = r._outcome!;
            r.result = o.Result;
            r.responseCode = o.Code;
            r.error = o.Error;
            r.data = o.Data;
            r._text = null;
            r.isDone = true;
            r._cancel?.Dispose();
            r._cancel = null;
        }
    }

    internal static void ResetAll()
    {
        lock (Gate)
        {
            Finished.Clear();
            _generation++;
            InFlight = 0;
        }
    }

    private static HttpClient ClientFor(HttpMessageHandler? handler)
    {
        lock (Gate)
        {
            if (handler == null)
            {
                return _defaultClient ??= new HttpClient(new SocketsHttpHandler
                {
                    AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
                    // Redirects are followed (or refused) by the request itself, which knows where its form may go.
                    AllowAutoRedirect = false,
                    ConnectTimeout = TimeSpan.FromSeconds(15),
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                })
                { Timeout = Timeout.InfiniteTimeSpan };
            }
            if (!Clients.TryGetValue(handler, out var client))
            {
                client = new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
                Clients[handler] = client;
            }
            return client;
        }
    }

    /// <summary>
    /// Cancels the request if it still runs: it is done at once as a connection error ("Request aborted"), and the
    /// worker's late outcome is dropped.
    /// </summary>
    public void Dispose()
    {
        if (!IsSent || isDone)
        {
            return;
        }
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        lock (Gate)
        {
            if (_sentGeneration == _generation)
            {
                InFlight = Math.Max(0, InFlight - 1);
            }
            _sentGeneration = -1;
        }
        result = WebResult.ConnectionError;
        error = "Request aborted";
        responseCode = 0;
        data = Array.Empty<byte>();
        _text = null;
        isDone = true;
    }
}
