using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The online statistics: the server groups the signed-in player's online results as the form asks; the
/// table sorts by a column with the other columns as tie-breaks in the same direction.</summary>
public class StatisticsConfig : StatisticsPanel
{
    /// <summary>Columns compared for each sort column, in order.</summary>
    public static readonly int[][] TieBreaks =
    {
        new[] { 0, 1, 5, 2, 3, 4 },
        new[] { 1, 0, 5, 2, 3, 4 },
        new[] { 2, 0, 1, 5, 3, 4 },
        new[] { 3, 0, 1, 5, 2, 4 },
        new[] { 4, 0, 1, 5, 2, 3 },
        new[] { 5, 0, 1, 2, 3, 4 },
    };

    public bool OnlyRanked;
    public int PlayerIDToSearch = -1;
    public string PlayerName = "";
    public Func<BrekkvarGamesService?> Service = () => Storage.instance?.gameService;
    public SearchPlayers? PlayerSearch;
    private Label? playerLabel;

    protected override bool Online => true;

    public static StatisticsConfig Create(UiRoot ui, GameObject? parent)
    {
        var panel = new GameObject("StatisticsConfig", parent).AddComponent<StatisticsConfig>();
        panel.playerLabel = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted);
        var clear = OnlineStyles.ToolButton("×", Theme.Sizes.ControlHeight);
        clear.Tooltip = MenuStyle.Raw("search_player_none");
        clear.Click += (_, _) => panel.RemovePlayer();
        var ranked = Toggle(MenuStyle.T("ranked"), v => panel.OnlyRanked = v);
        var pick = Theme.Button(MenuStyle.T("search_player"));
        pick.Id = "StatisticsPickPlayer";
        pick.Click += (_, _) => panel.SearchPlayer();
        clear.Id = "StatisticsAnyPlayer";
        panel.playerLabel.VerticalAlignment = Myra.Graphics2D.UI.VerticalAlignment.Center;
        panel.BuildWindow(ui, "StatisticsOnline", MenuStyle.T("online_stats"), ranked, pick, panel.playerLabel, clear);
        panel.RemovePlayer();
        return panel;
    }

    protected override void Awake()
    {
        SetUpForm();
        PlayerIDToSearch = -1;
        PlayerName = MenuStyle.Raw("search_player_none");
    }

    /// <summary>A player chosen in the player search.</summary>
    public void PlayerChosen(int id, string name)
    {
        PlayClickSound();
        PlayerIDToSearch = id;
        PlayerName = name;
        if (playerLabel != null) playerLabel.Text = RichText.Escape(RankingStyle.Fit(name, Theme.Sizes.Body, 20 * Theme.Step));
    }

    /// <summary>Opens the player search; a player tapped there becomes the filter.</summary>
    public void SearchPlayer()
    {
        AudioManager.instance?.PlayRandomClickSound();
        PlayerSearch?.Show(false, user =>
        {
            PlayerChosen(user.id, user.name ?? "");
            PlayerSearch.Close();
        });
    }

    public void RemovePlayer()
    {
        PlayerIDToSearch = -1;
        PlayerName = MenuStyle.Raw("search_player_none");
        if (playerLabel != null) playerLabel.Text = RichText.Escape(PlayerName);
    }

    public override void LoadStats()
    {
        StatsWindow = true;
        LoadingIndicator = true;
        SyncIndicator();
        var service = Service();
        if (service != null)
            StartCoroutine(service.GetStatistics(GroupByVariant, VariantFilter(), GroupByPlayers, PlayerIDToSearch, OnlyRanked, GroupBySides, SideFilter(), ReceivedStats));
    }

    public override int Compare(StatsEntry? x, StatsEntry? y)
    {
        if (x == null || y == null) return x == y ? 0 : x == null ? -1 : 1;
        foreach (int c in TieBreaks[Math.Clamp(SortColumn, 0, 5)])
        {
            int r = CompareColumn(c, x, y);
            if (r != 0) return r;
        }
        return 0;
    }
}
