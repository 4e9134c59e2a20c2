using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Moves a screen object under the container of the current orientation; its own position and size stay as they are.</summary>
public class OrientationReparenting : Component
{
    public Widget? Target;
    public Container? LandscapeParent;
    public Container? PortraitParent;

    public Func<Point> screenSize = Orientation.Window;

    protected override void Update()
    {
        var parent = Orientation.IsLandscape(screenSize()) ? LandscapeParent : PortraitParent;
        if (Target == null || parent == null || ReferenceEquals(Target.Parent, parent))
        {
            return;
        }
        Target.RemoveFromParent();
        parent.Widgets.Add(Target);
    }
}
