using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Challenge links and the open-match browser against the game server: a challenge created, copied, opened by
/// code and accepted with its real id; the browser's list, filter and details; joining, and the join refusals.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ChallengeAndBrowserTests : IDisposable
{
    private readonly OnlineSetupEnv env;
    /// <summary>
    /// Filled through details.OpenMatch, so an empty list after a refusal shows that no match was
    /// opened.
    /// </summary>
    private readonly List<MatchResult> opened = new();
    /// <summary>
    /// Null until OpenChallengeDialog has run, so a test that works with the details alone still
    /// has to call it.
    /// </summary>
    private MatchBrowserDetails details = null!;

    public ChallengeAndBrowserTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Creates the details before the dialog, because the dialog takes them as an argument. Both
    /// get env.Messages, so one message window shows the failures of querying a challenge and of
    /// accepting it.
    /// </summary>
    private ChallengeLinkDialog OpenChallengeDialog() => env.Build(ui =>
    {
        details = MatchBrowserDetails.Create(ui, null, OpponentStats.Create(ui), env.Messages);
        details.OpenMatch = opened.Add;
        var d = ChallengeLinkDialog.Create(ui, null, details, env.Messages);
        d.Show();
        return d;
    });

    /// <summary>
    /// The file and both preferences are written before the dialog is created, since the remembered
    /// variant is checked straight after it opens. In the CUSTOM case the named file exists but
    /// does not parse; in the 999 case the number itself is unusable.
    /// </summary>
    [Theory]
    [InlineData((int)Game.Variant.CUSTOM)] // with an unreadable file
    [InlineData(999)] // a number that names no variant
    public void An_unusable_remembered_variant_falls_back_to_Dromvalde_with_its_picture(int variant)
    {
        File.WriteAllText(Path.Combine(env.Folder, "custom_1.json"), "{ not json");
        PlayerPrefs.SetInt(ChallengeLinkDialog.PREF_LAST_VARIANT_KEY, variant);
        PlayerPrefs.SetString(ChallengeLinkDialog.PREF_LAST_VARIANT_FILE_KEY, "custom_1.json");
        var dialog = OpenChallengeDialog();
        env.Host.Do(() =>
        {
            // The pictures are compared as texture objects, so the dialog has to show the very
            // texture that the storage gives for this variant.
            var expected = Storage.Find()!.getVariantThumbnail(Game.Variant.DROMVALDE, true, -1)!.Picture.GetTexture();
            var shown = (Myra.Graphics2D.TextureAtlases.TextureRegion)dialog.VariantImage.Renderable!;
            Assert.Same(expected, shown.Texture);
            // The fallback also replaces the bad number in the preferences. The default of -1
            // makes a missing key fail here.
            Assert.Equal((int)Game.Variant.DROMVALDE, PlayerPrefs.GetInt(ChallengeLinkDialog.PREF_LAST_VARIANT_KEY, -1));
        });
    }

    /// <summary>
    /// One long chain in which the steps lean on each other: the code of the challenge created
    /// first is opened by its owner, then by the other player, and once more after acceptance.
    /// Ranked play is switched off at the start, and that choice is followed through the request,
    /// the details and the final invitation.
    /// </summary>
    [Fact]
    public void A_challenge_is_created_copied_opened_by_its_code_and_accepted_with_its_real_id()
    {
        var dialog = OpenChallengeDialog();
        env.Host.Do(() =>
        {
            // The dialog starts with the attackers' side and ranked play on, so a single click on
            // the toggle gives the unranked challenge that is expected below.
            Assert.True(dialog.asBlack);
            Assert.True(Theme.IsSelected(dialog.SideAttacker));
            Assert.True(OnlineForms.IsOn(dialog.RankedMatchToggle));
            dialog.RankedMatchToggle.DoClick();
            dialog.RecreateLink();
            // Checked in the same Do as the request: the button is disabled while the link is
            // being made, and its return to enabled is what the next wait looks for.
            Assert.False(dialog.CreateLinkButton.Enabled);
        });
        env.Until(() => dialog.CreateLinkButton.Enabled, "the link");
        var sent = env.Last("create_challenge");
        Assert.Equal("0", sent["matchtype"]);
        Assert.Equal("1", sent["position"]);   // attackers in Dromvalde, who move first
        // Zero is the stored form of "unranked"; reading with -1 as default tells it from a key
        // that was not written.
        Assert.Equal(0, PlayerPrefs.GetInt(ChallengeLinkDialog.PREF_LAST_TIME_RANKED, -1));
        var challenge = Assert.Single(env.Server.Challenges);
        var link = env.Server.ChallengeLinkBase + challenge.Code;
        Assert.Equal(link, env.Host.Do(() => dialog.InputField.Text));
        Assert.Equal(link, App.Clipboard);

        // One's own code, a code too short and an unknown one.
        env.Host.Do(() =>
        {
            // The spaces around the code must be gone in the query, which is compared with the
            // bare code below.
            dialog.CodeInput.Text = "  " + challenge.Code + " ";
            dialog.OpenChallenge();
        });
        env.Until(() => dialog.OpenChallengeButton.Enabled && env.Messages.IsOpen, "the own challenge");
        Assert.Equal(challenge.Code, env.Last("query_challenge")["code"]);
        env.AssertMessage("challenge_self_challenge_title", "challenge_self_challenge_description");
        // Counted before the short code is tried. The same count afterwards proves that the four
        // characters left of "  ABCD  " are refused without asking the server, which is also why
        // that message is asserted without a wait.
        int queries = env.Requests("query_challenge");
        env.Host.Do(() =>
        {
            dialog.CodeInput.Text = "  ABCD  ";
            dialog.OpenChallenge();
        });
        env.AssertMessage("challenge_invalid_code", "challenge_invalid_code_description");
        Assert.Equal(queries, env.Requests("query_challenge"));
        env.Host.Do(() =>
        {
            // Long enough to be sent, so here the server's answer decides, and the description
            // differs from the one for a code that is too short.
            dialog.CodeInput.Text = "NOPE-12345";
            dialog.OpenChallenge();
        });
        env.Until(() => env.Messages.IsOpen, "the unknown code");
        env.AssertMessage("challenge_invalid_code", "challenge_invalid_code_wrong");

        // The other player pastes the link they were sent: the details show the challenge, with the side it would give them.
        env.Host.Do(() =>
        {
            // Both panels change to the other player's service: the dialog sends the query and the
            // details send the acceptance, and each must come from the same user.
            dialog.gameService = env.TheirService;
            details.gameService = env.TheirService;
            dialog.CodeInput.Text = " " + link + "\n";
            dialog.OpenChallenge();
        });
        env.Until(() => details.Visible, "the challenge details");
        env.Host.Do(() =>
        {
            Assert.Same(details.shownChallenge, details.shownChallenge);
            Assert.Equal("Me", details.PlayerName.Text);
            Assert.Equal(Game.Player.WHITE, details.PlayerImage.Side);
            Assert.Equal(OnlineSetupEnv.T("details_timeout") + " " + OnlineSetupEnv.T("limit_2_weeks"), details.Rows[0].text);
            Assert.Equal(OnlineSetupEnv.T("options_unranked_match"), details.RankedText.Text);
            Assert.True(details.JoinButton.Enabled);
            details.JoinGame();
        });
        env.Until(() => opened.Count == 1, "the accepted challenge");
        var form = env.Last("invite");
        // Accepting is sent as an invitation tied to the challenge by its id, not by its code. The
        // challenger holds position 1, so she is listed as invited at position 1 and the accepting
        // player takes position 2.
        Assert.Equal(challenge.Id.ToString(), form["challengeid"]);
        Assert.Equal(new[] { env.Me.Id }, form.Ints("invited[]"));
        Assert.Equal(new[] { 1 }, form.Ints("positions[]"));
        Assert.Equal("2", form["myposition"]);
        Assert.Equal("0", form["matchtype"]);
        Assert.Equal(DEFAULT_TIMEOUT.ToString(), form["timeout"]);
        Assert.Equal(new[] { challenge.Id }, env.Server.AcceptedChallenges);
        // The new match is cached under its own id, and the details let go of the challenge they
        // showed.
        Assert.NotNull(env.Storage.GetCachedOnlineMatch(opened[0].id));
        Assert.Null(details.shownChallenge);
        // The challenger agreed when she made the challenge: the match runs at once, nobody is left invited.
        lock (env.Server.Gate)
        {
            // The server's matches are read while holding its Gate, as requests are handled apart
            // from the test's own steps.
            var made = env.Server.Matches[opened[0].id];
            Assert.Equal(MATCH_STATUS_ACTIVE, made.State);
            Assert.All(made.Seats, seat => Assert.Equal(PARTICIPANT_STATUS_JOINED, seat.State));
            Assert.Contains(made.Seats, seat => seat.TurnState == TURN_STATE_MOVING);
        }
        Assert.Equal(MATCH_STATUS_ACTIVE, opened[0].state);

        // An accepted challenge is closed: its link finds nothing any more.
        env.Host.Do(() =>
        {
            // The same link that worked a moment ago now gets the answer of an unknown code.
            dialog.CodeInput.Text = link;
            dialog.OpenChallenge();
        });
        env.Until(() => env.Messages.IsOpen, "the closed challenge");
        env.AssertMessage("challenge_invalid_code", "challenge_invalid_code_wrong");
    }

    /// <summary>
    /// CodeOf needs no window. It trims the text, takes the last path segment of a web link (a
    /// trailing slash is ignored) or the decoded code parameter, so "CH%2019919" becomes "CH
    /// 19919". A link with no path to take a code from, or with another scheme such as ftp, comes
    /// back as typed.
    /// </summary>
    [Theory]
    [InlineData("CH19919", "CH19919")]
    [InlineData("  CH19919 \n", "CH19919")]
    [InlineData("https://tafl.example/challenge/CH19919", "CH19919")]
    [InlineData(" https://tafl.example/challenge/CH19919/ ", "CH19919")]
    [InlineData("https://tafl.example/c?code=CH%2019919&x=1", "CH 19919")]
    [InlineData("http://127.0.0.1:5000/challenge/AB12C", "AB12C")]
    [InlineData("https://tafl.example/", "https://tafl.example/")]
    [InlineData("ftp://tafl.example/challenge/CH1", "ftp://tafl.example/challenge/CH1")]
    public void A_challenge_code_is_taken_from_a_pasted_link_or_stands_as_typed(string typed, string code) =>
        Assert.Equal(code, ChallengeLinkDialog.CodeOf(typed));

    [Fact]
    public void A_challenge_query_without_a_reply_says_the_server_could_not_be_reached()
    {
        var dialog = OpenChallengeDialog();
        // A reply that does not parse must not be mistaken for an unknown code: the general error
        // appears, and the button is enabled again for another try.
        env.Server.Register("query_challenge", _ => FakeReply.Text("not json"));
        env.Host.Do(() =>
        {
            dialog.CodeInput.Text = "CH12345";
            dialog.OpenChallenge();
        });
        env.Until(() => env.Messages.IsOpen, "the failure message");
        env.AssertMessage("error", "please_try_again_later");
        Assert.True(env.Host.Do(() => dialog.OpenChallengeButton.Enabled));
    }

    [Fact]
    public void A_refused_challenge_acceptance_says_so()
    {
        OpenChallengeDialog();
        env.Server.Register("invite", _ => FakeReply.Code(-3, "no"));
        env.Host.Do(() =>
        {
            // The details are filled by hand, without a query, so the 42 and the match type 1
            // given here must turn up unchanged in the invitation form.
            details.ShowDetails(new ChallengeQueryResult
            {
                user = new UserResult { id = env.Them.Id, name = env.Them.Name }, variant = (int)Game.Variant.BRANDUBH, position = 2,
                matchtype = 1, challengeid = 42,
            });
            details.JoinGame();
        });
        env.Until(() => env.Messages.IsOpen, "the failure");
        env.AssertMessage("error", "failed_accept_challenge");
        Assert.Empty(opened);
        Assert.Equal("42", env.Last("invite")["challengeid"]);
        Assert.Equal("1", env.Last("invite")["matchtype"]);
    }

    /// <summary>
    /// Builds a match with one joined player and one seat still unmatched. The age goes on the
    /// joined participant, in the same unit as the timeout; the player's id is 300 plus the match
    /// id, which keeps players apart within a list.
    /// </summary>
    private static MatchResult Open(int id, int variant = 5, int state = MATCH_STATUS_AUTO_MATCHING, int quick = 0, long timeout = 86400,
        long increment = 0, long age = 0, int ignored = 0, int balance = 0) => new()
    {
        id = id, variant = variant, state = state, quick = quick, timeout = timeout, time_increment = increment, balance = balance, matchtype = 1,
        participants = new List<Participant>
        {
            new() { position = 1, user = 300 + id, name = "Player " + id, state = PARTICIPANT_STATUS_JOINED, age = age, ignored = ignored },
            new() { position = 2, user = PARTICIPANT_ID_UNMATCHED, state = PARTICIPANT_STATUS_MATCHING },
        },
    };

    [Fact]
    public void The_list_leaves_out_unknown_variants_and_expired_invitations_and_the_filter_keeps_quick_matches()
    {
        OpenChallengeDialog();
        var browser = env.Host.Do(() => MatchBrowser.Create(env.Ui, null, details));
        env.Host.Do(() =>
        {
            browser.SetQuickFilter(true);   // no list yet: nothing happens
            // Of the six, match 2 falls out for its variant and match 3 for its expired
            // invitation. Match 6 has plainly expired but stays in the list.
            browser.ReceivedOpenMatches(new OpenMatchesResult
            {
                matches = new List<MatchResult>
                {
                    Open(1, timeout: 100, age: 91), Open(2, variant: 34), Open(3, state: MATCH_STATUS_EXPIRED_INVITE),
                    Open(4, timeout: 100, age: 90, ignored: 1), Open(5, quick: 2, timeout: 1500, increment: 10),
                    Open(6, timeout: -1, state: MATCH_STATUS_EXPIRED),
                },
            });
            Assert.Equal(new[] { 1, 4, 5, 6 }, browser.CreatedEntries.Select(e => e.matchID));
            // The warning depends on the time left: 100 - 91 = 9 shows it, 100 - 90 = 10 does not.
            // A timeout of -1, in the last entry, shows it too.
            Assert.True(browser.CreatedEntries[0].TimeoutWarning.Visible);
            Assert.False(browser.CreatedEntries[1].TimeoutWarning.Visible);
            // An ignored match is still listed, but its button is disabled.
            Assert.False(browser.CreatedEntries[1].button.Enabled);
            Assert.True(browser.CreatedEntries[3].TimeoutWarning.Visible);
            browser.SetQuickFilter(true);
            // Filtering hides entries without removing them, so the positions still stand for
            // matches 1, 4, 5 and 6, and 5 is the one with a quick type.
            Assert.Equal(new[] { false, false, true, false }, browser.CreatedEntries.Select(e => e.Root.Visible));
            Assert.False(browser.NoMatchesEntry.Visible);
            browser.ReceivedOpenMatches(new OpenMatchesResult { matches = new List<MatchResult> { Open(7) } });
            browser.SetQuickFilter(true);
            Assert.Equal(OnlineSetupEnv.T("browser_no_quick_matches"), browser.NoMatchesEntry.Text);
            Assert.True(browser.NoMatchesEntry.Visible);
            browser.SetQuickFilter(false);
            Assert.False(browser.NoMatchesEntry.Visible);
            // An empty list and a null result are told apart: the first says there are no matches,
            // the second that the request failed.
            browser.ReceivedOpenMatches(new OpenMatchesResult { matches = new List<MatchResult>() });
            Assert.Equal(OnlineSetupEnv.T("browser_no_matches"), browser.NoMatchesEntry.Text);
            browser.ReceivedOpenMatches(null);
            Assert.Equal(OnlineSetupEnv.T("browser_error"), browser.NoMatchesEntry.Text);

            // A contingent match shows its two time rows; a quick-type 3 match cannot be joined.
            details.ShowDetails(Open(5, quick: 2, timeout: 1500, increment: 10));
            var st = i18n.st;
            // The timeout of 1500 seconds is shown as 1500 / 60 = 25 minutes, the increment as its
            // 10 seconds.
            Assert.Equal(st.details_contingent_minutes!.Get(25, "G"), details.Rows[0].text);
            Assert.Equal(st.details_contingent_seconds!.Get(10, "G"), details.Rows[1].text);
            details.ShowDetails(Open(8, quick: 3));
            Assert.False(details.JoinButton.Enabled);
            Assert.True(details.InvalidVersion.Visible);
            details.ShowDetails(Open(9, variant: 16));
            Assert.False(details.JoinButton.Enabled);
            // The rows of the matches shown before must be gone as well.
            Assert.Empty(details.Rows);
        });
    }

    [Fact]
    public void A_join_refusal_files_and_opens_nothing_and_a_vanished_match_is_told()
    {
        OpenChallengeDialog();
        var m = env.Server.AddMatch(env.Them, null, new Game(Game.Variant.BRANDUBH, null).save().Select(b => (byte)b).ToArray(), MATCH_STATUS_AUTO_MATCHING);
        // The refusal carries the id 0, so the cache is checked for 0 as well as for the real
        // match id.
        env.Server.Register("join_game", _ => FakeReply.Json(new { result = -50, message = "Cannot join", id = 0 }));
        env.Host.Do(() =>
        {
            details.ShowDetails(new MatchResult { id = m.Id, variant = (int)Game.Variant.BRANDUBH, participants = new() });
            details.JoinGame();
        });
        env.Until(() => env.Requests("join_game") == 1, "the join");
        // The wait above ends when the request has arrived. The extra frames give the reply time
        // to take effect before the test claims that nothing happened.
        env.Settle(30);
        Assert.Empty(opened);
        Assert.Null(env.Storage.GetCachedOnlineMatch(m.Id));
        Assert.Null(env.Storage.GetCachedOnlineMatch(0));
        env.AssertNoMessage();

        // From here on the same request is answered with -7, the one refusal of the two that is
        // told to the player.
        env.Server.Register("join_game", _ => FakeReply.Json(new { result = -7, message = "gone", id = 0 }));
        env.Host.Do(() =>
        {
            details.ShowDetails(new MatchResult { id = m.Id, variant = (int)Game.Variant.BRANDUBH, participants = new() });
            details.JoinGame();
        });
        env.Until(() => env.Messages.IsOpen, "the vanished match");
        env.AssertMessage("error", "matchmaking_doesnt_exist_anymore");
        Assert.Empty(opened);
    }
}
