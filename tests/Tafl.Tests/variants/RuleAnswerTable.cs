using System.Reflection;
using Rules;

/// <summary>
/// A rule set that answers every rule question from a table taken from another rule set, with one answer changed
/// on demand (<see cref="Flip"/>). It overrides every question of <see cref="IRules"/>; a test checks that, so that
/// a new question cannot slip past the rule-question tests.
/// </summary>
internal sealed class RuleAnswerTable : IRules
{
    /// <summary>The piece codes asked about in the per-piece questions.</summary>
    public static readonly sbyte[] Pieces =
    {
        Game.BLACK, Game.WHITE, Game.KING, Game.KNIGHT, Game.COMMANDER, Game.GUARD, Game.VARIEGATED_BLACK, Game.VARIEGATED_WHITE,
    };

    /// <summary>
    /// The rule questions: the overridable methods of the rule-set class that return an answer, asked with no
    /// argument or with a piece code. The setters, the conversion to custom rules and the layout writer are not
    /// questions.
    /// </summary>
    public static IReadOnlyList<MethodInfo> Questions { get; } = typeof(IRules)
        .GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(m => m.IsVirtual && !m.IsFinal && m.ReturnType != typeof(void) && m.Name != nameof(IRules.ToCustomRules))
        .OrderBy(m => m.Name, StringComparer.Ordinal)
        .ToList();

    public static bool AsksAboutAPiece(MethodInfo question) => question.GetParameters().Length == 1;

    private readonly IRules source;
    private readonly Dictionary<(string question, sbyte piece), object> answers;

    private RuleAnswerTable(IRules source, Dictionary<(string, sbyte), object> answers)
        : base(source.getSize())
    {
        this.source = source;
        this.answers = answers;
        setup = source.getSetup();
        if (source.getName() is { } name)
            setName(name);
    }

    /// <summary>Every answer of <paramref name="source"/>, asked once.</summary>
    public static RuleAnswerTable Of(IRules source)
    {
        var answers = new Dictionary<(string, sbyte), object>();
        foreach (var q in Questions)
        {
            if (AsksAboutAPiece(q))
            {
                foreach (sbyte p in Pieces)
                    answers[(q.Name, p)] = q.Invoke(source, new object[] { p })!;
            }
            else
            {
                answers[(q.Name, -1)] = q.Invoke(source, null)!;
            }
        }
        return new RuleAnswerTable(source, answers);
    }

    /// <summary>
    /// A copy with the answer to <paramref name="question"/> changed (for one piece, or for all when
    /// <paramref name="piece"/> is null): a truth value negated, the other side to start, a size two squares larger,
    /// a count one higher.
    /// </summary>
    public RuleAnswerTable Flip(MethodInfo question, sbyte? piece = null)
    {
        var copy = new Dictionary<(string, sbyte), object>(answers);
        IEnumerable<sbyte> pieces = !AsksAboutAPiece(question) ? new sbyte[] { -1 } : piece is { } one ? new[] { one } : Pieces;
        foreach (sbyte p in pieces)
            copy[(question.Name, p)] = Changed(question.Name, copy[(question.Name, p)]);
        return new RuleAnswerTable(source, copy);
    }

    /// <summary>Every answer, one line each, for messages and comparisons.</summary>
    public string Describe() =>
        string.Join("\n", answers.OrderBy(a => a.Key.question, StringComparer.Ordinal).ThenBy(a => a.Key.piece).Select(a => $"{a.Key.question}({a.Key.piece})={a.Value}"));

    private static object Changed(string question, object answer) => answer switch
    {
        bool b => !b,
        Game.Player p => p == Game.Player.BLACK ? Game.Player.WHITE : Game.Player.BLACK,
        int n when question == nameof(getSize) => n + 2,
        int n => n + 1,
        _ => throw new NotSupportedException($"No changed answer for {question} ({answer.GetType().Name})"),
    };

    private bool B(string q, sbyte p = -1) => (bool)answers[(q, p)];

    public override int getSize() => (int)answers[(nameof(getSize), -1)];
    public override bool IsTafl() => B(nameof(IsTafl));
    public override bool hasBigCorners() => B(nameof(hasBigCorners));
    public override bool capturesWithJump(sbyte p) => B(nameof(capturesWithJump), p);
    public override bool isValid() => B(nameof(isValid));
    public override bool HasVariegatedMen() => B(nameof(HasVariegatedMen));
    public override bool kingGetsCapturedByTwo() => B(nameof(kingGetsCapturedByTwo));
    public override bool HasPotentialHostileTiles() => B(nameof(HasPotentialHostileTiles));
    public override bool isCornerEscape() => B(nameof(isCornerEscape));
    public override bool canOnlyMoveByOneTile(sbyte p) => B(nameof(canOnlyMoveByOneTile), p);
    public override bool canKingBeCapturedAtEdge() => B(nameof(canKingBeCapturedAtEdge));
    public override bool isKingArmed() => B(nameof(isKingArmed));
    public override bool hasShieldwalls() => B(nameof(hasShieldwalls));
    public override bool hasCaptureByEnclosure() => B(nameof(hasCaptureByEnclosure));
    public override bool kingGetsCapturedByTwoExceptNearThrone() => B(nameof(kingGetsCapturedByTwoExceptNearThrone));
    public override bool kingGetsCapturedbyTwoExceptOnThrone() => B(nameof(kingGetsCapturedbyTwoExceptOnThrone));
    public override bool lostWhenSurrounded() => B(nameof(lostWhenSurrounded));
    public override bool lostWhenSurroundedAndNoBorderAccess() => B(nameof(lostWhenSurroundedAndNoBorderAccess));
    public override bool drawIfNoCaptureAfter100Turns() => B(nameof(drawIfNoCaptureAfter100Turns));
    public override bool exitFortsAllowed() => B(nameof(exitFortsAllowed));
    public override bool drawAfterPerpetualRepetition() => B(nameof(drawAfterPerpetualRepetition));
    public override bool lossAfterPerpetualRepetition() => B(nameof(lossAfterPerpetualRepetition));
    public override Game.Player getStartingPlayer() => (Game.Player)answers[(nameof(getStartingPlayer), -1)];
    public override bool SurroundedKingOnThroneHostileForWhite() => B(nameof(SurroundedKingOnThroneHostileForWhite));
    public override bool kingMayReturnToThrone() => B(nameof(kingMayReturnToThrone));
    public override bool canJumpFromAndToRestrictedTiles(sbyte p) => B(nameof(canJumpFromAndToRestrictedTiles), p);
    public override bool canJumpOverOwnRegularPieces(sbyte p) => B(nameof(canJumpOverOwnRegularPieces), p);
    public override bool knightsAreCalledCommanders() => B(nameof(knightsAreCalledCommanders));
    public override bool canJump(sbyte p) => B(nameof(canJump), p);
    public override bool kingCanBeCapturedViaShieldwall() => B(nameof(kingCanBeCapturedViaShieldwall));
    public override bool hasBerserk() => B(nameof(hasBerserk));
    public override bool hasThrone() => B(nameof(hasThrone));
    public override bool mayEnterBaseCamps() => B(nameof(mayEnterBaseCamps));
    public override bool baseCampsAreHostileFor(sbyte p) => B(nameof(baseCampsAreHostileFor), p);
    public override bool emptyThroneHostileFor(sbyte p) => B(nameof(emptyThroneHostileFor), p);
    public override bool cornersAreHostileFor(sbyte p) => B(nameof(cornersAreHostileFor), p);
    public override int getNumberOfWhitePieces() => (int)answers[(nameof(getNumberOfWhitePieces), -1)];
    public override int getNumberOfBlackPieces() => (int)answers[(nameof(getNumberOfBlackPieces), -1)];
    public override bool IsEscapeGame() => B(nameof(IsEscapeGame));
    public override bool hasBaseCamps() => B(nameof(hasBaseCamps));
    public override bool pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction(sbyte p) =>
        B(nameof(pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction), p);
    public override bool movesLimitedToFirstCapture() => B(nameof(movesLimitedToFirstCapture));
    public override bool berserkingLimitedToFirstCapture() => B(nameof(berserkingLimitedToFirstCapture));
    public override bool berserkLimitedToKeepDirection() => B(nameof(berserkLimitedToKeepDirection));
    public override bool kingCanEscapeWithBerserk() => B(nameof(kingCanEscapeWithBerserk));
    public override bool mayPassEmptyThrone(sbyte p) => B(nameof(mayPassEmptyThrone), p);
    public override bool hasGuards() => B(nameof(hasGuards));
    public override bool kingCanBeAnvil() => B(nameof(kingCanBeAnvil));
    public override bool hasKnights() => B(nameof(hasKnights));
    public override bool hasCommander() => B(nameof(hasCommander));
    public override bool HasKing() => B(nameof(HasKing));

    /// <summary>The layout of a rule set with a layout of its own is the source's.</summary>
    public override void SetupPieces(ref sbyte[][] pieces) => source.SetupPieces(ref pieces);
}
