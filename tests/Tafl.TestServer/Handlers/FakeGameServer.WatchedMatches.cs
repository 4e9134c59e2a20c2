/*
 * Handles the requests for watched matches, match search and match history on top of the server's
 * shared match table. RegisterWatchedMatchHandlers ties each action name to a handler, and Signed
 * passes that handler the request together with the account it acts for. Two handlers change
 * Watched, which is keyed first by user id and then by match id; the others only read. WatchedJson
 * adds the asking user's own flags to a match, so the same match can look different to two users.
 */
using static BrekkvarGamesService;

// Watched matches (with a notification switch per match), the search over every match that has started (running,
// expired and finished; a result filter leaves the finished ones) and the history of a user's completed matches.
public sealed partial class FakeGameServer
{
    /// <summary>Per user id, the watched match ids with their notification switch.</summary>
    public readonly Dictionary<int, Dictionary<int, int>> Watched = new();

    /// <summary>
    /// Having the match as a key is what makes it watched, while the value is only the switch. A
    /// watched match with notifications off gives 1 and 0, an unwatched one 0 and 0.
    /// </summary>
    private Dictionary<string, object?> WatchedJson(Match m, Account viewer)
    {
        var json = MatchJson(m);
        var mine = Watched.GetValueOrDefault(viewer.Id);
        json["watched"] = mine != null && mine.ContainsKey(m.Id) ? 1 : 0;
        json["notifications"] = mine?.GetValueOrDefault(m.Id) ?? 0;
        return json;
    }

    /// <summary>Draw, attackers' win or defenders' win by the seats' results; seat 1 counts as the attackers.</summary>
    private static int Outcome(Match m)
    {
        // Only seat 1 is looked at: a loss there means that the defenders won. No such seat, or
        // any other result, gives -1, which no active result filter (0 or more) can equal, so the
        // search drops that match.
        var first = m.Seats.FirstOrDefault(s => s.Position == 1);
        if (first == null) return -1;
        return first.Result switch
        {
            PARTICIPANT_RESULT_TIE => FILTER_RESULT_DRAW,
            PARTICIPANT_RESULT_WIN => FILTER_RESULT_BLACK_WINS,
            PARTICIPANT_RESULT_LOSS => FILTER_RESULT_WHITE_WINS,
            _ => -1,
        };
    }

    private void RegisterWatchedMatchHandlers()
    {
        Register("set_watched_notification", Signed((request, account) =>
        {
            int match = request.Int("match");
            if (MatchById(match) == null) return FakeReply.Code(-12, "No such match");
            // The user's inner dictionary is made on first use and may stay empty, which reads the
            // same as having none.
            if (!Watched.TryGetValue(account.Id, out var mine)) Watched[account.Id] = mine = new Dictionary<int, int>();
            int state = request.Int("state");
            // Switching notifications off for a match that is not watched does not start watching it.
            if (state == 1 || mine.ContainsKey(match)) mine[match] = state == 1 ? 1 : 0;
            return FakeReply.Code(0);
        }));

        Register("remove_watched_match", Signed((request, account) =>
        {
            var mine = Watched.GetValueOrDefault(account.Id);
            if (mine == null || !mine.Remove(request.Int("match"))) return FakeReply.Code(-12, "Not watched");
            return FakeReply.Code(0);
        }));

        // Sorted by match id; ids that no longer lead to a match are skipped, and a user without
        // an entry gets an empty list.
        Register("query_watched_matches", Signed((request, account) => FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            matches = (Watched.GetValueOrDefault(account.Id) ?? new Dictionary<int, int>()).Keys.Order()
                .Select(id => MatchById(id)).Where(m => m != null).Select(m => WatchedJson(m!, account)).ToList(),
        })));

        Register("search_matches", Signed((request, account) =>
        {
            // A negative value turns that filter off; the active filters must all hold.
            int variant = request.Int("filter_variant", -1), outcome = request.Int("filter_result", -1), user = request.Int("filter_user", -1);
            bool commented = request["commented"] == "1";
            // Sorting comes before paging, and the id breaks ties in LastUpdate, so pages do not
            // overlap while the matches stay unchanged: from 20 with amount 20 gives the 21st to
            // 40th. Negative numbers count as 0.
            var found = Matches.Values.Where(m => m.State is MATCH_STATUS_ACTIVE or MATCH_STATUS_EXPIRED or MATCH_STATUS_COMPLETE)
                .Where(m => variant < 0 || m.Variant == variant)
                .Where(m => outcome < 0 || Outcome(m) == outcome)
                .Where(m => user < 0 || m.SeatOf(user) != null)
                .Where(m => !commented || (Annotations.GetValueOrDefault(m.Id)?.Values.Any(t => t.Comments.Count > 0 || t.Votes.Count > 0) ?? false))
                .OrderByDescending(m => m.LastUpdate).ThenByDescending(m => m.Id)
                .Skip(Math.Max(0, request.Int("from"))).Take(Math.Max(0, request.Int("amount", 20)))
                .Select(m => WatchedJson(m, account)).ToList();
            return FakeReply.Json(new { result = 0, timestamp = Clock, matches = found });
        }));

        Register("match_history", Signed((request, account) =>
        {
            var entries = Matches.Values.Where(m => m.State == MATCH_STATUS_COMPLETE && m.SeatOf(account.Id) != null)
                .OrderByDescending(m => m.LastUpdate).ThenByDescending(m => m.Id)
                .Skip(Math.Max(0, request.Int("start_at"))).Take(Math.Max(0, request.Int("amount", 20)))
                .Select(m =>
                {
                    // Built only for its participants entry; the other fields come straight from
                    // the match.
                    var json = MatchJson(m, 0, withData: false);
                    return new
                    {
                        participants = json["participants"],
                        id = m.Id,
                        variant = m.Variant,
                        rules = m.Rules,
                        lastupdate = m.LastUpdate,
                        balance = 0,
                        numberofplayers = m.Seats.Count,
                        matchtype = m.MatchType,
                    };
                }).ToList();
            return FakeReply.Json(new { result = 0, timestamp = Clock, matches = entries });
        }));
    }
}
