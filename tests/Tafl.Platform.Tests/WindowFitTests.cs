using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

/// <summary>The window's first size on a display, the interface scale of a window size, and a used-up key press.</summary>
public sealed class WindowFitTests : EngineTest
{
    [Theory]
    [InlineData(1920, 1040, 1280, 720)]   // fits: as asked
    [InlineData(1280, 720, 1280, 720)]    // exactly the display
    [InlineData(1024, 600, 1024, 600)]    // a small wide display: each side shrinks
    [InlineData(720, 1240, 720, 1240)]    // a tall display: the window turns tall and fits
    [InlineData(600, 900, 600, 900)]
    [InlineData(0, 0, 1280, 720)]         // the display could not be read
    public void The_first_window_fits_the_display(int displayWidth, int displayHeight, int width, int height) =>
        Assert.Equal(new Point(width, height),
            WindowOptions.FitToDisplay(new Point(1280, 720), new Rectangle(0, 0, displayWidth, displayHeight)));

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(3840, 2160, 2f)]          // no larger than twice the design
    [InlineData(1024, 600, 0.75f)]        // a small window is drawn smaller and keeps the design's room
    [InlineData(1100, 700, 0.75f)]
    [InlineData(600, 1024, 0.75f)]
    [InlineData(800, 450, 0.75f)]         // no smaller than three quarters
    [InlineData(1600, 900, 1.25f)]
    [InlineData(2560, 720, 1f)]           // the shorter side decides
    [InlineData(720, 1280, 1f)]           // a tall window measures against the tall design
    [InlineData(1080, 1920, 1.5f)]
    public void The_interface_scale_follows_the_window(int width, int height, float scale) =>
        Assert.Equal(scale, UiSpace.For(width, height));

    [Fact]
    public void A_used_key_press_is_not_seen_again_in_its_frame_and_the_next_press_is()
    {
        Input.Script(
            InputSnapshot.Empty.With(keysDown: new[] { Keys.Escape }),
            InputSnapshot.Empty,
            InputSnapshot.Empty.With(keysDown: new[] { Keys.Escape }));
        Engine.Step();
        Assert.True(Input.GetKeyDown(Keys.Escape));
        Input.UseKey(Keys.Escape);
        Assert.False(Input.GetKeyDown(Keys.Escape));
        Assert.True(Input.GetKey(Keys.Escape));
        Engine.Step();
        Engine.Step();
        Assert.True(Input.GetKeyDown(Keys.Escape));
    }
}
