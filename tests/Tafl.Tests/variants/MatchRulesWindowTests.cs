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
        var tutorial = w.Host.Do(() => Tafl.Platform.GameObject.FindObjectOfType<TutorialBoard>()!);
        Assert.True(w.Host.Do(() => tutorial.Visible));
        Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, tutorial.Match!.getVariant());
        Assert.True(w.Host.Do(() => w.Parts.Manager.IsAnyDialogOpen()));
        w.Frames(30);
        w.Snapshot("match-rules-tutorial");

        // The explainer of this variant is reached from its tutorial.
        w.ClickWidget(tutorial.ExplainerButton);
        Assert.NotNull(tutorial.Explainer);
        Assert.True(w.Host.Do(() => tutorial.Explainer!.Root.Visible));
        w.Frames(80, 0.1);
        Assert.Equal(2, tutorial.Explainer!.Scene);
        w.Snapshot("match-rules-explainer");
        w.ClickWidget(w.Host.Do(() => (Myra.Graphics2D.UI.Widget)tutorial.Explainer!.Root.FindChildById("ExplainerClose")!));
        w.ClickWidget(tutorial.CloseButton);
        Assert.False(w.Host.Do(() => tutorial.Visible));
        Assert.False(w.Host.Do(() => w.Parts.Manager.IsAnyDialogOpen()));
    }
}
