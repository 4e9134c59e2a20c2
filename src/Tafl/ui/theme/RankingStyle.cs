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
    public static readonly Color RoundMarker = new(217, 164, 65, 60);

    /// <summary>Every second row of a table.</summary>
    public static readonly Color Stripe = new(50, 40, 31);

    /// <summary>A tournament that has not started, and one that has ended.</summary>
    public static readonly Color OpenTournament = new(54, 62, 40);
    public static readonly Color CompletedTournament = new(44, 40, 38);
}
