/*
 * Checks the counts of games against the computer that OfflineStatistics keeps in memory and saves
 * as stats.json in the test's folder. The constructor loads the file and Add writes it again, so
 * tests prepare the file before constructing and build a second instance to see what was really
 * saved. Covered are the exact file text, the grouped rows of GetStatsFitting, and what happens
 * when the file is damaged, blank or cannot be written.
 */
using Tafl.Platform;

[Collection("State")]
public class OfflineStatisticsTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    private string StatsFile => Path.Combine(env.Folder, "stats.json");

    /// <summary>
    /// Compares the whole text, so renaming or reordering a saved property fails here before it
    /// makes existing files unreadable. Writing opponent 3 and variant 9 but reading them back by
    /// enum name also pins those numbers.
    /// </summary>
    [Fact]
    public void FirstWinAsAttackerWritesExactlyThisFile()
    {
        var stats = new OfflineStatistics();
        stats.Add((AI.Opponent)3, Game.Variant.DROMVALDE_HISTORICAL_BELL, "", true, 1, 0, 0, false);
        Assert.Equal(
            "{\"Stats\":[{\"Opponent\":3,\"Stats\":[{\"Variant\":9,\"Rules\":\"\",\"Attacker\":{\"Won\":1,\"Lost\":0,\"Draw\":0,\"WonUndo\":0,\"LostUndo\":0,\"DrawUndo\":0},"
            + "\"Defender\":{\"Won\":0,\"Lost\":0,\"Draw\":0,\"WonUndo\":0,\"LostUndo\":0,\"DrawUndo\":0}}]}]}",
            File.ReadAllText(StatsFile));

        var reloaded = new OfflineStatistics();
        Assert.Equal(1, reloaded.GetAll().GetStats(AI.Opponent.TORSTEIN)!.GetStats(Game.Variant.DROMVALDE_HISTORICAL_BELL, "")!.Attacker.Won);
    }

    /// <summary>
    /// The three counts passed to Add are won, draw and lost, in that order, while a row prints
    /// wins, losses, draws. The variant 2 game added with 0, 0, 1 is thus a loss and shows as
    /// 0,1,0.
    /// </summary>
    [Fact]
    public void RowsGroupAndFilterAsAsked()
    {
        var stats = new OfflineStatistics();
        stats.Add((AI.Opponent)3, (Game.Variant)9, "", true, 1, 0, 0, false);
        stats.Add((AI.Opponent)3, (Game.Variant)9, "", true, 1, 0, 0, true); // an undo win counts with the wins
        stats.Add((AI.Opponent)3, (Game.Variant)2, "", false, 0, 0, 1, false);
        stats.Add((AI.Opponent)5, (Game.Variant)9, "", false, 0, 1, 0, false);
        stats.Add((AI.Opponent)5, Game.Variant.CUSTOM, "11;A;1;0;0;0;0;0;0;0;0", true, 1, 0, 0, false);
        stats.Add((AI.Opponent)5, Game.Variant.CUSTOM, "11;B;1;0;0;0;0;0;0;0;0", true, 1, 0, 0, false);
        // Custom games (variant 16) are kept apart by their rules text, so two rule sets give two
        // entries.
        Assert.Equal(2, stats.GetAll().GetStats(AI.Opponent.GUNNAR)!.Stats.Count(v => v.Variant == 16));
        Assert.Equal(1, stats.GetAll().GetStats(AI.Opponent.TORSTEIN)!.GetStats((Game.Variant)9, "")!.Attacker.WonUndo);

        string Rows(List<BrekkvarGamesService.StatsEntry> rows) =>
            string.Join(" ", rows.Select(r => $"{r.key}:{r.variant}/{r.opponent!.user}/{r.attacker}={r.wins},{r.losses},{r.draws}"));

        // Each pair of arguments is a switch and a value for variant, opponent and side. Switched
        // off, the column is merged and shows -1; switched on, -1 gives a row per value and
        // another number keeps just that value. The total has 2 wins and not 4, because the two
        // custom wins are left out.
        Assert.Equal("-----:-1/-1/-1=2,1,1", Rows(stats.GetStatsFitting(false, 0, false, 0, false, 0)));
        Assert.Equal(i18n.st.opponent_unknown, stats.GetStatsFitting(false, 0, false, 0, false, 0)[0].opponent!.name);
        Assert.Equal("9----:9/-1/-1=2,0,1 2----:2/-1/-1=0,1,0", Rows(stats.GetStatsFitting(true, -1, false, 0, false, 0)));
        Assert.Equal("9----:9/-1/-1=2,0,1", Rows(stats.GetStatsFitting(true, 9, false, 0, false, 0)));
        Assert.Equal("--3--:-1/3/-1=2,1,0 --5--:-1/5/-1=0,0,1", Rows(stats.GetStatsFitting(false, 0, true, -1, false, 0)));
        Assert.Equal("Torstein", stats.GetStatsFitting(false, 0, true, 3, false, 0)[0].opponent!.name);
        Assert.Equal("----1:-1/-1/1=2,0,0 ----0:-1/-1/0=0,1,1", Rows(stats.GetStatsFitting(false, 0, false, 0, true, -1)));
        Assert.Equal("----0:-1/-1/0=0,1,1", Rows(stats.GetStatsFitting(false, 0, false, 0, true, 0)));
        Assert.Empty(stats.GetStatsFitting(false, 0, false, 0, true, 2));
    }

    /// <summary>
    /// Broken JSON, JSON of the wrong shape, and a null list at either level must all count as
    /// damage, since the last two parse without an error.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Stats\":[{\"Opponent\":1,\"Stats\":null}]}")]
    [InlineData("{\"Stats\":null}")]
    public void ADamagedFileIsMovedAsideAndCountingStartsEmpty(string content)
    {
        File.WriteAllText(StatsFile, content);
        using var log = Log.Capture();
        var stats = new OfflineStatistics();
        Assert.Empty(stats.GetAll().Stats);
        Assert.False(File.Exists(StatsFile));
        string aside = Assert.Single(Directory.GetFiles(env.Folder, "stats.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("stats.json", StringComparison.Ordinal));

        stats.Add((AI.Opponent)1, (Game.Variant)9, "", false, 1, 0, 0, false);
        Assert.Equal(content, File.ReadAllText(aside)); // never overwritten
        Assert.True(File.Exists(StatsFile));
    }

    /// <summary>
    /// A blank file holds nothing worth rescuing, so unlike a damaged one it stays where it is.
    /// </summary>
    [Fact]
    public void AnEmptyOrMissingFileStartsEmptyQuietly()
    {
        Assert.Empty(new OfflineStatistics().GetAll().Stats);
        File.WriteAllText(StatsFile, "  ");
        Assert.Empty(new OfflineStatistics().GetAll().Stats);
        Assert.True(File.Exists(StatsFile));
    }

    [Fact]
    public void AFailedWriteKeepsTheCountsInMemory()
    {
        var stats = new OfflineStatistics();
        Directory.CreateDirectory(StatsFile); // a folder where the file should be: the rename fails
        Assert.ThrowsAny<IOException>(() => stats.Add((AI.Opponent)2, (Game.Variant)9, "", true, 1, 0, 0, false));
        // The count is already in memory when the write fails. The next successful Add saves both
        // games, which is why the reloaded value is 2.
        Assert.Equal(1, stats.GetAll().GetStats(AI.Opponent.SIGURD)!.Stats[0].Attacker.Won);
        Directory.Delete(StatsFile);
        stats.Add((AI.Opponent)2, (Game.Variant)9, "", true, 1, 0, 0, false);
        Assert.Equal(2, new OfflineStatistics().GetAll().GetStats(AI.Opponent.SIGURD)!.Stats[0].Attacker.Won);
    }
}
