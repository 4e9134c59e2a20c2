using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The small dialog that a long press or a right click on a picker tile opens. For a custom variant it offers rename,
/// copy, delete (asked first) and edit of its file; for a built-in variant a copy as a new custom variant named
/// "Copy of " and the variant's short name. Each action that succeeds closes the dialog and reports to the picker; a
/// missing or unreadable file or a failed write stops the action before its callback, is shown in the message box,
/// leaves the file where it is and keeps the dialog open.
/// </summary>
public class EditCustomVariantDialog : DialogView
{
    public delegate void DeletedVariant();

    public delegate void RenamedVariant(string newName);

    public delegate void CopiedVariant(string name, string filename);

    /// <summary>The dialog's layer above the picker.</summary>
    public const int SortingOrder = VariantSelectionList.SortingOrder + 4;

    public TextBox NameField = null!;
    public Button RenameButton = null!;
    public Button DeleteButton = null!;
    public Button CopyButton = null!;
    public Button EditButton = null!;
    public Button CancelButton = null!;
    public string filename = "";
    public DeletedVariant? del;
    public RenamedVariant? ren;
    public CopiedVariant? copied;
    public Game.Variant variant;

    /// <summary>The object that holds the custom-variant editor.</summary>
    public GameObject? createCustomVariantDialog;

    /// <summary>
    /// The rename callback of the custom-variant dialog use that opened the editor: a saved edit reports to the tile of
    /// the file edited, whatever was shown since.
    /// </summary>
    public RenamedVariant? editedRen;

    private Label heading = null!;

    /// <summary>
    /// Makes the dialog (hidden) as a layer of <paramref name="ui"/>: the built-in form offers the copy alone, the
    /// custom form every action. Return renames (copies in the built-in form), Escape cancels. Failures and the
    /// question before a delete go to <paramref name="messages"/>, else to the scene's message box.
    /// </summary>
    public static EditCustomVariantDialog Create(UiRoot? ui, bool builtIn, GameObject? parent = null, MessageWindow? messages = null)
    {
        var dialog = new GameObject(builtIn ? "EditNormalVariant" : "EditVariant", parent).AddComponent<EditCustomVariantDialog>();
        var root = dialog.Build(builtIn);
        dialog.Place(ui, root, SortingOrder, DialogKeys.Press(builtIn ? dialog.CopyButton : dialog.RenameButton), DialogKeys.Press(dialog.CancelButton));
        if (messages != null)
        {
            dialog.Messages = messages;
        }
        return dialog;
    }

    /// <summary>Opens the dialog for a custom variant's file, its tile's title in the name field.</summary>
    public void Show(VariantSelection sel, string filename, DeletedVariant delVar, RenamedVariant renVar, CopiedVariant copVar)
    {
        del = delVar;
        ren = renVar;
        copied = copVar;
        this.filename = filename;
        variant = Game.Variant.CUSTOM;
        NameField.Text = ClippedName.PlainText(ClippedName.ShownText(sel.title));
        heading.Text = RichText.Escape(Text("variant_rename"));
        Show();
        // The old name selected, so that typing replaces it (the focus needs the window: a dialog shown while its
        // screen is covered has none).
        if (NameField.Desktop != null)
        {
            NameField.SetKeyboardFocus();
        }
        NameField.SelectAll();
    }

    /// <summary>Opens the dialog for a built-in variant (the copy alone).</summary>
    public void Show(VariantSelection sel, Game.Variant var, CopiedVariant copVar)
    {
        variant = var;
        copied = copVar;
        heading.Text = RichText.Escape(Storage.Find()?.getVariantName(var) ?? var.ToString());
        Show();
    }

    /// <summary>Stores the cleaned and capped name (the translated "custom variant" for an empty one) in the file.</summary>
    public void Rename()
    {
        PlayClickSound();
        var storage = Storage.Find();
        if (storage == null)
        {
            return;
        }
        string name = NameText.CleanAndCap(NameField.Text);
        try
        {
            var rules = ToCustom(storage.LoadCustomRulesFromFile(filename));
            if (name.Length == 0)
            {
                name = Text("variant_custom");
            }
            rules.setName(name);
            storage.SaveCustomRulesToFile(rules, filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("rename", e);
            return;
        }
        ren?.Invoke(name);
        Close();
    }

    /// <summary>Copies the variant into a new custom-variant file.</summary>
    public void CopyVariant()
    {
        PlayClickSound();
        var storage = Storage.Find();
        if (storage == null)
        {
            return;
        }
        string target = storage.GetNewCustomRulesFilename(0);
        string name;
        try
        {
            if (variant == Game.Variant.CUSTOM)
            {
                // The copy is told apart from its original by its name.
                var rules = ToCustom(storage.LoadCustomRulesFromFile(filename));
                name = CopyName(rules.getName() ?? "");
                rules.setName(name);
                storage.SaveCustomRulesToFile(rules, target);
            }
            else
            {
                var rules = Game.CreateRules(variant)?.ToCustomRules() ?? throw new IOException("The variant has no rules.");
                name = CopyName(storage.getVariantShortName(variant));
                rules.setName(name);
                storage.SaveCustomRulesToFile(rules, target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("copy", e);
            return;
        }
        copied?.Invoke(name, target);
        Close();
    }

    /// <summary>The name of a copy: "Copy of " and the name copied, within the length of a name.</summary>
    public static string CopyName(string name) => NameText.CleanAndCap("Copy of " + NameText.Clean(name));

    /// <summary>The delete button: asks first, then deletes.</summary>
    public void DeleteFile()
    {
        PlayClickSound();
        if (Messages is not { } box)
        {
            ConfirmDelete();
            return;
        }
        box.ShowMessage(Text("delete"), Text("variant_delete_confirm"), Text("delete"), ConfirmDelete, true);
    }

    /// <summary>Deletes the file, reports it and closes the dialog.</summary>
    public void ConfirmDelete()
    {
        try
        {
            Storage.Find()?.DeleteCustomRulesFile(filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("delete", e);
            return;
        }
        del?.Invoke();
        Close();
    }

    /// <summary>Loads the file into the editor in edit mode and shows the editor instead of this dialog.</summary>
    public void EditVariant()
    {
        PlayClickSound();
        var editor = createCustomVariantDialog?.GetComponentInChildren<CustomRulesCreation>(true);
        if (editor == null)
        {
            return;
        }
        try
        {
            editor.EditCustomRule(filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("edit", e);
            return;
        }
        editedRen = ren;
        editor.listener = HandleCreatedNewVariant;
        editor.Show();
        Close();
    }

    /// <summary>The editor saved the edited file: its tile learns the new name (the file keeps its name).</summary>
    public void HandleCreatedNewVariant(string filename, string variantname, int size) => editedRen?.Invoke(variantname);

    private void Fail(string action, Exception e)
    {
        Log.Error("The custom variant " + filename + " could not be handled (" + action + "): " + e.Message);
        Messages?.ShowMessage(Text("error"), Text("error_variant_file"), null, null, true);
    }

    private static CustomRules ToCustom(IRules rules) => rules as CustomRules ?? rules.ToCustomRules();

    private static string Text(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }

    private Panel Build(bool builtIn)
    {
        heading = MenuStyle.Heading("");
        heading.Wrap = true;
        NameField = new TextBox
        {
            Id = "VariantNameField",
            Font = Theme.Font(Theme.Sizes.Body),
            MinHeight = Theme.Sizes.ControlHeight,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Visible = !builtIn,
        };
        NameText.Limit(NameField);
        RenameButton = Theme.Button(RichText.Escape(Text("rename")), Theme.ButtonKind.Accent);
        RenameButton.Id = "VariantRename";
        RenameButton.Click += (_, _) => Rename();
        CopyButton = Theme.Button(RichText.Escape(Text(builtIn ? "variant_copy" : "copy")), builtIn ? Theme.ButtonKind.Accent : Theme.ButtonKind.Normal);
        CopyButton.Id = "VariantCopy";
        CopyButton.Click += (_, _) => CopyVariant();
        EditButton = Theme.Button(RichText.Escape(Text("edit")));
        EditButton.Id = "VariantEdit";
        EditButton.Click += (_, _) => EditVariant();
        DeleteButton = Theme.Button(RichText.Escape(Text("delete")), Theme.ButtonKind.Danger);
        DeleteButton.Id = "VariantDelete";
        DeleteButton.Click += (_, _) => DeleteFile();
        CancelButton = Theme.Button(RichText.Escape(Text("cancel")));
        CancelButton.Id = "VariantCancel";
        CancelButton.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        foreach (var b in new[] { RenameButton, EditButton, DeleteButton })
        {
            b.Visible = !builtIn;
        }
        var content = new VerticalStackPanel { Spacing = 2 * Theme.Step, Widgets = { heading } };
        if (!builtIn)
        {
            content.Widgets.Add(MenuStyle.Muted(RichText.Escape(Text("variant_name"))));
            content.Widgets.Add(NameField);
            var actions = MenuStyle.ButtonRow(DeleteButton, EditButton, CopyButton);
            actions.HorizontalAlignment = HorizontalAlignment.Left;
            content.Widgets.Add(actions);
            content.Widgets.Add(MenuStyle.ButtonRow(CancelButton, RenameButton));
        }
        else
        {
            content.Widgets.Add(MenuStyle.ButtonRow(CancelButton, CopyButton));
        }
        var root = MenuStyle.Dialog(content, 64 * Theme.Step, out _);
        root.Id = builtIn ? "EditNormalVariant" : "EditVariant";
        return root;
    }
}
