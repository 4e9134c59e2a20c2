namespace Rules.NonTafl;

/// <summary>
/// Ludus Latrunculorum: two equal armies of plain pieces on an 8x8 board, no king and no special squares.
/// Pieces are taken by custodial capture only; a side that cannot move loses.
/// </summary>
public class LudusLatrunculorum : IRules
{
    private const int BoardSize = 8;
    private const int PiecesPerSide = 16;

    public LudusLatrunculorum(int size) : base(size)
    {
    }

    public override int getSize() => BoardSize;
    public override bool IsTafl() => false;
    public override bool isCornerEscape() => false;
    public override bool canOnlyMoveByOneTile(sbyte piece) => false;
    public override bool canKingBeCapturedAtEdge() => false;
    public override bool isKingArmed() => true;
    public override bool hasShieldwalls() => false;
    public override bool kingGetsCapturedByTwoExceptNearThrone() => false;
    public override bool lostWhenSurrounded() => false;
    public override bool lostWhenSurroundedAndNoBorderAccess() => false;
    public override bool drawIfNoCaptureAfter100Turns() => true;
    public override bool exitFortsAllowed() => false;
    public override bool lossAfterPerpetualRepetition() => false;
    public override Game.Player getStartingPlayer() => Game.Player.BLACK;
    public override bool canJump(sbyte piece) => false;
    public override bool hasBerserk() => false;
    public override bool hasThrone() => false;
    public override bool cornersAreHostileFor(sbyte piece) => false;
    public override int getNumberOfWhitePieces() => PiecesPerSide;
    public override int getNumberOfBlackPieces() => PiecesPerSide;
    public override bool IsEscapeGame() => false;
    public override bool HasKing() => false;

    /// <summary>Defenders fill the two top rows, attackers the two bottom rows; nothing else is written.</summary>
    public override void SetupPieces(ref sbyte[][] pieces)
    {
        for (int x = 0; x < getSize(); x++)
        {
            pieces[x][0] = Game.WHITE;
            pieces[x][1] = Game.WHITE;
            pieces[x][getSize() - 1] = Game.BLACK;
            pieces[x][getSize() - 2] = Game.BLACK;
        }
    }
}
