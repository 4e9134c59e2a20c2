using System.Collections;

/// <summary>
/// Runs the computer opponent's search on a worker thread, one search at a time, and tells the main thread when it
/// has ended. The match screen owns one, runs the routine of <see cref="startThread"/> once per frame until it ends,
/// and then reads <see cref="AI.chosenMove"/>; its component calls <see cref="OnDestroy"/> when the scene ends.
/// Everything here runs on the main thread. The search gets a copy of the live match made here, so the worker never
/// reads the live match or its record pool; stopping works by a cancellation token the search polls at every node.
/// </summary>
public class ThreadHandler
{
    /// <summary>The search thread started last; null when none was started or after the routine saw it end.</summary>
    public Thread? thread;

    /// <summary>A stop was requested for the search; cleared when a new search thread starts.</summary>
    public bool Aborted;

    public int CheckedStates;

    // The stop switch of the thread in `thread`.
    private CancellationTokenSource? running;

    // The stop switch of a routine still waiting for an older thread to end; a stop then cancels it too.
    private CancellationTokenSource? pending;

    // Counts started routines, so that a routine overtaken by a newer one leaves the shared flags alone.
    private int routines;

    /// <summary>
    /// A routine that searches a move for <paramref name="ai"/> on a copy of <paramref name="game"/> (the live
    /// match). It resumes once per frame and ends once the search thread has ended.
    /// </summary>
    public IEnumerator startThread(AI ai, Game game) => Routine(ai, game);

    /// <summary>Asks the running search to stop; it ends at its next node and delivers no move. Does not wait.</summary>
    public void StopThread()
    {
        pending?.Cancel();
        if (thread != null)
        {
            running?.Cancel();
            Aborted = true;
        }
    }

    /// <summary>Called when the owning component starts; nothing to do.</summary>
    public void Start()
    {
    }

    /// <summary>Called when the owning component is destroyed: the search is stopped.</summary>
    public void OnDestroy() => StopThread();

    private IEnumerator Routine(AI ai, Game game)
    {
        CheckedStates = 0;
        int number = ++routines;

        // A routine still waiting for an older thread gives way to this one.
        pending?.Cancel();
        var mine = new CancellationTokenSource();
        pending = mine;
        if (thread != null)
        {
            running?.Cancel();
            Aborted = true;
        }

        while (thread != null && thread.IsAlive)
        {
            yield return null;
        }

        if (pending == mine)
        {
            pending = null;
        }

        if (mine.IsCancellationRequested)
        {
            // Stopped while an older search was still ending: this search is stopped too and never starts.
            ai.chosenMove = null;
            if (number == routines)
            {
                Aborted = true;
            }

            EngineLog.Info("AI Thread not started, as the search was stopped");
            yield break;
        }

        Aborted = false;
        ai.chosenMove = null;
        ai.cancellation = mine.Token;
        ai.gameToUseForNextMoveCall = game.CreateCopy(true, -1);
        running = mine;
        var started = new Thread(ai.moveThreaded) { IsBackground = true, Name = "AI search" };
        thread = started;
        started.Start();
        EngineLog.Info("Started AI Thread");

        while (thread != null && thread.IsAlive)
        {
            yield return null;
        }

        // Already ended; joining makes everything the search wrote visible here.
        started.Join();
        EngineLog.Info("Finished AI Thread");
        thread = null;
        if (running == mine)
        {
            running = null;
        }

        // The worker saw only its copy; whether the live match still awaits this move is decided here.
        if (mine.IsCancellationRequested)
        {
            ai.chosenMove = null;
        }
        else if (ai.chosenMove != null)
        {
            if (game.getOffset() != 0)
            {
                EngineLog.Warning("Abort because the offset has changed.");
                ai.chosenMove = null;
            }
            else if (game.activePlayer != ai.getPlayer())
            {
                EngineLog.Warning("Abort because it is not our turn anymore.");
                ai.chosenMove = null;
            }
        }
    }
}
