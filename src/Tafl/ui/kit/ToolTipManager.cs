using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The scene's tooltip box (found by the tag "TOOLTIP"): short texts get the small box, longer ones the big one; the
/// box follows the pointer at an offset and stays inside the window by the margin in use.
/// </summary>
public class ToolTipManager : Component
{
    public const string TAG = "TOOLTIP";

    /// <summary>The layer of the box: above screens, toasts and message boxes.</summary>
    public const int Layer = 2000;

    /// <summary>The id of the box's widget.</summary>
    public const string BoxId = "ToolTip";

    public Widget ToolTip = null!;
    public Label ToolTipText = null!;
    public UiRoot canvas = null!;
    public int sizeThreshold = 20;
    public Vector2 Offset;
    public Vector2 SmallOffset = new(300, -75);
    public Vector2 BigOffset = new(0, 0);
    public float DiffX = 260;
    public float SmallDiffX = 260;
    public float BigDiffX = 460;
    public float SmallSize;
    public float BigSize;

    /// <summary>The pointer position in layout units; the input's unless a test gives another.</summary>
    public Func<Vector2> Pointer = () => Input.mousePosition / UiSpace.Scale;

    /// <summary>The window's size in layout units.</summary>
    public Func<Point> WindowSize = () => UiSpace.LayoutSize;

    /// <summary>Makes the scene's tooltip box on <paramref name="ui"/>, hidden.</summary>
    public static ToolTipManager Create(UiRoot ui)
    {
        var obj = new GameObject("ToolTipManager") { Tag = TAG };
        var manager = obj.AddComponent<ToolTipManager>();
        manager.canvas = ui;
        manager.SmallSize = 240;
        manager.BigSize = 440;
        manager.ToolTipText = Theme.Label("", Theme.Sizes.Small, Theme.Colors.Text, wrap: true);
        var box = Theme.Panel(manager.ToolTipText, raised: true);
        box.Padding = new Thickness(Theme.Step, Theme.Step / 2);
        box.Border = Theme.Brush(Theme.Colors.Accent);
        box.Visible = false;
        box.Id = BoxId;
        box.HorizontalAlignment = HorizontalAlignment.Left;
        box.VerticalAlignment = VerticalAlignment.Top;
        manager.ToolTip = box;
        ui.AddLayer(box, Layer);
        manager.layer = box;
        return manager;
    }

    private Widget? layer;

    public bool IsShowing => ToolTip.Visible;

    /// <summary>The rectangle (layout units) of the control the shown tip explains; the box is kept off it.</summary>
    public Rectangle? Avoid;

    public void ShowToolTip(string? text, Rectangle? avoid)
    {
        Avoid = avoid;
        ShowToolTip(text);
    }

    public void ShowToolTip(string? text)
    {
        text ??= "";
        var big = text.Length > sizeThreshold;
        // The box is as wide as its text, up to the small or the big width, where the text wraps.
        ToolTip.Width = null;
        ToolTip.MaxWidth = (int)(big ? BigSize : SmallSize) is > 0 and var w ? w : null;
        Offset = big ? BigOffset : SmallOffset;
        DiffX = big ? BigDiffX : SmallDiffX;
        ToolTipText.Text = RichText.Escape(text);
        Place();
        ToolTip.Visible = true;
    }

    public void HideToolTip()
    {
        ToolTip.Visible = false;
        Avoid = null;
    }

    protected override void Update()
    {
        if (ToolTip.Visible)
        {
            Place();
        }
    }

    protected override void OnDestroy()
    {
        if (layer != null)
        {
            canvas?.RemoveLayer(layer);
        }
    }

    /// <summary>
    /// The box's centre as an offset from the window's centre (y up): the pointer plus the offset, kept
    /// <see cref="DiffX"/> from the sides and 35 pixels from the top and bottom.
    /// </summary>
    public Vector2 Position()
    {
        var size = WindowSize();
        var p = Pointer();
        var x = p.X - size.X / 2f + Offset.X;
        var y = size.Y / 2f - p.Y + Offset.Y;
        var limitX = Math.Max(0, size.X / 2f - DiffX);
        var limitY = Math.Max(0, size.Y / 2f - 35);
        x = Clamp(x, -limitX, limitX);
        y = Clamp(y, -limitY, limitY);
        return new Vector2(x, y);
    }

    /// <summary>The distance between two rectangles (0 when they touch or overlap).</summary>
    private static int Gap(Rectangle a, Rectangle b)
    {
        int dx = Math.Max(0, Math.Max(a.Left - b.Right, b.Left - a.Right));
        int dy = Math.Max(0, Math.Max(a.Top - b.Bottom, b.Top - a.Bottom));
        return Math.Max(dx, dy);
    }

    /// <summary>A value below the lower bound takes it, else one above the upper bound takes that.</summary>
    private static float Clamp(float v, float low, float high) => v < low ? low : v > high ? high : v;

    private void Place()
    {
        var size = WindowSize();
        var at = Position();
        var box = ToolTip.Bounds.Size;
        var w = box.X > 0 ? box.X : (int)SmallSize;
        var h = box.Y > 0 ? box.Y : 32;
        var left = (int)MathF.Round(size.X / 2f + at.X - w / 2f);
        var top = (int)MathF.Round(size.Y / 2f - at.Y - h / 2f);
        if (Avoid is { } a && (new Rectangle(left, top, w, h).Intersects(a) || Gap(new Rectangle(left, top, w, h), a) > 2 * Theme.Step))
        {
            // Never over the control it explains (a heading, a button), nor far from it: just below it, or above
            // when there is no room, starting at its left edge.
            left = a.Left;
            top = a.Bottom + Theme.Step;
            if (top + h > size.Y - Theme.Step)
            {
                top = Math.Max(Theme.Step, a.Top - Theme.Step - h);
            }
            left = Math.Clamp(left, Theme.Step, Math.Max(Theme.Step, size.X - w - Theme.Step));
        }
        ToolTip.Left = left;
        ToolTip.Top = top;
    }
}
