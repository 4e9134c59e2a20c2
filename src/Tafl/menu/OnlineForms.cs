using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Pieces shared by the online set-up and account panels, composed from the theme: labelled text fields, on/off
/// choices shown with the selection frame, the three side buttons and the message of a panel.
/// </summary>
public static class OnlineForms
{
    /// <summary>A text field in the body style; a password field never shows what is typed.</summary>
    public static TextBox Field(string id, bool password = false, string hintKey = "")
    {
        var box = password ? PasswordBox() : OnlineStyles.TextBox(hintKey.Length > 0 ? MenuStyle.Raw(hintKey) : "");
        box.Id = id;
        box.HorizontalAlignment = HorizontalAlignment.Stretch;
        return box;
    }

    // A password field has no hint text: with one, the widget library draws the typed text unmasked.
    private static TextBox PasswordBox()
    {
        var box = OnlineStyles.TextBox(null);
        box.PasswordField = true;
        return box;
    }

    /// <summary>A player's name for a small entry: at most <paramref name="max"/> characters, the rest cut with an ellipsis
    /// (the opponent card shows it whole). Escaped for a label.</summary>
    public static string EntryName(string? name, int max = 26)
    {
        var text = name ?? "";
        if (text.Length > max)
        {
            text = text[..(max - 1)].TrimEnd() + "…";
        }
        return RichText.Escape(text);
    }

    /// <summary>A muted caption over a control.</summary>
    public static VerticalStackPanel Labelled(string key, Widget control) => new()
    {
        Spacing = Theme.Step / 2,
        Widgets = { MenuStyle.Muted(MenuStyle.T(key)), control },
    };

    /// <summary>An on/off choice: the caption on a button whose selection frame shows "on".</summary>
    public static Button Toggle(string key, string id, bool on, Action<bool> changed)
    {
        var button = Theme.Button(MenuStyle.T(key));
        button.Id = id;
        Theme.SetSelected(button, on);
        button.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            bool now = !Theme.IsSelected(button);
            Theme.SetSelected(button, now);
            changed(now);
        };
        return button;
    }

    public static bool IsOn(Button toggle) => Theme.IsSelected(toggle);

    public static void SetOn(Button toggle, bool on) => Theme.SetSelected(toggle, on);

    /// <summary>A plain chooser button with the selection frame off.</summary>
    public static Button Choice(string text, string id, Action clicked)
    {
        var button = Theme.Button(text);
        button.Id = id;
        Theme.SetSelected(button, false);
        button.Click += (_, _) => clicked();
        return button;
    }

    /// <summary>A dialog's heading with a close control at its right.</summary>
    public static Grid Header(string titleKey, Button close)
    {
        var grid = new Grid { ColumnSpacing = 2 * Theme.Step };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var heading = MenuStyle.Heading(MenuStyle.T(titleKey));
        heading.VerticalAlignment = VerticalAlignment.Center;
        grid.Widgets.Add(heading);
        Grid.SetColumn(close, 1);
        grid.Widgets.Add(close);
        return grid;
    }

    /// <summary>A scrolling area of at most the given height.</summary>
    public static ScrollViewer Scroll(Widget content, int maxHeight) => new()
    {
        Content = content,
        ShowHorizontalScrollBar = false,
        MaxHeight = maxHeight,
        HorizontalAlignment = HorizontalAlignment.Stretch,
    };

    /// <summary>Shows a message with texts from two keys and the close control, through the owner or on the given box.</summary>
    public static void Message(IViewOwner? owner, MessageWindow? window, string titleKey, string textKey) =>
        MessageText(owner, window, MenuStyle.Raw(titleKey), MenuStyle.Raw(textKey));

    /// <summary>Shows a message with composed texts and the close control.</summary>
    public static void MessageText(IViewOwner? owner, MessageWindow? window, string title, string text)
    {
        if (owner != null)
        {
            owner.ShowMessage(title, text);
        }
        else if (window != null)
        {
            window.ShowMessage(title, text, null, null, true);
        }
        else
        {
            Log.Warning("Message without a message box: " + title + ": " + text);
        }
    }

    /// <summary>
    /// Shows the chosen variant on its button: a readable custom variant by its stored name and rules; otherwise the
    /// built-in variant's picture, name and rules (an unreadable custom variant is forgotten first, and the fallback
    /// that <paramref name="forgetCustom"/> returns is shown).
    /// </summary>
    public static void ShowVariant(Image image, Label name, int variant, string file, Func<int> forgetCustom, Action<Rules.IRules> showIcons)
    {
        var storage = Storage.Find();
        if (variant == (int)Game.Variant.CUSTOM)
        {
            var (record, custom) = NewGameSelection.ReadCustomRecord(file);
            if (record != null && custom != null)
            {
                // A board of the variant's size, as its tile in the picker shows.
                MenuStyle.Show(image, TutorialBoardDrawing.CustomThumbnail(custom));
                name.Text = RichText.Escape(NameText.Clean(record.name));
                showIcons(custom);
                return;
            }
            variant = forgetCustom();
        }
        MenuStyle.Show(image, storage?.getVariantThumbnail((Game.Variant)variant, true, -1));
        name.Text = RichText.Escape(storage?.getVariantName((Game.Variant)variant) ?? ((Game.Variant)variant).ToString());
        if (Game.CreateRules((Game.Variant)variant) is { } rules)
        {
            showIcons(rules);
        }
    }

    /// <summary>
    /// A set-up dialog's variant picker: a rename of the custom variant the dialog shows (<paramref name="shownFile"/>,
    /// null when it shows a built-in one) refreshes the dialog's variant button at once.
    /// </summary>
    public static VariantSelectionList Picker(UiRoot ui, GameObject owner, Func<string?> shownFile, Action refresh)
    {
        var picker = VariantSelectionList.Create(ui, owner);
        picker.Renamed += (file, _) =>
        {
            if (file == shownFile())
            {
                refresh();
            }
        };
        return picker;
    }

    /// <summary>A remembered variant number that names no variant (a damaged preference): the dialog takes its default.</summary>
    public static bool NamesNoVariant(int variant) => variant != (int)Game.Variant.CUSTOM && Game.CreateRules((Game.Variant)variant) == null;

    /// <summary>Keeps a set-up dialog's choice of variant (and custom variant file, empty for none) for its next opening.</summary>
    public static void RememberVariant(string variantKey, string fileKey, int variant, string file)
    {
        PlayerPrefs.SetInt(variantKey, variant);
        PlayerPrefs.SetString(fileKey, file);
        PlayerPrefs.Save();
    }

    /// <summary>The row that <see cref="FillRuleIcons"/> fills.</summary>
    public static HorizontalStackPanel RuleIconRow() => new() { Spacing = Theme.Step / 2 };

    /// <summary>A row of rule pictures, each showing its sentence in <paramref name="description"/> when clicked.</summary>
    public static void FillRuleIcons(HorizontalStackPanel container, List<Widget> icons, Label? description, RulesSprites? sprites,
        Rules.IRules rules)
    {
        container.Widgets.Clear();
        icons.Clear();
        if (description != null)
        {
            description.Text = "";
        }
        if (sprites == null)
        {
            return;
        }
        foreach (var row in sprites.GetInfoAndSpritesOfRules(rules))
        {
            if (row.sprite == null)
            {
                continue;
            }
            var picture = MenuStyle.Picture(4 * Theme.Step);
            MenuStyle.Show(picture, row.sprite);
            var icon = new Button
            {
                Content = picture,
                Padding = new Thickness(2),
                Background = Theme.Brush(Theme.Colors.PanelRaised),
                OverBackground = Theme.Brush(Theme.Lighten(Theme.Colors.PanelRaised, 0.15f)),
                PressedBackground = Theme.Brush(Theme.Darken(Theme.Colors.PanelRaised, 0.2f)),
                FocusedBorder = Theme.Brush(Theme.Colors.Focus),
                BorderThickness = new Thickness(1),
                Border = Theme.Brush(Theme.Colors.Border),
            };
            var sentence = row.text;
            if (description != null)
            {
                icon.Click += (_, _) =>
                {
                    AudioManager.instance?.PlayRandomClickSound();
                    description.Text = RichText.Escape(sentence);
                };
            }
            container.Widgets.Add(icon);
            icons.Add(icon);
        }
    }
}
