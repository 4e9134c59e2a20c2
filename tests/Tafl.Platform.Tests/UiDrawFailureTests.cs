using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>A frame whose interface drawing fails: the batch is ended, one error is logged, the next frame draws.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class UiDrawFailureTests
{
    private static readonly Color Blue = new(40, 120, 200);
    private readonly WindowDriver _host;

    public UiDrawFailureTests(WindowHost host)
    {
        _host = host.Driver;
    }

    /// <summary>Throws while it draws, as long as <see cref="FailFrames"/> is above zero (one fewer each frame).</summary>
    private sealed class Faulty : Widget
    {
        public int FailFrames;

        public override void InternalRender(RenderContext context)
        {
            base.InternalRender(context);
            if (FailFrames > 0)
            {
                FailFrames--;
                throw new InvalidOperationException("drawing went wrong");
            }
        }
    }

    [Fact]
    public void Failing_frames_log_one_error_and_the_next_frame_draws_the_screen_again()
    {
        Faulty? faulty = null;
        _host.Show("faulty", scene =>
        {
            faulty = new Faulty { Width = 20, Height = 20 };
            scene.Ui.Root = new Panel { Background = new SolidBrush(Blue), Widgets = { faulty } };
        });
        Assert.Equal(Blue, _host.Capture().GetPixel(640, 360));

        using var logged = Log.Capture();
        _host.Do(() => faulty!.FailFrames = 30);
        _host.Frames(30);
        var frame = _host.Capture();

        Assert.Equal(Blue, frame.GetPixel(640, 360));
        var errors = logged.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        Assert.Single(errors);
        Assert.Contains("Drawing the screen of \"faulty\" failed", errors[0], StringComparison.Ordinal);
        Assert.Contains(logged.Lines, l => l.level == LogLevel.Info && l.text.Contains("draws again after 30 failed frame(s)", StringComparison.Ordinal));

        // A later failure is logged again.
        _host.Do(() => faulty!.FailFrames = 1);
        _host.Frames(2);
        Assert.Equal(2, logged.Lines.Count(l => l.level == LogLevel.Error));
        _host.Do(Engine.Reset);
    }

    [Fact]
    public void The_widget_library_keeps_the_batch_where_a_failed_draw_ends_it()
    {
        // Without these the screen is rebuilt on a new desktop instead; a new library version should be looked at.
        Assert.True(UiRoot.CanEndOpenBatch);
    }
}
