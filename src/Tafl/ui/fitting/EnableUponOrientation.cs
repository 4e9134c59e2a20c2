using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Every frame, shows the landscape list exactly in landscape and the portrait list exactly in portrait.</summary>
public class EnableUponOrientation : Component
{
    public List<Widget> landscape = new();
    public List<Widget> portrait = new();

    public Func<Point> screenSize = Orientation.Window;

    protected override void Update()
    {
        var l = Orientation.IsLandscape(screenSize());
        foreach (var w in landscape)
        {
            w.Visible = l;
        }
        foreach (var w in portrait)
        {
            w.Visible = !l;
        }
    }
}
