/*
 * Checks the frame pacer's waiting times with plain numbers for the clock, so no test really
 * sleeps. A pacer is told when activity happened and is then asked after each frame how long to
 * wait. Recent activity selects the active rate, a longer silence the idle one.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tafl.Platform;

public sealed class FramePacerTests
{
    private const double Display = 60;
    /// <summary>
    /// The active rate is a tenth above the display's: 60 Hz gives 66 frames a second, or about
    /// 15.2 ms each.
    /// </summary>
    private static readonly double Active = 1 / (Display * 1.1);
    private static readonly double Idle = 1 / FramePacer.IdleRate;

    [Theory]
    // seconds since the last activity, how long the frame took, the wait expected after it
    [InlineData(0.0, 0.005, "active")]
    [InlineData(1.0, 0.005, "active")]
    [InlineData(FramePacer.IdleAfterSeconds + 0.01, 0.005, "idle")]
    [InlineData(5.0, 0.030, "idle")]
    public void WaitsOutTheRestOfTheFramesShare(double sinceActivity, double frameTook, string rate)
    {
        var pacer = new FramePacer(Display);
        const double start = 100;
        pacer.Activity(start - sinceActivity);
        // The first call has no earlier frame to measure from, so it returns 0 and only sets the
        // starting point.
        Assert.Equal(0, pacer.WaitAfterFrame(start));
        double period = rate == "idle" ? Idle : Active;
        Assert.Equal(period - frameTook, pacer.WaitAfterFrame(start + frameTook), 9);
    }

    [Fact]
    public void ASlowFrameIsNotMadeUpWithFastOnes()
    {
        var pacer = new FramePacer(Display);
        pacer.Activity(0);
        pacer.WaitAfterFrame(0);
        // A frame of 100 ms overran its 15.2 ms, so there is no wait. The next share counts from
        // 0.1, which leaves about 13.2 ms after a 2 ms frame.
        Assert.Equal(0, pacer.WaitAfterFrame(0.1));
        Assert.Equal(Active - 0.002, pacer.WaitAfterFrame(0.102), 9);
    }

    [Fact]
    public void AnUnknownDisplayRateCountsAsSixtyHertz() =>
        Assert.Equal(new FramePacer(60).ActiveRate, new FramePacer(0).ActiveRate);

    [Theory]
    [InlineData(true, 0.004)]
    [InlineData(false, 0.1)]
    public void AnEventEndsOnlyAnIdleWait(bool idle, double expectedSlept)
    {
        var pacer = new FramePacer(Display);
        double now = 10;
        pacer.Activity(idle ? 0 : now);
        int asked = 0;
        // The event shows at the second check, so an idle wait ends after one 4 ms slice. An
        // active wait runs its full 0.1 s.
        pacer.Wait(0.1, () => now, () => ++asked > 1, d => now += d.TotalSeconds);
        Assert.Equal(10 + expectedSlept, now, 9);
        // Woken, the window is active again: the next frame comes at the active rate.
        Assert.False(pacer.IsIdle(now));
    }

    public static TheoryData<string, InputSnapshot, bool> Inputs => new()
    {
        { "nothing", InputSnapshot.Empty, false },
        { "pointer moved", InputSnapshot.Empty.With(mouse: new Vector2(3, 4)), true },
        { "button held", InputSnapshot.Empty.With(left: true), true },
        { "key held", InputSnapshot.Empty.With(keysDown: new[] { Keys.A }), true },
        { "text typed", InputSnapshot.Empty.With(text: "a"), true },
        { "wheel", InputSnapshot.Empty.With(scroll: 1), true },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void InputThatChangesOrIsHeldIsActivity(string what, InputSnapshot now, bool stirred) =>
        Assert.True(FramePacer.Stirred(now, InputSnapshot.Empty) == stirred, what);
}
