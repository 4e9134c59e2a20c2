using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The frame of the menu's list screens: a window over the dimmed menu with a heading, a close button, a
/// form row above the list (optional), the list itself in a scroll viewer that takes the free height, and a
/// footer row (optional). <see cref="Layer"/> is what is shown or hidden.
/// </summary>
public sealed class ListWindow
{
    public readonly Panel Layer;
    public readonly Grid Window;
    public readonly Label Heading;
    public readonly Button CloseButton;
    public readonly ScrollViewer Scroll;
    public readonly VerticalStackPanel List;
    public readonly Label LoadingIndicator;
    public readonly Label EmptyHint;

    public ListWindow(string id, string heading, int width, Widget? form = null, Widget? footer = null, Widget? listContent = null)
    {
        Heading = MenuStyle.Heading(heading);
        Heading.Wrap = true;
        CloseButton = Theme.Button(MenuStyle.T("close"));
        CloseButton.Id = id + "Close";
        CloseButton.HorizontalAlignment = HorizontalAlignment.Right;
        CloseButton.VerticalAlignment = VerticalAlignment.Center;
        CloseButton.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            Layer!.Visible = false;
        };
        var header = new Grid { ColumnSpacing = 2 * Theme.Step };
        header.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        header.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(CloseButton, 1);
        Heading.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(Heading);
        header.Widgets.Add(CloseButton);

        LoadingIndicator = Theme.Label(MenuStyle.T("loading"), Theme.Sizes.Body, Theme.Colors.Accent);
        LoadingIndicator.Visible = false;
        EmptyHint = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        EmptyHint.Visible = false;
        List = new VerticalStackPanel { Spacing = Theme.Step, Margin = new Thickness(0, 0, 2 * Theme.Step, 0) };
        Scroll = new ScrollViewer
        {
            Content = listContent ?? new WidthBound(List),
            ShowHorizontalScrollBar = listContent != null,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
        };
        var body = new Grid { RowSpacing = Theme.Step };
        body.RowsProportions.Add(new Proportion(ProportionType.Auto));
        body.RowsProportions.Add(new Proportion(ProportionType.Auto));
        body.RowsProportions.Add(new Proportion(ProportionType.Auto));
        body.RowsProportions.Add(new Proportion(ProportionType.Fill));
        if (form != null) body.Widgets.Add(form);
        Grid.SetRow(LoadingIndicator, 1);
        Grid.SetRow(EmptyHint, 2);
        Grid.SetRow(Scroll, 3);
        body.Widgets.Add(LoadingIndicator);
        body.Widgets.Add(EmptyHint);
        body.Widgets.Add(Scroll);

        Window = Theme.ScrollWindow(header, body, footer ?? new Panel());
        Window.Id = id;
        Window.Width = width;
        Window.HorizontalAlignment = HorizontalAlignment.Center;
        Window.VerticalAlignment = VerticalAlignment.Stretch;
        Window.Margin = new Thickness(0, 4 * Theme.Step);
        Window.Border = Theme.Brush(Theme.Colors.Accent);
        Layer = Theme.Dim();
        Layer.Visible = false;
        Layer.Widgets.Add(Window);
    }

    /// <summary>
    /// Shows the list as a screen over the one on top of <paramref name="scene"/> (the one showing it already, if
    /// any): Escape closes it, Return has nothing to confirm.
    /// </summary>
    public ViewScreen ShowAsScreen(Scene scene, GameObject? owner = null) =>
        ViewScreen.Open(scene, Layer, Window.Id, owner, () => { }, DialogKeys.Press(CloseButton));

    /// <summary>Shows a title (outside text allowed: it is escaped), cut with an ellipsis to the room beside the close button.</summary>
    public void SetTitle(string? raw, int room)
    {
        Heading.Text = RichText.Escape(RankingStyle.Fit(raw, Theme.Sizes.Heading, room));
    }

    public bool Visible
    {
        get => Layer.Visible;
        set => Layer.Visible = value;
    }

    /// <summary>A row of a list: its cells side by side, the first taking the free width.</summary>
    public static Grid Row(params Widget[] cells)
    {
        var grid = new Grid { ColumnSpacing = 2 * Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        for (int i = 0; i < cells.Length; i++)
        {
            grid.ColumnsProportions.Add(new Proportion(i == 0 ? ProportionType.Fill : ProportionType.Auto));
            Grid.SetColumn(cells[i], i);
            cells[i].VerticalAlignment = VerticalAlignment.Center;
            grid.Widgets.Add(cells[i]);
        }
        return grid;
    }
}
