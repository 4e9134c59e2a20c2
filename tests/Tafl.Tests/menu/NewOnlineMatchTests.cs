/*
 * Drives the dialog in the test window and checks both the form it sends and what the game server
 * holds afterwards. A test sets any preferences first, calls Open to build the dialog, changes
 * choices through env.Host.Do and then uses Start to send the request and wait for its reply.
 * Matches the dialog would open are collected in a list instead. Where a second player is needed,
 * the same environment answers through TheirService, so one test can follow a match from its
 * creation to the other player's answer.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The new-online-match dialog against the game server: the remembered choices, what a match is created
/// with, the refusals, an invitation of a known player, and an open match joined by the other player.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class NewOnlineMatchTests : IDisposable
{
    private readonly OnlineSetupEnv env;
    private NewOnlineGameSelection dialog = null!;
    /// <summary>
    /// Receives the matches handed to OpenMatch, by the dialog and in one test also by the match
    /// details. Start and the later waits look at its count, so it is cleared before a further
    /// match is expected.
    /// </summary>
    private readonly List<MatchResult> opened = new();

    public NewOnlineMatchTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Preferences that a test wants remembered must be written before this call, as the dialog
    /// picks them up while it is built and shown.
    /// </summary>
    private void Open()
    {
        dialog = env.Build(ui =>
        {
            var d = NewOnlineGameSelection.Create(ui, null, env.Messages);
            d.OpenMatch = opened.Add;
            d.Show();
            return d;
        });
    }

    private FakeRequest Start(string action)
    {
        // The count is taken before the click because the same action may have been sent earlier
        // in the test. The wait ends once a new request has arrived and the dialog has dealt with
        // the reply: a refusal enables the start button again, a success adds to opened. With an
        // old match still in opened, the second half would hold too early.
        int before = env.Requests(action);
        env.Host.Do(dialog.StartGame);
        env.Until(() => env.Requests(action) > before && (dialog.StartButton.Enabled || opened.Count > 0), "the reply to " + action);
        return env.Last(action);
    }

    [Fact]
    public void A_remembered_variant_number_that_names_no_variant_falls_back_to_Dromvalde()
    {
        PlayerPrefs.SetInt(NewOnlineGameSelection.PREF_LAST_VARIANT_KEY, 999);
        Open();
        Assert.Equal((int)Game.Variant.DROMVALDE, env.Host.Do(() => dialog.selectedVariant));
        // The fallback is also written back, so the bad number 999 is gone from the preferences.
        // The default of -1 tells a missing entry from a stored one.
        Assert.Equal((int)Game.Variant.DROMVALDE, PlayerPrefs.GetInt(NewOnlineGameSelection.PREF_LAST_VARIANT_KEY, -1));
    }

    [Fact]
    public void A_first_opening_shows_the_defaults_and_a_random_match_is_created_filed_and_opened_then_joined_by_the_other_player()
    {
        Open();
        env.Host.Do(() =>
        {
            Assert.True(OnlineForms.IsOn(dialog.RankedMatchToggle));
            Assert.False(OnlineForms.IsOn(dialog.QuickMatchToggle));
            Assert.Equal(TimeLimitSelection.TimeLimit.Weeks_2, dialog.CurrentLimit);
            Assert.Equal(OnlineSetupEnv.T("limit_2_weeks_short"), dialog.TimeLimitShort.Text);
            Assert.Equal(OnlineSetupEnv.T("limit_2_weeks"), dialog.TimeLimitLong.Text);
            Assert.Equal((int)Game.Variant.DROMVALDE, dialog.selectedVariant);
            Assert.True(Theme.IsSelected(dialog.RandomOpponentButton));
            Assert.True(Theme.IsSelected(dialog.SideDefender));
            Assert.False(Theme.IsSelected(dialog.SideAttacker));
            Assert.True(Theme.IsSelected(dialog.ContingentButtons[5].Button));   // (25, 10)
            Assert.False(dialog.ContingentOptions.Visible);
        });
        var form = Start("create_game");
        // Two weeks in seconds: 14 * 86400 = 1209600.
        Assert.Equal("1209600", form["timeout"]);
        Assert.Equal("0", form["time_increment"]);
        Assert.Equal("0", form["quick"]);
        Assert.Equal("1", form["matchtype"]);
        Assert.Equal(MATCH_STATUS_AUTO_MATCHING.ToString(), form["state"]);
        // Dromvalde: the attackers move first, so the defenders are participant 2.
        Assert.Equal("2", form["myposition"]);
        var created = Assert.Single(opened);
        Assert.NotNull(env.Storage.GetCachedOnlineMatch(created.id));
        Assert.Equal(1, PlayerPrefs.GetInt(NewOnlineGameSelection.PREF_LAST_TIME_RANKED, -1));
        // Weeks_2 is stored as its enum number, 4, not as seconds.
        Assert.Equal(4, PlayerPrefs.GetInt(NewOnlineGameSelection.PREF_LAST_TIME_LIMIT, -1));

        // The other player finds the match among the open ones and joins it through the details.
        opened.Clear();
        // The details and the browser are given TheirService, so the listing and the joining reach
        // the server as the other player, although both run in the same window.
        var details = env.Host.Do(() =>
        {
            var d = MatchBrowserDetails.Create(env.Ui, null, null, env.Messages);
            d.gameService = env.TheirService;
            d.OpenMatch = opened.Add;
            return d;
        });
        var browser = env.Host.Do(() =>
        {
            var b = MatchBrowser.Create(env.Ui, null, details);
            b.gameService = env.TheirService;
            b.Show();
            return b;
        });
        // The list is filled by a reply, so its entries can be read only once ListBuilt holds.
        env.Until(() => browser.ListBuilt, "the open matches");
        Assert.Equal(created.id, Assert.Single(browser.CreatedEntries).matchID);
        env.Host.Do(() => browser.CreatedEntries[0].clicks.Click());
        Assert.True(env.Host.Do(() => details.Visible));
        env.Host.Do(details.JoinGame);
        env.Until(() => opened.Count == 1, "the joined match");
        Assert.False(env.Host.Do(() => details.Visible));
        Assert.Equal(created.id, opened[0].id);
        Assert.Equal(MATCH_STATUS_ACTIVE, env.Server.MatchById(created.id)!.State);
        // The creator took position 2, so the player who joins must get the free position 1.
        Assert.Equal(env.Them.Id, env.Server.MatchById(created.id)!.Seats.Single(s => s.Position == 1).User);
    }

    [Fact]
    public void A_quick_match_sends_its_contingent_and_the_refusals_show_their_messages_or_none()
    {
        Open();
        env.Host.Do(() =>
        {
            dialog.QuickMatchSelected(true);
            dialog.ContingentButtons[3].Button.DoClick();   // (15, 10)
            Assert.True(dialog.ContingentOptions.Visible);
            Assert.False(dialog.TimeoutOptions.Visible);
        });
        // The server's normal handler is replaced by a fixed refusal. The request is still
        // recorded, which is why the form can be checked although no match comes about.
        env.Server.Register("create_game", _ => FakeReply.Json(new { result = -532, message = "too many", id = 0 }));
        var form = Start("create_game");
        // The contingent (15, 10) is sent as 15 * 60 = 900 seconds with an increment of 10.
        Assert.Equal("900", form["timeout"]);
        Assert.Equal("10", form["time_increment"]);
        Assert.Equal("2", form["quick"]);
        Assert.Empty(opened);
        Assert.True(env.Host.Do(() => dialog.StartButton.Enabled));
        env.AssertMessage("error_too_many_games_title", "error_too_many_games");
        // The choices are remembered even though the server refused the match.
        Assert.Equal(15, PlayerPrefs.GetInt(NewOnlineGameSelection.PREF_LAST_CONTINGENT_MINUTES, 0));
        Assert.Equal(1, PlayerPrefs.GetInt(NewOnlineGameSelection.PREF_LAST_TIME_QUICK, 0));

        // Result -532 has a message of its own, while -5 shows none. In both cases the start
        // button must come back, or the player could not try again.
        env.Server.Register("create_game", _ => FakeReply.Json(new { result = -5, message = "no", id = 0 }));
        Start("create_game");
        Assert.True(env.Host.Do(() => dialog.StartButton.Enabled));
        env.AssertNoMessage();
    }

    /// <summary>
    /// Position 1 belongs to the side that moves first. In Dromvalde that is the attackers, so a
    /// defender gets 2; in Ard Ri it is the defenders, so a defender gets 1 and an attacker 2.
    /// Playing both sides gives the defender's position.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.DROMVALDE, false, false, 1)]
    [InlineData(Game.Variant.DROMVALDE, true, false, 2)]
    [InlineData(Game.Variant.DROMVALDE, true, true, 2)]
    [InlineData(Game.Variant.ARD_RI, false, false, 2)]
    [InlineData(Game.Variant.ARD_RI, true, true, 1)]
    public void The_creator_s_position_follows_the_side_and_who_moves_first(Game.Variant variant, bool defender, bool both, int expected)
    {
        Open();
        env.Host.Do(() =>
        {
            dialog.NewVariantSelected(variant, "");
            (both ? dialog.SideBoth : defender ? dialog.SideDefender : dialog.SideAttacker).DoClick();
            // Choosing both sides also leaves PlayAsDefender true, which is why the rows with both
            // set have defender set as well.
            Assert.Equal(defender, dialog.PlayAsDefender);
            Assert.Equal(both, dialog.PlayAsBoth);
        });
        Assert.Equal(expected.ToString(), Start("create_game")["myposition"]);
    }

    [Fact]
    public void Picking_a_known_player_invites_them_and_the_other_client_accepts_or_declines()
    {
        Open();
        env.Host.Do(() =>
        {
            // Three users are stored, but only the first may be listed: the entry with identifier
            // 1 and the signed-in player's own entry are left out.
            env.Known.storedUsers.users.Add(new UserStorage.User { identifier = env.Them.Id, name = env.Them.Name, matches = 3 });
            env.Known.storedUsers.users.Add(new UserStorage.User { identifier = 1, name = "Nobody", matches = 1 });
            env.Known.storedUsers.users.Add(new UserStorage.User { identifier = env.Me.Id, name = "Me", matches = 1 });
            dialog.Opponents.NewUsersAvailable();
            // Only the other player and the search entry, which is always last.
            Assert.Equal(2, dialog.Opponents.CreatedEntries.Count);
            // The title is shown as rich text, so the expected name has to be escaped the same
            // way.
            Assert.Equal(RichText.Escape(env.Them.Name), dialog.Opponents.CreatedEntries[0].title.Text);
            dialog.Opponents.CreatedEntries[0].button.DoClick();
            Assert.False(dialog.PlayAgainstRandom);
            Assert.Equal(env.Them.Id, dialog.ChosenOpponentIdentifier);
            // One tile per player: the picked tile is marked in the list, none is added beside it, also after the
            // player is made a favourite and the list is rebuilt.
            Assert.Empty(dialog.onlineOpponentContainer.Widgets);
            Assert.True(env.Known.ToggleFavoriteStatus(env.Them.Id));
            dialog.Opponents.NewUsersAvailable();
            Assert.Equal(2, dialog.Opponents.CreatedEntries.Count);
            Assert.True(Theme.IsSelected(dialog.Opponents.CreatedEntries[0].button));
            dialog.Opponents.CreatedEntries[0].button.DoClick();
            Assert.Empty(dialog.onlineOpponentContainer.Widgets);
            Assert.Equal(2, dialog.Opponents.CreatedEntries.Count);
            // Going back to a random opponent must clear the mark in the list, and the same tile
            // must then be selectable again.
            dialog.RandomOpponentButton.DoClick();
            Assert.False(Theme.IsSelected(dialog.Opponents.CreatedEntries[0].button));
            dialog.Opponents.CreatedEntries[0].button.DoClick();
            Assert.False(dialog.PlayAgainstRandom);
            dialog.SelectNewTimeLimit();
            Assert.True(dialog.SelectionDialog.Visible);
            dialog.SelectionDialog.Button_1_Hours.DoClick();
            dialog.SelectionDialog.SelectClicked();
            Assert.Equal(TimeLimitSelection.TimeLimit.Hours_1, dialog.CurrentLimit);
        });
        // Hours_1 is stored as 7. The limit is then set to one day directly, so the invitation
        // below carries 86400 seconds and not 3600.
        Assert.Equal(7, PlayerPrefs.GetInt(NewOnlineGameSelection.PREF_LAST_TIME_LIMIT, -1));
        env.Host.Do(() => dialog.CurrentLimit = TimeLimitSelection.TimeLimit.Days_1);
        var form = Start("invite");
        Assert.Equal(new[] { env.Them.Id }, form.Ints("invited[]"));
        // The positions belong to the invited players. The creator keeps the default defender
        // side, position 2 in Dromvalde, which leaves position 1 for the guest.
        Assert.Equal(new[] { 1 }, form.Ints("positions[]"));
        Assert.Equal("4", form["state"]);
        Assert.Equal("-1", form["challengeid"]);
        Assert.Equal("86400", form["timeout"]);
        var first = Assert.Single(opened).id;

        // A second invitation, to be declined.
        opened.Clear();
        // The dialog still holds the opponent and the time limit, so starting again sends a
        // second, separate invitation.
        Start("invite");
        var second = Assert.Single(opened).id;

        // The other player's client shows the invitations from its cache and answers them.
        ActiveGamesResult? theirs = null;
        env.RunTheirs(env.TheirService.QueryGamesAndInvitations(r => theirs = r, false, true));
        env.Host.Do(() =>
        {
            // One storage plays both clients in turn. It is emptied and switched to the other
            // player's service before the query result goes in, so the two invitations counted
            // below can only come from that query.
            env.Storage.ClearStoredMatches();
            env.Storage.gameService = env.TheirService;
            env.Storage.IntegrateGamesQuery(theirs);
        });
        Assert.Equal(2, env.Storage.invitations.Count);
        var invite = env.Host.Do(() => InviteDetails.Create(env.Ui));
        bool accepted = false, declined = false;
        env.Host.Do(() => invite.Show(first, () => accepted = true, () => declined = true, null));
        env.Host.Do(() =>
        {
            Assert.Equal("Me", invite.UserName.Text);
            // The text names the guest's side, the attackers, while the avatar shows the
            // inviter's, white.
            Assert.Equal(OnlineSetupEnv.T("playing_as").Replace("%1", OnlineSetupEnv.T("black_player_attacker_short")), invite.PlayAs.Text);
            Assert.Equal(Game.Player.WHITE, invite.Avatar.Side);
            Assert.True(invite.AcceptButton.Enabled);
            invite.AcceptClicked();
            // Both buttons are disabled on the first click, so an invitation cannot be answered
            // twice. The dialog reports the answer through its callback, and the test then sends
            // it with AcceptInvite.
            Assert.False(invite.AcceptButton.Enabled);
            Assert.False(invite.DeclineButton.Enabled);
            Assert.False(invite.Visible);
        });
        Assert.True(accepted);
        MatchResult? acceptedMatch = null;
        env.RunTheirs(env.TheirService.AcceptInvite(first, m => acceptedMatch = m));
        Assert.Equal(MATCH_STATUS_ACTIVE, env.Server.MatchById(first)!.State);

        // The same dialog is used again, so Show has to enable the buttons that the first answer
        // disabled.
        env.Host.Do(() => invite.Show(second, null, () => declined = true, null));
        Assert.True(env.Host.Do(() => invite.DeclineButton.Enabled));
        env.Host.Do(invite.DeclineClicked);
        Assert.True(declined);
        // The nullable value makes the check fail also when the callback is never called.
        bool? declineOk = null;
        env.RunTheirs(env.TheirService.DeclineInvite(second, (_, ok) => declineOk = ok));
        Assert.True(declineOk);
        Assert.Equal(MATCH_STATUS_EXPIRED_INVITE, env.Server.MatchById(second)!.State);
    }

    [Fact]
    public void Time_limits_have_their_texts_and_no_limit_shows_its_sign_upright()
    {
        Open();
        // 3600 seconds match an offered limit and get its fixed text; 1000 match none and go
        // through Utilities.AgeToString.
        Assert.Equal(OnlineSetupEnv.T("limit_1_hours"), NewOnlineGameSelection.GetTimeLimitLong(3600));
        // A limit the set-up does not offer reads as a duration; an invitation says a limit as the set-up did.
        Assert.Equal(env.Host.Do(() => Utilities.AgeToString(1000)), NewOnlineGameSelection.GetTimeLimitLong(1000));
        Assert.Equal(i18n.Replace(OnlineSetupEnv.T("invite_time_limit"), OnlineSetupEnv.T("limit_1_hours")),
            InviteDetails.TimeText(new MatchResult { timeout = 3600 }));
        // The number 9 converts to two weeks, the same limit a first opening starts with.
        Assert.Equal(1209600, TimeLimitSelection.ToSeconds((TimeLimitSelection.TimeLimit)9));
        env.Host.Do(() =>
        {
            dialog.CurrentLimit = TimeLimitSelection.TimeLimit.Unlimited;
            dialog.UpdateTimeLimitButton();
            // The sign for no limit is turned by 90 degrees. The label is reused for the other
            // limits, so the rotation has to return to 0 or their text would lie on its side.
            Assert.Equal(90, dialog.TimeLimitShort.Rotation);
            dialog.CurrentLimit = TimeLimitSelection.TimeLimit.Hours_1;
            dialog.UpdateTimeLimitButton();
            Assert.Equal(0, dialog.TimeLimitShort.Rotation);
            // Random pairing goes back to two weeks, without writing the preference.
            dialog.RandomOpponentClicked();
            Assert.Equal(TimeLimitSelection.TimeLimit.Weeks_2, dialog.CurrentLimit);
        });
    }
}
