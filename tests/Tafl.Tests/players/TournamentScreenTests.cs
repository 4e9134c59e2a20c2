/*
 * Drives the tournament list and details panels, for the most part through real requests to the
 * in-process server. Tests call the panels' own methods, such as Open, LoadMore and JoinOrLeave,
 * and wait with Await until the answer shows in the panel's state. Time moves only where a test
 * advances Clock, which makes the cache limit exact. The last test skips the server and hands
 * fixture details straight to the panel.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The tournament list and details against the in-process server.</summary>
public sealed class TournamentScreenTests : OnlinePanelTestBase
{
    /// <summary>
    /// The two panels refer to each other: a clicked row opens the details, and joining there
    /// changes the participant count in the list. Both links must be set before Open.
    /// </summary>
    private (TournamentsList list, TournamentDetails details) Screens()
    {
        var obj = new GameObject("menu");
        var list = obj.AddComponent<TournamentsList>();
        var details = obj.AddComponent<TournamentDetails>();
        list.Details = details;
        details.ListOfTournaments = list;
        return (list, details);
    }

    [Fact]
    public void The_list_pages_by_ten_remembers_the_newest_id_and_reuses_a_young_cache()
    {
        for (int i = 0; i < 12; i++) Server.AddTournament("Cup " + i, variant: 2);
        // 20 is higher than any id on the server, so the first page must leave it alone. After the
        // reset to 0, the second page raises it to 2, its own highest id.
        PlayerPrefs.SetInt(TournamentsList.NEWEST, 20);
        var (list, _) = Screens();
        list.Open();
        Await(() => list.CreatedEntries.Count == 10, "the first page");
        Assert.True(list.LoadMoreButton);
        Assert.Equal(20, PlayerPrefs.GetInt(TournamentsList.NEWEST, 0));
        PlayerPrefs.SetInt(TournamentsList.NEWEST, 0);
        list.LoadMore();
        Await(() => list.CreatedEntries.Count == 12, "the second page");
        Assert.False(list.LoadMoreButton);
        Assert.Equal(2, PlayerPrefs.GetInt(TournamentsList.NEWEST, 0));   // the page held ids 2 and 1
        Assert.Equal("Cup 11", list.CreatedEntries[0].Title);
        Assert.Equal(MenuStyle.Raw("tournament_entry_not_started"), list.CreatedEntries[0].State);

        // The cache serves for less than 300 seconds: at 299 the twelve rows stay and no third
        // request goes out, and one second later Open starts again from the first page.
        Clock.AdvanceSeconds(299);
        list.Open();
        Assert.Equal(12, list.CreatedEntries.Count);
        Assert.Equal(2, Requests("get_tournaments"));
        Clock.AdvanceSeconds(1);
        list.Open();
        Await(() => Requests("get_tournaments") == 3, "a fresh first page");
        Assert.Equal("0", Server.ReceivedOf("get_tournaments")[^1]["start"]);
    }

    [Fact]
    public void Joining_counts_the_player_in_and_a_started_tournament_refuses()
    {
        var t = Server.AddTournament("The Long Winter Cup", variant: 2);
        var (list, details) = Screens();
        list.Open();
        Await(() => list.CreatedEntries.Count == 1, "the list");
        list.RowClicked(list.CreatedEntries[0].TournamentOverview);
        Await(() => details.ContentShown, "the details");
        Assert.Equal(MenuStyle.Raw("tournament_not_started_hint"), details.MatchesCount);
        Assert.True(details.JoinLeaveButtonShown);
        details.JoinOrLeave();
        Await(() => details.Tournament!.joined == 1, "the join");
        Assert.Equal(MenuStyle.Raw("tournament_leave"), details.JoinLeaveText);
        Assert.Equal("1", details.ParticipantsCount);
        Assert.Equal(1, list.CreatedEntries[0].TournamentOverview.participants);
        Await(() => Requests("progress_achievement") + Requests("get_achievements") >= 1, "the achievement step");

        // The start happens on the server only. The panel still offers to leave, so the click is
        // sent and the refusal comes back as an error about leaving.
        Server.StartTournament(t);
        details.JoinOrLeave();
        Await(() => details.LastError != null, "the refusal");
        Assert.Equal("tournament_error_cant_leave_already_started", details.LastError!.Value.text);
    }

    [Fact]
    public void The_details_list_matches_newest_round_first_with_the_final_named()
    {
        var d = BracketFixtures.Details(5);
        BracketFixtures.AddMatch(d, 1, 0, 103, 104, 1);
        BracketFixtures.AddMatch(d, 2, 1, 100, 103, 2);
        BracketFixtures.AddMatch(d, 3, 1, 101, 102, 1);
        BracketFixtures.AddMatch(d, 4, 2, 103, 101, 0);
        var (_, details) = Screens();
        // Five participants need three rounds, so round 2, counted from 0, is the final and gets
        // its own heading, while the earlier rounds are numbered from 1.
        details.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION, round: 2), d);
        Assert.Equal(new[] { MenuStyle.Raw("tournament_final_match"), i18n.st.tournament_round!.Get(2, "G"), i18n.st.tournament_round.Get(1, "G") },
            details.CreatedEntries.Select(e => e.header));
        Assert.Equal(new[] { 3, 2 }, details.CreatedEntries[1].matches);
        // Match 4 has result 0 and is still open, so three of four are complete.
        Assert.Equal(MenuStyle.Raw("tournament_completed_matches").Replace("%1", "3").Replace("%2", "4"), details.MatchesCount);
        Assert.False(details.PlacingContainerShown);

        // The podium of an ended tournament of two shows two rows and hides the third.
        var two = BracketFixtures.Details(2);
        two.participants![0].placing = 2;
        two.participants[1].placing = 1;
        details.ShowTournament(BracketFixtures.Overview(TOURNAMENT_MODE_ELIMINATION, ended: true), two);
        Assert.Equal(new[] { "Player 2", "Player 1" }, details.Winners.Take(2).Select(w => w!.Value.name));
        Assert.Null(details.Winners[2]);
        // The winner comes second in the participant list, and showing the podium must not reorder
        // it.
        Assert.Equal(new[] { 100, 101 }, two.participants.Select(p => p.id));
    }
}
