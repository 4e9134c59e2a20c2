/*
 * Opens an online match from an outdated record, so that the screen has to fetch it, and then
 * covers it with the rules tutorial. While the tutorial is on top, the fake server's match gains
 * one move and the client is told of it. Manager.AppliedLoads is the measure throughout: 1 after
 * opening, 2 after the notice, and still 2 once the tutorial is closed.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// An online match under the rules tutorial goes on: the screen still hears of the opponent's move while the tutorial
/// covers it, and closing the tutorial does not load the match again.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlineTutorialWindowTests : IDisposable
{
    private readonly MatchWindow w;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Match match;

    public OnlineTutorialWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
        (_, me, match) = ServerMatches.MeAgainstThem(server);
    }

    public void Dispose()
    {
        // The scripted input is emptied first, while the window is still there, so that no click
        // is left over on the shared host.
        w.Host.Do(() => Input.Script(InputSnapshot.Empty));
        w.Dispose();
        server.Dispose();
    }

    /// <summary>The server's record of the match as the defenders' seat (mine here) sees it.</summary>
    private MatchResult Record(bool outdated)
    {
        // The gate is held for the whole copy, so the record cannot mix values from before and
        // after a change made under the same lock.
        lock (server.Gate)
        {
            // An outdated record also carries a time stamp one lower than the server's: with
            // LastUpdate at 8 it says 7.
            return new MatchResult
            {
                id = match.Id, variant = match.Variant, lastupdate = outdated ? match.LastUpdate - 1 : match.LastUpdate, state = match.State,
                turn = match.Turn, matchtype = MATCH_TYPE_RANKED, timeout = match.Timeout, timestamp = server.Clock, outdated = outdated,
                data = match.Data.Select(b => (sbyte)b).ToArray(),
                participants = match.Seats.Select(s => new Participant
                {
                    position = s.Position, user = s.User, name = s.Name, state = s.State, turnstate = s.TurnState, isme = s.User == me.Id,
                }).ToList(),
            };
        }
    }

    [Fact]
    public void Under_the_tutorial_the_opponents_move_arrives_and_closing_it_loads_nothing_again()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), setUp: storage =>
        {
            storage.gameService = ServerMatches.SignedIn(server, me);
            Assert.True(storage.SetOnlineMatch(Record(outdated: true)));
            SceneManager.RegisterScene("menu_pc", _ => { });
        });
        // This first load is the baseline; without waiting for it, the later count of 2 could not
        // be put down to the notice.
        Assert.True(w.FramesUntil(() => w.Manager.AppliedLoads == 1), "the match did not load");
        w.Frames(4);
        Assert.Equal(0, w.Host.Do(() => w.Manager.game.numberOfMoves()));

        w.ClickWidget(w.Parts.Rules!);
        Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Top is ViewScreen));

        // The attackers move on their own device; the match under the tutorial is told of it.
        var g = new Game(Game.Variant.BRANDUBH, null);
        // The move is B4-B5 in board letters. Single throws unless exactly one generated move
        // fits, so a changed start position fails here.
        g.performMove(g.getGeneratedMoves().Single(m => m is { from_x: 1, from_y: 3, to_x: 1, to_y: 2 }));
        // Data, turn and time stamp change under one lock, and the higher stamp makes this state
        // newer than the one loaded.
        lock (server.Gate)
        {
            match.Data = ServerMatches.Record(g);
            match.Turn = 2;
            match.LastUpdate++;
        }
        w.Host.Do(() => w.Storage.firebaseHandler!.TellMatchChanged(Record(outdated: false)));
        w.Frames(30, 0.1);
        Assert.Equal(2, w.Host.Do(() => w.Manager.AppliedLoads));
        Assert.Equal(1, w.Host.Do(() => w.Manager.game.numberOfMoves()));
        Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Top is ViewScreen));

        var tutorial = w.Host.Do(() => GameObject.FindObjectOfType<TutorialBoard>()!);
        w.ClickWidget(tutorial.CloseButton);
        w.Frames(30, 0.1);
        Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Top is MatchScreen));
        // The count is the proof that closing did not reload: a second fetch would bring the same
        // single move and leave the board looking right.
        Assert.Equal(2, w.Host.Do(() => w.Manager.AppliedLoads));
        Assert.Equal(1, w.Host.Do(() => w.Manager.game.numberOfMoves()));
        Assert.Equal(Game.BLACK, w.Host.Do(() => w.Manager.game.getPieceAt(1, 2)));
    }
}
