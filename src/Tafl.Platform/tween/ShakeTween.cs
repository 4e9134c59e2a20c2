using Microsoft.Xna.Framework;

namespace Tafl.Platform;

/// <summary>A shake: random offsets around the start value that fade out; the value ends where it began.</summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly Random _random = GameRandom.Shared;
    private Vector3 _origin;
    private int _lastStep = -1;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        SetEase(Ease.Linear);
    }

    protected override void Begin() => _origin = _getter();

    protected override void Apply(float eased)
    {
        if (eased >= 1f)
        {
            _setter(_origin);
            return;
        }
        // A new random offset vibrato times per second of the shake's length.
        var step = (int)(eased * _vibrato * Math.Max(Duration, 0.01f));
        if (step == _lastStep)
        {
            return;
        }
        _lastStep = step;
        var fade = 1f - eased;
        var offset = new Vector3(
            (float)(_random.NextDouble() * 2 - 1) * _strength.X,
            (float)(_random.NextDouble() * 2 - 1) * _strength.Y,
            (float)(_random.NextDouble() * 2 - 1) * _strength.Z);
        _setter(_origin + offset * fade);
    }
}
