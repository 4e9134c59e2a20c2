/*
 * Presents one cached invitation and passes the player's answer on. Create builds the widgets once
 * and leaves the dialog hidden; Show(matchid, ...) stores the three callbacks, reads the match
 * from Storage, fills the widgets and reveals the dialog, so one instance can serve several
 * invitations in turn. RulesOf turns the match into rules, which decide the icons, the sides and
 * whether accepting is possible. The click handlers invoke the callback stored by the latest Show
 * and then close. The widget fields are null until Build has run, so Show depends on Create.
 */
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The details of a received invitation: who invites, the variant with its rule icons, ranked or not, the side the
/// player would play and the time rule, with accept, decline and close. The dialog only hands the decision back to
/// its opener through the callbacks it was given.
/// </summary>
public class InviteDetails : DialogView
{
    public delegate void AcceptCallback();
    public delegate void DeclineCallback();
    public delegate void ClosedCallback();

    public Label UserName = null!;
    public AvatarDisplay Avatar = null!;
    public HorizontalStackPanel IconContainer = null!;
    public Label PlayAs = null!;
    public Label VariantName = null!;
    public Image VariantImage = null!;
    public Label IconDescription = null!;
    public Label RankedText = null!;
    public Label InvalidVersion = null!;
    public Label TimeLimit = null!;
    public RulesSprites? rulesSprites;
    /// <summary>
    /// Filled together with IconContainer by OnlineForms.FillRuleIcons; when there are no rules,
    /// Show clears both so that they stay in step.
    /// </summary>
    public List<Widget> CreatedRulesIcons = new();
    public Button AcceptButton = null!;
    public Button DeclineButton = null!;
    /// <summary>
    /// The three callbacks are replaced by every call of Show(matchid, ...); a null one is skipped
    /// when its button is clicked.
    /// </summary>
    public AcceptCallback? acceptCB;
    public DeclineCallback? declineCB;
    public ClosedCallback? closeCB;
    /// <summary>Makes the dialog (hidden) as a layer of <paramref name="ui"/>; Return and Escape close it as its close control does.</summary>
    public static InviteDetails Create(UiRoot ui, GameObject? parent = null)
    {
        var d = new GameObject("InviteDetails", parent).AddComponent<InviteDetails>();
        d.rulesSprites = d.gameObject.AddComponent<RulesSprites>();
        d.Place(ui, d.Build(), MenuStyle.DialogLayer + 2, cancel: d.CloseClicked);
        return d;
    }

    /// <summary>
    /// Builds the widget tree with empty texts where Show fills in the match's data. The captions
    /// of the buttons, the header and the version notice are set here and not touched by Show.
    /// </summary>
    private Panel Build()
    {
        Avatar = AvatarDisplay.Create(gameObject, 10 * Theme.Step);
        UserName = Theme.Label("", Theme.Sizes.Heading, wrap: true);
        UserName.Id = "InviteUserName";
        RankedText = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Accent);
        PlayAs = Theme.Label("", Theme.Sizes.Body);
        PlayAs.Id = "InvitePlayAs";
        TimeLimit = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted, wrap: true);
        TimeLimit.Id = "InviteTimeLimit";
        VariantImage = MenuStyle.Picture(8 * Theme.Step);
        VariantName = Theme.Label("", Theme.Sizes.Heading);
        IconContainer = new HorizontalStackPanel { Spacing = Theme.Step / 2 };
        IconDescription = MenuStyle.Muted("", wrap: true);
        InvalidVersion = Theme.Label(MenuStyle.T("incompatible_version"), Theme.Sizes.Small, Theme.Colors.Accent, wrap: true);
        InvalidVersion.Visible = false;
        AcceptButton = Theme.Button(MenuStyle.T("invitation_accept"), Theme.ButtonKind.Accent);
        AcceptButton.Id = "InviteAccept";
        AcceptButton.Click += (_, _) => AcceptClicked();
        DeclineButton = Theme.Button(MenuStyle.T("invitation_decline"), Theme.ButtonKind.Danger);
        DeclineButton.Id = "InviteDecline";
        DeclineButton.Click += (_, _) => DeclineClicked();
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "InviteClose";
        close.Click += (_, _) => CloseClicked();
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                MenuStyle.Heading(MenuStyle.T("invitations_header")),
                new HorizontalStackPanel
                {
                    Spacing = 2 * Theme.Step,
                    Widgets = { Avatar.Root, new VerticalStackPanel { Spacing = Theme.Step / 2, Width = 56 * Theme.Step, VerticalAlignment = VerticalAlignment.Center, Widgets = { UserName, RankedText } } },
                },
                new HorizontalStackPanel { Spacing = 2 * Theme.Step, Widgets = { VariantImage, VariantName } },
                IconContainer,
                IconDescription,
                PlayAs,
                TimeLimit,
                InvalidVersion,
                MenuStyle.ButtonRow(close, DeclineButton, AcceptButton),
            },
        };
        var root = MenuStyle.Dialog(content, 76 * Theme.Step, out _);
        root.Id = "InviteDetails";
        return root;
    }

    /// <summary>
    /// Fills the dialog from the cached match and then reveals it with the parameterless Show. If
    /// no storage or no such match is found, it logs and returns without revealing anything, and
    /// none of the callbacks is invoked.
    /// </summary>
    public void Show(int matchid, AcceptCallback? aCB, DeclineCallback? dCB, ClosedCallback? cCB)
    {
        acceptCB = aCB;
        declineCB = dCB;
        closeCB = cCB;
        var storage = Storage.Find();
        var match = storage?.GetOnlineMatch(matchid);
        if (match == null)
        {
            Log.Error("No cached invitation with the id " + matchid);
            return;
        }
        var inviter = match.GetFirstOpponent();
        // The name comes from another user, so it is escaped before it goes into a label that
        // reads markup. A missing inviter gives an empty name and ratings of 0.
        UserName.Text = RichText.Escape(inviter?.name ?? "");
        Avatar.SetAvatar(inviter?.avatar);
        Avatar.SetElo(inviter?.elo ?? 0, true, (inviter?.showelo ?? 0) == 0);
        Avatar.SetGlicko2(inviter?.glicko2 ?? 0, true, (inviter?.showglicko2 ?? 0) == 0);
        // A match was found, so storage cannot be null from here on.
        VariantName.Text = RichText.Escape(storage!.getVariantNameByInt(match.variant));
        MenuStyle.Show(VariantImage, storage.getVariantThumbnail((Game.Variant)match.variant, true, -1));
        RankedText.Text = MenuStyle.T(match.IsRanked() ? "options_ranked_match" : "options_unranked_match");
        // AcceptClicked and DeclineClicked leave both buttons disabled, so a reused dialog has to
        // enable them again. Accept is set once more below, when the rules have been checked.
        AcceptButton.Enabled = true;
        DeclineButton.Enabled = true;
        IRules? rules = RulesOf(match);
        if (rules != null)
        {
            UpdateIcons(rules);
        }
        else
        {
            // Without rules, the icons and description of the invitation shown before must go, or
            // they would appear to belong to this one.
            IconContainer.Widgets.Clear();
            CreatedRulesIcons.Clear();
            IconDescription.Text = "";
        }
        var (playAs, inviterSide) = Sides(match, rules);
        PlayAs.Text = RichText.Escape(playAs);
        Avatar.SetSide(inviterSide, true);
        TimeLimit.Text = RichText.Escape(TimeText(match));
        Show();
        // Unreadable rules (null) count as invalid: accept is disabled and the version notice
        // shows, while decline and close still work.
        bool valid = rules?.isValid() ?? false;
        AcceptButton.Enabled = valid;
        InvalidVersion.Visible = !valid;
    }

    /// <summary>
    /// Gives the rules of a match: standard variants are created from their number, custom ones are
    /// unpacked from the text in the match. Null means that the custom text could not be read;
    /// exceptions other than those listed in the filter pass through to the caller.
    /// </summary>
    private static IRules? RulesOf(BrekkvarGamesService.MatchResult match)
    {
        if (match.variant != (int)Game.Variant.CUSTOM)
        {
            return Game.CreateRules((Game.Variant)match.variant);
        }
        try
        {
            return CustomRules.Unpack(match.rules ?? "");
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error("The custom rules of invitation " + match.id + " cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>The side text of the player and the side mark of the inviter's picture.</summary>
    public static (string playAs, Game.Player inviterSide) Sides(BrekkvarGamesService.MatchResult match, IRules? rules)
    {
        // A custom variant takes its first mover from its rules, and null rules compare as not
        // black, so white counts as first. Other variants are looked up by number.
        bool blackFirst = match.variant == (int)Game.Variant.CUSTOM
            ? rules?.getStartingPlayer() == Game.Player.BLACK
            : Utilities.IsBlackFirstParticipant((Game.Variant)match.variant);
        // Position 1 moves first. If white starts, black is position 2: a player at position 2 is
        // then black and the inviter's mark is white. If the player's own record is missing, the
        // comparison is false and the player is shown as white.
        int blackPosition = blackFirst ? 1 : 2;
        bool iAmBlack = match.GetMyself()?.position == blackPosition;
        var side = MenuStyle.Raw(iAmBlack ? "black_player_attacker_short" : "white_player_defender_short");
        return (i18n.Replace(MenuStyle.Raw("playing_as"), side), iAmBlack ? Game.Player.WHITE : Game.Player.BLACK);
    }

    /// <summary>The time rule of an invitation: no limit, a contingent (two lines), or the limit per move.</summary>
    public static string TimeText(BrekkvarGamesService.MatchResult match)
    {
        // A negative timeout means no limit, and this is tested before the contingent case, so it
        // wins even when quick is 2.
        if (match.timeout < 0)
        {
            return i18n.Replace(MenuStyle.Raw("invite_time_limit"), MenuStyle.Raw("details_no_timeout"));
        }
        if (match.quick == 2)
        {
            var st = i18n.st;
            // The timeout is in seconds and shown in whole minutes, rounded down: 630 gives 10.
            // The increment on the second line stays in seconds.
            return (st.details_contingent_minutes?.Get((int)(match.timeout / 60), "G") ?? "") + "\n"
                + (st.details_contingent_seconds?.Get((int)match.time_increment, "G") ?? "");
        }
        return i18n.Replace(MenuStyle.Raw("invite_time_limit"), NewOnlineGameSelection.GetTimeLimitLong(match.timeout));
    }

    public void UpdateIcons(IRules rules) => OnlineForms.FillRuleIcons(IconContainer, CreatedRulesIcons, IconDescription, rulesSprites, rules);

    public void AcceptClicked()
    {
        // Both buttons go off before the callback runs, so a second click cannot send another
        // answer; the next Show enables them again.
        AcceptButton.Enabled = false;
        DeclineButton.Enabled = false;
        PlayClickSound();
        acceptCB?.Invoke();
        Close();
    }

    public void DeclineClicked()
    {
        AcceptButton.Enabled = false;
        DeclineButton.Enabled = false;
        PlayClickSound();
        declineCB?.Invoke();
        Close();
    }

    /// <summary>
    /// Reached from the close button and, through the cancel action given to Place, from the
    /// keyboard. Of the three click handlers, this is the one that invokes closeCB; accepting or
    /// declining does not.
    /// </summary>
    public void CloseClicked()
    {
        PlayClickSound();
        closeCB?.Invoke();
        Close();
    }
}
