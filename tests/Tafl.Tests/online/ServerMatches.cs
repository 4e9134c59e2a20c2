/// <summary>Matches for the in-process game server: the stored record of a game, two players with a fresh match, and a client signed in as a player.</summary>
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

    /// <summary>A client of the server with the account's session set (no request made).</summary>
    public static BrekkvarGamesService SignedIn(FakeGameServer server, FakeGameServer.Account a)
    {
        var service = new BrekkvarGamesService(new BrekkvarGamesService.Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
        service.BeginSession(new BrekkvarGamesService.User { email = a.Email, password = a.Password, id = a.Id, name = a.Name });
        return service;
    }
}
