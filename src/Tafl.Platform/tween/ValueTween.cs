namespace Tafl.Platform;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _end;
    private T _start = default!;
    private bool _relative;
    private bool _hasFrom;
    private T _from = default!;
    private bool _fromRelative;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _lerp = lerp;
        _add = add;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T> SetRelative()
    {
        _relative = true;
        return this;
    }

    /// <summary>
    /// Plays from this value to the value the target has when the tween starts; with <paramref name="relative"/> the
    /// value is an offset from it.
    /// </summary>
    public ValueTween<T> From(T value, bool relative = false)
    {
        _hasFrom = true;
        _from = value;
        _fromRelative = relative;
        return this;
    }

    protected override void Begin()
    {
        var current = _getter();
        if (_hasFrom)
        {
            _end = current;
            _start = _fromRelative && _add != null ? _add(current, _from) : _from;
            _setter(_start);
            return;
        }
        _start = current;
        if (_relative && _add != null)
        {
            _end = _add(current, _end);
        }
    }

    protected override void Apply(float eased) => _setter(_lerp(_start, _end, eased));
}
