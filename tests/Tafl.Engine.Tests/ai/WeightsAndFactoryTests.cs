using System.Reflection;

public class WeightsAndFactoryTests
{
    private static float[] Weights(ConventionalParameters p)
    {
        var values = new List<float>();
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
        Assert.InRange(a.kingFreeToBorder, 31464.137f - 5000, 31464.137f + 5000);
        Assert.InRange(a.kingCouldMove, 10 - 30, 10 + 30);

        a.randomize(new AIRandom(7));
        Assert.InRange(a.king, 20000, 80000);
        Assert.InRange(a.cornerKillerValue, 0, 10);

        var clone = (ConventionalParameters)a.clone(new AIRandom(1));
        Assert.Equal(Weights(a), Weights(clone));
        Assert.NotSame(a.cordonValue, clone.cordonValue);

        var defaults = new ConventionalParameters();
        var child = (ConventionalParameters)a.cross(defaults, new AIRandom(3));
        float[] fromA = Weights(a), fromDefaults = Weights(defaults), fromChild = Weights(child);
        for (int i = 0; i < fromChild.Length; i++)
        {
            Assert.True(fromChild[i] == fromA[i] || fromChild[i] == fromDefaults[i], $"weight {i} comes from neither set");
        }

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
        Assert.Equal(evaluator, ai.getRatingSystem()!.GetType());
        Assert.Equal(method, ai.getRatingSystem()!.getRatingMethod());
        Assert.Same(ai.parameters, ai.getRatingSystem()!.parameters);
        Assert.Equal(Game.Player.BLACK, ai.getPlayer());
        Assert.True(ai.isAI());
        Assert.False(ai.isRemote());
        Assert.False(ai.isLocalHuman());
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
        Assert.Null(AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, (AI.Opponent)8));
    }

    [Fact]
    public void ACopyHasTheSameWeightsInItsOwnObject()
    {
        AI leif = AIFactory.createAI(Game.Player.WHITE, Game.Variant.TABLUT, AI.Opponent.LEIF)!;
        AI copy = leif.CreateCopy();
        Assert.Equal(Weights((ConventionalParameters)leif.parameters!), Weights((ConventionalParameters)copy.parameters!));
        Assert.NotSame(leif.parameters, copy.parameters);
        Assert.Equal(AI.Opponent.LEIF, copy.getOpponent());
    }
}
