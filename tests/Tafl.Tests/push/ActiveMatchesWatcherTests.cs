using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The poll in place of push: a steady interval and the window's focus while signed in; changes go to the push handler.</summary>
public sealed class ActiveMatchesWatcherTests : PushTestBase
{
    private readonly ActiveMatchesWatcher watcher;

    public ActiveMatchesWatcherTests()
    {
        // No push service: the handler's own watcher polls.
        Handler.App = null;
        watcher = Store.gameObject.GetComponent<ActiveMatchesWatcher>()!;
        watcher.IntervalSeconds = 60;
    }

    private int Polls => Server.ReceivedOf("query_my_active_games_and_invitations").Count;

    /// <summary>The opponent's turn now, as if the player had moved elsewhere and the server moved on.</summary>
    private void TheirTurnOnServer(int id)
    {
        lock (Server.Gate)
        {
            var m = Server.Matches[id];
            m.SeatOf(Me.Id)!.TurnState = TURN_STATE_WAITING;
            m.SeatOf(Other.Id)!.TurnState = TURN_STATE_MOVING;
            m.LastUpdate = Server.Clock += 10;
        }
    }

    [Fact]
    public void A_steady_poll_hands_a_changed_match_to_the_push_routines_and_an_unchanged_one_to_nobody()
    {
        var id = CachedMatch();
        var polls = Polls;
        Settle();
        Clock.AdvanceSeconds(30);
        Settle();
        Assert.Equal(polls, Polls);

        TheirTurnOnServer(id);
        Clock.AdvanceSeconds(31);
        Settle();
        Assert.Equal(polls + 1, Polls);
        Assert.Equal("their", Lists(id));
        var toast = Assert.Single(Toasts);
        Assert.Equal("Show", toast.Shown);
        Assert.Equal(0, toast.StateValue);
        Assert.Equal("Other [b]bold[/b]", toast.FromValue);

        toast.Close();
        Clock.AdvanceSeconds(61);
        Settle();
        Assert.Equal(polls + 2, Polls);
        Assert.Single(Toasts);
    }

    [Fact]
    public void Regaining_the_window_polls_at_once_and_nobody_signed_in_polls_never()
    {
        var id = CachedMatch();
        Settle();
        TheirTurnOnServer(id);
        var polls = Polls;
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Settle();
        Assert.Equal(polls + 1, Polls);
        Assert.Equal("their", Lists(id));

        Run(Service.LogOut(() => { }));
        Clock.AdvanceSeconds(300);
        Settle();
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Settle();
        Assert.Equal(polls + 1, Polls);
    }
}
