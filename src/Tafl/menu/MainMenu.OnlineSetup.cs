using Myra.Graphics2D.UI;

// The online set-up and account panels of the menu: the new online match, the open matches with their details,
// challenge links, invitation details, registration, the profile and the password change.
public partial class MainMenu
{
    // The panels, made after the menu's first frame or when first asked for (EnsurePanels).
    private NewOnlineGameSelection? newOnlineDialog;
    private MatchBrowser? browser;
    private MatchBrowserDetails? browserDetails;
    private OpponentStats? opponentCard;
    private ChallengeLinkDialog? challengeDialog;
    private InviteDetails? inviteWindow;
    private RegisterProfile? registration;
    private EditProfile? profileEditor;
    private PasswordChange? passwordPanel;

    public NewOnlineGameSelection? NewOnlineDialog { get => Made(ref newOnlineDialog); set => newOnlineDialog = value; }
    public MatchBrowser? Browser { get => Made(ref browser); set => browser = value; }
    public MatchBrowserDetails? BrowserDetails { get => Made(ref browserDetails); set => browserDetails = value; }
    public OpponentStats? OpponentCard { get => Made(ref opponentCard); set => opponentCard = value; }
    public ChallengeLinkDialog? ChallengeDialog { get => Made(ref challengeDialog); set => challengeDialog = value; }
    public InviteDetails? InviteWindow { get => Made(ref inviteWindow); set => inviteWindow = value; }
    public RegisterProfile? Registration { get => Made(ref registration); set => registration = value; }
    public EditProfile? ProfileEditor { get => Made(ref profileEditor); set => profileEditor = value; }
    public PasswordChange? PasswordPanel { get => Made(ref passwordPanel); set => passwordPanel = value; }

    /// <summary>Makes the panels as layers of the menu's screen.</summary>
    public void BuildOnlineSetup()
    {
        NewOnlineDialog = NewOnlineGameSelection.Create(Ui, this);
        OpponentCard = OpponentStats.Create(Ui, gameObject);
        BrowserDetails = MatchBrowserDetails.Create(Ui, this, OpponentCard);
        Browser = MatchBrowser.Create(Ui, this, BrowserDetails);
        ChallengeDialog = ChallengeLinkDialog.Create(Ui, this, BrowserDetails);
        InviteWindow = InviteDetails.Create(Ui, gameObject);
        Registration = RegisterProfile.Create(Ui, this);
        var editor = EditProfile.Create(Ui, this);
        editor.ProfileChanged = UpdateMyself;
        editor.AccountLinked = () =>
        {
            ReloadEverything();
            foreach (var w in HideWhenLinked)
            {
                w.Visible = false;
            }
        };
        editor.Deletion!.SignedOut = LogOut;
        HideWhenLinked.Add(editor.LinkButton);
        ProfileEditor = editor;
        PasswordPanel = PasswordChange.Create(Ui, this);
    }

    /// <summary>Opens the details of an invitation (what an invitation entry's click asks for).</summary>
    public void ShowInviteWindow(int matchId) => InviteWindow?.Show(matchId, AcceptInviteClicked, DeclineInviteClicked, () => { });

    private bool SignedIn => gameService?.Authenticated() ?? false;

    public void ShowNewOnlineMatchDialog()
    {
        PlayClickSound();
        if (!SignedIn)
        {
            Message("new_online_game_not_logged_in", "new_online_game_not_logged_in_text");
            return;
        }
        NewOnlineDialog?.Show();
    }

    public void ShowMatchBrowser()
    {
        PlayClickSound();
        if (!SignedIn)
        {
            Message("new_online_game_not_logged_in", "match_browser_not_logged_in");
            return;
        }
        Browser?.Show();
    }

    public void ShowChallengeDialog()
    {
        PlayClickSound();
        if (SignedIn)
        {
            ChallengeDialog?.Show();
        }
    }

    /// <summary>The sign-in panel's register control: the sign-in panel gives way to the registration form.</summary>
    public void ShowRegistration()
    {
        PlayClickSound();
        LoginPanel.Visible = false;
        Registration?.Show();
    }

    /// <summary>A button of the online set-up for the menu's action column.</summary>
    public static Button OnlineSetupButton(MainMenu menu, string key, string id, Action<MainMenu> open)
    {
        var b = Theme.Button(MenuStyle.T(key));
        b.Id = id;
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        b.Click += (_, _) => open(menu);
        return b;
    }
}
