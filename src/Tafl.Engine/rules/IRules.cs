/*
 * Holds the answers that define one variant as overridable methods. Abstract methods force each
 * concrete rule set to decide, while virtual ones carry a default that a variant overrides only
 * where it differs. Some defaults are computed from other answers through virtual calls, so
 * overriding one method can also change the answers derived from it. Size, name and setup are the
 * only stored state; the setters replace them and the base getters read them back.
 */
namespace Rules;

/// <summary>
/// The rule set of one variant: board size, display name, layout letter and every rule question the engine asks
/// instead of testing the variant number. Answers must not change while a match uses the rule set.
/// </summary>
public abstract class IRules
{
    private int size;
    private string? name;
    /// <summary>
    /// Protected, so a subclass can assign it directly and bypass an overridden setSetup.
    /// </summary>
    protected Game.Setup setup;

    /// <summary>
    /// Only the size must be given. The setup starts as A, and the name stays null until setName is
    /// called.
    /// </summary>
    protected IRules(int size)
    {
        this.size = size;
        setup = Game.Setup.A;
    }

    public virtual int getSize() => size;

    public virtual bool IsTafl() => true;

    public virtual bool hasBigCorners() => false;

    public virtual bool capturesWithJump(sbyte p) => p == Game.KNIGHT;

    public virtual bool isValid() => true;

    public virtual bool HasVariegatedMen() => false;

    public virtual bool kingGetsCapturedByTwo() => false;

    /// <summary>
    /// True as soon as one kind of special tile exists. The default hasThrone already answers true,
    /// so the corner and camp checks matter only in a variant that overrides it to false; with edge
    /// escape and no camps as well, the result is false.
    /// </summary>
    public virtual bool HasPotentialHostileTiles()
    {
        if (hasThrone()) return true;
        if (isCornerEscape()) return true;
        return hasBaseCamps();
    }

    public virtual CustomRules ToCustomRules() => CustomRules.FromRules(this);

    public abstract bool isCornerEscape();

    public abstract bool canOnlyMoveByOneTile(sbyte p);

    public abstract bool canKingBeCapturedAtEdge();

    public abstract bool isKingArmed();

    public abstract bool hasShieldwalls();

    public virtual bool hasCaptureByEnclosure() => false;

    public abstract bool kingGetsCapturedByTwoExceptNearThrone();

    public virtual bool kingGetsCapturedbyTwoExceptOnThrone() => false;

    public abstract bool lostWhenSurrounded();

    public abstract bool lostWhenSurroundedAndNoBorderAccess();

    public abstract bool drawIfNoCaptureAfter100Turns();

    public abstract bool exitFortsAllowed();

    public virtual bool drawAfterPerpetualRepetition() => false;

    public abstract bool lossAfterPerpetualRepetition();

    public abstract Game.Player getStartingPlayer();

    public virtual bool SurroundedKingOnThroneHostileForWhite() => false;

    public virtual bool kingMayReturnToThrone() => true;

    public virtual bool canJumpFromAndToRestrictedTiles(sbyte p) => false;

    public virtual bool canJumpOverOwnRegularPieces(sbyte p) => false;

    public virtual bool knightsAreCalledCommanders() => false;

    public virtual bool canJump(sbyte p) => false;

    public virtual bool kingCanBeCapturedViaShieldwall() => false;

    public virtual bool hasBerserk() => false;

    public virtual bool hasThrone() => true;

    public virtual bool mayEnterBaseCamps() => true;

    public virtual bool baseCampsAreHostileFor(sbyte p) => false;

    public virtual bool emptyThroneHostileFor(sbyte p) => true;

    public abstract bool cornersAreHostileFor(sbyte p);

    /// <summary>
    /// The default of -1 is no real count; a variant with a known number of pieces overrides it.
    /// </summary>
    public virtual int getNumberOfWhitePieces() => -1;

    /// <summary>
    /// Assumes two black pieces per white one: 12 white gives 24, and the default -1 gives -2. A
    /// variant with another ratio must override this too.
    /// </summary>
    public virtual int getNumberOfBlackPieces() => getNumberOfWhitePieces() * 2;

    public virtual bool IsEscapeGame() => true;

    public virtual bool hasBaseCamps() => false;

    public virtual bool pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(sbyte p) => false;

    public virtual bool movesLimitedToFirstCapture() => false;

    public virtual bool berserkingLimitedToFirstCapture() => false;

    public virtual bool berserkLimitedToKeepDirection() => false;

    /// <summary>
    /// Follows hasBerserk unless overridden, so enabling berserk also lets the king escape with it.
    /// </summary>
    public virtual bool kingCanEscapeWithBerserk() => hasBerserk();

    public virtual bool mayPassEmptyThrone(sbyte p) => true;

    /// <summary>
    /// Stores the value without a range check and leaves setup and piece counts alone.
    /// </summary>
    public virtual void setSize(int size) => this.size = size;

    public virtual void setName(string name) => this.name = name;

    public virtual void setSetup(Game.Setup setup) => this.setup = setup;

    public virtual bool hasGuards() => false;

    /// <summary>
    /// Follows isKingArmed, so a variant whose king differs in the two roles must override this.
    /// </summary>
    public virtual bool kingCanBeAnvil() => isKingArmed();

    public virtual bool hasKnights() => false;

    public virtual bool hasCommander() => false;

    public virtual bool HasKing() => true;

    /// <summary>Writes this rule set's own starting layout; only a rule set with a layout of its own supplies it.</summary>
    public virtual void SetupPieces(ref sbyte[][] pieces) =>
        throw new NotImplementedException("This rule set has no starting layout of its own.");

    /// <summary>
    /// Not virtual, so it stays the exact opposite of isCornerEscape. It ignores IsEscapeGame, and
    /// is therefore true even for a variant that answers false to both.
    /// </summary>
    public bool isEdgeEscape() => !isCornerEscape();

    public string? getName() => name;

    public Game.Setup getSetup() => setup;
}
