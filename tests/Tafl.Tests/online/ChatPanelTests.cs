/*
 * Runs the chat panel against the fake server and checks what it shows, what it keeps in the input
 * and how often it asks for messages. New messages are announced through the flag in
 * Storage.NewChatMessages, which the open panel answers with a fetch and then clears. The request
 * counts show when a fetch was made or left out, and the test clock moves time between closing and
 * reopening.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

public sealed class ChatPanelTests : OnlinePanelTestBase
{
    private Chat OpenChat()
    {
        var chat = new GameObject("chat").AddComponent<Chat>();
        Engine.Step();
        return chat;
    }

    [Fact]
    public void A_message_of_the_other_side_arrives_on_the_unread_flag_and_own_messages_use_the_own_bubble()
    {
        Server.AddChatMessage(Match.Id, Them.Id, B64("hello"));
        var chat = OpenChat();
        Await(() => chat.Shown.Count == 1, "the first message");
        Assert.False(chat.Shown[0].Mine);
        Assert.Equal("hello", chat.Shown[0].textField);

        ChatQueryResult? theirs = null;
        // The other player's post is a coroutine on their own service, so it needs a runner object
        // of its own to advance with the engine.
        var runner = new GameObject("them").AddComponent<RoutineRunner>();
        // Umlaut, tag and colour code must come back unchanged, both as shown text and on the
        // clipboard below.
        runner.StartCoroutine(TheirService.PostMessage(Match.Id, "über <b>/c[red]", r => theirs = r));
        Await(() => theirs != null, "their post");
        Storage.NewChatMessages[Match.Id] = true;   // as the push handler marks it
        Await(() => chat.Shown.Count == 2, "their message");
        Assert.Equal("über <b>/c[red]", chat.Shown[1].textField);
        Assert.False(Storage.NewChatMessages[Match.Id]);

        chat.InputText = "  mine  ";
        chat.SendMessage();
        Assert.Equal("  mine  ", chat.InputText);   // cleared only once the server has it
        Await(() => chat.Shown.Count == 3, "my message");
        Assert.True(chat.Shown[2].Mine);
        Assert.Equal("mine", chat.Shown[2].textField);
        Assert.Equal("", chat.InputText);
        Assert.Equal(chat.lastMessageID, Server.ChatsByMatch[Match.Id].Max(m => m.Id));

        chat.Shown[1].CopyToClipboard();
        Assert.Equal("über <b>/c[red]", App.Clipboard);
    }

    [Fact]
    public void A_failed_send_keeps_the_text_and_blanks_are_not_sent()
    {
        var chat = OpenChat();
        Await(() => Requests("query_messages") == 1, "the opening fetch");
        chat.InputText = "   ";
        Engine.Step();
        Assert.False(chat.SendUsable);
        // Sending is tried although the button is unusable, so the blank check must also sit in
        // SendMessage itself.
        chat.SendMessage();
        Settle(5);
        Assert.Equal(0, Requests("post_message"));

        Server.Misbehave(Fault.Unavailable, "post_message");
        chat.InputText = "keep me";
        chat.SendMessage();
        Await(() => Requests("post_message") == 1, "the post");
        Settle();
        Assert.Equal("keep me", chat.InputText);
        // The server stored it before its reply was lost: the unread flag's next fetch brings it, once.
        Assert.Equal("keep me", Assert.Single(chat.Shown).textField);
    }

    [Fact]
    public void Signed_out_an_open_panel_neither_fetches_nor_marks_unread_messages()
    {
        // Signed out before the panel is made, so its opening fetch must be left out too.
        Storage.gameService.myself = null;
        var chat = OpenChat();
        Storage.NewChatMessages[Match.Id] = true;
        Settle();
        Assert.Equal(0, Requests("query_messages"));
        Assert.True(Storage.NewChatMessages[Match.Id]);
        chat.ReceivedNewMessages(null);
        // The first call ran with the flag set; now it is cleared to show that the second call
        // does not set it.
        Storage.NewChatMessages[Match.Id] = false;
        chat.ReceivedNewMessages(null);
        Assert.False(Storage.NewChatMessages[Match.Id]);
        Settle(5);
        Assert.Equal(0, Requests("query_messages"));
    }

    [Fact]
    public void Reopening_within_a_minute_fetches_nothing_and_after_61_seconds_fetches_after_the_highest_id()
    {
        Server.AddChatMessage(Match.Id, Them.Id, B64("one"));
        var chat = OpenChat();
        Await(() => chat.Shown.Count == 1, "the first message");
        chat.Close();
        // Exactly 60 seconds still counts as within the minute, so the count stays at the one
        // opening fetch. The further second below makes 61 and lets the reopened panel fetch.
        Clock.AdvanceSeconds(60);
        chat.Open();
        Settle(5);
        Assert.Equal(1, Requests("query_messages"));
        chat.Close();
        Clock.AdvanceSeconds(1);
        Server.AddChatMessage(Match.Id, Them.Id, B64("two"));
        chat.Open();
        Await(() => chat.Shown.Count == 2, "the second message");
        Assert.Equal("one", chat.Shown[0].textField);
        // The second request, index 1, must ask for what follows the first message's id, so that
        // "one" is not fetched again.
        Assert.Equal(Server.ChatsByMatch[Match.Id][0].Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Server.ReceivedOf("query_messages")[1]["sinceid"]);
    }
}
