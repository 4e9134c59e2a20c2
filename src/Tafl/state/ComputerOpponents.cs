/// <summary>The central state's questions to the computer opponent: which named opponent a participant is.</summary>
public static class ComputerOpponents
{
    /// <summary>The named opponent a participant is, −1 for a person or none.</summary>
    public static int OpponentOf(Player? participant) => participant is AI ai ? (int)ai.opponent : -1;

    /// <summary>A computer participant for the side and variant; null for numbers outside 0 to 7.</summary>
    public static AI? Create(Game.Player side, Game.Variant variant, int opponent) =>
        opponent is >= (int)AI.Opponent.KNUT and <= (int)AI.Opponent.ANSGAR
            ? AIFactory.createAI(side, variant, (AI.Opponent)opponent)
            : null;
}
