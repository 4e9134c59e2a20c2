namespace Tafl.Platform;

/// <summary>One stored preference value with its type.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, long Int, double Float, string? Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0, value);
}
