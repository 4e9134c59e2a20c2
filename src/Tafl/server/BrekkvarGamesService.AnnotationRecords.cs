/*
 * Holds the comments and symbol votes on a match's turns, with lookups that tolerate null lists
 * and null elements. A comment's age is worked out from two clocks: the reply's own timestamp and
 * the device time captured when the reply record is created. UpdateTimes on a reply copies both
 * down to its entries, and has to run before GetAge gives a meaningful age.
 */
using Tafl.Platform;

public partial class BrekkvarGamesService
{
    public delegate void AnnotationCallback(AnnotationResult? result);
    public delegate void PostAnnotationCallback(AnnotationPostResult? result);
    public delegate void PostAnnotationSymbolCallback(AnnotationPostSymbolResult? result);

    /// <summary>The comments and symbol votes of one turn.</summary>
    public class AnnotationTurn
    {
        public int number;
        public List<AnnotationEntry>? entries;
        public List<AnnotationSymbol>? symbols;
        public int mysymbol;

        public AnnotationEntry? GetEntry(int id)
        {
            if (entries == null) return null;
            foreach (var e in entries)
                if (e != null && e.id == id) return e;
            return null;
        }

        /// <summary>
        /// Votes of the first record for this symbol; 0 when it is not listed.
        /// </summary>
        public int GetSymbolCount(int symbol)
        {
            if (symbols == null) return 0;
            foreach (var s in symbols)
                if (s != null && s.symbol == symbol) return s.count;
            return 0;
        }

        /// <summary>The most-voted symbol; ties go to the one listed first; 0 when nothing is listed.</summary>
        public int GetDominantSymbol()
        {
            if (symbols == null) return 0;
            // Starting at -1 lets a symbol with 0 votes be chosen. With votes 2, 4, 4 for symbols
            // 3, 5, 7 the answer is 5, since an equal count does not replace the best.
            int best = -1, answer = 0;
            foreach (var s in symbols)
            {
                if (s == null || s.count <= best) continue;
                best = s.count;
                answer = s.symbol;
            }
            return answer;
        }

        public void UpdateTimes(long localAge, long receivedTimestamp)
        {
            if (entries == null) return;
            foreach (var e in entries) e?.UpdateTime(localAge, receivedTimestamp);
        }
    }

    public class AnnotationSymbol
    {
        public int symbol;
        public int count;
    }

    /// <summary>One comment; <c>comment</c> is Base64 of its UTF-8 text as it travels.</summary>
    public class AnnotationEntry
    {
        public int id;
        public string? username;
        public int userid;
        public string? comment;
        public long timestamp;
        public long localTimestamp;
        public long serverTimestamp;

        /// <summary>
        /// Despite its name, localAge is a device Unix time. Example: written at 1000, reply at
        /// 1060, decoded at device time 5000; at device time 5010 GetAge gives 60 + 10 = 70, so an
        /// offset between the clocks cancels out.
        /// </summary>
        public void UpdateTime(long localAge, long receivedTimestamp)
        {
            localTimestamp = localAge;
            serverTimestamp = receivedTimestamp;
        }

        /// <summary>Age in seconds: server age at the reply plus device time passed since it was decoded.</summary>
        public long GetAge() => (serverTimestamp - timestamp) + (Time.UnixSeconds - localTimestamp);
    }

    public class AnnotationResult : Result
    {
        /// <summary>
        /// Taken when the object is constructed, so time that passes before UpdateTimes runs still
        /// counts towards the age.
        /// </summary>
        public long localTimestamp = Time.UnixSeconds;
        public List<AnnotationTurn>? turns;

        public void UpdateTimes()
        {
            if (turns == null) return;
            foreach (var t in turns) t?.UpdateTimes(localTimestamp, timestamp);
        }
    }

    public class AnnotationPostResult : Result
    {
        public int turn;
        public AnnotationEntry? entry;
        public long localTimestamp = Time.UnixSeconds;

        /// <summary>
        /// Does nothing for a reply without an entry.
        /// </summary>
        public void UpdateTimes() => entry?.UpdateTime(localTimestamp, timestamp);
    }

    public class AnnotationPostSymbolResult : Result
    {
        public int turn;
        public int mysymbol;
        public List<AnnotationSymbol>? symbols;
    }
}
