/*
 * Compares the evaluators with a slow reference and demands the same number, not a close one. The
 * scores in `Plain` form a chain: Experimental, Experimental2 and Experimental3 each start from
 * the truncated result of the one before and add their own terms. The main test fills a match from
 * `NewGame` with random pieces, takes weights from `Weights` and rates it both ways. Two more
 * tests check `Game` helpers that treat a board column as a bit mask. Since the sums round, the
 * order and number type of the additions in `Plain` matter as much as the terms.
 */
using Rules;

/// <summary>
/// The conventional evaluators give, to the last unit, the score of their plain square-by-square form (kept below):
/// on random boards of every board size, built-in and custom rule sets, for both sides, with the shipped weights,
/// random weights and weights whose material sum is not exact in any order.
/// </summary>
public class EvaluatorEquivalenceTests
{
    /// <summary>The evaluators' scores computed square by square, each term added in board order.</summary>
    private static class Plain
    {
        /// <summary>
        /// Scores are seen from the rated player's side, so a weight that favours the defenders is
        /// positive for White and negative for Black; `ForAttackers` mirrors this.
        /// </summary>
        private static float ForDefenders(Game.Player player, float w) => player == Game.Player.WHITE ? w : -w;

        private static float ForAttackers(Game.Player player, float w) => player == Game.Player.BLACK ? w : -w;

        public static long Basic(Game game, Game.Player player, ConventionalParameters p)
        {
            if (game.state != Game.State.PLAYING) return RatingSystem.finishedScore(game.state, player, 0);
            bool cornerEscape = game.rules.isCornerEscape();
            int width = game.width, height = game.height;
            // The weights are floats but the running sum is a double. Terms go in column by
            // column; another order can round differently and change the truncated score.
            double sum = 0;
            int kingX = -1, kingY = -1, attackers = 0, defenders = 0;
            for (int x = 0; x < width; x++)
            {
                for (int y = 0; y < height; y++)
                {
                    switch (game.pieces[x][y])
                    {
                        case Game.BLACK:
                        case Game.VARIEGATED_BLACK:
                            sum += ForAttackers(player, p.blackPiece);
                            attackers++;
                            break;
                        case Game.WHITE:
                        case Game.VARIEGATED_WHITE:
                            sum += ForDefenders(player, p.whitePiece);
                            defenders++;
                            break;
                        case Game.KNIGHT:
                            sum += ForDefenders(player, 2f * p.whitePiece);
                            defenders++;
                            break;
                        case Game.COMMANDER:
                            sum += ForAttackers(player, 2f * p.blackPiece);
                            attackers++;
                            break;
                        // A guard adds nothing to the score, yet it counts as a defender and so
                        // affects the cordon condition below.
                        case Game.GUARD:
                            defenders++;
                            break;
                        case Game.KING:
                            sum += ForDefenders(player, p.king);
                            // Every king adds its value and freedom here, but kingX and kingY keep
                            // only the last one met, so with two kings the later terms look at
                            // that one.
                            sum += KingFreedom(game, player, p, cornerEscape, x, y);
                            kingX = x;
                            kingY = y;
                            break;
                    }
                }
            }

            // The king is in neither count: 12 attackers against 8 defenders pass, 11 against 8 do
            // not, and then no cordon value is added even if the king is enclosed. Levels above 5
            // share the fifth value.
            if (kingX >= 0 && attackers >= defenders + 4)
            {
                int level = game.isCordon(kingX, kingY, out _);
                if (level >= 1) sum += ForAttackers(player, p.cordonValue[Math.Min(level, 5) - 1]);
            }

            if (!cornerEscape && kingX >= 0)
            {
                // Distance to the nearest border: on a 9 by 9 board a king at (4, 2) gives min(4,
                // 4, 2, 6) = 2, and one on the border gives 0.
                int d = Math.Min(Math.Min(kingX, width - 1 - kingX), Math.Min(kingY, height - 1 - kingY));
                sum += ForAttackers(player, p.kingDistanceFactor * d);
            }

            if (cornerEscape)
            {
                // These are the squares two steps in from each corner on both axes; for width 11,
                // w is 8. Pieces are counted first, so each side adds one product instead of up to
                // four separate terms.
                int w = width - 3, h = height - 3, black = 0, white = 0;
                foreach (var (cx, cy) in new[] { (2, 2), (w, 2), (2, h), (w, h) })
                {
                    if (game.blackPieceAt(cx, cy)) black++;
                    if (game.whitePieceAt(cx, cy)) white++;
                }

                sum += ForAttackers(player, p.cornerKillerValue * black);
                sum += ForDefenders(player, p.cornerKillerValue * white);
            }

            // The cast cuts towards zero: 12.9 becomes 12 and −12.9 becomes −12. The next
            // evaluator in the chain starts from this whole number.
            return (long)sum;
        }

        /// <summary>
        /// Tests `steps` squares from (x0, y0) onwards. With zero or fewer steps it reads no square
        /// and gives true, so callers may pass a start that is off the board.
        /// </summary>
        private static bool Empty(Game game, int x0, int y0, int dx, int dy, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                if (game.pieces[x0 + i * dx][y0 + i * dy] != Game.NONE) return false;
            }

            return true;
        }

        /// <summary>
        /// With corner escape only a king on the border scores, once for each free run towards a
        /// corner. With edge escape a king anywhere scores for each of the four directions that is
        /// open.
        /// </summary>
        private static double KingFreedom(Game game, Game.Player player, ConventionalParameters p, bool cornerEscape, int x, int y)
        {
            int width = game.width, height = game.height;
            float w = p.kingFreeToBorder;
            double sum = 0;
            if (cornerEscape)
            {
                // A king limited to one step gains nothing from a long free run. This exit belongs
                // to corner escape only; the edge branch below has no such test.
                if (game.rules.canOnlyMoveByOneTile(Game.KING)) return 0;
                if (x == 0 || x == width - 1)
                {
                    // The runs leave out the corners: for y = 3 they are squares 1 to 2 and 4 to
                    // height − 2. At y = 1 the first run has no squares and counts as free.
                    if (Empty(game, x, 1, 0, 1, y - 1)) sum += ForDefenders(player, w);
                    if (Empty(game, x, y + 1, 0, 1, height - 2 - y)) sum += ForDefenders(player, w);
                }

                if (y == 0 || y == height - 1)
                {
                    if (Empty(game, 1, y, 1, 0, x - 1)) sum += ForDefenders(player, w);
                    if (Empty(game, x + 1, y, 1, 0, width - 2 - x)) sum += ForDefenders(player, w);
                }

                return sum;
            }

            // Here a run includes the border square, and a king already on the border counts as
            // free on that side.
            int blocked = 0;
            if (!Empty(game, x, 0, 0, 1, y)) blocked++;
            if (!Empty(game, x, y + 1, 0, 1, height - 1 - y)) blocked++;
            if (!Empty(game, 0, y, 1, 0, x)) blocked++;
            if (!Empty(game, x + 1, y, 1, 0, width - 1 - x)) blocked++;
            // One float product for all open directions. Adding w once for each could round
            // differently when the weight is large, as 7.3e7 is.
            return ForDefenders(player, w * (4 - blocked));
        }

        public static long Experimental(Game game, Game.Player player, ConventionalParameters p)
        {
            long baseScore = Basic(game, player, p);
            var mover = new RatingSystemBasic(player, p);
            // canMove reads the match, so it has to be set before the loop below.
            mover.setGame(game);
            int width = game.width, height = game.height;
            var rowTaken = new bool[height];
            int kingRow = -1, count = 0;
            bool kingCanMove = false;
            for (int x = 0; x < width; x++)
            {
                bool hasKing = false, hasOther = false;
                for (int y = 0; y < height; y++)
                {
                    sbyte piece = game.pieces[x][y];
                    if (piece == Game.KING)
                    {
                        kingRow = y;
                        hasKing = true;
                        // One movable king is enough: once this is true, later kings are not
                        // asked.
                        if (!kingCanMove) kingCanMove = mover.canMove(Game.KING, x, y);
                    }
                    else if (piece != Game.NONE)
                    {
                        rowTaken[y] = true;
                        hasOther = true;
                    }
                }

                // A line is free when it holds no piece other than a king. Each king's column is
                // judged here, but only the last king's row is judged after the loop, so a lone
                // king gives a count of 2.
                if (hasKing && !hasOther) count++;
            }

            if (kingRow >= 0 && !rowTaken[kingRow]) count++;
            double sum = baseScore;
            sum += ForDefenders(player, p.freeLines * count);
            if (kingCanMove) sum += ForDefenders(player, p.kingCanMove);
            return (long)sum;
        }

        /// <summary>King slides to every square by repeated passes; whether the last king in board order can move.</summary>
        public static bool TurnsToReach(Game game, int[][] turns)
        {
            var mover = new RatingSystemBasic(Game.Player.WHITE, new ConventionalParameters());
            mover.setGame(game);
            int width = game.width, height = game.height;
            sbyte[][] pieces = game.pieces;
            bool kingMoves = false;
            for (int i = 0; ; i++)
            {
                bool changed = false;
                for (int x = 0; x < width; x++)
                {
                    for (int y = 0; y < height; y++)
                    {
                        bool isKing = pieces[x][y] == Game.KING;
                        // Overwritten for each king, so the last in board order decides, whereas
                        // `Experimental` accepts any king that can move.
                        if (isKing) kingMoves = mover.canMove(Game.KING, x, y);
                        // Squares written during this pass hold i + 1, so they wait for the next
                        // pass. A king's own square is never empty and stays 0.
                        if (!(i == 0 ? isKing : turns[x][y] == i)) continue;
                        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                        {
                            for (int tx = x + dx, ty = y + dy;
                                 tx >= 0 && ty >= 0 && tx < width && ty < height && pieces[tx][ty] == Game.NONE;
                                 tx += dx, ty += dy)
                            {
                                if (turns[tx][ty] == 0 || turns[tx][ty] > i + 1)
                                {
                                    turns[tx][ty] = i + 1;
                                    changed = true;
                                }
                            }
                        }
                    }
                }

                // A pass without a write leaves no square marked i + 1 to go on from. With no king
                // on the board this happens at once and the result is false.
                if (!changed) return kingMoves;
            }
        }

        public static long Experimental2(Game game, Game.Player player, ConventionalParameters p, out int[][] turns)
        {
            long baseScore = Experimental(game, player, p);
            int width = game.width, height = game.height;
            // Allocated before the rule check, so the caller gets an all-zero table even when the
            // king's reach is not computed.
            turns = new int[width][];
            for (int x = 0; x < width; x++) turns[x] = new int[height];
            double sum = baseScore;
            if (!game.rules.canOnlyMoveByOneTile(Game.KING) && game.rules.isCornerEscape())
            {
                bool kingMoves = TurnsToReach(game, turns);
                int d = 0;
                foreach (int t in new[] { turns[0][0], turns[width - 1][0], turns[width - 1][height - 1], turns[0][height - 1] })
                {
                    // Takes the fewest turns to any corner and skips zeros, which mark corners
                    // that are out of reach or occupied.
                    if (t > 0 && (d == 0 || t < d)) d = t;
                }

                // A corner two turns away gives a factor of 8. The factor reaches 0 at ten turns
                // and is negative beyond.
                if (d > 0) sum += ForDefenders(player, p.kingReachValue * (10 - d));
                if (kingMoves) sum += ForDefenders(player, p.kingCouldMove);
            }

            return (long)sum;
        }

        public static long Experimental3(Game game, Game.Player player, ConventionalParameters p)
        {
            long baseScore = Experimental2(game, player, p, out _);
            int count = 0;
            for (int x = 0; x < game.width; x++)
            {
                for (int y = 0; y < game.height; y++)
                {
                    // Only empty squares other than corners and thrones are counted, but the scan
                    // below still looks across those squares when they are empty.
                    if (game.pieces[x][y] != Game.NONE || game.isCorner(x, y) || game.isThrone(x, y)) continue;
                    bool sees = false;
                    foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                    {
                        for (int tx = x + dx, ty = y + dy; tx >= 0 && ty >= 0 && tx < game.width && ty < game.height; tx += dx, ty += dy)
                        {
                            sbyte piece = game.pieces[tx][ty];
                            if (piece == Game.NONE) continue;
                            // The first piece met settles the direction, so a black piece behind
                            // any other piece is not seen.
                            sees |= piece == Game.BLACK || piece == Game.COMMANDER || piece == Game.VARIEGATED_BLACK;
                            break;
                        }
                    }

                    // A square counts once, however many directions see a black piece.
                    if (sees) count++;
                }
            }

            double sum = baseScore;
            sum += ForAttackers(player, p.reachableByBlack * count);
            return (long)sum;
        }
    }

    /// <summary>
    /// The number is the random seed. Fixing one for each board makes a failing trial repeatable.
    /// </summary>
    public static TheoryData<string, int> Boards() => new()
    {
        { "brandubh", 1 }, { "tablut", 2 }, { "copenhagen", 3 }, { "seabattle13", 4 }, { "tyr15", 5 }, { "alea", 6 },
        { "enclosure", 7 }, { "camps", 8 }, { "onetile", 9 }, { "edge", 10 }, { "custom17", 11 },
    };

    /// <summary>
    /// The name "edge" has no arm of its own and falls to the last one, as would a misspelt name.
    /// </summary>
    private static Game NewGame(string board) => board switch
    {
        "brandubh" => new Game(Game.Variant.BRANDUBH, null),
        "tablut" => new Game(Game.Variant.TABLUT, null),
        "copenhagen" => new Game(Game.Variant.DROMVALDE_COPENHAGEN, null),
        "seabattle13" => new Game(Game.Variant.SEABATTLE_13, null),
        "tyr15" => new Game(Game.Variant.TYR_15, null),
        "alea" => new Game(Game.Variant.ALEA_EVANGELII, null),
        "enclosure" => new Game(Game.Variant.CUSTOM, SearchFixture.Enclosure()),
        "camps" => new Game(Game.Variant.CUSTOM, SearchFixture.Camps()),
        "onetile" => new Game(Game.Variant.CUSTOM, SearchFixture.OneTile()),
        "custom17" => new Game(Game.Variant.CUSTOM, Custom17()),
        _ => new Game(Game.Variant.CUSTOM, SearchFixture.BerserkEdge()),
    };

    private static CustomRules Custom17()
    {
        var r = new CustomRules(17);
        r.setSetup(Game.Setup.A);
        r.setHasThrone(true);
        return r;
    }

    /// <summary>The shipped weights, random weights, and weights far apart in size (a material sum that rounds).</summary>
    private static ConventionalParameters Weights(int kind, Random random)
    {
        var p = new ConventionalParameters();
        if (kind == 1) p.randomize(new AIRandom(random.Next()));
        if (kind == 2)
        {
            // randomize comes first, because the assignments that follow must replace what it set.
            p.randomize(new AIRandom(random.Next()));
            p.blackPiece = 0.1f + (float)random.NextDouble();
            p.whitePiece = 1e-3f;
            // Near 1e17 neighbouring doubles are 16 apart, so a piece worth about 1 is lost if
            // added after the king but counts if added before. An evaluator that sums in another
            // order then gives a different score.
            p.king = 1e17f;
            p.kingFreeToBorder = 7.3e7f;
        }

        return p;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void ScoresEqualThePlainFormOnRandomBoards(string board, int seed)
    {
        var random = new Random(seed);
        // Repeated codes set the odds: plain black pieces are 3 in 10, plain white ones 2 in 10.
        // The king is missing because it is placed separately.
        sbyte[] codes =
        {
            Game.BLACK, Game.BLACK, Game.BLACK, Game.WHITE, Game.WHITE, Game.COMMANDER, Game.KNIGHT, Game.GUARD,
            Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
        };
        for (int trial = 0; trial < 90; trial++)
        {
            Game game = NewGame(board);
            double fill = random.NextDouble() * 0.7;
            for (int x = 0; x < game.width; x++)
            {
                for (int y = 0; y < game.height; y++)
                {
                    game.pieces[x][y] = random.NextDouble() < fill ? codes[random.Next(codes.Length)] : Game.NONE;
                }
            }

            // Mostly one king, sometimes none or two; often on an edge, where the free runs count.
            int kings = trial % 9 == 0 ? 0 : trial % 9 == 1 ? 2 : 1;
            // A king replaces whatever stood on its square, and two kings may land on the same
            // one, which leaves a single king.
            for (int k = 0; k < kings; k++)
            {
                int kx = random.Next(game.width), ky = random.Next(game.height);
                if (random.Next(3) == 0) kx = random.Next(2) == 0 ? 0 : game.width - 1;
                game.pieces[kx][ky] = Game.KING;
            }

            // A finished match adds the later evaluators' terms to the result score.
            if (trial % 11 == 5) game.state = Game.State.BLACK_WON;
            // The cycles are linked: trial % 9 of 0 or 1 means trial % 3 of 0 or 1, so boards set
            // up without a king get the shipped weights, those given two get random ones, and the
            // far-apart weights meet one king. Changing either modulus changes these pairings.
            var p = Weights(trial % 3, random);
            foreach (var player in new[] { Game.Player.WHITE, Game.Player.BLACK })
            {
                Assert.Equal(Plain.Basic(game, player, p), new RatingSystemBasic(player, p).rateState(game, 0));
                Assert.Equal(Plain.Experimental(game, player, p), new RatingSystemExperimental(player, p).rateState(game, 0));
                var e2 = new RatingSystemExperimental2(player, p);
                Assert.Equal(Plain.Experimental2(game, player, p, out int[][] turns), e2.rateState(game, 0));
                // The whole table is compared, since two different tables can lead to the same
                // score.
                Assert.Equal(turns, e2.turnsToReach);
                var e3 = new RatingSystemExperimental3(player, p);
                // Twice with the same evaluator: nothing of one rating leaks into the next.
                Assert.Equal(Plain.Experimental3(game, player, p), e3.rateState(game, 0));
                Assert.Equal(Plain.Experimental3(game, player, p), e3.rateState(game, 0));
            }
        }
    }

    /// <summary>
    /// A seed bit stays in the result and spreads up and down through adjoining free bits. With
    /// seed bit 3 and free bits 1, 2, 4 and 6 the result is bits 1 to 4, because bit 5 stops the
    /// spread.
    /// </summary>
    [Fact]
    public void ColumnFillIsTheSquareBySquareFill()
    {
        var random = new Random(21);
        for (int trial = 0; trial < 20000; trial++)
        {
            // Dense and sparse masks, on all 32 rows or fewer.
            uint free = (uint)random.NextInt64() | (trial % 3 == 0 ? (uint)random.NextInt64() : 0);
            // Three ANDs keep a bit about one time in eight, so some four seeds in 32 rows.
            // Casting a 64-bit draw also fills bit 31, which the non-negative result of Next()
            // would leave clear.
            uint seed = (uint)random.NextInt64() & (uint)random.NextInt64() & (uint)random.NextInt64();
            // In the other trials a seed may stand on a row that is not free. It still spreads
            // from there, yet blocks the spread of other seeds.
            if (trial % 4 == 1) seed &= free;
            if (trial % 5 == 2) seed = 1u << random.Next(32);
            // The loops test the unchanged `seed`, not `expected`, so bits added by one spread do
            // not become new starting points.
            uint expected = seed;
            for (int y = 0; y < 32; y++)
            {
                if ((seed & (1u << y)) == 0) continue;
                for (int t = y + 1; t < 32 && (free & (1u << t)) != 0; t++) expected |= 1u << t;
                for (int t = y - 1; t >= 0 && (free & (1u << t)) != 0; t--) expected |= 1u << t;
            }

            Assert.Equal(expected, Game.FillColumn(seed, free));
        }
    }

    /// <summary>
    /// Both forms of CordonLevel must agree with isCordon, whether the caller supplies the column
    /// masks or not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void CordonLevelFromColumnMasksIsTheFullTestsLevel(string board, int seed)
    {
        var random = new Random(seed);
        sbyte[] codes = { Game.BLACK, Game.BLACK, Game.BLACK, Game.WHITE, Game.COMMANDER, Game.KNIGHT, Game.VARIEGATED_BLACK };
        var levels = new HashSet<int>();
        for (int trial = 0; trial < 200; trial++)
        {
            Game game = NewGame(board);
            double fill = 0.1 + random.NextDouble() * 0.6;
            var black = new uint[game.width];
            int kx = random.Next(game.width), ky = random.Next(game.height);
            for (int x = 0; x < game.width; x++)
            {
                for (int y = 0; y < game.height; y++)
                {
                    // The king's square is settled before any draw, so there is exactly one king.
                    sbyte piece = x == kx && y == ky ? Game.KING
                        : random.NextDouble() < fill ? codes[random.Next(codes.Length)] : Game.NONE;
                    game.pieces[x][y] = piece;
                    // Bit y of entry x stands for square (x, y), which limits a column to 32 rows.
                    // Only plain black pieces go in; commanders and variegated black ones are on
                    // the board but not in the mask.
                    if (piece == Game.BLACK) black[x] |= 1u << y;
                }
            }

            int expected = game.isCordon(kx, ky, out _);
            levels.Add(expected);
            Assert.Equal(expected, game.CordonLevel(kx, ky, black));
            Assert.Equal(expected, game.CordonLevel(kx, ky));
        }

        // If every board gave the same level, the comparisons would pass for a method that returns
        // a constant.
        Assert.True(levels.Count >= 2, "the random boards should give several levels");
    }
}
