/*
 * Answers rating lists, opponents, player search, statistics and the ignore switch by working each
 * reply out afresh from the current accounts, matches and profiles, so a change shows in the next
 * request. RegisterPlayerHandlers binds the action names to handlers wrapped in Signed, which
 * gives them the request and the asking account. Both rating actions go through RatingList and
 * differ only in the sort key; the opponent and statistics actions pass on what OpponentsOf and
 * StatsOf collect. Only ignore_user writes: it changes the asking account's Ignored entries, which
 * RatingList and UserJson read back as the ignored flag.
 */
using static BrekkvarGamesService;

// Rating lists, the opponent history, the player search, statistics and the ignore switch, all computed from the
// accounts and the matches the server holds.
public sealed partial class FakeGameServer
{
    /// <summary>Number of leaders a rating list carries, and of neighbours on each side of the asking user.</summary>
    public int LeaderCount = 3;
    /// <summary>
    /// With 2, the scores part holds at most five entries, the asking user included, and fewer near
    /// either end of the ranking.
    /// </summary>
    public int Neighbours = 2;

    private void RegisterPlayerHandlers()
    {
        // The selector decides order and placing only; entries of both lists carry both ratings.
        Register("elo_around_me", Signed((request, account) => RatingList(request, account, a => a.Elo)));
        Register("glicko2_around_me", Signed((request, account) => RatingList(request, account, a => a.Glicko2)));

        Register("get_opponents", Signed((request, account) => FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            users = OpponentsOf(account).Select(o =>
            {
                // The third argument makes the ignored flag the asking user's own view. UserJson
                // builds a new dictionary per call, so the match count added next stays in this
                // reply.
                var json = UserJson(o.account, 0, account.Id);
                json["matches"] = o.matches;
                return json;
            }).ToList(),
        })));

        Register("search_players", Signed((request, account) =>
        {
            // An empty term finds nobody. The length test below is needed because Contains is true
            // for an empty text and would list every account.
            string term = request["term"] ?? "";
            bool withSelf = request["with_self"] == "1";
            return FakeReply.Json(new
            {
                users = Accounts
                    .Where(a => term.Length > 0 && a.Name.Contains(term, StringComparison.OrdinalIgnoreCase))
                    .Where(a => withSelf || a.Id != account.Id)
                    .Select(a => UserJson(a, 0, account.Id)).ToList(),
            });
        }));

        Register("get_my_stats", Signed((request, account) => FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            lines = StatsOf(request, account),
        })));

        Register("ignore_user", Signed((request, account) =>
        {
            var other = AccountById(request.Int("other_user"));
            if (other == null || other.Id == account.Id) return FakeReply.Code(-3, "No such user");
            var ignored = ProfileOf(account).Ignored;
            // Any state but "1", a missing one included, ends the ignoring.
            if (request["ignore_state"] == "1") ignored.Add(other.Id);
            else ignored.Remove(other.Id);
            // Built after the change, so the reply's ignored flag already shows the new state.
            return FakeReply.Json(UserJson(other, 0, account.Id));
        }));
    }

    private FakeReply RatingList(FakeRequest request, Account me, Func<Account, float> rating)
    {
        // Equal ratings are ordered by id, which keeps placings stable between requests and never
        // shared: two accounts at the top with the same rating get 1 and 2.
        var ranked = Accounts.OrderByDescending(rating).ThenBy(a => a.Id).ToList();
        object Entry(Account a) => new
        {
            name = a.Name,
            elo = a.Elo,
            showelo = 1,
            id = a.Id,
            placing = ranked.IndexOf(a) + 1,
            avatar = new { project = ProfileOf(a).AvatarProject, filename = ProfileOf(a).AvatarFile },
            ignored = ProfileOf(me).Ignored.Contains(a.Id) ? 1 : 0,
            glicko2 = a.Glicko2,
            showglicko2 = 1,
        };
        int at = ranked.IndexOf(me);
        // The window is cut at the ends, not shifted. With ten accounts and two neighbours, index
        // 5 gives 3 to 7 (five entries), index 0 gives 0 to 2 (three).
        int first = Math.Max(0, at - Neighbours);
        int last = Math.Min(ranked.Count - 1, at + Neighbours);
        return FakeReply.Json(new
        {
            result = 0,
            timestamp = Clock,
            variant = request.Int("variant", -1),
            leader = ranked.Take(LeaderCount).Select(Entry).ToList(),
            scores = ranked.Skip(first).Take(last - first + 1).Select(Entry).ToList(),
        });
    }

    /// <summary>Everyone who shares a match with the account, with the number of shared matches.</summary>
    public List<(Account account, int matches)> OpponentsOf(Account me) =>
        Matches.Values.Where(m => m.SeatOf(me.Id) != null)
            .SelectMany(m => m.Seats.Where(s => s.User > PARTICIPANT_ID_INVITED && s.User != me.Id).Select(s => s.User))
            .GroupBy(id => id)
            .Select(g => (account: AccountById(g.Key), matches: g.Count()))
            .Where(o => o.account != null)
            .Select(o => (o.account!, o.matches))
            .ToList();

    // Lines of wins, losses and draws over the account's completed matches, grouped as asked. Seat 1 counts as the
    // attackers here.
    private List<object> StatsOf(FakeRequest request, Account me)
    {
        // A dimension not asked for gets one fixed value in every row, so it cannot split the
        // groups. With only byvariant set, matches of variants 1, 1 and 3 give two lines, keyed
        // "1/0/-1" and "3/0/-1".
        bool byVariant = request["byvariant"] == "1", byOpponent = request["byopponent"] == "1", bySide = request["byside"] == "1";
        // A missing limit is -1 and filters nothing. For variant and side 0 is a real limit, but
        // for the opponent 0 also means no limit.
        int limitVariant = request.Int("limitvariant", -1), limitOpponent = request.Int("limitopponent", -1), limitSide = request.Int("limitside", -1);
        bool onlyRanked = request["onlyranked"] == "1";
        var rows = new List<(int variant, int opponent, int side, int result)>();
        foreach (var m in Matches.Values.Where(m => m.State == MATCH_STATUS_COMPLETE))
        {
            var mine = m.SeatOf(me.Id);
            // If the user has no seat, this finds some other seat; the next line then drops the
            // match, as it does one without a second player.
            var other = m.Seats.FirstOrDefault(s => s != mine);
            if (mine == null || other == null) continue;
            if (onlyRanked && m.MatchType == MATCH_TYPE_UNRANKED) continue;
            int side = mine.Position == 1 ? 1 : 0;
            if (limitVariant >= 0 && m.Variant != limitVariant) continue;
            if (limitOpponent > 0 && other.User != limitOpponent) continue;
            if (limitSide >= 0 && side != limitSide) continue;
            rows.Add((byVariant ? m.Variant : -1, byOpponent ? other.User : 0, bySide ? side : -1, mine.Result));
        }
        // A result that is none of the three counted below still creates its line but adds to no
        // count. Without rows the list is empty.
        return rows.GroupBy(r => (r.variant, r.opponent, r.side)).Select(g => (object)new
        {
            variant = g.Key.variant,
            opponent = new { user = g.Key.opponent, name = AccountById(g.Key.opponent)?.Name ?? "" },
            key = g.Key.variant + "/" + g.Key.opponent + "/" + g.Key.side,
            rules = 0,
            attacker = g.Key.side,
            wins = g.Count(r => r.result == PARTICIPANT_RESULT_WIN),
            losses = g.Count(r => r.result == PARTICIPANT_RESULT_LOSS),
            draws = g.Count(r => r.result == PARTICIPANT_RESULT_TIE),
        }).ToList();
    }
}
