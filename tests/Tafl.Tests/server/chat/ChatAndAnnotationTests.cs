/*
 * Sends chat messages and match annotations through the service and checks both the reply given to
 * the callback and the chat store in Service.chats. A fetch names the last id already known, gets
 * what is newer, and merges it into the store with the newest first. Merging and handing on are
 * separate: a refused reply can fill the store while the callback gets null. The tests that need a
 * match place number 777 on the server themselves.
 */
using System.Text;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>Chat and annotations through the fake server: what is merged, what is handed on, and failures.</summary>
public class ChatAndAnnotationTests : ServiceTest
{
    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    private FakeGameServer.Account Opponent() => Server.AddAccount("opp@example.org", "pw", "Opp");

    private FakeGameServer.Match MatchWith(FakeGameServer.Account other)
    {
        // The match list is shared with the code that answers requests, so it is changed under the
        // server's lock.
        lock (Server.Gate)
        {
            var m = new FakeGameServer.Match { Id = 777, Variant = 1, State = MATCH_STATUS_ACTIVE };
            m.Seats.Add(new FakeGameServer.Seat { Position = 1, User = Me.Id, Name = "Me" });
            m.Seats.Add(new FakeGameServer.Seat { Position = 2, User = other.Id, Name = other.Name });
            Server.Matches[m.Id] = m;
            return m;
        }
    }

    [Fact]
    public void MessagesAreMergedNewestFirstAndFetchedSinceTheLastId()
    {
        var opp = Opponent();
        var m = MatchWith(opp);
        Server.AddChatMessage(m.Id, opp.Id, B64("hi"));
        SignIn();

        ChatQueryResult? reply = null;
        Run(Service.GetAllMessages(m.Id, -1, r => reply = r));
        // A since id of -1 asks for the whole chat.
        Assert.Equal("-1", Sent("query_messages")["sinceid"]);
        Assert.Single(reply!.messages!);

        Run(Service.PostMessage(m.Id, "Hej då", r => reply = r));
        Assert.Equal(new[] { "Hej då", "hi" }, reply!.messages!.Select(x => Encoding.UTF8.GetString(Convert.FromBase64String(x.message!))));
        Server.AddChatMessage(m.Id, opp.Id, B64("third"));
        // Taken from the store, which has not seen "third" yet, so the id is that of the posted
        // message and the next fetch returns one message.
        int last = Service.chats.chatsByMatchID[m.Id].GetLastMessageID();
        Run(Service.GetAllMessages(m.Id, last, r => reply = r));
        Assert.Single(reply!.messages!);

        var stored = Service.chats.GetStoredMessages(m.Id)!;
        // The store has all three messages although the last reply held one, so replies are merged
        // and do not replace the list.
        Assert.Equal(3, stored.messages!.Count);
        Assert.True(stored.messages.Select(x => x.id).SequenceEqual(stored.messages.Select(x => x.id).OrderByDescending(i => i)));
        Assert.Contains(Server.UnreadChats[opp.Id], id => id == m.Id);
    }

    [Fact]
    public void ARefusedReplyIsMergedButNotHandedOn_AndANetworkFailureKeepsTheUserSignedIn()
    {
        SignIn();
        // A refusal that still carries two messages: the callback gets null once, while both
        // messages enter the store.
        Server.Register("query_messages", _ => FakeReply.Json(new
        {
            result = -3,
            matchid = 9,
            messages = new[] { new { id = 4, userid = 1, creationtime = "t", message = B64("a") }, new { id = 3, userid = 1, creationtime = "t", message = B64("b") } },
        }));
        var calls = new List<ChatQueryResult?>();
        Run(Service.GetAllMessages(9, -1, calls.Add));
        Assert.Equal(new ChatQueryResult?[] { null }, calls);
        Assert.Equal(2, Service.chats.chatsByMatchID[9].messages.Count);

        var offline = Offline();
        Run(offline.GetAllMessages(9, -1, calls.Add));
        Run(offline.PostMessage(9, "x", calls.Add));
        // One call from the refused fetch and one from each offline call; a failed connection
        // still calls back.
        Assert.Equal(3, calls.Count);
        Assert.NotNull(offline.myself);
    }

    [Fact]
    public void SignedOutChatAnswersAtOnce()
    {
        var calls = new List<ChatQueryResult?>();
        Run(Service.GetAllMessages(9, -1, calls.Add));
        Run(Service.PostMessage(9, "x", calls.Add));
        Assert.Equal(2, calls.Count);
        // Both calls were answered without a request.
        Assert.Empty(Server.Received);
    }

    [Fact]
    public void AnnotationsLoadAndPost_AndOnlyNewCommentsComeAfterSince()
    {
        var opp = Opponent();
        var m = MatchWith(opp);
        SignIn();
        AnnotationPostResult? posted = null;
        Run(Service.PostAnnotation(m.Id, 3, B64("nice move"), r => posted = r));
        Assert.Equal(3, posted!.turn);
        // The caller passes Base64 and the entry comes back encoded once more, so the text needs
        // decoding twice.
        Assert.Equal(B64(B64("nice move")), posted.entry!.comment);
        AnnotationPostSymbolResult? voted = null;
        Run(Service.PostAnnotationSymbol(m.Id, 3, 5, r => voted = r));
        Assert.Equal((5, 1), (voted!.mysymbol, voted.symbols!.Single().count));

        AnnotationResult? loaded = null;
        Run(Service.LoadAnnotationOfMatch(m.Id, -1, r => loaded = r));
        var turn = loaded!.turns!.Single();
        Assert.Equal((3, 5, 5), (turn.number, turn.mysymbol, turn.GetDominantSymbol()));
        Assert.Equal(posted.entry.id, turn.GetEntry(posted.entry.id)!.id);

        Run(Service.LoadAnnotationOfMatch(m.Id, posted.entry.id, r => loaded = r));
        // The turn still has a vote, but with no comment newer than the given id it is left out
        // altogether.
        Assert.Empty(loaded!.turns!);
    }

    [Fact]
    public void CommentAgeFollowsTheStoredTimes()
    {
        long now = Time.UnixSeconds;
        var entry = new AnnotationEntry { timestamp = now - 300 };
        Assert.Equal(300, entry.GetAge());

        var reply = new AnnotationPostResult { timestamp = now - 200, entry = new AnnotationEntry { timestamp = now - 300 } };
        // The clock moves between receiving the reply and UpdateTimes. The entry was 100 seconds
        // old by the server's times, and the 50 since the reply was created are added, giving 150.
        // Local time must therefore be noted at creation, not in UpdateTimes.
        Clock.AdvanceSeconds(50);
        reply.UpdateTimes();
        Assert.Equal((now - 200 - (now - 300)) + 50, reply.entry.GetAge());

        var result = new AnnotationResult { timestamp = 5000, turns = new() { new() { entries = new() { new() { timestamp = 4000 } } } } };
        result.UpdateTimes();
        // Each entry takes the reply's times: 5000 as server time, not its own 4000, plus the
        // local time of the reply.
        Assert.Equal((5000L, result.localTimestamp), (result.turns[0].entries![0].serverTimestamp, result.turns[0].entries![0].localTimestamp));
    }
}
