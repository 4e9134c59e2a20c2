using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The small helpers of a match started from the menu: the piece legend goes away at a click anywhere once it has
/// been up for a second, the controls round the board take no input meanwhile, and the turn number swells when the
/// buttons move through the history.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MatchHelpersWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public MatchHelpersWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
    }

    public void Dispose() => w.Dispose();

    private MatchLayout.Widgets StartMatch()
    {
        var menu = w.Boot();
        w.Click(menu.NewLocalMatchButton);
        w.Click(menu.NewGameDialog!.StartButton);
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC && TestScreens.Match?.Manager != null, "the match screen");
        w.Host.Frames(3);
        return w.Host.Do(() => TestScreens.Match!);
    }

    [Fact]
    public void The_legend_blocks_the_columns_and_closes_at_a_click_after_its_first_second()
    {
        var parts = StartMatch();
        var legend = parts.Legend!;
        w.Click(parts.Pieces!);
        w.Host.Frames(2);
        Assert.True(w.Host.Do(() => legend.Panel!.Visible));
        Assert.False(w.Host.Do(() => parts.Before!.Enabled));
        Assert.False(w.Host.Do(() => parts.After!.Enabled));

        // A click at once leaves it up; after a second the next one anywhere puts it away.
        var corner = new Vector2(4, 4);
        w.Host.Click(corner);
        w.Host.Frames(2);
        Assert.True(w.Host.Do(() => legend.Panel!.Visible));
        w.Until(() => legend.CloseOnClick!.TimePast >= legend.CloseOnClick.Delay, "a second of the legend");
        w.Host.Click(corner);
        w.Host.Frames(2);
        Assert.False(w.Host.Do(() => legend.Panel!.Visible));
        Assert.True(w.Host.Do(() => parts.Before!.Enabled && parts.After!.Enabled));

        // Shown again, it stays until the next click.
        w.Click(parts.Pieces!);
        w.Host.Frames(2);
        Assert.True(w.Host.Do(() => legend.Panel!.Visible));
        w.Host.Click(corner);
        w.Host.Frames(2);
        Assert.False(w.Host.Do(() => legend.Panel!.Visible));
    }

    [Fact]
    public void The_turn_number_swells_when_the_previous_move_button_browses_back()
    {
        var parts = StartMatch();
        var board = parts.Board;
        var move = w.Host.Do(() => Storage.Find()!.game!.getGeneratedMoves()[0]);
        w.Host.Click(w.Host.Do(() => board.ScreenPointOf(move.from_x, move.from_y)));
        w.Host.Frames(2);
        w.Host.Click(w.Host.Do(() => board.ScreenPointOf(move.to_x, move.to_y)));
        w.Until(() => Storage.Find()!.game!.numberOfMoves() >= 1 && parts.Turns.PreviousUsable, "a move to browse back from");
        var display = parts.Turns.Display!;
        var pulse = parts.Turns.DisplayPulse!;
        Assert.False(w.Host.Do(() => pulse.Started));
        w.Click(parts.PreviousMove!);
        Assert.True(w.Host.Do(() => pulse.Started));
        w.Until(() => display.Scale.X > 1.05f, "the turn number swelling");
        w.Until(() => !pulse.Started, "the pulse ending");
        Assert.Equal(Vector2.One, w.Host.Do(() => display.Scale));
    }
}
