using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Shows one list of screen objects only in landscape and another only in portrait, switching when the window's shape changes.</summary>
public class OrientationEnabler : Component
{
    public List<Widget> landscapeObjects = new();
    public List<Widget> portraitObjects = new();
    public bool wasLandscape;

    public Func<Point> screenSize = Orientation.Window;

    protected override void Start() => Apply();

    protected override void Update()
    {
        var now = Orientation.IsLandscape(screenSize());
        if (now != wasLandscape)
        {
            wasLandscape = now;
            Apply();
        }
    }

    private void Apply()
    {
        foreach (var w in landscapeObjects)
        {
            w.Visible = wasLandscape;
        }
        foreach (var w in portraitObjects)
        {
            w.Visible = !wasLandscape;
        }
    }
}
