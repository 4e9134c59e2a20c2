using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A tool bar along the top or bottom edge in portrait (its buttons in a row) and along the left or right edge in
/// landscape (in a column). A bottom bar sits above the banner strip and reaches past the window's sides and bottom
/// by <see cref="NotchFixOffset"/>, so its background has no gap at a notch.
/// </summary>
public class BarOrientation : Component
{
    /// <summary>The bar: a panel whose one child is the row or column that holds the buttons.</summary>
    public Panel? ToMove;
    public bool TopObject;
    public float NotchFixOffset = 1024f;
    public bool IsLandscape;
    public float Size = 128f;
    public float LandscapeSize = 64f;
    public Widget? LandscapeDecoration;
    public Widget? PortraitDecoration;
    public Thickness paddingPortrait;
    public Thickness paddingLandscape;
    public int Spacing = 16;
    public int SpacingLandscape = 8;
    public List<Widget> ObjectsToHideLandscape = new();
    public bool ChangePosition = true;

    /// <summary>The banner strip's height (see <see cref="AdBanner.GetHeight"/>); none: 0.</summary>
    public AdBanner? Banner;

    public Func<Point> screenSize = Orientation.Window;

    /// <summary>The row or column in use.</summary>
    public StackPanel? Layout { get; private set; }

    /// <summary>How often the layout was replaced (once per change of orientation).</summary>
    public int LayoutChanges { get; private set; }

    /// <summary>The bar's bottom-left and top-right offsets of the last portrait bottom arrangement (x, y as the layout gives them).</summary>
    public (Vector2 min, Vector2 max) Offsets { get; private set; }

    private bool arranged;

    protected override void Start() => Recalculate();

    protected override void Update()
    {
        if (!arranged || Orientation.IsLandscape(screenSize()) != IsLandscape)
        {
            Recalculate();
        }
    }

    public void Recalculate()
    {
        arranged = true;
        IsLandscape = Orientation.IsLandscape(screenSize());
        foreach (var w in ObjectsToHideLandscape)
        {
            w.Visible = !IsLandscape;
        }
        if (ToMove == null)
        {
            return;
        }
        if (IsLandscape)
        {
            if (Layout is not VerticalStackPanel)
            {
                Replace(new VerticalStackPanel { Spacing = SpacingLandscape, Padding = paddingLandscape });
            }
            Show(PortraitDecoration, false);
            Show(LandscapeDecoration, true);
            if (ChangePosition)
            {
                ToMove.HorizontalAlignment = TopObject ? HorizontalAlignment.Left : HorizontalAlignment.Right;
                ToMove.VerticalAlignment = VerticalAlignment.Stretch;
                ToMove.Margin = new Thickness(0);
                ToMove.Width = (int)LandscapeSize;
                ToMove.Height = null;
            }
            return;
        }
        if (Layout is not HorizontalStackPanel)
        {
            Replace(new HorizontalStackPanel { Spacing = Spacing, Padding = paddingPortrait });
        }
        Show(PortraitDecoration, true);
        Show(LandscapeDecoration, false);
        if (!ChangePosition)
        {
            return;
        }
        ToMove.HorizontalAlignment = HorizontalAlignment.Stretch;
        ToMove.Width = null;
        if (TopObject)
        {
            ToMove.VerticalAlignment = VerticalAlignment.Top;
            ToMove.Margin = new Thickness(0);
        }
        else
        {
            var n = NotchFixOffset;
            var b = Banner?.GetHeight() ?? 0f;
            Offsets = (new Vector2(-n, b - n), new Vector2(n, 0));
            // The bar's own row stays on screen; its background reaches past the edges as far as the window lets it.
            ToMove.VerticalAlignment = VerticalAlignment.Bottom;
            ToMove.Margin = new Thickness(0, 0, 0, (int)b);
        }
        ToMove.Height = (int)Size;
    }

    private static void Show(Widget? w, bool on)
    {
        if (w != null)
        {
            w.Visible = on;
        }
    }

    private void Replace(StackPanel next)
    {
        var children = new List<Widget>();
        if (Layout != null)
        {
            children.AddRange(Layout.Widgets);
            Layout.Widgets.Clear();
            Layout.RemoveFromParent();
        }
        else if (ToMove != null)
        {
            children.AddRange(ToMove.Widgets);
            ToMove.Widgets.Clear();
        }
        foreach (var c in children)
        {
            next.Widgets.Add(c);
        }
        ToMove!.Widgets.Add(next);
        Layout = next;
        LayoutChanges++;
    }
}
