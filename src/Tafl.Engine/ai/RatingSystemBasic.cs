using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>
/// Material, the king's free runs to the border, the cordon around the king, the king's distance from the edge and
/// the squares diagonally in front of the corners.
/// </summary>
public class RatingSystemBasic : RatingSystem
{
    public ConventionalParameters conventionalParameters;

    public RatingSystemBasic(Game.Player player, ConventionalParameters conventionalParameters)
        : base(player, conventionalParameters)
    {
        this.conventionalParameters = conventionalParameters;
    }

    public override AI.RatingMethod getRatingMethod() => AI.RatingMethod.BASIC;

    /// <summary>
    /// Kings the last rating's board pass found (−1 when it made none) and the square of the last of them in the
    /// pass's order, for the evaluators built on this one.
    /// </summary>
    private protected int kingsSeen = -1;
    private protected int lastKingX;
    private protected int lastKingY;

    public override long rateState(Game game, int depth)
    {
        this.game = game;
        kingsSeen = -1;
        columnsBuilt = false;
        if (game.state != Game.State.PLAYING)
        {
            return finishedScore(game.state, player, depth);
        }

        if (game.height <= 32)
        {
            BuildColumns(game);
            if (MaterialSumIsExact(conventionalParameters, game.width * game.height))
            {
                return rateByColumns(game);
            }
        }

        return rateBySquares(game);
    }

    /// <summary>The score of a match in play, square by square, each term added in board order.</summary>
    private long rateBySquares(Game game)
    {
        var p = conventionalParameters;
        var rules = game.rules;
        bool cornerEscape = rules.isCornerEscape();
        int width = game.width;
        int height = game.height;
        sbyte[][] pieces = game.pieces;
        double sum = 0;
        int kingX = -1;
        int kingY = -1;
        // The pieces of each side as Game.numberOfPiecesOf counts them (the king not among the defenders).
        int attackers = 0;
        int defenders = 0;
        int kings = 0;

        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            for (int y = 0; y < height; y++)
            {
                switch (column[y])
                {
                    case Game.BLACK:
                    case Game.VARIEGATED_BLACK:
                        sum += forAttackers(p.blackPiece);
                        attackers++;
                        break;
                    case Game.WHITE:
                    case Game.VARIEGATED_WHITE:
                        sum += forDefenders(p.whitePiece);
                        defenders++;
                        break;
                    case Game.KNIGHT:
                        sum += forDefenders(2f * p.whitePiece);
                        defenders++;
                        break;
                    case Game.COMMANDER:
                        sum += forAttackers(2f * p.blackPiece);
                        attackers++;
                        break;
                    case Game.GUARD:
                        defenders++;
                        break;
                    case Game.KING:
                        sum += forDefenders(p.king);
                        sum += kingFreedom(game, cornerEscape, x, y);
                        kingX = x;
                        kingY = y;
                        kings++;
                        break;
                }
            }
        }

        kingsSeen = kings;
        lastKingX = kingX;
        lastKingY = kingY;
        return addPositionTerms(game, sum, cornerEscape, kingX, kingY, attackers, defenders);
    }

    /// <summary>The terms after the material and the free runs, added in this order to <paramref name="sum"/>.</summary>
    private long addPositionTerms(Game game, double sum, bool cornerEscape, int kingX, int kingY, int attackers, int defenders)
    {
        var p = conventionalParameters;
        int width = game.width;
        int height = game.height;
        if (kingX >= 0 && attackers >= defenders + 4)
        {
            int level = columnsBuilt ? game.CordonLevel(kingX, kingY, blackColumns) : game.CordonLevel(kingX, kingY);
            if (level >= 1)
            {
                sum += forAttackers(p.cordonValue[Math.Min(level, 5) - 1]);
            }
        }

        if (!cornerEscape && kingX >= 0)
        {
            int d = Math.Min(Math.Min(kingX, width - 1 - kingX), Math.Min(kingY, height - 1 - kingY));
            sum += forAttackers(p.kingDistanceFactor * d);
        }

        if (cornerEscape)
        {
            sum += forAttackers(p.cornerKillerValue * NumberOfCornerKillersBlack());
            sum += forDefenders(p.cornerKillerValue * NumberOfCornerKillersWhite());
        }

        return (long)sum;
    }

    // Per column of the position being rated, bit y for row y (boards up to 32 squares high): empty squares,
    // plain attackers (BLACK, the cordon's walls), attacker-side pieces, kings. Built by the rating's one pass
    // over the board and read by the evaluators built on this one; columnsBuilt says this rating built them.
    private protected uint[] emptyColumns = Array.Empty<uint>();
    private protected uint[] blackColumns = Array.Empty<uint>();
    private protected uint[] attackerColumns = Array.Empty<uint>();
    private protected uint[] kingColumns = Array.Empty<uint>();
    private protected bool columnsBuilt;

    // Piece counts of the last column pass, by material weight.
    private int plainAttackers, commanders, plainDefenders, knights, guards;

    /// <summary>
    /// Fills the column masks and the piece counts of <paramref name="game"/> (height up to 32). Boards 8 or more
    /// high compare a whole column at once, 16 rows to a vector, one bit per row from each comparison.
    /// </summary>
    private void BuildColumns(Game game)
    {
        int width = game.width;
        int height = game.height;
        if (emptyColumns.Length != width)
        {
            emptyColumns = new uint[width];
            blackColumns = new uint[width];
            attackerColumns = new uint[width];
            kingColumns = new uint[width];
        }

        sbyte[][] pieces = game.pieces;
        uint all = height == 32 ? uint.MaxValue : (1u << height) - 1;
        int nPlainAttackers = 0, nCommanders = 0, nPlainDefenders = 0, nKnights = 0, nGuards = 0, nKings = 0;
        // The 8-byte reads put the first byte in the lowest lane only on little-endian machines.
        bool vectors = BitConverter.IsLittleEndian && height >= 8;
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            uint empty, black, plainAttacker, commander, plainDefender, knight, guard, king;
            if (vectors && height > 16)
            {
                // Rows 0 to 15 in one vector, the rest in a second.
                ref byte start = ref Unsafe.As<sbyte, byte>(ref MemoryMarshal.GetArrayDataReference(column));
                Classify(Vector128.LoadUnsafe(ref start).AsSByte(), out uint e0, out uint b0, out uint a0, out uint c0,
                    out uint d0, out uint n0, out uint g0, out uint k0);
                Classify(LoadRows(ref start, 16, height - 16), out uint e1, out uint b1, out uint a1, out uint c1,
                    out uint d1, out uint n1, out uint g1, out uint k1);
                empty = (e0 | (e1 << 16)) & all;
                black = b0 | (b1 << 16);
                plainAttacker = a0 | (a1 << 16);
                commander = c0 | (c1 << 16);
                plainDefender = d0 | (d1 << 16);
                knight = n0 | (n1 << 16);
                guard = g0 | (g1 << 16);
                king = k0 | (k1 << 16);
            }
            else if (vectors)
            {
                ref byte start = ref Unsafe.As<sbyte, byte>(ref MemoryMarshal.GetArrayDataReference(column));
                Classify(LoadRows(ref start, 0, height), out empty, out black, out plainAttacker, out commander,
                    out plainDefender, out knight, out guard, out king);
                empty &= all;
            }
            else
            {
                empty = black = plainAttacker = commander = plainDefender = knight = guard = king = 0;
                for (int y = 0; y < height; y++)
                {
                    uint bit = 1u << y;
                    switch (column[y])
                    {
                        case Game.NONE: empty |= bit; break;
                        case Game.BLACK: black |= bit; plainAttacker |= bit; break;
                        case Game.VARIEGATED_BLACK: plainAttacker |= bit; break;
                        case Game.COMMANDER: commander |= bit; break;
                        case Game.WHITE:
                        case Game.VARIEGATED_WHITE: plainDefender |= bit; break;
                        case Game.KNIGHT: knight |= bit; break;
                        case Game.GUARD: guard |= bit; break;
                        case Game.KING: king |= bit; break;
                    }
                }
            }

            emptyColumns[x] = empty;
            blackColumns[x] = black;
            attackerColumns[x] = plainAttacker | commander;
            kingColumns[x] = king;
            nPlainAttackers += BitOperations.PopCount(plainAttacker);
            nCommanders += BitOperations.PopCount(commander);
            nPlainDefenders += BitOperations.PopCount(plainDefender);
            nKnights += BitOperations.PopCount(knight);
            nGuards += BitOperations.PopCount(guard);
            nKings += BitOperations.PopCount(king);
        }

        plainAttackers = nPlainAttackers;
        commanders = nCommanders;
        plainDefenders = nPlainDefenders;
        knights = nKnights;
        guards = nGuards;
        kingsSeen = nKings;
        columnsBuilt = true;
    }

    /// <summary>
    /// One bit per byte of <paramref name="v"/> for each kind of piece the evaluators tell apart. Most columns hold
    /// only empty squares and plain pieces of either side (codes 0 to 2); one comparison finds those and the other
    /// kinds are then known to be absent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Classify(Vector128<sbyte> v, out uint empty, out uint black, out uint plainAttacker,
        out uint commander, out uint plainDefender, out uint knight, out uint guard, out uint king)
    {
        Vector128<sbyte> isBlack = Vector128.Equals(v, Vector128.Create(Game.BLACK));
        empty = Vector128.Equals(v, Vector128<sbyte>.Zero).ExtractMostSignificantBits();
        black = isBlack.ExtractMostSignificantBits();
        if (Vector128.GreaterThanAll(Vector128.Create((sbyte)3), v))
        {
            plainAttacker = black;
            plainDefender = Vector128.Equals(v, Vector128.Create(Game.WHITE)).ExtractMostSignificantBits();
            commander = knight = guard = king = 0;
            return;
        }

        plainAttacker = (isBlack | Vector128.Equals(v, Vector128.Create(Game.VARIEGATED_BLACK))).ExtractMostSignificantBits();
        commander = Vector128.Equals(v, Vector128.Create(Game.COMMANDER)).ExtractMostSignificantBits();
        plainDefender = (Vector128.Equals(v, Vector128.Create(Game.WHITE))
            | Vector128.Equals(v, Vector128.Create(Game.VARIEGATED_WHITE))).ExtractMostSignificantBits();
        knight = Vector128.Equals(v, Vector128.Create(Game.KNIGHT)).ExtractMostSignificantBits();
        guard = Vector128.Equals(v, Vector128.Create(Game.GUARD)).ExtractMostSignificantBits();
        king = Vector128.Equals(v, Vector128.Create(Game.KING)).ExtractMostSignificantBits();
    }

    /// <summary>
    /// Bytes <paramref name="offset"/> to <paramref name="offset"/> + <paramref name="count"/> − 1 of a column in
    /// lanes 0 to <paramref name="count"/> − 1 (1 to 16), the other lanes zero (empty), read in 8-byte words that
    /// lie inside the column (which ends at offset + count, 8 or more bytes from its start): a word ending at the
    /// last byte is shifted down so that it starts where the first word ends.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<sbyte> LoadRows(ref byte column, int offset, int count)
    {
        ulong last = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref column, offset + count - 8));
        if (count <= 8)
        {
            return Vector128.Create(last >> ((8 - count) * 8), 0UL).AsSByte();
        }

        ulong first = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref column, offset));
        return Vector128.Create(first, last >> ((16 - count) * 8)).AsSByte();
    }

    // The weights the last exactness test was made for, and its answer.
    private float exactBlack = float.NaN, exactWhite, exactKing, exactFree;
    private int exactCells;
    private bool exactAnswer;

    /// <summary>
    /// Whether every sum of the material and free-run terms of a board of <paramref name="cells"/> squares is exact
    /// in double, so that adding them as counts times weights gives the board-order sum. Each term is a float (or a
    /// float product) no finer than the smallest step q of the four weights, so every partial sum is a multiple of
    /// q; below 2^53 q in size such a sum has an exact double, and no addition rounds in any order.
    /// </summary>
    private bool MaterialSumIsExact(ConventionalParameters p, int cells)
    {
        if (p.blackPiece.Equals(exactBlack) && p.whitePiece.Equals(exactWhite) && p.king.Equals(exactKing)
            && p.kingFreeToBorder.Equals(exactFree) && cells == exactCells)
        {
            return exactAnswer;
        }

        exactBlack = p.blackPiece;
        exactWhite = p.whitePiece;
        exactKing = p.king;
        exactFree = p.kingFreeToBorder;
        exactCells = cells;
        double step = double.MaxValue;
        bool finite = true;
        foreach (float w in new[] { p.blackPiece, p.whitePiece, p.king, p.kingFreeToBorder })
        {
            // Far from the float range's ends, so that doubled weights stay finite.
            finite &= float.IsFinite(w) && !float.IsSubnormal(w) && Math.Abs(w) < 1e30f;
            if (w == 0) continue;
            // The weight's last mantissa bit: 2^(exponent − 23).
            step = Math.Min(step, Math.ScaleB(1.0, Math.ILogB(w) - 23));
        }

        // Each square gives one piece term (at most twice a weight), a king also up to four free runs.
        double bound = cells * (2.0 * Math.Abs(p.blackPiece) + 2.0 * Math.Abs(p.whitePiece) + Math.Abs(p.king)
            + 5.0 * Math.Abs(p.kingFreeToBorder));
        exactAnswer = finite && (step == double.MaxValue || bound < Math.ScaleB(step, 52));
        return exactAnswer;
    }

    /// <summary>
    /// <see cref="rateBySquares"/> from the column masks, the material as counts times weights (exact, see
    /// <see cref="MaterialSumIsExact"/>), the kings' free runs from the empty-square masks.
    /// </summary>
    private long rateByColumns(Game game)
    {
        var p = conventionalParameters;
        Game.RuleCache rules = game.cache;
        bool cornerEscape = rules.cornerEscape;
        int width = game.width;
        double sum = 0;
        sum += plainAttackers * (double)forAttackers(p.blackPiece);
        sum += plainDefenders * (double)forDefenders(p.whitePiece);
        sum += knights * (double)forDefenders(2f * p.whitePiece);
        sum += commanders * (double)forAttackers(2f * p.blackPiece);
        int kingX = -1;
        int kingY = -1;
        if (kingsSeen > 0)
        {
            double kingTerm = forDefenders(p.king);
            for (int x = 0; x < width; x++)
            {
                uint kings = kingColumns[x];
                while (kings != 0)
                {
                    int y = BitOperations.TrailingZeroCount(kings);
                    kings &= kings - 1;
                    sum += kingTerm;
                    sum += kingFreedomByColumns(game, rules, cornerEscape, x, y);
                    kingX = x;
                    kingY = y;
                }
            }
        }

        lastKingX = kingX;
        lastKingY = kingY;
        return addPositionTerms(game, sum, cornerEscape, kingX, kingY, plainAttackers + commanders,
            plainDefenders + knights + guards);
    }

    /// <summary>
    /// <see cref="kingFreedom"/> from the empty-square masks: a run along the king's column is empty when all its
    /// bits are set in the column's mask, a run along the row when the row's bit is set in each column's mask.
    /// </summary>
    private double kingFreedomByColumns(Game game, Game.RuleCache rules, bool cornerEscape, int x, int y)
    {
        int width = game.width;
        int height = game.height;
        uint[] empty = emptyColumns;
        float w = conventionalParameters.kingFreeToBorder;
        double sum = 0;
        if (cornerEscape)
        {
            if (rules.oneTile[Game.KING])
            {
                return 0;
            }

            if (x == 0 || x == width - 1)
            {
                if (allSet(empty[x], 1, y - 1)) sum += forDefenders(w);
                if (allSet(empty[x], y + 1, height - 2)) sum += forDefenders(w);
            }

            if (y == 0 || y == height - 1)
            {
                if (rowEmpty(empty, y, 1, x - 1)) sum += forDefenders(w);
                if (rowEmpty(empty, y, x + 1, width - 2)) sum += forDefenders(w);
            }

            return sum;
        }

        int blocked = 0;
        if (!allSet(empty[x], 0, y - 1)) blocked++;
        if (!allSet(empty[x], y + 1, height - 1)) blocked++;
        if (!rowEmpty(empty, y, 0, x - 1)) blocked++;
        if (!rowEmpty(empty, y, x + 1, width - 1)) blocked++;
        return forDefenders(w * (4 - blocked));
    }

    /// <summary>Whether bits <paramref name="from"/> to <paramref name="to"/> of <paramref name="m"/> are all set (none asked: true).</summary>
    private static bool allSet(uint m, int from, int to)
    {
        if (to < from) return true;
        uint range = (uint)(((2UL << to) - 1) & ~((1UL << from) - 1));
        return (m & range) == range;
    }

    private static bool rowEmpty(uint[] empty, int y, int fromX, int toX)
    {
        for (int x = fromX; x <= toX; x++)
        {
            if ((empty[x] & (1u << y)) == 0) return false;
        }

        return true;
    }

    private double kingFreedom(Game game, bool cornerEscape, int x, int y)
    {
        int width = game.width;
        int height = game.height;
        sbyte[][] pieces = game.pieces;
        float w = conventionalParameters.kingFreeToBorder;
        double sum = 0;
        if (cornerEscape)
        {
            if (game.rules.canOnlyMoveByOneTile(Game.KING))
            {
                return 0;
            }

            if (x == 0 || x == width - 1)
            {
                if (emptyColumn(pieces[x], 1, y - 1)) sum += forDefenders(w);
                if (emptyColumn(pieces[x], y + 1, height - 2)) sum += forDefenders(w);
            }

            if (y == 0 || y == height - 1)
            {
                if (emptyRow(pieces, y, 1, x - 1)) sum += forDefenders(w);
                if (emptyRow(pieces, y, x + 1, width - 2)) sum += forDefenders(w);
            }

            return sum;
        }

        int blocked = 0;
        if (!emptyColumn(pieces[x], 0, y - 1)) blocked++;
        if (!emptyColumn(pieces[x], y + 1, height - 1)) blocked++;
        if (!emptyRow(pieces, y, 0, x - 1)) blocked++;
        if (!emptyRow(pieces, y, x + 1, width - 1)) blocked++;
        return forDefenders(w * (4 - blocked));
    }

    private static bool emptyColumn(sbyte[] column, int fromY, int toY)
    {
        for (int y = fromY; y <= toY; y++)
        {
            if (column[y] != Game.NONE) return false;
        }

        return true;
    }

    private static bool emptyRow(sbyte[][] pieces, int y, int fromX, int toX)
    {
        for (int x = fromX; x <= toX; x++)
        {
            if (pieces[x][y] != Game.NONE) return false;
        }

        return true;
    }

    /// <summary>Attacker-side pieces on the four squares diagonally two in from the corners (corner escape only).</summary>
    public int NumberOfCornerKillersBlack()
    {
        var g = game!;
        if (!g.cache.cornerEscape) return 0;
        int w = g.width - 3;
        int h = g.height - 3;
        int n = 0;
        if (g.blackPieceAt(2, 2)) n++;
        if (g.blackPieceAt(w, 2)) n++;
        if (g.blackPieceAt(2, h)) n++;
        if (g.blackPieceAt(w, h)) n++;
        return n;
    }

    /// <summary>Defender-side pieces, the king included, on the same four squares.</summary>
    public int NumberOfCornerKillersWhite()
    {
        var g = game!;
        if (!g.cache.cornerEscape) return 0;
        int w = g.width - 3;
        int h = g.height - 3;
        int n = 0;
        if (g.whitePieceAt(2, 2)) n++;
        if (g.whitePieceAt(w, 2)) n++;
        if (g.whitePieceAt(2, h)) n++;
        if (g.whitePieceAt(w, h)) n++;
        return n;
    }

    /// <summary>Whether <paramref name="piece"/> on (x, y) may step onto one of its four neighbours.</summary>
    public bool canMove(sbyte piece, int x, int y) =>
        canMove(piece, x, y, x - 1, y, x - 2, y)
        || canMove(piece, x, y, x + 1, y, x + 2, y)
        || canMove(piece, x, y, x, y - 1, x, y - 2)
        || canMove(piece, x, y, x, y + 1, x, y + 2);

    /// <summary>
    /// Whether <paramref name="piece"/> on (fromX, fromY) may step onto the neighbour (toX, toY); (nextX, nextY) is
    /// the square beyond it, needed to pass an empty throne.
    /// </summary>
    public bool canMove(sbyte piece, int fromX, int fromY, int toX, int toY, int nextX, int nextY)
    {
        var g = game!;
        if (toX < 0 || toY < 0 || toX >= g.width || toY >= g.height) return false;
        if (g.isCorner(toX, toY) && piece != Game.KING) return false;
        sbyte[][] pieces = g.pieces;
        if (g.isThrone(toX, toY))
        {
            if (piece == Game.KING && g.rules.kingMayReturnToThrone()) return true;
            if (g.rules.mayPassEmptyThrone(piece))
            {
                bool beyondOnBoard = nextX >= 0 && nextY >= 0 && nextX < g.width && nextY < g.height;
                return beyondOnBoard && pieces[nextX][nextY] == Game.NONE && pieces[toX][toY] == Game.NONE;
            }

            return false;
        }

        if (g.IsBaseCamp(toX, toY) && !g.rules.mayEnterBaseCamps())
        {
            return pieces[toX][toY] == Game.NONE && g.IsBaseCamp(fromX, fromY);
        }

        return pieces[toX][toY] == Game.NONE;
    }
}
