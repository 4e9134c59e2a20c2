/*
 * Draws the toast, the arrow volley, the gamepad cursor and the stream panels, mostly over a local
 * match set up by LocalMatch. Chat is simulated: messages go straight into TwitchBot.CheckMessage,
 * and GalleryChat stands in for the connection. Several tests act in the then step, where they run
 * more frames, open a panel or check a state before the picture is taken. The bot and the services
 * are reached through static members, so the order of set-up inside a shot matters.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The gallery of the push and community parts: a toast with a hostile sender's name, the arrow volley on the board,
/// the gamepad cursor on the match screen, the banner strip with a house ad, the vote panel and the viewer challenges.
/// </summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class PushGalleryTests
{
    private const string LongName = "Ragnhild Sigurdardottir-Haraldsdottir of the Western Isles";

    private readonly WindowHost window;

    public PushGalleryTests(WindowHost window) => this.window = window;

    /// <summary>
    /// Prepares a local match between two human players. The game and the players must be in the
    /// storage before MatchScreen.Place, which is given only the scene and the orientation.
    /// </summary>
    private static void LocalMatch(Scene scene, Game.Variant variant = Game.Variant.TABLUT)
    {
        InstanceCreator.Place(LongLivedObjects.Templates);
        var storage = Storage.Find()!;
        storage.newGame(variant, null);
        storage.setPlayers(new Human(Game.Player.BLACK, true), new Human(Game.Player.WHITE, true));
        storage.OfflineGameFilename = "7.json";
        MatchScreen.Place(scene, Gallery.Tall);
    }

    [Fact]
    public void Toast_of_a_turn_with_a_hostile_name()
    {
        Notification? toast = null;
        var picture = Gallery.Shot(window, "push-toast", scene =>
        {
            LocalMatch(scene);
            toast = Notification.Create(scene.Ui);
            // The name begins with a markup tag that is never closed, so the picture shows whether
            // the toast prints it as text or lets it colour the line.
            toast.from = "[color=red]" + LongName;
            toast.state = 0;
            toast.Show();
        }, frames: 40,
        // The toast where it comes to rest: its slide-in takes 0.3 s, which forty fast frames may not reach.
        then: () => Tween.KillAll(toast!.gameObject, complete: true));
        Assert.NotNull(picture);
    }

    [Fact]
    public void Arrow_volley_on_a_square()
    {
        var hits = 0;
        Gallery.Shot(window, "push-arrow-volley", scene =>
        {
            LocalMatch(scene);
            // The operator is stored as "op" and the command below comes from "OP", so the shot
            // depends on the names being compared without regard to case. If the command were
            // refused, there would be no volley to subscribe to.
            PlayerPrefs.SetString(TwitchBot.KEY_OPERATOR, "op");
            var bot = TwitchBot.instance!;
            // A function instead of a board, so the bot looks up the current match screen when it
            // needs one and gets null while there is none.
            bot.BoardSource = () => SceneManager.ActiveScene.Screens.Find<MatchScreen>()?.Widgets?.Board;
            bot.CheckMessage("!hit e5 60", "OP", false, false);
            // The handler is attached after the volley has been created and before frames run, and
            // the assertion at the end needs at least one landing.
            bot.LastVolley!.ArrowLanded += (_, _) => hits++;
        }, frames: 4, then: () =>
        {
            // Let the volley fly for a while (the window's clock is the real one).
            var until = DateTime.UtcNow.AddSeconds(2.5);
            while (DateTime.UtcNow < until)
            {
                window.Driver.RunFrames(1);
            }
        });
        Assert.True(hits > 0);

    }

    [Fact]
    public void Gamepad_cursor_on_the_match_screen()
    {
        Gallery.Shot(window, "push-gamepad-cursor", scene => LocalMatch(scene), frames: 6, then: () =>
        {
            var m = GameObject.FindWithTag(MultipleJoysticksManager.TAG)!.GetComponent<MultipleJoysticksManager>()!;
            var pad = new GamepadSnapshot { Buttons = new HashSet<Microsoft.Xna.Framework.Input.Buttons> { Microsoft.Xna.Framework.Input.Buttons.A } };
            // Queues a press of A followed by its release on the first gamepad. The frames after
            // it let the game read this input, and it must have switched player 1 to controller
            // mode.
            Input.Script(InputSnapshot.Empty.With(gamepad0: pad), InputSnapshot.Empty.With(gamepad0: new GamepadSnapshot()));
            window.Driver.RunFrames(3);
            Assert.True(m.Player1.ControllerMode);
        });
    }

    [Fact]
    public void Banner_strip_with_a_house_ad_and_the_vote_panel()
    {
        Gallery.Shot(window, "push-banner-and-votes", scene =>
        {
            Services.ChatStream = new GalleryChat();
            LocalMatch(scene);
            var bot = TwitchBot.instance!;
            bot.ConnectToStream("gallery_channel");
            var game = Storage.Find()!.game!;
            var moves = game.getGeneratedMoves();
            var h = game.height;
            // Three moves get 5, 2 and 1 votes, so the panel has a clear ranking to show. The
            // indexes require a position with at least eight legal moves.
            foreach (var (m, n) in new[] { (moves[0], 5), (moves[3], 2), (moves[7], 1) })
            {
                for (var i = 0; i < n; i++)
                {
                    // Turns board coordinates into the notation of the chat command. The column
                    // becomes a letter counted from a, and the row is subtracted from the height
                    // because y counts from the top. With a height of 9, a move from (3, 0) to (3,
                    // 2) becomes "!move d9-d7".
                    bot.CheckMessage($"!move {(char)('a' + m.from_x)}{h - m.from_y}-{(char)('a' + m.to_x)}{h - m.to_y}", "viewer", false, false);
                }
            }
        }, frames: 6, then: () => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!.Widgets!.Manager.ToggleTwitchDisplay());
        // The services are static, so the chat client is removed again before other tests use
        // them.
        window.Driver.Do(Services.Reset);
    }

    [Fact]
    public void Viewer_challenges_full_and_empty()
    {
        Gallery.Shot(window, "push-viewer-challenges-empty", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            TwitchChallenges.Create(scene.Ui).Show();
        });
        Gallery.Shot(window, "push-viewer-challenges", scene =>
        {
            InstanceCreator.Place(LongLivedObjects.Templates);
            var bot = TwitchBot.instance!;
            var names = new[] { ("streamfan", "streamfan", false, false), ("[b]Mod[/b]", LongName, true, false), ("sub_viking", "Astrid", false, true) };
            var id = 1;
            foreach (var (chat, user, mod, sub) in names)
            {
                // The initializer runs from top to bottom, so id++ affects the values after it.
                // The first challenge gets challengeid 1 but variant 2, elo 1574 and glicko2 1522;
                // the third gets 3, 4, 1648 and 1564.
                bot.Challenges.Add(new TwitchBot.TwitchChallenge
                {
                    challenge = new ChallengeQueryResult { challengeid = id++, variant = id, user = new UserResult { name = user, elo = 1500 + id * 37, glicko2 = 1480 + id * 21 } },
                    challenger = chat,
                    moderator = mod,
                    subscriber = sub,
                });
            }
            var panel = TwitchChallenges.Create(scene.Ui);
            panel.Show();
            // The moderator was added second and must stand first after the panel is shown. The
            // check reads the bot's own list, so the order has to change there and not just on the
            // screen. The tags in the name must also survive unchanged.
            Assert.Equal("[b]Mod[/b]", bot.Challenges[0].challenger);
        });
    }

    /// <summary>A chat client that is there and connected, for the pictures.</summary>
    private sealed class GalleryChat : IChatStreamClient
    {
        public bool IsAvailable => true;

        public bool IsConnected { get; private set; }

        /// <summary>
        /// Subscribers are accepted and forgotten, as this client never raises a message. The test
        /// feeds the bot through CheckMessage instead.
        /// </summary>
        public event Action<ChatLine>? MessageReceived { add { } remove { } }

        /// <summary>
        /// Connects at once to any channel, so the bot sees an open connection without a network.
        /// </summary>
        public void Connect(string channel) => IsConnected = true;

        public void Disconnect() => IsConnected = false;
    }
}
