/*
 * Supplies an IRules whose answers a test sets one at a time, so a single rule can be tried
 * without building a whole variant. Set stores an answer under the question's method name, and
 * each override looks its own name up through A or P, giving its built-in fallback when nothing is
 * stored. Answers are read at call time, so a Set made after the object was handed over still
 * takes effect. The questions are independent: turning on hasBerserk changes neither hasKnights
 * nor hasCommander.
 */
using Rules;

/// <summary>
/// A rule set whose every answer can be set, by question name and, for the questions about a piece, by piece code.
/// Unset questions answer as a plain corner-escape variant: black first, unarmed king captured by four, a throne that
/// only the king may pass, hostile corners.
/// </summary>
public sealed class FakeRules : IRules
{
    /// <summary>
    /// Keys are method names, matched exactly with case. A misspelled question is stored without
    /// complaint and never read, so nameof is the safer way to name one.
    /// </summary>
    private readonly Dictionary<string, bool> answers = new();
    private readonly Dictionary<(string, sbyte), bool> pieceAnswers = new();

    /// <summary>
    /// The starting side is a plain field because it is not a yes or no; calling Set with
    /// "getStartingPlayer" has no effect.
    /// </summary>
    public Game.Player Starting = Game.Player.BLACK;

    /// <summary>
    /// The size goes to the base class, while the layout is assigned afterwards to the inherited
    /// setup field.
    /// </summary>
    public FakeRules(int size = 11, Game.Setup setup = Game.Setup.A)
        : base(size)
    {
        this.setup = setup;
    }

    /// <summary>
    /// Answers for the question as a whole, and for every piece that has no answer of its own.
    /// Setting it again replaces the earlier answer; returning this lets calls be chained.
    /// </summary>
    public FakeRules Set(string question, bool answer)
    {
        answers[question] = answer;
        return this;
    }

    /// <summary>
    /// Only questions answered through P read these entries. For one answered through A, such as
    /// hasGuards, a piece answer is stored but ignored.
    /// </summary>
    public FakeRules Set(string question, sbyte piece, bool answer)
    {
        pieceAnswers[(question, piece)] = answer;
        return this;
    }

    private bool A(string q, bool fallback) => answers.TryGetValue(q, out var a) ? a : fallback;

    /// <summary>
    /// The most specific answer wins: the piece's own, then the question's, then the fallback.
    /// After Set("canJump", true) and Set("canJump", Game.KING, false), the king may not jump and
    /// other pieces may, in whichever order the two were set.
    /// </summary>
    private bool P(string q, sbyte p, bool fallback) => pieceAnswers.TryGetValue((q, p), out var a) ? a : answers.TryGetValue(q, out var b) ? b : fallback;

    /// <summary>
    /// nameof keeps the key equal to the method's name when it is renamed; string literals in
    /// callers would have to be changed by hand. A new override must pass its own name, or it would
    /// share another question's answer.
    /// </summary>
    public override bool hasBigCorners() => A(nameof(hasBigCorners), false);
    public override bool capturesWithJump(sbyte p) => P(nameof(capturesWithJump), p, false);
    public override bool HasVariegatedMen() => A(nameof(HasVariegatedMen), false);
    public override bool kingGetsCapturedByTwo() => A(nameof(kingGetsCapturedByTwo), false);
    public override bool HasPotentialHostileTiles() => A(nameof(HasPotentialHostileTiles), true);
    public override bool isCornerEscape() => A(nameof(isCornerEscape), true);
    public override bool canOnlyMoveByOneTile(sbyte p) => P(nameof(canOnlyMoveByOneTile), p, false);
    public override bool canKingBeCapturedAtEdge() => A(nameof(canKingBeCapturedAtEdge), false);
    public override bool isKingArmed() => A(nameof(isKingArmed), false);
    public override bool hasShieldwalls() => A(nameof(hasShieldwalls), false);
    public override bool hasCaptureByEnclosure() => A(nameof(hasCaptureByEnclosure), false);
    /// <summary>
    /// Separate from kingGetsCapturedByTwo: setting one of the capture-by-two questions leaves the
    /// others false, so a test must set each one it needs.
    /// </summary>
    public override bool kingGetsCapturedByTwoExceptNearThrone() => A(nameof(kingGetsCapturedByTwoExceptNearThrone), false);
    public override bool kingGetsCapturedbyTwoExceptOnThrone() => A(nameof(kingGetsCapturedbyTwoExceptOnThrone), false);
    public override bool lostWhenSurrounded() => A(nameof(lostWhenSurrounded), false);
    public override bool lostWhenSurroundedAndNoBorderAccess() => A(nameof(lostWhenSurroundedAndNoBorderAccess), false);
    public override bool drawIfNoCaptureAfter100Turns() => A(nameof(drawIfNoCaptureAfter100Turns), false);
    public override bool exitFortsAllowed() => A(nameof(exitFortsAllowed), false);
    public override bool drawAfterPerpetualRepetition() => A(nameof(drawAfterPerpetualRepetition), false);
    public override bool lossAfterPerpetualRepetition() => A(nameof(lossAfterPerpetualRepetition), false);
    public override Game.Player getStartingPlayer() => Starting;
    public override bool SurroundedKingOnThroneHostileForWhite() => A(nameof(SurroundedKingOnThroneHostileForWhite), false);
    public override bool kingMayReturnToThrone() => A(nameof(kingMayReturnToThrone), true);
    public override bool canJumpFromAndToRestrictedTiles(sbyte p) => P(nameof(canJumpFromAndToRestrictedTiles), p, false);
    public override bool canJumpOverOwnRegularPieces(sbyte p) => P(nameof(canJumpOverOwnRegularPieces), p, false);
    public override bool knightsAreCalledCommanders() => A(nameof(knightsAreCalledCommanders), false);
    public override bool canJump(sbyte p) => P(nameof(canJump), p, false);
    public override bool kingCanBeCapturedViaShieldwall() => A(nameof(kingCanBeCapturedViaShieldwall), false);
    public override bool hasBerserk() => A(nameof(hasBerserk), false);
    public override bool hasThrone() => A(nameof(hasThrone), true);
    /// <summary>
    /// True even though hasBaseCamps is false by default, so turning base camps on gives camps that
    /// may be entered unless this is set as well.
    /// </summary>
    public override bool mayEnterBaseCamps() => A(nameof(mayEnterBaseCamps), true);
    public override bool baseCampsAreHostileFor(sbyte p) => P(nameof(baseCampsAreHostileFor), p, false);
    public override bool emptyThroneHostileFor(sbyte p) => P(nameof(emptyThroneHostileFor), p, false);
    public override bool cornersAreHostileFor(sbyte p) => P(nameof(cornersAreHostileFor), p, true);
    public override bool hasBaseCamps() => A(nameof(hasBaseCamps), false);
    public override bool movesLimitedToFirstCapture() => A(nameof(movesLimitedToFirstCapture), false);
    public override bool berserkingLimitedToFirstCapture() => A(nameof(berserkingLimitedToFirstCapture), false);
    public override bool berserkLimitedToKeepDirection() => A(nameof(berserkLimitedToKeepDirection), false);
    public override bool kingCanEscapeWithBerserk() => A(nameof(kingCanEscapeWithBerserk), false);
    /// <summary>
    /// The fallback depends on the piece: true for the king, false for others. Set without a piece
    /// overrides both, so Set("mayPassEmptyThrone", false) stops the king too.
    /// </summary>
    public override bool mayPassEmptyThrone(sbyte p) => P(nameof(mayPassEmptyThrone), p, p == Game.KING);
    public override bool hasGuards() => A(nameof(hasGuards), false);
    public override bool kingCanBeAnvil() => A(nameof(kingCanBeAnvil), false);
    public override bool hasKnights() => A(nameof(hasKnights), false);
    public override bool hasCommander() => A(nameof(hasCommander), false);
    /// <summary>
    /// True by default, so a position without a king needs this set to false.
    /// </summary>
    public override bool HasKing() => A(nameof(HasKing), true);
}
