using static BrekkvarGamesService;
using Row = BrekkvarGamesService.TournamentMatch;

/// <summary>Tournament details as the server sends them: participants in join order with slots, knockout rows of
/// the first round (slot 1 against the last, byes to the top slots), further rounds played as asked.</summary>
public static class BracketFixtures
{
    public static TournamentOverview Overview(int mode, int round = 0, bool started = true, bool ended = false) => new()
    {
        id = 42,
        name = "The Long Winter Cup of the Northern Isles",
        mode = mode,
        round = round,
        started = started ? 1000 : 0,
        ended = ended ? 2000 : 0,
        variant = (int)Game.Variant.BRANDUBH,
    };

    public static TournamentDetailsResult Details(int n)
    {
        var d = new TournamentDetailsResult { tournament = 42, participants = new(), matches = new(), timestamp = 3000 };
        for (int i = 0; i < n; i++)
            d.participants.Add(new TournamentParticipant { id = 100 + i, name = "Player " + (i + 1), slot = i + 1, joinorder = i + 1 });
        return d;
    }

    /// <summary>The first round of a single-match knockout; the player at position 1 wins when <paramref name="decided"/>.</summary>
    public static List<(int a, int b)> FirstRound(TournamentDetailsResult d, bool decided = false, int firstId = 500)
    {
        int n = d.participants!.Count;
        int p = GetNumberOfPlayersIncludingByes(n);
        var playing = d.participants.Skip(p - n).Select(x => x.id).ToList();
        var pairs = new List<(int, int)>();
        for (int i = 0; i < playing.Count / 2; i++) pairs.Add((playing[i], playing[playing.Count - 1 - i]));
        int id = firstId;
        foreach (var (a, b) in pairs) AddMatch(d, id++, 0, a, b, decided ? 1 : 0);
        return pairs;
    }

    /// <summary>Adds the two rows of one match: <paramref name="winner"/> 1 or 2 is the position that won, 0 open,
    /// 3 a draw.</summary>
    public static void AddMatch(TournamentDetailsResult d, int id, int round, int user1, int user2, int winner, int state = -1,
        int turns = 20, int iteration = 0)
    {
        int s = state >= 0 ? state : winner == 0 ? MATCH_STATUS_ACTIVE : MATCH_STATUS_COMPLETE;
        int p1 = winner switch { 1 => 1, 2 => 2, 3 => 1, _ => 0 };
        int p2 = winner switch { 1 => 2, 2 => 1, 3 => 1, _ => 0 };
        d.matches!.Add(new Row { id = id, round = round, iteration = iteration, state = s, user = user1, position = 1, placing = p1, turns = turns });
        d.matches.Add(new Row { id = id, round = round, iteration = iteration, state = s, user = user2, position = 2, placing = p2, turns = turns });
    }
}
