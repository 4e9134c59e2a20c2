using Rules;
using Rules.NonTafl;

public partial class Game
{
    /// <summary>Board size of each built-in variant, indexed by the variant number 0 to 33.</summary>
    private static readonly int[] VariantSizes =
    {
        9,  // TABLUT
        7,  // ARD_RI
        7,  // BRANDUBH
        11, // TAWLBWRDD
        19, // ALEA_EVANGELII
        11, // DROMVALDE
        9,  // TABLUT_FIX
        11, // DROMVALDE_COPENHAGEN
        11, // DROMVALDE_BERSERK
        11, // DROMVALDE_HISTORICAL_BELL
        9,  // TABLUT_HISTORICAL_SAAMI
        11, // DROMVALDE_FETLAR
        7,  // MAGPIE
        11, // SEABATTLE
        9,  // FOTEVIKEN_TABLUT
        0,  // variant: no board
        0,  // CUSTOM: sized by its own rule set
        15, // COPPERGATE
        13, // SEABATTLE_13
        11, // DROMVALDE_BERSERK_V2
        11, // SIMPLE_TAFL
        9,  // LINNAEUS_TABLUT
        13, // TYR_13
        15, // TYR_15
        19, // TYR_19
        7,  // HISTORICAL_BRANDUBH
        7,  // HISTORICAL_ARDRI
        11, // HISTORICAL_TAWLBWRDD
        11, // OLD_DROMVALDE
        19, // HISTORICAL_ALEA_EVANGELII
        7,  // FEDERATION_BRANDUBH
        8,  // LUDUS_LATRUNCULORUM
        11, // NEW_TYR_11
        15, // NEW_TYR_15
    };

    /// <summary>Board size of a variant; 0 for a variant without a built-in board (variant, CUSTOM, LAST, out of range).</summary>
    public static int getSize(Variant variant)
    {
        int index = (int)variant;
        return index >= 0 && index < VariantSizes.Length ? VariantSizes[index] : 0;
    }

    /// <summary>
    /// A new rule set for a built-in variant, built with the variant's board size; null for a variant without
    /// built-in rules (variant, CUSTOM, LAST and values out of range).
    /// </summary>
    public static IRules? CreateRules(Variant variant)
    {
        int size = getSize(variant);
        return variant switch
        {
            Variant.TABLUT => new Old(size),
            Variant.ARD_RI => new OldArdRi(size),
            Variant.BRANDUBH => new Old(size),
            Variant.TAWLBWRDD => new Old(size),
            Variant.ALEA_EVANGELII => new Old(size),
            Variant.DROMVALDE => new Old(size),
            Variant.TABLUT_FIX => new Old(size),
            Variant.DROMVALDE_COPENHAGEN => new Copenhagen(size),
            Variant.DROMVALDE_BERSERK => new Berserk(size),
            Variant.DROMVALDE_HISTORICAL_BELL => new Historical(size),
            Variant.TABLUT_HISTORICAL_SAAMI => new Historical(size),
            Variant.DROMVALDE_FETLAR => new Fetlar(size),
            Variant.MAGPIE => new Magpie(size),
            Variant.SEABATTLE => new SeaBattle(size),
            Variant.FOTEVIKEN_TABLUT => new Foteviken(size),
            Variant.COPPERGATE => new Historical(size),
            Variant.SEABATTLE_13 => new SeaBattle(size),
            Variant.DROMVALDE_BERSERK_V2 => new BerserkV2(size),
            Variant.SIMPLE_TAFL => new SimpleTafl(size),
            Variant.LINNAEUS_TABLUT => new Linnaeus(size),
            Variant.TYR_13 => new Tyr(size),
            Variant.TYR_15 => new Tyr(size),
            Variant.TYR_19 => new Tyr(size),
            Variant.HISTORICAL_BRANDUBH => new HistoricalCorner(size),
            Variant.HISTORICAL_ARDRI => new HistoricalNoThrone(size),
            Variant.HISTORICAL_TAWLBWRDD => new Historical(size),
            Variant.OLD_DROMVALDE => new OldTafl(size),
            Variant.HISTORICAL_ALEA_EVANGELII => new Historical(size),
            Variant.FEDERATION_BRANDUBH => new FederationBrandubh(size),
            Variant.LUDUS_LATRUNCULORUM => new LudusLatrunculorum(size),
            Variant.NEW_TYR_11 => new NewTyr(size),
            Variant.NEW_TYR_15 => new NewTyr(size),
            _ => null,
        };
    }
}
