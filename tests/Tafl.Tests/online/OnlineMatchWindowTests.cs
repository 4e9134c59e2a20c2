/*
 * Sets up a fresh server with two accounts and one Brandubh match for each test, opens the match
 * screen on it and plays through it with clicks, typing and drags. Opening goes through OpenAs
 * when the match should be loaded from the server, and straight through the window when the menu's
 * record is current. Input is scripted frame by frame, and a request is awaited until both the
 * screen and the server show its result. The server's lock is held while the match is rewritten or
 * copied into a record. Tests that change the resolution restore it at the end.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The online match screen in a window against the in-process server: a turn made and submitted by clicks, a chat
/// message typed and read on the other side, a symbol voted, the notation exported to the clipboard, an arrow and
/// a drawing made, left and shown again when the match is reopened.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class OnlineMatchWindowTests : IDisposable
{
    /// <summary>
    /// Holds the opened screen with its storage, manager and board parts; the tests reach the game
    /// through it.
    /// </summary>
    private readonly MatchWindow w;
    private readonly FakeGameServer server = new();
    /// <summary>
    /// Plays the attackers (black) from seat 0 and so has the first move; the other account plays
    /// white.
    /// </summary>
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account them;
    private readonly FakeGameServer.Match match;
    /// <summary>
    /// Signed-in services by account id, so that the screen and a test acting for the same account
    /// share one session.
    /// </summary>
    private readonly Dictionary<int, BrekkvarGamesService> clients = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so turns, chats and offers of
    /// one do not reach the next.
    /// </summary>
    public OnlineMatchWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
        (me, them, match) = ServerMatches.MeAgainstThem(server);
    }

    public void Dispose()
    {
        // Held buttons or remaining scripted frames would otherwise carry over into the next test.
        // The window is then closed before the server that its requests go to.
        w.Host.Do(() => Input.Script(InputSnapshot.Empty));
        w.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Signs an account in the first time it is asked for and returns the same service afterwards.
    /// What a test sets on it, such as the account's picture, is therefore seen by the screen
    /// opened later.
    /// </summary>
    private BrekkvarGamesService Client(FakeGameServer.Account a)
    {
        if (!clients.TryGetValue(a.Id, out var service))
        {
            service = ServerMatches.SignedIn(server, a);
            clients[a.Id] = service;
        }
        return service;
    }

    /// <summary>The record as the menu last saw it, marked outdated so that the screen loads it afresh.</summary>
    private MatchResult Record(FakeGameServer.Account viewer, bool outdated = true)
    {
        // The lock keeps the turn, the data and the seats of one record from the same moment.
        lock (server.Gate)
        {
            // An outdated record carries an update time one below the server's along with the
            // flag; a current one carries the same time, and the screen then opens without
            // loading. Whose seat is marked as one's own depends on the viewer, and for a watcher
            // it is none.
            return new MatchResult
            {
                id = match.Id, variant = match.Variant, lastupdate = outdated ? match.LastUpdate - 1 : match.LastUpdate, state = match.State, turn = match.Turn,
                matchtype = MATCH_TYPE_RANKED, timeout = match.Timeout, timestamp = server.Clock, outdated = outdated,
                data = match.Data.Select(b => (sbyte)b).ToArray(),
                participants = match.Seats.Select(s => new Participant
                {
                    position = s.Position, user = s.User, name = s.Name, state = s.State, turnstate = s.TurnState, isme = s.User == viewer.Id,
                }).ToList(),
            };
        }
    }

    /// <summary>
    /// Opens the match as the given account and returns once it is loaded and drawn. The service
    /// and the record have to be in the storage before the screen starts, so they are set in the
    /// callback.
    /// </summary>
    private void OpenAs(FakeGameServer.Account a, bool portrait = false)
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), portrait, storage =>
        {
            storage.gameService = Client(a);
            Assert.True(storage.SetOnlineMatch(Record(a)));
            // An empty scene under the menu's name, so that leaving the match has somewhere to go.
            SceneManager.RegisterScene("menu_pc", _ => { });
        });
        // The record is outdated, so one load must be applied; clicks made before that would meet
        // the menu's older state.
        Assert.True(w.FramesUntil(() => w.Manager.AppliedLoads == 1), "the match did not load");
        Assert.True(w.FramesUntil(() => !Online.AnnotationsComponent.LoadingVisible), "the annotations did not load");
        w.Frames(4);
    }

    /// <summary>
    /// Looked up anew on each use, so after the match is left and reopened it gives the new
    /// screen's widgets. It must not be used while no match screen is open.
    /// </summary>
    private static OnlineMatchLayout.Widgets Online => TestScreens.Match!.Online!;

    /// <summary>
    /// Turns board coordinates into the point on the screen where the mouse has to be, whatever the
    /// window's size.
    /// </summary>
    private Vector2 Square(int x, int y) => w.Host.Do(() => w.Parts.Board.ScreenPointOf(x, y));

    /// <summary>
    /// One frame per point with the button down, between a frame that only hovers over the first
    /// point and one that releases at the last. Four points make six scripted frames.
    /// </summary>
    private void Drag(params Vector2[] points) => w.Host.Do(() =>
    {
        var frames = new List<InputSnapshot> { InputSnapshot.Empty.With(mouse: points[0]) };
        frames.AddRange(points.Select(p => InputSnapshot.Empty.With(mouse: p, left: true)));
        frames.Add(InputSnapshot.Empty.With(mouse: points[^1]));
        Input.Script(frames.ToArray());
        // One frame more than was scripted, so that the release has been handled when this
        // returns.
        w.Host.RunFrames(frames.Count + 1);
    });

    /// <summary>A drag as a hand makes it: pressed, then moved a few pixels a frame for about a second, then released.</summary>
    private void SlowDrag(Vector2 from, Vector2 to) => w.Host.Do(() =>
    {
        // Sixty moves between press and release: a drag over 300 pixels goes 5 pixels a frame.
        const int steps = 60;
        var frames = new List<InputSnapshot> { InputSnapshot.Empty.With(mouse: from), InputSnapshot.Empty.With(mouse: from, left: true) };
        for (int i = 1; i <= steps; i++) frames.Add(InputSnapshot.Empty.With(mouse: Vector2.Lerp(from, to, i / (float)steps), left: true));
        frames.Add(InputSnapshot.Empty.With(mouse: to));
        Input.Script(frames.ToArray());
        // The 63 scripted frames and one more are run one by one, and the clock goes on by a
        // sixtieth of a second for each, so code that measures time sees a drag of about a second.
        for (int i = 0; i <= frames.Count; i++)
        {
            w.Clock.AdvanceSeconds(1 / 60.0);
            w.Host.RunFrames(1);
        }
    });

    /// <summary>
    /// Goes through the tools of the screen in one sitting, because the last part needs what the
    /// earlier ones leave behind: the turn and the message on the server, the arrow and the drawing
    /// on the device.
    /// </summary>
    [Fact]
    public void ATurnChatVoteExportArrowAndDrawingAreMadeByClicksAndComeBackOnTheOtherSide()
    {
        OpenAs(me);
        // There is nothing to send before a move is made, so the button is shown but disabled.
        Assert.True(w.Host.Do(() => Online.Submit.Visible && !Online.Submit.Enabled));
        Assert.True(w.Host.Do(() => Online.ArrowBar.Visible && Online.DrawingBar.Visible));

        // A turn by clicks: the piece, its square, then submit.
        w.ClickSquare(1, 3);
        w.ClickSquare(1, 2);
        Assert.True(w.FramesUntil(() => w.Storage.moved), "the move was not played");
        Assert.True(w.Host.Do(() => Online.Submit.Enabled));
        w.Snapshot("online-match-move-to-submit");
        w.ClickWidget(Online.Submit);
        // Waits for both ends: the server has stored the turn, and the screen has finished
        // handling the answer.
        Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && match.Turns.Count == 1), "the turn was not taken");
        // The stored number is that of the turn now to come: after the first ply it is 2.
        Assert.Equal(2, match.Turns[0]);
        Assert.False(w.Host.Do(() => Online.Submit.Enabled));

        // A chat message typed in the side panel, its field focused as it opens.
        w.ClickWidget(Online.Chat);
        Assert.True(w.Host.Do(() => Online.ChatPanel.Visible && Online.ChatComponent.isActiveAndEnabled));
        // Typed without a click on the field first, so the text arrives only if opening the panel
        // gave the field the focus.
        w.Host.Type("Good luck, Them!");
        w.Frames(2);
        w.ClickWidget(Online.ChatComponent.sendButton!);
        Assert.True(w.FramesUntil(() => Online.ChatComponent.Shown.Count == 1), "my message is not shown");
        // Shown on the screen is not enough; the server must hold the message once.
        Assert.Single(server.ChatsByMatch[match.Id]);
        w.Snapshot("online-match-chat");

        // A symbol voted in the annotation panel (opening it closes the chat).
        w.ClickWidget(Online.Annotation);
        Assert.True(w.Host.Do(() => Online.AnnotationPanel.Visible && !Online.ChatPanel.Visible));
        w.ClickWidget(Online.AnnotationsComponent.SymbolButtons[Annotations.Symbol.Good]);
        // The label is the screen's count of votes for the symbol, so this waits until my vote is
        // in it.
        Assert.True(w.FramesUntil(() => Online.AnnotationsComponent.SymbolCountLabels[Annotations.Symbol.Good].Text == "1"), "the vote is not counted");
        w.Snapshot("online-match-annotations");
        w.ClickWidget(Online.AnnotationClose);

        // The notation onto the clipboard.
        w.ClickWidget(Online.Export);
        Assert.True(w.Host.Do(() => Online.ExportPanel.Visible));
        w.Snapshot("online-match-export");
        w.ClickWidget(Online.ExportComponent.NotationButton!);
        Assert.True(w.FramesUntil(() => Online.ExportComponent.LastExport != null), "nothing was exported");
        string clipboard = w.Host.Do(() => App.Clipboard);
        Assert.Equal(Online.ExportComponent.LastExport, clipboard);
        // Columns are letters from x = 0 and rows are counted from the bottom of the 7 by 7 board:
        // (1, 3) is B and 7 - 3 = 4, (1, 2) is B and 7 - 2 = 5.
        Assert.Contains("1. B4-B5", clipboard, StringComparison.Ordinal);
        var box = w.Manager.messageWindow!;
        Assert.True(w.Host.Do(() => box.ToActivate.Visible), "the export was not confirmed");
        w.Snapshot("online-match-exported");
        w.ClickWidget(box.CloseButton);
        w.ClickWidget(Online.ExportClose);
        Assert.False(w.Host.Do(() => Online.ExportPanel.Visible || box.ToActivate.Visible));

        // An arrow above the board's left side and a stroke of the drawing tool.
        w.ClickWidget(Online.Arrows.AnnotationButton!);
        Assert.True(w.Host.Do(() => Online.Arrows.isDrawing));
        // Runs up one column over four squares and must still give one arrow, not one for each
        // square passed.
        Drag(Square(1, 5), Square(1, 4), Square(1, 3), Square(1, 2));
        Assert.Single(Online.Arrows.CreatedArrows.Arrows!);
        // The arrow tool is switched off before the drawing tool is switched on, so the next drag
        // goes to the drawing.
        w.ClickWidget(Online.Arrows.AnnotationButton!);
        w.ClickWidget(Online.Drawing.AnnotationButton!);
        w.ClickWidget(Online.Drawing.BlueButton!);
        w.Snapshot("online-match-drawing-tool");
        Drag(Square(3, 1), Square(4, 2), Square(5, 3), Square(5, 5));
        w.ClickWidget(Online.Drawing.AnnotationButton!);
        // The drawing must stay on show after its tool is put away.
        Assert.True(w.Host.Do(() => Online.Drawing.rendererOn));
        var frame = w.Snapshot("online-match-arrow-and-drawing");
        var at = Square(1, 3);
        // The arrow passes over (1, 3), which is empty since the piece moved to (1, 2), so the
        // pixel shows the arrow on the bare square. Red has to lead green and blue by more than
        // 40, which leaves room for blending with the board.
        var onArrow = frame.GetPixel((int)at.X, (int)at.Y);
        Assert.True(onArrow.R > onArrow.G + 40 && onArrow.R > onArrow.B + 40, "the arrow shows red: " + onArrow);

        // Leaving at once (the turn is sent) writes both files.
        w.ClickWidget(w.Parts.Back!);
        // The screen counts as left when it is gone, or when its manager is destroyed and no
        // longer in the middle of leaving.
        Assert.True(w.FramesUntil(() => TestScreens.Match == null || !w.Manager.Leaving && w.Manager.IsDestroyed, 100), "the screen was not left");
        // The files are named after the match and not the account, which is why the other side
        // finds them when it opens the match on this device.
        Assert.True(File.Exists(Path.Combine(w.Folder, "arrows", match.Id + ".json")));
        Assert.True(File.Exists(Path.Combine(w.Folder, "drawings", match.Id + ".png")));

        // The other side opens the match: my move, my message, my arrow and drawing (on this device) are there.
        OpenAs(them);
        // The move can only have come from the server, as this screen was built anew from a fresh
        // load.
        Assert.Equal(1, w.Host.Do(() => w.Manager.game.numberOfMoves()));
        Assert.True(w.Host.Do(() => w.Storage.myTurn()));
        Assert.Single(w.Host.Do(() => Online.Arrows.CreatedArrows.Arrows!));
        Assert.True(w.Host.Do(() => Online.Drawing.rendererOn));
        w.ClickWidget(Online.Chat);
        Assert.True(w.FramesUntil(() => Online.ChatComponent.Shown.Count == 1), "my message did not reach them");
        Assert.Equal("Good luck, Them!", w.Host.Do(() => Online.ChatComponent.Shown[0].textField));
        // The same message must be marked as someone else's for this viewer.
        Assert.False(w.Host.Do(() => Online.ChatComponent.Shown[0].Mine));
        // Keys typed into the chat on one's own turn are not taken for the typed move entry.
        Assert.True(w.Host.Do(() => w.Parts.Entry.ChoosingColumn));
        w.ClickWidget(Online.ChatComponent.inputField!);
        // D would name the column with x = 3 in the move entry. With the chat field clicked first,
        // the key belongs to the chat and the entry's column stays at -1.
        w.Host.PressKey(Microsoft.Xna.Framework.Input.Keys.D);
        Assert.Equal(-1, w.Host.Do(() => w.Parts.Entry.selectedX));
        w.Snapshot("online-match-their-side");
    }

    /// <summary>
    /// The submit button is not clicked here: the switch alone has to send the turn.
    /// </summary>
    [Fact]
    public void TheAutomaticSubmitSwitchSendsTheTurnAsSoonAsTheMoveIsMadeAndRefreshLoadsTheMatchAgain()
    {
        OpenAs(me);
        Assert.True(w.Host.Do(() => Online.AutoSubmit.Visible && !Online.AutoSubmit.IsChecked));
        w.ClickWidget(Online.AutoSubmit);
        Assert.True(w.Host.Do(() => Online.AutoSubmit.IsChecked && w.Manager.AutoSubmitMoves));
        // The choice is also written to the preferences, where it outlasts the screen.
        Assert.Equal(1, PlayerPrefs.GetInt("AUTO_SUBMIT", 0));

        w.ClickSquare(1, 3);
        w.ClickSquare(1, 2);
        // Waits for the same two signs as a submit by hand, the stored turn and the end of the
        // handling on the screen.
        Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && match.Turns.Count == 1), "the turn was not sent by itself");
        Assert.Equal(2, match.Turns[0]);

        // The refresh button asks the server for the match again.
        var loads = server.ReceivedOf("load_match").Count;
        w.ClickWidget(Online.Reload);
        // Opening already loaded the match, so the count is compared with the one taken just
        // before the click.
        Assert.True(w.FramesUntil(() => server.ReceivedOf("load_match").Count == loads + 1), "the match was not loaded again");
    }

    /// <summary>
    /// Takes the draw dialog as the side that offers, then gives the match up.
    /// </summary>
    [Fact]
    public void TheDrawDialogOffersADrawAndTheClocksRun()
    {
        // The record needs moves in it before the dialog can be used for an offer, so one ply of
        // each side is played.
        var g = new Game(Game.Variant.BRANDUBH, null);
        foreach (var (fx, fy, tx, ty) in new[] { (1, 3, 1, 2), (3, 4, 4, 4) })
        {
            g.performMove(g.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty));
        }
        // Written before the screen opens, which then loads the short time limit of 300 seconds
        // together with the position.
        lock (server.Gate)
        {
            match.Quick = 2;
            match.Timeout = 300;
            match.Turn = 3;
            match.Data = ServerMatches.Record(g);
        }
        OpenAs(me);
        Assert.True(w.Host.Do(() => w.Manager.TimeContingents.All(c => c.Visible)));
        string before = w.Host.Do(() => Online.BlackClock.Text!.Text);
        // Lets the clock run for some seconds, so its text must differ from the one read before.
        w.Frames(5, 1.0);
        string after = w.Host.Do(() => Online.BlackClock.Text!.Text);
        Assert.NotEqual(before, after);
        Assert.Matches("^0[0-5]:[0-5][0-9]$", after);
        w.ClickWidget(Online.DrawOpen);
        Assert.True(w.Host.Do(() => Online.DrawWindow.Visible));
        w.ClickWidget(Online.DrawAction);
        // The request has to be over as well: the button becomes usable again only when it can
        // serve to withdraw the offer.
        Assert.True(w.FramesUntil(() => w.Manager.OfferingADraw() && w.Manager.DrawButtonUsable), "the offer was not made");
        Assert.Equal(i18n.st.draw_offering_yourself, w.Host.Do(() => w.Manager.DrawState!.Text));
        Assert.Equal(i18n.st.draw_button_withdraw, w.Host.Do(() => w.Manager.DrawButtonText!.Text));
        w.Snapshot("online-match-draw-dialog");
        // My flag is set on the server, and the match goes on because the other side has not
        // offered.
        Assert.Equal(1, match.Seats[0].OffersDraw);
        w.ClickWidget(Online.DrawClose);
        Assert.False(w.Host.Do(() => Online.DrawWindow.Visible));

        // Surrender asks first; its confirmation sends it and the lost match's panel comes.
        w.ClickWidget(Online.Surrender);
        var box = w.Manager.messageWindow!;
        Assert.True(w.Host.Do(() => box.ToActivate.Visible));
        // The first click only opens the question; no request may have gone out yet.
        Assert.Empty(server.ReceivedOf("surrender"));
        w.Snapshot("online-match-surrender-confirm");
        w.ClickWidget(box.button);
        Assert.True(w.FramesUntil(() => w.Manager.GameOverShownCount == 1), "the surrender did not end the match");
        Assert.Single(server.ReceivedOf("surrender"));
        Assert.Equal(Game.State.WHITE_WON, w.Host.Do(() => w.Manager.game.state));
        w.Frames(2);
        // An ended match takes no further action, so all three buttons must be disabled.
        Assert.False(w.Host.Do(() => Online.Submit.Enabled || Online.Surrender.Enabled || Online.DrawOpen.Enabled));
        w.Snapshot("online-match-surrendered");
    }

    /// <summary>
    /// Saves a picture of the screen at each size for looking at. The only check is that the submit
    /// button is shown; the layout itself is not judged here.
    /// </summary>
    [Theory]
    [Trait("Category", "Gallery")]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void Gallery_the_online_match_screen(int width, int height)
    {
        w.Host.Do(() => Screen.SetResolution(width, height, false));
        try
        {
            OpenAs(me, portrait: height > width);
            w.Frames(3);
            File.WriteAllBytes(Path.Combine(Gallery.Folder, $"online-match-{width}x{height}.png"), w.Host.Capture().EncodeToPng());
            Assert.True(w.Host.Do(() => Online.Submit.Visible));
        }
        finally
        {
            w.Host.Do(() => Screen.SetResolution(1280, 720, false));
        }
    }

    /// <summary>
    /// Uses a narrow window of 600 by 960, where the controls have to go under the board and the
    /// two tool bars must share one strip.
    /// </summary>
    [Fact]
    public void TheTallLayoutHasTheOnlineRowsBelowTheBoardAndATurnIsSubmittedThere()
    {
        w.Host.Do(() => Screen.SetResolution(600, 960, false));
        try
        {
            OpenAs(me, portrait: true);
            w.Frames(3);
            var area = w.Host.Do(() => w.Parts.Board.ScreenArea);
            var submit = w.Host.Do(() => Online.Submit.ToGlobal(Point.Zero));
            // Y grows downwards, so a larger value lies below the board; the next check keeps the
            // whole button inside the window.
            Assert.True(submit.Y > area.Bottom, "submit " + submit + " board " + area);
            Assert.True(w.Host.Do(() => submit.Y + Online.Submit.ActualBounds.Height <= Screen.height));
            w.ClickSquare(1, 3);
            w.ClickSquare(1, 2);
            Assert.True(w.FramesUntil(() => w.Storage.moved));
            w.Snapshot("online-match-tall");
            w.ClickWidget(Online.Submit);
            Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && match.Turns.Count == 1), "the turn was not taken");

            // Both tool bars share the strip below the board; the tool that is on takes it alone.
            var arrowsAt = w.Host.Do(() => Online.ArrowBar.ToGlobal(Point.Zero));
            var drawingAt = w.Host.Do(() => Online.DrawingBar.ToGlobal(Point.Zero));
            // The same height and a larger x for the drawing bar mean that the two stand side by
            // side.
            Assert.Equal(arrowsAt.Y, drawingAt.Y);
            Assert.True(arrowsAt.Y > area.Bottom && drawingAt.X > arrowsAt.X);
            w.ClickWidget(Online.Arrows.AnnotationButton!);
            // The bars change places in the frames after the click, so their visibility is read
            // only then.
            w.Frames(2);
            Assert.False(w.Host.Do(() => Online.DrawingBar.Visible));
            w.Snapshot("online-match-tall-arrows");
            // Puts the arrow tool away, which brings the drawing bar back so that its button can
            // be clicked.
            w.ClickWidget(Online.Arrows.AnnotationButton!);
            w.Frames(2);
            w.ClickWidget(Online.Drawing.AnnotationButton!);
            w.Frames(2);
            Assert.True(w.Host.Do(() => Online.Drawing.isDrawing && !Online.Arrows.isDrawing && !Online.ArrowBar.Visible));
            var bar = w.Host.Do(() => UiSpace.WindowRect(Online.DrawingBar).Right);
            // 600 is the width of this window; an opened bar with all its buttons must still fit.
            Assert.True(bar <= 600, "the drawing bar reaches past the window: " + bar);
        }
        finally
        {
            w.Host.Do(() => Screen.SetResolution(1280, 720, false));
        }
    }

    /// <summary>
    /// The storage carries the request from a notification to the screen: either the annotations
    /// with a turn to jump to, or the chat with the id of the match.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANotificationsHandOverOpensTheChatOrTheAnnotationsAtTheTurnItNames(bool annotation)
    {
        var g = new Game(Game.Variant.BRANDUBH, null);
        foreach (var (fx, fy, tx, ty) in new[] { (1, 3, 1, 2), (3, 4, 4, 4) })
        {
            g.performMove(g.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty));
        }
        lock (server.Gate)
        {
            match.Turn = 3;
            match.Data = ServerMatches.Record(g);
        }
        // Not opened through OpenAs, which waits for a load: the record is current here, and the
        // check below is that no load happens.
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), false, storage =>
        {
            storage.gameService = Client(me);
            Assert.True(storage.SetOnlineMatch(Record(me, outdated: false)));
            if (annotation)
            {
                storage.ShowAnnotation = true;
                storage.JumpToTurn = 1;
            }
            else
            {
                storage.ShowChat = match.Id;
            }
        });
        w.Frames(10);
        Assert.Equal(0, w.Host.Do(() => w.Manager.AppliedLoads));
        if (annotation)
        {
            Assert.True(w.Host.Do(() => Online.AnnotationPanel.Visible && !Online.ChatPanel.Visible));
            // The request is used up once it is carried out, so opening the screen again does not
            // repeat it. For the turn and the chat, -1 means that none is asked for.
            Assert.False(w.Storage.ShowAnnotation);
            Assert.Equal(-1, w.Storage.JumpToTurn);
            // The record holds two plies, and the jump to turn 1 must leave the view away from the
            // latest position.
            Assert.Equal(1, w.Host.Do(() => w.Manager.game.getOffset()));
        }
        else
        {
            Assert.True(w.Host.Do(() => Online.ChatPanel.Visible && Online.ChatComponent.isActiveAndEnabled));
            Assert.Equal(-1, w.Storage.ShowChat);
        }
    }

    /// <summary>
    /// Neither side is played on this device, so the screen offers watching in place of the buttons
    /// for playing.
    /// </summary>
    [Fact]
    public void AWatcherStartsWatchingAndSwitchesItsNotifications()
    {
        var watcher = server.AddAccount("watcher@example.org", "pw-watch", "Watcher");
        // The second argument makes both players remote ones, which is what HasLocalPlayer is
        // checked for below.
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK, false), () => new Human(Game.Player.WHITE, false), false, storage =>
        {
            storage.gameService = Client(watcher);
            Assert.True(storage.SetOnlineMatch(Record(watcher, outdated: false)));
        });
        w.Frames(4);
        Assert.False(w.Storage.HasLocalPlayer());
        // Notifications depend on watching: their button is shown from the start but stays
        // disabled until the match is watched.
        Assert.True(w.Host.Do(() => Online.Watch.Visible && Online.Notifications.Visible && !Online.Notifications.Enabled));
        Assert.False(w.Host.Do(() => Online.Submit.Enabled || Online.DrawOpen.Visible));
        w.ClickWidget(Online.Watch);
        Assert.True(w.FramesUntil(() => w.Storage.match!.watched == 1), "watching did not start");
        w.Frames(2);
        Assert.Equal(i18n.st.unwatch_match, w.Host.Do(() => ((Label)Online.Watch.Content).Text));
        Assert.True(w.Host.Do(() => Online.Notifications.Enabled));
        // The server keeps the state by account and match, so the other players' accounts are not
        // touched.
        Assert.Equal(1, server.Watched[watcher.Id][match.Id]);
        // The record learns of notifications only from this switch: it turns them on.
        Assert.Equal(i18n.st.notifications_off, w.Host.Do(() => ((Label)Online.Notifications.Content).Text));
        w.ClickWidget(Online.Notifications);
        Assert.True(w.FramesUntil(() => w.Storage.match!.notifications == 1), "notifications were not switched");
        w.Frames(2);
        Assert.Equal(i18n.st.notifications_on, w.Host.Do(() => ((Label)Online.Notifications.Content).Text));
        // Switching the notifications must not end the watching.
        Assert.Equal(1, server.Watched[watcher.Id][match.Id]);
        w.Snapshot("online-match-watched");
    }

    /// <summary>An arrow along a row and a freehand line, drawn by real drags over the board of the screen as the app
    /// lays it out, at the design size and at sizes with another interface scale or shape.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(1024, 600)]
    public void AnArrowAlongARowAndAFreehandLineAreDrawnByDraggingOverTheBoard(int width, int height)
    {
        // The drags aim at points worked out from the board as laid out, so each size tests how
        // mouse positions are turned back into squares and strokes.
        w.Host.Do(() => Screen.SetResolution(width, height, false));
        try
        {
            OpenAs(me);
            w.ClickWidget(Online.Arrows.AnnotationButton!);
            Assert.True(w.Host.Do(() => Online.Arrows.isDrawing));
            // Each tool's reset button says what it removes.
            Assert.Equal(i18n.st.clear_arrows, w.Host.Do(() => ((Label)Online.Arrows.ResetButton!.Content).Text));
            Assert.Equal(i18n.st.clear_drawings, w.Host.Do(() => ((Label)Online.Drawing.ResetButton!.Content).Text));
            // From square to square along row 1; the arrow must begin and end on exactly these
            // squares although the mouse passed many points in between.
            SlowDrag(Square(1, 1), Square(4, 1));
            var arrow = Assert.Single(w.Host.Do(() => Online.Arrows.CreatedArrows.Arrows!));
            Assert.Equal((1, 1, 4, 1), (arrow.xFrom, arrow.yFrom, arrow.xTo, arrow.yTo));
            // Only one tool may be on during a drag, otherwise the second stroke could go to the
            // wrong one.
            w.ClickWidget(Online.Arrows.AnnotationButton!);

            w.ClickWidget(Online.Drawing.AnnotationButton!);
            Assert.True(w.Host.Do(() => Online.Drawing.isDrawing));
            SlowDrag(Square(1, 5), Square(5, 5));
            w.ClickWidget(Online.Drawing.AnnotationButton!);
            var frame = w.Snapshot($"online-match-drag-{width}x{height}");
            // The stroke is one line: the pen's colour halfway between the squares it passed, not only where it began.
            foreach (var (from, to) in new[] { ((1, 1), (2, 1)), ((3, 1), (4, 1)), ((1, 5), (2, 5)), ((4, 5), (5, 5)) })
            {
                // The pixel halfway between two neighbouring squares, for example x = 430 for
                // centres at 400 and 460, which keeps clear of a piece in the middle of a square.
                // The first two pairs lie on the arrow, the last two on the freehand line.
                var a = Square(from.Item1, from.Item2);
                var b = Square(to.Item1, to.Item2);
                var c = frame.GetPixel((int)((a.X + b.X) / 2), (int)((a.Y + b.Y) / 2));
                Assert.True(c.R > c.G + 40 && c.R > c.B + 40, $"no red between {from} and {to}: {c}");
            }
        }
        finally
        {
            w.Host.Do(() => Screen.SetResolution(1280, 720, false));
        }
    }
}
