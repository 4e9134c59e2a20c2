using System.Text.Json;

namespace Rules;

public partial class CustomRules
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The record as one JSON object without line breaks, keys in field order.</summary>
    public string WriteToJSON() => JsonSerializer.Serialize(settings, JsonOptions);

    /// <summary>
    /// Custom rules from a custom-variant file. Keys that name a field replace it, other keys are ignored and
    /// missing keys keep the defaults; the arguments then set size, name and layout letter. A text that is not a
    /// JSON object, or whose per-piece arrays are missing entries or hold the wrong number of them, raises a
    /// <see cref="JsonException"/> and yields nothing.
    /// </summary>
    public static CustomRules ReadFromJSON(int size, string? name, Game.Setup setup, string json)
    {
        var rules = new CustomRules(size);
        Settings read = JsonSerializer.Deserialize<Settings>(json, JsonOptions)
            ?? throw new JsonException("Custom rules JSON holds null instead of an object");
        foreach ((string field, bool[]? values) in read.PieceArrays())
        {
            if (values == null)
                throw new JsonException($"Custom rules JSON field \"{field}\" is null, expected {Settings.PieceArrayLength} truth values");
            if (values.Length != Settings.PieceArrayLength)
                throw new JsonException($"Custom rules JSON field \"{field}\" holds {values.Length} truth values, expected {Settings.PieceArrayLength}");
        }
        rules.settings = read;
        rules.setName(name!);
        rules.setSize(size);
        rules.setSetup(setup);
        return rules;
    }

    /// <summary>The one-line text form of the rules that travels with online matches.</summary>
    public string Pack() => settings.Pack();

    /// <summary>
    /// Rules from the text form, named for display as a custom variant. Malformed text raises the reader's error;
    /// text this version cannot reproduce, or whose size and letter have no layout, gives rules marked invalid.
    /// </summary>
    public static IRules Unpack(string text)
    {
        var rules = new CustomRules(0);
        rules.settings = Settings.Unpack(text);
        rules.setSize(rules.settings.size);
        rules.setSetup(rules.settings.setup);
        rules.setName(StateHooks.CustomVariantName());
        if (rules.getNumberOfWhitePieces() == -1)
            rules.settings.valid = false;
        return rules;
    }

    /// <summary>
    /// Custom rules that answer like <paramref name="source"/> as far as custom rules can express it, with its size
    /// and layout letter and no name. Berserk chains are copied along with the knights, commanders and jumps that
    /// go with them.
    /// </summary>
    internal static CustomRules FromRules(IRules source)
    {
        var copy = new CustomRules(source.getSize());
        Settings s = copy.settings;

        copy.setAllMoveOnlyOneTile(source.canOnlyMoveByOneTile(Game.WHITE));
        if (!source.canOnlyMoveByOneTile(Game.WHITE))
            copy.setKingMovesOnlyOneTile(source.canOnlyMoveByOneTile(Game.KING));
        s.mMayEnterBaseCamps = source.mayEnterBaseCamps();
        copy.setBaseCampsAreHostile(source.baseCampsAreHostileFor(Game.WHITE));
        s.mBerserkLimitedToKeepDirection = source.berserkLimitedToKeepDirection();
        s.mBerserkLimitedToFirstCapture = source.berserkingLimitedToFirstCapture();
        foreach (sbyte code in new[]
                 {
                     Game.WHITE, Game.BLACK, Game.KING, Game.COMMANDER, Game.KNIGHT, Game.GUARD,
                     Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
                 })
        {
            copy.setCanJump(code, source.canJump(code));
        }
        s.mDrawIfNoCaptureAfter100Turns = source.drawIfNoCaptureAfter100Turns();
        copy.setEdgeEscape(!source.isCornerEscape());
        s.mHasBaseCamps = source.hasBaseCamps();
        s.mBigCorners = source.hasBigCorners();
        s.mHasCommander = source.hasCommander();
        s.mExitFortsAllowed = source.exitFortsAllowed();
        s.mHasGuards = source.hasGuards();
        s.mHasKnights = source.hasKnights();
        s.mHasThrone = source.hasThrone();
        s.mKingIsArmed = source.isKingArmed();
        s.mKingCanBeAnvil = source.kingCanBeAnvil();
        s.mKingCanBeCapturedViaShieldwall = source.kingCanBeCapturedViaShieldwall();
        s.mKingMayNotFleeWithBerserk = !source.kingCanEscapeWithBerserk();
        if (source.canJumpFromAndToRestrictedTiles(Game.KING))
            copy.setKingCanJumpRestricted(true);
        s.mKingMayReturnToThrone = source.kingMayReturnToThrone();
        s.mKingCanBeCapturedAtEdge = source.canKingBeCapturedAtEdge();
        s.mKingGetsCapturedByTwoExceptNearThrone = source.kingGetsCapturedByTwoExceptNearThrone();
        s.mKingGetsCapturedByTwoExceptOnThrone = source.kingGetsCapturedbyTwoExceptOnThrone();
        s.mLostWhenSurrounded = source.lostWhenSurrounded();
        s.mLostWhenSurroundedAndNoBorderAccess = source.lostWhenSurroundedAndNoBorderAccess();
        s.mLossAfterPerpetualRepetition = source.lossAfterPerpetualRepetition();
        s.mDrawAfterPerpetualRepetition = source.drawAfterPerpetualRepetition();
        copy.setSetup(source.getSetup());
        s.mHasShieldwalls = source.hasShieldwalls();
        s.mStartingPlayer = source.getStartingPlayer();
        bool whitePasses = source.mayPassEmptyThrone(Game.WHITE);
        copy.setThroneBlocksMovement(!whitePasses);
        copy.setThroneBlocksMovementExceptKing(!whitePasses && source.mayPassEmptyThrone(Game.KING));
        s.mCaptureByEnclosure = source.hasCaptureByEnclosure();
        s.mMovesLimitedToFirstCapture = source.movesLimitedToFirstCapture();
        s.mPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction =
            source.pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(Game.WHITE);
        s.mHasBerserk = source.hasBerserk();
        return copy;
    }
}
