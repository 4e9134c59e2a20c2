// Temporary stand-ins so the engine compiles until the variant catalogue, the built-in layouts and the custom
// rules land; that work deletes this file. What the core expects of them:
//   public static IRules? CreateRules(Game.Variant)       public static int getSize(Game.Variant)
//   public static void setPieces(Game.Variant, IRules?, sbyte[][])
//   private void CreateBaseCamps()                         public int numberOfStartingPiecesOf(sbyte)
//   internal static CustomRules CustomRules.FromRules(IRules)   (IRules.ToCustomRules calls it)
using Rules;

public partial class Game
{
    public static IRules? CreateRules(Variant variant) => null;

    public static int getSize(Variant variant) => 0;

    public static void setPieces(Variant variant, IRules? rules, sbyte[][] pieces)
    {
    }

    private void CreateBaseCamps()
    {
    }

    public int numberOfStartingPiecesOf(sbyte piece) => 0;
}

namespace Rules
{
    public class CustomRules : IRules
    {
        public CustomRules(int size) : base(size)
        {
        }

        /// <summary>A custom rule set that answers like <paramref name="rules"/>.</summary>
        internal static CustomRules FromRules(IRules rules) => throw new NotImplementedException();

        public override bool isCornerEscape() => throw new NotImplementedException();
        public override bool canOnlyMoveByOneTile(sbyte p) => throw new NotImplementedException();
        public override bool canKingBeCapturedAtEdge() => throw new NotImplementedException();
        public override bool isKingArmed() => throw new NotImplementedException();
        public override bool hasShieldwalls() => throw new NotImplementedException();
        public override bool kingGetsCapturedByTwoExceptNearThrone() => throw new NotImplementedException();
        public override bool lostWhenSurrounded() => throw new NotImplementedException();
        public override bool lostWhenSurroundedAndNoBorderAccess() => throw new NotImplementedException();
        public override bool drawIfNoCaptureAfter100Turns() => throw new NotImplementedException();
        public override bool exitFortsAllowed() => throw new NotImplementedException();
        public override bool lossAfterPerpetualRepetition() => throw new NotImplementedException();
        public override Game.Player getStartingPlayer() => throw new NotImplementedException();
        public override bool cornersAreHostileFor(sbyte p) => throw new NotImplementedException();
    }
}
