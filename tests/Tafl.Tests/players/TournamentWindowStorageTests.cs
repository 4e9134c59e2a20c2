/*
 * Covers how the details and bracket views are remembered in PlayerPrefs when a match is opened,
 * and reopened when the menu starts again. Views builds an inactive menu, Cache fills the
 * service's records, and StartMenu activates the menu, which triggers the reopening. The memory is
 * used up by that start, whether or not anything could be shown. PlayerPrefs and the service
 * outlive a menu object, so a second call to Views stands for the return from the match screen.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The tournament views remembered across a visit to the match screen, reopened from the caches once.</summary>
public sealed class TournamentWindowStorageTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly LogCapture logged = Log.Capture();
    /// <summary>
    /// Nothing answers at this host, so whatever the views show must come from the caches, and
    /// opening a match by request fails.
    /// </summary>
    private readonly BrekkvarGamesService service = new(new BrekkvarGamesService.Settings { Host = "http://127.0.0.1:1" });

    public void Dispose()
    {
        logged.Dispose();
        env.Dispose();
    }

    private (TournamentWindowStorage storage, TournamentDetails details, TournamentTreeView tree, TournamentsList list) Views()
    {
        var obj = new GameObject("menu");
        // The object stays inactive until StartMenu, so that the services, the links between the
        // views and any stored memory are in place before the storage component starts.
        obj.SetActive(false);
        var list = obj.AddComponent<TournamentsList>();
        list.Service = () => service;
        var details = obj.AddComponent<TournamentDetails>();
        details.Service = () => service;
        var tree = obj.AddComponent<TournamentTreeView>();
        var storage = obj.AddComponent<TournamentWindowStorage>();
        storage.Service = () => service;
        storage.TList = list;
        storage.TDetails = details;
        storage.TTree = tree;
        details.WindowStorage = storage;
        tree.WindowStorage = storage;
        return (storage, details, tree, list);
    }

    /// <summary>
    /// Fills the overview, the details and the list result under the same id, the list with a
    /// current timestamp so that it counts as young.
    /// </summary>
    private void Cache(int id)
    {
        var overview = BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION);
        overview.id = id;
        var d = BracketFixtures.Details(8);
        d.tournament = id;
        BracketFixtures.FirstRound(d);
        service.CachedTournaments[id] = overview;
        service.CachedTournamentDetails[id] = d;
        service.CachedTournamentResults = new TournamentsResult { tournaments = new() { overview }, timestamp = Time.UnixSeconds };
    }

    /// <summary>
    /// Order: details id, details scroll, bracket id, bracket horizontal scroll, bracket vertical
    /// scroll. A value of -1 means the key is not set.
    /// </summary>
    private static float[] Keys() => new[]
    {
        PlayerPrefs.GetInt("T_DETAILS", -1), PlayerPrefs.GetFloat("T_DETAILS_Y", -1), PlayerPrefs.GetInt("T_TREE", -1),
        PlayerPrefs.GetFloat("T_TREE_X", -1), PlayerPrefs.GetFloat("T_TREE_Y", -1),
    };

    private static void StartMenu(GameObject obj)
    {
        obj.SetActive(true);
        for (int i = 0; i < 3; i++) Engine.Step();
    }

    [Fact]
    public void Details_opened_from_scrolled_details_come_back_scrolled_and_the_memory_is_cleared()
    {
        Cache(42);
        var (storage, details, tree, _) = Views();
        int opened = -1;
        details.OpenMatch = id => opened = id;
        details.Tournament = service.CachedTournaments[42];
        details.verticalScrollbar = 0.35f;
        storage.StoreDetails(42, 0.35f);
        // Only the details were stored, so the three bracket keys stay unset and the bracket must
        // stay shut after the start.
        Assert.Equal(new[] { 42f, 0.35f, -1f, -1f, -1f }, Keys());

        StartMenu(storage.gameObject);
        Assert.True(details.Shown);
        Assert.Same(service.CachedTournamentDetails[42], details.Details);
        Assert.Equal(0.35f, details.verticalScrollbar);
        Assert.False(tree.Shown);
        Assert.All(Keys(), k => Assert.Equal(-1f, k));
    }

    [Fact]
    public void A_match_opened_from_the_bracket_reopens_the_details_and_the_bracket_at_its_scroll_position()
    {
        Cache(42);
        var (storage, details, tree, _) = Views();
        int opened = -1;
        tree.OpenMatch = id => opened = id;
        tree.ShowTournament(service.CachedTournaments[42], service.CachedTournamentDetails[42]);
        tree.ScrollTo(0.6f, 0.2f);
        tree.MatchTapped(tree.Entries.First(e => e.Kind == TournamentTreeView.EntryKind.Match));
        // 500 is the id of the fixture's first match, which shows that the tap handed on the match
        // and not the tournament.
        Assert.Equal(500, opened);
        // The bracket lies over the details, so both ids are stored, but the details scroll is
        // not. That is why the details come back at 0 below.
        Assert.Equal(new[] { 42f, -1f, 42f, 0.6f, 0.2f }, Keys());

        var (storage2, details2, tree2, _) = Views();
        StartMenu(storage2.gameObject);
        Assert.True(details2.Shown);
        Assert.Equal(0f, details2.verticalScrollbar);
        Assert.True(tree2.Shown);
        Assert.Equal((0.6f, 0.2f), (tree2.horizontalScrollbar, tree2.verticalScrollbar));
        Assert.All(Keys(), k => Assert.Equal(-1f, k));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(42, true)]
    public void Nothing_opens_without_a_stored_id_or_without_cached_records(int stored, bool warned)
    {
        // Stored -1 skips StoreDetails, 0 is stored but counts as no tournament, and 42 is a valid
        // id whose records were never cached. Only the last logs the message, and below the
        // warning level.
        var (storage, details, _, _) = Views();
        if (stored >= 0) storage.StoreDetails(stored, 0);
        StartMenu(storage.gameObject);
        Assert.False(details.Shown);
        // After a restart the caches are empty: the views stay shut, quietly.
        Assert.Equal(warned, logged.Lines.Any(l => l.text == "Tournament views not reopened: their records are not loaded in this session"));
        Assert.DoesNotContain(logged.Lines, l => l.level is LogLevel.Warning or LogLevel.Error);
        Assert.All(Keys(), k => Assert.Equal(-1f, k));
    }

    [Fact]
    public void A_match_that_cannot_be_opened_from_the_bracket_leaves_no_memory_behind()
    {
        Cache(42);
        var (storage, _, tree, _) = Views();
        // Starting the menu first keeps the reopening from using up the memory stored next, so it
        // is the failed opening that has to clear it.
        StartMenu(storage.gameObject);
        // A memory left from before goes too: only an opened match is remembered.
        storage.StoreDetails(42, 0.5f);
        tree.ShowTournament(service.CachedTournaments[42], service.CachedTournamentDetails[42]);
        tree.ScrollTo(0.6f, 0.2f);
        bool shown = false;
        // Starts as an object, so that the null checked below can only come from the callback.
        MatchResult? given = new();
        // The last argument stores the bracket's memory and takes effect only for a match that
        // opens. Here the request fails, so neither it nor the older details memory may remain.
        storage.OpenMatch(500, m =>
        {
            shown = true;
            given = m;
        }, () => storage.StoreTree(42, 0.6f, 0.2f));
        // The request ends outside the engine's steps, so each pass also sleeps; 400 passes of 5
        // ms allow about two seconds before the test gives up.
        for (int i = 0; i < 400 && !shown; i++)
        {
            Engine.Step();
            Thread.Sleep(5);
        }
        // The server cannot be reached: the menu is handed nothing (and says so); the views are not remembered.
        Assert.True(shown);
        Assert.Null(given);
        Assert.All(Keys(), k => Assert.Equal(-1f, k));
    }
}
