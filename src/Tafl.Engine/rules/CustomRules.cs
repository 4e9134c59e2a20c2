namespace Rules;

/// <summary>
/// Rule set of a player-made variant: every answer comes from its <see cref="Settings"/> record, which the
/// variant editor fills through the setters and which is stored as JSON or as the one-line text form.
/// </summary>
public partial class CustomRules : IRules
{
    private Settings settings;

    public CustomRules(int size) : base(size)
    {
        settings = new Settings { size = size };
    }

    /// <summary>The record the answers come from; owned by this rule set.</summary>
    internal Settings GetSettings() => settings;

    // Answers -------------------------------------------------------------------------------------------------

    public override bool hasBigCorners() => settings.mBigCorners;
    public override bool isValid() => settings.valid;

    /// <summary>
    /// Captured by two everywhere: never with a throne; without one, when either throne exception is set, as the
    /// exceptions then have nothing to apply to.
    /// </summary>
    public override bool kingGetsCapturedByTwo()
    {
        if (hasThrone())
            return false;
        if (kingGetsCapturedByTwoExceptNearThrone())
            return true;
        return kingGetsCapturedbyTwoExceptOnThrone();
    }

    public override bool isCornerEscape() => settings.mIsCornerEscape;
    public override bool canOnlyMoveByOneTile(sbyte piece) => settings.mCanOnlyMoveByOneTile[piece];
    public override bool canKingBeCapturedAtEdge() => settings.mKingCanBeCapturedAtEdge;
    public override bool isKingArmed() => settings.mKingIsArmed;
    public override bool hasShieldwalls() => settings.mHasShieldwalls;
    public override bool hasCaptureByEnclosure() => settings.mCaptureByEnclosure;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => settings.mKingGetsCapturedByTwoExceptNearThrone;
    public override bool kingGetsCapturedbyTwoExceptOnThrone() => settings.mKingGetsCapturedByTwoExceptOnThrone;
    public override bool lostWhenSurrounded() => settings.mLostWhenSurrounded;
    public override bool lostWhenSurroundedAndNoBorderAccess() => settings.mLostWhenSurroundedAndNoBorderAccess;
    public override bool drawIfNoCaptureAfter100Turns() => settings.mDrawIfNoCaptureAfter100Turns;
    public override bool exitFortsAllowed() => settings.mExitFortsAllowed;
    public override bool drawAfterPerpetualRepetition() => settings.mDrawAfterPerpetualRepetition;
    public override bool lossAfterPerpetualRepetition() => settings.mLossAfterPerpetualRepetition;
    public override Game.Player getStartingPlayer() => settings.mStartingPlayer;
    public override bool kingMayReturnToThrone() => settings.mKingMayReturnToThrone;

    /// <summary>Only the king can have the restricted jump.</summary>
    public override bool canJumpFromAndToRestrictedTiles(sbyte piece) =>
        piece == Game.KING && settings.mKingJumpRestricted;

    public override bool canJump(sbyte piece) => settings.mCanJump[piece];
    public override bool kingCanBeCapturedViaShieldwall() => settings.mKingCanBeCapturedViaShieldwall;
    public override bool hasBerserk() => settings.mHasBerserk;
    public override bool hasThrone() => settings.mHasThrone;
    public override bool mayEnterBaseCamps() => settings.mMayEnterBaseCamps;
    public override bool baseCampsAreHostileFor(sbyte piece) => settings.mBaseCampsAreHostileFor[piece];

    /// <summary>A king captured by two except on the throne is safe there, so the empty throne never acts against him.</summary>
    public override bool emptyThroneHostileFor(sbyte piece)
    {
        if (piece == Game.KING && kingGetsCapturedbyTwoExceptOnThrone())
            return false;
        return settings.mEmptyThroneHostileFor[piece];
    }

    public override bool cornersAreHostileFor(sbyte piece) => settings.cornersAreHostileFor[piece];

    /// <summary>Defenders other than the king in the custom layout of this size and letter; -1 where there is none.</summary>
    public override int getNumberOfWhitePieces() => DefenderCount(getSize(), setup);

    public override bool hasBaseCamps() => settings.mHasBaseCamps;

    /// <summary>
    /// A one-square piece may hop over the empty throne when the switch is on and it may pass the throne; the king
    /// only when he may not stop on the throne.
    /// </summary>
    public override bool pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(sbyte piece)
    {
        if (!settings.mPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction)
            return false;
        bool oneTile = canOnlyMoveByOneTile(piece);
        if (piece == Game.KING)
            return oneTile && !kingMayReturnToThrone() && mayPassEmptyThrone(Game.KING);
        return oneTile && mayPassEmptyThrone(piece);
    }

    public override bool movesLimitedToFirstCapture() => settings.mMovesLimitedToFirstCapture;
    public override bool berserkingLimitedToFirstCapture() => settings.mBerserkLimitedToFirstCapture;
    public override bool berserkLimitedToKeepDirection() => settings.mBerserkLimitedToKeepDirection;
    public override bool kingCanEscapeWithBerserk() => !settings.mKingMayNotFleeWithBerserk;
    public override bool mayPassEmptyThrone(sbyte piece) => settings.mMayPassEmptyThrone[piece];

    public override void setSize(int size)
    {
        base.setSize(size);
        settings.size = size;
    }

    public override void setName(string name)
    {
        base.setName(name);
        settings.name = name;
    }

    public override void setSetup(Game.Setup setup)
    {
        base.setSetup(setup);
        settings.setup = setup;
    }

    public override bool hasGuards() => settings.mHasGuards;
    public override bool kingCanBeAnvil() => settings.mKingCanBeAnvil;
    public override bool hasKnights() => settings.mHasKnights;
    public override bool hasCommander() => settings.mHasCommander;

    // Setters of the variant editor ---------------------------------------------------------------------------

    /// <summary>Piece codes that stand on the board, the king included.</summary>
    private static readonly sbyte[] BoardPieces =
    {
        Game.BLACK, Game.WHITE, Game.KING, Game.KNIGHT, Game.COMMANDER, Game.GUARD, Game.VARIEGATED_BLACK,
        Game.VARIEGATED_WHITE,
    };

    /// <summary>Piece codes that stand on the board, the king excluded.</summary>
    private static readonly sbyte[] BoardPiecesButKing =
    {
        Game.BLACK, Game.WHITE, Game.KNIGHT, Game.COMMANDER, Game.GUARD, Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
    };

    private static void SetEntries(bool[] values, sbyte[] codes, bool value)
    {
        foreach (sbyte code in codes)
            values[code] = value;
    }

    public void setAllMoveOnlyOneTile(bool value) => SetEntries(settings.mCanOnlyMoveByOneTile, BoardPieces, value);

    /// <summary>The record keeps no such switch: pieces from outside never enter a base camp.</summary>
    public void setBaseCampsAreBlocking(bool value)
    {
    }

    public void setBaseCampsAreHostile(bool value)
    {
        settings.mBaseCampsAreHostileFor[Game.WHITE] = value;
        settings.mBaseCampsAreHostileFor[Game.KING] = value;
        settings.mBaseCampsAreHostileFor[Game.KNIGHT] = value;
    }

    public void setBerserkLimitedToDirection(bool value) => settings.mBerserkLimitedToKeepDirection = value;
    public void setBerserkLimitedToFirstCapture(bool value) => settings.mBerserkLimitedToFirstCapture = value;
    public void setCanJump(sbyte piece, bool value) => settings.mCanJump[piece] = value;

    /// <summary>Switches the draw after 100 moves without a capture.</summary>
    public void setDrawAfter50TurnsWithoutCapture(bool value) => settings.mDrawIfNoCaptureAfter100Turns = value;

    /// <summary>Edge or corner escape; choosing corners makes the corners hostile to every piece kind.</summary>
    public void setEdgeEscape(bool value)
    {
        settings.mIsCornerEscape = !value;
        if (!value)
            Array.Fill(settings.cornersAreHostileFor, true);
    }

    public void setHasBaseCamps(bool value) => settings.mHasBaseCamps = value;
    public void setHasBigCorners(bool value) => settings.mBigCorners = value;
    public void setHasCommander(bool value) => settings.mHasCommander = value;
    public void setHasExitForts(bool value) => settings.mExitFortsAllowed = value;
    public void setHasGuards(bool value) => settings.mHasGuards = value;
    public void setHasKnights(bool value) => settings.mHasKnights = value;
    public void setHasThrone(bool value) => settings.mHasThrone = value;
    public void setKingArmed(bool value) => settings.mKingIsArmed = value;
    public void setKingCanBeAnvil(bool value) => settings.mKingCanBeAnvil = value;
    public void setKingCanBeCapturedViaShieldwall(bool value) => settings.mKingCanBeCapturedViaShieldwall = value;
    public void setKingCanFleeWithBerserk(bool value) => settings.mKingMayNotFleeWithBerserk = !value;

    /// <summary>The restricted jump replaces the king's ordinary jump, so that one is cleared either way.</summary>
    public void setKingCanJumpRestricted(bool value)
    {
        settings.mCanJump[Game.KING] = false;
        settings.mKingJumpRestricted = value;
    }

    public void setKingCanReenterThrone(bool value) => settings.mKingMayReturnToThrone = value;
    public void setKingCapturedAtEdge(bool value) => settings.mKingCanBeCapturedAtEdge = value;
    public void setKingCapturedByTwoExpectNearThrone(bool value) => settings.mKingGetsCapturedByTwoExceptNearThrone = value;
    public void setKingCapturedByTwoExpectOnThrone(bool value) => settings.mKingGetsCapturedByTwoExceptOnThrone = value;

    /// <summary>Limits the king to one square per move and frees every other piece kind.</summary>
    public void setKingMovesOnlyOneTile(bool value)
    {
        settings.mCanOnlyMoveByOneTile[Game.KING] = value;
        SetEntries(settings.mCanOnlyMoveByOneTile, BoardPiecesButKing, false);
    }

    public void setLostWhenSurrounded(bool value) => settings.mLostWhenSurrounded = value;
    public void setLostWhenSurroundedWithoutBorderAccess(bool value) => settings.mLostWhenSurroundedAndNoBorderAccess = value;
    public void setPerpetualRepetitionForbidden(bool value) => settings.mLossAfterPerpetualRepetition = value;
    public void setPerpetualRepetitionLeadsToADraw(bool value) => settings.mDrawAfterPerpetualRepetition = value;
    public void setShieldwallsEnabled(bool value) => settings.mHasShieldwalls = value;
    public void setStartingPlayer(Game.Player value) => settings.mStartingPlayer = value;
    public void setThroneBlocksMovement(bool value) => SetEntries(settings.mMayPassEmptyThrone, BoardPieces, !value);

    /// <summary>When set, only the king may pass the empty throne; clearing it changes nothing.</summary>
    public void setThroneBlocksMovementExceptKing(bool value)
    {
        if (!value)
            return;
        settings.mMayPassEmptyThrone[Game.KING] = true;
        SetEntries(settings.mMayPassEmptyThrone, BoardPiecesButKing, false);
    }

    public void SetCaptureByEnclosure(bool value) => settings.mCaptureByEnclosure = value;
    public void SetMovesLimitedtoFirstCapture(bool value) => settings.mMovesLimitedToFirstCapture = value;

    public void SetPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(bool value) =>
        settings.mPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction = value;

    /// <summary>Berserk brings knights and commanders, and lets the king, knights and commanders jump.</summary>
    public void setBerserkEnabled(bool value)
    {
        settings.mHasBerserk = value;
        settings.mHasKnights = value;
        settings.mHasCommander = value;
        settings.mCanJump[Game.KING] = value;
        settings.mCanJump[Game.KNIGHT] = value;
        settings.mCanJump[Game.COMMANDER] = value;
    }

    public void resetJumpCapabilities() => Array.Fill(settings.mCanJump, false);

    // Defender counts -----------------------------------------------------------------------------------------

    /// <summary>Defenders other than the king in each custom layout, by board size and letter from A.</summary>
    private static readonly Dictionary<int, int[]> DefenderCounts = new()
    {
        [7] = new[] { 4, 8, 8, 12, 4 },
        [9] = new[] { 8, 8, 12, 16, 8, 8 },
        [11] = new[] { 12, 12, 12, 16, 12, 12, 12, 12, 8 },
        [13] = new[] { 16, 12, 12, 12, 16, 16, 16, 16, 12, 16, 16, 16 },
        [15] = new[] { 20, 20, 20, 20, 16, 20 },
        [17] = new[] { 24, 20, 20, 20, 20, 20, 24, 24, 24 },
        [19] = new[] { 24, 24, 28, 24, 32 },
    };

    private static int DefenderCount(int size, Game.Setup setup)
    {
        if (!DefenderCounts.TryGetValue(size, out int[]? row) || (uint)setup >= (uint)row.Length)
            return -1;
        return row[(int)setup];
    }
}
