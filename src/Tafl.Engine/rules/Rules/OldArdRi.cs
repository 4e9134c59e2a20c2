namespace Rules;

/// <summary>The old rules on the small board where every piece moves one square, the king is armed and the defenders move first.</summary>
public class OldArdRi : Old
{
    public OldArdRi(int size) : base(size)
    {
        setup = Game.Setup.B;
    }

    public override bool canOnlyMoveByOneTile(sbyte piece) => true;
    public override bool isKingArmed() => true;
    public override Game.Player getStartingPlayer() => Game.Player.WHITE;
    public override bool mayPassEmptyThrone(sbyte piece) => piece == Game.KING;
}
