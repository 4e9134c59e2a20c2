/*
 * Plays the explainer's script without a window by moving a manual clock in small steps and
 * checking what is visible after each stretch. Play advances the clock and then steps the engine,
 * and the test's stretches add up, so changing one duration shifts every later checkpoint. The
 * engine and preferences are static, so each instance resets them in its constructor.
 */
using Tafl.Platform;

/// <summary>The historical explainer's whole script played on a stepped frame clock.</summary>
[Collection("State")]
public sealed class VideoHistoricalDromvaldeTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly ManualClock clock = new();

    public VideoHistoricalDromvaldeTests()
    {
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        Engine.Reset(clock);
        // Comes after the engine reset, so the test's own preference store is the one in use when
        // the script runs.
        PlayerPrefs.Use(env.Prefs);
    }

    public void Dispose() => env.Dispose();

    private void Play(double seconds)
    {
        // The small margin absorbs rounding in the repeated addition. 1.2 seconds gives 24 steps
        // of 0.05; without it, a sum landing just under 1.2 would add a 25th.
        for (double t = 0; t < seconds - 1e-9; t += 0.05)
        {
            clock.AdvanceSeconds(0.05);
            Engine.Step();
        }
    }

    [Fact]
    public void The_script_shows_the_king_the_defenders_the_attackers_the_edge_and_the_moves_in_turn()
    {
        // The script alone, without its panel.
        var video = new GameObject("explainer").AddComponent<VideoHistoricalDromvalde>();
        Engine.Step();
        Assert.Equal(11, video.Size);
        Assert.Equal(12, video.Defenders.Count);
        Assert.Equal(24, video.Attackers.Count);
        Assert.NotNull(video.King);
        // The rim of an 11 by 11 board has 4 × 11 − 4 = 40 squares, as each corner belongs to two
        // sides.
        Assert.Equal(40, video.Edges.Count);
        Assert.All(video.Edges, t => Assert.True(t.x is 0 or 10 || t.y is 0 or 10));

        Play(1.2);
        Assert.Equal(1, video.Scene);
        Assert.Equal(VideoHistoricalDromvalde.Sentence1, video.CurrentSentence);
        Assert.Equal(1f, video.TextAlpha);
        Assert.True(video.King!.Visible);
        Assert.All(video.Attackers.Concat(video.Defenders), p => Assert.False(p.Visible));

        // Checkpoints from here fall at 6.7, 12.7, 19.2, 24.7, 30.7 and 36.7 seconds of script
        // time.
        Play(5.5);
        Assert.Equal(2, video.Scene);
        Assert.All(video.Defenders, p => Assert.True(p.Visible && p.Alpha == 1f));
        Assert.All(video.Attackers, p => Assert.False(p.Visible));

        Play(6);
        Assert.Equal(3, video.Scene);
        Assert.Equal(VideoHistoricalDromvalde.Sentence3, video.CurrentSentence);
        Assert.All(video.Attackers, p => Assert.True(p.Visible));

        Play(6.5);
        Assert.Equal(4, video.Scene);
        Assert.All(video.Edges, t => Assert.Equal(video.TileTransparency, t.Alpha, 3));
        Assert.False(video.arrowDrawingForMovement);
        Play(5.5);
        Assert.Equal(5, video.Scene);
        Assert.All(video.Edges, t => Assert.Equal(0f, t.Alpha));
        Assert.True(video.arrowDrawingForMovement);
        Assert.Equal(VideoHistoricalDromvalde.Sentence5, video.CurrentSentence);
        Play(6);
        Assert.Equal(VideoHistoricalDromvalde.Sentence6, video.CurrentSentence);
        // The move arrows go with the sentence they illustrate.
        Assert.False(video.arrowDrawingForMovement);
        Play(6);
        Assert.Equal(VideoHistoricalDromvalde.Sentence7, video.CurrentSentence);
        Assert.Null(video.Script);
        // Ten more seconds after the script has ended show that it neither loops nor brings the
        // arrows back.
        Play(10);
        Assert.Equal(VideoHistoricalDromvalde.Sentence7, video.CurrentSentence);
        Assert.False(video.arrowDrawingForMovement);

        // Restarting from the finished state must hide the pieces again, so the first checkpoint
        // is repeated.
        video.StartVideo();
        Play(1.2);
        Assert.Equal(1, video.Scene);
        Assert.Equal(VideoHistoricalDromvalde.Sentence1, video.CurrentSentence);
        Assert.All(video.Attackers, p => Assert.False(p.Visible));
        Assert.False(video.arrowDrawingForMovement);
    }
}
