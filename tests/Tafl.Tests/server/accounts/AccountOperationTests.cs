/*
 * Runs the account routines of the service, from registration and sign-in to deletion, against the
 * fake server. The tests compare the names and order of the posted form fields, the value given to
 * the callback, and what changed in myself, the preferences and the caches. Run steps the engine
 * until the routine has ended, so the asserts after it see the final state. Result codes start at
 * 99, which makes a callback that never came show up as a failure. Sent also demands exactly one
 * request of its action.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

public class AccountOperationTests : ServiceTest
{
    [Fact]
    public void SignInPostsTheTypedCredentialsAndResetsThePerUserCaches()
    {
        PlayerPrefs.SetString("LANGUAGE", "de");
        // Each cache is filled before the sign-in; otherwise the asserts below could not tell a
        // cleared cache from one that was never used.
        Service.chats.Integrate(new ChatQueryResult { matchid = 4 });
        Service.CachedAchievements = new AchievementsResult();
        Service.AchievementsCurrentlyUpdated["x"] = 1;
        SignIn();

        AssertForm(Sent("sign_in"), new[] { "email", "key", "version", "pass", "action", "project", "language" },
            ("email", MyEmail), ("pass", MyPassword), ("key", "FLORP"), ("version", "2"), ("project", "0"), ("language", "de"));
        var me = Service.myself!;
        Assert.Equal((Me.Id, "Me", MyEmail, MyPassword, "default"), (me.id, me.name, me.email, me.password, me.avatar!.filename));
        Assert.False(Service.chats.HasChatForMatch(4));
        Assert.Null(Service.CachedAchievements);
        Assert.Empty(Service.AchievementsCurrentlyUpdated);
        // The captured lines reach back to the constructor, so the password must not have been
        // logged at any point of the sign-in.
        Assert.DoesNotContain(LogLines.Lines, l => l.text.Contains(MyPassword, StringComparison.Ordinal));
    }

    /// <summary>Stands for a connection that nothing answers.</summary>
    private const Fault NoServer = (Fault)(-1);

    /// <summary>
    /// A null fault leaves the server working, so the wrong password is what fails, with -4. The
    /// code alone does not tell whether the user was dropped: LOGIN_NETWORK_FAILURE comes with a
    /// sign-out when the connection is refused, but without one when the body is empty or not JSON.
    /// </summary>
    public static TheoryData<Fault?, int, bool, long> SignInFailures => new()
    {
        // fault, wrong password, signs out, expected code
        { null, 1, false, -4 },
        { NoServer, 0, true, LOGIN_NETWORK_FAILURE },
        { Fault.Unavailable, 0, true, 503 },
        { Fault.EmptyBody, 0, false, LOGIN_NETWORK_FAILURE },
        { Fault.NotJson, 0, false, LOGIN_NETWORK_FAILURE },
    };

    [Theory]
    [MemberData(nameof(SignInFailures))]
    public void SignInFailures_ReportTheirCodes(Fault? fault, int wrongPassword, bool signsOut, long code)
    {
        // Comes before the fault is set and before Offline copies myself: the fault must hit the
        // second sign-in, and both services must start with the same user to lose.
        SignIn();
        var before = Service.myself;
        var service = fault == NoServer ? Offline() : Service;
        if (fault is { } f && f != NoServer) Server.Misbehave(f, "sign_in");
        // Both callbacks write to one list, so a second call or a call to the wrong one breaks the
        // comparison.
        var calls = new List<string>();
        Run(service.LogIn(MyEmail, wrongPassword == 1 ? "wrong" : MyPassword,
            u => calls.Add("user " + (u == null ? "none" : u.id)), (c, m) => calls.Add("error " + c)));

        // One callback for every failure: the error callback with its code.
        Assert.Equal(new[] { "error " + code }, calls);
        // Only a request that never reached the server signs out; a refusal keeps the previous user.
        Assert.Equal(signsOut ? null : before, service.myself);
    }

    [Fact]
    public void RegistrationDoesNotSignIn_AndTheNewAccountCanSignIn()
    {
        RegistrationResult? reg = null;
        Run(Service.RegisterPlayer("Newbie", "new@example.org", "pw-new", "wolf", r => reg = r));
        AssertForm(Sent("register_player"),
            new[] { "email", "key", "version", "user", "pass", "project", "action", "avatar", "language" },
            ("user", "Newbie"), ("pass", "pw-new"), ("avatar", "wolf"), ("language", "en"));
        Assert.Equal(0, reg!.result);
        Assert.Null(Service.myself);

        // The address is already registered, so this is refused with EMAIL_TAKEN. The sign-in
        // below still works with the first password, which shows that the refused attempt did not
        // overwrite the account.
        Run(Service.RegisterPlayer("Again", "new@example.org", "x", "wolf", r => reg = r));
        Assert.Equal(FakeGameServer.EMAIL_TAKEN, reg!.result);

        User? user = null;
        Run(Service.LogIn("new@example.org", "pw-new", u => user = u, (_, _) => { }));
        Assert.Equal("Newbie", user!.name);
    }

    [Fact]
    public void PasswordChangeTravelsInNewEmail_AndTheNewPasswordIsUsedAfterwards()
    {
        SignIn();
        int code = 99;
        Run(Service.ChangePassword("brand-new", c => code = c));
        // The old password goes in pass and the new one in new_email. The slice drops project from
        // AccountFirst because this form sends it last: email, key, version, pass, new_email,
        // action, project.
        AssertForm(Sent("change_password"), With(AccountFirst[..4], "new_email", "action", "project"),
            ("pass", MyPassword), ("new_email", "brand-new"));
        Assert.Equal(0, code);
        // On code 0 the local user takes over the new password, so later requests match what the
        // server now holds.
        Assert.Equal("brand-new", Service.myself!.password);
        Assert.Equal("brand-new", Me.Password);
        Assert.DoesNotContain(LogLines.Lines, l => l.text.Contains("brand-new", StringComparison.Ordinal));
    }

    [Fact]
    public void PasswordChangeWithoutNetwork_KeepsTheUserSignedIn()
    {
        SignIn();
        var offline = Offline();
        int code = 99;
        Run(offline.ChangePassword("brand-new", c => code = c));
        // A connection failure is reported as -1 and the old password stays, since the server
        // never took the new one.
        Assert.Equal(-1, code);
        Assert.NotNull(offline.myself);
        Assert.Equal(MyPassword, offline.myself!.password);
    }

    [Fact]
    public void ConfirmationMailSendsTheTypedCredentialsAndTheLanguage()
    {
        PlayerPrefs.SetString("LANGUAGE", "fr");
        // Nobody is signed in here, so the credentials in the form can come only from the
        // arguments.
        Run(Service.RequestNewConfirmationMail("typed@example.org", "typed-pw"));
        AssertForm(Sent("resend_confirmation"), new[] { "email", "key", "version", "pass", "action", "project", "language" },
            ("email", "typed@example.org"), ("pass", "typed-pw"), ("language", "fr"));
        Assert.Null(Service.myself);
    }

    [Fact]
    public void ResetMailSendsTheAddressAlone()
    {
        int code = 99;
        Run(Service.SendPasswordResetMail(MyEmail, c => code = c));
        AssertForm(Sent("reset_password"), new[] { "project", "key", "version", "action", "email" }, ("email", MyEmail));
        Assert.Equal(0, code);
        Assert.Equal(new[] { MyEmail }, Server.ResetMails);

        Server.Misbehave(Fault.EmptyBody, "reset_password");
        // The variable still holds 0 from the successful call, so -1 proves that the callback ran
        // again and that an empty body is not taken for success.
        Run(Service.SendPasswordResetMail(MyEmail, c => code = c));
        Assert.Equal(-1, code);
    }

    [Fact]
    public void ProfileDeletionLinkAndDiscord()
    {
        var other = Server.AddAccount("steam@example.org", "steam-pw", "Steamy");
        SignIn();
        int profile = 99;
        Run(Service.UpdateProfile("Renamed", 3, "bear", c => profile = c));
        AssertForm(Sent("update_player"),
            new[] { "email", "key", "version", "user", "pass", "project", "action", "avatar", "avatar_project", "language" },
            ("user", "Renamed"), ("avatar", "bear"), ("avatar_project", "3"));
        Assert.Equal((0, "Renamed"), (profile, Me.Name));
        // The new name reaches the server's account, while the local user keeps the old one after
        // this call.
        Assert.Equal("Me", Service.myself!.name);

        int linked = 0;
        // The error callback writes -99, which keeps a refusal apart from both the starting 0 and
        // a real player id.
        Run(Service.LinkSteamAccount("steam@example.org", "steam-pw", id => linked = id, _ => linked = -99));
        AssertForm(Sent("steam_link"), With(AccountFirst, "account_email", "account_pass", "action"));
        Assert.Equal(other.Id, linked);
        // Linking switches id and name to the other account, but the email stays that of the
        // signed-in player. The Discord form below therefore still carries MyEmail and MyPassword.
        Assert.Equal((other.Id, "Steamy", MyEmail), (Service.myself!.id, Service.myself.name, Service.myself.email));

        int discord = 99;
        // This id is above 2^53 and would be rounded if it passed through a double, so the exact
        // match shows that each digit survives the trip.
        Run(Service.SendDiscordID(123456789012345678L, c => discord = c));
        AssertForm(Sent("set_discord_id"), new[] { "email", "key", "version", "pass", "action", "discord", "project", "language" },
            ("discord", "123456789012345678"), ("email", MyEmail), ("pass", MyPassword));
        Assert.Equal(0, discord);
        Assert.Equal(123456789012345678L, Server.ProfileOf(Me).Discord);

        bool? deleted = null;
        Run(Service.DeleteAccount(ok => deleted = ok));
        AssertForm(Sent("delete_account"), With(AccountFirst, "action"));
        Assert.True(deleted);
        // DeleteAccount reports success without signing out, so a caller that wants the user gone
        // must do that separately.
        Assert.NotNull(Service.myself);

        // Only exactly 0 counts as deleted.
        Server.Register("delete_account", _ => FakeReply.Code(1));
        // The variable is still true from the first deletion, so false can come only from this
        // callback.
        Run(Service.DeleteAccount(ok => deleted = ok));
        Assert.False(deleted);
    }

    [Fact]
    public void PushTokenIsStoredOnlyWhenTheServerAcceptedIt()
    {
        SignIn();
        Server.Misbehave(Fault.Unavailable, "register_token");
        Run(Service.RegisterToken("tok-1"));
        Assert.Equal("", PlayerPrefs.GetString(TOKEN_KEY));

        // The earlier 503 was spent on one request, so this reply is the one that answers: an HTTP
        // success with a negative code must not store the token either.
        Server.Register("register_token", _ => FakeReply.Code(-3, "refused"));
        Run(Service.RegisterToken("tok-1"));
        Assert.Equal("", PlayerPrefs.GetString(TOKEN_KEY));

        Server.Register("register_token", _ => FakeReply.Code(0));
        Run(Service.RegisterToken("tok-1"));
        Assert.Equal("tok-1", PlayerPrefs.GetString(TOKEN_KEY));
        // Three registrations have been received by now, so the last one is read by index; Sent
        // would fail on more than one.
        Assert.Equal(With(AccountFirst, "action", "token", "method"), Server.ReceivedOf("register_token")[^1].Order);
        Assert.Equal("notification", Server.ReceivedOf("register_token")[^1]["method"]);

        // Already stored, or empty: nothing is sent.
        Run(Service.RegisterToken("tok-1"));
        Run(Service.RegisterToken(""));
        // The three are the 503, the -3 and the accepted one; the two calls just above added none.
        Assert.Equal(3, Server.ReceivedOf("register_token").Count);

        // Withdrawing another token sends nothing; the stored one is withdrawn.
        Run(Service.UnregisterToken("other"));
        Assert.Empty(Server.ReceivedOf("unregister_token"));
        Server.Register("unregister_token", _ => FakeReply.Code(0));
        Run(Service.UnregisterToken("tok-1"));
        Assert.Equal(With(AccountFirst, "action", "token"), Sent("unregister_token").Order);
        Assert.Equal("", PlayerPrefs.GetString(TOKEN_KEY));
    }

    [Fact]
    public void SignOutClearsTheUserAndCallsBackAFrameLater()
    {
        SignIn();
        Service.opponentHistory = new OpponentHistoryResult();
        bool called = false;
        // Starting the routine runs it up to its first yield. The user and the opponent history
        // are therefore gone before any frame is stepped, while the callback waits for a later
        // one.
        var routine = Owner.StartCoroutine(Service.LogOut(() => called = true));
        Assert.Null(Service.myself);
        Assert.Null(Service.opponentHistory);
        Assert.False(called);
        StepUntil(() => routine.IsDone);
        Assert.True(called);
    }

    [Fact]
    public void OperationsNeedingCredentialsCallBackWithAFailureWhenSignedOut()
    {
        // Holds objects because DeleteAccount answers with a bool and the others with an int. The
        // order of the entries is the order of the calls, and a "linked" entry would break the
        // comparison.
        var codes = new List<object?>();
        Run(Service.ChangePassword("x", c => codes.Add(c)));
        Run(Service.DeleteAccount(ok => codes.Add(ok)));
        Run(Service.UpdateProfile("x", 0, "y", c => codes.Add(c)));
        Run(Service.LinkSteamAccount("a", "b", id => codes.Add("linked"), c => codes.Add(c)));
        Run(Service.SendDiscordID(5, c => codes.Add(c)));
        Assert.Equal(new object?[] { -1, false, -1, -1, -1 }, codes);
        // The failures come from the service itself, without a request.
        Assert.Empty(Server.Received);
    }
}
