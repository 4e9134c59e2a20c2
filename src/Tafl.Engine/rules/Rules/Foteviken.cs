/*
 * Sets up an edge-escape game whose special squares work mainly against the king. The overrides
 * are constants or comparisons with Game.KING, so the same piece code gets the same answer
 * throughout a match.
 */
namespace Rules;

/// <summary>Foteviken rules: edge escape, base camps hostile to the king, defenders move first.</summary>
public class Foteviken : IRules
{
    public Foteviken(int size) : base(size)
    {
    }

    public override bool isCornerEscape() => false;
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
    public override Game.Player getStartingPlayer() => Game.Player.WHITE;
    public override bool kingMayReturnToThrone() => false;
    /// <summary>
    /// Goes with hasBaseCamps being true: the camps exist, and this answer closes them to entry.
    /// </summary>
    public override bool mayEnterBaseCamps() => false;
    /// <summary>
    /// True for KING alone, the reverse of the piece != Game.KING test that several other rule sets
    /// use for hostile squares.
    /// </summary>
    public override bool baseCampsAreHostileFor(sbyte piece) => piece == Game.KING;
    public override bool emptyThroneHostileFor(sbyte piece) => piece == Game.KING;
    public override bool cornersAreHostileFor(sbyte piece) => false;
    public override bool hasBaseCamps() => true;
    /// <summary>
    /// Ignores the piece, so the king is refused passage too.
    /// </summary>
    public override bool mayPassEmptyThrone(sbyte piece) => false;
}
