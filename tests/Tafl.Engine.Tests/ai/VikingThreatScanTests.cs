/*
 * Checks that Game.ScanKingAndCaptureTargets agrees with what the generated move lists give.
 * RuleSets supplies names, NewGame turns a name into a game, and the main test fills its board at
 * random, runs the scan and compares it with Reference, which uses Targets to turn move flags into
 * squares. Two smaller tests pin rule sets for which ThreatScanApplies must be true or false,
 * because the main test returns early where it is false.
 */
using Rules;

/// <summary>
/// The game's direct scan of king moves and capture targets, read by the Viking evaluator, gives what the full
/// move lists of both sides give, on random boards of every built-in variant and of custom rule sets.
/// </summary>
public class VikingThreatScanTests
{
    public static TheoryData<string> RuleSets()
    {
        var data = new TheoryData<string>();
        foreach (Game.Variant v in Enum.GetValues<Game.Variant>())
        {
            if (v is Game.Variant.variant or Game.Variant.CUSTOM or Game.Variant.LAST) continue;
            data.Add(v.ToString());
        }

        // Each name here needs its own arm in NewGame; without one it would reach Enum.Parse,
        // which throws for a name that is no Variant member.
        foreach (string custom in new[] { "enclosure", "walls", "camps", "onetile", "berserkedge", "plain", "throne" })
        {
            data.Add(custom);
        }

        return data;
    }

    internal static Game NewGame(string name) => name switch
    {
        "enclosure" => new Game(Game.Variant.CUSTOM, SearchFixture.Enclosure()),
        "walls" => new Game(Game.Variant.CUSTOM, SearchFixture.Walls()),
        "camps" => new Game(Game.Variant.CUSTOM, SearchFixture.Camps()),
        "onetile" => new Game(Game.Variant.CUSTOM, SearchFixture.OneTile()),
        "berserkedge" => new Game(Game.Variant.CUSTOM, SearchFixture.BerserkEdge()),
        "plain" => new Game(Game.Variant.CUSTOM, Plain(15, throne: false)),
        "throne" => new Game(Game.Variant.CUSTOM, Plain(13, throne: true)),
        _ => new Game(Enum.Parse<Game.Variant>(name), null),
    };

    // Armed king, edge escape or a throne that blocks all but the king: rule answers the built-in variants mix
    // differently.
    private static CustomRules Plain(int size, bool throne)
    {
        var r = new CustomRules(size);
        r.setSetup(Game.Setup.A);
        r.setKingArmed(true);
        r.setEdgeEscape(!throne);
        r.setHasThrone(throne);
        r.setThroneBlocksMovementExceptKing(throne);
        r.setKingCanReenterThrone(!throne);
        r.setHasCommander(true);
        r.setKingCanBeAnvil(true);
        return r;
    }

    [Theory]
    [MemberData(nameof(RuleSets))]
    public void ScanGivesWhatTheMoveListsGive(string ruleSet)
    {
        // The seed is the sum of the name's character codes, so a failing rule set replays the
        // same boards on every run; string.GetHashCode differs between processes and would not.
        var random = new Random(ruleSet.Sum(c => c));
        sbyte[] codes =
        {
            Game.BLACK, Game.BLACK, Game.WHITE, Game.WHITE, Game.COMMANDER, Game.KNIGHT, Game.GUARD,
            Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
        };
        Game probe = NewGame(ruleSet);
        if (!probe.ThreatScanApplies) return;

        for (int trial = 0; trial < 60; trial++)
        {
            Game game = NewGame(ruleSet);
            double fill = 0.05 + random.NextDouble() * 0.6;
            // Every third board crowds the edges, where shield walls close.
            double edgeFill = trial % 3 == 2 ? 0.8 : fill;
            for (int x = 0; x < game.width; x++)
            {
                for (int y = 0; y < game.height; y++)
                {
                    bool edge = x == 0 || y == 0 || x == game.width - 1 || y == game.height - 1;
                    game.pieces[x][y] = random.NextDouble() < (edge ? edgeFill : fill) ? codes[random.Next(codes.Length)] : Game.NONE;
                }
            }

            // Trials 0, 10, 20 and so on have no king; 1, 11, 21 and so on place two, which may
            // land on one square and leave a single king. Kings go on last and replace whatever
            // stood there.
            int kings = trial % 10 == 0 ? 0 : trial % 10 == 1 ? 2 : 1;
            for (int k = 0; k < kings; k++) game.pieces[random.Next(game.width)][random.Next(game.height)] = Game.KING;

            // One uint per column, with bit y for row y, the same layout that Targets builds.
            var byDefenders = new uint[game.width];
            var byAttackers = new uint[game.width];
            int kingMoves = game.ScanKingAndCaptureTargets(byDefenders, byAttackers, out int kingX, out int kingY);

            var expected = Reference(game);
            Assert.Equal(expected.kingMoves, kingMoves);
            Assert.Equal((expected.kingX, expected.kingY), (kingX, kingY));
            Assert.Equal(expected.byDefenders, byDefenders);
            Assert.Equal(expected.byAttackers, byAttackers);
        }
    }

    /// <summary>
    /// These must stay true, or the early return in the main test would let their boards pass
    /// unchecked.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN)]
    [InlineData(Game.Variant.ALEA_EVANGELII)]
    [InlineData(Game.Variant.TABLUT)]
    public void ScanCoversTheCommonVariants(Game.Variant variant)
    {
        Assert.True(new Game(variant, null).ThreatScanApplies);
    }

    [Theory]
    [InlineData("enclosure")]
    [InlineData("camps")]
    [InlineData("onetile")]
    [InlineData("berserkedge")]
    public void ScanLeavesOtherMovementRulesToTheLists(string ruleSet)
    {
        Assert.False(NewGame(ruleSet).ThreatScanApplies);
    }

    /// <summary>
    /// The plain form: every legal move of each side; the defenders' king moves counted (the king's square from
    /// the last of them, else the first king on the board) and each capture flag's square marked.
    /// </summary>
    private static (int kingMoves, int kingX, int kingY, uint[] byDefenders, uint[] byAttackers) Reference(Game game)
    {
        var white = game.GenerateMoves(Game.Player.WHITE, new List<Move>());
        var black = game.GenerateMoves(Game.Player.BLACK, new List<Move>());
        int kingMoves = 0, kingX = -1, kingY = -1;
        // If two kings can move, the last move listed decides the square, so the scan has to
        // settle on the same king.
        foreach (Move m in white)
        {
            if (m.piece != Game.KING) continue;
            kingMoves++;
            kingX = m.from_x;
            kingY = m.from_y;
        }

        // A king without a move still has a square to report. The search goes column by column and
        // ends at the first king, because both loops test kingX < 0; with no king both coordinates
        // stay -1.
        if (kingMoves == 0)
        {
            for (int x = 0; x < game.width && kingX < 0; x++)
            {
                for (int y = 0; y < game.height && kingX < 0; y++)
                {
                    if (game.pieces[x][y] != Game.KING) continue;
                    kingX = x;
                    kingY = y;
                }
            }
        }

        return (kingMoves, kingX, kingY, Targets(game, white), Targets(game, black));
    }

    private static uint[] Targets(Game game, List<Move> moves)
    {
        var targets = new uint[game.width];
        foreach (Move m in moves)
        {
            // Any non-zero flag marks just the square next to the destination, whatever the kind
            // of capture: a move to (3, 4) with captures_up set turns on bit 3 of targets[3], the
            // value 8. The bounds tests matter because C# masks shift counts, so 1u << -1 would
            // set bit 31, and a column of -1 would throw.
            if (m.captures_up != 0 && m.to_y > 0) targets[m.to_x] |= 1u << (m.to_y - 1);
            if (m.captures_down != 0 && m.to_y + 1 < game.height) targets[m.to_x] |= 1u << (m.to_y + 1);
            if (m.captures_left != 0 && m.to_x > 0) targets[m.to_x - 1] |= 1u << m.to_y;
            if (m.captures_right != 0 && m.to_x + 1 < game.width) targets[m.to_x + 1] |= 1u << m.to_y;
        }

        return targets;
    }
}
