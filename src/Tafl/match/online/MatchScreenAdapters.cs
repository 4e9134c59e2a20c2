using System.Collections;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The board view as the arrow and drawing overlays see it: its squares and the rectangle they fill.</summary>
public sealed class BoardViewSurface : IBoardSurface
{
    private readonly Board board;

    public BoardViewSurface(Board board) => this.board = board;

    public int Columns => board.game?.width ?? board.TileCount;

    public int Rows => board.game?.height ?? board.TileCount;

    /// <summary>The rectangle the squares cover on screen (inside the frame and the coordinate labels), found from
    /// the centres of two opposite corner squares so that it follows the board camera.</summary>
    public Rectangle ScreenArea
    {
        get
        {
            int columns = Columns, rows = Rows;
            if (board.Tiles == null || board.Tiles.Length < columns || columns < 2 || rows < 2)
            {
                return board.ScreenArea;
            }
            var a = board.ScreenPointOf(0, 0);
            var b = board.ScreenPointOf(columns - 1, rows - 1);
            float width = Math.Abs(b.X - a.X) / (columns - 1);
            float height = Math.Abs(b.Y - a.Y) / (rows - 1);
            float left = Math.Min(a.X, b.X) - width / 2;
            float top = Math.Min(a.Y, b.Y) - height / 2;
            return new Rectangle((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round(width * columns), (int)MathF.Round(height * rows));
        }
    }

    public void SetAnnotationMode(bool on) => board.SetAnnotationMode(on);
}

/// <summary>The match controller and the scene's message box as the online panels see them.</summary>
public sealed class MatchControllerHost : IOnlinePanelsHost
{
    private readonly GameManager gameManager;
    private readonly MessageWindow? messageWindow;

    public MatchControllerHost(GameManager gameManager, MessageWindow? messageWindow)
    {
        this.gameManager = gameManager;
        this.messageWindow = messageWindow;
    }

    public Routine? RunRoutine(IEnumerator routine) =>
        gameManager.isActiveAndEnabled ? gameManager.StartCoroutine(routine) : null;

    public void PlayClickSound() => gameManager.PlayClickSound();

    public void ShowMessage(string title, string text, string? buttonText, Action? onButton, bool showClose)
    {
        if (messageWindow == null || messageWindow.IsDestroyed)
        {
            gameManager.ShowMessage(title, text);
            return;
        }
        messageWindow.ShowMessage(title, text, buttonText, onButton == null ? null : () => onButton(), showClose);
    }

    // The board surface switches the board itself.
    public void SetAnnotationMode(bool on)
    {
    }
}
