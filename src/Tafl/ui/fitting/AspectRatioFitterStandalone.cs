using Microsoft.Xna.Framework;

/// <summary>
/// The desktop match screen's fitter: the board fits between the top and bottom bars and the player profiles, and
/// when every side panel is closed (and the setting allows it) it also takes the right profile's room, shifted so that
/// it grows into that room.
/// </summary>
public class AspectRatioFitterStandalone : AspectRatioFitter
{
    public GameManager? gameManager;
    public float camOffset;
    public bool oldSidePanelsClosed;

    /// <summary>Whether the board may use the right side's room (the setting); the central state's unless a test gives another.</summary>
    public Func<bool> useRightPanelForBoard = () => Storage.Find()?.UseRightPanelForBoard ?? false;

    /// <summary>Whether every side panel is closed; the match controller's unless a test gives another.</summary>
    public Func<bool>? sidePanelsClosed;

    /// <summary>The fit for a layout: size, x offset of the camera and whether the right side's room is used; null when the area has no size.</summary>
    public static (float size, float camOffset)? FitStandalone(Layout l, bool closed, float requiredHeight)
    {
        var h = l.SafeArea.Height - l.TopPanel - l.BottomPanel;
        var w0 = l.SafeArea.Width - l.LeftProfile;
        var w = w0 - l.RightProfile;
        var m = Math.Min(h, w);
        var usable = Math.Min(h, closed ? w0 : w);
        if (usable <= 0 || m <= 0 || l.Screen.Y <= 0)
        {
            return null;
        }
        var size = requiredHeight / (usable * 0.5f) * (l.Screen.Y * 0.5f);
        var offset = closed ? (usable - m) / (l.Screen.Y / size) : 0f;
        return (size, offset);
    }

    private bool Closed() => useRightPanelForBoard() && (sidePanelsClosed?.Invoke() ?? gameManager?.AreAllSidepanelsClosed() ?? false);

    public override float GetXOffset() => -camOffset;

    /// <summary>How far the camera is moved down so the board sits in the middle of the room above the banner strip.</summary>
    public float camYOffset;

    public override Vector3 GetCameraDefaultPos() => new(GetXOffset(), -camYOffset, -5);

    public override void Recalculate()
    {
        var full = safeArea();
        // The banner strip along the bottom takes its height from the area the board may use.
        var b = (int)MathF.Round(banner());
        var area = new Rectangle(full.X, full.Y, full.Width, Math.Max(0, full.Height - b));
        var closed = Closed();
        var fit = FitStandalone(ReadLayout(area), closed, requiredHeight);
        if (fit is var (size, offset))
        {
            cameraToFit.orthographicSize = size;
            maximumSize = size;
            camOffset = offset;
            var screenHeight = Math.Max(1, screenSize().Y);
            camYOffset = b * size / screenHeight;
            cameraToFit.position = new Vector3(-camOffset, -camYOffset, cameraToFit.position.Z);
            CameraDefaultPos = cameraToFit.position;
        }
        area = full;
        oldWidth = area.Width;
        oldHeight = area.Height;
        oldSidePanelsClosed = closed;
    }

    protected override bool NeedsRefit() => useRightPanelForBoard() && Closed() != oldSidePanelsClosed;
}
