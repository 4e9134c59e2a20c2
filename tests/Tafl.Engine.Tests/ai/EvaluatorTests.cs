/// <summary>
/// Checks the five position evaluators by rating small hand-made Brandubh boards and comparing
/// scores. Most tests isolate one term: they rate two boards that differ in one feature, the same
/// board with two evaluators that build on each other, or the same board with one weight set to
/// zero, so that the rest cancels out. In the board strings the column is x and the row is y, both
/// from 0, so the centre is (3, 3). Where a test reads turnsToReach or getTilesReachableByBlack,
/// rateState must have run on that board first. Tolerances of 1 allow for fractions lost when a
/// score becomes a long.
/// </summary>
public class EvaluatorTests
{
    private static Game Brandubh(Game.Player toMove, params string[] rows) =>
        AIPositions.FromRows(Game.Variant.BRANDUBH, toMove, rows);

    /// <summary>
    /// The king stands alone on (3, 3); extraRow1 replaces row y = 1, which lies off the king's
    /// row.
    /// </summary>
    private static Game KingInCentre(string extraRow1 = ".......") => Brandubh(Game.Player.WHITE,
        ".......", extraRow1, ".......", "...K...", ".......", ".......", ".......");

    public static TheoryData<string> Evaluators() => new() { "basic", "experimental", "experimental2", "experimental3", "viking" };

    /// <summary>
    /// Any name not listed falls to the Viking evaluator, which takes its own parameter class.
    /// </summary>
    private static RatingSystem Make(string kind, Game.Player player) => kind switch
    {
        "basic" => new RatingSystemBasic(player, new ConventionalParameters()),
        "experimental" => new RatingSystemExperimental(player, new ConventionalParameters()),
        "experimental2" => new RatingSystemExperimental2(player, new ConventionalParameters()),
        "experimental3" => new RatingSystemExperimental3(player, new ConventionalParameters()),
        _ => new RatingSystemViking(player, new VikingParameters()),
    };

    /// <summary>
    /// Compares rateState on a finished game with RatingSystem.finishedScore. The basic and Viking
    /// evaluators must match it exactly; the others may stray by half a DEPTH_STEP either way and
    /// are not asked about draws. A larger depth means a nearer end, so a win at depth 3 must
    /// outscore one at depth 1, and a loss must score lower.
    /// </summary>
    [Theory]
    [MemberData(nameof(Evaluators))]
    public void FinishedMatchesScoreNearerWinsHigherAndNearerLossesLower(string kind)
    {
        Game game = KingInCentre();
        var white = Make(kind, Game.Player.WHITE);
        var black = Make(kind, Game.Player.BLACK);
        bool exact = kind is "basic" or "viking";
        void Check(Game.State state, RatingSystem rs, int depth)
        {
            game.state = state;
            long expected = RatingSystem.finishedScore(state, rs.player, depth);
            long actual = rs.rateState(game, depth);
            if (exact) Assert.Equal(expected, actual);
            else Assert.InRange(actual, expected - RatingSystem.DEPTH_STEP / 2, expected + RatingSystem.DEPTH_STEP / 2);
        }

        foreach (int depth in new[] { 0, 1, 4 })
        {
            Check(Game.State.WHITE_WON, white, depth);
            Check(Game.State.WHITE_WON, black, depth);
            Check(Game.State.BLACK_WON, black, depth);
            if (exact) Check(Game.State.DRAW, white, depth);
        }

        // Check leaves the game in the last state it tried, so the state is set again before the
        // direct comparisons.
        game.state = Game.State.WHITE_WON;
        Assert.True(white.rateState(game, 3) > white.rateState(game, 1));
        Assert.True(black.rateState(game, 3) < black.rateState(game, 1));
        Assert.True(black.rateState(game, 0) < -RatingSystem.WIN_SCORE / 2);
    }

    /// <summary>
    /// The last two numbers are multiples of whitePiece and blackPiece as White sees them: 'C'
    /// gives 0 and -2, so a commander costs White twice blackPiece and earns Black the same amount.
    /// </summary>
    [Theory]
    [InlineData('N', 2.0, 0.0)]
    [InlineData('C', 0.0, -2.0)]
    [InlineData('G', 0.0, 0.0)]
    [InlineData('W', 1.0, 0.0)]
    [InlineData('B', 0.0, -1.0)]
    public void MaterialCountsKnightsAndCommandersDoubleAndGuardsNothing(char piece, double whites, double blacks)
    {
        var p = new ConventionalParameters();
        var basic = new RatingSystemBasic(Game.Player.WHITE, p);
        long without = basic.rateState(KingInCentre(), 0);
        // The piece lands on (0, 1), off the king's row and column, so it blocks none of the
        // king's lines and only material changes.
        long with = basic.rateState(KingInCentre(piece + "......"), 0);
        double expected = whites * p.whitePiece + blacks * p.blackPiece;
        Assert.InRange(with - without, expected - 1, expected + 1);
        var forBlack = new RatingSystemBasic(Game.Player.BLACK, p);
        Assert.InRange(forBlack.rateState(KingInCentre(piece + "......"), 0) - forBlack.rateState(KingInCentre(), 0),
            -expected - 1, -expected + 1);
    }

    /// <summary>
    /// From (0, 3) the king can run up and down column 0, which earns two bonuses over the king on
    /// (1, 3). A defender on (0, 1) stops the upward run, leaving one bonus plus that defender's
    /// own whitePiece.
    /// </summary>
    [Fact]
    public void AKingWithFreeRunsAlongTheEdgeEarnsKingFreeToBorderForEach()
    {
        var p = new ConventionalParameters();
        var basic = new RatingSystemBasic(Game.Player.WHITE, p);
        Game onEdge = Brandubh(Game.Player.WHITE, ".......", ".......", ".......", "K......", ".......", ".......", ".......");
        Game inside = Brandubh(Game.Player.WHITE, ".......", ".......", ".......", ".K.....", ".......", ".......", ".......");
        Game halfBlocked = Brandubh(Game.Player.WHITE, ".......", "W......", ".......", "K......", ".......", ".......", ".......");
        long insideScore = basic.rateState(inside, 0);
        Assert.InRange(basic.rateState(onEdge, 0) - insideScore, 2 * p.kingFreeToBorder - 1, 2 * p.kingFreeToBorder + 1);
        double oneRun = p.kingFreeToBorder + p.whitePiece;
        Assert.InRange(basic.rateState(halfBlocked, 0) - insideScore, oneRun - 1, oneRun + 1);
    }

    [Fact]
    public void ExperimentalAddsTheKingsFreeLinesAndMobility()
    {
        var p = new ConventionalParameters();
        Game alone = KingInCentre();
        long basic = new RatingSystemBasic(Game.Player.WHITE, p).rateState(alone, 0);
        long experimental = new RatingSystemExperimental(Game.Player.WHITE, p).rateState(alone, 0);
        // The lone king has its row and its column free, hence two freeLines; kingCanMove is added
        // once, however many ways are open.
        Assert.Equal(basic + (long)(2 * p.freeLines + p.kingCanMove), experimental);

        // A piece in the king's row leaves only the column free.
        Game rowTaken = Brandubh(Game.Player.WHITE, ".......", ".......", ".......", "...K..W", ".......", ".......", ".......");
        long basic2 = new RatingSystemBasic(Game.Player.WHITE, p).rateState(rowTaken, 0);
        long experimental2 = new RatingSystemExperimental(Game.Player.WHITE, p).rateState(rowTaken, 0);
        // The basic score is taken on this same board, so the extra defender's material is in both
        // sides and cancels out.
        Assert.Equal(basic2 + (long)(p.freeLines + p.kingCanMove), experimental2);
    }

    [Fact]
    public void Experimental2CountsKingMovesToTheNearestCorner()
    {
        var p = new ConventionalParameters();
        var rs = new RatingSystemExperimental2(Game.Player.WHITE, p);
        Game game = KingInCentre();
        // Called for its side effect: rating the board fills turnsToReach.
        rs.rateState(game, 0);
        int[][] grid = rs.turnsToReach!;
        // The grid holds king moves from the king's square, indexed [x][y]: 0 on (3, 3), 1 on (3,
        // 0) by a slide up the column, and 2 on the corner (0, 0) by a second slide along the
        // edge.
        Assert.Equal(2, grid[0][0]);
        Assert.Equal(1, grid[3][0]);
        Assert.Equal(0, grid[3][3]);
        long withTerm = rs.rateState(game, 0);
        long e1 = new RatingSystemExperimental(Game.Player.WHITE, p).rateState(game, 0);
        Assert.Equal((long)(e1 + (double)(p.kingReachValue * 8) + p.kingCouldMove), withTerm);
    }

    [Fact]
    public void Experimental3CountsEmptySquaresAnAttackerSeesFirst()
    {
        var p = new ConventionalParameters();
        var rs = new RatingSystemExperimental3(Game.Player.BLACK, p);
        // One attacker on (1, 1) sees its row and its column to the edges: 12 squares. Moved to (3, 1), its column
        // runs through the throne, which does not count, and ends at the king below it.
        Game game = Brandubh(Game.Player.BLACK, ".......", ".B.....", ".......", ".......", ".......", ".......", "......K");
        rs.rateState(game, 0);
        Assert.Equal(12, rs.getTilesReachableByBlack());
        game = Brandubh(Game.Player.BLACK, ".......", "...B...", ".......", ".......", "...K...", ".......", ".......");
        rs.rateState(game, 0);
        // Row 1 gives 6 squares; column 3 gives (3, 0) and (3, 2), while the throne on (3, 3) is
        // passed over and the king on (3, 4) ends the line.
        Assert.Equal(6 + 2, rs.getTilesReachableByBlack());
    }

    /// <summary>
    /// Returns what one weight contributes: the board is rated with default weights and again with
    /// a fresh set that zeroOne has changed, and the difference is that term, signed from the given
    /// player's view.
    /// </summary>
    private static long VikingDelta(Game game, Action<VikingParameters> zeroOne, Game.Player player = Game.Player.WHITE)
    {
        var full = new RatingSystemViking(player, new VikingParameters());
        var reduced = new VikingParameters();
        zeroOne(reduced);
        return full.rateState(game, 0) - new RatingSystemViking(player, reduced).rateState(game, 0);
    }

    /// <summary>
    /// The king on (1, 0) already stands on the edge beside the corner (0, 0), so only the
    /// near-edge weight counts and edgeReachableForKing adds nothing.
    /// </summary>
    [Fact]
    public void VikingKingNextToACornerEarnsKingNearEdgeAndNoRunTerm()
    {
        Game game = Brandubh(Game.Player.WHITE, ".K.....", ".......", ".......", ".......", ".......", ".......", "......B");
        Assert.Equal(2000, VikingDelta(game, p => p.kingNearEdge.value = 0));
        Assert.Equal(0, VikingDelta(game, p => p.edgeReachableForKing.value = 0));
    }

    [Fact]
    public void VikingKingOnTheSecondLineCountsEachFreeWayToTheEdge()
    {
        // Column 1 free above and below the king, (0, 1) free, a piece to its right: three free ways.
        Game game = Brandubh(Game.Player.WHITE, ".......", ".KW....", ".......", ".......", ".......", ".......", "......B");
        Assert.Equal(3 * 90, VikingDelta(game, p => p.edgeReachableForKing.value = 0));
    }

    /// <summary>
    /// Defenders on (1, 2) and (5, 2) can both reach (3, 2) and close the attacker in against (3,
    /// 0). Counting each move would double the result; one threat gives White 4 and costs Black 5,
    /// through two separate weights.
    /// </summary>
    [Fact]
    public void VikingCountsAPieceThreatenedByTwoMovesOnce()
    {
        // The attacker on (3, 1) is taken by a defender arriving on (3, 2) from either side.
        Game game = Brandubh(Game.Player.WHITE, "...W...", "...B...", ".W...W.", ".......", ".......", ".......", "K......");
        Assert.Equal(4, VikingDelta(game, p => p.white_blackThreatened.value = 0));
        Assert.Equal(-5, VikingDelta(game, p => p.black_blackThreatened.value = 0, Game.Player.BLACK));
    }

    [Fact]
    public void VikingRatesADrawZeroAndNamesUnknownWeights()
    {
        Game game = KingInCentre();
        game.state = Game.State.DRAW;
        Assert.Equal(0, new RatingSystemViking(Game.Player.BLACK, new VikingParameters()).rateState(game, 2));
        var p = new VikingParameters();
        // Indexes past either end give "???" instead of throwing; 17 is still a named weight and
        // 18 is not.
        Assert.Equal("???", p.DescriptionOf(18));
        Assert.Equal("???", p.DescriptionOf(-1));
        Assert.Equal("ERKNC", p.DescriptionOf(17));
        Assert.Equal(AI.RatingMethod.VIKING, new RatingSystemViking(Game.Player.BLACK, p).getRatingMethod());
    }
}
