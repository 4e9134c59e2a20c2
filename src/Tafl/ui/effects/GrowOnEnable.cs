/*
 * Each enable sets the target's scale to zero and tweens it back to the scale read just before,
 * with the tween linked to this object.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>When shown, the element grows from nothing to the scale it has.</summary>
public class GrowOnEnable : WidgetEffect
{
    public float Duration = 0.5f;
    public Vector2 DefaultScale;

    private Tween? tween;

    protected override void Awake() => DefaultScale = Target?.Scale ?? Vector2.One;

    protected override void OnEnable()
    {
        if (Target == null)
        {
            return;
        }
        var target = Target;
        // Complete comes before the scale is read, so a quick re-enable does not take a half-grown
        // size as the new end.
        tween?.Complete();
        target.TransformOrigin = new Vector2(0.5f, 0.5f);
        var end = target.Scale;
        target.Scale = Vector2.Zero;
        tween = Tween.To(() => target.Scale, v => target.Scale = v, end, Duration).SetLink(gameObject);
    }

    protected override void OnDestroy() => tween?.Kill();
}
