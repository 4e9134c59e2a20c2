/// <summary>Creates the computer opponents for the match set-up and for loaded local matches.</summary>
public static class AIFactory
{
    /// <summary>A new opponent of kind <paramref name="opponent"/> (0 to 7) for side <paramref name="color"/>; null otherwise.</summary>
    public static AI? createAI(Game.Player color, Game.Variant variant, AI.Opponent opponent)
    {
        if (opponent < AI.Opponent.KNUT || opponent > AI.Opponent.ANSGAR)
        {
            return null;
        }

        return new AI(color, variant, opponent);
    }
}
