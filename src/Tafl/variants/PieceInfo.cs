using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The piece legend of the current match: one entry per piece kind with the selected piece set's picture and the
/// translated name, showing only the kinds the match uses. It fills itself each time it is enabled and lays itself
/// out once more in the next late pass.
/// </summary>
public class PieceInfo : Component
{
    /// <summary>Puts the legend away at a click anywhere once it has been up for a second.</summary>
    public DelayedCloseOnClick? CloseOnClick;

    /// <summary>One legend entry: its row, picture and name.</summary>
    public sealed class Entry
    {
        public readonly HorizontalStackPanel Root;
        public readonly Image Image;
        public readonly Label Text;

        public Entry()
        {
            Image = new Image { Width = 40, Height = 40, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
            Text = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text);
            // The gap between rows lives in each row, so that hidden rows leave none.
            Root = new HorizontalStackPanel { Spacing = Theme.Step, Padding = new Thickness(0, Theme.Step / 2), Widgets = { Image, Text } };
        }

        public bool Visible
        {
            get => Root.Visible;
            set => Root.Visible = value;
        }
    }

    public Entry King = null!;
    public Entry Guard = null!;
    public Entry White = null!;
    public Entry Knight = null!;
    public Entry VarWhite = null!;
    public Entry Commander = null!;
    public Entry VarBlack = null!;
    public Entry Black = null!;

    /// <summary>A second layout pass is due.</summary>
    public bool Relayout;

    /// <summary>The legend's widget: the entries in a column.</summary>
    public VerticalStackPanel Root = null!;

    /// <summary>The legend as a dialog: its layer (what is shown or hidden) and close button.</summary>
    public Panel? Panel;
    public Button? CloseButton;

    private UiRoot? ui;

    /// <summary>The legend entries in their order.</summary>
    public IEnumerable<Entry> Entries => new[] { King, Guard, White, Knight, VarWhite, Commander, VarBlack, Black };

    /// <summary>
    /// The legend of the current match as a small dialog of <paramref name="ui"/>, hidden until <see cref="Show"/>: a
    /// heading, the entries and a close button; Escape closes it, and the box grows in when shown.
    /// </summary>
    public static PieceInfo Create(UiRoot ui, GameObject owner, int sortingOrder = 15)
    {
        var obj = new GameObject("PieceInfo", owner);
        obj.SetActive(false);
        var info = obj.AddComponent<PieceInfo>();
        info.ui = ui;
        info.BuildEntries();
        info.CloseButton = Theme.Button(RichText.Escape(i18n.st.close), Theme.ButtonKind.Accent);
        info.CloseButton.Id = "PieceInfoClose";
        info.CloseButton.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            info.Hide();
        };
        var content = new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Widgets = { Theme.Label(RichText.Escape(i18n.st.legend_title), Theme.Sizes.Heading, Theme.Colors.DialogTitle), info.Root, MenuStyle.ButtonRow(info.CloseButton) },
        };
        var box = Theme.Panel(content, raised: true);
        box.Padding = new Thickness(2 * Theme.Step);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.MaxWidth = Math.Max(40 * Theme.Step, UiSpace.LayoutSize.X - 4 * Theme.Step);
        var layer = new Panel { Background = Theme.Brush(Theme.Colors.Dim), Visible = false, Id = "PieceInfo" };
        layer.Widgets.Add(box);
        info.Panel = layer;
        ui.AddLayer(layer, sortingOrder, owner);
        DialogKeys.Attach(ui, layer, null, DialogKeys.Press(info.CloseButton), owner);
        WidgetEffect.Follow<GrowOnEnable>(box, layer, owner);
        // Once it has been up for a second, a click anywhere puts the legend away.
        info.CloseOnClick = WidgetEffect.Add<DelayedCloseOnClick>(layer, owner);
        return info;
    }

    /// <summary>Shows the legend, filled anew for the current match.</summary>
    public void Show()
    {
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        if (Panel != null)
        {
            Panel.Visible = true;
        }
    }

    public void Hide()
    {
        if (Panel != null)
        {
            Panel.Visible = false;
        }
        gameObject.SetActive(false);
    }

    /// <summary>Shows the legend when hidden and hides it when shown.</summary>
    public void Toggle()
    {
        if (Panel != null && Panel.Visible)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected override void OnDestroy()
    {
        if (Panel != null)
        {
            ui?.RemoveLayer(Panel);
        }
    }

    protected override void Awake() => BuildEntries();

    private void BuildEntries()
    {
        if (Root != null)
        {
            return;
        }
        King = new Entry();
        Guard = new Entry();
        White = new Entry();
        Knight = new Entry();
        VarWhite = new Entry();
        Commander = new Entry();
        VarBlack = new Entry();
        Black = new Entry();
        Root = new VerticalStackPanel { Padding = new Thickness(Theme.Step) };
        foreach (var entry in new[] { King, Guard, White, Knight, VarWhite, Commander, VarBlack, Black })
        {
            Root.Widgets.Add(entry.Root);
        }
    }

    protected override void OnEnable()
    {
        Relayout = true;
        var storage = Storage.Find();
        if (storage == null)
        {
            return;
        }
        var game = storage.getGame();
        Set(King, Game.KING, storage, Game.KING);
        Set(Knight, Game.KNIGHT, storage, game != null && game.rules.knightsAreCalledCommanders() ? Game.COMMANDER : Game.KNIGHT);
        Set(Guard, Game.GUARD, storage, Game.GUARD);
        Set(VarWhite, Game.VARIEGATED_WHITE, storage, Game.VARIEGATED_WHITE);
        Set(White, Game.WHITE, storage, Game.WHITE);
        Set(Commander, Game.COMMANDER, storage, Game.COMMANDER);
        Set(VarBlack, Game.VARIEGATED_BLACK, storage, Game.VARIEGATED_BLACK);
        Set(Black, Game.BLACK, storage, Game.BLACK);
        if (game != null)
        {
            King.Visible = game.rules.HasKing();
            Knight.Visible = game.numberOfStartingPiecesOf(Game.KNIGHT) > 0;
            Guard.Visible = game.rules.hasGuards();
            bool variegated = game.numberOfStartingPiecesOf(Game.VARIEGATED_WHITE) > 0 || game.numberOfStartingPiecesOf(Game.VARIEGATED_BLACK) > 0;
            VarWhite.Visible = variegated;
            VarBlack.Visible = variegated;
            Commander.Visible = game.numberOfStartingPiecesOf(Game.COMMANDER) > 0;
        }
        Root.InvalidateMeasure();
    }

    protected override void LateUpdate()
    {
        if (Relayout)
        {
            Relayout = false;
            Root.InvalidateMeasure();
        }
    }

    private static void Set(Entry entry, sbyte picture, Storage storage, sbyte name)
    {
        var sprite = storage.getPiece(picture);
        entry.Image.Renderable = sprite?.ToRegion();
        entry.Text.Text = RichText.Escape(storage.GetPieceName(name));
    }
}
