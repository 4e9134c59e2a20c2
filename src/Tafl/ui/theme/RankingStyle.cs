using Microsoft.Xna.Framework;

/// <summary>
/// Colours of the ranking, statistics and tournament screens, composed from the theme's palette: the result
/// colours of a match's sides, the podium grounds, the signed-in player's own row, the bracket's lines and the
/// stripes of tables. Text colours keep at least 4.5:1 against the raised panel.
/// </summary>
public static class RankingStyle
{
    public static readonly Color Won = new(150, 214, 120);
    public static readonly Color Lost = new(236, 140, 124);
    public static readonly Color Draw = new(236, 208, 96);
    public static readonly Color Open = Theme.Colors.Text;

    /// <summary>Grounds of places 1, 2 and 3 (and the rest) in rating lists and the participant list.</summary>
    public static readonly Color First = new(112, 86, 34);
    public static readonly Color Second = new(88, 84, 80);
    public static readonly Color Third = new(98, 64, 40);
    public static readonly Color Rest = Theme.Colors.PanelRaised;

    /// <summary>The signed-in player's own row and own bracket matches.</summary>
    public static readonly Color Own = new(104, 58, 52);

    /// <summary>An expired match's ground.</summary>
    public static readonly Color Expired = Theme.Colors.Disabled;

    /// <summary>The bracket's connectors and the marker of the current round.</summary>
    public static readonly Color Line = Theme.Colors.Border;
    public static readonly Color RoundMarker = Theme.Colors.Accent * 0.12f;

    /// <summary>A side's mark: the colour of its pieces inside a thin frame, so that both show on any ground.</summary>
    public static Myra.Graphics2D.UI.Widget SideMark(Game.Player side, int size)
    {
        var frame = new Myra.Graphics2D.UI.Image { Renderable = Theme.Disc(size, Theme.Colors.Border), Width = size, Height = size };
        var inner = new Myra.Graphics2D.UI.Image
        {
            Renderable = Theme.Disc(size - 4, side == Game.Player.BLACK ? Theme.Colors.Black : Theme.Colors.White),
            Width = size - 4,
            Height = size - 4,
            HorizontalAlignment = Myra.Graphics2D.UI.HorizontalAlignment.Center,
            VerticalAlignment = Myra.Graphics2D.UI.VerticalAlignment.Center,
        };
        return new Myra.Graphics2D.UI.Panel { Width = size, Height = size, VerticalAlignment = Myra.Graphics2D.UI.VerticalAlignment.Center, Widgets = { frame, inner } };
    }

    /// <summary>The text as it fits into a width at a type size: cut with an ellipsis when it is too long.</summary>
    public static string Fit(string? text, int size, int width)
    {
        text ??= "";
        var font = Theme.Font(size);
        if (width <= 0 || font.MeasureString(text).X <= width) return text;
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (font.MeasureString(text[..mid].TrimEnd() + "…").X <= width) lo = mid;
            else hi = mid - 1;
        }
        return text[..lo].TrimEnd() + "…";
    }

    /// <summary>Tints of a won and a lost match's list entry (as the menu's lists use them).</summary>
    public static readonly Color WinTint = new(1f, 0.9166217f, 0.7028302f, 1f);
    public static readonly Color LossTint = new(1f, 0.6839622f, 0.6839622f, 1f);

    /// <summary>Every second row of a table.</summary>
    public static readonly Color Stripe = new(50, 40, 31);

    /// <summary>A tournament that has not started, and one that has ended.</summary>
    public static readonly Color OpenTournament = new(62, 72, 46);
    public static readonly Color CompletedTournament = new(50, 44, 40);
}
