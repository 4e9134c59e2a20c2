using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>
/// A chat server on 127.0.0.1 for the stream-chat tests: accepts connections one after another, records every line a
/// client sends, answers JOIN with the JOIN echo, and lets the test send lines, drop the connection or stop answering.
/// </summary>
public sealed class FakeIrcServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    private TcpClient? current;
    private NetworkStream? stream;

    public FakeIrcServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Every line received, oldest first, from every connection.</summary>
    public ConcurrentQueue<string> Received { get; } = new();

    /// <summary>Connections accepted so far.</summary>
    public int Connections { get; private set; }

    /// <summary>When false, JOIN gets no echo (the client stays connecting).</summary>
    public bool EchoJoin { get; set; } = true;

    /// <summary>When true, new connections are accepted and closed at once.</summary>
    public bool Refuse { get; set; }

    /// <summary>Sends a raw line (CR LF added) to the connected client.</summary>
    public void Send(string line) => SendBytes(Encoding.UTF8.GetBytes(line + "\r\n"));

    public void SendBytes(byte[] bytes)
    {
        lock (gate)
        {
            try
            {
                stream?.Write(bytes);
                stream?.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // The client has gone: what it would have read is lost, as on a real network.
            }
        }
    }

    /// <summary>A chat line from a viewer, with the tags the service sends.</summary>
    public void Say(string channel, string user, string text, bool mod = false, bool sub = false) =>
        Send($"@badge-info=;badges={(mod ? "moderator/1" : "")}{(sub ? (mod ? "," : "") + "subscriber/12" : "")};color=#FF0000;display-name={user};mod={(mod ? 1 : 0)};subscriber={(sub ? 1 : 0)};user-type= :{user}!{user}@{user}.tmi.example PRIVMSG #{channel} :{text}");

    /// <summary>Closes the current connection, as a lost network would.</summary>
    public void Drop()
    {
        lock (gate)
        {
            current?.Close();
            current = null;
            stream = null;
        }
    }

    public bool HasReceived(string line) => Received.Contains(line);

    /// <summary>Waits (in real time) until the condition holds; false after the limit.</summary>
    public static bool Until(Func<bool> condition, int milliseconds = 5000)
    {
        var end = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (DateTime.UtcNow < end)
        {
            if (condition())
            {
                return true;
            }
            Thread.Sleep(5);
        }
        return condition();
    }

    private async Task AcceptLoopAsync()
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
            Connections++;
            if (Refuse)
            {
                client.Close();
                continue;
            }
            lock (gate)
            {
                current?.Close();
                current = client;
                stream = client.GetStream();
            }
            _ = Task.Run(() => ReadLoopAsync(client));
        }
    }

    private async Task ReadLoopAsync(TcpClient client)
    {
        try
        {
            using var reader = new StreamReader(client.GetStream(), Encoding.UTF8);
            string? nick = null;
            while (await reader.ReadLineAsync(stop.Token) is { } line)
            {
                Received.Enqueue(line);
                if (line.StartsWith("NICK ", StringComparison.Ordinal))
                {
                    nick = line[5..];
                    Send($":tmi.example 001 {nick} :Welcome, GLHF!");
                }
                else if (line.StartsWith("JOIN ", StringComparison.Ordinal) && EchoJoin)
                {
                    Send($":{nick}!{nick}@{nick}.tmi.example JOIN {line[5..]}");
                }
            }
        }
        catch (Exception)
        {
            // The connection was dropped or the server stopped.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        Drop();
        listener.Stop();
    }
}
