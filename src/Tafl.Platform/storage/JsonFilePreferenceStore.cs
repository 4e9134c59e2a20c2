using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tafl.Platform;

/// <summary>
/// Preferences in one JSON file: an object mapping each key to {"i": n}, {"f": x} or {"s": "text"}. Read once when
/// made; <see cref="Save"/> writes the whole file atomically when something changed. A file that is not JSON of that
/// shape is moved aside and the store starts empty; an entry that is damaged takes its default and the others are
/// kept (the file is moved aside all the same). A file that cannot be read at all (no permission, an I/O error, a
/// folder by that name) is held: kept as it is and never written over, the preferences lasting until the app closes.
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

    /// <summary>True when the file could not be read and is kept as it is: changes stay in memory.</summary>
    public bool Held => HeldFiles.IsHeld(FilePath);

    public void Save()
    {
        if ((!_dirty && File.Exists(FilePath)) || Held)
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
        if (Directory.Exists(FilePath))
        {
            HeldFiles.Hold(FilePath, "The preferences", "a folder has its name");
            return;
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        string text;
        try
        {
            HeldFiles.ThrowIfReadFault(FilePath);
            text = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            HeldFiles.Hold(FilePath, "The preferences", ex.Message);
            return;
        }
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"The preferences file could not be read ({ex.Message}); starting with empty preferences.");
            DataFolder.MoveAside(FilePath);
            return;
        }
        var bad = new List<string>();
        foreach (var (key, node) in root)
        {
            if (TryRead(node, out var value))
            {
                _values[key] = value;
            }
            else
            {
                bad.Add(key);
            }
        }
        if (bad.Count > 0)
        {
            // The damaged file is kept aside; the next save writes every entry that was read.
            Log.Warning($"The preferences file has {bad.Count} damaged entries ({string.Join(", ", bad.Take(5).Select(Printable))}); " +
                        "they take their defaults, the other entries are kept.");
            DataFolder.MoveAside(FilePath);
            _dirty = true;
        }
    }

    /// <summary>One entry: {"i": whole number}, {"f": number} or {"s": text}; anything else is damage.</summary>
    private static bool TryRead(JsonNode? node, out PreferenceValue value)
    {
        value = default;
        try
        {
            if (node is not JsonObject entry)
            {
                return false;
            }
            if (entry["i"] is JsonValue i)
            {
                value = new PreferenceValue(PreferenceKind.Int, i.GetValue<long>(), 0, null);
            }
            else if (entry["f"] is JsonValue f)
            {
                value = new PreferenceValue(PreferenceKind.Float, 0, f.GetValue<double>(), null);
            }
            else if (entry["s"] is JsonValue s)
            {
                value = new PreferenceValue(PreferenceKind.String, 0, 0, s.GetValue<string>());
            }
            else
            {
                return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or JsonException)
        {
            return false;
        }
    }

    /// <summary>A key as it may go into the log: cut short, control characters dropped.</summary>
    private static string Printable(string key)
    {
        var clean = new string(key.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return "\"" + clean + "\"";
    }
}
