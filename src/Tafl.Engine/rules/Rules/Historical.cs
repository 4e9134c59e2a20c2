/*
 * Gives constant answers for an edge-escape game; even the overrides that take a piece ignore it,
 * so the king and the other pieces are treated alike there.
 */
namespace Rules;

/// <summary>Historical edge-escape rules: the king is captured by two except on or beside the throne.</summary>
public class Historical : IRules
{
    public Historical(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => false;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    /// <summary>
    /// The exemption reaches the squares beside the throne, not just the throne itself.
    /// </summary>
    public override bool kingGetsCapturedByTwoExceptNearThrone() => true;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool kingMayReturnToThrone() => true;
    /// <summary>
    /// Includes KING: he may return to the throne, yet while empty it counts as hostile to him.
    /// </summary>
    public override bool emptyThroneHostileFor(sbyte piece) => true;
    public override bool cornersAreHostileFor(sbyte piece) => false;
}
