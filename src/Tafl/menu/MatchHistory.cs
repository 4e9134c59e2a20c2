/*
 * Pages through the finished matches and keeps three things in step: the ids already seen, the
 * entries as plain data, and their widgets in the list window. Show, LoadHistory and
 * LoadNextMatches start a request, and every answer comes back through MatchHistoryLoaded, which
 * adds entries and moves the position of the next batch. Fill turns a server record into data
 * without touching the screen, and Build makes the widget from it. Sync copies the loading, retry
 * and load-more flags onto the window, so it has to run after they change.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The player's finished online matches, loaded from the server in batches with a load-more entry at the end;
/// a match id gets one entry however often it is delivered. A tap loads the match and opens it. A failed load is
/// repeated the next time the panel is shown.
/// </summary>
public class MatchHistory : DialogView
{
    /// <summary>What one entry shows.</summary>
    public sealed class HistoryEntry
    {
        public int matchID;
        public string variant = "";
        public string opponentName = "";
        public string StatusText = "";
        /// <summary>2 loss, 3 draw, 4 win, else none.</summary>
        public int result;
        public bool TrainingDummy;
        public bool TournamentMarker;
        public string DateTimeText = "";
        /// <summary>
        /// Computed in Fill and passed to the avatar display in Build.
        /// </summary>
        public Game.Player side;
    }

    public const int DefaultBatchSize = 50;

    public IViewOwner? mainMenu;
    public bool LoadingIndicator;
    /// <summary>
    /// Whether a further batch may exist; Sync puts the button into the list or takes it out
    /// accordingly. A failed load leaves it unchanged, which tells Show what kind of load to
    /// repeat.
    /// </summary>
    public bool LoadMoreButton;
    /// <summary>
    /// Offset of the next batch, counted in records received, not in entries shown.
    /// </summary>
    public int LoadNextPosition;
    public int BatchSize = DefaultBatchSize;
    /// <summary>
    /// Ids that already have an entry, so that overlapping batches don't list a match twice.
    /// </summary>
    public List<int> AddedMatches = new();
    public List<HistoryEntry> Container = new();
    /// <summary>
    /// True from a failed load until the next successful one.
    /// </summary>
    public bool Retry;
    /// <summary>
    /// Set by the first Show; later ones load again only when Retry is set.
    /// </summary>
    public bool Started;
    /// <summary>
    /// Asked anew at each load, so a service that appears or changes later is picked up.
    /// </summary>
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    /// <summary>
    /// Takes the place of the menu's own loading when set; see LoadMatch.
    /// </summary>
    public Action<int>? OpenMatch;
    /// <summary>Reports a failure (the menu's message box unless a test gives another).</summary>
    public Action<string, string>? ShowError;

    private ListWindow? window;
    private Button? loadMore;

    public static MatchHistory Create(UiRoot ui, IViewOwner? menu)
    {
        var h = new GameObject("MatchHistory", menu?.gameObject).AddComponent<MatchHistory>();
        h.mainMenu = menu;
        h.window = new ListWindow("MatchHistory", MenuStyle.T("history_title"), Theme.WideListDialogWidth);
        h.window.EmptyHint.Text = MenuStyle.T("history_empty");
        h.loadMore = Theme.Button(MenuStyle.T("history_load_more"));
        h.loadMore.Id = "HistoryLoadMore";
        h.loadMore.HorizontalAlignment = HorizontalAlignment.Center;
        h.loadMore.Click += (_, _) => h.LoadMoreClicked();
        h.Place(ui, h.window.Layer, MenuStyle.DialogLayer, cancel: DialogKeys.Press(h.window.CloseButton));
        return h;
    }

    /// <summary>The widget of the first entry, when the panel is on screen and has one.</summary>
    public Widget? FirstEntry => window?.List.Widgets.FirstOrDefault(w => w != loadMore);

    /// <summary>Shows the panel: the first load, or the retry of a failed one.</summary>
    public override void Show()
    {
        base.Show();
        if (!Started)
        {
            Started = true;
            LoadHistory();
            return;
        }
        if (!Retry) return;
        // If the first batch failed there is no load-more button yet, so the load starts at
        // position 0. If a later batch failed the button flag is still set, and only that batch is
        // asked for again.
        if (!LoadMoreButton) LoadHistory();
        else
        {
            LoadingIndicator = true;
            LoadNextMatches();
        }
        Sync();
    }

    public void LoadHistory()
    {
        LoadingIndicator = true;
        Sync();
        var service = Service();
        if (service != null) StartCoroutine(service.LoadMatchHistory(0, BatchSize, MatchHistoryLoaded));
    }

    /// <summary>
    /// Leaves the loading flag and Sync to its callers, unlike LoadHistory.
    /// </summary>
    public void LoadNextMatches()
    {
        var service = Service();
        if (service != null) StartCoroutine(service.LoadMatchHistory(LoadNextPosition, BatchSize, MatchHistoryLoaded));
    }

    public void LoadMoreClicked()
    {
        PlayClickSound();
        if (loadMore != null) loadMore.Enabled = false;
        LoadingIndicator = true;
        Sync();
        LoadNextMatches();
    }

    /// <summary>
    /// Receives the answer of both kinds of load. A null result or a nonzero result code is a
    /// failure: entries, position and load-more flag stay as they are, so the same batch can be
    /// requested again.
    /// </summary>
    public void MatchHistoryLoaded(MatchHistoryResult? result)
    {
        LoadingIndicator = false;
        if (result == null || result.result != 0)
        {
            if (ShowError != null) ShowError("error", "history_error_load");
            else mainMenu?.ShowMessage(MenuStyle.Raw("error"), MenuStyle.Raw("history_error_load"));
            Retry = true;
            Sync();
            return;
        }
        Retry = false;
        LoadMoreButton = false;
        var matches = result.matches ?? new List<BrekkvarGamesService.MatchHistory>();
        // Counts the whole batch, including records skipped below, because the position refers to
        // the server's list. Counting only new entries would request some records again.
        LoadNextPosition += matches.Count;
        foreach (var match in matches)
        {
            if (match == null || AddedMatches.Contains(match.id)) continue;
            AddedMatches.Add(match.id);
            var entry = Fill(match);
            Container.Add(entry);
            if (window != null) window.List.Widgets.Add(Build(entry, match));
        }
        // A full batch suggests more: 50 of 50 keeps the button, 12 of 50 removes it. If the last
        // batch happens to be full, one more load returns 0 records and the button goes then.
        LoadMoreButton = matches.Count == BatchSize;
        Sync();
    }

    /// <summary>
    /// Needs no window. A missing opponent gives an empty name, and a missing own participant gives
    /// result 0, which has no status text.
    /// </summary>
    public static HistoryEntry Fill(BrekkvarGamesService.MatchHistory match)
    {
        var opponent = match.GetFirstOpponent();
        bool blackFirst = Utilities.IsBlackFirstParticipant(match);
        // The side is BLACK when both tests agree: opponent at position 1 with black first, or
        // opponent elsewhere (or missing) with black not first. Otherwise it is WHITE. The date is
        // Unix seconds in local time with English month names, so 0 reads "01 January 1970 00:00"
        // on a machine set to UTC.
        var entry = new HistoryEntry
        {
            matchID = match.id,
            variant = Storage.Find()?.getVariantNameByInt(match.variant) ?? "",
            opponentName = opponent?.name ?? "",
            TrainingDummy = match.matchtype == 0,
            TournamentMarker = match.IsTournament(),
            DateTimeText = DateTimeOffset.FromUnixTimeSeconds(match.lastupdate).ToLocalTime().ToString("dd MMMM yyyy HH:mm", CultureInfo.GetCultureInfo("en-US")),
            side = (opponent?.position == 1) == blackFirst ? Game.Player.BLACK : Game.Player.WHITE,
            result = match.GetMyself()?.result ?? 0,
        };
        entry.StatusText = entry.result switch
        {
            PARTICIPANT_RESULT_LOSS => MenuStyle.Raw("lost"),
            PARTICIPANT_RESULT_WIN => MenuStyle.Raw("won"),
            PARTICIPANT_RESULT_TIE => MenuStyle.Raw("draw"),
            _ => "",
        };
        return entry;
    }

    public void LoadMatch(int id)
    {
        if (OpenMatch != null) OpenMatch(id);
        else mainMenu?.LoadAndShowOnlineMatch(id);
    }

    private Widget Build(HistoryEntry entry, BrekkvarGamesService.MatchHistory match)
    {
        var obj = OnlineGameSummary.Create();
        obj.SetParent(gameObject);
        var s = obj.GetComponent<OnlineGameSummary>()!;
        s.matchID = entry.matchID;
        var opponent = match.GetFirstOpponent();
        s.avatarDisplay.SetUser(opponent);
        s.avatarDisplay.SetElo(opponent?.elo ?? 0, true, opponent?.showelo == 0);
        s.avatarDisplay.SetGlicko2(opponent?.glicko2 ?? 0, true, opponent?.showglicko2 == 0);
        s.avatarDisplay.SetSide(entry.side, true);
        s.variant.Text = RichText.Escape(entry.variant);
        // The name is shortened before it is escaped, so the cut can't fall inside an escape
        // sequence.
        s.opponentName.Text = RichText.Escape(RankingStyle.Fit(entry.opponentName, Theme.Sizes.Small, 40 * Theme.Step));
        s.TrainingDummy.Visible = entry.TrainingDummy;
        s.ShowTournamentTag(entry.TournamentMarker);
        s.SetBalanceValue(match.balance);
        MenuStyle.Show(s.variantImage, Storage.Find()?.getVariantThumbnail((Game.Variant)match.variant, true, -1));
        s.DateTimeText.Text = RichText.Escape(entry.DateTimeText);
        s.DateTimeText.Visible = true;
        // Only losses and wins are tinted; draws and unknown results keep the entry's normal
        // colours.
        if (entry.result == PARTICIPANT_RESULT_LOSS)
            MenuStyle.ApplyEntryColors(s.button, RankingStyle.LossTint, RankingStyle.LossTint);
        else if (entry.result == PARTICIPANT_RESULT_WIN)
            MenuStyle.ApplyEntryColors(s.button, RankingStyle.WinTint, RankingStyle.WinTint);
        s.StatusText.Text = RichText.Escape(entry.StatusText);
        s.StatusText.Visible = entry.StatusText.Length > 0;
        s.button.Click += (_, _) =>
        {
            PlayClickSound();
            LoadMatch(entry.matchID);
        };
        return s.Root;
    }

    private void Sync()
    {
        if (window == null || loadMore == null) return;
        window.LoadingIndicator.Visible = LoadingIndicator;
        // The empty hint needs a finished, successful load without entries; while loading or after
        // a failure an empty list proves nothing.
        window.EmptyHint.Visible = !LoadingIndicator && !Retry && Started && Container.Count == 0;
        // New entries are appended behind the button, so it is taken out and added again to stay
        // last.
        loadMore.RemoveFromParent();
        loadMore.Enabled = true;
        if (LoadMoreButton) window.List.Widgets.Add(loadMore);
    }
}
