/*
 * Checks the change log and the link labels in a UI window, with preferences kept in memory and
 * opened addresses collected in a list. The constructor puts both substitutes in place before it
 * makes the window, and Dispose gives the opener back. Start creates a log for a chosen version;
 * calls within one test share the preference store, so the version remembered by one start decides
 * what the next one shows.
 */
using Tafl.Platform;

/// <summary>The change log shown once after an update, and links that open only through the platform's safe opener.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ChangelogAndLinksWindowTests : IDisposable
{
    private readonly UiWindow ui;
    private readonly MemoryPreferenceStore prefs = new();
    private readonly List<string> opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener as it was
    /// before being replaced. App.UrlOpener is static and would otherwise keep filling this
    /// instance's list in later tests.
    /// </summary>
    private readonly Action<string> originalOpener = App.UrlOpener;

    public ChangelogAndLinksWindowTests(WindowHost window)
    {
        PlayerPrefs.Use(prefs);
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        App.UrlOpener = opened.Add;
        ui = new UiWindow(window);
    }

    public void Dispose()
    {
        App.UrlOpener = originalOpener;
        ui.Reset();
    }

    private Changelog Start(string version)
    {
        Changelog log = null!;
        ui.Show(scene => log = Changelog.Create(scene.Ui, configure: l => l.Version = () => version));
        ui.Step();
        return log;
    }

    [Fact]
    public void A_new_installation_shows_no_log_the_same_version_none_and_an_update_shows_it_once()
    {
        bool Shown(Changelog log) => ui.Host.Do(() => log.Panel.Visible);
        Assert.False(Shown(Start("1.0.0")));
        // The version is remembered even though no log was shown; a missing key would give "NONE"
        // and fail here.
        Assert.Equal("1.0.0", PlayerPrefs.GetString(Changelog.Preference, "NONE"));
        Assert.False(Shown(Start("1.0.0")));

        var updated = Start("1.1.0");
        Assert.True(ui.Host.Do(() => updated.Panel.Visible));
        Assert.NotEmpty(updated.createdEntries);
        // The newest start is 1.1.0, yet the first title names 1.0.0, the version remembered from
        // before the update.
        Assert.Equal(i18n.st.changelog_entry_version.Replace("%1", "1.0.0"), ui.Host.Do(() => updated.createdEntries[0].title.Text));
        ui.Capture("changelog.png");
        ui.Click(ui.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("ChangelogClose")!));
        Assert.False(ui.Host.Do(() => updated.Panel.Visible));
        Assert.False(Shown(Start("1.1.0")));

        // The button's action shows it at any time, and making it twice leaves one set of entries.
        var log = Start("1.1.0");
        ui.Host.Do(() =>
        {
            log.ShowLog();
            log.ShowLog();
        });
        Assert.Equal(Changelog.Parse(ChangeLogText.Text).Count, log.createdEntries.Count);
    }

    [Fact]
    public void A_click_on_a_link_opens_its_address_and_unsafe_addresses_are_refused()
    {
        ClickableLink link = null!;
        ui.Show(scene =>
        {
            link = ClickableLink.Create("Read the <link=\"https://example.org/rules\">rules</link> or <link=\"javascript:alert(1)\">this</link>.\nWrite to <link=\"mailto:help@example.org\">us</link>.");
            scene.Ui.Root = Theme.Panel(link.Root);
        });
        ui.Step();
        Assert.Equal(new[] { "https://example.org/rules", "javascript:alert(1)", "mailto:help@example.org" }, link.Links.Select(l => l.address));
        ui.Capture("links.png");

        ui.Click(link.Links[0].label);
        ui.Click(link.Links[1].label);
        ui.Click(link.Links[2].label);
        // The second address is listed among the links above but missing here, so the refusal
        // comes at the click and not when the text is parsed.
        Assert.Equal(new[] { "https://example.org/rules", "mailto:help@example.org" }, opened);
        Assert.Equal(Theme.Colors.Link, ui.Host.Do(() => link.Links[0].label.TextColor));
    }
}
