/// <summary>
/// An evaluator: one signed 64-bit score of a position from the point of view of <see cref="player"/>, higher
/// being better for that side.
/// </summary>
public abstract class RatingSystem
{
    /// <summary>Score of a won match before the distance bonus.</summary>
    public const long WIN_SCORE = 1_000_000_000;

    /// <summary>
    /// Bonus per ply of remaining search depth on a finished match: a win nearer the root (more depth left) scores
    /// higher and a loss nearer the root lower. It is far larger than any positional term an evaluator adds.
    /// </summary>
    public const long DEPTH_STEP = 1_000_000;

    public Game.Player player;
    public Game? game;
    public Parameters parameters;

    protected RatingSystem(Game.Player player, Parameters parameters)
    {
        this.player = player;
        this.parameters = parameters;
    }

    /// <summary>The score of <paramref name="game"/>; <paramref name="depth"/> is the search depth still left.</summary>
    public virtual long rateState(Game game, int depth)
    {
        this.game = game;
        return game.state == Game.State.PLAYING ? 0 : finishedScore(game.state, player, depth);
    }

    public virtual AI.RatingMethod getRatingMethod() => AI.RatingMethod.BASIC;

    public void setGame(Game game)
    {
        this.game = game;
    }

    /// <summary>
    /// The score of a finished match for <paramref name="player"/>: a draw 0, a win WIN_SCORE plus DEPTH_STEP per
    /// ply of depth left, a loss the negation of that.
    /// </summary>
    public static long finishedScore(Game.State state, Game.Player player, int depth)
    {
        long win = WIN_SCORE + DEPTH_STEP * depth;
        switch (state)
        {
            case Game.State.WHITE_WON:
                return player == Game.Player.WHITE ? win : -win;
            case Game.State.BLACK_WON:
                return player == Game.Player.BLACK ? win : -win;
            default:
                return 0;
        }
    }

    /// <summary>A weight counted for the defenders: +w when rating for WHITE, −w for BLACK.</summary>
    protected float forDefenders(float w) => player == Game.Player.WHITE ? w : -w;

    /// <summary>A weight counted for the attackers: +w when rating for BLACK, −w for WHITE.</summary>
    protected float forAttackers(float w) => player == Game.Player.BLACK ? w : -w;

    internal static bool isAttacker(sbyte p) =>
        p == Game.BLACK || p == Game.COMMANDER || p == Game.VARIEGATED_BLACK;

    internal static bool isDefender(sbyte p) =>
        p == Game.WHITE || p == Game.KING || p == Game.KNIGHT || p == Game.GUARD || p == Game.VARIEGATED_WHITE;
}
