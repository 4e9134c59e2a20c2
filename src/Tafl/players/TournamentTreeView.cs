using TournamentRow = BrekkvarGamesService.TournamentMatch;
using Microsoft.Xna.Framework;
using Tafl.Platform;
using static BrekkvarGamesService;
using RectangleF = System.Drawing.RectangleF;

/// <summary>
/// The bracket of an elimination tournament: one column per round, each match, placeholder and bye as an entry,
/// connectors from each entry to the entry its winner reaches next. The layouts place a plain model
/// (<see cref="Entries"/>, <see cref="Connectors"/>, <see cref="Lines"/>); the screen, when built, draws it in a
/// scrolled panel. A tap on a match remembers the scroll position and opens the match; a tap on a bye explains byes.
/// </summary>
public partial class TournamentTreeView : DialogView
{
    public List<List<TournamentRow>> Rounds = new();
    public Dictionary<int, Entry> MatchMapping = new();
    public List<Entry> Entries = new();
    public List<Connector> Connectors = new();
    public List<Line> Lines = new();
    public int ColumnWidth = 800;
    public int RowHeight = 180;
    public Dictionary<int, Dictionary<int, Entry>> LaterMatches = new();
    public Dictionary<int, int> AddedMatchesThePreviousRound = new();
    public TournamentDetailsResult? Details;
    public TournamentOverview? Overview;
    public IViewOwner? mainMenu;
    public TournamentWindowStorage? WindowStorage;
    public bool RoundMarkerShown;
    public Vector2 RoundMarkerPosition;
    public string Title = "";
    public bool blackIsOne;

    /// <summary>Scroll bar values, 0 … 1 (left/top is 0 here; the screen maps them).</summary>
    public float horizontalScrollbar;
    public float verticalScrollbar;

    /// <summary>Size of the content area in content units.</summary>
    public Vector2 ViewSize;

    /// <summary>True while the bracket is shown.</summary>
    public bool Shown;

    /// <summary>True while the bye explanation is shown.</summary>
    public bool ByeExplanationShown;

    /// <summary>The round groups of the two-match layout as last built.</summary>
    public List<Round> Groups = new();

    /// <summary>Opens a match by id (the menu's loader unless a test gives another).</summary>
    public Action<int>? OpenMatch;

    /// <summary>The signed-in user's id (the server client's unless a test gives another).</summary>
    public Func<int> MyId = () => Storage.Find()?.gameService.myself?.id ?? -1;

    public void ShowTournament(TournamentOverview overview, TournamentDetailsResult details)
    {
        Overview = overview;
        if (overview.mode == TOURNAMENT_MODE_ELIMINATION) ShowTournamentEliminationSingleMatches(overview, details);
        else if (overview.mode == TOURNAMENT_MODE_ELIMINATION_TWO_MATCHES) ShowTournamentEliminationDoubleMatches(overview, details);
        RoundMarkerShown = overview.HasStarted() && !overview.HasEnded();
        float x = overview.mode == TOURNAMENT_MODE_ELIMINATION
            ? (ColumnWidth + 32) * overview.round + ColumnWidth / 2 + 32
            : ColumnWidth * 0.5f + ColumnWidth * overview.round + 128 * overview.round + 32;
        RoundMarkerPosition = new Vector2(x, 0);
        if (Shown)
        {
            // Placed: the bracket shows as a screen over the one on top.
            Show();
        }
        else
        {
            SyncScreen();
        }
    }

    private void Reset(TournamentOverview overview, TournamentDetailsResult details)
    {
        Details = details;
        blackIsOne = Utilities.IsBlackFirstParticipant(overview, details);
        Title = overview.name ?? "";
        Entries = new List<Entry>();
        Connectors = new List<Connector>();
        Lines = new List<Line>();
        MatchMapping = new Dictionary<int, Entry>();
        LaterMatches = new Dictionary<int, Dictionary<int, Entry>>();
        AddedMatchesThePreviousRound = new Dictionary<int, int>();
        Groups = new List<Round>();
    }

    /// <summary>The entry of a match row: made for its first row, reused for the second.</summary>
    public Entry CreateEntry(TournamentRow row, out bool created)
    {
        if (MatchMapping.TryGetValue(row.id, out var existing))
        {
            created = false;
        }
        else
        {
            existing = new Entry
            {
                Kind = EntryKind.Match,
                id = row.id,
                Name = "Round " + row.round + " Match " + row.id,
                Expired = row.state == MATCH_STATUS_EXPIRED,
            };
            Entries.Add(existing);
            MatchMapping[row.id] = existing;
            created = true;
        }
        var participant = GetUser(row.user);
        if (participant != null && participant.id == MyId()) existing.Mine = true;
        if (row.position == 1) existing.User1 = row.user;
        else if (row.position == 2) existing.User2 = row.user;
        existing.SetColor(row.position, row.placing);
        return existing;
    }

    /// <summary>The entry of a bye pairing.</summary>
    public Entry CreateEntry(Bye bye)
    {
        var entry = new Entry { Kind = EntryKind.Bye, User1 = bye.user };
        Entries.Add(entry);
        return entry;
    }

    private Entry Placeholder(Vector2 at, int side1, int side2)
    {
        var entry = new Entry { Kind = EntryKind.Placeholder, Position = at, Placed = true, User1 = side1, User2 = side2 };
        Entries.Add(entry);
        return entry;
    }

    /// <summary>The width of a connector in content units.</summary>
    public const float LineWidth = 7.5f;

    /// <summary>The box an entry covers, in content units: its centre plus or minus half its size.</summary>
    public RectangleF Box(Entry entry) =>
        new(entry.Position.X - ColumnWidth * 0.4f, entry.Position.Y - RowHeight * 0.5f, ColumnWidth * 0.8f, RowHeight);

    /// <summary>
    /// A connector: a horizontal piece at the start's height, then a bend down or up to the end. The drawn pieces
    /// leave the entry the start lies in at its edge and stop at the edge of the first entry they reach, so no
    /// line runs under a box.
    /// </summary>
    public void CreateLineFromTo(Vector2 posPrev, Vector2 posCurr, float yPrevSpace = 0, float ColumnSpacing = 0)
    {
        Connectors.Add(new Connector(posPrev, posCurr));
        const float half = LineWidth / 2;
        var boxes = Entries.Where(e => e.Placed).Select(Box).ToList();
        int own = boxes.FindIndex(b => b.Left < posPrev.X && posPrev.X < b.Right && b.Top < posPrev.Y && posPrev.Y < b.Bottom);
        float dx = Math.Sign(posCurr.X - posPrev.X);
        float x0 = posPrev.X, x1 = posCurr.X;
        if (own >= 0 && dx != 0) x0 = dx > 0 ? Math.Min(boxes[own].Right, x1) : Math.Max(boxes[own].Left, x1);
        // The first box the horizontal piece touches ends the connector at its edge.
        bool reached = false;
        for (int i = 0; i < boxes.Count && dx != 0; i++)
        {
            var b = boxes[i];
            if (i == own || posPrev.Y + half <= b.Top || posPrev.Y - half >= b.Bottom) continue;
            float edge = dx > 0 ? b.Left : b.Right;
            if ((edge - x0) * dx >= 0 && (edge - x1) * dx < 0)
            {
                x1 = edge;
                reached = true;
            }
        }
        if (x1 != x0) Lines.Add(new Line(new Vector2((x0 + x1) / 2, posPrev.Y), Math.Abs(x1 - x0), false, 0, false));
        if (reached || posCurr.Y == posPrev.Y) return;
        bool down = posCurr.Y >= posPrev.Y;
        float dy = down ? 1 : -1;
        // The bend starts half a line width before the corner, so the corner is filled, and ends at the first box.
        float y0 = posPrev.Y - dy * half, y1 = posCurr.Y;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (i == own || posCurr.X + half <= b.Left || posCurr.X - half >= b.Right) continue;
            float edge = down ? b.Top : b.Bottom;
            if ((edge - posPrev.Y) * dy >= 0 && (edge - y1) * dy < 0) y1 = edge;
        }
        if (y1 != y0) Lines.Add(new Line(new Vector2(posCurr.X, (y0 + y1) / 2), Math.Abs(y1 - y0), true, down ? 90 : -90, down));
    }

    public TournamentParticipant? GetUser(int id) => Details?.participants?.FirstOrDefault(p => p != null && p.id == id);

    public Entry? GetNextMatchOf(int round, int user, out bool ok)
    {
        if (LaterMatches.TryGetValue(user, out var byRound) && byRound.TryGetValue(round + 1, out var entry))
        {
            ok = true;
            return entry;
        }
        ok = false;
        return null;
    }

    /// <summary>The smallest slot of at least 1 among the pairing's users; −1 when none has one.</summary>
    public int LowestSortId(Pairing pairing)
    {
        int lowest = -1;
        foreach (var user in pairing.users)
        {
            int slot = Details?.GetSortIdOf(user) ?? user;
            if (slot >= 1 && (lowest < 0 || slot < lowest)) lowest = slot;
        }
        return lowest;
    }

    public void ScrollTo(float treeX, float treeY)
    {
        verticalScrollbar = treeY;
        horizontalScrollbar = treeX;
        ApplyScroll();
    }

    /// <summary>A tap on a match: remember where the view stands, then open the match.</summary>
    public void MatchTapped(Entry entry)
    {
        if (entry.Kind != EntryKind.Match) return;
        ReadScroll();
        int tournament = Details?.tournament ?? -1;
        float x = horizontalScrollbar, y = verticalScrollbar;
        void Remember() => WindowStorage?.StoreTree(tournament, x, y);
        PlayClickSound();
        if (OpenMatch != null)
        {
            Remember();
            OpenMatch(entry.id);
        }
        else if (WindowStorage != null && mainMenu != null) WindowStorage.OpenMatch(entry.id, mainMenu.ShowOnlineMatch, Remember);
        else mainMenu?.LoadAndShowOnlineMatch(entry.id);
    }

    /// <summary>A tap on a bye: the explanation of byes.</summary>
    public void ByeTapped()
    {
        ByeExplanationShown = true;
        PlayClickSound();
        SyncScreen();
    }

    /// <summary>Shows the bracket as it was last placed.</summary>
    public override void Show()
    {
        Shown = true;
        SyncScreen();
        base.Show();
    }

    /// <summary>Hides the bracket and its bye explanation.</summary>
    public override void Close()
    {
        Shown = false;
        ByeExplanationShown = false;
        SyncScreen();
        base.Close();
    }

    partial void SyncScreenPart();
    partial void ApplyScrollPart();
    partial void ReadScrollPart();

    private void SyncScreen() => SyncScreenPart();
    private void ApplyScroll() => ApplyScrollPart();
    private void ReadScroll() => ReadScrollPart();
}
