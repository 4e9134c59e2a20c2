using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using System.Text.RegularExpressions;

namespace Tafl.Platform;

/// <summary>
/// The stream's chat over IRC, read-only and anonymous: it signs in with a "justinfan" nick (the chat service takes
/// any password for such a nick and needs no account), asks for message tags (moderator and subscriber flags), joins
/// one channel and hands every chat line to the main thread. A lost connection is tried again after a pause that
/// doubles up to a minute. TLS to the configured host; plain TCP only to a loopback address (the tests' fake server).
/// </summary>
public sealed class IrcChatClient : IChatStreamClient
{
    /// <summary>The chat service's address and TLS port.</summary>
    public const string DefaultHost = "irc.chat.twitch.tv";

    public const int DefaultPort = 6697;

    /// <summary>Longest line taken: 8,191 bytes of tags and the 512 of the message itself. Longer ones are dropped.</summary>
    public const int MaxLineBytes = 8191 + 512;

    /// <summary>Pauses before the first, second, … try after a failure; the last one repeats.</summary>
    public static readonly IReadOnlyList<TimeSpan> DefaultBackOff =
        new[] { 1, 2, 4, 8, 16, 32, 60 }.Select(s => TimeSpan.FromSeconds(s)).ToArray();

    /// <summary>The service pings about every five minutes; a connection silent for longer is taken as lost.</summary>
    public static readonly TimeSpan DefaultSilenceLimit = TimeSpan.FromMinutes(6);

    private static readonly Regex ChannelPattern = new("^[a-z0-9_]{1,25}$", RegexOptions.CultureInvariant);

    private readonly Func<(string Host, int Port)> endpoint;
    private readonly IReadOnlyList<TimeSpan> backOff;
    private readonly TimeSpan silenceLimit;
    private CancellationTokenSource? run;

    // Bumped by every Connect and Disconnect: what a finished or replaced run still posts is dropped on arrival.
    private int generation;

    /// <param name="endpoint">Asked on the main thread at each <see cref="Connect"/>: a changed host or port setting takes effect at the next one.</param>
    public IrcChatClient(Func<(string Host, int Port)> endpoint, IReadOnlyList<TimeSpan>? backOff = null, TimeSpan? silenceLimit = null)
    {
        this.endpoint = endpoint;
        this.backOff = backOff is { Count: > 0 } ? backOff : DefaultBackOff;
        this.silenceLimit = silenceLimit ?? DefaultSilenceLimit;
    }

    public bool IsAvailable => true;

    public bool IsConnected => State == ChatConnectionState.Connected;

    public ChatConnectionState State { get; private set; }

    public TimeSpan RetryIn { get; private set; }

    /// <summary>The channel joined or being joined; empty when off.</summary>
    public string Channel { get; private set; } = "";

    /// <summary>The nick this client signs in with.</summary>
    public string Nick { get; } = "justinfan" + (10000 + Environment.ProcessId % 90000);

    public event Action<ChatLine>? MessageReceived;

    /// <summary>Raised on the main thread whenever <see cref="State"/> changes.</summary>
    public event Action? StateChanged;

    public void Connect(string channel)
    {
        MainThread.Check();
        Disconnect();
        channel = (channel ?? "").ToLowerInvariant();
        // The channel goes into a protocol line: anything but a plain name could add commands of its own.
        if (!ChannelPattern.IsMatch(channel))
        {
            Log.Warning("Stream chat: refused to join a channel whose name is not a plain name.");
            return;
        }
        Channel = channel;
        run = new CancellationTokenSource();
        var token = run.Token;
        int gen = generation;
        var address = endpoint();
        SetState(ChatConnectionState.Connecting, TimeSpan.Zero);
        _ = Task.Run(() => RunAsync(address, channel, gen, token));
    }

    public void Disconnect()
    {
        MainThread.Check();
        generation++;
        run?.Cancel();
        run?.Dispose();
        run = null;
        Channel = "";
        SetState(ChatConnectionState.Off, TimeSpan.Zero);
    }

    private void SetState(ChatConnectionState state, TimeSpan retryIn)
    {
        if (State == state && RetryIn == retryIn)
        {
            return;
        }
        State = state;
        RetryIn = retryIn;
        StateChanged?.Invoke();
    }

    /// <summary>Hands an action to the main thread, where it runs only if no Connect or Disconnect came since.</summary>
    private void Post(int gen, Action action) => MainThreadQueue.Post(() =>
    {
        if (gen == generation)
        {
            action();
        }
    });

    private async Task RunAsync((string Host, int Port) address, string channel, int gen, CancellationToken token)
    {
        int failures = 0;
        string? lastFault = null;
        while (!token.IsCancellationRequested)
        {
            Post(gen, () => SetState(ChatConnectionState.Connecting, TimeSpan.Zero));
            try
            {
                await SessionAsync(address, channel, gen, () => { failures = 0; lastFault = null; }, token).ConfigureAwait(false);
                lastFault = null;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is IOException or SocketException or AuthenticationException or ChatRefusedException
                                           or TimeoutException or ObjectDisposedException or InvalidOperationException)
            {
                // One line for a run of the same fault, not one per try.
                if (ex.Message != lastFault)
                {
                    Log.Warning("Stream chat: the connection failed: " + ex.Message);
                    lastFault = ex.Message;
                }
            }
            if (token.IsCancellationRequested)
            {
                return;
            }
            var pause = backOff[Math.Min(failures, backOff.Count - 1)];
            failures++;
            Post(gen, () => SetState(ChatConnectionState.Retrying, pause));
            try
            {
                await Task.Delay(pause, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task SessionAsync((string Host, int Port) address, string channel, int gen, Action joined, CancellationToken token)
    {
        var (host, port) = address;
        using var tcp = new TcpClient();
        using (var connect = CancellationTokenSource.CreateLinkedTokenSource(token))
        {
            connect.CancelAfter(TimeSpan.FromSeconds(15));
            try
            {
                await tcp.ConnectAsync(host, port, connect.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                throw new TimeoutException("no answer from " + host + ":" + port);
            }
        }
        Stream stream = tcp.GetStream();
        if (!IsLoopback(host))
        {
            var tls = new SslStream(stream, leaveInnerStreamOpen: false);
            await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = host }, token).ConfigureAwait(false);
            stream = tls;
        }
        await using var _ = stream.ConfigureAwait(false);
        using var stop = token.Register(() => tcp.Close());

        await SendAsync(stream, "CAP REQ :twitch.tv/tags twitch.tv/commands", token).ConfigureAwait(false);
        await SendAsync(stream, "PASS anonymous", token).ConfigureAwait(false);
        await SendAsync(stream, "NICK " + Nick, token).ConfigureAwait(false);
        await SendAsync(stream, "JOIN #" + channel, token).ConfigureAwait(false);

        var reader = new LineReader(stream, MaxLineBytes);
        while (true)
        {
            var line = await reader.ReadAsync(silenceLimit, token).ConfigureAwait(false);
            if (line == null)
            {
                throw new IOException("the chat server closed the connection");
            }
            var message = IrcMessage.Parse(line);
            if (message == null)
            {
                continue;
            }
            switch (message.Command)
            {
                case "PING":
                    await SendAsync(stream, "PONG :" + (message.Parameters.Count > 0 ? message.Parameters[^1] : ""), token).ConfigureAwait(false);
                    break;
                case "JOIN" when message.Nick.Equals(Nick, StringComparison.OrdinalIgnoreCase):
                    joined();
                    Post(gen, () => SetState(ChatConnectionState.Connected, TimeSpan.Zero));
                    break;
                case "PRIVMSG" when message.Parameters.Count >= 2 && message.Parameters[0].Equals("#" + channel, StringComparison.OrdinalIgnoreCase):
                    var chat = ToChatLine(message);
                    Post(gen, () => MessageReceived?.Invoke(chat));
                    break;
                case "RECONNECT":
                    throw new IOException("the chat server asked to reconnect");
                case "NOTICE" when message.Parameters.Count >= 2 && message.Parameters[^1].Contains("authentication failed", StringComparison.OrdinalIgnoreCase):
                    throw new ChatRefusedException("the chat server refused the sign-in");
            }
        }
    }

    /// <summary>The sender's chat name (the nick) and standing: moderators include the channel's owner.</summary>
    public static ChatLine ToChatLine(IrcMessage message)
    {
        var badges = message.Tag("badges");
        bool HasBadge(string name) => badges.Split(',').Any(b => b.StartsWith(name + "/", StringComparison.Ordinal));
        var text = message.Parameters[^1];
        // A "/me" line arrives wrapped as an action; its text is what the viewer typed.
        if (text.StartsWith("\u0001ACTION ", StringComparison.Ordinal) && text.EndsWith('\u0001'))
        {
            text = text[8..^1];
        }
        return new ChatLine(
            text,
            message.Nick,
            message.Tag("mod") == "1" || HasBadge("moderator") || HasBadge("broadcaster"),
            message.Tag("subscriber") == "1" || HasBadge("subscriber") || HasBadge("founder"));
    }

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    private static async Task SendAsync(Stream stream, string line, CancellationToken token)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\r\n");
        await stream.WriteAsync(bytes, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    private sealed class ChatRefusedException(string message) : Exception(message);

    /// <summary>Reads lines ended by LF (a CR before it dropped) of at most a given length; a longer line is skipped whole.</summary>
    private sealed class LineReader(Stream stream, int maxBytes)
    {
        private readonly byte[] buffer = new byte[4096];
        private readonly MemoryStream line = new();
        private int start;
        private int end;
        private bool skipping;

        /// <summary>The next line, or null at the end of the stream; throws a time-out after a silence over the limit.</summary>
        public async Task<string?> ReadAsync(TimeSpan silence, CancellationToken token)
        {
            while (true)
            {
                while (start < end)
                {
                    int nl = Array.IndexOf(buffer, (byte)'\n', start, end - start);
                    int stop = nl < 0 ? end : nl;
                    if (!skipping)
                    {
                        line.Write(buffer, start, stop - start);
                        if (line.Length > maxBytes)
                        {
                            skipping = true;
                            line.SetLength(0);
                        }
                    }
                    start = nl < 0 ? end : nl + 1;
                    if (nl < 0)
                    {
                        break;
                    }
                    if (skipping)
                    {
                        skipping = false;
                        continue;
                    }
                    var bytes = line.GetBuffer().AsSpan(0, (int)line.Length);
                    if (bytes.Length > 0 && bytes[^1] == (byte)'\r')
                    {
                        bytes = bytes[..^1];
                    }
                    var text = Encoding.UTF8.GetString(bytes);
                    line.SetLength(0);
                    return text;
                }
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(token);
                wait.CancelAfter(silence);
                try
                {
                    end = await stream.ReadAsync(buffer, wait.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    throw new TimeoutException("the chat server was silent too long");
                }
                start = 0;
                if (end == 0)
                {
                    return null;
                }
            }
        }
    }
}
