/*
 * Fixes the answers for a corner-escape game opened by BLACK and selects the layout in the
 * constructor; after construction the overrides depend on nothing but the piece passed in.
 */
namespace Rules;

/// <summary>Fetlar rules: armed king safe at the edge, loss when surrounded, a draw on perpetual repetition.</summary>
public class Fetlar : IRules
{
    public Fetlar(int size) : base(size)
    {
        // Set for every size, after the base constructor has run.
        setup = Game.Setup.B;
    }

    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => true;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    /// <summary>
    /// Forms a pair with lossAfterPerpetualRepetition: exactly one of the two is true, so a change
    /// of outcome has to flip both.
    /// </summary>
    public override bool drawAfterPerpetualRepetition() => true;
    public override bool lossAfterPerpetualRepetition() => false;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool cornersAreHostileFor(sbyte piece) => piece != Game.KING;
}
