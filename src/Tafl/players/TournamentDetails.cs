/*
 * Fills and drives the dialog for one tournament. ShowTournament stores the overview and either
 * passes details it was given straight to DetailsLoaded or asks the service for them with
 * DetailsLoaded as the callback. DetailsLoaded derives the texts, round entries, join state and
 * podium into public fields, and Sync then copies those fields into the widgets. The same fields
 * are filled when no window has been built, because the methods that touch widgets return early
 * then. Join and leave replies edit the held overview and details and run DetailsLoaded again, so
 * Tournament must be set before it is called.
 */
using TournamentRow = BrekkvarGamesService.TournamentMatch;
using System.Globalization;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// One tournament: name, variant, start and end, matches played of those required, participants, joining and
/// leaving before the start, the podium once it has ended, and every match grouped by round (newest round first).
/// Opens the participant list, the bracket and any of its matches.
/// </summary>
public class TournamentDetails : DialogView
{
    public const int PodiumRows = 3;

    /// <summary>
    /// A reference to the caller's own object, not a private copy: joining, leaving and the rules
    /// check write joined, participants and joinable into it, so other holders of the overview see
    /// the change.
    /// </summary>
    public TournamentOverview? Tournament;
    public TournamentDetailsResult? Details;
    public TournamentsList? ListOfTournaments;
    public TournamentParticipants? ParticipantList;
    public TournamentTreeView? TreeView;
    public TournamentWindowStorage? WindowStorage;
    public IViewOwner? mainMenu;
    public MessageWindow? messagewindow;

    // What the panel shows.
    public string TournamentName = "";
    public string Variant = "";
    public string Started = "";
    public string Ended = "";
    /// <summary>The tournament's format ("Knockout", "League", …).</summary>
    public string Mode = "";
    /// <summary>The announced start of a tournament that has not started yet.</summary>
    public string PlannedStart = "";
    public string MatchesCount = "";
    public string ParticipantsCount = "";
    public string JoinLeaveText = "";
    public string OutdatedHint = "";
    public bool OutdatedHintShown;
    public bool JoinLeaveButtonShown;
    public bool LoadingIndicator;
    public bool ContentShown;
    public bool PlacingContainerShown;
    public bool TreeViewButtonInteractable;
    /// <summary>
    /// The wanted visibility. Update copies it to the window, so hiding the window alone would be
    /// undone while this stays true.
    /// </summary>
    public bool Shown;

    /// <summary>The podium rows as (name, ranking); null for a hidden row.</summary>
    public (string name, string ranking)?[] Winners = new (string, string)?[PodiumRows];

    /// <summary>The round entries: heading and the match ids in the order listed.</summary>
    public List<(string header, List<int> matches)> CreatedEntries = new();

    /// <summary>The last message shown (title key, text key).</summary>
    public (string title, string text)? LastError;

    /// <summary>
    /// Scroll position as a fraction of the scrollable height, 0 at the top and 1 at the bottom, so
    /// it does not depend on pixel sizes.
    /// </summary>
    public float verticalScrollbar;
    /// <summary>
    /// Evaluated again at each use, so a service that appears or goes away later is noticed; gives
    /// null when there is no storage, and callers check for that.
    /// </summary>
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    /// <summary>
    /// When set, takes over opening a match from both the window storage and the menu; see
    /// MatchClicked.
    /// </summary>
    public Action<int>? OpenMatch;

    // Widgets, when built.
    private ListWindow? window;
    private Label? facts;
    private Label? outdated;
    private Button? joinLeave;
    private Button? treeButton;
    private Button? participantsButton;
    private Button? rulesButton;
    private ListWindow? rulesWindow;

    /// <summary>The rule sentences of the tournament's variant, shown by the rules button.</summary>
    public RulesSummary? RulesDisplay;
    private VerticalStackPanel? podium;
    private VerticalStackPanel? matches;

    /// <summary>
    /// Makes the details and their rules window (hidden) as layers of <paramref name="ui"/>, under the menu that opens
    /// a tournament's match; Return and Escape close the one on top.
    /// </summary>
    public static TournamentDetails Create(UiRoot ui, IViewOwner? menu, MessageWindow? messages)
    {
        var d = new GameObject("TournamentDetails", menu?.gameObject).AddComponent<TournamentDetails>();
        d.mainMenu = menu;
        d.messagewindow = messages;
        d.Build(ui);
        return d;
    }

    /// <summary>
    /// Creates the widgets once, with window assigned near the end. Sync, Update, ScrollTo and
    /// ReadScroll test window for null and then rely on the other widgets being there, so whatever
    /// they use has to be made in here.
    /// </summary>
    private void Build(UiRoot ui)
    {
        joinLeave = Theme.Button(MenuStyle.T("tournament_join"), Theme.ButtonKind.Accent);
        joinLeave.Id = "TournamentJoinLeave";
        joinLeave.Click += (_, _) => JoinOrLeave();
        participantsButton = Theme.Button(MenuStyle.T("tournament_participants"));
        participantsButton.Id = "TournamentParticipantsButton";
        participantsButton.Click += (_, _) => ShowParticipants();
        treeButton = Theme.Button(MenuStyle.T("tournament_bracket"));
        treeButton.Id = "TournamentTreeButton";
        treeButton.Click += (_, _) => ShowTreeView();
        rulesButton = Theme.Button(MenuStyle.T("tournament_rules"));
        rulesButton.Id = "TournamentRulesButton";
        rulesButton.Click += (_, _) => ShowRules();
        // Must exist before the rules window, which takes its Container as content.
        RulesDisplay = gameObject.AddComponent<RulesSummary>();
        rulesWindow = new ListWindow("TournamentRules", MenuStyle.T("tournament_rules"), Theme.ListDialogWidth, listContent: RulesDisplay.Container);
        rulesWindow.Scroll.ShowHorizontalScrollBar = false;
        // One layer above the details, which Place puts at DialogLayer + 1, so the rules cover the
        // dialog they were opened from.
        ui.AddLayer(rulesWindow.Layer, MenuStyle.DialogLayer + 2);
        // The rules window is a second layer of this view, over the details: it has keys of its own.
        DialogKeys.Attach(ui, rulesWindow.Layer, null, DialogKeys.Press(rulesWindow.CloseButton), gameObject);
        facts = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        outdated = Theme.Label("", Theme.Sizes.Small, Theme.Colors.Accent, wrap: true);
        podium = new VerticalStackPanel { Spacing = Theme.Step };
        matches = new VerticalStackPanel { Spacing = 2 * Theme.Step };
        var footer = MenuStyle.ButtonRow(rulesButton, participantsButton, treeButton, joinLeave);
        window = new ListWindow("TournamentDetails", "", Theme.ListDialogWidth, footer: footer);
        window.List.Widgets.Add(facts);
        window.List.Widgets.Add(outdated);
        window.List.Widgets.Add(podium);
        window.List.Widgets.Add(matches);
        // Clears the flag as well as closing; otherwise Update would find Shown still true and
        // make the window visible again.
        window.CloseButton.Click += (_, _) => Shown = false;
        Place(ui, window.Layer, MenuStyle.DialogLayer + 1, cancel: DialogKeys.Press(window.CloseButton));
    }

    /// <summary>Shows the details as they were last filled.</summary>
    public override void Show()
    {
        Shown = true;
        base.Show();
    }

    /// <summary>Hides the details.</summary>
    public override void Close()
    {
        Shown = false;
        base.Close();
    }

    /// <summary>
    /// Switches the dialog to another tournament. What the overview alone can tell is filled in
    /// first, so the title, variant and mode can be read while the details are still loading.
    /// </summary>
    public void ShowTournament(TournamentOverview overview, TournamentDetailsResult? details)
    {
        // CreateMatches only appends, so the rounds of the tournament shown before have to go
        // here.
        CreatedEntries.Clear();
        // Keeps the match counts, participants, podium, join button and match list out of view
        // until DetailsLoaded has filled them for this tournament.
        ContentShown = false;
        Tournament = overview;
        TournamentName = overview.name ?? "";
        Variant = Storage.Find()?.getVariantName((Game.Variant)overview.variant) ?? "";
        Started = GetStartedText();
        Ended = GetEndedText();
        Mode = ModeText(overview.mode);
        PlannedStart = GetPlannedStartText();
        Shown = true;
        // Details already at hand are shown at once, with no request and no loading indicator.
        if (details != null)
        {
            DetailsLoaded(details);
            return;
        }
        LoadingIndicator = true;
        // Draws the loading state before the request starts; DetailsLoaded calls Sync again with
        // the result.
        Sync();
        var service = Service();
        if (service != null) StartCoroutine(service.LoadTournamentDetails(overview.id, DetailsLoaded));
    }

    /// <summary>
    /// Gives a hint while started is 0, otherwise the time passed since the start. The difference
    /// is taken against the timestamp delivered with the details rather than the local clock:
    /// timestamp 10000 and started 6400 give the text for 3600 seconds. Without details there is
    /// nothing to subtract from, so it says loading.
    /// </summary>
    public string GetStartedText()
    {
        if (Tournament == null || Tournament.started == 0) return MenuStyle.Raw("tournament_start_soon_hint");
        return Details != null ? Utilities.SecondsDiffToText(Details.timestamp - Tournament.started) : MenuStyle.Raw("loading");
    }

    /// <summary>
    /// The order of the tests matters: ended is also 0 for a tournament that has not begun, so the
    /// start is checked first and only a started one can be called ongoing.
    /// </summary>
    public string GetEndedText()
    {
        if (Tournament == null || Tournament.started == 0) return MenuStyle.Raw("tournament_not_started_hint");
        if (Tournament.ended == 0) return MenuStyle.Raw("tournament_ongoing_hint");
        return Details != null ? Utilities.SecondsDiffToText(Details.timestamp - Tournament.ended) : MenuStyle.Raw("loading");
    }

    /// <summary>The announced start as a date and time ("Starts soon" when the server gives none).</summary>
    public string GetPlannedStartText()
    {
        // Unix seconds. A missing overview counts as 0, and zero or less yields the hint instead
        // of a date in 1970.
        long at = Tournament?.planned_start ?? 0;
        if (at <= 0) return MenuStyle.Raw("tournament_start_soon_hint");
        // Shown in the player's time zone but with English month names whatever the system
        // language: 86400 reads "02 January 1970 00:00" on a machine set to UTC.
        return DateTimeOffset.FromUnixTimeSeconds(at).ToLocalTime().ToString("dd MMMM yyyy HH:mm", CultureInfo.GetCultureInfo("en-US"));
    }

    /// <summary>The name of a tournament mode.</summary>
    public static string ModeText(int mode) => MenuStyle.Raw(
        mode == TOURNAMENT_MODE_LEAGUE ? "tournament_mode_league"
        : mode == TOURNAMENT_MODE_ELIMINATION ? "tournament_mode_elimination"
        : mode == TOURNAMENT_MODE_DOUBLE_ELIMINATION ? "tournament_mode_double_elimination"
        : mode == TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES ? "tournament_mode_elimination_two_matches"
        : mode == TOURNAMENT_MODE_DOUBLE_ELIMINATION_TWO_MATCHES ? "tournament_mode_double_elimination_two_matches"
        : "tournament_mode_custom");

    /// <summary>The lines of facts under the title: variant and mode; for a tournament not started yet its announced
    /// start and that it has not started (once); otherwise when it started and ended and the matches played; then
    /// the participant count.</summary>
    public List<string> FactLines()
    {
        var lines = new List<string> { Variant, MenuStyle.Raw("tournament_mode") + ": " + Mode };
        bool upcoming = Tournament == null || Tournament.started <= 0;
        if (upcoming)
        {
            lines.Add(MenuStyle.Raw("tournament_start_time") + ": " + PlannedStart);
            lines.Add(MenuStyle.Raw("tournament_not_started_hint"));
        }
        else
        {
            lines.Add(MenuStyle.Raw("tournament_started") + ": " + Started);
            lines.Add(MenuStyle.Raw("tournament_ended") + ": " + Ended);
            // MatchesCount and the participant count come from the details, so both lines wait for
            // ContentShown; the other lines are there during loading too.
            if (ContentShown) lines.Add(MatchesCount);
        }
        if (ContentShown) lines.Add(MenuStyle.Raw("tournament_participants") + ": " + ParticipantsCount);
        return lines;
    }

    /// <summary>
    /// Callback of the load request, also called directly with cached details and after joining or
    /// leaving. A null or a result other than 0 reports the error, ends the loading state and
    /// leaves Details as it was.
    /// </summary>
    public void DetailsLoaded(TournamentDetailsResult? details)
    {
        if (details == null || details.result != 0)
        {
            Error("error", "tournament_error_cant_load_tournament", viaMenu: true);
            LoadingIndicator = false;
            Sync();
            return;
        }
        // Set before the texts are worked out, because GetStartedText and GetEndedText read the
        // timestamp from here and would otherwise answer with the loading text.
        Details = details;
        LoadingIndicator = false;
        Started = GetStartedText();
        Ended = GetEndedText();
        var t = Tournament!;
        GetNumberOfRequiredAndFinishedMatches(t, details, out int required, out int finished);
        MatchesCount = t.started <= 0
            ? MenuStyle.Raw("tournament_not_started_hint")
            : MenuStyle.Raw("tournament_completed_matches").Replace("%1", finished.ToString(CultureInfo.InvariantCulture)).Replace("%2", required.ToString(CultureInfo.InvariantCulture));
        CreateMatches();
        ContentShown = true;
        UpdateParticipationState();
        UpdateWinnerState();
        // Has to come last: it reads the entries, the flags and the podium that the calls above
        // fill.
        Sync();
    }

    /// <summary>
    /// Derives the join button, the hint line, the participant count and the bracket flag from
    /// Tournament and Details, both of which must be set.
    /// </summary>
    public void UpdateParticipationState()
    {
        var t = Tournament!;
        var d = Details!;
        JoinLeaveText = MenuStyle.Raw(t.joined > 0 ? "tournament_leave" : "tournament_join");
        OutdatedHintShown = false;
        // Only a custom variant carries packed rules to check. Empty rules are not treated as
        // incompatible; rules that fail to unpack or to validate are.
        if (t.variant == (int)Game.Variant.CUSTOM && !string.IsNullOrEmpty(d.rules) && !RulesUsable(d.rules))
        {
            OutdatedHint = MenuStyle.Raw("incompatible_version");
            OutdatedHintShown = true;
            // Written into the overview itself, which hides the join button below and keeps it
            // hidden on later calls for the same object.
            t.joinable = 0;
        }
        // There is one hint line, and the incompatibility warning takes it ahead of the
        // tournament's notes.
        if (!OutdatedHintShown && !string.IsNullOrEmpty(d.notes))
        {
            OutdatedHint = d.notes;
            OutdatedHintShown = true;
        }
        // Joining and leaving share this button, so neither is offered once the tournament has
        // started or when it is not joinable.
        JoinLeaveButtonShown = t.started <= 0 && t.joinable != 0;
        // Counted from the loaded list, not from the overview's counter, with English digit
        // grouping: 1234 becomes "1,234".
        ParticipantsCount = (d.participants?.Count ?? 0).ToString("n0", CultureInfo.GetCultureInfo("en-US"));
        TreeViewButtonInteractable = t.HasStarted() && t.mode != TOURNAMENT_MODE_CUSTOM;
    }

    /// <summary>
    /// Treats the listed exceptions from unpacking as unusable rules, so a malformed string leads
    /// to the hint instead of breaking the display; other exceptions pass through.
    /// </summary>
    private static bool RulesUsable(string packed)
    {
        try
        {
            var rules = Rules.CustomRules.Unpack(packed);
            return rules != null && rules.isValid();
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>The podium of an ended tournament, from a copy sorted by placing: the cached details keep the
    /// server's order, which the bracket reads for its byes.</summary>
    public void UpdateWinnerState()
    {
        var t = Tournament!;
        bool ended = t.ended > 0;
        // Clears the earlier podium first, since a tournament with fewer participants than rows
        // fills only some of them and the rest must stay null.
        for (int i = 0; i < Winners.Length; i++) Winners[i] = null;
        if (ended)
        {
            var sorted = (Details!.participants ?? new List<TournamentParticipant>()).Where(p => p != null).OrderBy(p => p.placing).ToList();
            // The printed rank is the participant's placing, not the row index: placings 3, 1, 2
            // give "1.", "2.", "3.", while 1, 1, 3 give "1.", "1.", "3.".
            for (int i = 0; i < Winners.Length && i < sorted.Count; i++)
                Winners[i] = (sorted[i].name ?? "", sorted[i].placing.ToString(CultureInfo.InvariantCulture) + ".");
        }
        // True before the start as well, but Sync also asks for an ended tournament before it
        // draws the podium.
        PlacingContainerShown = t.started <= 0 || ended;
    }

    /// <summary>The match list by round, from the last match row to the first.</summary>
    public void CreateMatches()
    {
        var d = Details!;
        // Rounds count from 0, so the last one is the number of rounds less one. Headings add the
        // one back: round 0 is headed as round 1.
        int finalRound = GetNumberOfEliminationRoundsForPlayers(d.participants?.Count ?? 0) - 1;
        var rows = d.matches ?? new List<TournamentRow>();
        int current = -1;
        List<int>? entry = null;
        // Walks backwards and opens a new entry whenever the round differs from the row before, so
        // it relies on rows of one round standing together. With finalRound 1, rows of matches 5,
        // 5, 6, 6 in round 0 and 7, 7 in round 1 give the final with [7], then round 1 with [6,
        // 5].
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            var row = rows[i];
            if (row == null) continue;
            // The null test lets the first usable row open an entry whatever its round number is.
            if (entry == null || row.round != current)
            {
                string header = row.round == finalRound
                    ? MenuStyle.Raw("tournament_final_match")
                    : i18n.st.tournament_round?.Get(row.round + 1, "G") ?? (row.round + 1).ToString(CultureInfo.InvariantCulture);
                entry = new List<int>();
                CreatedEntries.Add((header, entry));
                current = row.round;
            }
            // A match has a row for each side under the same id; it is listed once, and Sync
            // gathers its rows again by that id.
            if (!entry.Contains(row.id)) entry.Add(row.id);
        }
    }

    /// <summary>
    /// Null when the details are missing or no participant has the id; Sync then passes a null name
    /// to the widget.
    /// </summary>
    public TournamentParticipant? GetUser(int id) => Details?.participants?.FirstOrDefault(p => p != null && p.id == id);

    /// <summary>
    /// Opens a match by the first route available: the OpenMatch hook, the window storage together
    /// with the menu, or the menu alone. The first two also remember this tournament and its scroll
    /// position; the last does not.
    /// </summary>
    public void MatchClicked(int matchId)
    {
        ReadScroll();
        int tournament = Tournament?.id ?? -1;
        // Copied into a local so that Remember stores the position at the moment of the click,
        // even if it runs later and the field has changed by then.
        float y = verticalScrollbar;
        void Remember() => WindowStorage?.StoreDetails(tournament, y);
        PlayClickSound();
        if (OpenMatch != null)
        {
            Remember();
            OpenMatch(matchId);
        }
        else if (WindowStorage != null && mainMenu != null) WindowStorage.OpenMatch(matchId, mainMenu.ShowOnlineMatch, Remember);
        else mainMenu?.LoadAndShowOnlineMatch(matchId);
    }

    /// <summary>
    /// Chooses the request by joined; nothing in the dialog changes until the reply arrives in
    /// JoinedTournament or LeftTournament.
    /// </summary>
    public void JoinOrLeave()
    {
        PlayClickSound();
        var service = Service();
        if (Tournament == null || service == null) return;
        if (Tournament.joined <= 0) StartCoroutine(service.JoinTournament(Tournament.id, JoinedTournament));
        else StartCoroutine(service.LeaveTournament(Tournament.id, LeftTournament));
    }

    /// <summary>
    /// Applies a successful join to the data held here instead of loading the details again. The
    /// already-started code gets a message of its own; other failures change nothing and show
    /// nothing.
    /// </summary>
    public void JoinedTournament(bool success, int errorCode)
    {
        var me = Service()?.myself;
        if (success && me != null && Details != null && Tournament != null)
        {
            Details.AddParticipant(me);
            Tournament.joined = 1;
            // Kept in step with the participant added to the details: this dialog counts the
            // details' list, while a row of the tournament list shows this counter.
            Tournament.participants++;
            UpdateParticipationState();
            // Runs the whole fill again on the edited details, ending in Sync, so the button
            // caption and participant count change on screen.
            DetailsLoaded(Details);
            ListOfTournaments?.Reload();
            var service = Service();
            if (service != null) StartCoroutine(service.ReportProgress("tournament", 1, OnUnlockedAchievement));
        }
        else if (errorCode == AlreadyStartedCode)
        {
            Error("error", "tournament_error_cant_join_already_started", viaMenu: false);
        }
    }

    /// <summary>
    /// Mirrors JoinedTournament: takes the player out of the details, resets joined and lowers the
    /// counter, then refills the dialog and reloads the list. No progress is reported for leaving.
    /// </summary>
    public void LeftTournament(bool success, int errorCode)
    {
        var me = Service()?.myself;
        if (success && me != null && Details != null && Tournament != null)
        {
            Details.RemoveParticipant(me);
            Tournament.joined = 0;
            Tournament.participants--;
            UpdateParticipationState();
            DetailsLoaded(Details);
            ListOfTournaments?.Reload();
        }
        else if (errorCode == AlreadyStartedCode)
        {
            Error("error", "tournament_error_cant_leave_already_started", viaMenu: false);
        }
    }

    /// <summary>The server's code for joining or leaving a tournament that has already started.</summary>
    private const int AlreadyStartedCode = -109342;

    /// <summary>
    /// Callback of ReportProgress. Without success or storage there is no name, text or sprite to
    /// show, so it does nothing.
    /// </summary>
    public void OnUnlockedAchievement(string identifier, bool success)
    {
        var s = Storage.Find();
        if (!success || s == null) return;
        Notification.Create(Ui).ShowAchievement(
            MenuStyle.Raw("achievement_unlocked_inline").Replace("%1", s.getAchievementName(identifier)),
            s.getAchievementDescription(identifier), s.getAchievementSprite(identifier));
    }

    public void ShowParticipants()
    {
        PlayClickSound();
        if (Details != null) ParticipantList?.Show(Details);
    }

    /// <summary>The rules of the tournament's variant (its packed rules for a custom one).</summary>
    public void ShowRules()
    {
        PlayClickSound();
        if (Tournament == null || Details == null || RulesDisplay == null) return;
        // Missing packed rules are passed as an empty string. The display is filled before its
        // window is made visible.
        RulesDisplay.ShowRules(Tournament.variant, Details.rules ?? "");
        if (rulesWindow != null) rulesWindow.Visible = true;
    }

    public void ShowTreeView()
    {
        PlayClickSound();
        if (Tournament != null && Details != null) TreeView?.ShowTournament(Tournament, Details);
    }

    /// <summary>
    /// Takes a fraction and turns it into pixels: 0.25 with a maximum of 800 scrolls to 200. Values
    /// outside 0 to 1 are clamped for the window, while the field keeps what was given.
    /// </summary>
    public void ScrollTo(float y)
    {
        verticalScrollbar = y;
        if (window == null) return;
        var max = window.Scroll.ScrollMaximum;
        window.Scroll.ScrollPosition = new Microsoft.Xna.Framework.Point(0, (int)MathF.Round(Math.Clamp(y, 0, 1) * max.Y));
    }

    private void ReadScroll()
    {
        if (window == null) return;
        var max = window.Scroll.ScrollMaximum;
        // The reverse of ScrollTo: position 200 of 800 gives 0.25. Content that fits without
        // scrolling has a maximum of 0, and the test avoids dividing by it.
        verticalScrollbar = max.Y > 0 ? (float)window.Scroll.ScrollPosition.Y / max.Y : 0;
    }

    /// <summary>
    /// Keeps the untranslated keys in LastError and shows the translated texts. With viaMenu the
    /// menu shows them; otherwise, or without a menu, the dialog's own message window does, then
    /// the menu's, and with neither only LastError tells of it.
    /// </summary>
    private void Error(string title, string text, bool viaMenu)
    {
        LastError = (title, text);
        if (viaMenu && mainMenu != null) mainMenu.ShowMessage(MenuStyle.Raw(title), MenuStyle.Raw(text));
        else (messagewindow ?? mainMenu?.Messages)?.ShowMessage(MenuStyle.Raw(title), MenuStyle.Raw(text), null, null, true);
    }

    protected override void Update()
    {
        if (window == null) return;
        bool both = Tournament != null && Details != null;
        participantsButton!.Enabled = both;
        rulesButton!.Enabled = both;
        // The same condition as TreeViewButtonInteractable, worked out from the current overview
        // each time: a bracket needs a started tournament whose mode is not custom.
        treeButton!.Enabled = both && Tournament!.HasStarted() && Tournament.mode != TOURNAMENT_MODE_CUSTOM;
        if (window.Visible != Shown) window.Visible = Shown;
    }

    /// <summary>
    /// Copies the fields to the widgets and rebuilds the podium and match list from nothing, so it
    /// can be called repeatedly without doubling rows.
    /// </summary>
    private void Sync()
    {
        if (window == null) return;
        window.Visible = Shown;
        window.SetTitle(TournamentName, 84 * Theme.Step);
        window.LoadingIndicator.Visible = LoadingIndicator;
        // Names and notes are not written as markup, so texts are escaped before they reach labels
        // that interpret it.
        facts!.Text = RichText.Escape(string.Join("\n", FactLines()));
        outdated!.Text = RichText.Escape(OutdatedHint);
        outdated.Visible = ContentShown && OutdatedHintShown;
        joinLeave!.Visible = ContentShown && JoinLeaveButtonShown;
        MenuStyle.SetCaption(joinLeave, RichText.Escape(JoinLeaveText));
        podium!.Widgets.Clear();
        if (ContentShown && PlacingContainerShown && Tournament?.ended > 0)
        {
            podium.Widgets.Add(MenuStyle.Heading(MenuStyle.T("tournament_ranking")));
            foreach (var w in Winners)
                if (w != null)
                    podium.Widgets.Add(Theme.Label(RichText.Escape(w.Value.ranking + "  " + w.Value.name), Theme.Sizes.Body));
        }
        matches!.Widgets.Clear();
        // While loading, the rounds stay empty; title, facts and indicator have been updated by
        // now.
        if (!ContentShown || Details == null) return;
        bool blackFirst = Utilities.IsBlackFirstParticipant(Tournament, Details);
        var rows = Details.matches ?? new List<TournamentRow>();
        foreach (var (header, ids) in CreatedEntries)
        {
            var round = new VerticalStackPanel { Spacing = Theme.Step };
            round.Widgets.Add(MenuStyle.Heading(RichText.Escape(header)));
            foreach (int id in ids)
            {
                // The widget class, as opposed to the service's row type that is aliased as
                // TournamentRow at the top.
                var widget = global::TournamentMatch.Create(gameObject);
                widget.id = id;
                foreach (var row in rows.Where(r => r != null && r.id == id))
                {
                    // Position 1 is the upper side and any other value the lower one.
                    int side = row.position == 1 ? 1 : 2;
                    // Side 1 is black when blackFirst is true and white when it is false; side 2
                    // always gets the other colour.
                    var piece = (side == 1) == blackFirst ? Game.Player.BLACK : Game.Player.WHITE;
                    widget.SetPlayer(side, GetUser(row.user)?.name, piece);
                    // SetColor needs both rows to see a draw: with placing 1 on each side the
                    // first call marks a win, and the second turns both into a draw.
                    widget.SetColor(side, row.placing);
                    if (row.state == MATCH_STATUS_EXPIRED) widget.SetGround(true, false);
                }
                widget.MatchButton.Click += (_, _) => MatchClicked(id);
                round.Widgets.Add(widget.Root);
            }
            matches.Widgets.Add(round);
        }
    }
}
