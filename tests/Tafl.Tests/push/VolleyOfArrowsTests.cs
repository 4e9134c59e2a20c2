/*
 * Shoots volleys at a fixed target on a hand-stepped clock and checks how many arrows fly, which
 * hit armour, where they land and how long they take. Start prepares an inactive object and
 * activates it last, and Run then steps clock and engine together until the volley is done and no
 * arrow is in the air. Clock, engine and random seed are global state, so Dispose resets the
 * engine and restores the system clock.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The arrow volley on a stepped clock: counts, the cap, sounds, flight times and where arrows land.</summary>
[Collection("State")]
public sealed class VolleyOfArrowsTests : IDisposable
{
    private readonly ManualClock clock = new();

    public VolleyOfArrowsTests() => Engine.Reset(clock);

    public void Dispose()
    {
        Engine.Reset();
        Time.Use(new SystemClock());
    }

    private (VolleyOfArrows volley, List<(int i, bool hit)> landed) Start(int arrows, int seed = 1)
    {
        var obj = new GameObject("volley");
        // Activation starts the volley, so count, target and listener must be in place before it.
        obj.SetActive(false);
        var v = obj.AddComponent<VolleyOfArrows>();
        GameRandom.Seed(seed);
        v.NumberOfArrows = arrows;
        v.TargetCentre = new Vector3(1f, -1f, 0f);
        v.TargetExtents = new Vector2(0.5f, 0.4f);
        var landed = new List<(int, bool)>();
        v.ArrowLanded += (i, hit) => landed.Add((i, hit));
        obj.SetActive(true);
        return (v, landed);
    }

    private void Run(VolleyOfArrows v, int frames = 6000)
    {
        // The limit of 6000 frames is 100 seconds at 60 frames a second; a volley that never ends
        // then fails in the assertions instead of hanging.
        for (var i = 0; i < frames && !(v.Done && v.Flying.Count == 0); i++)
        {
            clock.AdvanceSeconds(1 / 60.0);
            Engine.Step();
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(26, 26, 2)]
    [InlineData(100000, VolleyOfArrows.MaxArrows, 8)]
    [InlineData(-5, 0, 0)]
    public void A_volley_shoots_its_count_up_to_the_cap_and_every_25th_arrow_hits_armour(int asked, int shot, int hits)
    {
        var (v, landed) = Start(asked);
        Run(v);
        Assert.True(v.Done);
        Assert.Equal(shot, v.CreatedArrows.Count);
        Assert.Equal(hits, landed.Count(l => l.hit));
        // Indices start at 0, so 26 arrows hit with 0 and 25. They are sorted because arrows may
        // land in another order than they were shot.
        Assert.Equal(Enumerable.Range(0, shot).Where(i => i % 25 == 0), landed.Where(l => l.hit).Select(l => l.i).OrderBy(i => i));
    }

    [Fact]
    public void Each_arrow_lands_inside_the_target_shifted_against_its_flight_and_flies_for_its_distance()
    {
        var (v, _) = Start(60, seed: 7);
        Run(v);
        foreach (var a in v.CreatedArrows)
        {
            var back = a.Impact - a.Position;
            // The arrow rests 0.35 short of its impact point, with a little room for rounding.
            Assert.InRange(back.Length(), 0.349f, 0.351f);
            Assert.InRange(a.Impact.X, 0.5f, 1.5f);
            Assert.InRange(a.Impact.Y, -1.4f, -0.6f);
            var distanceBound = (a.Impact - new Vector3(v.ToShootFrom.X - 2f, v.ToShootFrom.Y + 6f, 0f)).Length();
            // Time is distance / 100, varied by 0.81 to 1.21, with 1.5 units of slack in the
            // distance: for 20 units, about 0.15 to 0.26 seconds.
            Assert.InRange(a.FlightTime, 0.9f * 0.9f * (distanceBound - 1.5f) / 100f, 1.1f * 1.1f * (distanceBound + 1.5f) / 100f);
        }
    }

    [Fact]
    public void Switching_the_effect_off_removes_the_arrows_and_on_again_shoots_anew()
    {
        var (v, _) = Start(5);
        Run(v);
        Assert.Equal(5, v.CreatedArrows.Count);
        v.gameObject.SetActive(false);
        Assert.Empty(v.CreatedArrows);
        v.gameObject.SetActive(true);
        // Done has to be cleared on activation, or Run would stop at once.
        Assert.False(v.Done);
        Run(v);
        Assert.Equal(5, v.CreatedArrows.Count);
    }
}
