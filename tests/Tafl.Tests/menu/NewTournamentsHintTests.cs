using Tafl.Platform;

/// <summary>The menu's "new tournaments" mark after a sign-in: shown only when the server has a tournament newer than the
/// ones the player has seen, and never when it has none.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class NewTournamentsHintTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();

    public NewTournamentsHintTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var ada = server.AddAccount("ada@example.com", "secret word", "Ada");
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", ada.Email);
        CredentialStore.SetPassword(ada.Password);
    }

    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    [Theory]
    [InlineData(0, -1, false)]   // no tournament at all, nothing seen yet
    [InlineData(0, 0, false)]
    [InlineData(1, -1, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]    // every tournament seen already
    public void The_mark_shows_only_for_a_tournament_not_seen_yet(int tournaments, int seen, bool shown)
    {
        for (int i = 0; i < tournaments; i++) server.AddTournament("Cup " + i);
        if (seen >= 0) PlayerPrefs.SetInt(TournamentsList.NEWEST, seen);
        var menu = w.Boot();
        w.Until(() => menu.UserContainer.Visible, "the signed-in menu");
        w.Until(() => server.ReceivedOf("get_highest_tournament_id").Count > 0, "the tournament check");
        // Time for its reply (the in-process server answers within milliseconds).
        w.Host.Do(() =>
        {
            var until = DateTime.UtcNow.AddSeconds(1);
            while (DateTime.UtcNow < until)
            {
                w.Host.Game.Frame();
                Thread.Sleep(5);
            }
        });
        Assert.Equal(shown, w.Host.Do(() => menu.NewTournamentsHint.Visible));
        // Without the mark the button is as wide as the column's other buttons (the hidden mark keeps no gap).
        w.Host.Frames(2);
        int rowEnd = w.Host.Do(() => UiSpace.WindowRect(menu.TournamentsButton).Right);
        int columnEnd = w.Host.Do(() => UiSpace.WindowRect(menu.AchievementsButton).Right);
        if (shown) Assert.True(rowEnd < columnEnd, "the mark has no room beside the button");
        else Assert.Equal(columnEnd, rowEnd);
    }
}
