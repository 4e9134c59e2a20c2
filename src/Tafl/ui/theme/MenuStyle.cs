using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The menu screens' compositions of the app's look: list entries, section headings, dialogs over a dimmed
/// screen, the selection highlight and text from the translations. Colours, sizes and spacing all come from
/// <see cref="Theme"/>.
/// </summary>
public static class MenuStyle
{
    /// <summary>Sorting number of the menu's dialogs above its main screen.</summary>
    public const int DialogLayer = 20;

    /// <summary>Sorting number of the context menu, above the dialogs.</summary>
    public const int ContextLayer = 40;

    /// <summary>The ground of a chosen button in a group of choices (the editor's switches and options).</summary>
    public static readonly Color SelectedGround = Theme.Darken(Theme.Colors.Accent, 0.5f);

    /// <summary>Side of the thumbnails in list entries.</summary>
    public const int Thumbnail = 6 * Theme.Step;

    /// <summary>The translated text of a key, escaped for a label; the key itself marks a missing text.</summary>
    public static string T(string key)
    {
        _ = i18n.st;
        return RichText.Escape(i18n.GetByProperty(key) ?? key);
    }

    /// <summary>The translated text of a key, not escaped (for composing before escaping).</summary>
    public static string Raw(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }

    /// <summary>A heading over a block of the menu.</summary>
    public static Label Heading(string text) => Theme.Label(text, Theme.Sizes.Heading, Theme.Colors.DialogTitle);

    /// <summary>A small muted line (descriptions, hints).</summary>
    /// <summary>
    /// The friendly stand-in for an empty list: a raised panel with the hint in body text and the action that fills
    /// the list right under it.
    /// </summary>
    public static Panel EmptyListPanel(Label hint, Button? action)
    {
        hint.Font = Theme.Font(Theme.Sizes.Body);
        hint.TextColor = Theme.Colors.Text;
        hint.Wrap = true;
        hint.HorizontalAlignment = HorizontalAlignment.Stretch;
        var stack = new VerticalStackPanel { Spacing = 2 * Theme.Step, Widgets = { hint } };
        if (action != null)
        {
            action.HorizontalAlignment = HorizontalAlignment.Left;
            stack.Widgets.Add(action);
        }
        var panel = Theme.Panel(stack, raised: true);
        panel.Padding = new Thickness(3 * Theme.Step);
        return panel;
    }

    public static Label Muted(string text, bool wrap = false) => Theme.Label(text, Theme.Sizes.Small, Theme.Colors.TextMuted, wrap);

    /// <summary>The ground of a list entry for a colour of the Part's tint table (white: the plain entry).</summary>
    public static Color EntryGround(Color tint)
    {
        if (tint.R == 255 && tint.G == 255 && tint.B == 255)
        {
            return Theme.Colors.PanelRaised;
        }
        var raised = Theme.Colors.PanelRaised.ToVector3();
        var t = tint.ToVector3();
        return new Color((raised * t + t * 0.45f) * 0.5f);
    }

    /// <summary>A list entry's button: full width, a raised ground, hover, pressed, disabled and focus looks.</summary>
    public static LongClickButton EntryButton()
    {
        var button = new LongClickButton
        {
            MinHeight = Thumbnail + 2 * Theme.Step,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            Padding = new Thickness(Theme.Step),
            Border = Theme.Brush(Theme.Colors.Border),
            FocusedBorder = Theme.Brush(Theme.Colors.Focus),
            BorderThickness = new Thickness(1),
            DisabledBackground = Theme.Brush(Theme.Colors.Disabled),
        };
        ApplyEntryColors(button, Color.White, Color.White);
        return button;
    }

    /// <summary>
    /// Gives an entry's button a colour pair: normal takes the first, hover and pressed the second (a little
    /// lighter, so the pointer still shows); disabled and focus stay as they are.
    /// </summary>
    public static void ApplyEntryColors(Button button, Color normal, Color highlighted)
    {
        var ground = EntryGround(normal);
        var over = EntryGround(highlighted);
        button.Background = Theme.Brush(ground);
        button.OverBackground = Theme.Brush(Theme.Lighten(over, 0.12f));
        button.PressedBackground = Theme.Brush(Theme.Darken(over, 0.2f));
        button.FocusedBackground = Theme.Brush(Theme.Lighten(ground, 0.06f));
    }

    /// <summary>A picture for a sprite, kept to a square of the given side.</summary>
    public static Image Picture(int side)
    {
        return new Image
        {
            Width = side,
            Height = side,
            ResizeMode = ImageResizeMode.KeepAspectRatio,
            VerticalAlignment = VerticalAlignment.Center,
        };
    }

    /// <summary>
    /// The variant chooser of a set-up dialog: an entry button with the variant's picture and the "variant" caption
    /// over its name; <paramref name="nameId"/> names the name label for finding it (none: unnamed).
    /// </summary>
    public static (LongClickButton button, Image picture, Label name) VariantButton(string id, string? nameId, Action clicked)
    {
        var picture = Picture(10 * Theme.Step);
        var name = Theme.Label("", Theme.Sizes.Heading);
        if (nameId != null)
        {
            name.Id = nameId;
        }
        var button = EntryButton();
        button.Id = id;
        // The texts in a column as wide as the button leaves them, so that a long name can be cut to fit.
        var texts = new VerticalStackPanel
        {
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { Theme.Label(T("variant"), Theme.Sizes.Small, Theme.Colors.Accent), name },
        };
        var row = new Grid { ColumnSpacing = 2 * Theme.Step };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Grid.SetColumn(texts, 1);
        row.Widgets.Add(picture);
        row.Widgets.Add(texts);
        button.Content = row;
        button.Click += (_, _) => clicked();
        return (button, picture, name);
    }

    /// <summary>Shows a sprite in a picture (nothing for none).</summary>
    public static void Show(Image image, Sprite? sprite)
    {
        try
        {
            image.Renderable = sprite?.ToRegion();
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning("A picture could not be shown: " + ex.Message);
            image.Renderable = null;
        }
    }

    /// <summary>A dialog box in the centre of a dimmed full-screen layer; the layer is what is shown or hidden.</summary>
    public static Panel Dialog(Widget content, int width, out Panel box)
    {
        box = Theme.Panel(content, raised: false);
        box.Width = width;
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.Border = Theme.Brush(Theme.Colors.Accent);
        box.Tag = width;
        var layer = new Panel { Background = Theme.Brush(Theme.Colors.Dim), Visible = false };
        layer.Widgets.Add(box);
        Dialogs.Add(new WeakReference<Panel>(box));
        FitDialog(box, UiSpace.LayoutSize.X);
        return layer;
    }

    private static readonly List<WeakReference<Panel>> Dialogs = new();

    /// <summary>Keeps a dialog box inside a window of the given width (never wider than it was made).</summary>
    private static void FitDialog(Panel box, int windowWidth)
    {
        if (box.Tag is int desired)
        {
            var width = Math.Max(40 * Theme.Step, Math.Min(desired, windowWidth - 4 * Theme.Step));
            if (box.Width != width)
            {
                box.Width = width;
            }
        }
    }

    /// <summary>Fits every dialog box to the window's width; called when the window changes size.</summary>
    public static void FitDialogs(int windowWidth)
    {
        Dialogs.RemoveAll(r => !r.TryGetTarget(out var box) || box.Desktop == null && box.Parent == null);
        foreach (var r in Dialogs)
        {
            if (r.TryGetTarget(out var box))
            {
                FitDialog(box, windowWidth);
            }
        }
    }

    /// <summary>A row of buttons aligned to the right, as at the foot of a dialog; a hidden button leaves no gap.</summary>
    public static EvenStack ButtonRow(params Widget[] buttons)
    {
        var row = EvenStack.Row();
        foreach (var b in buttons)
        {
            row.AddOwnWidth(b);
        }
        row.HorizontalAlignment = HorizontalAlignment.Right;
        return row;
    }

    /// <summary>The caption label of a button made by <see cref="Theme.Button"/>.</summary>
    public static Label? Caption(Button button) => button.Content as Label;

    /// <summary>Sets the caption of a button made by <see cref="Theme.Button"/>.</summary>
    public static void SetCaption(Button button, string text)
    {
        if (button.Content is Label label)
        {
            label.Text = text;
        }
    }
}
