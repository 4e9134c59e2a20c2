/// <summary>
/// Drives ThreadHandler through the life of a background search: normal end, stop, replacement by a
/// newer search, refusal, failure and a match browsed meanwhile. startThread returns a routine that
/// the test advances by hand, with one MoveNext to get a search going and RunToEnd to finish it, so
/// the order in which competing routines advance is fixed by the test. The results are read from
/// handler.Aborted, handler.thread, the AI's chosenMove and the captured log. The class shares
/// AISearchCollection with the other search tests, since the log capture and think time act outside
/// the objects under test.
/// </summary>
[Collection(AISearchCollection.Name)]
public class ThreadHandlerTests
{
    private static Game Copenhagen() => new(Game.Variant.DROMVALDE_COPENHAGEN, null);

    [Fact]
    public void ASearchEndsAfterItsThinkTimeWithALegalMove()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(300);
        Game live = Copenhagen();
        sbyte[] before = live.save();
        var ai = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.KNUT)!;
        var handler = new ThreadHandler();
        // Nothing asks for a stop, so the think time of 300 has to end the search. Afterwards
        // Aborted must still be false and the handler must have let go of its thread.
        AIPositions.RunToEnd(handler.startThread(ai, live));
        Assert.False(handler.Aborted);
        Assert.Null(handler.thread);
        Assert.NotNull(AIPositions.LegalMove(live, ai.chosenMove));
        Assert.Equal(before, live.save());
        Assert.Contains("Started AI Thread", log.Infos);
        Assert.Contains("Finished AI Thread", log.Infos);
    }

    [Fact]
    public void AStopRequestEndsTheSearchWithoutAMove()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(-1);
        Game live = new(Game.Variant.ALEA_EVANGELII, null);
        var ai = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.ANSGAR)!;
        var handler = new ThreadHandler();
        var routine = handler.startThread(ai, live);
        Assert.True(routine.MoveNext());
        // Gives the worker time to get into the search, so that the stop reaches a running search
        // and not one about to start.
        Thread.Sleep(50);
        handler.StopThread();
        Assert.True(handler.Aborted);
        AIPositions.RunToEnd(routine);
        // Checked again after the routine has ended, because finishing must not clear the stop: a
        // caller still has to see why there is no move.
        Assert.True(handler.Aborted);
        Assert.Null(ai.chosenMove);
        Assert.Contains("Abort because the search was stopped", log.Warnings);
    }

    [Fact]
    public void AStopWhileAnOlderSearchIsStillEndingStopsTheNewSearchToo()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(-1);
        Game live = new(Game.Variant.ALEA_EVANGELII, null);
        var first = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.KNUT)!;
        var second = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.KNUT)!;
        var handler = new ThreadHandler();
        var older = handler.startThread(first, live);
        Assert.True(older.MoveNext());
        // The new routine asks the older search to stop and waits for it; the player cancels meanwhile.
        var newer = handler.startThread(second, live);
        newer.MoveNext();
        // Aborted is already true here through the newer routine's own request to the older
        // search. The player's stop that follows therefore cannot be told apart by this flag
        // alone, and a handler that simply cleared it after waiting would let the second search
        // run.
        Assert.True(handler.Aborted);
        handler.StopThread();
        // The newer routine is finished first, while the older one has not been advanced since its
        // first step.
        AIPositions.RunToEnd(newer);
        AIPositions.RunToEnd(older);
        Assert.True(handler.Aborted);
        Assert.Null(first.chosenMove);
        Assert.Null(second.chosenMove);
    }

    [Fact]
    public void ANewSearchReplacesAnOlderOneAndClearsTheStop()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(200);
        Game live = Copenhagen();
        var first = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.SIGURD)!;
        var second = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.LEIF)!;
        var handler = new ThreadHandler();
        var older = handler.startThread(first, live);
        Assert.True(older.MoveNext());
        var newer = handler.startThread(second, live);
        AIPositions.RunToEnd(newer);
        // Replacing the older search raises the stop, so it has to be lowered again before the
        // second search runs, or that one would end without a move as well.
        Assert.False(handler.Aborted);
        Assert.Null(first.chosenMove);
        Assert.NotNull(AIPositions.LegalMove(live, second.chosenMove));
        AIPositions.RunToEnd(older);
    }

    [Fact]
    public void ARoutineOvertakenWhileWaitingNeverStartsAndLeavesTheNewerSearchAlone()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(200);
        Game live = Copenhagen();
        // Builds three opponents with the same settings, so the order of their routines is all
        // that tells them apart.
        AI Make() => AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.GUNNAR)!;
        AI first = Make(), second = Make(), third = Make();
        var handler = new ThreadHandler();
        var r1 = handler.startThread(first, live);
        Assert.True(r1.MoveNext());
        var r2 = handler.startThread(second, live);
        r2.MoveNext();
        var r3 = handler.startThread(third, live);
        // The third routine finishes before the second is advanced again. When r2 resumes it must
        // notice that it was overtaken: starting its search would give second a move, and asking
        // for another stop would leave Aborted true.
        AIPositions.RunToEnd(r3);
        AIPositions.RunToEnd(r2);
        AIPositions.RunToEnd(r1);
        Assert.False(handler.Aborted);
        Assert.Null(first.chosenMove);
        Assert.Null(second.chosenMove);
        Assert.NotNull(AIPositions.LegalMove(live, third.chosenMove));
    }

    /// <summary>
    /// With no search to end, neither call may raise Aborted, which would otherwise look like a
    /// cancelled search.
    /// </summary>
    [Fact]
    public void StopBeforeAnySearchDoesNothing()
    {
        var handler = new ThreadHandler();
        handler.StopThread();
        handler.OnDestroy();
        Assert.False(handler.Aborted);
        Assert.Null(handler.thread);
    }

    [Fact]
    public void ASearchThatCannotMoveEndsAtOnceWithoutAMove()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        Game live = Copenhagen();
        // Picks the side that is not to move, so move refuses on the worker. The routine must then
        // end as usual, and Aborted stays false because a refusal is not a stop.
        Game.Player other = live.activePlayer == Game.Player.WHITE ? Game.Player.BLACK : Game.Player.WHITE;
        var ai = AIFactory.createAI(other, live.getVariant(), AI.Opponent.KNUT)!;
        var handler = new ThreadHandler();
        AIPositions.RunToEnd(handler.startThread(ai, live));
        Assert.False(handler.Aborted);
        Assert.Null(ai.chosenMove);
        Assert.Contains("Abort because it is not my turn", log.Warnings);
    }

    [Fact]
    public void AFailureOnTheWorkerIsLoggedAndLeavesNoMove()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        Game live = Copenhagen();
        var ai = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.KNUT)!;
        // Replaces the opponent's rating with one that throws, so the search breaks on the worker
        // at the first position it rates.
        ai.ratingSystem = new FailingRating(live.activePlayer);
        var handler = new ThreadHandler();
        AIPositions.RunToEnd(handler.startThread(ai, live));
        Assert.Null(ai.chosenMove);
        // An exception that escapes a thread ends the .NET process, so it has to be caught on the
        // worker. Both texts must stand in the same log entry, which ties the message to its
        // cause.
        Assert.Contains(log.Errors, e => e.StartsWith("The computer opponent's search failed", StringComparison.Ordinal)
                                         && e.Contains("rating broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AMoveFoundForAMatchThatWasBrowsedMeanwhileIsDropped()
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(200);
        Game live = Copenhagen();
        // Plays one move so that the match has a past position to browse back to.
        live.performMove(live.getGeneratedMoves()[0]);
        var ai = AIFactory.createAI(live.activePlayer, live.getVariant(), AI.Opponent.SIGURD)!;
        var handler = new ThreadHandler();
        var routine = handler.startThread(ai, live);
        Assert.True(routine.MoveNext());
        // The offset changes while the search is under way. The search may still find a move, but
        // that move belongs to the position before browsing, so the handler must discard it and
        // log why.
        live.setOffset(1);
        AIPositions.RunToEnd(routine);
        Assert.Null(ai.chosenMove);
        Assert.Contains("Abort because the offset has changed.", log.Warnings);
    }

    private sealed class FailingRating : RatingSystem
    {
        public FailingRating(Game.Player player)
            : base(player, new ConventionalParameters())
        {
        }

        public override long rateState(Game game, int depth) => throw new InvalidOperationException("rating broke");
    }
}
