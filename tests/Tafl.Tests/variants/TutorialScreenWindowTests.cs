using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The rules tutorial is a screen over the screen it is opened from (the menu's variant picker, a match), and its
/// historical explainer one over it: the screen below is suspended with its widgets out of the window, the keys reach
/// the view on top only, and closing brings the screen below back, twenty times over with nothing left behind.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class TutorialScreenWindowTests
{
    private readonly WindowHost window;

    public TutorialScreenWindowTests(WindowHost window) => this.window = window;

    /// <summary>Where the tutorial was opened: how to open it and to click, and a widget of the screen below.</summary>
    private sealed record Opened(WindowDriver Host, Func<TutorialBoard> Open, Action<Widget> Click, Widget Below);

    [Theory]
    [InlineData("the menu's variant picker")]
    [InlineData("a match")]
    public void The_tutorial_is_a_screen_over_the_suspended_screen_below_and_the_explainer_a_screen_over_it(string from)
    {
        if (from == "a match")
        {
            using var w = new MatchWindow(window);
            w.Open(Game.Variant.DROMVALDE_HISTORICAL_BELL, () => new Human(Game.Player.BLACK), () => new Human(Game.Player.WHITE));
            w.Frames(2);
            var rules = w.Parts.Rules!;
            OpenedTwentyTimes(new Opened(w.Host, () =>
            {
                w.ClickWidget(rules);
                return w.Host.Do(() => GameObject.FindObjectOfType<TutorialBoard>()!);
            }, w.ClickWidget, rules));
            Assert.True(w.Host.Do(() => w.Manager.IsSetUp));
        }
        else
        {
            using var w = new MenuWindow(window);
            PlayerPrefs.SetInt(NewGameSelection.PREF_LAST_VARIANT_KEY, (int)Game.Variant.DROMVALDE_HISTORICAL_BELL);
            var menu = w.Boot();
            w.Click(menu.NewLocalMatchButton);
            var dialog = menu.NewGameDialog!;
            w.Click(dialog.VariantButton);
            var picker = dialog.VariantSelection!;
            Assert.True(w.Shown(picker.RulesButton));
            w.Host.Frames(3);
            OpenedTwentyTimes(new Opened(w.Host, () =>
            {
                w.Click(picker.RulesButton);
                return picker.Tutorial!;
            }, widget =>
            {
                w.Click(widget);
                w.Host.Frames(2);
            }, picker.RulesButton));
            // The keys that closed the views did not close the picker, choose a variant or ask to quit.
            Assert.True(w.Shown(picker.ConfirmButton));
            Assert.False(w.Shown(menu.QuitDialog));
            Assert.Equal(Game.Variant.DROMVALDE_HISTORICAL_BELL, w.Host.Do(() => picker.selectedVariant));
            Assert.DoesNotContain(w.Logged.Lines, l => l.level == LogLevel.Error);
        }
    }

    private static void OpenedTwentyTimes(Opened o)
    {
        var host = o.Host;
        var screens = host.Do(() => SceneManager.ActiveScene.Screens);
        var ui = host.Do(() => SceneManager.ActiveScene.Ui);
        var below = host.Do(() => screens.Top!);
        var stack = host.Do(() => screens.All.ToArray());
        var layers = host.Do(() => ui.Layers.ToArray());
        bool InWindow(Widget widget) => host.Do(() => widget.Desktop != null);
        ViewScreen? TopShowing(Widget root) => host.Do(() => screens.Top is ViewScreen { View: var view } top && view == root ? top : null);
        var closings = new[] { "Escape", "Return", "close button" };
        for (int i = 0; i < 20; i++)
        {
            var tutorial = o.Open();
            var screen = TopShowing(tutorial.Root);
            Assert.NotNull(screen);
            Assert.Equal(stack.Length + 1, host.Do(() => screens.All.Count));
            Assert.Equal(ScreenState.Suspended, host.Do(() => below.State));
            Assert.True(host.Do(() => below.IsCovered));
            Assert.False(InWindow(o.Below), "the screen below is out of the window");
            Assert.True(InWindow(tutorial.CloseButton));
            Assert.True(host.Do(() => tutorial.ExplainerButton.Visible));

            if (i % 5 == 0)
            {
                o.Click(tutorial.ExplainerButton);
                var explainer = tutorial.Explainer!;
                Assert.NotNull(TopShowing(explainer.Root));
                Assert.Equal(ScreenState.Suspended, host.Do(() => screen!.State));
                Assert.False(InWindow(tutorial.CloseButton), "the tutorial is out of the window under the explainer");
                Assert.True(InWindow(explainer.Root.FindChildById("ExplainerClose")!));
                // Escape closes the explainer only: the tutorial is back on top.
                host.PressKey(Keys.Escape);
                Assert.False(host.Do(() => explainer.Visible));
                Assert.Same(screen, host.Do(() => screens.Top));
                Assert.Equal(ScreenState.Active, host.Do(() => screen!.State));
                Assert.True(host.Do(() => tutorial.Visible));
                Assert.True(InWindow(tutorial.CloseButton));
                Assert.Equal(ScreenState.Suspended, host.Do(() => below.State));
            }

            var closing = closings[i % closings.Length];
            if (closing == "close button")
            {
                o.Click(tutorial.CloseButton);
            }
            else
            {
                host.PressKey(closing == "Escape" ? Keys.Escape : Keys.Enter);
            }
            Assert.False(host.Do(() => tutorial.Visible), closing + " closed the tutorial");
            Assert.Same(below, host.Do(() => screens.Top));
            Assert.Equal(ScreenState.Active, host.Do(() => below.State));
            Assert.True(InWindow(o.Below), closing + ": the screen below is back in the window");
            Assert.False(InWindow(tutorial.CloseButton));
        }
        Assert.Equal(stack, host.Do(() => screens.All.ToArray()));
        Assert.Equal(layers, host.Do(() => ui.Layers.ToArray()));
    }
}
