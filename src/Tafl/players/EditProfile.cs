/*
 * Shows the signed-in player's data for editing and sends changes to the game service. Create
 * builds the widgets once, and Show refills them from the service's `myself` record each time the
 * editor opens. Save and LinkAccounts check the input, disable their button and start a coroutine
 * on the service; the answer comes back in ProfileUpdated, LinkSuccessCB or LinkFailureCB. Only
 * those callbacks change the local account data and raise ProfileChanged or AccountLinked, so
 * listeners hear of a change after the server has answered. The widget fields stay null until
 * Create has run.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The profile editor: the player's name and picture, the account's address (read only), the link to an account of
/// the Steam platform, and the way to the account deletion.
/// </summary>
public class EditProfile : DialogView
{
    /// <summary>Width of the editor's box.</summary>
    public const int DialogWidth = 130 * Theme.Step;

    /// <summary>
    /// This field and the widgets below it are null until Build fills them, which Create does
    /// before it hands the editor out.
    /// </summary>
    public TextBox Name = null!;
    public Label Email = null!;
    public Image Avatar = null!;
    public ProfilePictureSelection SelectionPanel = null!;
    public Button LinkButton = null!;
    public Widget LinkContainer = null!;
    public TextBox LinkAccountName = null!;
    public TextBox LinkAccountPassword = null!;
    public Button LinkConfirm = null!;
    public Button SaveButton = null!;
    public Button DeleteButton = null!;
    public AccountDeletion? Deletion;
    public IViewOwner? mainMenu;

    /// <summary>Called when the server took a new name or picture (the menu refreshes its account header).</summary>
    public Action? ProfileChanged;

    /// <summary>Called when the account was linked to the Steam account (the menu reloads and hides its link buttons).</summary>
    public Action? AccountLinked;

    public BrekkvarGamesService? gameService;

    /// <summary>
    /// Looked up on each access: an assigned gameService wins, otherwise the one of the current
    /// Storage is taken. It is null when neither exists, which is why the methods below test it
    /// each time.
    /// </summary>
    private BrekkvarGamesService? Service => gameService ?? Storage.Find()?.gameService;

    /// <summary>Makes the editor and its account deletion (hidden) as layers of <paramref name="ui"/>, under <paramref name="menu"/>.</summary>
    public static EditProfile Create(UiRoot ui, IViewOwner? menu, MessageWindow? messageWindow = null)
    {
        var e = new GameObject("EditProfile", menu?.gameObject).AddComponent<EditProfile>();
        e.mainMenu = menu;
        // The fallback to the menu's window has to come before the account deletion is made,
        // because the deletion receives the same window.
        messageWindow ??= menu?.Messages;
        // Must exist before Build runs, which puts the panel's Root into the left column.
        e.SelectionPanel = ProfilePictureSelection.Create(e.gameObject);
        e.Deletion = AccountDeletion.Create(ui, menu, messageWindow);
        // Arguments are evaluated from left to right, so Build has already set SaveButton when
        // DialogKeys.Press reads it. Swapping the two would hand over null.
        e.Place(ui, e.Build(), MenuStyle.DialogLayer + 1, DialogKeys.Press(e.SaveButton));
        e.Messages = messageWindow;
        return e;
    }

    /// <summary>
    /// Creates the widgets and wires their clicks, without any account data; Show supplies that.
    /// Needs SelectionPanel to be set.
    /// </summary>
    private Widget Build()
    {
        Name = OnlineForms.Field("ProfileName");
        NameText.Limit(Name);
        Email = Theme.Label("", Theme.Sizes.Body);
        Email.Id = "ProfileEmail";
        Avatar = MenuStyle.Picture(8 * Theme.Step);
        LinkAccountName = OnlineForms.Field("LinkEmail");
        LinkAccountPassword = OnlineForms.Field("LinkPassword", password: true);
        LinkConfirm = Theme.Button(MenuStyle.T("steam_link_account"), Theme.ButtonKind.Accent);
        LinkConfirm.Id = "LinkConfirm";
        LinkConfirm.Click += (_, _) => LinkAccounts();
        // The address and password form for linking starts folded away. LinkButton toggles it, and
        // Show folds it again at each opening.
        LinkContainer = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Visible = false,
            Widgets =
            {
                MenuStyle.Muted(MenuStyle.T("steam_link_account_text"), wrap: true),
                OnlineForms.Labelled("login_email", LinkAccountName),
                OnlineForms.Labelled("login_password", LinkAccountPassword),
                LinkConfirm,
            },
        };
        LinkButton = Theme.Button(MenuStyle.T("steam_link_account"));
        LinkButton.Id = "ProfileLink";
        LinkButton.Click += (_, _) =>
        {
            PlayClickSound();
            LinkContainer.Visible = !LinkContainer.Visible;
        };
        DeleteButton = Theme.Button(MenuStyle.T("delete_account"), Theme.ButtonKind.Danger);
        DeleteButton.Id = "ProfileDelete";
        // The editor stays open under the deletion dialog; only the deletion's own Show is called
        // here.
        DeleteButton.Click += (_, _) =>
        {
            PlayClickSound();
            Deletion?.Show();
        };
        SaveButton = Theme.Button(MenuStyle.T("save"), Theme.ButtonKind.Accent);
        SaveButton.Id = "ProfileSave";
        SaveButton.Click += (_, _) => Save();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "ProfileCancel";
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var left = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                new HorizontalStackPanel
                {
                    Spacing = 2 * Theme.Step,
                    Widgets =
                    {
                        Avatar,
                        new VerticalStackPanel { Spacing = Theme.Step, Width = 60 * Theme.Step, Widgets = { OnlineForms.Labelled("account_name", Name), OnlineForms.Labelled("email_address", Email) } },
                    },
                },
                OnlineForms.Labelled("profile_picture", SelectionPanel.Root),
            },
        };
        LinkButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        DeleteButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        var right = new VerticalStackPanel { Spacing = 2 * Theme.Step, Width = 34 * Theme.Step, Widgets = { LinkButton, LinkContainer, DeleteButton } };
        // The account's links beside the profile; under it where the window is too narrow for both.
        StackPanel columns;
        // Side by side needs the box plus 4 steps of margin, 134 steps in all; at 133 the columns
        // are stacked. The choice is made once, while building, from the layout size at that
        // moment.
        if (UiSpace.LayoutSize.X >= DialogWidth + 4 * Theme.Step)
        {
            // Follows the number of pictures per row at 11 steps each, so a change to PerRow moves
            // this column's width as well. Check then that it still fits DialogWidth beside the 34
            // steps of the right column and the gap of 3.
            left.Width = ProfilePictureSelection.PerRow * 11 * Theme.Step;
            columns = new HorizontalStackPanel { Spacing = 3 * Theme.Step, Widgets = { left, right } };
        }
        else
        {
            right.HorizontalAlignment = HorizontalAlignment.Left;
            columns = new VerticalStackPanel { Spacing = 3 * Theme.Step, Widgets = { left, right } };
        }
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("account_edit")), columns, MenuStyle.ButtonRow(cancel, SaveButton) },
        };
        var root = MenuStyle.Dialog(content, DialogWidth, out _);
        root.Id = "EditProfile";
        return root;
    }

    /// <summary>The text shown for an account's address: the address as stored.</summary>
    public static string FilterEmail(string? mail) => mail ?? "";

    /// <summary>Fills the editor from the signed-in user and shows it.</summary>
    public override void Show()
    {
        // Without a service or a signed-in user there is nothing to edit, so the call ends and the
        // editor is not shown.
        var me = Service?.myself;
        if (me == null)
        {
            return;
        }
        // The address goes through RichText.Escape for its label. The name below is put in
        // unescaped, because Save reads the text box back and sends what it finds there.
        Email.Text = RichText.Escape(FilterEmail(me.email));
        Name.Text = me.name ?? "";
        // An account without a picture is passed on as project 0 with an empty file name.
        SelectionPanel.SetCurrentSelection(me.avatar?.project ?? 0, me.avatar?.filename ?? "");
        AvatarDisplay.ShowPlayerPicture(Avatar, me.avatar);
        // The widgets are reused between openings, so whatever the last visit left behind is reset
        // here: the unfolded link form, and buttons still disabled by a request. LinkSuccessCB,
        // for one, closes without enabling LinkConfirm again.
        LinkContainer.Visible = false;
        LinkButton.Visible = !(Service?.SteamAccountLinked ?? false);
        SaveButton.Enabled = true;
        LinkConfirm.Enabled = true;
        base.Show();
    }

    /// <summary>
    /// Polls the selection panel so that the large picture follows the choice before it is saved.
    /// While either value is null, the picture set by Show stays.
    /// </summary>
    protected override void Update()
    {
        if (SelectionPanel.currentlySelected != null && SelectionPanel.selectedImage != null)
        {
            MenuStyle.Show(Avatar, SelectionPanel.selectedImage);
        }
    }

    /// <summary>
    /// Takes only a text key, so that it can also be handed to RegisterProfile.IsNameValid as the
    /// callback that reports a bad name.
    /// </summary>
    private void Error(string key) => OnlineForms.Message(mainMenu, Messages, "error", key);

    /// <summary>
    /// Checks the name, then sends name and picture together; `myself` stays untouched until
    /// ProfileUpdated runs.
    /// </summary>
    public void Save()
    {
        PlayClickSound();
        var name = NameText.Clean(Name.Text);
        // The cleaned name is written back, so the player sees the very text that is checked and
        // sent.
        Name.Text = name;
        if (!RegisterProfile.IsNameValid(name, Error))
        {
            return;
        }
        // A save always carries a picture: with no file name selected, nothing is sent and the
        // editor stays open.
        if (string.IsNullOrEmpty(SelectionPanel.selectedFilename) || Service == null)
        {
            return;
        }
        // Copied before the request starts. The lambda then reports the values that were sent,
        // even if the player picks another picture while waiting.
        int project = SelectionPanel.selectedProject;
        string file = SelectionPanel.selectedFilename;
        // Blocks a second request while this one runs; ProfileUpdated enables the button again.
        SaveButton.Enabled = false;
        StartCoroutine(Service.UpdateProfile(name, project, file, result => ProfileUpdated(result, name, project, file)));
    }

    /// <summary>
    /// Receives the server's answer, where 0 means success, along with the values that were sent.
    /// The editor closes on failure too, after the error message.
    /// </summary>
    public void ProfileUpdated(int result, string name, int project, string file)
    {
        SaveButton.Enabled = true;
        var me = Service?.myself;
        // The user is read again because the account may be gone by the time the answer arrives;
        // that case is reported like a failure.
        if (result == 0 && me != null)
        {
            // The local record is brought up to date before ProfileChanged is raised, so a
            // listener that reads `myself` finds the new name and picture.
            me.name = name;
            me.avatar = new BrekkvarGamesService.Avatar { project = project, filename = file };
            ProfileChanged?.Invoke();
        }
        else
        {
            Error("something_wrong");
        }
        Close();
    }

    /// <summary>
    /// Checks run from the address to the password to the service, and the first that fails ends
    /// the call with the form still open. A password of one character passes here.
    /// </summary>
    public void LinkAccounts()
    {
        PlayClickSound();
        if (!RegisterProfile.IsValidEmail(LinkAccountName.Text))
        {
            Error("register_email_invalid");
            return;
        }
        if (string.IsNullOrEmpty(LinkAccountPassword.Text))
        {
            Error("register_password_too_short");
            return;
        }
        if (Service == null)
        {
            return;
        }
        // Stays disabled until LinkFailureCB allows another try or the next Show resets it.
        LinkConfirm.Enabled = false;
        StartCoroutine(Service.LinkSteamAccount(LinkAccountName.Text ?? "", LinkAccountPassword.Text ?? "", LinkSuccessCB, LinkFailureCB));
    }

    public void LinkSuccessCB(int newUserId)
    {
        if (Service != null)
        {
            // Set before the event is raised, so listeners already see the account as linked; Show
            // also reads it to hide LinkButton.
            Service.SteamAccountLinked = true;
        }
        AccountLinked?.Invoke();
        // The field outlives the dialog's closing, so the password is emptied by hand. After a
        // failure it is kept for another try.
        LinkAccountPassword.Text = "";
        OnlineForms.Message(mainMenu, Messages, "accounts_linked_header", "accounts_linked");
        LinkContainer.Visible = false;
        Close();
    }

    /// <summary>
    /// Leaves the editor and the link form open. Two reasons have a text of their own; any other is
    /// shown as a number, so -3 gives the "login_failed_reason" text followed by " -3".
    /// </summary>
    public void LinkFailureCB(int reason)
    {
        LinkConfirm.Enabled = true;
        switch (reason)
        {
            case -20:
                Error("account_not_confirmed");
                break;
            case -7:
                Error("wrong_email_or_password");
                break;
            default:
                // Uses MessageText because the text is put together here, while Error takes only a
                // key.
                OnlineForms.MessageText(mainMenu, Messages, MenuStyle.Raw("error"),
                    MenuStyle.Raw("login_failed_reason") + " " + reason.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
