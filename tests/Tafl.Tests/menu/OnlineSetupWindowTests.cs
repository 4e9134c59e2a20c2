/*
 * Drives the online set-up end to end: real clicks and typing in the menu, with requests answered
 * by an in-process game server. The constructor stores the server's address and adds two accounts;
 * each test then boots the menu, signed in through SignedInMenu or not. The other player either
 * has a match placed on the server directly or acts through a separate client. Replies arrive
 * while frames run, so every step that depends on one waits in w.Until before the next click. The
 * results are checked on the screen and again in what the server received or holds.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The online set-up reached from the menu by clicks, against the in-process game server: an invitation accepted from
/// the menu's list, an open match made by the other player's client joined through the browser, and the registration
/// form opened from the sign-in panel and typed in.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class OnlineSetupWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account them;

    public OnlineSetupWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        // Stored here, before any test boots the menu, so that the menu's client talks to this
        // server. The field initialiser has created the server by then, since initialisers run
        // before the constructor's body.
        PlayerPrefs.SetString(Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        me = server.AddAccount("me@example.org", "pw-me-1", "Me");
        them = server.AddAccount("them@example.org", "pw-them-1", "Them");
    }

    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Signs in without the form, from a stored user name and password with automatic login on.
    /// Matches a test wants in the first lists must be on the server before this call.
    /// </summary>
    private MainMenu SignedInMenu()
    {
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", me.Email);
        CredentialStore.SetPassword(me.Password);
        var menu = w.Boot();
        // Both conditions are needed: the user's panel may be visible while the lists are still
        // loading.
        w.Until(() => menu.UserContainer.Visible && !menu.OnlineLoadingObject.Visible, "the signed-in menu");
        if (w.Host.Do(() => menu.messageWindow.IsOpen))
        {
            w.Click(menu.messageWindow.CloseButton);   // the desktop has no push service: said once
        }
        return menu;
    }

    /// <summary>The starting record of an online match of the variant, participant 1 the attackers.</summary>
    private static byte[] Record(Game.Variant variant)
    {
        // The saved game is wrapped in a holder so that the seat of the attackers goes into the
        // record too. The elements are then cast one by one to the plain bytes the server's
        // AddMatch is given.
        var holder = new OnlineMatchHolder(-1, new Game(variant, null).save());
        holder.setBlackParticipant(1);
        return holder.getCompleteData()!.Select(b => (byte)b).ToArray();
    }

    [Fact]
    public void An_invitation_is_accepted_from_the_menu_list_and_its_match_opens()
    {
        // Placed on the server before the menu signs in, with this device's player as the invited
        // side. The id given here is the key of the menu's entry.
        var m = server.AddMatch(them, me, Record(Game.Variant.BRANDUBH), MATCH_STATUS_INVITED, PARTICIPANT_STATUS_INVITED);
        var menu = SignedInMenu();
        w.Until(() => menu.MatchObjects.ContainsKey(m.Id), "the invitation entry");
        var entry = w.Host.Do(() => menu.MatchObjects[m.Id].GetComponent<OnlineGameSummary>()!);
        Assert.True(w.Host.Do(() => entry.button.Enabled));
        w.Click(entry.Root);
        Assert.True(w.Shown(menu.InviteWindow!.Root));
        Assert.Equal("Them", w.Host.Do(() => menu.InviteWindow.UserName.Text));
        w.Frame("menu-invitation-details");
        w.Click(menu.InviteWindow.AcceptButton);
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC, "the match screen");
        Assert.Equal(MATCH_STATUS_ACTIVE, server.MatchById(m.Id)!.State);
        // Exactly one request: an invitation accepted twice by the same click would fail here.
        Assert.Single(server.ReceivedOf("accept_invitation"));
    }

    [Fact]
    public void An_open_match_of_the_other_player_is_joined_through_the_browser_and_its_first_turn_played_by_clicks()
    {
        // The other player's client makes the open match.
        var theirs = new BrekkvarGamesService(new Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
        // This client has its own session, so the server sees its requests as coming from the
        // other player.
        theirs.BeginSession(new User { email = them.Email, password = them.Password, id = them.Id, name = them.Name });
        var menu = SignedInMenu();
        MatchResult? created = null;
        w.Host.Do(() =>
        {
            var game = new Game(Game.Variant.BRANDUBH, null);
            var holder = new OnlineMatchHolder(-1, game.save());
            holder.setBlackParticipant(1);
            // NewMatch is a routine that needs frames to advance, so the menu runs it and the
            // callback stores the reply. The test cannot use created until the wait below has seen
            // it set.
            menu.StartCoroutine(theirs.NewMatch((int)Game.Variant.BRANDUBH, MATCH_STATUS_AUTO_MATCHING, 2, 2, new[] { 1, 0 },
                holder.getCompleteData()!, null, true, 86400, false, 0, r => created = r));
        });
        w.Until(() => created != null, "their open match");

        w.ClickId("OpenMatches");
        var browser = menu.Browser!;
        w.Until(() => browser.ListBuilt, "the open matches");
        var entry = w.Host.Do(() => Assert.Single(browser.CreatedEntries));
        Assert.Equal("Them", w.Host.Do(() => entry.opponentName.Text));
        w.Frame("menu-open-matches");
        w.Click(entry.Root);
        Assert.True(w.Shown(menu.BrowserDetails!.JoinButton));
        w.Frame("menu-open-match-details");
        w.Click(menu.BrowserDetails.JoinButton);
        w.Until(() => SceneManager.ActiveScene.Name == Scenes.GAME_PC, "the match screen");
        var m = server.MatchById(created!.id)!;
        Assert.Equal(MATCH_STATUS_ACTIVE, m.State);
        // By position, the joiner takes the first seat and the maker the second. Since the record
        // names participant 1 as the attackers, the player of this device has the first move.
        Assert.Equal(new[] { me.Id, them.Id }, m.Seats.OrderBy(s => s.Position).Select(s => s.User));
        Assert.Equal(created.id, w.Host.Do(() => Storage.Find()!.match?.id));
        w.Frame("menu-joined-match");

        // The joiner plays the attackers, who move first: a turn by clicks reaches the other player's client.
        w.Until(() => TestScreens.Match?.Online != null, "the online controls");
        // The first click picks the piece on (1, 3) and the second sends it one square to (1, 2).
        // The frames between let the board take each click separately; nothing is sent until
        // Submit is clicked.
        foreach (var (x, y) in new[] { (1, 3), (1, 2) })
        {
            w.Host.Click(w.Host.Do(() => TestScreens.Match!.Board.ScreenPointOf(x, y)));
            w.Host.Frames(4);
        }
        w.Until(() => TestScreens.Match!.Online!.Submit.Enabled, "the move to submit");
        w.Click(w.Host.Do(() => TestScreens.Match!.Online!.Submit));
        // The turns are read under the server's own lock, because the server works on them while
        // the test is waiting.
        w.Until(() => { lock (server.Gate) return m.Turns.Count == 1; }, "the turn on the server");
        MatchResult? seen = null;
        // The menu that ran the earlier routine belongs to the scene already left, so Storage runs
        // this one.
        w.Host.Do(() => Storage.Find()!.StartCoroutine(theirs.LoadMatch(created.id, r => seen = r)));
        w.Until(() => seen != null, "their view of the match");
        Assert.Equal(1, seen!.participants!.Single(p => p.user == them.Id).turnstate);
    }

    [Fact]
    public void The_registration_form_opens_from_the_sign_in_panel_and_is_typed_in()
    {
        var menu = w.Boot();
        // The push check may open a message, so it has to be over before the clicks start; a
        // message that is open is closed further down.
        w.Until(() => menu.FirebaseChecked, "the push check");
        w.Click(menu.LoginButton);
        w.Until(() => menu.LoginPanel.Visible, "the sign-in panel");
        if (w.Host.Do(() => menu.messageWindow.IsOpen))
        {
            w.Click(menu.messageWindow.CloseButton);
        }
        w.ClickId("LoginRegister");
        var form = menu.Registration!;
        Assert.True(w.Shown(form.Root));
        Assert.False(w.Shown(menu.LoginPanel));
        // The click gives the box the keyboard focus; without it the text would go to whichever
        // widget had the focus before.
        void TypeInto(Myra.Graphics2D.UI.TextBox box, string text)
        {
            w.Click(box);
            w.Host.Type(text);
        }
        TypeInto(form.Name, "Ragnhild");
        TypeInto(form.Email, "ragnhild@example.org");
        TypeInto(form.EmailConfirm, "ragnhild@example.org");
        TypeInto(form.Password, "long secret");
        TypeInto(form.PasswordConfirm, "long secret");
        w.ClickId("RegisterChoosePicture");
        w.Host.Frames(2);
        w.Click(form.AvatarSelection.Entries[2].button);
        w.Frame("menu-registration");
        w.Click(form.RegisterButton);
        // The message box opens with the server's reply, so the checks on the request and the
        // stored account come after it.
        w.Until(() => menu.messageWindow.IsOpen, "the registration reply");
        Assert.Equal(MenuWindow.Text("account_created"), menu.LastMessage?.title);
        Assert.False(w.Shown(form.Root));
        var sent = server.ReceivedOf("register_player").Single();
        Assert.Equal("Ragnhild", sent["user"]);
        Assert.Equal("long secret", sent["pass"]);
        // A successful registration leaves the new account remembered: the address in the
        // preferences and the password in the credential store. The password must not turn up in
        // any captured log line.
        Assert.Equal("ragnhild@example.org", PlayerPrefs.GetString("USERNAME", ""));
        Assert.Equal("long secret", CredentialStore.GetPassword());
        Assert.DoesNotContain(w.Logged.Lines, l => l.text.Contains("long secret", StringComparison.Ordinal));
    }
}
