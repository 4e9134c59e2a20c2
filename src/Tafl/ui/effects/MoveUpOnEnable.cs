using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>When shown, the element starts 100 pixels above its place and settles into it in a quarter second.</summary>
public class MoveUpOnEnable : WidgetEffect
{
    public Vector2 InitialPosition;

    private Tween? tween;

    protected override void Awake() => InitialPosition = Target == null ? Vector2.Zero : new Vector2(Target.Left, Target.Top);

    protected override void OnEnable()
    {
        if (Target == null)
        {
            return;
        }
        var target = Target;
        tween?.Complete();
        var end = target.Top;
        target.Top = end - 100;
        tween = Tween.To(() => (float)target.Top, v => target.Top = (int)MathF.Round(v), end, 0.25f).SetLink(gameObject);
    }

    protected override void OnDestroy() => tween?.Kill();
}
