/*
 * Checks the menu's record screens (rankings, opponent card, history, statistics, match search,
 * achievements) by clicking and pressing keys in a window. Every test wraps the shared WindowHost
 * in a MenuWindow and calls SignedInMenu, which boots the menu already signed in as Ada against
 * the FakeGameServer this instance owns. Ratings or catalogue entries a test needs are put on the
 * server before that call, because the menu starts loading once it is signed in. Replies arrive
 * later, so the tests wait with Until, read widgets through Host.Do, and then compare the window
 * with the requests the server recorded.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The record screens reached from the menu and the match screen, in a window against the in-process server.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RecordsWindowTests : IDisposable
{
    private readonly WindowHost window;
    private readonly FakeGameServer server = new();
    /// <summary>
    /// The account that signs in; bo is only ever the opponent and a row in the rankings.
    /// </summary>
    private readonly FakeGameServer.Account ada;
    private readonly FakeGameServer.Account bo;

    public RecordsWindowTests(WindowHost window)
    {
        this.window = window;
        ada = server.AddAccount("ada@example.com", "secret word", "Ada");
        // The name contains a rich-text colour command, so a label that failed to escape it would
        // show a red or shortened name. Rows keep the raw name, while labels must hold
        // RichText.Escape of it.
        bo = server.AddAccount("bo@example.com", "other word", "Bo /c[red]");
        // The single finished match on the server. The history test waits for exactly one entry,
        // so adding another match here breaks that count.
        var m = server.AddMatch(ada, bo, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)), MATCH_STATUS_COMPLETE);
        // The seats are changed under server.Gate because the server runs in this process and may
        // be answering requests at the same time. Seat 0 gets the win, which the history test
        // reads back as "won" for Ada.
        lock (server.Gate)
        {
            m.Seats[0].Result = PARTICIPANT_RESULT_WIN;
            m.Seats[0].Placing = 1;
            m.Seats[1].Result = PARTICIPANT_RESULT_LOSS;
            m.Seats[1].Placing = 2;
        }
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Stores the server address, AUTO_LOGIN, the e-mail address and the password, so that Boot
    /// signs in without the panel. All of it has to be written before Boot, since the automatic
    /// sign-in starts from these values. It returns once the menu is idle and no message covers its
    /// buttons.
    /// </summary>
    private MainMenu SignedInMenu(MenuWindow w)
    {
        PlayerPrefs.SetString(Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", ada.Email);
        CredentialStore.SetPassword(ada.Password);
        var menu = w.Boot();
        // The header alone is not enough: it can be visible while the match query still shows the
        // loading indicator, so both conditions are awaited.
        w.Until(() => menu.UserContainer.Visible && !menu.OnlineLoadingObject.Visible, "the signed-in menu");
        w.Until(() => menu.MatchHistoryButton != null, "the history entry");
        // The desktop has no push service: the menu says so once.
        if (w.Host.Do(() => menu.messageWindow.IsOpen)) w.Click(menu.messageWindow.CloseButton);
        return menu;
    }

    /// <summary>
    /// Visits the rankings, the opponent card, the history and the match in one run. The match has
    /// to come last, because loading it replaces the active scene and the menu can no longer be
    /// clicked.
    /// </summary>
    [Fact]
    public void The_history_entry_opens_the_history_and_a_tap_opens_the_match_screen()
    {
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        Assert.True(w.Shown(menu.LeaderboardButton) && w.Shown(menu.TournamentsButton) && w.Shown(menu.StatisticsButton));

        w.Click(menu.LeaderboardButton);
        // The click creates the list, but its rows come with the server's reply, hence the wait
        // before any row is read.
        w.Until(() => menu.RatingList!.Container.Count > 0, "the rating list");
        Assert.Contains(w.Host.Do(() => menu.RatingList!.Container.Select(r => r.Name).ToList()), n => n == "Bo /c[red]");
        w.Frame("records-rating-list");
        // A row of another player opens the opponent card over the rankings, in the window; its close button
        // leaves the rankings on top.
        w.Click(w.Host.Do(() => menu.RatingList!.Container.First(r => r.Name == "Bo /c[red]").Widget!));
        // The cast yields null both when the widget is missing and when it is not a label; the
        // next assertion turns either case into a readable failure.
        var card = w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("OpponentName") as Myra.Graphics2D.UI.Label);
        Assert.True(card != null && w.Shown(card), "the opponent card is not in the window over the rankings");
        Assert.Equal(RichText.Escape("Bo /c[red]"), w.Host.Do(() => card!.Text));
        w.Frame("records-rating-list-card");
        w.ClickId("OpponentClose");
        Assert.False(w.Shown(card!));
        Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Top is ViewScreen), "the rankings are still on top");
        w.ClickId("ELOListClose");
        Assert.Same(menu, w.Host.Do(() => SceneManager.ActiveScene.Screens.Top));

        w.ClickId("MatchHistoryButton");
        w.Until(() => menu.HistoryWindow!.Container.Count == 1, "the history");
        Assert.Equal(MenuWindow.Text("won"), w.Host.Do(() => menu.HistoryWindow!.Container[0].StatusText));
        w.Frame("records-history");
        Assert.True(w.Host.Do(() => menu.HistoryWindow!.Visible));
        w.Click(w.Host.Do(() => menu.HistoryWindow!.FirstEntry!));
        // Two stages are awaited in turn, first the request reaching the server and then the scene
        // change, so a timeout tells which of them did not happen.
        w.Until(() => server.ReceivedOf("load_match").Count == 1, "the match's load");
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC, "the match screen (" + menu.LastMessage + ")");
    }

    /// <summary>
    /// Follows the online statistics from the choice dialog through loading, the player search on
    /// top of them and closing, and then delivers a late reply by hand.
    /// </summary>
    [Fact]
    public void Statistics_open_as_a_choice_while_signed_in()
    {
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        w.Click(menu.StatisticsButton);
        Assert.True(w.Host.Do(() => menu.StatisticsSelectionObject!.Visible));
        w.ClickId("StatisticsOnline");
        Assert.True(w.Host.Do(() => menu.OnlineStatistics!.Visible));
        Assert.True(w.Host.Do(() => SceneManager.ActiveScene.Screens.Top == menu.OnlineStatistics!.Screen), "the statistics fill the window");
        w.ClickId("StatisticsOnlineLoad");
        // CachedResult stays null until a reply has been received, so it serves as the sign that
        // loading has finished.
        w.Until(() => menu.OnlineStatistics!.CachedResult != null, "the online statistics");
        w.Frame("records-statistics-online");

        // Their player filter's search opens over them, in the window, and Escape closes it alone.
        w.ClickId("StatisticsPickPlayer");
        var search = w.Host.Do(() => menu.OnlineStatistics!.PlayerSearch!);
        Assert.True(w.Host.Do(() => search.Visible && SceneManager.ActiveScene.Ui.Layers.Contains(search.Root)), "the player search is not in the window");
        w.Host.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.False(w.Host.Do(() => search.Visible));
        Assert.True(w.Host.Do(() => menu.OnlineStatistics!.Visible));

        // A reply that arrives after the statistics closed does not open them again.
        w.ClickId("StatisticsOnlineClose");
        w.Host.Frames(2);
        Assert.Same(menu, w.Host.Do(() => SceneManager.ActiveScene.Screens.Top));
        // Calls the reply handler directly with an empty result, which makes the late arrival
        // certain instead of a matter of timing. The two frames afterwards give a wrongly reopened
        // view the chance to appear before the check.
        w.Host.Do(() => menu.OnlineStatistics!.ReceivedStats(new BrekkvarGamesService.StatsResult { lines = new() }));
        w.Host.Frames(2);
        Assert.False(w.Host.Do(() => menu.OnlineStatistics!.Visible));
        Assert.Same(menu, w.Host.Do(() => SceneManager.ActiveScene.Screens.Top));
    }

    [Fact]
    public void The_rating_list_shows_the_rating_it_is_ranked_by_and_its_variant_chooser_filters()
    {
        // Ranked by Glicko-2, Cy stands above Ada though her Elo is lower.
        var cy = server.AddAccount("cy@example.com", "third word", "Cy");
        // By Elo the order would be Ada 1620, Cy 1540, Bo 1500. By Glicko-2 it is Cy 1700.6, Ada
        // 1510.4, Bo 1400, shown rounded as 1,701, 1,510 and 1,400, so both the order and the
        // numbers reveal which rating was used.
        lock (server.Gate)
        {
            (ada.Elo, ada.Glicko2) = (1620, 1510.4f);
            (bo.Elo, bo.Glicko2) = (1500, 1400f);
            (cy.Elo, cy.Glicko2) = (1540, 1700.6f);
        }
        PlayerPrefs.SetInt("RATING_SYSTEM", (int)Storage.RatingSystem.Glicko2);
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        w.Click(menu.LeaderboardButton);
        w.Until(() => menu.RatingList!.Container.Count >= 3, "the rating list");
        Assert.Single(server.ReceivedOf("glicko2_around_me"));
        // Rows marked Gap carry no player and are left out before comparing. Only the first three
        // of the rest are checked.
        var rows = w.Host.Do(() => menu.RatingList!.Container.Where(r => !r.Gap).Select(r => (r.Name, r.Score)).ToList());
        Assert.Equal(new[] { ("Cy", "1,701"), ("Ada", "1,510"), ("Bo /c[red]", "1,400") }, rows.Take(3));
        // The small pictures carry no rating badge (the rating has its own column).
        Assert.All(w.Host.Do(() => menu.RatingList!.Container.Where(r => !r.Gap).Select(r => r.Avatar!.ELOObject.Visible).ToList()), Assert.False);

        // The chooser is labelled, offers every filter variant and reloads the list for the one picked.
        var combo = w.Host.Do(() => menu.RatingList!.VariantDropdown!);
        Assert.True(w.Shown(combo));
        // Option 0 is the entry for all variants, whose text is checked below, so 30 leaves 29
        // further options. A change to the filter variants changes this number here and in the
        // match search test.
        Assert.Equal(30, w.Host.Do(() => combo.Widgets.Count));
        Assert.Equal(MenuWindow.Text("variant"), w.Host.Do(() => ((Myra.Graphics2D.UI.Label)((Myra.Graphics2D.UI.HorizontalStackPanel)combo.Parent).Widgets[0]).Text));
        Assert.Equal(MenuWindow.Text("elo_list_global_scores"), w.Host.Do(() => ((Myra.Graphics2D.UI.Label)combo.Widgets[0]).Text));
        // VariantOrder runs parallel to the drop-down's options, first entry included, so an index
        // found in it can be picked directly.
        int brandubh = w.Host.Do(() => menu.RatingList!.VariantOrder.IndexOf(Game.Variant.HISTORICAL_BRANDUBH));
        PickOption(w, combo, brandubh);
        // The first request came from opening the list, so the one caused by the choice is at
        // index 1. HISTORICAL_BRANDUBH travels as the text "25".
        w.Until(() => server.ReceivedOf("glicko2_around_me").Count == 2, "the Historical Brandubh list");
        Assert.Equal("25", server.ReceivedOf("glicko2_around_me")[1]["variant"]);
        w.Frame("records-rating-list-glicko");
    }

    /// <summary>
    /// The same chooser checks for the match search, except that picking a variant here sends
    /// nothing by itself: the request goes out with the search button and carries the variant as
    /// filter_variant.
    /// </summary>
    [Fact]
    public void The_match_search_opens_with_a_labelled_working_variant_chooser()
    {
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        w.Click(menu.SearchButton);
        var combo = (Myra.Graphics2D.UI.ComboView)w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("SearchMatchesVariant"))!;
        Assert.True(w.Shown(combo));
        Assert.Equal(30, w.Host.Do(() => combo.Widgets.Count));
        Assert.Equal(MenuWindow.Text("search_any_variant"), w.Host.Do(() => ((Myra.Graphics2D.UI.Label)combo.Widgets[0]).Text));
        int brandubh = w.Host.Do(() => menu.PlayerSearchWindow!.VariantOrder.IndexOf(Game.Variant.HISTORICAL_BRANDUBH));
        PickOption(w, combo, brandubh);
        w.ClickId("SearchMatchesSearch");
        w.Until(() => server.ReceivedOf("search_matches").Count == 1, "the search");
        Assert.Equal("25", server.ReceivedOf("search_matches")[0]["filter_variant"]);
    }

    /// <summary>
    /// Opens and closes one list twenty times, by its button in even rounds and by Escape in odd
    /// ones, ten of each. Repeating it shows up screens left on the stack, repeated loading and
    /// errors that a single round could miss.
    /// </summary>
    [Theory]
    [InlineData("RankingsButton", "ELOListClose")]
    [InlineData("AchievementsButton", "AchievementsListClose")]
    public void A_full_window_list_is_a_screen_over_the_suspended_menu_closed_by_its_button_or_Escape(string open, string close)
    {
        lock (server.Gate)
        {
            // Achievements this version has names for.
            server.AchievementCatalogue.Clear();
            server.AchievementCatalogue.Add(new() { Id = 1, Identifier = "taflet", Name = "Taflet" });
            server.AchievementCatalogue.Add(new() { Id = 2, Identifier = "tournament", Name = "Tournament" });
        }
        using var w = new MenuWindow(window);
        var menu = SignedInMenu(w);
        w.Until(() => menu.AchievementsButton.Enabled, "the achievements");
        var screens = SceneManager.ActiveScene.Screens;
        for (int i = 0; i < 20; i++)
        {
            w.ClickId(open);
            Assert.True(w.Host.Do(() => screens.Top is ViewScreen), "the list is on top");
            Assert.Equal(ScreenState.Suspended, w.Host.Do(() => menu.State));
            // The menu's widgets are off the screen, and its per-frame work waits (the flag stays unread).
            Assert.Null(w.Host.Do(() => menu.Root!.Desktop));
            // An active menu clears this flag in its own frame, as the wait after closing relies
            // on. If it is still set after three frames, the menu did no work while suspended.
            w.Host.Do(() => menu.RecreateOnlineMatches = true);
            w.Host.Frames(3);
            Assert.True(w.Host.Do(() => menu.RecreateOnlineMatches));
            if (i % 2 == 0)
            {
                w.ClickId(close);
                w.Host.Frames(2);
            }
            else
            {
                w.Host.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
            }
            Assert.Same(menu, w.Host.Do(() => screens.Top));
            Assert.Equal(ScreenState.Active, w.Host.Do(() => menu.State));
            Assert.NotNull(w.Host.Do(() => menu.Root!.Desktop));
            w.Until(() => !menu.RecreateOnlineMatches, "the menu's frame after it resumed");
            // The Escape that closed the list does not also ask whether to quit.
            Assert.False(w.Shown(menu.QuitDialog));
        }
        // Only the menu's screen may remain; a list that was hidden but not removed would raise
        // the count with each round.
        Assert.Equal(1, w.Host.Do(() => screens.All.Count));
        Assert.DoesNotContain(w.Logged.Lines, l => l.level == LogLevel.Error);
        // The rankings keep their rows between showings: asked for once in the twenty.
        Assert.Equal(open == "RankingsButton" ? 1 : 0, server.ReceivedOf("elo_around_me").Count + server.ReceivedOf("glicko2_around_me").Count);
    }

    // Opens a drop-down with the pointer and picks one of its first options (shown without scrolling).
    private static void PickOption(MenuWindow w, Myra.Graphics2D.UI.ComboView combo, int index)
    {
        // The two frames let the drop-down open before its option is looked up and clicked. An
        // index too far down fails at the Shown check, and the final check on SelectedIndex proves
        // that the click landed on the intended option.
        w.Click(combo);
        w.Host.Frames(2);
        var option = w.Host.Do(() => combo.Widgets[index]);
        Assert.True(w.Shown(option), "the drop-down's option is shown");
        w.Click(option);
        w.Host.Frames(2);
        Assert.Equal(index, w.Host.Do(() => combo.SelectedIndex));
    }
}
