/*
 * Collects the data for a new account, checks it and asks the game service to register it. Create
 * builds the hidden form; Show prepares the picture and the button; RegisterClicked runs
 * FieldsValid, remembers what it sends and starts RegisterPlayer as a coroutine, which answers
 * through RegistrationCompleted. That callback decides from the result code whether the remembered
 * address and password are stored, and which message appears. The register button is disabled from
 * the request until the answer.
 */
using System.Net.Mail;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The registration form: name, e-mail twice, password twice and a profile picture, checked here before the server
/// (which stays the authority) is asked. The entered address and password become the stored sign-in only once the
/// server has accepted the account, or when its reply was lost (the account may exist then); a refusal keeps the
/// sign-in stored before.
/// </summary>
public partial class RegisterProfile : DialogView
{
    /// <summary>
    /// Receives the text key of a failed check, not a translated sentence.
    /// </summary>
    public delegate void ErrorCallback(string error);

    public TextBox Name = null!;
    public TextBox Email = null!;
    public TextBox EmailConfirm = null!;
    public TextBox Password = null!;
    public TextBox PasswordConfirm = null!;
    public Button RegisterButton = null!;
    public Widget AvatarSelectionPanel = null!;
    public ProfilePictureSelection AvatarSelection = null!;
    public Image SelectedImage = null!;
    public IViewOwner? menu;
    public BrekkvarGamesService? gameService;

    // What was sent, kept until the reply says whether it becomes the stored sign-in.
    private string pendingEmail = "";
    private string pendingPassword = "";

    public static RegisterProfile Create(UiRoot ui, IViewOwner? menu, MessageWindow? messageWindow = null)
    {
        var r = new GameObject("RegisterProfile", menu?.gameObject).AddComponent<RegisterProfile>();
        r.menu = menu;
        // Needed before Build, which puts the selection's Root into the form.
        r.AvatarSelection = ProfilePictureSelection.Create(r.gameObject);
        // Arguments are evaluated from left to right, so Build has already set RegisterButton when
        // DialogKeys.Press reads it. The layer is one above DialogLayer, which other dialogs of
        // the menu use.
        r.Place(ui, r.Build(), MenuStyle.DialogLayer + 1, DialogKeys.Press(r.RegisterButton));
        // A window handed in wins over the menu's own; with neither, Messages is null.
        r.Messages = messageWindow ?? menu?.Messages;
        return r;
    }

    private Widget Build()
    {
        Name = OnlineForms.Field("RegisterName");
        NameText.Limit(Name);
        Email = OnlineForms.Field("RegisterEmail");
        EmailConfirm = OnlineForms.Field("RegisterEmailConfirm");
        Password = OnlineForms.Field("RegisterPassword", password: true);
        PasswordConfirm = OnlineForms.Field("RegisterPasswordConfirm", password: true);
        SelectedImage = MenuStyle.Picture(8 * Theme.Step);
        var choose = Theme.Button(MenuStyle.T("register_choose_picture"));
        choose.Id = "RegisterChoosePicture";
        choose.Click += (_, _) => StartAvatarSelection();
        AvatarSelectionPanel = AvatarSelection.Root;
        AvatarSelectionPanel.Visible = false;
        RegisterButton = Theme.Button(MenuStyle.T("register"), Theme.ButtonKind.Accent);
        RegisterButton.Id = "RegisterConfirm";
        RegisterButton.Click += (_, _) => RegisterClicked();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "RegisterCancel";
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var fields = new Grid { ColumnSpacing = 2 * Theme.Step, RowSpacing = Theme.Step };
        fields.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        fields.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        void Place(Widget w, int col, int row)
        {
            Grid.SetColumn(w, col);
            Grid.SetRow(w, row);
            fields.Widgets.Add(w);
        }
        // The name has the first row to itself; below it each entry shares a row with its
        // confirmation, the entry in column 0 and the repeat in column 1.
        Place(OnlineForms.Labelled("register_name", Name), 0, 0);
        Place(OnlineForms.Labelled("register_email", Email), 0, 1);
        Place(OnlineForms.Labelled("register_email_confirm", EmailConfirm), 1, 1);
        Place(OnlineForms.Labelled("register_password", Password), 0, 2);
        Place(OnlineForms.Labelled("register_password_confirm", PasswordConfirm), 1, 2);
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("register_title")),
                fields,
                new HorizontalStackPanel { Spacing = 2 * Theme.Step, Widgets = { SelectedImage, choose } },
                AvatarSelectionPanel,
                MenuStyle.ButtonRow(cancel, RegisterButton),
            },
        };
        var root = MenuStyle.Dialog(content, 96 * Theme.Step, out _);
        root.Id = "RegisterProfile";
        return root;
    }

    public override void Show()
    {
        // A picture is chosen from the start and shown; the player may choose another.
        AvatarSelection.ChooseFirstIfNone();
        MenuStyle.Show(SelectedImage, AvatarSelection.selectedImage);
        // A form closed while a request was still running would otherwise come back with its
        // button disabled.
        RegisterButton.Enabled = true;
        base.Show();
        Name.SetKeyboardFocus();
    }

    protected override void Update()
    {
        // The selection is polled here, so a picture picked in the panel reaches the preview
        // without an event between the two.
        if (AvatarSelection.currentlySelected != null)
        {
            MenuStyle.Show(SelectedImage, AvatarSelection.selectedImage);
        }
    }

    public void StartAvatarSelection()
    {
        AudioManager.instance?.PlayRandomUISound(AudioManager.SoundEffects.UIClick, 1f);
        AvatarSelection.LoadData();
        AvatarSelectionPanel.Visible = true;
    }

    private void Error(string textKey) => OnlineForms.Message(menu, Messages, "error", textKey);

    /// <summary>Checks the form in order and shows the first failure; the fields keep what was typed (name and e-mail trimmed).</summary>
    public bool FieldsValid()
    {
        // The cleaned name is written back before the check, so the length tested is that of the
        // name later sent.
        Name.Text = NameText.Clean(Name.Text);
        if (!IsNameValid(Name.Text, text => Error(text)))
        {
            return false;
        }
        Email.Text = (Email.Text ?? "").Trim();
        if (!IsValidEmail(Email.Text))
        {
            Error("register_email_invalid");
            return false;
        }
        // The confirmation is trimmed for the comparison only. The comparison is exact, so a
        // difference in upper and lower case counts as a mismatch.
        if (Email.Text != (EmailConfirm.Text ?? "").Trim())
        {
            Error("register_emails_dont_match");
            return false;
        }
        // Passwords are not trimmed: blanks belong to them and count towards the minimum, so three
        // letters and a blank make four characters and pass.
        var password = Password.Text ?? "";
        if (password.Length < 4)
        {
            Error("register_password_too_short");
            return false;
        }
        if (password != (PasswordConfirm.Text ?? ""))
        {
            Error("register_passwords_dont_match");
            return false;
        }
        if (string.IsNullOrEmpty(AvatarSelection.selectedFilename))
        {
            Error("register_no_profile_picture");
            return false;
        }
        return true;
    }

    /// <summary>A player name of 3 to 50 characters (after trimming by the caller); otherwise the error key goes to <paramref name="cb"/>.</summary>
    public static bool IsNameValid(string? name, ErrorCallback cb)
    {
        // A null name counts as length 0. Lengths 3 and 50 pass; 0 gives the key for a missing
        // name, 2 the one for too short and 51 the one for too long. The callback runs only on
        // failure, and once.
        int length = (name ?? "").Length;
        if (length is >= 3 and <= 50)
        {
            return true;
        }
        cb(length == 0 ? "register_no_name" : length < 3 ? "register_name_too_short" : "register_name_too_long");
        return false;
    }

    public void RegisterClicked()
    {
        PlayClickSound();
        if (!FieldsValid())
        {
            return;
        }
        // A service set on the form comes before the one found through Storage.
        var service = gameService ?? Storage.Find()?.gameService;
        if (service == null)
        {
            return;
        }
        // Copied before the request starts, because the fields can still be edited while it runs
        // and the reply must be matched with what was sent.
        pendingEmail = Email.Text ?? "";
        pendingPassword = Password.Text ?? "";
        RegisterButton.Enabled = false;
        StartCoroutine(service.RegisterPlayer(Name.Text ?? "", pendingEmail, pendingPassword, AvatarSelection.selectedFilename, RegistrationCompleted));
    }

    public void RegistrationCompleted(BrekkvarGamesService.RegistrationResult? result)
    {
        RegisterButton.Enabled = true;
        // This test has to come before the password is cleared below. Any other result code leaves
        // the stored sign-in alone.
        if (result == null || result.result == 0)
        {
            // Accepted, or no reply: the account may exist, so the sign-in it would need is kept.
            PlayerPrefs.SetString("USERNAME", pendingEmail);
            PlayerPrefs.Save();
            CredentialStore.SetPassword(pendingPassword);
        }
        // Cleared on each outcome once the decision to store it has been made, so the form keeps
        // it no longer than the request needs.
        pendingPassword = "";
        if (result == null)
        {
            OnlineForms.Message(menu, Messages, "network_error", "please_try_again_later");
            return;
        }
        switch (result.result)
        {
            // Only an accepted account closes the form; after a refusal it stays open with its
            // fields, so the player can correct them and try again.
            case 0:
                Close();
                OnlineForms.Message(menu, Messages, "account_created", "email_requires_confirmation");
                break;
            case -834:
                Error("account_couldnt_send_mail");
                break;
            case -2:
                OnlineForms.Message(menu, Messages, "account_email_used", "account_use_other_email");
                break;
        }
    }

    /// <summary>True when the whole text is one bare e-mail address (no display name, brackets or other text).</summary>
    public static bool IsValidEmail(string? email)
    {
        if (string.IsNullOrEmpty(email))
        {
            return false;
        }
        try
        {
            // MailAddress also accepts a display name with the address in brackets and then
            // returns just the inner address. Comparing that with the whole input rejects such
            // text, and malformed input throws and ends as false below.
            var parsed = new MailAddress(email);
            return parsed.Address == email;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
