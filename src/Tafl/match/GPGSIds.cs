/// <summary>
/// The achievements the server knows, by the identifier the app reports progress with and finds its name,
/// description and picture by. Joining a tournament is reported as "tournament".
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// Reported by CheckOnlineAchievements once an online match of either Alea Evangelii variant
    /// has left the playing state. The result isn't asked, so a loss or a draw earns it too.
    /// </summary>
    public const string achievement_alea_iacta_est = "alea_iacta_est";
    /// <summary>
    /// Either side can earn this in the two Dromvalde Berserk variants: white by winning, black by
    /// capturing the king.
    /// </summary>
    public const string achievement_berserker = "berserker";
    public const string achievement_blockade = "blockade";
    public const string achievement_build_a_cordon = "build_a_cordon";
    public const string achievement_camp_raid = "camp_raid";
    public const string achievement_collateral_damage = "collateral_damage";
    public const string achievement_conquered = "conquered";
    public const string achievement_cornered = "cornered";
    /// <summary>
    /// The blockade steps are cumulative. With two barricades ReportBlockades reports this one and
    /// achievement_blockade as well.
    /// </summary>
    public const string achievement_double_blockade = "double_blockade";
    public const string achievement_flight = "flight";
    public const string achievement_fortified = "fortified";
    public const string achievement_full_blockade = "full_blockade";
    /// <summary>
    /// The value differs from the constant's name. The server knows the string, so the constant may
    /// be renamed but the string must stay.
    /// </summary>
    public const string achievement_joined_tournament = "tournament";
    public const string achievement_knighted = "knighted";
    public const string achievement_picky = "picky";
    /// <summary>
    /// Won with hardly anything left: white with no plain white piece, or black with exactly two
    /// plain black ones.
    /// </summary>
    public const string achievement_pyrrhic_victory = "pyrrhic_victory";
    public const string achievement_quickmatch = "quickmatch";
    public const string achievement_repelled = "repelled";
    public const string achievement_royal_ransom = "royal_ransom";
    public const string achievement_shieldwall = "shieldwall";
    public const string achievement_stand_and_fight = "stand_and_fight";
    public const string achievement_surprise_attack = "surprise_attack";
    public const string achievement_tactical_genius = "tactical_genius";
    /// <summary>
    /// Reported beside achievement_flight for white and beside achievement_royal_ransom for black,
    /// so it marks a first kind of success on either side.
    /// </summary>
    public const string achievement_taflet = "taflet";
    public const string achievement_three_at_one_blow = "three_at_one_blow";
    public const string achievement_trapped = "trapped";
    public const string achievement_triple_blockade = "triple_blockade";
    /// <summary>
    /// A move that captures three pieces reports this and achievement_three_at_one_blow. The array
    /// below is filled by hand, so a new constant must be entered there too.
    /// </summary>
    public const string achievement_two_at_one_blow = "two_at_one_blow";

    /// <summary>Every identifier, each with a built-in picture.</summary>
    public static readonly string[] All =
    {
        achievement_alea_iacta_est,
        achievement_berserker,
        achievement_blockade,
        achievement_build_a_cordon,
        achievement_camp_raid,
        achievement_collateral_damage,
        achievement_conquered,
        achievement_cornered,
        achievement_double_blockade,
        achievement_flight,
        achievement_fortified,
        achievement_full_blockade,
        achievement_joined_tournament,
        achievement_knighted,
        achievement_picky,
        achievement_pyrrhic_victory,
        achievement_quickmatch,
        achievement_repelled,
        achievement_royal_ransom,
        achievement_shieldwall,
        achievement_stand_and_fight,
        achievement_surprise_attack,
        achievement_tactical_genius,
        achievement_taflet,
        achievement_three_at_one_blow,
        achievement_trapped,
        achievement_triple_blockade,
        achievement_two_at_one_blow,
    };
}
