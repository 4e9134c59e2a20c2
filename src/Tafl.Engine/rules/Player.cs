/// <summary>A participant of a match, playing one side.</summary>
public class Player
{
    protected Game.Player player;

    public Player(Game.Player player)
    {
        this.player = player;
    }

    public Game.Player getPlayer() => player;

    /// <summary>Makes a move on the match; the base participant makes none.</summary>
    public virtual bool move(Game game) => false;

    public virtual bool isRemote() => false;

    public virtual bool isLocalHuman() => false;

    public virtual bool isAI() => false;
}
