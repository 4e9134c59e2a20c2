/*
 * Answers by constants for a corner-escape game opened by BLACK, derived directly from IRules and
 * not from Old, so changes there do not reach it.
 */
namespace Rules;

/// <summary>Older corner-escape rules with an armed king, loss when surrounded and loss on perpetual repetition.</summary>
public class OldTafl : IRules
{
    public OldTafl(int size) : base(size)
    {
        // Replaces the layout letter for every size once the base constructor is done.
        setup = Game.Setup.B;
    }

    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => true;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => true;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    /// <summary>
    /// Stated beside its counterpart so that repetition has one outcome, a loss.
    /// </summary>
    public override bool drawAfterPerpetualRepetition() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool cornersAreHostileFor(sbyte piece) => true;
}
