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
        if (game.state != Game.State.PLAYING)
        {
            return finishedScore(game.state, player, depth);
        }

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
        if (kingX >= 0 && attackers >= defenders + 4)
        {
            int level = game.CordonLevel(kingX, kingY);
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
        if (!g.rules.isCornerEscape()) return 0;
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
        if (!g.rules.isCornerEscape()) return 0;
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
