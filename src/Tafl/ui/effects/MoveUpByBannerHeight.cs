/*
 * Start stores the widget's own position and applies the banner offset; Update then compares
 * banner height, screen height and canvas scale with the last applied values and reapplies on a
 * difference.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Lifts a screen element by the height of a banner along the bottom (none on the desktop), following its changes.</summary>
public class MoveUpByBannerHeight : Component
{
    public Widget? rectTransform;
    public Point anchoredPosition;
    public float OldHeight = -1;
    public int OldScreenHeight = -1;
    public float OldScale = -1;

    public Func<float> banner = () => 0f;
    public float canvasScale = 1f;

    protected override void Start()
    {
        if (rectTransform != null)
        {
            anchoredPosition = new Point(rectTransform.Left, rectTransform.Top);
        }
        Apply();
    }

    protected override void Update()
    {
        var b = banner();
        if (b != OldHeight || Screen.height != OldScreenHeight || canvasScale != OldScale)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var b = banner();
        if (rectTransform != null)
        {
            // Counting from the stored Top, not the current one, keeps repeated calls from adding
            // up. With Top 200, banner 90 and canvasScale 1.5 the result is 140; a canvasScale of
            // 0 or less counts as 1.
            rectTransform.Top = anchoredPosition.Y - (int)MathF.Round(b / (canvasScale > 0 ? canvasScale : 1f));
        }
        OldHeight = b;
        OldScreenHeight = Screen.height;
        OldScale = canvasScale;
    }
}
