/*
 * Drives a real match window and checks both ends: what the screen shows and which take_turn
 * requests reached the server. The usual path is OpenAs to load the match, MoveWithoutSending to
 * play one ply, Leave to try a way out, and then Answer or a click on the leave button. The
 * question is a dialog of the match screen, so it can be looked up only while that screen exists.
 * Game state is mostly read and changed inside Host.Do, while clicks, keys and frames go through
 * the window helpers.
 */
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

/// <summary>
/// Leaving an online match with a move made and not sent, in a window against the in-process server: every way out
/// asks first; staying (the button, Escape, Return) keeps the move to be sent, only "leave" goes without it. A sent
/// move or a watched match leaves at once.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class DiscardMoveWindowTests : IDisposable
{
    private readonly MatchWindow w;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account watcher;
    private readonly FakeGameServer.Match match;

    public DiscardMoveWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
        (me, _, match) = ServerMatches.MeAgainstThem(server);
        // This third account plays neither side, so opening the match with it gives a watched
        // match.
        watcher = server.AddAccount("watcher@example.org", "pw-watcher", "Watcher");
    }

    public void Dispose()
    {
        // Scripted input is cleared first, so that no key or click is left over for the next test.
        // The window goes before the server it talks to.
        w.Host.Do(() => Input.Script(InputSnapshot.Empty));
        w.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The account decides both who is signed in and whose menu record is opened, so the same match
    /// appears as a player's or as a watcher's.
    /// </summary>
    private void OpenAs(FakeGameServer.Account a)
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), false, storage =>
        {
            storage.gameService = ServerMatches.SignedIn(server, a);
            Assert.True(storage.SetOnlineMatch(MatchWindow.MenuRecord(server, match, a)));
            // An empty menu scene is enough: leaving needs a scene to go to, and the tests compare
            // only its name.
            SceneManager.RegisterScene(Scenes.MENU_PC, _ => { });
        });
        // Waits for the match's first load from the server to be applied, so that a click does not
        // meet a board about to be replaced.
        Assert.True(w.FramesUntil(() => w.Manager.AppliedLoads == 1), "the match did not load");
        w.Frames(4);
    }

    /// <summary>The attackers' first ply, by clicks, not sent.</summary>
    private void MoveWithoutSending()
    {
        // The first click picks the piece on its origin, the second names the destination.
        w.ClickSquare(1, 3);
        w.ClickSquare(1, 2);
        Assert.True(w.FramesUntil(() => w.Storage.moved), "the move was not played");
        Assert.False(w.Host.Do(() => w.Storage.sent));
    }

    /// <summary>
    /// Looked up afresh on each use through the current match screen. A test that checks it after
    /// leaving must keep the reference beforehand.
    /// </summary>
    private DiscardMoveDialog Question => TestScreens.Match!.Online!.DiscardMove;

    private bool QuestionShown() => w.Host.Do(() => Question.Visible);

    private string SceneName() => w.Host.Do(() => SceneManager.ActiveScene.Name);

    /// <summary>
    /// Turns the names in the inline data into actions. An unknown name throws, so a misspelt case
    /// fails instead of passing without trying to leave.
    /// </summary>
    private void Leave(string way)
    {
        switch (way)
        {
            case "back button":
                w.ClickWidget(w.Parts.Back!);
                break;
            case "escape":
                w.Host.PressKey(Keys.Escape);
                break;
            case "next match":
                w.Host.Do(() => w.Manager.LoadNextMatch());
                break;
            case "local copy":
                w.Host.Do(() => TestScreens.Match!.Online!.ExportComponent.OpenCopy("copy.json"));
                break;
            case "window close":
                // MayClose is more than a query: with an unsent move it returns false and also
                // brings up the question.
                Assert.False(w.Host.Do(App.MayClose), "the window would close");
                break;
            case "a toast's match":
                var record = MatchWindow.MenuRecord(server, match, me);
                // Uses the storage's push handler if there is one and otherwise creates it, then
                // switches to a record of this same match.
                w.Host.Do(() => (w.Storage.firebaseHandler ?? new GameObject("Push").AddComponent<FirebaseHandler>()).SwitchToMatch(record));
                break;
            default:
                throw new ArgumentException(way);
        }
    }

    /// <summary>
    /// Holds only the answers that stay. Leaving is clicked directly by the tests that expect it,
    /// since what follows is different.
    /// </summary>
    private void Answer(string answer)
    {
        switch (answer)
        {
            case "stay button":
                w.ClickWidget(Question.StayButton);
                break;
            case "escape":
                w.Host.PressKey(Keys.Escape);
                break;
            case "return":
                w.Host.PressKey(Keys.Enter);
                break;
            default:
                throw new ArgumentException(answer);
        }
    }

    [Theory]
    [InlineData("back button", "stay button")]
    [InlineData("escape", "escape")]
    [InlineData("back button", "return")]
    [InlineData("next match", "stay button")]
    [InlineData("local copy", "escape")]
    [InlineData("window close", "stay button")]
    [InlineData("a toast's match", "escape")]
    public void Leaving_with_an_unsent_move_asks_and_staying_keeps_the_move_to_be_sent(string way, string answer)
    {
        OpenAs(me);
        MoveWithoutSending();

        Leave(way);
        Assert.True(QuestionShown(), way + " did not ask");
        // Ten more frames show that the question waits for an answer and is not closed by the key
        // or click that raised it.
        w.Frames(10);
        Assert.True(QuestionShown(), "the question closed by itself");
        Assert.Equal(Scenes.GAME_PC, SceneName());
        // While it waits for the answer, a load from elsewhere is refused, and the board takes no input.
        Assert.True(w.Host.Do(w.Manager.IsAnyDialogOpen));
        w.Host.Do(() => SceneManager.LoadScene(Scenes.MENU_PC));
        w.Frames(3);
        Assert.Equal(Scenes.GAME_PC, SceneName());

        Answer(answer);
        Assert.False(QuestionShown(), answer + " did not close the question");
        w.Frames(10);
        Assert.Equal(Scenes.GAME_PC, SceneName());
        // Staying must leave all three facts as they were: a move is marked as made, it is not
        // marked as sent, and its one ply is still on the board.
        Assert.True(w.Host.Do(() => w.Storage.moved && !w.Storage.sent && w.Manager.game.numberOfMoves() == 1));
        Assert.True(w.Host.Do(() => TestScreens.Match!.Online!.Submit.Enabled), "the move cannot be sent any more");
        Assert.Empty(server.ReceivedOf("take_turn"));
    }

    [Fact]
    public void Leave_on_the_question_goes_to_the_menu_without_the_move()
    {
        OpenAs(me);
        MoveWithoutSending();
        Leave("back button");
        Assert.True(QuestionShown());
        w.ClickWidget(Question.LeaveButton);
        Assert.True(w.FramesUntil(() => SceneManager.ActiveScene.Name == Scenes.MENU_PC, 20), "the screen was not left");
        Assert.Empty(server.ReceivedOf("take_turn"));
        // The server also works on the match's turns, so the list is read under the server's lock.
        lock (server.Gate)
        {
            Assert.Empty(match.Turns);
        }
    }

    [Fact]
    public void Closing_the_window_with_an_unsent_move_quits_only_after_leave()
    {
        OpenAs(me);
        int quits = 0;
        // Counting replaces the real quit, which lets the test go on and shows how often quitting
        // was asked for.
        w.Host.Do(() => w.Manager.QuitApp = () => quits++);
        Assert.True(w.Host.Do(App.MayClose), "nothing to lose, yet the window stays");
        MoveWithoutSending();
        Leave("window close");
        Assert.True(QuestionShown());
        // Closing again while the question waits asks nothing new and still keeps the window.
        Assert.False(w.Host.Do(App.MayClose));
        w.Frames(3);
        Assert.Equal(0, w.Host.Do(() => quits));
        w.ClickWidget(Question.LeaveButton);
        w.Frames(2);
        // Two attempts to close and one "leave" add up to exactly one quit; the count was still 0
        // before the click.
        Assert.Equal(1, w.Host.Do(() => quits));
        Assert.Empty(server.ReceivedOf("take_turn"));
    }

    [Theory]
    [InlineData("sent move")]
    [InlineData("watched match")]
    public void With_no_move_to_lose_back_leaves_at_once(string kind)
    {
        if (kind == "sent move")
        {
            OpenAs(me);
            MoveWithoutSending();
            w.ClickWidget(TestScreens.Match!.Online!.Submit);
            // Both sides have to be done: the screen no longer waits for a reply and the server
            // has recorded one turn. Leaving earlier would test a turn still on its way.
            Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && match.Turns.Count == 1), "the turn was not taken");
        }
        else
        {
            OpenAs(watcher);
            // Even a stray mark of a move does not hold a watcher: nothing of theirs is to be sent.
            w.Host.Do(() => w.Storage.moved = true);
        }
        // Kept in a variable because the match screen, through which the property finds the
        // dialog, may be gone after leaving.
        var question = Question;
        Leave("back button");
        Assert.False(w.Host.Do(() => question.Visible), kind + ": asked");
        Assert.True(w.FramesUntil(() => SceneManager.ActiveScene.Name == Scenes.MENU_PC, 20), kind + ": the screen was not left");
    }

    [Fact]
    public void A_turn_sent_on_the_way_out_that_fails_asks_before_leaving()
    {
        OpenAs(me);
        MoveWithoutSending();
        // Makes the server fail take_turn, so the send started below cannot succeed.
        server.Misbehave(Fault.Unavailable, "take_turn");
        // Sent and left in one go: the screen waits for the reply, which brings the move back to be sent.
        w.Host.Do(() =>
        {
            w.Manager.SaveMove();
            w.Manager.BackPressed();
        });
        Assert.False(QuestionShown(), "asked while the turn was on its way");
        // Waits for both flags: the failed reply ends the turn and also calls off the leaving that
        // was waiting for it.
        Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && !w.Manager.Leaving, 100), "no reply");
        w.Frames(3);
        Assert.True(QuestionShown(), "left without asking");
        Assert.Equal(Scenes.GAME_PC, SceneName());
        // After the failure the move counts as made and unsent again, with its ply still on the
        // board, which is why the question is due.
        Assert.True(w.Host.Do(() => w.Storage.moved && !w.Storage.sent && w.Manager.game.numberOfMoves() == 1));
    }
}
