/*
 * Feeds statistics, ratings and achievements to their panels and checks the rows that come out,
 * without opening a window. Offline statistics are read from a file written into the test folder;
 * online ones are either handed straight to the receiving method, to fix the exact rows, or
 * fetched from the fake server, to check the form that is sent. Await waits for a reply, and
 * Settle is used where no request is expected. The rating list also depends on the test clock,
 * which is moved by hand to age its kept result.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Statistics tables, the rating list and the achievements list.</summary>
public sealed class RankingTests : OnlinePanelTestBase
{
    /// <summary>
    /// Puts the component on a new GameObject, so no two panels share state.
    /// </summary>
    private static T Panel<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    // Against Knut (0): Brandubh 5 won as attackers, 1 lost as defenders; Tablut 2 drawn as defenders.
    // Against Gunnar (5): Brandubh 3 won, 4 lost as attackers; Tablut 1 won as defenders. A custom result is left out.
    private const string StatsFile = "{\"Stats\":["
        + "{\"Opponent\":0,\"Stats\":[{\"Variant\":2,\"Rules\":\"\",\"Attacker\":{\"Won\":5},\"Defender\":{\"Lost\":1}},"
        + "{\"Variant\":0,\"Rules\":\"\",\"Attacker\":{},\"Defender\":{\"Draw\":2}}]},"
        + "{\"Opponent\":5,\"Stats\":[{\"Variant\":2,\"Rules\":\"\",\"Attacker\":{\"Won\":3,\"Lost\":4},\"Defender\":{}},"
        + "{\"Variant\":0,\"Rules\":\"\",\"Attacker\":{},\"Defender\":{\"Won\":1}},"
        + "{\"Variant\":16,\"Rules\":\"11;A;1;0;0;0;0;0;0;0;0\",\"Attacker\":{\"Won\":9},\"Defender\":{}}]}]}";

    /// <summary>
    /// The file must be written before OfflineStatistics is created. Grouping by variant, player
    /// and side is switched on, so results are not merged across any of them.
    /// </summary>
    private StatisticsConfigOffline Offline()
    {
        File.WriteAllText(Path.Combine(Env.Folder, OfflineStatistics.FILE_NAME), StatsFile);
        var stats = new OfflineStatistics();
        var panel = Panel<StatisticsConfigOffline>();
        panel.Stats = () => stats;
        panel.GroupByVariant = panel.GroupByPlayers = panel.GroupBySides = true;
        return panel;
    }

    /// <summary>
    /// Column 0 is the opponent's name and is compared as text by the caller, so the 0 returned for
    /// it is not used.
    /// </summary>
    private static int Value(StatsEntry r, int column) => column switch
    {
        1 => r.variant, 2 => r.wins, 3 => r.draws, 4 => r.losses, 5 => r.attacker, _ => 0,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Offline_statistics_from_the_stats_file_sort_by_each_column_both_ways(int column)
    {
        var panel = Offline();
        panel.LoadStats();
        // Knut gives three rows (Brandubh as attackers, Brandubh as defenders, Tablut as
        // defenders) and Gunnar two. Sides without any result give no row, and the custom variant
        // 16 is dropped.
        Assert.Equal(5, panel.CreatedEntries.Count);
        Assert.DoesNotContain(panel.CachedResult!, r => r.variant == 16);
        // A loaded table is already sorted by column 0 ascending, and choosing the current column
        // again reverses it. Calling this for column 0 would therefore start the test in
        // descending order.
        if (column != 0) panel.SortByColumn(column);
        var names = StringComparer.Create(System.Globalization.CultureInfo.GetCultureInfo("en-US"), false);
        void Sorted(bool ascending)
        {
            var rows = panel.CreatedEntries.Select(e => e.Row).ToList();
            for (int i = 1; i < rows.Count; i++)
            {
                int c = column == 0 ? names.Compare(rows[i - 1].opponent!.name, rows[i].opponent!.name) : Value(rows[i - 1], column).CompareTo(Value(rows[i], column));
                // Equal neighbours are accepted in both directions, since several rows share
                // values such as the variant.
                Assert.True(ascending ? c <= 0 : c >= 0, $"column {column} out of order at row {i}");
            }
        }
        Sorted(true);
        panel.SortByColumn(column);
        Assert.False(panel.SortAscending);
        Sorted(false);
    }

    [Fact]
    public void Offline_filters_and_names()
    {
        var panel = Offline();
        // With nothing chosen the filter is -1, no limit. Choice 1 is opponent 0, so the choice
        // and the opponent number differ by one.
        Assert.Equal(-1, panel.OpponentFilter());
        panel.OppIndex = 1;
        Assert.Equal(0, panel.OpponentFilter());
        // With both limits set the attacker's side wins and the filter is 1. Only Knut's Brandubh
        // row with 5 wins passes both filters.
        panel.LimitToAttacker = panel.LimitToDefender = true;
        Assert.Equal(1, panel.SideFilter());
        panel.LoadStats();
        Assert.Equal(new[] { 5 }, panel.CachedResult!.Select(r => r.wins));
        var row = panel.CreatedEntries.Single();
        Assert.Equal(Storage.getOpponentName(AI.Opponent.KNUT), row.opponentName);
        Assert.Equal(0, row.computerOpponent);
        Assert.False(row.bothSides);

        // Without grouping by player or side, a row may add up several opponents and both sides,
        // so it carries a general label instead of a name.
        panel.GroupByPlayers = false;
        panel.OppIndex = 0;
        panel.LimitToAttacker = panel.LimitToDefender = false;
        panel.GroupBySides = false;
        panel.LoadStats();
        Assert.All(panel.CreatedEntries, e => Assert.Equal(MenuStyle.Raw("statistics_multiple_opponents"), e.opponentName));
        Assert.All(panel.CreatedEntries, e => Assert.True(e.bothSides));
    }

    [Fact]
    public void Online_rows_with_equal_wins_follow_the_tie_breaks_in_the_sort_direction()
    {
        var panel = Panel<StatisticsConfig>();
        // Sorting before any load only changes the sort state.
        panel.SortByColumn(StatisticsPanel.WINS);
        // The first call selects wins ascending and this one turns it to descending, the direction
        // the rows are then received in.
        panel.SortByColumn(StatisticsPanel.WINS);
        Assert.Null(panel.CachedResult);
        StatsEntry Row(string key, string name, int user, int variant, int side, int wins, int draws) =>
            new() { key = key, opponent = new Participant { user = user, name = name }, variant = variant, attacker = side, wins = wins, draws = draws };
        panel.ReceivedStats(new StatsResult
        {
            lines = new()
            {
                Row("a", "Bjorn", 3, 2, 1, 4, 0), Row("b", "Astrid", 4, 2, 1, 4, 0), Row("c", "Astrid", 4, 0, 1, 4, 0),
                Row("d", "Astrid", 4, 0, -1, 4, 0), Row("e", "Astrid", 4, 0, -1, 4, 3), Row("f", "", 0, -1, -1, 9, 0),
            },
        });
        // Row f leads with 9 wins. Among the rows with 4, a precedes b by name, b precedes c by
        // variant, c precedes e by side although e has more draws, and e precedes d by draws. The
        // tie breaks turn with the direction, so the ascending order is the exact reverse.
        Assert.Equal("fabced", string.Concat(panel.CreatedEntries.Select(e => e.Row.key)));
        panel.SortByColumn(StatisticsPanel.WINS);
        Assert.Equal("decbaf", string.Concat(panel.CreatedEntries.Select(e => e.Row.key)));
        // A newly chosen column starts ascending, which brings side -1 to the top.
        panel.SortByColumn(StatisticsPanel.SIDE);
        Assert.Equal(-1, panel.CreatedEntries[0].Row.attacker);
        Assert.Equal(MenuStyle.Raw("statistics_multiple_opponents"), panel.CreatedEntries.Single(e => e.Row.key == "f").opponentName);

        // A failed request keeps the table (and is told where the panel is on a screen).
        panel.ReceivedStats(null);
        Assert.Equal(6, panel.CreatedEntries.Count);
        Assert.Contains(Logged.Lines, l => l.text == "The statistics could not be loaded");
    }

    [Fact]
    public void Online_statistics_ask_the_server_with_the_form()
    {
        var panel = Panel<StatisticsConfig>();
        panel.GroupByVariant = true;
        panel.LimitToDefender = true;
        panel.VariantIndex = 3;
        panel.LoadStats();
        Await(() => panel.CachedResult != null, "the statistics");
        var form = Server.ReceivedOf("get_my_stats")[0];
        // The form carries server values and not the panel's own: VariantIndex 3 goes out as 30,
        // and the missing opponent as -1.
        Assert.Equal(("1", "30", "0", "-1", "0", "0", "0"), (form["byvariant"], form["limitvariant"], form["byopponent"], form["limitopponent"], form["onlyranked"], form["byside"], form["limitside"]));

        // A chosen opponent limits the statistics to the matches against them.
        panel.Player.Choose(77, "Astrid");
        panel.LoadStats();
        // CachedResult is still set from the first load, so only the request count shows that the
        // second one went out.
        Await(() => Requests("get_my_stats") == 2, "the statistics against one opponent");
        Assert.Equal("77", Server.ReceivedOf("get_my_stats")[^1]["limitopponent"]);
    }

    private static ELOUser U(int id, int placing, int elo, int showelo = 1) => new() { id = id, name = "P" + id, placing = placing, elo = elo, showelo = showelo };

    [Fact]
    public void The_rating_list_shares_places_and_puts_gap_rows_where_places_are_left_out()
    {
        var list = Panel<ELOList>();
        // User 4 is in both lists but gets one row. The second player in place 2 has an empty
        // ranking, a gap row stands for the missing place 5 between 4 and 6, and another gap
        // closes the list.
        list.ReceivedScores(new ELOResults
        {
            leader = new() { U(1, 1, 2100), U(2, 2, 1900), U(3, 2, 1900), U(4, 4, 1850) },
            scores = new() { U(50, 6, 1234), U(Me.Id, 7, 1200), U(4, 4, 1850) },
        });
        Assert.Equal(new[] { "1.", "2.", "", "4.", "", "6.", "7.", "" }, list.Container.Select(r => r.Gap ? "" : r.Ranking));
        Assert.Equal(new[] { false, false, false, false, true, false, false, true }, list.Container.Select(r => r.Gap));
        Assert.Equal("1,234", list.UserToCreatedEntry[50].Score);
        var own = list.UserToCreatedEntry[Me.Id];
        // The player's own row is marked and cannot be tapped.
        Assert.True(own.Own && !own.ButtonEnabled);
        Assert.Equal(ELOList.OwnRowColor, own.Background);
        Assert.Equal(list.Colors.first, list.UserToCreatedEntry[1].Background);
        Assert.Null(list.UserToCreatedEntry[50].Background);

        // The old rows are cleared before each new result, so the counts below belong to that
        // result alone.
        list.ClearOldEntriesAndShowLoading();
        list.ReceivedScores(new ELOResults { leader = new() { U(1, 1, 2100), U(2, 2, 2000) }, scores = new() { U(9, 3, 1500), U(Me.Id, 4, 1400, showelo: 0) } });
        // The own rating is not to be shown here: of four users sent only two get a row, followed
        // by the closing gap.
        Assert.Equal(new[] { false, false, true }, list.Container.Select(r => r.Gap));
        list.ClearOldEntriesAndShowLoading();
        list.ReceivedScores(new ELOResults { leader = new() { U(1, 1, 2100) }, scores = new() });
        // With no scores around the player there is no closing gap either.
        Assert.Single(list.Container);
        Assert.False(list.LoadingIndicator);
    }

    [Fact]
    public void The_rating_list_is_asked_in_the_rating_system_in_use_and_kept_for_120_seconds()
    {
        for (int i = 0; i < 6; i++) Server.AddAccount("p" + i + "@example.org", "pw", "Player " + i).Elo = 1000 + 100 * i;
        var list = Panel<ELOList>();
        list.RatingSystem = () => Storage.RatingSystem.ELO;
        list.Show();
        Await(() => list.Container.Count > 0 && !list.LoadingIndicator, "the rating list");
        Assert.Equal("-1", Server.ReceivedOf("elo_around_me")[0]["variant"]);
        // 100 seconds is within the limit, so Show must reuse the list. Settle gives an unwanted
        // request the time to turn up before the count is checked.
        Clock.AdvanceSeconds(100);
        list.Show();
        Settle();
        Assert.Single(Server.ReceivedOf("elo_around_me"));
        Clock.AdvanceSeconds(21);
        list.RatingSystem = () => Storage.RatingSystem.Glicko2;
        // VariantSelected takes a position in VariantOrder, not the variant's own number; the
        // server is sent the number, 2.
        list.VariantSelected(list.VariantOrder.IndexOf(Game.Variant.BRANDUBH));
        Await(() => Requests("glicko2_around_me") == 1, "the Glicko-2 list");
        Assert.Equal("2", Server.ReceivedOf("glicko2_around_me")[0]["variant"]);
        Await(() => !list.LoadingIndicator, "its reply");
        list.Show();
        Settle();
        Assert.Equal(1, Requests("glicko2_around_me"));
        // Counted from the Glicko-2 reply, this passes the 120 seconds. The reload asks for
        // variant -1 again, not for the Brandubh chosen before.
        Clock.AdvanceSeconds(121);
        list.Show();
        Await(() => Requests("glicko2_around_me") == 2, "the reload");
        Assert.Equal("-1", Server.ReceivedOf("glicko2_around_me")[1]["variant"]);
    }

    [Fact]
    public void Achievements_from_the_cache_hide_those_without_a_name_and_mark_the_completed()
    {
        // The server's tables are changed while holding its Gate.
        lock (Server.Gate)
        {
            Server.AchievementCatalogue.Clear();
            Server.AchievementCatalogue.Add(new() { Id = 1, Identifier = "taflet", Name = "Taflet" });
            Server.AchievementCatalogue.Add(new() { Id = 2, Identifier = "tournament", Name = "Tournament" });
            Server.AchievementCatalogue.Add(new() { Id = 3, Identifier = "not_in_this_version", Name = "?" });
            Server.AchievementProgress[Me.Id] = new Dictionary<string, int> { ["taflet"] = 1 };
        }
        AchievementsResult? loaded = null;
        var runner = new GameObject("q").AddComponent<RoutineRunner>();
        // The query has to finish first, because the list is filled from the result it leaves in
        // the cache.
        runner.StartCoroutine(Storage.gameService.QueryAchievements(r => loaded = r));
        Await(() => loaded != null, "the achievements");
        var list = Panel<AchievementsList>();
        list.Show();
        Assert.Equal(3, list.Container.Count);
        // An achievement without a known name keeps its row in the container but is hidden, so the
        // count stays at 3.
        Assert.Equal(new[] { true, true, false }, list.Container.Select(r => r.shown));
        Assert.True(list.CreatedEntries["taflet"].completed);
        Assert.Equal(Microsoft.Xna.Framework.Color.White, list.CreatedEntries["taflet"].tint);
        Assert.Equal(new Microsoft.Xna.Framework.Color(0.5f, 0.5f, 0.5f, 1f), list.CreatedEntries["tournament"].tint);
        // Showing the list again must not add the rows a second time.
        list.Show();
        Assert.Equal(3, list.Container.Count);
    }
}
