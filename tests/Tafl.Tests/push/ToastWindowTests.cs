/*
 * Boots the real menu window against an in-process server and checks what a push toast opens,
 * where it stands and when it goes. The constructor stores the server's address and Ada's login in
 * the preferences, so that booting signs her in, and SignedIn then waits until the lists, the poll
 * and the push message are out of the way. Matches a test wants in the app's lists must be on the
 * server before that call. Toasts come from the handler or from ToastAbout, and both routes record
 * them in one list, from which Toast picks the live one. App objects are reached through
 * w.Host.Do, which runs on the window's thread.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The push toasts in the app against the in-process game server: "Open" in the menu reaches the match it names (an
/// invitation through its panel), a toast stands clear of an open dialog's buttons, of the board and of the move
/// list, and a toast whose match changed since goes away.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ToastWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account ada;
    private readonly FakeGameServer.Account bo;
    private readonly OffsetClock clock = new();
    /// <summary>
    /// Destroyed toasts stay in this list, so look them up through Toasts(), which leaves them out.
    /// </summary>
    private readonly List<Notification> made = new();

    public ToastWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        ada = server.AddAccount("ada@example.com", "secret word", "Ada");
        bo = server.AddAccount("bo@example.com", "other word", "Bo");
        // With automatic login on and both name and password stored, Boot reaches the signed-in
        // menu without any typing.
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", ada.Email);
        CredentialStore.SetPassword(ada.Password);
    }

    public void Dispose()
    {
        w.Host.Do(() =>
        {
            // The window host is shared through the collection, so a changed clock or window size
            // would carry over into the next test. This has to run before w is disposed, as it
            // still needs the host.
            Time.Use(new SystemClock());
            if (Screen.width != 1280 || Screen.height != 720) Screen.SetResolution(1280, 720, false);
        });
        w.Dispose();
        server.Dispose();
    }

    /// <summary>The real clock, read as if the app had run for a minute (past the quiet start, in which no toast shows).</summary>
    private sealed class OffsetClock : IClock
    {
        private readonly SystemClock inner = new();
        public TimeSpan Offset;
        /// <summary>
        /// Only the elapsed time is shifted. UtcNow stays real, so time stamps still agree with the
        /// server's.
        /// </summary>
        public TimeSpan Elapsed => inner.Elapsed + Offset;
        public DateTimeOffset UtcNow => inner.UtcNow;
    }

    private MainMenu SignedIn(int matches)
    {
        var menu = w.Boot();
        w.Host.Do(() =>
        {
            Time.Use(clock);
            // Half a minute beyond the quiet period, on top of however long the boot took, so a
            // toast may show at once.
            clock.Offset = TimeSpan.FromSeconds(FirebaseHandler.QuietSeconds + 30);
            // The handler's own toasts, kept for the test to find.
            Storage.Find()!.firebaseHandler!.OverlayTemplate = () =>
            {
                var toast = Notification.Create();
                made.Add(toast);
                return new NotificationOverlay(toast);
            };
        });
        w.Until(() => menu.UserContainer.Visible && !menu.OnlineLoadingObject.Visible, "the signed-in menu");
        // The count must match exactly, so a test passes the number of all Ada's matches,
        // invitations included.
        w.Until(() => CachedCount() == matches, "the online lists");
        w.Until(() => !menu.gameService!.CurrentlyQuerying, "the end of the sign-in's poll");
        // The push set-up failed (there is none here): its message is read and closed first.
        w.Until(() => menu.messageWindow.IsOpen, "the push message");
        w.Host.Do(() => menu.messageWindow.ClosePressed());
        w.Host.Frames(2);
        return menu;
    }

    private static int CachedCount()
    {
        var s = Storage.Find()!;
        return s.invitations.Count + s.myTurnMatches.Count + s.theirTurnMatches.Count + s.completedMatches.Count;
    }

    // On the window's thread only (inside w.Host.Do).
    private static FirebaseHandler Handler => Storage.Find()!.firebaseHandler!;

    /// <summary>
    /// The id must already be in the online lists; for an unknown one the null would only surface
    /// in the caller.
    /// </summary>
    private static MatchResult Cached(int id) => Storage.Find()!.GetOnlineMatch(id)!;

    /// <summary>The toast that shows now (waits for it).</summary>
    private Notification Toast()
    {
        // Toasts that are closing or not yet visible are passed over. If two are live, the one
        // made first wins, so a test that needs the later one must remove the earlier one first.
        Notification? found = null;
        w.Until(() => (found = Toasts().FirstOrDefault(t => !t.IsClosing && t.ToMove.Visible)) != null, "a toast");
        // Let it slide into its place.
        w.Host.Do(() =>
        {
            // Frames are stepped by hand because this callback occupies the window's thread. The
            // 0.8 seconds are real time, which suits OffsetClock, as it runs at real speed.
            var until = DateTime.UtcNow.AddSeconds(0.8);
            while (DateTime.UtcNow < until) w.Host.Game.Frame();
        });
        return found!;
    }

    private IEnumerable<Notification> Toasts() => made.Where(t => !t.IsDestroyed);

    private void AnnouncePolled(int id) => w.Host.Do(() => Handler.HandlePolledMatch(Cached(id), known: true));

    /// <summary>
    /// Null until the store holds the match and its screen exists, which makes it usable as a
    /// condition to wait on.
    /// </summary>
    private static MatchScreen? MatchScreenOf(int id) =>
        Storage.Find()?.match?.id == id ? SceneManager.ActiveScene.Screens.Find<MatchScreen>() : null;

    [Fact]
    public void Open_on_a_turn_toast_in_the_menu_opens_that_match()
    {
        // A second match that the toast does not name, so that opening just any match would fail
        // the test.
        var other = server.AddMatch(ada, server.AddAccount("cy@example.com", "x", "Cy"), ServerMatches.Record(new Game(Game.Variant.TABLUT, null)));
        var m = server.AddMatch(ada, bo, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)));
        SignedIn(2);
        AnnouncePolled(m.Id);
        var toast = Toast();
        Assert.Equal(MenuWindow.Text("notification_your_turn").Replace("%1", "Bo"), w.Host.Do(() => ClippedName.ShownText(toast.Title)));
        w.Click(toast.AcceptButton);
        w.Until(() => MatchScreenOf(m.Id) != null, "the match screen of the toast's match");
        Assert.NotEqual(other.Id, w.Host.Do(() => Storage.Find()!.match!.id));
    }

    [Fact]
    public void Open_on_an_invitation_toast_in_the_menu_opens_its_panel_and_accepting_there_opens_the_match()
    {
        // Ada comes second here and is only invited, so the match reaches her lists as an
        // invitation.
        var m = server.AddMatch(bo, ada, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)), secondState: PARTICIPANT_STATUS_INVITED);
        var menu = SignedIn(1);
        w.Host.Do(() => Handler.HandlePolledMatch(Cached(m.Id), known: false));
        var toast = Toast();
        Assert.Equal(MenuWindow.Text("notification_invited_header"), w.Host.Do(() => ClippedName.ShownText(toast.Title)));
        // Unlike a turn toast, this click only opens the panel; the match itself opens after the
        // second click, on the panel's own button.
        w.Click(toast.AcceptButton);
        w.Until(() => menu.InviteWindow!.Root.Visible, "the invitation panel");
        Assert.Equal(m.Id, w.Host.Do(() => menu.openendInviteId));
        w.Until(() => toast.IsDestroyed, "the toast's end");
        w.Click(w.Host.Do(() => menu.InviteWindow!.AcceptButton));
        w.Until(() => MatchScreenOf(m.Id) != null, "the match screen of the accepted invitation");
    }

    /// <summary>
    /// The first size is the one Dispose restores, so that case runs without a resize. The test
    /// compares widths only, which works as long as no other entry is 1280 wide.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1024, 600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_toast_stands_clear_of_an_open_dialogs_buttons_the_board_and_the_move_list(int width, int height)
    {
        var m = server.AddMatch(ada, bo, ServerMatches.Record(new Game(Game.Variant.ALEA_EVANGELII, null)));
        var menu = SignedIn(1);
        if (width != 1280)
        {
            w.Host.Do(() => Screen.SetResolution(width, height, false));
            // The new size needs a few frames to reach the layout before anything is measured.
            w.Host.Frames(3);
        }
        // Over the menu with the settings dialog open.
        w.Host.Do(() => menu.OpenSettings());
        w.Host.Frames(3);
        var dialog = w.Host.Do(() => menu.Settings!.Root);
        var toast = ToastAbout(m.Id);
        AssertClear(toast, ButtonsOf(dialog), "a button of the settings dialog");
        w.Frame($"toast-over-settings-{width}x{height}");
        // Without this, Toast() would later find this older toast again instead of the one over
        // the match screen.
        w.Host.Do(() => GameObject.Destroy(toast.gameObject));
        w.Host.Do(() => menu.Settings!.Root.Visible = false);

        // Over the match screen.
        w.Host.Do(() => Handler.SwitchToMatch(Cached(m.Id)));
        w.Until(() => MatchScreenOf(m.Id)?.Widgets != null, "the match screen");
        w.Host.Frames(4);
        var parts = w.Host.Do(() => MatchScreenOf(m.Id)!.Widgets!);
        // Added after the sign-in, so it is not awaited in the lists; only its id is used, to make
        // the toast concern a match other than the one on screen.
        var other = server.AddMatch(ada, server.AddAccount("cy@example.com", "x", "Cy"), ServerMatches.Record(new Game(Game.Variant.TABLUT, null)));
        toast = ToastAbout(other.Id);
        var board = w.Host.Do(() => parts.Board.ScreenArea);
        // A board that was not laid out yet would make the overlap check below say nothing.
        Assert.True(board.Width > 0);
        AssertClear(toast, new[] { board }, "the board");
        AssertClear(toast, new[] { w.Host.Do(() => UiSpace.WindowRect(parts.After!)) }, "the move list");
        w.Frame($"toast-over-match-{width}x{height}");
    }

    private Notification ToastAbout(int matchid)
    {
        w.Host.Do(() =>
        {
            // Built directly, without the handler, so the text can be chosen: the long sender name
            // puts far more strain on the layout than "Bo" would.
            var t = Notification.Create(SceneManager.ActiveScene.Ui);
            made.Add(t);
            t.matchid = matchid;
            t.from = "Ragnhild Sigurdardottir-Haraldsdottir of the Western Isles";
            t.Show();
        });
        return Toast();
    }

    private List<Rectangle> ButtonsOf(Widget root) => w.Host.Do(() =>
    {
        var found = new List<Rectangle>();
        void Walk(Widget x)
        {
            // A hidden widget ends the walk for its whole subtree, so buttons on hidden pages do
            // not count. A visible button is recorded and its content is still walked.
            if (!x.Visible) return;
            if (x is ButtonBase2) found.Add(UiSpace.WindowRect(x));
            var children = x switch
            {
                Container c => c.Widgets.ToArray(),
                ContentControl { Content: { } content } => new[] { content },
                _ => Array.Empty<Widget>(),
            };
            foreach (var c in children) Walk(c);
        }
        Walk(root);
        return found;
    });

    private void AssertClear(Notification toast, IReadOnlyList<Rectangle> areas, string what)
    {
        // Both rectangles are in window coordinates, the toast's being that of the part that
        // slides.
        var (rect, window) = w.Host.Do(() => (UiSpace.WindowRect(toast.ToMove), new Rectangle(0, 0, Screen.width, Screen.height)));
        Assert.True(window.Contains(rect), $"the toast {rect} is not inside the window {window}");
        // An empty list would let the loop pass without checking anything.
        Assert.NotEmpty(areas);
        foreach (var a in areas)
        {
            // Touching edges do not count as an overlap: a button that ends at x = 400 and a toast
            // that starts at 400 pass.
            Assert.False(a.Intersects(rect), $"the toast {rect} covers {what} {a}");
        }
    }

    [Fact]
    public void A_toast_about_a_match_goes_when_a_newer_record_of_the_match_arrives()
    {
        var m = server.AddMatch(bo, ada, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)));
        SignedIn(1);
        AnnouncePolled(m.Id);
        var waiting = Toast();
        // Bo is first in this match and so to move, which is why the text is the one for the other
        // player's turn.
        Assert.Equal(MenuWindow.Text("notification_other_turn").Replace("%1", "Bo"), w.Host.Do(() => ClippedName.ShownText(waiting.Title)));

        // The same record again changes nothing; a newer one makes the toast stale.
        w.Host.Do(() => Handler.TellMatchChanged(Cached(m.Id)));
        w.Host.Frames(3);
        Assert.False(w.Host.Do(() => waiting.IsClosing));
        var newer = w.Host.Do(() =>
        {
            // A separate object, so the cached record keeps its old turn and time. Only turn (+1)
            // and lastupdate (+5) differ; the id stays, since it ties the record to the toast.
            var r = Cached(m.Id);
            return new MatchResult { id = r.id, variant = r.variant, state = r.state, turn = r.turn + 1, lastupdate = r.lastupdate + 5, participants = r.participants };
        });
        w.Host.Do(() => Handler.TellMatchChanged(newer));
        w.Until(() => waiting.IsDestroyed, "the stale toast's end");

    }
}
