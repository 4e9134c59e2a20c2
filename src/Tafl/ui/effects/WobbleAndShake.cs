/*
 * Enabling starts a coroutine that runs one tween at a time on the target and waits out each
 * before the next. The running tween is kept in currentTween so that disabling or destroying can
 * end it from outside the coroutine. Disabling also restores the resting scale and rotation, while
 * destroying leaves the element as it is.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// An endless attention loop while switched on: a shake of the rotation, a bounce of the scale, a shrink back, a pause,
/// each a little randomised. Switched off, it stops at once with the element at scale 1 and rotation 0.
/// </summary>
public class WobbleAndShake : WidgetEffect
{
    public float ShakeDuration = 0.5f;
    public Vector3 ShakeIntensity = new(0, 0, 10);
    public float BounceDuration = 1.2f;
    public float BounceScale = 1.2f;
    public float ShrinkDuration = 0.2f;
    public float ResetTime = 0.5f;
    public float RandomFactor = 0.2f;
    public bool abort;
    public Tween? currentTween;

    private Routine? loop;

    protected override void OnEnable()
    {
        // Cleared before the coroutine starts, because Loop tests it on entry.
        abort = false;
        if (Target != null)
        {
            Target.TransformOrigin = new Vector2(0.5f, 0.5f);
            loop = StartCoroutine(Loop());
        }
    }

    protected override void OnDisable()
    {
        abort = true;
        StopCoroutine(loop);
        currentTween?.Complete();
        currentTween = null;
        if (Target != null)
        {
            // Set after the loop and its tween are ended, so neither can overwrite the resting
            // values.
            Target.Scale = Vector2.One;
            Target.Rotation = 0;
        }
    }

    protected override void OnDestroy()
    {
        abort = true;
        currentTween?.Kill();
        StopCoroutine(loop);
    }

    /// <summary>
    /// Each call draws anew; at 0.2 the factor 1 + R() lies between 0.8 and 1.2.
    /// </summary>
    private float R() => Spread(RandomFactor);

    private IEnumerator Loop()
    {
        var target = Target!;
        while (!abort)
        {
            if (ShakeDuration > 0)
            {
                var d = ShakeDuration * (1 + R());
                var strength = ShakeIntensity * (1 + R());
                currentTween = Tween.Shake(() => new Vector3(0, 0, target.Rotation), v => target.Rotation = v.Z, d, strength).SetLink(gameObject);
                // Waits on the same randomised d plus a small margin, so the shake is over before
                // the bounce begins.
                yield return new WaitForSeconds(d + 0.02f);
                if (abort)
                {
                    yield break;
                }
            }
            var b = BounceDuration * (1 + R());
            if (BounceDuration > 0)
            {
                var to = BounceScale * (1 + R());
                currentTween = Tween.To(() => target.Scale, v => target.Scale = v, new Vector2(to), b).SetEase(Ease.OutBounce).SetLink(gameObject);
                yield return new WaitForSeconds(b + 0.1f);
                if (abort)
                {
                    yield break;
                }
                var s = ShrinkDuration * (1 + R());
                currentTween = Tween.To(() => target.Scale, v => target.Scale = v, Vector2.One, s).SetEase(Ease.InCirc).SetLink(gameObject);
                // The shrink time comes first in this wait; the rest, 0.4 to 0.6 seconds by
                // default, is the pause.
                yield return new WaitForSeconds(s + ResetTime * (1 + R()));
            }
            else
            {
                yield return new WaitForSeconds(b + ResetTime * (1 + R()));
            }
        }
    }
}
