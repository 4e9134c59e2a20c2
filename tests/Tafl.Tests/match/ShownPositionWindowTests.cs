using Microsoft.Xna.Framework;
using Rules;
using Tafl.Platform;

/// <summary>
/// The match screen shows the position it shows: a board without a throne has a plain centre square, and the state
/// line names the side to move in a position browsed back to.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ShownPositionWindowTests : IDisposable
{
    private readonly MatchWindow w;

    public ShownPositionWindowTests(WindowHost window) => w = new MatchWindow(window);

    public void Dispose() => w.Dispose();

    /// <summary>The mean colour of the four corners of square (x, y) on screen, where no piece covers it.</summary>
    private Vector3 Corners(Picture frame, int x, int y)
    {
        var (centre, next) = w.Host.Do(() => (w.Parts.Board.ScreenPointOf(x, y), w.Parts.Board.ScreenPointOf(x + 1, y)));
        float cell = Math.Abs(next.X - centre.X);
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            for (float a = 0.4f; a <= 0.45f; a += 0.01f)
            {
                for (float b = 0.4f; b <= 0.45f; b += 0.01f)
                {
                    sum += frame.GetPixel((int)(centre.X + sx * a * cell), (int)(centre.Y + sy * b * cell)).ToVector3();
                    count++;
                }
            }
        }
        return sum / count;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_centre_square_is_plain_unless_the_rules_have_a_throne(bool throne)
    {
        // Corner escape: the picture of this size marks corners and a throne.
        var rules = ThronelessTutorialTests.Throneless(throne);
        w.Open(Game.Variant.DROMVALDE, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE), setUp: storage =>
        {
            storage.newGame(Game.Variant.CUSTOM, rules);
            storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        });
        w.Frames(3);
        Assert.Equal(throne, w.Host.Do(() => w.Storage.game!.rules.hasThrone()));
        var frame = w.Snapshot($"board-throne-{throne}");
        var centre = Corners(frame, 5, 5);
        var plain = Corners(frame, 3, 5);
        float difference = Vector3.Distance(centre, plain);
        Assert.True(throne ? difference > 0.04f : difference < 0.02f, $"centre {centre}, plain {plain}, {difference}");
    }

    [Fact]
    public void Browsing_back_the_state_line_names_the_side_to_move_in_the_shown_position()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        w.Frames(3);
        w.ClickSquare(3, 1);
        w.ClickSquare(1, 1);
        w.Frames(30);
        w.ClickSquare(3, 2);
        w.ClickSquare(2, 2);
        w.Frames(30);
        string ToMove(Game.Player side) => i18n.Replace(i18n.st.text_mode_has_to_move, Dromvalde2000.SideName(side));
        var entry = w.Parts.Entry;
        Assert.Equal(w.Host.Do(() => ToMove(Game.Player.BLACK)), w.Host.Do(() => entry.StateText));
        w.ClickWidget(w.Host.Do(() => w.Parts.Turns.PreviousMoveButton!));
        w.Frames(30);
        Assert.Equal(1, w.Host.Do(() => w.Storage.game!.getOffset()));
        Assert.Equal(w.Host.Do(() => ToMove(Game.Player.WHITE)), w.Host.Do(() => entry.StateText));
        w.ClickWidget(w.Host.Do(() => w.Parts.Turns.NextMoveButton!));
        w.Frames(30);
        Assert.Equal(w.Host.Do(() => ToMove(Game.Player.BLACK)), w.Host.Do(() => entry.StateText));
    }
}
