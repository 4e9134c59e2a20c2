using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tafl.Platform;

/// <summary>
/// Preferences in one JSON file: an object mapping each key to {"i": n}, {"f": x} or {"s": "text"}. Read once when
/// made; <see cref="Save"/> writes the whole file atomically when something changed. A file that is not JSON of that
/// shape is moved aside and the store starts empty; an entry that is damaged (a number that is not finite or out of
/// range of its type, a value of the wrong type) takes its default and the others are kept (the file is moved aside
/// all the same). A file that cannot be read at all (no permission, an I/O error, a
/// folder by that name) is held: kept as it is and never written over, the preferences lasting until the app closes.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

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

    /// <summary>Sets a value; one that could not be stored (see <see cref="PreferenceValue.IsStorable"/>) is refused, logged.</summary>
    public void Set(string key, PreferenceValue value)
    {
        if (!value.IsStorable)
        {
            Log.Warning($"The preference {Printable(key)} was not changed: the value cannot be stored.");
            return;
        }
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

    /// <summary>Writes the file when something changed; a failure is logged and never reaches the caller.</summary>
    public void Save()
    {
        if ((!_dirty && File.Exists(FilePath)) || Held)
        {
            return;
        }
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            if (!value.IsStorable)
            {
                continue;
            }
            root[key] = value.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["i"] = value.Int },
                PreferenceKind.Float => new JsonObject { ["f"] = value.Float },
                _ => new JsonObject { ["s"] = value.Text ?? "" },
            };
        }
        try
        {
            DataFolder.WriteAllTextAtomic(FilePath, StoredJson.Write(root, WriteOptions, "The preferences"));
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
            root = ParseObject(text);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"The preferences file could not be read ({ex.Message}); starting with empty preferences.");
            DataFolder.SetAside(FilePath);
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
            DataFolder.SetAside(FilePath);
            _dirty = true;
        }
    }

    /// <summary>
    /// The file's object. The words NaN, Infinity and -Infinity that other programs write for numbers that are not
    /// finite are not JSON: outside texts they are read as null, so that such an entry is damaged alone and the
    /// others are kept.
    /// </summary>
    private static JsonObject ParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException) when (NonFiniteWordsAsNull(text) is { } lenient)
        {
            return JsonNode.Parse(lenient) as JsonObject ?? throw new JsonException("not an object");
        }
    }

    private static readonly string[] NonFiniteWords = { "-Infinity", "Infinity", "NaN" };

    /// <summary>The text with NaN, Infinity and -Infinity outside texts replaced by null; null when it has none.</summary>
    private static string? NonFiniteWordsAsNull(string text)
    {
        var result = new StringBuilder(text.Length);
        bool inText = false, changed = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inText)
            {
                result.Append(c);
                if (c == '\\' && i + 1 < text.Length)
                {
                    result.Append(text[++i]);
                }
                else if (c == '"')
                {
                    inText = false;
                }
                continue;
            }
            string? word = NonFiniteWords.FirstOrDefault(w => text.AsSpan(i).StartsWith(w, StringComparison.Ordinal));
            if (word != null)
            {
                result.Append("null");
                i += word.Length - 1;
                changed = true;
                continue;
            }
            inText = c == '"';
            result.Append(c);
        }
        return changed ? result.ToString() : null;
    }

    /// <summary>
    /// One entry: {"i": whole number within an int}, {"f": finite number within a float} or {"s": text}; anything
    /// else is damage.
    /// </summary>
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
            return value.IsStorable;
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
