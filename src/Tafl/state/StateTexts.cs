/// <summary>
/// The few visible texts the central state hands out before the translations exist. The translation
/// component replaces <see cref="Get"/> with its own lookup when it starts.
/// </summary>
public static class StateTexts
{
    private static readonly Dictionary<string, string> English = new()
    {
        ["variant_custom"] = "Custom",
        ["name_human"] = "Human",
        ["color_black_parenthesis"] = "(Black)",
        ["color_white_parenthesis"] = "(White)",
        ["you"] = "You",
        ["participant_searching"] = "Searching...",
        ["opponent_unknown"] = "Unknown",
        ["opponent_knut"] = "Knut",
        ["opponent_leif"] = "Leif",
        ["opponent_sigurd"] = "Sigurd",
        ["opponent_torstein"] = "Torstein",
        ["opponent_ulf"] = "Ulf",
        ["opponent_gunnar"] = "Gunnar",
        ["opponent_uhtred"] = "Uhtred",
        ["opponent_ansgar"] = "Ansgar",
        ["error"] = "Error",
    };

    /// <summary>The text of a translation key; a key without text gives "ERROR: " and the key.</summary>
    public static Func<string, string> Get = key => English.TryGetValue(key, out var text) ? text : "ERROR: " + key;
}
