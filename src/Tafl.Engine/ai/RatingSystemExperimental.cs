using System.Numerics;

/// <summary>Basic, plus the king's full lines (column and row) free of other pieces and whether the king can move.</summary>
public class RatingSystemExperimental : RatingSystemBasic
{
    public new ConventionalParameters conventionalParameters;

    // Row flags of the rating in progress, reused while the board height stays the same.
    private bool[] rowFlags = Array.Empty<bool>();

    public RatingSystemExperimental(Game.Player player, ConventionalParameters parameters)
        : base(player, parameters)
    {
        conventionalParameters = parameters;
    }

    public override AI.RatingMethod getRatingMethod() => AI.RatingMethod.EXPERIMENTAL;

    public override long rateState(Game game, int depth)
    {
        this.game = game;
        long baseScore = base.rateState(game, depth);
        if (columnsBuilt)
        {
            return rateFreeLinesByColumns(game, baseScore);
        }

        int width = game.width;
        int height = game.height;
        sbyte[][] pieces = game.pieces;
        if (rowFlags.Length != height)
        {
            rowFlags = new bool[height];
        }
        else
        {
            Array.Clear(rowFlags);
        }

        int kingRow = -1;
        bool kingCanMoveFlag = false;
        int count = 0;
        for (int x = 0; x < width; x++)
        {
            bool columnHasKing = false;
            bool columnHasOther = false;
            sbyte[] column = pieces[x];
            for (int y = 0; y < height; y++)
            {
                sbyte piece = column[y];
                if (piece == Game.KING)
                {
                    kingRow = y;
                    columnHasKing = true;
                    if (!kingCanMoveFlag)
                    {
                        kingCanMoveFlag = canMove(Game.KING, x, y);
                    }
                }
                else if (piece != Game.NONE)
                {
                    rowFlags[y] = true;
                    columnHasOther = true;
                }
            }

            if (columnHasKing && !columnHasOther) count++;
        }

        if (kingRow >= 0 && !rowFlags[kingRow]) count++;

        return addFreeLineTerms(baseScore, count, kingCanMoveFlag);
    }

    /// <summary>
    /// The same terms from the board pass's column masks: a column counts when its only pieces are kings, the last
    /// king's row when no other piece stands in it; the kings are tried for a move in board order.
    /// </summary>
    private long rateFreeLinesByColumns(Game game, long baseScore)
    {
        int width = game.width;
        int height = game.height;
        uint all = height == 32 ? uint.MaxValue : (1u << height) - 1;
        uint[] empty = emptyColumns;
        uint[] kings = kingColumns;
        uint rowsTaken = 0;
        int kingRow = -1;
        bool kingCanMoveFlag = false;
        int count = 0;
        for (int x = 0; x < width; x++)
        {
            uint k = kings[x];
            uint others = all & ~empty[x] & ~k;
            rowsTaken |= others;
            if (k == 0) continue;
            if (others == 0) count++;
            kingRow = 31 - BitOperations.LeadingZeroCount(k);
            while (k != 0 && !kingCanMoveFlag)
            {
                kingCanMoveFlag = canMove(Game.KING, x, BitOperations.TrailingZeroCount(k));
                k &= k - 1;
            }
        }

        if (kingRow >= 0 && (rowsTaken & (1u << kingRow)) == 0) count++;

        return addFreeLineTerms(baseScore, count, kingCanMoveFlag);
    }

    /// <summary>The free lines and the king's mobility added to the score of the evaluator below.</summary>
    private long addFreeLineTerms(long baseScore, int count, bool kingCanMoveFlag)
    {
        var p = conventionalParameters;
        double sum = baseScore;
        sum += forDefenders(p.freeLines * count);
        if (kingCanMoveFlag)
        {
            sum += forDefenders(p.kingCanMove);
        }

        return (long)sum;
    }
}
