/*
 * Binds one row of the list's logic to a set of widgets, with the row as the only source of what
 * is shown. Create stores the row, builds the widget tree and refreshes it once; after that the
 * list's Update calls Refresh on each entry. A click goes to the list, which changes the row
 * through its logic and refreshes the entry. Because Refresh runs so often, the preview, the
 * button colour and the progress colours are remembered and applied only when they change.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// One row of the graphics-set screen: the set's preview, name, author and size, and its download, update or remove
/// button with the download's progress under it. The row shows the state of its <see cref="ModListLogic.Row"/>;
/// <see cref="Refresh"/> copies that state onto the widgets each frame.
/// </summary>
public class ModEntry : Component
{
    public const int PreviewSize = 88;
    /// <summary>
    /// Also the width of the progress bar's ground, and the fallback for its measured width before
    /// the first layout.
    /// </summary>
    public const int ButtonWidth = 156;
    public const int ButtonHeight = Theme.Sizes.ControlHeight;

    public Label Title = null!;
    public Label Creator = null!;
    public Label Size = null!;
    public Image Preview = null!;
    public Button ToggleButton = null!;
    public Label ButtonText = null!;
    /// <summary>The button's face; its colour tells downloaded, outdated or offered.</summary>
    public Button Background = null!;
    /// <summary>
    /// The same set as the row's Mod, kept for direct access.
    /// </summary>
    public ManualMods.ManualMod Mod = null!;
    public Widget DownloadObject = null!;
    public Panel DownloadBackground = null!;
    public Label DownloadPercentage = null!;
    public Panel DownloadBar = null!;

    /// <summary>The state this row shows.</summary>
    public ModListLogic.Row Row = null!;

    /// <summary>The row's widget tree.</summary>
    public Widget Root = null!;

    /// <summary>The colour the button shows now.</summary>
    public Color BackgroundColor { get; private set; }

    /// <summary>
    /// The preview already turned into a renderable; compared by reference so the conversion runs
    /// once per sprite.
    /// </summary>
    private Sprite? shownPreview;
    /// <summary>
    /// The button colour the progress brushes were made for. Null until progress is first shown, so
    /// the first comparison always differs and creates them.
    /// </summary>
    private Color? progressColor;
    private Panel previewFrame = null!;

    /// <summary>Builds a row for <paramref name="row"/> under <paramref name="list"/>'s object (the row template).</summary>
    public static ModEntry Create(ModList list, ModListLogic.Row row)
    {
        var entry = new GameObject("ModEntry", list.gameObject).AddComponent<ModEntry>();
        // The row must be set before Build, which reads its title and creator, and Build must
        // precede Refresh, which writes to the widgets.
        entry.Row = row;
        entry.Mod = row.Mod;
        entry.Build(list);
        entry.Refresh(list);
        return entry;
    }

    private void Build(ModList list)
    {
        Preview = new Image
        {
            Width = PreviewSize,
            Height = PreviewSize,
            ResizeMode = ImageResizeMode.KeepAspectRatio,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        // The frame is 8 larger than the image, leaving 4 on each side of the centred preview.
        previewFrame = new Panel
        {
            Width = PreviewSize + 8,
            Height = PreviewSize + 8,
            Background = Theme.Brush(Theme.Colors.Field),
            VerticalAlignment = VerticalAlignment.Center,
        };
        // Until a preview arrives, a quiet placeholder mark.
        previewFrame.Widgets.Add(new Label
        {
            Text = "?",
            Font = Theme.Font(Theme.Sizes.Title),
            TextColor = Theme.Colors.TextFaint,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Id = "placeholder",
        });
        // Added after the placeholder, so the image is drawn over it.
        previewFrame.Widgets.Add(Preview);

        // Names and authors come from the server or from a set's own description: shown as written.
        Title = Theme.Label(RichText.Escape(Row.Title), Theme.Sizes.Heading);
        Creator = Theme.Label(RichText.Escape(Row.Creator), Theme.Sizes.Small, Theme.Colors.TextMuted);
        // Stays empty until Refresh copies the row's size.
        Size = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
        var texts = new VerticalStackPanel { Spacing = Theme.Step / 2, VerticalAlignment = VerticalAlignment.Center };
        texts.Widgets.Add(Title);
        texts.Widgets.Add(Creator);
        texts.Widgets.Add(Size);

        ButtonText = new Label
        {
            Font = Theme.Font(Theme.Sizes.Body),
            TextColor = Theme.Colors.Text,
            DisabledTextColor = Theme.Colors.DisabledText,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        ToggleButton = new Button
        {
            Width = ButtonWidth,
            Height = ButtonHeight,
            Content = ButtonText,
            HorizontalAlignment = HorizontalAlignment.Right,
        };
        // The same object as ToggleButton, not a second widget; SetBackground recolours the button
        // through this name.
        Background = ToggleButton;
        ToggleButton.Click += (_, _) => list.ToggleMod(this);

        DownloadBackground = new Panel { Background = Theme.Brush(Theme.Colors.Field) };
        // Starts with no width and is aligned left, so it grows to the right as
        // UpdateDownloadPercentage widens it.
        DownloadBar = new Panel { HorizontalAlignment = HorizontalAlignment.Left, Width = 0 };
        DownloadPercentage = new Label
        {
            Font = Theme.Font(Theme.Sizes.Small),
            TextColor = Theme.Colors.Text,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        var progress = new Panel { Width = ButtonWidth, Height = 3 * Theme.Step, HorizontalAlignment = HorizontalAlignment.Right };
        // The order of adding is the order of drawing: ground, then bar, then the percentage on
        // top. Adding the label earlier would let the bar cover it.
        progress.Widgets.Add(DownloadBackground);
        progress.Widgets.Add(DownloadBar);
        progress.Widgets.Add(DownloadPercentage);
        DownloadObject = progress;

        // The fixed width keeps this column the same whether or not the progress is visible, so
        // the text column doesn't shift.
        var side = new VerticalStackPanel { Spacing = Theme.Step, VerticalAlignment = VerticalAlignment.Center, Width = ButtonWidth };
        side.Widgets.Add(ToggleButton);
        side.Widgets.Add(DownloadObject);

        var grid = new Grid { ColumnSpacing = 2 * Theme.Step, Padding = new Thickness(Theme.Step), Background = Theme.Brush(Theme.Colors.PanelRaised) };
        // The preview and the button column take the width they need; the texts get what remains.
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(previewFrame, 0);
        Grid.SetColumn(texts, 1);
        Grid.SetColumn(side, 2);
        grid.Widgets.Add(previewFrame);
        grid.Widgets.Add(texts);
        grid.Widgets.Add(side);
        Root = grid;
    }

    /// <summary>Copies the row's state onto the widgets.</summary>
    public void Refresh(ModList list)
    {
        Title.Text = RichText.Escape(Row.Title);
        Creator.Text = RichText.Escape(Row.Creator);
        Size.Text = RichText.Escape(Row.Size);
        ButtonText.Text = RichText.Escape(Row.ButtonText);
        // Has to come before the progress update, which derives its colours from BackgroundColor.
        SetBackground(list.ColorOf(Row.Background));
        ToggleButton.Enabled = Row.ButtonEnabled;
        DownloadObject.Visible = Row.ProgressShown;
        if (Row.ProgressShown)
        {
            UpdateDownloadPercentage(Row.ProgressMax, Row.ProgressCurrent);
        }
        // Converts the preview only when it is a new sprite and a game instance exists; otherwise
        // a later Refresh tries again. A row whose preview becomes null keeps the last image.
        if (!ReferenceEquals(shownPreview, Row.Preview) && Row.Preview != null && TaflGame.Instance != null)
        {
            Preview.Renderable = Row.Preview.ToRegion();
            shownPreview = Row.Preview;
            previewFrame.FindChildById("placeholder")!.Visible = false;
        }
    }

    /// <summary>The download's progress: the percentage, and a bar over a ground of the button's colour.</summary>
    public void UpdateDownloadPercentage(int max, int current)
    {
        // Comes first because the text and fraction read below are taken from the row once this
        // call has updated it.
        ModListLogic.UpdateDownloadPercentage(Row, max, current);
        // New brushes are made only when the button's colour has changed, not at each progress
        // step.
        if (progressColor != BackgroundColor)
        {
            progressColor = BackgroundColor;
            DownloadBackground.Background = Theme.Brush(BackgroundColor);
            DownloadBar.Background = Theme.Brush(Theme.Lighten(BackgroundColor, 0.3f));
            DownloadPercentage.TextColor = TextOn(BackgroundColor);
        }
        DownloadPercentage.Text = Row.ProgressText;
        // Before the first layout the measured width is 0, so ButtonWidth stands in. A fraction of
        // 0.25 then gives a bar of 39 out of 156.
        int width = DownloadObject.ActualBounds.Width > 0 ? DownloadObject.ActualBounds.Width : ButtonWidth;
        DownloadBar.Width = (int)MathF.Round(Row.ProgressFraction * width);
    }

    private void SetBackground(Color color)
    {
        // The colour alone isn't enough: BackgroundColor starts at the default value, so a button
        // without a brush is painted even when the requested colour equals it.
        if (color == BackgroundColor && Background.Background != null)
        {
            return;
        }
        BackgroundColor = color;
        Theme.SetButtonColor(Background, color);
        // The label's colour follows the ground, so it has to be chosen again with each new
        // colour.
        ButtonText.TextColor = TextOn(color);
    }

    /// <summary>The text colour that keeps its contrast on a ground: dark on the accent, light elsewhere.</summary>
    private static Color TextOn(Color ground) =>
        Theme.Contrast(Theme.Colors.Text, ground) >= Theme.Contrast(Theme.Colors.AccentText, ground) ? Theme.Colors.Text : Theme.Colors.AccentText;
}
