using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Once per frame the group (<see cref="WidgetEffect.Target"/>) takes input exactly when none of <see cref="ToCheck"/> is shown.</summary>
public class CanvasGroupTogggler : WidgetEffect
{
    public List<Widget> ToCheck = new();

    protected override void Update()
    {
        if (Target != null)
        {
            Target.Enabled = !ToCheck.Any(w => w.Visible);
        }
    }
}
