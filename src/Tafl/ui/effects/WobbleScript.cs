using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// A timed scale pulse started from outside (<see cref="ActivateWobbling"/>): after <see cref="WaitTime"/> the element
/// swells to 1 + <see cref="ScaleTo"/> times its size at half of <see cref="EffectTime"/> and is back at the end.
/// </summary>
public class WobbleScript : WidgetEffect
{
    public float ScaleTo = 2f;
    public float EffectTime = 2000f;
    public float WaitTime;
    public bool Started;
    public float TimeRunning;
    public Vector2 oldScale = Vector2.One;

    protected override void Start()
    {
        Started = false;
        oldScale = Target?.Scale ?? Vector2.One;
    }

    public void ActivateWobbling()
    {
        Started = true;
        TimeRunning = 0;
    }

    protected override void Update()
    {
        if (!Started || Target == null)
        {
            return;
        }
        TimeRunning += Time.deltaTime;
        var t = TimeRunning - WaitTime;
        if (t <= 0)
        {
            return;
        }
        if (t > EffectTime)
        {
            Started = false;
            Target.Scale = oldScale;
            return;
        }
        // A triangle wave of period 2 over 2t / EffectTime: up over the first half, down over the second.
        var phase = 2 * t / EffectTime % 2;
        var p = phase <= 1 ? phase : 2 - phase;
        var f = 1 + p * ScaleTo;
        Target.TransformOrigin = new Vector2(0.5f, 0.5f);
        Target.Scale = new Vector2(f * oldScale.X, f * oldScale.Y);
    }
}
