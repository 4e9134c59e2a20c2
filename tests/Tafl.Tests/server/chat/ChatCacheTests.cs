/*
 * Feeds hand-built replies into the chat cache and reads back what it holds, with no server
 * involved. Both tests start from a new Chats, and the Integrate calls inside a test build on one
 * another, so their order matters.
 */
using static BrekkvarGamesService;

public class ChatCacheTests
{
    private static ChatQueryResult Reply(int matchid, int result, params (int id, string text)[] msgs) => new()
    {
        matchid = matchid,
        result = result,
        messages = msgs.Select(m => new ChatQueryResult.ChatQueryMessage(m.id, 5, "t" + m.id, m.text)).ToList(),
    };

    [Fact]
    public void MergeKeepsNewestFirstAndNeverOverwritesKnownIds()
    {
        var chats = new Chats();
        chats.Integrate(Reply(3, 0, (7, "a"), (9, "b"), (8, "c")));
        // Id 9 is already held as "b", so "changed" is dropped and only 4 is new, giving 9, 8, 7,
        // 4.
        chats.Integrate(Reply(3, 0, (9, "changed"), (4, "d")));

        var chat = chats.chatsByMatchID[3];
        Assert.Equal(9, chat.highestID);
        Assert.Equal(new[] { 9, 8, 7, 4 }, chat.messages.Keys);
        Assert.Equal("b", chat.messages[9].message);

        var stored = chats.GetStoredMessages(3)!;
        Assert.Equal((3, 0, 0), (stored.matchid, stored.result, stored.chatid));
        Assert.Equal(new[] { 9, 8, 7, 4 }, stored.messages!.Select(m => m.id));
        Assert.Equal(new[] { "b", "c", "a", "d" }, stored.messages!.Select(m => m.message));
        Assert.Null(chats.GetStoredMessages(4));
    }

    [Fact]
    public void EmptyChatAndNewMessageChecks()
    {
        var chats = new Chats();
        chats.Integrate(null);
        Assert.Empty(chats.chatsByMatchID);

        // Even a reply with no messages and a negative result creates an entry, whose last id
        // reads -1.
        chats.Integrate(new ChatQueryResult { matchid = 11, result = -5 });
        Assert.True(chats.HasChatForMatch(11));
        Assert.Equal(-1, chats.chatsByMatchID[11].GetLastMessageID());
        Assert.False(chats.HasNewMessages(11, -1));
        Assert.False(chats.IsUpToDate(11));

        chats.Integrate(Reply(11, 0, (20, "x")));
        // The comparison is strict: 20 is not newer than 20 but is newer than 19. An unknown match
        // reports nothing new.
        Assert.False(chats.HasNewMessages(11, 20));
        Assert.True(chats.HasNewMessages(11, 19));
        Assert.False(chats.HasNewMessages(12, -1));
    }
}
