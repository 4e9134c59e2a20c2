namespace Rules;

/// <summary>Sea battle: edge escape, no throne, an unarmed king.</summary>
public class SeaBattle : IRules
{
    public SeaBattle(int size) : base(size)
    {
        // The 11x11 board uses its own layout letter; every other size keeps A.
        if (size == 11)
            setup = Game.Setup.B;
    }

    public override bool isCornerEscape() => false;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => false;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => true;
    public override bool drawIfNoCaptureAfter100Turns() => false;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => true;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool hasThrone() => false;
    public override bool cornersAreHostileFor(sbyte piece) => false;
}
