/*
 * Answers the engine's rule questions with constants: a king leaves by the edge rather than a
 * corner, and there is no throne. Only the setup is state, assigned in the constructor.
 */
namespace Rules;

/// <summary>Simple edge-escape rules without a throne.</summary>
public class SimpleTafl : IRules
{
    public SimpleTafl(int size) : base(size)
    {
        // The base constructor has already run with the size, so this assignment decides the final
        // setup.
        setup = Game.Setup.E;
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
    public override bool hasThrone() => false;
    /// <summary>
    /// The piece is ignored, so corners are hostile to neither side.
    /// </summary>
    public override bool cornersAreHostileFor(sbyte piece) => false;
}
