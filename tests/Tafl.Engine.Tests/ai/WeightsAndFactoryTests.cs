/*
 * Pins the weight sets of the evaluators and the AIs that AIFactory builds with them. Two Weights
 * overloads flatten a parameter object into a float array, so that mutate, clone and cross can be
 * checked weight by weight, with seeded AIRandom instances to keep the draws repeatable. The
 * factory tests then check each opponent's evaluator and exact weights, the null result where
 * there is no opponent to build, and that CreateCopy gives the copy its own parameter object.
 */
using System.Reflection;

public class WeightsAndFactoryTests
{
    private static float[] Weights(ConventionalParameters p)
    {
        var values = new List<float>();
        // Reflection picks up public instance fields of type float and float[], so a new weight
        // field joins these comparisons by itself, while a field of another type is passed over.
        // An array adds its elements in place, so one array field takes several indexes of the
        // result.
        foreach (FieldInfo f in typeof(ConventionalParameters).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.GetValue(p) is float v) values.Add(v);
            else if (f.GetValue(p) is float[] a) values.AddRange(a);
        }

        return values.ToArray();
    }

    private static float[] Weights(VikingParameters p) => p.values.Select(v => v.value).ToArray();

    [Fact]
    public void ConventionalTuningIsRepeatableAndStaysWithinItsSpreads()
    {
        var a = new ConventionalParameters();
        var b = new ConventionalParameters();
        a.mutate(new AIRandom(42));
        b.mutate(new AIRandom(42));
        Assert.Equal(Weights(a), Weights(b));
        // The centres are the default values, so the spreads allow 26464.137 to 36464.137 here and
        // -20 to 40 for kingCouldMove, which may therefore turn negative.
        Assert.InRange(a.kingFreeToBorder, 31464.137f - 5000, 31464.137f + 5000);
        Assert.InRange(a.kingCouldMove, 10 - 30, 10 + 30);

        a.randomize(new AIRandom(7));
        Assert.InRange(a.king, 20000, 80000);
        Assert.InRange(a.cornerKillerValue, 0, 10);

        // The clone must reproduce the weights exactly although it is handed a random source, and
        // needs its own cordonValue array; a shared one would let a change to either set show up
        // in the other.
        var clone = (ConventionalParameters)a.clone(new AIRandom(1));
        Assert.Equal(Weights(a), Weights(clone));
        Assert.NotSame(a.cordonValue, clone.cordonValue);

        var defaults = new ConventionalParameters();
        var child = (ConventionalParameters)a.cross(defaults, new AIRandom(3));
        float[] fromA = Weights(a), fromDefaults = Weights(defaults), fromChild = Weights(child);
        for (int i = 0; i < fromChild.Length; i++)
        {
            // Exact float equality works because cross must take each weight whole from one parent
            // and not blend the two. Elements of cordonValue are judged one by one.
            Assert.True(fromChild[i] == fromA[i] || fromChild[i] == fromDefaults[i], $"weight {i} comes from neither set");
        }

        // A partner of another parameter type has no matching weights to offer, so the result must
        // equal a's own set.
        Assert.Equal(Weights(a), Weights((ConventionalParameters)a.cross(new VikingParameters(), new AIRandom(3))));
    }

    [Fact]
    public void VikingTuningScalesEachWeightByAtMostTenPercent()
    {
        var p = new VikingParameters();
        p.mutate(new AIRandom(5));
        float[] defaults = Weights(new VikingParameters());
        float[] mutated = Weights(p);
        for (int i = 0; i < defaults.Length; i++)
        {
            // Min and Max put the bounds in order for negative weights: -5 gives -4.5 and -5.5, so
            // low is -5.5 and high is -4.5. The extra 0.0001 leaves room for float rounding.
            float low = Math.Min(defaults[i] * 0.9f, defaults[i] * 1.1f);
            float high = Math.Max(defaults[i] * 0.9f, defaults[i] * 1.1f);
            Assert.InRange(mutated[i], low - 1e-4f, high + 1e-4f);
        }

        Assert.Equal(mutated, Weights(p.clone()));
        var other = new VikingParameters();
        float[] child = Weights((VikingParameters)p.cross(other, new AIRandom(9)));
        for (int i = 0; i < child.Length; i++) Assert.True(child[i] == mutated[i] || child[i] == defaults[i]);
        Assert.Equal(mutated, Weights((VikingParameters)p.cross(new ConventionalParameters(), new AIRandom(9))));
    }

    [Theory]
    [InlineData(AI.Opponent.KNUT, AI.RatingMethod.VIKING, typeof(RatingSystemViking))]
    [InlineData(AI.Opponent.LEIF, AI.RatingMethod.EXPERIMENTAL2, typeof(RatingSystemExperimental2))]
    [InlineData(AI.Opponent.SIGURD, AI.RatingMethod.BASIC, typeof(RatingSystemBasic))]
    [InlineData(AI.Opponent.TORSTEIN, AI.RatingMethod.EXPERIMENTAL, typeof(RatingSystemExperimental))]
    [InlineData(AI.Opponent.ULF, AI.RatingMethod.EXPERIMENTAL, typeof(RatingSystemExperimental))]
    [InlineData(AI.Opponent.GUNNAR, AI.RatingMethod.BASIC, typeof(RatingSystemBasic))]
    [InlineData(AI.Opponent.UHTRED, AI.RatingMethod.EXPERIMENTAL3, typeof(RatingSystemExperimental3))]
    [InlineData(AI.Opponent.ANSGAR, AI.RatingMethod.EXPERIMENTAL3, typeof(RatingSystemExperimental3))]
    public void TheFactoryBuildsEachOpponentWithItsEvaluator(AI.Opponent opponent, AI.RatingMethod method, Type evaluator)
    {
        AI ai = AIFactory.createAI(Game.Player.BLACK, Game.Variant.TABLUT, opponent)!;
        Assert.Equal(opponent, ai.getOpponent());
        Assert.Equal(method, ai.ratingMethod);
        // This compares the exact class, so an evaluator derived from the expected one would fail.
        Assert.Equal(evaluator, ai.getRatingSystem()!.GetType());
        Assert.Equal(method, ai.getRatingSystem()!.getRatingMethod());
        // The evaluator must hold the very object the AI exposes; with a copy, a weight changed
        // through ai.parameters would not reach the rating.
        Assert.Same(ai.parameters, ai.getRatingSystem()!.parameters);
        Assert.Equal(Game.Player.BLACK, ai.getPlayer());
        Assert.True(ai.isAI());
        Assert.False(ai.isRemote());
        Assert.False(ai.isLocalHuman());
    }

    // kingFreeToBorder, cordonValue[0..4], blackPiece, whitePiece, king, kingDistanceFactor, freeLines, kingCanMove,
    // kingReachValue, kingCouldMove; the weights not listed keep their defaults.
    [Theory]
    [InlineData(AI.Opponent.LEIF, new[] { 25855.469f, -630.505f, -89.571f, 800.269f, 1109.842f, 276.127f, 106.79f, 37.028f, 38471.656f, 1.351f, 9.005f, 19.104f, 4.474f, -52.409f })]
    [InlineData(AI.Opponent.SIGURD, new[] { 39456.816f, 545.201f, 904.711f, 322.823f, 654.984f, 1280.847f, 75.753f, 155.475f, 74310.164f, 8.002f, 10f, 20f, 1f, 10f })]
    [InlineData(AI.Opponent.TORSTEIN, new[] { 77049.84f, 11.013f, -1053.384f, 1357.474f, 1453.044f, 461.581f, 147.767f, 130.836f, 77143f, -4.281f, 10.01f, 12.21f, 1f, 10f })]
    [InlineData(AI.Opponent.ULF, new[] { 85188.09f, 235.929f, 148.892f, 316.812f, 875.287f, 720.748f, 153.459f, 54.237f, 46215.57f, 5.305f, 12.523f, 10.309f, 1f, 10f })]
    [InlineData(AI.Opponent.GUNNAR, new[] { 48333.684f, 546.087f, 489.809f, 705.184f, 736.913f, 706.726f, 155.783f, 42.492f, 23962.67f, 9.618f, 10f, 20f, 1f, 10f })]
    [InlineData(AI.Opponent.UHTRED, new[] { 46705.883f, 576.167f, 646.563f, 741.006f, 421.154f, 852.077f, 116.955f, 90.409f, 38737.633f, 2.941f, 0.397f, 17.399f, 2.079f, 17.399f })]
    [InlineData(AI.Opponent.ANSGAR, new[] { 46705.883f, 576.167f, 646.563f, 741.006f, 421.154f, 852.077f, 116.955f, 90.409f, 38737.633f, 2.941f, 0.397f, 17.399f, 2.079f, 17.399f })]
    public void EachOpponentHasItsWeightSet(AI.Opponent opponent, float[] expected)
    {
        var p = (ConventionalParameters)AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, opponent)!.parameters!;
        float[] actual =
        {
            p.kingFreeToBorder, p.cordonValue[0], p.cordonValue[1], p.cordonValue[2], p.cordonValue[3], p.cordonValue[4],
            p.blackPiece, p.whitePiece, p.king, p.kingDistanceFactor, p.freeLines, p.kingCanMove, p.kingReachValue,
            p.kingCouldMove,
        };
        Assert.Equal(expected, actual);
        // These six weights and the fourteen above add up to the twenty in the default list, so a
        // weight set that changes one of the six by accident is caught here.
        var defaults = new ConventionalParameters();
        Assert.Equal(
            new[] { defaults.blackTowerValue, defaults.whiteTowerValue, defaults.reachableByBlack, defaults.black_moves, defaults.white_moves, defaults.cornerKillerValue },
            new[] { p.blackTowerValue, p.whiteTowerValue, p.reachableByBlack, p.black_moves, p.white_moves, p.cornerKillerValue });
    }

    [Fact]
    public void TheDefaultWeightsAreTheDocumentedOnes()
    {
        var c = new ConventionalParameters();
        // Order matters: the list follows the field order that reflection returns, with array
        // elements in place, so moving a field in the class can fail this test although no value
        // changed.
        Assert.Equal(
            new[] { 31464.137f, 0f, 100f, 300f, 600f, 918.294f, 5.266f, 4.719f, 1f, 68.286f, 110.689f, 10f, 20f, 64830.004f, 1f, 1f, 0.2f, 0.208f, 1f, 10f },
            Weights(c));
        Assert.Equal(
            new[] { -5f, 10f, 2f, -10f, 4f, -3f, -5f, 5f, 1f, 5f, 10f, 2f, 30f, 25f, 4f, 2000f, 90f, 45f },
            Weights(new VikingParameters()));
    }

    [Fact]
    public void UhtredAndAnsgarShareWeightsAndOtherValuesGiveNoOpponent()
    {
        var uhtred = (ConventionalParameters)AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, AI.Opponent.UHTRED)!.parameters!;
        var ansgar = (ConventionalParameters)AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, AI.Opponent.ANSGAR)!.parameters!;
        Assert.Equal(Weights(uhtred), Weights(ansgar));
        Assert.Equal(46705.883f, uhtred.kingFreeToBorder);
        Assert.Equal(17.399f, uhtred.kingCouldMove);
        Assert.Null(AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, AI.Opponent.NONE));
        // The cast number 8 must give null just as NONE does, not an exception, so a caller has to
        // test the result before using it.
        Assert.Null(AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, (AI.Opponent)8));
    }

    [Fact]
    public void ACopyHasTheSameWeightsInItsOwnObject()
    {
        AI leif = AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, AI.Opponent.LEIF)!;
        AI copy = leif.CreateCopy();
        Assert.Equal(Weights((ConventionalParameters)leif.parameters!), Weights((ConventionalParameters)copy.parameters!));
        // Equal weights must sit in two objects, so that tuning the copy leaves the source alone.
        Assert.NotSame(leif.parameters, copy.parameters);
        Assert.Equal(AI.Opponent.LEIF, copy.getOpponent());
    }
}
