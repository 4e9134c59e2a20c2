using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Lets a box grow with its content until it would pass its own initial bottom edge; then the box keeps its first
/// size, the content <see cref="ToMove"/> moves into another holder (<see cref="MoveTarget"/>), that holder's screen
/// (<see cref="TargetObject"/>) is shown, and the component switches itself off. It fires once.
/// </summary>
public class FitContentWithLimit : Component
{
    /// <summary>True while the box follows its content's size.</summary>
    public bool fitter;

    /// <summary>The box.</summary>
    public Widget? rectTransform;

    /// <summary>The box's initial bottom-left and top-right corners in window pixels (y grows downwards).</summary>
    public Point limitMin;
    public Point limitMax;

    public Widget? ToMove;
    public Container? MoveTarget;
    public Widget? TargetObject;

    /// <summary>The box's laid-out rectangle in window pixels; tests may replace it.</summary>
    public Func<Rectangle> bounds;

    private int? initialHeight;

    public FitContentWithLimit()
    {
        bounds = () => rectTransform == null
            ? Rectangle.Empty
            : UiSpace.WindowRect(rectTransform);
    }

    protected override void Start()
    {
        if (rectTransform == null)
        {
            return;
        }
        var b = bounds();
        limitMin = new Point(b.Left, b.Bottom);
        limitMax = new Point(b.Right, b.Top);
        initialHeight = rectTransform.Height;
        // The box sizes itself to its content from now on.
        rectTransform.Height = null;
        fitter = true;
    }

    // Runs each frame on the layout of the frame before (the widgets are laid out when they are drawn).
    protected override void LateUpdate()
    {
        if (!fitter || rectTransform == null || bounds().Bottom <= limitMin.Y)
        {
            return;
        }
        fitter = false;
        rectTransform.Height = initialHeight;
        if (ToMove != null && MoveTarget != null)
        {
            ToMove.RemoveFromParent();
            MoveTarget.Widgets.Add(ToMove);
        }
        if (TargetObject != null)
        {
            TargetObject.Visible = true;
        }
        enabled = false;
    }
}
