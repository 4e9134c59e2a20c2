using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>One row of a statistics table: opponent, variant, wins, draws, losses and the side played; every
/// second row is striped, whatever order the rows are in.</summary>
public class StatisticsEntry
{
    public BrekkvarGamesService.StatsEntry Row = null!;
    public string opponentName = "";
    public string variantName = "";
    public string won = "";
    public string draw = "";
    public string lost = "";
    /// <summary>1 attackers, 0 defenders, −1 both sides together.</summary>
    public int side;
    public bool bothSides;
    /// <summary>The opponent's picture: a server player (online), a computer opponent's number (offline), or none.</summary>
    public BrekkvarGamesService.Participant? onlineOpponent;
    public int computerOpponent = -1;
    public bool avatarHidden;
    public Color BackColor = RankingStyle.Stripe;
    public Grid? Widget;

    /// <summary>The widths of the six columns: narrower names in a narrow (tall) window, where the wide ones do not fit.</summary>
    public static int[] ColumnWidths => UiSpace.LayoutSize.X >= 1000 ? WideColumns : NarrowColumns;

    private static readonly int[] WideColumns = { 36 * Theme.Step, 30 * Theme.Step, 11 * Theme.Step, 11 * Theme.Step, 11 * Theme.Step, 14 * Theme.Step };
    private static readonly int[] NarrowColumns = { 19 * Theme.Step, 14 * Theme.Step, 11 * Theme.Step, 11 * Theme.Step, 11 * Theme.Step, 9 * Theme.Step };

    /// <summary>Room between two columns.</summary>
    private static int ColumnSpacing => UiSpace.LayoutSize.X >= 1000 ? 2 * Theme.Step : Theme.Step;

    public void Fill(BrekkvarGamesService.StatsEntry row, bool online)
    {
        Row = row;
        int user = row.opponent?.user ?? -1;
        bool all = online ? user <= 0 : user < 0;
        avatarHidden = all;
        if (all) opponentName = MenuStyle.Raw("statistics_multiple_opponents");
        else if (online)
        {
            onlineOpponent = row.opponent;
            opponentName = row.opponent?.name ?? "";
        }
        else
        {
            computerOpponent = user;
            opponentName = Storage.getOpponentName((AI.Opponent)user);
        }
        variantName = row.variant < 0 ? MenuStyle.Raw("statistics_multiple_variants") : Storage.Find()?.getVariantName((Game.Variant)row.variant) ?? row.variant.ToString(CultureInfo.InvariantCulture);
        side = row.attacker;
        bothSides = row.attacker < 0;
        won = row.wins.ToString(CultureInfo.InvariantCulture);
        draw = row.draws.ToString(CultureInfo.InvariantCulture);
        lost = row.losses.ToString(CultureInfo.InvariantCulture);
    }

    public Grid Build(GameObject owner)
    {
        var avatar = AvatarDisplay.Create(owner, 5 * Theme.Step);
        if (onlineOpponent != null) avatar.SetUser(onlineOpponent);
        else if (computerOpponent >= 0) avatar.SetAvatar((AI.Opponent)computerOpponent);
        avatar.Root.Visible = !avatarHidden;
        var name = Theme.Label(RichText.Escape(RankingStyle.Fit(opponentName, Theme.Sizes.Body, ColumnWidths[0] - (avatarHidden ? 0 : 6 * Theme.Step))), Theme.Sizes.Body);
        var who = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { avatar.Root, name } };
        name.VerticalAlignment = VerticalAlignment.Center;
        Widget sideCell = bothSides
            ? Theme.Label(MenuStyle.T("statistics_both_sides"), Theme.Sizes.Small, Theme.Colors.TextMuted)
            : RankingStyle.SideMark(side == 1 ? Game.Player.BLACK : Game.Player.WHITE, 3 * Theme.Step);
        Widget = Table(who, Theme.Label(RichText.Escape(RankingStyle.Fit(variantName, Theme.Sizes.Body, ColumnWidths[1])), Theme.Sizes.Body), Number(won), Number(draw), Number(lost), sideCell);
        Widget.MinHeight = Theme.Sizes.ControlHeight;
        Widget.Padding = new Thickness(Theme.Step, Theme.Step / 2);
        return Widget;
    }

    private static Label Number(string text)
    {
        var l = Theme.Label(text, Theme.Sizes.Body);
        l.HorizontalAlignment = HorizontalAlignment.Right;
        return l;
    }

    /// <summary>A row of the six columns, each of its fixed width, so that the header and every row line up.</summary>
    public static Grid Table(params Widget[] cells)
    {
        var grid = new Grid { ColumnSpacing = ColumnSpacing, HorizontalAlignment = HorizontalAlignment.Stretch };
        for (int i = 0; i < cells.Length; i++)
        {
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, ColumnWidths[i]));
            Grid.SetColumn(cells[i], i);
            cells[i].VerticalAlignment = VerticalAlignment.Center;
            grid.Widgets.Add(cells[i]);
        }
        return grid;
    }
}
