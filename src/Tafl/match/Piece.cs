using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// One piece view on the board: its kind, the square it stands on or glides to, its picture and its position in
/// board units (the controller's piece container is the board's centre). Drawn by the board.
/// </summary>
public class Piece
{
    public enum PieceType
    {
        WHITE = 0,
        BLACK = 1,
        KING = 2,
        COMMANDER = 3,
        KNIGHT = 4,
        GUARD = 5,
        VARIEGATED_BLACK = 6,
        VARIEGATED_WHITE = 7,
        NONE = 8,
    }

    public PieceType pieceType;
    public sbyte piece;
    public int x;
    public int y;
    public Tween? tween;

    /// <summary>The picture (the sprite renderer of the view).</summary>
    public Sprite? spriteRenderer;

    /// <summary>Position inside the piece container, in board units (y up).</summary>
    public Vector2 localPosition;

    /// <summary>Uniform scale of the picture.</summary>
    public float scale = 1f;

    /// <summary>False once the view has been removed; a removed view is no longer drawn.</summary>
    public bool alive = true;

    /// <summary>Sets the code from the kind, as a view does when it starts.</summary>
    public void Start() => piece = PieceTypeToPiece(pieceType);

    public static sbyte PieceTypeToPiece(PieceType type) => type switch
    {
        PieceType.WHITE => Game.WHITE,
        PieceType.BLACK => Game.BLACK,
        PieceType.KING => Game.KING,
        PieceType.COMMANDER => Game.COMMANDER,
        PieceType.KNIGHT => Game.KNIGHT,
        PieceType.GUARD => Game.GUARD,
        PieceType.VARIEGATED_BLACK => Game.VARIEGATED_BLACK,
        PieceType.VARIEGATED_WHITE => Game.VARIEGATED_WHITE,
        PieceType.NONE => Game.NONE,
        _ => Game.WHITE,
    };

    public static PieceType PieceToPieceType(sbyte code) => code switch
    {
        Game.NONE => PieceType.NONE,
        Game.BLACK => PieceType.BLACK,
        Game.WHITE => PieceType.WHITE,
        Game.KING => PieceType.KING,
        Game.KNIGHT => PieceType.KNIGHT,
        Game.COMMANDER => PieceType.COMMANDER,
        Game.GUARD => PieceType.GUARD,
        Game.VARIEGATED_BLACK => PieceType.VARIEGATED_BLACK,
        Game.VARIEGATED_WHITE => PieceType.VARIEGATED_WHITE,
        _ => PieceType.WHITE,
    };

    /// <summary>Scales the view to the board: 22 ÷ (tiles + 2) × 0.2.</summary>
    public void SetScaleForTiles(int NumberOfTiles) => scale = 22f / (NumberOfTiles + 2) * 0.2f;

    /// <summary>Glides to a position; a running glide first jumps to its end.</summary>
    public void MoveTo(Vector2 target, float seconds)
    {
        if (tween != null && tween.IsActive)
        {
            tween.Complete();
        }
        tween = Tween.To(() => localPosition, v => localPosition = v, target, seconds);
    }

    /// <summary>Removes the view: its glide ends with it.</summary>
    public void Destroy()
    {
        alive = false;
        tween?.Kill();
        tween = null;
    }
}
