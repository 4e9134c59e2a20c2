using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The password change: the current password, the new one twice. The new password is stored only once the server has it.</summary>
public class PasswordChange : Component
{
    public TextBox OldPassword = null!;
    public TextBox NewPassword = null!;
    public TextBox NewPasswordConfirm = null!;
    public Button ConfirmButton = null!;
    public MessageWindow? messageWindow;
    public MainMenu? menu;
    public BrekkvarGamesService? gameService;
    public Panel Parent = null!;

    public bool Visible => Parent.Visible;

    private BrekkvarGamesService? Service => gameService ?? Storage.instance?.gameService;

    public static PasswordChange Create(UiRoot ui, MainMenu? menu, MessageWindow? messageWindow = null)
    {
        var p = new GameObject("PasswordChange", menu?.gameObject).AddComponent<PasswordChange>();
        p.menu = menu;
        p.messageWindow = messageWindow ?? menu?.messageWindow;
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
            AudioManager.instance?.PlayRandomClickSound();
            p.Parent.Visible = false;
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
        p.Parent = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        p.Parent.Id = "PasswordChange";
        ui.AddLayer(p.Parent, MenuStyle.DialogLayer + 1);
        return p;
    }

    public void Open()
    {
        Parent.Visible = true;
        OldPassword.SetKeyboardFocus();
    }

    private void Error(string key) => OnlineForms.Message(menu, messageWindow, "error", key);

    public void ChangePasswordClicked()
    {
        AudioManager.instance?.PlayRandomClickSound();
        var service = Service;
        if ((OldPassword.Text ?? "") != (service?.myself?.password ?? ""))
        {
            Error("wrong_password");
            return;
        }
        var next = NewPassword.Text ?? "";
        if (next != (NewPasswordConfirm.Text ?? ""))
        {
            Error("register_passwords_dont_match");
            return;
        }
        if (next.Length < 4)
        {
            Error("register_password_too_short");
            return;
        }
        StartCoroutine(service!.ChangePassword(next, result => PasswordChangedCallback(result, next)));
    }

    public void PasswordChangedCallback(int result, string newPassword)
    {
        if (result != 0)
        {
            Error("password_change_error");
            return;
        }
        CredentialStore.SetPassword(newPassword);
        OldPassword.Text = "";
        NewPassword.Text = "";
        NewPasswordConfirm.Text = "";
        Parent.Visible = false;
        OnlineForms.Message(menu, messageWindow, "password_changed_title", "password_changed_text");
    }
}
