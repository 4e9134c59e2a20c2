/*
 * Drives the annotations panel against the fake server: votes, comments, browsing back and
 * reloads. The base class supplies the match, the server and the stepping. A test plays plies or
 * adds server comments first, then opens the panel, which loads them, and steps the engine after a
 * change so that the panel's usable flags and current turn follow it.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

public sealed class AnnotationsPanelTests : OnlinePanelTestBase
{
    /// <summary>
    /// Returns only after the first load has ended, so a test does not mistake that load's result
    /// for the effect of its own action.
    /// </summary>
    private Annotations OpenPanel()
    {
        var panel = new GameObject("annotations").AddComponent<Annotations>();
        Engine.Step();
        Await(() => !panel.LoadingVisible, "the first load");
        return panel;
    }

    /// <summary>
    /// Puts a comment straight into the server's store, past the panel, and creates the match and
    /// turn entries where they are missing.
    /// </summary>
    private FakeGameServer.Comment AddComment(int turn, FakeGameServer.Account by, string text)
    {
        var panelServer = Server;
        // The store belongs to the server, so it is changed under the server's own lock.
        lock (panelServer.Gate)
        {
            if (!panelServer.Annotations.TryGetValue(Match.Id, out var turns))
                panelServer.Annotations[Match.Id] = turns = new SortedDictionary<int, FakeGameServer.AnnotatedTurn>();
            if (!turns.TryGetValue(turn, out var t)) turns[turn] = t = new FakeGameServer.AnnotatedTurn();
            // Ids grow with the turn and the place in it: the first comment on turn 4 gets 840,
            // the first on turn 6 gets 860. They stay unique up to ten comments a turn; an
            // eleventh on turn 4 would get 850, the first id of turn 5.
            var c = new FakeGameServer.Comment { Id = 800 + t.Comments.Count + turn * 10, User = by.Id, UserName = by.Name, Text = B64(text), Time = panelServer.Clock };
            t.Comments.Add(c);
            return c;
        }
    }

    [Fact]
    public void A_vote_shows_at_once_the_buttons_wait_for_the_reply_and_its_counts_replace_the_shown_ones()
    {
        PlayPlies(4);
        var panel = OpenPanel();
        Engine.Step();
        Assert.Equal(4, panel.CurrentTurn);
        Assert.True(panel.SymbolButtonsUsable);

        panel.SelectSymbol(Annotations.Symbol.Good, true);
        // Checked before the engine steps, so the press cannot have waited for the server.
        Assert.Equal(Annotations.Symbol.Good, panel.PressedSymbol);
        Engine.Step();
        Assert.False(panel.SymbolButtonsUsable);
        // Nobody had annotated turn 4, so the turn appears in the panel only when the reply brings
        // it.
        Await(() => panel.GetTurn(4) != null, "the vote's reply");
        Engine.Step();
        Assert.True(panel.SymbolButtonsUsable);
        Assert.Equal("1", panel.GetSymbolCounter(Annotations.Symbol.Good));
        Assert.Equal("", panel.GetSymbolCounter(Annotations.Symbol.Blunder));
        Assert.Equal("!", panel.GetMostVotedSymbol(4));
        Assert.Equal("4", Assert.Single(Server.ReceivedOf("post_annotation_symbol"))["turn"]);
    }

    [Fact]
    public void At_the_start_nothing_can_be_voted_but_a_comment_is_filed_under_turn_0()
    {
        var panel = OpenPanel();
        Engine.Step();
        Assert.Equal(0, panel.CurrentTurn);
        Assert.False(panel.SymbolButtonsUsable);
        // Called past the unusable buttons on purpose: the panel itself must refuse the vote, not
        // just its buttons.
        panel.SelectSymbol(Annotations.Symbol.Brilliant, true);
        Assert.Equal(Annotations.Symbol.None, panel.PressedSymbol);

        panel.CommentText = "  opening thoughts ";
        Engine.Step();
        Assert.True(panel.SubmitUsable);
        panel.SendMessage();
        Assert.Equal("", panel.CommentText);
        Await(() => panel.CreatedMessages.Count == 1, "the comment's bubble");
        // The surrounding blanks of the input are trimmed before sending.
        Assert.Equal("opening thoughts", panel.CreatedMessages[0].Message);
        Assert.True(panel.CreatedMessages[0].Mine);
        Assert.Equal("0", Server.ReceivedOf("post_annotation")[0]["turn"]);
        Assert.True(panel.HasComments(0));
    }

    [Fact]
    public void A_refused_comment_goes_back_into_an_empty_input_and_a_pending_move_blocks_sending()
    {
        PlayPlies(2);
        var panel = OpenPanel();
        // The reply will not parse, so the panel has to treat the comment as refused.
        Server.Misbehave(Fault.NotJson, "post_annotation");
        panel.CommentText = "lost words";
        panel.SendMessage();
        Await(() => panel.CommentText == "lost words", "the text back in the input");

        // The input still holds the returned words, so it is the pending move and not a missing
        // text that blocks sending.
        Storage.moved = true;
        Engine.Step();
        Assert.False(panel.SubmitUsable);
        Assert.False(panel.SymbolButtonsUsable);
        // One step back from the newest position the comment can be sent again.
        Storage.game!.setOffset(1);
        Engine.Step();
        Assert.True(panel.SubmitUsable);
    }

    [Fact]
    public void Browsing_back_shows_and_files_under_the_displayed_turn_and_merging_keeps_each_comment_once()
    {
        PlayPlies(6);
        AddComment(4, Them, "their view of 4");
        AddComment(6, Them, "newest");
        var panel = OpenPanel();
        Engine.Step();
        Assert.Equal(6, panel.CurrentTurn);
        Assert.Equal("newest", Assert.Single(panel.CreatedMessages).Message);

        // Six plies less an offset of two shows turn 4, and the comment sent below must be filed
        // there and not under turn 6.
        Storage.game!.setOffset(2);
        Engine.Step();
        Assert.Equal(4, panel.CurrentTurn);
        Assert.Equal("their view of 4", Assert.Single(panel.CreatedMessages).Message);
        Assert.False(panel.CreatedMessages[0].Mine);
        panel.CommentText = "mine on 4";
        panel.SendMessage();
        Await(() => panel.CreatedMessages.Count == 2, "my comment on turn 4");
        Assert.Equal("4", Server.ReceivedOf("post_annotation")[0]["turn"]);

        // A push about a new comment loads only newer ones; a full reload brings everything again, merged by id.
        var listener = new CountingListener();
        panel.ChangeListener.Add(listener);
        panel.NewAnnotationNotification(Match.Id, false, 4);
        panel.ReloadAnnotations();
        // Both loads must have reported before counting, or a duplicate brought by the later one
        // would be missed.
        Await(() => listener.Count >= 2, "both loads");
        Assert.Equal(2, panel.CreatedMessages.Count);
        Assert.Equal(2, panel.GetTurn(4)!.entries!.Count);
        // Taken over all turns, as the highest id need not belong to the turn on display.
        Assert.Equal(Server.Annotations[Match.Id].Values.SelectMany(t => t.Comments).Max(c => c.Id), panel.HighestIDComment);
    }

    [Fact]
    public void With_dropped_moves_the_newest_position_counts_them()
    {
        PlayPlies(2);
        var holder = new OnlineMatchHolder(Match.Id, new sbyte[] { 101, 0, 0, 2 });
        holder.AddCulledMoves(40);
        Storage.setOnlineMatchHolder(holder);
        var panel = OpenPanel();
        // The 40 dropped moves and the 2 played plies give turn 42.
        Assert.Equal(42, panel.GetCurrentTurn());
    }

    private sealed class CountingListener : Annotations.Listener
    {
        public int Count;

        public void ContentUpdated() => Count++;
    }
}
