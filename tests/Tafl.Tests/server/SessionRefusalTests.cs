/*
 * Drives polls, match loads and sign-ins against the fake server and checks how failing replies
 * change the signed-in state and the age of the polled lists. The constructor signs a player in
 * and then collects the code of each SessionRefused event, so the length of that list tells how
 * often the event fired. Tests script the server first, with a fixed reply or a fault, then run a
 * routine to its end and read the service's state. The stale-list test uses its own service and
 * account.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>A signed-in request that the server answers with a failed-login code ends the session, once; the poll's
/// failures mark the polled lists stale until a poll works; a deleted account's password is forgotten.</summary>
public sealed class SessionRefusalTests : ServerTestBase
{
    private readonly FakeGameServer.Account me;
    private readonly List<int> refused = new();

    /// <summary>
    /// Subscribes after signing in, so the list holds just the codes raised by the test body.
    /// </summary>
    public SessionRefusalTests()
    {
        me = SignIn(Service, "me@example.org", "Me");
        Service.SessionRefused += refused.Add;
    }

    private void Poll() => Run(Service.QueryGamesAndInvitations(_ => { }, true, false));

    [Theory]
    [InlineData(-4)]
    [InlineData(-5)]
    [InlineData(-6)]
    [InlineData(-30)]
    public void A_failed_login_code_to_the_poll_signs_out_once(int code)
    {
        // The account itself stays valid on the server; the scripted code alone must end the
        // session.
        Server.Register("query_my_active_games_and_invitations", _ => FakeReply.Code(code, "who are you"));
        // Starts as true, so the assert on it fails if the callback never ran or ran before the
        // sign-out.
        bool signedInAtCallback = true;
        Run(Service.QueryGamesAndInvitations(_ => signedInAtCallback = Service.Authenticated(), true, false));
        Assert.False(Service.Authenticated());
        Assert.False(signedInAtCallback);
        Assert.Equal(new[] { code }, refused);
        Assert.Equal(code, Service.RefusedSessionCode);
        Assert.Null(Service.myActiveGames);
    }

    [Fact]
    public void A_forgotten_account_is_refused_on_any_request_and_told_once_for_requests_in_flight_together()
    {
        Server.AddMatch(me, null, new byte[] { 101, 0, 0, 5 });
        Server.ForgetAccount(me);
        // Both requests start before either is awaited, so two refusals arrive for one session,
        // yet the event may fire once.
        var load = Start(Service.LoadMatch(1, _ => { }));
        var poll = Start(Service.QueryGamesAndInvitations(_ => { }, true, false));
        Await(() => load.IsDone && poll.IsDone);
        Assert.False(Service.Authenticated());
        Assert.Single(refused);

        // A new sign-in clears the refusal.
        Server.RememberAccount(me);
        Run(Service.LogIn(me.Email, me.Password, _ => { }, (_, _) => { }));
        Assert.True(Service.Authenticated());
        Assert.Equal(0, Service.RefusedSessionCode);
        // A working poll after the new sign-in adds no code, so the count stays at one for the
        // whole test.
        Poll();
        Assert.Single(refused);
    }

    /// <summary>
    /// The same code can count differently by action: -4 ends the session when the poll gets it,
    /// but not when steam_link does, where it concerns the other account.
    /// </summary>
    [Theory]
    [InlineData("query_my_active_games_and_invitations", -7)]
    [InlineData("query_my_active_games_and_invitations", -3)]
    [InlineData("steam_link", -4)]
    [InlineData("change_password", -6)]
    public void Other_codes_and_the_codes_about_other_credentials_keep_the_session(string action, int code)
    {
        Server.Register(action, _ => FakeReply.Code(code, "no"));
        var routine = action switch
        {
            "steam_link" => Service.LinkSteamAccount("other@example.org", "pw", _ => { }, _ => { }),
            "change_password" => Service.ChangePassword("new password", _ => { }),
            _ => Service.QueryGamesAndInvitations(_ => { }, true, false),
        };
        Run(routine);
        Assert.True(Service.Authenticated());
        Assert.Empty(refused);
    }

    [Fact]
    public void A_deleted_account_loses_its_stored_password_and_a_plain_sign_out_keeps_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tafl-cred-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Must come before the first use of the credential store, so that credentials.json lands
        // in this temporary folder.
        DataFolder.Override(folder);
        try
        {
            CredentialStore.SetPassword(me.Password);
            Run(Service.LogOut(() => { }));
            CredentialStore.Reset();
            Assert.Equal(me.Password, CredentialStore.GetPassword());

            SignIn(Service, "gone@example.org", "Gone");
            CredentialStore.SetPassword(Service.myself!.password!);
            bool? deleted = null;
            Run(Service.DeleteAccount(ok => deleted = ok));
            Assert.True(deleted);
            Assert.Equal("", CredentialStore.GetPassword());
            // Checked before and after Reset, so neither the value held by the store nor one it
            // would load again survives the deletion.
            CredentialStore.Reset();
            Assert.Equal("", CredentialStore.GetPassword());
            Assert.False(File.Exists(Path.Combine(folder, "credentials.json")));
        }
        finally
        {
            CredentialStore.Reset();
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(Fault.Refuse)]
    [InlineData(Fault.Unavailable)]
    [InlineData(Fault.NotJson)]
    [InlineData(Fault.EmptyBody)]
    [InlineData(Fault.Hang)]
    [InlineData(Fault.Huge)]
    public void A_failed_poll_marks_the_lists_stale_until_a_poll_works(Fault fault)
    {
        // The short timeout lets the hanging reply fail after about a second.
        var service = NewService(timeoutSeconds: 1);
        var account = SignIn(service, "you@example.org", "You");
        Server.AddMatch(account, null, new byte[] { 101, 0, 0, 5 });
        Run(service.QueryGamesAndInvitations(_ => { }, true, false));
        Assert.False(service.PollFailing);
        long good = service.LastGoodPollTime;
        Assert.True(good > 0);

        // Moves the time on, so a failed poll that wrongly recorded itself as good would differ
        // from the saved value.
        Clock.AdvanceSeconds(90);
        Server.Misbehave(fault, "query_my_active_games_and_invitations");
        // Starts non-null, so the null below proves that the callback ran.
        ActiveGamesResult? reply = new();
        Run(service.QueryGamesAndInvitations(r => reply = r, true, false));
        Assert.Null(reply);
        Assert.True(service.PollFailing);
        Assert.Equal(good, service.LastGoodPollTime);
        Assert.True(service.Authenticated());
        Assert.Single(service.myActiveGames!.matches!);

        // The fault was used up by one request, so this poll succeeds with no further setup.
        Run(service.QueryGamesAndInvitations(r => reply = r, true, false));
        Assert.NotNull(reply);
        Assert.False(service.PollFailing);
        Assert.Equal(Time.UnixSeconds, service.LastGoodPollTime);
    }
}
