/*
 * Gives fixed answers for a corner-escape game and also serves as the base of OldArdRi, which
 * replaces the step length, the king's arms and the starting side; any other answer changed here
 * changes that rule set too.
 */
namespace Rules;

/// <summary>Rules of the early reconstructions: corner escape, unarmed king captured on four sides, attackers move first.</summary>
public class Old : IRules
{
    public Old(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => true;
    public override bool isKingArmed() => false;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    /// <summary>
    /// Includes the king, for whom the corners are also the goal.
    /// </summary>
    public override bool cornersAreHostileFor(sbyte piece) => true;
}
