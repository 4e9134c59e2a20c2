namespace Tafl.Platform;

/// <summary>One stored preference value with its type.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, long Int, double Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0, value);

    /// <summary>
    /// True when the value reads back as what <see cref="PlayerPrefs"/> hands out: a whole number within the range of
    /// an int, a float that is finite (no infinity, no NaN, nothing beyond the largest float), or a text.
    /// </summary>
    public bool IsStorable => Kind switch
    {
        PreferenceKind.Int => Int is >= int.MinValue and <= int.MaxValue,
        PreferenceKind.Float => float.IsFinite((float)Float),
        _ => true,
    };
}
