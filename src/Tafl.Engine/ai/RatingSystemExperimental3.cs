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
        sum += forAttackers(conventionalParameters.reachableByBlack * getTilesReachableByBlack());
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
