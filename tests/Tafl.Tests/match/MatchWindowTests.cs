/*
 * Drives the match screen with scripted clicks and keys, then compares the game's state, the
 * board's marks and captured pixels with what the input should have caused. Each test opens its
 * own match through MatchWindow, whose clicks and frames move a hand-stepped clock. The computer
 * searches in real time, so the long match waits with FramesUntil and HumanToMove before
 * ClickRandomMove plays the next ply. Squares are given as column and row from 0, so on the 7-row
 * board D6 is 3:1.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

/// <summary>The match screen in a window: matches played with clicks, a 19×19 board drawn in full, typed moves.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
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
        // Both coordinates are read in one call on the window's thread, so they belong to the same
        // selection.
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
        // The array is indexed by column, then row: [3][1] is the square the piece has just left.
        Assert.True(w.Host.Do(() => w.Parts.Board.TilesComponentsFastMovement[3][1].selectionVisible));
        // A click on a defender while the attackers moved selects nothing for the attackers' side; the defenders move.
        w.ClickSquare(3, 2);
        // One ply has been played, so the defenders are to move and their piece on 3:2 can be
        // selected.
        Assert.NotNull(w.Host.Do(() => w.Parts.Board.selectedTile));
        w.ClickSquare(2, 2);
        Assert.Equal(2, w.Host.Do(() => storage.game!.numberOfMoves()));
    }

    [Fact]
    public void TheSelectedPieceWearsABrightFrameAndTheCaptureTraysKeepTheirPlaceWhileEmpty()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        w.Frames(2);
        foreach (var info in new[] { w.Parts.BlackInfo, w.Parts.WhiteInfo })
        {
            Assert.True(w.Host.Do(() => info.CapturedPanel!.Visible), "empty tray shown");
            // An empty tray must already be as tall as one captured icon, so that the first
            // capture does not shift the layout.
            var height = w.Host.Do(() => info.CapturedPanel!.Bounds.Height);
            Assert.True(height >= info.CapturedIcon, "tray height " + height);
        }
        w.ClickSquare(3, 1);
        w.Frames(2);
        var frame = w.Snapshot("brandubh-selected");
        // The spacing is measured between neighbouring centres, so the sample point fits any board
        // size. With centres 50 pixels apart, 0.44 puts it 22 pixels to the left and 22 down, 3
        // short of the square's edges.
        var (centre, dx, dy) = w.Host.Do(() =>
        {
            var c = w.Parts.Board.ScreenPointOf(3, 1);
            return (c, MathF.Abs(w.Parts.Board.ScreenPointOf(4, 1).X - c.X), MathF.Abs(w.Parts.Board.ScreenPointOf(3, 2).Y - c.Y));
        });
        // A corner of the selected square, outside the round piece, is on the frame.
        var corner = frame.GetPixel((int)(centre.X - 0.44f * dx), (int)(centre.Y + 0.44f * dy));
        // Each colour channel may differ by up to 15, so the pixel need not match the theme's
        // colour exactly.
        var gold = Theme.Colors.Focus;
        Assert.True(Math.Abs(corner.R - gold.R) < 16 && Math.Abs(corner.G - gold.G) < 16 && Math.Abs(corner.B - gold.B) < 16, "frame " + corner);
    }

    // Read on the window's thread (inside FramesUntil's check).
    private bool HumanToMove() =>
        w.Storage.game!.state == Game.State.PLAYING && w.Storage.game.activePlayer == Game.Player.BLACK &&
        !w.Manager.AIisActive && w.Storage.game.getOffset() == 0;

    /// <summary>The human plays a random legal move with two clicks.</summary>
    private void ClickRandomMove(Random random)
    {
        // The human must be to move here, since the list holds moves for the side whose turn it
        // is. The move is picked and copied to plain numbers in one call, before the clicks run
        // frames that change the game.
        var (fx, fy, tx, ty) = w.Host.Do(() =>
        {
            var moves = w.Storage.game!.getGeneratedMoves();
            var m = moves[random.Next(moves.Count)];
            return ((int)m.from_x, (int)m.from_y, (int)m.to_x, (int)m.to_y);
        });
        int before = w.Host.Do(() => w.Storage.game!.numberOfMoves());
        w.ClickSquare(fx, fy);
        w.ClickSquare(tx, ty);
        // Read straight after the second click: the count must hold the human's ply and not yet
        // the computer's answer, which is why callers wait for HumanToMove before the next move.
        Assert.Equal(before + 1, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
    }

    [Fact]
    public void AWholeBrandubhMatchAgainstTheComputerIsPlayedWithClicksUntilTheGameOverPanel()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH));
        w.Snapshot("brandubh-computer-start");
        // The fixed seed repeats the sequence of random numbers, but the computer searches in real
        // time, so the whole match need not repeat.
        var random = new Random(7);
        var parts = w.Parts;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(w.FramesUntil(HumanToMove));
            ClickRandomMove(random);
        }
        Assert.True(w.FramesUntil(HumanToMove));
        // Three rounds of one human ply and one answer make 6 plies.
        Assert.Equal(6, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
        // Undo takes back the computer's answer and the player's move.
        w.ClickWidget(parts.Undo!);
        w.Frames(30, 0.05);
        // 6 - 2 = 4, an even count, so the human is to move again.
        Assert.Equal(4, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
        Assert.True(w.FramesUntil(HumanToMove));
        // Browsing: one back, the board follows; forward again.
        w.ClickWidget(parts.PreviousMove!);
        w.Frames(5);
        // The offset counts how far the view stands behind the latest position. It has to return
        // to 0 before the next move, because HumanToMove is false while an older position is
        // shown.
        Assert.Equal(1, w.Host.Do(() => w.Storage.game!.getOffset()));
        w.ClickWidget(parts.NextMove!);
        w.Frames(5);
        Assert.Equal(0, w.Host.Do(() => w.Storage.game!.getOffset()));
        ClickRandomMove(random);
        Assert.True(w.FramesUntil(HumanToMove));
        // Selects a movable piece directly on the board, so that the picture shows its marks
        // without a move being played.
        w.Host.Do(() => w.Parts.Board.Touched(w.Parts.Board.GetTile(
            w.Storage.game!.getGeneratedMoves()[0].from_x, w.Storage.game.getGeneratedMoves()[0].from_y)!));
        w.Snapshot("brandubh-computer-middle");
        // Clears that selection, because ClickRandomMove relies on its first click to select the
        // piece.
        w.Host.Do(() => w.Parts.Board.DeselectAllTiles(true));

        // Each pass plays one human ply, so the limit allows 200 of them with the answers in
        // between. A match that never ends leaves the loop and fails the state check below it.
        for (int ply = 0; ply < 200 && w.Host.Do(() => w.Storage.game!.state) == Game.State.PLAYING; ply++)
        {
            // The computer's answer can end the match, after which HumanToMove stays false;
            // without the second condition the wait would run to its time limit.
            if (!w.FramesUntil(() => HumanToMove() || w.Storage.game!.state != Game.State.PLAYING))
            {
                break;
            }
            // The wait also succeeds when the match is over, so the state is read again before a
            // move is picked.
            if (w.Host.Do(() => w.Storage.game!.state) != Game.State.PLAYING)
            {
                break;
            }
            ClickRandomMove(random);
        }
        Assert.NotEqual(Game.State.PLAYING, w.Host.Do(() => w.Storage.game!.state));
        // Waits for a count of exactly 1, so a panel shown twice in the same frame would not pass.
        Assert.True(w.FramesUntil(() => w.Manager.GameOverShownCount == 1, 100));
        var panel = w.Host.Do(() => w.Manager.ShownGameOverPanel);
        Assert.NotNull(panel);
        Assert.True(w.Host.Do(() => panel!.Visible));
        w.Frames(3);
        w.Snapshot("brandubh-computer-end");
        // The panel blocks the board; closing it leaves the final position to look at.
        w.ClickWidget(w.Parts.CloseButtonOf[panel!]);
        Assert.False(w.Host.Do(() => w.Manager.IsAnyDialogOpen()));
    }

    [Fact]
    public void A19By19BoardIsDrawnWithEveryPieceInPlace()
    {
        w.Open(Game.Variant.TYR_19, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        var with = w.Snapshot("tyr19-start");
        var views = w.Host.Do(() => w.Manager.Pieces.ToList());
        // Hides the piece views while the game keeps its position, so the two captures should
        // differ only where a piece is drawn.
        w.Host.Do(() => views.ForEach(p => p.alive = false));
        var without = w.Capture();
        w.Host.Do(() => views.ForEach(p => p.alive = true));
        int n = w.Host.Do(() => w.Storage.game!.width);
        Assert.Equal(19, n);
        int pieces = 0;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                var at = w.Host.Do(() => w.Parts.Board.ScreenPointOf(x, y));
                var a = with.GetPixel((int)at.X, (int)at.Y);
                var b = without.GetPixel((int)at.X, (int)at.Y);
                // Sums the differences of the three channels, from 0 to 765. Pixels (200, 180,
                // 150) and (190, 175, 145) give 10 + 5 + 5 = 20, which counts as nothing drawn; a
                // piece must exceed 30.
                int diff = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                bool occupied = w.Host.Do(() => w.Storage.game!.getPieceAt(x, y)) != Game.NONE;
                if (occupied)
                {
                    pieces++;
                    Assert.True(diff > 30, $"no piece drawn on {x}:{y}");
                }
                else
                {
                    Assert.True(diff <= 30, $"something drawn on the empty square {x}:{y}");
                }
            }
        }
        // Guards against a hollow pass: on an empty board the loop would find nothing wrong.
        Assert.True(pieces > 40);
    }

    [Fact]
    public void AMoveIsTypedWithTheCoordinateButtonsAndAnotherWithTheKeyboard()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        var e = w.Parts.Entry;
        // D6-B6 with the buttons.
        w.ClickWidget(w.Host.Do(() => e.letterButtons[3]));
        // Button indices start at 0, so index 3 is D and index 5 is 6. Row numbers run against the
        // game's rows: 7 - 6 = 1, which makes D6 the square 3:1 and B6 the square 1:1.
        w.ClickWidget(w.Host.Do(() => e.numberButtons[5]));
        w.ClickWidget(w.Host.Do(() => e.letterButtons[1]));
        w.ClickWidget(w.Host.Do(() => e.numberButtons[5]));
        Assert.Equal("\n> D6-B6", w.Host.Do(() => e.DisplayText));
        w.Snapshot("brandubh-typed-entry");
        w.ClickWidget(e.submitButton!);
        w.Frames(3);
        Assert.Equal(Game.BLACK, w.Host.Do(() => w.Storage.game!.getPieceAt(1, 1)));
        // D5-C5 for the defenders with the keyboard.
        foreach (var key in new[] { Keys.D, Keys.D5, Keys.C, Keys.D5, Keys.Enter })
        {
            // The keys go in one at a time, since their order spells the move and Enter submits
            // it.
            w.Host.PressKey(key);
        }
        w.Frames(3);
        Assert.Equal(2, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
        // C5 is column 2 and row 7 - 5 = 2.
        Assert.Equal(Game.WHITE, w.Host.Do(() => w.Storage.game!.getPieceAt(2, 2)));
        Assert.StartsWith("D6-B6 \nD5-C5 \n", w.Host.Do(() => e.DisplayText));
        w.Snapshot("brandubh-typed-history");
    }

    [Fact]
    public void TheTallLayoutPutsThePanelsAboveAndBelowTheBoard()
    {
        w.Host.Do(() => Screen.SetResolution(480, 720, false));
        try
        {
            w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH), portrait: true);
            w.Frames(3);
            w.Snapshot("brandubh-tall");
            var area = w.Host.Do(() => w.Parts.Board.ScreenArea);
            var before = w.Host.Do(() => UiSpace.WindowRect(w.Parts.Before!));
            // The board must take at least half of the window's 480 pixels in width.
            Assert.True(area.Width >= 240, "board " + area);
            // Window rows grow downwards, so a top edge at or past the panel's bottom means the
            // two do not overlap.
            Assert.True(area.Top >= before.Bottom);
            w.ClickSquare(3, 1);
            w.ClickSquare(1, 1);
            Assert.Equal(1, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
            // The move list opens over the board, and the board takes no clicks meanwhile.
            w.FramesUntil(() => !w.Manager.AIisActive && w.Storage.game!.activePlayer == Game.Player.BLACK);
            w.ClickWidget(w.Host.Do(() => w.Manager.Dromvalde2000Buttons[0]));
            Assert.True(w.Host.Do(() => w.Parts.Entry.IsShown));
            Assert.True(w.Host.Do(() => w.Manager.IsAnyDialogOpen()));
            w.Snapshot("brandubh-tall-history");
            Assert.StartsWith("D6-B6 \n", w.Host.Do(() => w.Parts.Entry.DisplayText));
        }
        finally
        {
            // The window is shared by the tests of this collection, so the wide size is put back
            // even when a check fails.
            w.Host.Do(() => Screen.SetResolution(1280, 720, false));
        }
    }

    [Fact]
    public void TheSandboxShowsItsHintAndLetsEitherSideMove()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => MatchEnv.Computer(Game.Player.WHITE, Game.Variant.BRANDUBH));
        w.ClickWidget(w.Parts.Sandbox!);
        Assert.True(w.Host.Do(() => w.Manager.ShadowMode && w.Manager.ShadowModeHint!.Visible));
        w.ClickSquare(3, 1);
        w.ClickSquare(1, 1);
        // The defenders (the computer's side) move in the sandbox too; the match itself stays at its start.
        w.ClickSquare(3, 2);
        w.ClickSquare(2, 2);
        // Both sandbox plies are counted in ShadowGame, while the stored match below must still
        // have none.
        Assert.Equal(2, w.Host.Do(() => w.Manager.ShadowGame!.numberOfMoves()));
        Assert.Equal(0, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
        w.Frames(3);
        w.Snapshot("brandubh-sandbox");
        w.ClickWidget(w.Parts.Sandbox!);
        Assert.False(w.Host.Do(() => w.Manager.ShadowMode));
        w.Frames(3);
        // With the sandbox closed the views follow the match again, so the attacker moved to 1:1
        // there is back on 3:1.
        Assert.NotNull(w.Host.Do(() => w.Manager.GetPieceAt(3, 1)));
    }
}
