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

    // Per square: the first piece met in some direction is an attacker. Reused between ratings.
    private bool[] seesAttacker = Array.Empty<bool>();

    /// <summary>
    /// The count of <see cref="getTilesReachableByBlack"/> in four sweeps: along each row and each column, both
    /// ways, carrying whether the last piece passed is an attacker.
    /// </summary>
    private int countTilesReachableByBlack()
    {
        var g = game!;
        int width = g.width;
        int height = g.height;
        sbyte[][] pieces = g.pieces;
        int n = width * height;
        if (seesAttacker.Length != n) seesAttacker = new bool[n];
        else Array.Clear(seesAttacker);
        bool[] sees = seesAttacker;
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            int at = x * height;
            bool last = false;
            for (int y = 0; y < height; y++)
            {
                sbyte piece = column[y];
                if (piece != Game.NONE) last = isAttacker(piece);
                else if (last) sees[at + y] = true;
            }

            last = false;
            for (int y = height - 1; y >= 0; y--)
            {
                sbyte piece = column[y];
                if (piece != Game.NONE) last = isAttacker(piece);
                else if (last) sees[at + y] = true;
            }
        }

        for (int y = 0; y < height; y++)
        {
            bool last = false;
            for (int x = 0; x < width; x++)
            {
                sbyte piece = pieces[x][y];
                if (piece != Game.NONE) last = isAttacker(piece);
                else if (last) sees[x * height + y] = true;
            }

            last = false;
            for (int x = width - 1; x >= 0; x--)
            {
                sbyte piece = pieces[x][y];
                if (piece != Game.NONE) last = isAttacker(piece);
                else if (last) sees[x * height + y] = true;
            }
        }

        int count = 0;
        for (int x = 0; x < width; x++)
        {
            int at = x * height;
            for (int y = 0; y < height; y++)
            {
                if (sees[at + y] && !g.isCorner(x, y) && !g.isThrone(x, y)) count++;
            }
        }

        return count;
    }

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
