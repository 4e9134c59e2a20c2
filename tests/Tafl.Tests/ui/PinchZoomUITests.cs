/*
 * Steps a PinchZoomUI on the engine alone, with a manual clock and no window. The scroll view is
 * replaced by the scroll field, which the component reads and writes through two delegates, and
 * fingers are replaced by the touches delegate. Frame feeds the keys and then runs one engine
 * step; the tests look at the content's scale and the scroll value afterwards.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Zooming a scroll view's content: the keypad steps and pinches clamp the scale and hold the scroll position.</summary>
[Collection("State")]
public sealed class PinchZoomUITests : IDisposable
{
    private readonly Panel content = new() { Scale = new Vector2(0.5f, 0.5f) };
    private readonly PinchZoomUI zoom;
    private Vector2 scroll = new(0.25f, 0.75f);

    public PinchZoomUITests()
    {
        Engine.Reset(new ManualClock());
        zoom = new GameObject("zoom").AddComponent<PinchZoomUI>();
        zoom.ToScale = content;
        zoom.getScroll = () => scroll;
        zoom.setScroll = v => scroll = v;
    }

    public void Dispose() => Engine.Reset(new SystemClock());

    private void Frame(params Keys[] keys)
    {
        Input.Feed(InputSnapshot.Empty.With(keysDown: keys));
        Engine.Step();
    }

    [Theory]
    [InlineData(new[] { Keys.Add }, 1f)]
    [InlineData(new[] { Keys.Subtract }, 0.1f)]
    [InlineData(new[] { Keys.Add, Keys.Subtract }, 0.1f)]
    public void A_keypad_press_jumps_to_a_limit_and_minus_wins(Keys[] keys, float expected)
    {
        // A frame without keys first, so that the next one sees them go down.
        Frame();
        Frame(keys);
        Assert.Equal(expected, content.Scale.X, 3);
        Assert.Equal(expected, content.Scale.Y, 3);
    }

    [Fact]
    public void The_scroll_position_is_held_through_a_zoom_step_and_scrolling_comes_back_a_frame_later()
    {
        Frame();
        Frame(Keys.Add);
        Assert.False(zoom.ScrollingEnabled);
        scroll = new Vector2(0.9f, 0.1f); // the layout of the new scale moved it
        Frame(Keys.Add);
        // The position from before the zoom is written back over the moved one.
        Assert.Equal(new Vector2(0.25f, 0.75f), scroll);
        Frame();
        Frame();
        Assert.True(zoom.ScrollingEnabled);
        Assert.False(zoom.resetScroll);
        scroll = new Vector2(0.6f, 0.6f);
        Frame();
        // Once the reset is over, the player's own scrolling must be left alone.
        Assert.Equal(new Vector2(0.6f, 0.6f), scroll);
    }

    [Fact]
    public void Two_touches_moving_apart_grow_the_content_within_its_limits()
    {
        zoom.zoomSpeed = 0.01f;
        // Each touch is a position and its movement in this frame. The fingers are 100 apart and
        // were at 110 and 190, so 80 apart: 20 more × 0.01 adds 0.2 to the scale of 0.5.
        zoom.touches = () => new[] { (new Vector2(100, 100), new Vector2(-10, 0)), (new Vector2(200, 100), new Vector2(10, 0)) };
        Frame();
        Assert.Equal(0.7f, content.Scale.X, 3);
        // Unlimited, five more such frames would reach 1.7; the scale stops at 1.
        for (int i = 0; i < 5; i++)
        {
            Frame();
        }
        Assert.Equal(1f, content.Scale.X, 3);
    }
}
