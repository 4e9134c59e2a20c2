/*
 * Tests the bitboard computer opponent: its search first, then its rating functions. The search
 * tests set a think time, build a match and a BitAI, call move, and check chosenMove against the
 * match's own legal moves; SteppingClock makes the time limit run out at a predictable read. They
 * share the static think time and log sink, so the class sits in the non-parallel collection and
 * Dispose resets both. The rating tests run no search: Rater puts a drawn position straight into a
 * BitAI, and the tests compare its scores with sums worked out by hand.
 */
using BitBoards;

namespace BitBoardsTests
{
    /// <summary>A clock that moves on by a fixed step every time it is read.</summary>
    internal sealed class SteppingClock : IAIClock
    {
        private long now = 1_700_000_000_000;
        private readonly long step;

        public SteppingClock(long step) => this.step = step;

        /// <summary>
        /// The step is added before the value is returned, so the first read already gives the
        /// start plus one step. With a step of 5000, two reads in a row are 5000 ms apart however
        /// fast the code runs.
        /// </summary>
        public long UnixMilliseconds => now += step;

        /// <summary>
        /// Goes through UnixMilliseconds, so reading the seconds moves the clock on as well.
        /// </summary>
        public long UnixSeconds => UnixMilliseconds / 1000;
    }

    [Collection(AISearchCollection.Name)]
    public sealed class BitAITests : IDisposable
    {
        /// <summary>
        /// Field initialisers run before any test body, so this holds the value from before the
        /// test changed it.
        /// </summary>
        private readonly long savedThinkTime = StateHooks.AI_TIME_TO_THINK;
        private readonly List<string> lines = new();

        /// <summary>
        /// The test framework builds a new instance for each test, so every test starts with an
        /// empty list and its own sink.
        /// </summary>
        public BitAITests()
        {
            // The sink can be called from the search thread while the test thread is running, and
            // List is not made for concurrent adds, hence the lock.
            EngineLog.Sink = (_, line) => { lock (lines) lines.Add(line); };
        }

        public void Dispose()
        {
            StateHooks.AI_TIME_TO_THINK = savedThinkTime;
            EngineLog.Sink = null;
        }

        /// <summary>
        /// The global prefix picks the match model's Move, not BitBoards.Move. Moves are compared
        /// by equals, so the chosen move need not be the same object as the listed one.
        /// </summary>
        private static bool IsLegal(Game game, global::Move move) => game.getGeneratedMoves().Any(m => m.equals(move));

        [Theory]
        [InlineData(Game.Variant.BRANDUBH, 3)]
        [InlineData(Game.Variant.ARD_RI, 5)]
        [InlineData(Game.Variant.MAGPIE, 5)]
        [InlineData(Game.Variant.TABLUT, 3)]
        [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 3)]
        public void SearchDepthByVariantAndALegalMove(Game.Variant variant, int depth)
        {
            // The think time runs out as soon as a first root move is scored, which keeps the deep searches short.
            StateHooks.AI_TIME_TO_THINK = 1000;
            var game = new Game(variant, null);
            var ai = new BitAI(game.activePlayer, variant, AI.Opponent.SIGURD) { clock = new SteppingClock(5000) };
            Assert.True(ai.move(game));
            // The depth stays at the variant's 3 or 5 although the clock has run out, so a search
            // cut short does not lower maximaleTiefe.
            Assert.Equal(depth, ai.maximaleTiefe);
            Assert.NotNull(ai.chosenMove);
            Assert.True(IsLegal(game, ai.chosenMove!));
        }

        [Fact]
        public void WeightsOfBothConstructors()
        {
            // Both constructors must load the same weights; only the rating method differs, VIKING
            // with an opponent given and BASIC without, as the last two lines check.
            foreach (var ai in new[] { new BitAI(Game.Player.BLACK, Game.Variant.TABLUT, AI.Opponent.KNUT), new BitAI(Game.Player.BLACK, Game.Variant.TABLUT) })
            {
                var p = ai.conventionalParameters;
                // Same object, not merely equal values: a weight changed through one name shows
                // through the other.
                Assert.Same(p, ai.parameters);
                Assert.Equal(69725.375f, p.kingFreeToBorder);
                Assert.Equal(new[] { 434.532f, 388.766f, 593.784f, 306.341f, 802.305f }, p.cordonValue);
                Assert.Equal(147.779f, p.blackPiece);
                Assert.Equal(110.133f, p.whitePiece);
                Assert.Equal(45778.527f, p.king);
                Assert.Equal(6.513f, p.kingDistanceFactor);
                Assert.Equal(8.683f, p.freeLines);
                Assert.Equal(9.618f, p.kingCanMove);
                Assert.Equal(5.679f, p.kingReachValue);
                Assert.Equal(32.128f, p.kingCouldMove);
                Assert.Equal(1f, p.reachableByBlack);
            }
            Assert.Equal(AI.RatingMethod.VIKING, new BitAI(Game.Player.BLACK, Game.Variant.TABLUT, AI.Opponent.KNUT).ratingMethod);
            Assert.Equal(AI.RatingMethod.BASIC, new BitAI(Game.Player.BLACK, Game.Variant.TABLUT).ratingMethod);
        }

        [Fact]
        public void RefusesWhenNotItsTurnOrTheMatchIsOver()
        {
            var game = new Game(Game.Variant.TABLUT, null);
            // A marker object placed in chosenMove beforehand. Assert.Same then proves that a
            // refused call leaves the field alone instead of clearing or replacing it.
            var sentinel = new global::Move(-2);
            var ai = new BitAI(Game.Player.WHITE, Game.Variant.TABLUT) { chosenMove = sentinel };
            Assert.False(ai.move(game));
            Assert.Same(sentinel, ai.chosenMove);
            Assert.Contains("BitAI: Not my turn, aborting", lines);

            // Black is the side to move here, so the turn check passes and only the finished state
            // can cause the refusal.
            game.state = Game.State.BLACK_WON;
            var black = new BitAI(Game.Player.BLACK, Game.Variant.TABLUT) { chosenMove = sentinel };
            Assert.False(black.move(game));
            Assert.Same(sentinel, black.chosenMove);
            Assert.Contains("BitAI: We are not playing anymore, aborting", lines);
        }

        // Black to move; its first listed move, (0,2) to (1,2), opens the king's way to the corner (0,0).
        private static readonly string[] Blunder =
        {
            ".......",
            ".......",
            "B......",
            "K......",
            ".......",
            "B......",
            ".......",
        };

        [Fact]
        public void WithoutTimeLimitItAvoidsTheLosingMove()
        {
            StateHooks.AI_TIME_TO_THINK = -1;
            var game = Fixture.Match(new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, Blunder);
            // Each read jumps 100 seconds. If a think time of -1 were taken as a limit, the search
            // would be cut almost at once and could settle on the losing first move.
            var ai = new BitAI(Game.Player.BLACK, Game.Variant.CUSTOM) { clock = new SteppingClock(100_000) };
            Assert.True(ai.move(game));
            Assert.True(IsLegal(game, ai.chosenMove!));
            // The reply is examined on a copy, so the live match keeps its position.
            var copy = game.CreateCopy(true, -1);
            copy.performMove(copy.getGeneratedMoves().First(m => m.equals(ai.chosenMove!)));
            // The king on (0,3) has an attacker on each side in column 0. Moving the one on (0,2)
            // off the column opens (0,0), and moving the one on (0,5) opens (0,6), so both corners
            // are checked.
            Assert.DoesNotContain(copy.getGeneratedMoves(), m => m.piece == Game.KING && m.to_x == 0 && (m.to_y == 0 || m.to_y == 6));
        }

        [Fact]
        public void AMoveCutShortByTheClockIsNeverChosen()
        {
            // The clock runs out right after the first root move has been searched (and found to lose): the next
            // root move's search is cut at once and must not replace it.
            StateHooks.AI_TIME_TO_THINK = 1000;
            var game = Fixture.Match(new FixtureRules(7) { throneExists = false }, Game.Player.BLACK, Blunder);
            var ai = new BitAI(Game.Player.BLACK, Game.Variant.CUSTOM) { clock = new SteppingClock(5000) };
            Assert.True(ai.move(game));
            var m = ai.chosenMove!;
            // The losing move is the expected answer: it is the only root move searched to the
            // end, and a poor complete result is kept over an incomplete one.
            Assert.Equal((0, 2, 1, 2), (m.from_x, m.from_y, m.to_x, m.to_y));
            // Bitboard squares are numbered x + y * 7, so (0,2) is 14 and (1,2) is 15.
            Assert.True(ai.bestBitMoveSoFar!.from == 14 && ai.bestBitMoveSoFar.to == 15);
        }

        [Fact]
        public void AStoppedSearchHandsOverNothing()
        {
            StateHooks.AI_TIME_TO_THINK = -1;
            var game = new Game(Game.Variant.TABLUT, null);
            using var stop = new CancellationTokenSource();
            stop.Cancel();
            // The token is cancelled before the search starts and there is no time limit, so only
            // the token can stop it. The result must be false with no move, after at most one
            // visited node.
            var ai = new BitAI(Game.Player.BLACK, Game.Variant.TABLUT) { cancellation = stop.Token };
            Assert.False(ai.move(game));
            Assert.Null(ai.chosenMove);
            Assert.True(ai.VisitedNodes <= 1);
        }

        [Fact]
        public void RunsOnTheSearchThread()
        {
            StateHooks.AI_TIME_TO_THINK = -1;
            var game = new Game(Game.Variant.BRANDUBH, null);
            var ai = new BitAI(Game.Player.BLACK, Game.Variant.BRANDUBH, AI.Opponent.ULF);
            var handler = new ThreadHandler();
            var routine = handler.startThread(ai, game);
            // The routine has to be stepped from this thread until it ends. The deadline keeps a
            // hanging search from blocking the test run.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (routine.MoveNext() && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Assert.False(handler.Aborted);
            Assert.NotNull(ai.chosenMove);
            Assert.True(IsLegal(game, ai.chosenMove!));
            // One stored state means the search left no trial moves behind in the live match.
            Assert.Single(game.getGameStates());
        }
    }

    public class BitAIEvaluatorTests
    {
        /// <summary>
        /// Sets game and bitboards by hand, which lets the rating methods be called without move.
        /// Side decides the sign of the score and toMove decides whose turn the position has, so
        /// the two can differ.
        /// </summary>
        private static BitAI Rater(Game.Player side, AI.RatingMethod method, FixtureRules rules, Game.Player toMove, params string[] rows)
        {
            var game = Fixture.Match(rules, toMove, rows);
            var ai = new BitAI(side, Game.Variant.CUSTOM) { game = game, bitboards = new global::BitBoards.BitBoards(game) };
            ai.setRatingMethod(method);
            return ai;
        }

        private static readonly string[] Open = { ".......", ".......", ".......", "...K...", ".......", ".B.....", "......." };

        [Theory]
        [InlineData(AI.RatingMethod.BASIC)]
        [InlineData(AI.RatingMethod.EXPERIMENTAL3)]
        [InlineData(AI.RatingMethod.VIKING)]
        public void FinishedPositionsRateByResultAndDepth(AI.RatingMethod method)
        {
            var ai = Rater(Game.Player.WHITE, method, new FixtureRules(7), Game.Player.BLACK, Open);
            var st = ai.bitboards!.getCurrentState();
            // The current state object is changed in place, so the next rateState call sees the
            // new result without a move being played.
            st.state = Game.State.WHITE_WON;
            // The argument is added to the size of a decided result: 1,000,000,000 + 2 for a win
            // and the negative of that for a loss, while a draw stays 0 whatever the depth.
            Assert.Equal(1_000_000_002, ai.rateState(2));
            st.state = Game.State.BLACK_WON;
            Assert.Equal(-1_000_000_002, ai.rateState(2));
            st.state = Game.State.DRAW;
            Assert.Equal(0, ai.rateState(2));
        }

        [Fact]
        public void BasicRatingAddsMaterialFreeLinesAndDistance()
        {
            // Edge escape, no throne: king on (3,3) with all four lines free, distance 3 from the edge.
            var ai = Rater(Game.Player.WHITE, AI.RatingMethod.BASIC, new FixtureRules(7) { cornerEscape = false, throneExists = false },
                Game.Player.BLACK, ".......", ".......", ".......", "...K...", ".......", ".B.....", ".......");
            var p = ai.conventionalParameters;
            // One attacker and the king, no other defender: -147.779 + 45778.527 + 4 × 69725.375 -
            // 3 × 6.513 is about 324512.7, which the cast cuts to 324512.
            double expected = -(double)(p.blackPiece * 1) + p.king * 1 + 4 * (double)p.kingFreeToBorder - (double)(p.kingDistanceFactor * 3);
            Assert.Equal((long)expected, ai.rateState(0));
            ai.setRatingMethod(AI.RatingMethod.BASIC);
            var black = Rater(Game.Player.BLACK, AI.RatingMethod.BASIC, new FixtureRules(7) { cornerEscape = false, throneExists = false },
                Game.Player.BLACK, ".......", ".......", ".......", "...K...", ".......", ".B.....", ".......");
            // The same position seen from the other side must give exactly the negated score.
            // Casting cuts towards zero, so negating after the cast gives the right whole number.
            Assert.Equal(-(long)expected, black.rateState(0));
        }

        [Fact]
        public void TurnsToCorner()
        {
            // From (1,0) the corner (0,0) is one move away. From (3,3) the king needs two, for
            // example (3,0) and then (0,0).
            var beside = Rater(Game.Player.WHITE, AI.RatingMethod.EXPERIMENTAL2, new FixtureRules(7), Game.Player.BLACK,
                ".K.....", ".......", ".......", ".......", ".......", ".B.....", ".......");
            Assert.Equal(1, beside.getTurnsToCorner());
            var twoAway = Rater(Game.Player.WHITE, AI.RatingMethod.EXPERIMENTAL2, new FixtureRules(7) { throneExists = false }, Game.Player.BLACK,
                ".......", ".......", ".......", "...K...", ".......", ".......", ".......");
            Assert.Equal(2, twoAway.getTurnsToCorner());
            // Three attackers and a defender fill all four neighbours of the king on (2,2). No
            // path gives -1, and rateState3 must turn that into 0 rather than use it as a
            // distance.
            var boxed = Rater(Game.Player.WHITE, AI.RatingMethod.EXPERIMENTAL2, new FixtureRules(7) { kingReturns = false }, Game.Player.BLACK,
                ".......", "..B....", ".BKB...", "..W....", ".......", ".......", ".......");
            Assert.Equal(-1, boxed.getTurnsToCorner());
            Assert.Equal(0, boxed.rateState3());
        }

        [Fact]
        public void OneSquareKingHasNoFreeLineOrCornerTerms()
        {
            var rules = new FixtureRules(7) { oneTile = p => p == Game.KING, throneExists = false };
            // The Replace leaves the first row empty, so the king stands on (0,1), right beside a
            // corner. Even so the score is kingCouldMove alone, 32.128, compared to three
            // decimals.
            var ai = Rater(Game.Player.WHITE, AI.RatingMethod.EXPERIMENTAL2, rules, Game.Player.BLACK,
                "K......".Replace("K", "."), "K......", ".......", ".......", ".......", ".......", ".....B.");
            Assert.Equal((double)ai.conventionalParameters.kingCouldMove, ai.rateState3(), 3);
        }

        [Fact]
        public void CordonLevelsFiveAndSixShareTheLastWeight()
        {
            // isCordon can return up to 6 but cordonValue has only five entries, so the two
            // highest levels have to use the last one, 802.305.
            string[] ring = { ".......", "..BBB..", ".B.K.B.", ".B.W.B.", "..BBB..", ".......", "BBBB..." };
            var five = Rater(Game.Player.BLACK, AI.RatingMethod.BASIC, new FixtureRules(7), Game.Player.BLACK, ring);
            var six = Rater(Game.Player.BLACK, AI.RatingMethod.BASIC, new FixtureRules(7) { surroundedNoBorder = true }, Game.Player.BLACK, ring);
            Assert.Equal(5, five.bitboards!.isCordon());
            Assert.Equal(6, six.bitboards!.isCordon());
            Assert.Equal(five.rateState(0), six.rateState(0));
            // The attacker missing from the ring is added to the bottom row, which keeps the count
            // at 14. The scores can therefore differ only through the cordon, not through
            // material.
            var open = Rater(Game.Player.BLACK, AI.RatingMethod.BASIC, new FixtureRules(7), Game.Player.BLACK,
                ".......", "..BBB..", ".B.K.B.", ".B.W.B.", "..B.B..", ".......", "BBBBB..");
            Assert.NotEqual(five.rateState(0), open.rateState(0));
        }

        [Fact]
        public void SquaresTheAttackersReachCountOnce()
        {
            var ai = Rater(Game.Player.BLACK, AI.RatingMethod.EXPERIMENTAL3, new FixtureRules(7) { cornerEscape = false, throneExists = false },
                Game.Player.BLACK, ".......", ".......", "...B...", "..B....", ".......", ".......", "......K");
            // Row 2 and column 3 from (3,2), row 3 and column 2 from (2,3): 24 squares, (2,2) and (3,3) seen twice.
            Assert.Equal(22, ai.rateState4());
        }

        [Fact]
        public void VikingRatingCountsKingMovesAndMaterial()
        {
            // The king counts as the one defender. The attacker on (0,6) occupies one row and one
            // column of the 14 lines, which leaves 12, and the total is 72.
            var ai = Rater(Game.Player.WHITE, AI.RatingMethod.VIKING, new FixtureRules(7) { cornerEscape = false, throneExists = false },
                Game.Player.BLACK, ".......", ".......", ".......", "...K...", ".......", ".......", "B......");
            Assert.Equal(ai.rateStateViking(), ai.rateState(0));
            // 12 king moves × 5, −5 per attacker, +5 per defender, 12 lines without attackers for the defenders.
            Assert.Equal(12 * 5 - 5 + 5 + 12, ai.rateStateViking());

            // A king beside a corner: 2000 instead of the run terms; the attacker on (6,3) guards the top-right
            // corner, outside the king's quarter, and the king beside the corner counts 2 for the attackers.
            var corner = Rater(Game.Player.WHITE, AI.RatingMethod.VIKING, new FixtureRules(7), Game.Player.BLACK,
                ".K.....", ".......", ".......", "......B", ".......", ".......", ".......");
            // From (1,0) the king has 1 move left, 5 right and 6 down, again 12, so the total is
            // 2070.
            Assert.Equal(12 * 5 - 5 + 5 - 2 + 12 + 2000, corner.rateStateViking());
        }
    }
}
