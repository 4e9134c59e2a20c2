using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// What the arrow and the drawing overlay share: the tool switch, the four colours and the reset button (the tool
/// bar widgets), the file key of the match, and drawing the overlay's picture over the board's squares.
/// </summary>
public abstract class BoardOverlayTool : Component, IDrawHandler
{
    /// <summary>The colours' order on the tool bar and their indices (red, green, blue, yellow).</summary>
    protected static readonly int[] ColourOrder = { 0, 1, 2, 3 };

    public IBoardSurface? board;
    public IOnlinePanelsHost host = StorageHost.Instance;
    public bool isDrawing;
    public bool MoveMarker;
    public int matchid = -1;
    /// <summary>Load when starting, write when going away.</summary>
    public bool StoreOnDisk = true;
    /// <summary>True while the pointer is over a screen control (the overlay then ignores it).</summary>
    public Func<Point, bool> PointerBlocked = _ => false;
    protected string fileKey = "";

    // Tool bar widgets (none until BuildToolBar).
    public Widget? Root;
    public Button? AnnotationButton;
    public Widget? ButtonHolder;
    public Button? RedButton;
    public Button? GreenButton;
    public Button? BlueButton;
    public Button? YellowButton;
    public Button? ResetButton;

    public abstract int DrawOrder { get; }

    protected abstract int ColorIndex { get; set; }

    /// <summary>The eraser is chosen in place of a colour.</summary>
    protected virtual bool EraserChosen => false;

    /// <summary>The picture laid over the board's squares; none while there is nothing to show.</summary>
    protected abstract Picture? OverlayPicture { get; }

    protected abstract string ToolLabel { get; }

    /// <summary>The reset button's caption: what it removes.</summary>
    protected abstract string ResetLabel { get; }

    protected abstract void ResetPressed();

    protected virtual void OnToggled()
    {
    }

    /// <summary>Called when a colour is chosen (the drawing drops its eraser).</summary>
    protected virtual int ColorIndexChosen(int index) => index;

    /// <summary>Further tool buttons after the colours.</summary>
    protected virtual IEnumerable<Button> ExtraButtons() => Array.Empty<Button>();

    /// <summary>Brings further tool buttons in line with the tool's state.</summary>
    protected virtual void SyncExtraButtons()
    {
    }

    protected void TakeFileKey() => fileKey = OverlayFiles.CurrentKey(out matchid);

    public void ToggleAnnotationMode()
    {
        isDrawing = !isDrawing;
        OnToggled();
        board?.SetAnnotationMode(isDrawing);
        host.SetAnnotationMode(isDrawing);
        MoveMarker = true;
        SyncToolBar();
    }

    /// <summary>Switches the tool off when it is on.</summary>
    protected void SwitchOff()
    {
        if (isDrawing) ToggleAnnotationMode();
    }

    public void SetColor(int index)
    {
        host.PlayClickSound();
        ColorIndex = ColorIndexChosen(index);
        MoveMarker = true;
        SyncToolBar();
    }

    /// <summary>The square under a screen point, when it lies on the board.</summary>
    protected bool TryGetSquare(Vector2 screen, out int x, out int y)
    {
        x = y = -1;
        if (board == null) return false;
        var area = board.ScreenArea;
        if (area.Width <= 0 || area.Height <= 0 || !area.Contains(screen)) return false;
        x = (int)((screen.X - area.X) * board.Columns / area.Width);
        y = (int)((screen.Y - area.Y) * board.Rows / area.Height);
        x = Math.Clamp(x, 0, board.Columns - 1);
        y = Math.Clamp(y, 0, board.Rows - 1);
        return true;
    }

    public void Draw(DrawContext context)
    {
        var picture = OverlayPicture;
        if (board == null || picture == null) return;
        context.Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        context.Batch.Draw(picture.GetTexture(context.Device), board.ScreenArea, Color.White);
        context.Batch.End();
    }

    /// <summary>The tool bar: the tool button, then (while the tool is on) the four colours and the reset button.</summary>
    public Widget BuildToolBar()
    {
        var st = i18n.st;
        AnnotationButton = Theme.Button(ToolLabel);
        AnnotationButton.Click += (_, _) => ToggleAnnotationMode();
        RedButton = OnlineStyles.Swatch(SwatchColour(0), st.tooltip_color_red);
        GreenButton = OnlineStyles.Swatch(SwatchColour(1), st.tooltip_color_green);
        BlueButton = OnlineStyles.Swatch(SwatchColour(2), st.tooltip_color_blue);
        YellowButton = OnlineStyles.Swatch(SwatchColour(3), st.tooltip_color_yellow);
        RedButton.Click += (_, _) => SetColor(0);
        GreenButton.Click += (_, _) => SetColor(1);
        BlueButton.Click += (_, _) => SetColor(2);
        YellowButton.Click += (_, _) => SetColor(3);
        ResetButton = Theme.Button(ResetLabel, Theme.ButtonKind.Danger);
        ResetButton.Click += (_, _) =>
        {
            host.PlayClickSound();
            ResetPressed();
        };
        var holder = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { RedButton, GreenButton, BlueButton, YellowButton } };
        foreach (var extra in ExtraButtons()) holder.Widgets.Add(extra);
        holder.Widgets.Add(ResetButton);
        ButtonHolder = holder;
        Root = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { AnnotationButton, ButtonHolder } };
        SyncToolBar();
        return Root;
    }

    /// <summary>The swatch colour of a colour index (opaque, as the buttons show it).</summary>
    protected static Color SwatchColour(int index) => Drawing.ColourOf((Drawing.SelectedColor)index);

    protected void SyncToolBar()
    {
        if (Root == null) return;
        ButtonHolder!.Visible = isDrawing;
        // Green while the tool is on, dark enough to keep the caption's contrast.
        AnnotationButton!.Background = Theme.Brush(isDrawing ? Theme.Darken(Theme.Colors.Success, 0.35f) : Theme.Colors.Button);
        Theme.SetSelected(AnnotationButton, isDrawing);
        var swatches = new[] { RedButton!, GreenButton!, BlueButton!, YellowButton! };
        for (int i = 0; i < swatches.Length; i++) Theme.SetSelected(swatches[i], i == ColorIndex && !EraserChosen);
        SyncExtraButtons();
    }
}
