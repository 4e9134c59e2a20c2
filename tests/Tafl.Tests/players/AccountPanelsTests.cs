/*
 * Fills in the registration, profile, password and deletion panels as a user would, then checks
 * the message shown, the request the fake server received and the sign-in left in PlayerPrefs and
 * CredentialStore. OnlineSetupEnv supplies the window, the server, the message panel and the
 * captured log. Panels are built with env.Build and filled in inside env.Host.Do, while replies
 * are awaited with env.Until outside such a block. To get a refusal, a test registers its own
 * answer for the action before it triggers the request.
 */
using Tafl.Platform;

/// <summary>Registration, profile, password change and account deletion against the game server, the refusals as
/// tables; the stored sign-in changes only when the server accepted (or its reply was lost).</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class AccountPanelsTests : IDisposable
{
    private readonly OnlineSetupEnv env;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// environment on the window it is handed.
    /// </summary>
    public AccountPanelsTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Opens the form filled with values that pass its checks, so a test only has to change the
    /// field it is about. The older sign-in stored first lets a test see whether registering
    /// replaced it.
    /// </summary>
    private RegisterProfile OpenRegistration()
    {
        var r = env.Build(ui => RegisterProfile.Create(ui, null, env.Messages));
        env.Host.Do(() =>
        {
            PlayerPrefs.SetString("USERNAME", "old@example.org");
            CredentialStore.SetPassword("old secret");
            r.Show();
            // The name and the address carry outer spaces that must be gone from the request; the
            // password's trailing space belongs to it and must be sent.
            r.Name.Text = "  Ragnhild  ";
            r.Email.Text = " new@example.org ";
            r.EmailConfirm.Text = "new@example.org";
            r.Password.Text = "pass word ";
            r.PasswordConfirm.Text = "pass word ";
            // The chooser has no entries until it is opened, so this has to come before one is
            // clicked.
            r.StartAvatarSelection();
            r.AvatarSelection.Entries[1].button.DoClick();
        });
        return r;
    }

    /// <summary>
    /// Each row breaks one check and is valid otherwise. "  ab " has five characters but only two
    /// once trimmed; the addresses in the fourth row differ only in the case of one letter, and the
    /// passwords in the last only in a trailing space.
    /// </summary>
    [Theory]
    [InlineData("  ab ", "new@example.org", "new@example.org", "abcd", "abcd", "register_name_too_short")]
    [InlineData("", "new@example.org", "new@example.org", "abcd", "abcd", "register_no_name")]
    [InlineData("abc", "Ada <new@example.org>", "new@example.org", "abcd", "abcd", "register_email_invalid")]
    [InlineData("abc", "new@example.org", "New@example.org", "abcd", "abcd", "register_emails_dont_match")]
    [InlineData("abc", "new@example.org", "new@example.org", "abc", "abc", "register_password_too_short")]
    [InlineData("abc", "new@example.org", "new@example.org", "abcd ", "abcd", "register_passwords_dont_match")]
    public void A_form_that_fails_a_check_shows_its_message_sends_nothing_and_keeps_what_was_typed(string name, string email, string confirm,
        string password, string passwordConfirm, string message)
    {
        var r = OpenRegistration();
        env.Host.Do(() =>
        {
            r.Name.Text = name;
            r.Email.Text = email;
            r.EmailConfirm.Text = confirm;
            r.Password.Text = password;
            r.PasswordConfirm.Text = passwordConfirm;
            r.RegisterClicked();
        });
        env.AssertMessage("error", message);
        // The checks run before anything is sent, so the server must not have seen a request at
        // all.
        Assert.Equal(0, env.Requests("register_player"));
        env.Host.Do(() =>
        {
            // The name comes back trimmed, while the password and the repeated address stay
            // exactly as typed.
            Assert.Equal(name.Trim(), r.Name.Text);
            Assert.Equal(password, r.Password.Text);
            Assert.Equal(confirm, r.EmailConfirm.Text);
        });
    }

    [Fact]
    public void Names_of_3_and_50_characters_pass_and_51_does_not()
    {
        var errors = new List<string>();
        Assert.True(RegisterProfile.IsNameValid("abc", errors.Add));
        Assert.True(RegisterProfile.IsNameValid(new string('x', 50), errors.Add));
        Assert.False(RegisterProfile.IsNameValid(new string('x', 51), errors.Add));
        // One entry after three calls: the two valid names reported nothing.
        Assert.Equal(new[] { "register_name_too_long" }, errors);
    }

    /// <summary>
    /// Code 0 keeps the server's normal handler and the negative codes are canned refusals; -99
    /// stands for a refusal that shows no message. After a lost reply the sign-in is stored and yet
    /// the panel stays open.
    /// </summary>
    [Theory]
    [InlineData(0, "account_created", "email_requires_confirmation", true, false)]
    [InlineData(-834, "error", "account_couldnt_send_mail", false, true)]
    [InlineData(-2, "account_email_used", "account_use_other_email", false, true)]
    [InlineData(-99, null, null, false, true)]
    [InlineData(1, "network_error", "please_try_again_later", true, true)]   // 1: the reply is lost
    public void A_registration_shows_the_reply_s_message_and_stores_the_sign_in_only_on_acceptance_or_a_lost_reply(int code, string? title,
        string? text, bool stored, bool panelStays)
    {
        var r = OpenRegistration();
        if (code == 1)
        {
            env.Server.Misbehave(Fault.Refuse, "register_player");
        }
        else if (code != 0)
        {
            env.Server.Register("register_player", _ => FakeReply.Code(code, "refused"));
        }
        env.Host.Do(r.RegisterClicked);
        // The button is disabled as soon as the click is handled, so its being enabled again can
        // serve below as the sign that the reply was dealt with.
        Assert.False(env.Host.Do(() => r.RegisterButton.Enabled));
        env.Until(() => r.RegisterButton.Enabled, "the registration reply");
        var sent = env.Last("register_player");
        // The outer spaces typed in OpenRegistration are gone from the name and the address, but
        // not from the password.
        Assert.Equal("Ragnhild", sent["user"]);
        Assert.Equal("new@example.org", sent["email"]);
        Assert.Equal("pass word ", sent["pass"]);
        Assert.False(string.IsNullOrEmpty(sent["avatar"]));
        if (title == null)
        {
            env.AssertNoMessage();
        }
        else
        {
            env.AssertMessage(title, text!);
        }
        Assert.Equal(stored ? "new@example.org" : "old@example.org", PlayerPrefs.GetString("USERNAME", ""));
        Assert.Equal(stored ? "pass word " : "old secret", CredentialStore.GetPassword());
        Assert.Equal(panelStays, env.Host.Do(() => r.Visible));
        // The password must not reach the log, whatever the outcome.
        Assert.DoesNotContain(env.Logged.Lines, l => l.text.Contains("pass word", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_chooser_makes_its_pictures_when_first_shown_not_with_the_form_that_holds_it()
    {
        var r = env.Build(ui => RegisterProfile.Create(ui, null, env.Messages));
        // Frames pass with the form built but not shown, so pictures made late by a frame update
        // would be noticed too.
        env.Host.Frames(3);
        env.Host.Do(() =>
        {
            Assert.Empty(r.AvatarSelection.Entries);
            r.Show();
            r.StartAvatarSelection();
            // A button's Id is "Avatar_" followed by the picture's name; with the prefix cut off,
            // the entries must match the list in content and order.
            Assert.Equal(PortraitArt.ProfilePictures, r.AvatarSelection.Entries.Select(e => e.button.Id["Avatar_".Length..]));
            Assert.All(r.AvatarSelection.Entries, e => Assert.NotNull(e.face.Renderable));
        });
    }

    [Fact]
    public void The_profile_is_saved_or_the_refusal_told_and_the_picture_chooser_marks_only_the_saved_picture()
    {
        var editor = env.Build(ui => EditProfile.Create(ui, null, env.Messages));
        env.Host.Do(() =>
        {
            // A picture the chooser does not offer, so it has to add an extra entry for it.
            env.MyService.myself!.avatar = new BrekkvarGamesService.Avatar { project = 3, filename = "elsewhere" };
            editor.Show();
            Assert.NotNull(editor.SelectionPanel.extraAvatar);
            int count = editor.SelectionPanel.Entries.Count;
            // Showing the panel a second time must not add the extra entry again.
            editor.Show();
            Assert.Equal(count, editor.SelectionPanel.Entries.Count);
            Assert.Equal("me@example.org", editor.Email.Text);
            Assert.Equal("Me", editor.Name.Text);
            Assert.False(editor.LinkContainer.Visible);
            editor.SelectionPanel.Entries[2].button.DoClick();
            // A pasted line break and tab become spaces; the ends are trimmed.
            editor.Name.Text = "  Me\nAgain\t ";
            editor.Save();
        });
        // The request is counted when it arrives, before the client has handled the reply, so the
        // wait also needs the panel to have closed.
        env.Until(() => env.Requests("update_player") == 1 && !editor.Visible, "the saved profile");
        // The new name must be in the client's own profile as well as in the server's account.
        Assert.Equal("Me Again", env.MyService.myself!.name);
        Assert.Equal("Me Again", env.Me.Name);
        env.AssertNoMessage();
        // The field takes no more than a name's length.
        env.Host.Do(() =>
        {
            editor.Name.Text = "";
            editor.Name.SetKeyboardFocus();
        });
        // Typed through the window rather than set through Text, so the limit on keyboard input
        // applies and the last seven characters are dropped.
        env.Host.Type(new string('n', NameText.MaxLength + 7));
        Assert.Equal(new string('n', NameText.MaxLength), env.Host.Do(() => editor.Name.Text));

        env.Host.Do(() =>
        {
            editor.Show();
            // The saved picture is now one the chooser offers: it alone is marked, and the extra
            // entry for the earlier one is gone.
            Assert.Single(editor.SelectionPanel.Entries, e => e.Selected);
            Assert.Null(editor.SelectionPanel.extraAvatar);
        });
        env.Server.Register("update_player", _ => FakeReply.Code(-3, "no"));
        env.Host.Do(editor.Save);
        env.Until(() => env.Messages.IsOpen, "the refusal");
        env.AssertMessage("error", "something_wrong");
        // A refused save leaves the client's profile as it was.
        Assert.Equal("Me Again", env.MyService.myself!.name);

        // Linking: checks first, then the server's answer.
        env.Host.Do(() =>
        {
            editor.Show();
            editor.LinkAccountName.Text = "not an address";
            editor.LinkAccounts();
        });
        env.AssertMessage("error", "register_email_invalid");
        env.Host.Do(() =>
        {
            editor.LinkAccountName.Text = env.Them.Email;
            editor.LinkAccountPassword.Text = env.Them.Password;
            editor.LinkAccounts();
        });
        env.Until(() => env.Messages.IsOpen, "the link");
        env.AssertMessage("accounts_linked_header", "accounts_linked");
        Assert.True(env.MyService.SteamAccountLinked);
        // Linking switches the client to the other account: its own id is now that of Them.
        Assert.Equal(env.Them.Id, env.MyService.myself!.id);
    }

    /// <summary>
    /// The first three rows are stopped by the panel's own checks. The last two type the same
    /// passwords and differ only in the server's answer, which the expected message selects.
    /// </summary>
    [Theory]
    [InlineData("wrong", "abcd", "abcd", "wrong_password", false)]
    [InlineData("pw-me-1", "abcd", "abce", "register_passwords_dont_match", false)]
    [InlineData("pw-me-1", "abc", "abc", "register_password_too_short", false)]
    [InlineData("pw-me-1", "abcd", "abcd", "password_change_error", true)]
    [InlineData("pw-me-1", "abcd", "abcd", "password_changed_text", true)]
    public void A_password_change_shows_its_message_and_stores_the_new_password_only_after_the_server_took_it(string old, string next,
        string confirm, string message, bool sent)
    {
        var panel = env.Build(ui => PasswordChange.Create(ui, null, env.Messages));
        env.Host.Do(() => CredentialStore.SetPassword("pw-me-1"));
        // Read from the expected message, so a row needs no extra column to ask for a refusal.
        bool refused = message == "password_change_error";
        if (refused)
        {
            env.Server.Register("change_password", _ => FakeReply.Code(-6, "no"));
        }
        env.Host.Do(() =>
        {
            panel.Show();
            panel.OldPassword.Text = old;
            panel.NewPassword.Text = next;
            panel.NewPasswordConfirm.Text = confirm;
            panel.ChangePasswordClicked();
        });
        // Only a request that was sent has a reply to wait for; the panel's own checks show their
        // message during the click.
        if (sent)
        {
            env.Until(() => env.Messages.IsOpen, "the reply");
        }
        Assert.Equal(sent ? 1 : 0, env.Requests("change_password"));
        env.AssertMessage(message == "password_changed_text" ? "password_changed_title" : "error", message);
        bool changed = message == "password_changed_text";
        // Only an accepted change stores the new password, hides the panel and empties the field.
        // After anything else the old one stays stored and the typed text is still there to
        // correct.
        Assert.Equal(changed ? "abcd" : "pw-me-1", CredentialStore.GetPassword());
        Assert.Equal(!changed, env.Host.Do(() => panel.Visible));
        Assert.Equal(changed ? "" : next, env.Host.Do(() => panel.NewPassword.Text));
        Assert.DoesNotContain(env.Logged.Lines, l => l.text.Contains("abcd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_account_is_deleted_only_after_the_exact_sentence_and_a_refusal_is_told()
    {
        var deletion = env.Build(ui => AccountDeletion.Create(ui, null, env.Messages));
        env.Host.Do(() =>
        {
            deletion.Show();
            Assert.Contains("YES, DELETE ME!", deletion.ConfirmText.Text);
            // Near misses: the wrong case, a trailing space and an empty field. The sentence is
            // compared without trimming or ignoring case.
            foreach (var wrong in new[] { "yes, delete me!", "YES, DELETE ME! ", "" })
            {
                deletion.ConfirmInput.Text = wrong;
                // The button follows the text on the next frame, so one has to run before its
                // state is read.
                env.Host.RunFrames(1);
                Assert.False(deletion.DeleteButton.Enabled);
            }
            deletion.ConfirmInput.Text = "YES, DELETE ME!";
            env.Host.RunFrames(1);
            Assert.True(deletion.DeleteButton.Enabled);
        });
        // The refusal is tried first, because a successful deletion signs the player out and hides
        // the panel.
        env.Server.Register("delete_account", _ => FakeReply.Code(-3, "no"));
        env.Host.Do(deletion.DeleteAccount);
        env.Until(() => env.Messages.IsOpen, "the refusal");
        env.AssertMessage("error", "something_wrong");
        // After a refusal the player is still signed in and can press the button again, which the
        // second half relies on.
        Assert.True(env.Host.Do(() => deletion.DeleteButton.Enabled));
        Assert.True(env.MyService.Authenticated());

        // Takes the place of the refusal registered above for the same action.
        env.Server.Register("delete_account", _ => FakeReply.Code(0));
        env.Host.Do(deletion.DeleteAccount);
        env.Until(() => env.Messages.IsOpen, "the deletion");
        env.AssertMessage("delete_account_success_title", "delete_account_confirmation");
        // The sign-out is awaited separately, since the message may open before the session has
        // ended.
        env.Until(() => !env.MyService.Authenticated(), "the sign-out");
        Assert.False(env.Host.Do(() => deletion.Visible));
    }
}
