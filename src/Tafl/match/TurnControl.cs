/*
 * Shows the turn number of the displayed game and moves that game's browsing offset, where 0 is
 * the newest position and numberOfMoves() is the start. Update fetches the displayed game every
 * frame, rewrites the text only when the number changes, and derives the usable state of both
 * buttons from the offset. The four move methods change the offset and let the game manager
 * animate or refresh the pieces; the number and the buttons follow in the next Update.
 */
using System.Globalization;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The turn counter and the two buttons that browse the match's history one move back or forward (a long press
/// jumps to the start or the newest position). Browsing changes only the displayed match's offset.
/// </summary>
public class TurnControl : Component
{
    public Label? Display;
    public GameManager gameManager = null!;
    public Storage storage = null!;
    public Game game = null!;
    public Button? PreviousMoveButton;
    public Button? NextMoveButton;
    public bool ForceVerbose;
    public int lastTurn = -1;

    /// <summary>The pulse of the turn number, played when the buttons move through the history.</summary>
    public WobbleScript? DisplayPulse;

    public string DisplayText { get; private set; } = "";
    public bool PreviousUsable { get; private set; }
    public bool NextUsable { get; private set; }

    protected override void Start()
    {
        storage = Storage.Find()!;
    }

    protected override void Update()
    {
        if (gameManager == null || storage?.game == null)
        {
            return;
        }
        game = gameManager.GetGameToDisplay();
        int t = game.GetTurn();
        if (storage.isOnlineGame() && storage.onlineMatchHolder != null)
        {
            // GetTurn leaves out moves culled from an online match, so they are added back: turn
            // 12 with 30 culled moves shows as 42.
            t += storage.onlineMatchHolder.GetNumberOfCulledMoves();
        }
        if (t != lastTurn)
        {
            bool verbose = ForceVerbose || Screen.width <= Screen.height;
            DisplayText = verbose && i18n.st.turn_display != null && i18n.st.turn_display.IsValid()
                ? i18n.st.turn_display.Get(t, "G")
                : t.ToString(CultureInfo.InvariantCulture);
            lastTurn = t;
            if (Display != null)
            {
                Display.Text = RichText.Escape(DisplayText);
            }
        }
        // With 10 moves, offset 0 allows only the step back, offset 10 only the step forward, and
        // an active AI blocks both.
        NextUsable = game.getOffset() > 0 && !gameManager.AIisActive;
        PreviousUsable = game.getOffset() < game.numberOfMoves() && !gameManager.AIisActive;
        if (NextMoveButton != null)
        {
            NextMoveButton.Enabled = NextUsable;
        }
        if (PreviousMoveButton != null)
        {
            PreviousMoveButton.Enabled = PreviousUsable;
        }
    }

    public void PreviousMove()
    {
        gameManager.PlayClickSound();
        var D = gameManager.GetGameToDisplay();
        int before = D.getOffset();
        D.setOffset(before + 1);
        // The offset is read back because the step may not have taken effect. After a step back,
        // the move just undone is the game's next move, so that one is animated.
        if (D.getOffset() != before)
        {
            gameManager.AnimateMove(D.getNextMove(), false, true);
            DisplayPulse?.ActivateWobbling();
        }
    }

    public void NextMove()
    {
        gameManager.PlayClickSound();
        var D = gameManager.GetGameToDisplay();
        if (D.getOffset() > 0)
        {
            D.setOffset(D.getOffset() - 1);
            // Read after the offset has dropped, so the last move is the one just replayed.
            gameManager.AnimateMove(D.getLastMove(), true, true);
            DisplayPulse?.ActivateWobbling();
        }
    }

    public void FirstMove()
    {
        gameManager.PlayClickSound();
        var D = gameManager.GetGameToDisplay();
        D.setOffset(D.numberOfMoves());
        gameManager.UpdatePiecesWithoutSound();
    }

    public void LastMove()
    {
        gameManager.PlayClickSound();
        var D = gameManager.GetGameToDisplay();
        D.setOffset(0);
        gameManager.UpdatePiecesWithoutSound();
    }
}
