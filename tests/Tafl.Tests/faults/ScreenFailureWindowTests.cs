/*
 * Makes a deliberately failing screen throw in one chosen hook, once pushed over a running menu
 * and once as the only screen of a scene, and runs the same check of the menu afterwards. The hook
 * is chosen through the static Broken.FailIn, which has to be set before the push and is cleared
 * again after it.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A screen that throws while it is built or started: the player gets one message and a working menu, and no screen
/// is left that fails every frame.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ScreenFailureWindowTests
{
    private readonly WindowHost window;

    public ScreenFailureWindowTests(WindowHost window)
    {
        this.window = window;
    }

    /// <summary>Throws in the hook it is told to, and again in every Update after a half-made start.</summary>
    public sealed class Broken : GameScreen
    {
        /// <summary>
        /// Static because Push creates the screen from its type alone, leaving the test no instance
        /// to configure beforehand. An empty string matches no hook name, so none of the hooks
        /// throws.
        /// </summary>
        public static string FailIn = "";

        public int Updates;

        private void Fail(string hook)
        {
            if (FailIn == hook)
            {
                throw new InvalidOperationException("broken in " + hook);
            }
        }

        protected override Widget? Build()
        {
            Fail("Build");
            // The Id is what the later check searches the interface for, to prove that no widget
            // of the failed screen stayed behind.
            return new Panel { Id = "BrokenScreen" };
        }

        protected override void Awake() => Fail("Awake");

        protected override void Start() => Fail("Start");

        protected override void OnEntering() => Fail("OnEntering");

        protected override void Update()
        {
            // Throws on every call, so a failed screen that was still being updated would add an
            // error to the log each frame.
            Updates++;
            throw new InvalidOperationException("a half-made screen");
        }
    }

    private static List<string> Errors(MenuWindow w) => w.Logged.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();

    /// <summary>
    /// Shared end state of both tests. The order matters: the message must be open and counted
    /// before the clicks close it.
    /// </summary>
    private static void AssertOneMessageAndAWorkingMenu(MenuWindow w, MainMenu menu)
    {
        // Thirty frames give a leftover screen time to fail repeatedly; the single error expected
        // below would then become many.
        w.Host.Frames(30);
        Assert.Same(menu, w.Host.Do(() => SceneManager.ActiveScene.Screens.Top));
        Assert.Equal(ScreenState.Active, w.Host.Do(() => menu.State));
        Assert.True(w.Host.Do(() => menu.messageWindow.IsOpen), "no message");
        Assert.Equal(MenuWindow.Text("screen_failed"), w.Host.Do(() => menu.messageWindow.message.Text));
        var errors = Errors(w);
        Assert.True(errors.Count == 1, "errors: " + string.Join(" | ", errors));
        Assert.Null(w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("BrokenScreen")));

        // The menu answers: the message closes, and the statistics button opens the statistics.
        w.Click(menu.messageWindow.CloseButton);
        Assert.False(w.Host.Do(() => menu.messageWindow.IsOpen));
        w.Click(menu.StatisticsButton);
        Assert.True(w.Host.Do(() => menu.OfflineStatisticsObject!.Visible), "the menu does not answer");
        // Counted again after the clicks, so using the menu must not have raised another error.
        Assert.Single(Errors(w));
    }

    [Theory]
    [InlineData("Build")]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("OnEntering")]
    public void A_screen_pushed_over_the_menu_that_fails_leaves_the_menu_and_one_message(string hook)
    {
        using var w = new MenuWindow(window);
        var menu = w.Boot();
        Broken.FailIn = hook;
        w.Host.Do(() => SceneManager.ActiveScene.Screens.Push<Broken>("Broken"));
        AssertOneMessageAndAWorkingMenu(w, menu);
        Broken.FailIn = "";
    }

    [Fact]
    public void A_scene_whose_only_screen_fails_opens_the_menu_with_the_message()
    {
        using var w = new MenuWindow(window);
        w.Boot();
        Broken.FailIn = "Build";
        // Loading and the six frames run inside one call while FailIn is still "Build"; clearing
        // it earlier could let the screen build normally.
        w.Host.Do(() =>
        {
            SceneManager.RegisterScene("broken", scene => scene.Screens.Push<Broken>("Broken"));
            SceneManager.LoadScene("broken");
            w.Host.RunFrames(6);
        });
        Broken.FailIn = "";
        // The menu is taken from w.Menu here, not from what Boot returned, because a scene has
        // been loaded since.
        AssertOneMessageAndAWorkingMenu(w, w.Menu);
    }
}
