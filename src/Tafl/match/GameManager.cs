using System.Collections;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The match screen's controller. Reads the current match and its two participants from <see cref="Storage"/>,
/// builds the board view, plays the moves that the board, the typed move entry and the computer produce, keeps
/// the buttons and panels in step every frame, saves local matches and leaves the screen. Computer turns, undo and
/// sandbox mode live in GameManager.Computer.cs; the end of a match in GameManager.GameOver.cs; piece views in
/// GameManager.Pieces.cs. Online play adds its own part of this class.
/// </summary>
public partial class GameManager : Component, Dromvalde2000.Listener
{
    public Game game = null!;
    public TemplateManager templateManager = new();
    public Board board = null!;
    public List<Piece> Pieces = new();
    public List<Button> SubmitButton = new();
    public List<Widget> SubmitButtonIcon = new();
    public List<Button> SurrenderButton = new();
    public List<Button> ChatButton = new();

    /// <summary>The attention effects of the submit buttons (running while a turn waits to be sent) and of the chat
    /// buttons (running while unread messages wait).</summary>
    public List<WobbleAndShake> SubmitButtonWobble = new();
    public List<WobbleAndShake> MessageWobble = new();
    public List<Button> AnnotationButton = new();
    public List<Button> ResetButton = new();
    public List<Button> ReloadButton = new();
    public List<Widget> ToHideInOfflineGames = new();
    public List<Widget> TimeContingents = new();
    public Widget? ShareButton;
    public Widget? ExportButton;
    public Widget? GameOverPanel_Won;
    public Widget? GameOverPanel_Draw;
    public Widget? GameOverPanel_Loss;

    /// <summary>The game-over panel of two people playing on one device, and its heading (the side that won).</summary>
    public Widget? GameOverPanel_HotSeat;
    public Label? HotSeatResult;
    public List<Label> VariantTexts = new();
    public Widget? TwitchButton;
    public Storage storage = null!;
    public List<Button> DrawWindowButtons = new();

    /// <summary>Whether surrendering and the draw dialog apply now; their buttons stay in place and are usable only then.</summary>
    public bool SurrenderOffered, DrawOffered;
    public Color DrawColor = Theme.Colors.Accent;
    public Widget? AnnotationDisplay;
    public Widget? ChatDisplay;
    public Widget? TwitchDisplay;
    public Button? MatchDetailsButton;
    public bool reloadOnEnable;
    public List<PlayerInfo> whitePlayerInfos = new();
    public List<PlayerInfo> blackPlayerInfos = new();
    public ThreadHandler threadHandler = new();
    public bool AIisActive;
    public bool AIThreadRunning;
    public long TimeStarted;
    public int numberOfAIsRunning;
    public List<Widget> Dialogs = new();
    public Widget? NextMatchButton;
    public int lastTurn = -1;
    public TwitchBot? twitchBot;
    public bool onlineGameIsOver;
    public Widget? DeleteButton;
    public Widget? RematchPanel;
    public Widget? RematchPanel2Humans;
    public bool takingTurn;
    public MessageWindow? messageWindow;
    public Tween?[] SubmitIconTween = new Tween?[2];
    public DiscardMoveDialog? DiscardMoveDialog;
    public List<Dromvalde2000> dromvalde2000 = new();
    public bool StoredAIGameInStatistics;
    public Widget? ShadowModeHint;
    public bool ShadowMode;
    public Game? ShadowGame;
    public List<Button> ShadowModeButtons = new();
    public List<Button> Dromvalde2000Buttons = new();

    /// <summary>Shows a failure the player must see (the scene's message box once it is wired; logged otherwise).</summary>
    public Action<string, string> ShowMessage = (title, text) => Log.Warning(title + ": " + text);

    /// <summary>Shows the toast of an unlocked achievement (title, description, picture).</summary>
    public Action<string, string, Sprite?> ShowAchievementToast = (title, _, _) => Log.Info(title);

    private Routine? aiRoutine;

    /// <summary>True between <see cref="SetUp"/> and <see cref="TearDown"/>.</summary>
    public bool IsSetUp { get; private set; }

    // --- Life cycle (called by MatchScreen's hooks) --------------------------------------------------------------

    /// <summary>
    /// The screen entered: takes the match and its participants from the central state, builds the board and the
    /// pieces, shows the buttons that apply, starts the computer's turn routine in a computer match and replays the
    /// last move.
    /// </summary>
    public void SetUp()
    {
        storage = Storage.Find()
            ?? throw new InvalidOperationException("The match screen needs the central state.");
        foreach (var b in ResetButton)
        {
            b.Visible = !storage.IsPureAIGame();
        }
        StoredAIGameInStatistics = storage.SavedOfflineStats;
        game = storage.game ?? throw new InvalidOperationException("The match screen was opened without a match.");
        IsSetUp = true;
        board.gameManager = this;
        board.SetGame(game);
        OnActivatedOnline();
        CreatePieces();
        bool online = storage.isOnlineGame();
        SetVisible(SubmitButton, online);
        SetVisible(SurrenderButton, false);
        SetVisible(ChatButton, online && storage.HasLocalPlayer());
        SetVisible(AnnotationButton, online);
        SetVisible(DrawWindowButtons, false);
        if (DeleteButton != null)
        {
            DeleteButton.Visible = !online;
        }
        if (storage.isAIGame() && !AIThreadRunning)
        {
            aiRoutine = StartCoroutine(moveAI());
        }
        AnimateLastMove();
        string caption = game.getVariant() == Game.Variant.CUSTOM
            ? game.rules.getName() ?? storage.getVariantName(Game.Variant.CUSTOM)
            : storage.getVariantName(game.getVariant());
        foreach (var t in VariantTexts)
        {
            t.Text = RichText.Escape(caption);
        }
        OnActivatedOnlineButtons();
        foreach (var d in dromvalde2000)
        {
            d.listener = this;
        }
        storage.PiecesListeners.Add(UpdateGraphics);
        SetVisible(ReloadButton, online);
        foreach (var w in ToHideInOfflineGames)
        {
            w.Visible = online && storage.HasLocalPlayer();
        }
    }

    /// <summary>The app paused (or a screen covers the match): the match is saved; the computer goes on thinking.</summary>
    public void Pause()
    {
        if (IsSetUp)
        {
            SaveGameToFile();
        }
    }

    /// <summary>Back on top, or the app resumed: an online match is loaded again, a local one goes on as it was.</summary>
    public void Resume()
    {
        if (IsSetUp)
        {
            OnResumedOnline();
        }
    }

    /// <summary>
    /// The screen leaves (before its objects go): the match is saved, the turn routines and the submit spinners
    /// end, the computer's search stops when it is the computer's turn, and the piece views go.
    /// </summary>
    public void TearDown()
    {
        if (!IsSetUp)
        {
            enabled = false;
            return;
        }
        IsSetUp = false;
        EndRoutineState();
        StopAllCoroutines();
        SaveGameToFile();
        storage.PiecesListeners.Remove(UpdateGraphics);
        if (storage.isAIsTurn())
        {
            threadHandler.StopThread();
        }
        threadHandler.OnDestroy();
        foreach (var p in Pieces)
        {
            p.Destroy();
        }
        // Nothing of the match runs after this, also when the screen failed and its objects outlive it.
        enabled = false;
    }

    // The object's deactivation ends its routines (the turn routines, the computer's), which never call back.
    protected override void OnDisable() => EndRoutineState();

    /// <summary>Clears what the ended routines would have cleared: nothing is in flight afterwards.</summary>
    private void EndRoutineState()
    {
        reloadOnEnable = true;
        takingTurn = false;
        for (int i = 0; i < SubmitIconTween.Length; i++)
        {
            SubmitIconTween[i]?.Kill();
            SubmitIconTween[i] = null;
        }
        AIThreadRunning = false;
        AIisActive = false;
        if (aiRoutine != null && !aiRoutine.IsDone)
        {
            numberOfAIsRunning = Math.Max(0, numberOfAIsRunning - 1);
        }
        aiRoutine = null;
    }

    /// <summary>
    /// Whether the screen may be left now: not while a question waits for the player's answer (leaving without the
    /// unsent move, or a question of the message box such as surrendering), unless the player chose to leave.
    /// </summary>
    public bool MayLeave() => leaveChosen || !ConfirmationOpen();

    /// <summary>True while a question of the screen waits for the player's answer.</summary>
    public bool ConfirmationOpen() =>
        (DiscardMoveDialog?.Visible ?? false) ||
        (messageWindow is { IsDestroyed: false } box && box.IsOpen && box.button.Visible);

    // Closing the window or a SIGTERM: the plies since the last autosave are kept.
    protected override void OnApplicationQuit()
    {
        if (IsSetUp)
        {
            SaveGameToFile();
        }
    }

    // --- Queries ------------------------------------------------------------------------------------------------

    public Game GetGameToDisplay() => ShadowMode && ShadowGame != null ? ShadowGame : game;

    public bool IsAnyDialogOpen()
    {
        foreach (var d in Dialogs)
        {
            if (d.Visible)
            {
                return true;
            }
        }
        return false;
    }

    public bool AreAllSidepanelsClosed() => ChatDisplay == null || !ChatDisplay.Visible;

    /// <summary>The live match takes moves: online, while nobody has completed it and no invitation is still open.</summary>
    public bool GameIsPlaying() => storage.isOnlineGame() ? !onlineGameIsOver && !WaitsForAcceptance() : game.state == Game.State.PLAYING;

    public bool GameIsOver() => game.state != Game.State.PLAYING || SomeoneHasFinishedTheMatch();

    public bool SomeoneHasFinishedTheMatch() =>
        storage.isOnlineGame() && storage.match != null && storage.match.HasAnyoneCompletedTheMatch();

    public bool isConnected() => storage.gameService.Authenticated();

    public void GetFullVersion()
    {
    }

    public void PlayClickSound() => AudioManager.instance?.PlayRandomClickSound();

    public void ToggleAnnotationDisplay() => Toggle(AnnotationDisplay);

    public void ToggleChatDisplay() => Toggle(ChatDisplay);

    public void ToggleTwitchDisplay() => Toggle(TwitchDisplay);

    private static void Toggle(Widget? w)
    {
        if (w != null)
        {
            w.Visible = !w.Visible;
        }
    }

    public void ResetChatButtonColors()
    {
        foreach (var b in ChatButton)
        {
            Theme.SetButtonColor(b, Theme.Ground(Theme.ButtonKind.Normal));
        }
        foreach (var w in MessageWobble)
        {
            w.Running = false;
        }
    }

    public void MarkChatButtonsAsNew()
    {
        foreach (var b in ChatButton)
        {
            Theme.SetButtonColor(b, Theme.Colors.Accent);
        }
        foreach (var w in MessageWobble)
        {
            // Only a chat button that is shown draws attention.
            w.Running = w.Target != null && w.Target.Visible;
        }
    }

    // --- Per frame ----------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (TwitchButton != null)
        {
            TwitchButton.Visible = twitchBot != null && TwitchBot.IsConnected();
        }
        var D = GetGameToDisplay();
        bool online = storage.isOnlineGame();
        if (NextMatchButton != null)
        {
            NextMatchButton.Visible = false;
        }
        bool sandboxShown = online || storage.isAIGame();
        foreach (var b in ShadowModeButtons)
        {
            b.Visible = sandboxShown;
            b.Enabled = CanToggleShadowMode();
        }
        if (online)
        {
            bool goOn = true;
            OnlineFrameBeforeBack(ref goOn);
            if (!goOn)
            {
                return;
            }
        }
        if (Input.GetKeyDown(Keys.Escape) && !IsAnyDialogOpen() && !TypingInAPanel())
        {
            // Taken here, so the question it may open does not close on the same press.
            Input.UseKey(Keys.Escape);
            SaveGameToFile();
            BackToMenu();
            return;
        }
        if (online)
        {
            UpdateOnlineGameDisplay();
        }
        else
        {
            bool undo = !storage.IsPureAIGame() && D.numberOfMoves() >= 1 && D.getOffset() == 0;
            foreach (var b in ResetButton)
            {
                b.Enabled = undo;
            }
        }
        bool over = GameIsOver();
        if (RematchPanel != null)
        {
            RematchPanel.Visible = storage.HasLocalPlayer() && over && (storage.match == null || storage.match.matchtype != 2) &&
                !(storage.isLocalHuman(Game.Player.WHITE) && storage.isLocalHuman(Game.Player.BLACK));
        }
        if (RematchPanel2Humans != null)
        {
            RematchPanel2Humans.Visible = over && storage.isLocalHuman(Game.Player.WHITE) && storage.isLocalHuman(Game.Player.BLACK);
        }
        if (online)
        {
            OnlineFrameEnd();
        }
    }

    private static void SetVisible<T>(List<T> widgets, bool visible) where T : Widget
    {
        foreach (var w in widgets)
        {
            w.Visible = visible;
        }
    }

    // --- Playing a move -----------------------------------------------------------------------------------------

    public bool PerformMove(Tile? from, Tile? to) => from != null && to != null && PerformMove(from.x, from.y, to.x, to.y);

    /// <summary>Plays the listed move between these squares on the displayed match; false when there is none.</summary>
    public bool PerformMove(int fx, int fy, int tx, int ty)
    {
        if (!ShadowMode && WaitsForAcceptance())
        {
            // The server would not keep it: nobody moves before the invitation is accepted.
            return false;
        }
        var D = GetGameToDisplay();
        var view = GetPieceAt(fx, fy);
        sbyte shown = view != null ? Piece.PieceTypeToPiece(view.pieceType) : Game.NONE;
        Move? found = null;
        foreach (var m in D.getGeneratedMoves())
        {
            if (m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty && m.piece == shown)
            {
                found = m;
                break;
            }
        }
        if (found == null)
        {
            return false;
        }
        D.performMove(found);
        AnimateMove(found, true, true);
        storage.moved = true;
        storage.movesPerformed++;
        moved();
        RefreshSurrenderButtons();
        return true;
    }

    /// <summary>The step after every move made on this screen.</summary>
    public void moved()
    {
        if (!storage.IsPureAIGame())
        {
            checkOfflineAchievements();
        }
        // Moves in the sandbox never end the live match again: the game-over panel belongs to the match itself.
        if (!ShadowMode && storage.game != null && storage.game.state != Game.State.PLAYING &&
            ((storage.isAIGame() && !storage.IsPureAIGame()) || IsHotSeat()))
        {
            StartCoroutine(ShowGameOverPanel(2f));
        }
        foreach (var d in dromvalde2000)
        {
            d.moved();
        }
        if (!ShadowMode && game.numberOfMoves() > 0 && game.numberOfMoves() % 4 == 0)
        {
            SaveGameToFile();
        }
    }

    private void RefreshSurrenderButtons()
    {
        bool offered = storage.isOnlineGame() && ShouldShowSurrenderOption();
        SurrenderOffered = offered;
        DrawOffered = offered;
    }

    // --- Saving and leaving -------------------------------------------------------------------------------------

    /// <summary>True once a failed save has been told; told again only after a save has worked.</summary>
    public bool SaveFailureShown;

    /// <summary>
    /// Saves a local match; a failed write (a full disk) is logged, told once, and the screen goes on (the old save
    /// stays whole).
    /// </summary>
    public void SaveGameToFile()
    {
        if (storage.isOnlineGame())
        {
            return;
        }
        try
        {
            storage.SaveOfflineGameToFile(StoredAIGameInStatistics, game.UsedUndo);
            SaveFailureShown = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The match could not be saved: " + e.Message);
            if (!SaveFailureShown)
            {
                SaveFailureShown = true;
                ShowMessage(i18n.st.error, i18n.st.error_save_failed);
            }
        }
    }

    public void BackPressed()
    {
        SaveGameToFile();
        BackToMenu();
    }

    public void BackToMenu() => LeaveMatch(() => StartCoroutine(ReturnToMenu()));

    /// <summary>True when leaving now loses a move: an online match played here (not watched), a move made and not sent.</summary>
    public bool UnsentMoveWouldBeLost() => storage.isOnlineGame() && !storage.IsWatchedGame() && storage.moved && !storage.sent;

    // The way out that waits for the player's answer to the question, and whether the player answered "leave".
    private Action? leaveOnAnswer;
    private bool discardChosen;

    /// <summary>
    /// Every way out of the match goes through here: <paramref name="leave"/> runs at once, or, while a move waits to
    /// be sent, only once the player has answered the question with "leave" (<see cref="LeaveAndDiscardMove"/>).
    /// </summary>
    public void LeaveMatch(Action leave)
    {
        if (UnsentMoveWouldBeLost() && DiscardMoveDialog != null)
        {
            AskBeforeLeaving(leave);
            return;
        }
        discardChosen = false;
        leave();
    }

    /// <summary>How the app quits when the player closes the window and leaves the match (a test seam).</summary>
    public Action QuitApp = App.Quit;

    /// <summary>
    /// The player closes the window: true when nothing would be lost; with a move not sent the question is asked
    /// instead, and the app quits only if the player answers "leave".
    /// </summary>
    public bool MayClose()
    {
        if (DiscardMoveDialog?.Visible == true)
        {
            return false;
        }
        if (!UnsentMoveWouldBeLost() || DiscardMoveDialog == null)
        {
            return true;
        }
        AskBeforeLeaving(() => QuitApp());
        return false;
    }

    private void AskBeforeLeaving(Action leave)
    {
        discardChosen = false;
        leaveOnAnswer = leave;
        DiscardMoveDialog?.Show();
    }

    public void StayInGame()
    {
        leaveOnAnswer = null;
        DiscardMoveDialog?.Close();
    }

    public void LeaveAndDiscardMove()
    {
        var leave = leaveOnAnswer ?? (() => StartCoroutine(ReturnToMenu()));
        StayInGame();
        discardChosen = true;
        leave();
    }

    /// <summary>True while the return routine runs (the menu scene is about to load).</summary>
    public bool Leaving { get; private set; }

    private bool leaveChosen;

    private IEnumerator ReturnToMenu()
    {
        Leaving = true;
        yield return new WaitForFrames(4);
        while (takingTurn)
        {
            yield return null;
        }
        if (!discardChosen && UnsentMoveWouldBeLost() && DiscardMoveDialog != null)
        {
            // The turn sent on the way out failed: the move is back to be sent, so the player is asked after all.
            Leaving = false;
            AskBeforeLeaving(() => StartCoroutine(ReturnToMenu()));
            yield break;
        }
        storage.onlineMatchHolder = null;
        storage.match = null;
        string menu = storage.GetMenuScene();
        if (SceneManager.IsRegistered(menu))
        {
            // The player chose to leave: a question that opened meanwhile does not hold the screen.
            leaveChosen = true;
            SceneManager.LoadSceneAsync(menu);
        }
        else
        {
            Log.Warning("The menu scene \"" + menu + "\" is not there yet.");
        }
        Leaving = false;
    }

    public void DeleteOfflineMatch()
    {
        threadHandler.StopThread();
        PlayClickSound();
        storage.DeleteCurrentGame();
        BackToMenu();
    }

    // Seams for online play; its part of this class fills them.
    partial void OnActivatedOnline();

    partial void OnResumedOnline();

    partial void UpdateOnlineGameDisplayPart();

    private void UpdateOnlineGameDisplay() => UpdateOnlineGameDisplayPart();

    partial void OnActivatedOnlineButtons();

    partial void OnlineFrameBeforeBack(ref bool goOn);

    partial void OnlineFrameEnd();

    /// <summary>Online: whether surrender is offered now. Local matches never offer it.</summary>
    public bool ShouldShowSurrenderOption()
    {
        bool show = false;
        ShouldShowSurrenderOptionPart(ref show);
        return show;
    }

    partial void ShouldShowSurrenderOptionPart(ref bool show);
}
