namespace Tafl.Platform;

/// <summary>Something that finishes in a later frame (a scene load); a routine may yield it to wait.</summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Called when the operation finishes (at once when it already has).</summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        if (isDone)
        {
            return;
        }
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
