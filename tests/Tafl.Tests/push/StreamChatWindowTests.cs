/*
 * Connects a real IrcChatClient to a local fake chat server and follows chat lines through
 * TwitchBot to the screen. The constructor stores channel, host, port and operator before Boot,
 * because the bot reads them at start. The single test then goes in order: join, drop and rejoin,
 * open a match, vote, volley. Chat replies arrive in real time, so each stage waits with Until
 * before the next begins.
 */
using Tafl.Platform;

/// <summary>
/// The app's own chat connection against a fake chat server: switched on in the stored settings it joins at start,
/// the settings say so, a viewer's vote shows on the match screen's vote panel and the operator's "!hit" fires a
/// volley; a dropped connection is told and mended.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class StreamChatWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeIrcServer chatServer = new();

    public StreamChatWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        PlayerPrefs.SetInt(TwitchBot.KEY_ENABLED, 1);
        // Stored with a capital on purpose: the join must go out as "#streamer". The operator's
        // name likewise differs in case from the sender used later.
        PlayerPrefs.SetString(TwitchBot.KEY_CHANNEL, "Streamer");
        PlayerPrefs.SetString(TwitchBot.KEY_HOST, "127.0.0.1");
        PlayerPrefs.SetInt(TwitchBot.KEY_PORT, chatServer.Port);
        PlayerPrefs.SetString(TwitchBot.KEY_OPERATOR, "Arrow_Op");
    }

    public void Dispose()
    {
        // Services are reset on the window's side, so this has to happen while the window still
        // exists; the chat server stops last.
        w.Host.Do(Services.Reset);
        w.Dispose();
        chatServer.Dispose();
    }

    [Fact]
    public void The_stored_channel_is_joined_at_start_and_its_votes_and_volleys_reach_the_match_screen()
    {
        // The single retry delay of 50 ms keeps the reconnection short.
        var client = new IrcChatClient(TwitchBot.ChatEndpoint, new[] { TimeSpan.FromMilliseconds(50) });
        w.Host.Do(() => Services.ChatStream = client);
        var menu = w.Boot();
        w.Until(TwitchBot.IsConnected, "the chat joined");
        Assert.Contains("JOIN #streamer", chatServer.Received);

        w.Host.Do(() => menu.OpenSettings());
        w.Host.Frames(2);
        var settings = w.Host.Do(() => menu.Settings!);
        Assert.True(w.Shown(settings.TwitchState));
        Assert.Equal(MenuWindow.Text("twitch_connected"), w.Host.Do(() => settings.TwitchState.Text));

        // A dropped connection shows the pause before the next try, then the chat is joined again.
        chatServer.Drop();
        // With so short a pause the Retrying state can pass between two looks, so a second
        // connection also counts as proof of the drop.
        w.Until(() => client.State == ChatConnectionState.Retrying || chatServer.Connections > 1, "the drop seen");
        w.Until(TwitchBot.IsConnected, "the chat joined again");
        w.Host.Do(() => settings.Close());

        w.Host.Do(() =>
        {
            var storage = Storage.Find()!;
            storage.newGame(Game.Variant.BRANDUBH, null);
            storage.setPlayers(new Human(Game.Player.BLACK, true), new Human(Game.Player.WHITE, true));
            storage.OfflineGameFilename = "1.json";
            SceneManager.LoadScene("game_pc");
        });
        w.Until(() => TestScreens.Match?.Manager.TwitchButton?.Visible == true, "the stream button");
        var manager = w.Host.Do(() => TestScreens.Match!.Manager);
        w.Click(w.Host.Do(() => manager.TwitchButton!));
        var votes = w.Host.Do(() => manager.gameObject.GetComponentInChildren<TwitchVoteHandler>()!);
        w.Until(() => votes.Root.Visible, "the vote panel");

        var (move, height) = w.Host.Do(() => (Storage.Find()!.game!.getGeneratedMoves()[0], Storage.Find()!.game!.height));
        // Builds the move as a viewer would type it: columns become letters from a, and rows are
        // counted from the bottom, hence height minus y. On a board of height 7, a move from (3,0)
        // to (2,0) becomes "d7-c7".
        var typed = $"{(char)('a' + move.from_x)}{height - move.from_y}-{(char)('a' + move.to_x)}{height - move.to_y}";
        chatServer.Say("streamer", "viewer_one", "!move " + typed);
        // The same move in capitals must fall into the same entry; two entries would show 50%
        // each.
        chatServer.Say("streamer", "viewer_two", "!move " + typed.ToUpperInvariant(), sub: true);
        w.Until(() => votes.CreatedEntries.Count == 1 && votes.CreatedEntries[0].Percentage.Text == "100%", "the vote shown");
        Assert.Equal(typed.ToUpperInvariant(), w.Host.Do(() => votes.CreatedEntries[0].Move.Text));

        // The sender matches the stored "Arrow_Op" regardless of case, and the last number of the
        // command becomes NumberOfArrows.
        chatServer.Say("streamer", "arrow_op", "!hit d4 30");
        w.Until(() => TwitchBot.instance!.LastVolley != null, "the volley");
        Assert.Equal(30, w.Host.Do(() => TwitchBot.instance!.LastVolley!.NumberOfArrows));
    }
}
