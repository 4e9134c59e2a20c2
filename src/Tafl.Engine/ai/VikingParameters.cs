/// <summary>The eighteen weights of the Viking evaluator, each a <see cref="ParameterValue"/>, also listed in <see cref="values"/>.</summary>
public class VikingParameters : Parameters
{
    /// <summary>One weight.</summary>
    public class ParameterValue
    {
        /// <summary>
        /// The same object sits in a named field and in the list, so a write here is seen through
        /// both.
        /// </summary>
        public float value;

        public ParameterValue(float v)
        {
            value = v;
        }

        public float getValue() => value;

        public void setValue(float value)
        {
            this.value = value;
        }

        /// <summary>Multiplies the weight by a factor drawn between 0.9 and 1.1.</summary>
        public void mutate() => mutate(AIRandom.Shared);

        /// <summary>
        /// One draw scales the weight in place: -5 lands between -5.5 and -4.5. The sign never
        /// flips, and a weight of 0 stays 0.
        /// </summary>
        public void mutate(IAIRandom random)
        {
            value *= random.Range(0.9f, 1.1f);
        }
    }

    /// <summary>
    /// Paired with the list of weights by position: entry 9, "KM", labels kingMobility. Moving or
    /// adding a weight means changing both in step.
    /// </summary>
    private static readonly string[] Descriptions =
    {
        "BBT", "BBPV", "BWT", "BWPV", "WBT", "WWT", "WBPV", "WWPV", "WRFEV", "KM", "BCP", "NHTD", "WCP", "BV", "RFV",
        "KNE", "ERK", "ERKNC",
    };

    public ParameterValue black_blackThreatened = new(-5);
    public ParameterValue black_blackPieceValue = new(10);
    public ParameterValue black_whiteThreatened = new(2);
    public ParameterValue black_whitePieceValue = new(-10);
    public ParameterValue white_blackThreatened = new(4);
    public ParameterValue white_whiteThreatened = new(-3);
    public ParameterValue white_blackPieceValue = new(-5);
    public ParameterValue white_whitePieceValue = new(5);
    public ParameterValue white_rankAndFileEmptyValue = new(1);
    public ParameterValue kingMobility = new(5);
    public ParameterValue blackCornerProtection = new(10);
    public ParameterValue nextToHostileTileDanger = new(2);
    public ParameterValue whiteCornerProtection = new(30);
    public ParameterValue barricateValue = new(25);
    public ParameterValue rankAndFileValue = new(4);
    public ParameterValue kingNearEdge = new(2000);
    public ParameterValue edgeReachableForKing = new(90);
    public ParameterValue edgeReachableForKingNearCenter = new(45);
    public List<ParameterValue> values;

    public VikingParameters()
    {
        // Holds references to the objects made above, not copies. Cloning, crossing and printing
        // go by index, so this order must match the descriptions; assigning a new object to a
        // named field later would leave the old one in the list.
        values = new List<ParameterValue>
        {
            black_blackThreatened, black_blackPieceValue, black_whiteThreatened, black_whitePieceValue,
            white_blackThreatened, white_whiteThreatened, white_blackPieceValue, white_whitePieceValue,
            white_rankAndFileEmptyValue, kingMobility, blackCornerProtection, nextToHostileTileDanger,
            whiteCornerProtection, barricateValue, rankAndFileValue, kingNearEdge, edgeReachableForKing,
            edgeReachableForKingNearCenter,
        };
    }

    private string getDescription(int v) => v >= 0 && v < Descriptions.Length ? Descriptions[v] : "???";

    /// <summary>The short description of the weight at index <paramref name="v"/>; "???" outside 0 to 17.</summary>
    internal string DescriptionOf(int v) => getDescription(v);

    public override void mutate(IAIRandom random)
    {
        // Each weight gets its own draw, in list order, so one call takes eighteen draws from the
        // source.
        for (int i = 0; i < values.Count; i++)
        {
            values[i].value *= random.Range(0.9f, 1.1f);
        }
    }

    public override void randomize(IAIRandom random)
    {
        // Ten rounds compound on the current weights, so each ends between about 0.35 and 2.59
        // times its start: kingNearEdge at 2000 ends between roughly 697 and 5187.
        for (int i = 0; i < 10; i++)
        {
            mutate(random);
        }
    }

    public override void print()
    {
        for (int i = 0; i < values.Count; i++)
        {
            EngineLog.Info(getDescription(i) + ": " + values[i].value.ToString("n3", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public override Parameters clone(IAIRandom random) => clone();

    /// <summary>A new set with this set's weights (no random draws).</summary>
    public new VikingParameters clone()
    {
        var copy = new VikingParameters();
        for (int i = 0; i < values.Count; i++)
        {
            // Copies the number into the copy's own object; sharing the object would let a
            // mutation of one set change the other.
            copy.values[i].value = values[i].value;
        }

        return copy;
    }

    public override Parameters cross(Parameters parameters, IAIRandom random)
    {
        // Crosses the exact type only; any other, a subclass included, yields a plain copy of this
        // set without a random draw.
        if (parameters.GetType() != typeof(VikingParameters))
        {
            return clone();
        }

        var other = (VikingParameters)parameters;
        var result = new VikingParameters();
        for (int i = 0; i < values.Count; i++)
        {
            // One draw per weight picks its parent: above 0.5 this set, otherwise the other.
            result.values[i].value = random.NextDouble() > 0.5 ? values[i].value : other.values[i].value;
        }

        return result;
    }
}
