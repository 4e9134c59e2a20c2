/// <summary>
/// The evaluator of the opponent Knut: threat maps from both sides' capturing moves, material, king mobility,
/// corner protection, pieces next to hostile squares, the cordon, the attackers' spread over rows and columns and
/// the king's free runs to the edge near a corner.
/// </summary>
public class RatingSystemViking : RatingSystem
{
    /// <summary>
    /// rateState reads the weights from here on each call, so an object assigned later takes effect
    /// from the next rating. The field is dereferenced without a null check.
    /// </summary>
    public VikingParameters vikingParameters;

    /// <summary>
    /// The threat map, [x][y], of the ratings that read the move lists (where the game's scan does not apply);
    /// rebuilt on each of them and kept while the board width stays the same.
    /// </summary>
    public float[][]? vulnerableValue;

    // Move lists, capture targets per column and tallies of the rating in progress, reused between ratings.
    private readonly List<Move> blackMoves = new(128);
    private readonly List<Move> whiteMoves = new(128);
    /// <summary>
    /// One entry per column, bit y standing for row y. defenderTargets holds the squares the
    /// defenders can capture on and attackerTargets those of the attackers.
    /// </summary>
    private uint[] defenderTargets = Array.Empty<uint>();
    private uint[] attackerTargets = Array.Empty<uint>();
    /// <summary>
    /// Attackers counted per column and per row while the board is walked; lineTerm turns the
    /// counts into a score afterwards.
    /// </summary>
    private int[] columnTally = Array.Empty<int>();
    private int[] rowTally = Array.Empty<int>();

    // Fixed square sets of the board size last rated.
    private int squaresWidth = -1;
    /// <summary>
    /// All three grids are indexed [x][y], filled together by prepareSquares and only read while
    /// rating.
    /// </summary>
    private bool[][] cornerProtection = Array.Empty<bool[]>();
    private bool[][] cornerNeighbour = Array.Empty<bool[]>();
    private bool[][] nextToHostile = Array.Empty<bool[]>();

    public RatingSystemViking(Game.Player player, VikingParameters parameters)
        : base(player, parameters)
    {
        vikingParameters = parameters;
    }

    public override AI.RatingMethod getRatingMethod() => AI.RatingMethod.VIKING;

    public override long rateState(Game game, int depth)
    {
        this.game = game;
        // A finished game gets its score from the result and the depth alone, so none of the
        // positional terms below apply to it.
        if (game.state != Game.State.PLAYING)
        {
            return finishedScore(game.state, player, depth);
        }

        int width = game.width;
        int height = game.height;
        sbyte[][] pieces = game.pieces;
        var p = vikingParameters;
        bool forBlack = player == Game.Player.BLACK;
        prepareSquares(width, height);

        // Threat and piece values are added to the sum as they stand, without forAttackers or
        // forDefenders. Their sign must therefore already suit the rated player, which is why each
        // exists in a black_ and a white_ variant.
        float blackThreatened = forBlack ? p.black_blackThreatened.value : p.white_blackThreatened.value;
        float whiteThreatened = forBlack ? p.black_whiteThreatened.value : p.white_whiteThreatened.value;
        int kingMoves;
        int kingX;
        int kingY;
        // Where the game's scan covers the match's movement rules, its capture targets (per column) replace the
        // threat map of the move lists.
        bool scanned = game.ThreatScanApplies;
        float[][]? threat = null;
        uint[] occupied = Array.Empty<uint>();
        if (scanned)
        {
            if (defenderTargets.Length != width)
            {
                defenderTargets = new uint[width];
                attackerTargets = new uint[width];
            }

            // Fills both target arrays and yields the king's square along with its move count, so
            // this path needs no move lists.
            kingMoves = game.ScanKingAndCaptureTargets(defenderTargets, attackerTargets, out kingX, out kingY);
            occupied = game.ScannedOccupancy;
        }
        else
        {
            threat = prepareThreatMap(width, height);
            kingMoves = listThreats(game, threat, blackThreatened, whiteThreatened, out kingX, out kingY);
        }

        bool kingOnCentre = kingX == width / 2 && kingY == height / 2;

        double acc = forDefenders(p.kingMobility.value * kingMoves);

        // The tallies are only ever incremented below, so a reused array has to be zeroed first; a
        // new one starts at zero.
        if (columnTally.Length != width) columnTally = new int[width];
        else Array.Clear(columnTally);
        if (rowTally.Length != height) rowTally = new int[height];
        else Array.Clear(rowTally);

        float whitePieceValue = forBlack ? p.black_whitePieceValue.value : p.white_whitePieceValue.value;
        float blackPieceValue = forBlack ? p.black_blackPieceValue.value : p.white_blackPieceValue.value;
        // The pieces of each side as Game.numberOfPiecesOf counts them (the king not among the defenders).
        int attackers = 0;
        int defenders = 0;
        // The division is done on integers before the conversion: a height of 11 gives 5, not 5.5.
        // The middle row and column therefore belong to neither half in the comparisons below.
        float halfY = height / 2;
        float halfX = width / 2;
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            if (scanned)
            {
                // The squares that are occupied or threatened, in the plain loop's order: every other square adds
                // 0 there, which leaves the sum as it is. An attackers' capture target has the value the
                // attackers' marks, written last, leave in the plain threat map.
                uint byDefenders = defenderTargets[x];
                uint byAttackers = attackerTargets[x];
                uint squares = occupied[x] | byDefenders | byAttackers;
                while (squares != 0)
                {
                    // Takes the lowest set bit and then clears it, so rows come in ascending
                    // order. With squares = 10100 in binary, y is 2, 10000 remains, and y is 4
                    // next.
                    int y = System.Numerics.BitOperations.TrailingZeroCount(squares);
                    squares &= squares - 1;
                    if ((byAttackers >> y & 1) != 0) acc += whiteThreatened;
                    else if ((byDefenders >> y & 1) != 0) acc += blackThreatened;
                    ratePiece(x, y, column[y]);
                }
            }
            else
            {
                float[] threatColumn = threat![x];
                for (int y = 0; y < height; y++)
                {
                    acc += threatColumn[y];
                    ratePiece(x, y, column[y]);
                }
            }
        }

        // The terms of one square's piece.
        void ratePiece(int x, int y, sbyte piece)
        {
            // isDefender also holds for the king, which is why it is singled out here: it adds
            // whitePieceValue, but neither raises the defender count nor suffers the hostile
            // square penalty. Corner protection is tested first, so a square in both sets,
            // possible only on very small boards, gets just that term.
            if (isDefender(piece))
            {
                if (piece != Game.KING) defenders++;
                acc += whitePieceValue;
                if (cornerProtection[x][y])
                {
                    acc += forDefenders(p.whiteCornerProtection.value);
                }
                else if (nextToHostile[x][y] && piece != Game.KING)
                {
                    acc += forAttackers(p.nextToHostileTileDanger.value);
                }
            }
            else if (isAttacker(piece))
            {
                columnTally[x]++;
                rowTally[y]++;
                attackers++;
                acc += blackPieceValue;
                if (cornerProtection[x][y])
                {
                    float bcp = p.blackCornerProtection.value;
                    if (kingOnCentre)
                    {
                        acc += forAttackers(bcp);
                    }
                    else
                    {
                        // Once the king has left the centre, an attacker guarding a corner counts
                        // double for each half it shares with the king. On an 11 by 11 board with
                        // the king on (7,2), an attacker on (8,0) shares both halves and adds 4
                        // times bcp, one on (0,2) adds 2 times, and one on (1,9) adds nothing.
                        bool sameVertical = (y < halfY && kingY < halfY) || (y > halfY && kingY > halfY);
                        bool sameHorizontal = (x < halfX && kingX < halfX) || (x > halfX && kingX > halfX);
                        if (sameVertical) acc += forAttackers(2f * bcp);
                        if (sameHorizontal) acc += forAttackers(2f * bcp);
                    }
                }
                else if (nextToHostile[x][y])
                {
                    acc += forDefenders(p.nextToHostileTileDanger.value);
                }
            }
        }

        // The cordon is looked for only with a king on the board and at least four more attackers
        // than defenders, the king not counted: 12 against 8 qualifies, 11 against 8 does not.
        // Levels above 4 are worth the same as 4.
        if (kingX >= 0 && attackers >= defenders + 4)
        {
            int level = game.CordonLevel(kingX, kingY);
            if (level >= 1)
            {
                acc += forAttackers(p.barricateValue.value * Math.Min(level, 4));
            }
        }

        float rankAndFile = 0;
        float rankAndFileValue = p.rankAndFileValue.value;
        float emptyValue = p.white_rankAndFileEmptyValue.value;
        for (int k = 0; k < width; k++)
        {
            // Rows and columns share one loop over the width; the guard keeps k inside rowTally
            // when the board is wider than high, passing 0 instead.
            rankAndFile += lineTerm(k < height ? rowTally[k] : 0, forBlack, rankAndFileValue, emptyValue);
            rankAndFile += lineTerm(columnTally[k], forBlack, rankAndFileValue, emptyValue);
        }

        acc += rankAndFile;

        // A king right beside a corner gets this one bonus in place of the free run terms, not in
        // addition to them.
        if (kingX >= 0 && cornerNeighbour[kingX][kingY])
        {
            acc += forDefenders(p.kingNearEdge.value);
        }
        else if (kingX >= 0)
        {
            // Only the second and third lines from either side count, which are columns 1, 2, 8
            // and 9 at width 11. Each end of the column reached over empty squares adds one
            // weight, so a king on column 1 with both ends open adds 2 times edgeReachableForKing.
            if (kingX == 1 || kingX == 2 || kingX == width - 3 || kingX == width - 2)
            {
                int free = 0;
                if (emptyRange(pieces, kingX, 0, kingX, kingY - 1)) free++;
                if (emptyRange(pieces, kingX, kingY + 1, kingX, height - 1)) free++;
                float w = kingX == 1 || kingX == width - 2
                    ? p.edgeReachableForKing.value
                    : p.edgeReachableForKingNearCenter.value;
                if (free > 0) acc += forDefenders(free * w);
            }

            // The same test along the king's row. It is independent of the column test, so a king
            // on (2,8) of an 11 by 11 board can collect up to four runs.
            if (kingY == 1 || kingY == 2 || kingY == height - 3 || kingY == height - 2)
            {
                int free = 0;
                if (emptyRange(pieces, 0, kingY, kingX - 1, kingY)) free++;
                if (emptyRange(pieces, kingX + 1, kingY, width - 1, kingY)) free++;
                float w = kingY == 1 || kingY == height - 2
                    ? p.edgeReachableForKing.value
                    : p.edgeReachableForKingNearCenter.value;
                if (free > 0) acc += forDefenders(free * w);
            }
        }

        // The fraction is dropped only here, towards zero, so small terms such as those of
        // lineTerm still add up before it.
        return (long)acc;
    }

    /// <summary>
    /// The king's moves, its square and the threat map from both sides' capture and king move lists: a square a
    /// capture flag points at gets the value of its side's threatened pieces, the attackers' captures marked last.
    /// </summary>
    private int listThreats(Game game, float[][] threat, float blackThreatened, float whiteThreatened, out int kingX, out int kingY)
    {
        int width = game.width;
        int height = game.height;
        // The lists still hold the previous rating's moves. They must go before the refill,
        // because the loops below count and mark everything in them.
        game.DropMoves(blackMoves);
        game.DropMoves(whiteMoves);
        // Only captures and king moves count, so the plain moves of other pieces are not made.
        game.GenerateCapturesAndKingMoves(Game.Player.BLACK, blackMoves);
        game.GenerateCapturesAndKingMoves(Game.Player.WHITE, whiteMoves);

        int kingMoves = 0;
        kingX = -1;
        kingY = -1;
        for (int i = 0; i < whiteMoves.Count; i++)
        {
            Move m = whiteMoves[i];
            // Every king move starts on the king's square, so the list gives its position as well
            // as its mobility. A king move that captures also goes on to mark its threats.
            if (m.piece == Game.KING)
            {
                kingMoves++;
                kingX = m.from_x;
                kingY = m.from_y;
            }

            if (m.isCapture()) markThreats(threat, m, blackThreatened, width, height);
        }

        for (int i = 0; i < blackMoves.Count; i++)
        {
            Move m = blackMoves[i];
            if (m.isCapture()) markThreats(threat, m, whiteThreatened, width, height);
        }

        // A king that cannot move leaves no entry to read its square from, so the board is
        // searched instead.
        if (kingMoves == 0)
        {
            findKing(game.pieces, width, height, out kingX, out kingY);
        }

        return kingMoves;
    }

    /// <summary>
    /// For black, an occupied line gives n / rankAndFileValue + 1. Four attackers on one column
    /// thus add 4 / rankAndFileValue + 1, but on four columns 4 / rankAndFileValue + 4, which
    /// rewards spreading out. For white, only lines without attackers count. The division is in
    /// float, so a zero rankAndFileValue gives infinity rather than an exception.
    /// </summary>
    private static float lineTerm(int n, bool forBlack, float rankAndFileValue, float emptyValue)
    {
        if (n >= 1) return forBlack ? n / rankAndFileValue + 1 : 0;
        return forBlack ? 0 : emptyValue;
    }

    /// <summary>
    /// Both ends are included and must be given in ascending order. A range whose end lies before
    /// its start holds no squares and counts as empty, as happens when the king already stands on
    /// the edge.
    /// </summary>
    private static bool emptyRange(sbyte[][] pieces, int fromX, int fromY, int toX, int toY)
    {
        for (int x = fromX; x <= toX; x++)
        {
            for (int y = fromY; y <= toY; y++)
            {
                if (pieces[x][y] != Game.NONE) return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns -1 for both coordinates when there is no king; rateState tests kingX &gt;= 0 before
    /// using them as indices.
    /// </summary>
    private static void findKing(sbyte[][] pieces, int width, int height, out int kingX, out int kingY)
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (pieces[x][y] == Game.KING)
                {
                    kingX = x;
                    kingY = y;
                    return;
                }
            }
        }

        kingX = -1;
        kingY = -1;
    }

    /// <summary>
    /// The captured square is the neighbour of the move's destination, with up meaning y - 1.
    /// Values are assigned, not added, so a square that several moves can capture on counts once,
    /// with the value written last.
    /// </summary>
    private static void markThreats(float[][] threat, Move m, float value, int width, int height)
    {
        int tx = m.to_x;
        int ty = m.to_y;
        if (m.captures_up != 0 && ty - 1 >= 0) threat[tx][ty - 1] = value;
        if (m.captures_down != 0 && ty + 1 < height) threat[tx][ty + 1] = value;
        if (m.captures_left != 0 && tx - 1 >= 0) threat[tx - 1][ty] = value;
        if (m.captures_right != 0 && tx + 1 < width) threat[tx + 1][ty] = value;
    }

    private float[][] prepareThreatMap(int width, int height)
    {
        float[][]? map = vulnerableValue;
        if (map != null && map.Length == width)
        {
            // Marks are only ever written, never removed, so those of the previous position have
            // to be wiped before reuse.
            for (int x = 0; x < width; x++) Array.Clear(map[x]);
            return map;
        }

        map = new float[width][];
        for (int x = 0; x < width; x++) map[x] = new float[height];
        vulnerableValue = map;
        return map;
    }

    private void prepareSquares(int width, int height)
    {
        // The grids depend on the board size alone, so they are rebuilt only when width or height
        // changes.
        if (squaresWidth == width && cornerProtection.Length == width && cornerProtection[0].Length == height) return;
        cornerProtection = grid(width, height);
        cornerNeighbour = grid(width, height);
        nextToHostile = grid(width, height);
        int[] cornersX = { 0, width - 1, 0, width - 1 };
        int[] cornersY = { 0, 0, height - 1, height - 1 };
        for (int c = 0; c < 4; c++)
        {
            for (int x = 0; x < width; x++)
            {
                for (int y = 0; y < height; y++)
                {
                    // Steps along the rows and columns to the corner. For corner (0,0), distance 1
                    // gives (1,0) and (0,1), while distances 2 and 3 give seven squares from (2,0)
                    // and (1,1) out to (0,3). The corner itself enters no set.
                    int d = Math.Abs(x - cornersX[c]) + Math.Abs(y - cornersY[c]);
                    if (d == 2 || d == 3) cornerProtection[x][y] = true;
                    if (d == 1) cornerNeighbour[x][y] = true;
                }
            }
        }

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                nextToHostile[x][y] = cornerNeighbour[x][y];
            }
        }

        int cx = width / 2;
        int cy = height / 2;
        // Adds the four neighbours of the centre, (4,5), (6,5), (5,4) and (5,6) at 11 by 11, but
        // not the centre itself. The indices stay in range only if both sides are at least 3 long.
        nextToHostile[cx - 1][cy] = true;
        nextToHostile[cx + 1][cy] = true;
        nextToHostile[cx][cy - 1] = true;
        nextToHostile[cx][cy + 1] = true;
        squaresWidth = width;
    }

    private static bool[][] grid(int width, int height)
    {
        var g = new bool[width][];
        for (int x = 0; x < width; x++) g[x] = new bool[height];
        return g;
    }
}
