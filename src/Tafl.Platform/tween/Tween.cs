using Microsoft.Xna.Framework;

namespace Tafl.Platform;

/// <summary>
/// A value animated over time, stepped once per frame by the engine (after Update, before routines) with the scaled
/// frame time (or the real one, see <see cref="SetUpdate"/>). Settings are chained after creation and take effect
/// when the tween starts (after its delay, at the next frame). <see cref="Kill"/> stops it where it is (optionally
/// jumping to the end first); <see cref="Complete"/> jumps to the end and calls OnComplete. A tween linked to an object
/// dies silently with it.
/// </summary>
public abstract class Tween
{
    private static readonly List<Tween> Running = new();
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private float _delay;
    private float _elapsed;
    private bool _started;
    private int _loopsDone;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
        Running.Add(this);
    }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Rounds to play; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool Unscaled { get; private set; }

    public object? Id { get; private set; }

    public GameObject? Link { get; private set; }

    /// <summary>False once finished or killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Number of running tweens.</summary>
    public static int ActiveCount => Running.Count;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>True: runs on real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    /// <summary>Kills the tween (without OnComplete) when the object is destroyed.</summary>
    public Tween SetLink(GameObject obj)
    {
        Link = obj;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and calls OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        Stop();
    }

    /// <summary>Jumps to the end value (the last round's end), calls OnComplete and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }
        EnsureStarted();
        var endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(Easing.Evaluate(Ease, endsAtStart ? 0f : 1f));
        Invoke(_onComplete, "OnComplete");
        Stop();
    }

    /// <summary>Kills every tween with this id (or linked to this object); returns how many.</summary>
    public static int KillAll(object idOrLink, bool complete = false)
    {
        var count = 0;
        foreach (var t in Running.ToArray())
        {
            if (Equals(t.Id, idOrLink) || ReferenceEquals(t.Link, idOrLink))
            {
                t.Kill(complete);
                count++;
            }
        }
        return count;
    }

    /// <summary>Calls an action after a delay (a tween with no value).</summary>
    public static Tween DelayedCall(float seconds, Action action) => new CallTween(seconds).OnComplete(action);

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float>(getter, setter, end, duration, (a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2>(getter, setter, end, duration, Vector2.LerpPrecise, (a, b) => a + b);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3>(getter, setter, end, duration, Vector3.Lerp, (a, b) => a + b);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color>(getter, setter, end, duration, LerpColor, null);

    /// <summary>Shakes a value around where it is, with a strength that fades out; it ends where it began.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10) =>
        new ShakeTween(getter, setter, duration, strength, vibrato);

    /// <summary>Steps every running tween; called by the engine once per frame.</summary>
    internal static void StepAll()
    {
        if (Running.Count == 0)
        {
            return;
        }
        foreach (var t in Running.ToArray())
        {
            t.Step(t.Unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
        }
    }

    internal static void ResetAll() => Running.Clear();

    /// <summary>Reads the start value (when the tween starts).</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for eased progress.</summary>
    protected abstract void Apply(float eased);

    private void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
    }

    private void Step(float dt)
    {
        if (!IsActive || IsPaused)
        {
            return;
        }
        if (Link != null && Link.IsDestroyed)
        {
            Stop();
            return;
        }
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f)
            {
                return;
            }
            dt = -_delay;
            _delay = 0f;
        }
        EnsureStarted();
        _elapsed += dt;
        // Several rounds can end in one long frame; each is played out to its end.
        for (var guard = 0; IsActive && guard < 1000; guard++)
        {
            var t = Duration <= 0f ? 1f : Math.Min(1f, _elapsed / Duration);
            var backwards = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
            Apply(Easing.Evaluate(Ease, backwards ? 1f - t : t));
            Invoke(_onUpdate, "OnUpdate");
            if (t < 1f)
            {
                return;
            }
            _loopsDone++;
            if (Loops > 0 && _loopsDone >= Loops)
            {
                Invoke(_onComplete, "OnComplete");
                Stop();
                return;
            }
            _elapsed = Duration <= 0f ? 0f : _elapsed - Duration;
            if (LoopType == LoopType.Restart)
            {
                Restarted();
            }
            if (Duration <= 0f || _elapsed < Duration)
            {
                return;
            }
        }
    }

    /// <summary>A new round of a restarting loop begins.</summary>
    protected virtual void Restarted()
    {
    }

    private void Stop()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        Running.Remove(this);
        Invoke(_onKill, "OnKill");
    }

    private static void Invoke(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A tween's {what} failed: {ex}");
        }
    }

    private static Color LerpColor(Color a, Color b, float t) =>
        new(
            (byte)Math.Clamp(MathF.Round(a.R + (b.R - a.R) * t), 0, 255),
            (byte)Math.Clamp(MathF.Round(a.G + (b.G - a.G) * t), 0, 255),
            (byte)Math.Clamp(MathF.Round(a.B + (b.B - a.B) * t), 0, 255),
            (byte)Math.Clamp(MathF.Round(a.A + (b.A - a.A) * t), 0, 255));

    private sealed class CallTween : Tween
    {
        public CallTween(float seconds)
            : base(seconds)
        {
        }

        protected override void Begin()
        {
        }

        protected override void Apply(float eased)
        {
        }
    }
}
