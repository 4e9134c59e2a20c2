using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// One tile of the variant picker: the board's thumbnail with the starting-position miniature drawn over it, the
/// variant's name and its rule icons. The whole tile is one button; the picker gives it its click.
/// </summary>
public class VariantSelection : Component
{
    public const int BoardSide = 144;
    public const int IconSide = 28;
    public const int IconsPerRow = 5;
    public const int TextWidth = IconsPerRow * IconSide + (IconsPerRow - 1) * Theme.Step + Theme.Step;
    public const int Width = Theme.Step + BoardSide + 2 * Theme.Step + TextWidth + Theme.Step;

    /// <summary>The tile's button: a click selects, a long press or a right click opens the variant's file dialog.</summary>
    public LongClickButton button = null!;

    /// <summary>The button's own ground, kept to take back the highlight.</summary>
    public IBrush buttonImage = null!;

    /// <summary>The board's thumbnail.</summary>
    public Image image = null!;

    /// <summary>The variant's name.</summary>
    public Label title = null!;

    /// <summary>The hint element of the tile; left hidden.</summary>
    public Widget BalanceHint = null!;

    /// <summary>The starting-position miniature.</summary>
    public SetupPreview Preview = null!;

    /// <summary>The rule icons of the tile, in a grid.</summary>
    public Grid Icons = null!;

    /// <summary>The variant of a built-in tile, or CUSTOM for a custom variant and the create tile.</summary>
    public Game.Variant Variant;

    /// <summary>The file of a custom-variant tile, relative to the data folder; "" otherwise.</summary>
    public string Filename = "";

    /// <summary>The rule set whose icons the tile shows; none for the create tile.</summary>
    public Rules.IRules? Rules;

    /// <summary>True while the tile carries the selection highlight.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>What a click does.</summary>
    public Action? Clicked;

    private IBrush border = null!;
    private ClippedName? clippedTitle;

    /// <summary>Makes a tile under <paramref name="parent"/>; <paramref name="tint"/> colours the button's ground.</summary>
    public static VariantSelection Create(GameObject parent, Color? tint = null)
    {
        var go = new GameObject("VariantSelection", parent);
        var tile = go.AddComponent<VariantSelection>();
        tile.Preview = new GameObject("Preview", go).AddComponent<SetupPreview>();
        tile.Build(tint);
        return tile;
    }

    /// <summary>Runs the tile's click as if the player had clicked it.</summary>
    public void PerformClick() => Clicked?.Invoke();

    /// <summary>Puts the highlight's ground on the button, or takes its own ground back (null).</summary>
    public void SetHighlight(IBrush? replacement)
    {
        IsHighlighted = replacement != null;
        button.Background = replacement ?? buttonImage;
        button.OverBackground = replacement ?? Theme.Brush(Theme.Lighten(GroundOf(buttonImage), 0.08f));
        button.Border = IsHighlighted ? Theme.Brush(Theme.Colors.Accent) : border;
    }

    /// <summary>The hover texts of the icons shown now.</summary>
    public readonly List<ToolTip> IconTips = new();

    /// <summary>
    /// Shows the icons in rows of <see cref="IconsPerRow"/>, each explained by its sentence in the scene's tooltip box
    /// (<paramref name="tips"/>) when the pointer rests on it.
    /// </summary>
    public void SetIcons(IReadOnlyList<Sprite?> icons, IReadOnlyList<string?>? sentences = null, ToolTipManager? tips = null)
    {
        Icons.Widgets.Clear();
        foreach (var tip in IconTips)
        {
            Destroy(tip.gameObject);
        }
        IconTips.Clear();
        int placed = 0;
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (icon == null)
            {
                continue;
            }
            var picture = new Image
            {
                Width = IconSide,
                Height = IconSide,
                Renderable = icon.ToRegion(),
                ResizeMode = ImageResizeMode.Stretch,
            };
            if (sentences != null && i < sentences.Count && sentences[i] is { } text)
            {
                var tip = ToolTip.Attach(picture, "", gameObject);
                tip.manager = tips;
                tip.SetDynamicText(text);
                IconTips.Add(tip);
            }
            Grid.SetColumn(picture, placed % IconsPerRow);
            Grid.SetRow(picture, placed / IconsPerRow);
            Icons.Widgets.Add(picture);
            placed++;
        }
    }

    /// <summary>
    /// Shows a custom variant's name (cleaned of line breaks and control characters) on one line, cut with "…" when
    /// it is too long for the tile; the whole name is in the line's tooltip.
    /// </summary>
    public void SetCustomTitle(string name)
    {
        clippedTitle ??= ClippedName.Attach(title, gameObject);
        title.Text = RichText.Escape(NameText.Clean(name));
    }

    /// <summary>The whole name the tile shows (also while it is cut), markup undone.</summary>
    public string TitleText => ClippedName.PlainText(ClippedName.ShownText(title));

    /// <summary>Shows a board picture as the thumbnail; none leaves the board's frame empty.</summary>
    public void SetThumbnail(Sprite? picture) => image.Renderable = picture?.ToRegion();

    private static Color GroundOf(IBrush brush) => brush is SolidBrush solid ? solid.Color : Theme.Colors.PanelRaised;

    private void Build(Color? tint)
    {
        var ground = Theme.Colors.PanelRaised;
        if (tint is { } t)
        {
            ground = new Color(ground.ToVector3() * t.ToVector3());
        }
        buttonImage = Theme.Brush(ground);
        border = Theme.Brush(Theme.Colors.Border);

        image = new Image { Width = BoardSide, Height = BoardSide, ResizeMode = ImageResizeMode.Stretch };
        var preview = Preview.Widget;
        preview.Width = BoardSide;
        preview.Height = BoardSide;
        var board = new Panel
        {
            Width = BoardSide,
            Height = BoardSide,
            Background = Theme.Brush(Theme.Colors.Background),
            VerticalAlignment = VerticalAlignment.Top,
            Widgets = { image, preview },
        };

        title = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        title.Width = TextWidth;
        title.VerticalAlignment = VerticalAlignment.Top;
        Icons = new Grid { ColumnSpacing = Theme.Step, RowSpacing = Theme.Step };
        BalanceHint = new Panel { Visible = false };
        var texts = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Width = TextWidth,
            VerticalAlignment = VerticalAlignment.Top,
            Widgets = { title, Icons, BalanceHint },
        };

        var content = new Grid { ColumnSpacing = 2 * Theme.Step };
        content.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        content.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(texts, 1);
        content.Widgets.Add(board);
        content.Widgets.Add(texts);

        button = new LongClickButton
        {
            Width = Width,
            Height = BoardSide + 2 * Theme.Step,
            Padding = new Thickness(Theme.Step),
            Background = buttonImage,
            OverBackground = Theme.Brush(Theme.Lighten(ground, 0.08f)),
            PressedBackground = Theme.Brush(Theme.Darken(ground, 0.15f)),
            FocusedBackground = Theme.Brush(Theme.Lighten(ground, 0.05f)),
            DisabledBackground = Theme.Brush(Theme.Colors.Disabled),
            Border = border,
            FocusedBorder = Theme.Brush(Theme.Colors.Focus),
            BorderThickness = new Thickness(2),
            Content = content,
            Tag = this,
        };
        button.Click += (_, _) => PerformClick();
    }
}
