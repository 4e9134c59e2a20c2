/*
 * Speaks lines into a fake chat and checks which of them the bot turns into votes, server queries
 * or a volley. The constructor puts the fake chat in place before it creates the bot, clears the
 * static instance so that no earlier bot is left there, and joins a channel. It then starts a
 * Tablut game stored as 7.json, the number under which the votes are read back. Challenge queries
 * depend on the stepped clock, so a test has to advance it before the next one goes out.
 */
using Tafl.Platform;

/// <summary>Stream-chat commands from a fake chat: votes, challenges (bounded queries), the operator check and channel names.</summary>
public sealed class TwitchBotTests : PushTestBase
{
    private readonly FakeChat chat = new();
    private readonly TwitchBot bot;

    public TwitchBotTests()
    {
        Services.ChatStream = chat;
        TwitchBot.instance = null;
        bot = LongLivedObjects.CreateTwitchBot().GetComponent<TwitchBot>()!;
        Assert.True(bot.ConnectToStream("Some_Channel"));
        // Volleys find no board in these tests; votes work from the stored game instead.
        bot.BoardSource = () => null;
        Store.newGame(Game.Variant.TABLUT, null);
        Store.OfflineGameFilename = "7.json";
    }

    /// <summary>A legal move of the match in chat notation (columns a…, rows counted from the bottom from 1).</summary>
    private string Notation(Move m, bool dash = true)
    {
        // Rows are flipped, as the game counts them from the top. On a board of height 9, a move
        // from (0, 3) to (0, 5) reads "a6-a4", or "a6a4" without the dash.
        var h = Store.game!.height;
        return $"{(char)('a' + m.from_x)}{h - m.from_y}{(dash ? "-" : "")}{(char)('a' + m.to_x)}{h - m.to_y}";
    }

    [Fact]
    public void Votes_count_per_move_in_either_spelling_and_odd_commands_count_nothing()
    {
        var moves = Store.game!.getGeneratedMoves();
        var a = moves[0];
        var b = moves[1];
        var told = 0;
        bot.SetListener(() => told++);
        // The first three lines are one move in three spellings and the fourth is another move,
        // hence 3 + 1 = 4 votes and four calls to the listener.
        chat.Say("!move " + Notation(a));
        chat.Say("!move " + Notation(a, dash: false).ToUpperInvariant());
        chat.Say("!move   " + Notation(a) + "  ");
        chat.Say("!move " + Notation(b));
        foreach (var hostile in new[] { "!move " + Notation(a) + " extra", "!move a1-a5", "!move z99999999999999-a1", "!Move " + Notation(a),
                     "!move " + Notation(a) + "\r\nPRIVMSG #x :hi", "", "   ", "!move", "!hit e5", "!challenge" })
        {
            chat.Say(hostile);
        }
        var votes = bot.GetVotes(7, Store.game.GetTurn())!;
        Assert.Equal(4, votes.totals);
        Assert.Equal(4, told);
        Assert.Equal(new[] { 3, 1 }, votes.votes.Select(v => v.votes));
        var h = Store.game.height;
        // Votes keep rows from the bottom but counted from 0, one less than in chat: at height 9,
        // from_y 3 is row 6 in chat and 5 here.
        Assert.Equal((a.from_x, h - 1 - a.from_y, a.to_x, h - 1 - a.to_y), (votes.votes[0].from_x, votes.votes[0].from_y, votes.votes[0].to_x, votes.votes[0].to_y));
        // Votes belong to one turn, so the next turn has none yet.
        Assert.Null(bot.GetVotes(7, Store.game.GetTurn() + 1));
    }

    [Fact]
    public void A_challenge_code_is_asked_once_at_a_time_at_a_steady_rate_and_listed_once()
    {
        lock (Server.Gate)
        {
            Server.Challenges.Add(new FakeGameServer.Challenge { Id = 5, Code = "ABC", Creator = Other.Id, Variant = 1 });
        }
        // Repeats of a waiting code take no further place in the queue, and the overlong code is
        // not taken either. ABC and the first CODE entries then fill it to the cap.
        for (var i = 0; i < 10; i++)
        {
            chat.Say("!challenge ABC", "fan");
        }
        chat.Say("!challenge " + new string('x', 500));
        for (var i = 0; i < 40; i++)
        {
            chat.Say("!challenge CODE" + i);
        }
        Assert.Equal(TwitchBot.MaxPendingChallenges, bot.PendingChallengeQueries);
        Await(() => bot.Challenges.Count == 1, "the first challenge");
        Settle();
        // The clock has not moved, so only one query went out although the queue was full.
        Assert.Single(Server.ReceivedOf("query_challenge"));
        Assert.Equal("fan", bot.Challenges[0].challenger);

        Clock.AdvanceSeconds(TwitchBot.ChallengeQuerySpacing);
        Await(() => Logged.Lines.Any(l => l.text.StartsWith("failed to get code", StringComparison.Ordinal)), "the second reply");
        Assert.Equal(2, Server.ReceivedOf("query_challenge").Count);
        // CODE0 comes second because the queue keeps the order of the chat.
        Assert.Contains(Logged.Lines, l => l.text.StartsWith("failed to get code: -100 : Invalid code: CODE0", StringComparison.Ordinal));

        // Asked again later, the same challenge is not listed twice.
        chat.Say("!challenge ABC", "fan");
        for (var i = 0; i < 20; i++)
        {
            Clock.AdvanceSeconds(TwitchBot.ChallengeQuerySpacing);
            var asked = Server.ReceivedOf("query_challenge").Count;
            Engine.StepUntil(() => Server.ReceivedOf("query_challenge").Count > asked, 200, () => Thread.Sleep(1));
        }
        Settle();
        Assert.Single(bot.Challenges);
        // The full queue from the start plus the one repeated ABC, which could queue again because
        // its first query had been answered.
        Assert.Equal(TwitchBot.MaxPendingChallenges + 1, Server.ReceivedOf("query_challenge").Count);
    }

    [Fact]
    public void Challenges_while_signed_out_are_ignored()
    {
        Run(Service.LogOut(() => { }));
        chat.Say("!challenge ABC");
        Assert.Equal(0, bot.PendingChallengeQueries);
    }

    [Theory]
    [InlineData("good_channel", true)]
    [InlineData("abc", true)]
    [InlineData("chan\r\nJOIN #other", false)]
    [InlineData("chan\nPART", false)]
    [InlineData("two words", false)]
    [InlineData("#chan", false)]
    [InlineData("chan:x", false)]
    [InlineData("", false)]
    [InlineData("ab", false)]
    [InlineData("a_very_long_channel_name_over_25", false)]
    public void Only_plain_channel_names_are_joined(string name, bool joined)
    {
        // The constructor has already joined a channel, which would otherwise show up in the list.
        chat.Joined.Clear();
        Assert.Equal(joined, bot.ConnectToStream(name));
        // A refused name must not reach the chat at all. The cases accept three characters and
        // refuse two and 32.
        Assert.Equal(joined ? new[] { name.ToLowerInvariant() } : Array.Empty<string>(), chat.Joined);
    }

    [Fact]
    public void Only_the_operator_fires_a_volley_and_without_a_board_nothing_happens()
    {
        chat.Say("!hit e5 10", "someone");
        Assert.Null(bot.LastVolley);
        // An empty operator setting must not match a sender with an empty name.
        PlayerPrefs.SetString(TwitchBot.KEY_OPERATOR, "");
        chat.Say("!hit e5 10", "");
        Assert.Null(bot.LastVolley);
        PlayerPrefs.SetString(TwitchBot.KEY_OPERATOR, "The_Op");
        chat.Say("!hit e5 10", "the_op");
        Assert.Null(bot.LastVolley); // no match screen
    }
}
