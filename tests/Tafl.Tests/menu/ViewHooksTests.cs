/*
 * Checks that views report to whoever created them. The first class builds a view under an owner
 * that is not the menu, hands it hooks that write their name into a list, runs the action and
 * expects exactly one name there. The second boots the menu and checks that the hooks it handed to
 * its views are its own methods, and that the settings act on its own panels and layout.
 */
using Tafl.Platform;

/// <summary>
/// The views that need what only the menu has call what their creator handed in, under an owner that is not the
/// menu, and report through that owner's message box.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ViewHooksTests : IDisposable
{
    private readonly OnlineSetupEnv env;

    public ViewHooksTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    /// <summary>An owner that is not the menu, with the scene's message box.</summary>
    private sealed class FakeOwner(MessageWindow messages) : IViewOwner
    {
        public GameObject gameObject { get; } = new("owner");
        public MessageWindow? Messages => messages;
        public void ShowMessage(string title, string text) => messages.ShowMessage(title, text, null, null, true);
        /// <summary>
        /// Empty, as the cases here look at hooks and messages and not at the opening of matches.
        /// </summary>
        public void ShowOnlineMatch(BrekkvarGamesService.MatchResult? match) { }
        public void LoadAndShowOnlineMatch(int matchId) { }
    }

    /// <summary>
    /// Each row gives the case that picks the switch branch, the name its hook must write, and the
    /// text key of the expected message, or null where no message may appear.
    /// </summary>
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "account deleted", "signed out", "delete_account_confirmation" },
        { "profile saved", "profile changed", null },
        { "account linked", "linked", "accounts_linked" },
        { "local match started", "before match", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_view_calls_the_hook_its_creator_handed_in(string what, string hook, string? message)
    {
        var called = new List<string>();
        // Both delegates are assigned inside the Build callback, since they need the view made
        // there, and are used only after Build has returned.
        Action act = null!;
        Func<bool> done = null!;
        env.Build(ui =>
        {
            var owner = new FakeOwner(env.Messages);
            switch (what)
            {
                case "account deleted":
                    var deletion = AccountDeletion.Create(ui, owner, env.Messages);
                    deletion.SignedOut = () => called.Add("signed out");
                    act = () =>
                    {
                        deletion.Show();
                        // Plays the player typing the confirmation text, which comes before the
                        // deletion is asked for.
                        deletion.TextChanged(deletion.confirmString);
                        deletion.DeleteAccount();
                    };
                    done = () => called.Count > 0;
                    break;
                case "profile saved":
                case "account linked":
                    var editor = EditProfile.Create(ui, owner);
                    // Both hooks are set in both editor cases, so a save that also called
                    // AccountLinked, or a link that also called ProfileChanged, would put a second
                    // name in the list and fail the comparison.
                    editor.ProfileChanged = () => called.Add("profile changed");
                    editor.AccountLinked = () => called.Add("linked");
                    act = () =>
                    {
                        editor.Show();
                        if (what == "profile saved")
                        {
                            // Another picture entry is clicked and the name changed before saving,
                            // so the save has something new to send.
                            editor.SelectionPanel.Entries[1].button.DoClick();
                            editor.Name.Text = "Me Again";
                            editor.Save();
                        }
                        else
                        {
                            // The account to link is the environment's second one, so its
                            // credentials are known to the server.
                            editor.LinkAccountName.Text = env.Them.Email;
                            editor.LinkAccountPassword.Text = env.Them.Password;
                            editor.LinkAccounts();
                        }
                    };
                    // The editor closing marks the end of the save or the link; the list of hooks
                    // is compared only after that.
                    done = () => !editor.Visible;
                    break;
                default:
                    var newGame = NewGameSelection.Create(ui, owner);
                    newGame.BeforeMatchLoads = () => called.Add("before match");
                    act = () =>
                    {
                        newGame.Show();
                        newGame.StartGame();
                    };
                    done = () => called.Count > 0;
                    break;
            }
            return owner;
        });
        env.Host.Do(act);
        env.Until(done, what);
        // Comparing the whole list proves that the right hook ran, that it ran once, and that no
        // other hook ran.
        Assert.Equal(new[] { hook }, env.Host.Do(() => called.ToArray()));
        if (message != null)
        {
            env.Until(() => env.Messages.IsOpen, "the message");
            // The expected text goes through the same markup conversion as the box's text, or the
            // two would differ wherever the translation holds markup.
            Assert.Equal(RichText.ToFontStash(OnlineSetupEnv.T(message)), env.Host.Do(() => env.Messages.message.Text));
        }
        else
        {
            env.AssertNoMessage();
        }
        // The hook stands in for the menu's sign-out: the view does not sign out on its own as well.
        Assert.True(env.MyService.Authenticated());
    }
}

/// <summary>The menu hands its own parts to the views it makes.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MenuHooksWindowTests : IDisposable
{
    private readonly MenuWindow w;

    public MenuHooksWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_settings_and_account_views_reach_the_menus_own_parts()
    {
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        var menu = w.Boot();
        w.Host.Do(menu.OpenSettings);
        var settings = menu.Settings!;
        w.Host.Do(() => settings.Password_Button.DoClick());
        Assert.True(w.Host.Do(() => menu.PasswordPanel!.Visible));
        // The choice's action is run directly, without a click. The local block must stand at
        // index 1 after the online choice and at index 0 after the offline one, so the second call
        // has to move it.
        w.Host.Do(() => settings.ChoiceActions["MatchesToShow_Online"]());
        Assert.Equal(1, w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)));
        w.Host.Do(() => settings.ChoiceActions["MatchesToShow_Offline"]());
        Assert.Equal(0, w.Host.Do(() => MainMenuLayout.LocalBlockIndex(menu)));

        var editor = menu.ProfileEditor!;
        Assert.Contains(editor.LinkButton, menu.HideWhenLinked);
        // Delegates are equal when target and method are equal, so this holds only if the hook is
        // UpdateMyself of this very menu. The cast is needed because a bare method name has no
        // type to compare.
        Assert.Equal((Action)menu.UpdateMyself, editor.ProfileChanged);
        Assert.Equal((Action)menu.LogOut, editor.Deletion!.SignedOut);
        Assert.Equal((Action)menu.StoreOnlineMatchObjects, menu.NewGameDialog!.BeforeMatchLoads);
    }
}
