/*
 * Plays the match screen through a real window: MatchWindow opens a match, clicks squares and
 * widgets and runs frames, while reads of the scene go through w.Host.Do. One test follows the
 * rules button into the tutorial, on to the explainer and back out; the other checks that the
 * match beneath is untouched. Each test must open its match before it clicks anything.
 */
using Tafl.Platform;

/// <summary>The match screen's rules button: the tutorial of the match being played, over the board.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MatchRulesWindowTests : IDisposable
{
    private readonly MatchWindow w;

    public MatchRulesWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_rules_button_shows_the_tutorial_of_the_match_and_the_board_waits_under_it()
    {
        w.Open(Game.Variant.DROMVALDE_HISTORICAL_BELL, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        w.Frames(2);
        w.ClickWidget(w.Parts.Rules!);
        var tutorial = w.Host.Do(() => GameObject.FindObjectOfType<TutorialBoard>()!);
        Assert.True(w.Host.Do(() => tutorial.Visible));
        Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, tutorial.Match!.getVariant());
        // The tutorial has to count as an open dialog, since that is what the manager reports
        // while the board is covered.
        Assert.True(w.Host.Do(() => w.Parts.Manager.IsAnyDialogOpen()));
        w.Frames(30);
        w.Snapshot("match-rules-tutorial");

        // The explainer of this variant is reached from its tutorial.
        w.ClickWidget(tutorial.ExplainerButton);
        Assert.NotNull(tutorial.Explainer);
        Assert.True(w.Host.Do(() => tutorial.Explainer!.Root.Visible));
        // The explainer moves on by itself as frames pass. The expected scene below depends on
        // this frame count and step, so change them together.
        w.Frames(80, 0.1);
        Assert.Equal(2, tutorial.Explainer!.Scene);
        w.Snapshot("match-rules-explainer");
        w.ClickWidget(w.Host.Do(() => (Myra.Graphics2D.UI.Widget)tutorial.Explainer!.Root.FindChildById("ExplainerClose")!));
        // Closing the explainer must go back one level, to the tutorial, and not straight to the
        // match.
        Assert.True(w.Host.Do(() => tutorial.Visible));
        w.ClickWidget(tutorial.CloseButton);
        Assert.False(w.Host.Do(() => tutorial.Visible));
        Assert.False(w.Host.Do(() => w.Parts.Manager.IsAnyDialogOpen()));
    }

    [Fact]
    public void Over_a_match_with_a_move_made_the_board_takes_no_click_and_closing_the_tutorial_keeps_the_move_without_a_reload()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        w.ClickSquare(3, 1);
        w.ClickSquare(1, 1);
        var storage = w.Storage;
        var game = w.Host.Do(() => storage.game!);
        Assert.Equal(1, w.Host.Do(() => game.numberOfMoves()));
        // Keeps the view object itself, so the later Assert.Same can tell the old view from an
        // equal one made by a rebuild.
        var moved = w.Host.Do(() => w.Manager.GetPieceAt(1, 1));
        Assert.NotNull(moved);
        // The screen point is worked out while the board is still uncovered, so the later click
        // lands exactly where the defender stands.
        var defender = w.Host.Do(() => w.Parts.Board.ScreenPointOf(3, 2));
        var match = w.Host.Do(() => SceneManager.ActiveScene.Screens.Top!);

        w.ClickWidget(w.Parts.Rules!);
        var tutorial = w.Host.Do(() => GameObject.FindObjectOfType<TutorialBoard>()!);
        Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Top is ViewScreen));
        Assert.True(w.Host.Do(() => w.Manager.IsAnyDialogOpen()));
        // Where the defender stands, a click reaches the tutorial, not the board; the match goes on meanwhile.
        w.ClickAt(defender);
        // Gives a click that leaked through time to show up as a selected tile before the check.
        w.Frames(60);
        Assert.Null(w.Host.Do(() => w.Parts.Board.selectedTile));
        Assert.True(w.Host.Do(() => tutorial.Visible));

        w.ClickWidget(tutorial.CloseButton);
        Assert.Same(match, w.Host.Do(() => SceneManager.ActiveScene.Screens.Top));
        // A reload would put another object into storage.game even with the same moves, so
        // identity is compared as well as the move count.
        Assert.Same(game, w.Host.Do(() => storage.game));
        Assert.Equal(1, w.Host.Do(() => game.numberOfMoves()));
        Assert.Equal(Game.BLACK, w.Host.Do(() => game.getPieceAt(1, 1)));
        // The piece views are those from before: the board was not built again.
        Assert.Same(moved, w.Host.Do(() => w.Manager.GetPieceAt(1, 1)));
        Assert.False(w.Host.Do(() => w.Manager.IsAnyDialogOpen()));
        // Back on top, the board takes clicks again.
        w.ClickSquare(3, 2);
        // Selecting the very square that gave no selection before shows that the tutorial blocked
        // the earlier click, not that the piece could not be selected.
        Assert.Equal((3, 2), w.Host.Do(() => (w.Parts.Board.selectedTile!.x, w.Parts.Board.selectedTile!.y)));
    }
}
