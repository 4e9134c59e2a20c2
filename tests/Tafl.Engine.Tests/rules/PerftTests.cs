/// <summary>
/// Move-path counts from the starting position of every built-in variant at depths 1 to 3, through the match
/// model's move generation, performMove and undo. The counts were taken from the engine as it stands; a change to
/// move generation, captures or the end-of-match test that alters any of them shows here.
/// </summary>
public class PerftTests
{
    /// <summary>Boards at least this wide count to depth 3 in the slow rows.</summary>
    private const int BigBoard = 15;

    /// <summary>Variant, then the counts at depths 1, 2 and 3.</summary>
    private static readonly (Game.Variant variant, long[] counts)[] Counts =
    {
        (Game.Variant.TABLUT, new long[] { 72, 3944, 285728 }),
        (Game.Variant.ARD_RI, new long[] { 8, 176, 1736 }),
        (Game.Variant.BRANDUBH, new long[] { 40, 960, 39512 }),
        (Game.Variant.TAWLBWRDD, new long[] { 128, 7172, 922440 }),
        (Game.Variant.ALEA_EVANGELII, new long[] { 588, 108964, 63982532 }),
        (Game.Variant.DROMVALDE, new long[] { 116, 6788, 806344 }),
        // A legacy variant number: it places no pieces (its records load as Tablut), so nothing can move.
        (Game.Variant.TABLUT_FIX, new long[] { 0, 0, 0 }),
        (Game.Variant.DROMVALDE_COPENHAGEN, new long[] { 116, 6788, 806344 }),
        (Game.Variant.DROMVALDE_BERSERK, new long[] { 116, 6788, 807620 }),
        (Game.Variant.DROMVALDE_HISTORICAL_BELL, new long[] { 136, 7620, 1042016 }),
        (Game.Variant.TABLUT_HISTORICAL_SAAMI, new long[] { 80, 4400, 353200 }),
        (Game.Variant.DROMVALDE_FETLAR, new long[] { 116, 6788, 806344 }),
        (Game.Variant.MAGPIE, new long[] { 40, 960, 39512 }),
        (Game.Variant.SEABATTLE, new long[] { 128, 12992, 1669528 }),
        (Game.Variant.FOTEVIKEN_TABLUT, new long[] { 56, 4408, 248616 }),
        (Game.Variant.COPPERGATE, new long[] { 264, 35584, 9420728 }),
        (Game.Variant.SEABATTLE_13, new long[] { 184, 23436, 4370608 }),
        (Game.Variant.DROMVALDE_BERSERK_V2, new long[] { 116, 6792, 807870 }),
        (Game.Variant.SIMPLE_TAFL, new long[] { 88, 8984, 835776 }),
        (Game.Variant.LINNAEUS_TABLUT, new long[] { 80, 4400, 353200 }),
        (Game.Variant.TYR_13, new long[] { 224, 21604, 4863660 }),
        (Game.Variant.TYR_15, new long[] { 308, 43112, 13325868 }),
        (Game.Variant.TYR_19, new long[] { 580, 100904, 58645140 }),
        (Game.Variant.HISTORICAL_BRANDUBH, new long[] { 40, 960, 39512 }),
        (Game.Variant.HISTORICAL_ARDRI, new long[] { 48, 1152, 56344 }),
        (Game.Variant.HISTORICAL_TAWLBWRDD, new long[] { 136, 7620, 1042016 }),
        (Game.Variant.OLD_DROMVALDE, new long[] { 116, 6788, 806344 }),
        (Game.Variant.HISTORICAL_ALEA_EVANGELII, new long[] { 596, 110436, 65727524 }),
        (Game.Variant.FEDERATION_BRANDUBH, new long[] { 40, 960, 39512 }),
        (Game.Variant.LUDUS_LATRUNCULORUM, new long[] { 32, 944, 37796 }),
        (Game.Variant.NEW_TYR_11, new long[] { 152, 6132, 938512 }),
        (Game.Variant.NEW_TYR_15, new long[] { 308, 43112, 13339048 }),
    };

    private static TheoryData<Game.Variant, int, long> Rows(bool slow)
    {
        var data = new TheoryData<Game.Variant, int, long>();
        foreach ((Game.Variant variant, long[] counts) in Counts)
        {
            for (int depth = 1; depth <= counts.Length; depth++)
            {
                bool isSlow = depth == 3 && Game.getSize(variant) >= BigBoard;
                if (isSlow == slow)
                    data.Add(variant, depth, counts[depth - 1]);
            }
        }
        return data;
    }

    public static TheoryData<Game.Variant, int, long> QuickRows => Rows(slow: false);

    /// <summary>Depth 3 on boards of 15 squares and more: up to a few seconds each.</summary>
    public static TheoryData<Game.Variant, int, long> SlowRows => Rows(slow: true);

    [Theory]
    [MemberData(nameof(QuickRows))]
    public void CountsFromTheStart(Game.Variant variant, int depth, long expected) => AssertCount(variant, depth, expected);

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(SlowRows))]
    public void CountsFromTheStartOnBigBoards(Game.Variant variant, int depth, long expected) => AssertCount(variant, depth, expected);

    [Fact]
    public void EveryBuiltInVariantHasItsRow()
    {
        var builtIn = Enum.GetValues<Game.Variant>().Where(v => Game.CreateRules(v) != null);
        Assert.Equal(builtIn.Order(), Counts.Select(c => c.variant).Order());
    }

    private static void AssertCount(Game.Variant variant, int depth, long expected)
    {
        var game = new Game(variant, null);
        Assert.Equal(expected, BitBoards.Perft.Count(game, depth));
        // The walk leaves the match as it found it.
        Assert.Single(game.getGameStates());
        Assert.Equal(Game.State.PLAYING, game.state);
    }
}
