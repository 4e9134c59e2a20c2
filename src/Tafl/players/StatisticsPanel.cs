/*
 * Loads, shows and sorts a table of game results; a derived panel supplies the source (LoadStats),
 * the order (Compare) and the kind of opponent (Online). BuildWindow creates the form, whose
 * controls write the filter fields, and LoadStats reads those fields and hands its reply to
 * ReceivedStats. A good reply becomes CachedResult, from which Resort builds one StatisticsEntry
 * per row. A click on a heading goes through SortByColumn to ResortCreated, which moves the
 * existing row widgets. CachedResult and CreatedEntries are kept in the same order, and the row
 * stripes follow from it.
 */
using System.Globalization;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// What the online and the offline statistics panels share: the variant filter, the grouping and side toggles,
/// the table of rows and its sorting by column (the same column again flips the direction; rows are reordered,
/// not rebuilt).
/// </summary>
public abstract class StatisticsPanel : DialogView, IComparer<StatsEntry>
{
    /// <summary>
    /// Column numbers shared by SortColumn, CompareColumn, the heading texts and the cell order of
    /// StatisticsEntry, so a change of order has to be made in all of them.
    /// </summary>
    public const int OPPONENT = 0, VARIANT = 1, WINS = 2, DRAWS = 3, LOSSES = 4, SIDE = 5;

    /// <summary>
    /// Runs parallel to the variant drop-down: VariantIndex is a position in this list.
    /// </summary>
    public List<Game.Variant> VariantOrder = new();
    public int VariantIndex;
    /// <summary>
    /// The grouping and limit fields are read when a load starts; changing a toggle does not by
    /// itself reload the table.
    /// </summary>
    public bool GroupByVariant;
    public bool GroupByPlayers;
    public bool GroupBySides;
    public bool LimitToAttacker;
    public bool LimitToDefender;
    public bool LoadingIndicator;
    public bool StatsWindow;
    /// <summary>
    /// Rows in display order; Stripe relies on the positions.
    /// </summary>
    public List<StatisticsEntry> CreatedEntries = new();
    /// <summary>
    /// Entries by row key: a row without a key is left out, and of two rows with the same key the
    /// later one stays.
    /// </summary>
    public Dictionary<string, StatisticsEntry> MappedEntries = new();
    /// <summary>
    /// Null until a load has succeeded; an empty list means the load worked and found nothing. Show
    /// and SyncIndicator depend on this difference.
    /// </summary>
    public List<StatsEntry>? CachedResult;
    public int SortColumn;
    public bool SortAscending = true;

    /// <summary>
    /// Null before BuildWindow; loading and sorting check for that and then work on the data
    /// without widgets.
    /// </summary>
    protected ListWindow? Window;
    protected VerticalStackPanel? Form;
    private Widget? headerRow;
    private readonly List<Button> headers = new();

    /// <summary>
    /// Tells StatisticsEntry.Fill whether an opponent number is a server player or a computer
    /// opponent.
    /// </summary>
    protected abstract bool Online { get; }

    /// <summary>
    /// Runs from both Awake and BuildWindow, so the list is cleared first; otherwise the variants
    /// would be in it twice.
    /// </summary>
    protected void SetUpForm()
    {
        VariantOrder.Clear();
        ELOList.AddVariants(VariantOrder);
        VariantIndex = 0;
    }

    /// <summary>
    /// Gives -1, no limit, for position 0 and for positions outside the list, and otherwise the
    /// number of the variant at that position.
    /// </summary>
    public int VariantFilter() => VariantIndex <= 0 || VariantIndex >= VariantOrder.Count ? -1 : (int)VariantOrder[VariantIndex];

    /// <summary>
    /// Gives 1 for attackers, 0 for defenders and -1 for no limit; with both toggles on, the
    /// attackers win.
    /// </summary>
    public int SideFilter() => LimitToAttacker ? 1 : LimitToDefender ? 0 : -1;

    /// <summary>
    /// An implementation sets LoadingIndicator and passes its reply to ReceivedStats, which clears
    /// it again.
    /// </summary>
    public abstract void LoadStats();

    public void ReceivedStats(StatsResult? result)
    {
        LoadingIndicator = false;
        if (result?.lines == null)
        {
            // A failed load the player asked for is told; the table keeps what it showed.
            Log.Warning(result == null ? "The statistics could not be loaded" : "The statistics reply had no lines");
            Messages?.ShowMessage(i18n.st.error, i18n.st.failed_to_connect, null, null, true);
        }
        else
        {
            // Null rows are dropped because StatisticsEntry.Fill reads the row's members directly.
            CachedResult = result.lines.Where(l => l != null).ToList();
            Resort();
        }
        SyncIndicator();
    }

    /// <summary>
    /// Rebuilds the entries and widgets from CachedResult, as new data needs; a mere change of
    /// order goes through ResortCreated.
    /// </summary>
    public void Resort()
    {
        if (CachedResult == null) return;
        CachedResult.Sort(this);
        CreatedEntries.Clear();
        MappedEntries.Clear();
        Window?.List.Widgets.Clear();
        foreach (var row in CachedResult)
        {
            var entry = new StatisticsEntry();
            entry.Fill(row, Online);
            CreatedEntries.Add(entry);
            if (row.key != null) MappedEntries[row.key] = entry;
            if (Window != null) Window.List.Widgets.Add(entry.Build(gameObject));
        }
        Stripe();
        SyncIndicator();
    }

    /// <summary>
    /// From the start state (column 0, ascending), a click on wins sorts ascending, a second click
    /// descending, and a click on draws ascending again.
    /// </summary>
    public void SortByColumn(int c)
    {
        PlayClickSound();
        if (c == SortColumn) SortAscending = !SortAscending;
        else
        {
            SortColumn = c;
            SortAscending = true;
        }
        ResortCreated();
        SyncHeaders();
    }

    public void ResortCreated()
    {
        if (CachedResult == null) return;
        CachedResult.Sort(this);
        // Matches rows by reference, so two rows with equal contents still keep their own entries.
        var byRow = new Dictionary<object, StatisticsEntry>(ReferenceEqualityComparer.Instance);
        foreach (var e in CreatedEntries) byRow[e.Row] = e;
        CreatedEntries = CachedResult.Where(byRow.ContainsKey).Select(r => byRow[r]).ToList();
        if (Window != null)
            foreach (var e in CreatedEntries)
                if (e.Widget != null)
                {
                    // Taking each widget out and appending it in sorted order leaves the list
                    // sorted: A, B, C to be shown as C, A, B becomes A, B, C, then B, C, A, then
                    // C, A, B.
                    e.Widget.RemoveFromParent();
                    Window.List.Widgets.Add(e.Widget);
                }
        Stripe();
    }

    /// <summary>
    /// Used by CachedResult.Sort. List sorting is not stable, so rows that compare as 0 may change
    /// places.
    /// </summary>
    public abstract int Compare(StatsEntry? x, StatsEntry? y);

    /// <summary>One column of two rows, in the sort direction (descending swaps the rows first).</summary>
    protected int CompareColumn(int column, StatsEntry x, StatsEntry y)
    {
        // With wins of 3 and 5, ascending compares 3 to 5 and puts 3 first; descending compares 5
        // to 3 and puts 5 first.
        if (!SortAscending) (x, y) = (y, x);
        // The fixed culture keeps the name order the same whatever the system language. A missing
        // name sorts as empty text, not by the label the table shows for several opponents.
        return column switch
        {
            OPPONENT => string.Compare(x.opponent?.name ?? "", y.opponent?.name ?? "", CultureInfo.GetCultureInfo("en-US"), CompareOptions.None),
            VARIANT => x.variant.CompareTo(y.variant),
            WINS => x.wins.CompareTo(y.wins),
            DRAWS => x.draws.CompareTo(y.draws),
            LOSSES => x.losses.CompareTo(y.losses),
            _ => x.attacker.CompareTo(y.attacker),
        };
    }

    /// <summary>
    /// Colours positions 1, 3, 5 and so on; the null for the others removes a stripe that a moved
    /// row brought from its former place.
    /// </summary>
    private void Stripe()
    {
        for (int i = 0; i < CreatedEntries.Count; i++)
            if (CreatedEntries[i].Widget is { } w) w.Background = i % 2 == 1 ? Theme.Brush(CreatedEntries[i].BackColor) : null;
    }

    // Screen.

    protected void BuildWindow(UiRoot ui, string id, string heading, params Widget[] formRows)
    {
        // Has to come first, as the drop-down below is filled from VariantOrder.
        SetUpForm();
        var variants = Combo(VariantOrder.Select(v => v == Game.Variant.LAST ? MenuStyle.Raw("search_any_variant") : Storage.Find()?.getVariantName(v) ?? v.ToString()));
        variants.SelectedIndexChanged += (_, _) => VariantIndex = variants.SelectedIndex ?? 0;
        var load = Theme.Button(MenuStyle.T("search_button"), Theme.ButtonKind.Accent);
        load.Id = id + "Load";
        load.Click += (_, _) => LoadStats();
        var toggles = new FlowRow { Spacing = 2 * Theme.Step };
        toggles.Widgets.Add(Toggle(MenuStyle.T("statistics_by_variant"), v => GroupByVariant = v));
        toggles.Widgets.Add(Toggle(MenuStyle.T("statistics_by_opponent"), v => GroupByPlayers = v));
        toggles.Widgets.Add(Toggle(MenuStyle.T("statistics_by_side"), v => GroupBySides = v));
        toggles.Widgets.Add(Toggle(MenuStyle.T("statistics_as_attacker"), v => LimitToAttacker = v));
        toggles.Widgets.Add(Toggle(MenuStyle.T("statistics_as_defender"), v => LimitToDefender = v));
        var firstRow = new FlowRow(variants) { Spacing = 2 * Theme.Step };
        foreach (var w in formRows) firstRow.Widgets.Add(w);
        firstRow.Widgets.Add(load);
        string[] keys = { "opponent", "variant", "statistics_wins", "statistics_draws", "statistics_losses", "side" };
        var cells = new Widget[6];
        for (int c = 0; c < 6; c++)
        {
            // A copy for the handler: a for loop shares one variable among its handlers, so with c
            // itself all headings would sort by 6 after the loop.
            int column = c;
            var b = Theme.Button(MenuStyle.T(keys[c]));
            b.Id = id + "Sort" + c;
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            b.Click += (_, _) => SortByColumn(column);
            headers.Add(b);
            cells[c] = b;
        }
        // Built by the same Table method as the rows, which gives headings and rows the same
        // column widths.
        var header = StatisticsEntry.Table(cells);
        header.Margin = new Thickness(0, 0, 2 * Theme.Step, 0);
        headerRow = header;
        Form = new VerticalStackPanel { Spacing = 2 * Theme.Step, Widgets = { firstRow, toggles, header } };
        Window = new ListWindow(id, heading, Theme.WideListDialogWidth, form: Form);
        Window.EmptyHint.Text = MenuStyle.T("statistics_none");
        // A screen over the menu while shown; Return searches, Escape closes.
        PlaceScreen(ui, Window.Layer, DialogKeys.Press(load), DialogKeys.Press(Window.CloseButton));
        SyncHeaders();
    }

    /// <summary>Shows the panel; the first time, the table is loaded with the filters as they stand, so it never opens blank.</summary>
    public override void Show()
    {
        base.Show();
        // After a failed first load CachedResult is still null, so the next opening tries again;
        // an empty result is not reloaded.
        if (CachedResult == null && !LoadingIndicator) LoadStats();
        SyncIndicator();
    }

    /// <summary>The line that says the table is empty.</summary>
    public Label? EmptyHint => Window?.EmptyHint;

    protected static ComboView Combo(IEnumerable<string> options)
    {
        var combo = new ComboView { MinHeight = Theme.Sizes.ControlHeight, Width = 36 * Theme.Step };
        foreach (var o in options) combo.Widgets.Add(Theme.Label(RichText.Escape(o), Theme.Sizes.Body));
        // Set before the caller attaches its handler; the index fields start at 0 too, so they
        // agree with the drop-down.
        combo.SelectedIndex = 0;
        return combo;
    }

    protected static CheckButton Toggle(string text, Action<bool> changed)
    {
        var toggle = new CheckButton { Content = Theme.Label(text, Theme.Sizes.Body), MinHeight = Theme.Sizes.ControlHeight };
        toggle.IsCheckedChanged += (_, _) => changed(toggle.IsChecked);
        return toggle;
    }

    /// <summary>A load the player asked for shows the panel (a reply arriving after it closed does not reopen it).</summary>
    protected void ShowStatsWindow()
    {
        StatsWindow = true;
        // Calls the base method because the override would start a load of its own:
        // LoadingIndicator is not yet set at this point.
        if (!Visible) base.Show();
    }

    /// <summary>
    /// While loading, the empty hint is hidden, and headings stay if older rows are still there.
    /// Before a first result both are hidden; an empty result shows the hint without headings.
    /// </summary>
    protected void SyncIndicator()
    {
        if (Window == null) return;
        Window.LoadingIndicator.Visible = LoadingIndicator;
        bool empty = CachedResult == null || CachedResult.Count == 0;
        Window.EmptyHint.Visible = !LoadingIndicator && CachedResult != null && empty;
        // Column headings only over rows: an empty table says so instead.
        if (headerRow != null) headerRow.Visible = !empty;
    }

    /// <summary>
    /// Sets all captions anew, which also removes the arrow from the column sorted before.
    /// </summary>
    private void SyncHeaders()
    {
        string[] keys = { "opponent", "variant", "statistics_wins", "statistics_draws", "statistics_losses", "side" };
        for (int c = 0; c < headers.Count; c++)
            MenuStyle.SetCaption(headers[c], MenuStyle.T(keys[c]) + (c == SortColumn ? SortAscending ? " ▲" : " ▼" : ""));
    }
}
