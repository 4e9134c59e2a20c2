public partial class BrekkvarGamesService
{
    /// <summary>Chat cache of the signed-in user; replaced by an empty one at every successful sign-in.</summary>
    public Chats chats = new Chats();

    public delegate void ReceivedChatMessages(ChatQueryResult? result);

    /// <summary>Reply of "query_messages" and "post_message"; messages newest first.</summary>
    public class ChatQueryResult : Result
    {
        public int chatid;
        public int matchid;
        public List<ChatQueryMessage>? messages;

        public class ChatQueryMessage
        {
            public int id;
            public int userid;
            public string? creationtime;
            /// <summary>Base64 of the UTF-8 text, as it travels.</summary>
            public string? message;

            /// <summary>
            /// Declared because the constructor below removes the implicit one; a decoder that
            /// creates the record empty and then fills its fields needs it.
            /// </summary>
            public ChatQueryMessage()
            {
            }

            public ChatQueryMessage(int id, int userid, string? creationtime, string? message)
            {
                this.id = id;
                this.userid = userid;
                this.creationtime = creationtime;
                this.message = message;
            }
        }
    }

    /// <summary>Every chat reply received, by match; messages are only ever added.</summary>
    public class Chats
    {
        public Dictionary<int, Chat> chatsByMatchID = new();

        /// <summary>
        /// Files the reply under its own matchid, creating the chat on first contact even when the
        /// reply holds no messages. HasChatForMatch is therefore true for a chat that is still
        /// empty.
        /// </summary>
        public void Integrate(ChatQueryResult? msgs)
        {
            if (msgs == null) return;
            if (!chatsByMatchID.TryGetValue(msgs.matchid, out var chat))
            {
                chat = new Chat(msgs.matchid);
                chatsByMatchID.Add(msgs.matchid, chat);
            }
            chat.Integrate(msgs);
        }

        public bool HasChatForMatch(int matchid) => chatsByMatchID.ContainsKey(matchid);

        /// <summary>
        /// While true, GetAllMessages answers from this cache without a request; an unknown match
        /// counts as not up to date.
        /// </summary>
        public bool IsUpToDate(int matchid) => chatsByMatchID.TryGetValue(matchid, out var c) && c.UpToDate;

        /// <summary>
        /// With ids 4 and 7 stored, lastID 5 gives true and 7 gives false; an empty chat reports
        /// -1, so a lastID of -1 or more gives false.
        /// </summary>
        public bool HasNewMessages(int matchid, long lastID) =>
            chatsByMatchID.TryGetValue(matchid, out var c) && lastID < c.GetLastMessageID();

        /// <summary>
        /// Null for an unknown match, but a record with an empty list for a known chat without
        /// messages.
        /// </summary>
        public ChatQueryResult? GetStoredMessages(int matchid) =>
            chatsByMatchID.TryGetValue(matchid, out var c) ? c.GetStoredMessages() : null;

        public class Chat
        {
            /// <summary>Highest id first.</summary>
            private static readonly IComparer<int> NewestFirst = Comparer<int>.Create((x, y) => y.CompareTo(x));

            public int matchid;
            public bool UpToDate = false;
            /// <summary>
            /// Kept in step with messages by Integrate; code that adds to the dictionary directly
            /// must update it too.
            /// </summary>
            public int highestID = -1;
            public SortedDictionary<int, Message> messages = new(NewestFirst);

            public Chat(int mid)
            {
                matchid = mid;
            }

            /// <summary>Stores every message whose id is not yet known; known ids keep what they had.</summary>
            public void Integrate(ChatQueryResult msgs)
            {
                if (msgs.messages == null) return;
                foreach (var m in msgs.messages)
                {
                    // Replies may overlap; Add would throw on a known id, and skipping it also
                    // preserves the stored read flag.
                    if (m == null || messages.ContainsKey(m.id)) continue;
                    messages.Add(m.id, new Message(m.id, m.userid, m.creationtime, m.message));
                    if (m.id > highestID) highestID = m.id;
                }
            }

            public int GetLastMessageID() => messages.Count == 0 ? -1 : highestID;

            /// <summary>
            /// Builds fresh records on each call, so callers may change the list without touching
            /// the cache. Order follows the dictionary, highest id first, and the text stays
            /// Base64.
            /// </summary>
            public ChatQueryResult GetStoredMessages()
            {
                var list = new List<ChatQueryResult.ChatQueryMessage>(messages.Count);
                foreach (var m in messages.Values)
                    list.Add(new ChatQueryResult.ChatQueryMessage(m.id, m.userid, m.creationtime, m.message));
                // Result 0 makes it pass as an accepted reply; the server's chatid is not stored,
                // hence 0.
                return new ChatQueryResult { matchid = matchid, chatid = 0, result = 0, message = null, timestamp = 0, messages = list };
            }

            public class Message
            {
                public int id;
                public string? message;
                public bool read = false;
                public int userid;
                public string? creationtime;

                public Message(int id, int userid, string? creationtime, string? message)
                {
                    this.id = id;
                    this.userid = userid;
                    this.creationtime = creationtime;
                    this.message = message;
                }
            }
        }
    }
}
