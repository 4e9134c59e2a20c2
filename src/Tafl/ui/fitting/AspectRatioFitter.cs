using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Sizes and places the board camera so that the board fills the square the window leaves free between the bars,
/// the player profiles and the side panels. Its results, the unzoomed camera size (<see cref="maximumSize"/>) and
/// position, are the bounds of pan and zoom. It refits when it starts and whenever the window's size changes. A free
/// area of no size (a minimised window, panels larger than the window) keeps the last fit instead of a flipped or
/// endless camera.
/// </summary>
public class AspectRatioFitter : Component
{
    public BoardCamera cameraToFit = new();
    public float requiredHeight = 5.4f;
    public float maximumSize = 5.4f;
    public float minimumSize = 2f;

    /// <summary>The height in pixels of a banner along the bottom (none on the desktop).</summary>
    public Func<float> banner = () => 0f;

    /// <summary>Pixels per layout unit of the screen's elements beyond the interface scale (1: none).</summary>
    public float canvasScale = 1f;

    public Widget? TopPanel;
    public Widget? BottomPanel;
    public Widget? TopProfile;
    public Widget? BottomProfile;
    public Widget? LeftPanel;
    public Widget? RightPanel;
    public bool UsePanels = true;
    public Vector3 CameraDefaultPos = new(0, 0, -10);
    public Widget? LeftProfile;
    public Widget? Rightrofile;
    public float oldWidth;
    public float oldHeight;

    /// <summary>The window's size in pixels; the real window's unless a test gives another.</summary>
    public Func<Point> screenSize = () => new Point(Screen.width, Screen.height);

    /// <summary>The safe area in pixels; the real window's unless a test gives another.</summary>
    public Func<Rectangle> safeArea = () => Screen.safeArea;

    /// <summary>The sizes the fit reads, in pixels.</summary>
    public readonly record struct Layout(
        Rectangle SafeArea, Point Screen, float Banner, float Scale,
        float TopPanel, float BottomPanel, float TopProfile, float BottomProfile,
        float LeftPanel, float RightPanel, float LeftProfile, float RightProfile, bool UsePanels);

    /// <summary>The camera size and position for a layout; null when the free area has no size (keep the last fit).</summary>
    public static (float size, Vector3 position)? Fit(Layout l, float requiredHeight, float z)
    {
        var W = (float)l.SafeArea.Width;
        var H = l.SafeArea.Height - l.Banner;
        float w, h, dx, dy;
        if (l.Screen.X < l.Screen.Y)
        {
            h = H - (l.BottomProfile + l.TopProfile + l.TopPanel + l.BottomPanel);
            w = W;
            dy = l.TopProfile + l.TopPanel - l.BottomProfile - l.BottomPanel;
            dx = 0;
        }
        else
        {
            w = W - l.LeftProfile - l.RightProfile - (l.UsePanels ? l.LeftPanel + l.RightPanel : 0);
            h = H;
            dx = l.LeftProfile - l.RightProfile + (l.UsePanels ? l.LeftPanel - l.RightPanel : 0);
            dy = 0;
        }
        var free = Math.Min(h, w);
        if (free <= 0 || l.Screen.Y <= 0)
        {
            return null;
        }
        var sf = l.Scale > 0 ? l.Scale : 1f;
        var position = new Vector3(dx * 0.5f / sf / 100f, (dy - l.Banner) * 0.5f / sf / 100f, z);
        var size = requiredHeight / (free * 0.5f) * (l.Screen.Y * 0.5f);
        return (size, position);
    }

    /// <summary>The camera position to return to when not zoomed.</summary>
    public virtual Vector3 GetCameraDefaultPos() => CameraDefaultPos;

    /// <summary>The horizontal shift of the unzoomed camera.</summary>
    public virtual float GetXOffset() => 0f;

    /// <summary>Fits the camera now.</summary>
    public virtual void Recalculate()
    {
        var area = safeArea();
        var fit = Fit(ReadLayout(area), requiredHeight, cameraToFit.position.Z);
        if (fit is var (size, position))
        {
            CameraDefaultPos = position;
            cameraToFit.position = position;
            cameraToFit.orthographicSize = size;
            maximumSize = size;
        }
        oldWidth = area.Width;
        oldHeight = area.Height;
    }

    protected override void Start() => Recalculate();

    protected override void Update()
    {
        var area = safeArea();
        if (area.Width != oldWidth || area.Height != oldHeight || NeedsRefit())
        {
            Recalculate();
        }
    }

    /// <summary>A further reason to refit this frame.</summary>
    protected virtual bool NeedsRefit() => false;

    protected Layout ReadLayout(Rectangle area) => new(
        area, screenSize(), banner(), canvasScale,
        Height(TopPanel), Height(BottomPanel), Height(TopProfile), Height(BottomProfile),
        Width(LeftPanel), Width(RightPanel), Width(LeftProfile), Width(Rightrofile), UsePanels);

    protected float Height(Widget? w) => w == null || !w.Visible ? 0 : w.Bounds.Height * canvasScale * UiSpace.Scale;

    protected float Width(Widget? w) => w == null || !w.Visible ? 0 : w.Bounds.Width * canvasScale * UiSpace.Scale;
}
