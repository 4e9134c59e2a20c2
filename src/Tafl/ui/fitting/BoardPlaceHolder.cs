using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A square screen element that marks where the board goes: once per frame it takes the side of the largest square
/// the window allows, and the board follows its place while the camera is not zoomed in. A move during a zoom is
/// remembered but not applied, so the board follows again at the place-holder's next move.
/// </summary>
public class BoardPlaceHolder : Component
{
    public Widget? placeholder;
    public AspectRatioFitter? fitter;
    public Rectangle lastSetPosition;
    public float oldSize = -1;

    /// <summary>Moves the board to a window rectangle.</summary>
    public Action<Rectangle>? board;

    public Func<float> banner = () => 0f;
    public Func<Rectangle> safeArea = () => Screen.safeArea;

    protected override void Update()
    {
        if (placeholder == null)
        {
            return;
        }
        var s = safeArea();
        var size = Math.Max(0, Math.Min(s.Height - banner(), s.Width));
        if (size != oldSize)
        {
            oldSize = size;
            placeholder.Width = (int)size;
            placeholder.Height = (int)size;
        }
        var at = UiSpace.WindowRect(placeholder);
        if (at != lastSetPosition)
        {
            lastSetPosition = at;
            var zoomedIn = fitter != null && fitter.cameraToFit.orthographicSize < fitter.maximumSize;
            if (!zoomedIn)
            {
                board?.Invoke(at);
            }
        }
    }
}
