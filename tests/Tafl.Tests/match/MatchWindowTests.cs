using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The match screen in a window: matches played with clicks, a 19×19 board drawn in full, typed moves.</summary>
[Collection("Window")]
public sealed class MatchWindowTests : IDisposable
{
    private readonly MatchWindow w;

    public MatchWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void TwoPeopleMoveWithClicksAndThePieceGlides()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        w.Snapshot("brandubh-two-people-start");
        var storage = w.Storage;
        w.ClickSquare(3, 1);
        Assert.Equal((3, 1), w.Host.Do(() => (w.Parts.Board.selectedTile!.x, w.Parts.Board.selectedTile!.y)));
        // The destinations of the selected piece are marked.
        Assert.True(w.Host.Do(() => w.Parts.Board.GetTile(1, 1)!.selectionVisible));
        w.ClickSquare(1, 1);
        Assert.Equal(1, w.Host.Do(() => storage.game!.numberOfMoves()));
        Assert.Equal(Game.BLACK, w.Host.Do(() => storage.game!.getPieceAt(1, 1)));
        w.Frames(3);
        // The view stands on its new square; the origin shows the last-move mark.
        Assert.NotNull(w.Host.Do(() => w.Manager.GetPieceAt(1, 1)));
        Assert.Null(w.Host.Do(() => w.Manager.GetPieceAt(3, 1)));
        Assert.True(w.Host.Do(() => w.Parts.Board.TilesComponentsFastMovement[3][1].selectionVisible));
        // A click on a defender while the attackers moved selects nothing for the attackers' side; the defenders move.
        w.ClickSquare(3, 2);
        Assert.NotNull(w.Host.Do(() => w.Parts.Board.selectedTile));
        w.ClickSquare(2, 2);
        Assert.Equal(2, w.Host.Do(() => storage.game!.numberOfMoves()));
    }
}
