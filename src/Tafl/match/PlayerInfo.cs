using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The panel of one side: name, picture, status line (whose turn, won, lost, draw, the reminder to submit), the
/// opponent pieces this side has captured and the button that ends a berserk chain. Redraws itself every frame from
/// the central state and the match controller.
/// </summary>
public class PlayerInfo : Component
{
    public Game.Player player;
    public AvatarDisplay? playerImage;
    public Label? playerName;
    public Widget? turnIndicator;
    public Label? turnText;
    public Button? skipButton;
    public GameManager gameManager = null!;
    public Widget? CapturedPanel;
    public Grid? CapturedContainer;
    public Widget? SurrenderHint;
    public Color MyColor = Theme.Colors.Accent;
    public Storage storage = null!;
    public Game game = null!;
    public readonly Dictionary<sbyte, List<Widget?>> CreatedCapturedUnits = new();
    public bool StartedLoadingOfAvatar;
    public bool IsLandscape;

    /// <summary>The texts and flags of the last frame (readable without a window).</summary>
    public string NameText { get; private set; } = "";
    public bool NameIsMine { get; private set; }
    public string StatusText { get; private set; } = "";
    public Color StatusColor { get; private set; }
    public bool Loser { get; private set; }
    public bool SkipVisible { get; private set; }
    public Sprite? Picture { get; private set; }

    /// <summary>Number of captured-piece pictures listed per code.</summary>
    public int CapturedCount(sbyte code) => CreatedCapturedUnits.TryGetValue(code, out var l) ? l.Count : 0;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    protected override void Start()
    {
        storage = Storage.Find()!;
        storage.PiecesListeners.Add(UpdateGraphics);
        if (skipButton != null)
        {
            skipButton.Click += (_, _) => SkipMove();
        }
        DressCapturedTray();
    }

    /// <summary>Side length of a captured-piece picture (smaller in the tall layout, where height is scarce).</summary>
    public int CapturedIcon = 36;

    /// <summary>True when the tray stays in place while empty (the wide layout, where the panel has the room).</summary>
    public bool ReserveCapturedTray;

    /// <summary>The line an empty tray shows.</summary>
    public Label? EmptyTrayHint;

    /// <summary>Captured-piece pictures per row of the tray.</summary>
    public int CapturedPerRow = 6;

    /// <summary>
    /// Shows the captured pieces in a tray of this side's ground (bone for the defenders, slate for the attackers), so
    /// the opponent's pieces stand out from it, and keeps the tray in place while it is empty (in the wide layout) so
    /// the panel does not leave a gap or jump.
    /// </summary>
    private void DressCapturedTray()
    {
        if (CapturedPanel is not Panel tray || TaflGame.Instance == null)
        {
            return;
        }
        ReserveCapturedTray = Screen.height < Screen.width;
        CapturedIcon = ReserveCapturedTray ? 36 : 28;
        CapturedPerRow = ReserveCapturedTray ? 6 : 9;
        ShowTrayGround(tray, false);
        tray.BorderThickness = new Myra.Graphics2D.Thickness(1);
        tray.Padding = new Myra.Graphics2D.Thickness(Theme.Step / 2);
        tray.MinHeight = ReserveCapturedTray ? CapturedIcon + Theme.Step + 2 : null;
        tray.HorizontalAlignment = HorizontalAlignment.Stretch;
        var grid = new Grid { ColumnSpacing = Theme.Step / 2, RowSpacing = Theme.Step / 2 };
        for (int i = 0; i < CapturedPerRow; i++)
        {
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, CapturedIcon));
        }
        foreach (var list in CreatedCapturedUnits.Values)
        {
            list.Clear();
        }
        tray.Widgets.Clear();
        tray.Widgets.Add(grid);
        // Empty, the tray says what will gather in it.
        EmptyTrayHint = Theme.Label(i18n.st.captured_pieces, Theme.Sizes.Small, Theme.Colors.TextMuted);
        EmptyTrayHint.HorizontalAlignment = HorizontalAlignment.Center;
        EmptyTrayHint.VerticalAlignment = VerticalAlignment.Center;
        tray.Widgets.Add(EmptyTrayHint);
        CapturedContainer = grid;
        tray.Visible = ReserveCapturedTray;
    }

    // Empty, the tray is a quiet sunken strip; once it holds pieces it takes the side's ground behind them.
    private void ShowTrayGround(Panel tray, bool filled)
    {
        if (EmptyTrayHint != null && EmptyTrayHint.Visible == filled)
        {
            EmptyTrayHint.Visible = !filled;
        }
        var black = player == Game.Player.BLACK;
        tray.Background = Theme.Brush(!filled ? Theme.Colors.Field : black ? Theme.Colors.AttackerGround : Theme.Colors.DefenderGround);
        tray.Border = Theme.Brush(!filled || black ? Theme.Colors.Border : Theme.Colors.DefenderBorder);
    }

    private void ArrangeCaptured()
    {
        if (CapturedContainer == null)
        {
            return;
        }
        for (int i = 0; i < CapturedContainer.Widgets.Count; i++)
        {
            Grid.SetColumn(CapturedContainer.Widgets[i], i % CapturedPerRow);
            Grid.SetRow(CapturedContainer.Widgets[i], i / CapturedPerRow);
        }
    }

    protected override void OnEnable() => IsLandscape = Screen.height < Screen.width;

    protected override void OnDestroy() => storage?.PiecesListeners.Remove(UpdateGraphics);

    public void SkipMove()
    {
        if (gameManager.IsMoveSkippable())
        {
            gameManager.SkipMove();
        }
    }

    public void ReloadPlayer() => StartedLoadingOfAvatar = false;

    public void UpdateGraphics(Storage.Set set)
    {
        CapturedContainer?.Widgets.Clear();
        CreatedCapturedUnits.Clear();
    }

    protected override void Update()
    {
        if (gameManager == null || storage == null || storage.game == null)
        {
            return;
        }
        game = gameManager.GetGameToDisplay();
        bool local = storage.isLocalHuman(player);
        NameText = storage.GetPlayerName(player);
        NameIsMine = (storage.isOnlineGame() || storage.isAIGame()) && local;
        if (playerName != null)
        {
            MatchWidgets.SetText(playerName, RichText.Escape(NameText));
            MatchWidgets.SetColor(playerName, NameIsMine ? MyColor : Theme.Colors.Text);
        }
        if (!StartedLoadingOfAvatar)
        {
            LoadPicture();
        }
        UpdateStatus(local);
        if (storage.isOnlineGame() && !gameManager.ShadowMode && storage.moved && !storage.sent && !(storage.game?.isBerserking() ?? false))
        {
            StatusText = local ? i18n.st.submit_indicator : "";
        }
        if (turnText != null)
        {
            MatchWidgets.SetText(turnText, RichText.Escape(StatusText));
            MatchWidgets.SetColor(turnText, StatusColor);
        }
        if (turnIndicator != null)
        {
            turnIndicator.Visible = StatusColor.A > 0 && StatusText.Length > 0;
        }
        if (SurrenderHint != null)
        {
            SurrenderHint.Visible = Loser && game.HasSurrendered() && storage.isOnlineGame();
        }
        UpdateCaptured();
        SkipVisible = gameManager.IsMoveSkippable() && game.activePlayer == player && game.state == Game.State.PLAYING &&
                      (storage.isLocalHuman(game.activePlayer) || gameManager.ShadowMode) && game.getOffset() == 0;
        if (skipButton != null)
        {
            skipButton.Visible = SkipVisible;
        }
    }

    private void LoadPicture()
    {
        StartedLoadingOfAvatar = true;
        var p = storage.GetPlayer(player);
        Picture = p is AI ai ? storage.getOpponentThumbnail(ai.opponent) : storage.getHumanThumbnail(player);
        if (playerImage == null)
        {
            return;
        }
        playerImage.SetSide(player, false);
        playerImage.SetElo(0, false, false);
        playerImage.SetGlicko2(0, false, false);
        if (p is AI computer)
        {
            playerImage.SetAvatar(computer.opponent);
        }
        else if (OnlineSeat() is { } seat && !seat.isme)
        {
            // The other seat of an online match (the opponent, or either side for a watcher) shows its own picture.
            playerImage.SetUser(seat);
        }
        else if (storage.gameService.Authenticated() && (p?.isLocalHuman() ?? false))
        {
            playerImage.SetUser(storage.gameService.myself);
        }
        else
        {
            playerImage.SetAvatar(storage.getHumanThumbnail(player), true);
        }
    }

    /// <summary>The participant of the online match on screen that plays this panel's side; none offline.</summary>
    public BrekkvarGamesService.Participant? OnlineSeat() =>
        storage.isOnlineGame() && storage.match != null && storage.onlineMatchHolder != null
            ? storage.match.SeatOf(player, storage.onlineMatchHolder)
            : null;

    private void UpdateStatus(bool local)
    {
        var S = game.state;
        bool white = player == Game.Player.WHITE;
        Loser = false;
        if (game.getOffset() > 0)
        {
            // Browsing the history: the panels describe the position shown, not the live one (no "Your turn" or
            // "Thinking …" for a position that is not being played); the side to move there is named.
            StatusText = i18n.st.move_indicator;
            StatusColor = game.activePlayer == player ? Theme.Colors.Text : Transparent;
            return;
        }
        if (!gameManager.ShadowMode && gameManager.WaitsForAcceptance())
        {
            // Moves are refused until the invitation is accepted; the player's own panel says why.
            StatusText = local ? i18n.st.match_waits_for_acceptance : "";
            StatusColor = local ? Theme.Colors.Text : Transparent;
            return;
        }
        if (storage.HasLocalPlayer())
        {
            bool bothComputers = storage.IsPureAIGame();
            switch (S)
            {
                case Game.State.PLAYING:
                    bool toMove = game.activePlayer == player;
                    StatusText = local ? i18n.st.your_turn_indicator
                        : gameManager.ShadowMode ? i18n.st.move_indicator
                        : storage.isAIPlayer(player) ? i18n.st.computer_is_thinking
                        : i18n.st.move_indicator;
                    StatusColor = !toMove ? Transparent : storage.isLocalHuman(game.activePlayer) ? MyColor : Theme.Colors.Text;
                    break;
                case Game.State.WHITE_WON:
                case Game.State.BLACK_WON:
                    bool winner = (S == Game.State.WHITE_WON) == white;
                    StatusText = winner ? i18n.st.won_indicator : i18n.st.lost_indicator;
                    StatusColor = local || bothComputers ? Theme.Colors.Text : Transparent;
                    Loser = !winner;
                    break;
                default:
                    StatusText = i18n.st.draw_indicator;
                    StatusColor = local || bothComputers ? Theme.Colors.Text : Transparent;
                    break;
            }
        }
        else
        {
            switch (S)
            {
                case Game.State.PLAYING:
                    StatusText = i18n.st.move_indicator;
                    StatusColor = game.activePlayer == player ? Theme.Colors.Text : Transparent;
                    break;
                case Game.State.WHITE_WON:
                case Game.State.BLACK_WON:
                    bool winner = (S == Game.State.WHITE_WON) == white;
                    StatusText = winner ? i18n.st.won_other_indicator : i18n.st.lost_other_indicator;
                    StatusColor = Theme.Colors.Text;
                    Loser = !winner;
                    break;
                default:
                    StatusText = i18n.st.draw_indicator;
                    StatusColor = Theme.Colors.Text;
                    break;
            }
        }
    }

    // The attackers list the defenders' losses (men, knights, king); the defenders list the attackers' (men, commanders).
    private static readonly sbyte[] ListedByBlack = { Game.WHITE, Game.KNIGHT, Game.KING };
    private static readonly sbyte[] ListedByWhite = { Game.BLACK, Game.COMMANDER };

    private void UpdateCaptured()
    {
        var changed = false;
        foreach (var code in player == Game.Player.BLACK ? ListedByBlack : ListedByWhite)
        {
            int n = Math.Max(0, game.numberOfLostPiecesOf(code));
            if (!CreatedCapturedUnits.TryGetValue(code, out var list))
            {
                list = new List<Widget?>();
                CreatedCapturedUnits[code] = list;
            }
            while (list.Count < n)
            {
                list.Add(MakeCapturedImage(code));
                changed = true;
            }
            while (list.Count > n)
            {
                var last = list[^1];
                if (last != null)
                {
                    CapturedContainer?.Widgets.Remove(last);
                }
                list.RemoveAt(list.Count - 1);
                changed = true;
            }
        }
        if (changed)
        {
            ArrangeCaptured();
            var filled = CapturedContainer?.Widgets.Count > 0;
            if (CapturedPanel != null)
            {
                CapturedPanel.Visible = ReserveCapturedTray || filled;
            }
            if (CapturedPanel is Panel tray && TaflGame.Instance != null)
            {
                ShowTrayGround(tray, filled);
            }
        }
    }

    private Widget? MakeCapturedImage(sbyte code)
    {
        if (CapturedContainer == null || TaflGame.Instance == null)
        {
            return null;
        }
        var sprite = storage.getPiece(code);
        var image = new Image { Width = CapturedIcon, Height = CapturedIcon };
        if (sprite != null)
        {
            image.Renderable = sprite.ToRegion();
        }
        CapturedContainer.Widgets.Add(image);
        return image;
    }
}
