/*
 * Keeps each match's chat in memory and registers the handlers that read and extend it. Both
 * handlers run behind Signed and then require a seat in the match. A post is stored through
 * AddChatMessage, marks the match unread for the other players and answers with the whole chat.
 * Message ids come from one rising counter, which gives both the sort order and the position from
 * which a client asks for more.
 */
using static BrekkvarGamesService;

// Chat per match: only its participants may read and write; a chat-banned user may read but not write.
public sealed partial class FakeGameServer
{
    /// <summary>Code for a post of a chat-banned user.</summary>
    public const int CHAT_BANNED = -40;

    public sealed class ChatMessage
    {
        public int Id;
        public int User;
        public string Created = "";
        /// <summary>Base64 of the UTF-8 text, as it travels.</summary>
        public string Text = "";
    }

    public readonly Dictionary<int, List<ChatMessage>> ChatsByMatch = new();

    private int nextChatMessageId = 1;

    /// <summary>
    /// Stores the text as given: the seat, ban and Base64 checks and the unread marks are made in
    /// post_message, so a direct call bypasses them.
    /// </summary>
    public ChatMessage AddChatMessage(int match, int user, string base64Text)
    {
        lock (Gate)
        {
            if (!ChatsByMatch.TryGetValue(match, out var list)) ChatsByMatch[match] = list = new List<ChatMessage>();
            // Only the last two digits follow the clock and they wrap every 60 ticks, so order
            // messages by Id, not by Created.
            var m = new ChatMessage { Id = nextChatMessageId++, User = user, Created = "2026-12-29 03:" + (Clock % 60).ToString("00"), Text = base64Text };
            list.Add(m);
            return m;
        }
    }

    /// <summary>
    /// Lists messages newest first, limited to ids above sinceId; as ids start at 1, -1 returns
    /// them all.
    /// </summary>
    private object ChatJson(int match, long sinceId) => new
    {
        result = 0,
        timestamp = Clock,
        chatid = match + 10_000,
        matchid = match,
        messages = (ChatsByMatch.GetValueOrDefault(match) ?? new List<ChatMessage>())
            .Where(m => m.Id > sinceId).OrderByDescending(m => m.Id)
            .Select(m => new { id = m.Id, userid = m.User, creationtime = m.Created, message = m.Text }).ToList(),
    };

    private void RegisterChatHandlers()
    {
        Register("query_messages", Signed((request, account) =>
        {
            int match = request.Int("matchid");
            // An unknown match yields null here too, so it gets the same refusal as a match
            // without a seat for this user.
            if (MatchById(match)?.SeatOf(account.Id) == null) return FakeReply.Json(new { result = -11, message = "Not in this match", matchid = match });
            return FakeReply.Json(ChatJson(match, request.Long("sinceid", -1)));
        }));

        Register("post_message", Signed((request, account) =>
        {
            int match = request.Int("matchid");
            if (MatchById(match)?.SeatOf(account.Id) == null) return FakeReply.Json(new { result = -11, message = "Not in this match", matchid = match });
            if (ProfileOf(account).ChatBanned) return FakeReply.Json(new { result = CHAT_BANNED, message = "Banned from chat", matchid = match });
            string text = request["message"] ?? "";
            try
            {
                // Decoded only to validate it; the result is dropped and the encoded text is
                // stored.
                Convert.FromBase64String(text);
            }
            catch (FormatException)
            {
                return FakeReply.Json(new { result = -3, message = "Message is not Base64", matchid = match });
            }
            AddChatMessage(match, account.Id, text);
            foreach (var seat in MatchById(match)!.Seats.Where(s => s.User > PARTICIPANT_ID_INVITED && s.User != account.Id))
            {
                if (!UnreadChats.TryGetValue(seat.User, out var unread)) UnreadChats[seat.User] = unread = new List<int>();
                // A match is listed once per user, however many messages arrive.
                if (!unread.Contains(match)) unread.Add(match);
            }
            return FakeReply.Json(ChatJson(match, -1));
        }));
    }
}
