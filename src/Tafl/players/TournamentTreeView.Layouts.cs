using TournamentRow = BrekkvarGamesService.TournamentMatch;
using Microsoft.Xna.Framework;
using Tafl.Platform;
using static BrekkvarGamesService;

// The two bracket layouts. Positions are centres in content units: x grows with the round, y with the place in it.
public partial class TournamentTreeView
{
    /// <summary>One match decides each pairing: the newest round is spread evenly, earlier rounds sit beside the
    /// match their winner reached, and rounds without matches yet get placeholders.</summary>
    public void ShowTournamentEliminationSingleMatches(TournamentOverview overview, TournamentDetailsResult details)
    {
        Reset(overview, details);
        Rounds = new List<List<TournamentRow>>();
        foreach (var row in details.matches ?? new List<TournamentRow>())
        {
            if (row == null || row.round < 0) continue;
            while (Rounds.Count <= row.round) Rounds.Add(new List<TournamentRow>());
            var list = Rounds[row.round];
            if (row.iteration < 1)
            {
                list.Add(row);
                continue;
            }
            // A replay replaces the participant's earlier games of the round.
            list.RemoveAll(r => r.user == row.user && r.iteration < row.iteration);
            if (!list.Any(r => r.user == row.user && r.iteration > row.iteration)) list.Add(row);
        }

        int n = details.participants?.Count ?? 0;
        int p = GetNumberOfPlayersIncludingByes(n);
        int rounds = GetNumberOfEliminationRoundsForPlayers(n);
        Log.Info("We have " + n + " players but with byes we have " + p);
        int cw = ColumnWidth, rh = RowHeight;
        int w = (cw + 32) * rounds + 64;
        int h = p / 2 * (rh + 32);
        int h96 = h + 96;
        int finalY = h96 / 2;
        int X(int r) => (cw + 32) * r + cw / 2 + 32;

        // Round 0's byes: the participants without a game in it, by slot. With later rounds they sit beside the
        // match they went through to; while round 0 is the newest they share its places with its matches.
        var byes = new List<Entry>();
        if (Rounds.Count > 0)
        {
            var playing = Rounds[0].Select(row => row.user).ToHashSet();
            foreach (var participant in (details.participants ?? new List<TournamentParticipant>())
                         .Where(x => x != null && !playing.Contains(x.id)).OrderBy(x => details.GetSortIdOf(x.id)).Take(p - n))
                byes.Add(CreateEntry(new Bye { user = participant.id }));
        }

        // The newest round's entries, in place order, with the user each sends on (−1 while undecided).
        var column = new List<(Entry entry, int winner)>();
        for (int r = Rounds.Count - 1; r >= 0; r--)
        {
            var list = Rounds[r];
            // An earlier round sits beside the round it feeds at the spacing of a full bracket's round: with byes
            // its own list is shorter, and its own spacing would put its matches above the content area.
            int fullPairs = p >> (r + 1);
            int besideSp = fullPairs > 0 ? h96 / fullPairs : 0;
            bool newest = r + 1 == Rounds.Count;
            foreach (var row in list)
            {
                var entry = CreateEntry(row, out bool created);
                if (!newest)
                {
                    PlaceBeside(entry, r, row.user, besideSp);
                }
                else if (r + 1 != rounds)
                {
                    if (created) column.Add((entry, -1));
                }
                else
                {
                    if (row.placing == 1)
                    {
                        if (row.position == 1) entry.Accolade1 = true;
                        else if (row.position == 2) entry.Accolade2 = true;
                    }
                    if (entry.placing1 == 1 && entry.placing2 == 1) entry.Accolade1 = entry.Accolade2 = false;
                    entry.Position = new Vector2(X(r), finalY);
                    entry.Placed = true;
                }
                if (!LaterMatches.TryGetValue(row.user, out var byRound)) LaterMatches[row.user] = byRound = new Dictionary<int, Entry>();
                byRound.TryAdd(row.round, entry);
            }
            if (r == 0 && !newest)
                foreach (var bye in byes) PlaceBeside(bye, 0, bye.User1, besideSp);
            if (newest && r + 1 != rounds)
            {
                // The newest round fills its places from the top (a round still being paired leaves the lower ones
                // free); round 0 shares them with its byes.
                column = column.Select(c => (c.entry, WinnerOf(c.entry))).ToList();
                if (r == 0 && byes.Count > 0) column = SeededOrder(column.Concat(byes.Select(b => (b, b.User1))).ToList());
                int places = Math.Max(column.Count, p >> (r + 1));
                int sp = places == 0 ? 0 : h96 / places;
                for (int k = 0; k < column.Count; k++)
                {
                    column[k].entry.Position = new Vector2(X(r), sp / 2 + k * sp);
                    column[k].entry.Placed = true;
                }
            }
        }

        if (Rounds.Count > 0 && Rounds.Count < rounds)
        {
            // Each later round: one placeholder per pair of the round before, showing the winners already known.
            for (int i = Rounds.Count; i < rounds; i++)
            {
                int count = p >> (i + 1);
                int v = h96 / count;
                var next = new List<(Entry entry, int winner)>();
                for (int k = 0; k < count; k++)
                {
                    var first = 2 * k < column.Count ? column[2 * k] : ((Entry?)null, -1);
                    var second = 2 * k + 1 < column.Count ? column[2 * k + 1] : ((Entry?)null, -1);
                    var at = new Vector2(X(i), v / 2 + k * v);
                    var placeholder = Placeholder(at, second.Item2, first.Item2);
                    if (second.Item1 != null) CreateLineFromTo(second.Item1.Position, at);
                    if (first.Item1 != null) CreateLineFromTo(first.Item1.Position, at);
                    next.Add((placeholder, -1));
                }
                column = next;
            }
        }
        ViewSize = new Vector2(w, h + 128);
        Shown = true;
    }

    // An entry of an earlier round goes beside the match its user plays next, the first feeder above, the second
    // below; without a next match it stays where it is.
    private void PlaceBeside(Entry entry, int round, int user, int besideSp)
    {
        var next = GetNextMatchOf(round, user, out bool ok);
        if (!ok || next == null) return;
        int a = AddedMatchesThePreviousRound.GetValueOrDefault(next.id);
        entry.Position = new Vector2(next.Position.X - (ColumnWidth + 32), next.Position.Y - (besideSp / 2 - a * besideSp));
        entry.Placed = true;
        AddedMatchesThePreviousRound[next.id] = a + 1;
        CreateLineFromTo(entry.Position, next.Position);
    }

    // The user a match entry sends on: the one side with placing 1; −1 while neither or both have it.
    private static int WinnerOf(Entry entry)
    {
        bool w1 = entry.placing1 == 1, w2 = entry.placing2 == 1;
        if (w1 == w2) return -1;
        return w1 ? entry.User1 : entry.User2;
    }

    // A round with byes in the usual seeding order: entries ranked by their best slot and placed so that the best
    // meets the worst, and the best two can meet only in the final (for eight: 1, 8, 4, 5, 2, 7, 3, 6). Every bye
    // then meets the winner of a match or another bye.
    private List<(Entry entry, int winner)> SeededOrder(List<(Entry entry, int winner)> items)
    {
        int Best(Entry e)
        {
            int best = int.MaxValue;
            foreach (int user in new[] { e.User1, e.User2 })
                if (user >= 0) best = Math.Min(best, Details?.GetSortIdOf(user) ?? user);
            return best;
        }
        var ranked = items.OrderBy(i => Best(i.entry)).ToList();
        var seeds = new List<int> { 0 };
        while (seeds.Count < ranked.Count)
        {
            int m = 2 * seeds.Count;
            seeds = seeds.SelectMany(s => new[] { s, m - 1 - s }).ToList();
        }
        return seeds.Where(s => s < ranked.Count).Select(s => ranked[s]).ToList();
    }

    /// <summary>Each pairing plays two matches: pairings as column points, byes as entries of their own, missing
    /// rounds as placeholders (or a bye where a pairing sent no one on).</summary>
    public void ShowTournamentEliminationDoubleMatches(TournamentOverview overview, TournamentDetailsResult details)
    {
        Reset(overview, details);
        var groups = Groups;
        foreach (var row in details.matches ?? new List<TournamentRow>())
        {
            if (row == null) continue;
            var group = groups.FirstOrDefault(g => g.round == row.round);
            if (group == null) groups.Add(group = new Round { round = row.round });
            var pairing = group.pairings.FirstOrDefault(pp => pp.users.Contains(row.user) || pp.matches.Any(m => m.id == row.id));
            if (pairing == null) group.pairings.Add(pairing = new Pairing { users = { row.user } });
            else if (!pairing.users.Contains(row.user)) pairing.users.Add(row.user);
            if (row.iteration >= 1) pairing.matches.RemoveAll(m => m.iteration < row.iteration);
            if (pairing.matches.Any(m => m.iteration > row.iteration)) continue;
            var match = pairing.matches.FirstOrDefault(m => m.id == row.id);
            if (match != null) match.matches.Add(row);
            else pairing.matches.Add(new Match { id = row.id, iteration = row.iteration, matches = { row } });
        }

        var participants = details.participants ?? new List<TournamentParticipant>();
        int n = participants.Count;
        int p = GetNumberOfPlayersIncludingByes(n);
        int rounds = GetNumberOfEliminationRoundsForPlayers(n);
        int cw = ColumnWidth, rh = RowHeight;
        int w2 = (cw + 128) * rounds + 160;
        int h2 = (2 * rh + 144) * (p / 2);
        float hf = h2 - 128f;
        float X(int c) => cw * 0.5f + cw * c + 128 * c + 32;

        if (groups.Count > 0)
        {
            // Byes of the first round: the participants after those already paired, in the server's order.
            var first = groups[0];
            int b = 2 * first.pairings.Count;
            for (int i = 0; i < p - n && b + i < participants.Count; i++)
            {
                int id = participants[b + i].id;
                first.pairings.Add(new Pairing { users = { id }, bye = new Bye { user = id } });
            }
            foreach (var participant in participants)
            {
                if (participant.placing > 0) continue;
                foreach (var group in groups)
                    if (group.round != 0 && !group.HasPlayer(participant.id))
                        group.pairings.Add(new Pairing { users = { participant.id }, bye = new Bye { user = participant.id } });
            }
        }
        var sorter = new PairingSorter(this);
        foreach (var group in groups) group.pairings.Sort(sorter);

        var points = new List<List<(Vector2 at, bool bye)>>();
        float half = rh * 0.5f + 8;
        for (int c = 0; c < groups.Count; c++)
        {
            var column = new List<(Vector2, bool)>();
            var pairings = groups[c].pairings;
            float sp = hf / pairings.Count;
            for (int k = 0; k < pairings.Count; k++)
            {
                var pairing = pairings[k];
                float y = sp * 0.5f + 32 + sp * k;
                if (pairing.bye != null)
                {
                    var entry = CreateEntry(pairing.bye);
                    entry.Position = new Vector2(X(c), y);
                    entry.Placed = true;
                    pairing.bye.uiBye = entry;
                }
                else
                {
                    for (int m = 0; m < Math.Min(2, pairing.matches.Count); m++)
                    {
                        Entry? last = null;
                        foreach (var row in pairing.matches[m].matches) last = CreateEntry(row, out _);
                        pairing.matches[m].uiMatch = last;
                        if (last == null) continue;
                        last.Position = new Vector2(X(c), m == 0 ? y - half : y + half);
                        last.Placed = true;
                    }
                }
                column.Add((new Vector2(X(c), y), pairing.bye != null));
            }
            points.Add(column);
        }

        int h = groups.Count > 0 ? groups[^1].pairings.Count : 0;
        for (int i = groups.Count; i < rounds && groups.Count > 0; i++)
        {
            var column = new List<(Vector2, bool)>();
            int count = h / 2;
            if (h >= 2)
            {
                float sp2 = hf / count;
                var last = groups[^1].pairings;
                for (int k = 0; k < count; k++)
                {
                    float y = sp2 * 0.5f + sp2 * k;
                    int a = -1, b = -1;
                    if (i == groups.Count)
                    {
                        a = 2 * k < last.Count ? last[2 * k].GetWinner() : -1;
                        b = 2 * k + 1 < last.Count ? last[2 * k + 1].GetWinner() : -1;
                    }
                    var at = new Vector2(X(i), y);
                    if (a == -2 || b == -2)
                    {
                        int other = a == -2 ? b : a;
                        var bye = new Entry { Kind = EntryKind.Bye, User1 = GetUser(other) != null ? other : -1, Position = at, Placed = true, Tappable = false };
                        Entries.Add(bye);
                        column.Add((at, true));
                    }
                    else
                    {
                        Placeholder(new Vector2(X(i), y - half), a, b);
                        Placeholder(new Vector2(X(i), y + half), b, a);
                        column.Add((at, false));
                    }
                }
            }
            points.Add(column);
            h = count;
        }

        for (int c = 0; c + 1 < points.Count; c++)
        {
            for (int k = 0; k < points[c].Count; k++)
            {
                var (at, bye) = points[c][k];
                if (k / 2 >= points[c + 1].Count)
                {
                    Log.Error("PairingPoints don't match!");
                    break;
                }
                var target = points[c + 1][k / 2].at;
                if (bye)
                {
                    CreateLineFromTo(at, target);
                    continue;
                }
                float xm = (at.X + target.X) / 2;
                CreateLineFromTo(new Vector2(at.X, at.Y + rh * 0.5f), new Vector2(xm, at.Y));
                CreateLineFromTo(new Vector2(at.X, at.Y - rh * 0.5f), new Vector2(xm, at.Y));
                CreateLineFromTo(new Vector2(xm + 3.66666f, at.Y), target);
            }
        }
        ViewSize = new Vector2(w2, h2 - 64);
        Shown = true;
    }
}
