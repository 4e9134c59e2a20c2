/*
 * Backs PlayerPrefs with a dictionary until Use swaps in another store; values set before that are
 * not carried over.
 */
namespace Tafl.Platform;

/// <summary>Preferences in memory only; for tests. Counts its saves.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    /// <summary>
    /// Takes any value, without the IsStorable check that JsonFilePreferenceStore makes.
    /// </summary>
    public void Set(string key, PreferenceValue value) => _values[key] = value;

    public bool Delete(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Counts a call even when nothing has changed.
    /// </summary>
    public void Save() => SaveCount++;
}
