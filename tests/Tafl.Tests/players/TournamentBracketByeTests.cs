using Microsoft.Xna.Framework;
using Tafl.Platform;
using static BrekkvarGamesService;
using Kind = TournamentTreeView.EntryKind;

/// <summary>Knockouts whose field is not a power of two: byes, the places of every round and connectors that end
/// at the boxes they join.</summary>
public sealed class TournamentBracketByeTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    // Mode 1 is the single-match knockout.
    private static TournamentTreeView Show(TournamentDetailsResult d, int mode = 1, int round = 0)
    {
        var v = new GameObject("tree").AddComponent<TournamentTreeView>();
        v.ShowTournament(BracketFixtures.Overview(mode, round: round), d);
        return v;
    }

    /// <summary>The first round, or the first round decided and the second paired as the server pairs it.</summary>
    public static TournamentDetailsResult Field(int n, bool secondRound)
    {
        var d = BracketFixtures.Details(n);
        var pairs = BracketFixtures.FirstRound(d, decided: secondRound);
        if (!secondRound) return d;
        int p = GetNumberOfPlayersIncludingByes(n);
        var alive = d.participants!.Take(p - n).Select(x => x.id).Concat(pairs.Select(x => x.a)).ToList();
        for (int i = 0; i < alive.Count / 2; i++) BracketFixtures.AddMatch(d, 600 + i, 1, alive[i], alive[alive.Count - 1 - i], 0);
        return d;
    }

    private static float X(int column) => 832 * column + 432;

    // Where a connector piece covers more than a hair of a box.
    private static IEnumerable<string> Overlaps(TournamentTreeView v)
    {
        foreach (var line in v.Lines)
        {
            float along = line.Length / 2, across = TournamentTreeView.LineWidth / 2;
            var (l, r, t, b) = line.Bend
                ? (line.Centre.X - across, line.Centre.X + across, line.Centre.Y - along, line.Centre.Y + along)
                : (line.Centre.X - along, line.Centre.X + along, line.Centre.Y - across, line.Centre.Y + across);
            foreach (var e in v.Entries.Where(e => e.Placed))
            {
                var box = v.Box(e);
                float w = Math.Min(r, box.Right) - Math.Max(l, box.Left), h = Math.Min(b, box.Bottom) - Math.Max(t, box.Top);
                if (w > 0.01f && h > 0.01f) yield return $"{line} covers the {e.Kind} at {e.Position}";
            }
        }
    }

    // Every round has one place per pairing of a full bracket: P / 2 in the first, half as many in each next; each
    // entry but the final's sends one connector to the next round, each later entry receives two; the first round
    // holds every bye, and no connector runs under a box.
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(13, true)]
    public void Every_round_has_its_places_byes_and_connectors(int n, bool secondRound)
    {
        var v = Show(Field(n, secondRound), round: secondRound ? 1 : 0);
        int p = GetNumberOfPlayersIncludingByes(n), rounds = GetNumberOfEliminationRoundsForPlayers(n);
        var placed = v.Entries.Where(e => e.Placed).ToList();
        Assert.Equal(v.Entries.Count, placed.Count);
        for (int c = 0; c < rounds; c++)
        {
            var column = placed.Where(e => e.Position.X == X(c)).ToList();
            Assert.Equal(p >> (c + 1), column.Count);
            Assert.Equal(column.Count, column.Select(e => e.Position.Y).Distinct().Count());
            foreach (var e in column)
            {
                Assert.InRange(v.Box(e).Top, 0, v.ViewSize.Y);
                Assert.InRange(v.Box(e).Bottom, 0, v.ViewSize.Y);
                Assert.Equal(c + 1 < rounds ? 1 : 0, v.Connectors.Count(k => k.From == e.Position));
                Assert.Equal(c > 0 ? 2 : 0, v.Connectors.Count(k => k.To == e.Position));
            }
        }
        Assert.Equal(p - n, placed.Count(e => e.Kind == Kind.Bye && e.Position.X == X(0)));
        Assert.Equal(placed.Count - 1, v.Connectors.Count);
        Assert.Empty(Overlaps(v));
    }

    [Fact]
    public void Five_players_seed_the_byes_so_the_top_slot_meets_the_first_round_s_winner()
    {
        var d = Field(5, secondRound: false);
        var v = Show(d);
        var first = v.Entries.Where(e => e.Position.X == X(0)).OrderBy(e => e.Position.Y).ToList();
        Assert.Equal(new[] { (Kind.Bye, 100), (Kind.Match, 103), (Kind.Bye, 101), (Kind.Bye, 102) }, first.Select(e => (e.Kind, e.User1)));
        Assert.Equal(new[] { 118f, 354f, 590f, 826f }, first.Select(e => e.Position.Y));
        // The places of the second round show who is through already: side 2 the first feeder's, side 1 the second's.
        var second = v.Entries.Where(e => e.Kind == Kind.Placeholder && e.Position.X == X(1)).OrderBy(e => e.Position.Y).ToList();
        Assert.Equal(new[] { (-1, 100), (102, 101) }, second.Select(e => (e.User1, e.User2)));

        d.matches![1].placing = 1;   // 104 wins the first round's match
        d.matches[0].placing = 2;
        v = Show(d);
        Assert.Equal(104, v.Entries.First(e => e.Kind == Kind.Placeholder).User1);
    }

    [Fact]
    public void A_bye_opens_its_explanation()
    {
        var v = Show(Field(3, secondRound: false));
        var bye = v.Entries.Single(e => e.Kind == Kind.Bye);
        Assert.True(bye.Tappable);
        Assert.Equal(100, bye.User1);
    }

    // A connector leaves its box at the edge and ends on the edge of the box it reaches: between its two ends it
    // runs under none, in both layouts.
    [Fact]
    public void Connectors_end_at_the_edges_of_the_boxes_they_join()
    {
        var single = Show(Field(8, secondRound: false));
        Assert.Empty(Overlaps(single));
        // The first match at (432, 118) reaches the place at (1264, 236): out of its right edge, along to the
        // middle of the column, down to the top edge of the box (236 − 90).
        Assert.Contains(new TournamentTreeView.Line(new Vector2(1008, 118), 512, false, 0, false), single.Lines);
        Assert.Contains(single.Lines, l => l.Bend && l.Centre.X == 1264 && l.Centre.Y + l.Length / 2 == 146);
        Assert.Contains(single.Lines, l => l.Bend && l.Centre.X == 1264 && l.Centre.Y - l.Length / 2 == 326);

        var d = BracketFixtures.Details(4);
        BracketFixtures.AddMatch(d, 10, 0, 100, 103, 0);
        BracketFixtures.AddMatch(d, 11, 0, 103, 100, 0);
        BracketFixtures.AddMatch(d, 12, 0, 101, 102, 0);
        BracketFixtures.AddMatch(d, 13, 0, 102, 101, 0);
        var two = Show(d, TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES);
        Assert.Empty(Overlaps(two));
        Assert.Equal(6, two.Connectors.Count);
    }
}
