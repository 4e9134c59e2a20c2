namespace Tafl.Platform;

/// <summary>
/// Stored preferences (int, float, string) over an <see cref="IPreferenceStore"/>. Until <see cref="Use"/> is called an
/// in-memory store is used. Reading a key with another type than it was written with gives the default; a float that
/// is not finite is never stored.
/// </summary>
public static class PlayerPrefs
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    public static IPreferenceStore Store => _store;

    public static void Use(IPreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) =>
        _store.TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Int : defaultValue;

    public static void SetInt(string key, int value) => _store.Set(key, PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _store.TryGet(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Float : defaultValue;

    /// <summary>A float within [<paramref name="min"/>, <paramref name="max"/>]; one outside it gives the default.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        float value = GetFloat(key, defaultValue);
        return value >= min && value <= max ? value : defaultValue;
    }

    /// <summary>Stores a float; an infinity or NaN is refused (logged) and the key keeps what it held.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"The preference {key} was not changed: {value} is not a number that can be stored.");
            return;
        }
        _store.Set(key, PreferenceValue.Of(value));
    }

    public static string GetString(string key, string defaultValue = "") =>
        _store.TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.Text ?? "" : defaultValue;

    public static void SetString(string key, string value) => _store.Set(key, PreferenceValue.Of(value ?? ""));

    public static bool HasKey(string key) => _store.TryGet(key, out _);

    public static void DeleteKey(string key) => _store.Delete(key);

    public static void DeleteAll() => _store.DeleteAll();

    public static void Save() => _store.Save();
}
