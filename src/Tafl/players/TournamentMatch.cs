using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The widget of one tournament match (in the details' round lists and in the bracket): the two sides, each with
/// the player's name, the side's colour mark, the result and the winner's accolade.
/// </summary>
public class TournamentMatch : Component
{
    public int id;
    public Button MatchButton = null!;
    public Label P1Name = null!;
    public Label P2Name = null!;
    public Label P1State = null!;
    public Label P2State = null!;
    public Label AccoladesPlayer1 = null!;
    public Label AccoladesPlayer2 = null!;
    public Panel P1Side = null!;
    public Panel P2Side = null!;
    public Color WinnerColor = RankingStyle.Won;
    public Color NeutralColor = RankingStyle.Open;
    public Color LoserColor = RankingStyle.Lost;
    public Color DrawColor = RankingStyle.Draw;
    public int placing1;
    public int placing2;

    /// <summary>Room for a name in a widget of fixed width (0: as long as it is).</summary>
    public int NameWidth;

    public Widget Root => MatchButton;

    public static TournamentMatch Create(GameObject? parent, int width = 0)
    {
        var m = new GameObject("TournamentMatch", parent).AddComponent<TournamentMatch>();
        m.Build(width);
        return m;
    }

    private void Build(int width)
    {
        Grid Side(out Label name, out Label state, out Label accolade, out Panel side)
        {
            side = new Panel { Width = 2 * Theme.Step, Height = 2 * Theme.Step, VerticalAlignment = VerticalAlignment.Center };
            name = Theme.Label("", Theme.Sizes.Small);
            state = Theme.Label("", Theme.Sizes.Small);
            state.Visible = false;
            accolade = Theme.Label("★", Theme.Sizes.Small, Theme.Colors.Star);
            accolade.Visible = false;
            var row = ListWindow.Row(name, accolade, state);
            var withSide = new Grid { ColumnSpacing = Theme.Step };
            withSide.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            withSide.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            Grid.SetColumn(row, 1);
            withSide.Widgets.Add(side);
            withSide.Widgets.Add(row);
            return withSide;
        }
        var one = Side(out P1Name, out P1State, out AccoladesPlayer1, out P1Side);
        var two = Side(out P2Name, out P2State, out AccoladesPlayer2, out P2Side);
        MatchButton = MenuStyle.EntryButton();
        MatchButton.MinHeight = Theme.Sizes.ControlHeight;
        MatchButton.Padding = new Thickness(Theme.Step, Theme.Step / 2);
        if (width > 0)
        {
            NameWidth = width - 13 * Theme.Step;
            MatchButton.Width = width;
            MatchButton.HorizontalAlignment = HorizontalAlignment.Left;
        }
        MatchButton.Content = new VerticalStackPanel { Spacing = Theme.Step / 2, VerticalAlignment = VerticalAlignment.Center, Widgets = { one, two } };
    }

    /// <summary>Shows a side: the player's name (markup off) and the colour of the side's pieces.</summary>
    public void SetPlayer(int player, string? name, Game.Player side)
    {
        var label = player == 1 ? P1Name : P2Name;
        label.Text = RichText.Escape(RankingStyle.Fit(name, Theme.Sizes.Small, NameWidth));
        var mark = player == 1 ? P1Side : P2Side;
        mark.Widgets.Clear();
        mark.Widgets.Add(RankingStyle.SideMark(side, 2 * Theme.Step));
    }

    /// <summary>Records a side's placing and colours it: lost, won, a draw of both sides, or open.</summary>
    public void SetColor(int player, int placing)
    {
        if (player == 1) placing1 = placing;
        else placing2 = placing;
        var name = player == 1 ? P1Name : P2Name;
        var state = player == 1 ? P1State : P2State;
        switch (placing)
        {
            case 2:
                name.TextColor = LoserColor;
                Show(state, "lost", LoserColor);
                break;
            case 1 when placing1 == 1 && placing2 == 1:
                foreach (var l in new[] { P1Name, P2Name }) l.TextColor = DrawColor;
                Show(P1State, "draw", DrawColor);
                Show(P2State, "draw", DrawColor);
                break;
            case 1:
                name.TextColor = WinnerColor;
                Show(state, "won", WinnerColor);
                break;
            case 0:
                name.TextColor = NeutralColor;
                state.Visible = false;
                break;
        }
    }

    private static void Show(Label state, string key, Color color)
    {
        state.Text = MenuStyle.T(key);
        state.TextColor = color;
        state.Visible = true;
    }

    /// <summary>An expired match's ground is grey; the signed-in player's own matches take the own colour.</summary>
    public void SetGround(bool expired, bool mine)
    {
        var ground = expired ? RankingStyle.Expired : mine ? RankingStyle.Own : Theme.Colors.PanelRaised;
        MatchButton.Background = Theme.Brush(ground);
        MatchButton.OverBackground = Theme.Brush(Theme.Lighten(ground, 0.12f));
        MatchButton.PressedBackground = Theme.Brush(Theme.Darken(ground, 0.2f));
    }
}
