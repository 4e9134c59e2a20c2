/*
 * Sends data messages through the fake push service and checks three outcomes: the cached list a
 * match ends in, the records given to listeners, and the toasts shown. A typical test caches a
 * match with CachedMatch, delivers key/value pairs, calls Settle to let frames and polls run, then
 * reads Lists and Toasts. Setting Store.match makes a match count as the one on screen, which
 * sends its messages to the listeners instead of a toast. The base class has already signed the
 * player in and moved the clock past the quiet period.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Push data messages by type: what each does to the cached lists, the match on screen and the toasts.</summary>
public sealed class PushDispatchTests : PushTestBase
{
    /// <summary>
    /// In the expected toast, -1 marks a state, placing or result the message did not carry, except
    /// that match_update and match_draw show result 1 without being sent one. A match_over files
    /// the match under "done" in the row with a result; in the rows without one, state 1 gives "my"
    /// and state 0 gives "their". A state that is not a number, or a tournament_match without a
    /// state, neither moves the match nor shows a toast.
    /// </summary>
    public static TheoryData<string, string[], string, string?> Rows => new()
    {
        // type, extra fields, the list the match ends in, the toast as "operation state placing result" (null: none)
        { "match_update", new[] { "state", "1" }, "my", "Show 1 -1 1" },
        { "match_update", Array.Empty<string>(), "my", "Show -1 -1 1" },
        { "match_update", new[] { "state", "0" }, "their", "Show 0 -1 1" },
        { "match_over", new[] { "state", "0", "placing", "2", "result", "2" }, "done", "Show 0 2 2" },
        { "match_over", new[] { "state", "1", "placing", "1" }, "my", "Show 1 1 -1" },
        { "match_over", new[] { "state", "0" }, "their", "Show 0 -1 -1" },
        { "match_draw", new[] { "state", "0" }, "my", "ShowDrawOffer 0 -1 1" },
        { "tournament_match", new[] { "state", "0", "tournament_name", "Cup" }, "their", "ShowTournament(Cup) 0 -1 -1" },
        { "match_update", new[] { "state", "x" }, "my", null },
        { "tournament_match", new[] { "tournament_name", "Cup" }, "my", null },
        { "no_such_type", Array.Empty<string>(), "my", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_type_moves_the_cached_match_and_shows_its_toast(string type, string[] extra, string list, string? title)
    {
        var id = CachedMatch();
        Assert.Equal("my", Lists(id));
        // Puts the fields shared by the rows in front of the row's own, so the first row sends
        // type, match, from_user and then state 1.
        Push.Deliver(new[] { "type", type, "match", id.ToString(), "from_user", "Other" }.Concat(extra).ToArray());
        Settle();
        Assert.Equal(list, Lists(id));
        if (title == null)
        {
            Assert.Empty(Toasts);
            return;
        }
        var toast = Assert.Single(Toasts);
        Assert.Equal(title, $"{toast.Shown} {toast.StateValue} {toast.PlacingValue} {toast.ResultValue}");
        Assert.Equal(id, toast.MatchIdValue);
        // Beyond the list change, the cached record has to be marked outdated, since the push
        // carries only a few fields of the match.
        Assert.True(Store.GetOnlineMatch(id)!.outdated);
    }

    [Fact]
    public void The_match_on_screen_is_loaded_once_and_handed_to_the_listeners_without_a_toast()
    {
        var id = CachedMatch();
        // From here on the match counts as the one on screen.
        Store.match = Store.GetOnlineMatch(id);
        var told = new List<MatchResult>();
        Handler.MatchChanged += told.Add;
        var types = new[] { "match_update", "match_over", "match_draw", "match_start", "tournament_match" };
        foreach (var type in types)
        {
            int loads = Server.ReceivedOf("load_match").Count;
            Push.Deliver("type", type, "match", id.ToString(), "from_user", "Other", "state", "0", "tournament_name", "Cup");
            Settle();
            // Each message must yield exactly one record before the next is sent: match_draw is at
            // index 2, so three records are awaited. The load count taken before delivery then
            // shows that one load was enough.
            Await(() => told.Count == Array.IndexOf(types, type) + 1, "the record of " + type);
            Assert.Equal(loads + 1, Server.ReceivedOf("load_match").Count);
            Assert.Equal(id, told[^1].id);
        }
        // Each message said state 0, which would move a match off screen to "their" for a
        // match_update. Here the match stays in "my", as on the server, where it is still the
        // player's turn.
        Assert.Equal("my", Lists(id));
        Assert.Empty(Toasts);
    }

    [Fact]
    public void In_the_quiet_period_the_lists_change_but_only_a_chat_shows_a_toast()
    {
        // The base constructor has advanced the clock past QuietSeconds, so without this restart
        // the first message would show a toast.
        Time.Use(Clock); // start anew: the first 30 s
        var id = CachedMatch();
        Push.Deliver("type", "match_update", "match", id.ToString(), "from_user", "Other", "state", "0");
        Settle();
        Assert.Equal("their", Lists(id));
        Assert.Empty(Toasts);
        Push.Deliver("type", "chat", "match", id.ToString(), "from_user", "Other");
        Settle();
        Assert.Single(Toasts);
        Assert.True(Store.NewChatMessages[id]);
    }

    [Fact]
    public void A_match_the_player_is_only_invited_to_is_not_moved()
    {
        // The player is the second seat, with status invited. The list is compared with its
        // earlier value, so the test holds whichever list the invitation was filed in.
        var id = CachedMatch(PARTICIPANT_STATUS_INVITED);
        var before = Lists(id);
        Push.Deliver("type", "match_update", "match", id.ToString(), "from_user", "Other", "state", "1");
        Settle();
        Assert.Equal(before, Lists(id));
    }

    [Fact]
    public void An_uncached_match_is_polled_for_and_then_moved()
    {
        // The match exists on the server but was never polled into the cache, so the handler has
        // to fetch it before it can move it. The two log texts are compared in full, and rewording
        // them breaks this test.
        var m = Server.AddMatch(Other, Me, Blob);
        Push.Deliver("type", "match_update", "match", m.Id.ToString(), "from_user", "Other", "state", "0");
        Settle();
        Assert.Contains(Logged.Lines, l => l.text == "Match " + m.Id + " is non existant. Get it.");
        Assert.Contains(Logged.Lines, l => l.text == "Loaded new matches and now we have it");
        Assert.Equal("their", Lists(m.Id));
        Assert.Single(Toasts);
    }

    [Fact]
    public void An_invitation_to_an_uncached_match_is_loaded_filed_and_shown()
    {
        var m = Server.AddMatch(Other, Me, Blob, secondState: PARTICIPANT_STATUS_INVITED);
        Push.Deliver("type", "invite", "match", m.Id.ToString(), "invitedby", "Other");
        Settle();
        // Settle waits for polls only, so the toast, which depends on the match being loaded, is
        // awaited separately.
        Await(() => Toasts.Count == 1, "the invitation toast");
        Assert.NotEqual("none", Lists(m.Id));
        Assert.Equal("Show:invite", Toasts[0].Shown);
        Assert.Equal("Other", Toasts[0].FromValue);
    }

    [Fact]
    public void An_invite_whose_match_is_not_a_number_an_empty_map_and_service_kinds_change_nothing()
    {
        // None of these may show a toast: a match id that cannot be parsed, an empty map, a
        // message without a type, and a finished tournament. Exactly two of the four data messages
        // are logged as dropped.
        Push.Deliver("type", "invite", "match", "seven", "invitedby", "Other");
        Push.Deliver();
        Push.Deliver("match", "3");
        Push.Deliver("type", "tournament_finished", "tournament", "4", "tournament_name", "Cup");
        // Service kinds carry a MessageType and no data pairs; each must leave its own warning in
        // the log.
        Push.DeliverKind("deleted_messages");
        Push.DeliverKind("send_error");
        Settle();
        Assert.Empty(Toasts);
        Assert.Contains(Logged.Lines, l => l.level == LogLevel.Warning && l.text.Contains("deleted before"));
        Assert.Contains(Logged.Lines, l => l.level == LogLevel.Warning && l.text.Contains("could not be transmitted"));
        Assert.Equal(2, Logged.Lines.Count(l => l.text.StartsWith("Dropped a push message", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_messages_in_a_row_show_their_toasts_one_after_the_other()
    {
        var a = CachedMatch();
        var b = CachedMatch();
        Push.Deliver("type", "match_update", "match", a.ToString(), "from_user", "Other");
        Push.Deliver("type", "match_update", "match", b.ToString(), "from_user", "Other");
        Settle();
        // The first toast counts as active until it is closed, so the second message waits, even
        // over a further step. Closing the first and stepping once brings up the second, for match
        // b.
        Assert.Single(Toasts);
        Engine.Step();
        Assert.Single(Toasts);
        Toasts[0].Close();
        Engine.Step();
        Assert.Equal(2, Toasts.Count);
        Assert.Equal(b, Toasts[1].MatchIdValue);
    }

    [Fact]
    public void A_chat_toast_names_its_sender_and_a_tapped_chat_opens_the_match_without_one()
    {
        var id = CachedMatch();
        Push.Deliver("type", "chat", "match", id.ToString(), "from_user", "[color=red]Evil");
        Settle();
        var toast = Assert.Single(Toasts);
        Assert.Equal("ShowTexts", toast.Shown);
        // The sender's name contains markup, and the title must hold it exactly as sent, put in
        // for the placeholder of the translated text.
        Assert.Equal(i18n.Replace(T("notification_chat_title"), "[color=red]Evil"), toast.Title);
        Assert.Equal(T("notification_chat_click"), toast.Body);

        // A tapped chat loads the game scene, which therefore needs a registration, here with an
        // empty builder. The toast count stays at 1 from the untapped chat, and ShowChat holds the
        // match whose chat is to open.
        SceneManager.RegisterScene(Store.GetGameScene(), _ => { });
        Push.Deliver(true, "type", "chat", "match", id.ToString(), "from_user", "Other");
        Settle();
        Assert.Single(Toasts);
        Assert.Equal(id, Store.ShowChat);
    }

    [Fact]
    public void Annotations_of_the_match_on_screen_go_to_the_listeners()
    {
        var id = CachedMatch();
        Store.match = Store.GetOnlineMatch(id);
        var heard = new List<string>();
        // The flag tells a symbol (True) from a comment (False), and a missing turn arrives as -1.
        // No Settle follows the deliveries, so the callbacks have to run during the delivery
        // itself.
        Handler.newAnnotationCallbacks.Add((m, symbol, turn) => heard.Add($"{m} {symbol} {turn}"));
        Push.Deliver("type", "annotation_comment", "match", id.ToString(), "from_user", "Other", "turn", "4");
        Push.Deliver("type", "annotation_symbol", "match", id.ToString(), "from_user", "Other");
        Push.Deliver("type", "watched_annotation_symbol", "match", id.ToString(), "turn", "2");
        Assert.Equal(new[] { $"{id} False 4", $"{id} True -1", $"{id} True 2" }, heard);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void A_token_is_registered_while_signed_in_once_and_unregistered_at_sign_out()
    {
        Push.DeliverToken("tok-1");
        Await(() => PlayerPrefs.GetString(BrekkvarGamesService.TOKEN_KEY, "") == "tok-1", "the registration");
        // Neither a second Init nor a repeated token may register again, because the stored
        // TOKEN_KEY already equals "tok-1".
        Run(Handler.Init());
        Push.DeliverToken("tok-1");
        Settle();
        Assert.Single(Server.ReceivedOf("register_token"));
        // Unregistering comes before the log-out, while the player is still signed in. A token
        // that arrives afterwards is kept in Handler.Token but not sent, so the request count
        // stays at 1.
        Handler.UnregisterUserWithFirebase();
        Await(() => PlayerPrefs.GetString(BrekkvarGamesService.TOKEN_KEY, "") == "", "the unregistration");
        Run(Service.LogOut(() => { }));
        Push.DeliverToken("tok-2");
        Settle();
        Assert.Single(Server.ReceivedOf("register_token"));
        Assert.Equal("tok-2", Handler.Token);
        // Tokens must not appear in the log, neither whole nor by their common prefix.
        Assert.DoesNotContain(Logged.Lines, l => l.text.Contains("tok-"));
        Handler.SetTournamentSubscriptionState(true);
        Handler.SetTournamentSubscriptionState(false);
        Assert.Equal(new[] { "+tournaments", "-tournaments" }, Push.Topics);
    }
}
