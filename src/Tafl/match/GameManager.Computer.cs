/*
 * Runs the computer's turns as a coroutine beside the player's own actions: undo, the sandbox and
 * skipping the rest of a berserk chain. moveAI loops for as long as the match is being played,
 * hands each search to threadHandler and checks the match again before it plays the result. Undo
 * stops a running search before it changes the match, and starts moveAI again if the loop had
 * ended. The sandbox works on ShadowGame, a copy, while moveAI idles. These paths share
 * AIThreadRunning, AIisActive, ShadowMode and the move counters in storage.
 */
using System.Collections;
using Tafl.Platform;

// Computer turns, undo, sandbox mode and ending a berserk chain.
public partial class GameManager
{
    /// <summary>
    /// The computer-turn routine: starts the search on the worker for each computer turn, waits for it frame by
    /// frame (the frame loop never blocks), and plays the move on the main thread only when the match is unchanged.
    /// </summary>
    public IEnumerator moveAI()
    {
        Log.Info("moveAI called");
        // Stays set until the loop sees a match that is no longer playing. UndoLastMove reads it
        // so that it doesn't start a second loop beside this one.
        AIThreadRunning = true;
        numberOfAIsRunning++;
        while (true)
        {
            // Read afresh on each pass, since game may be another object by then. The local keeps
            // the match that was searched for the comparison after the wait.
            var live = game;
            if (live.state != Game.State.PLAYING)
            {
                AIThreadRunning = false;
                numberOfAIsRunning--;
                yield break;
            }
            // No search starts while an earlier position is on view or the sandbox is open. The
            // yield before continue matters: without it the loop would spin inside one frame and
            // freeze the screen.
            if (live.getOffset() != 0 || ShadowMode)
            {
                yield return null;
                continue;
            }
            if (storage.GetPlayer(live.activePlayer) is not AI ai)
            {
                yield return null;
                continue;
            }
            TimeStarted = Time.UnixSeconds;
            AIisActive = true;
            Log.Info("Will start the AI thread now for " + ai.opponent);
            int oldTurn = live.numberOfMoves();
            // The coroutine resumes here when the search has ended or was stopped. Frames pass
            // meanwhile, so nothing read from the match before this line can be relied on
            // afterwards.
            yield return threadHandler.startThread(ai, live);
            Log.Info("AI is done with his move? (num: " + numberOfAIsRunning + ")");
            if (threadHandler.Aborted)
            {
                Log.Info("Threadhandler aborted, what now?");
                AIisActive = false;
                yield return null;
                continue;
            }
            // Gives a quick answer a minimum thinking time. A search that ends at once waits until
            // the clock is 2 past TimeStarted, while one that took 5 seconds doesn't wait at all.
            while (Time.UnixSeconds - TimeStarted < 2)
            {
                yield return null;
            }
            var chosen = ai.chosenMove;
            // Null must not reach performMove, where it ends a berserk chain, as SkipMove shows.
            // The next pass searches again.
            if (chosen == null)
            {
                Log.Error("AI: Failed to find a move.");
                AIisActive = false;
                yield return null;
                continue;
            }
            // The player could undo, step back, open the sandbox or begin another match during the
            // search and the wait. Any such change makes the move stale, and it is dropped.
            if (live != game || live.activePlayer != ai.getPlayer() || live.getOffset() != 0 ||
                live.numberOfMoves() != oldTurn || ShadowMode)
            {
                Log.Warning("AI: Aborted chosen move as the gamestate has changed");
                AIisActive = false;
                yield return null;
                continue;
            }
            // The move to play is taken from the live match's own generated list. The search
            // result only serves to find it there.
            Move? legal = null;
            foreach (var m in live.getGeneratedMoves())
            {
                if (m.equals(chosen))
                {
                    legal = m;
                    break;
                }
            }
            if (legal == null)
            {
                Log.Error("AI tried an illegal move: " + chosen);
                AIisActive = false;
                yield return null;
                continue;
            }
            live.performMove(legal);
            AnimateMove(live.getLastMove(), true, true);
            moved();
            // Lets the piece finish sliding before the next pass, which may already be another
            // computer turn.
            yield return new WaitForSeconds(storage.GetTimeToMovePiece() + 0.01f);
            AIisActive = false;
            yield return null;
        }
    }

    /// <summary>
    /// Stops the search, not the moveAI loop, which goes on to its next pass.
    /// </summary>
    public void CancelAI() => threadHandler.StopThread();

    public bool AIisThinking() => AIisActive;

    public int GetAICheckedStates() => threadHandler.CheckedStates;

    /// <summary>The undo buttons.</summary>
    public void onResetClicked()
    {
        if (storage.isAIsTurn())
        {
            threadHandler.StopThread();
        }
        StartCoroutine(UndoLastMove());
    }

    /// <summary>Takes back the last move of the displayed match; against the computer, back to the human's turn.</summary>
    public IEnumerator UndoLastMove()
    {
        var D = GetGameToDisplay();
        board.DeselectAllTiles(false);
        if (storage.isAIsTurn() && D.numberOfMoves() >= 1)
        {
            threadHandler.StopThread();
        }
        D.undo();
        AnimateMove(D.getNextMove(), false, false);
        // Against the computer the first undo usually takes back its reply, which makes it the
        // computer's turn again. The second takes back the human's move. If the computer's opening
        // move was undone, no moves are left and this is skipped.
        if (storage.isAIsTurn() && D.numberOfMoves() >= 1)
        {
            threadHandler.StopThread();
            Log.Info("Undo another move as it is an AI");
            D.undo();
            // The match is already back at its final position here. Only the second animation
            // waits, so that the two can be told apart.
            yield return new WaitForSeconds(0.25f);
            AnimateMove(D.getNextMove(), false, false);
        }
        storage.movesPerformed--;
        storage.moved = storage.movesPerformed > 0;
        foreach (var d in dromvalde2000)
        {
            d.moved();
        }
        // moveAI ends when a match is over, so undoing out of a finished match needs a new loop.
        if (storage.isAIGame() && !AIThreadRunning)
        {
            Log.Info("Will now start the AI again");
            aiRoutine = StartCoroutine(moveAI());
        }
    }

    public bool IsShadowMode() => ShadowMode;

    /// <summary>Entering is refused while an online move waits to be sent; leaving is always possible.</summary>
    public bool CanToggleShadowMode() => ShadowMode || !(storage.isOnlineGame() && storage.moved);

    public void ToggleShadowMode()
    {
        if (!CanToggleShadowMode())
        {
            return;
        }
        ShadowMode = !ShadowMode;
        if (ShadowModeHint != null)
        {
            ShadowModeHint.Visible = ShadowMode;
        }
        if (ShadowMode)
        {
            ShadowGame = game.CreateCopy(true, -1);
            // The sandbox opens at the position on view: with an offset of 3, the copy is taken
            // back three moves.
            for (int i = 0; i < game.getOffset(); i++)
            {
                ShadowGame.undo();
            }
        }
        else
        {
            ShadowGame = null;
            // Sandbox moves use the same counters, as SkipMove shows, so they are cleared on
            // leaving. An unsent online move can't be lost, because CanToggleShadowMode refuses
            // entry while there is one.
            storage.movesPerformed = 0;
            storage.moved = false;
            storage.sent = false;
        }
        board.DeselectAllTiles(false);
        foreach (var b in AnnotationButton)
        {
            b.Enabled = !ShadowMode;
        }
        foreach (var b in SurrenderButton)
        {
            b.Enabled = SurrenderOffered && !ShadowMode;
        }
        foreach (var b in DrawWindowButtons)
        {
            b.Enabled = DrawOffered && !ShadowMode;
        }
        foreach (var b in Dromvalde2000Buttons)
        {
            b.Enabled = !ShadowMode;
        }
        foreach (var b in ShadowModeButtons)
        {
            Theme.SetButtonColor(b, ShadowMode ? DrawColor : Theme.Ground(Theme.ButtonKind.Normal));
        }
        foreach (var d in dromvalde2000)
        {
            d.moved();
        }
        UpdatePieces(false);
    }

    public bool IsMoveSkippable()
    {
        var D = GetGameToDisplay();
        return D.rules.hasBerserk() && D.isBerserking();
    }

    /// <summary>Ends a berserk chain: the other side moves, no piece moves.</summary>
    public void SkipMove()
    {
        GetGameToDisplay().performMove(null);
        board.DeselectAllTiles(false);
        // Counted like a move, so that UndoLastMove can subtract it again.
        storage.moved = true;
        storage.movesPerformed++;
    }
}
