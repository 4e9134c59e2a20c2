public partial class Game
{
    /// <summary>
    /// Per record index of a search copy, two entries (the corner-or-edge flood of the surround test, then the
    /// edge flood of the surround test without border access): the king's square, as (x << 16) | y, when that flood
    /// found the king's region of the record's position to reach its target; −1 otherwise or when not known.
    /// </summary>
    private int[] reachingKingAt = Array.Empty<int>();

    /// <summary>
    /// Decides the result of the shown position after a ply; the side to move is the one to move next.
    /// <paramref name="board"/>, when given, is the record a search copy's ply is writing, already holding the
    /// shown board: the king is looked for in it, and what the surround tests learn is kept for its index.
    /// <paramref name="previous"/> is the index of the record the ply was played from when its entries of
    /// <see cref="reachingKingAt"/> hold (−1: not known).
    /// </summary>
    private void updateGameState(sbyte[]? board = null, int previous = -1)
    {
        state = State.PLAYING;
        RuleCache c = cache;
        int index = gameStates.Count;
        if (board != null)
        {
            if (reachingKingAt.Length <= 2 * index + 1) Array.Resize(ref reachingKingAt, Math.Max(128, 4 * index + 2));
            reachingKingAt[2 * index] = -1;
            reachingKingAt[2 * index + 1] = -1;
        }

        int kingX = -1, kingY = -1;
        bool kingFound = board != null ? FindKingInRecord(board, out kingX, out kingY) : FindKing(out kingX, out kingY);
        if (kingFound)
        {
            if (c.escapeGame && isEscape(kingX, kingY))
            {
                state = State.WHITE_WON;
                return;
            }
        }
        else if (c.hasKing)
        {
            state = State.BLACK_WON;
            return;
        }

        List<Move>? moves = generatedMoves;
        if (moves == null && !DeferMoveLists) moves = GenerateMoves(activePlayer, null);
        bool noMove = moves != null ? moves.Count == 0 : !SurelyHasMove(activePlayer) && !HasAnyMove(activePlayer);
        if (noMove && !isBerserking())
        {
            state = activePlayer == Player.BLACK ? State.WHITE_WON : State.BLACK_WON;
            return;
        }

        // A king whose region reaches a corner (corner escape) or an edge cannot be surrounded; the quick flood
        // rules that out before the full cordon test.
        if (c.lostWhenSurrounded && kingX >= 0)
        {
            bool reaches = RegionReaches(kingX, kingY, c.cornerEscape, 0, board != null ? index : -1, previous);
            if (!reaches && isCordon(kingX, kingY, out bool protectedCorners) == 5 && protectedCorners)
            {
                state = State.BLACK_WON;
                return;
            }
        }

        if (c.lostWhenSurroundedNoBorder && kingX >= 0
            && !RegionReaches(kingX, kingY, false, 1, board != null ? index : -1, previous)
            && isCordon(kingX, kingY, out _) == 6)
        {
            state = State.BLACK_WON;
            return;
        }

        if (c.exitForts && isExitFort(kingX, kingY))
        {
            state = State.WHITE_WON;
            return;
        }

        if (c.drawAfter100Turns && numberOfMoves() >= 100
            && !(board != null ? CaptureDuringLast100MovesKept() : captureDuringLast100Moves()))
        {
            state = State.DRAW;
            return;
        }

        if (c.lossAfterRepetition && isPerpetualRepetition())
        {
            state = activePlayer == Player.BLACK ? State.BLACK_WON : State.WHITE_WON;
            return;
        }

        if (c.drawAfterRepetition && isPerpetualRepetition())
        {
            state = State.DRAW;
        }
    }

    /// <summary>
    /// Whether <paramref name="side"/> surely has a legal move, without listing one: outside a berserk chain, a
    /// piece of the side with an empty plain square beside it (no throne, corner or base camp) may always step there,
    /// as such a first step passes every test of move generation. False leaves the answer to
    /// <see cref="HasAnyMove"/>; during a berserk chain it is always false. The square of the piece found last time
    /// for the side is tried first, as it usually still answers.
    /// </summary>
    internal bool SurelyHasMove(Player side)
    {
        if (isBerserking()) return false;
        bool black = side == Player.BLACK;
        int hint = black ? steppingAttacker : steppingDefender;
        if (hint >= 0 && CanStepToPlainSquare(hint >> 16, hint & 0xFFFF, black)) return true;
        int w = width, h = height;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                if (!CanStepToPlainSquare(x, y, black)) continue;
                if (black) steppingAttacker = (x << 16) | y;
                else steppingDefender = (x << 16) | y;
                return true;
            }
        }

        return false;
    }

    // The squares, as (x << 16) | y, where SurelyHasMove last found a piece of each side that can step; −1: none yet.
    private int steppingAttacker = -1;
    private int steppingDefender = -1;

    /// <summary>
    /// (x, y) holds a piece of the attackers (<paramref name="black"/>) or the defenders with an empty plain square
    /// beside it.
    /// </summary>
    private bool CanStepToPlainSquare(int x, int y, bool black)
    {
        sbyte p = pieces[x][y];
        if (p == NONE || black != IsAttackerCode(p)) return false;
        sbyte[] column = pieces[x];
        return (y > 0 && column[y - 1] == NONE && PlainSquare(x, y - 1))
               || (y < height - 1 && column[y + 1] == NONE && PlainSquare(x, y + 1))
               || (x > 0 && pieces[x - 1][y] == NONE && PlainSquare(x - 1, y))
               || (x < width - 1 && pieces[x + 1][y] == NONE && PlainSquare(x + 1, y));
    }

    private bool PlainSquare(int x, int y) => field[x][y] == FieldType.NORMAL && !isCorner(x, y) && !isThrone(x, y);

    /// <summary>
    /// <see cref="FindKing"/> on the board of a record (rows from the top, each row from the left). With one king on
    /// the board its square is the answer of either scan; two searches over the contiguous record (vectorised) tell
    /// whether there is none, one or more, and only with more the column scan picks the first one.
    /// </summary>
    private bool FindKingInRecord(sbyte[] record, out int kx, out int ky)
    {
        ReadOnlySpan<sbyte> board = record.AsSpan(HeaderSize, width * height);
        int first = board.IndexOf(KING);
        if (first < 0)
        {
            kx = -1;
            ky = -1;
            return false;
        }

        if (board.LastIndexOf(KING) != first) return FindKing(out kx, out ky);
        ky = first / width;
        kx = first - ky * width;
        return true;
    }

    /// <summary>The first king, scanning columns from the left and each column from the top.</summary>
    private bool FindKing(out int kx, out int ky)
    {
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            for (int y = 0; y < height; y++)
            {
                if (column[y] == KING)
                {
                    kx = x;
                    ky = y;
                    return true;
                }
            }
        }

        kx = -1;
        ky = -1;
        return false;
    }

    /// <summary>
    /// The cordon level of the attackers around the king's region (0 to 6, see the rules screens);
    /// <paramref name="cornersProtected"/> tells whether no attacker beside a corner can be taken from inside.
    /// </summary>
    public int isCordon(int kingX, int kingY, out bool cornersProtected)
    {
        cornersProtected = false;
        if (kingX == -1 || kingY == -1) return 0;

        int w = width, h = height;
        int[][]? grid = cordonValue;
        if (grid == null || grid.Length != w || grid[0].Length != h)
        {
            grid = new int[w][];
            for (int x = 0; x < w; x++) grid[x] = new int[h];
            cordonValue = grid;
        }

        // Walls are plain attackers (commanders and variegated attackers do not stop the fill) and base camps;
        // the king's region is every other square connected to the king (1), walls are −1, the rest 0. One flood
        // gives the same grid as filling by repeated passes, and collects what the level needs on the way.
        int defenders = 0;
        for (int x = 0; x < w; x++)
        {
            int[] col = grid[x];
            sbyte[] pc = pieces[x];
            FieldType[] fc = field[x];
            for (int y = 0; y < h; y++)
            {
                sbyte p = pc[y];
                col[y] = p == BLACK || fc[y] == FieldType.BASECAMP ? -1 : 0;
                if (IsDefenderCode(p)) defenders++;
            }
        }

        int[] stack = cordonStack ??= new int[w * h];
        int sp = 0;
        int reachedDefenders = 0;
        bool top = false, bottom = false, left = false, right = false, edgeNotCorner = false;
        int corners = 0;
        grid[kingX][kingY] = 1;
        stack[sp++] = kingX * h + kingY;
        while (sp > 0)
        {
            int cell = stack[--sp];
            int cx = cell / h, cy = cell - cx * h;
            if (IsDefenderCode(pieces[cx][cy])) reachedDefenders++; // every popped cell is in the region
            bool onX = cx == 0 || cx == w - 1, onY = cy == 0 || cy == h - 1;
            if (onX && onY) corners++;
            else if (onX || onY) edgeNotCorner = true;
            left |= cx == 0;
            right |= cx == w - 1;
            top |= cy == 0;
            bottom |= cy == h - 1;

            if (cx > 0 && grid[cx - 1][cy] == 0) { grid[cx - 1][cy] = 1; stack[sp++] = cell - h; }
            if (cx < w - 1 && grid[cx + 1][cy] == 0) { grid[cx + 1][cy] = 1; stack[sp++] = cell + h; }
            if (cy > 0 && grid[cx][cy - 1] == 0) { grid[cx][cy - 1] = 1; stack[sp++] = cell - 1; }
            if (cy < h - 1 && grid[cx][cy + 1] == 0) { grid[cx][cy + 1] = 1; stack[sp++] = cell + 1; }
        }

        bool cornerEscape = cache.cornerEscape;
        int level = cornerEscape
            ? 4 - corners
            : 4 - (top ? 1 : 0) - (bottom ? 1 : 0) - (left ? 1 : 0) - (right ? 1 : 0);

        // A defender-side piece outside the region.
        if (reachedDefenders != defenders) return level;

        if (cornerEscape && cache.cornersHostile[BLACK])
        {
            cornersProtected =
                CornerPairSafe(grid, 0, 1, 0, 2) && CornerPairSafe(grid, 1, 0, 2, 0)
                && CornerPairSafe(grid, w - 1, 1, w - 1, 2) && CornerPairSafe(grid, w - 2, 0, w - 3, 0)
                && CornerPairSafe(grid, 1, h - 1, 2, h - 1) && CornerPairSafe(grid, 0, h - 2, 0, h - 3)
                && CornerPairSafe(grid, w - 2, h - 1, w - 3, h - 1) && CornerPairSafe(grid, w - 1, h - 2, w - 1, h - 3);
        }

        if (level != 4) return level;
        if (!cache.lostWhenSurroundedNoBorder) return 5;
        if (w - 1 < 2) return 6;
        return edgeNotCorner ? 5 : 6;
    }

    /// <summary>
    /// <see cref="KingRegionReaches"/> for surround test <paramref name="test"/> (0 or 1, see
    /// <see cref="reachingKingAt"/>), skipped when the record the ply was played from (<paramref name="previous"/>)
    /// knew the region to reach the target from the same king square and the ply keeps it so. A search copy's ply
    /// (<paramref name="index"/> ≥ 0) keeps the answer for the new record.
    /// </summary>
    private bool RegionReaches(int kingX, int kingY, bool cornersOnly, int test, int index, int previous)
    {
        int king = (kingX << 16) | kingY;
        bool reaches = (previous >= 0 && reachingKingAt[2 * previous + test] == king && RegionKeptByLastPly(kingX, kingY, cornersOnly))
                       || KingRegionReaches(kingX, kingY, cornersOnly);
        if (index >= 0 && reaches) reachingKingAt[2 * index + test] = king;
        return reaches;
    }

    /// <summary>
    /// Whether the last ply keeps the king's region reaching a corner (<paramref name="cornersOnly"/>) or an edge when
    /// it did so before the ply and the king stands on the same square. The region's walls are plain attackers and
    /// base camps: only a plain attacker's move adds one, on its destination B (it frees its origin), while every
    /// other ply, and every capture, only takes walls away. A wall on B cuts no way to a target if B is no target
    /// itself and B's free neighbours all lie on one free run of the eight squares around B: a way through B can then
    /// go round it on that run. Otherwise the flood decides.
    /// </summary>
    private bool RegionKeptByLastPly(int kingX, int kingY, bool cornersOnly)
    {
        Move? m = lastMove;
        if (m == null || m.piece != BLACK) return true;
        int bx = m.to_x, by = m.to_y, w = width, h = height;
        bool onX = bx == 0 || bx == w - 1, onY = by == 0 || by == h - 1;
        if (cornersOnly ? onX && onY : onX || onY) return false;

        // The eight squares around B in order round it; even positions are B's neighbours. Off the board is a wall;
        // the king's own square belongs to the region even on a base camp.
        int free = 0;
        for (int i = 0; i < 8; i++)
        {
            int x = bx + RingX[i], y = by + RingY[i];
            if (x < 0 || y < 0 || x >= w || y >= h) continue;
            if ((pieces[x][y] != BLACK && field[x][y] != FieldType.BASECAMP) || (x == kingX && y == kingY))
            {
                free |= 1 << i;
            }
        }

        if (free == 0xFF) return true;

        // Count the free runs holding a neighbour of B, starting just after a wall.
        int start = System.Numerics.BitOperations.TrailingZeroCount(~free & 0xFF);
        int runs = 0;
        bool inRun = false, runHasNeighbour = false;
        for (int k = 1; k <= 8; k++)
        {
            int i = (start + k) & 7;
            if ((free >> i & 1) != 0)
            {
                if (!inRun)
                {
                    inRun = true;
                    runHasNeighbour = false;
                }

                if ((i & 1) == 0) runHasNeighbour = true;
            }
            else
            {
                if (inRun && runHasNeighbour) runs++;
                inRun = false;
            }
        }

        return runs <= 1;
    }

    private static readonly int[] RingX = { 0, 1, 1, 1, 0, -1, -1, -1 };
    private static readonly int[] RingY = { -1, -1, 0, 1, 1, 1, 0, -1 };

    private int[]? cordonStack;
    private int[]? regionMarks;
    private int regionStamp;

    /// <summary>
    /// A fresh mark for one flood of the king's region over <paramref name="marks"/> (a square is visited when it
    /// holds the mark), with the flood's square stack; the marks are cleared only when the counter runs out.
    /// </summary>
    private int NextRegionStamp(out int[] marks, out int[] stack)
    {
        int cells = width * height;
        marks = regionMarks ??= new int[cells];
        stack = cordonStack ??= new int[cells];
        if (++regionStamp == int.MaxValue)
        {
            Array.Clear(marks);
            regionStamp = 1;
        }

        return regionStamp;
    }

    private void PushRegion(int[] marks, int[] stack, ref int sp, int stamp, int cell, int x, int y)
    {
        if (marks[cell] == stamp) return;
        marks[cell] = stamp;
        if (pieces[x][y] == BLACK || field[x][y] == FieldType.BASECAMP) return;
        stack[sp++] = cell;
    }

    /// <summary>
    /// Whether the king's cordon region (squares connected to the king, walled by plain attackers and base camps)
    /// reaches a corner square (<paramref name="cornersOnly"/>) or any edge square. Stops at the first one found,
    /// looking towards the king's nearest corner first.
    /// </summary>
    internal bool KingRegionReaches(int kingX, int kingY, bool cornersOnly)
    {
        int w = width, h = height;
        int stamp = NextRegionStamp(out int[] marks, out int[] stack);
        int hx = kingX <= (w - 1) / 2 ? -1 : 1;
        int hy = kingY <= (h - 1) / 2 ? -1 : 1;
        int sp = 0;
        marks[kingX * h + kingY] = stamp;

        // The stack holds squares as (x << 16) | y, so that no division is needed to get them back; marks are
        // indexed x * h + y.
        stack[sp++] = (kingX << 16) | kingY;
        while (sp > 0)
        {
            int square = stack[--sp];
            int cx = square >> 16, cy = square & 0xFFFF;
            bool onX = cx == 0 || cx == w - 1, onY = cy == 0 || cy == h - 1;
            if (cornersOnly ? onX && onY : onX || onY) return true;

            // Pushed last is tried first: the squares towards the king's nearest corner go in last.
            int cell = cx * h + cy;
            if (hx < 0) { if (cx < w - 1) PushRegionSquare(marks, stack, ref sp, stamp, cell + h, cx + 1, cy); }
            else if (cx > 0) PushRegionSquare(marks, stack, ref sp, stamp, cell - h, cx - 1, cy);
            if (hy < 0) { if (cy < h - 1) PushRegionSquare(marks, stack, ref sp, stamp, cell + 1, cx, cy + 1); }
            else if (cy > 0) PushRegionSquare(marks, stack, ref sp, stamp, cell - 1, cx, cy - 1);
            if (hy < 0) { if (cy > 0) PushRegionSquare(marks, stack, ref sp, stamp, cell - 1, cx, cy - 1); }
            else if (cy < h - 1) PushRegionSquare(marks, stack, ref sp, stamp, cell + 1, cx, cy + 1);
            if (hx < 0) { if (cx > 0) PushRegionSquare(marks, stack, ref sp, stamp, cell - h, cx - 1, cy); }
            else if (cx < w - 1) PushRegionSquare(marks, stack, ref sp, stamp, cell + h, cx + 1, cy);
        }

        return false;
    }

    /// <summary><see cref="PushRegion"/> for <see cref="KingRegionReaches"/>'s stack of (x << 16) | y squares.</summary>
    private void PushRegionSquare(int[] marks, int[] stack, ref int sp, int stamp, int cell, int x, int y)
    {
        if (marks[cell] == stamp) return;
        marks[cell] = stamp;
        if (pieces[x][y] == BLACK || field[x][y] == FieldType.BASECAMP) return;
        stack[sp++] = (x << 16) | y;
    }

    /// <summary>The attacker on S beside a corner cannot be taken against it by a defender coming from T.</summary>
    private bool CornerPairSafe(int[][] grid, int sx, int sy, int tx, int ty) =>
        !IsAttackerCode(pieces[sx][sy]) || IsAttackerCode(pieces[tx][ty]) || grid[tx][ty] != 1;

    /// <summary>The cordon level of the first king found; 0 without a king.</summary>
    public int getCordonLevel()
    {
        if (!FindKing(out int kx, out int ky)) return 0;
        return isCordon(kx, ky, out _);
    }

    public bool isCordon() => getCordonLevel() > 4;

    private bool isExitFort(int kingX, int kingY)
    {
        if (kingX == -1 || kingY == -1) return false;
        if (kingX != 0 && kingY != 0 && kingX != width - 1 && kingY != height - 1) return false;
        bool freeNeighbour = (kingX + 1 < width && pieces[kingX + 1][kingY] == NONE)
                             || (kingX > 0 && pieces[kingX - 1][kingY] == NONE)
                             || (kingY + 1 < height && pieces[kingX][kingY + 1] == NONE)
                             || (kingY > 0 && pieces[kingX][kingY - 1] == NONE);
        if (!freeNeighbour) return false;
        return isKingSecuredInFort(kingX, kingY);
    }

    public bool KingIsInExitFort()
    {
        if (!rules.exitFortsAllowed()) return false;
        if (!GetKingPosition(out int kx, out int ky)) return false;
        return isExitFort(kx, ky);
    }

    /// <summary>The king's square and every empty square reachable from it are closed by defenders that cannot be taken from outside.</summary>
    public bool isKingSecuredInFort(int kingX, int kingY)
    {
        int[][]? grid = fortValue;
        if (grid == null || grid.Length != width || grid[0].Length != height)
        {
            grid = new int[width][];
            for (int x = 0; x < width; x++) grid[x] = new int[height];
            fortValue = grid;
        }
        else
        {
            for (int x = 0; x < width; x++) Array.Clear(grid[x]);
        }

        grid[kingX][kingY] = 1;
        if (kingX + 1 < width && !checkExitFort(grid, kingX + 1, kingY)) return false;
        if (kingX > 0 && !checkExitFort(grid, kingX - 1, kingY)) return false;
        if (kingY + 1 < height && !checkExitFort(grid, kingX, kingY + 1)) return false;
        if (kingY > 0 && !checkExitFort(grid, kingX, kingY - 1)) return false;

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (grid[x][y] != 1 || !IsFortWall(pieces[x][y])) continue;
                if (x > 0 && x < width - 1 && OpenOutside(grid, x - 1, y) && OpenOutside(grid, x + 1, y)) return false;
                if (y > 0 && y < height - 1 && OpenOutside(grid, x, y - 1) && OpenOutside(grid, x, y + 1)) return false;
            }
        }

        return true;
    }

    private static bool IsFortWall(sbyte p) => p == WHITE || p == KNIGHT || p == GUARD || p == VARIEGATED_WHITE;

    private bool OpenOutside(int[][] grid, int x, int y) => grid[x][y] != 1 && !IsFortWall(pieces[x][y]);

    private bool checkExitFort(int[][] fortValue, int x, int y)
    {
        if (fortValue[x][y] != 0) return true;
        sbyte p = pieces[x][y];
        if (IsAttackerCode(p))
        {
            fortValue[x][y] = -1;
            return false;
        }

        fortValue[x][y] = 1;
        if (p != NONE) return true;
        if (x + 1 < width && !checkExitFort(fortValue, x + 1, y)) return false;
        if (x > 0 && !checkExitFort(fortValue, x - 1, y)) return false;
        if (y + 1 < height && !checkExitFort(fortValue, x, y + 1)) return false;
        if (y > 0 && !checkExitFort(fortValue, x, y - 1)) return false;
        return true;
    }

    private bool GetKingPosition(out int ox, out int oy) => FindKing(out ox, out oy);

    internal bool captureDuringLast100Moves()
    {
        Move? m = lastMove;
        if (m != null && m.isCapture()) return true;
        if (numberOfMoves() < 100) return false;
        int count = gameStates.Count;
        for (int i = count - 1; i >= 0 && i >= count - 99; i--)
        {
            sbyte[] r = gameStates[i];
            if (r[6] != 0 || r[7] != 0 || r[8] != 0 || r[9] != 0) return true;
        }

        return false;
    }

    /// <summary>
    /// Per record index: the index of the newest record at or below it whose ply captured (−1: none). Entries
    /// below <see cref="latestCaptureValid"/> are up to date; taking back or replacing records lowers it.
    /// </summary>
    private int[] latestCaptureAt = Array.Empty<int>();
    private int latestCaptureValid;

    /// <summary>
    /// <see cref="captureDuringLast100Moves"/> for a search copy: a capture among the records count − 1 down to
    /// count − 99 is the same as the newest capture at or below count − 1 being at count − 99 or above, and that index
    /// is kept per record, so each ply adds one entry instead of looking through 99 records.
    /// </summary>
    internal bool CaptureDuringLast100MovesKept()
    {
        Move? m = lastMove;
        if (m != null && m.isCapture()) return true;
        if (numberOfMoves() < 100) return false;
        int count = gameStates.Count;
        if (latestCaptureAt.Length < count) Array.Resize(ref latestCaptureAt, Math.Max(128, 2 * count));
        for (int i = latestCaptureValid; i < count; i++)
        {
            sbyte[] r = gameStates[i];
            bool captured = r[6] != 0 || r[7] != 0 || r[8] != 0 || r[9] != 0;
            latestCaptureAt[i] = captured ? i : i > 0 ? latestCaptureAt[i - 1] : -1;
        }

        latestCaptureValid = Math.Max(latestCaptureValid, count);
        return latestCaptureAt[count - 1] >= count - 99;
    }

    public bool isPerpetualRepetition()
    {
        int count = gameStates.Count;
        if (count < 8) return false;

        // R0 is the shown position's record; only its move bytes 2 to 9 matter, so they are taken from the last
        // move directly instead of writing a whole record.
        Span<sbyte> r0 = stackalloc sbyte[HeaderSize];
        Move? m = lastMove;
        if (m != null)
        {
            r0[2] = m.from_x; r0[3] = m.from_y; r0[4] = m.to_x; r0[5] = m.to_y;
            r0[6] = m.captures_up; r0[7] = m.captures_right; r0[8] = m.captures_down; r0[9] = m.captures_left;
        }

        // R1 to R8 are the records count − 1 down to count − 8.
        return movedFromAndToTheSameSquareWithoutCapture(r0, gameStates[count - 4])
               && movedToTheSameSquareWithoutCapture(r0, gameStates[count - 8])
               && movedFromAndToTheSameSquareWithoutCapture(gameStates[count - 1], gameStates[count - 5])
               && movedFromAndToTheSameSquareWithoutCapture(gameStates[count - 2], gameStates[count - 6])
               && movedToTheSameSquareWithoutCapture(gameStates[count - 3], gameStates[count - 7]);
    }

    private static bool NoCapture(ReadOnlySpan<sbyte> s) => s[6] == 0 && s[7] == 0 && s[8] == 0 && s[9] == 0;

    private static bool movedFromAndToTheSameSquareWithoutCapture(ReadOnlySpan<sbyte> state1, ReadOnlySpan<sbyte> state2) =>
        NoCapture(state1) && NoCapture(state2)
        && state1[2] == state2[2] && state1[3] == state2[3] && state1[4] == state2[4] && state1[5] == state2[5];

    private static bool movedToTheSameSquareWithoutCapture(ReadOnlySpan<sbyte> state1, ReadOnlySpan<sbyte> state2) =>
        NoCapture(state1) && NoCapture(state2) && state1[4] == state2[4] && state1[5] == state2[5];

    public bool stateIsUnique()
    {
        int count = gameStates.Count;
        sbyte[] n = gameStates[count - 1];
        for (int i = count - 2; i >= 0; i--)
        {
            sbyte[] r = gameStates[i];
            if (r[0] != n[0] || r[1] != n[1] || r.Length != n.Length) continue;
            bool same = true;
            for (int b = 10; b < r.Length; b++)
            {
                if (r[b] != n[b])
                {
                    same = false;
                    break;
                }
            }

            if (same) return false;
        }

        return true;
    }

    /// <summary>The number of corners (0 to 4) that attackers have barricaded.</summary>
    public int getNumberOfBlackBarricades()
    {
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // top-left, top-right, bottom-right, bottom-left
            bool mx = corner == 1 || corner == 2;
            bool my = corner == 2 || corner == 3;
            if ((A(0, 2, mx, my) && A(1, 1, mx, my) && A(2, 0, mx, my))
                || (A(0, 2, mx, my) && A(0, 1, mx, my) && A(1, 0, mx, my) && A(2, 0, mx, my))
                || (A(0, 2, mx, my) && A(1, 2, mx, my) && A(2, 0, mx, my) && A(2, 1, mx, my)))
            {
                n++;
            }
        }

        return n;
    }

    private bool A(int x, int y, bool mirrorX, bool mirrorY)
    {
        int px = mirrorX ? width - 1 - x : x;
        int py = mirrorY ? height - 1 - y : y;
        return OnBoard(px, py) && IsAttackerCode(pieces[px][py]);
    }
}
