/*
 * Turns the rules in force into the ordered list of tutorial pages, each a caption plus a few
 * pieces with small scripts. CreateTutorialPages queries Rules and runs a builder for each rule
 * that applies; AllBuilders hands out the builders without asking the rules. A builder starts from
 * Page(key), places pieces with AddPiece and chains Move, Wait and Captured on them. The chained
 * calls of different pieces line up by position: the second call of one piece belongs to the same
 * step as the second call of another, so a Wait is what delays a capture until the capturing move
 * is done. Match and Rules must be set before CreateTutorialPages runs.
 */
using Rules;

// The page selection and the page catalogue of the rules tutorial. Squares are (column, row from the top);
// c is the board's centre index, r the first base-camp row of column 1, h the board's height.
public partial class TutorialBoard
{
    /// <summary>
    /// Short names for the piece codes, so that the positions below read as small diagrams. They
    /// serve both as the piece given to AddPiece and as the argument of rule queries such as
    /// canJump(K).
    /// </summary>
    private const sbyte B = Game.BLACK;
    private const sbyte W = Game.WHITE;
    private const sbyte K = Game.KING;
    private const sbyte N = Game.KNIGHT;
    private const sbyte Cm = Game.COMMANDER;
    private const sbyte G = Game.GUARD;
    private const sbyte VB = Game.VARIEGATED_BLACK;
    private const sbyte VW = Game.VARIEGATED_WHITE;

    /// <summary>The pages of the rule set, in their fixed order.</summary>
    public List<TutorialPage> CreateTutorialPages()
    {
        // Rules must be set by now; the ! only silences the compiler, and a null would throw at
        // the first query below.
        var r = Rules!;
        var pages = new List<TutorialPage>();
        // Runs the builder at once and stores its name on the page. The compiler does not check
        // that the delegate and the nameof beside it agree, so change both together.
        void Add(Func<TutorialPage> builder, string name)
        {
            var page = builder();
            page.Builder = name;
            pages.Add(page);
        }

        // Added under no condition, so the list holds at least this page and it comes first.
        Add(CreateStartingPositionsPage, nameof(CreateStartingPositionsPage));
        if (r.HasKing())
        {
            // With a king, exactly one of the two pages is added; they share one position and
            // differ in whether the attackers fall.
            if (r.isKingArmed())
                Add(CreateKingArmedPage, nameof(CreateKingArmedPage));
            else
                Add(CreateKingUnarmedPage, nameof(CreateKingUnarmedPage));
        }
        if (r.hasCaptureByEnclosure())
            Add(CreateEnclosureCapturePage, nameof(CreateEnclosureCapturePage));
        if (r.hasShieldwalls())
        {
            // The same wall either way; the choice decides whether the king at its end falls with
            // the defenders or stays.
            if (r.kingCanBeCapturedViaShieldwall())
                Add(CreateShieldWallWithKingPage, nameof(CreateShieldWallWithKingPage));
            else
                Add(CreateShieldWallPage, nameof(CreateShieldWallPage));
        }
        if (r.hasBerserk())
        {
            Add(CreateBerserkBasicPage, nameof(CreateBerserkBasicPage));
            // Asked inside the berserk branch, because the escape is shown as the second move of a
            // berserk turn. The target square, corner or edge, follows the rule set's way of
            // winning.
            if (r.kingCanEscapeWithBerserk())
            {
                if (r.isCornerEscape())
                    Add(CreateBerserkEscapePage, nameof(CreateBerserkEscapePage));
                else
                    Add(CreateBerserkEscapePageEdge, nameof(CreateBerserkEscapePageEdge));
            }
            if (r.berserkingLimitedToFirstCapture())
                Add(CreateLimitedBerserkPage, nameof(CreateLimitedBerserkPage));
        }
        if (r.exitFortsAllowed())
            Add(CreateExitFortsPage, nameof(CreateExitFortsPage));
        if (r.hasBaseCamps())
        {
            // Two independent questions: a rule set may get both base camp pages, one or neither.
            if (!r.mayEnterBaseCamps())
                Add(CreateBaseCampsBlockedPage, nameof(CreateBaseCampsBlockedPage));
            if (r.baseCampsAreHostileFor(K))
                Add(CreateBaseCampsHostileKingPage, nameof(CreateBaseCampsHostileKingPage));
        }
        if (r.HasKing())
        {
            // The first matching capture rule wins, and capture by four is the fallback when none
            // of the three by-two rules holds.
            if (r.kingGetsCapturedByTwo())
                Add(CreateKingCapturedByTwo, nameof(CreateKingCapturedByTwo));
            else if (r.kingGetsCapturedByTwoExceptNearThrone())
            {
                // The exception needs a throne to be shown. Without one it has no square to apply
                // to, so the plain by-two page is used; the on-throne exception below does the
                // same.
                if (r.hasThrone())
                    Add(CreateKingCapturedByTwoExceptNextToThrone, nameof(CreateKingCapturedByTwoExceptNextToThrone));
                else
                    Add(CreateKingCapturedByTwo, nameof(CreateKingCapturedByTwo));
            }
            else if (r.kingGetsCapturedbyTwoExceptOnThrone())
            {
                if (r.hasThrone())
                    Add(CreateKingCapturedByTwoExceptOnThrone, nameof(CreateKingCapturedByTwoExceptOnThrone));
                else
                    Add(CreateKingCapturedByTwo, nameof(CreateKingCapturedByTwo));
            }
            else
            {
                Add(CreateKingCapturedByFour, nameof(CreateKingCapturedByFour));
                // Sits in the by-four branch since the page shows the edge standing in for the
                // fourth attacker. It also needs corner escape, because in an edge-escape game a
                // king on the edge has already won.
                if (r.isCornerEscape() && r.canKingBeCapturedAtEdge())
                    Add(CreateEdgeHostileToKing, nameof(CreateEdgeHostileToKing));
            }
        }
        // Left out when any two attackers can take the king, as two commanders would then be
        // nothing special.
        if (r.hasBerserk() && !r.kingGetsCapturedByTwo() && r.hasCommander())
            Add(CreateKingCapturedByTwoCommandersPage, nameof(CreateKingCapturedByTwoCommandersPage));
        {
            // The braces limit b, w and k to this block, so the corner block below can declare its
            // own b and w.
            bool b = r.emptyThroneHostileFor(B), w = r.emptyThroneHostileFor(W), k = r.emptyThroneHostileFor(K);
            if (r.hasThrone())
            {
                // Tested from the widest case to the narrowest, so the order matters. With b and w
                // true and k false, the first test fails and the all-but-king page is added;
                // testing b alone first would hide that w also holds.
                if (b && w && k)
                    Add(CreateThroneHostileForAllPage, nameof(CreateThroneHostileForAllPage));
                else if (b && w)
                    Add(CreateThroneHostileForAllButKingPage, nameof(CreateThroneHostileForAllButKingPage));
                else if (b)
                    Add(CreateThroneHostileForBlackPage, nameof(CreateThroneHostileForBlackPage));
                else if (w)
                    Add(CreateThroneHostileForWhitePage, nameof(CreateThroneHostileForWhitePage));
            }
        }
        {
            // The king is left out here because he has a page of his own just below, so a rule set
            // can get two corner pages.
            bool b = r.cornersAreHostileFor(B), w = r.cornersAreHostileFor(W);
            if (b && w)
                Add(CreateCornersHostileToAllPage, nameof(CreateCornersHostileToAllPage));
            else if (b)
                Add(CreateCornersHostileToAllBlack, nameof(CreateCornersHostileToAllBlack));
            else if (w)
                Add(CreateCornersHostileToAllWhite, nameof(CreateCornersHostileToAllWhite));
        }
        if (r.cornersAreHostileFor(K))
            Add(CreateCornersHostileToKing, nameof(CreateCornersHostileToKing));
        // A one-tile limit on the ordinary defenders selects the page for all pieces; the king is
        // asked about alone when they are free to run.
        if (r.canOnlyMoveByOneTile(W))
            Add(CreateMovementAllOnePage, nameof(CreateMovementAllOnePage));
        else if (r.canOnlyMoveByOneTile(K))
            Add(CreateMovementOnlyKingOnePage, nameof(CreateMovementOnlyKingOnePage));
        if (r.HasVariegatedMen())
        {
            Add(CreateVariegatedMenSwitchPage, nameof(CreateVariegatedMenSwitchPage));
            Add(CreateVariegatedMenKillPage, nameof(CreateVariegatedMenKillPage));
        }
        if (r.HasKing())
        {
            if (r.isCornerEscape())
            {
                Add(CreateCornerEscapePage, nameof(CreateCornerEscapePage));
                // The edge pages teach that a king on the edge is secure, so they are added when
                // he cannot be captured there. The commander version shows the exception to it.
                if (!r.canKingBeCapturedAtEdge())
                {
                    if (r.hasCommander())
                        Add(CreateKingSecureAtEdgeExceptCommandersPage, nameof(CreateKingSecureAtEdgeExceptCommandersPage));
                    else
                        Add(CreateKingSecureAtEdgePage, nameof(CreateKingSecureAtEdgePage));
                }
            }
            else
            {
                Add(CreateEdgeWinPage, nameof(CreateEdgeWinPage));
            }
        }
        // The throne pages teach the centre square: a board without a throne gets none of them.
        if (r.hasThrone() && !r.mayPassEmptyThrone(K))
            Add(CreateThroneBlocksAllPage, nameof(CreateThroneBlocksAllPage));
        // Needs the throne as well as the rule, since the builder seats the king on the centre
        // square.
        if (r.hasThrone() && r.SurroundedKingOnThroneHostileForWhite())
            Add(CreateSurroundedThronePage, nameof(CreateSurroundedThronePage));
        if (r.canJump(K))
            Add(CreateKingCanJumpPage, nameof(CreateKingCanJumpPage));
        // The builder draws a throne part, a corner part or both. This guard demands at least one
        // of them, otherwise the page would have a caption and no pieces.
        if (r.canJumpFromAndToRestrictedTiles(K) && (r.hasThrone() || r.isCornerEscape()))
            Add(CreateKingCanJumpRestrictedPage, nameof(CreateKingCanJumpRestrictedPage));
        if (r.canJump(Cm) && r.hasCommander())
        {
            if (r.canJumpOverOwnRegularPieces(Cm))
                Add(CreateCommanderCanJumpEvenOwnPage, nameof(CreateCommanderCanJumpEvenOwnPage));
            else
                Add(CreateCommanderCanJumpPage, nameof(CreateCommanderCanJumpPage));
        }
        // True when knights go by the commanders' name and agree with them both on jumping and on
        // jumping over their own men. The commander page then covers them, and a knight page would
        // repeat it. A single difference, such as knights jumping own men while commanders may
        // not, brings the knight page back.
        bool knightsShownAsCommanders = r.canJump(Cm) == r.canJump(N) && r.hasCommander() && r.hasKnights()
            && r.canJumpOverOwnRegularPieces(Cm) == r.canJumpOverOwnRegularPieces(N) && r.knightsAreCalledCommanders();
        if (!knightsShownAsCommanders && r.canJump(N) && r.hasKnights())
        {
            // A capturing jump takes precedence; whether own men may be jumped is asked for
            // harmless jumps.
            if (r.capturesWithJump(N))
                Add(CreateKnightCanJumpPage, nameof(CreateKnightCanJumpPage));
            else if (r.canJumpOverOwnRegularPieces(N))
                Add(CreateKnightCanJumpHarmlessEvenOwnPage, nameof(CreateKnightCanJumpHarmlessEvenOwnPage));
            else
                Add(CreateKnightCanJumpHarmlessPage, nameof(CreateKnightCanJumpHarmlessPage));
        }
        if (r.hasGuards())
            Add(CreateGuardsPage, nameof(CreateGuardsPage));
        if (r.hasThrone() && !r.kingMayReturnToThrone())
            Add(CreateKingCantEnterThronePage, nameof(CreateKingCantEnterThronePage));
        // Surrounding alone is the broader loss rule, so it is tested first; the version that also
        // needs the border cut off is used when the broader one is not in force.
        if (r.lostWhenSurrounded())
            Add(CreateSurroundedPage, nameof(CreateSurroundedPage));
        else if (r.lostWhenSurroundedAndNoBorderAccess())
            Add(CreateSurroundedAndBlockedPage, nameof(CreateSurroundedAndBlockedPage));
        if (r.lossAfterPerpetualRepetition())
            Add(CreateRepetitionPage, nameof(CreateRepetitionPage));
        return pages;
    }

    /// <summary>Every builder but the starting position, by name (for tests and the gallery).</summary>
    public IReadOnlyList<(string name, Func<TutorialPage> build)> AllBuilders() => new (string, Func<TutorialPage>)[]
    {
        (nameof(CreateStartingPositionsPage), CreateStartingPositionsPage),
        (nameof(CreateKingArmedPage), CreateKingArmedPage), (nameof(CreateKingUnarmedPage), CreateKingUnarmedPage),
        (nameof(CreateEnclosureCapturePage), CreateEnclosureCapturePage),
        (nameof(CreateShieldWallWithKingPage), CreateShieldWallWithKingPage), (nameof(CreateShieldWallPage), CreateShieldWallPage),
        (nameof(CreateBerserkBasicPage), CreateBerserkBasicPage), (nameof(CreateBerserkEscapePage), CreateBerserkEscapePage),
        (nameof(CreateBerserkEscapePageEdge), CreateBerserkEscapePageEdge), (nameof(CreateLimitedBerserkPage), CreateLimitedBerserkPage),
        (nameof(CreateExitFortsPage), CreateExitFortsPage), (nameof(CreateBaseCampsBlockedPage), CreateBaseCampsBlockedPage),
        (nameof(CreateBaseCampsHostileKingPage), CreateBaseCampsHostileKingPage), (nameof(CreateKingCapturedByTwo), CreateKingCapturedByTwo),
        (nameof(CreateKingCapturedByTwoExceptNextToThrone), CreateKingCapturedByTwoExceptNextToThrone),
        (nameof(CreateKingCapturedByTwoExceptOnThrone), CreateKingCapturedByTwoExceptOnThrone),
        (nameof(CreateKingCapturedByFour), CreateKingCapturedByFour), (nameof(CreateEdgeHostileToKing), CreateEdgeHostileToKing),
        (nameof(CreateKingCapturedByTwoCommandersPage), CreateKingCapturedByTwoCommandersPage),
        (nameof(CreateThroneHostileForAllPage), CreateThroneHostileForAllPage),
        (nameof(CreateThroneHostileForAllButKingPage), CreateThroneHostileForAllButKingPage),
        (nameof(CreateThroneHostileForBlackPage), CreateThroneHostileForBlackPage),
        (nameof(CreateThroneHostileForWhitePage), CreateThroneHostileForWhitePage),
        (nameof(CreateCornersHostileToAllPage), CreateCornersHostileToAllPage),
        (nameof(CreateCornersHostileToAllBlack), CreateCornersHostileToAllBlack),
        (nameof(CreateCornersHostileToAllWhite), CreateCornersHostileToAllWhite),
        (nameof(CreateCornersHostileToKing), CreateCornersHostileToKing), (nameof(CreateMovementAllOnePage), CreateMovementAllOnePage),
        (nameof(CreateMovementOnlyKingOnePage), CreateMovementOnlyKingOnePage),
        (nameof(CreateVariegatedMenSwitchPage), CreateVariegatedMenSwitchPage), (nameof(CreateVariegatedMenKillPage), CreateVariegatedMenKillPage),
        (nameof(CreateCornerEscapePage), CreateCornerEscapePage),
        (nameof(CreateKingSecureAtEdgeExceptCommandersPage), CreateKingSecureAtEdgeExceptCommandersPage),
        (nameof(CreateKingSecureAtEdgePage), CreateKingSecureAtEdgePage), (nameof(CreateEdgeWinPage), CreateEdgeWinPage),
        (nameof(CreateThroneBlocksAllPage), CreateThroneBlocksAllPage), (nameof(CreateSurroundedThronePage), CreateSurroundedThronePage),
        (nameof(CreateKingCanJumpPage), CreateKingCanJumpPage), (nameof(CreateKingCanJumpRestrictedPage), CreateKingCanJumpRestrictedPage),
        (nameof(CreateCommanderCanJumpEvenOwnPage), CreateCommanderCanJumpEvenOwnPage),
        (nameof(CreateCommanderCanJumpPage), CreateCommanderCanJumpPage), (nameof(CreateKnightCanJumpPage), CreateKnightCanJumpPage),
        (nameof(CreateKnightCanJumpHarmlessEvenOwnPage), CreateKnightCanJumpHarmlessEvenOwnPage),
        (nameof(CreateKnightCanJumpHarmlessPage), CreateKnightCanJumpHarmlessPage), (nameof(CreateGuardsPage), CreateGuardsPage),
        (nameof(CreateKingCantEnterThronePage), CreateKingCantEnterThronePage), (nameof(CreateSurroundedPage), CreateSurroundedPage),
        (nameof(CreateSurroundedAndBlockedPage), CreateSurroundedAndBlockedPage), (nameof(CreateRepetitionPage), CreateRepetitionPage),
    };

    /// <summary>
    /// Integer division gives the middle index of an odd width: 11 / 2 = 5, with five squares on
    /// either side. The builders use it for both column and row, so they count on a board as high
    /// as it is wide.
    /// </summary>
    private int C => Match!.width / 2;

    /// <summary>
    /// The bottom row is H - 1, as rows count from the top.
    /// </summary>
    private int H => Match!.height;

    /// <summary>The first row whose tile in column 1 is a base camp; 0 when column 1 has none.</summary>
    private int BaseCampRow()
    {
        var m = Match!;
        for (int y = 0; y < m.height; y++)
        {
            // The width test comes first so that a board of one column does not index past the end
            // of field.
            if (m.width > 1 && m.field[1][y] == Game.FieldType.BASECAMP)
                return y;
        }
        // Callers cannot tell this from a base camp in row 0; both give 0, and both then take the
        // variant that works downwards from the top row.
        return 0;
    }

    /// <summary>
    /// The text is looked up when the page is built, so the page holds the finished caption and not
    /// its key.
    /// </summary>
    private static TutorialPage Page(string key) => new(Text(key));

    public TutorialPage CreateStartingPositionsPage()
    {
        var m = Match!;
        var variant = m.getVariant();
        // A fresh game supplies the starting position; the match being played may already have
        // moved or lost pieces. A custom variant is not defined by its enum value alone, so its
        // rules are passed along, while the others pass null.
        var game = new Game(variant, variant == Game.Variant.CUSTOM ? m.rules : null);
        var page = Page(Rules!.getStartingPlayer() == Game.Player.BLACK ? "rules_summary_black_moves_first" : "rules_summary_white_moves_first");
        for (int x = 0; x < game.width; x++)
        {
            for (int y = 0; y < game.height; y++)
            {
                sbyte piece = game.getPieceAt(x, y);
                // 0 marks an empty square. The pieces added here have no script and stand still.
                if (piece != 0)
                    page.AddPiece(x, y, piece);
            }
        }
        return page;
    }

    public TutorialPage CreateKingArmedPage() => KingPage("rules_summary_king_armed", true);

    public TutorialPage CreateKingUnarmedPage() => KingPage("rules_summary_king_unarmed", false);

    /// <summary>
    /// One king in both roles: it moves beside an attacker that a defender flanks (the hammer), then a defender
    /// flanks an attacker against it (the anvil). An armed king captures both times, an unarmed one neither.
    /// </summary>
    private static TutorialPage KingPage(string key, bool armed)
    {
        var p = Page(key);
        p.AddPiece(4, 2, W);
        // Step 1: the king arrives at (2, 2), leaving the attacker on (3, 2) between him and the
        // defender on (4, 2). That attacker falls in step 2 if the king is armed.
        p.AddPiece(1, 2, K).Move(2, 2);
        var hammered = p.AddPiece(3, 2, B).Wait();
        // The unarmed case waits in place of the capture, so the script has the same length in
        // both versions.
        if (armed) hammered.Captured(); else hammered.Wait();
        // Three waits, because its flanker moves in step 3: the defender goes from (2, 5) to (2,
        // 4), which leaves (2, 3) between it and the king on (2, 2). The capture is step 4.
        var anvilled = p.AddPiece(2, 3, B).Wait().Wait().Wait();
        if (armed) anvilled.Captured(); else anvilled.Wait();
        p.AddPiece(2, 5, W).Wait().Wait().Move(2, 4);
        return p;
    }

    public TutorialPage CreateEnclosureCapturePage()
    {
        var p = Page("rules_summary_capture_by_enclosure");
        // Seven of the eight squares bordering the white block. The gap is (2, 4), closed by the
        // attacker that comes from (3, 4).
        foreach (var (x, y) in new[] { (1, 1), (2, 1), (0, 2), (3, 2), (3, 3), (0, 3), (1, 4) })
            p.AddPiece(x, y, B);
        // The four men fall together in step 2, once the ring is closed. The second Captured fills
        // step 3, so these scripts are as long as that of the closing piece.
        foreach (var (x, y) in new[] { (1, 2), (2, 2), (1, 3), (2, 3) })
            p.AddPiece(x, y, W).Wait().Captured().Captured();
        p.AddPiece(3, 4, B).Move(2, 4).Wait().Wait();
        return p;
    }

    public TutorialPage CreateShieldWallWithKingPage()
    {
        var p = Page("rules_summary_shieldwall");
        // One end of the wall; the other end, (0, 5), is filled by the last piece in step 1. The
        // three attackers in column 1 face the three victims in rows 2 to 4.
        p.AddPiece(0, 1, B);
        p.AddPiece(1, 2, B);
        p.AddPiece(1, 3, B);
        p.AddPiece(1, 4, B);
        // The king takes the same script as the two defenders, so all three leave the board in
        // step 2.
        p.AddPiece(0, 4, K).Wait().Captured();
        p.AddPiece(0, 2, W).Wait().Captured();
        p.AddPiece(0, 3, W).Wait().Captured();
        p.AddPiece(2, 5, B).Move(0, 5);
        return p;
    }

    public TutorialPage CreateShieldWallPage()
    {
        var p = Page("rules_summary_shieldwall");
        p.AddPiece(0, 1, B);
        p.AddPiece(1, 2, B);
        p.AddPiece(1, 3, B);
        p.AddPiece(1, 4, B);
        // The king has no script here: he closes the row on the edge but is still there after the
        // two defenders are captured.
        p.AddPiece(0, 4, K);
        p.AddPiece(0, 2, W).Wait().Captured();
        p.AddPiece(0, 3, W).Wait().Captured();
        p.AddPiece(2, 5, B).Move(0, 5);
        return p;
    }

    public TutorialPage CreateBerserkBasicPage()
    {
        var p = Page("rules_summary_berserk_basic");
        p.AddPiece(4, 1, B);
        p.AddPiece(2, 4, B);
        // The first move traps (3, 1) against (4, 1), and the second traps (2, 3) against (2, 4).
        p.AddPiece(1, 1, B).Move(2, 1).Move(2, 2).Wait();
        // This capture shares step 2 with the attacker's second move; the other victim waits one
        // step longer and falls in step 3.
        p.AddPiece(3, 1, W).Wait().Captured();
        p.AddPiece(2, 3, W).Wait().Wait().Captured();
        return p;
    }

    public TutorialPage CreateBerserkEscapePage()
    {
        var p = Page("rules_summary_berserk_king_escape");
        p.AddPiece(5, 0, W);
        // On (3, 0) the king traps the attacker on (4, 0) against the defender on (5, 0). That
        // capture earns him the second move, along the top row into the corner.
        p.AddPiece(3, 3, K).Move(3, 0).Move(0, 0).Wait();
        p.AddPiece(4, 0, B).Wait().Captured();
        return p;
    }

    public TutorialPage CreateBerserkEscapePageEdge()
    {
        var p = Page("rules_summary_berserk_king_edge_escape");
        // The first, second and fourth attackers, with the victim on (1, 2), close all four
        // straight lines from (3, 2) to the edges. The king therefore needs the capture first:
        // from (2, 2) the way up to (2, 0) is open.
        p.AddPiece(3, 3, B);
        p.AddPiece(5, 2, B);
        p.AddPiece(2, 3, B);
        p.AddPiece(3, 0, B);
        p.AddPiece(0, 2, W);
        p.AddPiece(3, 2, K).Move(2, 2).Move(2, 0).Wait();
        p.AddPiece(1, 2, B).Wait().Captured();
        return p;
    }

    public TutorialPage CreateLimitedBerserkPage()
    {
        var p = Page("rules_summary_berserk_forced_capture");
        p.AddPiece(2, 3, B);
        p.AddPiece(3, 3, B);
        p.AddPiece(4, 3, B);
        // Each stop in row 1 traps the man below it against the attacker in row 3: (2, 1) takes
        // (2, 2), (3, 1) takes (3, 2) and (4, 1) takes (4, 2). Each victim waits as many steps as
        // the attacker needs to reach it, then falls in the next.
        p.AddPiece(1, 1, B).Move(2, 1).Move(3, 1).Move(4, 1).Wait();
        p.AddPiece(2, 2, W).Wait().Captured();
        p.AddPiece(3, 2, W).Wait().Wait().Captured();
        p.AddPiece(4, 2, W).Wait().Wait().Wait().Captured();
        return p;
    }

    public TutorialPage CreateExitFortsPage()
    {
        var p = Page("rules_summary_exit_forts_allowed");
        // The defenders wall in the two squares (2, 0) and (2, 1), with the board edge as the open
        // side. The king's step up to (2, 0) puts him on the edge inside the fort.
        foreach (var (x, y) in new[] { (1, 0), (1, 1), (1, 2), (2, 2), (3, 0), (3, 1), (3, 2) })
            p.AddPiece(x, y, W);
        p.AddPiece(2, 1, K).Move(2, 0);
        p.AddPiece(4, 4, B);
        p.AddPiece(1, 4, B);
        return p;
    }

    public TutorialPage CreateBaseCampsBlockedPage()
    {
        var p = Page("rules_summary_base_camps_blocked");
        int r = BaseCampRow();
        if (r == 0)
        {
            // No base camp below the top row in column 1: the same walk, mirrored to come from below.
            p.AddPiece(0, r, B).Move(1, r).Move(1, r + 2).Move(1, r + 1).Wait();
            return p;
        }
        // The attacker leaves through the camp square, walks on and, coming back, stops one square
        // short of it. With r = 3 the path is (0, 3), (1, 3), (1, 1), (1, 2). With r = 1, two rows
        // up would be row -1, so the walk goes to row 0 instead.
        p.AddPiece(0, r, B).Move(1, r).Move(1, r > 1 ? r - 2 : r - 1).Move(1, r - 1).Wait();
        return p;
    }

    public TutorialPage CreateBaseCampsHostileKingPage()
    {
        var p = Page("rules_summary_base_camps_hostile_for_king");
        int r = BaseCampRow();
        // Above the first base-camp row, or below it when there is no room above.
        int d = r < 2 ? 1 : -1;
        // The king stands next to the camp square, which acts as his fourth captor. With r = 3, d
        // is -1: he is on (1, 2), attackers end on (0, 2), (1, 1) and (2, 2), and the camp on (1,
        // 3) closes the last side.
        p.AddPiece(0, r + d, B);
        p.AddPiece(1, r + 2 * d, B);
        p.AddPiece(4, r + d, B).Move(2, r + d).Wait();
        p.AddPiece(1, r + d, K).Wait().Captured();
        return p;
    }

    /// <summary>The king captured by two on the upper-left corner area (a part of several pages).</summary>
    private static void KingByTwo(TutorialPage p)
    {
        // The king on (1, 1) is taken between (0, 1) and the attacker arriving on (2, 1). The
        // pieces are added to a page that may already hold another example, so callers must keep
        // these squares free.
        p.AddPiece(1, 1, K).Wait().Captured();
        p.AddPiece(0, 1, B);
        p.AddPiece(4, 1, B).Move(2, 1).Wait().Wait();
    }

    public TutorialPage CreateKingCapturedByTwo()
    {
        var p = Page("rules_summary_king_capture_by_two");
        KingByTwo(p);
        return p;
    }

    public TutorialPage CreateKingCapturedByTwoExceptNextToThrone()
    {
        var p = Page("rules_summary_king_capture_near_throne");
        int c = C;
        // Two examples share this page, each with a king of its own. Beside the throne three
        // attackers are needed: with c = 5 the king is on (4, 5), the attackers end on (4, 6), (4,
        // 4) and (3, 5), and the throne is the fourth side. Starting at c - 3 needs a centre index
        // of at least 3.
        p.AddPiece(c - 1, c, K).Wait().Captured();
        p.AddPiece(c - 1, c + 1, B);
        p.AddPiece(c - 1, c - 1, B);
        p.AddPiece(c - 3, c, B).Move(c - 2, c);
        KingByTwo(p);
        return p;
    }

    public TutorialPage CreateKingCapturedByTwoExceptOnThrone()
    {
        var p = Page("rules_summary_king_capture_on_throne");
        int c = C;
        // On the throne he is closed in on all four sides, the last by the move up from c + 2; the
        // second king, in the corner area, shows that two suffice elsewhere.
        p.AddPiece(c, c, K).Wait().Captured();
        p.AddPiece(c - 1, c, B);
        p.AddPiece(c + 1, c, B);
        p.AddPiece(c, c - 1, B);
        p.AddPiece(c, c + 2, B).Move(c, c + 1);
        KingByTwo(p);
        return p;
    }

    public TutorialPage CreateKingCapturedByFour()
    {
        var p = Page("rules_summary_king_capture_by_four");
        if (Rules!.hasThrone())
        {
            // Beside the throne, three attackers and the throne make the four sides.
            int c = C;
            p.AddPiece(c - 1, c, K).Wait().Captured();
            p.AddPiece(c - 1, c + 1, B);
            p.AddPiece(c - 1, c - 1, B);
            p.AddPiece(c - 3, c, B).Move(c - 2, c);
        }
        // These two add the upper and lower sides to the pair placed by KingByTwo, so that the
        // same king is now taken by four.
        p.AddPiece(1, 2, B);
        p.AddPiece(1, 0, B);
        KingByTwo(p);
        return p;
    }

    public TutorialPage CreateEdgeHostileToKing()
    {
        var p = Page("rules_summary_king_edge_hostile");
        p.AddPiece(0, 2, B);
        p.AddPiece(0, 4, B);
        // The edge itself closes the left side; the three attackers end on (0, 2), (0, 4) and (1,
        // 3).
        p.AddPiece(0, 3, K).Wait().Captured();
        p.AddPiece(2, 3, B).Move(1, 3).Wait().Wait();
        return p;
    }

    public TutorialPage CreateKingCapturedByTwoCommandersPage()
    {
        var p = Page("rules_summary_king_captured_by_commanders");
        // The king is taken between two commanders alone, with his upper and lower sides left
        // open.
        p.AddPiece(2, 2, Cm);
        p.AddPiece(3, 2, K).Wait().Captured();
        p.AddPiece(5, 2, Cm).Move(4, 2).Wait().Wait();
        return p;
    }

    /// <summary>The four empty-throne pages: which of the defender, the attacker and the king are captured against it.</summary>
    private TutorialPage ThronePage(string key, bool whiteCaptured, bool blackCaptured, bool kingCaptured)
    {
        var p = Page(key);
        int c = C;
        // Three examples surround the empty throne, and all three closing moves fall in step 1.
        // This defender is caught between the throne and the attacker arriving on c - 2; the
        // attacker on c + 1 is the mirror case.
        var w = p.AddPiece(c - 1, c, W).Wait();
        // A piece that survives waits instead, so the outcome changes but not the length of its
        // script.
        if (whiteCaptured) w.Captured(); else w.Wait();
        p.AddPiece(c - 3, c, B).Move(c - 2, c);
        var b = p.AddPiece(c + 1, c, B).Wait();
        if (blackCaptured) b.Captured(); else b.Wait();
        p.AddPiece(c + 3, c, W).Move(c + 2, c);
        // The king, above the throne, needs more than one attacker: two flank him, the third comes
        // down to c - 2, and the throne is the side below.
        var k = p.AddPiece(c, c - 1, K).Wait();
        if (kingCaptured) k.Captured(); else k.Wait();
        p.AddPiece(c - 1, c - 1, B);
        p.AddPiece(c + 1, c - 1, B);
        p.AddPiece(c, c - 3, B).Move(c, c - 2);
        return p;
    }

    public TutorialPage CreateThroneHostileForAllPage() => ThronePage("rules_summary_empty_throne_hostile_to_all", true, true, true);

    public TutorialPage CreateThroneHostileForAllButKingPage() =>
        ThronePage("rules_summary_empty_throne_hostile_to_all_but_king", true, true, false);

    public TutorialPage CreateThroneHostileForBlackPage() => ThronePage("rules_summary_empty_throne_hostile_to_black", false, true, false);

    /// <summary>
    /// The king falls here together with the defender, while the page for black leaves both of them
    /// standing.
    /// </summary>
    public TutorialPage CreateThroneHostileForWhitePage() => ThronePage("rules_summary_empty_throne_hostile_to_white", true, false, true);

    private static TutorialPage CornersPage(string key, bool whiteCaptured, bool blackCaptured)
    {
        var p = Page(key);
        // The corner (0, 0) serves both examples: the defender below it is caught by the attacker
        // reaching (0, 2), and the attacker beside it by the defender reaching (2, 0).
        var w = p.AddPiece(0, 1, W).Wait();
        if (whiteCaptured) w.Captured(); else w.Wait();
        p.AddPiece(0, 3, B).Move(0, 2);
        var b = p.AddPiece(1, 0, B).Wait();
        if (blackCaptured) b.Captured(); else b.Wait();
        p.AddPiece(3, 0, W).Move(2, 0);
        return p;
    }

    public TutorialPage CreateCornersHostileToAllPage() => CornersPage("rules_summary_corners_hostile_to_all", true, true);

    public TutorialPage CreateCornersHostileToAllBlack() => CornersPage("rules_summary_corners_hostile_to_black", false, true);

    public TutorialPage CreateCornersHostileToAllWhite() => CornersPage("rules_summary_corners_hostile_to_white", true, false);

    public TutorialPage CreateCornersHostileToKing()
    {
        var p = Page("rules_summary_corners_hostile_to_king");
        // The corner above, the attacker on (1, 1) and the one arriving on (0, 2) enclose the
        // king, with the edge on his left.
        p.AddPiece(0, 1, K).Wait().Captured().Captured();
        p.AddPiece(1, 1, B);
        p.AddPiece(3, 2, B).Move(0, 2);
        return p;
    }

    public TutorialPage CreateMovementAllOnePage()
    {
        var p = Page("rules_summary_movement_one_tile_all");
        // Every move on this page covers one square, the king's turn from down to right included.
        p.AddPiece(2, 2, W).Move(2, 3);
        p.AddPiece(4, 4, K).Move(4, 5).Move(5, 5);
        p.AddPiece(1, 0, B).Move(2, 0);
        return p;
    }

    public TutorialPage CreateMovementOnlyKingOnePage()
    {
        var p = Page("rules_summary_movements_one_tile_king");
        // The defender and the attacker run several squares while the king steps one, and each
        // returns to where it began. Row 6 needs a board at least 7 high.
        p.AddPiece(2, 2, W).Move(2, 6).Wait().Move(2, 2);
        p.AddPiece(4, 4, K).Move(4, 5).Wait().Move(4, 4);
        p.AddPiece(1, 0, B).Move(4, 0).Wait().Move(1, 0);
        return p;
    }

    public TutorialPage CreateVariegatedMenSwitchPage()
    {
        var p = Page("rules_summary_variegated_men_switch");
        // Two pieces share (4, 4) on purpose. The one added second is captured in step 2 and
        // uncovers the first, so that one man seems to change sides. Drawing in list order puts
        // the later piece on top, so keep this order.
        p.AddPiece(4, 4, VB);
        p.AddPiece(4, 4, VW).Wait().Captured();
        p.AddPiece(5, 4, B);
        p.AddPiece(2, 4, B).Move(3, 4).Wait();
        return p;
    }

    public TutorialPage CreateVariegatedMenKillPage()
    {
        var p = Page("rules_summary_variegated_men_kill");
        // No second piece lies underneath here, so the capture leaves the square empty. Both
        // captors are variegated men, unlike the ordinary attackers of the switch page.
        p.AddPiece(4, 4, VW).Wait().Captured();
        p.AddPiece(5, 4, VB);
        p.AddPiece(2, 4, VB).Move(3, 4).Wait();
        return p;
    }

    public TutorialPage CreateCornerEscapePage()
    {
        var p = Page("rules_summary_corner_win");
        // The king reaches the edge, waits while the attacker moves up beside him on (1, 3), then
        // runs up the free column to the corner in step 3.
        p.AddPiece(3, 3, K).Move(0, 3).Wait().Move(0, 0).Wait();
        p.AddPiece(5, 3, B).Wait().Move(1, 3);
        return p;
    }

    public TutorialPage CreateKingSecureAtEdgeExceptCommandersPage()
    {
        // Extends the plain page: the first king stays secure, and a second one on the top edge is
        // captured between commanders on (3, 0) and (5, 0). The caption must be replaced, since
        // the reused builder set its own.
        var p = CreateKingSecureAtEdgePage();
        p.description = Text("rules_summary_king_secure_on_edge_except_commanders");
        p.AddPiece(3, 0, Cm);
        p.AddPiece(4, 0, K).Wait().Captured();
        p.AddPiece(5, 2, Cm).Move(5, 0).Wait();
        return p;
    }

    public TutorialPage CreateKingSecureAtEdgePage()
    {
        var p = Page("rules_summary_king_secure_on_edge");
        // All three open sides end up occupied, yet the king has no Captured step: the edge does
        // not count as the fourth captor.
        p.AddPiece(0, 3, K);
        p.AddPiece(0, 2, B);
        p.AddPiece(0, 4, B);
        p.AddPiece(3, 3, B).Move(1, 3).Wait();
        return p;
    }

    public TutorialPage CreateEdgeWinPage()
    {
        var p = Page("rules_summary_edge_win");
        // One move along row 3 to the edge ends the example; the attackers stand too far off to
        // block it.
        p.AddPiece(3, 3, K).Move(0, 3);
        p.AddPiece(5, 3, B).Wait().Wait();
        p.AddPiece(1, 4, B);
        p.AddPiece(2, 2, B);
        return p;
    }

    public TutorialPage CreateThroneBlocksAllPage()
    {
        var p = Page("rules_summary_throne_blocks_movement");
        int c = C;
        // The three pieces take turns, one more step of waiting for each, and all stop next to the
        // throne. The attacker then sidesteps to c + 1 instead of crossing the centre.
        p.AddPiece(c, c - 2, B).Move(c, c - 1).Move(c + 1, c - 1);
        p.AddPiece(c - 2, c, W).Wait().Move(c - 1, c).Wait();
        p.AddPiece(c, c + 2, K).Wait().Wait().Move(c, c + 1);
        return p;
    }

    public TutorialPage CreateSurroundedThronePage()
    {
        var p = Page("rules_summary_occupied_throne_hostile_if_surrounded");
        int c = C;
        // The king on the throne has attackers on three sides and his defender on the fourth. When
        // the last attacker reaches c - 2, the defender is caught between it and the throne.
        p.AddPiece(c + 1, c, B);
        p.AddPiece(c - 1, c, B);
        p.AddPiece(c, c + 1, B);
        p.AddPiece(c, c, K);
        p.AddPiece(c, c - 1, W).Wait().Captured();
        p.AddPiece(c, c - 3, B).Move(c, c - 2).Wait().Wait();
        return p;
    }

    public TutorialPage CreateKingCanJumpPage()
    {
        var p = Page("rules_summary_jump_king");
        // The jumped attacker has no script: the king lands behind it and it stays on the board.
        p.AddPiece(3, 4, B);
        p.AddPiece(3, 3, K).Move(3, 5).Wait();
        return p;
    }

    public TutorialPage CreateKingCanJumpRestrictedPage()
    {
        var p = Page("rules_summary_jump_king_restricted");
        int c = C;
        if (Rules!.hasThrone())
        {
            // He jumps off the throne over this attacker and back onto it, so both leaving and
            // entering are shown.
            p.AddPiece(c + 1, c, B);
            p.AddPiece(c, c, K).Move(c + 2, c).Wait().Move(c, c).Wait();
        }
        if (Rules!.isCornerEscape())
        {
            // The bottom-left corner is entered by a jump along the last row. On a board 11 high
            // that is from (2, 10) over (1, 10) to (0, 10).
            int h = H;
            p.AddPiece(1, h - 1, B);
            p.AddPiece(2, h - 1, K).Move(0, h - 1).Wait();
        }
        return p;
    }

    public TutorialPage CreateCommanderCanJumpEvenOwnPage()
    {
        // Keeps the jump over the enemy from the plain page, adds a second jump over an own man,
        // and swaps the caption for one that covers both.
        var p = CreateCommanderCanJumpPage();
        p.description = Text("rules_summary_jump_commander_and_own");
        p.AddPiece(5, 4, B);
        p.AddPiece(5, 3, Cm).Move(5, 5).Wait();
        return p;
    }

    public TutorialPage CreateCommanderCanJumpPage()
    {
        var p = Page("rules_summary_jump_commander");
        // A defender is jumped here and remains, as it has no Captured step.
        p.AddPiece(3, 4, W);
        p.AddPiece(3, 3, Cm).Move(3, 5).Wait();
        return p;
    }

    public TutorialPage CreateKnightCanJumpPage()
    {
        var p = Page("rules_summary_jump_knight");
        // Falls in step 2, after the knight has landed behind it; this is what sets the page apart
        // from the harmless versions.
        p.AddPiece(3, 4, B).Wait().Captured();
        p.AddPiece(3, 3, N).Move(3, 5).Wait();
        return p;
    }

    public TutorialPage CreateKnightCanJumpHarmlessEvenOwnPage()
    {
        // The second example, two columns to the right, repeats the same jump over one of the
        // knight's own side; neither jumped man is captured.
        var p = CreateKnightCanJumpHarmlessPage();
        p.description = Text("rules_summary_jump_knight_harmless_and_own");
        p.AddPiece(5, 4, W).Wait().Wait();
        p.AddPiece(5, 3, N).Move(5, 5).Wait();
        return p;
    }

    public TutorialPage CreateKnightCanJumpHarmlessPage()
    {
        var p = Page("rules_summary_jump_knight_harmless");
        // Waits through both steps where the capturing page has a capture, so the man visibly
        // survives the jump.
        p.AddPiece(3, 4, B).Wait().Wait();
        p.AddPiece(3, 3, N).Move(3, 5).Wait();
        return p;
    }

    public TutorialPage CreateGuardsPage()
    {
        var p = Page("rules_guards");
        // Two examples of nothing happening. This guard ends up between attackers on (1, 1) and
        // (1, 3) and is not taken. The attacker on (4, 2) ends up between a defender and a guard
        // and is not taken either.
        p.AddPiece(1, 2, G);
        p.AddPiece(1, 1, B);
        p.AddPiece(3, 3, B).Move(1, 3).Wait();
        p.AddPiece(4, 1, W);
        p.AddPiece(4, 2, B);
        p.AddPiece(4, 4, G).Move(4, 3).Wait();
        return p;
    }

    public TutorialPage CreateKingCantEnterThronePage()
    {
        var p = Page("rules_summary_cant_return_to_throne");
        int c = C;
        // On the way back the king stops beside the throne: with c = 5 he goes from (5, 5) to (2,
        // 5) and then to (4, 5).
        p.AddPiece(c, c, K).Move(c - 3, c).Move(c - 1, c).Wait();
        return p;
    }

    public TutorialPage CreateSurroundedPage()
    {
        var p = Page("rules_summary_surrounded");
        // The ring leaves (3, 0) on the top edge inside it, so the loss is shown although the
        // border can still be reached. The gap at (5, 2) is closed in step 1.
        foreach (var (x, y) in new[] { (2, 0), (2, 1), (2, 2), (3, 3), (4, 3), (4, 0), (5, 0), (5, 1) })
            p.AddPiece(x, y, B);
        p.AddPiece(5, 3, B).Move(5, 2);
        // The king alone is taken off to mark the loss; the defender beside him stays.
        p.AddPiece(3, 1, K).Wait().Captured().Captured();
        p.AddPiece(3, 2, W);
        return p;
    }

    public TutorialPage CreateSurroundedAndBlockedPage()
    {
        var p = Page("rules_summary_surrounded_and_blocked");
        // Unlike the ring of the surrounded page, this one also covers (2, 0) and (3, 0), which
        // cuts the enclosed pieces off from the border. The last gap is (4, 2).
        foreach (var (x, y) in new[] { (1, 0), (1, 1), (1, 2), (2, 3), (3, 3), (4, 0), (4, 1), (2, 0), (3, 0) })
            p.AddPiece(x, y, B);
        p.AddPiece(4, 3, B).Move(4, 2);
        p.AddPiece(2, 1, K).Wait().Captured().Captured();
        p.AddPiece(2, 2, W);
        return p;
    }

    public TutorialPage CreateRepetitionPage()
    {
        var p = Page("rules_summary_loss_perpetual_repetition");
        // The two scripts interlock over nine steps: the king moves in the odd ones and the
        // attacker answers in the even ones, following him between columns 1 and 2. Adding or
        // dropping a Wait in one script makes both move at once.
        p.AddPiece(3, 2, B).Wait().Move(1, 2).Wait().Move(2, 2).Wait().Move(1, 2).Wait().Move(2, 2).Wait();
        p.AddPiece(3, 3, K).Move(1, 3).Wait().Move(2, 3).Wait().Move(1, 3).Wait().Move(2, 3).Wait().Wait();
        return p;
    }
}
