/*
 * Drives the match screen's chat, annotations, export, arrow and drawing components in a window
 * with scripted mouse and keyboard, against a game server inside the test process. Open builds the
 * scene and fills the component fields, so a test calls it before touching them, and calling it
 * again plays the part of reopening the match. Input goes in through the window host, and
 * FramesUntil then runs frames until a server reply shows its effect. xUnit makes a new instance
 * for each test, so server, match and data folder start fresh, while the window is shared and must
 * be handed back clean by Dispose.
 */
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The online panels and drawing tools of the match screen in a window, against the in-process server: a chat
/// message typed and seen by the other side, a symbol voted, the notation exported to the clipboard, an arrow and
/// a drawing made, left, and shown again when the match is reopened.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlinePanelsWindowTests : IDisposable
{
    private static readonly Rectangle BoardArea = new(16, 136, 392, 392);

    private readonly WindowDriver host;
    private readonly FakeGameServer server = new();
    /// <summary>
    /// The Guid gives each instance a folder of its own, so files left by another run cannot
    /// satisfy the checks for saved arrows and drawings.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-online-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captures from construction on, so the closing check for error lines also covers the setup
    /// and both openings of the match.
    /// </summary>
    private readonly LogCapture logged = Log.Capture();
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account them;
    private readonly FakeGameServer.Match match;
    /// <summary>
    /// These five are null until Open has run, and a second Open replaces them. Code after a
    /// reopening therefore reads the new scene's components, not the ones that were left.
    /// </summary>
    private Chat chat = null!;
    private Annotations annotations = null!;
    private ExportDialog export = null!;
    private ArrowDrawing arrows = null!;
    private Drawing drawing = null!;

    public OnlinePanelsWindowTests(WindowHost window)
    {
        host = window.Driver;
        WindowHost.FreshState(host, folder);
        me = server.AddAccount("me@example.org", "pw-me", "Me");
        them = server.AddAccount("them@example.org", "pw-them", "Them");
        match = server.AddMatch(me, them, new byte[] { 101, 0, 0, 2 });
    }

    /// <summary>
    /// The window outlives the test, so the engine and the scripted input are reset on the host
    /// before the server goes away; otherwise the next test would start with this one's scene and
    /// mouse state.
    /// </summary>
    public void Dispose()
    {
        host.Do(() =>
        {
            Engine.Reset();
            Input.Script(InputSnapshot.Empty);
        });
        logged.Dispose();
        server.Dispose();
        DataFolder.Override(null);
        // A missing folder or a file still held open raises an IOException, which must not fail a
        // test that has already passed. Other exceptions still surface.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private BrekkvarGamesService Client(FakeGameServer.Account a) => ServerMatches.SignedIn(server, a);

    /// <summary>The match screen's online parts on a scene, as the screen's layout would place them.</summary>
    private void Open()
    {
        host.Show("game_pc", scene =>
        {
            // Statics are cleared before the new storage is made, because Open runs twice in the
            // first test and the second opening has to find its arrows and drawing in the saved
            // files.
            Storage.ResetStatics();
            var storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
            storage.gameService = Client(me);
            storage.newGame(Game.Variant.BRANDUBH, null);
            var game = storage.game!;
            // One ply is on the board, so the shown turn is 1, the key under which the gallery
            // test stores its comments. Single throws unless exactly one generated move fits.
            game.performMove(game.getGeneratedMoves().Single(m => m.from_x == 1 && m.from_y == 3 && m.to_x == 1 && m.to_y == 2));
            storage.setMatch(new MatchResult { id = match.Id, lastupdate = 1_900_000_000, matchtype = MATCH_TYPE_RANKED });
            new GameObject("board").AddComponent<BoardStandIn>();
            // Both tools get the same surface, so a point from Square means the same board
            // position to the arrows and to the drawing.
            var surface = new FixedBoardSurface(7, 7, BoardArea);
            arrows = new GameObject("arrows").AddComponent<ArrowDrawing>();
            arrows.board = surface;
            drawing = new GameObject("drawing").AddComponent<Drawing>();
            drawing.board = surface;
            annotations = new GameObject("annotations").AddComponent<Annotations>();
            chat = new GameObject("chat").AddComponent<Chat>();
            export = new GameObject("export").AddComponent<ExportDialog>();
            // Links the export to the panel holding the comments; the first test expects its
            // comment inside the exported notation.
            export.annotations = annotations;

            var tools = new VerticalStackPanel
            {
                Spacing = Theme.Step, Left = 2 * Theme.Step, Top = 2 * Theme.Step,
                HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top,
                Widgets = { arrows.BuildToolBar(), drawing.BuildToolBar() },
            };
            var exportPanel = export.Build();
            exportPanel.Left = 2 * Theme.Step;
            exportPanel.Top = BoardArea.Bottom + Theme.Step;
            exportPanel.HorizontalAlignment = HorizontalAlignment.Left;
            exportPanel.VerticalAlignment = VerticalAlignment.Top;
            var side = new HorizontalStackPanel
            {
                Spacing = Theme.Step, Top = 2 * Theme.Step, Left = -Theme.Step,
                HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Stretch,
                Widgets = { annotations.Build(), chat.Build() },
            };
            // The side panels start two steps below the top of the 720 pixel high window, and
            // subtracting four steps leaves the same margin at the bottom.
            side.Widgets[0].Height = side.Widgets[1].Height = 720 - 4 * Theme.Step;
            var root = new Panel { Widgets = { tools, exportPanel, side } };
            scene.Ui.Root = root;
            // Lets the two tools ask whether the pointer is over a widget, so that a click on a
            // tool button is not also taken as a stroke on the board.
            bool OverUi(Point p) => scene.Ui.IsPointerOverUi(p);
            arrows.PointerBlocked = OverUi;
            drawing.PointerBlocked = OverUi;
        }, frames: 3);
    }

    /// <summary>
    /// Checks the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame. The 2 ms sleep gives the server's replies real time to arrive;
    /// 3000 rounds make the limit at least 6 seconds.
    /// </summary>
    private void FramesUntil(Func<bool> condition, string what)
    {
        bool held = host.Do(() =>
        {
            for (int i = 0; i < 3000; i++)
            {
                if (condition()) return true;
                host.Game.Frame();
                Thread.Sleep(2);
            }
            return condition();
        });
        Assert.True(held, what + " did not come about");
    }

    private Vector2 CentreOf(Myra.Graphics2D.UI.Widget widget) => WindowHost.CentreOf(host, widget);

    /// <summary>
    /// The centre of a square in window pixels, with y counted from the top. Square(1, 3) is x = 16
    /// + 1.5 * 56 = 100 and y = 136 + 3.5 * 56 = 332.
    /// </summary>
    private static Vector2 Square(int x, int y) =>
        new(BoardArea.X + (x + 0.5f) * BoardArea.Width / 7f, BoardArea.Y + (y + 0.5f) * BoardArea.Height / 7f);

    /// <summary>Presses at the first point, moves through the others with the button held, and releases at the last.</summary>
    private void Drag(int button, params Vector2[] points) => host.Do(() =>
    {
        // Button 1 is the right button; any other number presses the left one.
        InputSnapshot At(Vector2 p, bool down) => button == 1
            ? InputSnapshot.Empty.With(mouse: p, right: down)
            : InputSnapshot.Empty.With(mouse: p, left: down);
        // The pointer first rests on the starting point with the button up, so the next frame is a
        // fresh press there. Four points give 1 + 4 + 1 = 6 snapshots, and one frame more than
        // that is run.
        var frames = new List<InputSnapshot> { At(points[0], false) };
        frames.AddRange(points.Select(p => At(p, true)));
        frames.Add(At(points[^1], false));
        Input.Script(frames.ToArray());
        host.RunFrames(frames.Count + 1);
    });

    private static string FramePath(string file) => WindowHost.FramePath(file);

    /// <summary>
    /// The steps build on each other: the comment sent here must appear in the exported notation,
    /// and the arrow and the drawing must survive leaving the screen. Moving a step changes what
    /// later checks find.
    /// </summary>
    [Fact]
    public void Chat_votes_export_arrows_and_drawings_work_by_clicks_and_come_back_when_the_match_is_reopened()
    {
        Open();
        FramesUntil(() => !annotations.LoadingVisible, "the annotations' first load");

        // A chat message typed with a line break (Return) and sent with Shift+Return reaches the other side.
        host.Click(CentreOf(chat.inputField!));
        host.Type("Good luck,");
        host.PressKey(Microsoft.Xna.Framework.Input.Keys.Enter);
        host.Type("Them!");
        host.Frames(2);
        Assert.Equal("Good luck,\nThem!", host.Do(() => chat.InputText));
        // Return has only broken the line so far, so the server must not hold a message yet.
        Assert.Empty(server.ChatsByMatch.GetValueOrDefault(match.Id) ?? new());
        Assert.True(host.Do(() => chat.sendButton!.Enabled));
        // Shift goes down one frame before Return, so Return arrives as a new key press with Shift
        // already held. The mouse stays where it was, as an empty snapshot would move it.
        host.Do(() =>
        {
            var at = Input.mousePosition;
            Input.Script(
                InputSnapshot.Empty.With(mouse: at, keysDown: new[] { Microsoft.Xna.Framework.Input.Keys.LeftShift }),
                InputSnapshot.Empty.With(mouse: at, keysDown: new[] { Microsoft.Xna.Framework.Input.Keys.LeftShift, Microsoft.Xna.Framework.Input.Keys.Enter }),
                InputSnapshot.Empty.With(mouse: at));
            host.RunFrames(3);
        });
        FramesUntil(() => chat.Shown.Count == 1 && chat.InputText.Length == 0, "my message in the chat");
        var stored = Assert.Single(server.ChatsByMatch[match.Id]);
        Assert.Equal("Good luck,\nThem!", Encoding.UTF8.GetString(Convert.FromBase64String(stored.Text)));
        ChatQueryResult? seen = null;
        // A second client signed in as the opponent fetches the chat, which proves that the
        // message can be read by the other account and not just that it was stored. The routine
        // advances with the frames run below.
        var theirs = Client(them);
        host.Do(() => new GameObject("them").AddComponent<RoutineRunner>().StartCoroutine(theirs.GetAllMessages(match.Id, -1, r => seen = r)));
        FramesUntil(() => seen != null, "the other side's fetch");
        Assert.Equal(B64("Good luck,\nThem!"), Assert.Single(seen!.messages!).message);

        // Their answer arrives on the unread flag, shown as theirs.
        server.AddChatMessage(match.Id, them.Id, B64("Thanks – you too /c[red]"));
        // The message was put straight into the server, so raising the flag by hand is what makes
        // the chat fetch it.
        host.Do(() => Storage.Find()!.NewChatMessages[match.Id] = true);
        FramesUntil(() => chat.Shown.Count == 2, "their message");
        Assert.False(chat.Shown[1].Mine);

        // A symbol voted on the shown turn.
        host.Click(CentreOf(annotations.SymbolButtons[Annotations.Symbol.Good]));
        FramesUntil(() => annotations.SymbolCountLabels[Annotations.Symbol.Good].Text == "1", "the vote's count");
        Assert.Equal(Annotations.Symbol.Good, annotations.PressedSymbol);

        // A comment sent with Shift+Return (Return alone only breaks the line).
        host.Click(CentreOf(annotations.CommentInput!));
        host.Type("Bold opening");
        // Five snapshots are scripted but just two frames run here, which play the lone Return and
        // its release. The check that nothing was posted falls between the two key presses; the
        // Shift+Return part plays during the wait that follows.
        host.Do(() =>
        {
            var at = Input.mousePosition;
            Input.Script(
                InputSnapshot.Empty.With(mouse: at, keysDown: new[] { Microsoft.Xna.Framework.Input.Keys.Enter }),
                InputSnapshot.Empty.With(mouse: at),
                InputSnapshot.Empty.With(mouse: at, keysDown: new[] { Microsoft.Xna.Framework.Input.Keys.LeftShift }),
                InputSnapshot.Empty.With(mouse: at, keysDown: new[] { Microsoft.Xna.Framework.Input.Keys.LeftShift, Microsoft.Xna.Framework.Input.Keys.Enter }),
                InputSnapshot.Empty.With(mouse: at));
            host.RunFrames(2);
        });
        Assert.Empty(server.ReceivedOf("post_annotation"));
        FramesUntil(() => annotations.CreatedMessages.Count == 1, "the comment's bubble");
        Assert.Equal("Bold opening", annotations.CreatedMessages[0].Message);
        host.Frames(2);
        Assert.Equal("", host.Do(() => annotations.CommentText));

        // The notation goes onto the system clipboard.
        host.Click(CentreOf(export.NotationButton!));
        FramesUntil(() => export.LastExport != null, "the export");
        string clipboard = host.Do(() => App.Clipboard);
        Assert.Equal(export.LastExport, clipboard);
        Assert.StartsWith("[date:", clipboard, StringComparison.Ordinal);
        Assert.Contains("[attackers:", clipboard, StringComparison.Ordinal);
        Assert.Contains("[annotator:Me]\n", clipboard, StringComparison.Ordinal);
        // Columns are letters from x, and rows count from the bottom as 7 - y. The ply from (1, 3)
        // to (1, 2) thus reads B4-B5, with the comment on that turn in brackets below it.
        Assert.Contains("\n1. B4-B5 \n[Bold opening]\n\n", clipboard, StringComparison.Ordinal);

        // An arrow from B2 up to B5 and a red stroke across the board.
        host.Click(CentreOf(arrows.AnnotationButton!));
        Assert.True(host.Do(() => arrows.isDrawing && arrows.ButtonHolder!.Visible));
        Drag(0, Square(1, 5), Square(1, 4), Square(1, 3), Square(1, 2));
        Assert.Single(arrows.CreatedArrows.Arrows!);
        // Clicking the same button again closes the arrow tool, so the next drag reaches the
        // drawing alone.
        host.Click(CentreOf(arrows.AnnotationButton!));
        host.Click(CentreOf(drawing.AnnotationButton!));
        host.Click(CentreOf(drawing.BlueButton!));
        Assert.Equal(Drawing.SelectedColor.Blue, drawing.color);
        // The stroke runs down to (5, 5), where the eraser then starts, so that end point is known
        // to have been painted before it is checked for emptiness.
        Drag(0, Square(3, 1), Square(4, 2), Square(5, 3), Square(5, 5));
        // The eraser takes the tail of the stroke away again.
        host.Click(CentreOf(drawing.EraserButton!));
        Assert.True(drawing.EraserSelected);
        Drag(0, Square(5, 5), Square(5, 4));
        // Window pixels are converted to pixels of the drawing's own texture; alpha 0 there means
        // nothing is painted at the erased end.
        var tail = drawing.ToPicture(Square(5, 5));
        Assert.Equal(0, drawing.texture.GetPixel((int)tail.X, (int)tail.Y).A);
        File.WriteAllBytes(FramePath("online-drawing-tool.png"), host.Capture().EncodeToPng());
        // Choosing a colour puts the eraser away, and the next click closes the tool while the
        // drawing itself stays visible.
        host.Click(CentreOf(drawing.BlueButton!));
        Assert.False(drawing.EraserSelected);
        host.Click(CentreOf(drawing.AnnotationButton!));
        var frame = host.Capture();
        File.WriteAllBytes(FramePath("online-panels.png"), frame.EncodeToPng());
        // The middle of the arrow, on B4. The margin of 40 rules out the bare board: its two
        // colours exceed green by 196 - 160 = 36 and 150 - 112 = 38, so an empty square would not
        // pass as red.
        var onArrow = frame.GetPixel((int)Square(1, 3).X, (int)Square(1, 3).Y);
        Assert.True(onArrow.R > onArrow.G + 40 && onArrow.R > onArrow.B + 40, "the arrow shows red: " + onArrow);
        Assert.True(drawing.rendererOn);

        // Leaving the screen writes both files; reopening the match shows them again.
        host.Do(() =>
        {
            // An empty scene is enough to leave the match, since the files are written when the
            // old scene goes; the two frames let the change take place.
            SceneManager.RegisterScene("menu_pc", _ => { });
            SceneManager.LoadScene("menu_pc");
            host.RunFrames(2);
        });
        Assert.True(File.Exists(Path.Combine(folder, "arrows", match.Id + ".json")));
        Assert.True(File.Exists(Path.Combine(folder, "drawings", match.Id + ".png")));
        Open();
        FramesUntil(() => !annotations.LoadingVisible, "the annotations' reload");
        Assert.Single(arrows.CreatedArrows.Arrows!);
        Assert.True(drawing.rendererOn);
        var again = host.Capture();
        File.WriteAllBytes(FramePath("online-reopened.png"), again.EncodeToPng());
        var arrowAgain = again.GetPixel((int)Square(1, 3).X, (int)Square(1, 3).Y);
        // The same pixel must have exactly the same colour as before, so the arrow has to return
        // in its old place and colour, not merely exist in the list.
        Assert.Equal(onArrow, arrowAgain);
        Assert.DoesNotContain(logged.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    [Trait("Category", "Gallery")]
    public void Gallery_long_comments_and_names_wrap_inside_their_bubbles_and_a_banned_user_sees_the_notice()
    {
        var longText = string.Concat(Enumerable.Repeat("A rather long remark about this move, ", 6)) + "end.";
        // The server answers requests on other threads, so its annotations are changed under its
        // lock.
        lock (server.Gate)
        {
            server.Annotations[match.Id] = new SortedDictionary<int, FakeGameServer.AnnotatedTurn>
            {
                [1] = new FakeGameServer.AnnotatedTurn
                {
                    Comments =
                    {
                        new FakeGameServer.Comment { Id = 1, User = them.Id, UserName = "Bartholomew-Maximilian the Unhurried", Text = B64(longText), Time = server.Clock },
                        new FakeGameServer.Comment { Id = 2, User = me.Id, UserName = "Me", Text = B64("Short /c[red]"), Time = server.Clock },
                    },
                },
            };
        }
        server.AddChatMessage(match.Id, them.Id, B64(longText));
        server.ProfileOf(me).ChatBanned = true;
        Open();
        // Open signs in a new client, so the flag on the client's own user can be set only after
        // it. The server's profile was marked beforehand, which keeps both sides in agreement.
        host.Do(() => Storage.Find()!.gameService.myself!.chatbanned = 1);
        // All bubbles must exist before the picture and the width checks: one chat message and two
        // comments.
        FramesUntil(() => !annotations.LoadingVisible && chat.Shown.Count == 1 && annotations.CreatedMessages.Count == 2, "the comments and the message");
        host.Frames(3);
        var shot = host.Capture().EncodeToPng();
        File.WriteAllBytes(FramePath("online-gallery-long-and-banned.png"), shot);
        File.WriteAllBytes(Path.Combine(Gallery.Folder, "online-panels-long-and-banned-1280x720.png"), shot);

        Assert.True(host.Do(() => annotations.BackgroundWarning!.Visible && !annotations.CommentInput!.Visible));
        Assert.True(host.Do(() => chat.BackgroundWarning!.Visible && !chat.inputField!.Visible && !chat.sendButton!.Visible));
        // Voting stays possible for a banned user.
        Assert.True(host.Do(() => annotations.SymbolButtons[Annotations.Symbol.Good].Enabled));
        // Every bubble stays inside its panel.
        foreach (var bubble in annotations.CreatedMessages.Select(b => b.BubbleButton!).Concat(chat.Shown.Select(m => m.Widget!)))
        {
            // Compares right edges in window coordinates, each being the left edge plus the laid
            // out width. A bubble that ends flush with its panel counts as inside.
            var (inner, outer) = host.Do(() => (bubble.ToGlobal(Point.Zero).X + bubble.ActualBounds.Width,
                FindPanel(bubble).ToGlobal(Point.Zero).X + FindPanel(bubble).ActualBounds.Width));
            Assert.True(inner <= outer, "a bubble reaches past its panel: " + inner + " > " + outer);
        }
    }

    /// <summary>
    /// Climbs the parents to the first widget whose set width is that of a side panel, and ends at
    /// the topmost widget if none has it.
    /// </summary>
    private static Widget FindPanel(Widget widget)
    {
        var w = widget;
        while (w.Parent != null && w.Width != OnlineStyles.SidePanelWidth) w = w.Parent;
        return w;
    }

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>A plain checkered board where the board view will be.</summary>
    private sealed class BoardStandIn : Component, IDrawHandler
    {
        private Picture? squares;

        public int DrawOrder => 10;

        public void Draw(DrawContext context)
        {
            if (squares == null)
            {
                // One pixel per square, built on the first draw and kept afterwards. Stretched
                // over the board area each pixel covers 56 by 56, and point sampling keeps the
                // edges between squares sharp.
                squares = new Picture(7, 7);
                for (int x = 0; x < 7; x++)
                    for (int y = 0; y < 7; y++)
                        squares.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(196, 160, 112) : new Color(150, 112, 70));
            }
            context.Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            context.Batch.Draw(squares.GetTexture(context.Device), BoardArea, Color.White);
            context.Batch.End();
        }
    }
}
