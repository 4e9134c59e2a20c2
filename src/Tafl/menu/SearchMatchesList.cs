/*
 * Searches online matches through the game service and lists them page by page. LoadMatches copies
 * the chosen filters into the LastUsed fields and starts at offset 0; SearchMoreMatches only moves
 * the offset on. Both go through Request, whose reply arrives in ReceivedMatches, which fills
 * CreatedEntries and the window. Sync then brings the loading sign, the empty hint and the button
 * for more into line with the state fields. Show feeds a cached reply through the same path.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// A search of all players' online matches by variant, result, player and annotations, 20 a page; a further page
/// keeps the filters of the search. A tap opens the match for watching, and the menu reopens the search when the
/// player comes back.
/// </summary>
public class SearchMatchesList : DialogView
{
    public const int AmountToLoad = 20;

    public bool LoadingIndicator;
    public IViewOwner? Menu;
    public List<WatchedMatchSummary> CreatedEntries = new();
    /// <summary>
    /// Its positions match the entries of the variant chooser. Position 0 is the entry for any
    /// variant and is not read as a variant by LoadMatches.
    /// </summary>
    public List<Game.Variant> VariantOrder = new();
    public int VariantIndex;
    public int ResultIndex;
    public bool AnnotatedMatchesOnly;
    /// <summary>The player whose matches are searched; any player at first.</summary>
    public readonly PlayerFilter Player = new(includeSelf: true, nameWidth: 30 * Theme.Step);
    /// <summary>
    /// These fields hold the request as last sent. Further pages use them and not the controls, so
    /// changing a filter without a new search cannot mix two searches in one list.
    /// </summary>
    public int LastUsedIndex;
    public int LastUsedVariant = -1;
    public int LastUsedPlayerID = -1;
    public int LastUsedResult = -1;
    public bool LastUsedAnnotated;
    public bool LoadMoreShown;
    public bool LoadMoreInteractable = true;
    public Func<Storage?> StorageOf = () => Storage.Find();
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    public SearchPlayers? PlayerSearch
    {
        get => Player.Search;
        set => Player.Search = value;
    }

    public Action<MatchResult>? OpenMatch;
    private ListWindow? window;
    private Button? loadMore;

    /// <summary>Makes the list (hidden) as a layer of <paramref name="ui"/>, under its owner, who opens a tapped match; Return and Escape close it.</summary>
    public static SearchMatchesList Create(UiRoot ui, IViewOwner? menu)
    {
        var list = new GameObject("SearchMatchesList", menu?.gameObject).AddComponent<SearchMatchesList>();
        list.Menu = menu;
        // Fills VariantOrder, which the variant chooser below is built with.
        list.FillForm();
        var (chooser, variants) = ELOList.VariantChooser("SearchMatchesVariant", list.VariantOrder, "search_any_variant", 32 * Theme.Step);
        variants.SelectedIndexChanged += (_, _) => list.VariantIndex = variants.SelectedIndex ?? 0;
        var results = new ComboView { MinHeight = Theme.Sizes.ControlHeight, Width = 28 * Theme.Step };
        // The order must agree with ResultFilter, which turns the position into the service's
        // filter: 0 any, 1 black wins, 2 draw, 3 white wins.
        foreach (var key in new[] { "search_result_any", "search_result_black_wins", "search_result_draw", "search_result_white_wins" })
            results.Widgets.Add(Theme.Label(MenuStyle.T(key), Theme.Sizes.Body));
        results.SelectedIndex = 0;
        results.SelectedIndexChanged += (_, _) => list.ResultIndex = results.SelectedIndex ?? 0;
        var annotated = new CheckButton { Content = Theme.Label(MenuStyle.T("annotations"), Theme.Sizes.Body), MinHeight = Theme.Sizes.ControlHeight };
        annotated.IsCheckedChanged += (_, _) => list.AnnotatedMatchesOnly = annotated.IsChecked;
        var search = Theme.Button(MenuStyle.T("search_button"), Theme.ButtonKind.Accent);
        search.Id = "SearchMatchesSearch";
        search.Click += (_, _) => list.LoadMatches();
        var playerRow = new HorizontalStackPanel { Spacing = 2 * Theme.Step, Widgets = { annotated } };
        foreach (var widget in list.Player.Build("SearchPickPlayer"))
            playerRow.Widgets.Add(widget);
        var form = new VerticalStackPanel { Spacing = Theme.Step, Widgets = { new HorizontalStackPanel { Spacing = 2 * Theme.Step, Widgets = { chooser, results, search } }, playerRow } };
        list.window = new ListWindow("SearchMatches", MenuStyle.T("search_title"), Theme.WideListDialogWidth, form: form);
        list.window.EmptyHint.Text = MenuStyle.T("search_no_results");
        list.loadMore = Theme.Button(MenuStyle.T("history_load_more"));
        list.loadMore.Id = "SearchLoadMore";
        list.loadMore.HorizontalAlignment = HorizontalAlignment.Center;
        list.loadMore.Click += (_, _) => list.SearchMoreMatches();
        list.Place(ui, list.window.Layer, MenuStyle.DialogLayer, cancel: DialogKeys.Press(list.window.CloseButton));
        return list;
    }

    protected override void Awake() => FillForm();

    // The filters' first state; the form is built before the list's object starts, so this runs once from either.
    private void FillForm()
    {
        // A filled VariantOrder marks the work as done, so whichever of Create and Awake comes
        // second adds no variants twice and does not reset the player filter.
        if (VariantOrder.Count > 0) return;
        ELOList.AddVariants(VariantOrder);
        Player.Remove();
    }

    /// <summary>Shows the list, with the last search's reply when one is cached.</summary>
    public override void Show()
    {
        base.Show();
        var cached = StorageOf()?.CachedSearchResults;
        if (cached != null) ReceivedMatches(cached);
    }

    public static int ResultFilter(int index) => index switch
    {
        1 => FILTER_RESULT_BLACK_WINS,
        2 => FILTER_RESULT_DRAW,
        3 => FILTER_RESULT_WHITE_WINS,
        _ => FILTER_RESULT_NONE,
    };

    public void LoadMatches()
    {
        LoadingIndicator = true;
        // -1 asks for any variant. Position 0 gives -1, as does a position outside the list;
        // position 3 in a longer list gives the number of VariantOrder[3].
        LastUsedVariant = VariantIndex <= 0 || VariantIndex >= VariantOrder.Count ? -1 : (int)VariantOrder[VariantIndex];
        LastUsedResult = ResultFilter(ResultIndex);
        LastUsedPlayerID = Player.Id;
        LastUsedAnnotated = AnnotatedMatchesOnly;
        // Offset 0 also tells ReceivedMatches to replace the list instead of adding to it.
        LastUsedIndex = 0;
        Request();
    }

    public void SearchMoreMatches()
    {
        PlayClickSound();
        // Disabled until a reply with matches arrives, so a second click cannot skip a page.
        LoadMoreInteractable = false;
        LoadingIndicator = true;
        // Counts matches, not pages: the requests start at 0, 20, 40 and so on.
        LastUsedIndex += AmountToLoad;
        Request();
    }

    private void Request()
    {
        // Shows the loading sign before the request starts.
        Sync();
        var service = Service();
        if (service != null)
            StartCoroutine(service.SearchMatches(LastUsedVariant, LastUsedResult, LastUsedPlayerID, LastUsedAnnotated, LastUsedIndex, AmountToLoad, ReceivedMatches));
    }

    public void ReceivedMatches(WatchedMatchResults? result)
    {
        LoadingIndicator = false;
        // A missing reply or one without a list leaves the entries already shown as they are.
        if (result?.matches == null)
        {
            Sync();
            return;
        }
        LoadMoreInteractable = true;
        if (LastUsedIndex == 0)
        {
            CreatedEntries.Clear();
            window?.List.Widgets.Clear();
        }
        // Walks a copy, so a change to the reply's list during the loop cannot break the
        // enumeration.
        foreach (var match in result.matches.ToList())
        {
            if (match == null) continue;
            var entry = WatchedMatchSummary.Of(match);
            if (entry == null) continue;
            CreatedEntries.Add(entry);
            if (window == null) continue;
            window.List.Widgets.Add(entry.Build(gameObject, watched: false));
            // The entry is declared inside the loop, so each handler opens its own match. Build
            // has to come first, as the button is used right after it.
            entry.button!.Click += (_, _) => Open(entry);
        }
        // A full page is taken as a sign of more: 20 matches show the button, 7 hide it. The count
        // is that of the reply, including items skipped above.
        LoadMoreShown = result.matches.Count == AmountToLoad;
        Sync();
    }

    public void Open(WatchedMatchSummary entry)
    {
        var storage = StorageOf();
        // Set before the match is opened and two frames ahead of the current one: in frame 100 it
        // becomes 102.
        if (storage != null) storage.ShowSearchAgain = Time.frameCount + 2;
        if (OpenMatch != null) OpenMatch(entry.match);
        else Menu?.ShowOnlineMatch(entry.match);
    }


    private void Sync()
    {
        if (window == null || loadMore == null) return;
        window.LoadingIndicator.Visible = LoadingIndicator;
        // The cached reply tells a search without matches from no search at all, so the hint does
        // not appear before the first search.
        window.EmptyHint.Visible = !LoadingIndicator && CreatedEntries.Count == 0 && StorageOf()?.CachedSearchResults != null;
        // Taken out and added again each time, which keeps the button below entries that were just
        // appended and leaves it out when no further page is expected.
        loadMore.RemoveFromParent();
        loadMore.Enabled = LoadMoreInteractable;
        if (LoadMoreShown) window.List.Widgets.Add(loadMore);
    }
}
