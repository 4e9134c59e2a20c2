using Rules;

public partial class Game
{
    /// <summary>Plies played: records minus one.</summary>
    public int numberOfMoves() => gameStates.Count - 1;

    /// <summary>The number of the ply the shown position awaits (1 in a new match).</summary>
    public int GetTurn() => numberOfMoves() - offset + 1;

    public int getOffset() => offset;

    public List<sbyte[]> getGameStates() => gameStates;

    /// <summary>The piece on (x, y) in the record before the newest; NONE with a single record.</summary>
    public sbyte getPreviousAt(int x, int y)
    {
        if (gameStates.Count < 2) return NONE;
        return gameStates[gameStates.Count - 2][HeaderSize + x + y * width];
    }

    /// <summary>Shows the position <paramref name="offset"/> plies before the newest; out-of-range values are ignored.</summary>
    public void setOffset(int offset)
    {
        if (offset < 0 || offset > numberOfMoves() || offset == this.offset) return;
        nextMove = offset == this.offset + 1 ? lastMove : null;
        this.offset = offset;
        try
        {
            LoadState(gameStates[gameStates.Count - 1 - offset], false);
        }
        catch (WrongDataSizeException)
        {
            this.offset = 0;
        }
    }

    /// <summary>Shows the first position of the newest run of records in which <paramref name="player"/> is to move.</summary>
    public void setOffsetToFirstOfMoves(Player player)
    {
        int n = gameStates.Count;
        if (n < 3)
        {
            setOffset(0);
            return;
        }

        for (int i = n - 2; i >= 0; i--)
        {
            if (gameStates[i][0] != (sbyte)player)
            {
                setOffset(n - 2 - i);
                return;
            }
        }

        setOffset(n - 1);
    }

    /// <summary>Takes back the newest record unless it is the only one.</summary>
    public void undo() => undoMove(null);

    private void undoMove(Move? move)
    {
        if (gameStates.Count <= 1) return;
        nextMove = lastMove;

        // A surrender or draw record was appended without a list of its own on the move-list stack, so taking it
        // back must not pop the list of an earlier position: the legal moves are generated instead.
        sbyte[] topRecord = gameStates[gameStates.Count - 1];
        bool marker = topRecord.Length > 5 && (topRecord[2] == -1 || topRecord[2] == -2);

        // A search copy showing the board of a record its own ply wrote only copies back the squares of that ply.
        bool patch = DeferMoveLists && boardIsTopRecord && recordsFromPlies > 0 && !marker;
        if (recordsFromPlies > 0) recordsFromPlies--;
        removeTopStateFromStack();
        if (patch) LoadState(gameStates[gameStates.Count - 1], true, topRecord);
        else loadTopStateFromStack(!marker);
        UsedUndo = gameStates.Count > 1;
    }

    /// <summary>
    /// Records taken back on a search copy (<see cref="DeferMoveLists"/>), reused by its next plies. Only the search's
    /// thread touches a search copy, so they skip the shared pool's thread-safe collection.
    /// </summary>
    private readonly List<sbyte[]> privateRecords = new();

    private void removeTopStateFromStack()
    {
        if (gameStates.Count == 0)
        {
            EngineLog.Error("Failed to remove a state from the stack, as the stack is empty which it shouldn't be");
            return;
        }

        int top = gameStates.Count - 1;
        if (DeferMoveLists) privateRecords.Add(gameStates[top]);
        else pooledGameStates.Add(gameStates[top]);
        gameStates.RemoveAt(top);
        if (latestCaptureValid > top) latestCaptureValid = top;
    }

    private void loadTopStateFromStack() => loadTopStateFromStack(false);

    private void loadTopStateFromStack(bool restoreOldMoves)
    {
        if (gameStates.Count == 0)
        {
            EngineLog.Error("Couldn't load the top state as there is none!");
            return;
        }

        try
        {
            LoadState(gameStates[gameStates.Count - 1], restoreOldMoves);
        }
        catch (WrongDataSizeException)
        {
            EngineLog.Error("Couldn't load the top state as the size is wrong!");
        }
    }

    /// <summary>Appends the draw record; the caller sets <see cref="state"/> to the result first.</summary>
    public void SaveDrawState() => SaveMarkerState(-2);

    /// <summary>Appends the surrender record; the caller sets <see cref="state"/> to the result first.</summary>
    public void SaveSurrenderState() => SaveMarkerState(-1);

    private void SaveMarkerState(int marker)
    {
        lastMove = new Move(marker);
        gameStates.Add(saveOneState());
        recordsFromPlies = 0;
        boardIsTopRecord = true;
        generatedMoves?.Clear();
    }

    /// <summary>
    /// A new match of the same variant (and, for a custom variant, the same rule-set object) holding this match's
    /// history, or its newest <paramref name="numOfStatesToCopy"/> records (−1: all). The copy shows its newest
    /// position, has an empty move-list stack and a record pool of its own.
    /// </summary>
    public Game CreateCopy(bool fCopyStates, int numOfStatesToCopy)
    {
        var copy = new Game(variant, variant == Variant.CUSTOM ? rules : null);
        copy.externalID = externalID;
        copy.gameStates.Clear();
        int count = gameStates.Count;
        if (fCopyStates)
        {
            int first = numOfStatesToCopy == -1 ? 0 : Math.Max(0, count - numOfStatesToCopy);
            for (int i = first; i < count; i++)
            {
                sbyte[] source = gameStates[i];
                if (!pooledGameStates.TryTake(out sbyte[]? record) || record.Length != source.Length)
                {
                    record = new sbyte[source.Length];
                }

                Buffer.BlockCopy(source, 0, record, 0, source.Length);
                copy.gameStates.Add(record);
            }
        }
        else if (count > 0)
        {
            // A copy of the newest record, so that later undo and reuse of this match's records never change it.
            copy.gameStates.Add((sbyte[])gameStates[count - 1].Clone());
        }

        copy.loadTopStateFromStack(false);
        return copy;
    }
}
