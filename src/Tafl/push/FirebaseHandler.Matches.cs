/*
 * Turns decoded push messages and polled match records into changes of the cached matches and into
 * overlays that lead to the match. A handler for a match that is on screen refreshes or informs
 * that screen where it can; otherwise it usually starts a coroutine that finds the match in the
 * store, loading it if need be, files it in the right list and then shows an overlay. Accepting a
 * match overlay generally loads the record anew and passes it to a SwitchTo method, which ends in
 * Open. The shared state is the Storage object, looked up on each use, so the routines ask it for
 * the match again after a yield that may have changed the cache.
 */
using System.Collections;
using Tafl.Platform;

// The handlers of the push messages and the routines they start: the cache follows the server, the match on
// screen is loaded once and handed to the listeners of MatchChanged, and an in-app notification whose button
// opens the match is shown — not in the first 30 seconds after start, and one at a time (the chat notification
// excepted).
public partial class FirebaseHandler
{
    /// <summary>Seconds after start in which no notification is shown (cache changes are still made).</summary>
    public const float QuietSeconds = 30f;

    /// <summary>True in the quiet period after start.</summary>
    public static bool IsInHeadlessMode => Time.realtimeSinceStartup < QuietSeconds;

    /// <summary>
    /// Looked up on every access, so it can be null at one use and set at the next; code that
    /// writes Store! relies on an earlier check or on WaitForSignIn.
    /// </summary>
    private static Storage? Store => Storage.Find();

    /// <summary>
    /// Compares only with the match the store holds, not with the active scene, which is why
    /// HandleChatUpdateMessage tests the scene as well. True also implies that Store is not null.
    /// </summary>
    private static bool IsOnScreen(int matchid) => Store?.match != null && Store.match.id == matchid;

    /// <summary>
    /// Raised with the record of a match that changed, fetched once: by the poll that stands in for push messages
    /// (with the record it brought) and, for the match on screen, by the handler of a push message (which loads it).
    /// The match screen and the menu listen while they are shown.
    /// </summary>
    public event Action<BrekkvarGamesService.MatchResult>? MatchChanged;

    /// <summary>Hands a newer record of a match to the listeners.</summary>
    public void TellMatchChanged(BrekkvarGamesService.MatchResult record) => MatchChanged?.Invoke(record);

    /// <summary>The match on screen is loaded once and handed to the listeners, with no notification; true when it
    /// was that match.</summary>
    private bool ReloadIfOnScreen(int matchid)
    {
        if (!IsOnScreen(matchid))
        {
            return false;
        }
        var service = Service;
        if (service != null && service.Authenticated())
        {
            Run(service.LoadMatch(matchid, record =>
            {
                // A load that brings no record is dropped here, so the listeners keep what they
                // have.
                if (record != null)
                {
                    TellMatchChanged(record);
                }
            }));
        }
        // The answer says whose match it was, not whether a load was started: it is true without a
        // signed-in user too, and the callers then show no notification.
        return true;
    }

    /// <summary>
    /// A match that the poll brought changed (<paramref name="known"/>: it was listed at the previous poll): the
    /// listeners get its record, and a match not on screen is announced as the server's push message would.
    /// The record is fresh, so nothing is fetched again.
    /// </summary>
    public void HandlePolledMatch(BrekkvarGamesService.MatchResult m, bool known)
    {
        TellMatchChanged(m);
        if (IsOnScreen(m.id))
        {
            return;
        }
        var me = m.GetMyself();
        var from = m.GetFirstOpponent()?.name ?? "";
        // The same coding as the state field of a push message, as MoveByState reads it: 1 puts
        // the match among the player's turns, 0 among the opponent's.
        long state = me?.turnstate == BrekkvarGamesService.TURN_STATE_MOVING ? 1 : 0;
        // The order of the cases matters. An invitation is tested first, so one already listed at
        // the previous poll is announced no second time, and a finished match is announced as
        // finished even when it was not known before.
        if (me != null && me.HasBeenInvited())
        {
            if (!known)
            {
                Run(ShowMatchInviteNotification(m.id, from, state, fresh: true));
            }
        }
        else if (m.state == BrekkvarGamesService.MATCH_STATUS_COMPLETE)
        {
            // Any placing other than -1 tells ShowMatchNotification that the match is over.
            // Without a seat of the player's own, 1 is passed and state is 0, so the match goes to
            // the completed list.
            Run(ShowMatchNotification(m.id, from, state, me?.placing ?? 1, me?.result ?? -1, fresh: true));
        }
        else if (!known)
        {
            Run(ShowMatchStartNotification(m.id, from, state, fresh: true));
        }
        else
        {
            // Placing -1 says that the match goes on, so its list follows from state alone.
            Run(ShowMatchNotification(m.id, from, state, -1, 1, fresh: true));
        }
    }

    /// <summary>
    /// An empty id is refused without a log line. "12a", " 12" and "3000000000" (more than 32 bits
    /// hold) are refused with a warning, while "-5" passes because a leading sign is allowed. The
    /// id is 0 whenever the result is false.
    /// </summary>
    private static bool ParseMatchId(string matchidstr, out int matchid)
    {
        matchid = 0;
        if (string.IsNullOrEmpty(matchidstr))
        {
            return false;
        }
        if (!int.TryParse(matchidstr, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out matchid))
        {
            Log.Warning("Dropped a push message with a match id that is not a number.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Drops the routine without a word when the object is inactive or destroyed. The iterator
    /// methods of this class do nothing until they are first stepped, so a dropped one leaves no
    /// half-made change.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        if (gameObject.activeInHierarchy && !IsDestroyed)
        {
            StartCoroutine(routine);
        }
    }

    /// <summary>
    /// Serves both "match_update", for which Dispatch passes placing -1 and result 1, and
    /// "match_over", which brings its own values.
    /// </summary>
    public void HandleMatchUpdateMessage(string matchidstr, string from, long state, long placing, long result)
    {
        if (!ParseMatchId(matchidstr, out var matchid))
        {
            return;
        }
        if (ReloadIfOnScreen(matchid))
        {
            return;
        }
        var cached = Store?.GetOnlineMatch(matchid);
        if (cached != null)
        {
            // Marked before the routine starts, so the record already counts as stale if the
            // routine is dropped by Run.
            cached.outdated = true;
        }
        Run(ShowMatchNotification(matchid, from, state, placing, result));
    }

    public void HandleMatchDrawOfferMessage(string matchidstr, string from, long state, long placing, long result)
    {
        if (!ParseMatchId(matchidstr, out var matchid))
        {
            return;
        }
        if (ReloadIfOnScreen(matchid))
        {
            return;
        }
        Run(ShowMatchDrawNotification(matchid, from, state));
    }

    /// <summary>
    /// Marks no cached record itself: the routine polls first and then marks the match it finds.
    /// </summary>
    public void HandleMatchStartMessage(string matchidstr, string from, long state)
    {
        if (!ParseMatchId(matchidstr, out var matchid))
        {
            return;
        }
        if (ReloadIfOnScreen(matchid))
        {
            return;
        }
        Run(ShowMatchStartNotification(matchid, from, state));
    }

    /// <summary>
    /// The id arrives parsed. Dispatch reads it with Fields.Int, which throws on a bad number, and
    /// OnMessageReceived then logs and drops the message.
    /// </summary>
    public void HandleMatchInviteMessage(int matchid, string from, long state)
    {
        var cached = Store?.GetOnlineMatch(matchid);
        if (cached != null)
        {
            cached.outdated = true;
        }
        Run(ShowMatchInviteNotification(matchid, from, state));
    }

    public void HandleChatUpdateMessage(string matchidstr, string from, bool openmatch)
    {
        if (!ParseMatchId(matchidstr, out var matchid))
        {
            return;
        }
        // The sound and the unread mark come before the test for the match on screen, so they also
        // happen while that match is being played.
        AudioManager.instance?.PlayRandomUISound(AudioManager.SoundEffects.NewMessage, 1f);
        if (Store != null)
        {
            Store.NewChatMessages[matchid] = true;
        }
        if (IsOnScreen(matchid) && SceneManager.ActiveScene.Name == Store!.GetGameScene())
        {
            return;
        }
        // openmatch is the message's NotificationOpened: the match and its chat are then opened
        // directly, with no overlay to accept first.
        Run(openmatch ? OpenMatchAndChatOfMatch(matchid) : ShowChatNotification(matchid, from));
    }

    public void HandleAnnotationMessage(string matchidstr, string from, long turn, bool comment)
    {
        if (!ParseMatchId(matchidstr, out var matchid))
        {
            return;
        }
        if (IsOnScreen(matchid))
        {
            // The flag is turned round because the listeners take "symbol" where the message says
            // "comment": a comment arrives there as false.
            TellAnnotationListeners(matchid, !comment, turn);
            return;
        }
        Run(ShowAnnotationNotification(matchid, from, turn, comment));
    }

    /// <summary>
    /// A watched match gets no notification. On screen it is reloaded; otherwise its cached entry
    /// is only marked stale, and without a cached list there is nothing to do.
    /// </summary>
    public void HandleWatchedMatchUpdateMessage(long id)
    {
        var matchid = (int)id;
        if (ReloadIfOnScreen(matchid))
        {
            return;
        }
        var watched = Store?.CachedWatchedMatches?.matches;
        if (watched == null)
        {
            return;
        }
        foreach (var w in watched)
        {
            if (w != null && w.id == matchid)
            {
                w.outdated = true;
            }
        }
    }

    /// <summary>
    /// Has an effect only for the match on screen; for another match the message changes nothing
    /// here.
    /// </summary>
    public void HandleWatchedMatchAnnotationUpdateMessage(long id, bool comment, long turn)
    {
        if (IsOnScreen((int)id))
        {
            TellAnnotationListeners((int)id, !comment, turn);
        }
    }

    public void HandleTournamentStartedMessage(int tid, string tname)
    {
        // Runs as coroutines of its own, so the tournaments are requested even when the quiet
        // period suppresses the overlay.
        RefreshTournaments(tid);
        Run(ShowTournamentStartedNotification(tname));
    }

    public void HandleTournamentCulledMessage(int tid, string tname)
    {
        RefreshTournaments(tid);
        Run(ShowTournamentStartedWithoutYouNotification(tname));
    }

    public void HandleTournamentFinishedMessage(int tid, string tname, long placing)
    {
        RefreshTournaments(tid);
        Run(ShowTournamentFinishedNotification(tname, placing));
    }

    public void HandleNewTournamentMatchMessage(int matchid, string tname, long state)
    {
        if (ReloadIfOnScreen(matchid))
        {
            return;
        }
        Run(ShowTournamentMatchNotification(matchid, tname, state));
    }

    private void TellAnnotationListeners(int matchid, bool symbol, long turn)
    {
        // Goes through a copy, so a listener may add or remove callbacks while it is called
        // without breaking the loop. One removed during the round is still called in that round.
        foreach (var listener in newAnnotationCallbacks.ToArray())
        {
            listener(matchid, symbol, turn);
        }
    }

    private void RefreshTournaments(int tid)
    {
        var service = Service;
        if (service == null || !service.Authenticated())
        {
            return;
        }
        // Two separate coroutines, so the details do not wait for the list; both replies are
        // ignored at this point.
        Run(service.LoadTournaments(_ => { }, 0, 10));
        Run(service.LoadTournamentDetails(tid, _ => { }));
    }

    // ---- routines ----

    private static IEnumerator WaitForSignIn()
    {
        // A missing store counts as not signed in, so once this ends the store exists and callers
        // may use Store!. It looks again each frame and has no time limit.
        while (!(Store?.gameService.Authenticated() ?? false))
        {
            yield return null;
        }
    }

    /// <summary>
    /// Callers make and show their overlay after this without another yield, so the test is not
    /// left to go stale during a further wait.
    /// </summary>
    private static IEnumerator WaitForFreeOverlay()
    {
        while (Notification.ActiveNotifications > 0)
        {
            yield return null;
        }
    }

    /// <summary>Waits for a signed-in user, then runs the poll (incremental or full) and files its reply.</summary>
    private IEnumerator Reload(bool incremental)
    {
        yield return WaitForSignIn();
        // The reply reaches the store through IntegrateReceivedMatches and is not returned, so
        // callers look the match up again after this yield.
        yield return Store!.gameService.QueryGamesAndInvitations(IntegrateReceivedMatches, incremental, false);
    }

    private static void MoveByState(int matchid, long state)
    {
        // Negative counts as the player's turn because Dispatch passes -1 when the message has no
        // state. So -1 and 1 go to the player's turns, 0 and 2 to the opponent's.
        if (state < 0 || state == 1)
        {
            Store?.MarkAsMyTurn(matchid);
        }
        else
        {
            Store?.MarkAsTheirTurn(matchid);
        }
    }

    /// <summary>
    /// Fills in the data before one of the Show calls is made. The match may be null, for
    /// tournament news or an annotation on a match not in the cache; the opponent is then null too.
    /// </summary>
    private IPushOverlay MakeOverlay(int matchid, BrekkvarGamesService.MatchResult? match, long state, string from, long placing, long result)
    {
        var overlay = OverlayTemplate();
        overlay.MatchId = matchid;
        overlay.Match = match;
        overlay.Opponent = match?.GetFirstOpponent();
        overlay.State = state;
        overlay.From = from;
        overlay.Placing = placing;
        overlay.Result = result;
        return overlay;
    }

    /// <summary>
    /// The input is reset after the action, so an action that throws leaves it as it was.
    /// </summary>
    private static void OnAccept(IPushOverlay overlay, Action action) => overlay.OnAccept(() =>
    {
        action();
        Input.ResetInputAxes();
    });

    /// <summary>
    /// Opens the record as the server has it at the moment of accepting, not the one the overlay
    /// was made with, which may be old by then. Without a signed-in user accepting does nothing
    /// here.
    /// </summary>
    private void LoadAndOpen(int matchid, BrekkvarGamesService.MatchLoadedCallback opener)
    {
        var service = Service;
        if (service == null || !service.Authenticated())
        {
            return;
        }
        Run(service.LoadMatch(matchid, opener));
    }

    /// <summary>Reloads the matches when the store does not know the match yet (afterwards it has it or none exists).</summary>
    private IEnumerator ReloadIfUnknown(int matchid, bool incremental)
    {
        if (Store?.GetOnlineMatch(matchid) != null)
        {
            yield break;
        }
        Log.Info("Match " + matchid + " is non existant. Get it.");
        yield return Reload(incremental);
        if (Store?.GetOnlineMatch(matchid) == null)
        {
            Log.Warning("Failed to get the match after forcing a reload of the matches");
        }
        else
        {
            Log.Info("Loaded new matches and now we have it");
        }
    }

    /// <summary>Moves the match in the lists and announces it; <paramref name="fresh"/>: the cache holds the server's
    /// record already (from a poll), else it is marked for loading when opened.</summary>
    public IEnumerator ShowMatchNotification(int matchid, string from, long state, long placing, long result, bool fresh = false)
    {
        Log.Info("Showing a match notification");
        yield return ReloadIfUnknown(matchid, true);
        var match = Store?.GetOnlineMatch(matchid);
        if (match == null)
        {
            yield break;
        }
        match.outdated = !fresh;
        // An invitation stays where it is listed. A match without a seat of the player's own
        // counts as not invited and is moved.
        if (!(match.GetMyself()?.HasBeenInvited() ?? false))
        {
            // Placing decides first, then state. An update (placing -1) with state 0 goes to the
            // opponent's turns; a "match_over" with placing 2 and no state (-1) goes to the
            // completed list, since here only exactly 1 means the player's turn.
            if (placing == -1)
            {
                MoveByState(matchid, state);
            }
            else if (state == 1)
            {
                Store?.MarkAsMyTurn(matchid);
            }
            else
            {
                Store?.MarkAsCompleted(matchid);
            }
        }
        // Tested after the lists are changed; an earlier test would leave the match in its old
        // list. The time is read after any reload, so a message that comes at second 28 and
        // finishes loading at second 31 is still shown.
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        var overlay = MakeOverlay(matchid, match, state, from, placing, result);
        overlay.Show();
        OnAccept(overlay, () => LoadAndOpen(matchid, SwitchToMatch));
    }

    /// <summary>
    /// An offer does not change whose turn it is, so the match is marked stale but stays in its
    /// list. An unknown match is fetched with a full poll, not an incremental one.
    /// </summary>
    public IEnumerator ShowMatchDrawNotification(int matchid, string from, long state)
    {
        Log.Info("Showing a match draw offer notification");
        yield return ReloadIfUnknown(matchid, false);
        var match = Store?.GetOnlineMatch(matchid);
        if (match == null)
        {
            yield break;
        }
        match.outdated = true;
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        var overlay = MakeOverlay(matchid, match, state, from, -1, 1);
        overlay.Draw = true;
        overlay.ShowDrawOffer();
        OnAccept(overlay, () => LoadAndOpen(matchid, SwitchToMatch));
    }

    public IEnumerator ShowMatchStartNotification(int matchid, string from, long state, bool fresh = false)
    {
        Log.Info("Preparing start of match notification");
        // A push message polls even if the match is cached; a record from the poll is current and
        // skips this.
        if (!fresh)
        {
            Log.Info("Updating the matches, so that we know who we are up against.");
            yield return Reload(true);
        }
        var match = Store?.GetOnlineMatch(matchid);
        if (match == null)
        {
            yield break;
        }
        match.outdated = !fresh;
        MoveByState(matchid, state);
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        var overlay = MakeOverlay(matchid, match, state, from, -1, -1);
        overlay.ShowStart();
        // Comes after the quiet period's test, so it runs only when the overlay is shown.
        Service?.AddOpponent(overlay.Opponent);
        OnAccept(overlay, () => LoadAndOpen(matchid, SwitchToMatch));
    }

    public IEnumerator ShowMatchInviteNotification(int matchid, string from, long state, bool fresh = false)
    {
        var match = Store?.GetOnlineMatch(matchid);
        if (match == null)
        {
            Log.Info("Match " + matchid + " is non existant. Get it.");
            yield return WaitForSignIn();
            // Loads this one match instead of polling the lists. IntegrateReceivedMatch marks the
            // player's seat and files the record, so the lookup below can find it.
            yield return Store!.gameService.LoadMatch(matchid, IntegrateReceivedMatch);
            match = Store?.GetOnlineMatch(matchid);
            if (match == null)
            {
                Log.Info("Failed to get the match after forcing a reload of the matches");
                yield break;
            }
        }
        // A push message marks even a record loaded just above as stale; only the poll's call,
        // with fresh true, leaves it current.
        match.outdated = !fresh;
        Store?.MarkAsInvitation(matchid);
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        var overlay = MakeOverlay(matchid, match, state, from, -1, -1);
        overlay.Invite = true;
        overlay.Show();
        overlay.OnAccept(() =>
        {
            // In the menu the invitation opens in the menu's invitation panel (accept or decline there); elsewhere
            // the menu, which lists it, is loaded.
            var menu = SceneManager.ActiveScene.Screens.Find<MainMenu>();
            if (menu != null)
            {
                overlay.Close();
                menu.OpenInviteWindow(matchid);
            }
            else if (Store != null)
            {
                SceneManager.LoadSceneAsync(Store.GetMenuScene());
            }
            Input.ResetInputAxes();
        });
    }

    /// <summary>
    /// Neither the quiet period nor an overlay already showing holds this one back. The match is
    /// needed for its thumbnail and avatar, so an unknown one is fetched with a full poll, and
    /// without it nothing is shown.
    /// </summary>
    public IEnumerator ShowChatNotification(int matchid, string from)
    {
        var match = Store?.GetOnlineMatch(matchid);
        if (match == null)
        {
            yield return Reload(false);
            match = Store?.GetOnlineMatch(matchid);
            if (match == null)
            {
                Log.Info("Failed to get the match after forcing a reload of the matches");
                yield break;
            }
        }
        var overlay = MakeOverlay(matchid, match, -1, from, -1, -1);
        var opponent = match.GetFirstOpponent();
        overlay.Show(Text("notification_chat_title", from), Text("notification_chat_click"),
            Store?.getVariantThumbnail((Game.Variant)match.variant, true, -1), Store?.avatarStorage?.GetAvatarDirectly(opponent));
        OnAccept(overlay, () => LoadAndOpen(matchid, SwitchToMatchWithChat));
    }

    public IEnumerator OpenMatchAndChatOfMatch(int matchid)
    {
        yield return Reload(false);
        var match = Store?.GetOnlineMatch(matchid);
        if (match != null)
        {
            OpenWithChat(match);
            yield break;
        }
        BrekkvarGamesService.MatchResult? loaded = null;
        var arrived = false;
        // Reached when the full poll did not list the match, so it is asked for by its id. Store
        // is set here because Reload waited for the sign-in.
        yield return Store!.gameService.LoadMatch(matchid, r =>
        {
            loaded = r;
            arrived = true;
        });
        // Only a record whose result is 0 is opened; a reply with another result is logged as a
        // failure like a missing one.
        if (arrived && loaded != null && loaded.result == 0)
        {
            OpenWithChat(loaded);
        }
        else
        {
            Log.Info("Failed to get the match after forcing a reload of the matches.");
        }
    }

    private static void OpenWithChat(BrekkvarGamesService.MatchResult match) => Open(match, chat: true);

    /// <summary>
    /// Opens <paramref name="match"/> on the match screen (its chat open when <paramref name="chat"/>). A match on
    /// screen with a move not yet sent asks first: the player may stay, and the move is kept.
    /// </summary>
    private static void Open(BrekkvarGamesService.MatchResult match, bool chat = false)
    {
        // Held in a local because Switch may run later, once LeaveMatch calls it.
        var store = Store!;
        void Switch()
        {
            if (chat)
            {
                // Written before SetOnlineMatch and again after the scene load is started, so the
                // wish is in place for code that either call runs and is still there afterwards.
                store.ShowChat = match.id;
            }
            // When the store does not take the match, no scene is loaded and the player stays
            // where he is.
            if (store.SetOnlineMatch(match))
            {
                SceneManager.LoadSceneAsync(store.GetGameScene());
                if (chat)
                {
                    store.ShowChat = match.id;
                }
            }
        }
        var shown = SceneManager.ActiveScene.Screens.Find<MatchScreen>()?.Widgets?.Manager;
        // The pattern also fails on null, so without a match screen, or with its manager
        // destroyed, the switch happens at once. Otherwise LeaveMatch gets it as a callback and
        // decides whether it runs.
        if (shown is { IsDestroyed: false })
        {
            shown.LeaveMatch(Switch);
        }
        else
        {
            Switch();
        }
    }

    public IEnumerator ShowAnnotationNotification(int matchid, string from, long turn, bool comment)
    {
        // Can come first because this routine changes nothing in the cache.
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        var match = Store?.GetOnlineMatch(matchid);
        var overlay = MakeOverlay(matchid, match, -1, from, -1, -1);
        // The match is not fetched when unknown: the overlay then shows the CUSTOM thumbnail and
        // no avatar, and accepting still loads the match by its id.
        var variant = match == null ? Game.Variant.CUSTOM : (Game.Variant)match.variant;
        var title = Text(comment ? "notification_annotation_comment_title" : "notification_annotation_symbol_title", from);
        overlay.Show(title, Text("notification_annotation_click"), Store?.getVariantThumbnail(variant, true, -1),
            match == null ? null : Store?.avatarStorage?.GetAvatarDirectly(match.GetFirstOpponent()));
        OnAccept(overlay, () =>
        {
            if (Store != null)
            {
                // Set before the load starts, so the wish is in place when the match screen opens.
                // The turn is -1 when the message named none.
                Store.JumpToTurn = turn;
                Store.ShowAnnotation = true;
            }
            LoadAndOpen(matchid, SwitchToMatchWithAnnotation);
        });
    }

    public IEnumerator ShowTournamentMatchNotification(int matchid, string tname, long state)
    {
        yield return ReloadIfUnknown(matchid, true);
        var match = Store?.GetOnlineMatch(matchid);
        if (match == null)
        {
            yield break;
        }
        match.outdated = true;
        MoveByState(matchid, state);
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        // There is no sender, so the name is empty; the tournament's name goes to the show call
        // instead.
        var overlay = MakeOverlay(matchid, match, state, "", -1, -1);
        overlay.ShowTournament(tname);
        OnAccept(overlay, () => LoadAndOpen(matchid, SwitchToMatch));
    }

    public IEnumerator ShowTournamentStartedNotification(string tname) =>
        ShowTournamentOverlay(o => o.ShowTournamentStarted(tname));

    public IEnumerator ShowTournamentStartedWithoutYouNotification(string tname) =>
        ShowTournamentOverlay(o => o.ShowTournamentStartedWithoutYou(tname));

    public IEnumerator ShowTournamentFinishedNotification(string tname, long placing) =>
        ShowTournamentOverlay(o => o.ShowTournamentFinished(tname, placing));

    /// <summary>
    /// The shared frame of the three tournament notices, which differ only in the show call passed
    /// in. No match belongs to them, so the id is -1 and accepting opens nothing.
    /// </summary>
    private IEnumerator ShowTournamentOverlay(Action<IPushOverlay> show)
    {
        if (IsInHeadlessMode)
        {
            yield break;
        }
        yield return WaitForFreeOverlay();
        var overlay = MakeOverlay(-1, null, -1, "", -1, -1);
        show(overlay);
        overlay.OnAccept(Input.ResetInputAxes);
    }

    // ---- match openers ----

    private static bool CanOpen(BrekkvarGamesService.MatchResult? result)
    {
        if (result == null)
        {
            Log.Error("Failed to load the match!");
            return false;
        }
        // LAST itself is refused as well, so a record with a variant number this build does not
        // list never reaches the match screen.
        if (result.variant >= (int)Game.Variant.LAST)
        {
            Log.Error("The variant is not supported!");
            return false;
        }
        return true;
    }

    public void SwitchToMatch(BrekkvarGamesService.MatchResult? result)
    {
        if (!CanOpen(result) || Store == null)
        {
            return;
        }
        Log.Info("Match loaded, will now load scene");
        // The loaded record replaces or joins the cached ones before the match is opened.
        Store.UpdateOrAddMatch(result);
        Open(result!);
    }

    public void SwitchToMatchWithChat(BrekkvarGamesService.MatchResult? result)
    {
        if (!CanOpen(result) || Store == null)
        {
            return;
        }
        Open(result!, chat: true);
    }

    public void SwitchToMatchWithAnnotation(BrekkvarGamesService.MatchResult? result)
    {
        if (!CanOpen(result) || Store == null)
        {
            return;
        }
        Open(result!);
    }

    /// <summary>A translated text for a notification's own show call (which shows its texts with markup off).</summary>
    private static string Text(string key, params string?[] values)
    {
        _ = i18n.st;
        // A key without a translation is shown as it stands. Null values become empty text, and a
        // call without values skips the replacement.
        var text = i18n.GetByProperty(key) ?? key;
        return values.Length == 0 ? text : i18n.Replace(text, values.Select(v => v ?? "").ToArray());
    }
}
