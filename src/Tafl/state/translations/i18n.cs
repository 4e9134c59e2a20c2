using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Tafl.Platform;

/// <summary>
/// The long-lived owner of the app's texts: selects a language (the stored choice, else the device language), loads
/// its texts from the built-in resource the first time it is selected, selects its plural rule and tells every
/// registered listener after each switch. Numbers are formatted with "en-US" in every language.
/// </summary>
public sealed partial class i18n : Component
{
    /// <summary>Tag of the long-lived object that carries this component.</summary>
    public const string TAG = "i18n";

    /// <summary>Preference that keeps the chosen language code across restarts.</summary>
    public const string LanguagePreference = "LANGUAGE";

    private const string ResourcePrefix = "Languages/lang_";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private static readonly Dictionary<string, FieldInfo?> FieldCache = new(StringComparer.Ordinal);

    public static i18n? instance;

    public static Translation? SelectedTranslation;

    public i18nFile? AllTranslations;

    public static PluralRules SelectedPluralRules = new PluralDefault();

    public string current_code;

    public List<TranslationListener?> translatables;

    public bool initialized;

    public CultureInfo? DefaultCulture;

    public i18n()
    {
        current_code = "en";
        translatables = new List<TranslationListener?>();
        instance = this;
        SelectedPluralRules = new PluralDefault();
    }

    /// <summary>
    /// The selected language's texts. Initialises the component on first use, so a screen that asks before the
    /// component became active still gets the stored language. When no component exists yet (a test or tool that
    /// never built the long-lived objects), a detached one is made so that texts are still available.
    /// </summary>
    public static Translation st
    {
        get
        {
            var owner = instance ?? new i18n();
            if (!owner.initialized)
            {
                owner.Initialise();
            }
            return SelectedTranslation!;
        }
    }

    protected override void Awake() => Initialise();

    protected override void Start()
    {
        if (gameObject != null)
        {
            DontDestroyOnLoad(gameObject);
        }
        DefaultCulture = CultureInfo.GetCultureInfo("en-US");
    }

    private void Initialise()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        AllTranslations = new i18nFile();
        var stored = PlayerPrefs.HasKey(LanguagePreference) ? PlayerPrefs.GetString(LanguagePreference) : null;
        SwitchLanguage(stored ?? getDefaultLanguage());
    }

    /// <summary>Selects a language; an unknown code selects English and stores "en".</summary>
    public void SwitchLanguage(string code)
    {
        DefaultCulture ??= CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = DefaultCulture;
        CultureInfo.DefaultThreadCurrentCulture = DefaultCulture;

        code ??= "";
        PlayerPrefs.SetString(LanguagePreference, code);
        PlayerPrefs.Save();
        current_code = code;

        var language = Languages.Find(code);
        if (language == null)
        {
            SwitchLanguage("en");
            SelectedPluralRules = new PluralDefault();
            return;
        }

        AllTranslations ??= new i18nFile();
        var translation = AllTranslations.Get(language.Code);
        if (translation == null)
        {
            translation = LoadResource(language);
            AllTranslations.Set(language.Code, translation);
        }
        SelectedTranslation = translation;
        SelectedPluralRules = language.CreateRule();

        for (var i = 0; i < translatables.Count; i++)
        {
            var listener = translatables[i];
            if (listener == null)
            {
                Log.Error("Tried to translate a null pointer...");
                continue;
            }
            listener.Retranslate();
        }
    }

    /// <summary>The language code that matches the device's language; English for any language without its own.</summary>
    public static string getDefaultLanguage() => Languages.ForDeviceLanguage(CultureInfo.CurrentUICulture);

    /// <summary>The change log is kept in English only.</summary>
    public static string GetChangelLogFilename() => "changelog_en";

    public void RegisterTranslator(TranslationListener trans) => translatables.Add(trans);

    public void DeregisterTranslator(TranslationListener trans) => translatables.Remove(trans);

    /// <summary>The text of the key <paramref name="propname"/>, looked up by field name; null before any language is selected.</summary>
    public static string? GetByProperty(string propname)
    {
        var selected = SelectedTranslation;
        if (selected == null)
        {
            return null;
        }
        var field = FindField(propname);
        if (field == null)
        {
            Log.Error("Failed to get property with name " + propname);
            return "ERROR: " + propname;
        }
        return field.GetValue(selected) switch
        {
            string text => text,
            Plurals plurals => plurals.other,
            _ => null,
        };
    }

    /// <summary>True when <paramref name="propname"/> names a text key.</summary>
    public static bool HasKey(string? propname) => !string.IsNullOrEmpty(propname) && FindField(propname) != null;

    private static FieldInfo? FindField(string propname)
    {
        propname ??= "";
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(propname, out var field))
            {
                field = typeof(Translation).GetField(propname, BindingFlags.Public | BindingFlags.Instance);
                FieldCache[propname] = field;
            }
            return field;
        }
    }

    /// <summary>Every "%1" in <paramref name="text"/> replaced by <paramref name="value"/>.</summary>
    public static string Replace(string text, string value) => (text ?? "").Replace("%1", value ?? "");

    /// <summary>Every "%1" in <paramref name="text"/> replaced by the plain decimal form of <paramref name="value"/>.</summary>
    public static string Replace(string text, int value) => Replace(text, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Every "%i" replaced by the i-th value (1-based). The text is read once and each placeholder is matched whole, so
    /// "%10" takes the tenth value when there are ten or more, and a value that itself contains "%2" stays as it is.
    /// With fewer values, "%10" is "%1" followed by "0".
    /// </summary>
    public static string Replace(string text, string[] values)
    {
        text ??= "";
        if (values == null || values.Length == 0 || text.IndexOf('%') < 0)
        {
            return text;
        }
        var result = new System.Text.StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c != '%' || i + 1 >= text.Length || text[i + 1] < '1' || text[i + 1] > '9')
            {
                result.Append(c);
                i++;
                continue;
            }
            var end = i + 1;
            while (end < text.Length && char.IsAsciiDigit(text[end]))
            {
                end++;
            }
            // The longest run of digits that names an existing value wins.
            var matched = false;
            for (var length = end - i - 1; length >= 1; length--)
            {
                if (length > 9)
                {
                    continue;
                }
                var index = int.Parse(text.AsSpan(i + 1, length), NumberStyles.None, CultureInfo.InvariantCulture);
                if (index >= 1 && index <= values.Length)
                {
                    result.Append(values[index - 1] ?? "");
                    i += 1 + length;
                    matched = true;
                    break;
                }
            }
            if (!matched)
            {
                result.Append(c);
                i++;
            }
        }
        return result.ToString();
    }

    /// <summary>Reads and parses a language resource. A missing or unreadable one is logged and falls back to English.</summary>
    private static readonly object AheadGate = new();
    private static (string resource, Task<Translation?> parsing)? ahead;

    /// <summary>
    /// Starts parsing the texts of the stored language (else the device's) on a worker, so that the first selection
    /// of that language finds them parsed. Call on the main thread once the preferences are in place.
    /// </summary>
    public static void PrepareAhead()
    {
        var code = PlayerPrefs.HasKey(LanguagePreference) ? PlayerPrefs.GetString(LanguagePreference) : getDefaultLanguage();
        var language = Languages.Find(code ?? "") ?? Languages.Find("en");
        if (language == null)
        {
            return;
        }
        var resource = ResourcePrefix + language.ResourceSuffix;
        lock (AheadGate)
        {
            ahead = (resource, Task.Run(() => TryParse(resource)));
        }
    }

    /// <summary>The texts parsed ahead for this resource, taken once; null when none were started for it.</summary>
    private static Task<Translation?>? TakeAhead(string resource)
    {
        lock (AheadGate)
        {
            if (ahead is { } started && started.resource == resource)
            {
                ahead = null;
                return started.parsing;
            }
            return null;
        }
    }

    private Translation LoadResource(Languages.Language language)
    {
        var resource = ResourcePrefix + language.ResourceSuffix;
        // The parse started ahead is used once it has finished; the main thread never waits for it, it parses itself.
        var parsed = TakeAhead(resource) is { IsCompletedSuccessfully: true } parsing ? parsing.GetAwaiter().GetResult() : TryParse(resource);
        if (parsed != null)
        {
            return parsed;
        }
        if (language.Code != "en")
        {
            var english = AllTranslations?.en ?? TryParse(ResourcePrefix + "en");
            if (english != null)
            {
                if (AllTranslations != null)
                {
                    AllTranslations.en ??= english;
                }
                return english;
            }
        }
        return new Translation();
    }

    internal static Translation? TryParse(string resourceName)
    {
        using var stream = OpenResource(resourceName);
        if (stream == null)
        {
            Log.Error("Missing language resource " + resourceName);
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<Translation>(stream, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error("Language resource " + resourceName + " is not valid: " + e.Message);
            return null;
        }
    }

    internal static Stream? OpenResource(string resourceName) =>
        typeof(i18n).Assembly.GetManifestResourceStream(resourceName);

    /// <summary>Forgets the selected language and the one component (tests).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        SelectedTranslation = null;
        lock (AheadGate)
        {
            ahead = null;
        }
        SelectedPluralRules = new PluralDefault();
    }
}
