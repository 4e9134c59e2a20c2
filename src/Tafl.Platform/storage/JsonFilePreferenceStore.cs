using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tafl.Platform;

/// <summary>
/// Preferences in one JSON file: an object mapping each key to {"i": n}, {"f": x} or {"s": "text"}. Read once when
/// made; <see cref="Save"/> writes the whole file atomically when something changed. A file that cannot be read is
/// moved aside and the store starts empty.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public JsonFilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The store at "prefs.json" in the data folder.</summary>
    public static JsonFilePreferenceStore InDataFolder() =>
        new(Path.Combine(DataFolder.persistentDataPath, "prefs.json"));

    public string FilePath { get; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values[key] = value;
        _dirty = true;
    }

    public bool Delete(string key)
    {
        var removed = _values.Remove(key);
        _dirty |= removed;
        return removed;
    }

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    public void Save()
    {
        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            root[key] = value.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["i"] = value.Int },
                PreferenceKind.Float => new JsonObject { ["f"] = value.Float },
                _ => new JsonObject { ["s"] = value.Text ?? "" },
            };
        }
        try
        {
            DataFolder.WriteAllTextAtomic(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved: {ex.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry)
                {
                    throw new JsonException($"bad entry for {key}");
                }
                if (entry["i"] is JsonValue i)
                {
                    _values[key] = new PreferenceValue(PreferenceKind.Int, i.GetValue<long>(), 0, null);
                }
                else if (entry["f"] is JsonValue f)
                {
                    _values[key] = new PreferenceValue(PreferenceKind.Float, 0, f.GetValue<double>(), null);
                }
                else if (entry["s"] is JsonValue s)
                {
                    _values[key] = new PreferenceValue(PreferenceKind.String, 0, 0, s.GetValue<string>());
                }
                else
                {
                    throw new JsonException($"bad entry for {key}");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Warning($"The preferences file could not be read ({ex.Message}); starting with empty preferences.");
            _values.Clear();
            DataFolder.MoveAside(FilePath);
        }
    }
}
