using Tafl.Platform;

/// <summary>
/// A decaying wobble of a picture: its strength (<see cref="EffectAmount"/>, signed) falls from full to nothing over
/// <see cref="WobbleTime"/>; with <see cref="ChangeAlpha"/> the picture fades out over the second half. The element
/// takes the fade as its opacity; the drawing of the picture reads the strength.
/// </summary>
public class SpriteWobbleEffect : WidgetEffect
{
    public float StartFrequencyFactor = 200f;
    public float StartEffectPower = 10f;
    public float WobbleTime = 1f;
    public float StartX = 0.5f;
    public bool ChangeAlpha;
    public float TimeLeft;
    public float CurrentFrequency;
    public float EffectPower;
    public float EffectFactor = 1f;

    /// <summary>The shader values the drawing reads.</summary>
    public float EffectAmount { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public float TimeFactor { get; private set; }

    protected override void Start()
    {
        TimeLeft = WobbleTime;
        CurrentFrequency = StartFrequencyFactor;
        EffectFactor = GameRandom.Next(2) == 0 ? -1f : 1f;
        TimeFactor = CurrentFrequency;
    }

    protected override void Update()
    {
        TimeLeft = Math.Max(0, TimeLeft - Time.deltaTime);
        var k = WobbleTime > 0 ? TimeLeft / WobbleTime : 0f;
        EffectPower = Math.Clamp(StartEffectPower * k, 0f, 1f);
        EffectAmount = EffectFactor * EffectPower;
        if (k < 0.5f && ChangeAlpha)
        {
            Alpha = 2 * k;
            if (Target != null)
            {
                Target.Opacity = Alpha;
            }
        }
    }
}
