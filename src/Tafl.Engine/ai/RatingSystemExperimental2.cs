/// <summary>Experimental, plus how many king moves the nearest reachable corner is away (corner escape only).</summary>
public class RatingSystemExperimental2 : RatingSystemExperimental
{
    public new ConventionalParameters conventionalParameters;

    /// <summary>
    /// King moves needed to reach each square after the last rating, [x][y]; 0 where the king cannot get (and
    /// everywhere when the rule set does not count the moves to the corners).
    /// </summary>
    public int[][]? turnsToReach
    {
        get
        {
            if (gridState != GridState.Ready && turnsGrid != null) completeGrid(turnsGrid);
            return turnsGrid;
        }

        set
        {
            turnsGrid = value;
            gridState = GridState.Ready;
        }
    }

    // The rating needs only the moves to the nearest corner, so on boards up to 32 high it stops there and the
    // grid is numbered only when it is read: all zeros, or the full count from the rating's empty squares and kings.
    private enum GridState { Ready, Zeros, Count }

    private int[][]? turnsGrid;
    private GridState gridState;
    private uint[] countEmpty = Array.Empty<uint>();
    private uint[] countKings = Array.Empty<uint>();

    public RatingSystemExperimental2(Game.Player player, ConventionalParameters parameters)
        : base(player, parameters)
    {
        conventionalParameters = parameters;
    }

    public override AI.RatingMethod getRatingMethod() => AI.RatingMethod.EXPERIMENTAL2;

    public override long rateState(Game game, int depth)
    {
        this.game = game;
        long baseScore = base.rateState(game, depth);
        int width = game.width;
        int height = game.height;
        if (turnsGrid == null || turnsGrid.Length != width)
        {
            turnsGrid = new int[width][];
            for (int x = 0; x < width; x++) turnsGrid[x] = new int[height];
        }

        gridState = GridState.Zeros;
        double sum = baseScore;
        if (!game.cache.oneTile[Game.KING] && game.cache.cornerEscape)
        {
            var p = conventionalParameters;
            bool kingMoves;
            int d;
            if (height <= 32)
            {
                kingMoves = turnsToCornerByColumns(out d);
            }
            else
            {
                clearGrid(turnsGrid);
                gridState = GridState.Ready;
                kingMoves = fillTurnsToReach(turnsGrid);
                d = smallestNonZero(turnsGrid[0][0], turnsGrid[width - 1][0], turnsGrid[width - 1][height - 1],
                    turnsGrid[0][height - 1]);
            }

            if (d > 0)
            {
                sum += forDefenders(p.kingReachValue * (10 - d));
            }

            if (kingMoves)
            {
                sum += forDefenders(p.kingCouldMove);
            }
        }

        return (long)sum;
    }

    private static void clearGrid(int[][] grid)
    {
        foreach (int[] column in grid) Array.Clear(column);
    }

    /// <summary>Numbers the grid as the last rating left it to be.</summary>
    private void completeGrid(int[][] grid)
    {
        clearGrid(grid);
        if (gridState == GridState.Count)
        {
            int width = countKings.Length;
            Array.Copy(countKings, frontColumns, width);
            Array.Clear(reachedColumns);
            slideByColumns(grid, width, grid[0].Length, countEmpty, reachedColumns, frontColumns, nextColumns);
        }

        gridState = GridState.Ready;
    }

    private static int smallestNonZero(int a, int b, int c, int d)
    {
        int best = 0;
        if (a > 0 && (best == 0 || a < best)) best = a;
        if (b > 0 && (best == 0 || b < best)) best = b;
        if (c > 0 && (best == 0 || c < best)) best = c;
        if (d > 0 && (best == 0 || d < best)) best = d;
        return best;
    }

    /// <summary>
    /// Fills <paramref name="turnsToReach"/> with the number of king slides needed to reach each square and returns
    /// whether the king can move at all (false without a king).
    /// </summary>
    public bool getTurnsToCorner(int[][] turnsToReach)
    {
        var g = game!;
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        bool kingMoves = false;
        for (int i = 0; ; i++)
        {
            bool changed = false;
            for (int x = 0; x < width; x++)
            {
                for (int y = 0; y < height; y++)
                {
                    bool isKing = pieces[x][y] == Game.KING;
                    if (isKing)
                    {
                        kingMoves = canMove(Game.KING, x, y);
                    }

                    bool source = i == 0 ? isKing : turnsToReach[x][y] == i;
                    if (!source) continue;
                    int next = i + 1;
                    for (int tx = x - 1; tx >= 0 && pieces[tx][y] == Game.NONE; tx--) changed |= mark(turnsToReach, tx, y, next);
                    for (int tx = x + 1; tx < width && pieces[tx][y] == Game.NONE; tx++) changed |= mark(turnsToReach, tx, y, next);
                    for (int ty = y - 1; ty >= 0 && pieces[x][ty] == Game.NONE; ty--) changed |= mark(turnsToReach, x, ty, next);
                    for (int ty = y + 1; ty < height && pieces[x][ty] == Game.NONE; ty++) changed |= mark(turnsToReach, x, ty, next);
                }
            }

            if (!changed) return kingMoves;
        }
    }

    // Squares in the order the king's slides reach them, reused between ratings.
    private int[] slideQueue = Array.Empty<int>();

    /// <summary>
    /// What <see cref="getTurnsToCorner"/> gives on a cleared grid, found breadth first: each square is reached
    /// from the squares one slide nearer, so every square is walked from once instead of once per pass. The king's
    /// mobility is that of the last king in the board order, as the passes leave it.
    /// </summary>
    private bool fillTurnsToReach(int[][] turnsToReach)
    {
        var g = game!;
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        if (slideQueue.Length < width * height + 8) slideQueue = new int[width * height + 8];
        int[] queue = slideQueue;
        int head = 0, tail = 0;
        int kingX = -1, kingY = -1;
        if (kingsSeen == 1)
        {
            // The board pass of this rating found the only king.
            kingX = lastKingX;
            kingY = lastKingY;
            queue[tail++] = kingX * height + kingY;
        }
        else
        {
            for (int x = 0; x < width; x++)
            {
                sbyte[] column = pieces[x];
                for (int y = 0; y < height; y++)
                {
                    if (column[y] != Game.KING) continue;
                    kingX = x;
                    kingY = y;
                    queue[tail++] = x * height + y;
                }
            }
        }

        if (kingX < 0) return false;
        bool kingMoves = canMove(Game.KING, kingX, kingY);
        while (head < tail)
        {
            int cell = queue[head++];
            int x = cell / height, y = cell - x * height;
            int next = turnsToReach[x][y] + 1;
            // A slide ends at a piece. It may also end at a square already reached in fewer than next moves: that
            // square slides on along the same line itself, no later than this one.
            for (int tx = x - 1; tx >= 0 && pieces[tx][y] == Game.NONE; tx--)
            {
                if (!reach(turnsToReach, queue, ref tail, tx, y, height, next)) break;
            }

            for (int tx = x + 1; tx < width && pieces[tx][y] == Game.NONE; tx++)
            {
                if (!reach(turnsToReach, queue, ref tail, tx, y, height, next)) break;
            }

            int[] column = turnsToReach[x];
            sbyte[] pieceColumn = pieces[x];
            for (int ty = y - 1; ty >= 0 && pieceColumn[ty] == Game.NONE; ty--)
            {
                int c = column[ty];
                if (c == 0) { column[ty] = next; queue[tail++] = cell - y + ty; }
                else if (c < next) break;
            }

            for (int ty = y + 1; ty < height && pieceColumn[ty] == Game.NONE; ty++)
            {
                int c = column[ty];
                if (c == 0) { column[ty] = next; queue[tail++] = cell - y + ty; }
                else if (c < next) break;
            }
        }

        return kingMoves;
    }

    // Per column, bit y: the square is empty (when the rating's board pass did not find them); reached so far; the
    // squares reached at the latest number of moves.
    private uint[] emptyOfOwnPass = Array.Empty<uint>();
    private uint[] reachedColumns = Array.Empty<uint>();
    private uint[] frontColumns = Array.Empty<uint>();
    private uint[] nextColumns = Array.Empty<uint>();

    /// <summary>
    /// The moves to the nearest corner of <see cref="fillTurnsToReach"/> (<paramref name="corner"/>, 0 when the king
    /// reaches none) and whether the king can move, for boards up to 32 squares high, one number of moves at a time
    /// on bit masks per column: the squares one slide on from the last ones found are their free runs along the
    /// column and the runs carried across the columns to the left and right. The first number of moves that reaches
    /// a corner is the smallest, so the count stops there; the grid is numbered when it is read.
    /// </summary>
    private bool turnsToCornerByColumns(out int corner)
    {
        var g = game!;
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        corner = 0;
        if (reachedColumns.Length != width)
        {
            emptyOfOwnPass = new uint[width];
            reachedColumns = new uint[width];
            frontColumns = new uint[width];
            nextColumns = new uint[width];
            countKings = new uint[width];
        }

        uint[] reached = reachedColumns, front = frontColumns, next = nextColumns;
        uint[] empty;
        int kingX = -1, kingY = -1;
        bool any = false;
        if (columnsBuilt)
        {
            // The board pass of this rating found the empty squares and the kings; the last king in board order
            // is the one whose mobility counts.
            empty = emptyColumns;
            for (int x = 0; x < width; x++)
            {
                front[x] = kingColumns[x];
                reached[x] = 0;
            }

            any = kingsSeen > 0;
            kingX = lastKingX;
            kingY = lastKingY;
        }
        else
        {
            empty = emptyOfOwnPass;
            any = scanEmptyAndKings(pieces, width, height, empty, front, reached, ref kingX, ref kingY);
        }

        if (!any) return false;
        // What the grid is numbered from if it is read (the empty squares stay as they are until the next rating).
        countEmpty = empty;
        Array.Copy(front, countKings, width);
        gridState = GridState.Count;
        corner = slideByColumns(null, width, height, empty, reached, front, next);
        return canMove(Game.KING, kingX, kingY);
    }

    /// <summary>The empty squares and the kings (the starting front) of each column, from the pieces.</summary>
    private bool scanEmptyAndKings(sbyte[][] pieces, int width, int height, uint[] empty, uint[] front, uint[] reached,
        ref int kingX, ref int kingY)
    {
        bool known = kingsSeen == 1;
        if (known)
        {
            kingX = lastKingX;
            kingY = lastKingY;
        }

        bool any = false;
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            uint bits = 0, kings = 0;
            for (int y = 0; y < height; y++)
            {
                sbyte piece = column[y];
                if (piece == Game.NONE) bits |= 1u << y;
                else if (piece == Game.KING && !known)
                {
                    kings |= 1u << y;
                    kingX = x;
                    kingY = y;
                }
            }

            empty[x] = bits;
            front[x] = known ? (x == kingX ? 1u << kingY : 0) : kings;
            reached[x] = 0;
            any |= front[x] != 0;
        }

        return any;
    }

    /// <summary>
    /// Counts king moves from <paramref name="front"/> one number at a time and returns the first number that
    /// reaches a corner square (0 if none does). With a <paramref name="grid"/> it numbers every square reached and
    /// goes on to the end; without one it stops at the first corner.
    /// </summary>
    private static int slideByColumns(int[][]? grid, int width, int height, uint[] empty, uint[] reached, uint[] front,
        uint[] next)
    {
        uint ends = 1u | (1u << (height - 1));
        int corner = 0;
        for (int moves = 1; ; moves++)
        {
            // Slides to the right, carried through empty squares from column to column.
            uint carry = 0;
            for (int x = 0; x < width; x++)
            {
                carry &= empty[x];
                next[x] = carry;
                carry |= front[x];
            }

            // Slides to the left in the same way, and with them each column's new squares: the carry has taken
            // the columns to the right before their fronts are replaced, so it still holds the last fronts.
            carry = 0;
            bool found = false;
            for (int x = width - 1; x >= 0; x--)
            {
                uint e = empty[x];
                uint f = front[x];
                carry &= e;
                uint slid = next[x] | carry;
                carry |= f;
                uint fresh = ((f == 0 ? slid : slid | Game.FillColumn(f, e)) & e) & ~reached[x];
                front[x] = fresh;
                if (fresh == 0) continue;
                found = true;
                reached[x] |= fresh;
                // Corner squares: the first and the last row of the outer columns.
                if ((x == 0 || x == width - 1) && corner == 0 && (fresh & ends) != 0)
                {
                    corner = moves;
                    if (grid == null) return corner;
                }

                if (grid == null) continue;
                int[] cells = grid[x];
                while (fresh != 0)
                {
                    int y = System.Numerics.BitOperations.TrailingZeroCount(fresh);
                    cells[y] = moves;
                    fresh &= fresh - 1;
                }
            }

            if (!found) return corner;
        }
    }

    /// <summary>Marks an unreached square; false when the slide can stop (the square was reached in fewer moves).</summary>
    private static bool reach(int[][] grid, int[] queue, ref int tail, int x, int y, int height, int value)
    {
        int c = grid[x][y];
        if (c != 0) return c >= value;
        grid[x][y] = value;
        queue[tail++] = x * height + y;
        return true;
    }

    private static bool mark(int[][] grid, int x, int y, int value)
    {
        int cell = grid[x][y];
        if (cell == 0 || cell > value)
        {
            grid[x][y] = value;
            return true;
        }

        return false;
    }
}
