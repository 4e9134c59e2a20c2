/*
 * Steps coroutine bodies and remembers what each one waits for. The enumerators form a stack with
 * the innermost on top: Resume calls MoveNext on the top one, pushes any enumerator it yields, and
 * stops at the first other value, which Arm turns into a wait. Ready then tests that wait without
 * advancing the body, so a caller polls Ready and calls Resume once it is true. End marks the
 * routine done and removes it from the engine, and the enumerators are disposed as soon as no step
 * is running.
 */
using System.Collections;

namespace Tafl.Platform;

/// <summary>
/// A running routine: an <see cref="IEnumerator"/> owned by a component. It may yield null (next frame), a
/// <see cref="WaitForFrames"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a <see cref="WebRequest"/>, another <see cref="Routine"/>, an
/// <see cref="AsyncOperation"/>, or a
/// nested <see cref="IEnumerator"/> (run in place). It ends, with no further step, when its owner is destroyed or its
/// object deactivated; its enumerators are then disposed, so their <c>finally</c> blocks (and <c>using</c>s) run.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    /// <summary>
    /// Starts as Frames with _resumeFrame 0, so a new routine is ready for its first step without
    /// being armed.
    /// </summary>
    private WaitKind _kind;
    private int _armedFrame;
    private int _resumeFrame;
    /// <summary>
    /// Measured on the scaled or the real clock, depending on _kind.
    /// </summary>
    private double _resumeAt;
    private Func<bool>? _condition;
    private WebRequest? _request;
    private Routine? _other;
    /// <summary>
    /// True while Resume is on the call stack: it blocks re-entry and makes End leave the disposal
    /// to Resume.
    /// </summary>
    private bool _running;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    private enum WaitKind
    {
        Frames,
        ScaledSeconds,
        RealSeconds,
        Condition,
        Request,
        Other,
    }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end, failed, or been ended.</summary>
    public bool IsDone { get; private set; }

    internal bool OwnerGone => Owner.IsDestroyed || !Owner.gameObject.activeInHierarchy;

    /// <summary>Ends the routine without running any more of its steps.</summary>
    internal void End()
    {
        if (IsDone)
        {
            return;
        }
        // Set before anything is disposed, so a finally block that ends this routine again returns
        // at once.
        IsDone = true;
        _request = null;
        _other = null;
        _condition = null;
        Engine.RemoveRoutine(this);
        if (!_running)
        {
            DisposeStack();
        }
    }

    /// <summary>Disposes the enumerators (runs their finally blocks); deferred while a step is running.</summary>
    private void DisposeStack()
    {
        // Innermost first, so nested finally blocks run before those of the enumerators that
        // yielded them. A failure is logged and the rest are still disposed.
        while (_stack.Count > 0)
        {
            var e = _stack.Pop();
            if (e is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception ex)
                {
                    Log.Error($"A routine of \"{Owner.gameObject?.Name}\" failed while ending: {ex}");
                }
            }
        }
    }

    /// <summary>True when the current wait is over.</summary>
    internal bool Ready()
    {
        switch (_kind)
        {
            case WaitKind.Frames:
                return Time.frameCount >= _resumeFrame;
            case WaitKind.ScaledSeconds:
                // The frame test makes even a zero wait last a frame: armed in frame 10 with 0
                // seconds, it is ready from frame 11.
                return Time.frameCount > _armedFrame && Time.timeAsDouble >= _resumeAt;
            case WaitKind.RealSeconds:
                return Time.frameCount > _armedFrame && Time.RealtimeSeconds >= _resumeAt;
            case WaitKind.Condition:
                if (Time.frameCount <= _armedFrame)
                {
                    return false;
                }
                try
                {
                    return _condition!();
                }
                catch (Exception ex)
                {
                    Log.Error($"A routine's wait condition on \"{Owner.gameObject.Name}\" failed: {ex}");
                    End();
                    return false;
                }
            case WaitKind.Request:
                // No frame test here or for another routine: one that is already done is ready in
                // the same frame. End clears both references but not _kind, so Ready is only for a
                // routine that is not done.
                return _request!.isDone;
            case WaitKind.Other:
                return _other!.IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Resume()
    {
        if (IsDone || _running)
        {
            return;
        }
        _running = true;
        try
        {
            // One call may take several steps: a nested enumerator is entered, finished and left,
            // and its parent continued, without losing a frame.
            while (true)
            {
                if (OwnerGone)
                {
                    End();
                    return;
                }
                if (_stack.Count == 0)
                {
                    End();
                    return;
                }
                var top = _stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Log.Error($"A routine of \"{Owner.gameObject.Name}\" failed: {ex}");
                    End();
                    return;
                }
                // The step may have ended its own routine. What it yielded is then dropped, so no
                // wait is armed and no request is sent.
                if (IsDone)
                {
                    return;
                }
                if (!moved)
                {
                    _stack.Pop();
                    (top as IDisposable)?.Dispose();
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                Arm(yielded);
                return;
            }
        }
        finally
        {
            // Cleared before disposal. The step has returned by now, so enumerators that End had
            // to leave alone can be disposed.
            _running = false;
            if (IsDone)
            {
                DisposeStack();
            }
        }
    }

    private void Arm(object? yielded)
    {
        _armedFrame = Time.frameCount;
        _condition = null;
        _request = null;
        _other = null;
        switch (yielded)
        {
            case WaitForFrames f:
                _kind = WaitKind.Frames;
                // Counts below 1 act as 1: in frame 10, a wait of 3 is ready at frame 13 and a
                // wait of 0 at frame 11.
                _resumeFrame = Time.frameCount + Math.Max(1, f.Frames);
                break;
            case WaitForSeconds s:
                _kind = WaitKind.ScaledSeconds;
                _resumeAt = Time.timeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _kind = WaitKind.RealSeconds;
                _resumeAt = Time.RealtimeSeconds + r.Seconds;
                break;
            case WaitUntil u:
                _kind = WaitKind.Condition;
                _condition = u.Condition;
                break;
            case WaitWhile w:
                _kind = WaitKind.Condition;
                // Stored negated, so Ready treats both kinds of condition alike.
                _condition = () => !w.Condition();
                break;
            case WebRequest request:
                _kind = WaitKind.Request;
                _request = request;
                // A request sent earlier is only waited for, not sent again.
                if (!request.IsSent)
                {
                    request.SendWebRequest();
                }
                break;
            case Routine other:
                _kind = WaitKind.Other;
                _other = other;
                break;
            case AsyncOperation operation:
                _kind = WaitKind.Condition;
                _condition = () => operation.isDone;
                break;
            // Null and any unrecognised value wait one frame; a yielded number is not taken as
            // seconds.
            default:
                _kind = WaitKind.Frames;
                _resumeFrame = Time.frameCount + 1;
                break;
        }
    }
}
