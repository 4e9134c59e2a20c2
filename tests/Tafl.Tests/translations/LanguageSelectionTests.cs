/*
 * Exercises how i18n chooses, stores and announces a language. Most tests call FreshState for an
 * empty preference store and no selected language, create the i18n component, then call
 * SwitchLanguage and look at the static selection, the stored preference and the registered
 * listeners. CountingListener records notifications and can run an action, which the tests use to
 * log the call order or to throw. Since the selection and the current culture outlive a test,
 * Dispose puts them back after each one.
 */
using System.Globalization;
using Tafl.Platform;
using static TranslationTestSupport;

[Collection(TranslationCollection.Name)]
public sealed class LanguageSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these hold the cultures as they were
    /// before the test body changed them.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        i18n.ResetForTests();
        Engine.Reset();
    }

    /// <summary>
    /// Both Norwegian cultures, nb and nn, lead to "no". Portuguese and Irish start in English
    /// although they have resources of their own, just like Japanese, which has none in the tests'
    /// list.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("fr-CA", "fr")]
    [InlineData("nb-NO", "no")]
    [InlineData("nn-NO", "no")]
    [InlineData("uk-UA", "uk")]
    [InlineData("hu-HU", "hu")]
    [InlineData("pt-BR", "en")]
    [InlineData("pt-PT", "en")]
    [InlineData("ga-IE", "en")]
    [InlineData("ja-JP", "en")]
    public void The_device_language_picks_the_start_language(string device, string expected)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(device);
        Assert.Equal(expected, i18n.getDefaultLanguage());
    }

    [Fact]
    public void Without_a_stored_choice_the_device_language_is_selected_and_stored()
    {
        var store = FreshState();
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
        // Adding the component is enough to select a language: the assertions follow without a
        // SwitchLanguage call or an engine step.
        var component = new GameObject("i18n").AddComponent<i18n>();

        Assert.True(component.initialized);
        Assert.Equal("en", component.current_code);
        Assert.Equal("en", PlayerPrefs.GetString(i18n.LanguagePreference));
        Assert.True(store.SaveCount > 0);
        Assert.Equal("Error", i18n.st.error);
        // The selected language also sets the culture used for formatting, so numbers get English
        // separators although the UI culture was set to Japanese.
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Equal("1,234.5", 1234.5.ToString("n1"));
    }

    [Fact]
    public void An_unknown_stored_code_gives_english_the_default_rule_and_a_stored_en()
    {
        FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, "xx");
        var component = new GameObject("i18n").AddComponent<i18n>();
        var listener = new CountingListener();
        // The listener joins after the component has started, so the expected count of 1 belongs
        // to the explicit switch alone.
        component.RegisterTranslator(listener);

        // The code is given in capitals, yet both the stored preference and current_code end up as
        // "en".
        component.SwitchLanguage("EN");

        Assert.Equal("en", PlayerPrefs.GetString(i18n.LanguagePreference));
        Assert.Equal("en", component.current_code);
        Assert.IsType<i18n.PluralDefault>(i18n.SelectedPluralRules);
        Assert.Same(component.AllTranslations!.en, i18n.SelectedTranslation);
        Assert.Equal(1, listener.Count);
    }

    [Fact]
    public void Reading_a_text_before_the_component_is_active_initialises_it_with_the_stored_language()
    {
        FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        // Built without a GameObject, the component stays uninitialised until the first read of
        // i18n.st below makes it load the stored language.
        var component = new i18n();
        Assert.False(component.initialized);

        Assert.Equal("Custom variant", i18n.st.variant_custom);
        Assert.True(component.initialized);
    }

    [Fact]
    public void Switching_to_the_selected_language_reuses_its_record_and_still_notifies()
    {
        FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        var component = new GameObject("i18n").AddComponent<i18n>();
        var first = i18n.SelectedTranslation;
        var listener = new CountingListener();
        component.RegisterTranslator(listener);
        // With the stored key gone, the last assertion can hold only if switching to the language
        // already selected writes the preference again.
        PlayerPrefs.DeleteKey(i18n.LanguagePreference);

        component.SwitchLanguage("en");

        Assert.Same(first, i18n.SelectedTranslation);
        Assert.Equal(1, listener.Count);
        Assert.Equal("en", PlayerPrefs.GetString(i18n.LanguagePreference));
    }

    [Fact]
    public void Listeners_are_told_in_order_a_null_one_is_logged_and_skipped_and_deregistering_removes_one()
    {
        FreshState();
        var component = new GameObject("i18n").AddComponent<i18n>();
        var order = new List<string>();
        var a = new CountingListener(() => order.Add("a"));
        var b = new CountingListener(() => order.Add("b"));
        component.RegisterTranslator(a);
        // Put straight into the list, so that the notification loop meets a null between two real
        // listeners.
        component.translatables.Add(null);
        component.RegisterTranslator(b);
        // Registering a listener twice is kept as two entries, so it is told twice per switch.
        component.RegisterTranslator(a);

        using (var log = Log.Capture())
        {
            component.SwitchLanguage("en");
            Assert.True(log.Contains(LogLevel.Error, "Tried to translate a null pointer..."));
        }
        Assert.Equal(new[] { "a", "b", "a" }, order);

        // Only the first of the two entries goes: a, null, b, a becomes null, b, a, which gives
        // the order b, a on the next switch.
        component.DeregisterTranslator(a);
        order.Clear();
        component.SwitchLanguage("en");
        Assert.Equal(new[] { "b", "a" }, order);
    }

    [Fact]
    public void An_exception_from_a_listener_ends_the_notification_and_reaches_the_caller()
    {
        FreshState();
        var component = new GameObject("i18n").AddComponent<i18n>();
        var later = new CountingListener();
        // This listener comes first and throws, so the one behind it is not reached and its count
        // stays 0.
        component.RegisterTranslator(new CountingListener(() => throw new InvalidOperationException("boom")));
        component.RegisterTranslator(later);

        Assert.Throws<InvalidOperationException>(() => component.SwitchLanguage("en"));
        Assert.Equal(0, later.Count);
    }

    [Fact]
    public void Texts_are_found_by_key_name_and_a_missing_key_is_reported()
    {
        FreshState();
        // Before a language is selected the lookup gives null, even for a real key; after that, an
        // unknown key gives the "ERROR: " text and a log entry.
        Assert.Null(i18n.GetByProperty("error"));
        new GameObject("i18n").AddComponent<i18n>().SwitchLanguage("en");

        Assert.Equal("Error", i18n.GetByProperty("error"));
        Assert.Equal("Berserker", i18n.GetByProperty("achievement_name_berserker"));
        using var log = Log.Capture();
        Assert.Equal("ERROR: no_such_key", i18n.GetByProperty("no_such_key"));
        Assert.True(log.Contains(LogLevel.Error, "Failed to get property with name no_such_key"));
    }

    [Fact]
    public void Plural_texts_use_the_selected_rule()
    {
        FreshState();
        new GameObject("i18n").AddComponent<i18n>().SwitchLanguage("en");

        Assert.Equal("1 day", i18n.st.time_days.Get(1, "G"));
        Assert.Equal("2 days", i18n.st.time_days.Get(2, "G"));

        // The rule can be replaced apart from the texts: French counts 0 as "one", so the English
        // singular comes out as "0 day", where the default rule would pick "other".
        i18n.SelectedPluralRules = new i18n.PluralFrench();
        Assert.Equal("0 day", i18n.st.time_days.Get(0, "G"));
    }

    [Fact]
    public void Every_language_code_is_selectable_and_keeps_its_record()
    {
        FreshState();
        var component = new GameObject("i18n").AddComponent<i18n>();
        // The codes come in mixed spellings, "ga_ie" with an underscore and "pt-BR" with a hyphen,
        // and current_code must return each as it was passed.
        foreach (var (code, rule) in new (string, Type)[]
        {
            ("de", typeof(i18n.PluralDefault)), ("fr", typeof(i18n.PluralFrench)), ("ru", typeof(i18n.PluralRussian)),
            ("uk", typeof(i18n.PluralUkrainian)), ("pl", typeof(i18n.PluralPolish)), ("hu", typeof(i18n.PluralHungarian)),
            ("ga_ie", typeof(i18n.PluralIrish)), ("pt-BR", typeof(i18n.PluralDefault)),
        })
        {
            using var log = Log.Capture();
            component.SwitchLanguage(code);
            Assert.IsType(rule, i18n.SelectedPluralRules);
            Assert.Equal(code, component.current_code);
            Assert.NotNull(component.AllTranslations!.Get(code));
            Assert.Same(component.AllTranslations.Get(code), i18n.SelectedTranslation);
            // A language whose resource is not there yet shows the English texts.
            Assert.False(string.IsNullOrEmpty(i18n.st.error));
        }
        Assert.Same(component.AllTranslations!.br, component.AllTranslations.Get("pt-BR"));
    }

    [Fact]
    public void Translatable_fills_its_labels_and_follows_language_switches()
    {
        FreshState();
        var component = new GameObject("i18n").AddComponent<i18n>();
        var translatable = new GameObject("screen").AddComponent<Translatable>();
        var rules = new Translatable.Entry(null, "rules");
        translatable.entries.Add(rules);
        translatable.entries.Add(new Translatable.Entry(null, "settings_title"));
        // The entries are added before this step, after which the component is expected to have
        // filled them and registered itself as a listener.
        Engine.Step();

        Assert.Equal("Rules", rules.Shown);
        Assert.Equal("Settings", translatable.entries[1].Shown);
        Assert.Contains(translatable, component.translatables);

        // Changing the key is picked up by the next notification, and a switch to the same
        // language sends one.
        rules.PropertyName = "tutorial";
        component.SwitchLanguage("en");
        Assert.Equal("Tutorial", rules.Shown);

        using (var log = Log.Capture())
        {
            translatable.entries.Add(new Translatable.Entry(null, "not_a_key"));
            // The result counts the entries without a text: two of the three keys exist, so it is
            // 1.
            Assert.Equal(1, translatable.CheckEntries());
            Assert.True(log.Contains(LogLevel.Error, "Missing translation: not_a_key"));
        }

        // The removal from the listener list is checked only after an engine step following
        // Destroy.
        Component.Destroy(translatable);
        Engine.Step();
        Assert.DoesNotContain(translatable, component.translatables);
    }

    private sealed class CountingListener : TranslationListener
    {
        private readonly Action? _action;

        public CountingListener(Action? action = null) => _action = action;

        public int Count { get; private set; }

        public void Retranslate()
        {
            // Counted before the action runs, so a call whose action throws is still counted.
            Count++;
            _action?.Invoke();
        }
    }
}
