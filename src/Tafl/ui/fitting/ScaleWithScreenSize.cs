using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Scales a background picture up so that it covers the visible area; it is never shrunk below its own size.</summary>
public class ScaleWithScreenSize : Component
{
    public Widget? Target;
    public Point textureSize;
    public BoardCamera cam = new();
    public int oldHeight = -1;
    public int oldWidth = -1;

    public Func<Point> screenSize = () => new Point(Screen.width, Screen.height);

    /// <summary>The factor that makes a picture cover the camera's view; null when it covers it already.</summary>
    public static float? CoverFactor(float cameraSize, Point screen, Point texture)
    {
        if (screen.Y <= 0 || texture.X <= 0 || texture.Y <= 0)
        {
            return null;
        }
        var hp = cameraSize * 100 * 2;
        var wp = hp / screen.Y * screen.X;
        var f = -1f;
        if (wp > texture.X)
        {
            f = Math.Max(-1, wp / texture.X);
        }
        if (hp > texture.Y)
        {
            f = Math.Max(f, hp / texture.Y);
        }
        return f > 1 ? f : null;
    }

    public void Recalculate()
    {
        var s = screenSize();
        if (Target != null && CoverFactor(cam.orthographicSize, s, textureSize) is { } f)
        {
            Target.Scale = new Vector2(f, f);
        }
        oldWidth = s.X;
        oldHeight = s.Y;
    }

    protected override void Start() => Recalculate();

    protected override void Update()
    {
        var s = screenSize();
        if (s.X != oldWidth || s.Y != oldHeight)
        {
            Recalculate();
        }
    }
}
