/// <summary>Matches for the in-process game server: the stored record of a game, and two players with a fresh match.</summary>
public static class ServerMatches
{
    /// <summary>The server's record of a match: three header bytes, then the saved game.</summary>
    public static byte[] Record(Game g) => new byte[] { 101, 0, 0 }.Concat(g.save().Select(b => (byte)b)).ToArray();

    /// <summary>Adds the players "Me" and "Them" and a fresh Brandubh match between them.</summary>
    public static (FakeGameServer.Account me, FakeGameServer.Account them, FakeGameServer.Match match) MeAgainstThem(FakeGameServer server)
    {
        var me = server.AddAccount("me@example.org", "pw-me", "Me");
        var them = server.AddAccount("them@example.org", "pw-them", "Them");
        return (me, them, server.AddMatch(me, them, Record(new Game(Game.Variant.BRANDUBH, null))));
    }
}
