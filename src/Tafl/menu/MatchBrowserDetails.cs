/*
 * Presents one open match or one challenge and turns the join button into the matching server
 * call. Both ways of showing first clear the rows, then record what is shown, then obtain the
 * rules and fill the rows; the order matters because the rows and the join check read the recorded
 * match or challenge. Those two fields also decide later what the join button and the player
 * button do. Joining starts a coroutine and closes the panel at once, so the reply arrives while
 * the panel may be hidden. A successful reply stores the opponent and the match before the match
 * is opened.
 */
using System.Globalization;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The details of an open match or of a challenge: the opponent, the variant with its board size, starting position
/// and rule rows, the time rule and the ranked mark, and the join button. Joining an open match asks the server to
/// seat the player; accepting a challenge creates the invitation match the challenge describes.
/// </summary>
public class MatchBrowserDetails : DialogView
{
    public Image VariantImage = null!;
    public AvatarDisplay PlayerImage = null!;
    public Button PlayerButton = null!;
    public Label VariantName = null!;
    public Label PlayerName = null!;
    public Label SizeHint = null!;
    public Label RankedText = null!;
    /// <summary>
    /// Looked up again at each ShowDetails. The code that handles server replies falls back to
    /// Storage.Find() when it is null.
    /// </summary>
    public Storage? storage;
    /// <summary>
    /// Runs the server coroutines if it is a Component, and opens joined matches unless OpenMatch
    /// is set.
    /// </summary>
    public IViewOwner? mainMenu;
    public BrekkvarGamesService? gameService;
    public RulesSprites? sprites;
    public Button JoinButton = null!;
    public SetupPreview setupPreview = null!;
    /// <summary>
    /// ShowDetails sets this or shownChallenge and nulls the other, so the code below can tell from
    /// the null one which kind is on display.
    /// </summary>
    public BrekkvarGamesService.MatchResult? shownMatch;
    public BrekkvarGamesService.ChallengeQueryResult? shownChallenge;
    public VerticalStackPanel EntryContainer = null!;
    /// <summary>
    /// The row widgets that are also in EntryContainer; both are filled in CreateRulesEntry and
    /// emptied in ClearRules.
    /// </summary>
    public List<Widget> CreatedEntries = new();
    /// <summary>
    /// Shown for rules that cannot be obtained, for rules that are not valid and for a match or
    /// challenge that is not supported.
    /// </summary>
    public Label InvalidVersion = null!;
    /// <summary>
    /// May be null, in which case a click on the player does nothing.
    /// </summary>
    public OpponentStats? playerInfo;

    /// <summary>Opens a joined match (the menu's opener unless a test sets its own).</summary>
    public Action<BrekkvarGamesService.MatchResult>? OpenMatch;

    /// <summary>The rule rows as shown: the picture's name (none for no picture) and the text.</summary>
    public List<(string? icon, string text)> Rows = new();

    private BrekkvarGamesService? Service => gameService ?? (storage ?? Storage.Find())?.gameService;

    // Server calls run on the owner, so that closing the panel at once does not end them.
    private Component Host => mainMenu as Component ?? this;

    /// <summary>
    /// Makes the details (hidden) as a layer of <paramref name="ui"/>, under their owner, which runs their server calls
    /// (when it is a component) and opens a joined match; Return and Escape close them.
    /// </summary>
    public static MatchBrowserDetails Create(UiRoot ui, IViewOwner? menu, OpponentStats? card, MessageWindow? messageWindow = null)
    {
        var d = new GameObject("MatchBrowserDetails", menu?.gameObject).AddComponent<MatchBrowserDetails>();
        d.mainMenu = menu;
        d.playerInfo = card;
        d.sprites = d.gameObject.AddComponent<RulesSprites>();
        // Has to exist before Build runs, because Build puts its widget into the layout.
        d.setupPreview = d.gameObject.AddComponent<SetupPreview>();
        d.Place(ui, d.Build(), MenuStyle.DialogLayer + 3);
        d.Messages = messageWindow;
        return d;
    }

    protected override void Awake() => storage = Storage.Find();

    private Panel Build()
    {
        VariantImage = MenuStyle.Picture(10 * Theme.Step);
        VariantName = Theme.Label("", Theme.Sizes.Heading, wrap: true);
        VariantName.Id = "DetailsVariantName";
        SizeHint = MenuStyle.Muted("");
        PlayerImage = AvatarDisplay.Create(gameObject, 10 * Theme.Step);
        PlayerName = Theme.Label("", Theme.Sizes.Body, wrap: true);
        PlayerName.Id = "DetailsPlayerName";
        PlayerButton = new Button { Id = "DetailsPlayer", Content = PlayerImage.Root, Padding = new Myra.Graphics2D.Thickness(0) };
        Theme.SetButtonColor(PlayerButton, Theme.Colors.Panel);
        PlayerButton.Click += (_, _) => OpenPlayerDetails();
        RankedText = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Accent);
        InvalidVersion = Theme.Label(MenuStyle.T("incompatible_version"), Theme.Sizes.Small, Theme.Colors.Accent, wrap: true);
        InvalidVersion.Visible = false;
        EntryContainer = new VerticalStackPanel { Spacing = Theme.Step / 2, Id = "DetailsRules" };
        JoinButton = Theme.Button(MenuStyle.T("browser_join"), Theme.ButtonKind.Accent);
        JoinButton.Id = "DetailsJoin";
        JoinButton.Click += (_, _) => JoinGame();
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "DetailsClose";
        close.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var preview = setupPreview.Widget;
        preview.Width = preview.Height = 22 * Theme.Step;
        var head = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                PlayerButton,
                new VerticalStackPanel { Spacing = Theme.Step / 2, Width = 36 * Theme.Step, VerticalAlignment = VerticalAlignment.Center, Widgets = { PlayerName, RankedText, InvalidVersion } },
                VariantImage,
                new VerticalStackPanel { Spacing = Theme.Step / 2, Width = 30 * Theme.Step, VerticalAlignment = VerticalAlignment.Center, Widgets = { VariantName, SizeHint } },
            },
        };
        // The number of rule rows depends on the rule set, so they scroll inside a fixed height
        // and the dialog keeps its size.
        var body = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { preview, new ScrollViewer { Content = EntryContainer, ShowHorizontalScrollBar = false, Height = 36 * Theme.Step, Width = 84 * Theme.Step } },
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("options_title")), head, body, MenuStyle.ButtonRow(close, JoinButton) },
        };
        var root = MenuStyle.Dialog(content, 114 * Theme.Step, out _);
        root.Id = "MatchBrowserDetails";
        return root;
    }

    /// <summary>
    /// Without an opponent the ratings fall back to 0 and the name to an empty text, so nothing of
    /// the previously shown player remains.
    /// </summary>
    public void ShowDetails(BrekkvarGamesService.MatchResult match)
    {
        // FillRules appends, so without this call the rows of the last match would stay above the
        // new ones.
        ClearRules();
        storage = Storage.Find();
        shownMatch = match;
        shownChallenge = null;
        var opponent = MatchBrowser.OpponentOf(match);
        ShowPlayer(opponent?.avatar, opponent?.elo ?? 0, opponent?.showelo ?? 0, opponent?.glicko2 ?? 0, opponent?.showglicko2 ?? 0, opponent?.name);
        VariantName.Text = RichText.Escape(storage?.getVariantName((Game.Variant)match.variant) ?? "");
        IRules? rules = null;
        // A custom match cannot be rebuilt from its variant number alone. The rules stay null
        // here, and ShowRules then blocks joining.
        if (match.variant == (int)Game.Variant.CUSTOM && string.IsNullOrEmpty(match.rules))
        {
            Log.Error("Custom game missing custom rules, match id: " + match.id);
        }
        else
        {
            rules = UnpackOrBuild(match.variant, match.rules);
        }
        ShowRules((Game.Variant)match.variant, rules);
        ShowRanked(match.IsRanked());
        Show();
    }

    /// <summary>
    /// Works like the overload for a match, but takes the player from the challenge's user and also
    /// marks a side.
    /// </summary>
    public void ShowDetails(BrekkvarGamesService.ChallengeQueryResult challenge)
    {
        ClearRules();
        storage = Storage.Find();
        shownMatch = null;
        shownChallenge = challenge;
        var u = challenge.user;
        ShowPlayer(u?.avatar, u?.elo ?? 0, u?.showelo ?? 0, u?.glicko2 ?? 0, u?.showglicko2 ?? 0, u?.name);
        VariantName.Text = RichText.Escape(storage?.getVariantNameByInt(challenge.variant) ?? "");
        IRules? rules = null;
        if (challenge.variant == (int)Game.Variant.CUSTOM && string.IsNullOrEmpty(challenge.rules))
        {
            Log.Error("Custom game missing custom rules, challenge : " + challenge.rules);
        }
        else
        {
            rules = UnpackOrBuild(challenge.variant, challenge.rules);
        }
        ShowRules((Game.Variant)challenge.variant, rules);
        // The side mark shows the side that accepting gives the viewer.
        int defenders = DefendersPosition(challenge.variant, rules);
        // If black moves first, the defenders are at position 2: a challenge at position 1 gives
        // the WHITE mark, one at position 2 the BLACK mark. AcceptChallenge makes the same
        // comparison to assign the seats, so the two have to change together or the player gets
        // another side than the one shown.
        PlayerImage.SetSide(challenge.position == defenders ? Game.Player.BLACK : Game.Player.WHITE, true);
        ShowRanked(challenge.IsRanked());
        Show();
    }

    /// <summary>
    /// Built-in variants are created from their number and the packed text is not read; CUSTOM
    /// depends on that text. Null means the custom rules could not be read, and callers must expect
    /// it.
    /// </summary>
    private static IRules? UnpackOrBuild(int variant, string? packed)
    {
        if (variant != (int)Game.Variant.CUSTOM)
        {
            return Game.CreateRules((Game.Variant)variant);
        }
        // These four exception types count as unreadable data and become a log line and null;
        // other exceptions pass on to the caller.
        try
        {
            return CustomRules.Unpack(packed ?? "");
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error("The custom rules of an open match cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>The defenders' participant position: 2 when the attackers move first, else 1.</summary>
    public static int DefendersPosition(int variant, IRules? rules)
    {
        // For a custom variant with null rules the comparison is false, which gives position 1.
        // For built-in variants the rules argument is not read.
        bool blackFirst = variant == (int)Game.Variant.CUSTOM
            ? rules?.getStartingPlayer() == Game.Player.BLACK
            : Utilities.IsBlackFirstParticipant((Game.Variant)variant);
        return blackFirst ? 2 : 1;
    }

    private void ShowPlayer(BrekkvarGamesService.Avatar? avatar, int elo, int showelo, float glicko2, int showglicko2, string? name)
    {
        PlayerImage.SetAvatar(avatar);
        // A showelo of 0 is passed on as true in the last argument, as in the rows of the browser;
        // the Glicko-2 value follows the same pattern.
        PlayerImage.SetElo(elo, true, showelo == 0);
        PlayerImage.SetGlicko2(glicko2, true, showglicko2 == 0);
        PlayerName.Text = RichText.Escape(name ?? "");
    }

    private void ShowRanked(bool ranked) => RankedText.Text = MenuStyle.T(ranked ? "options_ranked_match" : "options_unranked_match");

    /// <summary>
    /// Leaves the join button and the notice in their final state, either here for null rules or
    /// through FillRules. ClearRules must have run before, since it resets both.
    /// </summary>
    private void ShowRules(Game.Variant variant, IRules? rules)
    {
        if (rules == null)
        {
            InvalidVersion.Visible = true;
            JoinButton.Enabled = false;
            SizeHint.Text = "";
            // No board size is known without rules, so -1 is passed; the normal path below passes
            // the real size.
            MenuStyle.Show(VariantImage, storage?.getVariantThumbnail(variant, false, -1));
            return;
        }
        FillRules(rules);
        setupPreview.Show(variant, rules);
        MenuStyle.Show(VariantImage, storage?.getVariantThumbnail(variant, false, rules.getSize()));
    }

    /// <summary>
    /// Adds the rows of a packed custom rule set. If the text cannot be read, the error is logged
    /// and the panel stays as it was.
    /// </summary>
    public void FillRules(string rulesStr)
    {
        if (UnpackOrBuild((int)Game.Variant.CUSTOM, rulesStr) is { } rules)
        {
            FillRules(rules);
        }
    }

    /// <summary>The size hint, the rule rows and whether the join button takes clicks.</summary>
    public void FillRules(IRules rules)
    {
        // A board size of 11 gives "11x11".
        SizeHint.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", rules.getSize(), rules.getSize());
        // Uses the match or challenge recorded by ShowDetails, so the time, balance and quick rows
        // are right only if those fields are set first. Rows gets the same entries as the panel,
        // in the same order.
        foreach (var (icon, text) in DetailRows(rules, shownMatch, shownChallenge))
        {
            CreateRulesEntry(icon == null ? null : sprites?.Icon(icon), text);
            Rows.Add((icon, text));
        }
        // The field that is null counts as supported, so a challenge is judged by its own check
        // and the rules, and a match likewise. One failed condition disables joining and shows the
        // notice.
        bool playable = rules.isValid() && (shownMatch?.IsSupported() ?? true) && (shownChallenge?.IsSupported() ?? true);
        JoinButton.Enabled = playable;
        InvalidVersion.Visible = !playable;
    }

    /// <summary>
    /// The text stays unescaped in the rows; CreateRulesEntry escapes it when it makes the label.
    /// </summary>
    private static string T(string key) => MenuStyle.Raw(key);

    /// <summary>The rows of the details for a rule set and the shown match or challenge, in order.</summary>
    public static List<(string? icon, string text)> DetailRows(IRules r, BrekkvarGamesService.MatchResult? match,
        BrekkvarGamesService.ChallengeQueryResult? challenge)
    {
        // Piece codes for the IRules queries below; they have to agree with the codes the rule
        // sets use.
        const sbyte BLACK = 1, WHITE = 2, KING = 3, KNIGHT = 5, COMMANDER = 6;
        var rows = new List<(string? icon, string text)>();
        // Translates the key and appends the row. A null icon means a row without a picture.
        void Add(string? icon, string key) => rows.Add((icon, T(key)));
        if (match != null && match.balance != 0) Add(null, "rules_unbalanced");
        // A challenge shows the fixed Weeks_2 limit, since no limit is read from it.
        // AcceptChallenge sends DEFAULT_TIMEOUT, so a change to one calls for a look at the other.
        if (challenge != null)
        {
            rows.Add(("time", T("details_timeout") + " " + NewOnlineGameSelection.GetTimeLimitLong(TimeLimitSelection.TimeLimit.Weeks_2)));
        }
        else if (match != null && match.UsesTimeContingents())
        {
            // The timeout is in seconds here and is cut to whole minutes: 300 gives 5 and 90 gives
            // 1. The increment is shown in seconds. A missing translation leaves the row with an
            // empty text.
            var st = i18n.st;
            rows.Add(("time", st.details_contingent_minutes?.Get((int)(match.timeout / 60), "G") ?? ""));
            rows.Add(("time", st.details_contingent_seconds?.Get((int)match.time_increment, "G") ?? ""));
        }
        else if (match != null)
        {
            rows.Add(("time", T("details_timeout") + " " + NewOnlineGameSelection.GetTimeLimitLong(match.timeout)));
        }
        if (match != null && match.IsQuick()) Add("time", "options_quick_match");
        if (r.getStartingPlayer() == Game.Player.BLACK) Add("first_black", "rules_summary_black_moves_first");
        else Add("first_white", "rules_summary_white_moves_first");
        // The anvil row is considered for an unarmed king only; an armed king gets a single row.
        if (r.isKingArmed()) Add("king_armed", "rules_summary_king_armed");
        else
        {
            Add("king_unarmed", "rules_summary_king_unarmed");
            if (r.kingCanBeAnvil()) Add("king_anvil", "rules_summary_king_anvil");
        }
        if (r.movesLimitedToFirstCapture()) Add(null, "rules_summary_limit_moves_to_capture");
        // The finer berserk rules are listed only under the basic one, as they mean nothing
        // without it. The escape text depends on whether the king wins at a corner or at the edge.
        if (r.hasBerserk())
        {
            Add("berserk", "rules_summary_berserk_basic");
            if (r.kingCanEscapeWithBerserk())
                Add("berserk", r.isCornerEscape() ? "rules_summary_berserk_king_escape" : "rules_summary_berserk_king_edge_escape");
            if (r.berserkingLimitedToFirstCapture()) Add("berserk", "rules_summary_berserk_forced_capture");
            if (r.berserkLimitedToKeepDirection()) Add("berserk", "rules_summary_berserk_limit_direction");
        }
        if (r.hasShieldwalls())
            Add("shieldwall", r.kingCanBeCapturedViaShieldwall() ? "rules_summary_shieldwall_also_king" : "rules_summary_shieldwall");
        if (r.hasCaptureByEnclosure()) Add("enclosure_capture", "rules_summary_capture_by_enclosure");
        if (r.exitFortsAllowed()) Add("exit_forts", "rules_summary_exit_forts_allowed");
        if (r.hasBaseCamps())
        {
            if (!r.mayEnterBaseCamps()) Add(null, "rules_summary_base_camps_blocked");
            if (r.baseCampsAreHostileFor(KING)) Add(null, "rules_summary_base_camps_hostile_for_king");
        }
        // The first rule that applies gives the row, and capture by four is what remains if none
        // does. The extra row on the edge needs a corner escape, because reaching the edge already
        // wins in the other games.
        if (r.kingGetsCapturedByTwo()) Add("capture_king_at_throne", "rules_summary_king_capture_by_two");
        else if (r.kingGetsCapturedByTwoExceptNearThrone()) Add("capture_king_at_throne", "rules_summary_king_capture_near_throne");
        else if (r.kingGetsCapturedbyTwoExceptOnThrone()) Add("capture_king_at_throne", "rules_summary_king_capture_on_throne");
        else
        {
            Add("capture_king_four", "rules_summary_king_capture_by_four");
            if (r.isCornerEscape() && r.canKingBeCapturedAtEdge()) Add("capture_king_four", "rules_summary_king_edge_hostile");
        }
        // Left out when two pieces capture the king anyway, since commanders would then add
        // nothing.
        if (r.hasBerserk() && r.hasCommander() && !r.kingGetsCapturedByTwo()) Add("berserk", "rules_summary_king_captured_by_commanders");
        if (r.hasThrone())
        {
            // Tested from the widest combination to the narrowest, so that one row covers several
            // sides. If b alone came first, a throne hostile to all would be described as hostile
            // to black.
            bool b = r.emptyThroneHostileFor(BLACK), w = r.emptyThroneHostileFor(WHITE), k = r.emptyThroneHostileFor(KING);
            if (b && w && k) Add(null, "rules_summary_empty_throne_hostile_to_all");
            else if (b && w) Add(null, "rules_summary_empty_throne_hostile_to_all_but_king");
            else if (b) Add(null, "rules_summary_empty_throne_hostile_to_black");
            else if (w) Add(null, "rules_summary_empty_throne_hostile_to_white");
        }
        // The same scheme as for the throne: the text for both sides is tried before the texts for
        // one.
        bool cb = r.cornersAreHostileFor(BLACK), cw = r.cornersAreHostileFor(WHITE);
        if (cb && cw) Add(null, "rules_summary_corners_hostile_to_all");
        else if (cb) Add(null, "rules_summary_corners_hostile_to_black");
        else if (cw) Add(null, "rules_summary_corners_hostile_to_white");
        // A limit on WHITE pieces stands for the rule on all pieces, so the king is asked
        // separately only if that limit is absent.
        if (r.canOnlyMoveByOneTile(WHITE)) Add("movement_all_one", "rules_summary_movement_one_tile_all");
        else if (r.canOnlyMoveByOneTile(KING)) Add("movement_king_one", "rules_summary_movements_one_tile_king");
        if (r.isCornerEscape())
        {
            Add("escape_corner", "rules_summary_corner_win");
            if (r.hasBigCorners()) Add("escape_corner", "rules_summary_big_corners");
            // Secure kings on the edge are mentioned only for corner escape; the text names
            // commanders as the exception if the rule set has them.
            if (!r.canKingBeCapturedAtEdge())
                Add("king_captured_edge", r.hasCommander() ? "rules_summary_king_secure_on_edge_except_commanders" : "rules_summary_king_secure_on_edge");
        }
        else Add("escape_edge", "rules_summary_edge_win");
        if (!r.mayPassEmptyThrone(KING)) Add("throne_blocks_all", "rules_summary_throne_blocks_movement");
        if (r.SurroundedKingOnThroneHostileForWhite()) Add(null, "rules_summary_occupied_throne_hostile_if_surrounded");
        if (r.canJump(KING)) Add("berserk", "rules_summary_jump_king");
        if (r.canJumpFromAndToRestrictedTiles(KING)) Add("berserk", "rules_summary_jump_king_restricted");
        // The piece type must also be present in the rule set, or the row would describe a piece
        // that is not on the board. The knight rows below do the same.
        if (r.canJump(COMMANDER) && r.hasCommander())
            Add("berserk", r.canJumpOverOwnRegularPieces(COMMANDER) ? "rules_summary_jump_commander_and_own" : "rules_summary_jump_commander");
        if (r.canJump(KNIGHT) && r.hasKnights())
        {
            // A capturing jump gets its own text; the question whether a knight may jump over its
            // own pieces is asked only for a harmless jump.
            if (r.capturesWithJump(KNIGHT)) Add("berserk", "rules_summary_jump_knight");
            else Add("berserk", r.canJumpOverOwnRegularPieces(KNIGHT) ? "rules_summary_jump_knight_harmless_and_own" : "rules_summary_jump_knight_harmless");
        }
        if (r.hasGuards()) Add("immortals", "rules_guards");
        if (r.hasThrone() && !r.kingMayReturnToThrone()) Add(null, "rules_summary_cant_return_to_throne");
        // At most one of the two surrounding rules is listed, and the first takes precedence.
        if (r.lostWhenSurrounded()) Add("enclosure_corners", "rules_summary_surrounded");
        else if (r.lostWhenSurroundedAndNoBorderAccess()) Add("enclosure_full", "rules_summary_surrounded_and_blocked");
        if (r.drawIfNoCaptureAfter100Turns()) Add("draw_after_50", "rules_summary_draw_after_100_turns");
        if (r.lossAfterPerpetualRepetition()) Add(null, "rules_summary_loss_perpetual_repetition");
        if (r.drawAfterPerpetualRepetition()) Add(null, "rules_summary_draw_perpetual_repetition");
        return rows;
    }

    /// <summary>
    /// Appends one row to the panel. The picture widget is part of the row even for a null sprite.
    /// </summary>
    public void CreateRulesEntry(Sprite? sprite, string str)
    {
        var icon = MenuStyle.Picture(4 * Theme.Step);
        MenuStyle.Show(icon, sprite);
        var text = Theme.Label(RichText.Escape(str), Theme.Sizes.Small, Theme.Colors.Text, wrap: true);
        // The icon takes 4 steps, the spacing 1 and the text 76, together 81, which fits the 84
        // steps of the scroll area. A wider text needs a wider scroll area.
        text.Width = 76 * Theme.Step;
        text.VerticalAlignment = VerticalAlignment.Center;
        var row = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { icon, text } };
        EntryContainer.Widgets.Add(row);
        CreatedEntries.Add(row);
    }

    /// <summary>
    /// Returns the rows, the notice and the join button to their starting state. It leaves
    /// shownMatch and shownChallenge alone, as ShowDetails sets them right after.
    /// </summary>
    public void ClearRules()
    {
        EntryContainer.Widgets.Clear();
        CreatedEntries.Clear();
        Rows.Clear();
        InvalidVersion.Visible = false;
        JoinButton.Enabled = true;
    }

    public void OpenPlayerDetails()
    {
        if (playerInfo == null)
        {
            return;
        }
        // A challenge carries its user directly, so neither a participant nor the user storage is
        // looked up.
        if (shownChallenge != null)
        {
            playerInfo.Show(shownChallenge.user);
            return;
        }
        var opponent = shownMatch == null ? null : MatchBrowser.OpponentOf(shownMatch);
        if (opponent == null)
        {
            return;
        }
        // A stored user is preferred; the participant of the match serves if the storage is absent
        // or does not know the user.
        var known = UserStorage.instance?.GetUser(opponent.user);
        if (known != null)
        {
            playerInfo.Show(known);
        }
        else
        {
            playerInfo.Show(opponent);
        }
    }

    /// <summary>
    /// Sends the join request or accepts the challenge, and closes the panel in either case. If
    /// nothing is shown or no service is found, closing is all that happens.
    /// </summary>
    public void JoinGame()
    {
        PlayClickSound();
        var service = Service;
        if (shownMatch != null && service != null)
        {
            // Copied so that the reply is logged with the id that was asked for, even if the panel
            // shows another match by then.
            int id = shownMatch.id;
            Host.StartCoroutine(service.JoinMatch(id, r => JoinedMatch(r, id)));
        }
        else if (shownChallenge != null)
        {
            AcceptChallenge();
        }
        Close();
    }

    /// <summary>The join reply: a match is filed and opened; a refusal is told (or only logged) and opens nothing.</summary>
    public void JoinedMatch(BrekkvarGamesService.MatchResult? result, int requestedId = 0)
    {
        // Without a reply object there is no code or message to report, so nothing is logged or
        // shown.
        if (result == null)
        {
            return;
        }
        // These two codes are the ones the player is told about, with the text that the match no
        // longer exists; other codes go to the log.
        if (result.result is -8 or -7)
        {
            OnlineForms.Message(null, Messages, "error", "matchmaking_doesnt_exist_anymore");
            Log.Error("Failed to join match " + requestedId + ", error: " + result.message);
            return;
        }
        if (result.result != 0 || result.id <= 0)
        {
            // A refusal carries no match: nothing is filed or opened.
            Log.Error("Failed to join match " + requestedId + ", error " + result.result + ": " + result.message);
            return;
        }
        // The opponent and the match are stored before Open, so that the opened view can find them
        // there.
        Service?.AddOpponent(result.GetFirstOpponent());
        (storage ?? Storage.Find())?.UpdateOrAddMatch(result);
        Open(result);
    }

    /// <summary>
    /// OpenMatch wins over the owner; with neither set, nothing is opened.
    /// </summary>
    private void Open(BrekkvarGamesService.MatchResult match) => (OpenMatch ?? (m => mainMenu?.ShowOnlineMatch(m)))(match);

    /// <summary>Accepts the shown challenge by creating the invitation match it describes, with the challenge's id.</summary>
    public void AcceptChallenge()
    {
        var c = shownChallenge;
        var service = Service;
        if (c == null || service == null)
        {
            return;
        }
        IRules? rules = null;
        // For a built-in variant rules stays null: the game is then made from the variant alone,
        // and InvitePlayers gets null as well.
        if (c.variant == (int)Game.Variant.CUSTOM)
        {
            rules = UnpackOrBuild(c.variant, c.rules);
            if (rules == null)
            {
                // Unreadable rules end in the same message as a refused invitation, and no request
                // is sent.
                OnOpponentSelectedAndMatchStarted(false, null);
                return;
            }
        }
        var game = new Game((Game.Variant)c.variant, rules);
        var holder = new OnlineMatchHolder(c.challengeid, game.save());
        // Gives the side that starts participant position 1: black is 1 if it moves first, else 2.
        // This must come before the positions are read from the holder below.
        holder.setBlackParticipant(game.getRules().getStartingPlayer() == Game.Player.BLACK ? 1 : 2);
        int defenders = DefendersPosition(c.variant, rules ?? game.getRules());
        int mine, theirs;
        // If black starts, black holds position 1 and the defenders are at 2. A challenge at
        // position 1 then differs from 2, so the challenger takes the black seat, 1, and the
        // accepting player the white one.
        if (c.position != defenders)
        {
            // The challenger plays the attackers.
            mine = holder.getWhiteParticipantPosition();
            theirs = holder.getBlackParticipantPosition();
        }
        else
        {
            mine = holder.getBlackParticipantPosition();
            theirs = holder.getWhiteParticipantPosition();
        }
        // Runs on the owner, since JoinGame closes the panel right after this call. The
        // challenge's id goes along with the invitation, and a missing user is sent as id 0. A
        // null reply or a result other than 0 counts as a failure.
        Host.StartCoroutine(service.InvitePlayers(c.variant, BrekkvarGamesService.MATCH_STATUS_INVITED, mine, new[] { c.user?.id ?? 0 },
            new[] { theirs }, new[] { 1, 0 }, holder.getCompleteData() ?? Array.Empty<sbyte>(), rules, BrekkvarGamesService.DEFAULT_TIMEOUT,
            c.IsRanked(), c.challengeid, false, 0, m => OnOpponentSelectedAndMatchStarted(m != null && m.result == 0, m)));
    }

    /// <summary>
    /// Receives the outcome of accepting a challenge, including the case where the rules could not
    /// be read. A failure shows a message and keeps the recorded challenge.
    /// </summary>
    public void OnOpponentSelectedAndMatchStarted(bool success, BrekkvarGamesService.MatchResult? match)
    {
        if (!success || match == null)
        {
            OnlineForms.Message(null, Messages, "error", "failed_accept_challenge");
            return;
        }
        Service?.AddOpponent(match.GetFirstOpponent());
        (storage ?? Storage.Find())?.UpdateOrAddMatch(match);
        Open(match);
        // Both fields are dropped after success, so that a later click on join cannot accept the
        // same challenge twice.
        shownChallenge = null;
        shownMatch = null;
    }
}
