using System.Collections;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Zooms a screen element inside a scroll view: two touches pinch it, "+" and "−" on the number pad step it. The
/// scroll position is held while the scale changes, so the view does not jump, and scrolling is possible again one
/// frame after the last zoom step.
/// </summary>
public class PinchZoomUI : Component
{
    public float zoomSpeed = 0.5f;
    public Widget? ToScale;
    public float MinimumScale = 0.1f;
    public float MaximumScale = 1f;
    public ScrollViewer? scrollRect;
    public bool resetScroll;

    /// <summary>The held scroll position, each axis from 0 (start) to 1 (end).</summary>
    public float resetX;
    public float resetY;

    /// <summary>False while a zoom step holds the scroll position.</summary>
    public bool ScrollingEnabled { get; private set; } = true;

    /// <summary>The current touches: position and movement since the last frame, in pixels. The desktop reports none.</summary>
    public Func<IReadOnlyList<(Vector2 position, Vector2 delta)>> touches = () => Array.Empty<(Vector2, Vector2)>();

    /// <summary>The scroll position, each axis 0…1; the scroll view's unless a test gives another.</summary>
    public Func<Vector2> getScroll;
    public Action<Vector2> setScroll;

    public PinchZoomUI()
    {
        getScroll = () =>
        {
            if (scrollRect == null)
            {
                return Vector2.Zero;
            }
            var max = scrollRect.ScrollMaximum;
            var at = scrollRect.ScrollPosition;
            return new Vector2(max.X > 0 ? (float)at.X / max.X : 0, max.Y > 0 ? (float)at.Y / max.Y : 0);
        };
        setScroll = v =>
        {
            if (scrollRect != null)
            {
                var max = scrollRect.ScrollMaximum;
                scrollRect.ScrollPosition = new Point((int)MathF.Round(v.X * max.X), (int)MathF.Round(v.Y * max.Y));
            }
        };
    }

    public float CurrentScale => ToScale?.Scale.X ?? 1f;

    protected override void Update()
    {
        if (resetScroll)
        {
            HoldScroll();
        }

        var t = touches();
        if (t.Count == 2)
        {
            if (ToScale != null)
            {
                Remember();
                var previous = Vector2.Distance(t[0].position - t[0].delta, t[1].position - t[1].delta);
                var current = Vector2.Distance(t[0].position, t[1].position);
                Apply(CurrentScale - (previous - current) * zoomSpeed);
                HoldScroll();
                ScrollingEnabled = false;
            }
            StartCoroutine(ResetNextFrame());
        }

        // Minus wins when both keys go down in one frame.
        var direction = Input.GetKeyDown(Keys.Subtract) ? -1 : Input.GetKeyDown(Keys.Add) ? 1 : 0;
        if (direction != 0 && ToScale != null)
        {
            Remember();
            Apply(CurrentScale + direction * 32 * zoomSpeed);
            HoldScroll();
            ScrollingEnabled = false;
            StartCoroutine(ResetNextFrame());
        }
    }

    // The layout of a changed scale moves the scroll position; put it back after the frame's work as well.
    protected override void LateUpdate()
    {
        if (resetScroll)
        {
            HoldScroll();
        }
    }

    private void Remember()
    {
        if (!resetScroll)
        {
            var at = getScroll();
            resetX = at.X;
            resetY = at.Y;
        }
        resetScroll = true;
    }

    private void Apply(float scale)
    {
        var s = Math.Clamp(scale, MinimumScale, MaximumScale);
        ToScale!.Scale = new Vector2(s, s);
    }

    private void HoldScroll() => setScroll(new Vector2(resetX, resetY));

    private IEnumerator ResetNextFrame()
    {
        yield return null;
        HoldScroll();
        resetScroll = false;
        ScrollingEnabled = true;
    }
}
