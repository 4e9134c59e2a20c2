using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>A box that grows with its content moves the content elsewhere once, when it would pass its first bottom edge.</summary>
[Collection("State")]
public sealed class FitContentWithLimitTests : IDisposable
{
    public FitContentWithLimitTests() => Engine.Reset(new ManualClock());

    public void Dispose() => Engine.Reset(new SystemClock());

    [Fact]
    public void The_content_moves_once_when_the_box_grows_past_its_first_bottom_edge()
    {
        var box = new VerticalStackPanel { Height = 100 };
        var content = new Panel();
        box.Widgets.Add(content);
        var holder = new Panel();
        var holderScreen = new Panel { Visible = false };
        var laidOut = new Rectangle(0, 50, 200, 100);

        var obj = new GameObject("fit");
        var fit = obj.AddComponent<FitContentWithLimit>();
        fit.rectTransform = box;
        fit.ToMove = content;
        fit.MoveTarget = holder;
        fit.TargetObject = holderScreen;
        fit.bounds = () => laidOut;

        Engine.Step();
        Assert.True(fit.fitter);
        Assert.Null(box.Height);
        Assert.Equal(new Point(0, 150), fit.limitMin);

        // Growing up to the first bottom edge changes nothing.
        laidOut = new Rectangle(0, 50, 200, 100);
        Engine.Step();
        Assert.Same(box, content.Parent);

        laidOut = new Rectangle(0, 50, 200, 130);
        Engine.Step();
        Assert.Same(holder, content.Parent);
        Assert.Equal(100, box.Height);
        Assert.True(holderScreen.Visible);
        Assert.False(fit.enabled);

        // It fired once: a later growth moves nothing back or again.
        holder.Widgets.Remove(content);
        box.Widgets.Add(content);
        laidOut = new Rectangle(0, 50, 200, 300);
        Engine.Step();
        Assert.Same(box, content.Parent);
    }
}
