using System.Collections.Concurrent;

namespace Tafl.Platform;

/// <summary>
/// Work that a worker thread hands to the main thread: run at the start of the next frame, in the order posted.
/// An action that throws is logged and the rest still run.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Safe from any thread.</summary>
    public static void Post(Action action) => Pending.Enqueue(action);

    /// <summary>Runs what is waiting; called by the frame (and by tests that step no frames).</summary>
    public static void Drain()
    {
        MainThread.Check();
        // Only what was posted before this call: an action that posts again runs next frame.
        for (int n = Pending.Count; n > 0 && Pending.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error("A task handed to the main thread failed: " + ex);
            }
        }
    }

    /// <summary>Drops what is waiting (between tests).</summary>
    internal static void Clear() => Pending.Clear();
}
