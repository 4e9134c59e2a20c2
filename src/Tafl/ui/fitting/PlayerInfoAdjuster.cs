using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Puts the player-information panel beside the square board in landscape (the strip to its left) or above it in portrait.</summary>
public class PlayerInfoAdjuster : Component
{
    public Widget? PlayerInfoTransform;
    public bool IsAtTop;

    public Func<Point> screenSize = () => new Point(Screen.width, Screen.height);

    /// <summary>The panel's window rectangle for a window size.</summary>
    public static Rectangle Strip(Point screen)
    {
        var (w, h) = (screen.X, screen.Y);
        return h < w
            ? new Rectangle(0, 0, Math.Max(0, (w - h) / 2), h)
            : new Rectangle(0, 0, w, Math.Max(0, (h - w) / 2));
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (PlayerInfoTransform == null)
        {
            return;
        }
        var r = Strip(screenSize());
        PlayerInfoTransform.HorizontalAlignment = HorizontalAlignment.Left;
        PlayerInfoTransform.VerticalAlignment = VerticalAlignment.Top;
        PlayerInfoTransform.Left = r.X;
        PlayerInfoTransform.Top = r.Y;
        PlayerInfoTransform.Width = r.Width;
        PlayerInfoTransform.Height = r.Height;
    }
}
