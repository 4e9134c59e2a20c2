/*
 * Supplies constant answers, plus one that depends on the piece, for a corner-escape game; the
 * size goes straight to IRules and no layout letter is chosen here.
 */
namespace Rules;

/// <summary>Federation rules: the king is captured by two except on the throne, which is not hostile to him.</summary>
public class FederationBrandubh : IRules
{
    public FederationBrandubh(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => true;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    /// <summary>
    /// A separate switch from kingGetsCapturedByTwoExceptNearThrone, which stays false, so the
    /// exemption covers the throne itself and not the squares beside it.
    /// </summary>
    public override bool kingGetsCapturedbyTwoExceptOnThrone() => true;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool kingMayReturnToThrone() => true;
    /// <summary>
    /// KING gets false and WHITE or BLACK true, unlike the corners below, which answer true for the
    /// king as well.
    /// </summary>
    public override bool emptyThroneHostileFor(sbyte piece) => piece != Game.KING;
    public override bool cornersAreHostileFor(sbyte piece) => true;
}
