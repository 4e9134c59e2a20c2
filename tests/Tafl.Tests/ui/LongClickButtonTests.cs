/*
 * Drives one LongClickButton with scripted mouse input and a clock that the helpers advance by
 * hand, so that a press lasts a chosen time. The constructor shows the button and ties a counter
 * to each of its click, long-press and right-click handlers. The left-button tests begin with
 * Press, Hold and Release in that order, each feeding input and running frames through ui.Host.Do,
 * and then compare the counters.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The long-press button in a window: a held press, a short one, a right click, and the plain form.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class LongClickButtonTests : IDisposable
{
    private readonly UiWindow ui;
    private LongClickButton button = null!;
    private int clicks;
    private int longs;
    private int rights;

    public LongClickButtonTests(WindowHost window)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        ui = new UiWindow(window);
        ui.Show(scene =>
        {
            button = LongClickButton.Create("Hold me");
            button.HorizontalAlignment = Myra.Graphics2D.UI.HorizontalAlignment.Center;
            button.VerticalAlignment = Myra.Graphics2D.UI.VerticalAlignment.Center;
            button.Click += (_, _) => clicks++;
            button.onLongClick = () => longs++;
            button.onRightClick = () => rights++;
            scene.Ui.Root = Theme.Panel(button);
        });
    }

    public void Dispose() => ui.Reset();

    private void Press(Vector2 at) => ui.Host.Do(() =>
    {
        // The pointer rests on the spot for one frame and the left button goes down in the second,
        // so the press arrives as a change from up to down.
        Input.Script(InputSnapshot.Empty.With(mouse: at), InputSnapshot.Empty.With(mouse: at, left: true));
        ui.Clock.AdvanceSeconds(0.01);
        ui.Host.Game.Frame();
        ui.Clock.AdvanceSeconds(0.01);
        ui.Host.Game.Frame();
    });

    private void Hold(double seconds, Vector2 at) => ui.Host.Do(() =>
    {
        // Runs whole frames of 0.1 s with the button down, so Hold(0.5) takes five. Rounding can
        // add one: ten additions of 0.1 end just below 1, so Hold(1.0) takes eleven frames, 1.1 s.
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            Input.Feed(InputSnapshot.Empty.With(mouse: at, left: true));
            ui.Clock.AdvanceSeconds(0.1);
            ui.Host.Game.Frame();
        }
    });

    private void Release(Vector2 at) => ui.Host.Do(() =>
    {
        Input.Feed(InputSnapshot.Empty.With(mouse: at));
        ui.Clock.AdvanceSeconds(0.01);
        ui.Host.Game.Frame();
        ui.Host.Game.Frame();
    });

    [Fact]
    public void A_press_held_a_second_fires_the_long_press_once_and_its_release_no_click()
    {
        var at = ui.CentreOf(button);
        Press(at);
        Hold(0.5, at);
        Assert.Equal(0, longs);
        var frame = ui.Capture("long-press-held.png");
        // Together with the 0.5 s above the press now passes 1.1 s, beyond the limit of a second.
        Hold(0.6, at);
        Assert.Equal(1, longs);
        Hold(1.5, at);
        Assert.Equal(1, longs);
        Release(at);
        Assert.Equal(0, clicks);

        // A short press afterwards is an ordinary click again.
        Press(at);
        Hold(0.3, at);
        Release(at);
        Assert.Equal(1, clicks);
        Assert.Equal(1, longs);
        _ = frame;
    }

    [Fact]
    public void A_press_that_leaves_the_button_still_fires_the_long_press_and_the_next_click_counts()
    {
        var at = ui.CentreOf(button);
        var away = new Vector2(10, 10);
        Press(at);
        // The pointer is off the button long before the long press falls due, so leaving must not
        // stop the count.
        Hold(0.2, away);
        Hold(1.0, away);
        Release(away);
        Assert.Equal(1, longs);
        Assert.Equal(0, clicks);
        ui.Host.Click(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_right_click_fires_its_own_event_and_no_click()
    {
        ui.Host.Click(ui.CentreOf(button), button: 1);
        Assert.Equal(1, rights);
        Assert.Equal(0, clicks);
        ui.Capture("long-press-right-click.png");
    }

    [Fact]
    public void Without_a_long_press_handler_it_is_a_plain_button()
    {
        // With the handler gone, 1.5 s is still an ordinary press: the button stays pressed and
        // its release clicks.
        button.onLongClick = null;
        var at = ui.CentreOf(button);
        Press(at);
        Hold(1.5, at);
        Assert.True(ui.Host.Do(() => button.IsPressed));
        Release(at);
        Assert.Equal(1, clicks);
        Assert.Equal(0, longs);
    }
}
