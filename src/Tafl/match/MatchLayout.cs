using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Builds the match scene: the controller, the board view, the player panels, the turn counter, the move history
/// with the typed entry, the action buttons and the dialogs. "game_pc" is laid out for a landscape window (panels
/// left and right of the board), "game" for a tall one (panels above and below). The board takes the largest
/// square left between the panels and follows window resizes.
/// </summary>
public static class MatchLayout
{
    // Both columns are equally wide, so the board sits in the middle of the window.
    public const int SidePanelWidth = Theme.SidePanelWidth;
    public const int HistoryPanelWidth = Theme.SidePanelWidth;

    /// <summary>What the screen holds: its controller, board, panels and the widgets its code and tests reach.</summary>
    public sealed class Widgets
    {
        /// <summary>The screen's root widget (none without a window).</summary>
        public Widget? Root;

        /// <summary>The online controls; none for a local match.</summary>
        public OnlineMatchLayout.Widgets? Online;

        public GameManager Manager = null!;
        public Board Board = null!;
        public TurnControl Turns = null!;
        public Dromvalde2000 Entry = null!;
        public PlayerInfo BlackInfo = null!;
        public PlayerInfo WhiteInfo = null!;
        public bool Portrait;
        public readonly List<Widget> Blocking = new();

        /// <summary>The panels before and after the board (left and right, or above and below).</summary>
        public Widget? Before, After;
        public Button? Undo, Sandbox, Back, Delete, PreviousMove, NextMove, Copy, Rules;

        /// <summary>The piece legend of the match and the button beside the rules that opens it.</summary>
        public Button? Pieces;
        public PieceInfo? Legend;
        public Button? RematchKeep, RematchSwitch, GameOverMenu, GameOverClose;
        public readonly Dictionary<Widget, Button> CloseButtonOf = new();

        /// <summary>The banner strip along the bottom edge.</summary>
        public AdBanner? Banner;

        /// <summary>The tall build's move list, opened over the board: a view only, closed when the window turns wide.</summary>
        public Widget? MoveListPopup;
    }

    /// <summary>
    /// Builds the match screen: the controller and the board view as objects of the scene, and, in a window, the
    /// widgets around the board. Returns null (and sends the player back to the menu) when no match is set.
    /// </summary>
    public static Widgets? Build(MatchScreen screen)
    {
        var scene = screen.Scene;
        bool portrait = screen.Portrait;
        InstanceCreator.Place(LongLivedObjects.Templates);
        var storage = Storage.Find();
        if (storage?.game == null)
        {
            Log.Error("The match screen was opened without a match; back to the menu.");
            SceneManager.LoadSceneAsync(storage?.GetMenuScene() ?? Storage.GetMenuScene(1));
            return null;
        }
        var parts = new Widgets { Portrait = portrait };

        var boardObject = new GameObject("Board") { Tag = "BOARD" };
        boardObject.SetActive(false);
        parts.Board = boardObject.AddComponent<Board>();

        var managerObject = new GameObject("GameManager") { Tag = "GameController" };
        managerObject.SetActive(false);
        var gm = managerObject.AddComponent<GameManager>();
        parts.Manager = gm;
        gm.board = parts.Board;
        parts.Board.gameManager = gm;
        gm.twitchBot = TwitchBot.instance;

        bool window = TaflGame.Instance != null;
        var entryObject = new GameObject("TypedEntry", managerObject);
        entryObject.SetActive(false);
        parts.Entry = entryObject.AddComponent<Dromvalde2000>();
        parts.Entry.gameManager = gm;
        gm.dromvalde2000.Add(parts.Entry);

        parts.BlackInfo = new GameObject("BlackInfo", managerObject).AddComponent<PlayerInfo>();
        parts.BlackInfo.player = Game.Player.BLACK;
        parts.BlackInfo.gameManager = gm;
        parts.WhiteInfo = new GameObject("WhiteInfo", managerObject).AddComponent<PlayerInfo>();
        parts.WhiteInfo.player = Game.Player.WHITE;
        parts.WhiteInfo.gameManager = gm;
        gm.blackPlayerInfos.Add(parts.BlackInfo);
        gm.whitePlayerInfos.Add(parts.WhiteInfo);
        parts.Turns = new GameObject("TurnControl", managerObject).AddComponent<TurnControl>();
        parts.Turns.gameManager = gm;
        parts.Turns.ForceVerbose = true;

        if (window)
        {
            BuildWidgets(scene, parts, storage);
        }
        boardObject.SetActive(true);
        entryObject.SetActive(true);
        managerObject.SetActive(true);
        return parts;
    }

    // --- Widgets ------------------------------------------------------------------------------------------------

    private static void BuildWidgets(Scene scene, Widgets parts, Storage storage)
    {
        var gm = parts.Manager;
        if (TaflGame.Instance != null)
        {
            TaflGame.Instance.ClearColor = Theme.Colors.Background;
        }
        var root = new Grid();
        parts.Back = Theme.Button(i18n.st.return_to_menu);
        parts.Back.HorizontalAlignment = HorizontalAlignment.Stretch;
        parts.Back.Click += (_, _) => gm.BackPressed();
        parts.Delete = Theme.Button(i18n.st.local_match_delete, Theme.ButtonKind.Danger);
        parts.Delete.HorizontalAlignment = HorizontalAlignment.Stretch;
        parts.Delete.Click += (_, _) => gm.DeleteOfflineMatch();
        gm.DeleteButton = parts.Delete;
        // An online match adds rows to the left column: its player panels take only the height of their rows.
        bool tight = parts.Portrait || OnlineMatchLayout.IsOnline(storage);
        var black = PlayerPanel(parts.BlackInfo, storage, parts.Portrait, tight);
        var white = PlayerPanel(parts.WhiteInfo, storage, parts.Portrait, tight);
        var turns = TurnPanel(parts);
        var actions = ActionPanel(parts, parts.Portrait);
        var history = HistoryPanel(parts);

        if (!parts.Portrait)
        {
            root.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, SidePanelWidth));
            root.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            root.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, HistoryPanelWidth));
            var left = EvenStack.Column();
            left.Padding = new Thickness(Theme.Step * 2);
            left.Widgets.Add(TopBar(parts, gm));
            left.Widgets.Add(black);
            left.Widgets.Add(turns);
            left.Widgets.Add(white);
            left.Widgets.Add(actions);
            var leftGround = new Panel();
            leftGround.Widgets.Add(left);
            Grid.SetColumn(leftGround, 0);
            root.Widgets.Add(leftGround);
            var rightGround = new Panel { Padding = new Thickness(Theme.Step * 2) };
            rightGround.Widgets.Add(history);
            Grid.SetColumn(rightGround, 2);
            root.Widgets.Add(rightGround);
            parts.Blocking.Add(leftGround);
            parts.Blocking.Add(rightGround);
            parts.Before = leftGround;
            parts.After = rightGround;
        }
        else
        {
            // Tall window: the attackers' panel and the top bar above the board, the defenders' panel, the turn
            // counter and the actions below it; the move history opens from the typed-entry button.
            root.RowsProportions.Add(new Proportion(ProportionType.Auto));
            root.RowsProportions.Add(new Proportion(ProportionType.Fill));
            root.RowsProportions.Add(new Proportion(ProportionType.Auto));
            var top = new VerticalStackPanel { Spacing = Theme.Step, Padding = new Thickness(Theme.Step * 2) };
            top.Widgets.Add(TopBar(parts, gm));
            top.Widgets.Add(black);
            var topGround = new Panel();
            topGround.Widgets.Add(top);
            Grid.SetRow(topGround, 0);
            root.Widgets.Add(topGround);
            var bottom = EvenStack.Column();
            bottom.Padding = new Thickness(Theme.Step * 2);
            bottom.Widgets.Add(white);
            bottom.Widgets.Add(turns);
            bottom.Widgets.Add(actions);
            var bottomGround = new Panel();
            bottomGround.Widgets.Add(bottom);
            Grid.SetRow(bottomGround, 2);
            root.Widgets.Add(bottomGround);
            parts.Blocking.Add(topGround);
            parts.Blocking.Add(bottomGround);
            parts.Before = topGround;
            parts.After = bottomGround;
            history.Visible = false;
            history.HorizontalAlignment = HorizontalAlignment.Center;
            history.VerticalAlignment = VerticalAlignment.Center;
            history.Width = Math.Min(HistoryPanelWidth + 64, UiSpace.LayoutSize.X - 32);
            scene.Ui.AddLayer(history, 5);
            parts.Blocking.Add(history);
            gm.Dialogs.Add(history);
            parts.MoveListPopup = history;
            var toggle = Theme.Button(i18n.st.move_history);
            toggle.Click += (_, _) =>
            {
                history.Visible = !history.Visible;
                if (history.Visible)
                {
                    parts.Entry.Shown();
                }
            };
            ((EvenStack)((Panel)actions).Widgets[0]).Add(toggle);
            gm.Dromvalde2000Buttons.Add(toggle);
            var close = Theme.Button(i18n.st.back);
            close.Click += (_, _) => history.Visible = false;
            ((VerticalStackPanel)((Panel)history).Widgets[0]).Widgets.Add(close);
        }
        parts.Root = WithBannerStrip(root, parts);
        StreamControls(scene, parts);

        var hint = Theme.Panel(Theme.Label(i18n.st.sandbox_active, Theme.Sizes.Body, Theme.Colors.Text, wrap: true), raised: true);
        hint.HorizontalAlignment = HorizontalAlignment.Center;
        hint.VerticalAlignment = VerticalAlignment.Top;
        hint.Margin = new Thickness(0, Theme.Step * 2, 0, 0);
        hint.MaxWidth = 520;
        hint.Visible = false;
        scene.Ui.AddLayer(hint, 10);
        gm.ShadowModeHint = hint;
        parts.Blocking.Add(hint);

        BuildGameOver(scene, parts);
        var messages = MessageWindow.Create(scene.Ui, gm.gameObject);
        gm.messageWindow = messages;
        gm.ShowMessage = (title, text) => messages.ShowMessage(title, text, null, null, true);
        gm.Dialogs.Add(messages.ToActivate);
        parts.Blocking.Add(messages.ToActivate);
        var modal = new List<Widget>();
        if (parts.Rules != null)
        {
            // The rules tutorial of the match being played: a screen over the match, which goes on under it. While it
            // is shown the match counts it as an open dialog: the board takes no clicks or keys, and Escape is its own.
            var tutorial = TutorialBoard.Create(scene.Ui, gm.gameObject);
            gm.Dialogs.Add(tutorial.Root);
            parts.Rules.Click += (_, _) =>
            {
                AudioManager.instance?.PlayRandomClickSound();
                if (storage.game != null)
                {
                    tutorial.Show(storage.game);
                }
            };
        }
        if (parts.Pieces != null)
        {
            var legend = PieceInfo.Create(scene.Ui, gm.gameObject);
            parts.Legend = legend;
            gm.Dialogs.Add(legend.Panel!);
            modal.Add(legend.Panel!);
            parts.Blocking.Add(legend.Panel!);
            parts.Pieces.Click += (_, _) =>
            {
                AudioManager.instance?.PlayRandomClickSound();
                legend.Toggle();
            };
        }
        // The controls round the board take no input while the legend is up.
        foreach (var column in new[] { parts.Before, parts.After })
        {
            if (column != null && modal.Count > 0)
            {
                WidgetEffect.Add<CanvasGroupTogggler>(column, gm.gameObject, configure: c => c.ToCheck = modal);
            }
        }
        gm.ShowAchievementToast = (title, text, picture) => Notification.Create(scene.Ui).ShowAchievement(title, text, picture);
        ToolTipManager.Create(scene.Ui);
        foreach (var (control, key) in new (Widget?, string)[]
        {
            (parts.Back, "tooltip_back_to_menu"), (parts.Undo, "tooltip_undo"), (parts.Sandbox, "tooltip_sandbox"),
            (parts.PreviousMove, "tooltip_previous_move"), (parts.NextMove, "tooltip_next_move"),
            (parts.Copy, "tooltip_history_text"), (parts.Pieces, "tooltip_legend"),
        })
        {
            if (control != null)
            {
                ToolTip.Attach(control, key, gm.gameObject);
            }
        }
        parts.Board.PointerOverControls = p =>
        {
            foreach (var w in parts.Blocking)
            {
                if (w.Visible && w.ContainsGlobalPoint(p))
                {
                    return true;
                }
            }
            return false;
        };
        var layout = parts.Board.gameObject.AddComponent<MatchBoardFit>();
        layout.parts = parts;
        if (!parts.Portrait)
        {
            // The desktop board: fitted between the two columns, panned and zoomed within that fit.
            var camera = new BoardCamera();
            parts.Board.boardCamera = camera;
            var fitter = parts.Board.gameObject.AddComponent<AspectRatioFitterStandalone>();
            fitter.cameraToFit = camera;
            fitter.gameManager = gm;
            fitter.LeftProfile = parts.Before;
            fitter.Rightrofile = parts.After;
            fitter.banner = () => parts.Banner?.GetHeight() ?? 0f;
            layout.fitter = fitter;
            foreach (var control in new CameraControl[]
            {
                parts.Board.gameObject.AddComponent<Panning>(),
                parts.Board.gameObject.AddComponent<WheelZoom>(),
                parts.Board.gameObject.AddComponent<PinchZoom>(),
            })
            {
                control.fitter = fitter;
                control.gameManager = gm;
                control.overControls = parts.Board.PointerOverControls;
            }
            parts.Board.pinchZoom = parts.Board.GetComponent<PinchZoom>();
        }
        parts.Online = OnlineMatchLayout.Build(scene, parts, storage, layout);
        var votes = gm.gameObject.GetComponentInChildren<TwitchVoteHandler>();
        if (votes != null)
        {
            votes.arrowDrawing = parts.Online?.Arrows;
        }
    }

    /// <summary>
    /// The banner strip along the bottom edge of the board's column: the board keeps above it (the fitter leaves its
    /// height free) and the side columns keep the whole height. The tall layout has no strip: a tall window on this
    /// desktop is narrow, and its board needs every row.
    /// </summary>
    private static Widget WithBannerStrip(Grid screen, Widgets parts)
    {
        if (parts.Portrait)
        {
            return screen;
        }
        var ads = FakeAd.CreateStrip(parts.Manager.gameObject);
        parts.Banner = ads.adBanner;
        var view = ads.View!;
        view.VerticalAlignment = VerticalAlignment.Bottom;
        view.Height = (int)AdBanner.Height(Screen.dpi);
        Grid.SetColumn(view, 1);
        screen.Widgets.Add(view);
        parts.Blocking.Add(view);
        return screen;
    }

    /// <summary>The stream chat's button and its vote panel; the button shows only while the chat is connected.</summary>
    private static void StreamControls(Scene scene, Widgets parts)
    {
        var gm = parts.Manager;
        var votes = TwitchVoteHandler.Create(gm.gameObject, gm);
        votes.twitchBot = gm.twitchBot;
        var panel = votes.Root;
        // Over the move history's column, as the chat and annotation panels lie.
        panel.HorizontalAlignment = HorizontalAlignment.Right;
        panel.VerticalAlignment = VerticalAlignment.Stretch;
        panel.Margin = new Thickness(Theme.Step * 2);
        panel.Visible = false;
        scene.Ui.AddLayer(panel, 6);
        parts.Blocking.Add(panel);
        gm.TwitchDisplay = panel;
        var button = Theme.Button(i18n.st.twitch_title);
        button.HorizontalAlignment = HorizontalAlignment.Stretch;
        button.Visible = false;
        button.Click += (_, _) => gm.ToggleTwitchDisplay();
        gm.TwitchButton = button;
        var actions = parts.Before is Panel before && before.Widgets.Count > 0 && before.Widgets[0] is EvenStack stack ? stack : null;
        actions?.Widgets.Add(button);
    }

    private static Widget TopBar(Widgets parts, GameManager gm)
    {
        var bar = new VerticalStackPanel { Spacing = Theme.Step };
        bar.Widgets.Add(parts.Portrait ? Pair(parts.Back!, parts.Delete!) : parts.Back!);
        var caption = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.Text, wrap: true);
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        gm.VariantTexts.Add(caption);
        bar.Widgets.Add(caption);
        return bar;
    }

    private static Widget PlayerPanel(PlayerInfo info, Storage storage, bool compact, bool tight)
    {
        var stack = new VerticalStackPanel { Spacing = Theme.Step };
        // Picture, texts (their column takes the room left, so a long name is cut there) and, online, the clock.
        var head = new Grid { ColumnSpacing = Theme.Step * 2 };
        head.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        head.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        var picture = AvatarDisplay.Create(info.gameObject, tight ? 56 : 72);
        picture.Root.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(picture.Root);
        var texts = new VerticalStackPanel { Spacing = Theme.Step / 2, VerticalAlignment = VerticalAlignment.Center };
        Grid.SetColumn(texts, 1);
        var side = Theme.Label(info.player == Game.Player.BLACK ? i18n.st.black_player_attacker_short : i18n.st.white_player_defender_short,
            Theme.Sizes.Small, Theme.Colors.TextMuted);
        var name = Theme.Label("", Theme.Sizes.Heading);
        ClippedName.Attach(name, info.gameObject);
        var status = Theme.Label("", Theme.Sizes.Body);
        texts.Widgets.Add(side);
        texts.Widgets.Add(name);
        texts.Widgets.Add(status);
        head.Widgets.Add(texts);
        stack.Widgets.Add(head);
        var capturedRow = new WrapRow();
        var capturedPanel = new Panel();
        capturedPanel.Widgets.Add(capturedRow);
        stack.Widgets.Add(capturedPanel);
        var skip = Theme.Button(i18n.st.skip);
        skip.Visible = false;
        stack.Widgets.Add(skip);
        info.playerImage = picture;
        info.playerName = name;
        info.turnText = status;
        info.turnIndicator = status;
        info.CapturedPanel = capturedPanel;
        info.CapturedContainer = capturedRow;
        info.skipButton = skip;
        info.MyColor = Theme.Colors.Accent;
        var panel = Theme.Panel(stack);
        panel.MinHeight = tight ? 0 : 152;
        if (tight)
        {
            panel.Padding = new Thickness(Theme.Step);
        }
        side.Visible = !compact;
        return panel;
    }

    private static Widget TurnPanel(Widgets parts)
    {
        var t = parts.Turns;
        var grid = new Grid { ColumnSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var previous = LongClickButton.Create("<");
        previous.MinWidth = 56;
        previous.Click += (_, _) => t.PreviousMove();
        previous.onLongClick = t.FirstMove;
        var next = LongClickButton.Create(">");
        next.MinWidth = 56;
        next.Click += (_, _) => t.NextMove();
        next.onLongClick = t.LastMove;
        parts.PreviousMove = previous;
        parts.NextMove = next;
        var display = Theme.Label("", Theme.Sizes.Heading);
        display.HorizontalAlignment = HorizontalAlignment.Center;
        Grid.SetColumn(parts.PreviousMove, 0);
        Grid.SetColumn(display, 1);
        Grid.SetColumn(parts.NextMove, 2);
        grid.Widgets.Add(parts.PreviousMove);
        grid.Widgets.Add(display);
        grid.Widgets.Add(parts.NextMove);
        t.Display = display;
        // The turn number swells briefly each time the buttons move through the history.
        t.DisplayPulse = WidgetEffect.Add<WobbleScript>(display, t.gameObject, configure: w =>
        {
            w.ScaleTo = 0.25f;
            w.EffectTime = 0.3f;
        });
        t.PreviousMoveButton = parts.PreviousMove;
        t.NextMoveButton = parts.NextMove;
        return grid;
    }

    private static Widget ActionPanel(Widgets parts, bool portrait)
    {
        var gm = parts.Manager;
        parts.Undo = Theme.Button(i18n.st.undo);
        parts.Undo.Click += (_, _) => gm.onResetClicked();
        gm.ResetButton.Add(parts.Undo);
        parts.Sandbox = Theme.Button(i18n.st.sandbox);
        parts.Sandbox.Click += (_, _) => gm.ToggleShadowMode();
        gm.ShadowModeButtons.Add(parts.Sandbox);
        var surrender = Theme.Button(i18n.st.surrender_button, Theme.ButtonKind.Danger);
        surrender.Visible = false;
        gm.SurrenderButton.Add(surrender);
        var panel = new Panel();
        if (portrait)
        {
            var row = Pair(parts.Undo, parts.Sandbox);
            panel.Widgets.Add(row);
            return panel;
        }
        panel.Widgets.Add(EvenStack.Column(Pair(parts.Undo, parts.Sandbox), parts.Delete!, surrender));
        return panel;
    }

    private static Widget HistoryPanel(Widgets parts)
    {
        var e = parts.Entry;
        var stack = new VerticalStackPanel { Spacing = Theme.Step };
        var heading = Theme.Label(i18n.st.move_history, Theme.Sizes.Heading);
        // The rules of the match, a small button beside the heading (in the tall layout, of the move-list panel).
        var head = new Grid { ColumnSpacing = Theme.Step };
        head.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        head.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        head.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        parts.Pieces = Theme.Button(i18n.st.legend_title);
        parts.Pieces.Id = "PiecesButton";
        Grid.SetColumn(parts.Pieces, 1);
        parts.Rules = Theme.Button(i18n.st.rules);
        Grid.SetColumn(parts.Rules, 2);
        head.Widgets.Add(heading);
        head.Widgets.Add(parts.Pieces);
        head.Widgets.Add(parts.Rules);
        stack.Widgets.Add(head);
        var text = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        text.VerticalAlignment = VerticalAlignment.Top;
        // A whole number of lines high, so that the view scrolled to its end starts with a whole line.
        int line = Math.Max(1, Theme.Font(Theme.Sizes.Body).LineHeight);
        var scroll = new ScrollViewer { Content = text, ShowHorizontalScrollBar = false };
        var scrollGround = new Panel { Background = Theme.Brush(Theme.Colors.Panel), Padding = new Thickness(Theme.Step) };
        scrollGround.Widgets.Add(scroll);
        stack.Widgets.Add(scrollGround);
        if (parts.Portrait)
        {
            // The pop-up of the tall layout is as high as its rows.
            scroll.Height = 300 / line * line;
        }
        else
        {
            // The column's height less the rows below it (the typed-move keypad of a large board takes three rows
            // of letters), at least three lines.
            scroll.MinHeight = 3 * line;
            StackPanel.SetProportionType(scrollGround, ProportionType.Fill);
        }
        var copy = Theme.Button(i18n.st.copy_to_clipboard);
        copy.HorizontalAlignment = HorizontalAlignment.Stretch;
        copy.Click += (_, _) => e.CopyToClipboard();
        parts.Copy = copy;
        stack.Widgets.Add(copy);
        var state = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        stack.Widgets.Add(state);
        stack.Widgets.Add(Theme.Label(i18n.st.text_mode_hint, Theme.Sizes.Small, Theme.Colors.TextMuted, wrap: true));
        var letters = new Panel();
        var numbers = new Panel();
        stack.Widgets.Add(letters);
        stack.Widgets.Add(numbers);
        var del = Theme.Button(i18n.st.delete);
        var submit = Theme.Button(i18n.st.move, Theme.ButtonKind.Accent);
        stack.Widgets.Add(Pair(del, submit));
        e.PastTurns = text;
        e.scrollbar = scroll;
        e.TurnIndicator = state;
        e.LetterContainer = letters;
        e.NumberContainer = numbers;
        e.delButton = del;
        e.submitButton = submit;
        var panel = Theme.Panel(stack);
        panel.VerticalAlignment = VerticalAlignment.Stretch;
        e.Root = panel;
        return panel;
    }

    private static void BuildGameOver(Scene scene, Widgets parts)
    {
        var gm = parts.Manager;
        Widget Make(string title, out Label heading)
        {
            var stack = new VerticalStackPanel { Spacing = Theme.Step * 2 };
            heading = Theme.Label(title, Theme.Sizes.Title, Theme.Colors.DialogTitle, wrap: true);
            heading.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(heading);
            stack.Widgets.Add(CenteredLabel(i18n.st.game_over));
            var keep = Theme.Button(i18n.st.rematch_keep_sides, Theme.ButtonKind.Accent);
            keep.Click += (_, _) => gm.Rematch(true);
            var swap = Theme.Button(i18n.st.rematch_switch_sides);
            swap.Click += (_, _) => gm.Rematch(false);
            stack.Widgets.Add(Pair(keep, swap));
            var menu = Theme.Button(i18n.st.return_to_menu);
            menu.Click += (_, _) => gm.BackPressed();
            var close = Theme.Button(i18n.st.back);
            close.Click += (_, _) => gm.CloseGameOverPanels();
            stack.Widgets.Add(Pair(menu, close));
            parts.RematchKeep ??= keep;
            parts.RematchSwitch ??= swap;
            parts.GameOverMenu ??= menu;
            parts.GameOverClose ??= close;
            var panel = Theme.Panel(stack, raised: true);
            panel.Width = 480;
            panel.HorizontalAlignment = HorizontalAlignment.Center;
            panel.VerticalAlignment = VerticalAlignment.Center;
            // The match dims behind the panel, so the result reads at once.
            var dim = new Panel { Background = Theme.Brush(Theme.Colors.Dim), Visible = false };
            dim.Widgets.Add(panel);
            parts.CloseButtonOf[dim] = close;
            scene.Ui.AddLayer(dim, 20);
            DialogKeys.Attach(scene.Ui, dim, DialogKeys.Press(keep), DialogKeys.Press(close), gm.gameObject);
            gm.Dialogs.Add(dim);
            parts.Blocking.Add(dim);
            return dim;
        }
        gm.GameOverPanel_Won = Make(i18n.st.you_won, out _);
        gm.GameOverPanel_Loss = Make(i18n.st.you_lost, out _);
        gm.GameOverPanel_Draw = Make(i18n.st.draw, out _);
        // Two people on one device: the panel names the side that won (its heading is set when the match ends).
        gm.GameOverPanel_HotSeat = Make(i18n.st.game_over, out var result);
        gm.HotSeatResult = result;
    }

    /// <summary>Two widgets side by side, sharing the row's width (a hidden one leaves the whole row to the other).</summary>
    private static EvenStack Pair(Widget a, Widget b) => EvenStack.Row(a, b);

    private static Label CenteredLabel(string text)
    {
        var l = Theme.Label(text, Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        l.HorizontalAlignment = HorizontalAlignment.Center;
        return l;
    }

    /// <summary>The free square for the board in a window of this size.</summary>
    public static Rectangle BoardArea(int width, int height, bool portrait)
    {
        int pad = Theme.Step * 2;
        Rectangle free = portrait
            ? new Rectangle(0, 200, width, Math.Max(0, height - 200 - 320))
            : new Rectangle(SidePanelWidth, 0, Math.Max(0, width - SidePanelWidth - HistoryPanelWidth), height);
        free.Inflate(-pad, -pad);
        int side = Math.Max(0, Math.Min(free.Width, free.Height));
        return new Rectangle(free.Center.X - side / 2, free.Center.Y - side / 2, side, side);
    }
}
