using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

// The menu's way into the player's records and the wider game: match history, watched and searched matches, a
// shared match by code, rankings, achievements, statistics and tournaments.
public partial class MainMenu
{
    public MatchHistory? HistoryWindow;
    public WatchedMatchesList? WatchedMatches;
    public SearchMatchesList? PlayerSearchWindow;
    public OpenSharedMatch? SharedMatch;
    public ELOList? RatingList;
    public AchievementsList? AchievementsListObj;
    public StatisticsConfig? OnlineStatistics;
    public StatisticsConfigOffline? OfflineStatisticsObject;
    public StatisticsChoice? StatisticsSelectionObject;
    public TournamentsList? Tournaments;
    public TournamentDetails? TournamentPanel;
    public TournamentParticipants? TournamentParticipantList;
    public TournamentTreeView? TournamentTree;
    public TournamentWindowStorage? TournamentMemory;

    /// <summary>The player search used by the match search and the online statistics.</summary>
    public SearchPlayers? RecordsPlayerSearch;

    public Button StatisticsButton = null!;
    public Button WatchedButton = null!;
    public Button SearchButton = null!;
    public Button SharedMatchButton = null!;

    /// <summary>The tournaments button with the new-tournament mark beside it.</summary>
    public Grid TournamentsRow = null!;

    /// <summary>The record screens as layers of the menu, wired to one another; made with the menu's hidden panels.</summary>
    public void BuildRecordPanels()
    {
        HistoryWindow = MatchHistory.Create(Ui, this);
        WatchedMatches = WatchedMatchesList.Create(Ui, this);
        PlayerSearchWindow = SearchMatchesList.Create(Ui, this);
        SharedMatch = OpenSharedMatch.Create(Ui, this);
        RatingList = ELOList.Create(Ui, gameObject);
        AchievementsListObj = AchievementsList.Create(Ui, gameObject);
        OnlineStatistics = StatisticsConfig.Create(Ui, gameObject);
        OfflineStatisticsObject = StatisticsConfigOffline.Create(Ui, gameObject);
        StatisticsSelectionObject = StatisticsChoice.Create(Ui, gameObject, () => OnlineStatistics?.Show(), () => OfflineStatisticsObject?.Show());
        Tournaments = TournamentsList.Create(Ui, this);
        TournamentPanel = TournamentDetails.Create(Ui, this, null);
        TournamentParticipantList = TournamentParticipants.Create(Ui, gameObject);
        TournamentMemory = new GameObject("TournamentWindowStorage", gameObject).AddComponent<TournamentWindowStorage>();
        TournamentTree = TournamentTreeView.Create(Ui, this, TournamentMemory, null);
        Tournaments.Details = TournamentPanel;
        TournamentPanel.ListOfTournaments = Tournaments;
        TournamentPanel.ParticipantList = TournamentParticipantList;
        TournamentPanel.TreeView = TournamentTree;
        TournamentPanel.WindowStorage = TournamentMemory;
        TournamentMemory.TList = Tournaments;
        TournamentMemory.TDetails = TournamentPanel;
        TournamentMemory.TTree = TournamentTree;
        RecordsPlayerSearch = SearchPlayers.Create(Ui, gameObject);
        PlayerSearchWindow.PlayerSearch = RecordsPlayerSearch;
        // The statistics fill the window: their search is made under them, so that it opens over them.
        OnlineStatistics.PlayerSearch = SearchPlayers.Create(Ui, OnlineStatistics.gameObject);
        var card = RatingList.OpponentDetails;
        RatingList.OpenPlayer = (user, row) =>
        {
            if (card == null) return;
            card.Show(user);
            card.friendStatusListener = favorite => row.SetFavorite(favorite);
        };
    }

    /// <summary>The buttons of the record screens, in their order in the actions column; the screens come with the hidden panels.</summary>
    public IReadOnlyList<Widget> BuildRecordScreens()
    {
        Button Action(string id, string key, Action click)
        {
            var b = Theme.Button(MenuStyle.T(key));
            b.Id = id;
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            b.Visible = false;
            b.Click += (_, _) => click();
            return b;
        }
        LeaderboardButton = Action("RankingsButton", "rankings", ShowRatings);
        TournamentsButton = Action("TournamentsButton", "tournaments_title", ShowTournaments);
        AchievementsButton = Action("AchievementsButton", "achievements", ShowAchievements);
        StatisticsButton = Action("StatisticsButton", "statistics_title", ShowStatisticsOptions);
        StatisticsButton.Visible = true;
        WatchedButton = Action("WatchedButton", "watched_matches", () => Open(() => WatchedMatches?.Show()));
        SearchButton = Action("SearchMatchesButton", "search_title", () => Open(() => PlayerSearchWindow?.Show()));
        SharedMatchButton = Action("SharedMatchButton", "watch_title", () => Open(() => SharedMatch?.Show()));
        var hint = new Image { Renderable = Theme.Disc(2 * Theme.Step, Theme.Colors.Accent), Width = 2 * Theme.Step, Height = 2 * Theme.Step, Visible = false };
        hint.Id = "NewTournamentsHint";
        hint.Tooltip = MenuStyle.Raw("tournaments_new");
        NewTournamentsHint = hint;
        NewTournamentsWobbleEffect = WidgetEffect.Add<WobbleAndShake>(hint, gameObject, active: false);
        var tournaments = ListWindow.Row(TournamentsButton, hint);
        tournaments.ColumnSpacing = Theme.Step;
        TournamentsButton.Visible = true;
        tournaments.Visible = false;
        TournamentsRow = tournaments;
        return new Widget[] { LeaderboardButton, tournaments, AchievementsButton, StatisticsButton, WatchedButton, SearchButton, SharedMatchButton };
    }

    private void Open(Action show)
    {
        EnsurePanels();
        PlayClickSound();
        show();
    }

    public void ShowStatisticsOptions()
    {
        EnsurePanels();
        PlayClickSound();
        if (gameService?.Authenticated() ?? false) StatisticsSelectionObject!.Show();
        else OfflineStatisticsObject?.Show();
    }

    public void ShowAchievements()
    {
        EnsurePanels();
        PlayClickSound();
        AchievementsListObj?.Show();
    }

    public void ShowRatings()
    {
        EnsurePanels();
        PlayClickSound();
        RatingList?.Show();
    }

    public void ShowTournaments()
    {
        EnsurePanels();
        PlayClickSound();
        NewTournamentsHint.Visible = false;
        NewTournamentsWobble = false;
        Tournaments?.Open();
    }

    /// <summary>Per frame: which record buttons show and which can be used.</summary>
    private void UpdateRecordButtons(bool signedIn)
    {
        AchievementsButton.Visible = true;
        AchievementsButton.Enabled = signedIn && (gameService?.CachedAchievements?.achievements?.Count ?? 0) > 0;
        LeaderboardButton.Visible = signedIn;
        TournamentsRow.Visible = signedIn;
        // A grid keeps its spacing beside a hidden cell: without the mark the button takes the whole row.
        TournamentsRow.ColumnSpacing = NewTournamentsHint.Visible ? Theme.Step : 0;
        WatchedButton.Visible = signedIn;
        SearchButton.Visible = signedIn;
        SharedMatchButton.Visible = signedIn;
        if (!signedIn)
        {
            NewTournamentsHint.Visible = false;
            NewTournamentsWobble = false;
        }
        // Back from a found match: the match search opens again.
        if (signedIn && storage != null && storage.ShowSearchAgain > 0 && storage.ShowSearchAgain < Time.frameCount)
        {
            storage.ShowSearchAgain = -1;
            EnsurePanels();
            PlayerSearchWindow?.Show();
        }
    }

    /// <summary>The history entry at the end of the completed list, made once while signed in.</summary>
    private void PlaceMatchHistoryButton()
    {
        if (!(gameService?.Authenticated() ?? false)) return;
        if (MatchHistoryButton == null || MatchHistoryButton.IsDestroyed)
        {
            MatchHistoryButton = MatchHistoryEntry.Create(gameObject, () =>
            {
                EnsurePanels();
                PlayClickSound();
                HistoryWindow?.Show();
            });
        }
        var entry = MatchHistoryButton.GetComponent<MatchHistoryEntry>();
        if (entry != null) OnlineGameContainer_Completed.MoveToEnd(entry.Button);
    }
}
