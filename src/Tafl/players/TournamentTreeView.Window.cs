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

    public static TournamentTreeView Create(UiRoot ui, MainMenu? menu, TournamentWindowStorage? windowStorage, MessageWindow? messages)
    {
        var view = new GameObject("TournamentTreeView", menu?.gameObject).AddComponent<TournamentTreeView>();
        view.mainMenu = menu;
        view.WindowStorage = windowStorage;
        view.ByeExplanation = messages;
        view.Container = new Panel { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        view.Window = new ListWindow("TournamentTree", MenuStyle.T("tournament_bracket"), 150 * Theme.Step, listContent: view.Container);
        view.Window.Window.HorizontalAlignment = HorizontalAlignment.Stretch;
        view.Window.Window.Width = null;
        view.Window.Window.Margin = new Thickness(4 * Theme.Step);
        view.TitleLabel = view.Window.Heading;
        view.Window.CloseButton.Click += (_, _) => view.Shown = false;
        ui.AddLayer(view.Window.Layer, MenuStyle.DialogLayer + 3);
        return view;
    }

    partial void SyncScreenPart()
    {
        if (Window == null || Container == null) return;
        Window.Visible = Shown;
        var explanation = ByeExplanation ?? mainMenu?.messageWindow;
        if (ByeExplanationShown && explanation != null)
        {
            ByeExplanationShown = false;
            explanation.ShowMessage(MenuStyle.Raw("tournament_bye"), MenuStyle.Raw("tournament_how_it_works_text"), null, null, true);
        }
        if (!Shown || ReferenceEquals(Container.Tag, Entries)) return;
        Container.Tag = Entries;
        Container.Widgets.Clear();
        Widgets.Clear();
        Window.SetTitle(Title, 100 * Theme.Step);
        Container.Width = (int)(ViewSize.X * Scale);
        Container.Height = (int)(ViewSize.Y * Scale);
        if (RoundMarkerShown)
        {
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
        foreach (var line in Lines) Container.Widgets.Add(LineWidget(line));
        int width = (int)(ColumnWidth * 0.8f * Scale), height = (int)(RowHeight * Scale);
        foreach (var entry in Entries)
        {
            if (!entry.Placed) continue;
            var widget = EntryWidget(entry, width);
            widget.Left = (int)(entry.Position.X * Scale) - width / 2;
            widget.Top = (int)(entry.Position.Y * Scale) - height / 2;
            widget.Height = height;
            Container.Widgets.Add(widget);
        }
        ApplyScrollPart();
    }

    private static Widget LineWidget(Line line)
    {
        const int thick = 3;
        int length = (int)MathF.Round(line.Length * Scale);
        int cx = (int)MathF.Round(line.Centre.X * Scale), cy = (int)MathF.Round(line.Centre.Y * Scale);
        return line.Bend
            ? new Panel { Left = cx - thick / 2, Top = cy - length / 2, Width = thick, Height = length, Background = Theme.Brush(RankingStyle.Line) }
            : new Panel { Left = cx - length / 2, Top = cy - thick / 2, Width = length, Height = thick, Background = Theme.Brush(RankingStyle.Line) };
    }

    private Widget EntryWidget(Entry entry, int width)
    {
        if (entry.Kind == EntryKind.Bye)
        {
            var name = Theme.Label(RichText.Escape(RankingStyle.Fit(GetUser(entry.User1)?.name, Theme.Sizes.Small, width - 2 * Theme.Step)), Theme.Sizes.Small);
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
        var first = blackIsOne ? Game.Player.BLACK : Game.Player.WHITE;
        var second = blackIsOne ? Game.Player.WHITE : Game.Player.BLACK;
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
        scroll.ScrollPosition = new Point((int)MathF.Round(Math.Clamp(horizontalScrollbar, 0, 1) * max.X), (int)MathF.Round(Math.Clamp(verticalScrollbar, 0, 1) * max.Y));
    }

    partial void ReadScrollPart()
    {
        if (Window == null) return;
        var scroll = Window.Scroll;
        var max = scroll.ScrollMaximum;
        var at = scroll.ScrollPosition;
        horizontalScrollbar = max.X > 0 ? (float)at.X / max.X : 0;
        verticalScrollbar = max.Y > 0 ? (float)at.Y / max.Y : 0;
    }
}
