using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Keeps a panel inside the window's safe area, less a banner along the bottom (the whole window on a desktop).</summary>
public class SafeArea : Component
{
    public Widget? Panel;
    public Rectangle LastSafeArea;

    /// <summary>The banner strip whose height stays free; none: <see cref="banner"/> alone.</summary>
    public AdBanner? adBanner;

    /// <summary>Look for a banner of the scene in the first frame when none is set.</summary>
    public bool FindAdBannerIfNecessary;

    public Func<float> banner = () => 0f;
    public Func<Rectangle> safeArea = () => Screen.safeArea;
    public Func<Point> screenSize = () => new Point(Screen.width, Screen.height);

    protected override void Start()
    {
        if (adBanner == null && FindAdBannerIfNecessary)
        {
            FindAdBannerIfNecessary = false;
            adBanner = AdBanner.Find();
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var r = safeArea();
        var b = (int)MathF.Round(adBanner != null ? adBanner.GetHeight() : banner());
        // Raise the bottom edge by the banner (y down here: the area loses its lowest rows).
        r = new Rectangle(r.X, r.Y, r.Width, Math.Max(0, r.Height - b));
        if (r == LastSafeArea || Panel == null)
        {
            return;
        }
        LastSafeArea = r;
        var s = screenSize();
        Panel.Margin = new Thickness(r.X, r.Y, Math.Max(0, s.X - r.Right), Math.Max(0, s.Y - r.Bottom));
    }
}
