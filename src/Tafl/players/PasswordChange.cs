/*
 * Takes a new password from the signed-in player and hands it to the game service. Create builds
 * the dialog once and Show opens it. ChangePasswordClicked checks the three fields and starts the
 * request, and PasswordChangedCallback handles the answer. A failed check or request leaves the
 * dialog open with its input, while success stores the password, empties the fields and closes.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The password change: the current password, the new one twice. The new password is stored only once the server has it.</summary>
public class PasswordChange : DialogView
{
    public TextBox OldPassword = null!;
    public TextBox NewPassword = null!;
    public TextBox NewPasswordConfirm = null!;
    public Button ConfirmButton = null!;
    public BrekkvarGamesService? gameService;

    /// <summary>
    /// An assigned gameService goes first, then that of the current Storage; null when there is
    /// neither.
    /// </summary>
    private BrekkvarGamesService? Service => gameService ?? Storage.Find()?.gameService;

    /// <summary>Makes the dialog (hidden) as a layer of <paramref name="ui"/>, under its owner; Return confirms, Escape cancels.</summary>
    public static PasswordChange Create(UiRoot ui, IViewOwner? menu, MessageWindow? messageWindow = null)
    {
        var p = new GameObject("PasswordChange", menu?.gameObject).AddComponent<PasswordChange>();
        p.OldPassword = OnlineForms.Field("PasswordOld", password: true);
        p.NewPassword = OnlineForms.Field("PasswordNew", password: true);
        p.NewPasswordConfirm = OnlineForms.Field("PasswordNewConfirm", password: true);
        p.ConfirmButton = Theme.Button(MenuStyle.T("password_change"), Theme.ButtonKind.Accent);
        p.ConfirmButton.Id = "PasswordConfirm";
        p.ConfirmButton.Click += (_, _) => p.ChangePasswordClicked();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "PasswordCancel";
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            p.Close();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("password_change")),
                OnlineForms.Labelled("password_old", p.OldPassword),
                OnlineForms.Labelled("password_new", p.NewPassword),
                OnlineForms.Labelled("password_new_confirm", p.NewPasswordConfirm),
                MenuStyle.ButtonRow(cancel, p.ConfirmButton),
            },
        };
        var root = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        root.Id = "PasswordChange";
        // ConfirmButton must have been made by now, as DialogKeys.Press takes the button itself.
        p.Place(ui, root, MenuStyle.DialogLayer + 1, DialogKeys.Press(p.ConfirmButton));
        p.Messages = messageWindow;
        return p;
    }

    /// <summary>Shows the dialog with the keyboard in the current password's field.</summary>
    public override void Show()
    {
        base.Show();
        OldPassword.SetKeyboardFocus();
    }

    private void Error(string key) => OnlineForms.Message(null, Messages, "error", key);

    /// <summary>
    /// The first failing check reports its message and ends the call. The current password is
    /// compared with the one in the local user record, so a wrong entry is caught without a
    /// request.
    /// </summary>
    public void ChangePasswordClicked()
    {
        PlayClickSound();
        var service = Service;
        if ((OldPassword.Text ?? "") != (service?.myself?.password ?? ""))
        {
            Error("wrong_password");
            return;
        }
        var next = NewPassword.Text ?? "";
        // Compared before the length is checked: "abc" and "abd" are reported as not matching, not
        // as too short.
        if (next != (NewPasswordConfirm.Text ?? ""))
        {
            Error("register_passwords_dont_match");
            return;
        }
        // Four characters is the least accepted, so "abc" is refused and "abcd" is sent.
        if (next.Length < 4)
        {
            Error("register_password_too_short");
            return;
        }
        // The lambda holds on to `next`, so the password stored later is the one that was sent,
        // even if the field is edited meanwhile.
        StartCoroutine(service!.ChangePassword(next, result => PasswordChangedCallback(result, next)));
    }

    /// <summary>
    /// A result of 0 means the server accepted the change. Any other value shows an error and keeps
    /// the fields for another try.
    /// </summary>
    public void PasswordChangedCallback(int result, string newPassword)
    {
        if (result != 0)
        {
            Error("password_change_error");
            return;
        }
        CredentialStore.SetPassword(newPassword);
        // The same text boxes serve the next opening and Show does not clear them, so this must
        // happen here.
        OldPassword.Text = "";
        NewPassword.Text = "";
        NewPasswordConfirm.Text = "";
        Close();
        OnlineForms.Message(null, Messages, "password_changed_title", "password_changed_text");
    }
}
