using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A new scene's screen is first drawn once its Start has run: the frame that builds the scene leaves the window's
/// picture as it was, and every frame after draws the screen.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class FirstDrawWindowTests
{
    private readonly WindowDriver host;

    public FirstDrawWindowTests(WindowHost window) => host = window.Driver;

    private sealed class CountingWidget : Widget
    {
        public int Drawn;

        public override void InternalRender(RenderContext context) => Drawn++;
    }

    private sealed class CountingScreen : GameScreen
    {
        public readonly CountingWidget Counter = new() { Width = 10, Height = 10 };
        public int DrawnBeforeStart = -1;

        protected override Widget? Build() => Counter;

        protected override void Start() => DrawnBeforeStart = Counter.Drawn;
    }

    [Fact]
    public void A_new_scenes_screen_is_drawn_first_after_its_start_then_every_frame()
    {
        CountingScreen? screen = null;
        host.Show("first-draw", scene => screen = scene.Screens.Push<CountingScreen>("counting"), 4);
        host.Do(() =>
        {
            Assert.Equal(0, screen!.DrawnBeforeStart);
            Assert.Equal(3, screen.Counter.Drawn);
        });
    }

    [Fact]
    public void A_frame_captured_as_the_scene_is_built_is_drawn()
    {
        CountingScreen? screen = null;
        host.Show("first-draw-captured", scene => screen = scene.Screens.Push<CountingScreen>("counting"), 0);
        host.Do(() =>
        {
            host.Game.CaptureFrame();
            Assert.Equal(1, screen!.Counter.Drawn);
        });
    }
}
