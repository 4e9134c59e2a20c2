/*
 * Starts the menu, opens the offline statistics with its button and checks that either the rows or
 * the hint are shown, never both. The one result of the played case is stored before the click,
 * because the panel loads when it opens.
 */
using Tafl.Platform;

/// <summary>The offline statistics opened from the menu: results at once, or a line saying there are none yet.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class StatisticsEmptyStateWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public StatisticsEmptyStateWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_offline_statistics_open_with_their_rows_or_say_that_no_match_was_played(bool played)
    {
        var menu = w.Boot();
        if (played)
        {
            // One result in one variant against one opponent, which makes exactly one row.
            w.Host.Do(() => Storage.Find()!.offlineStatistics!.Add(AI.Opponent.KNUT, Game.Variant.DROMVALDE_COPENHAGEN, "", true, 1, 0, 0, false));
        }
        w.Click(menu.StatisticsButton);
        var panel = menu.OfflineStatisticsObject!;
        Assert.True(w.Host.Do(() => panel.Visible));
        // Two frames are run before the picture is taken and visibility is checked.
        w.Host.Frames(2);
        w.Frame("statistics-offline-" + (played ? "rows" : "empty"));
        var hint = panel.EmptyHint!;
        var header = w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("StatisticsOfflineSort0"));
        Assert.NotNull(panel.CachedResult);
        Assert.Equal(played ? 1 : 0, panel.CachedResult!.Count);
        Assert.Equal(!played, w.Shown(hint));
        Assert.Equal(MenuWindow.Text("statistics_none"), w.Host.Do(() => hint.Text));
        // The sort header goes with the rows: it is hidden while the hint is shown.
        Assert.Equal(played, w.Shown(header!));
    }
}
