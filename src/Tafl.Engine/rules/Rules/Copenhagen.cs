/*
 * Describes a corner-escape game through fixed answers that ignore the board state; the
 * constructor also picks the starting layout, the one value this class writes.
 */
namespace Rules;

/// <summary>Copenhagen rules: shieldwalls, exit forts, edge-safe king and the 100-move draw.</summary>
public class Copenhagen : IRules
{
    public Copenhagen(int size) : base(size)
    {
        // Runs after the base constructor, so B is the final layout letter for every size passed
        // in.
        setup = Game.Setup.B;
    }

    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => true;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => true;
    public override bool exitFortsAllowed() => true;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    /// <summary>
    /// KING gets false; WHITE and BLACK get true.
    /// </summary>
    public override bool cornersAreHostileFor(sbyte piece) => piece != Game.KING;
}
