/*
 * Asks for a new name for a local save and writes it through Storage. ShowForMatch must be used to
 * open the dialog, since it sets the save, the file name and the callback that Rename works with.
 * Rename updates the save's entry in memory, then the stored file, then tells the caller and
 * closes.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The small dialog that gives a local save a name of its own (an empty name returns it to the variant's).</summary>
public class RenameLocalMatchDialog : DialogView
{
    public delegate void RenamedMatch(string name);

    public TextBox NameField = null!;
    public Button RenameButton = null!;
    public Button CancelButton = null!;
    public RenamedMatch? ren;
    public Storage.OfflineSavegamePeek? savegame;
    public string filename = "";

    /// <summary>Makes the dialog (hidden) as a layer of <paramref name="ui"/>; Return renames, Escape cancels.</summary>
    public static RenameLocalMatchDialog Create(UiRoot ui)
    {
        var dialog = new GameObject("RenameLocalMatchDialog").AddComponent<RenameLocalMatchDialog>();
        // Build runs before the two DialogKeys.Press calls, as arguments are evaluated from left
        // to right; they need the buttons it creates.
        dialog.Place(ui, dialog.Build(), MenuStyle.DialogLayer, DialogKeys.Press(dialog.RenameButton), DialogKeys.Press(dialog.CancelButton));
        return dialog;
    }

    private Panel Build()
    {
        NameField = new TextBox { Id = "RenameField", Font = Theme.Font(Theme.Sizes.Body), MinHeight = Theme.Sizes.ControlHeight, HorizontalAlignment = HorizontalAlignment.Stretch };
        RenameButton = Theme.Button(MenuStyle.T("rename"), Theme.ButtonKind.Accent);
        RenameButton.Id = "RenameConfirm";
        RenameButton.Click += (_, _) => Rename();
        CancelButton = Theme.Button(MenuStyle.T("cancel"));
        CancelButton.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("local_match_rename")),
                MenuStyle.Muted(MenuStyle.T("local_match_name")),
                NameField,
                MenuStyle.ButtonRow(CancelButton, RenameButton),
            },
        };
        var root = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        root.Id = "RenameLocalMatch";
        return root;
    }

    public void ShowForMatch(Storage.OfflineSavegamePeek save, string file, RenamedMatch callback)
    {
        savegame = save;
        filename = file;
        ren = callback;
        // Starts from the name shown so far, which may be the variant's when the save has none of
        // its own.
        NameField.Text = save.GetDisplayName();
        Show();
        NameField.SetKeyboardFocus();
        // The old name selected, so typing replaces it.
        NameField.SelectAll();
    }

    public void Rename()
    {
        PlayClickSound();
        var name = (NameField.Text ?? "").Trim();
        // The object the caller passed in is changed too, so a list holding it has the new name
        // without reading the file again.
        if (savegame != null)
        {
            savegame.custom_name = name;
        }
        try
        {
            // An emptied field, or one with only blanks, reaches Storage as null, which stands for
            // no own name; the entry in memory and the callback get the empty text instead.
            Storage.Find()?.ChangeNameOfOfflineMatch(filename, name.Length == 0 ? null! : name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save " + filename + " could not be renamed: " + ex.Message);
        }
        ren?.Invoke(name);
        Close();
    }
}
