using Tafl.Platform;

/// <summary>Sets a camera's size once for landscape (5.4) or portrait (scaled by the window's shape), then switches itself off.</summary>
public class CameraAdjustment : Component
{
    public BoardCamera camera = new();

    public Func<Microsoft.Xna.Framework.Point> screenSize = () => new(Screen.width, Screen.height);

    protected override void OnEnable()
    {
        var s = screenSize();
        camera.orthographicSize = s.Y < s.X || s.X <= 0 ? 5.4f : 5.4f / s.X * s.Y;
        enabled = false;
    }
}
