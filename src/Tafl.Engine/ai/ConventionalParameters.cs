/// <summary>The weights read by the conventional evaluators (Basic and the Experimental family).</summary>
public class ConventionalParameters : Parameters
{
    public float kingFreeToBorder = 31464.137f;
    /// <summary>
    /// Must keep at least five entries: setValues writes indices 0 to 4, and crossing reads as many
    /// entries from both parents as a new set has.
    /// </summary>
    public float[] cordonValue = { 0f, 100f, 300f, 600f, 918.294f };
    public float blackTowerValue = 5.266f;
    public float whiteTowerValue = 4.719f;
    public float reachableByBlack = 1f;
    public float blackPiece = 68.286f;
    public float whitePiece = 110.689f;
    public float freeLines = 10f;
    public float kingCanMove = 20f;
    public float king = 64830.004f;
    public float black_moves = 1f;
    public float white_moves = 1f;
    public float cornerKillerValue = 0.2f;
    public float kingDistanceFactor = 0.208f;
    public float kingReachValue = 1f;
    public float kingCouldMove = 10f;

    /// <summary>
    /// Sets ten weights and leaves the others, such as the tower and mobility weights, as they
    /// were. The cordon values are written into the existing array, so a holder of that array sees
    /// the change.
    /// </summary>
    public void setValues(float kingFreeToBorder, float cordonValue0, float cordonValue1, float cordonValue2,
        float cordonValue3, float cordonValue4, float black_piece, float white_piece, float king_piece,
        float king_distance)
    {
        this.kingFreeToBorder = kingFreeToBorder;
        cordonValue[0] = cordonValue0;
        cordonValue[1] = cordonValue1;
        cordonValue[2] = cordonValue2;
        cordonValue[3] = cordonValue3;
        cordonValue[4] = cordonValue4;
        blackPiece = black_piece;
        whitePiece = white_piece;
        king = king_piece;
        kingDistanceFactor = king_distance;
    }

    public void setValues2(float kingCanMove, float freeLines)
    {
        this.kingCanMove = kingCanMove;
        this.freeLines = freeLines;
    }

    public void setValues3(float kingReachValue, float kingCouldMove)
    {
        this.kingReachValue = kingReachValue;
        this.kingCouldMove = kingCouldMove;
    }

    public void setValues4(float reachable)
    {
        reachableByBlack = reachable;
    }

    /// <summary>
    /// Shifts each weight from its current value, so repeated calls accumulate. Nothing is clamped:
    /// a weight near zero can turn negative. The call takes twenty draws, one per weight and cordon
    /// entry, and their order decides which draw reaches which weight, so reordering these lines
    /// changes the result for a seeded source.
    /// </summary>
    public override void mutate(IAIRandom random)
    {
        kingFreeToBorder += Spread(random, 10000f);
        for (int i = 0; i < cordonValue.Length; i++)
        {
            // The shift lies within 200 either way, so an entry of 100 ends between -100 and 300.
            cordonValue[i] += Spread(random, 400f);
        }

        blackTowerValue += Spread(random, 6f);
        whiteTowerValue += Spread(random, 6f);
        blackPiece += Spread(random, 20f);
        whitePiece += Spread(random, 20f);
        cornerKillerValue += Spread(random, 1f);
        king += Spread(random, 1000f);
        kingDistanceFactor += Spread(random, 2f);
        freeLines += Spread(random, 2f);
        black_moves += Spread(random, 2f);
        reachableByBlack += Spread(random, 2f);
        white_moves += Spread(random, 2f);
        kingCanMove += Spread(random, 6f);
        kingReachValue += Spread(random, 6f);
        kingCouldMove += Spread(random, 60f);
    }

    /// <summary>
    /// Overwrites every weight without reading its old value, again with one draw each in a fixed
    /// order. In the calls to Around the first number is the full width of the range and the second
    /// its centre.
    /// </summary>
    public override void randomize(IAIRandom random)
    {
        // Width 80000 around 50000 gives 10000 to 90000.
        kingFreeToBorder = Around(random, 80000, 50000);
        for (int i = 0; i < cordonValue.Length; i++)
        {
            // Entries are drawn independently between 100 and 1300, so the rising order of the
            // default values is not kept.
            cordonValue[i] = Around(random, 1200, 700);
        }

        blackTowerValue = Around(random, 4, 4);
        whiteTowerValue = Around(random, 4, 4);
        blackPiece = Around(random, 140, 100);
        whitePiece = Around(random, 140, 100);
        king = Around(random, 60000, 50000);
        kingDistanceFactor = Around(random, 10, 5);
        // Centred on zero, this weight and the two move weights below fall between -1 and 1 and
        // may be negative.
        reachableByBlack = Around(random, 2, 0);
        black_moves = Around(random, 2, 0);
        white_moves = Around(random, 2, 0);
        // For these two the product is rounded to single precision before the centre is added.
        freeLines = (float)((float)((random.NextDouble() - 0.5) * 5) + 8.0);
        // Gives 10 to 20; the line above gives 5.5 to 10.5.
        kingCanMove = (float)((float)((random.NextDouble() - 0.5) * 10) + 15.0);
        kingReachValue = Around(random, 3, 3);
        kingCouldMove = Around(random, 30, 30);
        // Not centred like the others: the draw is scaled directly, giving 0 to 10.
        cornerKillerValue = (float)(random.NextDouble() * 10);
    }

    public override Parameters cross(Parameters parameters, IAIRandom random)
    {
        // The test is for the exact type, so an instance of a derived class does not pass. The
        // cast then selects the typed overload; without it the call would bind to this same method
        // and recurse without end.
        if (parameters.GetType() == typeof(ConventionalParameters))
        {
            return cross((ConventionalParameters)parameters, random);
        }

        // With any other type the argument's weights are ignored and the result equals this set.
        return clone(random);
    }

    /// <summary>A new set taking each weight from this set or from <paramref name="other"/> by a fair draw.</summary>
    public ConventionalParameters cross(ConventionalParameters other, IAIRandom random)
    {
        // A new object brings its own cordon array, so writing the result changes neither parent.
        var result = new ConventionalParameters();
        result.kingFreeToBorder = Pick(random, kingFreeToBorder, other.kingFreeToBorder);
        // Each cordon entry is picked separately, so the result can mix entries from both parents.
        for (int i = 0; i < result.cordonValue.Length; i++)
        {
            result.cordonValue[i] = Pick(random, cordonValue[i], other.cordonValue[i]);
        }

        result.blackTowerValue = Pick(random, blackTowerValue, other.blackTowerValue);
        result.whiteTowerValue = Pick(random, whiteTowerValue, other.whiteTowerValue);
        result.blackPiece = Pick(random, blackPiece, other.blackPiece);
        result.cornerKillerValue = Pick(random, cornerKillerValue, other.cornerKillerValue);
        result.reachableByBlack = Pick(random, reachableByBlack, other.reachableByBlack);
        result.whitePiece = Pick(random, whitePiece, other.whitePiece);
        result.king = Pick(random, king, other.king);
        result.kingDistanceFactor = Pick(random, kingDistanceFactor, other.kingDistanceFactor);
        result.black_moves = Pick(random, black_moves, other.black_moves);
        result.white_moves = Pick(random, white_moves, other.white_moves);
        result.freeLines = Pick(random, freeLines, other.freeLines);
        result.kingCanMove = Pick(random, kingCanMove, other.kingCanMove);
        result.kingReachValue = Pick(random, kingReachValue, other.kingReachValue);
        result.kingCouldMove = Pick(random, kingCouldMove, other.kingCouldMove);
        return result;
    }

    /// <summary>An equal copy (made by crossing the set with itself, so it still draws).</summary>
    public override Parameters clone(IAIRandom random) => cross(this, random);

    public override void print()
    {
    }

    /// <summary>
    /// Returns a shift of at most half the spread either way: a draw of 0.75 with spread 400 gives
    /// 100. The centred draw is rounded to single precision before it is multiplied.
    /// </summary>
    private static float Spread(IAIRandom random, float spread) => (float)(random.NextDouble() - 0.5) * spread;

    /// <summary>
    /// Works in double precision and rounds once at the end: a draw of 0.75 with spread 80000 and
    /// centre 50000 gives 70000.
    /// </summary>
    private static float Around(IAIRandom random, double spread, double centre) =>
        (float)((random.NextDouble() - 0.5) * spread + centre);

    /// <summary>
    /// A draw of exactly 0.5 takes the other set's value. The draw happens even when both values
    /// are equal, so the random sequence advances by the same amount whatever the weights are.
    /// </summary>
    private static float Pick(IAIRandom random, float mine, float theirs) => random.NextDouble() > 0.5 ? mine : theirs;
}
