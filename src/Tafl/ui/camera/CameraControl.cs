using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// What pan and zoom share: the fitter whose bounds they keep, and the guard that stops them while a dialog of the
/// match screen is open or scrolling and zooming is switched off.
/// </summary>
public abstract class CameraControl : Component
{
    public AspectRatioFitter? fitter;
    public GameManager? gameManager;

    /// <summary>Whether scrolling and zooming is on ("ENABLE_ZOOMING"); the central state's unless a test gives another.</summary>
    public Func<bool> zoomingEnabled = () => Storage.Find()?.scrollingAndZooming ?? false;

    /// <summary>Whether a dialog of the match screen is open; the match controller's unless a test gives another.</summary>
    public Func<bool>? dialogOpen;

    /// <summary>Whether a world point (y up) lies on the board or one of its squares; by default the board with its margin.</summary>
    public Func<Vector2, bool>? hitsBoard;

    /// <summary>Whether a window pixel lies over a screen control.</summary>
    public Func<Point, bool> overControls = p => SceneManager.ActiveScene.Ui.IsPointerOverUi(p);

    /// <summary>The window's size in pixels.</summary>
    public Func<Point> screenSize = () => new Point(Screen.width, Screen.height);

    protected BoardCamera? Camera => fitter?.cameraToFit;

    /// <summary>True in a frame in which the camera may not move.</summary>
    protected bool Held() =>
        fitter == null || !zoomingEnabled() || (dialogOpen?.Invoke() ?? gameManager?.IsAnyDialogOpen() ?? false);

    protected bool OnBoard(Vector2 world) =>
        hitsBoard?.Invoke(world) ?? (fitter != null && Math.Abs(world.X) <= fitter.requiredHeight && Math.Abs(world.Y) <= fitter.requiredHeight);

    /// <summary>The camera size kept within the fitter's bounds: at least the smallest size, then at most the unzoomed one.</summary>
    protected void ClampSize()
    {
        var camera = Camera!;
        camera.orthographicSize = Math.Max(camera.orthographicSize, fitter!.minimumSize);
        camera.orthographicSize = Math.Min(camera.orthographicSize, fitter.maximumSize);
    }
}
