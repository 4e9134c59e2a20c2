/*
 * Runs the chat client over a loopback socket against a scripted server, then checks the line
 * parser on its own. The client's news reaches State and MessageReceived when a frame is stepped,
 * so waits on the client use the local Until. Waits on what the server received can use
 * FakeIrcServer.Until, which steps nothing.
 */
using System.Text;
using Tafl.Platform;

/// <summary>The stream-chat connection against a fake chat server on 127.0.0.1.</summary>
public sealed class IrcChatClientTests : EngineTest
{
    /// <summary>
    /// The pauses are short so that several tries fit well inside the five-second limit of a wait.
    /// </summary>
    private static readonly TimeSpan[] QuickBackOff = { TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(40) };

    private readonly FakeIrcServer server = new();
    private readonly IrcChatClient client;
    private readonly List<ChatLine> lines = new();

    public IrcChatClientTests()
    {
        // Field initialisers run before this constructor, so the server is already listening and
        // has its port.
        client = new IrcChatClient(() => ("127.0.0.1", server.Port), QuickBackOff);
        client.MessageReceived += lines.Add;
    }

    public override void Dispose()
    {
        // The client leaves first. If the server went first, the client would take it for a lost
        // connection and try again.
        client.Disconnect();
        server.Dispose();
        base.Dispose();
    }

    /// <summary>Steps frames (which hand the client's news to this thread) until the condition holds.</summary>
    private void Until(Func<bool> condition, string what)
    {
        Assert.True(FakeIrcServer.Until(() =>
        {
            Frame();
            return condition();
        }), "timed out waiting for " + what);
    }

    [Fact]
    public void Signs_in_anonymously_joins_answers_pings_and_hands_over_tagged_chat_lines_of_its_channel()
    {
        client.Connect("SomeChannel");
        Assert.Equal(ChatConnectionState.Connecting, client.State);
        Until(() => client.IsConnected, "the join");
        // The channel was given as "SomeChannel" but is joined in lower case.
        Assert.Contains("JOIN #somechannel", server.Received);
        Assert.Contains(server.Received, l => l.StartsWith("NICK justinfan", StringComparison.Ordinal));
        Assert.Contains("CAP REQ :twitch.tv/tags twitch.tv/commands", server.Received);

        server.Send("PING :tmi.example");
        // No frame is stepped during this wait, so the answer to a ping does not depend on the
        // game's frames.
        Assert.True(FakeIrcServer.Until(() => server.HasReceived("PONG :tmi.example")), "no PONG");

        server.Say("somechannel", "ada", "!move a1-a5", mod: true);
        // Sent between two wanted lines, so if it were let through it would stand second in the
        // list compared below.
        server.Say("otherchannel", "eve", "!move b1-b5");
        server.Say("somechannel", "bjorn", "!hit e5 30", sub: true);
        server.Send(":frode!frode@frode.tmi.example PRIVMSG #somechannel :\u0001ACTION waves\u0001");
        Until(() => lines.Count >= 3, "three lines");
        Assert.Equal(
            new[] { new ChatLine("!move a1-a5", "ada", true, false), new ChatLine("!hit e5 30", "bjorn", false, true), new ChatLine("waves", "frode", false, false) },
            lines);
    }

    [Fact]
    public void A_too_long_or_malformed_line_is_skipped_and_the_next_one_arrives()
    {
        client.Connect("chan");
        Until(() => client.IsConnected, "the join");
        // At twice the limit, the rest of the line must be dropped up to its line end, or the tail
        // would be read as a line of its own.
        server.SendBytes(Encoding.ASCII.GetBytes(":x!x@x PRIVMSG #chan :" + new string('a', IrcChatClient.MaxLineBytes * 2) + "\r\n"));
        foreach (var bad in new[] { "@", ":", ":only-prefix", "@a=b", "PRIV MSG", "\0PRIVMSG #chan :x", ":x!x@x PRIVMSG" })
        {
            server.Send(bad);
        }
        server.SendBytes(new byte[] { 0xff, 0xfe, (byte)'\r', (byte)'\n' });
        server.Say("chan", "ada", "!move a1-a5");
        Until(() => lines.Count >= 1, "the good line");
        // One more frame gives a stray line the chance to show up before Single counts them.
        Frame();
        Assert.Equal(new ChatLine("!move a1-a5", "ada", false, false), Assert.Single(lines));
        Assert.True(client.IsConnected);
    }

    [Fact]
    public void A_dropped_connection_is_tried_again_after_a_pause_and_the_channel_joined_again()
    {
        client.Connect("chan");
        Until(() => client.IsConnected, "the join");
        // Set before the drop, so that the first new try is already turned away.
        server.Refuse = true;
        server.Drop();
        Until(() => client.State == ChatConnectionState.Retrying, "the pause after the drop");
        Assert.True(client.RetryIn > TimeSpan.Zero);
        // The server counts a connection before refusing it: the first join is 1, the refused
        // tries are 2 and 3.
        Until(() => server.Connections >= 3, "a second try");
        server.Refuse = false;
        Until(() => client.IsConnected, "the join again");
        // Refused connections are closed unread, so only the first and the last connection add a
        // JOIN.
        Assert.Equal(2, server.Received.Count(l => l == "JOIN #chan"));
        server.Say("chan", "ada", "hello");
        Until(() => lines.Count == 1, "a line after the reconnection");
    }

    [Fact]
    public void Disconnect_leaves_for_good_and_a_name_that_is_not_plain_joins_nothing()
    {
        client.Connect("chan");
        Until(() => client.IsConnected, "the join");
        client.Disconnect();
        Assert.Equal(ChatConnectionState.Off, client.State);
        server.Say("chan", "ada", "late line");
        // Longer than both back-off pauses together (60 ms), so a wrongly scheduled retry would
        // show in the connection count.
        Thread.Sleep(100);
        Frame();
        Assert.Empty(lines);
        Assert.Equal(1, server.Connections);

        using var log = Log.Capture();
        // Sent as given, the first name would put a second JOIN on a line of its own.
        foreach (var name in new[] { "chan\r\nJOIN #other", "two words", "#chan", "" })
        {
            client.Connect(name);
            Assert.Equal(ChatConnectionState.Off, client.State);
        }
        Thread.Sleep(100);
        Assert.Equal(1, server.Connections);
        Assert.True(log.Contains(LogLevel.Warning, "plain name"));
    }

    /// <summary>
    /// Expected parameters are joined with "|", and a null command means that Parse returns null.
    /// The last parameter, after " :", keeps its spaces and colons. A prefix without "!" is the
    /// nick as a whole.
    /// </summary>
    [Theory]
    [InlineData("PING :tmi.example", "", "PING", "tmi.example")]
    [InlineData(":nick!nick@host PRIVMSG #chan :hello there :)", "nick", "PRIVMSG", "#chan|hello there :)")]
    [InlineData("@display-name=A\\sB;mod=1 :a!a@h PRIVMSG #c :x", "a", "PRIVMSG", "#c|x")]
    [InlineData(":tmi.example 001 justinfan1 :Welcome", "tmi.example", "001", "justinfan1|Welcome")]
    [InlineData("", null, null, null)]
    [InlineData("@tags-without-a-message", null, null, null)]
    [InlineData(": PRIVMSG #c :x", null, null, null)]
    [InlineData(":p 12 x", null, null, null)]
    [InlineData(":p priv-msg x", null, null, null)]
    public void Lines_parse_to_their_parts_or_to_nothing(string line, string? nick, string? command, string? parameters)
    {
        var m = IrcMessage.Parse(line);
        if (command == null)
        {
            Assert.Null(m);
            return;
        }
        Assert.NotNull(m);
        Assert.Equal(nick, m.Nick);
        Assert.Equal(command, m.Command);
        Assert.Equal(parameters, string.Join("|", m.Parameters));
    }

    [Fact]
    public void Tag_values_are_unescaped_and_moderators_include_the_channel_owner()
    {
        // On the wire the name is A\sB\:C\\, where \s stands for a space, \: for a semicolon and
        // \\ for one backslash. The broadcaster badge alone makes a moderator and the founder
        // badge a subscriber.
        var m = IrcMessage.Parse("@badges=broadcaster/1,founder/0;display-name=A\\sB\\:C\\\\ :owner!owner@h PRIVMSG #c :hi")!;
        Assert.Equal("A B;C\\", m.Tag("display-name"));
        Assert.Equal("", m.Tag("absent"));
        Assert.Equal(new ChatLine("hi", "owner", true, true), IrcChatClient.ToChatLine(m));
    }
}
