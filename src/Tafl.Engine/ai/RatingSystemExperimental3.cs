/// <summary>Experimental2, plus the empty squares the attackers can reach in one slide.</summary>
public class RatingSystemExperimental3 : RatingSystemExperimental2
{
    public new ConventionalParameters conventionalParameters;

    public RatingSystemExperimental3(Game.Player player, ConventionalParameters parameters)
        : base(player, parameters)
    {
        conventionalParameters = parameters;
    }

    public override AI.RatingMethod getRatingMethod() => AI.RatingMethod.EXPERIMENTAL3;

    public override long rateState(Game game, int depth)
    {
        this.game = game;
        long baseScore = base.rateState(game, depth);
        double sum = baseScore;
        sum += forAttackers(conventionalParameters.reachableByBlack * countTilesReachableByBlack());
        return (long)sum;
    }

    /// <summary>
    /// Empty squares, corners and the throne excepted, from which the first piece met along the row or the column
    /// in at least one direction is an attacker.
    /// </summary>
    public int getTilesReachableByBlack()
    {
        var g = game!;
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        int count = 0;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (pieces[x][y] != Game.NONE || g.isCorner(x, y) || g.isThrone(x, y)) continue;
                if (firstIsAttacker(pieces, x, y, -1, 0, width, height)
                    || firstIsAttacker(pieces, x, y, 1, 0, width, height)
                    || firstIsAttacker(pieces, x, y, 0, -1, width, height)
                    || firstIsAttacker(pieces, x, y, 0, 1, width, height))
                {
                    count++;
                }
            }
        }

        return count;
    }

    // Per square: the first piece met to the left or upwards is an attacker; and per row, whether the last piece
    // passed in that row is one. Reused between ratings.
    private bool[] seesAttacker = Array.Empty<bool>();
    private bool[] rowLast = Array.Empty<bool>();

    /// <summary>
    /// The count of <see cref="getTilesReachableByBlack"/> in two passes over the board: left to right and top
    /// down, then back, each carrying whether the last piece passed in the row and in the column is an attacker.
    /// </summary>
    private int countTilesReachableByBlack()
    {
        var g = game!;
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        if (height <= 32) return countByColumns(g);
        if (seesAttacker.Length != width * height) seesAttacker = new bool[width * height];
        if (rowLast.Length != height) rowLast = new bool[height];
        bool[] sees = seesAttacker;
        bool[] last = rowLast;
        Array.Clear(last);
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            int at = x * height;
            bool above = false;
            for (int y = 0; y < height; y++)
            {
                sbyte piece = column[y];
                if (piece != Game.NONE)
                {
                    bool attacker = isAttacker(piece);
                    above = attacker;
                    last[y] = attacker;
                }
                else
                {
                    sees[at + y] = above || last[y];
                }
            }
        }

        Array.Clear(last);
        int count = 0;
        for (int x = width - 1; x >= 0; x--)
        {
            sbyte[] column = pieces[x];
            int at = x * height;
            bool below = false;
            for (int y = height - 1; y >= 0; y--)
            {
                sbyte piece = column[y];
                if (piece != Game.NONE)
                {
                    bool attacker = isAttacker(piece);
                    below = attacker;
                    last[y] = attacker;
                }
                else if ((below || last[y] || sees[at + y]) && !g.isCorner(x, y) && !g.isThrone(x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }

    // Per column, bit y: corners and the throne of the match last counted for (they never count).
    private uint[] specialColumns = Array.Empty<uint>();
    private object? specialFor;

    /// <summary>
    /// <see cref="countTilesReachableByBlack"/> for boards up to 32 squares high, on bit masks per column: along a
    /// column the attackers' squares are filled through the empty squares above and below them; across the
    /// columns, sweeps both ways carry for each row whether the last piece passed is an attacker.
    /// </summary>
    private int countByColumns(Game g)
    {
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        if (!ReferenceEquals(specialFor, g) || specialColumns.Length != width)
        {
            specialColumns = new uint[width];
            for (int x = 0; x < width; x++)
            {
                for (int y = 0; y < height; y++)
                {
                    if (g.isCorner(x, y) || g.isThrone(x, y)) specialColumns[x] |= 1u << y;
                }
            }

            specialFor = g;
        }

        if (emptyBits.Length != width)
        {
            emptyBits = new uint[width];
            attackerBits = new uint[width];
            seenBits = new uint[width];
        }

        uint[] empty = emptyBits, attackers = attackerBits, seen = seenBits;
        if (columnsBuilt)
        {
            // The rating's board pass found them.
            empty = emptyColumns;
            attackers = attackerColumns;
        }

        uint lastAttacker = 0;
        for (int x = 0; x < width; x++)
        {
            uint e, a;
            if (columnsBuilt)
            {
                e = empty[x];
                a = attackers[x];
            }
            else
            {
                sbyte[] column = pieces[x];
                e = 0;
                a = 0;
                for (int y = 0; y < height; y++)
                {
                    sbyte piece = column[y];
                    if (piece == Game.NONE) e |= 1u << y;
                    else if (isAttacker(piece)) a |= 1u << y;
                }

                empty[x] = e;
                attackers[x] = a;
            }

            // Rows whose last piece to the left is an attacker; a piece in this column replaces it.
            seen[x] = lastAttacker & e;
            lastAttacker = (lastAttacker & e) | a;
        }

        int count = 0;
        lastAttacker = 0;
        for (int x = width - 1; x >= 0; x--)
        {
            uint e = empty[x], a = attackers[x];
            uint s = seen[x] | (lastAttacker & e) | (Game.FillColumn(a, e) & e);
            lastAttacker = (lastAttacker & e) | a;
            count += System.Numerics.BitOperations.PopCount(s & ~specialColumns[x]);
        }

        return count;
    }

    private uint[] emptyBits = Array.Empty<uint>();
    private uint[] attackerBits = Array.Empty<uint>();
    private uint[] seenBits = Array.Empty<uint>();


    private static bool firstIsAttacker(sbyte[][] pieces, int x, int y, int dx, int dy, int width, int height)
    {
        x += dx;
        y += dy;
        while (x >= 0 && y >= 0 && x < width && y < height)
        {
            sbyte piece = pieces[x][y];
            if (piece != Game.NONE) return isAttacker(piece);
            x += dx;
            y += dy;
        }

        return false;
    }
}
