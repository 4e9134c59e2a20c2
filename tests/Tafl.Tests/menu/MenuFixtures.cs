/*
 * Builds the two kinds of record the menu tests list, without playing a match or asking a server.
 * WriteSave puts an offline savegame on disk as JSON, with the board state taken from a real Game,
 * while Match only returns an online match in memory. The two share no state, and a test overrides
 * just the arguments its case depends on.
 */
using System.Text.Json;

/// <summary>Local saves and cached online matches written the way the app writes them, for the menu's tests.</summary>
public static class MenuFixtures
{
    /// <summary>Writes a save of a fresh match of the variant (people on both sides unless opponents are given).</summary>
    public static void WriteSave(string folder, string file, Game.Variant variant, string customName = "", int black = -1, int white = -1,
        OfflineGameResult result = OfflineGameResult.NONE)
    {
        Directory.CreateDirectory(folder);
        var game = new Game(variant, null);
        var signed = game.save();
        var bytes = new byte[signed.Length];
        // Convert.ToBase64String takes only byte[], so the saved bytes are copied over bit for
        // bit; a signed -1 becomes 255 and reads back as -1.
        Buffer.BlockCopy(signed, 0, bytes, 0, signed.Length);
        var record = new Storage.OfflineSavegame
        {
            savegame = Convert.ToBase64String(bytes),
            variant = (int)variant,
            turn = 1,
            custom_name = customName,
            opponent_black = black,
            opponent_white = white,
            result = (int)result,
        };
        // System.Text.Json skips public fields unless IncludeFields is set. An existing file of
        // the same name is replaced.
        File.WriteAllText(Path.Combine(folder, file), JsonSerializer.Serialize(record, new JsonSerializerOptions { IncludeFields = true }) + "\n");
    }

    /// <summary>A cached online match between the signed-in user (id 10) and an opponent.</summary>
    public static BrekkvarGamesService.MatchResult Match(int id, int myTurnState = 1, int state = BrekkvarGamesService.MATCH_STATUS_ACTIVE,
        int myResult = 0, string opponent = "Ragna", int opponentState = BrekkvarGamesService.PARTICIPANT_STATUS_JOINED, int opponentUser = 11,
        int matchtype = BrekkvarGamesService.MATCH_TYPE_RANKED, long timeout = 86400, int balance = 0, int quick = 0, long lastupdate = 1000, int myState = BrekkvarGamesService.PARTICIPANT_STATUS_JOINED)
    {
        // Only one side is on turn by default: myTurnState 1 gives the opponent 0, and any other
        // value gives the opponent 1. The timestamp follows lastupdate, so 1000 gives 1010.
        return new BrekkvarGamesService.MatchResult
        {
            id = id,
            variant = (int)Game.Variant.DROMVALDE_COPENHAGEN,
            state = state,
            matchtype = matchtype,
            timeout = timeout,
            balance = balance,
            quick = quick,
            lastupdate = lastupdate,
            numberofplayers = 2,
            timestamp = lastupdate + 10,
            data = new sbyte[] { 1, 2, 3 },
            participants = new List<BrekkvarGamesService.Participant>
            {
                new() { position = 0, user = 10, name = "Me", state = myState, turnstate = myTurnState, result = myResult, isme = true },
                new() { position = 1, user = opponentUser, name = opponent, state = opponentState, turnstate = myTurnState == 1 ? 0 : 1, elo = 1612, showelo = 1, glicko2 = 1580.4f, showglicko2 = 1 },
            },
        };
    }
}
