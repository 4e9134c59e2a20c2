/*
 * Holds the constant answers for an edge-escape game with a working throne; no override looks at
 * its piece argument, so the king shares every piece-based answer with the others.
 */
namespace Rules;

/// <summary>Rules after Linnaeus: edge escape, the king may not return to the throne, a draw on perpetual repetition.</summary>
public class Linnaeus : IRules
{
    public Linnaeus(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => false;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => true;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    /// <summary>
    /// Opposite of lossAfterPerpetualRepetition on the next line; the two have to be changed
    /// together to keep one outcome for repetition.
    /// </summary>
    public override bool drawAfterPerpetualRepetition() => true;
    public override bool lossAfterPerpetualRepetition() => false;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool SurroundedKingOnThroneHostileForWhite() => true;
    /// <summary>
    /// Restricts stopping on the throne, not crossing it: mayPassEmptyThrone is true for KING as
    /// for the rest.
    /// </summary>
    public override bool kingMayReturnToThrone() => false;
    public override bool hasThrone() => true;
    /// <summary>
    /// True for both sides and for the king.
    /// </summary>
    public override bool emptyThroneHostileFor(sbyte piece) => true;
    public override bool cornersAreHostileFor(sbyte piece) => false;
    public override bool mayPassEmptyThrone(sbyte piece) => true;
}
