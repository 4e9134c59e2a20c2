/*
 * Checks that the adapters pass calls through to the real objects: BoardViewSurface reads and
 * switches a Board, and MatchControllerHost shows messages and runs coroutines through a
 * GameManager.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The overlays and panels reach the board view and the controller through two small adapters.</summary>
public sealed class MatchScreenAdapterTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_board_adapter_gives_the_squares_and_area_and_switches_the_board_and_the_host_runs_on_the_controller()
    {
        var storage = env.MakeStorage();
        storage.newGame(Game.Variant.BRANDUBH, null);
        var board = new GameObject("board").AddComponent<Board>();
        // The column and row counts come from this game, so the 7 by 7 expected below is the size
        // of a Brandubh board.
        board.game = storage.game;
        board.ScreenArea = new Rectangle(10, 20, 700, 700);
        var surface = new BoardViewSurface(board);
        Assert.Equal((7, 7, new Rectangle(10, 20, 700, 700)), (surface.Columns, surface.Rows, surface.ScreenArea));
        surface.SetAnnotationMode(true);
        Assert.True(board.isDrawing);
        surface.SetAnnotationMode(false);
        Assert.False(board.isDrawing);

        var gm = new GameObject("controller").AddComponent<GameManager>();
        var shown = new List<string>();
        gm.ShowMessage = (title, text) => shown.Add(title + "|" + text);
        var host = new MatchControllerHost(gm, null);
        host.ShowMessage("T", "x", null, null, true);
        Assert.Equal(new[] { "T|x" }, shown);
        bool ran = false;
        // Calling an iterator method runs none of its body, so the flag can turn true only when
        // the routine is advanced.
        IEnumerator Work()
        {
            ran = true;
            yield break;
        }
        var routine = host.RunRoutine(Work());
        Assert.NotNull(routine);
        // The owner must be the controller itself, since the host is no component that could carry
        // a routine.
        Assert.Same(gm, routine!.Owner);
        Engine.Step();
        Assert.True(ran);
    }
}
