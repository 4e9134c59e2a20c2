/*
 * Answers are constants throughout, so neither the piece nor the position changes them; the king
 * gets no exemption from hostile corners or the empty throne.
 */
namespace Rules;

/// <summary>Historical corner-escape rules in which the king is captured by two like any piece.</summary>
public class HistoricalCorner : IRules
{
    public HistoricalCorner(int size) : base(size)
    {
    }

    /// <summary>
    /// Applies without a throne exemption, which is why kingGetsCapturedByTwoExceptNearThrone stays
    /// false below.
    /// </summary>
    public override bool kingGetsCapturedByTwo() => true;
    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => true;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    /// <summary>
    /// Both surround rules are on, so this one already covers a surrounded side that still has
    /// border access.
    /// </summary>
    public override bool lostWhenSurrounded() => true;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool kingMayReturnToThrone() => true;
    public override bool emptyThroneHostileFor(sbyte piece) => true;
    public override bool cornersAreHostileFor(sbyte piece) => true;
}
