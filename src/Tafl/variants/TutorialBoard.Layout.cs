using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

// The tutorial's panel: the board on the left, the caption, the page count and the buttons on the right.
public partial class TutorialBoard
{
    /// <summary>Side of the drawn board at the reference window size.</summary>
    public const int BoardSide = 60 * Theme.Step;

    public Label Description = null!;
    public Button NextButton = null!;
    public Button PrevButton = null!;
    public Button CloseButton = null!;

    /// <summary>Opens the historical explainer (shown only for the variant it explains).</summary>
    public Button ExplainerButton = null!;

    /// <summary>The drawn board.</summary>
    public Widget BoardView = null!;

    /// <summary>Whether the pieces' labels are drawn (where they fit).</summary>
    public bool ShowLabels = true;

    /// <summary>The historical explainer, made when first opened.</summary>
    public VideoHistoricalDromvalde? Explainer;

    private Label titleLabel = null!;
    private Label pageLabel = null!;

    /// <summary>
    /// Makes the tutorial (hidden) for <paramref name="ui"/>: a view that fills the window, shown as a screen over the
    /// one on top. Return and Escape close it.
    /// </summary>
    public static TutorialBoard Create(UiRoot ui, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var board = new GameObject("TutorialBoard", parent).AddComponent<TutorialBoard>();
        board.PlaceScreen(ui, board.BuildPanel());
        return board;
    }

    /// <summary>Shows the tutorial of <paramref name="match"/>'s rules from its first page.</summary>
    public void Show(Game match)
    {
        Build(match, BoardSide);
        var variant = match.getVariant();
        titleLabel.Text = RichText.Escape(Text("tutorial") + ": " + VariantName(match));
        ExplainerButton.Visible = variant == Game.Variant.DROMVALDE_HISTORICAL_BELL;
        Show();
        UpdateButtons();
    }

    /// <summary>Shows the tutorial of the match the central state holds; nothing when there is none.</summary>
    public void ShowCurrentMatch()
    {
        var match = Storage.Find()?.getGame();
        if (match != null)
        {
            Show(match);
        }
    }

    /// <summary>Closes the tutorial (and the explainer over it): the screen below is back on top.</summary>
    public override void Close()
    {
        PlayClickSound();
        if (Root != null)
        {
            base.Close();
        }
    }

    /// <summary>Opens the historical explainer over the tutorial and starts its script.</summary>
    public void ShowExplainer()
    {
        PlayClickSound();
        if (Ui == null)
        {
            return;
        }
        if (Explainer == null)
        {
            Explainer = VideoHistoricalDromvalde.Create(Ui, gameObject);
        }
        else
        {
            Explainer.StartVideo();
        }
        Explainer.Show();
    }

    private static string VariantName(Game match)
    {
        var variant = match.getVariant();
        if (variant == Game.Variant.CUSTOM)
        {
            string name = match.rules.getName() ?? "";
            return name.Length > 0 ? name : Text("variant_custom");
        }
        return Storage.Find()?.getVariantName(variant) ?? variant.ToString();
    }

    /// <summary>A drawing of this board (its shown page) of the given side, for another screen.</summary>
    public Widget CreateBoardView(int side) => new View(this) { Width = side, Height = side };

    private void PageShown(TutorialPage page)
    {
        if (Description != null)
        {
            Description.Text = RichText.Escape(page.description);
        }
        UpdateButtons();
    }

    private void UpdateButtons()
    {
        if (NextButton == null)
        {
            return;
        }
        NextButton.Enabled = NextEnabled;
        PrevButton.Enabled = PrevEnabled;
        pageLabel.Text = Pages.Count == 0 ? "" : (CurrentPage + 1) + " / " + Pages.Count;
    }

    private Panel BuildPanel()
    {
        titleLabel = MenuStyle.Heading("");
        titleLabel.Wrap = true;
        Description = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        Description.Id = "TutorialCaption";
        pageLabel = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
        PrevButton = Theme.Button(RichText.Escape(Text("previous")));
        PrevButton.Id = "TutorialPrev";
        PrevButton.Click += (_, _) =>
        {
            PlayClickSound();
            PrevPage();
        };
        NextButton = Theme.Button(RichText.Escape(Text("next")), Theme.ButtonKind.Accent);
        NextButton.Id = "TutorialNext";
        NextButton.Click += (_, _) =>
        {
            PlayClickSound();
            NextPage();
        };
        ExplainerButton = Theme.Button(RichText.Escape(Text("history")));
        ExplainerButton.Id = "TutorialHistory";
        ExplainerButton.Visible = false;
        ExplainerButton.Click += (_, _) => ShowExplainer();
        CloseButton = Theme.Button(RichText.Escape(Text("close")));
        CloseButton.Id = "TutorialClose";
        CloseButton.Click += (_, _) => Close();

        var layoutSize = UiSpace.LayoutSize;
        if (layoutSize.Y > layoutSize.X)
        {
            return BuildTallPanel(layoutSize.X);
        }
        BoardView = new View(this) { Width = BoardSide, Height = BoardSide, VerticalAlignment = VerticalAlignment.Top };

        var side = new Grid { RowSpacing = 2 * Theme.Step, Width = 44 * Theme.Step };
        side.RowsProportions.Add(new Proportion(ProportionType.Auto));
        side.RowsProportions.Add(new Proportion(ProportionType.Auto));
        side.RowsProportions.Add(new Proportion(ProportionType.Fill));
        side.RowsProportions.Add(new Proportion(ProportionType.Auto));
        side.RowsProportions.Add(new Proportion(ProportionType.Auto));
        var captionPanel = Theme.Panel(Description, raised: true);
        captionPanel.Padding = new Thickness(2 * Theme.Step);
        Grid.SetRow(captionPanel, 1);
        Grid.SetRow(pageLabel, 3);
        var buttons = MenuStyle.ButtonRow(PrevButton, NextButton);
        buttons.HorizontalAlignment = HorizontalAlignment.Left;
        var lower = new Grid { ColumnSpacing = Theme.Step };
        lower.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        lower.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        lower.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        lower.Widgets.Add(buttons);
        var right = MenuStyle.ButtonRow(ExplainerButton, CloseButton);
        Grid.SetColumn(right, 2);
        lower.Widgets.Add(right);
        Grid.SetRow(lower, 4);
        side.Widgets.Add(titleLabel);
        side.Widgets.Add(captionPanel);
        side.Widgets.Add(pageLabel);
        side.Widgets.Add(lower);
        side.Height = BoardSide;

        var content = new Grid { ColumnSpacing = 3 * Theme.Step };
        content.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        content.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(side, 1);
        content.Widgets.Add(BoardView);
        content.Widgets.Add(side);

        var root = MenuStyle.Dialog(content, BoardSide + 44 * Theme.Step + 3 * Theme.Step + 6 * Theme.Step, out _);
        root.Id = "TutorialBoard";
        return root;
    }

    /// <summary>
    /// The tall window's build: the title, the board as wide as the window lets it be, the caption below it, the page
    /// count, and the buttons in two rows that share the panel's width.
    /// </summary>
    private Panel BuildTallPanel(int windowWidth)
    {
        int width = Math.Min(BoardSide + 6 * Theme.Step, windowWidth - 4 * Theme.Step);
        int side = Math.Min(BoardSide, width - 6 * Theme.Step);
        BoardView = new View(this) { Width = side, Height = side, HorizontalAlignment = HorizontalAlignment.Center };
        var captionPanel = Theme.Panel(Description, raised: true);
        captionPanel.Padding = new Thickness(2 * Theme.Step);
        pageLabel.HorizontalAlignment = HorizontalAlignment.Center;
        var stack = new VerticalStackPanel { Spacing = 2 * Theme.Step };
        stack.Widgets.Add(titleLabel);
        stack.Widgets.Add(BoardView);
        stack.Widgets.Add(captionPanel);
        stack.Widgets.Add(pageLabel);
        stack.Widgets.Add(EqualRow(PrevButton, NextButton));
        stack.Widgets.Add(EqualRow(ExplainerButton, CloseButton));
        var root = MenuStyle.Dialog(stack, width, out _);
        root.Id = "TutorialBoard";
        return root;
    }

    /// <summary>Two buttons sharing a row's width; a hidden one leaves the row to the other.</summary>
    private static Grid EqualRow(Button a, Button b)
    {
        var row = new Grid { ColumnSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        a.HorizontalAlignment = HorizontalAlignment.Stretch;
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        Grid.SetColumn(b, 1);
        row.Widgets.Add(a);
        row.Widgets.Add(b);
        void Span()
        {
            Grid.SetColumn(b, a.Visible ? 1 : 0);
            Grid.SetColumnSpan(a, b.Visible ? 1 : 2);
            Grid.SetColumnSpan(b, a.Visible ? 1 : 2);
        }
        a.VisibleChanged += (_, _) => Span();
        b.VisibleChanged += (_, _) => Span();
        Span();
        return row;
    }

    /// <summary>
    /// Draws the board picture of the current board set with the tile marks over it, and the page's pieces with the
    /// current piece set, each square one cell of a grid with one cell of margin (as the board pictures are drawn).
    /// </summary>
    private sealed class View : Widget
    {
        private readonly TutorialBoard owner;

        public View(TutorialBoard owner)
        {
            this.owner = owner;
        }

        public override void InternalRender(RenderContext context)
        {
            var match = owner.Match;
            if (match == null || owner.Rules == null)
            {
                return;
            }
            var bounds = ActualBounds;
            int n = owner.Rules.getSize();
            float cell = bounds.Width / (float)(n + 2);
            var storage = Storage.Find();
            TutorialBoardDrawing.Ground(context, bounds, cell, n, storage?.getBoard(match.getVariant(), match.rules), owner.Rules.hasThrone());
            for (int x = 0; x < owner.CreatedTiles.Length; x++)
            {
                for (int y = 0; y < owner.CreatedTiles[x].Length; y++)
                {
                    if (owner.CreatedTiles[x][y] is { } tint)
                    {
                        context.FillRectangle(TutorialBoardDrawing.Cell(bounds, cell, x, y, 2), tint);
                    }
                }
            }
            var font = Theme.Font(Theme.Sizes.Small);
            foreach (var piece in owner.CreatedPieces)
            {
                if (!piece.Active)
                {
                    continue;
                }
                float cx = bounds.X + (piece.Square.X + 1.5f) * cell;
                float cy = bounds.Y + (piece.Square.Y + 1.5f) * cell;
                float side = cell * 0.92f;
                var target = new Rectangle((int)MathF.Round(cx - side / 2), (int)MathF.Round(cy - side / 2), (int)MathF.Round(side), (int)MathF.Round(side));
                var sprite = storage?.getPiece(piece.Piece);
                if (sprite != null)
                {
                    context.Draw(sprite.Picture.GetTexture(), target, sprite.Rect, Color.White);
                }
                else
                {
                    var disc = Theme.Disc(64, Color.White);
                    var color = piece.Piece switch
                    {
                        Game.KING => SetupPreview.KingColor,
                        Game.BLACK or Game.COMMANDER or Game.VARIEGATED_BLACK => Theme.Colors.Black,
                        _ => Theme.Colors.White,
                    };
                    context.Draw(disc.Texture, target, disc.Bounds, color);
                }
                // The name in the free square under (or over) the piece, never over a piece.
                int row = (int)MathF.Round(piece.Square.Y), column = (int)MathF.Round(piece.Square.X);
                int labelRow = TutorialBoardDrawing.LabelRow(column, row, (x, y) => owner.CreatedPieces.Any(p =>
                    p.Active && (int)MathF.Round(p.Square.X) == x && (int)MathF.Round(p.Square.Y) == y));
                if (owner.ShowLabels && piece.Label is { } label && labelRow != 0 && font.MeasureString(label).X <= 2.4f * cell)
                {
                    var size = font.MeasureString(label);
                    var at = new Vector2(cx - size.X / 2, cy + labelRow * cell - size.Y / 2);
                    context.FillRectangle(new Rectangle((int)at.X - 2, (int)at.Y, (int)size.X + 4, (int)size.Y), MatchColors.LabelShadow);
                    context.DrawString(font, label, at, Theme.Colors.Text);
                }
            }
        }
    }
}
