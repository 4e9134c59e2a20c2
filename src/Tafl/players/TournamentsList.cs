/*
 * Builds a scrolling list in which server pages are appended below one another. Open and Reload
 * empty it first, while LoadMore keeps the rows and asks for the page at nextStart. Cached results
 * and server replies both end in TournamentsLoaded, which adds the rows, moves nextStart on and
 * calls Sync to bring the widgets in line with the flags. CreatedEntries and the window's widgets
 * hold the same rows, so they are filled and cleared together.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The server's tournaments page by page (10 a page), newest first; remembers the highest id it has shown in
/// "NEWEST_TOURNAMENT" for the menu's new-tournament hint. A row opens the details.
/// </summary>
public class TournamentsList : DialogView
{
    public const string NEWEST = "NEWEST_TOURNAMENT";
    public const int PageSize = 10;

    public List<TournamentListEntry> CreatedEntries = new();
    public TournamentDetails? Details;
    public bool NoTournamentsHint;
    public bool LoadingIndicator;
    public bool LoadMoreButton;
    /// <summary>
    /// Offset of the first tournament not yet loaded, taken from the last accepted result.
    /// </summary>
    public int nextStart;
    public ListWindow? Window;
    public Button? LoadMoreWidget;

    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;

    /// <summary>Makes the list (hidden) as a layer of <paramref name="ui"/>, under its owner; Return and Escape close it.</summary>
    public static TournamentsList Create(UiRoot ui, IViewOwner? owner)
    {
        var list = new GameObject("TournamentsList", owner?.gameObject).AddComponent<TournamentsList>();
        var more = Theme.Button(MenuStyle.T("tournaments_load_more"));
        more.Id = "TournamentsLoadMore";
        more.HorizontalAlignment = HorizontalAlignment.Center;
        more.Click += (_, _) => list.LoadMore();
        list.LoadMoreWidget = more;
        list.Window = new ListWindow("TournamentsList", MenuStyle.T("tournaments_title"), Theme.ListDialogWidth);
        list.Window.EmptyHint.Text = MenuStyle.T("tournaments_none");
        list.Place(ui, list.Window.Layer, MenuStyle.DialogLayer, cancel: DialogKeys.Press(list.Window.CloseButton));
        return list;
    }

    /// <summary>The opening routine: the cached list when it is young, else the first page from the server.</summary>
    public void Open()
    {
        Show();
        NoTournamentsHint = false;
        LoadingIndicator = true;
        DeleteOldEntries();
        var service = Service();
        // A fresh cache takes the same path as a reply, so nextStart continues after the cached
        // rows.
        if (service?.CachedTournamentResults != null && service.IsCachedTournamentListFresh())
        {
            TournamentsLoaded(service.CachedTournamentResults);
            return;
        }
        if (service != null) StartCoroutine(service.LoadTournaments(TournamentsLoaded, 0, PageSize));
        LoadMoreButton = false;
        Sync();
    }

    public void LoadMore()
    {
        PlayClickSound();
        var service = Service();
        if (service != null) StartCoroutine(service.LoadTournaments(TournamentsLoaded, nextStart, PageSize));
        LoadingIndicator = true;
        // Hidden while the request runs, because a second tap would ask for the same nextStart and
        // append its rows twice.
        LoadMoreButton = false;
        Sync();
    }

    /// <summary>
    /// Rebuilds the rows from the cache whatever its age, without a request.
    /// </summary>
    public void Reload()
    {
        DeleteOldEntries();
        var cached = Service()?.CachedTournamentResults;
        if (cached != null) TournamentsLoaded(cached);
    }

    public void TournamentsLoaded(TournamentsResult? result)
    {
        if (result == null || result.result != 0) return;
        var page = result.tournaments ?? new List<TournamentOverview>();
        NoTournamentsHint = page.Count == 0;
        LoadingIndicator = false;
        // Null rows count too, which keeps the offset in step with the server's numbering.
        nextStart = result.from + page.Count;
        // A full page suggests more: from 10 with 10 rows gives 20 and shows the button, 7 rows
        // give 17 and hide it. An empty page at 20 also gives a multiple of 10, hence the second
        // condition.
        LoadMoreButton = nextStart % PageSize == 0 && page.Count > 0;
        int newest = PlayerPrefs.GetInt(NEWEST, 0);
        foreach (var t in page)
        {
            if (t == null) continue;
            var entry = new TournamentListEntry();
            entry.SetTournament(t);
            CreatedEntries.Add(entry);
            if (Window != null)
            {
                var button = entry.Build();
                button.Click += (_, _) => RowClicked(entry.TournamentOverview);
                Window.List.Widgets.Add(button);
            }
            // Starts from the stored id, so loading older pages cannot lower it.
            newest = Math.Max(newest, t.id);
        }
        PlayerPrefs.SetInt(NEWEST, newest);
        PlayerPrefs.Save();
        Sync();
    }

    public void RowClicked(TournamentOverview overview)
    {
        PlayClickSound();
        // Variants from LAST upwards are unknown to this client, so their rows only click.
        if (overview.variant < (int)Game.Variant.LAST) Details?.ShowTournament(overview, null);
    }

    public void DeleteOldEntries()
    {
        CreatedEntries.Clear();
        Window?.List.Widgets.Clear();
    }

    private void Sync()
    {
        if (Window == null || LoadMoreWidget == null) return;
        Window.LoadingIndicator.Visible = LoadingIndicator;
        // An empty later page sets the hint flag too, so existing rows must suppress it.
        Window.EmptyHint.Visible = NoTournamentsHint && CreatedEntries.Count == 0;
        // Taken out and added again so that it ends up below the rows just appended.
        LoadMoreWidget.RemoveFromParent();
        if (LoadMoreButton) Window.List.Widgets.Add(LoadMoreWidget);
    }
}
