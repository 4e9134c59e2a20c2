/// <summary>A person: at this device (local) or playing through the game server.</summary>
public class Human : Player
{
    private readonly bool local;

    public Human(Game.Player player, bool local) : base(player)
    {
        this.local = local;
    }

    public Human(Game.Player player) : this(player, true)
    {
    }

    public override bool isRemote() => !local;

    public override bool isLocalHuman() => local;
}
