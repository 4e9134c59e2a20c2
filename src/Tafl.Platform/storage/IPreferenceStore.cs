namespace Tafl.Platform;

/// <summary>Where stored preferences live.</summary>
public interface IPreferenceStore
{
    bool TryGet(string key, out PreferenceValue value);

    void Set(string key, PreferenceValue value);

    bool Delete(string key);

    void DeleteAll();

    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Writes changes to lasting storage (a no-op for the in-memory store).</summary>
    void Save();
}
