/*
 * Checks signing in from the menu, by the panel or from stored credentials, against a
 * FakeGameServer in this process. The constructor points the menu at that server and adds one
 * account; each test then stores what a player would have left behind, boots, and waits for the
 * header, the panel or a message. Preferences, replaced server replies and the push service must
 * all be in place before Boot, which may start signing in at once. The recorded sign_in requests
 * show how often the menu really asked.
 */
using Tafl.Platform;

/// <summary>Signing in from the menu against the in-process game server: the panel, the header, the failures, one sign-in at a time.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class SignInWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly FakeGameServer server = new();

    public SignInWindowTests(WindowHost window)
    {
        w = new MenuWindow(window);
        PlayerPrefs.SetString(BrekkvarGamesService.Settings.HostPreference, server.BaseAddress);
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        server.AddAccount("ada@example.com", "secret word", "Ada /c[#f00]");
    }

    /// <summary>
    /// The window goes first, so the menu is gone before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        w.Dispose();
        server.Dispose();
    }

    /// <summary>A push service whose availability check waits until released.</summary>
    private sealed class HeldPush : IPushMessaging
    {
        /// <summary>
        /// Once set it stays open, so later availability checks pass without waiting.
        /// </summary>
        public readonly ManualResetEventSlim Release = new();

        public bool IsAvailable
        {
            get
            {
                // The wait ends after 20 seconds at the latest, so a test that fails before
                // releasing it does not block the checking thread for good. The answer is false
                // either way.
                Release.Wait(TimeSpan.FromSeconds(20));
                return false;
            }
        }

        public string? Token => null;

        /// <summary>
        /// The empty accessors drop the handlers, since this service never raises either event.
        /// </summary>
        public event Action<string>? TokenReceived { add { } remove { } }

        public event Action<PushMessage>? MessageReceived { add { } remove { } }

        public void RequestPermission(Action<bool> done) => done(false);

        public void Subscribe(string topic)
        {
        }

        public void Unsubscribe(string topic)
        {
        }
    }

    /// <summary>
    /// Takes the whole path by hand: the push notice, typing into the panel, the filled header,
    /// what was stored, and signing out with the same button.
    /// </summary>
    [Fact]
    public void Signing_in_through_the_panel_fills_the_account_header_and_signing_out_hides_it()
    {
        var menu = w.Boot();
        w.Until(() => menu.FirebaseChecked, "the push check");
        w.Click(menu.LoginButton);
        Assert.True(w.Shown(menu.CredentialsEmail));
        // The desktop's push stand-in is unavailable: the player is told that turns will not be announced.
        Assert.Equal(MenuWindow.Text("firebase_failed_to_initialize"), menu.LastMessage?.text);
        Assert.True(w.Shown(menu.messageWindow.CloseButton));
        w.Frame("signin-push-message");
        w.Click(menu.messageWindow.CloseButton);
        Assert.False(w.Host.Do(() => menu.messageWindow.IsOpen));
        w.Click(menu.CredentialsEmail);
        w.Host.Type("ada@example.com");
        w.Click(menu.CredentialsPassword);
        w.Host.Type("secret word");
        w.Frame("signin-panel");
        w.Click(w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("LoginConfirm")!));
        w.Until(() => menu.UserContainer.Visible, "the account header");
        // The missing push service was mentioned once; the second pass through the wait says nothing more.
        Assert.False(w.Host.Do(() => menu.messageWindow.IsOpen));
        Assert.Equal("Ada //c[#f00]", w.Host.Do(() => menu.UserName.Text));
        Assert.Equal(MenuWindow.Text("logout"), w.Host.Do(() => menu.LoginButtonText.Text));
        Assert.Equal(1, PlayerPrefs.GetInt("AUTO_LOGIN", 0));
        Assert.Equal("ada@example.com", PlayerPrefs.GetString("USERNAME", ""));
        // The password may be kept in CredentialStore only, never as a plain preference.
        Assert.False(PlayerPrefs.HasKey("PASSWORD"));
        Assert.Equal("secret word", CredentialStore.GetPassword());
        Assert.Single(server.ReceivedOf("sign_in"));
        w.Until(() => !menu.OnlineLoadingObject.Visible, "the match query");
        w.Frame("signin-header");

        w.Click(menu.LoginButton);
        w.Until(() => !menu.UserContainer.Visible, "the signed-out header");
        Assert.Equal(MenuWindow.Text("login"), w.Host.Do(() => menu.LoginButtonText.Text));
        // Signing out must write the 0 itself: with a default of 1, a missing key would fail.
        // Without it the next start would sign in again.
        Assert.Equal(0, PlayerPrefs.GetInt("AUTO_LOGIN", 1));
    }

    /// <summary>
    /// Stores what a successful sign-in leaves behind and boots; the panel must stay hidden and one
    /// request must be enough.
    /// </summary>
    [Fact]
    public void After_one_sign_in_the_next_start_signs_in_by_itself()
    {
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", "ada@example.com");
        CredentialStore.SetPassword("secret word");
        var menu = w.Boot();
        w.Until(() => menu.UserContainer.Visible, "the account header");
        Assert.False(w.Shown(menu.LoginPanel));
        Assert.Single(server.ReceivedOf("sign_in"));
    }

    /// <summary>
    /// With no password there is nothing to send, so the menu asks for it and fills in the address
    /// it knows.
    /// </summary>
    [Fact]
    public void A_stored_address_without_a_password_opens_the_panel_and_sends_nothing()
    {
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", "ada@example.com");
        var menu = w.Boot();
        w.Until(() => menu.LoginPanel.Visible, "the sign-in panel");
        Assert.Equal("ada@example.com", w.Host.Do(() => menu.CredentialsEmail.Text));
        Assert.Empty(server.ReceivedOf("sign_in"));
    }

    [Fact]
    public void A_wrong_password_reopens_the_panel_with_the_forgotten_password_button()
    {
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", "ada@example.com");
        CredentialStore.SetPassword("wrong");
        // Replaces the server's handler, so every sign-in is answered with code -7, which the menu
        // has to turn into its own translated text.
        server.Register("sign_in", _ => FakeReply.Code(-7, "Wrong e-mail address or password"));
        var menu = w.Boot();
        w.Until(() => menu.LoginPanel.Visible, "the sign-in panel");
        Assert.Equal(MenuWindow.Text("wrong_email_or_password"), menu.LastMessage?.text);
        // LastMessage keeps the plain text, while the label holds it escaped.
        Assert.Equal(RichText.Escape(MenuWindow.Text("wrong_email_or_password")), w.Host.Do(() => menu.messageWindow.message.Text));
        w.Frame("signin-wrong-password");
        Assert.True(w.Shown(menu.ForgotPasswordButton));
        Assert.False(w.Shown(menu.UserContainer));
        Assert.False(w.Shown(menu.OnlineLoadingObject));

        // The address is still in the panel, so the reset mail can be asked for at once.
        Assert.Equal("ada@example.com", w.Host.Do(() => menu.CredentialsEmail.Text));
        w.Click(menu.messageWindow.CloseButton);
        w.Click(menu.ForgotPasswordButton);
        Assert.Equal(MenuWindow.Text("reset_send").Replace("%1", "ada@example.com"), menu.LastMessage?.text);
        Assert.False(w.Shown(menu.ForgotPasswordButton));
        // The list of mails is read under the server's lock because a request may be adding to it
        // meanwhile.
        w.Until(() => { lock (server.Gate) return server.ResetMails.Count == 1; }, "the reset mail");
    }

    /// <summary>
    /// Code -20 brings a message with a button that sends the confirmation mail again. The same
    /// error straight afterwards falls within the 300 seconds, so its message must come without the
    /// button.
    /// </summary>
    [Fact]
    public void An_unconfirmed_account_offers_to_send_the_confirmation_again_once_in_300_seconds()
    {
        PlayerPrefs.SetInt("AUTO_LOGIN", 1);
        PlayerPrefs.SetString("USERNAME", "ada@example.com");
        CredentialStore.SetPassword("secret word");
        server.Register("sign_in", _ => FakeReply.Code(-20, "Not confirmed"));
        var menu = w.Boot();
        w.Until(() => menu.LastMessage?.text == MenuWindow.Text("account_not_confirmed"), "the confirmation message");
        Assert.Equal(MenuWindow.Text("account_resend_confirmation"), menu.LastMessage?.button);
        w.Click(menu.messageWindow.button);
        w.Until(() => { lock (server.Gate) return server.ConfirmationMails.Count == 1; }, "the confirmation mail");
        w.Host.Do(() => menu.LoginErrorHandler(-20, "Not confirmed"));
        Assert.Null(menu.LastMessage?.button);
    }

    /// <summary>
    /// Holds the push check open so that both LogIn calls fall into the wait before any request is
    /// sent. AUTO_LOGIN is not set, so the boot adds no sign-in of its own. A third call once
    /// signed in must not send anything either, which leaves one request for three calls.
    /// </summary>
    [Fact]
    public void A_second_sign_in_while_the_first_waits_for_the_push_check_starts_no_second_request()
    {
        var push = new HeldPush();
        Services.Push = push;
        PlayerPrefs.SetString("USERNAME", "ada@example.com");
        CredentialStore.SetPassword("secret word");
        var menu = w.Boot();
        Assert.False(menu.FirebaseChecked);
        w.Host.Do(() =>
        {
            menu.LogIn(true);
            menu.LogIn(true);
            w.Host.RunFrames(3);
        });
        Assert.True(menu.SigningIn);
        Assert.True(w.Shown(menu.OnlineLoadingObject));
        push.Release.Set();
        w.Until(() => menu.UserContainer.Visible, "the account header");
        w.Host.Do(() => menu.LogIn(true));
        w.Host.Frames(5);
        Assert.Single(server.ReceivedOf("sign_in"));
        Assert.False(menu.SigningIn);
    }
}
