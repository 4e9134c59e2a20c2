using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Rebuilds the listed layouts (and their parents') one frame after the window's height changed.</summary>
public class UpdateLayoutUponOrientationChange : Component
{
    public List<Widget> Layout = new();
    public int OldHeight;
    public bool UpdateNextFrame;

    public Func<int> screenHeight = () => Screen.height;

    /// <summary>How many rebuilds ran (tests count them).</summary>
    public int Rebuilds { get; private set; }

    protected override void LateUpdate()
    {
        if (UpdateNextFrame)
        {
            foreach (var w in Layout)
            {
                w.InvalidateMeasure();
                w.Parent?.InvalidateMeasure();
            }
            Rebuilds++;
            UpdateNextFrame = false;
        }
        var h = screenHeight();
        if (h != OldHeight)
        {
            UpdateNextFrame = true;
            OldHeight = h;
        }
    }
}
