using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

// The editor's panel: the live board and the miniature on the left, the controls in sections on the right (scrolled),
// the name and the save button at the foot. A tall window gets one column: the boards side by side above the
// controls, the name above the buttons.
public partial class CustomRulesCreation
{
    public const int LiveBoardSide = 40 * Theme.Step;

    /// <summary>Width of the scrolled column of controls before the first layout (its scroll bar's margin included).</summary>
    public const int ControlsWidth = 102 * Theme.Step;

    public TextBox? NameField;
    public Button? SaveButton;
    public Button? CancelButton;

    /// <summary>The button of each control.</summary>
    public readonly Dictionary<string, Button> Buttons = new();

    /// <summary>The live board: the starting position with the current piece and board set.</summary>
    public TutorialBoard? LiveBoard;

    private Image? thumbnail;
    private ScrollViewer? controlsScroll;
    private Widget? controlsColumn;
    private Label? headingLabel;
    private Grid? body;
    private Grid? boards;
    private Grid? footer;
    private Widget? preview;
    private Widget? nameLabel;
    private Widget? footerButtons;
    private bool? landscape;

    /// <summary>
    /// Makes the editor (hidden, its object inactive) for <paramref name="ui"/>; while its object is active it is a
    /// screen pushed over the one on top (the picker). Return saves, Escape cancels. Failures go to
    /// <paramref name="messages"/>, else to the scene's message box.
    /// </summary>
    public static CustomRulesCreation Create(UiRoot ui, GameObject? parent = null, MessageWindow? messages = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var go = new GameObject("CustomRulesCreation", parent);
        go.SetActive(false);
        var editor = go.AddComponent<CustomRulesCreation>();
        if (messages != null)
        {
            editor.Messages = messages;
        }
        editor.ObjectToClose = go;
        editor.LiveBoard = new GameObject("LiveBoard", go).AddComponent<TutorialBoard>();
        var root = editor.BuildPanel();
        editor.PlaceScreen(ui, root, DialogKeys.Press(editor.SaveButton!), DialogKeys.Press(editor.CancelButton!));
        return editor;
    }

    /// <summary>Opens the editor: its object becomes active, and with it the editor's screen is pushed.</summary>
    public override void Show()
    {
        Utilities.SetActiveInHierarchy(gameObject, true);
        ShowScreen();
    }

    /// <summary>Closes the editor without saving: its object becomes inactive, and its screen is popped.</summary>
    public override void Close()
    {
        gameObject.SetActive(false);
        CloseScreen();
    }

    // The base's showing and closing: the screen pushed and popped (only the panel shown and hidden without a window).
    private void ShowScreen() => base.Show();

    private void CloseScreen() => base.Close();

    private void Apply(Control control)
    {
        if (!Buttons.TryGetValue(control.Name, out var button))
        {
            return;
        }
        button.Visible = control.Visible;
        button.Enabled = control.Available;
        Theme.SetButtonColor(button, control.Selected ? MenuStyle.SelectedGround : Theme.Colors.Button);
        Theme.SetSelected(button, control.Selected);
        if (button.Content is Label label && control.Label != null)
        {
            label.Text = RichText.Escape(control.Label);
        }
    }

    private void ShowPreview(IRules rules)
    {
        if (thumbnail != null)
        {
            MenuStyle.Show(thumbnail, TutorialBoardDrawing.CustomThumbnail(rules));
        }
        if (LiveBoard == null)
        {
            return;
        }
        try
        {
            LiveBoard.Build(new Game(Game.Variant.CUSTOM, rules), LiveBoardSide);
        }
        catch (ArgumentException e)
        {
            Log.Warning("The live board could not be drawn: " + e.Message);
        }
    }

    private Button MakeButton(Control control)
    {
        var button = Theme.Button(RichText.Escape(control.Label ?? ""));
        button.HorizontalAlignment = HorizontalAlignment.Stretch;
        button.Id = "Editor_" + control.Name;
        if (button.Content is Label label)
        {
            label.Wrap = true;
            label.Font = Theme.Font(Theme.Sizes.Small);
        }
        button.Click += (_, _) => control.Press();
        Buttons[control.Name] = button;
        control.Changed = Apply;
        Apply(control);
        return button;
    }

    private Widget Section(string headingKey, int columns, params string[] controls)
    {
        var grid = new Columns(columns);
        foreach (var name in controls)
        {
            grid.Widgets.Add(MakeButton(C(name)));
        }
        return new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Widgets = { Theme.Label(RichText.Escape(Text(headingKey)), Theme.Sizes.Body, Theme.Colors.Accent), grid },
        };
    }

    /// <summary>
    /// Buttons in rows of equal columns: at most <c>most</c>, fewer where the width has no room for them (a column is
    /// never narrower than the longest word of a caption), spread evenly over the rows. Each row is as high as its
    /// tallest button measured at the column's width, so a caption that wraps gets its second line.
    /// </summary>
    private sealed class Columns : Container
    {
        private const int Spacing = Theme.Step;
        private const int Narrowest = 12 * Theme.Step;
        private readonly int most;

        public Columns(int most) => this.most = most;

        protected override Point InternalMeasure(Point availableSize) => Place(availableSize.X).size;

        protected override void InternalArrange()
        {
            var bounds = ActualBounds;
            foreach (var (widget, rect) in Place(bounds.Width).places)
            {
                widget.Arrange(new Rectangle(bounds.X + rect.X, bounds.Y + rect.Y, rect.Width, rect.Height));
            }
        }

        private (List<(Widget widget, Rectangle rect)> places, Point size) Place(int width)
        {
            var shown = Widgets.Where(w => w.Visible).ToList();
            var places = new List<(Widget, Rectangle)>();
            if (shown.Count == 0)
            {
                return (places, Point.Zero);
            }
            int narrowest = Math.Max(Narrowest, shown.Max(WordRoom));
            if (width <= 0 || width >= 100_000)
            {
                width = most * narrowest + (most - 1) * Spacing;
            }
            int count = Math.Clamp((width + Spacing) / (narrowest + Spacing), 1, most);
            int rows = (shown.Count + count - 1) / count;
            count = (shown.Count + rows - 1) / rows;
            int column = Math.Max(1, (width - (count - 1) * Spacing) / count);
            int y = 0;
            for (int row = 0; row < rows; row++)
            {
                var line = shown.Skip(row * count).Take(count).ToList();
                int height = line.Max(w => w.Measure(new Point(column, 100_000)).Y);
                for (int i = 0; i < line.Count; i++)
                {
                    places.Add((line[i], new Rectangle(i * (column + Spacing), y, column, height)));
                }
                y += height + (row < rows - 1 ? Spacing : 0);
            }
            return (places, new Point(width, y));
        }

        /// <summary>The width a button needs to show the longest word of its caption on one line.</summary>
        private static int WordRoom(Widget w)
        {
            if (w is not Button { Content: Label { Font: { } font } label })
            {
                return 0;
            }
            int word = (label.Text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(part => (int)MathF.Ceiling(font.MeasureString(part).X)).DefaultIfEmpty(0).Max();
            return word + w.Padding.Left + w.Padding.Right + w.BorderThickness.Left + w.BorderThickness.Right + 2;
        }
    }

    private string[] GroupButtons(int index) => Groups[index].Buttons.Select(b => b.name).ToArray();

    private Panel BuildPanel()
    {
        headingLabel = MenuStyle.Heading(RichText.Escape(Text("new_variant")));
        // The controls take the scrolled column's width (its scroll bar's margin included), known after layout.
        var sections = new VerticalStackPanel
        {
            Spacing = 3 * Theme.Step,
            Padding = new Thickness(0, 0, 3 * Theme.Step, 0),
            Width = ControlsWidth,
            HorizontalAlignment = HorizontalAlignment.Left,
        };
        sections.Widgets.Add(Section("board_size", 7, BoardSizes.Select(s => "boardSize" + s).ToArray()));
        sections.Widgets.Add(Section("layout", 3, Enumerable.Range(0, 17).Select(i => "setup" + (char)('A' + i)).ToArray()));
        sections.Widgets.Add(Section("escape_condition", 2, "escapeCorner", "escapeEdge", "bigCornersButton"));
        sections.Widgets.Add(Section("king_power", 3, GroupButtons(0)));
        sections.Widgets.Add(Section("king_capture", 3, GroupButtons(1).Append("kingCapturedAtEdge").ToArray()));
        sections.Widgets.Add(Section("throne", 3, GroupButtons(2)));
        sections.Widgets.Add(Section("movement", 3, GroupButtons(8).Append("moveJumpOverThrone").ToArray()));
        sections.Widgets.Add(Section("base_camps", 3, GroupButtons(3)));
        sections.Widgets.Add(Section("exit_forts", 3, GroupButtons(4)));
        sections.Widgets.Add(Section("enclosure", 3, GroupButtons(7).Append("enclosureCapture").ToArray()));
        sections.Widgets.Add(Section("repetition", 3, GroupButtons(5).Append("drawAfter50Turns").ToArray()));
        sections.Widgets.Add(Section("starting_player", 3, GroupButtons(6)));
        sections.Widgets.Add(Section("berserk", 3, "berserk", "berserkCommander", "berserkKnights", "berserkKingFlee",
            "berserkLimitToFirstCapture", "berserkLimitToDirection", "jumpKing", "jumpKingRestricted", "jumpSpecialPieces"));
        sections.Widgets.Add(Section("shieldwall", 3, "shieldwall", "kingCanBeCapturedViaShieldwall"));
        sections.Widgets.Add(Section("rules", 3, "movesLimitToFirstCapture", "guards"));
        var scroll = controlsScroll = new ScrollViewer { Content = sections, ShowHorizontalScrollBar = false };
        controlsColumn = sections;

        LiveBoard!.ShowLabels = false;
        var board = LiveBoard.CreateBoardView(LiveBoardSide);
        thumbnail = new Image { Width = VariantSelection.BoardSide, Height = VariantSelection.BoardSide, ResizeMode = ImageResizeMode.Stretch };
        var miniature = BoardSetup.Widget;
        miniature.Width = VariantSelection.BoardSide;
        miniature.Height = VariantSelection.BoardSide;
        var small = new Panel
        {
            Width = VariantSelection.BoardSide,
            Height = VariantSelection.BoardSide,
            Background = Theme.Brush(Theme.Colors.Background),
            Widgets = { thumbnail, miniature },
        };
        preview = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { small, Theme.Label(RichText.Escape(Text("custom_variant_preview")), Theme.Sizes.Small, Theme.Colors.TextMuted) },
        };
        boards = new Grid { ColumnSpacing = 2 * Theme.Step, RowSpacing = 2 * Theme.Step, Widgets = { board, preview } };
        body = new Grid { ColumnSpacing = 3 * Theme.Step, RowSpacing = 2 * Theme.Step, Widgets = { boards, scroll } };

        NameField = new TextBox
        {
            Id = "EditorName",
            Font = Theme.Font(Theme.Sizes.Body),
            MinHeight = Theme.Sizes.ControlHeight,
            Width = 40 * Theme.Step,
            VerticalAlignment = VerticalAlignment.Center,
            Text = variantNameText,
        };
        NameText.Limit(NameField);
        SaveButton = Theme.Button(RichText.Escape(Text("save")), Theme.ButtonKind.Accent);
        SaveButton.Id = "EditorSave";
        SaveButton.MinWidth = 20 * Theme.Step;
        SaveButton.Click += (_, _) => Save();
        CancelButton = Theme.Button(RichText.Escape(Text("cancel")));
        CancelButton.Id = "EditorCancel";
        CancelButton.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        nameLabel = Theme.Label(RichText.Escape(Text("variant_name")), Theme.Sizes.Body, Theme.Colors.TextMuted);
        footerButtons = MenuStyle.ButtonRow(CancelButton, SaveButton);
        footer = new Grid { ColumnSpacing = 2 * Theme.Step, RowSpacing = 2 * Theme.Step, Widgets = { nameLabel, NameField, footerButtons } };
        Build(Orientation.IsLandscape(Orientation.Window()));

        var window = Theme.ScrollWindow(headingLabel, body, footer);
        window.Margin = new Thickness(3 * Theme.Step);
        var root = new Panel { Visible = false, Id = "CustomRulesCreation", Widgets = { window } };

        PreviewChanged = ShowPreview;
        if (PreviewRules != null)
        {
            ShowPreview(PreviewRules);
        }
        return root;
    }

    /// <summary>
    /// Places the parts for the window's shape. Wide: the boards one above the other left of the controls, the name and
    /// the buttons on one line. Tall: the boards side by side above the controls, the buttons under the name.
    /// </summary>
    private void Build(bool wide)
    {
        if (landscape == wide || body == null || boards == null || footer == null || preview == null || nameLabel == null
            || footerButtons == null || NameField == null || controlsScroll == null)
        {
            return;
        }
        landscape = wide;
        Cells(body, wide ? new[] { ProportionType.Auto, ProportionType.Fill } : new[] { ProportionType.Fill },
            wide ? new[] { ProportionType.Fill } : new[] { ProportionType.Auto, ProportionType.Fill });
        Put(controlsScroll, wide ? 1 : 0, wide ? 0 : 1);
        Cells(boards, wide ? new[] { ProportionType.Auto } : new[] { ProportionType.Auto, ProportionType.Auto },
            wide ? new[] { ProportionType.Auto, ProportionType.Auto } : new[] { ProportionType.Auto });
        Put(preview, wide ? 0 : 1, wide ? 1 : 0);
        preview.VerticalAlignment = wide ? VerticalAlignment.Top : VerticalAlignment.Bottom;
        Cells(footer, wide
            ? new[] { ProportionType.Auto, ProportionType.Auto, ProportionType.Fill, ProportionType.Auto }
            : new[] { ProportionType.Auto, ProportionType.Fill },
            wide ? new[] { ProportionType.Auto } : new[] { ProportionType.Auto, ProportionType.Auto });
        Put(NameField, 1, 0);
        NameField.HorizontalAlignment = HorizontalAlignment.Left;
        Put(footerButtons, wide ? 3 : 0, wide ? 0 : 1);
        Grid.SetColumnSpan(footerButtons, wide ? 1 : 2);
    }

    private static void Cells(Grid grid, ProportionType[] columns, ProportionType[] rows)
    {
        grid.ColumnsProportions.Clear();
        foreach (var c in columns)
        {
            grid.ColumnsProportions.Add(new Proportion(c));
        }
        grid.RowsProportions.Clear();
        foreach (var r in rows)
        {
            grid.RowsProportions.Add(new Proportion(r));
        }
    }

    private static void Put(Widget widget, int column, int row)
    {
        Grid.SetColumn(widget, column);
        Grid.SetRow(widget, row);
    }

    /// <summary>The build follows the window's shape; the heading follows the mode: a new variant or the one being edited.</summary>
    protected override void Update()
    {
        if (FillsWindow && !Root.Visible)
        {
            // The screen was taken off the stack by other means (the picker below it closed): the object follows.
            gameObject.SetActive(false);
            return;
        }
        Build(Orientation.IsLandscape(Orientation.Window()));
        if (controlsScroll != null && controlsColumn != null && controlsScroll.ActualBounds.Width > 0
            && controlsColumn.Width != controlsScroll.ActualBounds.Width)
        {
            controlsColumn.Width = controlsScroll.ActualBounds.Width;
        }
        if (headingLabel != null)
        {
            string text = RichText.Escape(Text(EditMode ? "variant_edit" : "new_variant"));
            if (headingLabel.Text != text)
            {
                headingLabel.Text = text;
            }
        }
    }
}
