/// <summary>
/// The evaluators' quick counts give the numbers of their plain definitions (the repeated-pass turns to the
/// corners, the square-by-square look for attackers) on random boards of several sizes and rule sets.
/// </summary>
public class EvaluatorShortcutTests
{
    /// <summary>
    /// Rates each random board twice: once through the evaluator, which leaves its turn counts in
    /// turnsToReach, and once through getTurnsToCorner and getTilesReachableByBlack. Both must
    /// agree, and the seed makes a failing board repeatable.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.BRANDUBH, 1)]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, 2)]
    [InlineData(Game.Variant.SEABATTLE_13, 3)]
    [InlineData(Game.Variant.ALEA_EVANGELII, 4)]
    [InlineData(Game.Variant.CUSTOM, 5)]
    public void QuickCountsMatchTheDefinitionsOnRandomBoards(Game.Variant variant, int seed)
    {
        var random = new Random(seed);
        var p = new ConventionalParameters();
        var rs = new RatingSystemExperimental3(Game.Player.BLACK, p);
        // Occupied squares draw from index 3 upwards, so the three leading NONE entries are not
        // picked there; fill alone decides how many squares stay empty.
        sbyte[] codes = { Game.NONE, Game.NONE, Game.NONE, Game.BLACK, Game.WHITE, Game.COMMANDER, Game.KNIGHT, Game.GUARD };
        for (int trial = 0; trial < 60; trial++)
        {
            // The custom rows play on big corners.
            var game = variant == Game.Variant.CUSTOM ? new Game(variant, SearchFixture.Enclosure()) : new Game(variant, null);
            double fill = random.NextDouble() * 0.6;
            for (int x = 0; x < game.width; x++)
            {
                for (int y = 0; y < game.height; y++)
                {
                    game.pieces[x][y] = random.NextDouble() < fill ? codes[random.Next(3, codes.Length)] : Game.NONE;
                }
            }

            // Of the 60 trials, 6 have no king, 6 place two and 48 place one. Two placements may
            // hit the same square and leave a single king.
            int kings = trial % 10 == 0 ? 0 : trial % 10 == 1 ? 2 : 1;
            for (int k = 0; k < kings; k++) game.pieces[random.Next(game.width)][random.Next(game.height)] = Game.KING;

            long rated = rs.rateState(game, 0);
            // A deep copy, row by row, so that later calls on rs cannot change the numbers under
            // comparison.
            int[][] quick = rs.turnsToReach!.Select(c => (int[])c.Clone()).ToArray();
            int[][] reference = new int[game.width][];
            for (int x = 0; x < game.width; x++) reference[x] = new int[game.height];
            bool kingMoves = rs.getTurnsToCorner(reference);
            // The turns are counted only where the king slides to corners.
            if (game.rules.isCornerEscape() && !game.rules.canOnlyMoveByOneTile(Game.KING)) Assert.Equal(reference, quick);

            // The rating is the Experimental2 score plus the reachable-squares term of the plain count.
            long e2 = new RatingSystemExperimental2(Game.Player.BLACK, p).rateState(game, 0);
            // getTilesReachableByBlack takes no board, so it depends on rs having rated this game
            // first. The sum is made in double and cut to long once, at the end, because rounding
            // the term separately could differ by one.
            Assert.Equal((long)(e2 + (double)(p.reachableByBlack * rs.getTilesReachableByBlack())), rated);
            if (kings == 0) Assert.False(kingMoves);
        }
    }

    public static TheoryData<string, int> CordonBoards() => new()
    {
        { "brandubh", 11 }, { "copenhagen", 12 }, { "camps", 13 }, { "enclosure", 14 }, { "alea", 15 },
    };

    /// <summary>
    /// Compares CordonLevel with the level isCordon returns, on 400 random boards per row. The name
    /// "alea" is matched by the switch's default arm, so a misspelt board name would also play on
    /// Alea Evangelii.
    /// </summary>
    [Theory]
    [MemberData(nameof(CordonBoards))]
    public void TheEvaluatorsCordonLevelIsTheFullTestsLevel(string board, int seed)
    {
        var random = new Random(seed);
        // BLACK fills three of the eight entries, so an occupied square is a plain attacker with
        // chance 3/8, which makes rings around the king likelier.
        sbyte[] codes = { Game.BLACK, Game.BLACK, Game.BLACK, Game.WHITE, Game.COMMANDER, Game.KNIGHT, Game.GUARD, Game.VARIEGATED_BLACK };
        var levels = new HashSet<int>();
        for (int trial = 0; trial < 400; trial++)
        {
            Game game = board switch
            {
                "brandubh" => new Game(Game.Variant.BRANDUBH, null),
                "copenhagen" => new Game(Game.Variant.DROMVALDE_COPENHAGEN, null),
                "camps" => new Game(Game.Variant.CUSTOM, SearchFixture.Camps()),
                "enclosure" => new Game(Game.Variant.CUSTOM, SearchFixture.Enclosure()),
                _ => new Game(Game.Variant.ALEA_EVANGELII, null),
            };
            double fill = 0.1 + random.NextDouble() * 0.6;
            for (int x = 0; x < game.width; x++)
            {
                for (int y = 0; y < game.height; y++)
                {
                    game.pieces[x][y] = random.NextDouble() < fill ? codes[random.Next(codes.Length)] : Game.NONE;
                }
            }

            // Placed after the fill and overwriting whatever stood there, so the board has exactly
            // one king: codes holds none.
            int kx = random.Next(game.width), ky = random.Next(game.height);
            game.pieces[kx][ky] = Game.KING;
            int expected = game.isCordon(kx, ky, out _);
            levels.Add(expected);
            Assert.Equal(expected, game.CordonLevel(kx, ky));
        }

        // Without this check the test could pass on boards that all share one level, where
        // equality proves little.
        Assert.True(levels.Count >= 3, "the random boards should give several levels");
    }
}
