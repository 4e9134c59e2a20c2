/*
 * Drives the match screen with clicks, mostly as the attackers' player, and compares what the
 * screen shows with what the in-process server holds. A test that needs a certain position, clock
 * or invitation state writes it into the server's match first and then opens the screen, because
 * opening loads the match from the server. Later changes on the server reach the screen through a
 * click on the refresh button. The other player acts through a second client whose requests run as
 * coroutines on the screen's own storage object. Requests end some frames after they start, so
 * results are awaited with FramesUntil before they are checked.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The online match screen against the in-process server with a second player's client: no move before the
/// invitation is accepted, draw offers that reach the other side (also two at once), each seat's own picture and
/// clock, and failed turns and refreshes told to the player.
/// </summary>
public sealed partial class OnlineMatchWindowTests
{
    /// <summary>The match after two plies: the attackers (me, seat 1) are to move and a draw can be offered.</summary>
    private void TwoPliesPlayed(int quick = 0, long timeout = DEFAULT_TIMEOUT)
    {
        // The plies go through a real game so that the stored record is one the rules can replay:
        // the attacker goes from (1, 3) to (1, 2), then the defender from (3, 4) to (4, 4).
        var g = new Game(Game.Variant.BRANDUBH, null);
        foreach (var (fx, fy, tx, ty) in new[] { (1, 3, 1, 2), (3, 4, 4, 4) })
        {
            // Single throws when the squares match no generated move or more than one, so a change
            // in the rules or the start position stops the test here.
            g.performMove(g.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty));
        }
        // Call this before the screen is opened: it changes only the server's match, and an open
        // screen would keep its old position until it loads again.
        lock (server.Gate)
        {
            match.Quick = quick;
            match.Timeout = timeout;
            // The turn number is that of the ply to come: two plies played, so the third is next.
            // It has to agree with the record set below it.
            match.Turn = 3;
            match.Data = ServerMatches.Record(g);
        }
    }

    /// <summary>Runs a request of the other player's own client to its end.</summary>
    private void AsThem(Func<BrekkvarGamesService, System.Collections.IEnumerator> request)
    {
        var done = false;
        // The wrapper raises the flag only after the whole request has run out, not at its
        // callback, so nothing of the request is left running when this method returns.
        w.Host.Do(() => w.Storage.StartCoroutine(Done(request(Client(them)), () => done = true)));
        Assert.True(w.FramesUntil(() => done), "their request did not end");
    }

    /// <summary>
    /// Passes on what the inner coroutine yields, so its waits last as long as they would without
    /// the wrapper, and calls end once after the last step. If the inner one throws, end is not
    /// called and the flag its caller waits for stays unset.
    /// </summary>
    private static System.Collections.IEnumerator Done(System.Collections.IEnumerator inner, Action end)
    {
        while (inner.MoveNext())
        {
            yield return inner.Current;
        }
        end();
    }

    /// <summary>
    /// The caption is the way to tell from outside the dialog whether an offer is calling:
    /// draw_title without one, draw_button_offered with one.
    /// </summary>
    private string DrawCaption() => w.Host.Do(() => ((Label)Online.DrawOpen.Content).Text);

    /// <summary>
    /// Makes the same two clicks before and after the acceptance, so the invitation state is the
    /// only thing that can decide whether the move is taken.
    /// </summary>
    [Fact]
    public void NoMoveIsTakenWhileTheInvitationIsOpenAndMyPanelSaysWhy()
    {
        lock (server.Gate)
        {
            // Seat 0 is mine and seat 1 theirs. The match, their seat and my turn state are
            // changed together, and the acceptance further down sets the same three back.
            match.State = MATCH_STATUS_INVITED;
            match.Seats[1].State = PARTICIPANT_STATUS_INVITED;
            match.Seats[0].TurnState = TURN_STATE_WAITING;
        }
        OpenAs(me);
        w.ClickSquare(1, 3);
        w.ClickSquare(1, 2);
        // A few frames pass before the checks, so a move wrongly taken would have had time to show
        // up.
        w.Frames(3);
        Assert.False(w.Storage.moved);
        Assert.Equal(0, w.Host.Do(() => w.Manager.game.numberOfMoves()));
        // The reason stands on my panel alone; theirs has to stay empty.
        Assert.Equal(i18n.st.match_waits_for_acceptance, w.Host.Do(() => w.Parts.BlackInfo.StatusText));
        Assert.True(w.Host.Do(() => w.Parts.BlackInfo.turnText!.Visible && w.Parts.BlackInfo.turnIndicator!.Visible));
        Assert.Equal("", w.Host.Do(() => w.Parts.WhiteInfo.StatusText));
        w.Snapshot("online-match-waits-for-acceptance");

        // They accept: after a refresh the same clicks make the move.
        lock (server.Gate)
        {
            match.State = MATCH_STATUS_ACTIVE;
            match.Seats[1].State = PARTICIPANT_STATUS_JOINED;
            match.Seats[0].TurnState = TURN_STATE_MOVING;
            // Moves the update time forward as well, so the accepted match is newer than the one
            // on the screen.
            match.LastUpdate = ++server.Clock;
        }
        w.ClickWidget(Online.Reload);
        // The clicks must wait for this: until the loaded match is applied the screen would still
        // turn them down.
        Assert.True(w.FramesUntil(() => !w.Manager.WaitsForAcceptance()), "the accepted match did not arrive");
        w.ClickSquare(1, 3);
        w.ClickSquare(1, 2);
        Assert.True(w.FramesUntil(() => w.Storage.moved), "the move was refused after the acceptance");
        Assert.Equal(i18n.st.submit_indicator, w.Host.Do(() => w.Parts.BlackInfo.StatusText));
    }

    /// <summary>
    /// The refresh has two things to bring together here: a flag changed on the server without a
    /// newer update time, and a move made on the screen that the server does not know yet.
    /// </summary>
    [Fact]
    public void AnOfferKeptUnderTheSameUpdateTimeReachesTheScreenOnRefreshAndIsAccepted()
    {
        TwoPliesPlayed();
        OpenAs(me);
        // The piece that the first ply brought to (1, 2) moves on to (2, 2). The move is played on
        // the board but not submitted.
        w.ClickSquare(1, 2);
        w.ClickSquare(2, 2);
        Assert.True(w.FramesUntil(() => w.Storage.moved), "the move was not played");
        // A server that keeps the update time for an offer: only the participant's flag changes.
        lock (server.Gate)
        {
            match.Seats[1].OffersDraw = 1;
        }
        // The flag is set on the server only, so the caption must not have changed before the
        // refresh.
        Assert.Equal(i18n.st.draw_title, DrawCaption());
        w.ClickWidget(Online.Reload);
        Assert.True(w.FramesUntil(() => w.Manager.IsOfferedADraw()), "the offer did not reach the screen");
        w.Frames(2);
        Assert.Equal(i18n.st.draw_button_offered, DrawCaption());
        // The move made before the refresh is still there to be sent.
        Assert.True(w.Storage.moved);
        // Two plies from the record and the unsent one make three; a refresh that rebuilt the game
        // from the server's data alone would leave two.
        Assert.Equal(3, w.Host.Do(() => w.Manager.game.numberOfMoves()));

        w.ClickWidget(Online.DrawOpen);
        // The text holds a placeholder for the opponent's name, and the other account is called
        // Them.
        Assert.Equal(i18n.st.draw_offering_opponent.Replace("%1", "Them"), w.Host.Do(() => w.Manager.DrawState!.Text));
        Assert.Equal(i18n.st.draw_button_accept, w.Host.Do(() => w.Manager.DrawButtonText!.Text));
        Assert.True(w.Host.Do(() => Online.DrawDecline.Visible && Online.DrawAction.Enabled));
        w.Snapshot("online-match-draw-offered");
        w.ClickWidget(Online.DrawAction);
        Assert.True(w.FramesUntil(() => w.Manager.GameOverShownCount == 1), "the draw did not end the match");
        Assert.Equal(MATCH_STATUS_COMPLETE, server.MatchById(match.Id)!.State);
        // One request carries the result of both seats, and a draw gives the two the same value.
        Assert.Equal(new[] { 3, 3 }, server.ReceivedOf("accept_draw").Single().Ints("results[]"));
        Assert.Equal(Game.State.DRAW, w.Host.Do(() => w.Manager.game.state));
    }

    /// <summary>
    /// Follows one offer along two ways: the poll, which learns of it, and the open screen, which
    /// does not and so sends an offer of its own.
    /// </summary>
    [Fact]
    public void TheirOfferIsReportedByThePollAndMyOfferWhileItStandsMakesTheDraw()
    {
        TwoPliesPlayed();
        OpenAs(me);
        var mine = Client(me);
        ActiveGamesResult? polled = null;
        void Poll()
        {
            // Cleared before each poll, so a poll whose callback does not come leaves null instead
            // of the result of the one before.
            polled = null;
            var done = false;
            // The poll ends a few frames after its callback; the next one starts after it.
            w.Host.Do(() => w.Storage.StartCoroutine(Done(mine.QueryGamesAndInvitations(r => polled = r, true, false), () => done = true)));
            Assert.True(w.FramesUntil(() => done), "the poll did not end");
        }
        // This first poll uses up what is new so far, so the offer is what the second one has to
        // report.
        Poll();

        // Their client offers; my next poll since the last one reports the match with their offer.
        long before = match.LastUpdate;
        // Counted after the first poll: one more afterwards means that the second went to the
        // server exactly once.
        var asked = server.ReceivedOf("query_my_active_games_and_invitations").Count;
        AsThem(c => c.OfferDraw(match.Id, _ => { }));
        Poll();
        Assert.Equal(asked + 1, server.ReceivedOf("query_my_active_games_and_invitations").Count);
        Assert.True(match.LastUpdate > before);
        var seen = polled!.matches!.Single(m => m.id == match.Id);
        Assert.Equal(1, seen.GetOpponent()!.offersdraw);
        // The offer did not give the mover time back.
        Assert.Equal(before + DEFAULT_TIMEOUT, seen.lastupdate + seen.timeout);

        // My screen has not loaded the offer yet; I offer too, and the two offers make the draw.
        Assert.False(w.Manager.IsOfferedADraw());
        w.ClickWidget(Online.DrawOpen);
        // The hint for making an offer shows that the dialog still believes there is none from the
        // other side.
        Assert.Equal(i18n.st.draw_offer_hint, w.Host.Do(() => w.Manager.DrawState!.Text));
        w.ClickWidget(Online.DrawAction);
        Assert.True(w.FramesUntil(() => w.Manager.GameOverShownCount == 1), "the two offers did not end in a draw");
        // My click was meant as an offer, yet with theirs standing the match ends through a single
        // accept_draw request.
        Assert.Single(server.ReceivedOf("accept_draw"));
        Assert.Equal(MATCH_STATUS_COMPLETE, server.MatchById(match.Id)!.State);
        Assert.Equal(Game.State.DRAW, w.Host.Do(() => w.Manager.game.state));
        Assert.False(w.Host.Do(() => Online.DrawWindow.Visible));
    }

    /// <summary>
    /// Declining quiets the screen without accepting anything; the turn sent afterwards is what is
    /// checked to clear the offer on the server.
    /// </summary>
    [Fact]
    public void ADeclinedOfferStopsCallingAndMyNextMoveAnswersIt()
    {
        TwoPliesPlayed();
        OpenAs(me);
        AsThem(c => c.OfferDraw(match.Id, _ => { }));
        w.ClickWidget(Online.Reload);
        Assert.True(w.FramesUntil(() => w.Manager.IsOfferedADraw()), "the offer did not reach the screen");
        w.ClickWidget(Online.DrawOpen);
        w.ClickWidget(Online.DrawDecline);
        w.Frames(2);
        Assert.False(w.Host.Do(() => Online.DrawWindow.Visible));
        Assert.Equal(i18n.st.draw_title, DrawCaption());
        Assert.Empty(server.ReceivedOf("accept_draw"));

        w.ClickSquare(1, 2);
        w.ClickSquare(2, 2);
        Assert.True(w.FramesUntil(() => w.Storage.moved), "the move was not played");
        w.ClickWidget(Online.Submit);
        // Turns holds the turns sent to the server in this test. The two prepared plies were
        // written as data and do not count, so the third ply is the first entry.
        Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && match.Turns.Count == 1), "the turn was not taken");
        Assert.Equal(0, server.MatchById(match.Id)!.Seats[1].OffersDraw);
        Assert.False(w.Manager.IsOfferedADraw());
        // An answered offer must leave the match running.
        Assert.Equal(MATCH_STATUS_ACTIVE, server.MatchById(match.Id)!.State);
    }

    [Fact]
    public void EachPanelShowsThePictureOfItsOwnSeat()
    {
        var requested = new Dictionary<Game.Player, string>();
        // Set before the screen opens. Client keeps one service per account, so the screen gets
        // this same object with the picture already named.
        Client(me).myself!.avatar = new Avatar { project = 0, filename = "me.png" };
        OpenAs(me);
        w.Host.Do(() =>
        {
            foreach (var info in new[] { w.Parts.BlackInfo, w.Parts.WhiteInfo })
            {
                var side = info.player;
                // Replaces the picture loading with a recorder that notes the file name per side
                // and hands back no picture. The panels had asked for theirs while opening, so
                // they are told to load again below.
                info.playerImage!.PictureSource = (_, file, cb) =>
                {
                    requested[side] = file;
                    cb(null);
                };
            }
            w.Manager.ReloadPlayerInfos();
        });
        w.Frames(3);
        Assert.Equal("me.png", requested[Game.Player.BLACK]);
        // Their account was given no picture, so its panel must ask for the default one and not
        // for mine.
        Assert.Equal("default", requested[Game.Player.WHITE]);
    }

    /// <summary>
    /// The patterns leave room for time that passes during the test. 300 seconds must already show
    /// less than 05:00. 7200 seconds are 120 minutes, shown as 100 to 120 minutes, or from 01:00:00
    /// up to 02:00:59 when the remaining time is asked for.
    /// </summary>
    public static TheoryData<int, long, bool, string, string> Clocks => new()
    {
        // quick, timeout, remaining time asked for, the mover's clock, the waiting side's clock
        { 2, 300, false, "^0[0-4]:[0-5][0-9]$", "" },
        { 0, 7200, false, "^1[01][0-9] minutes$|^120 minutes$", "" },
        { 0, 7200, true, "^(01:[0-5][0-9]|02:00):[0-5][0-9]$", "" },
    };

    /// <summary>
    /// After two plies the attackers are to move, so the black clock is the mover's and the white
    /// one the waiting side's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clocks))]
    public void TheMoversClockShowsTheTimeLeftAndAWaitingSideWithoutAContingentShowsNone(int quick, long timeout, bool seconds, string mover, string waiting)
    {
        TwoPliesPlayed(quick, timeout);
        OpenAs(me);
        // Switched on the open screen, so the clock text has to follow the setting in the frames
        // after it.
        w.Host.Do(() => w.Storage.ShowRemainingTime = seconds);
        w.Frames(5, 1.0);
        Assert.True(w.Host.Do(() => w.Manager.TimeContingents.All(c => c.Visible)));
        Assert.Matches(mover, w.Host.Do(() => Online.BlackClock.Text!.Text));
        Assert.Equal(waiting, w.Host.Do(() => Online.WhiteClock.Text!.Text));
    }

    [Fact]
    public void ATurnAnsweredWithAServerErrorAndAFailedRefreshAreToldOnceAndLogged()
    {
        // Capturing starts before the screen opens and ends with the test, so the warnings of the
        // failed refresh fall within it.
        using var log = Log.Capture();
        TwoPliesPlayed();
        OpenAs(me);
        var box = w.Manager.messageWindow!;
        // Takes the place of the normal answer to take_turn: status 500 with a body that is a web
        // page instead of the expected data.
        server.Register("take_turn", _ => FakeReply.Text("<html>Internal Server Error</html>", 500));
        w.ClickSquare(1, 2);
        w.ClickSquare(2, 2);
        Assert.True(w.FramesUntil(() => w.Storage.moved), "the move was not played");
        w.ClickWidget(Online.Submit);
        Assert.True(w.FramesUntil(() => !w.Manager.takingTurn && box.IsOpen), "the failed turn was not told");
        // The status code stands on a line of its own below the message.
        Assert.Equal(i18n.st.failed_to_take_turn + "\n500", w.Host.Do(() => box.message.Text));
        // The move stays on the board and can be submitted again; a failure must not cost the
        // player the move.
        Assert.True(w.Storage.moved);
        Assert.True(w.Host.Do(() => Online.Submit.Enabled));
        Assert.Equal(3, w.Host.Do(() => w.Manager.game.numberOfMoves()));
        // Exactly one request: the failed turn is not sent again without a click.
        Assert.Single(server.ReceivedOf("take_turn"));
        w.Snapshot("online-match-turn-failed");
        // The box has to be closed here, because the next wait is for it to be open and would
        // otherwise end at once on the old message.
        w.ClickWidget(box.CloseButton);

        // A refresh that fails: told and logged; the kept move stays.
        server.Misbehave(Fault.Unavailable, "load_match");
        w.ClickWidget(Online.Reload);
        Assert.True(w.FramesUntil(() => box.IsOpen), "the failed refresh was not told");
        Assert.Equal(i18n.st.error_load_failed, w.Host.Do(() => box.message.Text));
        Assert.True(log.Contains(LogLevel.Warning, "could not be loaded"));
        // Two warnings are expected for one failure: one that the match could not be loaded and
        // one that names the request.
        Assert.True(log.Contains(LogLevel.Warning, "\"load_match\" failed"));
        Assert.True(w.Storage.moved);
        w.ClickWidget(box.CloseButton);
        // A second refresh pressed after it that fails again is told again.
        server.Misbehave(Fault.Unavailable, "load_match");
        w.ClickWidget(Online.Reload);
        Assert.True(w.FramesUntil(() => box.IsOpen), "the second failed refresh was not told");
    }
}
