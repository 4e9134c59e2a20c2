using TournamentRow = BrekkvarGamesService.TournamentMatch;
using Microsoft.Xna.Framework;
using static BrekkvarGamesService;

// The bracket's plain model: the entries and lines placed by a layout, and the pairings of the two-match mode.
public partial class TournamentTreeView
{
    /// <summary>What an entry of the bracket stands for.</summary>
    public enum EntryKind { Match, Placeholder, Bye }

    /// <summary>One placed entry: a match, a placeholder of a match not made yet, or a bye. Positions are centres in
    /// content units; a side without a player has the user −1.</summary>
    public sealed class Entry
    {
        public EntryKind Kind;
        public int id;
        public string Name = "";
        public Vector2 Position;
        public bool Placed;
        public int User1 = -1;
        public int User2 = -1;
        public int placing1;
        public int placing2;
        public bool Accolade1;
        public bool Accolade2;
        public bool Expired;
        public bool Mine;
        /// <summary>A bye widget made for a pairing in which no one advanced has no tap.</summary>
        public bool Tappable = true;

        /// <summary>Stores a side's placing, as the match widget does.</summary>
        public void SetColor(int player, int placing)
        {
            if (player == 1) placing1 = placing;
            else placing2 = placing;
        }
    }

    /// <summary>One piece of a connector: its centre, its length, and for the bend its turn (+90 or −90 degrees)
    /// and whether it is mirrored.</summary>
    public sealed record Line(Vector2 Centre, float Length, bool Bend, float Rotation, bool Mirrored);

    /// <summary>A connector from one point to another, as the two pieces are made of it.</summary>
    public sealed record Connector(Vector2 From, Vector2 To);

    /// <summary>A round of the two-match layout.</summary>
    public sealed class Round
    {
        public int round;
        public List<Pairing> pairings = new();

        public bool HasPlayer(int userid) => pairings.Any(p => p.HasPlayer(userid));
    }

    /// <summary>Two players and their matches, or one player's bye.</summary>
    public sealed class Pairing
    {
        public List<int> users = new();
        public List<Match> matches = new();
        public Bye? bye;

        public bool HasPlayer(int userid) => users.Contains(userid);

        /// <summary>The user who advances; −1 while undecided or tied, −2 when both matches expired unplayed.</summary>
        public int GetWinner()
        {
            if (bye != null) return bye.user;
            int a = -1, b = -1;
            bool first = true, allExpiredUnplayed = true;
            int winsA = 0, winsB = 0;
            int fastestA = int.MaxValue, fastestB = int.MaxValue;
            foreach (var m in matches)
                foreach (var row in m.matches)
                {
                    if (first)
                    {
                        a = row.user;
                        first = false;
                    }
                    else if (row.user != a)
                    {
                        b = row.user;
                    }
                    if (!row.IsCompleted()) return -1;
                    if (row.turns >= 1 || row.state != MATCH_STATUS_EXPIRED) allExpiredUnplayed = false;
                    if (row.placing != 1) continue;
                    if (row.user == a)
                    {
                        winsA++;
                        fastestA = Math.Min(fastestA, row.turns);
                    }
                    else
                    {
                        winsB++;
                        fastestB = Math.Min(fastestB, row.turns);
                    }
                }
            if (first) return -1;
            if (allExpiredUnplayed) return -2;
            if (winsA != winsB) return winsA > winsB ? a : b;
            if (winsA >= 1 && fastestA != fastestB) return fastestA < fastestB ? a : b;
            return -1;
        }
    }

    /// <summary>One match of a pairing with its rows (one per participant).</summary>
    public sealed class Match
    {
        public int id;
        public int iteration;
        public Entry? uiMatch;
        public List<TournamentRow> matches = new();
    }

    public sealed class Bye
    {
        public int user;
        public Entry? uiBye;
    }

    /// <summary>Orders pairings by descending sort key: the pairing with the smallest slot last, those without one
    /// after all others.</summary>
    public sealed class PairingSorter : IComparer<Pairing>
    {
        public TournamentTreeView view;

        public PairingSorter(TournamentTreeView view) => this.view = view;

        public int Compare(Pairing? a, Pairing? b)
        {
            int ka = a == null ? -1 : view.LowestSortId(a), kb = b == null ? -1 : view.LowestSortId(b);
            return kb.CompareTo(ka);
        }
    }
}
