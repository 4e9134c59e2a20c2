/*
 * Runs tweens on a clock that the tests advance themselves: each Frame call moves it by the given
 * seconds, so the expected values follow from plain arithmetic without real waiting. Getter and
 * setter lambdas tie a tween to a local variable, which the test reads after each frame. Tween
 * keeps its active tweens in static state, so several tests also check that nothing stays behind.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

public sealed class TweenTests : EngineTest
{
    [Fact]
    public void A_tween_reaches_its_end_on_the_frame_clock_and_calls_back_once()
    {
        var value = 0f;
        var done = 0;
        // From 0 to 10 in one second: 2.5 after 0.25 s and 7.5 after 0.75 s. The last frame
        // reaches 1.25 s, and the value must stop at exactly 10.
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Frame(0.25);
        Assert.Equal(2.5f, value, 3);
        Frame(0.5);
        Assert.Equal(7.5f, value, 3);
        Frame(0.5);
        Assert.Equal(10f, value);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Kill_stops_where_it_is_complete_jumps_to_the_end()
    {
        var a = 0f;
        var b = 0f;
        var completions = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("a"));
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("b"));
        Frame(0.5);
        ta.Kill();
        tb.Complete();
        // Another frame after both have ended: neither value may move on, and b's callback must
        // not run again.
        Frame(0.5);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b);
        Assert.Equal(new[] { "b" }, completions);
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void Yoyo_loops_relative_from_tweens_delays_and_linked_objects()
    {
        var scale = 1f;
        // Two loops make one trip out and one back: 2 after 1 s, 1.5 halfway back, and 1 again
        // after 2 s.
        var yoyo = Tween.To(() => scale, v => scale = v, 2f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Frame(1);
        Assert.Equal(2f, scale, 3);
        Frame(0.5);
        Assert.Equal(1.5f, scale, 3);
        Frame(0.5);
        Assert.Equal(1f, scale, 3);
        Assert.False(yoyo.IsActive);

        var position = new Vector3(10, 20, 0);
        // Relative applies to both ends: the start is (10, 20, 0) plus (0, 100, 0), and the end is
        // the original position plus zero. Frame(0) shows the start value before any time passes.
        Tween.To(() => position, p => position = p, Vector3.Zero, 0.25f).From(new Vector3(0, 100, 0), relative: true);
        Frame(0);
        Assert.Equal(new Vector3(10, 120, 0), position);
        Frame(0.25);
        Assert.Equal(new Vector3(10, 20, 0), position);

        var called = 0;
        Tween.DelayedCall(0.5f, () => called++);
        var owner = new GameObject("star");
        var linked = 0f;
        // Destroying the owner at 0.3 s ends this tween without its callback, which would have
        // made called 11. The delayed call has no owner and still fires by 0.6 s.
        Tween.To(() => linked, v => linked = v, 1f, 1f).SetLink(owner).OnComplete(() => called += 10);
        Frame(0.3);
        GameObject.Destroy(owner);
        Frame(0.3);
        Frame(1);
        Assert.Equal(1, called);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_a_shake_ends_where_it_began()
    {
        var angle = 0f;
        var spin = Tween.To(() => angle, v => angle = v, 360f, 1.25f).SetEase(Ease.Linear).SetLoops(-1).SetId("submit");
        // Five seconds make four full turns of 1.25 s, so a finite tween would have ended by now.
        for (var i = 0; i < 10; i++)
        {
            Frame(0.5);
        }
        Assert.True(spin.IsActive);
        Assert.Equal(1, Tween.KillAll("submit"));
        Assert.False(spin.IsActive);

        var rotation = new Vector3(0, 0, 5);
        var moved = false;
        // The moved flag is needed because a shake that did nothing would also end where it began.
        // The ten frames last 1 s, twice the shake's length.
        Tween.Shake(() => rotation, r => { moved |= r != new Vector3(0, 0, 5); rotation = r; }, 0.5f, new Vector3(0, 0, 10));
        for (var i = 0; i < 10; i++)
        {
            Frame(0.1);
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(0, 0, 5), rotation);
    }

    /// <summary>
    /// Only the ends are fixed: OutBack and OutElastic pass beyond one on the way, so values in
    /// between must not be assumed to stay within 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InCirc)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
