/*
 * Copies a rule set's answers into plain fields: one flag for an answer that holds for the whole
 * match, an array indexed by piece code for one that depends on the piece. The Game constructor
 * builds the cache before it lays the corner and throne tiles, because that set-up and the
 * isCorner and isThrone tests read it. loadRules swaps the rule set and the cache together.
 */
using Rules;

public partial class Game
{
    /// <summary>
    /// Replace the whole object when the rules change: ThreatScanApplies compares this reference
    /// with the one it last saw, and only a new instance makes it work out its answer and masks
    /// again.
    /// </summary>
    internal RuleCache cache;

    /// <summary>
    /// The rule answers asked on every move, read once when the match is built (a rule set's answers do not change
    /// while a match uses it), so that move generation, capture detection and the end-of-match test avoid virtual calls.
    /// </summary>
    internal sealed class RuleCache
    {
        public readonly bool hasThrone;
        /// <summary>
        /// Also decides what isEscape accepts: the corner squares when true, every edge square when
        /// false.
        /// </summary>
        public readonly bool cornerEscape;
        /// <summary>
        /// isCorner asks this only after cornerEscape. When true, each corner is a 2 by 2 block: on
        /// a board 11 wide, columns 0, 1, 9 and 10.
        /// </summary>
        public readonly bool bigCorners;
        public readonly bool hasBaseCamps;
        public readonly bool hasBerserk;
        /// <summary>
        /// When true, MarkCaptureTargets tries every empty square beside an enemy, since a capture
        /// then needs no anvil opposite.
        /// </summary>
        public readonly bool captureByEnclosure;
        public readonly bool shieldwalls;
        public readonly bool kingCanBeAnvil;
        public readonly bool kingCapturedAtEdge;
        public readonly bool kingByTwo;
        public readonly bool kingByTwoExceptOnThrone;
        public readonly bool kingByTwoExceptNearThrone;
        public readonly bool surroundedKingOnThroneHostile;
        /// <summary>
        /// When false, mayPassEmptyThrone[KING] decides whether the king's slide crosses the throne
        /// or stops before it; he cannot land there either way.
        /// </summary>
        public readonly bool kingMayReturnToThrone;
        public readonly bool kingCanEscapeWithBerserk;
        public readonly bool berserkFirstCapture;
        public readonly bool keepDirection;
        public readonly bool movesFirstCapture;
        public readonly bool kingViaShieldwall;
        public readonly bool lostWhenSurroundedNoBorder;

        // The end-of-match rules asked after every ply.
        public readonly bool escapeGame;
        public readonly bool hasKing;
        public readonly bool lostWhenSurrounded;
        public readonly bool exitForts;
        public readonly bool drawAfter100Turns;
        public readonly bool lossAfterRepetition;
        public readonly bool drawAfterRepetition;

        // Per piece code 0 to 10.
        public readonly bool[] oneTile = new bool[11];
        public readonly bool[] throneHop = new bool[11];
        public readonly bool[] canJump = new bool[11];
        public readonly bool[] jumpRestricted = new bool[11];
        public readonly bool[] jumpOverOwn = new bool[11];
        public readonly bool[] capturesWithJump = new bool[11];
        public readonly bool[] baseCampsHostile = new bool[11];
        public readonly bool[] emptyThroneHostile = new bool[11];
        public readonly bool[] cornersHostile = new bool[11];
        public readonly bool[] mayPassEmptyThrone = new bool[11];

        public RuleCache(IRules r)
        {
            hasThrone = r.hasThrone();
            cornerEscape = r.isCornerEscape();
            bigCorners = r.hasBigCorners();
            hasBaseCamps = r.hasBaseCamps();
            hasBerserk = r.hasBerserk();
            captureByEnclosure = r.hasCaptureByEnclosure();
            shieldwalls = r.hasShieldwalls();
            kingCanBeAnvil = r.kingCanBeAnvil();
            kingCapturedAtEdge = r.canKingBeCapturedAtEdge();
            kingByTwo = r.kingGetsCapturedByTwo();
            kingByTwoExceptOnThrone = r.kingGetsCapturedbyTwoExceptOnThrone();
            kingByTwoExceptNearThrone = r.kingGetsCapturedByTwoExceptNearThrone();
            surroundedKingOnThroneHostile = r.SurroundedKingOnThroneHostileForWhite();
            kingMayReturnToThrone = r.kingMayReturnToThrone();
            kingCanEscapeWithBerserk = r.kingCanEscapeWithBerserk();
            berserkFirstCapture = r.berserkingLimitedToFirstCapture();
            keepDirection = r.berserkLimitedToKeepDirection();
            movesFirstCapture = r.movesLimitedToFirstCapture();
            kingViaShieldwall = r.kingCanBeCapturedViaShieldwall();
            lostWhenSurroundedNoBorder = r.lostWhenSurroundedAndNoBorderAccess();
            escapeGame = r.IsEscapeGame();
            hasKing = r.HasKing();
            lostWhenSurrounded = r.lostWhenSurrounded();
            exitForts = r.exitFortsAllowed();
            drawAfter100Turns = r.drawIfNoCaptureAfter100Turns();
            lossAfterRepetition = r.lossAfterPerpetualRepetition();
            drawAfterRepetition = r.drawAfterPerpetualRepetition();
            for (sbyte p = 1; p <= 9; p++)
            {
                // Code 4 is a capture flag of a move, so the rule set is not asked about it.
                // Entries 0, 4 and 10 stay false, which lets WorkOutThreatScan loop over the full
                // arrays.
                if (p == SHIELDWALL) continue;
                // A single true entry turns the threat scan off for the match, even if no such
                // piece is on the board.
                oneTile[p] = r.canOnlyMoveByOneTile(p);
                // Needs hasThrone assigned above; without a throne the rule is not asked and the
                // entry stays false.
                throneHop[p] = hasThrone && r.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(p);
                canJump[p] = r.canJump(p);
                jumpRestricted[p] = r.canJumpFromAndToRestrictedTiles(p);
                jumpOverOwn[p] = r.canJumpOverOwnRegularPieces(p);
                capturesWithJump[p] = r.capturesWithJump(p);
                baseCampsHostile[p] = r.baseCampsAreHostileFor(p);
                emptyThroneHostile[p] = r.emptyThroneHostileFor(p);
                cornersHostile[p] = r.cornersAreHostileFor(p);
                mayPassEmptyThrone[p] = r.mayPassEmptyThrone(p);
            }
        }
    }
}
