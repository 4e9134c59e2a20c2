using System.Globalization;
using Tafl.Platform;

/// <summary>
/// The custom-variant editor's panel. The editor's screen is not part of this app yet; what exists is what other
/// screens use of it: the labels of the starting layouts, the listener that hears of a saved variant and the switch
/// between creating and editing.
/// </summary>
public class CustomRulesCreation : Component
{
    /// <summary>Told of a saved custom variant: its file (inside the data folder), its name and its board size.</summary>
    public delegate void CreatedNewVariant(string filename, string variantName, int size);

    /// <summary>Called after saving.</summary>
    public CreatedNewVariant? listener;

    /// <summary>True while an existing file is edited.</summary>
    public bool EditMode;

    /// <summary>The file being edited, inside the data folder; null when none.</summary>
    public string? filenameCurrentlyEditing;

    // The translation keys of the layouts A, B, C, … by board size.
    private static readonly Dictionary<int, string[]> LayoutKeys = new()
    {
        [7] = new[] { "setup_4_8", "setup_8_16_cross", "setup_8_16_circle", "setup_12_24", "setup_4_8_cross" },
        [9] = new[] { "setup_8_16_cross", "setup_8_16_block", "setup_12_24", "setup_16_32", "setup_8_16_star", "setup_8_16_grid" },
        [11] = new[]
        {
            "setup_12_24_bell", "setup_12_24_cross", "setup_12_24_diamond", "setup_16_32", "setup_12_24_lewis_cross",
            "setup_12_24_double_cross", "setup_12_24_scattered", "setup_12_24_wedge", "setup_8_16_cross",
        },
        [13] = new[]
        {
            "setup_16_32_diamond", "setup_12_24_diamond_centred", "setup_12_24_bell", "setup_12_24_cross",
            "setup_16_32_double_cross", "setup_16_32_outlier", "setup_16_32_cross", "setup_16_32_flake", "setup_12_24_circle",
            "setup_16_32_circle", "setup_16_32_bolnisi_cross", "setup_16_32_double_cross",
        },
        [15] = new[]
        {
            "setup_20_40_cross", "setup_20_40_grid", "setup_20_40_outlier", "setup_20_40_flake", "setup_16_32_circle",
            "setup_20_40_wedge",
        },
        [17] = new[]
        {
            "setup_24_48_outlier", "setup_20_40_outlier", "setup_20_40_flake", "setup_20_40_diamond",
            "setup_20_40_double_cross", "setup_20_40_circle", "setup_24_48_cross", "setup_24_48_diamond",
            "setup_24_48_double_cross",
        },
        [19] = new[] { "setup_24_48_circle", "setup_24_48_star", "setup_28_56_outlier", "setup_24_48_flower", "setup_32_64_scattered" },
    };

    /// <summary>The translated label of a starting layout for a board size; "NxN" for a pair without a label.</summary>
    public static string GetSetupDescription(int size, int setup)
    {
        if (LayoutKeys.TryGetValue(size, out var keys) && setup >= 0 && setup < keys.Length)
        {
            _ = i18n.st;
            return i18n.GetByProperty(keys[setup]) ?? keys[setup];
        }
        return string.Format(CultureInfo.InvariantCulture, "{0}x{1}", size, size);
    }

    /// <summary>Sets the listener told of a saved variant.</summary>
    public void SetListener(CreatedNewVariant created) => listener = created;

    /// <summary>Switches between editing a file (true) and creating a new variant (false); forgets the edited file.</summary>
    public void SetEditMode(bool fValue)
    {
        EditMode = fValue;
        filenameCurrentlyEditing = null;
    }
}
