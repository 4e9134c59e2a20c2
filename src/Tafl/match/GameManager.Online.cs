using System.Collections;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;
using static BrekkvarGamesService;

// Online play: keeping the shown match in step with the server, submitting turns, closing a match the opponent
// completed, time contingents, surrender, draw offers, watching and moving on to the next match.
public partial class GameManager
{
    public bool forceFinishCheck;
    public bool sentTimoutCheckRequest;
    public bool sentFinishMessage;
    public bool AutoSubmitMoves;
    public CheckButton? AutoSubmitToggle;
    public bool UseSubmitLightEffect = true;
    public Widget? SubmitLightEffect;
    public Widget? DrawWindow;
    public Label? DrawState;
    public Label? DrawButtonText;
    public Button? DrawButton;
    public Button? WatchButton;
    public Button? NotificationButton;
    public Chat? chat;
    public Annotations? annotations;
    public Color NewMessageColor = Theme.Colors.Accent;

    /// <summary>The upload cap of a match record (a seam so that tests can reach it with short matches).</summary>
    public int MaximumUploadSize = Storage.getMaximumSize();

    /// <summary>Whether the submit buttons' wobble runs: while a turn waits to be sent.</summary>
    public bool SubmitWobbleRunning { get; private set; }

    /// <summary>How often a load reply changed the shown match (tests watch this).</summary>
    public int AppliedLoads { get; private set; }

    private bool activatedOnce;

    // --- Activation and resume ----------------------------------------------------------------------------------

    partial void OnActivatedOnline()
    {
        if (!IsOnline())
        {
            return;
        }
        LoginIfThisIsAnOnlineGame(BackToMenu);
        CheckIfOnlineGameCompleted();
        if (storage.match != null && (storage.match.outdated || reloadOnEnable))
        {
            Log.Info("The match is outdated and we will reload it now");
            storage.match.outdated = false;
            LoadMatch();
        }
        activatedOnce = true;
    }

    partial void OnResumedOnline()
    {
        if (IsOnline())
        {
            Log.Warning("RELOADING MATCH AS THE APPLICATION WAS PAUSED!");
            ReloadMatch();
        }
    }

    /// <summary>The online buttons as the screen becomes active (after the pieces are built).</summary>
    partial void OnActivatedOnlineButtons()
    {
        bool online = IsOnline();
        SetVisible(AnnotationButton, online && (storage.match == null || storage.match.matchtype != MATCH_TYPE_UNRANKED));
        // Draw and surrender keep their places while the match is on screen; they are only usable when they apply.
        SurrenderOffered = online && ShouldShowSurrenderOption();
        DrawOffered = online && CanSurrender() && !storage.isGameOver() && storage.HasLocalPlayer();
        SetVisible(SurrenderButton, online && storage.HasLocalPlayer());
        SetVisible(DrawWindowButtons, online && storage.HasLocalPlayer());
        ToggleAvailabilityOfTimeContigents();
        if (ShareButton != null)
        {
            ShareButton.Visible = online && storage.HasLocalPlayer() && storage.match != null && storage.match.IsRanked();
        }
        if (ExportButton != null)
        {
            ExportButton.Visible = online;
        }
        if (MatchDetailsButton != null)
        {
            MatchDetailsButton.Enabled = online;
        }
        var opponent = storage.match?.GetFirstOpponent();
        if (online && opponent != null)
        {
            UserStorage.instance?.IntegrateUser(opponent);
        }
        if (!activatedOnce || AutoSubmitToggle == null)
        {
            AutoSubmitMoves = AutoSubmitToggle != null && PlayerPrefs.GetInt("AUTO_SUBMIT", 0) == 1;
        }
        if (AutoSubmitToggle != null)
        {
            AutoSubmitToggle.IsChecked = AutoSubmitMoves;
        }
    }

    /// <summary>The online match on screen still waits for an invited player to accept: nobody moves yet.</summary>
    public bool WaitsForAcceptance() =>
        IsOnline() && storage.match is { } record &&
        (record.state == MATCH_STATUS_INVITED || (record.participants?.Any(p => p != null && p.HasBeenInvited()) ?? false));

    private bool IsOnline()
    {
        try
        {
            return storage.isOnlineGame();
        }
        catch (Storage.InvalidStateException)
        {
            return false;
        }
    }

    // --- Per frame ----------------------------------------------------------------------------------------------

    /// <summary>The online steps before the back key: hand-overs from notifications, the annotation mark and the
    /// unread chat. False when the frame's work ends here (unread messages while the chat panel is open).</summary>
    partial void OnlineFrameBeforeBack(ref bool goOn)
    {
        var record = storage.match;
        if (NextMatchButton != null)
        {
            NextMatchButton.Visible = storage.HasMoreMyTurnMatchesThan(record);
        }
        if (record != null && record.id == storage.ShowChat)
        {
            if (chat != null)
            {
                chat.reloadUponOpen = true;
            }
            if (ChatDisplay != null && !ChatDisplay.Visible)
            {
                ToggleChatDisplay();
            }
            OpenedChat?.Invoke();
            storage.ShowChat = -1;
        }
        if (storage.ShowAnnotation && (record == null || record.matchtype != MATCH_TYPE_UNRANKED))
        {
            if (AnnotationDisplay != null && !AnnotationDisplay.Visible)
            {
                ToggleAnnotationDisplay();
            }
            storage.ShowAnnotation = false;
            if (storage.JumpToTurn >= 0)
            {
                var D = GetGameToDisplay();
                long offset = D.numberOfMoves() + Culled() - storage.JumpToTurn;
                D.setOffset((int)Math.Clamp(offset, 0, D.numberOfMoves()));
                UpdatePiecesWithoutSound();
                storage.JumpToTurn = -1;
            }
        }
        int t = GetGameToDisplay().GetTurn() + Culled();
        if (t != lastTurn + 1)
        {
            lastTurn = t - 1;
            bool marked = annotations != null && annotations.HasCommentsOrSymbols(t - 1);
            foreach (var b in AnnotationButton)
            {
                Tint(b, marked ? Theme.Darken(Theme.Colors.Success, 0.35f) : Theme.Colors.Button);
            }
        }
        if (record != null && storage.NewChatMessages.TryGetValue(record.id, out bool unread) && unread)
        {
            if (ChatDisplay != null && ChatDisplay.Visible)
            {
                goOn = false;
                return;
            }
            MarkChatButtonsAsNew();
        }
    }

    /// <summary>Raised when a notification's chat hand-over opened the chat panel.</summary>
    public event Action? OpenedChat;

    partial void UpdateOnlineGameDisplayPart()
    {
        var record = storage.match;
        onlineGameIsOver = record != null && record.HasAnyoneCompletedTheMatch();
        foreach (var b in ResetButton)
        {
            UpdateResetButton(b);
        }
        foreach (var b in SubmitButton)
        {
            UpdateSubmitButton(b);
        }
        SubmitWobbleRunning = TurnPending();
        foreach (var w in SubmitButtonWobble)
        {
            UpdateSubmitWobble(w);
        }
        foreach (var b in DrawWindowButtons)
        {
            UpdateDrawWindowButtonImage(b);
            b.Enabled = (DrawOffered || IsOfferedADraw()) && !ShadowMode && !onlineGameIsOver;
        }
        ResolveStandingOffers();
        // Once the match is over (or in the sandbox) there is nothing left to give up.
        bool canSurrender = SurrenderOffered && CanSurrender() && !onlineGameIsOver;
        foreach (var b in SurrenderButton)
        {
            b.Enabled = canSurrender;
        }
        foreach (var b in ChatButton)
        {
            UpdateChatButton(b);
        }
        UpdateSubmitLightEffect();
        ConsiderAutoSubmit();
    }

    /// <summary>The online steps after the rematch panels: watch buttons and the time-contingent check.</summary>
    partial void OnlineFrameEnd()
    {
        var record = storage.match;
        bool watchShown = !storage.HasLocalPlayer() && record != null && record.IsRanked();
        if (WatchButton != null)
        {
            WatchButton.Visible = watchShown;
            if (watchShown)
            {
                Tint(WatchButton, record!.watched == 1 ? Theme.Darken(Theme.Colors.Success, 0.35f) : Theme.Colors.Button);
                Caption(WatchButton, record.watched == 1 ? i18n.st.unwatch_match : i18n.st.watch_match);
            }
        }
        if (NotificationButton != null)
        {
            NotificationButton.Visible = watchShown;
            if (watchShown)
            {
                NotificationButton.Enabled = record!.watched == 1;
                Tint(NotificationButton, record.watched == 1 && record.notifications == 1
                    ? Theme.Darken(Theme.Colors.Success, 0.35f) : Theme.Colors.Button);
                Caption(NotificationButton, record.notifications == 1 ? i18n.st.notifications_on : i18n.st.notifications_off);
            }
        }
        CheckContingentTimeout();
    }

    /// <summary>Gives a button a ground colour with the theme's hover, pressed and focus looks (only when it changes).</summary>
    private static void Tint(Button button, Color ground)
    {
        if (button.Background is Myra.Graphics2D.Brushes.SolidBrush solid && solid.Color == ground)
        {
            return;
        }
        Theme.SetButtonColor(button, ground);
    }

    private static void Caption(Button button, string text)
    {
        if (button.Content is Label label && label.Text != text)
        {
            label.Text = text;
        }
    }

    /// <summary>A text box of the chat or annotation panel has the keyboard: its keys are not moves.</summary>
    public bool TypingInAPanel() => (chat?.HasFocus() ?? false) || (annotations?.HasFocus() ?? false);

    /// <summary>A turn waits to be submitted: moved on the live match, not sent, my turn, nothing completed.</summary>
    public bool TurnPending() =>
        !ShadowMode && !onlineGameIsOver && isConnected() && storage.myTurn() && storage.moved && !storage.sent &&
        game.getOffset() == 0;

    public void UpdateResetButton(Button button)
    {
        if (!onlineGameIsOver && storage.myTurn() && storage.moved && !storage.sent && storage.HasLocalPlayer())
        {
            button.Enabled = GetGameToDisplay().getOffset() == 0;
        }
        else if (ShadowMode && ShadowGame != null)
        {
            button.Enabled = ShadowGame.getOffset() == 0;
        }
        else
        {
            button.Enabled = false;
        }
    }

    public void UpdateSubmitButton(Button button) => button.Enabled = TurnPending() && storage.HasLocalPlayer();

    public void UpdateSubmitWobble(WobbleAndShake wobble)
    {
        SubmitWobbleRunning = TurnPending();
        // Switching only on a change keeps a running loop going.
        if (wobble.Running != SubmitWobbleRunning)
        {
            wobble.Running = SubmitWobbleRunning;
        }
    }

    /// <summary>The draw button is tinted while an offer is open (mine, or the opponent's not declined); a
    /// received offer also names itself in the caption.</summary>
    public void UpdateDrawWindowButtonImage(Button button)
    {
        bool waiting = DrawOfferWaiting();
        bool open = (OfferingADraw() && !onlineGameIsOver) || waiting;
        Tint(button, open ? DrawColor : Theme.Colors.Button);
        Caption(button, waiting ? i18n.st.draw_button_offered : i18n.st.draw_title);
    }

    public void UpdateChatButton(Button button)
    {
        var record = storage.match;
        button.Enabled = isConnected() && (record == null || record.GetAvailableAutomatchSlots() == 0) && storage.HasLocalPlayer();
    }

    public void UpdateSubmitLightEffect()
    {
        if (SubmitLightEffect != null)
        {
            SubmitLightEffect.Visible = TurnPending() && UseSubmitLightEffect;
        }
    }

    // --- Loading ------------------------------------------------------------------------------------------------

    /// <summary>Online and signed out: signs in with the stored credentials; loads the match when that works.</summary>
    public void LoginIfThisIsAnOnlineGame(Action onError)
    {
        if (!IsOnline() || isConnected())
        {
            return;
        }
        string email = PlayerPrefs.GetString("USERNAME", "");
        string password = CredentialStore.GetPassword();
        if (email.Length == 0 || password.Length == 0)
        {
            onError();
            return;
        }
        StartCoroutine(storage.gameService.LogIn(email, password, user =>
        {
            if (user != null)
            {
                LoadMatch();
            }
        }, (_, _) => onError()));
    }

    public void LoadMatch()
    {
        if (!isConnected() || !IsOnline() || storage.match == null)
        {
            return;
        }
        StartCoroutine(storage.gameService.LoadMatch(storage.match.id, OnMatchLoaded));
    }

    /// <summary>The refresh button: loads the match again; a failure of this load is told even when an earlier
    /// automatic load already told one.</summary>
    public void RefreshMatch()
    {
        LoadFailureShown = false;
        ReloadMatch();
    }

    public void ReloadMatch()
    {
        if (ShadowMode)
        {
            ToggleShadowMode();
        }
        LoadMatch();
    }

    /// <summary>
    /// True once a failed load of the match (refused, reset, a server error, a garbled reply, a time-out) has been
    /// told; repeated failures say nothing more until a load works again.
    /// </summary>
    public bool LoadFailureShown;

    /// <summary>A poll or a push message brought a newer record of a match (already fetched); the shown one is applied.</summary>
    public void OnMatchChanged(MatchResult record)
    {
        if (!IsOnline() || storage.match == null || record.id != storage.match.id)
        {
            return;
        }
        OnMatchLoaded(record);
    }

    /// <summary>
    /// The server refused the session while this match is shown: one message, whose button signs in again with the
    /// stored credentials and reloads the match. A move not sent yet stays on the board meanwhile; when the sign-in
    /// fails too, the way back to the menu (whose sign-in panel then opens) first asks whether to discard it.
    /// </summary>
    public void OnSessionRefused(int code)
    {
        _ = code;
        if (!IsOnline())
        {
            return;
        }
        string text = storage.moved && !storage.sent ? i18n.st.session_refused_move_kept : i18n.st.session_refused;
        if (messageWindow != null)
        {
            messageWindow.ShowMessage(i18n.st.session_refused_title, text, i18n.st.login, SignInAgain, true);
        }
        else
        {
            ShowMessage(i18n.st.session_refused_title, text);
        }
    }

    /// <summary>Signs in again with the stored credentials; on success the match is reloaded, else back to the menu.</summary>
    public void SignInAgain() => LoginIfThisIsAnOnlineGame(BackToMenu);

    private void OnMatchLoaded(MatchResult? reply)
    {
        if (reply == null && !isConnected())
        {
            // Signed out meanwhile (the server refused the session): the sign-out has told the player.
            return;
        }
        if (reply == null)
        {
            Log.Warning("The match " + (storage.match?.id ?? -1) + " could not be loaded");
            if (!LoadFailureShown)
            {
                LoadFailureShown = true;
                ShowMessage(i18n.st.error, i18n.st.error_load_failed);
            }
            return;
        }
        LoadFailureShown = false;
        ApplyReloadedMatch(reply);
    }

    /// <summary>
    /// Takes a reloaded record of the match on screen (from a refresh, a resume or a change handed over by the
    /// poll). A true duplicate (same update time, turn and participants) changes nothing. A record whose board is
    /// the one shown (same turn, state and match data) becomes the record on screen without reloading the board:
    /// a changed draw offer, the opponent's flags and the clocks reach the screen while a move made and not yet
    /// sent stays on the board. Any other record (or one asked for by a time check) replaces the shown match.
    /// </summary>
    public void ApplyReloadedMatch(MatchResult reply)
    {
        var held = storage.match;
        // Another match, or a reply older than the record shown (a poll that crossed a newer reply, such as the
        // finish's): applying it would bring back a state the server has left, and finish the match a second time.
        if (held != null && (held.id != reply.id || reply.lastupdate < held.lastupdate))
        {
            return;
        }
        KeepWatchState(held, reply);
        if (!forceFinishCheck && held != null && SameBoard(held, reply))
        {
            if (held.lastupdate == reply.lastupdate && SameParticipants(held, reply))
            {
                return;
            }
            // The reply becomes the record on screen; the board, its holder and a move not yet sent stay.
            storage.UpdateOrAddMatch(reply);
            storage.match = reply;
            ToggleAvailabilityOfTimeContigents();
            AppliedLoads++;
            ReloadPlayerInfos();
            ParticipantsChanged();
            CheckIfOnlineGameCompleted();
            return;
        }
        storage.UpdateOrAddMatch(reply);
        setMatch(reply);
        AppliedLoads++;
        RefreshSurrenderButtons();
        AnimateLastMove();
        foreach (var d in dromvalde2000)
        {
            d.moved();
        }
        ParticipantsChanged();
        CheckIfOnlineGameCompleted();
        forceFinishCheck = false;
    }

    private static bool SameBoard(MatchResult held, MatchResult reply) =>
        held.turn == reply.turn && held.state == reply.state && held.data != null && reply.data != null &&
        held.data.AsSpan().SequenceEqual(reply.data);

    // What a participant's flags say; the activity time is left out (it changes with every reply).
    private static string ParticipantFlags(MatchResult m) => string.Join(";",
        (m.participants ?? new List<Participant>()).Where(p => p != null).OrderBy(p => p.position).Select(p =>
            string.Join(",", p.position, p.user, p.state, p.turnstate, p.offersdraw, p.result, p.placing,
                p.time_contingent?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-", p.ignored)));

    private static bool SameParticipants(MatchResult held, MatchResult reply) => ParticipantFlags(held) == ParticipantFlags(reply);

    /// <summary>
    /// Makes a server record the shown match. The holder, players and match are built aside and the live match,
    /// record, holder and save are replaced only once the record's blob has loaded: a blob of the wrong size or
    /// variant leaves everything as it was (the moved and sent flags included), so the next reload tries again.
    /// </summary>
    public void setMatch(MatchResult? record)
    {
        if (record == null)
        {
            return;
        }
        OnlineMatchHolder holder;
        try
        {
            holder = new OnlineMatchHolder(record.id, record.data);
        }
        catch (OnlineMatchHolder.InvalidDataException)
        {
            holder = new OnlineMatchHolder(record.id, new sbyte[] { OnlineMatchHolder.CURRENT_VERSION, OnlineMatchHolder.P1ISBLACK, 0 });
            holder.gameData = null;
            holder.completeData = null;
        }
        var live = storage.game ?? game;
        sbyte[]? blob = holder.getGameData();
        if (blob == null || blob.Length == 0)
        {
            var variant = record.variant == (int)Game.Variant.TABLUT_FIX || record.variant < 0 ? Game.Variant.TABLUT : (Game.Variant)record.variant;
            blob = new Game(variant, variant == Game.Variant.CUSTOM ? live.rules : null).save();
            holder.setGameData(blob);
        }
        try
        {
            // The blob is tried on a copy first, so that a refused one never touches the live match.
            var aside = new Game(live.getVariant(), live.getVariant() == Game.Variant.CUSTOM ? live.rules : null);
            aside.load(blob);
        }
        catch (Exception e) when (Game.IsBadDataException(e))
        {
            Log.Error("The loaded match data cannot be shown, the match stays as it was: " + e.Message);
            return;
        }
        var black = new Human(Game.Player.BLACK, record.GetParticipant(holder.getBlackParticipantPosition())?.isme ?? false);
        var white = new Human(Game.Player.WHITE, record.GetParticipant(holder.getWhiteParticipantPosition())?.isme ?? false);
        storage.setPlayers(black, white);
        storage.onlineMatchHolder = holder;
        storage.match = record;
        AutoSubmitPaused = false;
        live.load(blob);
        live.externalID = record.id;
        storage.savegame = blob;
        storage.moved = false;
        storage.sent = false;
        storage.movesPerformed = 0;
        if (!ShadowMode)
        {
            UpdatePiecesWithoutSound();
        }
        CheckIfOnlineGameCompleted();
        ReloadPlayerInfos();
        bool online = IsOnline();
        if (ShareButton != null)
        {
            ShareButton.Visible = online && storage.HasLocalPlayer() && record.IsRanked();
        }
        if (ExportButton != null)
        {
            ExportButton.Visible = online;
        }
        ToggleAvailabilityOfTimeContigents();
    }

    public void ReloadPlayerInfos()
    {
        foreach (var p in blackPlayerInfos)
        {
            p.ReloadPlayer();
        }
        foreach (var p in whitePlayerInfos)
        {
            p.ReloadPlayer();
        }
    }

    private int Culled() => storage.onlineMatchHolder?.GetNumberOfCulledMoves() ?? 0;

    // --- Finishing what the opponent completed ------------------------------------------------------------------

    public void CheckIfOnlineGameCompleted()
    {
        var record = storage.match;
        if (!isConnected() || !IsOnline() || record == null || !storage.HasLocalPlayer() || !record.HasAnyoneCompletedTheMatch() ||
            record.HaveICompletedTheMatch() || record.GetMatchTurnStatus(null) == MatchTurnStatus.Complete || sentFinishMessage)
        {
            return;
        }
        sentFinishMessage = true;
        int turn = game.GetTurn() + Culled();
        StartCoroutine(storage.gameService.FinishMatch(record.id, turn, reply =>
        {
            sentFinishMessage = false;
            if (reply != null && reply.result == 0)
            {
                storage.UpdateOrAddMatch(reply);
                setMatch(reply);
                StartCoroutine(ShowGameOverPanel(0.5f));
                CheckOnlineAchievements();
            }
        }));
    }

    // --- Submitting ---------------------------------------------------------------------------------------------

    /// <summary>What a submission sends: the capped record in a holder and the turn number.</summary>
    public sealed class Outgoing
    {
        public OnlineMatchHolder Holder = null!;
        public sbyte[] Data = null!;
        public int Turn;
        public int Dropped;
    }

    /// <summary>
    /// Caps the match's blob and writes it into the holder in the protocol's order: the game data first, then the
    /// seat that moves first (when asked), then the dropped records. The turn number is that of the kept records
    /// plus every record ever dropped, i.e. the match's own turn plus the drops before this turn.
    /// </summary>
    public Outgoing PrepareRecord(Game L, OnlineMatchHolder holder, bool setBlackSeat)
    {
        int droppedBefore = holder.GetNumberOfCulledMoves();
        var blob = Storage.checkSize(L.save(), L.getSizeOfSingleState(), MaximumUploadSize, out int dropped);
        holder.setGameData(blob);
        if (setBlackSeat)
        {
            holder.setBlackParticipant(L.rules.getStartingPlayer() == Game.Player.BLACK ? 1 : 2);
        }
        holder.AddCulledMoves(dropped);
        return new Outgoing
        {
            Holder = holder,
            Data = holder.getCompleteData()!,
            Turn = L.GetTurn() - dropped + holder.GetNumberOfCulledMoves(),
            Dropped = droppedBefore + dropped,
        };
    }

    private static OnlineMatchHolder CopyOf(OnlineMatchHolder h) =>
        new(h.matchid, new sbyte[] { OnlineMatchHolder.CURRENT_VERSION, OnlineMatchHolder.P1ISBLACK, 0 })
        {
            completeData = (sbyte[]?)h.completeData?.Clone(),
            gameData = (sbyte[]?)h.gameData?.Clone(),
            participantData = (sbyte[]?)h.participantData?.Clone(),
        };

    public void SaveMove()
    {
        if (ShadowMode)
        {
            return;
        }
        var L = game;
        var record = storage.match;
        var holder = storage.onlineMatchHolder;
        if (L.rules != null && !L.rules.isValid())
        {
            ShowMessage(i18n.st.error, i18n.st.incompatible_version);
            return;
        }
        if (record == null || holder == null)
        {
            return;
        }
        takingTurn = true;
        StartSubmitButtonAnimation();
        storage.sent = true;
        Outgoing outgoing;
        try
        {
            outgoing = PrepareRecord(L, holder, true);
        }
        catch (OnlineMatchHolder.CulledMovesOverflowException e)
        {
            Log.Error(e.Message);
            AbandonSubmission(i18n.st.failed_to_take_turn);
            return;
        }
        if (outgoing.Data.Length < 4 || outgoing.Data[3] != (sbyte)L.getVariant() || !holder.IsMatch(record.id) || L.externalID != record.id)
        {
            Log.Error("Critical error, the saved variant is not correct!");
            AbandonSubmission(i18n.st.failed_to_take_turn);
            return;
        }
        int b = holder.getBlackParticipantPosition();
        int t = outgoing.Turn;
        switch (L.state)
        {
            case Game.State.PLAYING:
                bool blackToMove = L.activePlayer == Game.Player.BLACK;
                int moverPosition = blackToMove ? b : holder.getWhiteParticipantPosition();
                int[] turnstates = { moverPosition == 1 ? 1 : 0, moverPosition == 2 ? 1 : 0 };
                StartCoroutine(storage.gameService.TakeTurn(record.id, record.state, turnstates, outgoing.Data, t, TakeTurnCallback));
                break;
            case Game.State.WHITE_WON:
                Finish(record.id, outgoing.Data, b == 1 ? new[] { 2, 4 } : new[] { 4, 2 }, b == 1 ? new[] { 2, 1 } : new[] { 1, 2 }, t);
                break;
            case Game.State.BLACK_WON:
                Finish(record.id, outgoing.Data, b == 1 ? new[] { 4, 2 } : new[] { 2, 4 }, b == 1 ? new[] { 1, 2 } : new[] { 2, 1 }, t);
                break;
            case Game.State.DRAW:
                Finish(record.id, outgoing.Data, new[] { 3, 3 }, new[] { 1, 1 }, t);
                break;
            default:
                AbandonSubmission(null);
                break;
        }
    }

    private void Finish(int id, sbyte[] data, int[] results, int[] placings, int turn) =>
        StartCoroutine(storage.gameService.FinishMatch(id, data, results, placings, turn, FinishedMatchCallback));

    private void AbandonSubmission(string? text)
    {
        if (text != null)
        {
            ShowMessage(i18n.st.error, text);
        }
        storage.sent = false;
        takingTurn = false;
        StopSubmitButtonAnimation();
    }

    /// <summary>A failed turn paused the automatic submit (so a failing server is not asked again every frame);
    /// the next record shown lifts it, and the submit button still sends by hand.</summary>
    public bool AutoSubmitPaused { get; private set; }

    public void TakeTurnCallback(MatchResult? record, int code)
    {
        if (record != null)
        {
            storage.UpdateOrAddMatch(record);
            setMatch(record);
            CheckOnlineAchievements();
        }
        else
        {
            storage.sent = false;
            AutoSubmitPaused = true;
            Log.Warning("The turn was not taken (" + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + "); the move stays to be sent again");
            ShowMessage(i18n.st.error, TurnFailureText(code));
        }
        StopSubmitButtonAnimation();
        takingTurn = false;
    }

    /// <summary>What a failed turn tells the player: the server's reason where it gave one, the web status with
    /// the general text, and the general text for every other failure (each failure is told once).</summary>
    public static string TurnFailureText(int code) => code switch
    {
        -79 => i18n.st.failed_to_take_turn_match_completed,
        -78 => i18n.st.failed_to_take_turn_match_expired,
        -11 => i18n.st.failed_to_take_turn_not_participating,
        -10 => i18n.st.failed_to_take_turn_not_your_turn,
        >= 100 and <= 599 => i18n.st.failed_to_take_turn + "\n" + code.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => i18n.st.failed_to_take_turn,
    };

    public void FinishedMatchCallback(MatchResult? record)
    {
        if (record != null)
        {
            CheckOnlineAchievements();
            storage.UpdateOrAddMatch(record);
            setMatch(record);
            StartCoroutine(ShowGameOverPanel(2f));
        }
        else
        {
            storage.sent = false;
            ShowMessage(i18n.st.error, i18n.st.failed_to_finish);
        }
        StopSubmitButtonAnimation();
        takingTurn = false;
    }

    // --- Automatic submit ---------------------------------------------------------------------------------------

    public void ToggleAutoSubmitToggle(bool v)
    {
        PlayClickSound();
        AutoSubmitMoves = v;
        PlayerPrefs.SetInt("AUTO_SUBMIT", v ? 1 : 0);
        PlayerPrefs.Save();
    }

    public void ConsiderAutoSubmit()
    {
        if (AutoSubmitMoves && !AutoSubmitPaused && TurnPending() && storage.HasLocalPlayer() && !storage.isLocalHuman(game.activePlayer))
        {
            SaveMove();
        }
    }

    // --- Submit animation ---------------------------------------------------------------------------------------

    /// <summary>The turn of each submit icon in degrees (the scene draws the icons turned by it).</summary>
    public readonly float[] SubmitIconRotation = new float[2];

    public void StartSubmitButtonAnimation()
    {
        for (int i = 0; i < SubmitIconTween.Length && i < Math.Max(1, SubmitButtonIcon.Count); i++)
        {
            int slot = i;
            SubmitIconTween[slot]?.Kill();
            SubmitIconRotation[slot] = 0;
            SubmitIconTween[slot] = Tween.To(() => SubmitIconRotation[slot], v => SubmitIconRotation[slot] = v, 360f, 1.25f)
                .SetEase(Ease.InOutCirc).SetLoops(-1, LoopType.Restart).SetLink(gameObject);
        }
    }

    public void StopSubmitButtonAnimation()
    {
        for (int i = 0; i < SubmitIconTween.Length; i++)
        {
            int slot = i;
            if (SubmitIconTween[slot] == null)
            {
                continue;
            }
            SubmitIconTween[slot]!.Kill();
            SubmitIconTween[slot] = Tween.To(() => SubmitIconRotation[slot], v => SubmitIconRotation[slot] = v, 360f, 1.25f)
                .SetEase(Ease.OutQuad).SetLink(gameObject).OnComplete(() => SubmitIconRotation[slot] = 0);
        }
    }

    // --- Time contingents ---------------------------------------------------------------------------------------

    public void ToggleAvailabilityOfTimeContigents()
    {
        var record = storage.match;
        // A limit per move shows the mover's time left as well (to the second when the player asked for the
        // remaining time, else rounded), so the player need not open the match details to learn it.
        bool show = IsOnline() && record != null && (record.UsesTimeContingents() || record.timeout > 0);
        foreach (var w in TimeContingents)
        {
            w.Visible = show;
        }
    }

    public void CheckContingentTimeout()
    {
        var record = storage.match;
        if (!IsOnline() || record == null || !record.UsesTimeContingents() || record.HasAnyoneCompletedTheMatch() ||
            record.state != MATCH_STATUS_ACTIVE || record.GetTimeLeftLocal() != 0 || record.GetMyself() == null || sentTimoutCheckRequest)
        {
            return;
        }
        sentTimoutCheckRequest = true;
        StartCoroutine(storage.gameService.RequestTimeoutCheck(record.id, result =>
        {
            if (result == 0)
            {
                forceFinishCheck = true;
                ReloadMatch();
            }
        }));
    }

    // --- Surrender ----------------------------------------------------------------------------------------------

    /// <summary>Online: surrender is offered with a local player, signed in, once the match has 2 moves.</summary>
    partial void ShouldShowSurrenderOptionPart(ref bool show)
    {
        show = storage.HasLocalPlayer() && isConnected() && (storage.game == null || storage.game.numberOfMoves() >= 2);
    }

    public bool CanSurrender()
    {
        if (ShadowMode || !storage.HasLocalPlayer() || !isConnected())
        {
            return false;
        }
        if (storage.game == null || storage.game.numberOfMoves() < 2 || storage.match == null)
        {
            return false;
        }
        return !storage.match.HaveICompletedTheMatch();
    }

    /// <summary>
    /// Gives up. The surrender record and its turn number are built on copies of the live match and its holder;
    /// the live match changes only through the server's accepted reply, so a refused or lost surrender leaves the
    /// match playable as it was.
    /// </summary>
    public void Surrender()
    {
        if (ShadowMode)
        {
            return;
        }
        var record = storage.match;
        var liveHolder = storage.onlineMatchHolder;
        if (record == null || liveHolder == null)
        {
            return;
        }
        var L = game.CreateCopy(true, -1);
        L.state = storage.isLocalHuman(Game.Player.WHITE) ? Game.State.BLACK_WON : Game.State.WHITE_WON;
        L.SaveSurrenderState();
        Outgoing outgoing;
        try
        {
            outgoing = PrepareRecord(L, CopyOf(liveHolder), false);
        }
        catch (OnlineMatchHolder.CulledMovesOverflowException e)
        {
            Log.Error(e.Message);
            return;
        }
        if (!outgoing.Holder.IsMatch(record.id) || L.externalID != record.id)
        {
            return;
        }
        int mine = record.GetMyPosition();
        int[] results = mine == 1 ? new[] { 2, 4 } : new[] { 4, 2 };
        int[] placings = mine == 1 ? new[] { 2, 1 } : new[] { 1, 2 };
        StartCoroutine(storage.gameService.Surrender(record.id, results, placings, outgoing.Data, outgoing.Turn, reply =>
        {
            if (reply == null)
            {
                return;
            }
            storage.UpdateOrAddMatch(reply);
            setMatch(reply);
            Log.Info("I successfully surrendered. :(");
            StartCoroutine(ShowGameOverPanel(0));
        }));
    }

    // --- Draw offers --------------------------------------------------------------------------------------------

    public bool OfferingADraw() => IsOnline() && storage.match?.GetMyself() is { offersdraw: 1 };

    /// <summary>My opponent (not merely the first participant who is not me) offers a draw.</summary>
    public bool IsOfferedADraw() => IsOnline() && storage.match?.GetOpponent() is { offersdraw: 1 };

    /// <summary>The player declined the opponent's standing offer on this screen: the draw button no longer calls
    /// for attention. The offer itself stands on the server until the player's next move answers it.</summary>
    public bool DrawOfferDeclined { get; private set; }

    /// <summary>A received offer that the player has not declined: shown on the draw button.</summary>
    public bool DrawOfferWaiting() => IsOfferedADraw() && !DrawOfferDeclined && !onlineGameIsOver;

    // Set once both standing offers were answered by an acceptance, so a failure is not retried every frame.
    private bool standingOffersAccepted;

    public void OpenDrawWindow()
    {
        if (DrawWindow != null)
        {
            DrawWindow.Visible = true;
        }
        ShowDrawState();
    }

    /// <summary>The draw dialog's texts for the offers as they stand. The opponent's offer comes first: while it
    /// stands, the player can accept it (or decline it) whether or not an own offer stands too.</summary>
    private void ShowDrawState()
    {
        string state, caption;
        bool offered = IsOfferedADraw();
        if (offered)
        {
            state = i18n.st.draw_offering_opponent.Replace("%1", RichText.Escape(storage.match?.GetOpponent()?.name ?? ""));
            caption = i18n.st.draw_button_accept;
        }
        else if (OfferingADraw())
        {
            state = i18n.st.draw_offering_yourself;
            caption = i18n.st.draw_button_withdraw;
        }
        else
        {
            state = i18n.st.draw_offer_hint;
            caption = i18n.st.draw_button_offer;
        }
        DrawStateText = state;
        DrawDeclineShown = offered;
        if (DrawState != null)
        {
            DrawState.Text = state;
        }
        if (DrawButtonText != null)
        {
            DrawButtonText.Text = caption;
        }
        if (DrawDeclineButton != null)
        {
            DrawDeclineButton.Visible = offered;
        }
    }

    /// <summary>The decline button of the draw dialog (shown while the opponent's offer stands).</summary>
    public Button? DrawDeclineButton;

    /// <summary>Whether the draw dialog offers to decline, as last shown.</summary>
    public bool DrawDeclineShown { get; private set; }

    /// <summary>Declines the opponent's offer: the dialog closes and the draw button stops calling for attention.
    /// The server has no message for it; the next move answers the offer there.</summary>
    public void DeclineDraw()
    {
        PlayClickSound();
        DrawOfferDeclined = true;
        CloseDrawWindow();
    }

    /// <summary>After the participants changed: a withdrawn offer forgets its declining, the open dialog shows the
    /// offers as they now stand.</summary>
    private void ParticipantsChanged()
    {
        if (!IsOfferedADraw())
        {
            DrawOfferDeclined = false;
        }
        if (DrawWindow != null && DrawWindow.Visible)
        {
            ShowDrawState();
        }
    }

    /// <summary>
    /// Both sides offer a draw at once (each offered before learning of the other's): both want the draw, so it
    /// is accepted, once; a failed acceptance leaves the dialog's accept button to try again.
    /// </summary>
    private void ResolveStandingOffers()
    {
        bool both = OfferingADraw() && IsOfferedADraw() && !onlineGameIsOver;
        if (!both)
        {
            standingOffersAccepted = false;
            return;
        }
        if (standingOffersAccepted || ShadowMode || !storage.HasLocalPlayer() || !DrawButtonUsable)
        {
            return;
        }
        standingOffersAccepted = true;
        Log.Info("Both sides offer a draw; accepting it");
        SetDrawButtonUsable(false);
        AcceptDraw();
    }

    /// <summary>The draw dialog's state text as last shown.</summary>
    public string DrawStateText { get; private set; } = "";

    /// <summary>Whether the draw dialog's action button can be pressed.</summary>
    public bool DrawButtonUsable { get; private set; } = true;

    private void SetDrawButtonUsable(bool usable)
    {
        DrawButtonUsable = usable;
        if (DrawButton != null)
        {
            DrawButton.Enabled = usable;
        }
    }

    public void CloseDrawWindow()
    {
        if (DrawWindow != null)
        {
            DrawWindow.Visible = false;
        }
    }

    public void ClickedDrawButton()
    {
        PlayClickSound();
        var record = storage.match;
        if (record == null)
        {
            return;
        }
        SetDrawButtonUsable(false);
        if (IsOfferedADraw())
        {
            AcceptDraw();
        }
        else if (OfferingADraw())
        {
            StartCoroutine(storage.gameService.WithdrawDrawOffer(record.id, DrawOfferWithdrawnAnswer));
        }
        else
        {
            StartCoroutine(storage.gameService.OfferDraw(record.id, DrawOfferedAnswer));
        }
    }

    public void DrawOfferedAnswer(int result) => DrawAnswer(result, 1, "Failed to send draw offer");

    public void DrawOfferWithdrawnAnswer(int result) => DrawAnswer(result, 0, "Withdrawn Draw Offer didn't work");

    private void DrawAnswer(int result, int offers, string failure)
    {
        SetDrawButtonUsable(true);
        var me = storage.match?.GetMyself();
        if (result == 0 && me != null)
        {
            me.offersdraw = offers;
        }
        else if (result != 0)
        {
            Log.Warning(failure);
        }
        OpenDrawWindow();
        if (result == 0 && offers == 1)
        {
            // The opponent may have offered meanwhile: the reload brings that offer, and two offers make a draw.
            LoadMatch();
        }
    }

    /// <summary>
    /// Accepts the opponent's offer. Like a surrender, the draw record is built on copies and the live match
    /// changes only through the accepted reply; after a failure the action button is usable again.
    /// </summary>
    public void AcceptDraw()
    {
        if (ShadowMode)
        {
            SetDrawButtonUsable(true);
            return;
        }
        var record = storage.match;
        var liveHolder = storage.onlineMatchHolder;
        var L = game.CreateCopy(true, -1);
        L.state = Game.State.DRAW;
        L.SaveDrawState();
        Outgoing? outgoing = null;
        if (liveHolder != null)
        {
            try
            {
                outgoing = PrepareRecord(L, CopyOf(liveHolder), false);
            }
            catch (OnlineMatchHolder.CulledMovesOverflowException e)
            {
                Log.Error(e.Message);
            }
        }
        if (record == null || outgoing == null || !outgoing.Holder.IsMatch(record.id) || L.externalID != record.id)
        {
            DrawAcceptFailed();
            return;
        }
        StartCoroutine(storage.gameService.AcceptDraw(record.id, new[] { 3, 3 }, new[] { 1, 1 }, outgoing.Data, reply =>
        {
            if (reply == null)
            {
                DrawAcceptFailed();
                return;
            }
            CloseDrawWindow();
            SetDrawButtonUsable(true);
            storage.UpdateOrAddMatch(reply);
            setMatch(reply);
            Log.Info("I successfully accepted the draw. :/");
            StartCoroutine(ShowGameOverPanel(0));
        }));
    }

    private void DrawAcceptFailed()
    {
        ShowMessage(i18n.st.error, i18n.st.draw_accept_failure);
        SetDrawButtonUsable(true);
    }

    // --- Watching -----------------------------------------------------------------------------------------------

    public void ToggleWatchMode()
    {
        var record = storage.match;
        if (record == null)
        {
            return;
        }
        if (record.watched != 0)
        {
            StartCoroutine(storage.gameService.RemoveWatchedMatch(record.id, r =>
            {
                if (r?.result == 0)
                {
                    record.watched = 0;
                    record.notifications = 0;
                }
            }));
        }
        else
        {
            StartCoroutine(storage.gameService.SetWatchedMatchNotification(record.id, 1, r =>
            {
                if (r?.result == 0)
                {
                    record.watched = 1;
                }
            }));
        }
    }

    public void ToggleNotification()
    {
        var record = storage.match;
        if (record == null)
        {
            return;
        }
        int wanted = record.notifications == 1 ? 0 : 1;
        StartCoroutine(storage.gameService.SetWatchedMatchNotification(record.id, wanted, r =>
        {
            if (r?.result == 0)
            {
                record.notifications = wanted;
            }
        }));
    }

    // --- Next match ---------------------------------------------------------------------------------------------

    public void LoadNextMatch()
    {
        if (!IsOnline() || storage.match == null)
        {
            return;
        }
        LeaveMatch(OpenNextMatch);
    }

    private void OpenNextMatch()
    {
        if (storage.match == null)
        {
            return;
        }
        int id = storage.GetNextMatchId(storage.match.id);
        var next = storage.GetOnlineMatch(id);
        if (next == null)
        {
            return;
        }
        try
        {
            if (storage.SetOnlineMatch(next))
            {
                SceneManager.LoadSceneAsync(storage.GetGameScene());
            }
        }
        catch (Game.WrongVariantException)
        {
            ShowNextMatchError();
        }
        catch (Exception e) when (Game.IsBadDataException(e) || e is OnlineMatchHolder.InvalidDataException)
        {
            Log.Error("The next match cannot be opened: " + e.Message);
            ShowNextMatchError();
        }
    }

    private void ShowNextMatchError()
    {
        if (messageWindow != null && !messageWindow.IsDestroyed)
        {
            messageWindow.ShowMessage(i18n.st.error, i18n.st.error_wrong_variant, i18n.st.return_to_menu,
                () => SceneManager.LoadSceneAsync(storage.GetMenuScene()), false);
        }
        else
        {
            ShowMessage(i18n.st.error, i18n.st.error_wrong_variant);
        }
    }
}
