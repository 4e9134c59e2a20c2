public partial class Game
{
    /// <summary>
    /// Plays a move of the current legal-move list, or with null ends a running berserk chain. Applies the capture
    /// flags found when the list was made, passes the move unless a berserk chain goes on, generates the next list,
    /// decides the result and appends the record of the new position.
    /// </summary>
    public void performMove(Move? move)
    {
        setOffset(0);

        // A search copy showing the board of its newest record writes the new record from that one (see
        // BoardRecordAfter) and looks for the king in it.
        bool fromTop = DeferMoveLists && boardIsTopRecord;

        // What the surround test learnt in the newest record's position (see RegionKeptByLastPly).
        int previous = fromTop && recordsFromPlies > 0 ? gameStates.Count - 1 : -1;
        if (move != null)
        {
            numOfBlackPieces = -1;
            numOfWhitePieces = -1;
            pieces[move.from_x][move.from_y] = NONE;
            pieces[move.to_x][move.to_y] = move.piece;
            PerformShieldWallsAndCaptures(move);
            lastMove = move;
            PushGeneratedMoves();

            bool stays = false;
            if (cache.hasBerserk && move.isCapture())
            {
                generatedMoves = null;
                List<Move> next = GenerateMoves(activePlayer, null);
                stays = next.Count > 0;
                if (!stays) RecycleList(next);
            }

            if (!stays)
            {
                activePlayer = activePlayer == Player.WHITE ? Player.BLACK : Player.WHITE;
                generatedMoves = null;
                if (!DeferMoveLists) GenerateMoves(activePlayer, null);
            }
        }
        else
        {
            if (!cache.hasBerserk || !isBerserking()) return;
            PushGeneratedMoves();
            activePlayer = activePlayer == Player.WHITE ? Player.BLACK : Player.WHITE;
            lastMove = null;
            generatedMoves = null;
            if (!DeferMoveLists) GenerateMoves(activePlayer, null);
        }

        sbyte[]? record = fromTop ? BoardRecordAfter(move) : null;
        updateGameState(record, previous);
        if (state != State.PLAYING)
        {
            generatedMoves?.Clear();
        }

        if (record != null) WriteHeader(record);
        else record = saveOneState();
        gameStates.Add(record);
        recordsFromPlies = fromTop ? recordsFromPlies + 1 : 0;
        boardIsTopRecord = true;
    }

    private void PushGeneratedMoves()
    {
        // The list of the position the move was played in; undo brings it back instead of generating again.
        lastGeneratedMoves.Add(generatedMoves ?? GenerateMoves(activePlayer, null));
    }

    private void switchPlayer()
    {
        activePlayer = activePlayer == Player.WHITE ? Player.BLACK : Player.WHITE;
    }

    private void PerformShieldWallsAndCaptures(Move move)
    {
        int tx = move.to_x, ty = move.to_y;
        if (move.captures_down == ENCLOSURE) performCaptureByEnclosure(move.piece, tx, ty + 1);
        if (move.captures_up == ENCLOSURE) performCaptureByEnclosure(move.piece, tx, ty - 1);
        if (move.captures_left == ENCLOSURE) performCaptureByEnclosure(move.piece, tx - 1, ty);
        if (move.captures_right == ENCLOSURE) performCaptureByEnclosure(move.piece, tx + 1, ty);

        ApplyFlag(move.captures_left, tx, ty, tx - 1, ty, true);
        ApplyFlag(move.captures_right, tx, ty, tx + 1, ty, true);
        ApplyFlag(move.captures_up, tx, ty, tx, ty - 1, false);
        ApplyFlag(move.captures_down, tx, ty, tx, ty + 1, false);
    }

    private void ApplyFlag(sbyte flag, int tx, int ty, int vx, int vy, bool horizontalSide)
    {
        if (flag == 0 || !OnBoard(vx, vy)) return;
        if (flag == SHIELDWALL)
        {
            bool alongRow = horizontalSide ? (ty == 0 || ty == height - 1) : !(tx == 0 || tx == width - 1);
            if (alongRow) performHorizontalShieldWallOn(vx, vy);
            else performVerticalShieldWallOn(vx, vy);
            return;
        }

        if (GetCaptureType(tx, ty, vx, vy) == CaptureType.TURN) SwitchSide(vx, vy);
        else pieces[vx][vy] = NONE;
    }

    private CaptureType GetCaptureType(int hammer_x, int hammer_y, int victim_x, int victim_y)
    {
        if (!IsVariegated(victim_x, victim_y)) return CaptureType.KILL;
        int bx = 2 * victim_x - hammer_x, by = 2 * victim_y - hammer_y;
        if (IsVariegated(hammer_x, hammer_y) && OnBoard(bx, by) && IsVariegated(bx, by)) return CaptureType.KILL;
        return CaptureType.TURN;
    }

    private bool IsVariegated(int x, int y)
    {
        sbyte p = pieces[x][y];
        return p == VARIEGATED_BLACK || p == VARIEGATED_WHITE;
    }

    private void SwitchSide(int x, int y)
    {
        sbyte p = pieces[x][y];
        if (p == VARIEGATED_BLACK) pieces[x][y] = VARIEGATED_WHITE;
        else if (p == VARIEGATED_WHITE) pieces[x][y] = VARIEGATED_BLACK;
    }

    /// <summary>Removes the connected group of enemies of <paramref name="killer"/> containing (x, y).</summary>
    private void performCaptureByEnclosure(sbyte killer, int x, int y)
    {
        if (!OnBoard(x, y) || !isEnemy(killer, pieces[x][y])) return;

        // Squares are treated once; a treated square may change side or stay (a guard), so marks are kept apart.
        int[][] marks = EnclosureMarks();
        int stamp = ++enclosureStamp;
        FloodEnclosure(killer, x, y, marks, stamp);
    }

    private void FloodEnclosure(sbyte killer, int x, int y, int[][] marks, int stamp)
    {
        if (!OnBoard(x, y) || marks[x][y] == stamp || !isEnemy(killer, pieces[x][y])) return;
        marks[x][y] = stamp;
        sbyte p = pieces[x][y];
        if (p == VARIEGATED_BLACK || p == VARIEGATED_WHITE) SwitchSide(x, y);
        else if (p != GUARD) pieces[x][y] = NONE;

        FloodEnclosure(killer, x + 1, y, marks, stamp);
        FloodEnclosure(killer, x - 1, y, marks, stamp);
        FloodEnclosure(killer, x, y + 1, marks, stamp);
        FloodEnclosure(killer, x, y - 1, marks, stamp);
    }

    private int enclosureStamp;
    private int[][]? enclosureMarks;

    private int[][] EnclosureMarks()
    {
        if (enclosureMarks == null || enclosureStamp == int.MaxValue)
        {
            enclosureMarks = new int[width][];
            for (int i = 0; i < width; i++) enclosureMarks[i] = new int[height];
            enclosureStamp = 0;
        }

        return enclosureMarks;
    }

    private void performVerticalShieldWallOn(int sx, int sy)
    {
        sbyte w = pieces[sx][sy];
        RemoveWallPiece(sx, sy, w, true);
        int low = cache.cornerEscape ? 0 : -1;
        int high = cache.cornerEscape ? height - 1 : height;
        for (int y = sy - 1; y > low; y--)
        {
            if (isEnemy(w, pieces[sx][y])) break;
            RemoveWallPiece(sx, y, w, false);
        }

        for (int y = sy + 1; y < high; y++)
        {
            if (isEnemy(w, pieces[sx][y])) break;
            RemoveWallPiece(sx, y, w, false);
        }
    }

    private void performHorizontalShieldWallOn(int sx, int sy)
    {
        sbyte w = pieces[sx][sy];
        RemoveWallPiece(sx, sy, w, true);
        int low = cache.cornerEscape ? 0 : -1;
        int high = cache.cornerEscape ? width - 1 : width;
        for (int x = sx - 1; x > low; x--)
        {
            if (isEnemy(w, pieces[x][sy])) break;
            RemoveWallPiece(x, sy, w, false);
        }

        for (int x = sx + 1; x < high; x++)
        {
            if (isEnemy(w, pieces[x][sy])) break;
            RemoveWallPiece(x, sy, w, false);
        }
    }

    /// <summary>
    /// One square of a shieldwall: guards stay, the king goes only where the rules say, variegated members turn
    /// (the first one, next to the mover, is removed).
    /// </summary>
    private void RemoveWallPiece(int x, int y, sbyte wallPiece, bool first)
    {
        sbyte p = pieces[x][y];
        if (p == NONE || p == GUARD) return;
        if (p == KING)
        {
            if (cache.kingViaShieldwall) pieces[x][y] = NONE;
            return;
        }

        if (!first && (p == VARIEGATED_BLACK || p == VARIEGATED_WHITE)) SwitchSide(x, y);
        else pieces[x][y] = NONE;
    }
}
