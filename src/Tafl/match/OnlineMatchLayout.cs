using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The online controls of the match scene: submit, the two clocks, the draw dialog, surrender, the chat and
/// annotation side panels, the export dialog and the arrow and drawing tool bars. Built only for online matches,
/// into the panels the match scene laid out; the tool bars sit above and below the board in room kept free for them.
/// </summary>
public static class OnlineMatchLayout
{
    /// <summary>Height kept free below the board for the tool bars in a tall window.</summary>
    public const int ToolBarRoom = 7 * Theme.Step;

    /// <summary>Room left under the side panels for the two rows of panel buttons (and their spacing).</summary>
    public const int SidePanelFoot = 2 * Theme.Sizes.ControlHeight + 3 * Theme.Step;

    public sealed class Widgets
    {
        public Button Watch = null!, Notifications = null!, Reload = null!;
        public CheckButton AutoSubmit = null!;
        public Button Submit = null!, Next = null!, DrawOpen = null!, Surrender = null!, Chat = null!, Annotation = null!, Export = null!;
        public Widget DrawWindow = null!, ChatPanel = null!, AnnotationPanel = null!, ExportPanel = null!;
        public Button DrawAction = null!, DrawDecline = null!, DrawClose = null!, ExportClose = null!, ChatClose = null!, AnnotationClose = null!;
        public Widget ArrowBar = null!, DrawingBar = null!;
        public TimeContingent BlackClock = null!, WhiteClock = null!;
        public Chat ChatComponent = null!;
        public Annotations AnnotationsComponent = null!;
        public ExportDialog ExportComponent = null!;
        public Button Share = null!, Details = null!;
        public CreateShareCode ShareComponent = null!;
        public MatchDetails DetailsComponent = null!;

        /// <summary>The question before leaving with a move made and not sent.</summary>
        public DiscardMoveDialog DiscardMove = null!;
        public ArrowDrawing Arrows = null!;
        public Drawing Drawing = null!;
    }

    /// <summary>Builds the online controls into the match screen's panels; none (null) for a local match.</summary>
    public static Widgets? Build(Scene scene, MatchLayout.Widgets match, Storage storage, MatchBoardFit layout)
    {
        if (!IsOnline(storage))
        {
            return null;
        }
        var gm = match.Manager;
        var st = i18n.st;
        var p = new Widgets();
        var host = new MatchControllerHost(gm, gm.messageWindow);
        // A pending offer (and the sandbox) is marked by a dark gold that keeps the captions' contrast.
        gm.DrawColor = Theme.Darken(Theme.Colors.Accent, 0.45f);
        var surface = new BoardViewSurface(match.Board);

        // Components of the panels live under the controller, so that they go with the scene.
        var annotationsObject = new GameObject("Annotations", gm.gameObject);
        p.AnnotationsComponent = annotationsObject.AddComponent<Annotations>();
        p.AnnotationsComponent.host = host;
        gm.annotations = p.AnnotationsComponent;
        var chatObject = new GameObject("Chat", gm.gameObject);
        chatObject.SetActive(false);
        p.ChatComponent = chatObject.AddComponent<Chat>();
        p.ChatComponent.gameManager = host;
        gm.chat = p.ChatComponent;
        p.ExportComponent = new GameObject("Export", gm.gameObject).AddComponent<ExportDialog>();
        p.ExportComponent.gameManager = host;
        p.ExportComponent.annotations = p.AnnotationsComponent;
        p.ExportComponent.LeaveMatch = gm.LeaveMatch;
        p.Arrows = new GameObject("Arrows", gm.gameObject).AddComponent<ArrowDrawing>();
        p.Drawing = new GameObject("Drawing", gm.gameObject).AddComponent<Drawing>();
        foreach (BoardOverlayTool tool in new BoardOverlayTool[] { p.Arrows, p.Drawing })
        {
            tool.board = surface;
            tool.host = host;
            tool.PointerBlocked = point => match.Board.PointerOverControls(point);
        }

        // Buttons.
        p.Submit = Theme.Button(st.submit, Theme.ButtonKind.Accent);
        p.Submit.Click += (_, _) => gm.SaveMove();
        gm.SubmitButton.Add(p.Submit);
        gm.SubmitButtonWobble.Add(WidgetEffect.Add<WobbleAndShake>(p.Submit, gm.gameObject, active: false));
        // The automatic-submit switch: the controller shows the stored choice when it activates; a change by the
        // player is stored at once.
        p.AutoSubmit = new CheckButton { Content = Theme.Label(st.auto_submit), Visible = storage.HasLocalPlayer() };
        p.AutoSubmit.IsCheckedChanged += (_, _) =>
        {
            if (p.AutoSubmit.IsChecked != gm.AutoSubmitMoves)
            {
                gm.ToggleAutoSubmitToggle(p.AutoSubmit.IsChecked);
            }
        };
        gm.AutoSubmitToggle = p.AutoSubmit;
        p.Reload = Theme.Button(st.refresh);
        p.Reload.Click += (_, _) => gm.RefreshMatch();
        gm.ReloadButton.Add(p.Reload);
        p.Next = Theme.Button(st.next);
        p.Next.Visible = false;
        p.Next.Click += (_, _) => gm.LoadNextMatch();
        gm.NextMatchButton = p.Next;
        p.DrawOpen = Theme.Button(st.draw_title);
        p.DrawOpen.Click += (_, _) => gm.OpenDrawWindow();
        gm.DrawWindowButtons.Add(p.DrawOpen);
        p.Surrender = gm.SurrenderButton.Count > 0 ? gm.SurrenderButton[0] : Theme.Button(st.surrender_button, Theme.ButtonKind.Danger);
        if (!gm.SurrenderButton.Contains(p.Surrender))
        {
            gm.SurrenderButton.Add(p.Surrender);
        }
        p.Surrender.RemoveFromParent();
        p.Surrender.Click += (_, _) => ConfirmSurrender(gm);
        p.Chat = Theme.Button(st.chat);
        gm.ChatButton.Add(p.Chat);
        gm.MessageWobble.Add(WidgetEffect.Add<WobbleAndShake>(p.Chat, gm.gameObject, active: false));
        p.Annotation = Theme.Button(st.annotations);
        gm.AnnotationButton.Add(p.Annotation);
        p.Export = Theme.Button(st.export_title);
        gm.ExportButton = p.Export;
        // Sharing the match by code and its facts panel.
        p.ShareComponent = CreateShareCode.Create(gm.gameObject);
        p.Share = p.ShareComponent.CodeButton;
        gm.ShareButton = p.Share;
        p.DetailsComponent = MatchDetails.Create(scene.Ui, gm.gameObject);
        p.Details = OnlineStyles.ToolButton("i", Theme.Sizes.ControlHeight);
        p.Details.Id = "MatchDetailsButton";
        p.Details.Tooltip = MenuStyle.Raw("match_details_title");
        p.Details.Click += (_, _) => p.DetailsComponent.Show();
        gm.MatchDetailsButton = p.Details;
        // Watching another player's match: the controller shows these only without a local player.
        p.Watch = Theme.Button(st.watch_match);
        p.Watch.Click += (_, _) => gm.ToggleWatchMode();
        p.Watch.Visible = false;
        gm.WatchButton = p.Watch;
        p.Notifications = Theme.Button(st.notifications_on);
        p.Notifications.Click += (_, _) => gm.ToggleNotification();
        p.Notifications.Visible = false;
        gm.NotificationButton = p.Notifications;

        // Panels and dialogs.
        p.ChatPanel = SidePanel(scene, match, p.ChatComponent.Build(), out p.ChatClose);
        p.ChatClose.Click += (_, _) => gm.ToggleChatDisplay();
        gm.ChatDisplay = p.ChatPanel;
        p.Chat.Click += (_, _) => ShowOnly(gm, p, p.ChatPanel);
        p.AnnotationPanel = SidePanel(scene, match, p.AnnotationsComponent.Build(), out p.AnnotationClose);
        p.AnnotationClose.Click += (_, _) => gm.ToggleAnnotationDisplay();
        gm.AnnotationDisplay = p.AnnotationPanel;
        p.Annotation.Click += (_, _) => ShowOnly(gm, p, p.AnnotationPanel);
        p.ExportPanel = ExportPanel(scene, match, p.ExportComponent.Build(), out p.ExportClose);
        p.ExportClose.Click += (_, _) => p.ExportPanel.Visible = false;
        DialogKeys.Attach(scene.Ui, p.ExportPanel, null, DialogKeys.Press(p.ExportClose), gm.gameObject);
        p.Export.Click += (_, _) => p.ExportPanel.Visible = !p.ExportPanel.Visible;
        gm.Dialogs.Add(p.ExportPanel);
        p.DrawWindow = DrawDialog(scene, match, gm, p);
        p.DiscardMove = DiscardMoveDialog.Create(scene.Ui, gm);
        gm.DiscardMoveDialog = p.DiscardMove;
        gm.Dialogs.Add(p.DiscardMove.Root);
        match.Blocking.Add(p.DiscardMove.Root);
        BuildClocks(match, gm, p);

        // Tool bars above and below the board.
        p.ArrowBar = ToolBar(scene, match, p.Arrows.BuildToolBar());
        p.DrawingBar = ToolBar(scene, match, p.Drawing.BuildToolBar());
        // Both in one strip kept free below the board (above the banner strip in a landscape window), where the tool
        // that is on takes the strip's width alone.
        if (match.Portrait)
        {
            layout.Reserve = free => new Rectangle(free.X, free.Y, free.Width, Math.Max(0, free.Height - ToolBarRoom));
        }
        else if (layout.fitter != null)
        {
            // Landscape: the strip is kept above the banner, so the bars touch neither the board's frame nor the banner.
            var banner = layout.fitter.banner;
            layout.fitter.banner = () => banner() + (ToolBarRoom + Theme.Step) * UiSpace.Scale;
        }
        var placer = match.Board.gameObject.AddComponent<OnlineToolBarPlacer>();
        placer.board = match.Board;
        placer.above = p.ArrowBar;
        placer.below = p.DrawingBar;
        placer.panels = p;
        placer.manager = gm;

        // Rows in the laid-out panels: hidden buttons take no room, and a row is shown exactly when one of its buttons
        // is, so an empty one leaves no gap.
        if (!match.Portrait)
        {
            var left = (EvenStack)((Panel)match.Before!).Widgets[0];
            // Submit takes the row's width left beside refresh and next.
            left.Widgets.Add(EvenStack.Row(p.Submit).AddOwnWidth(p.Reload).AddOwnWidth(p.Next));
            left.Widgets.Add(p.AutoSubmit);
            left.Widgets.Add(EvenStack.Row(p.DrawOpen, p.Surrender));
            left.Widgets.Add(EvenStack.Row(p.Watch, p.Notifications));
            var right = (Panel)match.After!;
            var history = right.Widgets[0];
            right.Widgets.Remove(history);
            // The panel buttons stay at the column's foot, below the side panels that open over the history.
            var column = new Grid { RowSpacing = Theme.Step };
            column.RowsProportions.Add(new Proportion(ProportionType.Fill));
            column.RowsProportions.Add(new Proportion(ProportionType.Auto));
            var buttons = EvenStack.Column(EvenStack.Row(p.Chat, p.Annotation), EvenStack.Row(p.Export, p.Share).AddOwnWidth(p.Details));
            Grid.SetRow(buttons, 1);
            column.Widgets.Add(history);
            column.Widgets.Add(buttons);
            right.Widgets.Add(column);
            foreach (var panel in new[] { p.ChatPanel, p.AnnotationPanel })
            {
                panel.Margin = new Thickness(0, 0, 0, SidePanelFoot);
            }
        }
        else
        {
            var bottom = (EvenStack)((Panel)match.After!).Widgets[0];
            bottom.Widgets.Add(EvenStack.Row(p.Submit, p.DrawOpen, p.Surrender));
            bottom.Widgets.Add(p.AutoSubmit);
            bottom.Widgets.Add(EvenStack.Row(p.Chat, p.Annotation, p.Export, p.Share));
            // The small details button ends the last row, which always holds refresh.
            bottom.Widgets.Add(EvenStack.Row(p.Watch, p.Notifications, p.Reload, p.Next).AddOwnWidth(p.Details));
        }
        return p;
    }

    /// <summary>True when the match set in the state is an online one.</summary>
    public static bool IsOnline(Storage storage)
    {
        try
        {
            return storage.isOnlineGame();
        }
        catch (Storage.InvalidStateException)
        {
            return false;
        }
    }

    private static void ConfirmSurrender(GameManager gm)
    {
        gm.PlayClickSound();
        if (gm.messageWindow == null || gm.messageWindow.IsDestroyed)
        {
            gm.Surrender();
            return;
        }
        gm.messageWindow.ShowMessage(i18n.st.surrender_title, i18n.st.surrender_confirm, i18n.st.surrender_button, () => gm.Surrender(), true);
    }

    /// <summary>One side panel open at a time: opening one closes the other.</summary>
    private static void ShowOnly(GameManager gm, Widgets p, Widget panel)
    {
        gm.PlayClickSound();
        bool open = !panel.Visible;
        p.ChatPanel.Visible = false;
        p.AnnotationPanel.Visible = false;
        panel.Visible = open;
    }

    /// <summary>A side panel over the move history: the panel with a close button at its foot.</summary>
    private static Widget SidePanel(Scene scene, MatchLayout.Widgets match, Widget content, out Button close)
    {
        close = Theme.Button(i18n.st.close);
        close.HorizontalAlignment = HorizontalAlignment.Stretch;
        content.Visible = true;
        content.Width = null;
        content.VerticalAlignment = VerticalAlignment.Stretch;
        var grid = new Grid { RowSpacing = Theme.Step };
        grid.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetRow(close, 1);
        grid.Widgets.Add(content);
        grid.Widgets.Add(close);
        var ground = new Panel
        {
            Background = Theme.Brush(Theme.Colors.Background),
            Padding = new Thickness(Theme.Step * 2),
            Width = MatchLayout.HistoryPanelWidth,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Stretch,
            Visible = false,
        };
        ground.Widgets.Add(grid);
        scene.Ui.AddLayer(ground, 6);
        match.Blocking.Add(ground);
        return ground;
    }

    private static Widget ExportPanel(Scene scene, MatchLayout.Widgets match, Widget content, out Button close)
    {
        close = Theme.Button(i18n.st.close);
        close.HorizontalAlignment = HorizontalAlignment.Stretch;
        // The close button goes at the foot of the dialog's own panel.
        if (content is Panel { Widgets.Count: > 0 } framed && framed.Widgets[0] is VerticalStackPanel inner)
        {
            inner.Widgets.Add(close);
        }
        var ground = content;
        ground.Width = 400;
        ground.HorizontalAlignment = HorizontalAlignment.Center;
        ground.VerticalAlignment = VerticalAlignment.Center;
        ground.Visible = false;
        scene.Ui.AddLayer(ground, 12);
        match.Blocking.Add(ground);
        return ground;
    }

    private static Widget DrawDialog(Scene scene, MatchLayout.Widgets match, GameManager gm, Widgets p)
    {
        var st = i18n.st;
        var state = Theme.Label(st.draw_offer_hint, Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        p.DrawAction = Theme.Button(st.draw_button_offer, Theme.ButtonKind.Accent);
        p.DrawAction.Click += (_, _) => gm.ClickedDrawButton();
        p.DrawDecline = Theme.Button(st.draw_button_decline);
        p.DrawDecline.Click += (_, _) => gm.DeclineDraw();
        p.DrawDecline.Visible = false;
        p.DrawClose = Theme.Button(st.close);
        p.DrawClose.Click += (_, _) => gm.CloseDrawWindow();
        var stack = new VerticalStackPanel { Spacing = Theme.Step * 2 };
        stack.Widgets.Add(Theme.Label(st.draw_title, Theme.Sizes.Heading, Theme.Colors.DialogTitle));
        stack.Widgets.Add(state);
        stack.Widgets.Add(EvenStack.Row(p.DrawAction, p.DrawDecline, p.DrawClose));
        var panel = Theme.Panel(stack, raised: true);
        panel.Width = 440;
        panel.HorizontalAlignment = HorizontalAlignment.Center;
        panel.VerticalAlignment = VerticalAlignment.Center;
        panel.Visible = false;
        scene.Ui.AddLayer(panel, 12);
        DialogKeys.Attach(scene.Ui, panel, DialogKeys.Press(p.DrawAction), DialogKeys.Press(p.DrawClose), gm.gameObject);
        match.Blocking.Add(panel);
        gm.Dialogs.Add(panel);
        gm.DrawWindow = panel;
        gm.DrawState = state;
        gm.DrawButton = p.DrawAction;
        gm.DrawButtonText = (Label)p.DrawAction.Content;
        gm.DrawDeclineButton = p.DrawDecline;
        return panel;
    }

    /// <summary>A clock beside each side's name, in its player panel.</summary>
    private static void BuildClocks(MatchLayout.Widgets match, GameManager gm, Widgets p)
    {
        TimeContingent Make(PlayerInfo info)
        {
            var text = Theme.Label("", Theme.Sizes.Heading, Theme.Colors.Text);
            var ground = new Panel { Background = Theme.Brush(Theme.Colors.Panel), Padding = new Thickness(Theme.Step, Theme.Step / 2), VerticalAlignment = VerticalAlignment.Center };
            ground.Widgets.Add(text);
            // Beside the name and status texts, in the panel's head row.
            var texts = info.playerName!.Parent!;
            if (texts.Parent is Grid head)
            {
                head.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
                Grid.SetColumn(ground, head.ColumnsProportions.Count - 1);
                head.Widgets.Add(ground);
            }
            else if (texts is VerticalStackPanel stack)
            {
                stack.Widgets.Add(ground);
            }
            var clock = new GameObject("Clock", gm.gameObject).AddComponent<TimeContingent>();
            clock.Player = info.player;
            clock.Text = text;
            clock.Background = ground;
            gm.TimeContingents.Add(ground);
            return clock;
        }
        p.BlackClock = Make(match.BlackInfo);
        p.WhiteClock = Make(match.WhiteInfo);
        var ticker = gm.gameObject.AddComponent<OnlineClocks>();
        ticker.clocks = new[] { p.BlackClock, p.WhiteClock };
    }

    private static Widget ToolBar(Scene scene, MatchLayout.Widgets match, Widget bar)
    {
        bar.HorizontalAlignment = HorizontalAlignment.Left;
        bar.VerticalAlignment = VerticalAlignment.Top;
        scene.Ui.AddLayer(bar, 4);
        match.Blocking.Add(bar);
        return bar;
    }
}
