/*
 * Combines edge escape with jumping pieces and berserk moves on a board that has no throne and no
 * hostile corners. The jump answers are split over several overrides that must be read together,
 * since each one settles a different part of the move.
 */
namespace Rules;

/// <summary>New Tyr rules: berserk chains, commanders and knights that may jump over their own side, no variegated pieces.</summary>
public class NewTyr : IRules
{
    public NewTyr(int size) : base(size)
    {
    }

    /// <summary>
    /// False even for KNIGHT and COMMANDER, which may jump: their leap moves them but takes
    /// nothing.
    /// </summary>
    public override bool capturesWithJump(sbyte piece) => false;
    public override bool HasVariegatedMen() => false;
    /// <summary>
    /// Holds everywhere, as there is no throne to give the king an exemption.
    /// </summary>
    public override bool kingGetsCapturedByTwo() => true;
    public override bool isCornerEscape() => false;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => false;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool canJumpFromAndToRestrictedTiles(sbyte piece) => false;
    /// <summary>
    /// Uses the same test as canJump, so the pieces that can jump are the ones that can cross their
    /// own regular pieces; KING gets false from both. Keep the two tests in step.
    /// </summary>
    public override bool canJumpOverOwnRegularPieces(sbyte piece) => piece == Game.KNIGHT || piece == Game.COMMANDER;
    public override bool knightsAreCalledCommanders() => true;
    public override bool canJump(sbyte piece) => piece == Game.KNIGHT || piece == Game.COMMANDER;
    public override bool hasBerserk() => true;
    public override bool hasThrone() => false;
    public override bool cornersAreHostileFor(sbyte piece) => false;
    public override bool kingCanEscapeWithBerserk() => true;
    public override bool kingCanBeAnvil() => true;
    public override bool hasKnights() => true;
    public override bool hasCommander() => true;
}
