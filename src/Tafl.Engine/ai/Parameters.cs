/// <summary>
/// A weight set of an evaluator, with the operations used to tune weights: random variation, crossing two sets,
/// copying and printing. Each random operation has a form taking the random source, so runs can be repeated;
/// the plain forms draw from <see cref="AIRandom.Shared"/>.
/// </summary>
public abstract class Parameters
{
    public void randomize() => randomize(AIRandom.Shared);

    public abstract void randomize(IAIRandom random);

    public abstract void print();

    public void mutate() => mutate(AIRandom.Shared);

    public abstract void mutate(IAIRandom random);

    public Parameters cross(Parameters parameters) => cross(parameters, AIRandom.Shared);

    public abstract Parameters cross(Parameters parameters, IAIRandom random);

    public Parameters clone() => clone(AIRandom.Shared);

    public abstract Parameters clone(IAIRandom random);
}
