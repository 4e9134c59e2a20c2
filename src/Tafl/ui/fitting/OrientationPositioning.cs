/*
 * Compares the window's shape with the one recorded in oldOrientation and writes the matching set
 * of layout values to Target. Enabling applies them at once through SetValues; afterwards Update
 * only detects a flip and leaves the writing to the SetLater coroutine. Both paths end in
 * SetValues, which reads the window afresh and records the shape it used.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A screen element with its own position, size, scale, edge offsets and pivot for each orientation; each group
/// applies only when its switch is on. After a change of orientation the new values come two frames later, when
/// the new layout has settled.
/// </summary>
public class OrientationPositioning : Component
{
    public Widget? Target;
    public bool UsePositions;
    public bool UseAnchoredPositions;
    public Point landscapePosition;
    public Point portraitPosition;
    public bool UseSizes;
    public Point landscapeSize;
    public Point portraitSize;
    public bool UseScale;
    public float landscapeScale = 1f;
    public float portraitScale = 1f;
    public bool UseOffsets;
    public Thickness landscapeOffsets;
    public Thickness portraitOffsets;
    public bool UsePivot;
    public Vector2 landscapePivot = new(0.5f, 0.5f);
    public Vector2 portraitPivot = new(0.5f, 0.5f);
    public bool oldOrientation;

    public Func<Point> screenSize = Orientation.Window;

    public bool IsLandscape() => Orientation.IsLandscape(screenSize());

    protected override void OnEnable() => SetValues();

    protected override void Update()
    {
        var now = IsLandscape();
        if (now != oldOrientation)
        {
            // Recorded before the coroutine starts, so the frames spent waiting do not take the
            // same change for a new one and start another run.
            oldOrientation = now;
            StartCoroutine(SetLater());
        }
    }

    private IEnumerator SetLater()
    {
        yield return null;
        yield return null;
        // The shape is read now, not at the flip: if the window flips back during the wait, the
        // old shape's values are not applied.
        SetValues();
    }

    public void SetValues()
    {
        var l = IsLandscape();
        if (Target != null)
        {
            if (UsePositions)
            {
                var p = l ? landscapePosition : portraitPosition;
                Target.Left = p.X;
                Target.Top = p.Y;
            }
            if (UseSizes)
            {
                // With UseSizes on, a size left at its default makes Target 0 by 0.
                var s = l ? landscapeSize : portraitSize;
                Target.Width = s.X;
                Target.Height = s.Y;
            }
            if (UseScale)
            {
                var f = l ? landscapeScale : portraitScale;
                Target.Scale = new Vector2(f, f);
            }
            if (UseOffsets)
            {
                Target.Margin = l ? landscapeOffsets : portraitOffsets;
            }
            if (UsePivot)
            {
                Target.TransformOrigin = l ? landscapePivot : portraitPivot;
            }
        }
        // Set even without a Target; after enabling, it keeps Update from seeing a flip in an
        // unchanged window.
        oldOrientation = l;
    }
}
