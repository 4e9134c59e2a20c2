using Tafl.Platform;

/// <summary>Work started ahead on workers gives what the main thread would have made itself.</summary>
[Collection(TranslationCollection.Name)]
public sealed class StartupPreparationTests
{
    [Fact]
    public async Task Pictures_made_ahead_and_asked_for_at_once_are_made_once()
    {
        var names = Enumerable.Range(0, 8).Select(i => "Opponents/" + i).ToArray();
        var ahead = BuiltInResources.Prepare(names);
        var asked = names.AsParallel().Select(BuiltInResources.LoadSprite).ToArray();
        await ahead.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(asked, Assert.NotNull);
        Assert.Equal(asked, names.Select(BuiltInResources.LoadSprite));
        Assert.Null(BuiltInResources.LoadSprite("Opponents/99"));
    }

    [Fact]
    public async Task The_stylesheet_rehearsal_runs_to_its_end_on_a_worker_without_the_window()
    {
        // A rehearsal that made a texture would wait for the window's thread and never end.
        await Task.Run(Theme.RehearseDefaultStylesheet).WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Theory]
    [InlineData("de")]
    [InlineData("en")]
    public void Texts_parsed_ahead_are_the_stored_languages(string code)
    {
        TranslationTestSupport.FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, code);
        i18n.PrepareAhead();
        var early = i18n.st.menu;

        TranslationTestSupport.FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, code);
        Assert.Equal(early, i18n.st.menu);
        Assert.False(string.IsNullOrEmpty(early));
    }
}
