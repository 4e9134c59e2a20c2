/*
 * Provides constant answers for an edge-escape game in which neither the centre nor the corners
 * are hostile to anyone, leaving captures to depend on pieces.
 */
namespace Rules;

/// <summary>Historical edge-escape rules without a throne.</summary>
public class HistoricalNoThrone : IRules
{
    public HistoricalNoThrone(int size) : base(size)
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
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool kingMayReturnToThrone() => false;
    /// <summary>
    /// The throne answers around this one agree with it: the king has nothing to return to and an
    /// empty throne is hostile to no piece. Turning the throne on means reviewing those two as
    /// well.
    /// </summary>
    public override bool hasThrone() => false;
    public override bool emptyThroneHostileFor(sbyte piece) => false;
    public override bool cornersAreHostileFor(sbyte piece) => false;
}
