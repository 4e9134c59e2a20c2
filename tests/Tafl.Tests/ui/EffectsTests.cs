/*
 * Runs the widget effects on a clock that the tests step by hand, and reads the result from the
 * panel they act on. The constructor shows two panels: target carries the effects, and other is
 * the element that the visibility rules watch. Add attaches an effect to target, and ui.Step then
 * moves time on by a chosen amount per frame, so expected values can be tied to exact moments.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The motion effects on the stepped frame clock.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class EffectsTests : IDisposable
{
    private readonly UiWindow ui;
    private Panel target = null!;
    private Panel other = null!;

    public EffectsTests(WindowHost window)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        ui = new UiWindow(window);
        ui.Show(scene =>
        {
            target = new Panel { Width = 80, Height = 80, Background = Theme.Brush(Theme.Colors.Accent), Left = 200, Top = 200 };
            other = new Panel { Width = 10, Height = 10 };
            scene.Ui.Root = new Panel { Widgets = { target, other } };
        });
    }

    public void Dispose() => ui.Reset();

    private T Add<T>(Action<T>? configure = null) where T : WidgetEffect, new() => ui.Host.Do(() => WidgetEffect.Add(target, configure: configure));

    [Fact]
    public void Hiding_a_wobble_mid_bounce_leaves_the_element_straight_and_showing_it_restarts_with_a_shake()
    {
        // The random part is set to zero because the check below expects a certain size at a fixed
        // time, after eight steps of 0.1 seconds.
        var wobble = Add<WobbleAndShake>(w => w.RandomFactor = 0);
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            ui.Step(0.1);
            seen.Add(ui.Host.Do(() => $"{target.Scale.X:F3}/{target.Rotation:F1}/{Time.time:F2}"));
        }
        Assert.True(ui.Host.Do(() => target.Scale.X) > 1.01f, "bouncing: " + string.Join(" ", seen));
        ui.Host.Do(() => wobble.SetShown(false));
        Assert.Equal(Vector2.One, ui.Host.Do(() => target.Scale));
        Assert.Equal(0f, ui.Host.Do(() => target.Rotation));
        // One more second passes while the effect is hidden, to show that it no longer writes to
        // the panel.
        ui.Step(0.1, 10);
        Assert.Equal(Vector2.One, ui.Host.Do(() => target.Scale));

        ui.Host.Do(() => wobble.SetShown(true));
        ui.Step(0.05, 2);
        // After 0.1 seconds the panel is turned but still exactly at full size, so the shake runs
        // before the bounce begins.
        Assert.NotEqual(0f, ui.Host.Do(() => target.Rotation));
        Assert.Equal(1f, ui.Host.Do(() => target.Scale.X));
    }

    [Fact]
    public void Without_a_shake_the_wobble_only_bounces_and_shrinks()
    {
        Add<WobbleAndShake>(w =>
        {
            w.ShakeDuration = 0;
            w.RandomFactor = 0;
        });
        var rotations = new List<float>();
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            ui.Step(0.1);
            rotations.Add(ui.Host.Do(() => target.Rotation));
            scales.Add(ui.Host.Do(() => target.Scale.X));
        }
        Assert.All(rotations, r => Assert.Equal(0f, r));
        Assert.Contains(scales, s => s > 1.1f);
        // Leaves out the first 1.5 seconds, so the size of 1 from before the bounce cannot count
        // as the return to it.
        Assert.Contains(scales.Skip(15), s => Math.Abs(s - 1f) < 0.01f);
    }

    [Fact]
    public void Scale_and_grow_effects_restart_cleanly_and_end_at_full_size()
    {
        var scale = Add<ScaleOnEnable>();
        // Checked before any step: adding the effect already sets the start size, so no frame
        // shows the panel at full size first.
        Assert.Equal(0f, ui.Host.Do(() => target.Scale.Y));
        ui.Step(0.1, 2);
        // Switched off and on after 0.2 seconds, partway through; the effect must start again from
        // zero and not carry on.
        ui.Host.Do(() => { scale.SetShown(false); scale.SetShown(true); });
        Assert.Equal(0f, ui.Host.Do(() => target.Scale.Y));
        ui.Step(0.1, 12);
        Assert.Equal(Vector2.One, ui.Host.Do(() => target.Scale));
        // The finished effect is removed, and a frame run, before the next one is added, since
        // both drive the scale of the same panel.
        ui.Host.Do(() => GameObject.Destroy(scale.gameObject));
        ui.Step();

        Add<GrowOnEnable>();
        Assert.Equal(Vector2.Zero, ui.Host.Do(() => target.Scale));
        ui.Step(0.1, 6);
        Assert.Equal(Vector2.One, ui.Host.Do(() => target.Scale));

        Add<MoveUpOnEnable>();
        // The panel stands at 200, jumps to 100 as the effect is added, and is back at 200 within
        // 0.3 seconds.
        Assert.Equal(100, ui.Host.Do(() => target.Top));
        ui.Step(0.1, 3);
        Assert.Equal(200, ui.Host.Do(() => target.Top));
    }

    [Fact]
    public void A_pulse_triples_the_size_at_half_time_and_returns_at_the_end()
    {
        var pulse = Add<WobbleScript>(w =>
        {
            w.EffectTime = 2;
            w.ScaleTo = 2;
        });
        ui.Step();
        ui.Host.Do(pulse.ActivateWobbling);
        ui.Step(0.5, 2);
        // Two steps of 0.5 seconds reach half of EffectTime. ScaleTo is added to the normal size,
        // so the peak is 1 + 2 = 3.
        Assert.Equal(3f, ui.Host.Do(() => target.Scale.X), 3);
        Assert.Equal(3f, ui.Host.Do(() => target.Scale.Y), 3);
        // Brings the total to 2.5 seconds, past the effect's 2, so the pulse must have stopped by
        // itself.
        ui.Step(0.5, 3);
        Assert.Equal(Vector2.One, ui.Host.Do(() => target.Scale));
        Assert.False(pulse.Started);
    }

    [Fact]
    public void A_picture_wobble_dies_out_and_fades()
    {
        var wobble = Add<SpriteWobbleEffect>(w => w.ChangeAlpha = true);
        ui.Step(0.25, 5);
        Assert.Equal(0f, wobble.EffectAmount);
        Assert.Equal(0f, wobble.Alpha);
        Assert.Equal(0f, ui.Host.Do(() => target.Opacity));
    }

    [Fact]
    public void Visibility_rules_follow_the_other_elements()
    {
        var toggler = Add<CanvasGroupTogggler>();
        ui.Step();
        Assert.True(ui.Host.Do(() => target.Enabled));
        // With an empty list the target was enabled; a visible element in the list disables it,
        // and hiding that element enables it again.
        ui.Host.Do(() => toggler.ToCheck.Add(other));
        ui.Step();
        Assert.False(ui.Host.Do(() => target.Enabled));
        ui.Host.Do(() => other.Visible = false);
        ui.Step();
        Assert.True(ui.Host.Do(() => target.Enabled));

        var rule = ui.Host.Do(() =>
        {
            // This rule has an object of its own and is told its target. It sets Visible while the
            // toggler sets Enabled, so the two do not disturb each other. The other panel is still
            // hidden here, so the first step hides the target.
            var r = new GameObject("rule").AddComponent<EnableIfOtherEnabled>();
            r.ToEnable = target;
            r.IfEnabled.Add(other);
            return r;
        });
        ui.Step();
        Assert.False(ui.Host.Do(() => target.Visible));
        ui.Host.Do(() => other.Visible = true);
        ui.Step();
        Assert.True(ui.Host.Do(() => target.Visible));
    }

    [Fact]
    public void A_delayed_close_ignores_presses_in_its_first_second()
    {
        var close = Add<DelayedCloseOnClick>();
        void Press() => ui.Host.Do(() =>
        {
            // One snapshot with the button down and one with it up, each followed by a frame, make
            // a full click lasting 0.2 seconds. The point lies away from the target, so the effect
            // must react to presses elsewhere too.
            Input.Script(InputSnapshot.Empty.With(mouse: new Vector2(5, 5), left: true), InputSnapshot.Empty.With(mouse: new Vector2(5, 5)));
            ui.Clock.AdvanceSeconds(0.1);
            ui.Host.Game.Frame();
            ui.Clock.AdvanceSeconds(0.1);
            ui.Host.Game.Frame();
        });
        ui.Step(0.2, 2);
        Press();
        Assert.True(ui.Host.Do(() => target.Visible));
        // The first press ran from 0.4 to 0.6 seconds and had to be ignored. These steps bring the
        // time to 1.4, so the second press comes after the delay.
        ui.Step(0.2, 4);
        Press();
        Assert.False(ui.Host.Do(() => target.Visible));
        Assert.True(close.TimePast >= close.Delay);
    }
}
