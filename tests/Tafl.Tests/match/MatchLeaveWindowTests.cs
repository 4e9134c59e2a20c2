/*
 * Checks what an open question does to a scene change, on a Brandubh match for two people in the
 * test window. One test asks for the menu from outside while the question is open; the other
 * presses back first and opens the question afterwards. State is read through w.Host.Do, and
 * frames have to run between a request and its check.
 */
using Tafl.Platform;

/// <summary>The match screen in a window refuses to leave while a question waits for the player's answer.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MatchLeaveWindowTests : IDisposable
{
    private readonly MatchWindow w;

    public MatchLeaveWindowTests(WindowHost window)
    {
        w = new MatchWindow(window);
    }

    public void Dispose() => w.Dispose();

    private MatchScreen Screen => w.Host.Do(() => SceneManager.ActiveScene.Screens.Find<MatchScreen>()!);

    private void Open()
    {
        w.Open(Game.Variant.BRANDUBH, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
        // The menu the screen goes back to.
        w.Host.Do(Scenes.RegisterAll);
    }

    private void AskAQuestion() => w.Host.Do(() =>
        w.Manager.messageWindow!.ShowMessage("Surrender?", "The match counts as lost.", "Surrender", () => { }, true));

    [Fact]
    public void A_load_from_elsewhere_is_refused_while_a_question_is_open_and_goes_once_it_is_answered()
    {
        Open();
        var screen = Screen;
        AskAQuestion();
        w.Host.Do(() => SceneManager.LoadScene(Scenes.MENU_PC));
        w.Frames(3);
        Assert.Equal(Scenes.GAME_PC, w.Host.Do(() => SceneManager.ActiveScene.Name));
        // The same instance shows that the screen was kept, not closed and built again under the
        // same scene name.
        Assert.Same(screen, Screen);
        Assert.Equal(ScreenState.Active, w.Host.Do(() => screen.State));
        Assert.True(w.Host.Do(() => w.Manager.messageWindow!.IsOpen));

        // An answered question (or a message with nothing to answer) no longer holds the screen.
        w.ClickWidget(w.Host.Do(() => w.Manager.messageWindow!.CloseButton));
        w.Host.Do(() => w.Manager.ShowMessage("Error", "Nothing to answer."));
        w.Host.Do(() => SceneManager.LoadScene(Scenes.MENU_PC));
        w.Frames(3);
        Assert.Equal(Scenes.MENU_PC, w.Host.Do(() => SceneManager.ActiveScene.Name));
        Assert.Equal(ScreenState.Left, w.Host.Do(() => screen.State));
    }

    [Fact]
    public void The_players_own_way_back_to_the_menu_goes_even_when_a_question_opened_meanwhile()
    {
        Open();
        w.Host.Do(() => w.Manager.BackPressed());
        AskAQuestion();
        // FramesUntil treats 20 as a minimum and goes on until 30 real seconds have passed, so a
        // screen that stays costs that long before the test fails.
        Assert.True(w.FramesUntil(() => SceneManager.ActiveScene.Name == Scenes.MENU_PC, 20), "the screen was not left");
    }
}
