/*
 * Plays two plies in a match window, steps one ply back, and checks that the move list still holds
 * both moves, the shown one in the accent colour and the later one faint. The theory runs this
 * once on a wide and once on a tall screen. Game state is read and changed inside w.Host.Do, and
 * w.Frames lets the screen catch up between steps.
 */
using Tafl.Platform;

/// <summary>The move list on the match screen while the player browses back with the previous-move button.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MoveListBrowsingWindowTests : IDisposable
{
    private readonly MatchWindow w;

    public MoveListBrowsingWindowTests(WindowHost window) => w = new MatchWindow(window);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Browsing_back_keeps_the_later_moves_listed_dimmed_and_marks_the_shown_one(int width, int height)
    {
        bool tall = height > width;
        if (tall)
        {
            // The size is set before w.Open, which is then asked for the portrait layout to match.
            w.Host.Do(() => Screen.SetResolution(width, height, false));
        }
        try
        {
            w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), portrait: tall);
            w.Frames(3);
            w.ClickSquare(3, 1);
            w.ClickSquare(1, 1);
            w.Frames(30);
            w.ClickSquare(3, 2);
            w.ClickSquare(2, 2);
            w.Frames(30);
            Assert.Equal(2, w.Host.Do(() => w.Storage.game!.numberOfMoves()));
            // The tall layout opens the move list with its button; the wide one shows it beside the board.
            if (w.Host.Do(() => w.Manager.Dromvalde2000Buttons.Count) > 0)
            {
                w.ClickWidget(w.Host.Do(() => w.Manager.Dromvalde2000Buttons[0]));
            }
            var entry = w.Parts.Entry;
            Assert.True(w.Host.Do(() => entry.IsShown));
            w.Host.Do(() => w.Parts.Turns.PreviousMove());
            w.Frames(30);
            // The offset counts plies back from the newest: with two played, offset 1 shows the
            // board after D6-B6.
            Assert.Equal(1, w.Host.Do(() => w.Storage.game!.getOffset()));
            w.Snapshot($"move-list-browsed-{width}x{height}");
            var shown = w.Host.Do(() => entry.PastTurns!.Text ?? "");
            var faint = Theme.Colors.TextFaint;
            var accent = Theme.Colors.Accent;
            Assert.StartsWith($"/c[#{accent.R:X2}{accent.G:X2}{accent.B:X2}]D6-B6 /cd\n/c[#{faint.R:X2}{faint.G:X2}{faint.B:X2}]D5-C5 /cd", shown, StringComparison.Ordinal);
            Assert.Equal(1, w.Host.Do(() => entry.ShownLines));
        }
        finally
        {
            // Runs after a failed assertion too, since the host outlives this test and would
            // otherwise stay tall.
            if (tall)
            {
                w.Host.Do(() => Screen.SetResolution(1280, 720, false));
            }
        }
    }
}
