/*
 * Asks for a typed sentence before it deletes the account and signs the player out. Update polls
 * the input field and passes changes to TextChanged, which switches the delete button. A click
 * runs DeleteAccount, whose outcome arrives in Deleted. Create has to run first, since the other
 * methods use its widgets without a null check.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The account deletion: the button takes clicks only once the fixed sentence is typed exactly.</summary>
public class AccountDeletion : DialogView, TranslationListener
{
    public Button DeleteButton = null!;
    public TextBox ConfirmInput = null!;
    public string confirmString = "YES, DELETE ME!";
    public Label ConfirmText = null!;
    public IViewOwner? Menu;

    /// <summary>Signs out after a deletion (the menu's sign-out); without it the game service signs out alone.</summary>
    public Action? SignedOut;

    public Widget ToHide = null!;
    public BrekkvarGamesService? gameService;
    /// <summary>
    /// The text Update saw last. Show does not reset it, so the first Update after a reopening may
    /// call TextChanged once more for the emptied field, with the same result.
    /// </summary>
    private string lastText = "";

    /// <summary>Makes the dialog (hidden) as a layer of <paramref name="ui"/>, under <paramref name="menu"/>; Return and Escape cancel.</summary>
    public static AccountDeletion Create(UiRoot ui, IViewOwner? menu, MessageWindow? messageWindow = null)
    {
        var d = new GameObject("AccountDeletion", menu?.gameObject).AddComponent<AccountDeletion>();
        d.Menu = menu;
        d.ConfirmText = Theme.Label("", Theme.Sizes.Body, wrap: true);
        d.ConfirmInput = OnlineForms.Field("DeleteConfirmInput");
        d.DeleteButton = Theme.Button(MenuStyle.T("delete_account"), Theme.ButtonKind.Danger);
        d.DeleteButton.Id = "DeleteAccountConfirm";
        d.DeleteButton.Enabled = false;
        d.DeleteButton.Click += (_, _) => d.DeleteAccount();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Id = "DeleteCancel";
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            d.Close();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("delete_account")), d.ConfirmText, d.ConfirmInput, MenuStyle.ButtonRow(cancel, d.DeleteButton) },
        };
        var root = MenuStyle.Dialog(content, 64 * Theme.Step, out _);
        root.Id = "AccountDeletion";
        d.ToHide = root;
        d.Retranslate();
        d.Place(ui, root, MenuStyle.DialogLayer + 3);
        d.Messages = messageWindow;
        return d;
    }

    /// <summary>
    /// The sentence shown and the one compared both come from confirmString, so they stay equal in
    /// each language.
    /// </summary>
    public void Retranslate() => ConfirmText.Text = RichText.Escape(i18n.Replace(MenuStyle.Raw("delete_account_confirm_text"), confirmString));

    /// <summary>Shows the dialog with an empty confirmation field.</summary>
    public override void Show()
    {
        ConfirmInput.Text = "";
        // Disables the button at once instead of waiting for the next Update.
        TextChanged("");
        base.Show();
    }

    protected override void Update()
    {
        var text = ConfirmInput.Text ?? "";
        if (text != lastText)
        {
            lastText = text;
            TextChanged(text);
        }
    }

    /// <summary>
    /// The comparison is exact: "yes, delete me!" or a trailing space keeps the button disabled.
    /// </summary>
    public void TextChanged(string text) => DeleteButton.Enabled = text == confirmString;

    public void DeleteAccount()
    {
        PlayClickSound();
        // Blocks a second click while the request runs. Update leaves the button alone as long as
        // the text is unchanged.
        DeleteButton.Enabled = false;
        var service = gameService ?? Storage.Find()?.gameService;
        if (service == null)
        {
            // Having no service is reported like a failed request.
            Deleted(false);
            return;
        }
        StartCoroutine(service.DeleteAccount(Deleted));
    }

    public void Deleted(bool success)
    {
        if (!success)
        {
            // Set directly, because Update would not enable the button again for unchanged text.
            DeleteButton.Enabled = true;
            OnlineForms.Message(null, Messages, "error", "something_wrong");
            return;
        }
        // Only one sign-out runs: the callback if it is set, otherwise the service's own.
        if (SignedOut != null)
        {
            SignedOut();
        }
        else if ((gameService ?? Storage.Find()?.gameService) is { } service)
        {
            StartCoroutine(service.LogOut(() => { }));
        }
        ToHide.Visible = false;
        OnlineForms.Message(null, Messages, "delete_account_success_title", "delete_account_confirmation");
    }
}
