/// <summary>
/// Checks how a search deepens pass by pass and when its think time stops it. Tests set the think
/// time through ThinkTime, where -1 means no limit, and give a RecordingAI a FakeClock, so time
/// moves only as the test dictates. Each recorded pass is a pair of its depth and whether it was
/// cut. Passes start at depth 2 and rise by one to the target depth unless the budget runs out. The
/// xUnit collection keeps these tests from running alongside others in it.
/// </summary>
[Collection(AISearchCollection.Name)]
public class ScheduleTests
{
    // Few pieces, so that even the deepest passes take moments.
    private static Game SparseBrandubh() => AIPositions.FromRows(Game.Variant.BRANDUBH, Game.Player.BLACK,
        ".......",
        ".B.....",
        ".......",
        "...K...",
        "....W..",
        ".....B.",
        ".......");

    private static Game SparseTablut() => AIPositions.FromRows(Game.Variant.TABLUT, Game.Player.BLACK,
        ".........",
        "..B......",
        ".........",
        ".........",
        "....K....",
        ".....W...",
        ".........",
        "......B..",
        ".........");

    /// <summary>
    /// A limit can deepen the target: Tablut aims for 3 without one and 5 with ten seconds, while
    /// Brandubh stays at 5 and Ard Ri at 7 either way.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.BRANDUBH, 10000L, 5)]
    [InlineData(Game.Variant.BRANDUBH, -1L, 5)]
    [InlineData(Game.Variant.MAGPIE, 5000L, 5)]
    [InlineData(Game.Variant.FEDERATION_BRANDUBH, -1L, 5)]
    [InlineData(Game.Variant.ARD_RI, -1L, 7)]
    [InlineData(Game.Variant.ARD_RI, 30000L, 7)]
    [InlineData(Game.Variant.TABLUT, -1L, 3)]
    [InlineData(Game.Variant.TABLUT, 10000L, 5)]
    [InlineData(Game.Variant.ALEA_EVANGELII, -1L, 3)]
    public void TheTargetDepthFollowsTheVariantAndTheSetting(Game.Variant variant, long thinkTime, int expected)
    {
        Assert.Equal(expected, AI.targetDepth(variant, thinkTime));
    }

    [Fact]
    public void WithTimeToSpareEveryPassUpToTheTargetDepthCompletes()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(1000);
        var ai = new RecordingAI(Game.Player.BLACK, Game.Variant.BRANDUBH, AI.Opponent.SIGURD) { clock = new FakeClock() };
        Assert.True(ai.move(SparseBrandubh()));
        Assert.Equal(new[] { (2, false), (3, false), (4, false), (5, false) }, ai.Passes);
        Assert.True(ai.foundGoodDefaultMove);
    }

    [Fact]
    public void WithoutALimitOnlyTheTargetDepthBoundsTheSearch()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(-1);
        // An hour passes at every clock read; with no limit nothing is cut.
        var ai = new RecordingAI(Game.Player.BLACK, Game.Variant.TABLUT, AI.Opponent.KNUT)
        {
            clock = new FakeClock { StepPerRead = 3_600_000 },
        };
        Assert.True(ai.move(SparseTablut()));
        Assert.Equal(new[] { (2, false), (3, false) }, ai.Passes);
    }

    /// <summary>
    /// With a budget of 1000 ms, the clock jumps 5000 ms after the depth-2 pass. Depth 3 still
    /// starts but is cut, so the move found at depth 2 must be the one chosen.
    /// </summary>
    [Fact]
    public void APassStartedAfterTheBudgetRanOutIsCutAndTheLastCompletedPassDecides()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(1000);
        var clock = new FakeClock();
        Move? firstPass = null;
        var ai = new RecordingAI(Game.Player.BLACK, Game.Variant.BRANDUBH, AI.Opponent.ANSGAR) { clock = clock };
        // The first pass ends well past the budget; it began with time left, so one more pass starts and is cut.
        ai.AfterPass = a =>
        {
            if (a.Passes.Count == 1)
            {
                // Kept here because the cut pass that follows may change bestMoveSoFar.
                firstPass = a.bestMoveSoFar;
                clock.Now += 5000;
            }
        };
        Assert.True(ai.move(SparseBrandubh()));
        Assert.Equal(new[] { (2, false), (3, true) }, ai.Passes);
        Assert.False(ai.foundGoodDefaultMove);
        Assert.Same(firstPass, ai.chosenMove);
    }

    [Fact]
    public void EachSearchKeepsItsOwnThinkBudget()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(1000);
        var clock = new FakeClock();
        var a = new RecordingAI(Game.Player.BLACK, Game.Variant.BRANDUBH, AI.Opponent.SIGURD) { clock = clock };
        bool othersRan = false;
        int readsInThirdPass = 0;
        // In the middle of the third pass another opponent runs a whole search whose budget runs out.
        clock.OnRead = _ =>
        {
            // The read counter grows only during the depth-3 pass, because the earlier conditions
            // return first; the fifth such read starts the other search, and othersRan makes that
            // happen once.
            if (othersRan || a.maximaleTiefe != 3 || ++readsInThirdPass < 5) return;
            othersRan = true;
            var b = new RecordingAI(Game.Player.BLACK, Game.Variant.BRANDUBH, AI.Opponent.KNUT)
            {
                clock = new FakeClock { StepPerRead = 5000 },
            };
            Assert.True(b.move(SparseBrandubh()));
            // Proves that the inner budget was really used up. If the two searches shared it, the
            // outer one would be cut and could not complete depths 3 to 5 below.
            Assert.True(b.mMilliSecondsToThink <= 0);
        };
        Assert.True(a.move(SparseBrandubh()));
        Assert.True(othersRan);
        Assert.Equal(new[] { (2, false), (3, false), (4, false), (5, false) }, a.Passes);
    }
}
