/*
 * Turns the model a layout has left in Entries, Lines and ViewSize into Myra widgets. Create
 * builds the window and its empty container; SyncScreenPart then brings the screen in line with
 * the state, and returns at once if Create has not run. It sets the window's visibility from Shown
 * and rebuilds the container when Entries is another list than the one last drawn. ApplyScrollPart
 * and ReadScrollPart convert between the scroll viewer's pixel offset and the fractions in
 * horizontalScrollbar and verticalScrollbar.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

// The bracket on screen: the placed model drawn at a fixed scale inside a scroll viewer, lines under the entries.
public partial class TournamentTreeView
{
    /// <summary>Pixels per content unit.</summary>
    public const float Scale = 0.4f;

    public ListWindow? Window;
    public Panel? Container;
    public Label? TitleLabel;
    public MessageWindow? ByeExplanation;

    /// <summary>The match widgets on screen, by match id.</summary>
    public Dictionary<int, TournamentMatch> Widgets = new();

    /// <summary>The widgets of every placed entry and of every connector piece, as last drawn.</summary>
    public List<Widget> EntryWidgets = new();
    /// <summary>
    /// One widget per item of Lines, in the same order; EntryWidgets can be shorter than Entries,
    /// because unplaced entries are skipped.
    /// </summary>
    public List<Widget> LineWidgets = new();

    /// <summary>
    /// Makes the bracket (hidden), a screen over the one on top of <paramref name="ui"/> while shown, under the menu
    /// that opens its matches; Return and Escape close it.
    /// </summary>
    public static TournamentTreeView Create(UiRoot ui, IViewOwner? menu, TournamentWindowStorage? windowStorage, MessageWindow? messages)
    {
        var view = new GameObject("TournamentTreeView", menu?.gameObject).AddComponent<TournamentTreeView>();
        view.mainMenu = menu;
        view.WindowStorage = windowStorage;
        view.ByeExplanation = messages;
        // Left and top alignment make the children's Left and Top count from the corner of the
        // content.
        view.Container = new Panel { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        view.Window = new ListWindow("TournamentTree", MenuStyle.T("tournament_bracket"), Theme.WideListDialogWidth, listContent: view.Container);
        view.Window.Window.HorizontalAlignment = HorizontalAlignment.Stretch;
        // A fixed width would keep the stretch alignment from filling the screen up to the margin.
        view.Window.Window.Width = null;
        view.Window.Window.Margin = new Thickness(4 * Theme.Step);
        view.TitleLabel = view.Window.Heading;
        // Closing only clears the flag; the window itself disappears at the next SyncScreenPart.
        view.Window.CloseButton.Click += (_, _) => view.Shown = false;
        view.PlaceScreen(ui, view.Window.Layer, cancel: DialogKeys.Press(view.Window.CloseButton));
        return view;
    }

    partial void SyncScreenPart()
    {
        if (Window == null || Container == null) return;
        Window.Visible = Shown;
        var explanation = ByeExplanation ?? mainMenu?.Messages;
        // Handled before the check of Shown, so a request is answered even while the bracket is
        // hidden. Without a message window the flag stays set and the request waits; otherwise it
        // is cleared first, so one request shows one message.
        if (ByeExplanationShown && explanation != null)
        {
            ByeExplanationShown = false;
            explanation.ShowMessage(MenuStyle.Raw("tournament_bye"), MenuStyle.Raw("tournament_how_it_works_text"), null, null, true);
        }
        // The container's Tag remembers the list last drawn, compared by reference. Moving an
        // entry or adding one to the same list therefore causes no redraw; a new list object does.
        if (!Shown || ReferenceEquals(Container.Tag, Entries)) return;
        Container.Tag = Entries;
        Container.Widgets.Clear();
        Widgets.Clear();
        EntryWidgets.Clear();
        LineWidgets.Clear();
        Window.SetTitle(Title, 100 * Theme.Step);
        Container.Width = (int)(ViewSize.X * Scale);
        Container.Height = (int)(ViewSize.Y * Scale);
        if (RoundMarkerShown)
        {
            // RoundMarkerPosition.X is the middle of the column, hence half the width is taken
            // off. The marker is added first so that lines and entries cover it.
            int w = (int)(ColumnWidth * Scale);
            Container.Widgets.Add(new Panel
            {
                Left = (int)(RoundMarkerPosition.X * Scale) - w / 2,
                Top = 0,
                Width = w,
                Height = Container.Height,
                Background = Theme.Brush(RankingStyle.RoundMarker),
            });
        }
        foreach (var line in Lines)
        {
            var piece = LineWidget(line);
            LineWidgets.Add(piece);
            Container.Widgets.Add(piece);
        }
        foreach (var entry in Entries)
        {
            // A layout leaves Placed false where it found no position, for example for an earlier
            // match whose next match is unknown.
            if (!entry.Placed) continue;
            var box = BoxPixels(entry);
            var widget = EntryWidget(entry, box.Width);
            widget.Left = box.X;
            widget.Top = box.Y;
            widget.Height = box.Height;
            EntryWidgets.Add(widget);
            Container.Widgets.Add(widget);
        }
        ApplyScrollPart();
    }

    /// <summary>The pixel rectangle a piece of a connector covers: its length along, its width across.</summary>
    public static Rectangle LinePixels(Line line)
    {
        // A bend piece runs vertically, the others horizontally. A straight piece with centre x
        // 100 and length 40 spans 80 to 120 units, which is pixels 32 to 48.
        var c = line.Centre;
        float along = line.Length / 2, across = LineWidth / 2;
        var (x0, x1, y0, y1) = line.Bend
            ? (c.X - across, c.X + across, c.Y - along, c.Y + along)
            : (c.X - along, c.X + along, c.Y - across, c.Y + across);
        return Pixels(x0, y0, x1, y1);
    }

    /// <summary>The pixel rectangle of an entry's box.</summary>
    public Rectangle BoxPixels(Entry entry)
    {
        var b = Box(entry);
        return Pixels(b.Left, b.Top, b.Right, b.Bottom);
    }

    private static Rectangle Pixels(float x0, float y0, float x1, float y1)
    {
        // The edges are rounded, not the size, so boxes sharing an edge in units share it in
        // pixels too: 10 to 16 gives 4 to 6, and a neighbour from 16 starts at 6. The minimum of 1
        // keeps thin pieces visible: 10 to 11 rounds to 4 and 4.
        int left = (int)MathF.Round(x0 * Scale), top = (int)MathF.Round(y0 * Scale);
        return new Rectangle(left, top, Math.Max(1, (int)MathF.Round(x1 * Scale) - left), Math.Max(1, (int)MathF.Round(y1 * Scale) - top));
    }

    private static Widget LineWidget(Line line)
    {
        var r = LinePixels(line);
        return new Panel { Left = r.X, Top = r.Y, Width = r.Width, Height = r.Height, Background = Theme.Brush(RankingStyle.Line) };
    }

    private Widget EntryWidget(Entry entry, int width)
    {
        if (entry.Kind == EntryKind.Bye)
        {
            // The name is fitted before it is escaped, so escape characters are not measured as
            // part of it.
            var name = Theme.Label(RichText.Escape(RankingStyle.Fit(GetUser(entry.User1)?.name, Theme.Sizes.Small, width - 4 * Theme.Step)), Theme.Sizes.Small);
            var bye = Theme.Button("");
            bye.Content = new VerticalStackPanel { Widgets = { name, Theme.Label(MenuStyle.T("tournament_bye"), Theme.Sizes.Small, Theme.Colors.TextMuted) } };
            bye.Width = width;
            bye.HorizontalAlignment = HorizontalAlignment.Left;
            bye.VerticalAlignment = VerticalAlignment.Top;
            if (entry.Tappable) bye.Click += (_, _) => ByeTapped();
            return bye;
        }
        var m = TournamentMatch.Create(gameObject, width);
        m.id = entry.id;
        // Only the colour shown for each side depends on blackIsOne; User1 stays side 1 either
        // way.
        var first = blackIsOne ? Game.Player.BLACK : Game.Player.WHITE;
        var second = blackIsOne ? Game.Player.WHITE : Game.Player.BLACK;
        // A negative user means the side is still undecided and shows the ellipsis.
        m.SetPlayer(1, entry.User1 >= 0 ? GetUser(entry.User1)?.name : "…", first);
        m.SetPlayer(2, entry.User2 >= 0 ? GetUser(entry.User2)?.name : "…", second);
        m.MatchButton.VerticalAlignment = VerticalAlignment.Top;
        if (entry.Kind == EntryKind.Match)
        {
            m.SetColor(1, entry.placing1);
            m.SetColor(2, entry.placing2);
            m.AccoladesPlayer1.Visible = entry.Accolade1;
            m.AccoladesPlayer2.Visible = entry.Accolade2;
            m.SetGround(entry.Expired, entry.Mine);
            m.MatchButton.Click += (_, _) => MatchTapped(entry);
            // Only real matches are registered; a later entry with the same id replaces the
            // earlier one.
            Widgets[entry.id] = m;
        }
        else
        {
            m.MatchButton.Enabled = false;
        }
        return m.Root;
    }

    partial void ApplyScrollPart()
    {
        if (Window == null) return;
        var scroll = Window.Scroll;
        var max = scroll.ScrollMaximum;
        // The fraction is clamped to 0 to 1 before scaling: 0.5 with a maximum of 600 scrolls to
        // 300.
        scroll.ScrollPosition = new Point((int)MathF.Round(Math.Clamp(horizontalScrollbar, 0, 1) * max.X), (int)MathF.Round(Math.Clamp(verticalScrollbar, 0, 1) * max.Y));
    }

    partial void ReadScrollPart()
    {
        if (Window == null) return;
        var scroll = Window.Scroll;
        var max = scroll.ScrollMaximum;
        var at = scroll.ScrollPosition;
        // The maximum is 0 when the content fits, so the fraction is then 0 instead of a division
        // by zero. The cast to float avoids integer division, which would drop the fraction.
        horizontalScrollbar = max.X > 0 ? (float)at.X / max.X : 0;
        verticalScrollbar = max.Y > 0 ? (float)at.Y / max.Y : 0;
    }
}
