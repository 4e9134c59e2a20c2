// Annotations per match and turn: comments anybody signed in may write, and one symbol vote per user and turn.
public sealed partial class FakeGameServer
{
    public sealed class Comment
    {
        public int Id;
        public int User;
        public string UserName = "";
        public string Text = "";
        public long Time;
    }

    public sealed class AnnotatedTurn
    {
        public readonly List<Comment> Comments = new();
        /// <summary>Vote per user id (a symbol 1 to 6).</summary>
        public readonly Dictionary<int, int> Votes = new();
    }

    /// <summary>Per match, per turn number.</summary>
    public readonly Dictionary<int, SortedDictionary<int, AnnotatedTurn>> Annotations = new();

    /// <summary>
    /// One counter serves all matches and turns, so a higher id means a later comment; the
    /// since_comment filter relies on that.
    /// </summary>
    private int nextCommentId = 1;

    /// <summary>
    /// Creates the match and turn entries on first use, so it belongs in the posting handlers;
    /// loading looks up without creating. The sorted dictionary makes turns come out by number,
    /// whatever order they were annotated in.
    /// </summary>
    private AnnotatedTurn TurnOf(int match, int turn)
    {
        if (!Annotations.TryGetValue(match, out var turns)) Annotations[match] = turns = new SortedDictionary<int, AnnotatedTurn>();
        if (!turns.TryGetValue(turn, out var t)) turns[turn] = t = new AnnotatedTurn();
        return t;
    }

    /// <summary>
    /// Tallies votes per symbol in ascending symbol order: votes 2, 5, 2 give symbol 2 with count
    /// 2, then symbol 5 with count 1. Symbols nobody chose are left out.
    /// </summary>
    private static List<object> SymbolsJson(AnnotatedTurn t) =>
        t.Votes.Values.GroupBy(v => v).OrderBy(g => g.Key).Select(g => (object)new { symbol = g.Key, count = g.Count() }).ToList();

    private static object CommentJson(Comment c) =>
        new { id = c.Id, username = c.UserName, userid = c.User, comment = c.Text, timestamp = c.Time };

    private void RegisterAnnotationHandlers()
    {
        Register("load_annotations", Signed((request, account) =>
        {
            int match = request.Int("match");
            if (MatchById(match) == null) return FakeReply.Code(-12, "No such match");
            // Without since_comment the value is -1 and every annotated turn is returned,
            // including those with votes only. Otherwise a turn needs a newer comment to appear:
            // with comments 3 and 8 and a value of 5, the turn lists just comment 8 but still
            // carries its full symbol tally.
            int since = request.Int("since_comment", -1);
            var turns = (Annotations.GetValueOrDefault(match) ?? new SortedDictionary<int, AnnotatedTurn>())
                .Where(t => since < 0 || t.Value.Comments.Any(c => c.Id > since))
                .Select(t => new
                {
                    number = t.Key,
                    entries = t.Value.Comments.Where(c => c.Id > since).Select(CommentJson).ToList(),
                    symbols = SymbolsJson(t.Value),
                    mysymbol = t.Value.Votes.GetValueOrDefault(account.Id),
                }).ToList();
            return FakeReply.Json(new { result = 0, timestamp = Clock, turns });
        }));

        Register("post_annotation", Signed((request, account) =>
        {
            int match = request.Int("match");
            if (MatchById(match) == null) return FakeReply.Code(-12, "No such match");
            string text = request["message"] ?? "";
            if (text.Length == 0) return FakeReply.Code(-3, "Empty comment");
            int turn = request.Int("turn");
            // The name is stored with the comment, so renaming the account later doesn't change
            // comments already posted.
            var c = new Comment { Id = nextCommentId++, User = account.Id, UserName = account.Name, Text = text, Time = Clock };
            TurnOf(match, turn).Comments.Add(c);
            return FakeReply.Json(new { result = 0, timestamp = Clock, turn, entry = CommentJson(c) });
        }));

        Register("post_annotation_symbol", Signed((request, account) =>
        {
            int match = request.Int("match");
            if (MatchById(match) == null) return FakeReply.Code(-12, "No such match");
            int symbol = request.Int("symbol");
            // Checked before TurnOf, so a rejected symbol creates no turn entry.
            if (symbol < 0 || symbol > 6) return FakeReply.Code(-3, "Unknown symbol");
            int turn = request.Int("turn");
            var t = TurnOf(match, turn);
            // Zero withdraws the user's vote, and so does a missing or non-numeric symbol, which
            // Int reads as 0. Any other value replaces the earlier vote, which keeps it to one per
            // user and turn. Loading likewise reports 0 for a user who hasn't voted.
            if (symbol == 0) t.Votes.Remove(account.Id);
            else t.Votes[account.Id] = symbol;
            return FakeReply.Json(new { result = 0, timestamp = Clock, turn, mysymbol = symbol, symbols = SymbolsJson(t) });
        }));
    }
}
