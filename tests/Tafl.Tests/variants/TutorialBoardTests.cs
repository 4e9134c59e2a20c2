/*
 * Builds tutorial boards from a Game and checks three things: the list of pages its rules select,
 * the pages that the catalogue of builders makes, and the stepping of a page over time. The
 * private Board helper does the building, and Pages turns the result into one string of builder
 * names for comparison with the tables. Custom rule sets come from FakeRules, where single answers
 * are switched, or from CustomRules where a real layout is needed. Playback is driven by hand
 * through AdvancePage, so no test waits for real time.
 */
using Rules;
using Tafl.Platform;

/// <summary>The rules tutorial without a window: which pages a rule set gets and in which order, the page catalogue on every board size, and the looped playback.</summary>
[Collection("State")]
public sealed class TutorialBoardTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so it exists before the constructor body writes the
    /// language preference. xUnit makes a new instance of the class for each test case, so each
    /// case has its own environment and disposes it.
    /// </summary>
    private readonly StateEnv env = new();

    public TutorialBoardTests()
    {
        // Has to come before a board is built, so that page texts are made in a fixed language
        // whatever preference was stored.
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Build is called directly and nothing is shown on screen; afterwards the page list, the match
    /// and the coloured tiles can be read from the component.
    /// </summary>
    private static TutorialBoard Board(Game match)
    {
        var board = new GameObject("tutorial").AddComponent<TutorialBoard>();
        board.Build(match);
        return board;
    }

    /// <summary>
    /// Drops "Create" from the builder names, so CreateKingArmedPage becomes KingArmedPage. Since
    /// the whole string is compared, a missing, extra, repeated or moved page fails the test.
    /// </summary>
    private static string Pages(TutorialBoard board) => string.Join(" ", board.Pages.Select(p => p.Builder.Replace("Create", "")));

    /// <summary>
    /// Each row starts with the starting positions and then has either the armed or the unarmed
    /// king page. Corner-escape rows hold CornerEscapePage where the others hold EdgeWinPage, and
    /// the berserk escape page follows suit with BerserkEscapePage or BerserkEscapePageEdge.
    /// RepetitionPage comes last where it is present; LINNAEUS_TABLUT and DROMVALDE_FETLAR have
    /// none. A change to the page order therefore touches many rows.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.BRANDUBH, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.ARD_RI, "StartingPositionsPage KingArmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing MovementAllOnePage CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.TABLUT, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.DROMVALDE, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.DROMVALDE_BERSERK, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePage KingCapturedByFour KingCapturedByTwoCommandersPage ThroneHostileForAllPage CornersHostileToAllPage CornerEscapePage KingSecureAtEdgeExceptCommandersPage KingCanJumpPage CommanderCanJumpPage KnightCanJumpPage RepetitionPage")]
    [InlineData(Game.Variant.TAWLBWRDD, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.ALEA_EVANGELII, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.TYR_13, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePageEdge KingCapturedByTwo VariegatedMenSwitchPage VariegatedMenKillPage EdgeWinPage CommanderCanJumpPage KnightCanJumpHarmlessPage RepetitionPage")]
    [InlineData(Game.Variant.TYR_15, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePageEdge KingCapturedByTwo VariegatedMenSwitchPage VariegatedMenKillPage EdgeWinPage CommanderCanJumpPage KnightCanJumpHarmlessPage RepetitionPage")]
    [InlineData(Game.Variant.TYR_19, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePageEdge KingCapturedByTwo VariegatedMenSwitchPage VariegatedMenKillPage EdgeWinPage CommanderCanJumpPage KnightCanJumpHarmlessPage RepetitionPage")]
    [InlineData(Game.Variant.HISTORICAL_ARDRI, "StartingPositionsPage KingArmedPage KingCapturedByTwo EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.MAGPIE, "StartingPositionsPage KingArmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing MovementOnlyKingOnePage CornerEscapePage RepetitionPage")]
    [InlineData(Game.Variant.HISTORICAL_BRANDUBH, "StartingPositionsPage KingArmedPage KingCapturedByTwo ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedPage RepetitionPage")]
    [InlineData(Game.Variant.FEDERATION_BRANDUBH, "StartingPositionsPage KingArmedPage KingCapturedByTwoExceptOnThrone ThroneHostileForAllButKingPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.TABLUT_HISTORICAL_SAAMI, "StartingPositionsPage KingArmedPage KingCapturedByTwoExceptNextToThrone ThroneHostileForAllPage EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.FOTEVIKEN_TABLUT, "StartingPositionsPage KingArmedPage BaseCampsBlockedPage BaseCampsHostileKingPage KingCapturedByFour EdgeWinPage ThroneBlocksAllPage KingCantEnterThronePage RepetitionPage")]
    [InlineData(Game.Variant.LINNAEUS_TABLUT, "StartingPositionsPage KingArmedPage KingCapturedByTwoExceptNextToThrone ThroneHostileForAllPage EdgeWinPage SurroundedThronePage KingCantEnterThronePage SurroundedAndBlockedPage")]
    [InlineData(Game.Variant.SIMPLE_TAFL, "StartingPositionsPage KingArmedPage KingCapturedByTwo EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.DROMVALDE_BERSERK_V2, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePage KingCapturedByFour KingCapturedByTwoCommandersPage ThroneHostileForAllPage CornersHostileToAllPage CornerEscapePage KingSecureAtEdgeExceptCommandersPage KingCanJumpRestrictedPage CommanderCanJumpPage KnightCanJumpPage RepetitionPage")]
    [InlineData(Game.Variant.DROMVALDE_COPENHAGEN, "StartingPositionsPage KingArmedPage ShieldWallPage ExitFortsPage KingCapturedByFour ThroneHostileForAllPage CornersHostileToAllPage CornerEscapePage KingSecureAtEdgePage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.DROMVALDE_FETLAR, "StartingPositionsPage KingArmedPage KingCapturedByFour ThroneHostileForAllPage CornersHostileToAllPage CornerEscapePage KingSecureAtEdgePage SurroundedPage")]
    [InlineData(Game.Variant.DROMVALDE_HISTORICAL_BELL, "StartingPositionsPage KingArmedPage KingCapturedByTwoExceptNextToThrone ThroneHostileForAllPage EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.OLD_DROMVALDE, "StartingPositionsPage KingArmedPage KingCapturedByFour EdgeHostileToKing ThroneHostileForAllPage CornersHostileToAllPage CornersHostileToKing CornerEscapePage SurroundedPage RepetitionPage")]
    [InlineData(Game.Variant.SEABATTLE, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.SEABATTLE_13, "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.NEW_TYR_11, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePageEdge KingCapturedByTwo EdgeWinPage CommanderCanJumpEvenOwnPage RepetitionPage")]
    [InlineData(Game.Variant.NEW_TYR_15, "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePageEdge KingCapturedByTwo EdgeWinPage CommanderCanJumpEvenOwnPage RepetitionPage")]
    [InlineData(Game.Variant.COPPERGATE, "StartingPositionsPage KingArmedPage KingCapturedByTwoExceptNextToThrone ThroneHostileForAllPage EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    [InlineData(Game.Variant.HISTORICAL_ALEA_EVANGELII, "StartingPositionsPage KingArmedPage KingCapturedByTwoExceptNextToThrone ThroneHostileForAllPage EdgeWinPage SurroundedAndBlockedPage RepetitionPage")]
    public void Every_built_in_variant_gets_its_pages_in_the_fixed_order(Game.Variant variant, string pages)
    {
        // With null for the rules, the game goes by the variant alone.
        Assert.Equal(pages, Pages(Board(new Game(variant, null))));
    }

    /// <summary>
    /// Holds only names and expected pages; the test below turns a name into its rule set. A new
    /// entry needs an arm in that switch as well.
    /// </summary>
    public static TheoryData<string, string> CustomRuleSets => new()
    {
        // A king, and no to every question but passing the empty throne.
        { "plain", "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeWinPage" },
        { "no throne pass", "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeWinPage ThroneBlocksAllPage" },
        // The same rule without a throne: no square to teach it on.
        { "no throne pass, no throne", "StartingPositionsPage KingUnarmedPage KingCapturedByFour EdgeWinPage" },
        { "berserk", "StartingPositionsPage KingArmedPage BerserkBasicPage BerserkEscapePage LimitedBerserkPage KingCapturedByTwoExceptNextToThrone KingCapturedByTwoCommandersPage CornerEscapePage KingSecureAtEdgeExceptCommandersPage KingCanJumpRestrictedPage CommanderCanJumpPage KnightCanJumpPage" },
        { "everything else", "StartingPositionsPage KingUnarmedPage EnclosureCapturePage ShieldWallWithKingPage ExitFortsPage BaseCampsBlockedPage BaseCampsHostileKingPage KingCapturedByFour EdgeHostileToKing ThroneHostileForBlackPage CornersHostileToAllWhite CornersHostileToKing MovementOnlyKingOnePage CornerEscapePage GuardsPage KingCantEnterThronePage SurroundedPage RepetitionPage" },
    };

    [Theory]
    [MemberData(nameof(CustomRuleSets))]
    public void A_rule_set_gets_one_or_two_pages_per_rule_it_has(string name, string pages)
    {
        // The last arm is the default, so a misspelled name ends up with Everything() and fails on
        // its page list rather than with an unknown-name error. The second arm depends on a later
        // Set replacing Plain's hasThrone answer, and on the form with a piece changing the answer
        // for the king alone.
        IRules rules = name switch
        {
            "plain" => Plain(),
            "no throne pass" => Plain().Set(nameof(IRules.hasThrone), true).Set(nameof(IRules.mayPassEmptyThrone), Game.KING, false),
            "no throne pass, no throne" => Plain().Set(nameof(IRules.mayPassEmptyThrone), Game.KING, false),
            "berserk" => Berserk(),
            _ => Everything(),
        };
        Assert.Equal(pages, Pages(Board(new Game(Game.Variant.CUSTOM, rules))));
    }

    // A king and no to every question of the page table, except passing the empty throne.
    private static FakeRules Plain() => new FakeRules(11)
        .Set(nameof(IRules.isCornerEscape), false).Set(nameof(IRules.hasThrone), false)
        .Set(nameof(IRules.emptyThroneHostileFor), false).Set(nameof(IRules.cornersAreHostileFor), false)
        .Set(nameof(IRules.mayPassEmptyThrone), true).Set(nameof(IRules.kingMayReturnToThrone), true);

    /// <summary>
    /// The answers left out matter too: isCornerEscape is not set here and the expected list has
    /// CornerEscapePage, while Plain has to set it to false to get EdgeWinPage. The knight both
    /// jumps and captures with the jump, which goes with KnightCanJumpPage and not the
    /// KnightCanJumpHarmlessPage of the TYR variants.
    /// </summary>
    private static FakeRules Berserk() => new FakeRules(11)
        .Set(nameof(IRules.isKingArmed), true).Set(nameof(IRules.hasBerserk), true).Set(nameof(IRules.kingCanEscapeWithBerserk), true)
        .Set(nameof(IRules.berserkingLimitedToFirstCapture), true).Set(nameof(IRules.kingGetsCapturedByTwoExceptNearThrone), true)
        .Set(nameof(IRules.hasCommander), true).Set(nameof(IRules.hasKnights), true)
        .Set(nameof(IRules.emptyThroneHostileFor), false).Set(nameof(IRules.cornersAreHostileFor), false)
        .Set(nameof(IRules.canJumpFromAndToRestrictedTiles), Game.KING, true)
        .Set(nameof(IRules.canJump), Game.COMMANDER, true).Set(nameof(IRules.canJump), Game.KNIGHT, true)
        .Set(nameof(IRules.capturesWithJump), Game.KNIGHT, true);

    /// <summary>
    /// The order of the calls counts: the general answer for a question comes first, then the
    /// exceptions for single pieces. The empty throne is hostile to BLACK alone, which gives
    /// ThroneHostileForBlackPage, and the corners to WHITE and KING, which gives
    /// CornersHostileToAllWhite and CornersHostileToKing. Swapping the general and the single calls
    /// would put those pages at risk.
    /// </summary>
    private static FakeRules Everything() => new FakeRules(11)
        .Set(nameof(IRules.hasCaptureByEnclosure), true).Set(nameof(IRules.hasShieldwalls), true)
        .Set(nameof(IRules.kingCanBeCapturedViaShieldwall), true).Set(nameof(IRules.exitFortsAllowed), true)
        .Set(nameof(IRules.hasBaseCamps), true).Set(nameof(IRules.mayEnterBaseCamps), false)
        .Set(nameof(IRules.baseCampsAreHostileFor), Game.KING, true).Set(nameof(IRules.canKingBeCapturedAtEdge), true)
        .Set(nameof(IRules.emptyThroneHostileFor), false).Set(nameof(IRules.emptyThroneHostileFor), Game.BLACK, true)
        .Set(nameof(IRules.cornersAreHostileFor), false).Set(nameof(IRules.cornersAreHostileFor), Game.WHITE, true)
        .Set(nameof(IRules.cornersAreHostileFor), Game.KING, true).Set(nameof(IRules.canOnlyMoveByOneTile), Game.KING, true)
        .Set(nameof(IRules.hasGuards), true).Set(nameof(IRules.kingMayReturnToThrone), false)
        .Set(nameof(IRules.lostWhenSurrounded), true).Set(nameof(IRules.lossAfterPerpetualRepetition), true);

    [Fact]
    public void Every_page_of_the_catalogue_fits_every_board_size_and_loops()
    {
        foreach (int size in CustomRulesCreation.BoardSizes)
        {
            var rules = new CustomRules(size);
            rules.setEdgeEscape(false);
            // The catalogue is run whole, including pages these rules would not select. The base
            // camp walk is placed by the camp squares of the board, so the board is given some.
            rules.setHasBaseCamps(true);
            var board = Board(new Game(Game.Variant.CUSTOM, rules));
            var builders = board.AllBuilders();
            // Pins the size of the catalogue, so a builder added or dropped has to be reflected
            // here.
            Assert.Equal(49, builders.Count);
            foreach (var (name, build) in builders)
            {
                var page = build();
                // A text beginning with ERROR counts as a failure just as an empty one does.
                Assert.False(string.IsNullOrEmpty(page.description) || page.description.StartsWith("ERROR", StringComparison.Ordinal), name);
                Assert.NotEmpty(page.pieces);
                foreach (var piece in page.pieces)
                {
                    Assert.InRange(piece.x, 0, size - 1);
                    Assert.InRange(piece.y, 0, size - 1);
                    // A removal has no destination square, so its coordinates are not held to the
                    // board's range.
                    Assert.All(piece.Moves, m => Assert.True(m.IsRemoval || (m.x >= 0 && m.x < size && m.y >= 0 && m.y < size), name + " on " + size));
                }
                // The page is appended and made current before its step count and the pieces'
                // objects are read, since those belong to a page prepared for playback.
                board.Pages.Add(page);
                board.SetCurrentPage(board.Pages.Count - 1);
                Assert.Equal(page.pieces.Max(p => p.Moves.Count) + 1, page.NumSteps);
                // Two half units make one step, and the loop runs 2 * NumSteps of them, which is
                // two full cycles. A page of 5 steps gets 20 calls and must be back at step 0.
                // Halves add up exactly in floating point, so no rounding shifts the last step.
                for (int i = 0; i < 2 * page.NumSteps; i++)
                {
                    TutorialBoard.AdvancePage(page, 0.5f);
                    TutorialBoard.AdvancePage(page, 0.5f);
                }
                Assert.Equal(0, page.CurrentStep);
                // The x and y of a piece stay its starting square during playback; only Obj moves.
                // After whole cycles the two must agree again, even for pieces that were moved or
                // removed.
                Assert.All(page.pieces, p => Assert.Equal(new Microsoft.Xna.Framework.Vector2(p.x, p.y), p.Obj!.Square));
            }
        }
    }

    /// <summary>
    /// The extra step is the rest at the start, before the first move. A count of 10 means a
    /// longest script of nine moves, and 1 means that nothing on the page moves.
    /// </summary>
    [Theory]
    [InlineData("CreateRepetitionPage", 10)]
    [InlineData("CreateLimitedBerserkPage", 5)]
    [InlineData("CreateStartingPositionsPage", 1)]
    [InlineData("CreateExitFortsPage", 2)]
    public void A_page_has_as_many_steps_as_its_longest_script_and_one(string builder, int steps)
    {
        var board = Board(new Game(Game.Variant.DROMVALDE_COPENHAGEN, null));
        var page = board.AllBuilders().Single(b => b.name == builder).build();
        // Prepares the page without adding it to the board, so that NumSteps can be read on its
        // own.
        TutorialBoard.ResetPage(page);
        Assert.Equal(steps, page.NumSteps);
    }

    [Fact]
    public void The_base_camp_page_walks_from_the_first_base_camp_row_of_column_one()
    {
        var board = Board(new Game(Game.Variant.FOTEVIKEN_TABLUT, null));
        Assert.Equal(Game.FieldType.BASECAMP, board.Match!.field[1][board.Match.height / 2]);
        var rules = new CustomRules(11);
        rules.setHasBaseCamps(true);
        rules.setSetup(Game.Setup.A);
        board = Board(new Game(Game.Variant.CUSTOM, rules));
        // Takes the lowest camp row in column one, so rows r - 1 and r - 2 of that column are
        // known to be free of camps. The walk goes down to r - 2, hence the check that r is above
        // 1.
        int r = Enumerable.Range(0, 11).First(y => board.Match!.field[1][y] == Game.FieldType.BASECAMP);
        Assert.True(r > 1);
        var piece = Assert.Single(board.CreateBaseCampsBlockedPage().pieces);
        Assert.Equal((0, r), (piece.x, piece.y));
        // If r were 4, the piece would go from (0, 4) to (1, 4), (1, 2) and (1, 3). The last
        // square is given twice, so the piece stands still for one step before the cycle starts
        // again.
        Assert.Equal(new[] { (1, r), (1, r - 2), (1, r - 1), (1, r - 1) }, piece.Moves.Select(m => (m.x, m.y)));
    }

    [Fact]
    public void Playback_glides_hides_a_captured_piece_until_the_cycle_restarts_and_takes_one_step_per_slow_frame()
    {
        var board = Board(new Game(Game.Variant.DROMVALDE_COPENHAGEN, null));
        var page = board.CreateKingArmedPage();
        board.Pages.Add(page);
        board.SetCurrentPage(board.Pages.Count - 1);
        // Depends on the order in which CreateKingArmedPage adds its pieces: the king is second
        // and the black piece read here third.
        var king = page.pieces[1];
        var black = page.pieces[2];
        Assert.Equal(5, page.NumSteps);
        // Half a unit into step 0 the king still stands on its starting square, because that step
        // is the rest before the first move.
        TutorialBoard.AdvancePage(page, 0.5f);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(1, 2), king.Obj!.Square);
        TutorialBoard.AdvancePage(page, 0.5f);
        // The total is now 1.5: step 0 took 1 and step 1 is half done, so the king is midway
        // between (1, 2) and (2, 2).
        TutorialBoard.AdvancePage(page, 0.5f);
        Assert.Equal(1, page.CurrentStep);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(1.5f, 2), king.Obj.Square);
        // A slow frame: one step further, started from its beginning.
        TutorialBoard.AdvancePage(page, 5f);
        // The surplus time is dropped, not carried over: 5 units lead from step 1 to step 2 only,
        // with TimeStep at 0. The king has still landed on (2, 2), so the skipped half of its
        // glide is completed.
        Assert.Equal(2, page.CurrentStep);
        Assert.Equal(0, page.TimeStep);
        Assert.False(black.Obj!.Active);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(2, 2), king.Obj.Square);
        // These two calls reach steps 3 and 4, the last of the five, and the captured piece must
        // stay hidden through both. The third call wraps round to step 0, which brings it back and
        // returns the king to its start.
        TutorialBoard.AdvancePage(page, 1f);
        TutorialBoard.AdvancePage(page, 1f);
        Assert.False(black.Obj.Active);
        TutorialBoard.AdvancePage(page, 1f);
        Assert.Equal(0, page.CurrentStep);
        Assert.True(black.Obj.Active);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(1, 2), king.Obj.Square);
    }

    [Fact]
    public void The_buttons_follow_the_page_and_an_edge_escape_board_marks_its_edge()
    {
        var board = Board(new Game(Game.Variant.DROMVALDE_HISTORICAL_BELL, null));
        Assert.False(board.PrevEnabled);
        Assert.True(board.NextEnabled);
        // Ends only when the button state turns false on the last page, so the loop tests
        // NextEnabled and NextPage together.
        while (board.NextEnabled)
        {
            board.NextPage();
        }
        Assert.Equal(board.Pages.Count - 1, board.CurrentPage);
        Assert.True(board.PrevEnabled);
        // CreatedTiles holds a colour only for special squares. On this edge-escape board the edge
        // square [0][4] and the throne at [5][5] are marked, while [1][4], one step in from the
        // edge, is null.
        Assert.Equal(board.EscapeColor, board.CreatedTiles[0][4]);
        Assert.Equal(board.ThroneColor, board.CreatedTiles[5][5]);
        Assert.Null(board.CreatedTiles[1][4]);

        // The opposite case: with escape at the corners the same edge square stays unmarked and
        // [0][0] takes the escape colour.
        var corner = Board(new Game(Game.Variant.DROMVALDE_COPENHAGEN, null));
        Assert.Null(corner.CreatedTiles[0][4]);
        Assert.Equal(corner.EscapeColor, corner.CreatedTiles[0][0]);
        var camps = Board(new Game(Game.Variant.FOTEVIKEN_TABLUT, null));
        // The middle row of column one is a base camp on this board, as the base camp test above
        // also asserts.
        Assert.Equal(camps.BaseCampColor, camps.CreatedTiles[1][camps.Match!.height / 2]);
    }
}
