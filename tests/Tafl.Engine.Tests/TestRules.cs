/*
 * Lets a test switch single rules on or off without writing a rule class for each case. A test
 * constructs it with a board size, sets the fields it cares about and passes it to
 * TestBoards.Create, which builds the match on it. The overrides hold no state of their own: they
 * read the fields when called, so a later change to a field shows in the next answer. Switches do
 * not check one another, so a test has to choose a combination that makes sense.
 */
using Rules;

/// <summary>
/// A rule set whose every answer is a settable field, for position fixtures. Defaults: corner escape with hostile
/// corners, an armed king captured by four, throne, black moves first; every other switch as the base rule set.
/// </summary>
public sealed class TestRules : IRules
{
    public bool CornerEscape = true;
    public bool BigCorners;
    public bool KingAtEdge;
    public bool KingArmed = true;
    /// <summary>
    /// Null means "follow KingArmed"; true or false overrides it, so an unarmed king can still
    /// serve as an anvil.
    /// </summary>
    public bool? KingAnvil;
    public bool Shieldwalls;
    public bool Enclosure;
    /// <summary>
    /// With this and the two exception switches below all false, none of the capture-by-two rules
    /// is reported.
    /// </summary>
    public bool KingByTwo;
    public bool KingByTwoExceptOnThrone;
    public bool KingByTwoExceptNearThrone;
    public bool LostWhenSurrounded;
    public bool LostWhenSurroundedNoBorder;
    public bool Draw100;
    public bool ExitForts;
    public bool DrawRepetition;
    public bool LossRepetition;
    public Game.Player Starting = Game.Player.BLACK;
    public bool SurroundedKingHostile;
    public bool KingMayReturnToThrone = true;
    public bool Berserk;
    public bool Throne = true;
    /// <summary>
    /// TestBoards.Create marks camp squares from its map without setting this, so a camp fixture
    /// sets both.
    /// </summary>
    public bool BaseCamps;
    public bool BaseCampsHostile;
    public bool EmptyThroneHostile = true;
    public bool CornersHostile = true;
    public bool Guards;
    public bool Knights;
    public bool Commanders;
    public bool Variegated;
    public bool King = true;
    public bool EscapeGame = true;
    public bool MovesFirstCapture;
    public bool BerserkFirstCapture;
    public bool KeepDirection;
    public bool KingViaShieldwall;
    public bool MayPassEmptyThrone = true;
    public bool ThroneHop;
    /// <summary>
    /// These four arrays are indexed by piece code, so only 0 to 10 is valid and any other code
    /// throws. The arrays themselves are fixed; tests set their elements.
    /// </summary>
    public readonly bool[] OneTile = new bool[11];
    public readonly bool[] Jump = new bool[11];
    public readonly bool[] JumpRestricted = new bool[11];
    public readonly bool[] CapturesWithJump = new bool[11];

    /// <summary>
    /// The size is only a starting value: TestBoards.Create calls setSize when the board text has a
    /// different number of rows.
    /// </summary>
    public TestRules(int size) : base(size)
    {
        // This alone does not let a knight jump: canJump reads Jump, which stays false until the
        // test sets it.
        CapturesWithJump[Game.KNIGHT] = true;
    }

    public override bool isCornerEscape() => CornerEscape;
    public override bool hasBigCorners() => BigCorners;
    public override bool canOnlyMoveByOneTile(sbyte p) => OneTile[p];
    public override bool canKingBeCapturedAtEdge() => KingAtEdge;
    public override bool isKingArmed() => KingArmed;
    public override bool kingCanBeAnvil() => KingAnvil ?? KingArmed;
    public override bool hasShieldwalls() => Shieldwalls;
    public override bool hasCaptureByEnclosure() => Enclosure;
    public override bool kingGetsCapturedByTwo() => KingByTwo;
    public override bool kingGetsCapturedbyTwoExceptOnThrone() => KingByTwoExceptOnThrone;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => KingByTwoExceptNearThrone;
    public override bool lostWhenSurrounded() => LostWhenSurrounded;
    public override bool lostWhenSurroundedAndNoBorderAccess() => LostWhenSurroundedNoBorder;
    public override bool drawIfNoCaptureAfter100Turns() => Draw100;
    public override bool exitFortsAllowed() => ExitForts;
    public override bool drawAfterPerpetualRepetition() => DrawRepetition;
    public override bool lossAfterPerpetualRepetition() => LossRepetition;
    public override Game.Player getStartingPlayer() => Starting;
    public override bool SurroundedKingOnThroneHostileForWhite() => SurroundedKingHostile;
    public override bool kingMayReturnToThrone() => KingMayReturnToThrone;
    public override bool hasBerserk() => Berserk;
    public override bool hasThrone() => Throne;
    public override bool hasBaseCamps() => BaseCamps;
    /// <summary>
    /// The piece code is ignored here, so one switch answers for both sides and the king.
    /// </summary>
    public override bool baseCampsAreHostileFor(sbyte p) => BaseCampsHostile;
    public override bool emptyThroneHostileFor(sbyte p) => EmptyThroneHostile;
    public override bool cornersAreHostileFor(sbyte p) => CornersHostile;
    public override bool hasGuards() => Guards;
    public override bool hasKnights() => Knights;
    public override bool hasCommander() => Commanders;
    public override bool HasVariegatedMen() => Variegated;
    public override bool HasKing() => King;
    public override bool IsEscapeGame() => EscapeGame;
    public override bool movesLimitedToFirstCapture() => MovesFirstCapture;
    public override bool berserkingLimitedToFirstCapture() => BerserkFirstCapture;
    public override bool berserkLimitedToKeepDirection() => KeepDirection;
    public override bool kingCanBeCapturedViaShieldwall() => KingViaShieldwall;
    public override bool mayPassEmptyThrone(sbyte p) => MayPassEmptyThrone;
    /// <summary>
    /// Needs both switches: with ThroneHop true and OneTile set only for the king, the king gets
    /// true and other pieces false.
    /// </summary>
    public override bool pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(sbyte p) => ThroneHop && OneTile[p];
    public override bool canJump(sbyte p) => Jump[p];
    public override bool canJumpFromAndToRestrictedTiles(sbyte p) => JumpRestricted[p];
    public override bool capturesWithJump(sbyte p) => CapturesWithJump[p];
}
