/*
 * Each enable drops the previous tween, flattens the target to zero height and tweens it to scale
 * 1 over a slightly random time.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>When shown, the element unfolds from flat to its full height (elastic by default).</summary>
public class ScaleOnEnable : WidgetEffect
{
    public Ease EaseType = Ease.OutElastic;
    public float Duration = 0.75f;
    public float RandomizePercentage = 0.1f;
    public Tween? tween;

    protected override void OnEnable()
    {
        if (Target == null)
        {
            return;
        }
        var target = Target;
        tween?.Kill();
        target.TransformOrigin = new Vector2(0.5f, 0.5f);
        target.Scale = new Vector2(1, 0);
        // The end is fixed at scale 1, so an interrupted tween leaves nothing to preserve. The
        // defaults give 0.75 × 0.9 to 0.75 × 1.1, about 0.675 to 0.825 seconds.
        tween = Tween.To(() => target.Scale, v => target.Scale = v, Vector2.One, Duration * (1 + Spread(RandomizePercentage)))
            .SetEase(EaseType).SetLink(gameObject);
    }

    protected override void OnDestroy() => tween?.Kill();
}
