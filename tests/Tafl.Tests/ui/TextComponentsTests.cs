/*
 * Checks two text builders: Changelog.Parse, which turns a marked-up log into versioned entries,
 * and Credits.Compose, which joins translated headings and names. Both tests read texts through
 * the static i18n, so the constructor starts from fresh state in English and Dispose resets it.
 */
using Tafl.Platform;

/// <summary>The change-log text format and the credits text, without a window.</summary>
[Collection(TranslationCollection.Name)]
public sealed class TextComponentsTests : IDisposable
{
    public TextComponentsTests()
    {
        TranslationTestSupport.FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    public void Dispose() => i18n.ResetForTests();

    [Fact]
    public void The_change_log_keeps_its_entries_and_drops_comments_and_other_platforms()
    {
        // A star opens an entry. A platform word at the start of a line is matched in either case:
        // Android and Mobile are stripped and the rest kept, while iOS, osx and STEAM drop the
        // line. A bare ANDROID leaves nothing. Kept lines are followed by an empty one, blank
        // input lines add none, and the text's last line gets no ending.
        var entries = Changelog.Parse(string.Join("\n",
            "Before any entry: dropped",
            "# a comment",
            "*2.1",
            "First line.",
            "",
            "Second line.",
            "Android Only on this platform.",
            "iOS no",
            "osx no",
            "STEAM no",
            "Mobile-Also here.",
            "ANDROID",
            "*2.0",
            "Older."));
        Assert.Equal(2, entries.Count);
        Assert.Equal("2.1", entries[0].version);
        Assert.Equal("First line.\n\nSecond line.\n\nOnly on this platform.\n\nAlso here.\n\n", entries[0].description);
        Assert.Equal(("2.0", "Older."), entries[1]);
        Assert.Empty(Changelog.Parse(null));
        Assert.NotEmpty(Changelog.Parse(ChangeLogText.Load(i18n.GetChangelLogFilename())));
    }

    [Fact]
    public void The_credits_list_every_section_and_the_store_line_only_without_a_linked_account()
    {
        var text = Credits.Compose(false);
        foreach (var key in new[] { "credits_programming", "credits_graphics", "credits_sfx", "credits_music", "credits_boards", "credits_variants", "credits_translations", "credits_ukrainian_translation" })
        {
            Assert.Contains("<color=#F8BE6B><b>", text);
            Assert.Contains(i18n.GetByProperty(key)!, text);
        }
        // Counts the lines holding a spaced hyphen, so adding or removing such a credit line means
        // changing the 14.
        Assert.Equal(14, text.Split('\n').Count(l => l.Contains(" - ")));
        Assert.EndsWith(i18n.st.legal_steam, text);
        Assert.DoesNotContain(i18n.st.legal_steam, Credits.Compose(true));
        // Headings keep their colour through the conversion to the label's syntax.
        Assert.Contains("/c[#F8BE6B]", RichText.ToFontStash(text));
    }
}
