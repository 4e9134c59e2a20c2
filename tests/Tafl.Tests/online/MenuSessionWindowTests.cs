/*
 * Runs the real menu against a fake server with two accounts and one match, and watches what a
 * refused session or a failed poll does to the lists. The constructor stores the server address
 * and the credentials first, because Boot signs in from them. SignedInWithAList then brings the
 * menu to a quiet state, and Reload makes one more poll and waits for its end. Calls that touch
 * the menu go through the window host.
 */
using Tafl.Platform;

/// <summary>The menu against the in-process game server over a session: a server that forgets the account, and polls
/// that fail and work again.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MenuSessionWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account ada;
    private readonly FakeGameServer.Account bo;

    public MenuSessionWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        ada = server.AddAccount("ada@example.com", "secret word", "Ada");
        bo = server.AddAccount("bo@example.com", "other word", "Bo");
        // The new match waits for Ada, which gives the single entry in her your-turn list that the
        // tests count.
        server.AddMatch(ada, bo, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)));
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", ada.Email);
        CredentialStore.SetPassword(ada.Password);
    }

    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    private MainMenu SignedInWithAList()
    {
        var menu = w.Boot();
        w.Until(() => menu.UserContainer.Visible && !menu.OnlineLoadingObject.Visible, "the signed-in menu");
        w.Until(() => menu.OnlineGameContainer_YourTurn.Count == 1, "the online list");
        // A poll started while another runs ends without a reply: the sign-in's poll is let finish first.
        w.Until(() => !menu.gameService!.CurrentlyQuerying, "the end of the sign-in's poll");
        return menu;
    }

    private void Reload(MainMenu menu)
    {
        // The count is taken before the reload, so the wait below cannot be met by a poll that the
        // server received earlier.
        int polls = server.ReceivedOf("query_my_active_games_and_invitations").Count;
        w.Host.Do(menu.ReloadEverything);
        w.Until(() => server.ReceivedOf("query_my_active_games_and_invitations").Count > polls && !menu.OnlineLoadingObject.Visible, "the poll");
        w.Host.Frames(3);
    }

    [Fact]
    public void A_forgotten_account_signs_out_with_one_message_drops_the_lists_and_opens_the_sign_in_panel()
    {
        var menu = SignedInWithAList();
        server.ForgetAccount(ada);
        w.Host.Do(menu.ReloadEverything);
        w.Until(() => menu.LoginPanel.Visible, "the sign-in panel");
        w.Host.Frames(3);
        // The one refusal must give one message and, below, one log line, while the e-mail stays
        // filled in for the next sign-in.
        Assert.Equal(MenuWindow.Text("session_refused"), menu.LastMessage?.text);
        Assert.False(w.Shown(menu.UserContainer));
        Assert.Equal(0, w.Host.Do(() => menu.OnlineGameContainer_YourTurn.Count));
        Assert.Equal(ada.Email, w.Host.Do(() => menu.CredentialsEmail.Text));
        Assert.Equal(MenuWindow.Text("login"), w.Host.Do(() => menu.LoginButtonText.Text));
        Assert.Single(w.Logged.Lines, l => l.text.Contains("refused the signed-in account", StringComparison.Ordinal));
        w.Frame("session-refused-menu");

        // Known again, the account signs in from the panel as before.
        server.RememberAccount(ada);
        // The refusal message is still open and is closed before signing in again.
        w.Click(menu.messageWindow.CloseButton);
        w.Host.Do(menu.LoginWithCredentials);
        w.Until(() => menu.UserContainer.Visible && menu.OnlineGameContainer_YourTurn.Count == 1, "the new sign-in");
    }

    [Theory]
    [InlineData(Fault.Refuse)]
    [InlineData(Fault.Unavailable)]
    [InlineData(Fault.NotJson)]
    public void A_failed_poll_keeps_the_lists_dimmed_under_a_line_with_the_time_of_the_last_good_one(Fault fault)
    {
        var menu = SignedInWithAList();
        var normal = w.Host.Do(() => menu.OnlineGameHeader_YourTurn.TextColor);
        // Read before the fault is set: the hint must name the last poll that worked, not the one
        // that fails.
        long good = w.Host.Do(() => menu.gameService!.LastGoodPollTime);
        // The fault spoils one reply. That is why the second Reload below succeeds without the
        // server being told to behave again.
        server.Misbehave(fault, "query_my_active_games_and_invitations");
        Reload(menu);
        Assert.True(w.Shown(menu.OnlineStaleHint));
        var at = DateTimeOffset.FromUnixTimeSeconds(good).ToLocalTime().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // The text is escaped after the time is put in, because the label holds rich text and the
        // comparison is with its raw markup.
        Assert.Equal(RichText.Escape(MenuWindow.Text("online_lists_stale_since").Replace("%1", at)), w.Host.Do(() => menu.OnlineStaleHint.Text));
        Assert.Equal(Theme.Colors.TextMuted, w.Host.Do(() => menu.OnlineGameHeader_YourTurn.TextColor));
        // The entry is still there: a failed poll dims the list but does not empty it.
        Assert.Equal(1, w.Host.Do(() => menu.OnlineGameContainer_YourTurn.Count));
        Assert.True(w.Shown(menu.UserContainer));
        w.Frame("menu-lists-stale-" + fault);

        Reload(menu);
        Assert.False(w.Shown(menu.OnlineStaleHint));
        // The colour was noted before the fault, so this shows that the dimming is taken back in
        // full.
        Assert.Equal(normal, w.Host.Do(() => menu.OnlineGameHeader_YourTurn.TextColor));
    }
}
