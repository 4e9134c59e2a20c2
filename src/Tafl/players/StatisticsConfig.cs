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
    /// <summary>The opponent the results are limited to; any player at first.</summary>
    public readonly PlayerFilter Player = new(includeSelf: false, nameWidth: 20 * Theme.Step);
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;

    public SearchPlayers? PlayerSearch
    {
        get => Player.Search;
        set => Player.Search = value;
    }

    protected override bool Online => true;

    public static StatisticsConfig Create(UiRoot ui, GameObject? parent)
    {
        var panel = new GameObject("StatisticsConfig", parent).AddComponent<StatisticsConfig>();
        panel.Player.Remove();
        var ranked = Toggle(MenuStyle.T("ranked"), v => panel.OnlyRanked = v);
        panel.BuildWindow(ui, "StatisticsOnline", MenuStyle.T("online_stats"), panel.Player.Build("StatisticsPickPlayer", "StatisticsAnyPlayer").Prepend(ranked).ToArray());
        return panel;
    }

    protected override void Awake()
    {
        SetUpForm();
        Player.Remove();
    }

    public override void LoadStats()
    {
        ShowStatsWindow();
        LoadingIndicator = true;
        SyncIndicator();
        var service = Service();
        if (service != null)
            StartCoroutine(service.GetStatistics(GroupByVariant, VariantFilter(), GroupByPlayers, Player.Id, OnlyRanked, GroupBySides, SideFilter(), ReceivedStats));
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
