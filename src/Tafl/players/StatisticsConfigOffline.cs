using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The statistics against the computer opponents, from the local store of results; the table sorts by
/// the chosen column alone.</summary>
public class StatisticsConfigOffline : StatisticsPanel
{
    /// <summary>Index of the opponent drop-down: 0 all computer opponents, then the eight in number order.</summary>
    public int OppIndex;
    public Func<OfflineStatistics?> Stats = () => Storage.Find()?.offlineStatistics;

    protected override bool Online => false;

    public static StatisticsConfigOffline Create(UiRoot ui, GameObject? parent)
    {
        var panel = new GameObject("StatisticsConfigOffline", parent).AddComponent<StatisticsConfigOffline>();
        var names = new List<string> { MenuStyle.Raw("statistics_any_ai_opponent") };
        for (int i = 0; i <= (int)AI.Opponent.ANSGAR; i++) names.Add(Storage.getOpponentName((AI.Opponent)i));
        var opponents = Combo(names);
        opponents.SelectedIndexChanged += (_, _) => panel.OppIndex = opponents.SelectedIndex ?? 0;
        panel.BuildWindow(ui, "StatisticsOffline", MenuStyle.T("statistics_offline"), opponents);
        return panel;
    }

    protected override void Awake() => SetUpForm();

    public int OpponentFilter() => OppIndex <= 0 ? -1 : OppIndex - 1;

    public override void LoadStats()
    {
        ShowStatsWindow();
        LoadingIndicator = true;
        var rows = Stats()?.GetStatsFitting(GroupByVariant, VariantFilter(), GroupByPlayers, OpponentFilter(), GroupBySides, SideFilter());
        ReceivedStats(new StatsResult { lines = rows ?? new List<StatsEntry>() });
    }

    public override int Compare(StatsEntry? x, StatsEntry? y)
    {
        if (x == null || y == null) return x == y ? 0 : x == null ? -1 : 1;
        return CompareColumn(SortColumn, x, y);
    }
}
