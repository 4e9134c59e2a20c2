using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Builds the menu screen's widget tree: the desktop layout for a landscape window (actions on the left, the
/// local and the online lists side by side) or the tall layout (actions above one scrolling column of lists),
/// and the menu's dialogs as layers above it. The menu's named widgets are fields of the menu (as its code reads
/// them); the layout's own blocks come back as <see cref="Widgets"/>.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>The screen's root and the two list blocks with what holds them (columns or one stack).</summary>
    public sealed class Widgets
    {
        public Widget Root = null!;
        public Widget Local = null!;
        public Widget Online = null!;
        public Grid? Columns;
        public VerticalStackPanel? Stack;
    }

    public static Widgets Build(MainMenu menu)
    {
        var obj = menu.gameObject;
        menu.OfflineGameContainer = ListContainer.Create("OfflineGameContainer", obj);
        menu.OnlineGameContainer_Invites = ListContainer.Create("OnlineGameContainer_Invites", obj);
        menu.OnlineGameContainer_YourTurn = ListContainer.Create("OnlineGameContainer_YourTurn", obj);
        menu.OnlineGameContainer_TheirTurn = ListContainer.Create("OnlineGameContainer_TheirTurn", obj);
        menu.OnlineGameContainer_Completed = ListContainer.Create("OnlineGameContainer_Completed", obj);

        var top = BuildTopBar(menu);
        var actions = BuildActions(menu);
        var local = BuildLocalBlock(menu);
        var online = BuildOnlineBlock(menu);
        var blocks = new Widgets { Local = local, Online = online };

        var root = new Grid { Id = "MainMenu", Background = Theme.Brush(Theme.Colors.Background), RowSpacing = 2 * Theme.Step, Padding = new Thickness(2 * Theme.Step) };
        root.RowsProportions.Add(new Proportion(ProportionType.Auto));
        root.RowsProportions.Add(new Proportion(ProportionType.Fill));
        root.Widgets.Add(top);
        Widget body;
        if (menu.Desktop)
        {
            var columns = new Grid { ColumnSpacing = 2 * Theme.Step };
            columns.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
            columns.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
            var localScroll = Scroll(local);
            var onlineScroll = Scroll(online);
            columns.Widgets.Add(localScroll);
            columns.Widgets.Add(onlineScroll);
            blocks.Local = localScroll;
            blocks.Online = onlineScroll;
            blocks.Columns = columns;
            var grid = new Grid { ColumnSpacing = 2 * Theme.Step };
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 36 * Theme.Step + Theme.ScrollBarWidth));
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            Grid.SetColumn(columns, 1);
            // Signed in, the actions outgrow a short window: the column scrolls rather than cutting its last buttons.
            grid.Widgets.Add(Scroll(actions));
            grid.Widgets.Add(columns);
            body = grid;
        }
        else
        {
            var stack = new VerticalStackPanel { Spacing = 3 * Theme.Step };
            stack.Widgets.Add(local);
            stack.Widgets.Add(online);
            blocks.Stack = stack;
            var column = new VerticalStackPanel { Spacing = 2 * Theme.Step };
            column.Widgets.Add(actions);
            column.Widgets.Add(stack);
            body = Scroll(column);
        }
        Grid.SetRow(body, 1);
        root.Widgets.Add(body);
        menu.GamesContent = online;
        blocks.Root = root;

        menu.messageWindow = MessageWindow.Create(menu.Ui, menu.gameObject);
        ToolTipManager.Create(menu.Ui);
        // No banner outlives the match screen.
        AdBanner.HideAllAds();
        menu.TwitchChallengesPanel = TwitchChallenges.Create(menu.Ui);
        ToolTip.Attach(menu.NewLocalMatchButton, "tooltip_new_local_match", menu.gameObject);
        ToolTip.Attach(menu.SettingsButton, "tooltip_settings", menu.gameObject);
        ToolTip.Attach(menu.QuitButton, "tooltip_quit", menu.gameObject);
        ToolTip.Attach(menu.PrivacyButton, "tooltip_privacy_policy", menu.gameObject);
        menu.LoginToolTip = ToolTip.Attach(menu.LoginButton, "tooltip_login", menu.gameObject);
        menu.contextMenu = MatchContextMenu.Create(menu.Ui);
        menu.renameMatchDialog = RenameLocalMatchDialog.Create(menu.Ui);
        menu.LoginPanel = BuildLoginPanel(menu);
        menu.Ui.AddLayer(menu.LoginPanel, MenuStyle.DialogLayer);
        menu.QuitDialog = BuildQuitDialog(menu);
        menu.Ui.AddLayer(menu.QuitDialog, MenuStyle.DialogLayer + 5);
        DialogKeys.Attach(menu.Ui, menu.LoginPanel, DialogKeys.Press((Button)menu.LoginPanel.FindChildById("LoginConfirm")!), menu.CloseLoginPanel, menu.gameObject);
        DialogKeys.Attach(menu.Ui, menu.QuitDialog, DialogKeys.Press((Button)menu.QuitDialog.FindChildById("QuitConfirm")!),
            DialogKeys.Press((Button)menu.QuitDialog.FindChildById("QuitCancel")!), menu.gameObject);
        menu.InviteWindowRequested = menu.ShowInviteWindow;
        return blocks;
    }

    /// <summary>
    /// The menu's hidden panels as layers: the record screens, the new local match dialog, the settings, and the online
    /// set-up and account panels. The menu's first frame shows none of them, so the menu makes them in the frame after it.
    /// </summary>
    public static void BuildPanels(MainMenu menu)
    {
        menu.BuildRecordPanels();
        // The record screens share their layer with these dialogs, which were made before them and stay above them.
        foreach (var above in new Widget?[] { menu.TwitchChallengesPanel?.Root, menu.renameMatchDialog?.Root, menu.LoginPanel })
        {
            if (above != null)
            {
                menu.Ui.AddLayer(above, MenuStyle.DialogLayer);
            }
        }
        var newGame = NewGameSelection.Create(menu.Ui, menu);
        newGame.BeforeMatchLoads = menu.StoreOnlineMatchObjects;
        menu.NewGameDialog = newGame;
        var changelog = Changelog.Create(menu.Ui, MenuStyle.DialogLayer + 6);
        menu.Changelog = changelog;
        var settings = SettingsDialog.Create(menu.Ui, menu);
        settings.ShowProfileEditor = () => menu.ProfileEditor?.Show();
        settings.ShowPasswordChange = () => menu.PasswordPanel?.Show();
        settings.ShowChangelog = changelog.ShowLog;
        settings.LanguageChanged = menu.LanguageChanged;
        settings.ShowOnlineFirstChanged = menu.SetShowOnlineMatchesFirst;
        settings.ShowRecentFirstChanged = menu.SetShowRecentOnlineMatchesFirst;
        menu.Settings = settings;
        menu.BuildOnlineSetup();
        if (menu.TwitchChallengesPanel != null && menu.BrowserDetails != null)
        {
            // A viewer challenge opens in the open-match details, whose join button accepts it.
            var challenges = menu.TwitchChallengesPanel;
            var details = menu.BrowserDetails;
            challenges.Details = c =>
            {
                challenges.Close();
                details.ShowDetails(c);
            };
        }
    }

    private static ScrollViewer Scroll(Widget content)
    {
        var scroll = new ScrollViewer
        {
            Content = content,
            ShowHorizontalScrollBar = false,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
        };
        // The content is exactly as wide as the view (a long name is cut in its entry instead of widening the list).
        scroll.ArrangeUpdated += (_, _) =>
        {
            int width = scroll.ActualBounds.Width - Theme.ScrollBarWidth;
            if (width > 0 && content.Width != width)
            {
                content.Width = width;
            }
        };
        return scroll;
    }

    /// <summary>Puts the local block first (0) or after the online block (1).</summary>
    public static void PlaceLocalBlock(MainMenu menu, int index)
    {
        var blocks = menu.Widgets;
        if (blocks == null)
        {
            return;
        }
        if (blocks.Columns != null)
        {
            Grid.SetColumn(blocks.Local, index);
            Grid.SetColumn(blocks.Online, 1 - index);
            blocks.Columns.InvalidateMeasure();
        }
        else if (blocks.Stack != null)
        {
            blocks.Stack.Widgets.Remove(blocks.Local);
            blocks.Stack.Widgets.Insert(Math.Min(index, blocks.Stack.Widgets.Count), blocks.Local);
        }
    }

    /// <summary>The position of the local block among the lists (0 first).</summary>
    public static int LocalBlockIndex(MainMenu menu)
    {
        var blocks = menu.Widgets;
        if (blocks == null)
        {
            return -1;
        }
        return blocks.Columns != null ? Grid.GetColumn(blocks.Local) : blocks.Stack!.Widgets.IndexOf(blocks.Local);
    }

    private static Widget BuildTopBar(MainMenu menu)
    {
        // The header names the app, as a player expects on its first screen.
        var title = Theme.Label(MenuStyle.T("app_name"), Theme.Sizes.Title, Theme.Colors.Text);
        menu.UserDisplay = AvatarDisplay.Create(menu.gameObject, 10 * Theme.Step);
        menu.UserName = Theme.Label("", Theme.Sizes.Body);
        menu.UserName.Id = "UserName";
        // A long account name is cut in the header (whole in its tooltip) rather than pushing the buttons away.
        menu.UserName.MaxWidth = 32 * Theme.Step;
        ClippedName.Attach(menu.UserName, menu.gameObject);
        var names = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center, Widgets = { menu.UserName } };
        menu.UserContainer = new HorizontalStackPanel
        {
            Id = "UserContainer",
            Spacing = Theme.Step,
            VerticalAlignment = VerticalAlignment.Center,
            Visible = false,
            Widgets = { menu.UserDisplay.Root, names },
        };
        menu.LoginButton = Theme.Button(MenuStyle.T("login"));
        menu.LoginButton.Id = "LoginButton";
        menu.LoginButtonText = MenuStyle.Caption(menu.LoginButton)!;
        menu.LoginButton.Click += (_, _) => menu.ToggleLogin();
        menu.SettingsButton = Theme.Button(MenuStyle.T("settings_title"));
        menu.SettingsButton.Id = "SettingsButton";
        menu.SettingsButton.Click += (_, _) => menu.OpenSettings();
        menu.QuitButton = Theme.Button(MenuStyle.T("quit"));
        menu.QuitButton.Id = "QuitButton";
        menu.QuitButton.Click += (_, _) => menu.ShowQuitDialog();
        var right = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { menu.UserContainer, menu.LoginButton, menu.SettingsButton, menu.QuitButton },
        };
        var bar = new Grid { ColumnSpacing = 2 * Theme.Step };
        bar.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        bar.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Grid.SetColumn(right, 1);
        bar.Widgets.Add(title);
        bar.Widgets.Add(right);
        var panel = Theme.Panel(bar);
        panel.Padding = new Thickness(2 * Theme.Step, Theme.Step);
        return panel;
    }

    private static Button Hidden(MainMenu menu, string key)
    {
        var b = Theme.Button(MenuStyle.T(key));
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        b.Visible = false;
        menu.NotYetAvailable.Add(b);
        return b;
    }

    private static Widget BuildActions(MainMenu menu)
    {
        menu.NewLocalMatchButton = Theme.Button(MenuStyle.T("new_local_game"), Theme.ButtonKind.Accent);
        menu.NewLocalMatchButton.Id = "NewLocalMatch";
        menu.NewLocalMatchButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        menu.NewLocalMatchButton.Click += (_, _) => menu.OpenNewLocalMatchDialog();
        // Screens of later parts of the app: their buttons stay hidden until those screens exist.
        var online = MainMenu.OnlineSetupButton(menu, "new_online_game", "NewOnlineMatch", m => m.ShowNewOnlineMatchDialog());
        var browser = MainMenu.OnlineSetupButton(menu, "open_matches", "OpenMatches", m => m.ShowMatchBrowser());
        menu.ChallengeButton = MainMenu.OnlineSetupButton(menu, "challenge_title", "ChallengeLinks", m => m.ShowChallengeDialog());
        menu.ChallengeButton.Visible = false;
        var records = menu.BuildRecordScreens();
        menu.PrivacyButton = Theme.Button(MenuStyle.T("privacy_policy"));
        menu.PrivacyButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        menu.PrivacyButton.Click += (_, _) => menu.OpenPrivacyPolicy();
        menu.BackgroundText = MenuStyle.Muted("", wrap: true);
        menu.BackgroundText.Id = "BackgroundText";
        var verse = Theme.Panel(menu.BackgroundText, raised: false);
        verse.Padding = new Thickness(2 * Theme.Step);
        VersePanel.Attach(menu.gameObject, menu.BackgroundText, verse);
        // The buttons of screens that do not exist yet, or that need a signed-in player, stay out of the layout while
        // hidden. A stack keeps its spacing beside a hidden widget, so each gap is the top of a holder that is shown
        // exactly while its widget is.
        var stack = new VerticalStackPanel { Widgets = { menu.NewLocalMatchButton } };
        var column = new List<Widget> { online, browser, menu.ChallengeButton };
        column.AddRange(records);
        column.AddRange(new[] { menu.PrivacyButton, SocialLinks(menu), ViewerChallengesButton(menu) });
        foreach (var widget in column)
        {
            stack.Widgets.Add(GapAbove(widget, Theme.Step));
        }
        if (menu.Desktop)
        {
            // The panel hides itself when no passage fits; a margin (not a holder) keeps its gap out of the layout then.
            verse.Margin = new Thickness(0, 3 * Theme.Step, 0, 0);
            stack.Widgets.Add(verse);
        }
        menu.CentrePanel = stack;
        return stack;
    }

    /// <summary>The widget under a gap of <paramref name="gap"/> layout units, the two shown or hidden together.</summary>
    private static Widget GapAbove(Widget widget, int gap)
    {
        var holder = new Panel { Padding = new Thickness(0, gap, 0, 0), Visible = widget.Visible, Widgets = { widget } };
        widget.VisibleChanged += (_, _) => holder.Visible = widget.Visible;
        return holder;
    }

    /// <summary>The maker's pages and the support mail: two buttons a row, the mail address across the last.</summary>
    private static Widget SocialLinks(MainMenu menu)
    {
        var grid = new Grid { Id = "SocialLinks", ColumnSpacing = Theme.Step, RowSpacing = Theme.Step };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        // The pages' names are names, the same in every language.
        var links = new (string text, string id, Action open)[]
        {
            ("Facebook", "OpenFacebook", menu.OpenFacebook), ("Steam", "OpenSteam", menu.OpenSteam),
            ("Twitter", "OpenTwitter", menu.OpenTwitter), (MenuStyle.Raw("discord"), "OpenDiscord", menu.OpenDiscord),
            (MainMenu.SupportMail, "OpenContact", menu.OpenContact),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var (text, id, open) = links[i];
            var button = Theme.Button(RichText.Escape(text));
            button.Id = id;
            button.HorizontalAlignment = HorizontalAlignment.Stretch;
            button.Click += (_, _) => open();
            Grid.SetRow(button, i / 2);
            Grid.SetColumn(button, i % 2);
            if (i == links.Length - 1)
            {
                Grid.SetColumnSpan(button, 2);
            }
            grid.Widgets.Add(button);
        }
        ToolTip.Attach((Widget)grid.Widgets[3], "tooltip_discord", menu.gameObject);
        return grid;
    }

    /// <summary>Opens the stream chat's viewer challenges; shown while the chat is connected or challenges are waiting.</summary>
    private static Widget ViewerChallengesButton(MainMenu menu)
    {
        var button = Theme.Button(MenuStyle.T("twitch_challenges"));
        button.Id = "ViewerChallenges";
        button.HorizontalAlignment = HorizontalAlignment.Stretch;
        button.Visible = false;
        button.Click += (_, _) =>
        {
            menu.PlayClickSound();
            menu.TwitchChallengesPanel?.Show();
        };
        menu.ViewerChallengesButton = button;
        return button;
    }

    private static Widget BuildLocalBlock(MainMenu menu)
    {
        menu.NoLocalMatchesHint = MenuStyle.Muted(MenuStyle.T("no_local_matches"), wrap: true);
        // The hint alone: the menu's own "New local match" button stands beside it, so it is not offered twice.
        menu.NoLocalMatchesPanel = MenuStyle.EmptyListPanel(menu.NoLocalMatchesHint, null);
        var block = new VerticalStackPanel
        {
            Id = "LocalMatches",
            Spacing = Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("local_matches")), menu.NoLocalMatchesPanel, menu.OfflineGameContainer.Panel },
        };
        menu.OfflineGamesParent = block;
        return block;
    }

    private static Widget BuildOnlineBlock(MainMenu menu)
    {
        var loading = Theme.Label(MenuStyle.T("online_loading"), Theme.Sizes.Body, Theme.Colors.Accent);
        loading.Visible = false;
        loading.Id = "OnlineLoading";
        menu.OnlineLoadingObject = loading;
        menu.OnlineGameHeader_Invites = MenuStyle.Heading(MenuStyle.T("invitations"));
        menu.OnlineGameHeader_YourTurn = MenuStyle.Heading(MenuStyle.T("your_turn"));
        menu.OnlineGameHeader_TheirTurn = MenuStyle.Heading(MenuStyle.T("their_turn"));
        menu.OnlineGameHeader_Completed = MenuStyle.Heading(MenuStyle.T("completed_matches"));
        menu.OnlineHint = MenuStyle.Muted(MenuStyle.T("new_online_game_not_logged_in_text"), wrap: true);
        // No spacing of the stack itself: hidden headings and empty lists must leave no gaps.
        foreach (var heading in new[] { menu.OnlineGameHeader_Invites, menu.OnlineGameHeader_YourTurn, menu.OnlineGameHeader_TheirTurn, menu.OnlineGameHeader_Completed })
        {
            heading.Margin = new Thickness(0, 2 * Theme.Step, 0, Theme.Step);
        }
        menu.OnlineHintAction = Theme.Button(MenuStyle.T("login"));
        menu.OnlineHintAction.Id = "EmptyListSignIn";
        menu.OnlineHintAction.Click += (_, _) => menu.ToggleLogin();
        menu.OnlineHintPanel = MenuStyle.EmptyListPanel(menu.OnlineHint, menu.OnlineHintAction);
        // The online stack has no spacing of its own: the panel keeps the local column's gap under the heading.
        menu.OnlineHintPanel.Margin = new Thickness(0, Theme.Step, 0, 0);
        loading.Margin = new Thickness(0, Theme.Step, 0, 0);
        menu.OnlineStaleHint = Theme.Label(RichText.Escape(i18n.st.online_lists_stale),
            Theme.Sizes.Body, Theme.Colors.Accent, wrap: true);
        menu.OnlineStaleHint.Id = "OnlineStale";
        menu.OnlineStaleHint.Visible = false;
        menu.OnlineStaleHint.Margin = new Thickness(0, Theme.Step, 0, 0);
        return new VerticalStackPanel
        {
            Id = "OnlineMatches",
            Spacing = 0,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("online_matches")),
                menu.OnlineStaleHint,
                menu.OnlineHintPanel,
                loading,
                menu.OnlineGameHeader_Invites, menu.OnlineGameContainer_Invites.Panel,
                menu.OnlineGameHeader_YourTurn, menu.OnlineGameContainer_YourTurn.Panel,
                menu.OnlineGameHeader_TheirTurn, menu.OnlineGameContainer_TheirTurn.Panel,
                menu.OnlineGameHeader_Completed, menu.OnlineGameContainer_Completed.Panel,
            },
        };
    }

    private static Panel BuildLoginPanel(MainMenu menu)
    {
        menu.CredentialsEmail = new TextBox { Id = "LoginEmail", Font = Theme.Font(Theme.Sizes.Body), MinHeight = Theme.Sizes.ControlHeight, HorizontalAlignment = HorizontalAlignment.Stretch };
        menu.CredentialsPassword = new TextBox { Id = "LoginPassword", Font = Theme.Font(Theme.Sizes.Body), MinHeight = Theme.Sizes.ControlHeight, PasswordField = true, HorizontalAlignment = HorizontalAlignment.Stretch };
        var confirm = Theme.Button(MenuStyle.T("login"), Theme.ButtonKind.Accent);
        confirm.Id = "LoginConfirm";
        confirm.Click += (_, _) => menu.LoginWithCredentials();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Click += (_, _) => menu.CloseLoginPanel();
        menu.ForgotPasswordButton = Theme.Button(MenuStyle.T("login_forgot_password"));
        menu.ForgotPasswordButton.Visible = false;
        menu.ForgotPasswordButton.Click += (_, _) => menu.ForgotPasswordClicked();
        var register = Theme.Button(MenuStyle.T("register"));
        register.Id = "LoginRegister";
        register.Click += (_, _) => menu.ShowRegistration();
        var content = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("login_title")),
                MenuStyle.Muted(MenuStyle.T("login_email")),
                menu.CredentialsEmail,
                MenuStyle.Muted(MenuStyle.T("login_password")),
                menu.CredentialsPassword,
                new Panel { Height = Theme.Step },
                MenuStyle.ButtonRow(menu.ForgotPasswordButton, register, cancel, confirm),
            },
        };
        var panel = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        panel.Id = "LoginPanel";
        return panel;
    }

    private static Panel BuildQuitDialog(MainMenu menu)
    {
        var quit = Theme.Button(MenuStyle.T("quit"), Theme.ButtonKind.Danger);
        quit.Id = "QuitConfirm";
        quit.Click += (_, _) => menu.QuitApp();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "QuitCancel";
        Panel? panel = null;
        cancel.Click += (_, _) =>
        {
            menu.PlayClickSound();
            panel!.Visible = false;
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("quit")), Theme.Label(MenuStyle.T("quit_confirm"), wrap: true), MenuStyle.ButtonRow(cancel, quit) },
        };
        panel = MenuStyle.Dialog(content, 56 * Theme.Step, out _);
        panel.Id = "QuitDialog";
        return panel;
    }
}
