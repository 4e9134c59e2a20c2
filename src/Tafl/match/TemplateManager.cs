/// <summary>The eight piece templates of the board, in the order of their template index.</summary>
public class TemplateManager
{
    // Template index per kind: BLACK, COMMANDER, GUARD, KING, KNIGHT, WHITE, VARIEGATED_BLACK, VARIEGATED_WHITE.
    private static readonly Piece.PieceType[] Order =
    {
        Piece.PieceType.BLACK, Piece.PieceType.COMMANDER, Piece.PieceType.GUARD, Piece.PieceType.KING,
        Piece.PieceType.KNIGHT, Piece.PieceType.WHITE, Piece.PieceType.VARIEGATED_BLACK, Piece.PieceType.VARIEGATED_WHITE,
    };

    public readonly List<Func<Piece>> Pieces = new();

    public TemplateManager()
    {
        foreach (var kind in Order)
        {
            Pieces.Add(() => new Piece { pieceType = kind });
        }
    }

    /// <summary>The template of a kind; null for NONE and unknown kinds.</summary>
    public Func<Piece>? GetPiece(Piece.PieceType type)
    {
        int index = type switch
        {
            Piece.PieceType.WHITE => 5,
            Piece.PieceType.BLACK => 0,
            Piece.PieceType.KING => 3,
            Piece.PieceType.COMMANDER => 1,
            Piece.PieceType.KNIGHT => 4,
            Piece.PieceType.GUARD => 2,
            Piece.PieceType.VARIEGATED_BLACK => 6,
            Piece.PieceType.VARIEGATED_WHITE => 7,
            _ => -1,
        };
        return index >= 0 && index < Pieces.Count ? Pieces[index] : null;
    }
}
