using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The gallery's shot check on its own: a logged error and a picture of one colour are faults.</summary>
public sealed class ShotCheckTests
{
    private static Picture Drawn()
    {
        var p = new Picture(4, 4);
        p.Fill(Color.Black);
        p.SetPixel(2, 2, Color.White);
        return p;
    }

    [Fact]
    public void A_drawn_picture_with_no_error_passes()
    {
        Assert.Empty(ShotCheck.Faults(new[] { (LogLevel.Warning, "slow"), (LogLevel.Info, "built") }, Drawn()));
    }

    [Fact]
    public void A_logged_error_and_a_blank_picture_are_faults()
    {
        var blank = new Picture(4, 4);
        blank.Fill(Color.Black);
        var faults = ShotCheck.Faults(new[] { (LogLevel.Error, "Building the screen \"x\" failed: boom\n   at somewhere") }, blank);
        Assert.Equal(new[] { "logged error: Building the screen \"x\" failed: boom", "blank picture" }, faults);
    }
}
