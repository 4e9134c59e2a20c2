using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The account deletion: the button takes clicks only once the fixed sentence is typed exactly.</summary>
public class AccountDeletion : Component, TranslationListener
{
    public Button DeleteButton = null!;
    public TextBox ConfirmInput = null!;
    public string confirmString = "YES, DELETE ME!";
    public Label ConfirmText = null!;
    public MessageWindow? MsgWindow;
    public MainMenu? Menu;
    public Widget ToHide = null!;
    public BrekkvarGamesService? gameService;
    public Panel Parent = null!;
    private string lastText = "";

    public bool Visible => Parent.Visible;

    public static AccountDeletion Create(UiRoot ui, MainMenu? menu, MessageWindow? messageWindow = null)
    {
        var d = new GameObject("AccountDeletion", menu?.gameObject).AddComponent<AccountDeletion>();
        d.Menu = menu;
        d.MsgWindow = messageWindow ?? menu?.messageWindow;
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
            AudioManager.instance?.PlayRandomClickSound();
            d.Parent.Visible = false;
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("delete_account")), d.ConfirmText, d.ConfirmInput, MenuStyle.ButtonRow(cancel, d.DeleteButton) },
        };
        d.Parent = MenuStyle.Dialog(content, 64 * Theme.Step, out _);
        d.Parent.Id = "AccountDeletion";
        d.ToHide = d.Parent;
        d.Retranslate();
        ui.AddLayer(d.Parent, MenuStyle.DialogLayer + 3);
        return d;
    }

    public void Retranslate() => ConfirmText.Text = RichText.Escape(i18n.Replace(MenuStyle.Raw("delete_account_confirm_text"), confirmString));

    public void Open()
    {
        ConfirmInput.Text = "";
        TextChanged("");
        Parent.Visible = true;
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

    public void TextChanged(string text) => DeleteButton.Enabled = text == confirmString;

    public void DeleteAccount()
    {
        AudioManager.instance?.PlayRandomClickSound();
        DeleteButton.Enabled = false;
        var service = gameService ?? Storage.instance?.gameService;
        if (service == null)
        {
            Deleted(false);
            return;
        }
        StartCoroutine(service.DeleteAccount(Deleted));
    }

    public void Deleted(bool success)
    {
        if (!success)
        {
            DeleteButton.Enabled = true;
            OnlineForms.Message(Menu, MsgWindow, "error", "something_wrong");
            return;
        }
        if (Menu != null)
        {
            Menu.LogOut();
        }
        else if ((gameService ?? Storage.instance?.gameService) is { } service)
        {
            StartCoroutine(service.LogOut(() => { }));
        }
        ToHide.Visible = false;
        OnlineForms.Message(Menu, MsgWindow, "delete_account_success_title", "delete_account_confirmation");
    }
}
