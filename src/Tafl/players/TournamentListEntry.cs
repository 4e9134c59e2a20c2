/*
 * Turns one tournament overview into the texts and flags of a list row, and those into a button.
 * SetTournament does the first step without touching a widget and must run before Build, which
 * reads the stored fields and the overview. The button is a snapshot: later changes to the
 * overview show only after both have run again.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>One row of the tournament list: name, variant, participant count, state, the player's part in it
/// and the winner once there is one. Texts are worked out on their own so that the list's logic needs no window.</summary>
public class TournamentListEntry
{
    public string Title = "";
    public string Variant = "";
    public string Participants = "";
    public string State = "";
    public string JoinState = "";
    public bool JoinStateShown;
    public string WinnerName = "";
    public bool WinnerPanelShown;
    public TournamentOverview TournamentOverview = null!;
    public Button? TournamentButton;

    /// <summary>
    /// Tests the start first, since ended is 0 for a tournament that has not begun as well: 0 and 0
    /// is not started, a start with ended 0 is ongoing, anything else finished.
    /// </summary>
    public static string GetStateString(TournamentOverview t) =>
        MenuStyle.Raw(t.started == 0 ? "tournament_entry_not_started" : t.ended == 0 ? "tournament_entry_ongoing" : "tournament_entry_finished");

    public void SetTournament(TournamentOverview overview)
    {
        Title = overview.name ?? "";
        State = GetStateString(overview);
        // Uses the plural form for the count, or the bare number when the translation is missing.
        Participants = i18n.st.tournament_entry_participants?.Get(overview.participants, "G") ?? overview.participants.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A placing above 0 replaces the joined text: placing 2 shows the placing with 2 filled
        // in, whatever joined says.
        JoinState = overview.placing <= 0
            ? MenuStyle.Raw(overview.joined == 1 ? "tournament_entry_joined" : "tournament_entry_not_joined")
            : MenuStyle.Raw("tournament_entry_placing").Replace("%1", overview.placing.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Hidden only for a started tournament the player is not in; before the start "not joined"
        // is still worth showing.
        JoinStateShown = !(overview.HasStarted() && overview.joined == 0);
        Variant = Storage.Find()?.getVariantName((Game.Variant)overview.variant) ?? "";
        TournamentOverview = overview;
        // A winner object with an id of 0 or less counts as no winner yet.
        WinnerPanelShown = overview.winner != null && overview.winner.id > 0;
        WinnerName = WinnerPanelShown ? overview.winner!.name ?? "" : "";
    }

    /// <summary>The row's button: the name in the heading, then variant, participants, state and the player's part.</summary>
    public Button Build()
    {
        var title = Theme.Label(RichText.Escape(Title), Theme.Sizes.Body);
        title.Wrap = true;
        var facts = Theme.Label(RichText.Escape(Variant + " · " + Participants), Theme.Sizes.Small, Theme.Colors.TextMuted);
        var state = Theme.Label(RichText.Escape(State), Theme.Sizes.Small, Theme.Colors.Accent);
        var join = Theme.Label(RichText.Escape(JoinState), Theme.Sizes.Small, Theme.Colors.TextMuted);
        join.Visible = JoinStateShown;
        var winner = Theme.Label("★ " + RichText.Escape(WinnerName), Theme.Sizes.Small, Theme.Colors.Star);
        winner.Visible = WinnerPanelShown;
        var left = new VerticalStackPanel { Spacing = Theme.Step / 2, Widgets = { title, facts } };
        var right = new VerticalStackPanel { Spacing = Theme.Step / 2, HorizontalAlignment = HorizontalAlignment.Right, Widgets = { state, join, winner } };
        // The panel's own alignment places the stack as a whole; each label needs its own to line
        // up at the right edge.
        foreach (var w in right.Widgets) w.HorizontalAlignment = HorizontalAlignment.Right;
        var button = MenuStyle.EntryButton();
        button.Content = ListWindow.Row(left, right);
        var t = TournamentOverview;
        // Open and completed tournaments get a ground of their own; one in progress keeps the look
        // of EntryButton.
        if (!t.HasStarted() || t.HasEnded())
        {
            var ground = t.HasStarted() ? RankingStyle.CompletedTournament : RankingStyle.OpenTournament;
            button.Background = Theme.Brush(ground);
            button.OverBackground = Theme.Brush(Theme.Lighten(ground, 0.12f));
            button.PressedBackground = Theme.Brush(Theme.Darken(ground, 0.2f));
        }
        button.Padding = new Thickness(2 * Theme.Step, Theme.Step);
        TournamentButton = button;
        return button;
    }
}
