/*
 * Answers each rule question with a constant or a test on the piece code alone, so the overrides
 * keep no state and can be called in any order. Questions not overridden here get the answer of
 * IRules.
 */
namespace Rules;

/// <summary>Second berserk rule set: the king jumps only from and onto restricted squares; knight and commanders jump freely.</summary>
public class BerserkV2 : IRules
{
    public BerserkV2(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => true;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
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
    /// Separate from canJump: KING gets true here and false there, while KNIGHT and COMMANDER get
    /// the reverse.
    /// </summary>
    public override bool canJumpFromAndToRestrictedTiles(sbyte piece) => piece == Game.KING;
    public override bool canJump(sbyte piece) => piece == Game.KNIGHT || piece == Game.COMMANDER;
    public override bool hasBerserk() => true;
    /// <summary>
    /// Exempts the king alone, so KNIGHT and COMMANDER get true like ordinary pieces.
    /// </summary>
    public override bool cornersAreHostileFor(sbyte piece) => piece != Game.KING;
    public override bool hasKnights() => true;
    public override bool hasCommander() => true;
}
