/*
 * Checks RatingSystemViking against PlainViking, a slower evaluator that recomputes its terms from
 * full move lists and a visit to every square. For each rule set the test builds 40 boards, some
 * played out and the others filled at random, and requires equal ratings for both sides.
 * PlainViking.rateState first marks threatened squares and locates the king, then sums piece,
 * corner, cordon, line and king terms in a fixed order. Its work arrays live in fields and are
 * reused between calls, so they are cleared or rebuilt before each use.
 */
using Rules;

/// <summary>
/// The Viking evaluator gives, to the last bit, the rating of its plain form (both sides' full move lists read for
/// king moves and capture flags, every square of the board visited) on random boards of every built-in variant and
/// of custom rule sets, for both sides.
/// </summary>
public class VikingEvaluatorTests
{
    [Theory]
    [MemberData(nameof(VikingThreatScanTests.RuleSets), MemberType = typeof(VikingThreatScanTests))]
    public void RatingIsThePlainFormsRating(string ruleSet)
    {
        // The seed is the sum of the name's characters plus 7, for example 97 + 98 + 7 = 202 for
        // "ab". Unlike string.GetHashCode, which varies between .NET processes, it gives the same
        // boards on each run.
        var random = new Random(ruleSet.Sum(c => c) + 7);
        // Repeated entries act as weights: of ten codes three are BLACK and two WHITE. The king is
        // left out because the number of kings is set separately below.
        sbyte[] codes =
        {
            Game.BLACK, Game.BLACK, Game.BLACK, Game.WHITE, Game.WHITE, Game.COMMANDER, Game.KNIGHT, Game.GUARD,
            Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
        };
        var parameters = new VikingParameters();
        // The four evaluators serve all 40 trials, so anything one of them keeps between calls and
        // fails to reset shows up as a difference on a later board.
        var black = new RatingSystemViking(Game.Player.BLACK, parameters);
        var white = new RatingSystemViking(Game.Player.WHITE, parameters);
        var plainBlack = new PlainViking(Game.Player.BLACK, parameters);
        var plainWhite = new PlainViking(Game.Player.WHITE, parameters);
        for (int trial = 0; trial < 40; trial++)
        {
            Game game = VikingThreatScanTests.NewGame(ruleSet);
            // Trials 3, 7, 11 and so on up to 39 use a middle game from SearchFixture; the other
            // thirty write pieces straight onto the board, which also yields positions play may
            // not reach.
            if (trial % 4 == 3)
            {
                game = SearchFixture.Middle(game, 10 + trial, trial);
            }
            else
            {
                // Each square is filled with a chance between 0.05 and 0.65, drawn once per board,
                // so both sparse and crowded boards occur.
                double fill = 0.05 + random.NextDouble() * 0.6;
                for (int x = 0; x < game.width; x++)
                {
                    for (int y = 0; y < game.height; y++)
                    {
                        game.pieces[x][y] = random.NextDouble() < fill ? codes[random.Next(codes.Length)] : Game.NONE;
                    }
                }

                // Trials 0, 10, 20 and 30 get no king, trials 1 and 21 get two, and the other
                // random boards one. A king may replace a piece, and two kings may land on the
                // same square and leave one.
                int kings = trial % 10 == 0 ? 0 : trial % 10 == 1 ? 2 : 1;
                for (int k = 0; k < kings; k++) game.pieces[random.Next(game.width)][random.Next(game.height)] = Game.KING;
            }

            Assert.Equal(plainBlack.rateState(game, 2), black.rateState(game, 2));
            Assert.Equal(plainWhite.rateState(game, 2), white.rateState(game, 2));
        }
    }

    /// <summary>The evaluator in its plain form, kept as the reference.</summary>
    private sealed class PlainViking : RatingSystem
    {
        private readonly VikingParameters vikingParameters;
        /// <summary>
        /// Attackers per column and per row, counted afresh for each rating and read by the line
        /// term.
        /// </summary>
        private int[] columnTally = Array.Empty<int>();
        private int[] rowTally = Array.Empty<int>();
        private int squaresWidth = -1;
        /// <summary>
        /// Squares two or three steps from a corner, counted along rows and columns; the next grid
        /// holds those one step away.
        /// </summary>
        private bool[][] cornerProtection = Array.Empty<bool[]>();
        private bool[][] cornerNeighbour = Array.Empty<bool[]>();
        private bool[][] nextToHostile = Array.Empty<bool[]>();
        /// <summary>
        /// Threat value per square, indexed [x][y]; zero where no listed capture strikes.
        /// </summary>
        private float[][]? vulnerableValue;

        public PlainViking(Game.Player player, VikingParameters parameters)
            : base(player, parameters)
        {
            vikingParameters = parameters;
        }

        public override long rateState(Game game, int depth)
        {
            this.game = game;
            // A finished match is scored by its result and the depth alone, before any moves are
            // generated.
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

            // All legal moves of both sides, whoever is to move; only captures and king moves count.
            var blackMoves = game.GenerateMoves(Game.Player.BLACK, new List<Move>());
            var whiteMoves = game.GenerateMoves(Game.Player.WHITE, new List<Move>());

            float[][] threat = prepareThreatMap(width, height);

            int kingMoves = 0;
            int kingX = -1;
            int kingY = -1;
            // The weight depends on which side is rating. It applies to white's captures, since
            // those threaten black pieces.
            float blackThreatened = forBlack ? p.black_blackThreatened.value : p.white_blackThreatened.value;
            for (int i = 0; i < whiteMoves.Count; i++)
            {
                Move m = whiteMoves[i];
                if (m.piece == Game.KING)
                {
                    kingMoves++;
                    // The king's square comes from its own moves, which saves a board scan. With
                    // two kings, the last king move in the list decides.
                    kingX = m.from_x;
                    kingY = m.from_y;
                }

                if (m.isCapture()) markThreats(threat, m, blackThreatened, width, height);
            }

            float whiteThreatened = forBlack ? p.black_whiteThreatened.value : p.white_whiteThreatened.value;
            for (int i = 0; i < blackMoves.Count; i++)
            {
                Move m = blackMoves[i];
                if (m.isCapture()) markThreats(threat, m, whiteThreatened, width, height);
            }

            // A king without moves, or no king at all, has left no square behind, so the board is
            // searched. Without a king both coordinates become -1, and the cordon and edge terms
            // below skip on kingX < 0.
            if (kingMoves == 0)
            {
                findKing(pieces, width, height, out kingX, out kingY);
            }

            bool kingOnCentre = kingX == width / 2 && kingY == height / 2;

            // The sum is a double, while the products added to it are floats. Reordering or
            // regrouping the additions can change the rounding and so the final whole number,
            // which the test compares exactly.
            double acc = forDefenders(p.kingMobility.value * kingMoves);

            if (columnTally.Length != width) columnTally = new int[width];
            else Array.Clear(columnTally);
            if (rowTally.Length != height) rowTally = new int[height];
            else Array.Clear(rowTally);

            float whitePieceValue = forBlack ? p.black_whitePieceValue.value : p.white_whitePieceValue.value;
            float blackPieceValue = forBlack ? p.black_blackPieceValue.value : p.white_blackPieceValue.value;
            // The pieces of each side as Game.numberOfPiecesOf counts them (the king not among the defenders).
            int attackers = 0;
            int defenders = 0;
            // The integer division comes before the conversion, so a height of 11 gives 5 and row
            // 5 belongs to neither half.
            float halfY = height / 2;
            float halfX = width / 2;
            for (int x = 0; x < width; x++)
            {
                sbyte[] column = pieces[x];
                float[] threatColumn = threat[x];
                for (int y = 0; y < height; y++)
                {
                    acc += threatColumn[y];
                    sbyte piece = column[y];
                    if (isDefender(piece))
                    {
                        // The king adds a piece value like other defenders but is left out of the
                        // count that the cordon condition uses.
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
                            // With the king on the centre a guarded corner is worth bcp once;
                            // otherwise 2 × bcp for each half shared with the king. On 11×11 with
                            // the king on (3, 8), an attacker on (2, 0) shares the left half and
                            // earns 2 × bcp, while one on (2, 10) shares both halves and earns 4 ×
                            // bcp.
                            if (kingOnCentre)
                            {
                                acc += forAttackers(bcp);
                            }
                            else
                            {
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
            }

            // The cordon is examined when attackers outnumber defenders by at least four: 10
            // defenders need 14 attackers. A level above 4 counts as 4.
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
                // The check against height keeps k inside rowTally when the board is wider than
                // high. The lines are summed in a float of their own and added to acc once, which
                // affects rounding.
                rankAndFile += lineTerm(k < height ? rowTally[k] : 0, forBlack, rankAndFileValue, emptyValue);
                rankAndFile += lineTerm(columnTally[k], forBlack, rankAndFileValue, emptyValue);
            }

            acc += rankAndFile;

            // A king one step from a corner gets this term instead of the open-line terms below.
            if (kingX >= 0 && cornerNeighbour[kingX][kingY])
            {
                acc += forDefenders(p.kingNearEdge.value);
            }
            else if (kingX >= 0)
            {
                // Looks both ways along the king's column when it is the second or third from
                // either side. On 11×11 a king on (1, 4) needs (1, 0) to (1, 3) and (1, 5) to (1,
                // 10) empty; with both clear, free is 2 and edgeReachableForKing counts twice.
                // Column 2 uses the NearCenter weight.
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

                // The same test along the king's row. It is independent of the column test, so a
                // king on (1, 1) can collect both.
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

            // The cast drops the fraction towards zero: 12.9 becomes 12 and -12.9 becomes -12.
            return (long)acc;
        }

        private static float lineTerm(int n, bool forBlack, float rankAndFileValue, float emptyValue)
        {
            // For black a line with attackers gives n / rankAndFileValue + 1, so 3 attackers and a
            // value of 2 make 2.5, and an empty line gives 0. For white it is the reverse: just
            // empty lines count, each with emptyValue.
            if (n >= 1) return forBlack ? n / rankAndFileValue + 1 : 0;
            return forBlack ? 0 : emptyValue;
        }

        /// <summary>
        /// Both ends are included. A range whose end lies before its start has no squares and
        /// counts as empty, as happens when the king stands on the edge itself.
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
        /// Scans column by column, so of two kings the one with the smaller x is found, then the
        /// one with the smaller y.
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
        /// Marks the neighbours of the destination square that the move captures: a move to (4, 4)
        /// with captures_right set marks (5, 4). The value is assigned, not added, so a piece
        /// threatened by several moves counts once.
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
                // markThreats writes just the struck squares, so marks from the previous rating
                // have to be wiped before the map is reused.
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
            // The grids depend on board size alone and are kept until it changes. squaresWidth
            // starts at -1 and is compared first, so index 0 of the initial empty array is not
            // read.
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
                        // Distance in steps along rows and columns. From corner (0, 0), square (1,
                        // 1) is 2 away and gets cornerProtection, while (1, 0) is 1 away and is a
                        // neighbour. A square near two corners is simply set twice.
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
                    // Copied square by square, not shared, because the centre squares added next
                    // must not appear in cornerNeighbour, which the king's term reads.
                    nextToHostile[x][y] = cornerNeighbour[x][y];
                }
            }

            // The four squares around the centre count as next to a hostile tile too: on 11×11
            // these are (4, 5), (6, 5), (5, 4) and (5, 6). The board must be at least 3 squares
            // each way for these indices to exist.
            int cx = width / 2;
            int cy = height / 2;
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
}
