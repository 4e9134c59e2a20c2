/*
 * Checks menu rules that mostly live in static methods of MainMenu, RegisterProfile and
 * NewGameSelection, by passing in values and comparing what comes back. Each test gets its own
 * StateEnv, whose folder holds the files that are read. Language, clock, link opener and
 * translations are shared static state, so the class runs in the "State" collection and whatever a
 * test swaps is put back, either in Dispose or in a finally block.
 */
using Tafl.Platform;

/// <summary>The menu's rules that need no window: sign-in messages, address checks, links, custom-variant reads.</summary>
[Collection("State")]
public sealed class MenuLogicTests : IDisposable
{
    private readonly StateEnv env = new();

    public MenuLogicTests()
    {
        // The language is pinned so that the tested code and the expected texts come from the same
        // translation.
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    public void Dispose()
    {
        // The clock is static and outlives the test; a ManualClock left in place would freeze time
        // for the tests that follow.
        Time.Use(new SystemClock());
        env.Dispose();
    }

    private static string T(string key)
    {
        // The value of i18n.st is dropped; it is read for its side effect, before the lookup by
        // key.
        _ = i18n.st;
        return i18n.GetByProperty(key)!;
    }

    /// <summary>
    /// The title is compared as a plain key. The text column is either a translation key or one of
    /// four markers, such as "reason+code", for bodies put together from several pieces.
    /// </summary>
    [Theory]
    [InlineData(429, "error", "unreachable", false)]
    [InlineData(508 + 1, "error", "unreachable", false)]
    [InlineData(-7, "error", "wrong_email_or_password", true)]
    [InlineData(-4, "error", "wrong_email_or_password", true)]
    [InlineData(-5, "error", "wrong_email_or_password", true)]
    [InlineData(-6, "error", "wrong_email_or_password", true)]
    [InlineData(-30, "error", "wrong_email_or_password", true)]
    [InlineData(-1, "error", "reason+message", false)]
    [InlineData(401, "error", "login_failed_blocked", false)]
    [InlineData(407, "error", "login_failed_proxy", false)]
    [InlineData(BrekkvarGamesService.LOGIN_NETWORK_FAILURE, "network_error", "connect+message", false)]
    [InlineData(-999, "error", "client_outdated", false)]
    [InlineData(-75, "error", "account_banned", false)]
    [InlineData(-20, "error", "account_not_confirmed", false)]
    [InlineData(404, "error", "reason+code", false)]
    public void Every_sign_in_failure_has_its_message(long code, string title, string text, bool panel)
    {
        var (t, body, showPanel) = MainMenu.LoginErrorMessage(code, "the server said no");
        Assert.Equal(title, t);
        Assert.Equal(panel, showPanel);
        // For 429 the "%1" of the translation becomes "429"; for 404 the body is the reason
        // followed by " 404". Only the two "+message" cases repeat the server's own words.
        var expected = text switch
        {
            "unreachable" => T("login_failed_unreachable_reason").Replace("%1", code.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "reason+message" => T("login_failed_reason") + " the server said no",
            "connect+message" => T("failed_to_connect") + "\nthe server said no",
            "reason+code" => T("login_failed_reason") + " " + code,
            _ => T(text),
        };
        Assert.Equal(expected, body);
    }

    [Fact]
    public void A_new_confirmation_mail_can_be_asked_for_again_only_after_300_seconds()
    {
        // The limit is exclusive: with the last mail at 1800000000, asking at 1800000300 is
        // refused and at 1800000301 allowed. A missing or unreadable stored time counts as no
        // earlier mail, so the player is not locked out.
        var clock = new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
        Time.Use(clock);
        Assert.True(MainMenu.CanAskForNewConfirmation());
        PlayerPrefs.SetString("LAST_CONFIRM_RESEND", "1800000000");
        clock.Advance(TimeSpan.FromSeconds(300));
        Assert.False(MainMenu.CanAskForNewConfirmation());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(MainMenu.CanAskForNewConfirmation());
        PlayerPrefs.SetString("LAST_CONFIRM_RESEND", "not a number");
        Assert.True(MainMenu.CanAskForNewConfirmation());
    }

    [Theory]
    [InlineData("ada@example.com", true)]
    [InlineData("ada.b+tafl@mail.example.org", true)]
    [InlineData("Ada <ada@example.com>", false)]
    [InlineData("<ada@example.com>", false)]
    [InlineData(" ada@example.com", false)]
    [InlineData("ada@example.com and more", false)]
    [InlineData("ada", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void An_address_counts_only_when_it_is_one_bare_address(string? text, bool valid) =>
        Assert.Equal(valid, RegisterProfile.IsValidEmail(text));

    [Theory]
    [InlineData("https://www.brekkvar.com/privacy", true)]
    [InlineData("  https://example.org/p ", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.com", false)]
    [InlineData("www.example.org", false)]
    [InlineData("", false)]
    public void The_privacy_link_is_opened_only_as_an_https_address(string link, bool opened)
    {
        Assert.Equal(opened, MainMenu.IsSafeLink(link));
        var seen = new List<string>();
        var before = App.UrlOpener;
        // The opener is replaced by a list, so no browser starts and the number of opened links
        // can be counted.
        App.UrlOpener = seen.Add;
        var translation = i18n.st;
        var original = translation.privacy_policy_link;
        try
        {
            // This changes the shared translation object itself, which is why the finally block
            // has to restore the link even when an assertion fails.
            translation.privacy_policy_link = link;
            var menu = new GameObject("menu").AddComponent<MainMenu>();
            menu.OpenPrivacyPolicy();
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally
        {
            translation.privacy_policy_link = original;
            App.UrlOpener = before;
        }
    }

    [Fact]
    public void The_contact_link_escapes_its_subject_and_body()
    {
        var link = MainMenu.ContactLink();
        // Percent escapes keep the text from breaking the link: %20 is a space, %28 and %29 are
        // brackets, %21 is "!" and %0A a line break. What stands between the brackets is left open
        // here.
        Assert.StartsWith("mailto:" + MainMenu.SupportMail + "?subject=About%20Dromvalde%20%28", link);
        Assert.EndsWith("%29&body=Hi%21%0A%0A", link);
    }

    [Fact]
    public void A_damaged_or_missing_custom_variant_file_reads_as_none_and_is_logged()
    {
        using var log = Log.Capture();
        File.WriteAllText(Path.Combine(env.Folder, "custom_1.json"), "{ not json");
        // The outer JSON of this file is valid; the damage is inside the rulesJson string, which
        // unescapes to {"x": and ends there. Both levels therefore have to be parsed before the
        // file counts as readable.
        File.WriteAllText(Path.Combine(env.Folder, "custom_2.json"), "{\"size\":11,\"name\":\"Mine\",\"setup\":0,\"rulesJson\":\"{\\\"x\\\":\"}");
        Assert.Null(NewGameSelection.ReadCustomRules("custom_1.json"));
        Assert.Null(NewGameSelection.ReadCustomRules("custom_2.json"));
        Assert.Null(NewGameSelection.ReadCustomRules("custom_missing.json"));
        Assert.Null(NewGameSelection.ReadCustomRules("../custom_1.json"));
        Assert.Contains(log.Lines, l => l.text.Contains("custom_1.json"));
        // Both damaged files are still there: reading never destroys them.
        Assert.True(File.Exists(Path.Combine(env.Folder, "custom_1.json")));
    }
}
