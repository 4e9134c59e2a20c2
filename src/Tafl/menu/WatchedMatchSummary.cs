/*
 * Turns one match result into the texts and widgets of a list entry. Of makes the entry and lets
 * SetMatch derive players, texts and sides from the match; Build then makes widgets from those
 * fields, so SetMatch has to succeed first. WatchedMatchesList attaches its click handlers to the
 * buttons after Build. A later notification change goes through SetNotifications, which updates
 * the match and the caption without a rebuild.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The entry of a watched or found match: both players with their sides, the variant and the result.</summary>
public class WatchedMatchSummary
{
    /// <summary>Raised for a match that lacks the participant at position 1 or 2.</summary>
    public sealed class MatchInvalidException : Exception
    {
        public MatchInvalidException(string message) : base(message)
        {
        }
    }

    public WatchedMatchResult match = null!;
    public Participant? player_1;
    public Participant? player_2;
    public string variant = "";
    public string opponentNames = "";
    public string statusText = "";
    public bool TrainingDummy;
    public bool NotificationImage;
    public Game.Player side1;

    // Widgets, when built.
    public Button? button;
    public Button? DeleteButton;
    public Button? NotificationButton;
    public Widget? Root;

    /// <summary>The entry of a match, or none for a match that lacks a participant (left out of the lists).</summary>
    public static WatchedMatchSummary? Of(WatchedMatchResult res)
    {
        var entry = new WatchedMatchSummary();
        try
        {
            entry.SetMatch(res);
        }
        catch (MatchInvalidException)
        {
            // SetMatch's exception ends here as null, which WatchedMatchesList takes as a sign to
            // skip the match; other exceptions pass through.
            return null;
        }
        return entry;
    }

    /// <summary>
    /// Throws when a participant is missing, after match and the players are already assigned, so
    /// an entry that failed here is half filled and must be dropped, as Of does.
    /// </summary>
    public void SetMatch(WatchedMatchResult res)
    {
        TrainingDummy = !res.IsRanked();
        match = res;
        player_1 = res.GetParticipant(1);
        player_2 = res.GetParticipant(2);
        if (player_1 == null || player_2 == null) throw new MatchInvalidException("Match " + res.id + " lacks a participant");
        opponentNames = MenuStyle.Raw("online_versus").Replace("%1", player_1.name ?? "???").Replace("%2", player_2.name ?? "???");
        variant = Storage.Find()?.getVariantNameByInt(res.variant) ?? "";
        bool f = Utilities.IsBlackFirstParticipant(res);
        // Placing 1 is the winner and f says whether player 1 has black. With placings (1, 2) and
        // f true, black won; with f false the same placings mean white won. Two first places are a
        // draw, and other pairs leave the text empty.
        statusText = (player_1.placing, player_2.placing) switch
        {
            (2, 1) => MenuStyle.Raw(f ? "state_short_white_won" : "state_short_black_won"),
            (1, 1) => MenuStyle.Raw("state_short_draw"),
            (1, 2) => MenuStyle.Raw(f ? "state_short_black_won" : "state_short_white_won"),
            _ => "",
        };
        side1 = f ? Game.Player.BLACK : Game.Player.WHITE;
        NotificationImage = res.notifications > 0;
        SyncBell();
    }

    /// <summary>
    /// Writes the value back to the match because the list's toggle computes the next one as 1 -
    /// match.notifications: from 0 it asks for 1, then for 0 again.
    /// </summary>
    public void SetNotifications(int value)
    {
        match.notifications = value;
        NotificationImage = value > 0;
        SyncBell();
    }

    private void SyncBell()
    {
        // The button is null until Build has run with watched true, so SetMatch reaches this line
        // without one; Build therefore calls SyncBell again after making it.
        if (NotificationButton != null) MenuStyle.SetCaption(NotificationButton, MenuStyle.T(NotificationImage ? "notifications_on" : "notifications_off"));
    }

    /// <summary>The entry's widget; with <paramref name="watched"/> also the remove and notification buttons.</summary>
    public Widget Build(GameObject owner, bool watched)
    {
        var image = MenuStyle.Picture(MenuStyle.Thumbnail);
        MenuStyle.Show(image, Storage.Find()?.getVariantThumbnail((Game.Variant)match.variant, true, -1));
        var a1 = AvatarDisplay.Create(owner, 6 * Theme.Step);
        var a2 = AvatarDisplay.Create(owner, 6 * Theme.Step);
        // Only player 1's side is stored; player 2 gets the opposite one here.
        foreach (var (a, p, s) in new[] { (a1, player_1, side1), (a2, player_2, side1 == Game.Player.BLACK ? Game.Player.WHITE : Game.Player.BLACK) })
        {
            a.SetSide(s, true);
            a.SetUser(p);
            a.SetElo(p?.elo ?? 0, true, p?.showelo == 0);
            a.SetGlicko2(p?.glicko2 ?? 0, true, p?.showglicko2 == 0);
        }
        var title = new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { Theme.Label(RichText.Escape(variant), Theme.Sizes.Body) } };
        if (TrainingDummy) title.Widgets.Add(Theme.Label(MenuStyle.T("unranked"), Theme.Sizes.Small, Theme.Colors.TextMuted));
        // Escaping comes after fitting, so shortening the names cannot cut through an escape
        // sequence.
        var names = Theme.Label(RichText.Escape(RankingStyle.Fit(opponentNames, Theme.Sizes.Small, 44 * Theme.Step)), Theme.Sizes.Small, Theme.Colors.TextMuted);
        var texts = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center, Widgets = { title, names } };
        var status = Theme.Label(RichText.Escape(statusText), Theme.Sizes.Body, Theme.Colors.Accent);
        var content = ListWindow.Row(new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { image, a1.Root, a2.Root, texts } }, status);
        button = MenuStyle.EntryButton();
        button.Content = content;
        // An entry that is not watched ends here, with NotificationButton and DeleteButton still
        // null. Root is the outermost widget in each layout, and the list detaches it to remove
        // the entry.
        if (!watched) return Root = button;
        NotificationButton = Theme.Button("");
        NotificationButton.Id = "WatchNotify" + match.id;
        DeleteButton = Theme.Button(MenuStyle.T("watch_remove"), Theme.ButtonKind.Danger);
        DeleteButton.Id = "WatchRemove" + match.id;
        SyncBell();
        // The two buttons beside the entry in a wide window, under it in a narrow (tall) one.
        return Root = UiSpace.LayoutSize.X >= 1000
            ? ListWindow.Row(button, NotificationButton, DeleteButton)
            : new VerticalStackPanel { Spacing = Theme.Step, Widgets = { button, MenuStyle.ButtonRow(NotificationButton, DeleteButton) } };
    }
}
