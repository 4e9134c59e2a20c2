/*
 * Renders the list, statistics, rating and tournament screens to pictures through Gallery.Shot,
 * with sample data in place of a server's answers. Inside a shot's scene callback MakeStorage
 * comes first, then the screen is created under scene.Ui and the sample result is given to it
 * directly, through the method that takes loaded data or through the storage. Small builders such
 * as Seat, HistoryRow, Watched and Tournament derive their fields from an id, so the rows differ
 * but come out the same on every run. Tournament_rules and Tournament_bracket also check the
 * finished screen, which they keep in a local that the callback fills.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The history, watched and searched lists, rankings, statistics and tournament screens with sample data.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class HistoryGalleryTests
{
    /// <summary>
    /// Put beside short names in the same list, so that a picture shows how a row copes with both.
    /// </summary>
    private const string LongName = "Bartholomew-Maximilian the Unhurried of the Northern Isles";
    private readonly WindowHost window;

    public HistoryGalleryTests(WindowHost window) => this.window = window;

    /// <summary>
    /// Creates the storage and signs in a user with id 10. That id is the link to the sample data:
    /// the seat marked by Me in HistoryRow and the "Me" row of the rating list use 10 as well, so a
    /// change here must be made there too. Callers that need no more than the signed-in state
    /// ignore the return value.
    /// </summary>
    private static Storage MakeStorage()
    {
        var storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
        storage.gameService.myself = new User { id = 10, name = "Me" };
        return storage;
    }

    /// <summary>
    /// Both ratings are derived from the user id, so user 21 gets elo 1521 and glicko2 1501, and
    /// both are flagged as visible. A placing of 0 is the default for matches without tournament
    /// places.
    /// </summary>
    private static Participant Seat(int position, int user, string name, int result, int placing = 0) =>
        new() { position = position, user = user, name = name, result = result, placing = placing, elo = 1500 + user, showelo = 1, glicko2 = 1480 + user, showglicko2 = 1 };

    /// <summary>
    /// Changes the participant it is given and returns that same object, which lets it wrap a Seat
    /// call inside a collection initializer.
    /// </summary>
    private static Participant Me(Participant p)
    {
        p.isme = true;
        return p;
    }

    /// <summary>
    /// Builds a finished match of user 10 against user 20 + id. The two results always add up to 6,
    /// so the opponent gets the mirror of myResult, and a result of 3 would be shared by both. Each
    /// higher id is one day (86,400 seconds) older, which makes row 1 the newest. Ids divisible by
    /// 3 switch the variant and ids divisible by 4 the match type, so id 12 has both.
    /// </summary>
    private static BrekkvarGamesService.MatchHistory HistoryRow(int id, int myResult, string opponent) => new()
    {
        id = id,
        variant = id % 3 == 0 ? (int)Game.Variant.FEDERATION_BRANDUBH : (int)Game.Variant.DROMVALDE_COPENHAGEN,
        lastupdate = 1_760_000_000 - id * 86_400,
        matchtype = id % 4 == 0 ? 0 : 1,
        participants = new() { Me(Seat(1, 10, "Me", myResult)), Seat(2, 20 + id, opponent, 6 - myResult) },
    };

    [Fact]
    public void Match_history_empty_and_full()
    {
        Gallery.Shot(window, "match-history-empty", scene =>
        {
            MakeStorage();
            var h = MatchHistory.Create(scene.Ui, null);
            // Set before Show, so that the screen finds no service to ask and the rows come from
            // the MatchHistoryLoaded call alone.
            h.Service = () => null;
            h.Show();
            h.MatchHistoryLoaded(new MatchHistoryResult { matches = new() });
        });
        Gallery.Shot(window, "match-history-full", scene =>
        {
            MakeStorage();
            var h = MatchHistory.Create(scene.Ui, null);
            h.Service = () => null;
            // Equal to the twelve rows handed over below; keep the two numbers together when
            // changing either.
            h.BatchSize = 12;
            h.Show();
            // Picked with i % 3 for i from 1 to 12, so row 1 is a loss, row 2 a tie and row 3 a
            // win, with four rows of each kind. The long name falls on row 2, a tie.
            int[] results = { PARTICIPANT_RESULT_WIN, PARTICIPANT_RESULT_LOSS, PARTICIPANT_RESULT_TIE };
            h.MatchHistoryLoaded(new MatchHistoryResult
            {
                matches = Enumerable.Range(1, 12).Select(i => HistoryRow(i, results[i % 3], i == 2 ? LongName : "Ragna " + i)).ToList(),
            });
        });
    }

    /// <summary>
    /// Builds a match between two other players, with users 30 + id and 60 + id. For the ids 1 to
    /// 20 used here these are 31 to 50 and 61 to 80, so they never meet each other or the signed-in
    /// user 10. p1 and p2 are the placings of the two seats, while both results stay 0.
    /// </summary>
    private static WatchedMatchResult Watched(int id, int p1, int p2, string name1, string name2, int notifications = 0) => new()
    {
        id = id,
        variant = id % 2 == 0 ? (int)Game.Variant.FEDERATION_BRANDUBH : (int)Game.Variant.DROMVALDE_COPENHAGEN,
        matchtype = id % 3 == 0 ? 0 : 1,
        notifications = notifications,
        participants = new() { Seat(1, 30 + id, name1, 0, p1), Seat(2, 60 + id, name2, 0, p2) },
    };

    [Fact]
    public void Watched_and_searched_matches()
    {
        Gallery.Shot(window, "watched-matches", scene =>
        {
            MakeStorage();
            var list = WatchedMatchesList.Create(scene.Ui, null);
            list.Service = () => null;
            list.Started = true;
            list.Show();
            // The rows cover the three placing cases: first seat ahead, second seat ahead, and 0
            // for both. Row 1 alone has notifications switched on, and row 3 has match type 0
            // because its id is divisible by 3.
            list.ReceivedMatches(new WatchedMatchResults
            {
                matches = new() { Watched(1, 1, 2, LongName, "Ragna", 1), Watched(2, 2, 1, "Sigrid", "Ulf"), Watched(3, 0, 0, "Astrid", "Bjorn") },
            });
        });
        Gallery.Shot(window, "search-matches", scene =>
        {
            MakeStorage();
            var list = SearchMatchesList.Create(scene.Ui, null);
            list.Service = () => null;
            list.Show();
            // The placings alternate with the row number: odd rows give the first seat 2 and the
            // second 1, even rows the reverse. Row 1 with the long name therefore has the second
            // seat ahead.
            list.ReceivedMatches(new WatchedMatchResults { matches = Enumerable.Range(1, 20).Select(i => Watched(i, 1 + i % 2, 2 - i % 2, i == 1 ? LongName : "Player " + i, "Opponent " + i)).ToList() });
        });
    }

    [Fact]
    public void Shared_match_form_and_match_facts()
    {
        Gallery.Shot(window, "open-shared-match", scene =>
        {
            MakeStorage();
            OpenSharedMatch.Create(scene.Ui, null).Show();
        });
        Gallery.Shot(window, "match-details", scene =>
        {
            MakeStorage();
            var d = MatchDetails.Create(scene.Ui, null);
            // The times are small numbers related to each other: timestamp lies 3600 after
            // lastupdate, well within the timeout of 86400. In seconds that is one hour gone out
            // of a day.
            d.Fill(new MatchResult { id = 3, variant = (int)Game.Variant.DROMVALDE_COPENHAGEN, rematches = 2, lastupdate = 1000, timestamp = 4600, timeout = 86400 }, null);
            d.Show();
        });
    }

    [Fact]
    public void Rating_list_and_achievements()
    {
        Gallery.Shot(window, "rating-list", scene =>
        {
            MakeStorage();
            var list = ELOList.Create(scene.Ui, null);
            // Unlike the other lists here, this one gets the real game service of the storage.
            // LastUpdate is set to the present moment before Show, and the scores still arrive
            // through ReceivedScores.
            list.Service = () => Storage.Find()!.gameService;
            list.LastUpdate = Time.realtimeSinceStartup;
            list.Show();
            ELOUser U(int id, int placing, int elo, string? name = null) => new() { id = id, placing = placing, elo = elo, name = name ?? "Player " + id, showelo = 1 };
            // The order matters: the entries are cleared first and the scores delivered after, so
            // the picture shows the filled list and not its loading state.
            list.ClearOldEntriesAndShowLoading();
            // Two blocks with a gap between them: the leaders, and the neighbourhood of the
            // signed-in user, who has id 10 and placing 41. Players 2 and 3 share placing 2 with
            // equal elo, so the next placing is 4.
            list.ReceivedScores(new ELOResults
            {
                leader = new() { U(1, 1, 2104, LongName), U(2, 2, 1987), U(3, 2, 1987), U(4, 4, 1950), U(5, 5, 1901) },
                scores = new() { U(40, 40, 1520), U(10, 41, 1512, "Me"), U(42, 42, 1509) },
            });
        });
        Gallery.Shot(window, "achievements", scene =>
        {
            var storage = MakeStorage();
            // Nothing is handed to the achievements list itself. It has to find its data in the
            // storage's cache, so the cache must be filled before the list is created and shown.
            // Two entries are completed and two are not.
            storage.gameService.CachedAchievements = new AchievementsResult
            {
                achievements = new() { new() { identifier = "taflet", completed = 1 }, new() { identifier = "tournament", completed = 0 }, new() { identifier = "three_at_one_blow", completed = 1 }, new() { identifier = "full_blockade", completed = 0 } },
            };
            var list = AchievementsList.Create(scene.Ui, null);
            list.Show();
        });
    }

    [Fact]
    public void Statistics_online_and_against_the_computer()
    {
        Gallery.Shot(window, "statistics-online", scene =>
        {
            MakeStorage();
            var panel = StatisticsConfig.Create(scene.Ui, null);
            // The three last numbers are wins, draws and losses, in that order. Row "a" is the one
            // with no opponent name and with -1 for both variant and side, while the others name
            // an opponent and a side of 0 or 1.
            StatsEntry Row(string key, int user, string name, int variant, int side, int w, int d, int l) =>
                new() { key = key, opponent = new Participant { user = user, name = name }, variant = variant, attacker = side, wins = w, draws = d, losses = l };
            panel.ReceivedStats(new StatsResult
            {
                lines = new()
                {
                    Row("a", 0, "", -1, -1, 41, 3, 17), Row("b", 21, LongName, 30, 1, 12, 0, 4), Row("c", 22, "Ragna", 7, 0, 3, 1, 9),
                    Row("d", 23, "Sigrid", 30, 0, 7, 2, 2), Row("e", 24, "Ulf", 13, 1, 0, 0, 1),
                },
            });
            panel.Show();
            panel.SortByColumn(StatisticsPanel.WINS);
            panel.SortByColumn(StatisticsPanel.WINS);
        });
        Gallery.Shot(window, "statistics-offline", scene =>
        {
            var storage = MakeStorage();
            // Creates statistics just when the new storage has none, because the Add calls below
            // need an object to write to.
            storage.offlineStatistics ??= new OfflineStatistics();
            // KNUT is added twice for the same variant with a different flag in the fifth place,
            // and GUNNAR once with another variant. The entries thus differ by opponent, by
            // variant and by that flag, which gives the groupings below something to separate.
            storage.offlineStatistics.Add(AI.Opponent.KNUT, Game.Variant.BRANDUBH, "", true, 5, 0, 0, false);
            storage.offlineStatistics.Add(AI.Opponent.KNUT, Game.Variant.BRANDUBH, "", false, 0, 1, 2, false);
            storage.offlineStatistics.Add(AI.Opponent.GUNNAR, Game.Variant.DROMVALDE_COPENHAGEN, "", true, 1, 0, 3, false);
            var panel = StatisticsConfigOffline.Create(scene.Ui, null);
            panel.Stats = () => storage.offlineStatistics;
            // The source and the three grouping switches have to be set before LoadStats, which
            // builds the table from them.
            panel.GroupByVariant = panel.GroupByPlayers = panel.GroupBySides = true;
            panel.LoadStats();
        });
    }

    /// <summary>
    /// Turns the two flags into the fields of a server result: a time that has not come is 0, a
    /// tournament can be joined until it has started, and a winner with id 0 stands for none.
    /// Nothing here checks that an ended tournament was started, so callers must pass both flags as
    /// true. The round is 1 in every case, even for an ended tournament.
    /// </summary>
    private static TournamentOverview Tournament(int id, string name, int participants, bool started, bool ended, int joined = 0, int placing = 0) => new()
    {
        id = id,
        name = name,
        variant = (int)Game.Variant.FEDERATION_BRANDUBH,
        mode = TOURNAMENT_MODE_ELIMINATION,
        participants = participants,
        started = started ? 1_750_000_000 : 0,
        ended = ended ? 1_755_000_000 : 0,
        joined = joined,
        placing = placing,
        joinable = started ? 0 : 1,
        round = 1,
        winner = ended ? new ELOUser { id = 3, name = "Sigrid" } : new ELOUser { id = 0 },
    };

    [Fact]
    public void Tournament_list_details_and_participants()
    {
        Gallery.Shot(window, "tournaments-empty", scene =>
        {
            MakeStorage();
            var list = TournamentsList.Create(scene.Ui, null);
            list.Service = () => null;
            list.Open();
            list.TournamentsLoaded(new TournamentsResult { tournaments = new() });
        });
        Gallery.Shot(window, "tournaments", scene =>
        {
            MakeStorage();
            var list = TournamentsList.Create(scene.Ui, null);
            list.Service = () => null;
            list.Open();
            // One row for each state: open and joined with a very long title, running, ended with
            // a placing, ended without having joined, and open with no participants at all.
            list.TournamentsLoaded(new TournamentsResult
            {
                tournaments = new()
                {
                    Tournament(5, "The Long Winter Cup of the Northern Isles, Brandubh Open Knockout Edition", 33, false, false, joined: 1),
                    Tournament(4, "Autumn Knockout", 8, true, false, joined: 1),
                    Tournament(3, "Summer Cup", 5, true, true, joined: 1, placing: 3),
                    Tournament(2, "Spring Cup", 1, true, true),
                    Tournament(1, "New Year Blitz", 0, false, false),
                },
            });
        });
        // The sizes are the edge cases of the list: empty, a single player, a few, and more than
        // 32.
        foreach (int n in new[] { 0, 1, 5, 33 })
        {
            Gallery.Shot(window, "tournament-participants-" + n, scene =>
            {
                MakeStorage();
                var d = BracketFixtures.Details(n);
                // With n = 0 there is no first participant to rename, hence the guard.
                if (n > 0) d.participants![0].name = LongName;
                // Hands out the placings from the end of the list, so a picture shows whether the
                // screen orders by placing. With n = 5, index 4 gets 1, index 3 gets 2 and index 2
                // gets 3. Math.Min keeps the index from going below zero when n is 0 or 1.
                for (int i = 0; i < Math.Min(3, n); i++) d.participants![n - 1 - i].placing = i + 1;
                TournamentParticipants.Create(scene.Ui, null).Show(d);
            });
        }
        Gallery.Shot(window, "tournament-details-upcoming", scene =>
        {
            MakeStorage();
            var d = BracketFixtures.Details(3);
            d.timestamp = 1_756_000_000;
            var details = TournamentDetails.Create(scene.Ui, null, null);
            details.Service = () => null;
            var upcoming = Tournament(6, "The Long Winter Cup of the Northern Isles", 3, false, false, joined: 1);
            // Lies 1,000,000 seconds, about eleven and a half days, after the timestamp set on the
            // details, so measured against that timestamp the start is still ahead.
            upcoming.planned_start = 1_757_000_000;
            details.ShowTournament(upcoming, d);
        });
        Gallery.Shot(window, "tournament-details-ended", scene =>
        {
            MakeStorage();
            var d = BracketFixtures.Details(5);
            d.participants![0].name = LongName;
            // The matches and the placings below have to tell the same story. With the last
            // argument read as the winning seat, 103 beats 104, then 100, then 101 in the last
            // match, while 101 has beaten 102. The placings 3, 2, 3, 1, 5 follow the participants
            // by index, with both losers of the middle round sharing third place.
            BracketFixtures.AddMatch(d, 1, 0, 103, 104, 1);
            BracketFixtures.AddMatch(d, 2, 1, 100, 103, 2);
            BracketFixtures.AddMatch(d, 3, 1, 101, 102, 1);
            BracketFixtures.AddMatch(d, 4, 2, 103, 101, 1);
            int[] placings = { 3, 2, 3, 1, 5 };
            for (int i = 0; i < 5; i++) d.participants[i].placing = placings[i];
            d.timestamp = 1_756_000_000;
            var details = TournamentDetails.Create(scene.Ui, null, null);
            details.Service = () => null;
            details.ShowTournament(Tournament(3, "The Long Winter Cup of the Northern Isles, Brandubh Open Knockout Edition", 5, true, true, joined: 1, placing: 2), d);
        });
    }

    [Fact]
    public void Tournament_rules()
    {
        // Declared outside the callback because three places share it: the callback creates the
        // screen, the then step opens its rules, and the assertion reads them afterwards.
        TournamentDetails? details = null;
        Gallery.Shot(window, "tournament-rules", scene =>
        {
            MakeStorage();
            details = TournamentDetails.Create(scene.Ui, null, null);
            details.Service = () => null;
            var overview = Tournament(3, "Autumn Knockout", 5, true, false);
            // Tournament always sets the Brandubh variant, so it is replaced here, before
            // ShowTournament receives the overview.
            overview.variant = (int)Game.Variant.DROMVALDE_COPENHAGEN;
            var d = BracketFixtures.Details(5);
            d.timestamp = 1_756_000_000;
            details.ShowTournament(overview, d);
        }, then: () => details!.ShowRules());
        Assert.NotEmpty(window.Driver.Do(() => details!.RulesDisplay!.createdEntries));
    }

    /// <summary>A bracket with the first round played and the next round under way.</summary>
    private static TournamentDetailsResult Bracket(int n)
    {
        // Builds two rounds on top of the plain details. The first round is decided, and its
        // winners meet the players who had a bye.
        var d = BracketFixtures.Details(n);
        d.participants![0].name = LongName;
        var pairs = BracketFixtures.FirstRound(d, decided: true);
        // The a of each pair is taken as the winner of its decided match.
        var winners = pairs.Select(p => p.a).ToList();
        int p = GetNumberOfPlayersIncludingByes(n);
        // The first p - n participants have a bye and come before the winners. With n = 5 in a
        // field of 8, three have a bye and one first-round match yields one winner, which makes
        // the four players of the next round.
        var round1 = d.participants.Take(p - n).Select(x => x.id).Concat(winners).ToList();
        // Pairs from the outside in: of four players, index 0 meets 3 and index 1 meets 2. Even
        // matches get result 1 and odd ones 0, which leaves every second match open. The ids start
        // at 600 to stay apart from the first-round matches.
        for (int i = 0; i < round1.Count / 2; i++) BracketFixtures.AddMatch(d, 600 + i, 1, round1[i], round1[round1.Count - 1 - i], i % 2 == 0 ? 1 : 0);
        return d;
    }

    // The bracket as drawn: one box per place of each round (byes included) and no connector piece under a box.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(33)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    public void Tournament_bracket(int n, bool firstRound = false)
    {
        TournamentTreeView? tree = null;
        // The suffix keeps the pictures for 5 and 7 apart, as both sizes are drawn in two states.
        Gallery.Shot(window, "tournament-bracket-" + n + (firstRound ? "-first-round" : ""), scene =>
        {
            MakeStorage();
            tree = TournamentTreeView.Create(scene.Ui, null, null, null);
            var d = firstRound ? BracketFixtures.Details(n) : Bracket(n);
            if (firstRound) BracketFixtures.FirstRound(d);
            tree.ShowTournament(Tournament(7, "The Long Winter Cup of the Northern Isles", n, true, false), d);
        });
        Assert.NotNull(tree);
        // Takes the drawn rectangles in window coordinates, inside a single Driver.Do call, so
        // that boxes and lines belong to the same layout.
        var (boxes, lines) = window.Driver.Do(() => (tree!.EntryWidgets.Select(UiSpace.WindowRect).ToList(), tree.LineWidgets.Select(UiSpace.WindowRect).ToList()));
        Assert.True(window.Driver.Do(() => tree!.Widgets.Count) > 0);
        int p = GetNumberOfPlayersIncludingByes(n);
        // Boxes of one round share a left edge, so grouping by X gives the rounds from left to
        // right with their number of boxes.
        var columns = boxes.GroupBy(b => b.X).OrderBy(g => g.Key).Select(g => g.Count()).ToList();
        // Each round has half the places of the one before: a field of 8 must give the columns 4,
        // 2 and 1. Byes count as boxes too.
        Assert.Equal(Enumerable.Range(0, GetNumberOfEliminationRoundsForPlayers(n)).Select(c => p >> (c + 1)), columns);
        // Each box except the final leads to one box of the next round, so 7 boxes need 6
        // connectors.
        Assert.Equal(boxes.Count - 1, window.Driver.Do(() => tree!.Connectors.Count));
        foreach (var line in lines)
            foreach (var box in boxes)
            {
                var overlap = Microsoft.Xna.Framework.Rectangle.Intersect(line, box);
                // An overlap of one pixel in either direction is accepted, so a line may touch the
                // edge of a box but not run beneath it.
                Assert.False(overlap.Width > 1 && overlap.Height > 1, $"a connector {line} runs under the box {box}");
            }
    }
}
