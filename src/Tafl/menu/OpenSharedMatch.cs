/*
 * Takes a share code from the player, asks the game service for the match behind it and hands the
 * answer on. Create builds the hidden dialog and wires its buttons and keys; ButtonClicked reads
 * the code and starts the query as a coroutine, whose callback is ReceivedAnswer. In between,
 * GlobalLoading is set and the open button is disabled. A refused code leaves the form open with a
 * message; any other answer closes it and goes to Open or, where that is not set, to the menu.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The menu's form for a share code: the match behind the code opens for watching.</summary>
public class OpenSharedMatch : DialogView
{
    public TextBox? InputField;
    /// <summary>
    /// Read in place of the field's text when there is no field or its text is null.
    /// </summary>
    public string InputText = "";
    public bool GlobalLoading;
    public IViewOwner? mainMenu;
    /// <summary>
    /// Asked at each click, so a service that appears after the form was made is still found.
    /// </summary>
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    /// <summary>Opens the match received (the menu's opener unless a test gives another).</summary>
    public Action<BrekkvarGamesService.MatchResult?>? Open;
    public Action<string, string>? ShowError;
    private Button? openButton;

    /// <summary>Makes the form (hidden) as a layer of <paramref name="ui"/>, under its owner, who opens the match; Return opens, Escape cancels.</summary>
    public static OpenSharedMatch Create(UiRoot ui, IViewOwner? menu)
    {
        var form = new GameObject("OpenSharedMatch", menu?.gameObject).AddComponent<OpenSharedMatch>();
        form.mainMenu = menu;
        form.InputField = OnlineStyles.TextBox(MenuStyle.Raw("share_code"));
        form.InputField.Id = "ShareCodeInput";
        form.InputField.HorizontalAlignment = HorizontalAlignment.Stretch;
        form.openButton = Theme.Button(MenuStyle.T("share_code_open"), Theme.ButtonKind.Accent);
        form.openButton.Id = "ShareCodeOpen";
        form.openButton.Click += (_, _) => form.ButtonClicked();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Click += (_, _) => form.Close();
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("watch_title")),
                Theme.Label(MenuStyle.T("watch_enter_code"), Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true),
                form.InputField,
                MenuStyle.ButtonRow(cancel, form.openButton),
            },
        };
        var root = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        root.Id = "OpenSharedMatch";
        form.Place(ui, root, MenuStyle.DialogLayer, DialogKeys.Press(form.openButton!));
        return form;
    }

    /// <summary>Shows the form with the keyboard in its field.</summary>
    public override void Show()
    {
        base.Show();
        InputField?.SetKeyboardFocus();
    }

    public void ButtonClicked()
    {
        PlayClickSound();
        // Trimmed, so blanks copied along with a code do no harm; a field of blanks only counts as
        // empty and sends nothing.
        string code = (InputField?.Text ?? InputText).Trim();
        if (code.Length == 0) return;
        var service = Service();
        if (service == null) return;
        GlobalLoading = true;
        if (openButton != null) openButton.Enabled = false;
        StartCoroutine(service.QuerySharedMatch(code, ReceivedAnswer));
    }

    public void ReceivedAnswer(BrekkvarGamesService.MatchResult? result)
    {
        GlobalLoading = false;
        if (openButton != null) openButton.Enabled = true;
        // Both codes count as a refused code: the form stays open with its text, ready for a
        // correction. A null result is not caught here and goes on to the opener, whose parameter
        // allows null.
        if (result != null && (result.result == -101 || result.result == -100))
        {
            if (ShowError != null) ShowError("watch_invalid_code_header", "watch_invalid_code");
            else OnlineForms.Message(null, Messages, "watch_invalid_code_header", "watch_invalid_code");
            return;
        }
        Close();
        if (Open != null) Open(result);
        else mainMenu?.ShowOnlineMatch(result);
    }
}
