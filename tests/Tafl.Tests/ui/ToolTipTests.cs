/*
 * Drives a ToolTipManager and one attached ToolTip in the shared window, under a clock stepped by
 * hand. The constructor builds a scene with a single centred button, and xUnit makes a new
 * instance per test, so tests share no tip state. The timing tests go through HoverFor, which
 * feeds the pointer, moves the clock and runs a frame; the size and placement tests skip the
 * hovering and call ShowToolTip directly, two of them with their own WindowSize and Pointer
 * functions. Dispose ends in UiWindow.Reset, where an error logged meanwhile fails the test.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Hover tooltips: the delay, the box size by text length, the margin at the edge, and disabled controls.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ToolTipTests : IDisposable
{
    private readonly UiWindow ui;
    /// <summary>
    /// Filled by the scene callback in the constructor, together with the two fields below, hence
    /// the null! until Show has run it.
    /// </summary>
    private ToolTipManager manager = null!;
    private ToolTip tip = null!;
    private Myra.Graphics2D.UI.Button button = null!;

    public ToolTipTests(WindowHost window)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        ui = new UiWindow(window);
        ui.Show(scene =>
        {
            button = Theme.Button("Hover me");
            button.HorizontalAlignment = Myra.Graphics2D.UI.HorizontalAlignment.Center;
            button.VerticalAlignment = Myra.Graphics2D.UI.VerticalAlignment.Center;
            scene.Ui.Root = Theme.Panel(button);
            manager = ToolTipManager.Create(scene.Ui);
            tip = ToolTip.Attach(button, "accept_changes");
        });
    }

    public void Dispose() => ui.Reset();

    private void HoverFor(double seconds, Vector2 at) => ui.Host.Do(() =>
    {
        // The 1e-9 absorbs rounding: eight additions of 0.1 give 0.7999999999999999, so a plain t
        // < 0.8 would run a ninth frame and hover 0.9 seconds.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            Input.Feed(InputSnapshot.Empty.With(mouse: at));
            ui.Clock.AdvanceSeconds(0.1);
            ui.Host.Game.Frame();
        }
    });

    [Fact]
    public void The_tip_shows_after_the_delay_and_goes_when_the_pointer_leaves()
    {
        var at = ui.CentreOf(button);
        HoverFor(0.8, at);
        Assert.False(ui.Host.Do(() => manager.IsShowing));
        // Adds to the 0.8 seconds before, as the pointer has not moved: the tip must appear
        // somewhere between 0.8 and 1.3 seconds.
        HoverFor(0.5, at);
        Assert.True(ui.Host.Do(() => manager.IsShowing));
        Assert.Equal(i18n.st.accept_changes, ui.Host.Do(() => manager.ToolTipText.Text));
        ui.Capture("tooltip.png");
        HoverFor(0.2, new Vector2(5, 5));
        Assert.False(ui.Host.Do(() => manager.IsShowing));

        ui.Host.Do(() => tip.SetDynamicText("A time of 3 days per player"));
        HoverFor(1.3, at);
        Assert.Equal("A time of 3 days per player", ui.Host.Do(() => manager.ToolTipText.Text));
    }

    [Fact]
    public void A_disabled_control_shows_no_tip_and_one_that_becomes_disabled_hides_it()
    {
        var at = ui.CentreOf(button);
        ui.Host.Do(() => button.Enabled = false);
        // Longer than the 1.3 seconds that bring up the tip of an enabled button, so the delay
        // cannot be what keeps it away.
        HoverFor(1.5, at);
        Assert.False(ui.Host.Do(() => manager.IsShowing));
        HoverFor(0.2, new Vector2(5, 5));
        ui.Host.Do(() => button.Enabled = true);
        HoverFor(1.3, at);
        Assert.True(ui.Host.Do(() => manager.IsShowing));
        ui.Host.Do(() => button.Enabled = false);
        HoverFor(0.1, at);
        Assert.False(ui.Host.Do(() => manager.IsShowing));
    }

    [Fact]
    public void Box_size_follows_the_text_length_and_the_box_stops_at_the_edge()
    {
        // Twenty characters are the last length with the small box, and twenty-one the first with
        // the big one.
        ui.Host.Do(() => manager.ShowToolTip(new string('x', 20)));
        Assert.Equal(manager.SmallOffset, manager.Offset);
        Assert.Equal(manager.SmallDiffX, manager.DiffX);
        ui.Host.Do(() => manager.ShowToolTip(new string('x', 21)));
        Assert.Equal(manager.BigOffset, manager.Offset);
        Assert.Equal(manager.BigDiffX, manager.DiffX);

        manager.WindowSize = () => new Point(1280, 720);
        manager.Pointer = () => new Vector2(1275, 700);
        ui.Host.Do(() => manager.ShowToolTip("short"));
        var p = manager.Position();
        // Position counts from the window's centre with up as positive. In 1280×720 the pointer
        // lies at 635, -340, but the box stops SmallDiffX short of the right edge (640) and 35
        // short of the bottom (-360).
        Assert.Equal(640 - manager.SmallDiffX, p.X);
        Assert.Equal(-(360 - 35), p.Y);
        ui.Host.Do(() => manager.ShowToolTip(null));
        Assert.Equal("", ui.Host.Do(() => manager.ToolTipText.Text));
    }

    [Fact]
    public void The_box_never_covers_the_control_it_explains()
    {
        manager.WindowSize = () => new Point(1280, 720);
        var heading = new Rectangle(320, 96, 200, 28);
        // Two points near opposite corners of the heading, which spans 320 to 520 across and 96 to
        // 124 down; from both the box must start at 124 or lower.
        foreach (var pointer in new[] { new Vector2(330, 100), new Vector2(510, 120) })
        {
            manager.Pointer = () => pointer;
            ui.Host.Do(() => manager.ShowToolTip("A long explanation of what the heading lists", heading));
            // The box's size is read from its Bounds, so the layout needs to run with the new text
            // first.
            ui.Step(frames: 2);
            var box = ui.Host.Do(() => new Rectangle(manager.ToolTip.Left, manager.ToolTip.Top, manager.ToolTip.Bounds.Width, manager.ToolTip.Bounds.Height));
            Assert.False(box.Intersects(heading), "box " + box);
            Assert.True(box.Top >= heading.Bottom, "below the heading " + box);
        }
        // Near the bottom edge it goes above the control instead.
        var low = new Rectangle(320, 680, 200, 28);
        // The control ends at 708, which leaves 12 pixels of the 720 below it.
        manager.Pointer = () => new Vector2(330, 690);
        ui.Host.Do(() => manager.ShowToolTip("A long explanation of what the heading lists", low));
        ui.Step(frames: 2);
        var above = ui.Host.Do(() => new Rectangle(manager.ToolTip.Left, manager.ToolTip.Top, manager.ToolTip.Bounds.Width, manager.ToolTip.Bounds.Height));
        Assert.True(above.Bottom <= low.Top, "above " + above);
    }
}
