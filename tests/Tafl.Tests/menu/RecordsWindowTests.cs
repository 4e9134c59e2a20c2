using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The record screens reached from the menu and the match screen, in a window against the in-process server.</summary>
[Collection("Window")]
public sealed class RecordsWindowTests : IDisposable
{
    private readonly WindowHost window;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account ada;
    private readonly FakeGameServer.Account bo;

    public RecordsWindowTests(WindowHost window)
    {
        this.window = window;
        ada = server.AddAccount("ada@example.com", "secret word", "Ada");
        bo = server.AddAccount("bo@example.com", "other word", "Bo /c[red]");
        var m = server.AddMatch(ada, bo, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)), MATCH_STATUS_COMPLETE);
        lock (server.Gate)
        {
            m.Seats[0].Result = PARTICIPANT_RESULT_WIN;
            m.Seats[0].Placing = 1;
            m.Seats[1].Result = PARTICIPANT_RESULT_LOSS;
            m.Seats[1].Placing = 2;
        }
    }

    public void Dispose() => server.Dispose();

    private MainMenu SignedInMenu(MenuWindow w)
    {
        PlayerPrefs.SetString(Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", ada.Email);
        CredentialStore.SetPassword(ada.Password);
        var menu = w.Boot();
        w.Until(() => menu.UserContainer.Visible && !menu.OnlineLoadingObject.Visible, "the signed-in menu");
        w.Until(() => menu.MatchHistoryButton != null, "the history entry");
        // The desktop has no push service: the menu says so once.
        if (w.Host.Do(() => menu.messageWindow.IsOpen)) w.Click(menu.messageWindow.CloseButton);
        return menu;
    }

    [Fact]
    public void The_history_entry_opens_the_history_and_a_tap_opens_the_match_screen()
    {
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        Assert.True(w.Shown(menu.LeaderboardButton) && w.Shown(menu.TournamentsButton) && w.Shown(menu.StatisticsButton));

        w.Click(menu.LeaderboardButton);
        w.Until(() => menu.RatingList!.Container.Count > 0, "the rating list");
        Assert.Contains(w.Host.Do(() => menu.RatingList!.Container.Select(r => r.Name).ToList()), n => n == "Bo /c[red]");
        w.Frame("records-rating-list");
        // A row of another player opens the opponent card.
        w.Click(w.Host.Do(() => menu.RatingList!.Container.First(r => r.Name == "Bo /c[red]").Widget!));
        Assert.True(w.Host.Do(() => menu.OpponentCard!.Parent.Visible));
        w.Host.Do(() => menu.OpponentCard!.Parent.Visible = false);
        w.ClickId("ELOListClose");

        w.ClickId("MatchHistoryButton");
        w.Until(() => menu.HistoryWindow!.Container.Count == 1, "the history");
        Assert.Equal(MenuWindow.Text("won"), w.Host.Do(() => menu.HistoryWindow!.Container[0].StatusText));
        w.Frame("records-history");
        Assert.True(w.Host.Do(() => menu.HistoryWindow!.Visible));
        w.Click(w.Host.Do(() => menu.HistoryWindow!.FirstEntry!));
        w.Until(() => server.ReceivedOf("load_match").Count == 1, "the match's load");
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC, "the match screen (" + menu.LastMessage + ")");
    }

    [Fact]
    public void Statistics_open_as_a_choice_while_signed_in()
    {
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        w.Click(menu.StatisticsButton);
        Assert.True(w.Host.Do(() => menu.StatisticsSelectionObject!.Visible));
        w.ClickId("StatisticsOnline");
        Assert.True(w.Host.Do(() => menu.OnlineStatistics!.Visible));
        w.ClickId("StatisticsOnlineLoad");
        w.Until(() => menu.OnlineStatistics!.CachedResult != null, "the online statistics");
        w.Frame("records-statistics-online");
    }
}
