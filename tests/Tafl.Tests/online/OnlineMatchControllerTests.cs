/*
 * Drives the online match controller through whole exchanges with a fake server that keeps the
 * authoritative match. OpenAs switches the shared storage to one player's client, loads the record
 * and opens the screen; Play then moves on that screen, and Submit sends the turn and waits for
 * the reply. Nothing advances by itself: coroutines and replies move on when env steps. Tests
 * compare three places: the controller's game, the storage's record and holder, and the server's
 * match with the requests it received. A submitted turn number is one more than the plies made, so
 * the first ply is sent as turn 2.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The match controller online, against the in-process game server: two players (each with a client of its own)
/// open the same match on the screen in turn, move, submit, offer draws, surrender and run out of time.
/// </summary>
[Collection("State")]
public sealed class OnlineMatchControllerTests : IDisposable
{
    private readonly MatchEnv env = new();
    private readonly FakeGameServer server = new();
    private readonly FakeGameServer.Account me;
    private readonly FakeGameServer.Account them;
    private readonly FakeGameServer.Match match;
    /// <summary>
    /// Keyed by account id, so a player keeps the same signed-in client when the screen is opened
    /// for them again.
    /// </summary>
    private readonly Dictionary<int, BrekkvarGamesService> clients = new();
    private readonly List<string> shown = new();

    // Brandubh plies that capture nothing: attackers first.
    private static readonly (int, int, int, int)[] Plies =
        { (1, 3, 1, 2), (3, 4, 4, 4), (1, 2, 2, 2), (4, 4, 4, 5), (5, 3, 5, 2), (4, 5, 4, 6) };

    public OnlineMatchControllerTests()
    {
        (me, them, match) = ServerMatches.MeAgainstThem(server);
    }

    public void Dispose()
    {
        env.Dispose();
        server.Dispose();
    }

    private BrekkvarGamesService Client(FakeGameServer.Account a)
    {
        if (!clients.TryGetValue(a.Id, out var service))
        {
            service = ServerMatches.SignedIn(server, a);
            clients[a.Id] = service;
        }
        return service;
    }

    private MatchResult Load(FakeGameServer.Account a, int id)
    {
        // The flag is separate from the record because a failed load may call back with null: the
        // wait then still ends, and the type check reports the failure.
        MatchResult? record = null;
        bool done = false;
        env.Storage.StartCoroutine(Client(a).LoadMatch(id, r =>
        {
            record = r;
            done = true;
        }));
        Assert.True(env.StepUntil(() => done), "the match did not load");
        return Assert.IsType<MatchResult>(record);
    }

    /// <summary>Opens the match on the screen as this player would from the menu.</summary>
    private GameManager OpenAs(FakeGameServer.Account a, int? id = null)
    {
        // The client has to be in place before the match is set, because whose turn it is and
        // which side is local depend on the signed-in player.
        env.Storage.gameService = Client(a);
        Assert.True(env.Storage.SetOnlineMatch(Load(a, id ?? match.Id)));
        var gm = env.OpenCurrent();
        // Keeps the message texts of both players in one list, so a test can also check that
        // nothing was shown.
        gm.ShowMessage = (_, text) => shown.Add(text);
        return gm;
    }

    /// <summary>
    /// Moves on whichever screen was opened last, so the player whose ply it is must have called
    /// OpenAs first.
    /// </summary>
    private void Play(int ply)
    {
        var (fx, fy, tx, ty) = Plies[ply];
        Assert.True(env.Play(fx, fy, tx, ty), "ply " + ply + " was refused");
    }

    private void Submit(GameManager gm)
    {
        Assert.True(gm.TurnPending(), "no turn was pending");
        gm.SaveMove();
        // The flag falls after a refused turn too. Callers therefore check the server's list of
        // turns to know that it was taken.
        Assert.True(env.StepUntil(() => !gm.takingTurn), "the turn's reply did not come");
    }

    /// <summary>
    /// Counts the requests of both players since the server was made, failed ones included.
    /// </summary>
    private int Sent(string action) => server.ReceivedOf(action).Count;

    [Fact]
    public void TwoPlayersTakeTurnsAndTheOpponentsMoveArrivesWithTheChangedRecord()
    {
        var gm = OpenAs(me);
        Assert.False(gm.TurnPending());
        Play(0);
        Assert.True(gm.TurnPending());
        Submit(gm);
        Assert.Equal(new[] { 2 }, match.Turns);
        // With the reply in, neither flag may stay set, or the screen would still treat the ply as
        // unsent or on its way.
        Assert.False(env.Storage.moved);
        Assert.False(env.Storage.sent);
        Assert.False(env.Storage.myTurn());
        Assert.Equal(1, gm.game.numberOfMoves());

        var theirs = OpenAs(them);
        Assert.Equal(1, theirs.game.numberOfMoves());
        Assert.True(env.Storage.isLocalHuman(Game.Player.WHITE));
        Assert.True(env.Storage.myTurn());
        Play(1);
        Submit(theirs);
        Assert.Equal(new[] { 2, 3 }, match.Turns);

        gm = OpenAs(me);
        Assert.Equal(2, gm.game.numberOfMoves());
        Play(2);
        Submit(gm);

        // Their next move comes from their own device while my screen is open; the poll hands my screen the record.
        var theirHolder = new OnlineMatchHolder(match.Id, match.Data.Select(b => (sbyte)b).ToArray());
        // The reply is built away from the screen: the stored data is loaded into a second game,
        // ply 3 is played there, and the result goes back into a holder of its own.
        var g = new Game(Game.Variant.BRANDUBH, null);
        g.load(theirHolder.getGameData());
        var (fx, fy, tx, ty) = Plies[3];
        g.performMove(g.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty));
        theirHolder.setGameData(g.save());
        MatchResult? answer = null;
        env.Storage.StartCoroutine(Client(them).TakeTurn(match.Id, 1, new[] { 1, 0 }, theirHolder.getCompleteData()!, g.GetTurn(), (r, _) => answer = r));
        // A refused turn would hand back null and let this wait run out, so passing it means that
        // the server took the ply.
        Assert.True(env.StepUntil(() => answer != null));
        int loads = gm.AppliedLoads;
        // Stands in for the poll's notice. The controller must apply the newer record exactly
        // once.
        env.Storage.firebaseHandler!.TellMatchChanged(Load(me, match.Id));
        Assert.Equal(loads + 1, gm.AppliedLoads);
        Assert.Equal(4, gm.game.numberOfMoves());
        Assert.True(env.Storage.myTurn());

        // A reload that brings the same record changes nothing.
        gm.ReloadMatch();
        env.StepUntil(() => Sent("load_match") > 5, 40);
        // The extra steps give a late reply time to arrive before the count is compared again.
        env.Step(20);
        Assert.Equal(loads + 1, gm.AppliedLoads);
    }

    [Fact]
    public void ADrawOfferIsWithdrawnOfferedAgainAndAcceptedAfterAFailedAcceptanceLeftTheMatchAsItWas()
    {
        var gm = OpenAs(me);
        Play(0);
        Submit(gm);
        var theirs = OpenAs(them);
        Assert.Equal(i18n.st.draw_offer_hint, Opened(theirs));
        theirs.ClickedDrawButton();
        // The button is locked while a request is under way, so its coming back marks the end of
        // that request. The same button offers, withdraws and offers again.
        Assert.False(theirs.DrawButtonUsable);
        Assert.True(env.StepUntil(() => theirs.DrawButtonUsable));
        Assert.True(theirs.OfferingADraw());
        Assert.Equal(i18n.st.draw_offering_yourself, theirs.DrawStateText);
        theirs.ClickedDrawButton();
        Assert.True(env.StepUntil(() => theirs.DrawButtonUsable && !theirs.OfferingADraw()));
        Assert.Equal(i18n.st.draw_offer_hint, theirs.DrawStateText);
        theirs.ClickedDrawButton();
        Assert.True(env.StepUntil(() => theirs.DrawButtonUsable && theirs.OfferingADraw()));

        gm = OpenAs(me);
        // Seen from the other side, the standing offer turns the same button into an acceptance.
        Assert.True(gm.IsOfferedADraw());
        Assert.Equal(i18n.st.draw_offering_opponent.Replace("%1", "Them"), Opened(gm));
        // Copied with ToArray, so the later comparison is with the bytes as they were, even if the
        // holder changes its own array.
        var before = env.Storage.onlineMatchHolder!.getCompleteData()!.ToArray();
        server.Misbehave(Fault.Unavailable, "accept_draw");
        gm.ClickedDrawButton();
        Assert.True(env.StepUntil(() => shown.Contains(i18n.st.draw_accept_failure)));
        Assert.True(gm.DrawButtonUsable);
        Assert.Equal(Game.State.PLAYING, gm.game.state);
        Assert.Equal(1, gm.game.numberOfMoves());
        Assert.Equal(before, env.Storage.onlineMatchHolder!.getCompleteData());

        gm.ClickedDrawButton();
        env.StepUntil(() => server.MatchById(match.Id)!.State == MATCH_STATUS_COMPLETE && gm.game.state == Game.State.DRAW, 40);
        // One failed acceptance and one that worked; a third would mean that a request was
        // repeated.
        Assert.Equal(2, Sent("accept_draw"));
        Assert.Equal(MATCH_STATUS_COMPLETE, server.MatchById(match.Id)!.State);
        Assert.Equal(Game.State.DRAW, gm.game.state);
        var accepted = server.ReceivedOf("accept_draw").Last();
        Assert.Equal(new[] { 3, 3 }, accepted.Ints("results[]"));
        // Accepting adds one saved state to the record, the closing one, without a new ply.
        Assert.Equal(before.Length + gm.game.getSizeOfSingleState(), server.MatchById(match.Id)!.Data.Length);
        env.StepUntil(() => gm.GameOverShownCount > 0, 40);
        Assert.Equal(1, gm.GameOverShownCount);
        env.Step(2);
        Assert.True(gm.onlineGameIsOver);
    }

    /// <summary>
    /// Opens the draw window before reading its text, so the assertion sees what the player would
    /// see.
    /// </summary>
    private static string Opened(GameManager gm)
    {
        gm.OpenDrawWindow();
        return gm.DrawStateText;
    }

    [Fact]
    public void AFailedSurrenderLeavesTheMatchPlayableAndASecondOneEndsIt()
    {
        var gm = OpenAs(me);
        Play(0);
        Submit(gm);
        var theirs = OpenAs(them);
        Play(1);
        Submit(theirs);
        gm = OpenAs(me);
        Assert.True(gm.CanSurrender());
        Assert.True(gm.ShouldShowSurrenderOption());
        var before = env.Storage.onlineMatchHolder!.getCompleteData()!.ToArray();

        server.Misbehave(Fault.Unavailable, "surrender");
        gm.Surrender();
        Assert.True(env.StepUntil(() => Sent("surrender") == 1));
        // The server has the request at this point, but its failing reply still has to reach the
        // controller; these steps let it be handled.
        env.Step(10);
        Assert.Equal(Game.State.PLAYING, gm.game.state);
        Assert.Equal(2, gm.game.numberOfMoves());
        Assert.Equal(before, env.Storage.onlineMatchHolder!.getCompleteData());
        Play(2);
        Assert.True(gm.TurnPending());
        // The trial ply only proved that the match is still playable. It is taken back so that the
        // surrender starts from the two submitted plies.
        gm.onResetClicked();
        env.Step(30);

        gm.Surrender();
        Assert.True(env.StepUntil(() => gm.GameOverShownCount == 1));
        var sent = server.ReceivedOf("surrender").Last();
        // Two plies make the next turn 3, and the closing surrender state counts as one more,
        // giving 4.
        Assert.Equal("4", sent["turn"]);
        Assert.Equal(new[] { 2, 4 }, sent.Ints("results[]"));
        // The first seat is the player who gave up and takes place 2; the opponent takes place 1.
        Assert.Equal(new[] { 2, 1 }, sent.Ints("placements[]"));
        Assert.Equal(Game.State.WHITE_WON, gm.game.state);
        Assert.Equal(2, server.MatchById(match.Id)!.Seats[0].Result);
        Assert.False(gm.CanSurrender());
    }

    [Fact]
    public void AnOpponentWhoseClockRanOutIsCheckedOnceAndTheMatchIsClosedByAFinishWithoutData()
    {
        // Set before the match is opened, so the loaded record already carries the limit of 60
        // seconds.
        match.Quick = 2;
        match.Timeout = 60;
        var gm = OpenAs(me);
        Play(0);
        Submit(gm);
        int left = env.Storage.match!.GetTimeLeftLocal();
        Assert.InRange(left, 55, 60);
        // Answers the time check by marking the second seat unresponsive. The new update time
        // makes the next loaded record count as changed.
        server.Register("check_time_contingent", request =>
        {
            var m = server.Matches[request.Int("matchid")];
            m.Seats[1].State = PARTICIPANT_STATUS_UNRESPONSIVE;
            m.LastUpdate = server.Clock;
            return FakeReply.Code(0);
        });
        // Thirty steps of one second stay inside the 60 seconds, so no check may be sent yet; the
        // forty after them pass the limit.
        env.Step(30, 1.0);
        Assert.Equal(0, Sent("check_time_contingent"));
        env.Step(40, 1.0);
        Assert.True(env.StepUntil(() => server.MatchById(match.Id)!.State == MATCH_STATUS_COMPLETE), "the match was not closed");
        env.Step(40, 1.0);
        // Another forty seconds have gone by, yet the check is not repeated.
        Assert.Equal(1, Sent("check_time_contingent"));
        var finish = Assert.Single(server.ReceivedOf("finish"));
        Assert.Null(finish.File("data"));
        // No ply was added by the timeout, so the turn is still the 2 that follows the first ply.
        Assert.Equal("2", finish["turn"]);
        Assert.True(gm.onlineGameIsOver);
        Assert.False(gm.forceFinishCheck);
    }

    [Fact]
    public void OnTurnsWhoseRecordIsCappedTheTurnNumberCountsEveryDroppedRecordOnceAndTheServerTakesIt()
    {
        int state = new Game(Game.Variant.BRANDUBH, null).getSizeOfSingleState();
        // Four records no longer fit: each turn from the third on drops the oldest one.
        int cap = 3 * state + 6;
        var gm = OpenAs(me);
        gm.MaximumUploadSize = cap;
        Play(0);
        Submit(gm);
        var theirs = OpenAs(them);
        theirs.MaximumUploadSize = cap;
        Play(1);
        Submit(theirs);
        // After two plies the record holds the start and two positions, three states, so nothing
        // has been dropped.
        Assert.Equal(0, env.Storage.onlineMatchHolder!.GetNumberOfCulledMoves());

        gm = OpenAs(me);
        // Opening the match again gives another controller, so the limit has to be set on it as
        // well.
        gm.MaximumUploadSize = cap;
        Play(2);
        Submit(gm);
        Assert.Empty(shown);
        // The third ply leaves two moves in the record and one dropped: 2 + 1 + 1 gives turn 4.
        Assert.Equal(new[] { 2, 3, 4 }, match.Turns);
        // The third byte of the data holds the number of dropped records.
        Assert.Equal(1, match.Data[2]);
        Assert.Equal(3 + 1 + 3 * state, match.Data.Length);

        theirs = OpenAs(them);
        theirs.MaximumUploadSize = cap;
        Assert.Equal(1, env.Storage.onlineMatchHolder!.GetNumberOfCulledMoves());
        Assert.Equal(2, theirs.game.numberOfMoves());
        Play(3);
        Submit(theirs);
        // Now two moves are held and two were dropped, so the turn is 2 + 2 + 1 = 5. Counting a
        // drop twice would give a higher number.
        Assert.Equal(new[] { 2, 3, 4, 5 }, match.Turns);
        Assert.Equal(2, match.Data[2]);
    }

    [Fact]
    public void ARejectedRecordLeavesTheMatchAndThePendingMoveSoTheSubmitStillSendsIt()
    {
        var gm = OpenAs(me);
        Play(0);
        var record = env.Storage.match;
        var holder = env.Storage.onlineMatchHolder;
        var bad = Load(me, match.Id);
        // The data names another variant than the match and holds just three bytes after it, far
        // too few for a board.
        bad.data = new sbyte[] { 101, 0, 0, (sbyte)Game.Variant.TABLUT, 1, 2, 3 };
        // A later update time makes the record look newer, so it cannot be passed over as merely
        // unchanged.
        bad.lastupdate += 10;
        gm.setMatch(bad);
        // Same object, not just equal content: neither the record nor the holder may be swapped
        // before the new data has proved readable.
        Assert.Same(record, env.Storage.match);
        Assert.Same(holder, env.Storage.onlineMatchHolder);
        Assert.True(env.Storage.moved);
        Assert.Equal(1, gm.game.numberOfMoves());
        Submit(gm);
        Assert.Equal(new[] { 2 }, match.Turns);
    }

    [Theory]
    [InlineData(-10, "failed_to_take_turn_not_your_turn")]
    [InlineData(-79, "failed_to_take_turn_match_completed")]
    [InlineData(404, "failed_to_take_turn\n404")]
    [InlineData(500, "failed_to_take_turn\n500")]
    [InlineData(-12, "failed_to_take_turn")]
    [InlineData(RESULT_REQUEST_FAILED, "failed_to_take_turn")]
    public void AFailedTurnShowsItsMessageAndLeavesTheMoveToSubmitAgain(int code, string key)
    {
        var gm = OpenAs(me);
        Play(0);
        // Puts the controller in the state of a turn on its way, then calls the reply handler
        // directly, so no server is involved.
        env.Storage.sent = true;
        gm.takingTurn = true;
        gm.TakeTurnCallback(null, code);
        Assert.False(env.Storage.sent);
        Assert.False(gm.takingTurn);
        Assert.True(gm.TurnPending());
        // A key with a line break means the general text followed by the code, as in
        // failed_to_take_turn and 404. Other keys name a Translation field, which is read by
        // reflection.
        string expected = key.Contains('\n')
            ? i18n.st.failed_to_take_turn + "\n" + key.Split('\n')[1]
            : typeof(Translation).GetField(key)!.GetValue(i18n.st) as string ?? "";
        Assert.Equal(expected, Assert.Single(shown));
    }

    [Fact]
    public void TheNextMatchThatWaitsForMeOpensOnTheScreen()
    {
        var second = server.AddMatch(me, them, ServerMatches.Record(new Game(Game.Variant.BRANDUBH, null)));
        var gm = OpenAs(me);
        // The search for a next match looks through the storage's list, so both matches have to be
        // in it.
        env.Storage.UpdateOrAddMatch(Load(me, match.Id));
        env.Storage.UpdateOrAddMatch(Load(me, second.Id));
        Assert.True(env.Storage.HasMoreMyTurnMatchesThan(env.Storage.match));
        gm.LoadNextMatch();
        env.Step(4);
        // The next match opens on a fresh controller; the old one must not be reused with the new
        // record.
        Assert.NotSame(gm, env.Manager);
        Assert.Equal(second.Id, env.Storage.match!.id);
        Assert.Equal(second.Id, env.Manager.game.externalID);
    }

    [Fact]
    public void AMatchTheOpponentLeftWhileIWasAwayIsClosedOnceWhenIOpenIt()
    {
        var gm = OpenAs(me);
        Play(0);
        Submit(gm);
        // The server may be answering requests at the same time, so both fields are changed under
        // its lock.
        lock (server.Gate)
        {
            match.Seats[1].State = PARTICIPANT_STATUS_LEFT;
            match.LastUpdate = server.Clock;
        }
        gm = OpenAs(me);
        Assert.True(env.StepUntil(() => env.Storage.match!.HaveICompletedTheMatch()), "my side was not closed");
        var finish = Assert.Single(server.ReceivedOf("finish"));
        Assert.Null(finish.File("data"));
        // The opponent left without moving, so the finish carries no data and still names turn 2.
        Assert.Equal("2", finish["turn"]);
        Assert.False(gm.sentFinishMessage);
        env.Step(20);
        // Opened a third time, the match is already completed on my side, and no second finish may
        // go out.
        gm = OpenAs(me);
        env.Step(20);
        Assert.Single(server.ReceivedOf("finish"));
        Assert.True(gm.onlineGameIsOver);
        Assert.False(gm.CanSurrender());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SignedOutTheScreenSignsInWithTheStoredCredentialsAndLoadsOrLeaves(bool stored)
    {
        // Loaded through the signed-in client before it is replaced below by one without a
        // session. That client sends no sign_in request, so the counts below concern the screen
        // alone.
        var record = Load(me, match.Id);
        env.Storage.gameService = new BrekkvarGamesService(new Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
        CredentialStore.MemoryOnly = true;
        if (stored)
        {
            PlayerPrefs.SetString("USERNAME", me.Email);
            CredentialStore.SetPassword(me.Password);
        }
        try
        {
            // One second older than the server's record, so the load after signing in brings a
            // change and is applied.
            record.lastupdate -= 1;
            Assert.True(env.Storage.SetOnlineMatch(record));
            var gm = env.OpenCurrent();
            if (stored)
            {
                Assert.True(env.StepUntil(() => gm.AppliedLoads == 1), "the match was not loaded after signing in");
                Assert.True(gm.isConnected());
                Assert.Single(server.ReceivedOf("sign_in"));
            }
            else
            {
                // Without stored credentials the screen is left by itself: the match is cleared
                // from the storage and no sign-in is tried.
                Assert.True(env.StepUntil(() => !gm.Leaving && env.Storage.match == null, 40), "the screen was not left");
                Assert.Empty(server.ReceivedOf("sign_in"));
            }
        }
        finally
        {
            // The store is static and would carry over into later tests. It is emptied while
            // MemoryOnly is still on, and then the flag is put back.
            CredentialStore.Reset();
            CredentialStore.MemoryOnly = false;
        }
    }
}
