/*
 * Fills a dialog with matches that can be joined and hands a clicked one to the details dialog.
 * Showing the dialog clears the old entries and starts a server request; the reply comes back
 * through a callback that builds the rows, and a missing service takes the same route with a null
 * result. The row objects, their widgets in the list panel and the flag that says the list is
 * ready are reset together. The quick filter works on the rows already built and sends no request.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The open matches of other players, reloaded whenever the browser opens, with a filter to quick matches; an
/// entry opens the match's details, from which it can be joined.
/// </summary>
public class MatchBrowser : DialogView
{
    public ListContainer Container = null!;
    /// <summary>
    /// Holds the same entries as the list panel, in the same order. The filter walks it, and
    /// ClearEntries needs it to reach the game objects behind the widgets.
    /// </summary>
    public List<OnlineGameSummary> CreatedEntries = new();
    public Label NoMatchesEntry = null!;
    public Label LoadingIcon = null!;
    public Button QuickToggle = null!;
    public MatchBrowserDetails details = null!;
    /// <summary>
    /// Takes precedence over the service of the storage when set; with neither, Reload shows the
    /// error line.
    /// </summary>
    public BrekkvarGamesService? gameService;

    /// <summary>True once a reply has built the list (the filter acts only then).</summary>
    public bool ListBuilt;

    private Storage? Storage => Storage.Find();

    /// <summary>Makes the browser (hidden) as a layer of <paramref name="ui"/>, under its owner; Return and Escape close it.</summary>
    public static MatchBrowser Create(UiRoot ui, IViewOwner? owner, MatchBrowserDetails details)
    {
        var b = new GameObject("MatchBrowser", owner?.gameObject).AddComponent<MatchBrowser>();
        b.details = details;
        b.Place(ui, b.Build(), MenuStyle.DialogLayer + 1);
        return b;
    }

    private Panel Build()
    {
        Container = ListContainer.Create("MatchBrowserList", gameObject);
        NoMatchesEntry = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        NoMatchesEntry.Id = "MatchBrowserNone";
        NoMatchesEntry.Visible = false;
        LoadingIcon = Theme.Label(MenuStyle.T("online_loading"), Theme.Sizes.Body, Theme.Colors.Accent);
        LoadingIcon.Visible = false;
        QuickToggle = OnlineForms.Toggle("browser_only_quick", "MatchBrowserQuick", false, SetQuickFilter);
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "MatchBrowserClose";
        close.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                OnlineForms.Header("open_matches", close),
                QuickToggle,
                // One slot for the loading mark and the line that stands in for the list, so that hidden ones leave no gap.
                new VerticalStackPanel { Widgets = { LoadingIcon, NoMatchesEntry } },
                OnlineForms.Scroll(Container.Panel, 56 * Theme.Step),
            },
        };
        var root = MenuStyle.Dialog(content, 90 * Theme.Step, out _);
        root.Id = "MatchBrowser";
        return root;
    }

    /// <summary>Shows the browser and loads the open matches again.</summary>
    public override void Show()
    {
        base.Show();
        Reload();
    }

    /// <summary>
    /// Empties the list before asking, so that old matches cannot be clicked while the request runs
    /// and the filter stays idle until the reply.
    /// </summary>
    public void Reload()
    {
        LoadingIcon.Visible = true;
        NoMatchesEntry.Visible = false;
        ClearEntries();
        var service = gameService ?? Storage?.gameService;
        if (service == null)
        {
            // A null result hides the loading mark again and shows the error text, just as a
            // failed request does.
            ReceivedOpenMatches(null);
            return;
        }
        StartCoroutine(service.LoadOpenMatches(ReceivedOpenMatches));
    }

    /// <summary>
    /// The game objects are destroyed before the list of them is emptied, since the references
    /// would be lost otherwise. The widgets are removed from the panel separately.
    /// </summary>
    private void ClearEntries()
    {
        foreach (var e in CreatedEntries)
        {
            Destroy(e.gameObject);
        }
        CreatedEntries.Clear();
        Container.Panel.Widgets.Clear();
        ListBuilt = false;
    }

    private void None(string key)
    {
        NoMatchesEntry.Text = MenuStyle.T(key);
        NoMatchesEntry.Visible = true;
    }

    /// <summary>Builds the list from the reply: unknown variants and expired invitations are left out.</summary>
    public void ReceivedOpenMatches(BrekkvarGamesService.OpenMatchesResult? result)
    {
        LoadingIcon.Visible = false;
        // Clears again although Reload did so already: if two requests overlap, the later reply
        // replaces the rows of the earlier one instead of adding to them.
        ClearEntries();
        // ListBuilt stays false on this path, so moving the toggle cannot hide the error text.
        if (result == null || result.result != 0)
        {
            None("browser_error");
            return;
        }
        ListBuilt = true;
        if (result.matches == null || result.matches.Count == 0)
        {
            None("browser_no_matches");
            return;
        }
        NoMatchesEntry.Visible = false;
        foreach (var match in result.matches)
        {
            // Variant 33 is still listed and 34 is skipped. A match in the plain expired state
            // stays in the list and gets the warning mark below.
            if (match.variant > 33 || match.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED_INVITE)
            {
                continue;
            }
            var opponent = OpponentOf(match);
            var obj = OnlineGameSummary.Create();
            obj.SetParent(gameObject);
            var entry = obj.GetComponent<OnlineGameSummary>()!;
            entry.matchID = match.id;
            entry.variant.Text = RichText.Escape(Storage?.getVariantNameByInt(match.variant) ?? "");
            MenuStyle.Show(entry.variantImage, Storage?.getVariantThumbnail((Game.Variant)match.variant, true, -1));
            entry.TrainingDummy.Visible = !match.IsRanked();
            entry.ShowTournamentTag(match.IsTournament());
            entry.SetBalanceValue(match.balance);
            // An opponent whose ignored value is not 0 leaves the row visible but its button
            // disabled; a match without an opponent keeps the button enabled.
            entry.button.Enabled = opponent == null || opponent.ignored == 0;
            entry.opponent = opponent;
            entry.opponentName.Text = RichText.Escape(opponent?.name ?? "");
            if (opponent != null)
            {
                bool blackFirst = Utilities.IsBlackFirstParticipant(match);
                // Position 1 belongs to the side that moves first. If black starts, an opponent at
                // position 1 is black and one at position 2 is white; if white starts, it is the
                // other way round.
                bool black = opponent.position == 1 ? blackFirst : !blackFirst;
                entry.avatarDisplay.SetSide(black ? Game.Player.BLACK : Game.Player.WHITE, true);
                entry.avatarDisplay.SetUser(opponent);
                entry.avatarDisplay.SetElo(opponent.elo, true, opponent.showelo == 0);
                entry.avatarDisplay.SetGlicko2(opponent.glicko2, true, opponent.showglicko2 == 0);
            }
            // Quick values of 2 and up have a time increment besides the timeout, so they use the
            // overload with two numbers.
            if (match.quick < 2)
            {
                entry.SetTimelimit(match.timeout);
            }
            else
            {
                entry.SetTimelimit((int)match.timeout, (int)match.time_increment);
            }
            entry.SetQuickType(match.quick);
            // With a timeout of 1000, an opponent age of 950 gives the warning and 850 does not. A
            // missing opponent counts as age 0.
            entry.TimeoutWarning.Visible = TimeoutWarning(match, opponent);
            entry.Wobble = false;
            entry.StatusText.Visible = false;
            var shown = match;
            entry.clicks.ClearClicks();
            entry.clicks.AddClick(() =>
            {
                PlayClickSound();
                ShowOnlineMatch(shown);
            });
            Container.Add(entry.Root);
            CreatedEntries.Add(entry);
        }
    }

    /// <summary>The player who waits in an open match: the first other participant with a seat taken, else the first other.</summary>
    public static BrekkvarGamesService.Participant? OpponentOf(BrekkvarGamesService.MatchResult match) =>
        match.participants?.FirstOrDefault(p => !p.isme && p.IsValid()) ?? match.GetFirstOpponent();

    /// <summary>The warning of a listed match: its opponent near the limit per move, or the match expired.</summary>
    public static bool TimeoutWarning(BrekkvarGamesService.MatchResult match, BrekkvarGamesService.Participant? opponent) =>
        (match.timeout >= 1 && (float)match.timeout * 0.9f < (opponent?.age ?? 0))
        || match.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED || match.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED_INVITE;

    /// <summary>
    /// Switches the visibility of existing rows, so turning the filter off brings them back without
    /// a new request. Of rows with quick values 0, 1 and 2, the filter keeps the last two.
    /// </summary>
    public void SetQuickFilter(bool onlyQuick)
    {
        if (!ListBuilt)
        {
            return;
        }
        bool any = false;
        foreach (var e in CreatedEntries)
        {
            bool show = !onlyQuick || e.quick > 0;
            e.Root.Visible = show;
            any |= show;
        }
        if (onlyQuick && !any)
        {
            None("browser_no_quick_matches");
        }
        else
        {
            NoMatchesEntry.Visible = false;
        }
    }

    /// <summary>
    /// Opens the details and leaves the browser open, so the player is back at the list after
    /// closing them.
    /// </summary>
    public void ShowOnlineMatch(BrekkvarGamesService.MatchResult? result)
    {
        if (result == null)
        {
            Log.Error("Given match is null");
            return;
        }
        details.ShowDetails(result);
    }
}
