/*
 * Defines a corner-escape game by constants and one piece test, with both surround losses switched
 * off.
 */
namespace Rules;

/// <summary>Magpie rules: the king moves one square at a time.</summary>
public class Magpie : IRules
{
    public Magpie(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => true;
    /// <summary>
    /// KING gets true and is held to one square; WHITE and BLACK get false and keep the longer
    /// move.
    /// </summary>
    public override bool canOnlyMoveByOneTile(sbyte piece) => piece == Game.KING;
    public override bool canKingBeCapturedAtEdge() => true;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => false;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    /// <summary>
    /// Covers the king as well, so a corner can count against him although it is also his way out.
    /// </summary>
    public override bool cornersAreHostileFor(sbyte piece) => true;
}
